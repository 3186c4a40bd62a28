using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The rewarded ads the HUD's buttons ask for; tests answer them.</summary>
public static class HudAds
{
    /// <summary>Asks for an ad of a placement: the reward callback, or the one for no reward.</summary>
    public static Action<string, Action<double>, Action> PlayReward { get; set; } = Default;

    public static void Default(string scene, Action<double> onReward, Action onFail) =>
        SimpleApi.PlayRewardNotCheck(scene, onReward, onFail, "");

    /// <summary>Shows a tip by its text id.</summary>
    public static void Tip(string id) => AbyssHooks.ShowTip?.Invoke(id);
}
