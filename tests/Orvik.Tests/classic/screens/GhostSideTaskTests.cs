/*
 * Plays a ghost match with the task index at 0, where a newcomer's guide has a task to show, and
 * looks at newUserGuide after each of ten one-second steps. One of the two cases first runs a
 * human match to its defeat and back home, so that a guide kept alive from it would be caught.
 */
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>The ghost side shows none of the human newcomer's tasks, whatever matches the run played before.</summary>
[Collection("LocalStore")]
public sealed class GhostSideTaskTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_task_stands_on_the_ghost_sides_HUD(bool humanMatchBefore)
    {
        using var server = new ReferenceServer();
        using var f = new HomeFixture();
        server.LogIn(f);
        try
        {
            UserData.SetInt("newUserTaskIndex", 0);
            if (humanMatchBefore)
            {
                UserData.playModel = GameType.Human;
                // Waiting for the guide's instance makes sure this match really created one before
                // the ghost match is judged.
                f.BeginMatch(PlayMode.Survival, 0, () => newUserGuide.Instance is not null);
                f.Step(1);
                ((minController)PlayerManager.Instance.GetUserPlayerComp()!).userDie();
                var fail = EndToHome.Await<FailForm>(f);
                fail.onClickPanel();
                Assert.True(ReferenceServer.AwaitReply(f, () => !fail.Available));
                if (f.Form<ShowRewardForm>() is { } reward) reward.Close(false);
                EndToHome.AssertHome(f);
            }
            UserData.playModel = GameType.Ghost;
            var form = f.BeginMatch(PlayMode.Ghost, 0, () => PlayerManager.Instance.GetUserPlayerComp() is not null);
            for (int i = 0; i < 10; i++)
            {
                f.Step(1);
                // The pattern also fails on null, so a guide that was never created passes like a
                // hidden one.
                Assert.False(newUserGuide.Instance is { node.activeInHierarchy: true },
                    "the ghost side shows the task \"" + newUserGuide.Instance?.desNode?.text + "\"");
            }
        }
        finally { UserData.playModel = GameType.Human; }
    }
}
