namespace OrvikGame;

/// <summary>
/// What the player must know about the game's services, said on the home screen in a panel that stays until it is
/// closed, before the pop-up chain goes on: that the game plays offline (the player chose it, or the game server
/// could not be reached) and what is not available so, that a damaged save was put back from a backup or could not
/// be put back at all, and that values stored on this computer were found damaged and nothing gave them back. The
/// first login usually fails while the loading screen is up, so a notice waits for the home screen. Each is said
/// once a run; nothing is said of the server once a login has gone through.
/// </summary>
public static class ServerNotice
{
    public const string TextKey = "login_server_unreachable";
    public const string OfflineKey = "login_offline_chosen";

    private static bool _pending, _said, _offlineSaid, _showing;
    private static readonly Queue<string> Waiting = new();
    private static readonly List<Action> AfterRead = new();

    /// <summary>A login attempt got no usable answer.</summary>
    public static void LoginFailed()
    {
        if (_said || UserData.is_login_success || ServiceSettings.Current.OfflineChosen) return;
        if (FormManager.Instance.mainForm is { Available: true }) Say();
        else _pending = true;
    }

    public const string RestoredKey = "server_progress_restored";

    private static DateTime? _restoredFrom;

    /// <summary>
    /// The game server had to put back a backup of its store (taken at the UTC time given): the home screen says
    /// from when the player's progress was restored. Called off the main thread, before the first login.
    /// </summary>
    public static void ProgressRestored(DateTime takenUtc) => _restoredFrom = takenUtc;

    /// <summary>The notice of a restored store, in the player's language and local time.</summary>
    public static string RestoredText(DateTime takenUtc) =>
        LanguageTool.GetLanguage(RestoredKey).Replace("{0}", takenUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public const string LostKey = "server_progress_lost";
    public const string DamagedKey = "local_progress_damaged";

    private static readonly HashSet<string> DamagedSaid = new(StringComparer.Ordinal);

    /// <summary>The game server had no record left of the account the game named (nor a backup of it) and made a new one.</summary>
    public static void ProgressLost() => Raise(LostKey);

    /// <summary>
    /// Says once that stored values were found damaged and nothing gave them back (the login refills what the server
    /// keeps first); each damaged file is counted once a run.
    /// </summary>
    public static void CheckDamaged()
    {
        var account = UserData.AccountIdSource();
        // Offline, nothing has looked at the stored files yet.
        if (!UserData.is_login_success) LocalDataHelper.FindDamaged(account);
        bool fresh = false;
        foreach (var key in LocalDataHelper.DamagedKeys(account).Select(k => account + "/" + k)
                     .Concat(LocalDataHelper.DamagedKeys("").Select(k => "/" + k)))
            fresh |= DamagedSaid.Add(key);
        if (fresh) Raise(DamagedKey);
    }

    // Shown at once over the home screen, or when it opens.
    private static void Raise(string keyOrText)
    {
        if (Waiting.Contains(keyOrText)) return;
        Tell(keyOrText);
        if (FormManager.Instance.mainForm is { Available: true }) ShowNext();
    }

    /// <summary>A notice is on screen or waiting for one: the pop-up chain waits until the player has closed it.</summary>
    public static bool Holding => _showing || Waiting.Count > 0 || _restoredFrom is not null;

    /// <summary>Runs <paramref name="then"/> once no notice is on screen or waiting (at once when none is).</summary>
    public static void WhenRead(Action then)
    {
        if (Holding) AfterRead.Add(then);
        else then();
    }

    /// <summary>The home screen opened: the notices held back for it are shown now, one after the other.</summary>
    public static void HomeOpened()
    {
        // Before the login has answered, what it gives back is not known yet: the login reply says it.
        if (UserData.is_login_success || ServiceSettings.Current.OfflineChosen || _said || _pending) CheckDamaged();
        if (_restoredFrom is { } taken)
        {
            _restoredFrom = null;
            Tell(RestoredText(taken));
        }
        if (ServiceSettings.Current.OfflineChosen && !_offlineSaid)
        {
            _offlineSaid = true;
            Tell(OfflineKey);
        }
        if (_pending)
        {
            _pending = false;
            if (!_said && !UserData.is_login_success) Say();
        }
        ShowNext();
    }

    private static void Say()
    {
        _said = true;
        Tell(TextKey);
        CheckDamaged();
        if (FormManager.Instance.mainForm is { Available: true }) ShowNext();
    }

    private static void Tell(string keyOrText) => Waiting.Enqueue(keyOrText);

    // One panel at a time, each until it is closed; once the last is closed, whatever waited for them goes on.
    private static void ShowNext()
    {
        if (_showing) return;
        if (Waiting.Count == 0)
        {
            var then = AfterRead.ToArray();
            AfterRead.Clear();
            foreach (var a in then) a();
            return;
        }
        _showing = true;
        MetaTips.ShowUntilClosed(Waiting.Dequeue(), () =>
        {
            _showing = false;
            ShowNext();
        });
    }

    /// <summary>Back to a fresh run (tests).</summary>
    internal static void Reset()
    {
        _pending = _said = _offlineSaid = _showing = false;
        _restoredFrom = null;
        Waiting.Clear();
        DamagedSaid.Clear();
        AfterRead.Clear();
    }
}
