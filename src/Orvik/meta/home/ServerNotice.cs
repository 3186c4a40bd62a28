namespace OrvikGame;

/// <summary>
/// Tells the player, once a run, that the game server could not be reached and the game goes on without it. The
/// first login usually fails while the loading screen is up, so the notice waits for the home screen. Nothing is
/// said when the player chose to play offline, nor once a login has gone through.
/// </summary>
public static class ServerNotice
{
    public const string TextKey = "login_server_unreachable";

    private static bool _pending, _said;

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

    /// <summary>The home screen opened: a notice held back for it is shown now.</summary>
    public static void HomeOpened()
    {
        if (_restoredFrom is { } taken)
        {
            _restoredFrom = null;
            MetaTips.Show(RestoredText(taken));
        }
        if (!_pending) return;
        _pending = false;
        if (!_said && !UserData.is_login_success) Say();
    }

    private static void Say()
    {
        _said = true;
        MetaTips.Show(TextKey);
    }

    /// <summary>Back to a fresh run (tests).</summary>
    internal static void Reset()
    {
        _pending = _said = false;
        _restoredFrom = null;
    }
}
