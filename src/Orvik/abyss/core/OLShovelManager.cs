using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The shovel button: each sleep allows five rewarded ads, each giving a two-cell shovel offer.</summary>
public sealed class OLShovelManager
{
    public const string AdScene = "AbyssShovel";
    public int recyclecount = 5;
    public int recycleNowCount = 5;
    private bool _canClickAd = true;

    /// <summary>Asks for a rewarded ad: the scene name, the reward callback and the closed-without-reward callback.</summary>
    public static Action<string, Action, Action> PlayReward { get; set; } =
        (scene, rewarded, closed) => SimpleApi.PlayRewardNotCheck(scene, _ => rewarded(), closed);

    /// <summary>The counter text, "(left/maximum)".</summary>
    public string CounterText => "(" + recycleNowCount + "/" + recyclecount + ")";

    public bool ButtonShown { get; private set; }

    public void Init()
    {
        _canClickAd = true;
        recycleNowCount = recyclecount;
        ButtonShown = true;
    }

    public void OnEnable() => _canClickAd = true;

    public void OnClickShovel()
    {
        if (recycleNowCount <= 0 || !_canClickAd) return;
        _canClickAd = false;
        PlayReward(AdScene, OnReward, () => _canClickAd = true);
    }

    private void OnReward()
    {
        _canClickAd = true;
        recycleNowCount--;
        var kind = (BuildType)RandomTool.Instance.GetRandomInt(12, 14);
        BoxPlayModel.Instance.AllBoxDatas.Add(new BoxData { BuildType = kind, BuildLevel = 1 });
        AbyssHooks.RefreshBoxItems?.Invoke();
        if (recycleNowCount <= 0) ButtonShown = false;
    }
}
