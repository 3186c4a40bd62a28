using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The Abyss event's requests, ads, toasts and clock, each behind a settable entry so the event forms run
/// headless against scripted answers. Every request carries the event's type "halloween2025".
/// </summary>
public static class AbyssEventServer
{
    public const string EventType = "halloween2025";
    /// <summary>The toast of a failed or malformed reply.</summary>
    public const string FailedTip = "lab10317";

    public static Func<Action<string>?, Action?, Task> PlayInfo { get; set; } = Defaults.PlayInfo;
    public static Func<Action<string>?, Action?, Task> PlayStart { get; set; } = Defaults.PlayStart;
    /// <summary>An area's ranking as an awaited request: the reply text, or none.</summary>
    public static Func<string, Task<string?>> AreaRank { get; set; } = Defaults.AreaRank;
    /// <summary>The world ranking as an awaited request: the reply text, or none.</summary>
    public static Func<Task<string?>> WorldRank { get; set; } = Defaults.WorldRank;
    public static Func<string, Action<string>?, Action?, Task> SetArea { get; set; } = Defaults.SetArea;
    public static Func<int, Action<string>?, Action?, Task> CandyUse { get; set; } = Defaults.CandyUse;
    public static Func<Action<string>?, Action?, Task> ChallengeReward { get; set; } = Defaults.ChallengeReward;
    /// <summary>A rewarded ad by scene name: the reward callback gets the revenue; the other runs when none comes.</summary>
    public static Action<string, Action<double>, Action> PlayReward { get; set; } = Defaults.PlayReward;
    /// <summary>A short toast by text id (or a text).</summary>
    public static Action<string> Toast { get; set; } = MetaTips.Show;
    /// <summary>The device clock in UTC.</summary>
    public static Func<DateTimeOffset> UtcNow { get; set; } = () => HelpCore.Clock();

    public static long UnixSeconds => UtcNow().ToUnixTimeSeconds();

    /// <summary>Puts every entry back to the game's own.</summary>
    public static void Reset()
    {
        PlayInfo = Defaults.PlayInfo;
        PlayStart = Defaults.PlayStart;
        AreaRank = Defaults.AreaRank;
        WorldRank = Defaults.WorldRank;
        SetArea = Defaults.SetArea;
        CandyUse = Defaults.CandyUse;
        ChallengeReward = Defaults.ChallengeReward;
        PlayReward = Defaults.PlayReward;
        Toast = MetaTips.Show;
        UtcNow = () => HelpCore.Clock();
    }

    private static class Defaults
    {
        public static Task PlayInfo(Action<string>? ok, Action? err) => GameRequests.PlayInfo(EventType, ok, err);
        public static Task PlayStart(Action<string>? ok, Action? err) => GameRequests.PlayStartHalloween(ok, err);
        public static Task<string?> AreaRank(string area) => GameRequests.PlayRank(EventType, area);
        public static Task<string?> WorldRank() => GameRequests.PlayRank(EventType);
        public static Task SetArea(string area, Action<string>? ok, Action? err) => GameRequests.PlaySetArea(EventType, area, ok, err);
        public static Task CandyUse(int count, Action<string>? ok, Action? err) => GameRequests.PlayCandyUse(count, ok, err);
        public static Task ChallengeReward(Action<string>? ok, Action? err) => GameRequests.PlayChallengeReward(ok, err);
        public static void PlayReward(string scene, Action<double> reward, Action none) => SimpleApi.PlayRewardNotCheck(scene, reward, none);
    }
}
