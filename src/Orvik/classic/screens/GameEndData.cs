namespace OrvikGame;

/// <summary>Reply of "game_gate": the numbers the level selection shows on each difficulty.</summary>
public sealed class GameGateData
{
    public int[]? gates;
    public int ret = -1;
}

/// <summary>Reply of "game_end" and "video_end": the balance after the claim and what it granted.</summary>
public sealed class GameEndData
{
    /// <summary>The account's balance after the claim; none leaves the stored balance alone.</summary>
    public int? diamond;
    public int earn;
    /// <summary>1 when the claim came from an ad (the server answers it as a number).</summary>
    public int is_ad;
    public int mvp;
    public int ret = -1;
}

/// <summary>
/// The end screens' requests to the game server, replaceable so a test can answer them. Each takes the pairs the
/// screen decided and the reply and failure callbacks.
/// </summary>
public static class EndScreenRequests
{
    public static Func<int, bool, Action<string>?, Action?, Task> GameGate { get; set; } = GameRequests.GameGate;

    /// <summary>gameid, win, level, mvp, royale, kills.</summary>
    public static Func<string, bool, int, int, bool, int, Action<string>?, Action?, Task> GameEnd { get; set; } = GameRequests.GameEnd;

    /// <summary>royale, videoid, win, level, mvp, ad revenue, kills.</summary>
    public static Func<bool, string, bool, int, int, double, int, Action<string>?, Action?, Task> VideoEnd { get; set; } = GameRequests.VideoEndMatch;

    /// <summary>The rewarded ad of a claim: scene, reward callback with the revenue, end callback.</summary>
    public static Action<string, Action<double>, Action> PlayReward { get; set; } = (scene, reward, over) => SimpleApi.PlayReward(scene, reward, over);

    public static void Reset()
    {
        GameGate = GameRequests.GameGate;
        GameEnd = GameRequests.GameEnd;
        VideoEnd = GameRequests.VideoEndMatch;
        PlayReward = (scene, reward, over) => SimpleApi.PlayReward(scene, reward, over);
    }
}
