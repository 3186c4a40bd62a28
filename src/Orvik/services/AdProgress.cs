namespace OrvikGame;

/// <summary>
/// The per-account count of ad views that unlocks ad roles ("AdHuaXue"): one more for every answered
/// "adticket_use" and "video_start". The role cell that shows the progress registers a refresh.
/// </summary>
public static class AdProgress
{
    public const string Key = "AdHuaXue";

    /// <summary>Redraws the role cell that waits for ad progress, if one is registered.</summary>
    public static Action? Refresh { get; set; }

    /// <summary>
    /// The current account's count. The first time an account without its own count is read (and
    /// the key is not yet in the key index), the device-wide count is taken over into the account.
    /// </summary>
    public static int Get()
    {
        var uid = OrvikGame.getInstance().getuid();
        if (!LocalDataHelper.HasKey(Key, uid) && !LocalDataHelper.CheckKey(Key))
        {
            LocalDataHelper.SetPKey(Key);
            LocalDataHelper.SetInt(Key, LocalDataHelper.GetInt(Key, ""), uid);
        }
        return LocalDataHelper.GetInt(Key, uid);
    }

    public static void Count()
    {
        LocalDataHelper.SetInt(Key, Get() + 1, OrvikGame.getInstance().getuid());
        Refresh?.Invoke();
    }
}
