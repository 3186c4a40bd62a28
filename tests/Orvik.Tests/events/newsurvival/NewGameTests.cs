/*
 * Checks the NewSurvival driver's rules for starting, spawning, pooling, pausing and ending a
 * match. Each test builds a NewSurvivalFixture, with a changed copy of the level where a rule
 * needs its own times or ghost rows, then usually calls Start and steps the clock. Some tests
 * write game_now_time directly to reach a late moment without playing up to it. The results are
 * read from GameData, UserData, the driver's fields and the fixture's records.
 */
using Orvik.Engine;
using Orvik.Tests.classic;
using OrvikGame;

namespace Orvik.Tests.events.newsurvival;

/// <summary>The NewSurvival driver's own rules, stepped on exact frames of the shipped level (or a changed copy).</summary>
[Collection("LocalStore")]
public sealed class NewGameTests
{
    [Fact]
    public void TheMatchStartsWithThePurseTheLimitsAndTheLevelsRows()
    {
        using var fx = new NewSurvivalFixture();
        var cfg = NewGameModel.Instance.ConfigData!;
        var tuning = GameConfig.GetInstance();
        fx.Start();
        var data = GameData.Instance;
        Assert.Same(fx.Driver, GameManager.Instance.newGameLogic);
        Assert.Equal(GameState.free, data.gameState);
        Assert.Equal(tuning.beginGold, data.otherGold[0]);
        Assert.Equal(tuning.beginEnergy, data.otherEnergy[0]);
        Assert.Equal((tuning.at_limit_num, tuning.repair_limit_num, tuning.magicBox_limit_num), (data.at_limit_num, data.repair_limit_num, data.magic_box_limit_num));
        Assert.Equal(cfg.AIGhostInfo!.Length, data.ghostCount);
        Assert.Equal(cfg.surviveTime, fx.Driver._game_over_at);
        // The draw of 0 drops the fifth grade; the spread is the level's own array.
        Assert.Same(cfg.difficultyDistribute, data.difficultyDistribute);
        Assert.Equal(new[] { 0, 0, 0, 0, 1 }, data.difficultyDistribute!.Order());
        Assert.NotNull(PlayerManager.Instance.GetPlayerComp(0));
        Assert.Equal("ns1", UserData.gameId);
        Assert.Equal(1, UserData.GetInt("playGameNum"));
        Assert.Equal(cfg.freeTime, fx.Form.Shown[0]);
    }

