namespace OrvikGame;

/// <summary>
/// The Christmas event screens' requests, ads and toasts, each behind a settable entry so the forms run headless
/// against scripted answers. Every request carries the flow's word ("xmas" or "christmas").
/// </summary>
public static class ChristmasEventServer
{
    /// <summary>The toast of a failed or unreadable reply.</summary>
    public const string FailedTip = "lab10317";
    public const string AdScene = "christmas_start";

    /// <summary>The flow's request word: "christmas" for flow 0, "xmas" for any other.</summary>
    public static string Word => ChristmasModel.FlowWord;
    public static bool IsXmas => ChristmasModel.NowChristmasType != 0;

    public static Func<Action<string>?, Action?, Task> PlayInfo { get; set; } = Defaults.PlayInfo;
    /// <summary>"play_end" of a finished match.</summary>
    public static Func<ChristmasResult, Action<string>?, Action?, Task> PlayEnd { get; set; } = Defaults.PlayEnd;
    public static Func<Action<string>?, Action?, Task> PlayFull { get; set; } = Defaults.PlayFull;
    public static Func<int, Action<string>?, Action?, Task> PlayMainReward { get; set; } = Defaults.PlayMainReward;
    public static Func<string, Action<string>?, Action?, Task> SetArea { get; set; } = Defaults.SetArea;
    /// <summary>The world ranking as an awaited request: the reply text, or none.</summary>
    public static Func<Task<string?>> WorldRank { get; set; } = Defaults.WorldRank;
    /// <summary>"video_end" of the ad start: video id, revenue.</summary>
    public static Func<string, double, Action<string>?, Action?, Task> VideoEnd { get; set; } = Defaults.VideoEnd;
    /// <summary>A server-checked rewarded ad: the reward callback gets the revenue; the other runs when none comes.</summary>
    public static Action<string, Action<double>, Action> PlayReward { get; set; } = Defaults.PlayReward;
    public static Action<string> Toast { get; set; } = MetaTips.Show;

    public static void Reset()
    {
        PlayInfo = Defaults.PlayInfo;
        PlayEnd = Defaults.PlayEnd;
        PlayFull = Defaults.PlayFull;
        PlayMainReward = Defaults.PlayMainReward;
        SetArea = Defaults.SetArea;
        WorldRank = Defaults.WorldRank;
        VideoEnd = Defaults.VideoEnd;
        PlayReward = Defaults.PlayReward;
        Toast = MetaTips.Show;
    }

    private static class Defaults
    {
        public static Task PlayInfo(Action<string>? ok, Action? err) => GameRequests.PlayInfo(Word, ok, err);
        public static Task PlayEnd(ChristmasResult result, Action<string>? ok, Action? err) =>
            OrvikGame.getInstance().reqAsync("play_end", result.PlayEndQuery(), ok, err, null, 0);
        public static Task PlayFull(Action<string>? ok, Action? err) => GameRequests.PlayFull(Word, ok, err);
        public static Task PlayMainReward(int box, Action<string>? ok, Action? err) => GameRequests.PlayMainReward(Word, box, ok, err);
        public static Task SetArea(string area, Action<string>? ok, Action? err) => GameRequests.PlaySetArea(Word, area, ok, err);
        public static Task<string?> WorldRank() => GameRequests.PlayRank(Word);
        public static Task VideoEnd(string videoId, double revenue, Action<string>? ok, Action? err) =>
            GameRequests.VideoEnd("halloween", videoId, revenue, ok, err);
        // Checked by the server's "video_start": the reference server pays no "video_end" for an ad it never saw begin.
        public static void PlayReward(string scene, Action<double> reward, Action none) => SimpleApi.PlayReward(scene, reward, none);
    }
}
