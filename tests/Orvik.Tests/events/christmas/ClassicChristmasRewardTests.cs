/*
 * Plays a classic Christmas match from the home screen to its result against the reference server
 * and checks the payout. The entry opens the lobby, Begin starts the match, a win or the player's
 * death ends it, and the end form then reports the result and holds the reply. The amount earned
 * must agree in three places: the reply, the server's balance and the form's text. The toast
 * delegate and the event type are static, so both are put back at the end.
 */
using Orvik.Tests.classic.screens;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.events.christmas;

/// <summary>
/// Classic Christmas from the home screen's entry, whichever Christmas flow the event runs: its end reports the
/// match the lobby started, so the server takes the result and pays its reward.
/// </summary>
[Collection("LocalStore")]
public class ClassicChristmasRewardTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_end_takes_the_reward_the_server_pays(int flow, bool won)
    {
        using var server = new ReferenceServer();
        using var f = new HomeFixture();
        server.LogIn(f);
        int type = GameConfig.GetInstance().christmasType;
        var toasts = new List<string>();
        var toast = ChristmasEventServer.Toast;
        // Messages are collected instead of shown, so a refused result can be told from a slow
        // one.
        ChristmasEventServer.Toast = toasts.Add;
        try
        {
            GameConfig.GetInstance().christmasType = flow;
            int before = server.Diamonds;
            f.Home.OnClickNewPlay2();
            Assert.True(f.Until(() => f.Lobby is { Available: true }));
            f.Lobby!.OnClickBegin();
            Assert.True(ReferenceServer.AwaitReply(f, () => GameManager.Instance.gameLogic is not null && PlayerManager.Instance.GetUserPlayerComp() is not null));
            // This entry leads to OldChristmas even when the flow is 1, so the event type does not
            // decide the mode here.
            Assert.Equal(PlayMode.OldChristmas, GameManager.Instance.nowPlayMode);
            f.Step(2);
            if (won) GameManager.Instance.gameLogic!.PlayAllGhostDie();
            else ((minController)PlayerManager.Instance.GetUserPlayerComp()!).userDie();
            var end = EndToHome.Await<ChristmasEndForm>(f);
            // A toast ends the wait as well, so a refusal fails at once on the next line with its
            // text instead of running into the time limit.
            Assert.True(ReferenceServer.AwaitReply(f, () => end.Reply is not null || toasts.Count > 0));
            Assert.Empty(toasts);
            Assert.NotNull(end.Reply);
            Assert.True(end.Reply!.earn > 0);
            Assert.Equal(before + end.Reply.earn, server.Diamonds);
            // What the form shows is what was paid.
            Assert.Equal(end.Reply.earn.ToString(System.Globalization.CultureInfo.InvariantCulture), end.giftNum!.text);
            Assert.True(end.giftNum.node.activeInHierarchy);
            end.OnClickClose();
            EndToHome.AssertHome(f);
        }
        finally
        {
            ChristmasEventServer.Toast = toast;
            GameConfig.GetInstance().christmasType = type;
            GameManager.ClearGameData();
        }
    }
}
