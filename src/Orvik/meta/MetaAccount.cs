namespace OrvikGame;

/// <summary>
/// The account facts the meta-game screens gate on. The server's test-account flag only lifts the locks,
/// health checks and entry costs in a development build; a shipped build treats every account alike.
/// </summary>
public static class MetaAccount
{
#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    /// <summary>Whether the test-account bypasses apply in this build; tests set it.</summary>
    public static bool DevelopmentBuild { get; set; } = DebugBuild;

    /// <summary>Where the flag comes from: the entry object or the login reply.</summary>
    public static Func<bool> ServerFlag { get; set; } = () => (SystemEntry.Instance?.IsTest ?? false) || LoginReply.IsTest;

    /// <summary>A test account whose bypasses hold here.</summary>
    public static bool IsTest => DevelopmentBuild && ServerFlag();

    /// <summary>The length of "unlockDiffList": how many levels the player has passed (plus the first, always open).</summary>
    public static int PassedLevels => UserData.GetIntArr("unlockDiffList").Count;

    /// <summary>A mode with pass level P is open once the list of unlocked levels holds at least P + 1 entries.</summary>
    public static bool IsModeOpen(int passLevel, int unlockedLevels) => unlockedLevels >= passLevel + 1;
}
