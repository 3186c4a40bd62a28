/*
 * Plays whole matches in fixed steps of 0.05 seconds and holds the results of seeds 1 to 10
 * against set limits. Play and PlayChristmas build a match, attach a Newcomer, then step the match
 * and the player in turn until an end form shows or the time is up. Both return an Outcome, which
 * the theories count and print. The match state sits in static instances, so runs go one after
 * another and each disposes its match, store and host.
 */
using Orvik.Engine;
using OrvikGame;
using Xunit.Abstractions;

namespace Orvik.Tests.classic.balance;

/// <summary>
/// The shipped levels played headless by a scripted newcomer over ten seeds each: whether it finds a bed, and how
/// often it wins. The tables this prints are the win-rate table of docs/running-and-testing.md.
/// </summary>
[Collection("LocalStore")]
public sealed class NewcomerBalanceTests
{
    private readonly ITestOutputHelper _out;

    public NewcomerBalanceTests(ITestOutputHelper output) => _out = output;

    public const int Seeds = 10;

    /// <summary>
    /// Bed is true only when the newcomer lay down within the countdown, so a late sleeper has Bed
    /// false with a BedAt of 0 or more; BedAt is -1 if it never lay down. End is null when time ran
    /// out before an end form. Wave is the raw counter, whose first value differs between modes.
    /// </summary>
    public sealed record Outcome(bool Bed, float BedAt, int? End, float EndAt, int Wave, string Last = "");

    /// <summary>The seats a match opened from the home screen gets: one human per room the map has a start cell for.</summary>
    public static int AiHumans(MapConfigData level)
    {
        // The third character of a cell tells a door (2) from a start (3). Six doors and five
        // starts give five seats, and one is taken off for the newcomer, leaving 4. A missing map
        // gives 0, not -1.
        int doors = 0, starts = 0;
        foreach (var row in level.map ?? Array.Empty<string[]>())
            foreach (var cell in row)
            {
                if (cell.Length < 4) continue;
                if (cell[2] == '2') doors++;
                if (cell[2] == '3') starts++;
            }
        return Math.Max(0, Math.Min(doors, starts) - 1);
    }

    public static Outcome Play(string file, ulong seed, double seconds, PlayMode mode = PlayMode.Survival)
    {
        var level = MatchFixture.LoadLevel(file);
        using var host = EngineHost.CreateHeadless();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        using var match = new HeadlessMatch(level, mode == PlayMode.ZuzoRori ? 0 : AiHumans(level), seed);
        GameManager.Instance.nowPlayMode = mode;
        // Constructed before Prepare because the constructor turns the match's AutoBed off.
        var me = new Newcomer(match);
        match.Prepare(host);
        match.Start();
        const double dt = 0.05;
        double t = 0;
        for (; t < seconds && match.EndForm is null; t += dt)
        {
            match.Step(host, dt);
            // The newcomer moves after the frame, so it sees the positions and beds that frame
            // left behind.
            me.Step((float)dt);
            // Describe is skipped once the end form is up, so Last keeps the state just before the
            // end.
            if (match.EndForm is null) Last = Describe();
        }
        // The 0.01 absorbs rounding, since the newcomer adds up its time in float steps.
        return new Outcome(me.AsleepAt is { } at && at <= level.freeTime + 0.01f, me.AsleepAt ?? -1, match.EndForm,
            match.EndForm is null ? (float)t : match.EndTime, GameData.Instance.hentaiLevel, Last);
    }

    public static string Last = "";

    private static string Describe()
    {
        var ghosts = string.Join(",", PlayerManager.Instance.getAllGhostComp().OfType<ghostController>().Select(g => $"g{g.GetGrade()}/{g._hp:0}/{g.CurrentStateId}"));
        // Lists player 0's buildings of one type as grade:health. The key is checked first because
        // the area data may not hold player 0 yet.
        string B(string type) => string.Join(",", AreaManage._data.ContainsKey(0) ? AreaManage.GetBuildByType(type, 0).Select(AreaManage.GetBuildNode).Where(n => n is not null).Select(n => n!.GetComponent<buildBase>()).Where(b => b is not null).Select(b => $"{b!._grade}:{b._hp:0}") : Array.Empty<string>());
        return $"s={GameData.Instance.gameState} w={ChristmasModel.Instance.nowWave} m={GameManager.Instance.nowPlayMode} t={GameData.Instance.game_now_time:0} gold={GameData.Instance.otherGold[0]:0} door={B("gate")} at={B("artillery")} bed={B("asylum")} ghosts={ghosts}";
    }

    /// <summary>A Christmas match (its own driver and the package's wave tables) played by the newcomer; the wave it ended in.</summary>
    public static Outcome PlayChristmas(cfg.Tables tables, ulong seed, double seconds)
    {
        using var host = EngineHost.CreateHeadless();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        using var match = new Orvik.Tests.events.christmas.ChristmasMatchTests.Match(tables, seed);
        var me = new Newcomer(match.Inner);
        match.Inner.Prepare(host);
        // Init is not awaited: the loop below supplies the frames while it runs.
        match.Driver.Init(new Orvik.Tests.events.christmas.ChristmasMatchTests.CountdownForm()).Forget();
        const double dt = 0.05;
        double t = 0;
        for (; t < seconds && match.Inner.EndForm is null; t += dt)
        {
            match.Inner.Step(host, dt);
            me.Step((float)dt);
            if (match.Inner.EndForm is null) Last = Describe();
        }
        // Without a config the free time counts as 0, so a bed reached after the first moments
        // would not count.
        var level = NewGameModel.Instance.ConfigData;
        return new Outcome(me.AsleepAt is { } at && at <= (level?.freeTime ?? 0) + 0.01f, me.AsleepAt ?? -1, match.Inner.EndForm,
            match.Inner.EndForm is null ? (float)t : match.Inner.EndTime, ChristmasModel.Instance.nowWave, Last);
    }

