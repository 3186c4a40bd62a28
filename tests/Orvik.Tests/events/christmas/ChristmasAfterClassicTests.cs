/*
 * Plays the two Christmas modes to their shared end form, on their own or after a lost classic
 * match, and checks that closing the form leads home. A case logs in, enters the mode, forces the
 * result, closes the form and then searches the collected log for waves that outlived the match.
 * The newer mode starts through ChristmasStart and the old one through its home button and lobby.
 * Static game state is restored in the finally block, whatever the outcome.
 */
using Orvik.Engine;
using Orvik.Tests.classic.screens;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.events.christmas;

/// <summary>
/// The Christmas modes played after a classic match of the same run: nothing of the first match may hold the event's
/// match on screen once its end form's Continue is tapped, lost or won.
/// </summary>
[Collection("LocalStore")]
public class ChristmasAfterClassicTests
{
    /// <summary>
    /// A null first value makes the event the run's first match, which separates faults of the
    /// event itself from those left by an earlier match.
    /// </summary>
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
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_end_forms_continue_goes_home(PlayMode? before, PlayMode mode, bool won)
    {
        using var server = new ReferenceServer();
        using var f = new HomeFixture();
        server.LogIn(f);
        var lines = new List<string>();
        void Sink(LogLevel _, string line) { lock (lines) lines.Add(line); }
        Log.AddSink(Sink);
        // Saved because the tuning record is shared and the case overwrites this setting.
        int type = GameConfig.GetInstance().christmasType;
        try
        {
            if (before is { } earlier)
                EndToHome.PlayLost(f, earlier, earlier == PlayMode.Endless ? GameConfig.GetInstance().humanHentaiConfigNum : 0);

            // Set after the classic match and before the entry, as it decides which of the two
            // modes opens.
            GameConfig.GetInstance().christmasType = mode == PlayMode.Christmas ? 1 : 0;
            if (mode == PlayMode.Christmas) ChristmasStart.ThroughTheLobby(f);
            else
            {
                f.Home.OnClickNewPlay2();
                Assert.True(f.Until(() => f.Lobby is { Available: true }));
                f.Lobby!.OnClickBegin();
                // The match counts as started once both logic and player exist; either may be used
                // to end it.
                Assert.True(ReferenceServer.AwaitReply(f, () => GameManager.Instance.gameLogic is not null && PlayerManager.Instance.GetUserPlayerComp() is not null));
            }
            // Makes sure the intended mode was entered, since both modes end in a ChristmasEndForm
            // and the later checks couldn't tell them apart.
            Assert.Equal(mode, GameManager.Instance.nowPlayMode);
            f.Step(2);
            if (won)
            {
                // The newer mode keeps its logic in christmasgameLogic, so the win has to go
                // through that object.
                if (mode == PlayMode.Christmas) GameManager.Instance.christmasgameLogic!.PlayAllGhostDie();
                else GameManager.Instance.gameLogic!.PlayAllGhostDie();
            }
            else ((minController)PlayerManager.Instance.GetUserPlayerComp()!).userDie();
            var end = EndToHome.Await<ChristmasEndForm>(f);
            // Confirms that the forced result reached the form before it is closed.
            Assert.Equal(won, end.isSuccess);
            end.OnClickClose();
            EndToHome.AssertHome(f);
            lock (lines)
            {
                // Each mode has its own end marker: the newer one logs that the match is over, the
                // old one a scene change. The last occurrence is used, and a wave line from there
                // on means the match kept running.
                int over = lines.FindLastIndex(l => l.Contains(mode == PlayMode.Christmas ? "Christmas match over" : "procedure ProcedureChangeScene", StringComparison.Ordinal));
                Assert.True(over >= 0);
                Assert.DoesNotContain(lines.Skip(over), l => l.Contains("Christmas wave", StringComparison.Ordinal));
            }
        }
        finally
        {
            // Removes the sink first, so the clean-up that follows no longer writes to this case's
            // list.
            Log.RemoveSink(Sink);
            GameConfig.GetInstance().christmasType = type;
            GameManager.ClearGameData();
        }
    }
}