    /// <summary>
    /// A win raises the difficulty by one and lowers the fix by one, and a loss does the reverse: a
    /// loss at (2, 1) gives (1, 2). The first two rows show the limits, where a win at (2, 0) and a
    /// loss at (0, 3) change nothing. Without an earlier result, (0, 2) becomes (1, 2).
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0, 2, 0)]
    [InlineData(false, 0, 3, 0, 3)]
    [InlineData(false, 2, 1, 1, 2)]
    [InlineData(true, 1, 2, 2, 1)]
    [InlineData(null, 0, 2, 1, 2)]
    public void TheDifficultyFollowsThePreviousResult(bool? last, int diff, int fix, int expectDiff, int expectFix)
    {
        using var fx = new NewSurvivalFixture();
        UserData.lastRes = last;
        UserData.currDifficulty = diff;
        UserData.findMinFix = fix;
        fx.Start();
        Assert.Equal((expectDiff, expectFix), (UserData.currDifficulty, UserData.findMinFix));
    }

    /// <summary>
    /// The "kill" row has a survival time of 300 too, yet expects 0: the model decides, not the
    /// time that is filled in.
    /// </summary>
    [Theory]
    [InlineData("time", 300, 300)]
    [InlineData("killAndTime", 120, 120)]
    [InlineData("kill", 300, 0)]
    public void OnlyTimedLevelsHaveATimedWin(string model, int survive, int expected)
    {
        using var fx = new NewSurvivalFixture(NewSurvivalFixture.Level(c => { c.gameModel = model; c.surviveTime = survive; }));
        fx.Start();
        Assert.Equal(expected, fx.Driver._game_over_at);
    }

    [Fact]
    public void SunriseAtTheSurvivalTimeKillsTheGhostsAndWinsSixSecondsLater()
    {
        using var fx = new NewSurvivalFixture(NewSurvivalFixture.Level(c => { c.freeTime = 0; c.surviveTime = 300; c.AIGhostInfo = new[] { new[] { "g", "0", "1", "4" } }; }));
        fx.Start();
        var data = GameData.Instance;
        Assert.Equal(GameState.begin, data.gameState);
        // A ghost has to be in play before the clock is moved, or there would be none for the
        // sunrise to kill.
        Assert.True(fx.PlayUntil(() => fx.Ghosts.Any(), 3));
        data.game_now_time = 299.9f;
        Assert.True(fx.PlayUntil(() => data.gameState == GameState.over, 1, 0.02));
        // The first frame at or past the survival time, not one later.
        Assert.InRange(data.game_now_time, 300f, 300.02f);
        Assert.True(fx.Driver._is_game_over);
        // Read from the node tree because fx.Ghosts leaves out the ones at the hidden position.
        var ghosts = fx.Users.children.Select(c => c.GetComponent<TestGhost>()).OfType<TestGhost>().ToList();
        Assert.NotEmpty(ghosts);
        Assert.All(ghosts, g => Assert.True(g.IsDead));
        // 5.9 seconds without an end and 0.2 more with one enclose the six-second delay.
        fx.Play(5.9);
        Assert.Empty(fx.Ends);
        fx.Play(0.2);
        Assert.Equal(new[] { UIFormId.SuccessForm }, fx.Ends);
        Assert.True(fx.Driver.destroyed);
        Assert.Null(GameManager.Instance.newGameLogic);
    }

    /// <summary>
    /// Two rows share the time 12.5 and the third waits until 40, so one test covers the strict
    /// comparison, the order of equal rows and the early call.
    /// </summary>
    [Fact]
    public void RowsSpawnStrictlyAfterTheirTimeInRowOrderAndADeathCallsTheNextAtOnce()
    {
        using var fx = new NewSurvivalFixture(NewSurvivalFixture.Level(c =>
        {
            c.freeTime = 0;
            c.AIGhostInfo = new[]
            {
                new[] { "a", "0", "12.5", "4" },
                new[] { "b", "1", "12.5", "4" },
                new[] { "c", "2", "40", "4" },
            };
        }));
        fx.Start();
        var data = GameData.Instance;
        data.game_now_time = 12.45f;
        fx.Host.Step(0.05); // 12.5: not yet past it
        Assert.Equal(0, data.ghostCreateCount);
        fx.Host.Step(0.05);
        Assert.Equal(2, data.ghostCreateCount);
        Assert.Single(fx.Driver._aIGhostInfoData);
        fx.Play(0.2);
        Assert.Equal(new[] { 0, 1 }, fx.Ghosts.Select(g => g.grade));
        // Both rows end in "4", and that value is the index under which they are counted.
        Assert.Equal(2, data.ghostNum[4]);

        // A feigned death brings the last row in though its time is far off.
        EventManage.Dispatch("game.CreateNextGhost", 0, 0);
        Assert.Equal(3, data.ghostCreateCount);
        Assert.Empty(fx.Driver._aIGhostInfoData);
        // With no rows left, a further call creates nothing and the count stays at 3.
        EventManage.Dispatch("game.CreateNextGhost", 0, 0);
        Assert.Equal(3, data.ghostCreateCount);
    }

    /// <summary>
    /// The highest grade on the map is 5. "max" takes it, a negative text adds its size to it (-3
    /// gives 5 + 3 = 8), and other numbers are used as they stand.
    /// </summary>
    [Theory]
    [InlineData("max", 5)]
    [InlineData("-1", 6)]
    [InlineData("-3", 8)]
    [InlineData("2", 2)]
    [InlineData("0", 0)]
    public void GradesResolveAgainstTheHighestGhostOnTheMap(string text, int expected)
    {
        using var fx = new NewSurvivalFixture();
        foreach (int g in new[] { 3, 5 })
        {
            var n = new Node(NewGame.GhostName, fx.Users);
            n.AddComponent<TestGhost>().grade = g;
        }
        // A human in the same layer must not disturb the search for the highest ghost.
        new Node("npc", fx.Users).AddComponent<TestHuman>();
        Assert.Equal(expected, fx.Driver.GetGhostGrade(text));
    }

    /// <summary>
    /// Without ghosts the highest grade counts as 0, so "-2" gives 0 + 2 = 2.
    /// </summary>
    [Fact]
    public void WithNoGhostOnTheMapMaxIsZero()
    {
        using var fx = new NewSurvivalFixture();
        Assert.Equal((0, 2), (fx.Driver.GetGhostGrade("max"), fx.Driver.GetGhostGrade("-2")));
    }

    /// <summary>
    /// One first attempt and ten retries make eleven. Twenty seconds leave room for them all, and
    /// five more show that no twelfth follows.
    /// </summary>
    [Fact]
    public void AGameStartThatKeepsFailingIsSentElevenTimesAndTheMatchGoesOn()
    {
        using var fx = new NewSurvivalFixture(startReplies: false);
        UserData.gameId = "before";
        fx.Start();
        // The retries wait a second of real time each; the headless host's real clock is its stepped clock.
        fx.Play(20);
        Assert.Equal(11, fx.GameStarts);
        fx.Play(5);
        Assert.Equal(11, fx.GameStarts);
        // No reply brought a new id, so the earlier one stays.
        Assert.Equal("before", UserData.gameId);
        Assert.False(fx.Driver.destroyed);
    }

    [Fact]
    public void TheGhostPoolGrowsWhileManyRowsRemainAndOnlyAfterTenSeconds()
    {
        // All rows are set for 900 seconds, so none spawns during the test and every pooled ghost
        // stays in the pool.
        var rows = Enumerable.Range(0, 10).Select(i => new[] { "g", "0", "900", "4" }).ToArray();
        using var fx = new NewSurvivalFixture(NewSurvivalFixture.Level(c => { c.freeTime = 0; c.AIGhostInfo = rows; }));
        fx.Start();
        fx.Play(9.9);
        Assert.Equal(0, fx.Driver._ghostPool!.PoolSize());
        fx.Play(2);
        // Half of ten rows: the pool stops at five ghosts.
        Assert.Equal(5, fx.Driver._ghostPool!.PoolSize());
        Assert.Empty(fx.Ghosts);
    }

    /// <summary>
    /// The time scale is global to the engine, so the resume also leaves it at 1 for whatever runs
    /// next.
    /// </summary>
    [Fact]
    public void APauseStopsTheClockOfTheEngineAndAResumeRestartsIt()
    {
        using var fx = new NewSurvivalFixture();
        fx.Start();
        Application.NotifyPause(true);
        Assert.Equal(0, Time.timeScale);
        Application.NotifyPause(false);
        Assert.Equal(1, Time.timeScale);
    }
}
