/*
 * Plays an event match from start to end form, optionally after a lost classic match in the same
 * run, and checks that the player gets back home. Each case logs in to a ReferenceServer, enters
 * the mode by its own route, forces a win or a loss, and closes the end form that mode shows. A
 * log sink gathers lines throughout, so the test can also check that no Christmas wave is logged
 * after the match is over. Game managers and the tuning record are static, so the finally block
 * restores what the case changed, and the shared collection keeps these tests from running beside
 * others that use it.
 */
using Orvik.Engine;
using Orvik.Tests.classic.screens;
using Orvik.Tests.events.christmas;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.events;

/// <summary>
/// The event modes played after a classic match of the same run: nothing of the first match may hold the event's
/// match on screen once its end form is left, lost or won.
/// </summary>
[Collection("LocalStore")]
public class EventAfterClassicTests
{
    public static TheoryData<PlayMode?, PlayMode, bool> Cases => new()
    {
        // the match lost before (none: the event is the run's first), the event's mode, won by sunrise
        { PlayMode.Survival, PlayMode.Christmas, false },
        { PlayMode.Endless, PlayMode.Christmas, false },
        { PlayMode.Survival, PlayMode.Christmas, true },
        { null, PlayMode.Christmas, false },
        { PlayMode.Survival, PlayMode.OldChristmas, false },
        { PlayMode.Endless, PlayMode.OldChristmas, true },
        { null, PlayMode.OldChristmas, false },
        { PlayMode.Survival, PlayMode.ZuzoRori, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_end_form_leads_home(PlayMode? before, PlayMode mode, bool won)
    {
        using var server = new ReferenceServer();
        using var f = new HomeFixture();
        server.LogIn(f);
        var lines = new List<string>();
        // Adding and searching use the same lock, so a line logged from another thread can't
        // disturb the search at the end.
        void Sink(LogLevel _, string line) { lock (lines) lines.Add(line); }
        Log.AddSink(Sink);
        int type = GameConfig.GetInstance().christmasType;
        try
        {
            // Only Endless passes a level number taken from the tuning record; other modes start
            // with 0. A null skips the first match.
            if (before is { } earlier)
                EndToHome.PlayLost(f, earlier, earlier == PlayMode.Endless ? GameConfig.GetInstance().humanHentaiConfigNum : 0);

            // Chooses which Christmas variant is open, 1 for the newer mode. It has to be set
            // before the entry steps below, which depend on it.
            GameConfig.GetInstance().christmasType = mode == PlayMode.Christmas ? 1 : 0;
            if (mode == PlayMode.Christmas) ChristmasStart.ThroughTheLobby(f);
            else
            {
                // Range takes a count, so the + 1 includes the needed level itself: a requirement
                // of 5 unlocks 0 to 5.
                if (mode == PlayMode.OldChristmas) f.Home.OnClickNewPlay2();
                else
                {
                    // Party Night opens after the fifth survival level.
                    UserData.SetIntArr("unlockDiffList", Enumerable.Range(0, GameConfig.GetInstance().zuzororiNeedPassLevel + 1).ToList());
                    f.Click("btn_zuzorori");
                    // The form is ready only after a server reply has initialised it, so Start
                    // must wait for isInit.
                    Assert.True(ReferenceServer.AwaitReply(f, () => f.Form<NewPlayForm>() is { isInit: true }));
                    f.Form<NewPlayForm>()!.OnClickStart();
                }
                Assert.True(f.Until(() => f.Lobby is { Available: true }));
                f.Lobby!.OnClickBegin();
                // Waits for both objects because the steps below use the logic to win and the
                // player to lose.
                Assert.True(ReferenceServer.AwaitReply(f, () => GameManager.Instance.gameLogic is not null && PlayerManager.Instance.GetUserPlayerComp() is not null));
            }
            Assert.Equal(mode, GameManager.Instance.nowPlayMode);
            f.Step(2);
            // A win kills the ghosts through the mode's own logic object, which for Christmas is
            // separate from gameLogic; a loss kills the user's player.
            if (won)
            {
                if (mode == PlayMode.Christmas) GameManager.Instance.christmasgameLogic!.PlayAllGhostDie();
                else GameManager.Instance.gameLogic!.PlayAllGhostDie();
            }
            else ((minController)PlayerManager.Instance.GetUserPlayerComp()!).userDie();
            // Party Night ends in its own form, and claiming its reward may open a reward form
            // that must be closed before home is reached.
            if (mode == PlayMode.ZuzoRori)
            {
                var party = EndToHome.Await<NewPlayEndForm>(f);
                Assert.Equal(won, party.isSuccess);
                party.OnClickReward();
                Assert.True(ReferenceServer.AwaitReply(f, () => !party.Available));
                if (f.Form<ShowRewardForm>() is { } reward) reward.Close(false);
            }
            else
            {
                var end = EndToHome.Await<ChristmasEndForm>(f);
                Assert.Equal(won, end.isSuccess);
                end.OnClickClose();
            }
            EndToHome.AssertHome(f);
            lock (lines)
            {
                // Takes the last end marker, since the earlier classic match may have logged a
                // scene change as well. The following check matters because a result of -1 would
                // make Skip pass over nothing and search the whole log.
                int over = lines.FindLastIndex(l => l.Contains(mode == PlayMode.Christmas ? "Christmas match over" : "procedure ProcedureChangeScene", StringComparison.Ordinal));
                Assert.True(over >= 0);
                Assert.DoesNotContain(lines.Skip(over), l => l.Contains("Christmas wave", StringComparison.Ordinal));
            }
        }
        finally
        {
            // Runs after a failed assertion too; otherwise the sink, the changed christmasType and
            // the match state would carry into the next test.
            Log.RemoveSink(Sink);
            GameConfig.GetInstance().christmasType = type;
            GameManager.ClearGameData();
        }
    }
}
