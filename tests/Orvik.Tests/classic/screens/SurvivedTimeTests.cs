using OrvikGame;
using Orvik.Tests.meta;

namespace Orvik.Tests.classic.screens;

/// <summary>
/// The defeat form's "survived" tip counts the time the player lasted in the match (its free time and its clock),
/// not the wall clock since the start, which also holds the time the match stood stopped.
/// </summary>
[Collection("LocalStore")]
public sealed class SurvivedTimeTests
{
    [Fact]
    public void The_tip_says_the_match_time_the_player_lasted()
    {
        var clock = Statistics.NowMs;
        long now = 1_800_000_000_000;
        Statistics.NowMs = () => now;
        try
        {
            using var f = new HomeFixture();
            UserData.playModel = GameType.Human;
            f.BeginMatch(PlayMode.Survival, 0, () => PlayerManager.Instance.GetUserPlayerComp() is not null);
            int free = NewGameModel.Instance.ConfigData!.freeTime;
            Assert.True(f.Until(() => GameData.Instance.gameState == GameState.begin, free + 5));
            f.Step(20);
            int lasted = free + (int)GameData.Instance.game_now_time;
            // Meanwhile the match stood stopped for minutes (dialogs over it): the wall clock ran on.
            now += 475_000;
            ((minController)PlayerManager.Instance.GetUserPlayerComp()!).userDie();
            var fail = EndToHome.Await<FailForm>(f);
            Assert.Equal(lasted, FailForm.SurvivedSeconds());
            Assert.Contains(FailForm.SurvivalTime(lasted), fail.tipNode!.text);
            Assert.DoesNotContain(FailForm.SurvivalTime(475), fail.tipNode.text);
        }
        finally { Statistics.NowMs = clock; }
    }
}
