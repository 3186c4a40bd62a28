using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.meta.home;

[Collection("LocalStore")]
public sealed class EventLockTests
{
    [Theory]
    [InlineData("btn_christmas")]
    [InlineData("btn_zuzorori")]
    [InlineData("btn_abyss")]
    public void A_locked_event_shows_its_lock_and_a_tap_says_what_opens_it_until_closed(string button)
    {
        using var home = new HomeFixture();
        var b = home.Home.node.GetComponentsInChildren<Button>(true).First(x => x.node.name == button);
        Assert.True(b.transform.Find("lock")?.node.activeSelf);
        Assert.False(b.transform.Find("new")?.node.activeSelf ?? false);
        Assert.False(b.transform.Find("tip")?.node.activeSelf ?? false);

        home.Click(button);
        Assert.True(home.Until(() => home.Form<Tips2Form>() is { Available: true }, 2));
        var tip = home.Form<Tips2Form>()!;
        Assert.Equal(MetaTips.Last, tip.tipNode!.text);
        Assert.StartsWith(LanguageTool.GetLanguage("4010122").Split('{')[0], tip.tipNode.text);
        // Still there long after a passing tip would have gone.
        home.Step(5);
        Assert.True(tip.Available);
        tip.onClickClose();
        Assert.True(home.Until(() => home.Form<Tips2Form>() is null, 2));
    }
}
