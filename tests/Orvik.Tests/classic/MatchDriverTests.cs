/*
 * Plays matches from the opening countdown to their end and checks the rules for the clock, ghost
 * spawning, defeat, victory and starting gold, along with game's difficulty and distribution
 * helpers. MatchFixture holds a level config; Start begins the countdown, Play and PlayUntil
 * advance simulated time, and Form.Shown and Ends record the countdown values displayed and the
 * closing forms. Some tests set gameState to begin themselves to get past the countdown. Tests
 * that alter the level config do so before handing it to the fixture.
 */
using System.Numerics;
using OrvikGame;

namespace Orvik.Tests.classic;

[Collection("LocalStore")]
public class MatchDriverTests
{
    [Fact]
    public void SurvivalRunsFromCountdownToSunriseAndWinsSixSecondsLater()
    {
        using var fx = new MatchFixture("ai_h_cfg_0");
        var cfg = NewGameModel.Instance.ConfigData!;
        fx.Start();
        var data = GameData.Instance;
        Assert.Equal(GameState.free, data.gameState);
        Assert.Equal(cfg.freeTime, fx.Form.Shown[0]);
        Assert.NotNull(PlayerManager.Instance.GetPlayerComp(0));
        Assert.Equal("g1", UserData.gameId);

        fx.Play(cfg.freeTime - 1);
        Assert.Equal(GameState.free, data.gameState);
        Assert.Equal(0f, data.game_now_time);
        Assert.True(fx.PlayUntil(() => data.gameState == GameState.begin, 2));
        // The form is told each second once, from freeTime down to 0 inclusive, which makes
        // freeTime + 1 values.
        Assert.Equal(Enumerable.Range(0, cfg.freeTime + 1).Reverse(), fx.Form.Shown);

        // The level's one row comes after its spawn time.
        Assert.True(fx.PlayUntil(() => fx.Ghosts.Any(), 40));
        Assert.Single(fx.Ghosts);
        Assert.Equal(1, data.ghostCreateCount);
        Assert.Equal(1, data.ghostNum[4]);

        Assert.True(fx.PlayUntil(() => data.gameState == GameState.over, cfg.surviveTime));
        Assert.InRange(data.game_now_time, cfg.surviveTime, cfg.surviveTime + 0.1);
        Assert.All(fx.AllGhosts, g => Assert.True(g.IsDead));
        Assert.Empty(fx.Ends);
        // 5.9 s and then 0.2 s bracket the six-second wait: the success form must come between 5.9
        // s and 6.1 s after the match is over.
        fx.Play(5.9);
        Assert.Empty(fx.Ends);
        fx.Play(0.2);
        Assert.Equal(new[] { UIFormId.SuccessForm }, fx.Ends);
        Assert.True(fx.Driver.destroyed);
        Assert.All(data.otherGold, g => Assert.Equal(0, g));
    }

    [Fact]
    public void TheStopStateFreezesTheClock()
    {
        using var fx = new MatchFixture("ai_h_cfg_0");
        fx.Start();
        var data = GameData.Instance;
        // Setting begin by hand skips the countdown, so the match clock starts to run at once.
        data.gameState = GameState.begin;
        fx.Play(1);
        float at = data.game_now_time;
        data.gameState = GameState.stop;
        fx.Play(3);
        Assert.Equal(at, data.game_now_time);
    }

    [Fact]
    public void ASecondEndInTheSameMatchIsIgnored()
    {
        using var fx = new MatchFixture("ai_h_cfg_0");
        fx.Start();
        GameManager.OnGameOver(UIFormId.FailForm, null);
        GameManager.OnGameOver(UIFormId.FailForm, null);
        Assert.Equal(new[] { UIFormId.FailForm }, fx.Ends);
    }

    [Fact]
    public void ZeroFreeTimeStartsAtOnce()
    {
        var cfg = MatchFixture.LoadLevel("ai_h_cfg_0");
        cfg.freeTime = 0;
        using var fx = new MatchFixture(config: cfg);
        fx.Start();
        fx.Host.Step(0.02);
        Assert.Equal(GameState.begin, GameData.Instance.gameState);
    }

