/*
 * Plays whole Christmas matches without a window by stepping a headless host 0.05 s at a time. The
 * nested Match builds a classic headless match, redirects the static hooks of ChristmasLogic and
 * ChristmasGame to the loaded tables, a seeded random source and a canned server answer, then
 * swaps in the Christmas driver. Tests that need another answer replace the hook after building
 * the Match and before Run. Match.Dispose takes down its own nodes and listener, while the test
 * class's Dispose restores the static hooks afterwards.
 */
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Tests.classic;
using Orvik.Tests.data;
using OrvikGame;

namespace Orvik.Tests.events.christmas;

/// <summary>Christmas matches played headless on exact frames: from the countdown through the waves to the end.</summary>
[Collection("LocalStore")]
public sealed class ChristmasMatchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so these fields capture the hooks before
    /// that case's Match overwrites them.
    /// </summary>
    private readonly Func<cfg.CLevel?> _level = ChristmasLogic.SpawnLevel;
    private readonly Func<int, cfg.CWave?> _waves = ChristmasLogic.WaveRow;
    private readonly Func<int, int, int> _rand = ChristmasLogic.RandNum, _driverRand = ChristmasGame.RandNum;
    private readonly Func<Action<string>, Action, Task> _start = ChristmasGame.SendGameStart;
    private readonly EventComponent? _events = SystemEntry.Event;

    public void Dispose()
    {
        ChristmasLogic.SpawnLevel = _level;
        ChristmasLogic.WaveRow = _waves;
        ChristmasLogic.RandNum = _rand;
        ChristmasGame.RandNum = _driverRand;
        ChristmasGame.SendGameStart = _start;
        SystemEntry.Event = _events;
        ChristmasModel.Instance.ResetMatch();
    }

    /// <summary>
    /// The component asks for each table by location, and the loader answers with the bytes of that
    /// file in the package directory.
    /// </summary>
    internal static async Task<cfg.Tables> LoadTables()
    {
        var component = new TableComponent(async location => await File.ReadAllBytesAsync(Path.Combine(TableSetTests.PackageDir, location)));
        await component.LoadTables();
        return component.Tables!;
    }

    /// <summary>A headless classic match whose driver is swapped for the Christmas one, with the package's wave tables.</summary>
    internal sealed class Match : IDisposable
    {
        public readonly HeadlessMatch Inner;
        public readonly ChristmasGame Driver;
        /// <summary>
        /// Each entry pairs a wave number with the milliseconds that WaveAdvanced reported along
        /// with it.
        /// </summary>
        public readonly List<(int wave, long next)> Waves = new();
        private readonly Node _events;
        private readonly Action<int, long> _hear;

        /// <summary>
        /// The edit runs on the level before the headless match receives it, so a test can change
        /// ghost strength or flags for its own run only. The event component, play mode and side
        /// are set before the driver's node is created.
        /// </summary>
        public Match(cfg.Tables tables, ulong seed, int aiHumans = 5, Action<MapConfigData>? edit = null, GameType side = GameType.Human)
        {
            var level = MatchFixture.LoadLevel("ai_h_cfg_1010");
            edit?.Invoke(level);
            Inner = new HeadlessMatch(level, aiHumans, seed);
            ChristmasLogic.SpawnLevel = () => tables.DCLevel!.GetOrDefault(ChristmasLogic.SpawnLevelId);
            ChristmasLogic.WaveRow = id => tables.DCWave!.GetOrDefault(id);
            // Both random hooks draw from the match's own seeded generator, which is what makes a
            // run repeatable for a given seed.
            ChristmasLogic.RandNum = Inner.Random.Range;
            ChristmasGame.RandNum = Inner.Random.Range;
            // The answer arrives synchronously with a fixed game id, so tests can recognise a
            // completed registration by "xmas-1".
            ChristmasGame.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"xmas-1\"}"); return Task.CompletedTask; };
            _events = new Node("events");
            SystemEntry.Event = _events.AddComponent<EventComponent>();
            GameManager.Instance.nowPlayMode = PlayMode.Christmas;
            UserData.playModel = side;
            // The classic driver is held in a local because its templates must be copied to the
            // new driver before its node is destroyed.
            var classic = Inner.Driver;
            Driver = new Node("christmas", Inner.Root).AddComponent<ChristmasGame>();
            Driver.userLayout = Inner.Users;
            Driver.gameLayout = Inner.Root;
            Driver.buildLayout = Inner.Build;
            (Driver.minTemplate, Driver.npcTemplate, Driver.ghostTemplate) = (classic.minTemplate, classic.npcTemplate, classic.ghostTemplate);
            // The classic driver has no part in this match.
            Node.DestroyImmediate(classic.node);
            // The delegate is stored in a field so that Dispose unsubscribes the same instance;
            // WaveAdvanced is static and would otherwise keep this match alive and listening.
            _hear = (w, ms) => Waves.Add((w, ms));
            ChristmasLogic.WaveAdvanced += _hear;
        }

        /// <summary>
        /// Init is started without awaiting, since its countdown only moves on while the loop steps
        /// the host. The result is the end form's id, or null when the given game seconds run out
        /// first.
        /// </summary>
        public int? Run(EngineHost host, double seconds)
        {
            Inner.Prepare(host);
            Driver.Init(new CountdownForm()).Forget();
            for (double t = 0; t < seconds && Inner.EndForm is null; t += 0.05) Inner.Step(host, 0.05);
            return Inner.EndForm;
        }

        public void Dispose()
        {
            ChristmasLogic.WaveAdvanced -= _hear;
            Node.DestroyImmediate(_events);
            Inner.Dispose();
        }
    }

    /// <summary>
    /// Stands in for the match's screen: there is no shadow node, and the countdown lasts the
    /// level's freeTime, or 0 when no configuration is set.
    /// </summary>
    internal sealed class CountdownForm : IMatchForm
    {
        public Node? Shadow => null;
        public Task StartCountDown() => MatchCountdown.Run(NewGameModel.Instance.ConfigData?.freeTime ?? 0, null);
    }

    [Fact]
    public async Task A_match_runs_its_waves_from_six_points_until_the_players_bed_falls()
    {
        var tables = await LoadTables();
        using var host = EngineHost.CreateHeadless();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        // Ghosts at half strength: the player, who builds nothing, loses the bed within the run, but not before the
        // second wave (at full strength its room's door and bed fall in the first).
        using var match = new Match(tables, 7, edit: l => { foreach (var g in l.ghostConfig!.Values) g.attackList = g.attackList!.Select(a => Math.Max(1, a / 2)).ToArray(); });
        // The limit of 1500 s is about 30,000 steps, and the loop stops early as soon as an end
        // form is recorded. The halving above keeps each attack value at 1 or more: 7 becomes 3,
        // and 1 stays 1.
        int? end = match.Run(host, 1500);

        Assert.Equal(UIFormId.ChristmasEndForm, end);
        Assert.False(UserData.GetBool("isSuccess"));
        var model = ChristmasModel.Instance;
        Assert.Equal(6, model.GhostPoint);
        Assert.True(model.nowWave >= 2, "the match ended in wave " + model.nowWave);
        // The first wave came when the 30 s of free time were over; each later one the longest point share after it.
        Assert.Equal(Enumerable.Range(1, match.Waves.Count), match.Waves.Select(w => w.wave));
        Assert.Equal(ChristmasLogic.WaveDuration(tables.DCLevel!.Get(1001).SpawnWaves[0].Waves[0]), match.Waves[0].next);
        Assert.Equal(model.nowWave, ChristmasResult.Read().Wave);
        Assert.Equal("xmas-1", UserData.gameId);
        Assert.True(GameData.Instance.ghostCreateCount > 0);
        // The humans who lay down grew their magic seeds.
        Assert.NotEmpty(model.magicSeedDic);
        Assert.True(model.userIsSleep);
    }

    [Fact]
    public async Task The_waves_send_the_event_ghosts_each_configured_and_wearing_its_own_figure()
    {
        var tables = await LoadTables();
        var eventRoles = new[] { 17, 18, 19 };
        // The wave tables themselves must name exactly these three roles, so a change of content
        // fails here before a long match is played.
        Assert.Equal(eventRoles.Select(r => r.ToString()).ToHashSet(), Orvik.ContentBuild.ContentCheck.ChristmasWaveRoles(tables).ToHashSet());
        using var host = EngineHost.CreateHeadless();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        var errors = new List<string>();
        // The list is locked because a log sink may be called from a thread other than the test's.
        Action<LogLevel, string> sink = (level, msg) => { if (level == LogLevel.Error) lock (errors) errors.Add(msg); };
        Log.AddSink(sink);
        try
        {
            using var match = new Match(tables, 7);
            var seen = new Dictionary<int, string>();
            match.Inner.Prepare(host);
            match.Driver.Init(new CountdownForm()).Forget();
            // Stops as soon as all three roles have been seen, so the wave number checked
            // afterwards is the one in which the last of them appeared.
            for (double t = 0; t < 1500 && match.Inner.EndForm is null && seen.Count < eventRoles.Length; t += 0.05)
            {
                match.Inner.Step(host, 0.05);
                // The player, who builds nothing, keeps its room shut: this match is about the waves, which would
                // end with its bed in the third.
                foreach (var name in AreaManage.GetBuildByType(BuildModel.Gate, 0))
                    if (AreaManage.GetBuildNode(name)?.GetComponent<doorBuild>() is { _is_invincible: false } door) door.enableInvincible();
                // A ghost is noted only once it has its configuration and a row long enough to
                // hold column 5, the prefab path. TryAdd keeps the first path seen for each role.
                foreach (var g in PlayerManager.Instance.ghostList.OfType<ghostController>())
                    if (g.ghostConfig is not null && g.roleInfo.Length > 5) seen.TryAdd(g.GetRoleId(), g.roleInfo[5]);
            }
            // Wave 3 brings the dark Santa beside the snowmen, wave 6 the snowball.
            Assert.Equal(eventRoles, seen.Keys.Order());
            // The game's own tally must hold the same keys, which also shows that no other ghost
            // role was created.
            Assert.Equal(eventRoles, GameData.Instance.ghostNum.Keys.Order());
            Assert.Equal(new[] { "dragonBonesPrefabs/XueRenPrefab", "dragonBonesPrefabs/XueQiuPrefab", "dragonBonesPrefabs/EMShenDanPrefab" },
                eventRoles.Select(r => seen[r]));
            Assert.True(ChristmasModel.Instance.nowWave >= 6, "all three came by wave " + ChristmasModel.Instance.nowWave);
            Assert.DoesNotContain(errors, e => e.Contains("ghost configuration"));
        }
        finally { Log.RemoveSink(sink); }
    }

    /// <summary>
    /// The base limits are 20 turrets, 3 repairs and 1 magic box. Talent 1 adds 2 turrets (20 + 2 =
    /// 22) and talent 2 adds 1 repair (3 + 1 = 4); no talent here touches the box, so it stays at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 20, 3)]
    [InlineData(new[] { 1 }, 22, 3)]
    [InlineData(new[] { 1, 2 }, 22, 4)]
    public async Task The_build_limits_come_from_the_tuning_record_and_the_talents_add_to_them(int[] owned, int turrets, int repairs)
    {
        var tables = await LoadTables();
        var cfg = GameConfig.GetInstance();
        var (at, rep, box) = (cfg.at_limit_num, cfg.repair_limit_num, cfg.magicBox_limit_num);
        var (table, mine) = (TalentManage.TalentTable, TalentManage.OwnedTalents);
        try
        {
            (cfg.at_limit_num, cfg.repair_limit_num, cfg.magicBox_limit_num) = (20, 3, 1);
            var rows = new Dictionary<int, cfg.CTalent>
            {
                [1] = new(1, 0, 2, 0, "at_limit_num", "", 0, 1, ""),
                [2] = new(2, 0, 1, 0, "repair_limit_num", "", 0, 2, ""),
            };
            TalentManage.TalentTable = () => rows;
            TalentManage.OwnedTalents = () => owned.ToList();
            using var host = EngineHost.CreateHeadless();
            using var store = new Orvik.Tests.shell.TempDataRoot();
            using var match = new Match(tables, 2);
            // A fifth of a second is enough, because the limits are set while the match starts and
            // not when its countdown ends.
            match.Run(host, 0.2);
            var d = GameData.Instance;
            Assert.Equal((turrets, repairs, 1), (d.at_limit_num, d.repair_limit_num, d.magic_box_limit_num));
        }
        finally
        {
            (cfg.at_limit_num, cfg.repair_limit_num, cfg.magicBox_limit_num) = (at, rep, box);
            (TalentManage.TalentTable, TalentManage.OwnedTalents) = (table, mine);
        }
    }

    /// <summary>
    /// Each play gets its own host, store and Match, all disposed before the next begins, so only
    /// the seed is common to both. End form, wave and end time must agree exactly, the time without
    /// any tolerance.
    /// </summary>
    [Fact]
    public async Task The_same_seed_plays_the_same_christmas_match()
    {
        var tables = await LoadTables();
        (int? end, int wave, float at) Play()
        {
            using var host = EngineHost.CreateHeadless();
            using var store = new Orvik.Tests.shell.TempDataRoot();
            using var match = new Match(tables, 3);
            var end = match.Run(host, 1500);
            return (end, ChristmasModel.Instance.nowWave, match.Inner.EndTime);
        }
        var a = Play();
        Assert.Equal(a, Play());
    }

    /// <summary>
    /// Either condition alone is enough: the first row has a hard level on the human side, the
    /// second an ordinary level on the ghost side.
    /// </summary>
    [Theory]
    [InlineData(true, GameType.Human)]
    [InlineData(false, GameType.Ghost)]
    public async Task The_ghost_side_or_a_hard_level_makes_no_humans_and_no_spawn_points_but_counts_down_and_registers(bool hentai, GameType side)
    {
        var tables = await LoadTables();
        using var host = EngineHost.CreateHeadless();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        using var match = new Match(tables, 1, edit: l => l.isHentai = hentai, side: side);
        // The id is static and may survive from an earlier test, so it is emptied to prove that
        // this match registered.
        UserData.gameId = "";
        // Forty seconds go past the 30 s of free time, so the match has begun by the time the
        // state is checked.
        match.Run(host, 40);
        Assert.Equal((0, 0), (ChristmasModel.Instance.GhostPoint, match.Driver.Points.Count));
        Assert.Empty(PlayerManager.Instance.Players);
        Assert.Equal(GameState.begin, GameData.Instance.gameState);
        Assert.Equal("xmas-1", UserData.gameId);
        // No spawn point ever finishes, so the countdown's advance starts wave 1 and nothing after it.
        Assert.Equal(1, ChristmasModel.Instance.nowWave);
    }

    [Fact]
    public async Task In_the_background_the_waves_stand_still()
    {
        var tables = await LoadTables();
        using var host = EngineHost.CreateHeadless();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        using var match = new Match(tables, 4);
        // One second beyond the 30 s countdown puts the match just inside wave 1, with most of the
        // wait for wave 2 still ahead.
        match.Run(host, 31);
        Assert.Equal(1, ChristmasModel.Instance.nowWave);
        int made = GameData.Instance.ghostCreateCount;
        try
        {
            Application.NotifyPause(true);
            Assert.Equal(0f, Time.timeScale);
            // These 1200 steps of 0.05 s offer a full minute, longer than the wait for wave 2, so
            // an unchanged wave shows that the pause held.
            for (int i = 0; i < 60 * 20; i++) match.Inner.Step(host, 0.05);
            // The ghost count is compared too, since spawning could go on within a wave whose
            // number stands still.
            Assert.Equal((1, made), (ChristmasModel.Instance.nowWave, GameData.Instance.ghostCreateCount));
        }
        finally { Application.NotifyPause(false); }
        Assert.Equal(1f, Time.timeScale);
        // Wave 2 must come within 40 s of resuming, which shows that the paused wait carries on to
        // its end.
        for (int i = 0; i < 40 * 20 && ChristmasModel.Instance.nowWave < 2; i++) match.Inner.Step(host, 0.05);
        Assert.Equal(2, ChristmasModel.Instance.nowWave);
    }

    [Fact]
    public async Task An_unreadable_registration_ends_the_match_without_a_form()
    {
        var tables = await LoadTables();
        using var host = EngineHost.CreateHeadless();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        using var match = new Match(tables, 1);
        int tries = 0;
        // This has to follow the Match constructor, which installs its own successful answer in
        // the same hook.
        ChristmasGame.SendGameStart = (ok, _) => { tries++; ok("not json"); return Task.CompletedTask; };
        // The end is recorded as -1 instead of a form id, and the single try below shows that an
        // answer which arrives but cannot be parsed is not asked for again.
        Assert.Equal(-1, match.Run(host, 5));
        Assert.Equal(1, tries);
    }

    [Fact]
    public async Task A_server_that_never_answers_is_asked_eleven_times_and_the_match_goes_on()
    {
        var tables = await LoadTables();
        using var host = EngineHost.CreateHeadless();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        using var match = new Match(tables, 1);
        int tries = 0;
        ChristmasGame.SendGameStart = (_, err) => { tries++; err(); return Task.CompletedTask; };
        // Every try fails at once, yet no end is recorded in 25 s; the run stays inside the 30 s
        // countdown, before any wave.
        Assert.Null(match.Run(host, 25));
        Assert.Equal(ChristmasGame.GameStartTries, tries);
    }
}
