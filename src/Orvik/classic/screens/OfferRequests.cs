using System.Globalization;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// How the match's paid offers (door rescue, shield) reach the game server and the ad service; replaceable so a
/// test can answer them.
/// </summary>
public static class OfferRequests
{
    /// <summary>"cost": diamonds, offer name, reply, failure.</summary>
    public static Func<int, string, Action<string>?, Action?, Task> Cost { get; set; } = GameRequests.Cost;

    /// <summary>An unchecked rewarded ad: scene, reward with the revenue, end.</summary>
    public static Action<string, Action<double>, Action?> PlayReward { get; set; } = (scene, reward, over) => SimpleApi.PlayRewardNotCheck(scene, reward, over);

    /// <summary>Reports a watched ad; its answer is not waited for.</summary>
    public static void VideoEnd2(string type, double ecpm) =>
        OrvikGame.getInstance().reqAsync("video_end2", "&type=" + type + "&ecpm=" + ecpm.ToString(CultureInfo.InvariantCulture), null, null, null).Forget();

    public static void Reset()
    {
        Cost = GameRequests.Cost;
        PlayReward = (scene, reward, over) => SimpleApi.PlayRewardNotCheck(scene, reward, over);
    }

    /// <summary>The diamond price of an offer of the configuration, or none (the offer is an ad).</summary>
    public static int? DiamondPrice(string[]? entry) =>
        entry is { Length: > 1 } && int.TryParse(entry[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) ? p : null;
}