    /// <summary>
    /// Royale gives 2 and no last result gives 1, both leaving findMinFix alone. Otherwise a win
    /// moves the difficulty up one and findMinFix down one (1, 2 → 2, 1), and a loss does the
    /// reverse (2, 1 → 1, 2). At the ends of the range 0 to 2 these rows show neither value moving:
    /// a win at 2 with 0, a loss at 0 with 3.
    /// </summary>
    [Theory]
    // royale, last result, difficulty, findMinFix → difficulty, findMinFix
    [InlineData(true, null, 0, 1, 2, 1)]
    [InlineData(false, null, 0, 2, 1, 2)]
    [InlineData(false, true, 1, 2, 2, 1)]
    [InlineData(false, true, 2, 0, 2, 0)]
    [InlineData(false, false, 0, 3, 0, 3)]
    [InlineData(false, false, 2, 1, 1, 2)]
    public void AdaptiveDifficulty(bool royale, bool? last, int diff, int fix, int expectDiff, int expectFix)
    {
        UserData.lastRes = last;
        UserData.currDifficulty = diff;
        UserData.findMinFix = fix;
        game.ApplyDifficulty(royale);
        Assert.Equal((expectDiff, expectFix), (UserData.currDifficulty, UserData.findMinFix));
        UserData.lastRes = null;
        UserData.currDifficulty = 1;
        UserData.findMinFix = 0;
    }

    [Fact]
    public void DistributionZeroesTheFifthOnALowDrawAndTriplesInRoyale()
    {
        try
        {
            game.RandNum = (min, max) => max - 1; // draw 9: no zeroing; every swap with the last
            // Swapping positions 0 to 3 in turn with the last gives 5 2 3 4 1, then 5 1 3 4 2, 5 1
            // 2 4 3 and 5 1 2 3 4.
            Assert.Equal(new[] { 5, 1, 2, 3, 4 }, game.Distribute(new[] { 1, 2, 3, 4, 5 }, false));
            game.RandNum = (min, max) => min; // draw 0: the fifth becomes 0; swaps with the first
            var royale = game.Distribute(new[] { 1, 1, 1, 1, 1 }, true)!;
            Assert.Equal(15, royale.Length);
            Assert.Equal(3, royale.Count(v => v == 0));
        }
        finally { game.RandNum = Help.GetRandNum; }
    }

    [Fact]
    public void RowsSpawnStrictlyAfterTheirTimeAndGradesResolve()
    {
        var cfg = MatchFixture.LoadLevel("ai_h_cfg_0");
        cfg.AIGhostInfo = new[]
        {
            new[] { "g", "3", "1", "4" },
            new[] { "g", "max", "1", "4" },
            new[] { "g", "-2", "1", "4" },
            new[] { "g", "0", "5", "4" },
        };
        cfg.freeTime = 0;
        using var fx = new MatchFixture(config: cfg);
        fx.Start();
        var data = GameData.Instance;
        Assert.Equal(4, data.ghostCount);
        data.game_now_time = 1 - 0.05f; // the next frame makes it 1: not yet greater
        fx.Host.Step(0.05);
        Assert.Empty(fx.Ghosts);
        fx.Play(0.3);
        var grades = fx.Ghosts.Select(g => g.grade).OrderBy(g => g).ToArray();
        // The rows due at 1 are the first three: "3" gives 3, and "max" and "-2" give the other 3
        // and the 5. The fourth row waits for 5 s.
        Assert.Equal(new[] { 3, 3, 5 }, grades);
        Assert.Equal(3, data.ghostCreateCount);
        // A ghost's death with rows left spawns the next at once.
        EventManage.Dispatch("game.CreateNextGhost", 0, 0);
        fx.Play(0.1);
        // The clock is near 1.4 s and the last row's time is 5, so it must be the event that
        // brought this ghost out.
        Assert.Equal(4, data.ghostCreateCount);
    }

    [Fact]
    public void HardModeWavesComeEveryIntervalAndRegisterFromOne()
    {
        using var fx = new MatchFixture("ai_h_cfg_999");
        var cfg = NewGameModel.Instance.ConfigData!;
        fx.Start();
        var data = GameData.Instance;
        data.gameState = GameState.begin;
        fx.Play(1.05);
        var first = cfg.hentaiConfig![0];
        Assert.Equal(0, data.hentaiLevel);
        Assert.Equal(first.ghostList!.Length, data.ghostCreateCount);
        // 1.05 s plus interval - 1.5 s leaves the clock 0.45 s short of one interval, so the level
        // must not have moved yet.
        fx.Play(first.levelInterval - 1.5);
        Assert.Equal(0, data.hentaiLevel);
        fx.Play(2.5); // the 1 s check may land just short of the interval and take the next tick
        Assert.Equal(1, data.hentaiLevel);
    }

