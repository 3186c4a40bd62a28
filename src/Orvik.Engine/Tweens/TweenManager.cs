namespace Orvik.Engine.Tweens;

/// <summary>
/// Owns every running top-level tween and advances them once a frame (after the components' updates,
/// from a runner component kept across scene loads). Tweens whose target was destroyed stop by themselves.
/// </summary>
public static class TweenManager
{
    private static readonly List<Tween> Active = new();
    private static readonly List<Tween> Adding = new();
    private static EngineHost? _host;
    private static bool _updating;

    /// <summary>Number of running top-level tweens (sequences count once).</summary>
    public static int ActiveCount => Active.Count(t => t.IsActive) + Adding.Count(t => t.IsActive);

    /// <summary>Starts advancing <paramref name="t"/>; tweens made by the shortcuts are added for you.</summary>
    public static T Play<T>(T t) where T : Tween
    {
        EnsureRunner();
        t._createdFrame = Time.frameCount;
        if (_updating) Adding.Add(t); else Active.Add(t);
        return t;
    }

    internal static void Detach(Tween t)
    {
        Active.Remove(t);
        Adding.Remove(t);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> and answers how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in Active.Concat(Adding).ToArray())
        {
            if (t.IsActive && (ReferenceEquals(t.Target, target) || Equals(t.Id, target)))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every tween.</summary>
    public static void KillAll(bool complete = false)
    {
        foreach (var t in Active.Concat(Adding).ToArray()) t.Kill(complete);
        Active.Clear();
        Adding.Clear();
    }

    public static bool IsTweening(object target) =>
        Active.Concat(Adding).Any(t => t.IsActive && (ReferenceEquals(t.Target, target) || Equals(t.Id, target)));

    /// <summary>Advances every tween: game-time ones by <paramref name="gameDelta"/>, independent ones by <paramref name="realDelta"/>.</summary>
    public static void Update(float gameDelta, float realDelta)
    {
        _updating = true;
        try
        {
            for (int i = 0; i < Active.Count; i++)
            {
                var t = Active[i];
                if (t.IsActive && t.TargetGone) { t.Kill(); continue; }
                // A tween made during this frame starts counting from the next one.
                if (t._createdFrame == Time.frameCount) continue;
                try { t.Advance(t.IsIndependentUpdate ? realDelta : gameDelta); }
                catch (Exception e) { Log.Error(e, "tween failed; killed"); t.Kill(); }
            }
        }
        finally { _updating = false; }
        Active.RemoveAll(t => !t.IsActive);
        if (Adding.Count > 0)
        {
            Active.AddRange(Adding.Where(t => t.IsActive));
            Adding.Clear();
        }
    }

    private static void EnsureRunner()
    {
        var host = EngineHost.Current;
        if (ReferenceEquals(host, _host) && TweenRunner.Instance is { destroyed: false }) return;
        if (!ReferenceEquals(host, _host))
        {
            Active.Clear();
            Adding.Clear();
        }
        _host = host;
        var node = new Node("[Tweens]");
        Node.DontDestroyOnLoad(node);
        TweenRunner.Instance = node.AddComponent<TweenRunner>();
    }
}

/// <summary>Advances the tweens after every component's Update.</summary>
internal sealed class TweenRunner : Component
{
    internal static TweenRunner? Instance;

    protected override void LateUpdate() => TweenManager.Update(Time.deltaTime, Time.unscaledDeltaTime);
}
