/*
 * Checks the rules of the Christmas match against small hand-made tables, without running a match.
 * ChristmasLogic reads its level, wave rows, random numbers and players through replaceable static
 * delegates, and the tests swap these for fixed answers. Tables installs the spawn data, a test
 * sets the wave or point state on ChristmasModel, and the results are worked out from those
 * numbers. The delegates, the play mode and the event type are shared static state, so the
 * constructor-time fields keep them and Dispose puts them back after each case. The LocalStore
 * collection keeps these tests from running in parallel with other classes that touch the same
 * store.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Tests.classic;
using OrvikGame;

namespace Orvik.Tests.events.christmas;

/// <summary>The Christmas rules as tables: wave numbers and lengths, the wave advance, grades, the role abilities, the start.</summary>
[Collection("LocalStore")]
public sealed class ChristmasRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so these initialisers capture the delegates
    /// before the test body can replace them.
    /// </summary>
    private readonly Func<cfg.CLevel?> _level = ChristmasLogic.SpawnLevel;
    private readonly Func<int, cfg.CWave?> _waves = ChristmasLogic.WaveRow;
    private readonly Func<int, int, int> _rand = ChristmasLogic.RandNum;
    private readonly Func<int, UserBase?> _player = ChristmasLogic.Player;
    private readonly PlayMode _mode = GameManager.Instance.nowPlayMode;
    private readonly int _type = GameConfig.GetInstance().christmasType;
    private readonly Orvik.Tests.shell.TempDataRoot _store = new();

    /// <summary>
    /// Runs after a failing case too, so a fixed draw or a half-filled model can't leak into the
    /// next one. The rankings are cleared separately because a match reset keeps them.
    /// </summary>
    public void Dispose()
    {
        ChristmasLogic.SpawnLevel = _level;
        ChristmasLogic.WaveRow = _waves;
        ChristmasLogic.RandNum = _rand;
        ChristmasLogic.Player = _player;
        GameManager.Instance.nowPlayMode = _mode;
        GameConfig.GetInstance().christmasType = _type;
        ChristmasModel.Instance.ResetMatch();
        ChristmasModel.Instance.allRanks.Clear();
        GameData.Destory();
        _store.Dispose();
    }

    /// <summary>
    /// The grade range runs from min up to but not including max, so the default 0 and 2 allow
    /// grades 0 and 1.
    /// </summary>
    private static cfg.WaveData Group(int role, int num, bool danger = false, int min = 0, int max = 2) => new(role, num, danger, min, max);

    /// <summary>
    /// The id picks the row of ghosts, time is the gap in milliseconds between two ghosts of a
    /// group, and next is the wait added on top. An id of 0 matches no row in these tables.
    /// </summary>
    private static cfg.Wave Wave(int id, int time, int next) => new(1, id, time, next);

    /// <summary>Six points of 25 waves: point p's wave w sends row w (0 at points 3-6 on even waves), 1000 ms apart, 10 s + w s after.</summary>
    private static void Tables(Dictionary<int, cfg.CWave>? rows = null)
    {
        var points = new List<cfg.SpawnWave>();
        for (int p = 1; p <= 6; p++)
            points.Add(new cfg.SpawnWave(p, Enumerable.Range(1, 25).Select(w => Wave(p > 2 && w % 2 == 0 ? 0 : w, 1000, 10_000 + w * 1000)).ToList()));
        var level = new cfg.CLevel(1001, points);
        // Row w holds w ghosts of role 4 and one of role 7, so the role 4 group alone sets the
        // length: w - 1 gaps. An id without a row gives null through GetValueOrDefault.
        rows ??= Enumerable.Range(1, 25).ToDictionary(w => w, w => new cfg.CWave(w, new List<cfg.WaveData> { Group(4, w), Group(7, 1) }));
        ChristmasLogic.SpawnLevel = () => level;
        ChristmasLogic.WaveRow = id => rows.GetValueOrDefault(id);
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(20, 20, 0)]
    [InlineData(25, 25, 0)]
    [InlineData(26, 21, 1)]
    [InlineData(30, 25, 1)]
    [InlineData(31, 21, 2)]
    [InlineData(35, 25, 2)]
    [InlineData(36, 21, 3)]
    public void Waves_past_25_repeat_21_to_25_a_grade_higher_each_time(int wave, int table, int grade)
    {
        ChristmasModel.Instance.nowWave = wave;
        // Both values derive from nowWave alone. Wave 31 lies 10 past 21, so it is table wave 21 +
        // 10 % 5 = 21 at grade 10 / 5 = 2; wave 25 lies 4 past and stays at grade 0.
        Assert.Equal((table, grade), (ChristmasLogic.GetWaveInt(), ChristmasLogic.GetWaveLevel()));
    }

    [Fact]
    public void A_point_row_is_found_by_its_number_and_none_for_no_number()
    {
        Tables();
        Assert.Equal(3, ChristmasLogic.GetNowWave(3)!.SpawnPoint);
        Assert.Null(ChristmasLogic.GetNowWave(0));
        Assert.Null(ChristmasLogic.GetNowWave(7));
        // Each point lists 25 waves, so the raw number 26 finds nothing; a lookup has to use the
        // table number that GetWaveInt gives.
        Assert.Null(ChristmasLogic.WaveOf(ChristmasLogic.GetNowWave(1), 26));
    }

    [Fact]
    public void A_point_share_is_its_wait_plus_the_gaps_inside_each_group()
    {
        var rows = new Dictionary<int, cfg.CWave>
        {
            [1] = new(1, new List<cfg.WaveData> { Group(4, 3), Group(7, 1), Group(8, 0) }),
        };
        Tables(rows);
        // Three ghosts leave two gaps; a group of one and a group of none add nothing.
        Assert.Equal(5000 + 2 * 700, ChristmasLogic.WaveDuration(Wave(1, 700, 5000)));
        // An id of 0 is a point that sends nothing this wave; it still takes its wait of 5000,
        // with no gaps.
        Assert.Equal(5000, ChristmasLogic.WaveDuration(Wave(0, 700, 5000)));
        // A row the table lacks counts as the wait alone.
        Assert.Equal(5000, ChristmasLogic.WaveDuration(Wave(9, 700, 5000)));
    }

    [Fact]
    public void The_time_to_the_next_wave_is_the_longest_point_share()
    {
        Tables();
        ChristmasModel.Instance.nowWave = 3;
        // Points 1-6 send row 3 (3 ghosts of role 4 and one of 7): 10 s + 3 s + 2 gaps of 1 s.
        Assert.Equal(15_000, ChristmasLogic.NextWaveMilliseconds());
        ChristmasModel.Instance.nowWave = 27;    // table wave 22
        // Wave 22 is even, so points 3 to 6 send nothing and take 32 s. Points 1 and 2 add 21 gaps
        // of 1 s for their 22 ghosts, and their 53 s is the one that counts.
        Assert.Equal(10_000 + 22_000 + 21_000, ChristmasLogic.NextWaveMilliseconds());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 200)]
    [InlineData(3, 500)]
    [InlineData(11, 200000)]
    [InlineData(12, 0)]
    public void The_ai_humans_bonus_starts_at_wave_two_and_ends_with_the_list(int wave, int gold)
    {
        // The list is read at wave - 2: wave 2 takes entry 0 and wave 11 entry 9, the last. Wave 1
        // falls before the list and wave 12 after it, and both give 0 instead of an index error.
        Assert.Equal(gold, ChristmasLogic.AiBonus(GameConfig.GetInstance().aiAddGold, wave));
    }

    [Fact]
    public void The_wave_advance_waits_for_every_point_then_pays_the_ai_humans()
    {
        Tables();
        var model = ChristmasModel.Instance;
        var data = GameData.Instance;
        var heard = new List<(int, long)>();
        void Hear(int w, long ms) => heard.Add((w, ms));
        // WaveAdvanced is static, so the handler has to come off in the finally block or it would
        // go on recording for later tests.
        ChristmasLogic.WaveAdvanced += Hear;
        try
        {
            GameManager.Instance.nowPlayMode = PlayMode.Survival;
            // All six points are done here, so the mode is the one thing that holds the wave at 0.
            for (int p = 1; p <= 6; p++) model.allPointState[p] = true;
            ChristmasLogic.EnterNextWave();
            Assert.Equal(0, model.nowWave);

            GameManager.Instance.nowPlayMode = PlayMode.Christmas;
            ChristmasLogic.EnterNextWave();
            Assert.Equal(1, model.nowWave);
            // The advance sets the flags back to false, so the next wave has to wait for all the
            // points again. Without that, a second call would skip straight on.
            Assert.All(Enumerable.Range(1, 6), p => Assert.False(model.allPointState[p]));
            Assert.Equal(0, data.otherGold[1]);

            // One point still sending: nothing moves.
            for (int p = 1; p <= 5; p++) model.allPointState[p] = true;
            ChristmasLogic.EnterNextWave();
            Assert.Equal(1, model.nowWave);

            model.allPointState[6] = true;
            ChristmasLogic.EnterNextWave();
            Assert.Equal(2, model.nowWave);
            var cfg = GameConfig.GetInstance();
            // Slot 0 is passed over by the payment, while slot 1 and the last slot both receive
            // entry 0 of the lists on entering wave 2.
            Assert.Equal((0f, 0f), (data.otherGold[0], data.otherEnergy[0]));
            Assert.Equal((cfg.aiAddGold[0], cfg.aiAddEnergy[0]), ((int)data.otherGold[1], (int)data.otherEnergy[1]));
            Assert.Equal(cfg.aiAddGold[0], (int)data.otherGold[GameData.PlayerSlots - 1]);
            // Wave 1: one ghost a group, no gaps; wave 2: two ghosts of role 4 leave one gap.
            Assert.Equal(new[] { (1, 11_000L), (2, 12_000L + 1000) }, heard);

            // Points that finish once the match has ended start no wave.
            GameManager.OnGameOver(-1, null);
            // The flags are set again after the end, so it is the ended match and not a missing
            // point that stops the advance.
            for (int p = 1; p <= 6; p++) model.allPointState[p] = true;
            ChristmasLogic.EnterNextWave();
            Assert.Equal(2, model.nowWave);
        }
        finally
        {
            ChristmasLogic.WaveAdvanced -= Hear;
            GameManager.ClearGameData();
        }
    }

    [Theory]
    [InlineData(0, 2, 7, 0, 2)]
    [InlineData(1, 3, 8, 2, 6)]
    [InlineData(2, 2, 2, 0, 4)]
    public void Ghost_grades_come_from_the_group_range_raised_by_the_repetitions(int extra, int min, int max, int draw, int grade)
    {
        var asked = new List<(int, int)>();
        // The fake records the bounds it is asked for and returns the lower one plus the draw.
        // With extra 1 and the range 3 to 8 it is asked for 4 to 9, and a draw of 2 gives grade 6.
        ChristmasLogic.RandNum = (lo, hi) => { asked.Add((lo, hi)); return lo + draw; };
        Assert.Equal(grade, ChristmasBloodsItem.GradeOf(Group(4, 1, false, min, max), extra));
        // Equal bounds give the lower bound without a draw; otherwise the upper bound is excluded.
        Assert.Equal(min == max ? Array.Empty<(int, int)>() : new[] { (min + extra, max + extra) }, asked);
    }

    [Fact]
    public void The_build_limits_come_from_the_tuning_record()
    {
        var cfg = GameConfig.GetInstance();
        // Dispose does not restore these three limits, so the test keeps them and writes them back
        // itself.
        var (a, r, m) = (cfg.at_limit_num, cfg.repair_limit_num, cfg.magicBox_limit_num);
        try
        {
            (cfg.at_limit_num, cfg.repair_limit_num, cfg.magicBox_limit_num) = (7, 3, 2);
            // Copies the limits from the config into GameData. Three different numbers are used so
            // that two swapped fields would show up.
            ChristmasGame.ApplyBuildLimit();
            var d = GameData.Instance;
            Assert.Equal((7, 3, 2), (d.at_limit_num, d.repair_limit_num, d.magic_box_limit_num));
        }
        finally { (cfg.at_limit_num, cfg.repair_limit_num, cfg.magicBox_limit_num) = (a, r, m); }
    }

    [Fact]
    public void The_distribution_is_the_level_array_shuffled_from_the_end_and_tripled_in_royale()
    {
        var source = new[] { 1, 2, 3, 4, 5 };
        // One draw decides the fifth entry and four drive the swaps. The queue holds exactly five,
        // so an extra draw would throw.
        var draws = new Queue<int>(new[] { 9, 0, 1, 0, 0 });
        var list = ChristmasGame.Distribute(source, false, (lo, hi) => draws.Dequeue());
        // A draw of 9 keeps the fifth entry; then i=4 with 0, i=3 with 1, i=2 with 0, i=1 with 0.
        Assert.Same(source, list);
        // The swaps run 5 2 3 4 1, then 5 4 3 2 1, then 3 4 5 2 1, then 4 3 5 2 1. They happen in
        // the array passed in, so a caller that needs the level's own order must pass a copy.
        Assert.Equal(new[] { 4, 3, 5, 2, 1 }, list);

        // A draw of 4 or less zeroes the fifth entry; royale deals the list three times over (no swaps here).
        var royale = ChristmasGame.Distribute(new[] { 1, 2, 3, 4, 5 }, true, (lo, hi) => hi == 10 ? 4 : hi - 1);
        // The draw with an upper bound of 10 is the one for the fifth entry. For a swap, hi - 1 is
        // the entry's own index, which leaves it where it is.
        Assert.Equal(new[] { 1, 2, 3, 4, 0, 1, 2, 3, 4, 0, 1, 2, 3, 4, 0 }, royale);
    }

    [Theory]
    [InlineData(3f, 5f, "build3+5")]
    [InlineData(12f, 0f, "build12+0")]
    public void A_coin_is_found_by_its_cell(float row, float col, string key)
    {
        // Row and column are floats, yet whole numbers appear in the key without decimals; both
        // sides of a lookup must build the key this way to match.
        Assert.Equal(key, ChristmasModel.CoinKey(row, col));
        Assert.Null(ChristmasModel.IsCoin(row, col));
    }

    [Fact]
    public void A_lure_is_found_half_the_time_and_never_without_lurers()
    {
        var model = ChristmasModel.Instance;
        // The lowest draw passes the chance check, so the null that follows comes from the empty
        // list.
        ChristmasLogic.RandNum = (lo, hi) => lo;
        Assert.Null(ChristmasLogic.FindRaper());
        var n = new Node("lurer");
        var user = n.AddComponent<UserBase>();
        model.allRaper.Add(user);
        Assert.Same(user, ChristmasLogic.FindRaper());
        // The chance draw is recognised by its upper bound of 100. A value of 50 already fails it,
        // even with a lurer in the list.
        ChristmasLogic.RandNum = (lo, hi) => hi == 100 ? 50 : lo;
        Assert.Null(ChristmasLogic.FindRaper());
        Node.DestroyImmediate(n);
    }

    [Theory]
    [InlineData(1, 1, "xmas", PlayMode.Christmas, 1010)]
    [InlineData(0, 3, "christmas", PlayMode.OldChristmas, 304)]
    [InlineData(0, 99, "christmas", PlayMode.OldChristmas, 307)]
    public void A_start_plays_the_mode_and_level_of_the_flow(int type, int mapIndex, string word, PlayMode mode, int level)
    {
        GameConfig.GetInstance().christmasType = type;
        // For the older flow the stored index 3 gives level 304, and 99 is held to 307, the
        // highest level it reaches here.
        UserData.SetInt("christmas_map_index", mapIndex);
        // Cleared first, so that finding it true afterwards shows that the start itself set it.
        UserData.SetBool("isChristmas", false);
        bool gathered = false;
        EventManage.AddEvent("Home.enterGather", () => gathered = true);
        try
        {
            Assert.Equal(mode, ChristmasLogic.OnGameStart());
            Assert.Equal((word, mode, level, GameType.Human, true), (ChristmasModel.FlowWord, GameManager.Instance.nowPlayMode, UserData.gameDiff, UserData.playModel, gathered));
            // Both flows are marked as an event start, so the lobby charges nothing more.
            Assert.True(UserData.GetBool("isChristmas"));
            // Either flow has a match to play: the older one on the classic match at the same level.
            Assert.True(mode == PlayMode.Christmas || ClassicMatchStart.Plays(mode) && ClassicMatchStart.LevelOf(mode) == level);
        }
        finally { EventManage.Remove("Home.enterGather"); }
    }

    [Fact]
    public void The_end_query_carries_the_kills_only_in_the_xmas_flow()
    {
        var r = new ChristmasResult(PlayMode.Christmas, 12, 40, false);
        // Joins the raw pairs without escaping, which is why the & inside the game id is visible
        // here and becomes %26 only in ToQuery.
        string Q(Ext e) => string.Join("&", e.Pairs.Select(p => p.Key + "=" + p.Value));
        Assert.Equal("type=xmas&gameid=g&1&wave=12&face=3&win=0&kill=40", Q(r.PlayEndQuery(1, "g&1", 3)));
        Assert.Equal("type=christmas&gameid=g&wave=12&face=3&win=1", Q((r with { Success = true }).PlayEndQuery(0, "g", 3)));
        // The game id travels as one value, whatever it holds.
        Assert.Contains("gameid=g%261", r.PlayEndQuery(1, "g&1", 3).ToQuery());
    }

    [Fact]
    public async Task An_area_ranking_is_asked_once_and_a_failure_is_kept_too()
    {
        var asked = new List<string>();
        var keep = ChristmasLogic.RankRequest;
        ChristmasLogic.RankRequest = ext =>
        {
            // The first request gets a reply and later ones null, so the FR area stands for a
            // failed request.
            asked.Add(string.Join("&", ext.Pairs.Select(p => p.Key + "=" + p.Value)));
            return Task.FromResult(asked.Count == 1 ? "{\"ret\":0}" : null);
        };
        try
        {
            GameConfig.GetInstance().christmasType = 1;
            Assert.Equal("{\"ret\":0}", await ChristmasLogic.GetRankModel("DE"));
            Assert.Equal("{\"ret\":0}", await ChristmasLogic.GetRankModel("DE"));
            Assert.Null(await ChristmasLogic.GetRankModel("FR"));
            Assert.Null(await ChristmasLogic.GetRankModel("FR"));
            // Four calls led to two requests: the null for FR is stored like a real reply and is
            // not asked for again. The count relies on allRanks being empty at the start, which
            // Dispose sees to.
            Assert.Equal(new[] { "type=xmas&area=DE", "type=xmas&area=FR" }, asked);
            ChristmasModel.Discard();
            Assert.Equal(2, ChristmasModel.Instance.allRanks.Count);
        }
        finally { ChristmasLogic.RankRequest = keep; }
    }

    [Fact]
    public void A_match_reset_keeps_the_area_and_rankings()
    {
        var m = ChristmasModel.Instance;
        m.area = "DE";
        m.ranks = new[] { new[] { "DE", "1", "2" } };
        m.nowWave = 7;
        m.GhostPoint = 6;
        m.allPointState[1] = false;
        m.ShendanlaorenUpCD[0] = true;
        GameManager.ClearGameData();
        // The reset empties the model in place instead of replacing it, so references held
        // elsewhere stay valid.
        Assert.Same(m, ChristmasModel.Instance);
        Assert.Equal(("DE", 1, 0, 0, 0, 0), (m.area, m.ranks.Length, m.nowWave, m.GhostPoint, m.allPointState.Count, m.ShendanlaorenUpCD.Count));
    }
}