    /// <summary>Survival levels by file number, with the wins of ten a newcomer must at least and may at most reach.</summary>
    public static readonly TheoryData<int, int, int> SurvivalLevels = new()
    {
        { 0, 8, 10 }, { 1, 7, 10 }, { 2, 7, 10 }, { 3, 7, 10 }, { 4, 6, 10 }, { 5, 6, 10 }, { 6, 5, 10 }, { 7, 4, 10 },
        { 8, 3, 9 }, { 9, 1, 8 }, { 10, 1, 8 }, { 11, 1, 7 }, { 12, 0, 5 }, { 13, 0, 4 }, { 14, 0, 4 }, { 15, 0, 3 },
        { 16, 0, 2 }, { 17, 0, 2 }, { 18, 0, 2 }, { 19, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(SurvivalLevels))]
    public void A_newcomer_finds_a_bed_and_wins_less_often_as_the_levels_rise(int number, int minWins, int maxWins)
    {
        var file = "ai_h_cfg_" + number;
        var level = MatchFixture.LoadLevel(file);
        // ToList plays the ten matches once; left lazy, every later count would play them again. A
        // run without an end form 10 seconds after countdown and survival time counts as no win.
        var runs = Enumerable.Range(1, Seeds).Select(s => Play(file, (ulong)s, level.freeTime + level.surviveTime + 10)).ToList();
        foreach (var r in runs) _out.WriteLine($"{file}: bed {r.Bed} at {r.BedAt:0.0}, end {r.End} at {r.EndAt:0}; {r.Last}");
        int beds = runs.Count(r => r.Bed), wins = runs.Count(r => r.End == UIFormId.SuccessForm);
        _out.WriteLine($"level {number + 1}: a bed in {beds} of {Seeds}, won {wins} of {Seeds}");
        Assert.True(beds >= 9, $"{file}: a bed in {beds} of {Seeds} seeds");
        // Both ends are included and both matter: for file 8, with 3 to 9, ten wins fail just as
        // two do.
        Assert.InRange(wins, minWins, maxWins);
    }

    /// <summary>Level, mode, the wave (counted from 1) a newcomer must come through, and in how many of ten seeds.</summary>
    public static readonly TheoryData<string, PlayMode, int, int> FirstWaves = new()
    {
        { "ai_h_cfg_999", PlayMode.Endless, 5, 8 },
        { "ai_h_cfg_301", PlayMode.ZuzoRori, 5, 8 },
        { "ai_h_cfg_1010", PlayMode.Christmas, 3, 8 },
    };

    [Theory]
    [MemberData(nameof(FirstWaves))]
    public async Task A_newcomer_comes_through_the_first_waves_of_the_wave_modes(string file, PlayMode mode, int wave, int minSeeds)
    {
        // Tables are loaded for Christmas only, and their presence picks both the way to play and
        // the wave count below.
        var tables = mode == PlayMode.Christmas ? await Orvik.Tests.events.christmas.ChristmasMatchTests.LoadTables() : null;
        var runs = Enumerable.Range(1, Seeds)
            .Select(s => tables is null ? Play(file, (ulong)s, 900, mode) : PlayChristmas(tables, (ulong)s, 900)).ToList();
        // The hard levels count their waves from 0, the Christmas waves from 1.
        int Reached(Outcome r) => tables is null ? r.Wave + 1 : r.Wave;
        foreach (var r in runs) _out.WriteLine($"{file}: bed {r.Bed}, end {r.End} at {r.EndAt:0} in wave {Reached(r)}; {r.Last}");
        // A run still going after 900 seconds passes whatever its wave. One that ended must have
        // got beyond the wave: for Endless with 5, a raw wave of 5 is the sixth and passes, while
        // 4 is the fifth and fails.
        int through = runs.Count(r => r.Bed && (r.End is null || Reached(r) > wave));
        _out.WriteLine($"{mode}: through wave {wave} in {through} of {Seeds}; waves reached {string.Join(", ", runs.Select(Reached))}");
        Assert.True(through >= minSeeds, $"{mode}: through wave {wave} in {through} of {Seeds}");
    }

    [Fact]
    public void In_Chaos_the_newcomer_finds_a_bed_and_no_ghost_fails_on_a_building_its_blow_broke()
    {
        var faults = new List<string>();
        // An exception that is caught and logged during a match would not fail the test by itself,
        // so the sink collects such log lines for the check at the end.
        Action<LogLevel, string> sink = (level, text) => { if (text.Contains("Exception", StringComparison.Ordinal)) faults.Add(text); };
        Log.AddSink(sink);
        try
        {
            // gameDiff is static, so the finally block sets it back to 0 and removes the sink even
            // when the bed count fails.
            UserData.gameDiff = GameConfig.GetInstance().humanRoyaleConfigNum;
            var runs = Enumerable.Range(1, Seeds).Select(s => Play("ai_h_cfg_888", (ulong)s, 400, PlayMode.Chaos)).ToList();
            _out.WriteLine($"Chaos: a bed in {runs.Count(r => r.Bed)} of {Seeds}");
            Assert.True(runs.Count(r => r.Bed) >= 9);
        }
        finally
        {
            Log.RemoveSink(sink);
            UserData.gameDiff = 0;
        }
        Assert.Empty(faults);
    }
}
