namespace OrvikGame;

/// <summary>
/// The event's requests to the game server, replaceable so a test can answer them (or count them) without one.
/// Each takes the reply and failure callbacks.
/// </summary>
public static class ZuzoRoriRequests
{
    public static Func<Action<string>?, Action?, Task> PlayInfo { get; set; } = DefaultPlayInfo;
    public static Func<Task<string?>> PlayStart { get; set; } = DefaultPlayStart;
    /// <summary>game id, wave, role, win, kills.</summary>
    public static Func<string, int, int, bool, int, Action<string>?, Action?, Task> PlayEnd { get; set; } = DefaultPlayEnd;
    public static Func<Task<string?>> PlayRank { get; set; } = DefaultPlayRank;
    /// <summary>The reward role, granted by the server once its own record of the best wave reaches the target.</summary>
    public static Func<Action<string>?, Action?, Task> RoleReward { get; set; } = DefaultRoleReward;
    /// <summary>game id, win.</summary>
    public static Func<string, bool, Action<string>?, Action?, Task> GameEnd { get; set; } = GameRequests.GameEndZuzoRori;
    /// <summary>video id, win, ad revenue.</summary>
    public static Func<string, bool, double, Action<string>?, Action?, Task> VideoEnd { get; set; } = GameRequests.VideoEndZuzoRori;

    /// <summary>The start's ad ("ZuzoRoriStart", not checked by the server): scene, paid callback with the revenue, end callback.</summary>
    public static Action<string, Action<double>, Action> PlayStartAd { get; set; } = (scene, paid, over) => SimpleApi.PlayRewardNotCheck(scene, paid, over);
    /// <summary>The claim's ad, checked by the server through its video id.</summary>
    public static Action<string, Action<double>, Action> PlayClaimAd { get; set; } = (scene, paid, over) => SimpleApi.PlayReward(scene, paid, over);
    public static Action<string> PlayInter { get; set; } = SimpleApi.PlayInter;

    private static Task DefaultPlayInfo(Action<string>? ok, Action? err) => GameRequests.PlayInfo(ZuzoRoriRules.Type, ok, err);
    private static Task<string?> DefaultPlayStart() => GameRequests.PlayStart(ZuzoRoriRules.Type);
    private static Task DefaultPlayEnd(string gameId, int wave, int role, bool win, int kills, Action<string>? ok, Action? err) =>
        GameRequests.PlayEnd(ZuzoRoriRules.Type, gameId, wave, role.ToString(System.Globalization.CultureInfo.InvariantCulture), win, kills, ok, err);
    private static Task<string?> DefaultPlayRank() => GameRequests.PlayRank(ZuzoRoriRules.Type);
    private static Task DefaultRoleReward(Action<string>? ok, Action? err) =>
        OrvikGame.getInstance().reqAsync("unlock_role", Ext.Of("index", ZuzoRoriRules.RewardRole).And("type", ZuzoRoriRules.Type), ok, err, null, 0);

    public static void Reset()
    {
        PlayInfo = DefaultPlayInfo;
        PlayStart = DefaultPlayStart;
        PlayEnd = DefaultPlayEnd;
        PlayRank = DefaultPlayRank;
        RoleReward = DefaultRoleReward;
        GameEnd = GameRequests.GameEndZuzoRori;
        VideoEnd = GameRequests.VideoEndZuzoRori;
        PlayStartAd = (scene, paid, over) => SimpleApi.PlayRewardNotCheck(scene, paid, over);
        PlayClaimAd = (scene, paid, over) => SimpleApi.PlayReward(scene, paid, over);
        PlayInter = SimpleApi.PlayInter;
    }
}
