namespace OrvikGame;

/// <summary>
/// The experience side of the ghost's experience bar, apart from its drawing: a batch of experience announced by
/// the ghost's hits is credited when its last blood drop lands in the bar, and a refresh once a second levels the
/// ghost up when its experience covers the need. Steps on the match's timers, so it runs headless too.
/// </summary>
public sealed class GhostExpLedger : IDisposable
{
    public const string KillAniEvent = "expInfo.killAni";
    public const string RoleDesRefresh = "ghostRoleDes.RefUI";

    private readonly Func<ghostPlayerController?> _ghost;
    private readonly List<Schedule> _timers = new();
    private bool _disposed;

    /// <summary>Experience needed to leave the ghost's grade, as last refreshed.</summary>
    public int NeedMax { get; private set; }

    /// <summary>Raised after every refresh (the bar redraws).</summary>
    public event Action? Refreshed;

    /// <summary>Raised when a batch starts, with its drop count (the bar flies the drops).</summary>
    public event Action<int>? BatchStarted;

    public GhostExpLedger(Func<ghostPlayerController?> ghost)
    {
        _ghost = ghost;
        EventManage.AddEvent(KillAniEvent, killAni);
        _timers.Add(ScheduleManage.Schedule(Refresh, 1f));
        if (ghost() is { } g) NeedMax = ghostPlayerController.NeedFor(g.GetGrade());
    }

    /// <summary>
    /// Seconds from the announcement until the last of <paramref name="drop"/> drops lands: a frame, a 0.5 s
    /// jump, a wait of 1 s plus 0.1 s per earlier drop, and a 0.8 s flight to the bar.
    /// </summary>
    public static float LandingDelay(int drop) => drop <= 0 ? 0 : 0.5f + 1f + 0.1f * (drop - 1) + 0.8f;

    /// <summary>The handler of the ghost's announcement: drop count and experience (boxed ints).</summary>
    public void killAni(object? drop, object? exp)
    {
        if (_disposed || drop is not int d || exp is not int e || d <= 0) return;
        BatchStarted?.Invoke(d);
        Schedule? timer = null;
        timer = ScheduleManage.ScheduleOnce(() =>
        {
            if (timer is not null) _timers.Remove(timer);
            Credit(e);
        }, LandingDelay(d));
        _timers.Add(timer);
    }

    /// <summary>A batch landed: its experience goes to the ghost, then the bar and the role panel refresh.</summary>
    public void Credit(int exp)
    {
        if (_disposed || _ghost() is not { } g) return;
        g._experience += exp;
        Refresh();
        EventManage.Dispatch(RoleDesRefresh);
    }

    /// <summary>Levels the ghost up when its experience covers the need, and recomputes the need.</summary>
    public void Refresh()
    {
        if (_disposed || _ghost() is not { } g || !BuffAttrBase.Exists(g)) return;
        NeedMax = ghostPlayerController.NeedFor(g.GetGrade());
        if (g._experience >= NeedMax)
        {
            g.checkUpgrade();
            NeedMax = ghostPlayerController.NeedFor(g.GetGrade());
        }
        Refreshed?.Invoke();
    }

    /// <summary>The bar's fill for the ghost's experience against the need (0..1).</summary>
    public static float Fill(int experience, int need) => need <= 0 ? 1 : Math.Clamp((float)experience / need, 0, 1);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var t in _timers) ScheduleManage.Remove(t);
        _timers.Clear();
        EventManage.Remove(KillAniEvent);
    }
}
