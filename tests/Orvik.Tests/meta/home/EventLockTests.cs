/*
 * Follows the locks on the home screen's event and mode buttons. One test taps locked events and
 * checks that the explaining tip stays until it is closed. The other plays the path from a won
 * level back to the home screen, where the lock must be gone. That path starts a match, so the
 * server call behind game.SendGameStart is replaced for its duration.
 */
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
        // The lock must exist, as a null result fails the assertion; for the two badges below, a
        // missing node counts as hidden.
        Assert.True(b.transform.Find("lock")?.node.activeSelf);
        Assert.False(b.transform.Find("new")?.node.activeSelf ?? false);
        Assert.False(b.transform.Find("tip")?.node.activeSelf ?? false);

        home.Click(button);
        Assert.True(home.Until(() => home.Form<Tips2Form>() is { Available: true }, 2));
        var tip = home.Form<Tips2Form>()!;
        Assert.Equal(MetaTips.Last, tip.tipNode!.text);
        // The text has a placeholder that is filled in when shown, so only the part before the
        // first brace can be compared.
        Assert.StartsWith(LanguageTool.GetLanguage("4010122").Split('{')[0], tip.tipNode.text);
        // Still there long after a passing tip would have gone.
        home.Step(5);
        Assert.True(tip.Available);
        tip.onClickClose();
        Assert.True(home.Until(() => home.Form<Tips2Form>() is null, 2));
    }

    [Fact]
    public void A_mode_opened_by_the_level_just_won_shows_no_lock_once_the_home_screen_is_back()
    {
        using var home = new HomeFixture();
        bool Locked(string name) => home.Home.FindButton(name)!.transform.Find("lock")!.node.activeSelf;
        Assert.True(Locked("btn_endless"));
        // Answers at once with a successful start, so the match begins without a server.
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"s1\"}"); return Task.CompletedTask; };
        try
        {
            // The first level, open as the level list opens it.
            UserData.SetIntArr("unlockDiffList", new List<int> { 0 });
            home.BeginMatch(PlayMode.Survival, 0);
            // The first level won: the next one unlocked, which opens the endless mode.
            SuccessForm.UnlockNext(0, GameConfig.GetInstance().diffChooseList);
            GameManager.OnGameOver(-1, null);
            // Both conditions are needed: the home form must be available again and the match form
            // no longer so.
            Assert.True(home.Until(() => FormManager.Instance.mainForm is { Available: true } && FormManager.Instance.playGameForm is not { Available: true }));
            home.Step(0.5);
            Assert.False(Locked("btn_endless"));
            // Chaos staying locked shows that the win opened one mode and did not simply clear the
            // locks.
            Assert.True(Locked("btn_chaos"));
        }
        finally
        {
            // The delegate and the game data are static, so both are reset even after a failure.
            game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
            GameManager.ClearGameData();
        }
    }
}