    [Fact]
    public void SplitPlacesThreeGhostsOnFreeNeighbours()
    {
        using var fx = new MatchFixture("ai_h_cfg_0");
        fx.Start();
        var roles = GameConfig.GetInstance().roleConfig;
        // Finds the role by its data, so the test does not depend on its place in the table: a
        // ghost whose field 13 holds a number, which is the role id its split produces.
        int pumpkin = Array.FindIndex(roles, r => r is { Length: > 13 } && r[2] == "ghost" && int.TryParse(r[13], out _));
        Assert.True(pumpkin >= 0, "the tuning has a splitting ghost");
        var at = MapManage.GetGirdPos(7, 5);
        fx.Driver.GhostDieSplit(null, GhostDieSplitEvent.Create(new Vector3(at.X, at.Y, 0), pumpkin, 2));
        fx.Play(0.2);
        var made = fx.Ghosts.ToList();
        Assert.Equal(3, made.Count);
        Assert.All(made, g => Assert.Equal(int.Parse(roles[pumpkin][13]), g.roleId));
        var cells = made.Select(g => MapManage.GetGridPosByV2(g.transform.localPosition)).ToList();
        // Row and column distances that sum to 1 mean one of the four cells sharing a side; a
        // diagonal would give 2.
        Assert.All(cells, c => Assert.Equal(1f, Math.Abs(c.X - 7) + Math.Abs(c.Y - 5)));
    }

    private static bedBuild Bed(MatchFixture fx, int row, int col)
    {
        var n = new Orvik.Engine.Node("build" + MapManage.Key(row, col), fx.Classic.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(row, col);
        return n.AddComponent<bedBuild>();
    }

    [Fact]
    public void ALostBedEndsTheMatchForItsOwnerOnly()
    {
        using var fx = new MatchFixture("ai_h_cfg_0");
        fx.Start();
        GameData.Instance.gameState = GameState.begin;
        var a = ClassicRooms.Instance.rooms[0].BedPositions[0];
        var b = ClassicRooms.Instance.rooms[1].BedPositions[0];
        var mine = Bed(fx, (int)a.X, (int)a.Y);
        var theirs = Bed(fx, (int)b.X, (int)b.Y);
        // Players 0 and 1 each take a bed in different rooms, so the loss of a bed can be tested
        // both for player 0 and for someone else.
        fx.Classic.Run(mine.sleep("min", 0, null));
        fx.Classic.Run(theirs.sleep("other", 1, null));
        var key = MapManage.Key(a);
        Assert.Equal(1, GameData.Instance.bedInfo[key].state);
        Assert.Equal(new[] { "build" + key }, AreaManage.GetBuildByType("asylum", 0));

        theirs.BuildDestroy(false);
        Assert.Empty(fx.Ends);
        Assert.NotEqual(GameState.over, GameData.Instance.gameState);
        // The fail form comes at once, with no Play between, unlike the six seconds after a win;
        // bedInfo goes from state 1 while slept in to 3 once lost.
        mine.BuildDestroy(false);
        Assert.Equal(new[] { UIFormId.FailForm }, fx.Ends);
        Assert.Equal(3, GameData.Instance.bedInfo[key].state);
        Assert.True(fx.Driver.destroyed);
    }

    [Fact]
    public void SleepingLateInTheCountdownGivesMoreStartingGold()
    {
        using var fx = new MatchFixture("ai_h_cfg_0");
        var cfg = NewGameModel.Instance.ConfigData!;
        fx.Start();
        fx.Play(10.5);
        var at = ClassicRooms.Instance.rooms[0].BedPositions[0];
        var bed = Bed(fx, (int)at.X, (int)at.Y);
        fx.Classic.Run(bed.sleep("min", 0, null));
        // The countdown counts each second down as it begins: 10.5 s in, 11 seconds are gone.
        Assert.Equal(cfg.freeTime - 11, GameData.Instance.freeTime);
        int begin = GameConfig.GetInstance().beginGold;
        // The 11 is one gold for each second already counted down; beginGold is added twice on
        // top.
        Assert.Equal(11 + begin + begin, GameData.Instance.otherGold[0], 1);
        Assert.True(cfg.freeTime > 10);
    }

    [Fact]
    public void AnUnreadableGameStartReplyLeavesTheMatchRunning()
    {
        using var fx = new MatchFixture("ai_h_cfg_0");
        int sent = 0;
        // Answers as if the request had succeeded, but with text that is not JSON: the failed
        // parse must not end the match, and gameId keeps its earlier value.
        game.SendGameStart = (ok, err) => { sent++; ok("<html>not json</html>"); return Task.CompletedTask; };
        UserData.gameId = "before";
        fx.Start();
        fx.Play(2);
        Assert.Equal(1, sent);
        Assert.Empty(fx.Ends);
        Assert.False(fx.Driver.destroyed);
        Assert.Equal("before", UserData.gameId);
    }
}
