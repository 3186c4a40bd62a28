using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The NewSurvival HUD's extra-box button: shown once the player lies down, it opens one more slot of the box bar
/// after a watched rewarded ad, then hides.
/// </summary>
public sealed class BoxAdd : Component
{
    public const string Scene = "videoBoxAdd";
    public const string ShowEvent = "BoxAdd.show";

    /// <summary>Raised after a watched ad: the play form slides the locked box slot open.</summary>
    public static event Action? VideoBoxAdd;

    /// <summary>The rewarded ad of the button: scene, reward with the revenue, over; tests replace it.</summary>
    public static Action<string, Action<double>, Action?> PlayReward { get; set; } = (scene, reward, over) => SimpleApi.PlayRewardNotCheck(scene, reward, over);

    protected override void Awake()
    {
        GetComponent<Button>()?.onClick.AddListener(onClickUpGrade);
        EventManage.AddEvent(ShowEvent, Show);
    }

    protected override void OnDestroy() => EventManage.Remove(ShowEvent);

    public void OnOpen() => node.SetActive(false);

    public void OnClose() => node.SetActive(false);

    private void Show()
    {
        if (!destroyed) node.SetActive(true);
    }

    public void onClickUpGrade()
    {
        // No ad to show: the ad service says so and the button stays.
        PlayReward(Scene, ecpm =>
        {
            if (!destroyed) node.SetActive(false);
            VideoBoxAdd?.Invoke();
            GameRequests.VideoEnd2(Scene, ecpm).Forget();
        }, null);
    }
}
