/*
 * Follows the BoxAdd button from hidden, through its show event, to hidden again once an ad has
 * paid out. The ad player is the static BoxAdd.PlayReward, which the test swaps for fakes that
 * finish at once, and _opened counts the VideoBoxAdd events.
 */
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

[Collection("LocalStore")]
public sealed class BoxAddTests : IDisposable
{
    /// <summary>
    /// Read when the instance is created, before a test swaps the delegate, so Dispose can put the
    /// real player back.
    /// </summary>
    private readonly Action<string, Action<double>, Action?> _saved = BoxAdd.PlayReward;
    private readonly BoxAdd _button;
    private int _opened;

    public BoxAddTests()
    {
        var n = new Node("boxAdd");
        n.AddComponent<Button>();
        _button = n.AddComponent<BoxAdd>();
        BoxAdd.VideoBoxAdd += Opened;
    }

    private void Opened() => _opened++;

    [Fact]
    public void TheButtonShowsWhenThePlayerLiesDownAndHidesAfterAWatchedAd()
    {
        _button.OnOpen();
        Assert.False(_button.node.activeSelf);
        EventManage.Dispatch(BoxAdd.ShowEvent);
        Assert.True(_button.node.activeSelf);

        // No ad to show: the button stays and no slot opens.
        BoxAdd.PlayReward = (scene, reward, over) => over?.Invoke();
        _button.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(_button.node.activeSelf);
        Assert.Equal(0, _opened);

        string? scene = null;
        // Calling reward inside the fake stands for a watched ad; the earlier fake called only
        // over, which must grant nothing.
        BoxAdd.PlayReward = (s, reward, over) => { scene = s; reward(0.2); };
        _button.onClickUpGrade();
        Assert.Equal("videoBoxAdd", scene);
        Assert.False(_button.node.activeSelf);
        Assert.Equal(1, _opened);
    }

    public void Dispose()
    {
        BoxAdd.VideoBoxAdd -= Opened;
        BoxAdd.PlayReward = _saved;
        Node.Destroy(_button.node);
    }
}
