/*
 * Checks a ghost's skills through its EnemySkillManager: the casts with their cooldowns and shared
 * gap, the specials of single ghosts, the boss's timed skills by level, the abyss skill and the
 * amulet's counter. Each test starts with one room claimed for the player; Place adds buildings to
 * it and Attacker makes a ghost already attacking it. Two clocks matter: UpdateSkillTimers runs
 * the manager's own timers, while AbyssFixture.Advance moves engine time, on which delayed effects
 * land. Tick drives both together, and a test that needs them apart calls Advance alone.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class EnemySkillTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    private readonly Room _room;

    // One room: the bed and door the map places, grass at (1, 1), and free floor for towers and the rest.
    private static readonly string[] OneRoom = { "#########", "#gfffffB#", "#fffffff#", "####D####", "........." };

    public EnemySkillTests()
    {
        _f.Load(AbyssFixture.Map(OneRoom), GameType.OnGame);
        _room = AbyssFixture.ClaimForPlayer();
    }

    public void Dispose()
    {
        // EnemyFx.Take is static and one test replaces it; without the reset the replacement would
        // reach later tests.
        EnemyFx.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Puts a level-one building into _room at (row, column) and returns its logic, so that a test
    /// can read stuns, stacks and destruction. Pass logic when the type needs its own class, such
    /// as AmuletLogic; otherwise a plain BuildBaseLogic is made.
    /// </summary>
    private BuildBaseLogic Place(BuildType type, int row, int col, BuildBaseLogic? logic = null)
    {
        logic ??= new BuildBaseLogic();
        logic.InitBuildLogicBase(new OLBuildData
        {
            itemUINowBuildType = type, buildLevel = 1, pos1 = new Vector2Int(row, col), instanceMRoomid = _room.RoomId,
        }, 0, 0);
        return logic;
    }

    /// <summary>
    /// Stands the ghost at (4, 4), just below the door at (3, 4), and sets by hand the target room,
    /// the target building and the attack state that a walk would have led to. The numbered skills
    /// are refused unless the ghost is attacking that room, so these must be set before a cast.
    /// </summary>
    private (EnemyLogicBase ghost, EnemySkillManager skills) Attacker(short id, int level = 1)
    {
        var made = EnemyTestGhosts.Make(1000, id: id, at: SceneManager.GetGirdPos(new Vector2Int(4, 4)));
        made.Ghost.Stats!.CurrentLevel = level;
        made.Ghost.targetRoom = _room;
        made.Ghost.atkBuild = _room.DoorPosition;
        made.Ghost.ChangeState(FsmState.Ghost_Attack);
        return (made.Ghost, made.Skills);
    }

    private static void Tick(EnemySkillManager skills, double seconds)
    {
        // Rounding keeps a quotient that falls just under a whole number from losing a step: 2.1 s
        // gives 105 steps.
        for (int i = 0; i < (int)Math.Round(seconds / 0.02); i++)
        {
            skills.UpdateSkillTimers(0.02f);
            AbyssFixture.Advance(0.02);
        }
    }

    [Fact]
    public void The_first_cast_fires_at_once_then_any_cast_waits_seven_seconds_of_engine_time()
    {
        var (_, skills) = Attacker(1);
        var tower = Place(BuildType.At, 2, 3);
        // LastSkillTime starts at -10, so the seven-second gap is already over at clock zero and
        // the first cast passes.
        skills.CastSkill1(_room);
        Assert.True(skills.IsSkill1Active);
        Assert.Equal(0.5f, skills.GetCurrentAttackCooldown(1));
        skills.CastSkill2(_room);
        Assert.Equal(0, tower.dizzinessTime);
        // The gap runs on engine time, also while the match is paused; the cooldowns do not.
        PlayManager.SetGameState(GameType.Pause);
        // Only engine time moves here, so the gap ends at exactly 7 s while skill one's cooldown,
        // checked below, still stands at its full 50.
        AbyssFixture.Advance(7);
        skills.CastSkill2(_room);
        Assert.Equal(2f, tower.dizzinessTime);
        Assert.Equal(50f, skills.Skill1Cooldown);
        Assert.Equal(63f, skills.Skill2Cooldown);
        Tick(skills, 2.1);
        Assert.False(skills.IsSkill1Active);
        Assert.Equal(1f, skills.GetCurrentAttackCooldown(1));
    }

    [Fact]
    public void A_ghost_that_is_not_attacking_the_room_casts_nothing()
    {
        var (ghost, skills) = Attacker(1);
        ghost.ChangeState(FsmState.Ghost_Idle);
        skills.CastSkill1(_room);
        Assert.False(skills.IsSkill1Active);
        ghost.ChangeState(FsmState.Ghost_Attack);
        ghost.targetRoom = null;
        skills.CastSkill1(_room);
        Assert.False(skills.IsSkill1Active);
        // A refused cast must leave the start value, or it would hold back the next real one.
        Assert.Equal(-10f, skills.LastSkillTime);
    }

    [Fact]
    public void Skill_two_stuns_only_the_towers()
    {
        var (_, skills) = Attacker(2);
        var a = Place(BuildType.At, 2, 2);
        var b = Place(BuildType.At, 2, 3);
        var other = Place(BuildType.Atm, 2, 4);
        skills.CastSkill2(_room);
        Assert.Equal((2f, 2f, 0f), (a.dizzinessTime, b.dizzinessTime, other.dizzinessTime));
    }

    [Fact]
    public void Ghost_one_marks_itself_ghost_four_has_no_special_skill_but_spends_the_cooldown()
    {
        var (_, one) = Attacker(1);
        one.CastSkill3(_room);
        Assert.True(one.IsSkill3Active);
        var (_, four) = Attacker(4);
        // Cast right after ghost one's without a wait, as each manager keeps its own gap.
        four.CastSkill3(_room);
        Assert.Equal(73f, four.Skill3Cooldown);
    }

    [Fact]
    public void The_bat_destroys_the_first_building_that_is_no_bed_or_door_a_second_later()
    {
        var (_, skills) = Attacker(2);
        var grass = _room.Builds[new Vector2Int(1, 1)];
        var tower = Place(BuildType.At, 2, 3);
        skills.CastSkill3(_room);
        AbyssFixture.Advance(0.9);
        Assert.False(grass.IsDestroy);
        AbyssFixture.Advance(0.2);
        Assert.True(grass.IsDestroy);
        Assert.False(tower.IsDestroy);
        Assert.True(_room.HasBedBuild());
    }

    [Fact]
    public void Cobwebs_fall_on_two_entries_of_the_table_but_never_on_grass()
    {
        var (_, skills) = Attacker(3);
        var a = Place(BuildType.At, 2, 2);
        skills.CastSkill3(_room);
        // Distinct counts a building once even if several cells hold it. Which two are hit is left
        // open; the last check only shows that the tower stood in the table.
        var webbed = _room.Builds.Values.Distinct().Where(b => b.CobwebTime > 0).ToList();
        Assert.Equal(2, webbed.Count);
        Assert.DoesNotContain(webbed, b => b.buildType == BuildType.Grass);
        Assert.Contains(a, _room.Builds.Values);
    }

    [Fact]
    public void The_boss_steals_two_marked_buildings_three_seconds_later_from_level_six()
    {
        int marks = 0;
        // Returns a finished task, so that marks appear without a wait, and counts the tags taken
        // over both attempts; only the level-six one may add any.
        EnemyFx.Take = kind =>
        {
            if (kind == EnemyFxKind.YouLinTag) marks++;
            return Task.FromResult<Orvik.Engine.Node?>(new Orvik.Engine.Node(kind.ToString()));
        };
        var (low, lowSkills) = Attacker(5, level: 5);
        var a = Place(BuildType.At, 2, 2);
        var b = Place(BuildType.Atm, 2, 3);
        lowSkills.ExecuteGhost5Steal(_room);
        // Four seconds outlast the three-second delay, so a theft by the level-five boss would
        // have shown by now.
        AbyssFixture.Advance(4);
        Assert.False(a.IsDestroy || b.IsDestroy);
        Assert.Empty(low.StolenBuildings);

        var (boss, skills) = Attacker(5, level: 6);
        skills.ExecuteGhost5Steal(_room);
        Assert.Contains("4010101", _f.Tips);
        Assert.Equal(2, skills.MarkerCount);
        AbyssFixture.Advance(2.9);
        Assert.False(a.IsDestroy || b.IsDestroy);
        AbyssFixture.Advance(0.2);
        Assert.True(a.IsDestroy && b.IsDestroy);
        Assert.Equal(0, skills.MarkerCount);
        Assert.Equal(2, marks);
        Assert.Equal(new[] { BuildType.At, BuildType.Atm }, boss.StolenBuildings.Select(s => s.Type).OrderBy(t => t));
    }

    [Fact]
    public void A_room_of_beds_doors_and_grass_gives_the_boss_nothing_to_steal_and_only_its_bed_to_freeze()
    {
        // Level 15 is enough for both skills, so what is missing is a target, not a level.
        var (boss, skills) = Attacker(5, level: 15);
        skills.ExecuteGhost5Steal(_room);
        Assert.DoesNotContain("4010101", _f.Tips);
        skills.ExecuteGhost5Freeze(_room);
        Assert.Contains("4010104", _f.Tips);
        AbyssFixture.Advance(4);
        Assert.Empty(boss.StolenBuildings);
        Assert.Equal(new[] { BuildType.Bed }, _room.Builds.Values.Where(b => b.FreezeStacks > 0).Select(b => b.CheckBuildType));
    }

    [Fact]
    public void The_boss_freezes_up_to_three_buildings_with_three_stacks_when_its_shot_arrives()
    {
        var (_, skills) = Attacker(5, level: 12);
        // With the bed there are five possible targets, so the limit of three is really put to
        // work.
        var towers = new[] { Place(BuildType.At, 2, 2), Place(BuildType.At, 2, 3), Place(BuildType.At, 2, 4), Place(BuildType.At, 2, 5) };
        skills.ExecuteGhost5Freeze(_room);
        Assert.All(towers, t => Assert.Equal(0, t.FreezeStacks));
        AbyssFixture.Advance(3.1);
        // Doors and grass are never targets; the bed may be.
        var frozen = _room.Builds.Values.Distinct().Where(b => b.FreezeStacks == 3).ToList();
        Assert.Equal(3, frozen.Count);
        Assert.DoesNotContain(frozen, b => b.CheckBuildType is BuildType.Door or BuildType.Door_1 or BuildType.Grass);
    }

    [Fact]
    public void A_freeze_target_destroyed_in_flight_receives_nothing()
    {
        var (_, skills) = Attacker(5, level: 12);
        var tower = Place(BuildType.At, 2, 2);
        skills.FireFreezeBulletAndApply(tower, 3).Forget("shot");
        tower.BuildDestroy();
        AbyssFixture.Advance(3.1);
        Assert.Equal(0, tower.FreezeStacks);
    }

    [Fact]
    public void The_interference_halves_the_door_for_fifteen_seconds()
    {
        var (_, skills) = Attacker(5, level: 15);
        // The buff is added before the method first waits, so it is there as soon as the call
        // returns; 14.9 s and 15.1 s then bracket its end.
        skills.ExecuteGhost5Interfere(_room).Forget("interference");
        Assert.True(_room.CheckHasBuff(BuffType.InterfereDoor));
        AbyssFixture.Advance(14.9);
        Assert.True(_room.CheckHasBuff(BuffType.InterfereDoor));
        AbyssFixture.Advance(0.2);
        Assert.False(_room.CheckHasBuff(BuffType.InterfereDoor));
    }

    [Fact]
    public void The_boss_runs_its_timed_skills_by_level_at_its_first_attacking_tick()
    {
        var a = Place(BuildType.At, 2, 2);
        var (_, low) = Attacker(5, level: 5);
        Tick(low, 0.02);
        // The steal timer restarts at 60 even at level five, where the steal itself takes nothing.
        Assert.Equal(60f, low.Ghost5Timers.steal);
        Assert.True(low.Ghost5Timers.rage < 0);
        Assert.False(low.IsSkill1Active);

        var (_, skills) = Attacker(5, level: 15);
        // One tick starts the timed skills together, so the seven-second gap does not hold them
        // apart.
        Tick(skills, 0.02);
        Assert.True(skills.IsSkill1Active);
        Assert.Contains("4010103", _f.Tips);
        Assert.Contains("4010104", _f.Tips);
        Assert.Contains("4010101", _f.Tips);
        Assert.Contains("4010105", _f.Tips);
        Assert.True(_room.CheckHasBuff(BuffType.InterfereDoor));
        Assert.Equal((60f, 90f, 60f, 90f), skills.Ghost5Timers);
        // The theft is announced but still three seconds away, so the tower stands.
        Assert.False(a.IsDestroy);
    }

    [Fact]
    public void The_day_dizziness_skill_stuns_every_building_but_grass()
    {
        var (_, skills) = Attacker(1);
        skills.InitializeAbyssSkill(4);
        // The repeat must change nothing: the timer below still holds one full wait.
        skills.InitializeAbyssSkill(4);
        var row = AbyssFixture.Tables.DCGhostAttribute![4];
        Assert.True(skills.HasAbyssSkill);
        Assert.Equal(row.Value2, skills.AbyssSkillTimer);
        // Value2 is the wait and Value1 the stun. One extra step takes the timer past its end, and
        // the tower is placed only afterwards, so its stun can come only from the cast below.
        Tick(skills, row.Value2 + 0.02);
        var tower = Place(BuildType.At, 2, 2);
        skills.CastAbyssSkill(_room);
        Assert.Equal(row.Value1, tower.dizzinessTime);
        Assert.Equal(0, _room.Builds[new Vector2Int(1, 1)].dizzinessTime);
        Assert.True(_room.Builds[_room.DoorPosition].dizzinessTime > 0);
    }

    [Theory]
    [InlineData(false, true, 50)]
    [InlineData(true, true, 75)]
    [InlineData(false, false, 0)]
    public void Amulet_rooms_counter_casts_by_chance_once_they_hold_an_amulet(bool priest, bool amuletBuild, int percent)
    {
        _room.AddBuff(BuffType.amulet);
        if (priest) _room.AddBuff(BuffType.U_Priest);
        if (amuletBuild) Place(BuildType.Amulet, 2, 2, new AmuletLogic());
        int countered = 0;
        const int tries = 400;
        for (int i = 0; i < tries; i++)
        {
            // A fresh ghost and manager for each try, so that no stun or timer carries over into
            // the next draw.
            var (_, skills) = Attacker(1);
            if (skills.CheckAmuletCounter(_room)) countered++;
        }
        // Half of 400 is 200, so 160 to 240 pass; with the priest it is 300, so 260 to 340 pass.
        // That leaves at least four standard deviations on each side.
        Assert.InRange(countered, tries * percent / 100 - 40, tries * percent / 100 + 40);
    }

    [Fact]
    public void A_countered_cast_spends_no_cooldown_and_the_amulet_decides_the_stun()
    {
        // With the priest a cast is countered three times in four, so 40 tries should give about
        // 30 countered and 10 fired; seeing only one kind is very unlikely.
        _room.AddBuff(BuffType.amulet);
        _room.AddBuff(BuffType.U_Priest);
        var amulet = (AmuletLogic)Place(BuildType.Amulet, 2, 2, new AmuletLogic());
        int fired = 0, countered = 0, stunned = 0;
        for (int i = 0; i < 40; i++)
        {
            // The amulet rests 4 s after each stun it gives.
            amulet.skillTime = 10;
            var (ghost, skills) = Attacker(1);
            skills.CastSkill1(_room);
            if (skills.IsSkill1Active) fired++;
            else
            {
                countered++;
                Assert.Equal(0f, skills.Skill1Cooldown);
                Assert.Equal(-10f, skills.LastSkillTime);
                if (ghost.dizzinessTime > 0)
                {
                    stunned++;
                    Assert.Equal(3f, ghost.dizzinessTime);
                }
            }
        }
        Assert.Equal(40, fired + countered);
        Assert.True(countered > 0 && fired > 0);
        // The amulet's own draw decides the stun: some countered casts leave the ghost free.
        Assert.InRange(stunned, 1, countered - 1);
    }
}
