/*
 * Checks how a ghost's stats come from its table row, its level, the day skills and the stored
 * difficulty, and how HP and hits drive death, flight and level-ups. GhostFixture.Spawn takes a
 * ghost through full set-up with the loaded tables, while Bare joins an EnemyStats to a ghost by
 * hand with a made-up row, so that the expected numbers can be worked out in the test. The
 * constructor loads the map before either is used. What the code under test logs, tips or tells a
 * view is read back from the fixture and from the FakeView at the end.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class EnemyStatsTests : IDisposable
{
    // The stored difficulty lives in the device store: a fresh folder of its own for these tests.
    private readonly Orvik.Tests.shell.TempDataRoot _store = new();
    private readonly GhostFixture _g = new();
    /// <summary>
    /// The tests spawn at (5, 2), which fits this map as row 5, column 2, the x cell: a row is five
    /// characters wide, so there is no column 5.
    /// </summary>
    private static readonly string[] Field = { "#####", "#fBf#", "#fff#", "##D##", ".....", "..x.." };

    public EnemyStatsTests() => _g.Abyss.Load(AbyssFixture.Map(Field), GameType.OnGame);

    /// <summary>
    /// Field initialisers run in textual order, so the store's folder exists before the fixture is
    /// built; tearing down in reverse keeps it there until the fixture is done.
    /// </summary>
    public void Dispose()
    {
        _g.Dispose();
        _store.Dispose();
    }

    /// <summary>
    /// The attack, HP and upgrade lists hold one entry per level, level n at index n - 1. The
    /// defaults are round values that keep the sums in the tests simple.
    /// </summary>
    private static cfg.CGhostLevel Row(int id, int[] atk, int[] hp, int[] up, float speed = 250, float cd = 1, float flee = 0.05f) =>
        new(id, speed, flee, new List<int> { 3 }, new List<int> { 6 }, cd, atk.ToList(), hp.ToList(), up.ToList(), new List<int>(), new List<int>());

    /// <summary>
    /// Stops after the base stats: the caller must call SetLevel before it reads attack, HP or
    /// hits. No view is attached, and user id 5 makes the ghost the boss.
    /// </summary>
    private static (EnemyLogicBase ghost, EnemyStats stats) Bare(int userId, cfg.CGhostLevel row)
    {
        var ghost = new EnemyLogicBase();
        var stats = new EnemyStats(ghost) { UserId = (short)userId };
        ghost.Stats = stats;
        stats.LoadBaseStats(row);
        return (ghost, stats);
    }

    /// <summary>
    /// Ids 1 to 4 read row id + 10, and the boss, id 5, reads row 1. Level 2 is used so that the
    /// per-level lists are read at index 1, while the attack times still come from index 0.
    /// </summary>
    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 12)]
    [InlineData(3, 13)]
    [InlineData(4, 14)]
    [InlineData(5, 1)]
    public void Set_up_reads_the_row_that_the_level_gives_the_ghost_id(int id, int rowId)
    {
        var row = AbyssFixture.Tables.DCGhostLevel!.Get(rowId);
        var ghost = GhostFixture.Spawn(id, new Vector2Int(5, 2), level: 2);
        var s = ghost.Stats!;
        Assert.Equal((2, row.AtkkList[1], row.BloodList[1], row.BloodList[1]), (s.CurrentLevel, s.BaseAttack, s.MaxHp, s.CurrentHp));
        Assert.Equal((row.WalkSpeed, row.AttackSpeed, row.FleeBlood), (s.GhostSpeed, s.AttackCooldown, s.FleeBloodThreshold));
        Assert.Equal((row.AttackMinTime[0], row.AttackMaxTime[0], row.UpgradeList1[1]), (s.AttackMinTime, s.AttackMaxTime, s.RemainingUpgrades));
        Assert.Equal(id == 4, ghost.IsMonster4);
        Assert.Equal(id == 4 ? s.MaxHp : 0, ghost.BaseHpForSplit);
        Assert.Contains(ghost, PlayModel.Instance.AllGhost);
        Assert.Equal(FsmState.Ghost_Idle, ghost.GetCurrentState());
    }

    /// <summary>
    /// The first case fails on the ghost's own row, the second on the skill's row with a valid
    /// ghost. Either one must end with a single logged error and no half-made stats.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(1, 77)]
    public void A_ghost_or_a_day_skill_without_a_row_is_logged_and_left_out_of_the_match(int id, int skill)
    {
        EnemyStats.DaySkills = () => (skill, 0);
        var ghost = GhostFixture.Spawn(id, new Vector2Int(5, 2));
        Assert.DoesNotContain(ghost, PlayModel.Instance.AllGhost);
        Assert.Null(ghost.Stats);
        Assert.True(ghost.isDie);
        Assert.Single(_g.Abyss.Errors);
        // Every query falls back without stats.
        Assert.Equal((0, 0, 1, 250f, FsmState.Ghost_Idle), (ghost.GetMaxHp(), ghost.GetCurrentHp(), ghost.nowLevel, ghost.GhostSpeed, ghost.GetCurrentState()));
    }

    /// <summary>
    /// A first skill of 0 drops the second as well, so (0, 9) gives (0, 0), but -1 drops just
    /// itself, so (-1, 4) gives (0, 4).
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3, 5)]
    [InlineData(0, 9, 0, 0)]
    [InlineData(-1, 4, 0, 4)]
    public void The_stored_day_skills_count_only_when_they_name_a_skill(int first, int second, int a, int b)
    {
        AbyssModel.Instance.GhostSkill1 = first;
        AbyssModel.Instance.GhostSkill2 = second;
        Assert.Equal((a, b), EnemyStats.StoredDaySkills());
    }

    [Fact]
    public void Levels_past_the_attack_list_grow_what_was_reached_by_a_compounding_factor()
    {
        // The attack list ends at level 5 with 100. Level 6 multiplies that by 1.2 to 120, and
        // level 7 multiplies the 120 by 1.4 to 168; from the list's end it would be 140. Growth
        // starts from the value already reached, so the levels are set one by one.
        var (_, s) = Bare(1, Row(1, new[] { 1, 2, 3, 4, 100 }, new[] { 10, 20, 30, 40, 1000 }, new[] { 5 }));
        s.SetLevel(5);
        s.SetLevel(6);
        Assert.Equal((120, 1200), (s.BaseAttack, s.MaxHp));
        s.SetLevel(7);
        Assert.Equal((168, 1680), (s.BaseAttack, s.MaxHp));
        // Past the end of the upgrade list its last entry stands.
        Assert.Equal(5, s.RemainingUpgrades);
    }

    [Fact]
    public void The_boss_gets_its_attack_bonus_once_on_its_first_level_from_3_and_both_tips_at_10()
    {
        // The bonus is 5 percent: 300 becomes 315 at level 3. Level 4 gives 400 × 1.05 = 420,
        // where a bonus added again on each level would give 441.
        var (ghost, s) = Bare(5, Row(1, Enumerable.Range(1, 12).Select(i => i * 100).ToArray(), Enumerable.Repeat(1000, 12).ToArray(), new[] { 1 }));
        s.SetLevel(2);
        Assert.Equal(200, s.BaseAttack);
        s.SetLevel(3);
        Assert.Equal(315, s.BaseAttack);
        s.SetLevel(4);
        Assert.Equal(420, s.BaseAttack);
        Assert.Equal(new[] { "4010100" }, _g.Abyss.Tips);
        Assert.Equal(4, PlayModel.Instance.ghostLevel);
        // With a view, a level shows the level tip, and level 10 the peak tip too.
        ghost.userController = new FakeView();
        s.SetLevel(10);
        Assert.Equal(3, _g.Abyss.Tips.Count);
        Assert.Equal("4010106", _g.Abyss.Tips[^1]);
        Assert.Equal(10, ((FakeView)ghost.userController).Level);
    }

    [Fact]
    public void The_speed_skill_speeds_the_walk_and_the_attack_rate()
    {
        // The first argument is the attack percentage and divides the cooldown: 1 / 1.5 = 0.6667,
        // not 1 - 0.5. The second multiplies the walk: 250 × 1.2 = 300.
        var (_, s) = Bare(1, Row(1, new[] { 1 }, new[] { 1 }, new[] { 1 }));
        s.ApplySpeedBoost(50, 20);
        Assert.Equal(300f, s.GhostSpeed, 3);
        Assert.Equal(0.6667f, s.AttackCooldown, 4);
    }

    [Fact]
    public void The_day_skills_boost_every_level_and_immunity_blocks_stuns()
    {
        // The baseline ghost must be spawned before DaySkills is replaced, or it would carry the
        // same boost.
        var plain = GhostFixture.Spawn(1, new Vector2Int(5, 2)).Stats!;
        EnemyStats.DaySkills = () => (1, 5);
        var ghost = GhostFixture.Spawn(1, new Vector2Int(5, 2));
        var s = ghost.Stats!;
        int pct = AbyssFixture.Tables.DCGhostAttribute!.Get(1).Value1;
        // The bonus is cut to a whole number before it is added, so the expected value has to
        // truncate at the same place.
        Assert.Equal(plain.MaxHp + (int)(plain.MaxHp * (pct / 100f)), s.MaxHp);
        Assert.True(s.IsImmune);
        ghost.OnDizziness(3);
        Assert.Equal(0, ghost.dizzinessTime);
    }

    /// <summary>
    /// The kept value is a share added to the row's 10 hits: 0.8 is cut to 0.5 and gives 15, -2 is
    /// cut to -0.5 and gives 5, and 0.1 passes unchanged and gives 11.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.5f, 15)]
    [InlineData(-2f, -0.5f, 5)]
    [InlineData(0.1f, 0.1f, 11)]
    public void The_stored_difficulty_is_clamped_stored_back_and_shifts_the_hits_per_level(float stored, float kept, int hits)
    {
        OrvikGame.GameSetting.SetFloat(EnemyStats.LevelDiffKey, stored);
        // The order matters: the setting is stored first, ApplyDifficultyModifier reads it, and
        // SetLevel then works out the hits with it.
        var (_, s) = Bare(1, Row(1, new[] { 1 }, new[] { 1 }, new[] { 10 }));
        s.ApplyDifficultyModifier();
        s.SetLevel(1);
        Assert.Equal(hits, s.RemainingUpgrades);
        // The default of 9 lies outside the clamped range, so a lost key cannot pass for a kept
        // value.
        Assert.Equal(kept, OrvikGame.GameSetting.GetFloat(EnemyStats.LevelDiffKey, 9), 4);
    }

    [Theory]
    [InlineData(-50, 0)]
    [InlineData(5000, 1000)]
    [InlineData(500, 500)]
    public void Hit_points_stay_between_0_and_the_maximum(int set, int expected)
    {
        var ghost = GhostFixture.Spawn(1, new Vector2Int(5, 2));
        ghost.Stats!.SetCustomHp(1000, 1000);
        ghost.Stats.SetHp(set);
        Assert.Equal(expected, ghost.GetCurrentHp());
        Assert.Equal(expected == 0, ghost.isDie);
    }

    /// <summary>
    /// The limit is strict: 19 of 100 flees and 20 does not. Ids 4 and 5 stay even at 1 percent.
    /// </summary>
    [Theory]
    [InlineData(1, 19, true)]
    [InlineData(2, 20, false)]
    [InlineData(3, 10, true)]
    [InlineData(4, 1, false)]
    [InlineData(5, 1, false)]
    public void Only_wave_ghosts_below_a_fifth_of_their_hit_points_flee(int id, int percent, bool flees)
    {
        var ghost = GhostFixture.Spawn(id, new Vector2Int(5, 2));
        ghost.Stats!.SetCustomHp(100, 100);
        ghost.Stats.SetHp(percent);
        Assert.Equal(flees, ghost.GetCurrentState() is FsmState.Ghost_Flee or FsmState.Ghost_Blood);
    }

    [Fact]
    public void Each_hit_counts_toward_the_next_level_which_gives_every_room_shovels()
    {
        // Level 1 needs two hits and each later level one, which lets the first call be checked as
        // a hit that does not level up.
        var (_, s) = Bare(1, Row(1, new[] { 1, 2, 3, 4, 5, 6, 7 }, new[] { 10, 20, 30, 40, 50, 60, 70 }, new[] { 2, 1, 1, 1, 1, 1, 1 }));
        s.SetLevel(1);
        var room = RoomManager.Instance.GetRoomData(0)!;
        // Read after SetLevel(1), so that the counts below cover just the levels gained by hits.
        int shovels = room.CreateShovelCount;
        s.ProcessUpgrade();
        Assert.Equal((1, shovels), (s.CurrentLevel, room.CreateShovelCount));
        s.ProcessUpgrade();
        // A level-up also refills the ghost: current HP becomes the new level's 20.
        Assert.Equal((2, 20, shovels + 1), (s.CurrentLevel, s.CurrentHp, room.CreateShovelCount));
        for (int i = 0; i < 4; i++) s.ProcessUpgrade();
        // Levels 3, 4 and 5 give one shovel each, level 6 two.
        Assert.Equal((6, shovels + 6), (s.CurrentLevel, room.CreateShovelCount));
    }
}

/// <summary>A view that records what the logic tells it.</summary>
internal sealed class FakeView : IEnemyView
{
    public int Level;
    public float Hp = 1;
    public int Hits;
    public string? Skin = "1";
    public readonly List<AniStatus> Anims = new();
    /// <summary>
    /// Zero durations leave the logic no animation time to wait for.
    /// </summary>
    public float PlaySpawnAnimation() => 0;
    public float GetAnimationDuration(string name) => 0;
    public void PlayAni(AniStatus status) => Anims.Add(status);
    public void DestroyView() { }
    /// <summary>
    /// A zero direction leaves isMove as it was; it does not clear it.
    /// </summary>
    public void OnMove(Vector2 logicPos, Vector2 dir) { if (dir != Vector2.Zero) isMove = true; }
    public bool isMove { get; set; }
    public void SetHp(float share) => Hp = share;
    public void SetPoisonStacks(int stacks) { }
    public void UpGrade(int level) => Level = level;
    public void HitAni() => Hits++;
    public string? GetSkinName() => Skin;
    public bool TrySetSkin(string skin) { Skin = skin; return true; }
}
