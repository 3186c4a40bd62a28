/*
 * Tests when and where the special monsters arrive, and what the boss's entrance does to the game
 * state. The constructor loads a small map in play and makes CreateEnemy return a Recorder, which
 * notes its id and the clock in _spawned as it is initialised. Tests start the schedule through
 * PlayManager, or call CreateMonsterAtPosition for the boss alone, and move time with
 * AbyssFixture.Advance. The schedule follows AbyssClock.Play, which keeps running while the game
 * state is Pause.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class MonsterScheduleTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    private readonly List<(int id, double at)> _spawned = new();

    public MonsterScheduleTests()
    {
        // The three s cells are the altars of the waves and A is the boss's.
        _f.Load(AbyssFixture.Map("s.s.s", ".....", "..A..", "#fBf#", "##D##", "....."), GameType.OnGame);
        SpecialMonsterScheduler.CreateEnemy = id => new Recorder(this, id);
    }

    public void Dispose() => _f.Dispose();

    private sealed class Recorder : EnemyLogicBase
    {
        private readonly MonsterScheduleTests _t;
        private readonly int _id;
        public Recorder(MonsterScheduleTests t, int id) => (_t, _id) = (t, id);

        public override Task Init(CombinOrvikGame.OLUserInfo info, Vector2 point)
        {
            // Rounding removes the error that adding up small time steps leaves, so tests can
            // compare arrival times exactly.
            _t._spawned.Add((_id, Math.Round(AbyssClock.Play.Now, 2)));
            return base.Init(info, point);
        }
    }

    private double FirstOf(int id) => _spawned.First(s => s.id == id).at;

    /// <summary>
    /// Waves begin 67 s apart and send eight monsters a second apart, so the first fills 0 to 7.
    /// The boss's entrance starts at 3 * 67 = 201 and the boss itself is there about a second
    /// later.
    /// </summary>
    [Fact]
    public void Waves_start_at_0_67_and_134_seconds_and_the_boss_enters_after_201()
    {
        PlayManager.InitializeMonsterScheduler();
        AbyssFixture.Advance(215);
        Assert.Equal((0.0, 67.0, 134.0), (FirstOf(1), FirstOf(2), FirstOf(3)));
        Assert.Equal(new[] { 8, 8, 8, 1 }, new[] { 1, 2, 3, 5 }.Select(id => _spawned.Count(s => s.id == id)));
        Assert.Equal(new[] { 0.0, 1, 2, 3, 4, 5, 6, 7 }, _spawned.Where(s => s.id == 1).Select(s => s.at));
        // The boss's entrance begins at 201 and pauses play while it rises (a second headless); the clock runs on.
        Assert.InRange(FirstOf(5), 201.9, 202.1);
        // The ghost panel counts down to these arrivals: its forecast is the schedule's own (the boss's entrance).
        Assert.Equal(new[] { 1, 2, 3 }.Select(FirstOf), new[] { 1, 2, 3 }.Select(id => SpecialMonsterScheduler.ArrivalOf(id)));
        Assert.Equal(201.0, SpecialMonsterScheduler.ArrivalOf(5));
        Assert.Contains(PlayModel.Instance.AllGhost, g => g.IsSpecialMonster5);
        Assert.Equal(GameType.OnGame, PlayModel.Instance.NowGameType);
        Assert.Contains("SpecialMonsterScheduler completed", _f.Lines);
        var boss = _f.Lines.FindIndex(l => l.StartsWith("Created monster 5"));
        // The schedule does not wait for the boss's entrance: it reports completion first, and the
        // boss is created after that.
        Assert.True(boss > _f.Lines.IndexOf("SpecialMonsterScheduler completed"));
        Assert.Contains("Created monster 1 at grid position (0, 0)", _f.Lines);
        Assert.Contains("Created monster 3 at grid position (0, 4)", _f.Lines);
    }

    /// <summary>
    /// The pause covers 30 to 130 s, across the second wave's start, and no arrival shifts. The
    /// total of 170 s passes the last of the 24 arrivals at 141 s but stops before the boss.
    /// </summary>
    [Fact]
    public void The_schedule_runs_on_while_play_is_paused()
    {
        PlayManager.InitializeMonsterScheduler();
        AbyssFixture.Advance(30);
        PlayManager.SetGameState(GameType.Pause);
        AbyssFixture.Advance(100);
        PlayManager.SetGameState(GameType.OnGame);
        AbyssFixture.Advance(40);
        Assert.Equal((67.0, 134.0), (FirstOf(2), FirstOf(3)));
        Assert.Equal(8 * 3, _spawned.Count);
    }

    /// <summary>
    /// The panel must count by the schedule's clock, not the host's. At 134 s the host's clock
    /// shows 124, so a countdown based on it would still have 10 s left as the third wave arrives.
    /// </summary>
    [Fact]
    public void The_ghost_panel_reaches_zero_as_each_wave_comes_though_a_buff_choice_held_the_play_time()
    {
        PlayManager.InitializeMonsterScheduler();
        var panel = new Orvik.Engine.Node("panel").AddComponent<GhostHeadsPanel>();
        var host = new FakeHudHost();
        panel.Init(host);
        var shownAtArrival = new Dictionary<int, float>();
        int seen = 0;
        void Watch()
        {
            while (seen < _spawned.Count)
            {
                // seen moves on past handled arrivals, so the panel is asked in the very frame a
                // monster appears, and just for the first of its id.
                var id = _spawned[seen++].id;
                if (!shownAtArrival.ContainsKey(id)) shownAtArrival[id] = panel.CalcTimeLeft(id);
            }
        }
        // A buff choice holds the play time for 10 s at 60 s of play, the form's clock with it.
        for (int frame = 0; frame < 150 * 50; frame++)
        {
            bool choosing = frame >= 60 * 50 && frame < 70 * 50;
            PlayManager.SetGameState(choosing ? GameType.Pause : GameType.OnGame);
            if (!choosing) host.GameTime += 0.02f;
            AbyssFixture.Advance(0.02);
            Watch();
        }
        Assert.Equal(new[] { 1, 2, 3 }, shownAtArrival.Keys.Order());
        Assert.All(shownAtArrival.Values, left => Assert.InRange(left, 0, 0.02f));
        Assert.Equal(67.0, FirstOf(2));
        // The play time the form counts fell 10 s behind the schedule.
        Assert.Equal(140, host.GameTime, 1);
        Assert.Equal(0, panel.CalcTimeLeft(3));
    }

    [Fact]
    public void The_boss_entrance_pauses_play_and_gives_back_the_state_it_interrupted()
    {
        // isRunning is set by hand because the boss is created directly, without Start.
        var scheduler = new SpecialMonsterScheduler { isRunning = true };
        scheduler.CreateMonsterAtPosition(5, new Vector2Int(2, 2)).Forget("boss");
        Assert.Equal(GameType.Pause, PlayModel.Instance.NowGameType);
        // The boss is due at 0.6 + 0.3 + 0.1 = 1.0 s, so 0.95 is too early and 1.05 is enough.
        // Another 2.8 s end the entrance at 3.8: play is still paused at 3.75 and resumed at 3.85.
        AbyssFixture.Advance(0.95);
        Assert.Empty(_spawned);
        // Without views: 0.6 s glide, 0.3 s, 0.1 s for the altar, then the boss; 2 s rise, 0.2 s, 0.6 s glide back.
        AbyssFixture.Advance(0.1);
        Assert.Single(_spawned);
        AbyssFixture.Advance(2.7);
        Assert.Equal(GameType.Pause, PlayModel.Instance.NowGameType);
        AbyssFixture.Advance(0.1);
        Assert.Equal(GameType.OnGame, PlayModel.Instance.NowGameType);
    }

    [Theory]
    [InlineData(GameType.GameOver, GameType.GameOver)]
    [InlineData(GameType.Pause, GameType.Pause)]
    public void The_boss_entrance_never_resumes_a_match_that_ended_or_was_paused_meanwhile(GameType changedTo, GameType expected)
    {
        var scheduler = new SpecialMonsterScheduler { isRunning = true };
        scheduler.CreateMonsterAtPosition(5, new Vector2Int(2, 2)).Forget("boss");
        AbyssFixture.Advance(1.5);
        // At 1.5 s the boss is in but the entrance is still running. In the Pause case the state
        // is Pause already, so the call itself must count as a new decision, or the entrance would
        // resume play at its end.
        PlayManager.SetGameState(changedTo);
        AbyssFixture.Advance(5);
        Assert.Equal(expected, PlayModel.Instance.NowGameType);
        Assert.Single(_spawned);
    }

    [Fact]
    public void A_boss_arriving_after_the_match_ended_leaves_it_ended()
    {
        // The match is over before the entrance begins, so the entrance must neither replace
        // GameOver nor bring play back.
        PlayManager.SetGameState(GameType.GameOver);
        new SpecialMonsterScheduler { isRunning = true }.CreateMonsterAtPosition(5, new Vector2Int(2, 2)).Forget("boss");
        AbyssFixture.Advance(5);
        Assert.Equal(GameType.GameOver, PlayModel.Instance.NowGameType);
    }

    [Fact]
    public void Starting_twice_runs_one_schedule_and_stopping_mid_wave_ends_it()
    {
        PlayManager.InitializeMonsterScheduler();
        // InitializeMonsterScheduler has already started the schedule. By 3.5 s one schedule has
        // spawned at 0, 1, 2 and 3, while a second would make it eight.
        PlayManager.MonsterScheduler!.Start();
        AbyssFixture.Advance(3.5);
        Assert.Equal(4, _spawned.Count);
        PlayManager.CleanupMonsterScheduler();
        // 300 s would cover the remaining waves and the boss, so an unchanged count shows that
        // stopping cancels them all.
        AbyssFixture.Advance(300);
        Assert.Equal(4, _spawned.Count);
    }

    [Fact]
    public void Missing_altars_are_logged_and_the_monsters_spawn_at_cell_0_0()
    {
        // Loads a second map over the constructor's, this time without any s or A, so both altar
        // lists are empty and any index is out of range.
        _f.Load(AbyssFixture.Map("#fBf#", "##D##", "....."), GameType.OnGame);
        Assert.Equal(Vector2Int.zero, SpecialMonsterScheduler.GetSpecialPosition06(1));
        Assert.Equal(Vector2Int.zero, SpecialMonsterScheduler.GetSpecialPosition07(0));
        Assert.Contains("SpecialPosition06 index 1 out of range", _f.Errors);
        Assert.Contains("SpecialPosition07 index 0 out of range", _f.Errors);
    }
}
