/*
 * Pins monster rules to exact battle frames: freezing, burning, wave spawning, and death with
 * reuse from the pool. Each test sets up a hand-stepped battle, then mostly uses Frames to advance
 * it and check the state on both sides of a boundary, which catches rules that act one frame early
 * or late. Rows must be listed in ascending frame order, since the battle is stepped forward from
 * one to the next.
 */
using cfg;
using OrvikGame;
using Zembla.Common;

namespace Orvik.Tests.online;

public class MonsterRuleTests
{
    /// <summary>Steps the battle to each listed frame in turn and checks what must hold there.</summary>
    private static void Frames(HandBattle b, params (uint Frame, Action Check)[] rows)
    {
        foreach (var (frame, check) in rows)
        {
            b.StepTo(frame);
            check();
        }
    }

    [Fact]
    public void A_freeze_holds_a_walking_monster_through_its_last_frame_and_it_walks_on_the_next()
    {
        var b = new HandBattle().Asleep();
        var m = b.W.Monsters.CreateMonster(0, 1, b.W.Map.MonsterSpawns[0]);
        b.StepTo(5);
        Assert.True(m.IsMoving);
        m.Freez(10);
        // Taken before another step runs. A freeze of 10 set at frame 5 covers frames 6 to 15, so
        // the position first changes at 16.
        var held = m.LogicPosition;
        Frames(b,
            (6, () => Assert.Equal(held, m.LogicPosition)),
            (15, () => { Assert.Equal(held, m.LogicPosition); Assert.True(m.isFreez); }),
            (16, () => { Assert.NotEqual(held, m.LogicPosition); Assert.False(m.isFreez); }));
    }

    [Fact]
    public void Two_burns_stack_to_the_higher_base_damage_and_tick_on_their_interval_until_they_end()
    {
        var b = new HandBattle().Asleep();
        var m = b.StillMonster(b.At(new CellPos(6, 3)), 10_000);
        var shown = new List<(FP, DamageType)>();
        b.W.DamageShown += (d, k, _) => shown.Add((d, k));
        b.StepTo(10);
        // Both burns start at frame 10, last 30 frames and tick every 10, so damage falls at 20,
        // 30 and 40.
        m.AddFiring(100, 30, (FP)1 / 2, 3, 10);
        m.AddFiring(200, 30, (FP)1 / 2, 3, 10);
        Assert.Equal(2, m.nowFirinfLayer);
        // Two layers of one half make a factor of 1, applied to the higher base of 200 rather than
        // the sum of 300. Three ticks of 200 take 10,000 down to 9,400.
        Assert.Equal((FP)1, m.nowdamagebl);
        Assert.Equal((FP)200, m.nowFirinfDamage);
        Frames(b,
            (19, () => Assert.Equal((FP)10_000, m.hp)),
            (20, () => Assert.Equal((FP)9_800, m.hp)),
            (29, () => Assert.Equal((FP)9_800, m.hp)),
            (30, () => Assert.Equal((FP)9_600, m.hp)),
            (40, () => Assert.Equal((FP)9_400, m.hp)),
            (41, () => { Assert.Equal((FP)9_400, m.hp); Assert.False(m.isFiring); Assert.False(m.GetFiringState(out _)); }));
        // Every tick was shown, above 100 as an advanced number.
        Assert.Equal(Enumerable.Repeat(((FP)200, DamageType.Advanced), 3), shown);
    }

    [Fact]
    public void A_wave_spawns_one_monster_per_interval_up_to_its_count_and_each_chases_the_first_walker()
    {
        // The first monster comes one interval after the wave's frame, at 20 + 6 = 26, then at 32
        // and 38. The check at frame 200 also relies on no later wave having spawned by then.
        var rules = OLBattleRules.Default with { FirstWaveFrame = 20, SpawnIntervalFrames = 6, MonstersPerWave = 3 };
        var b = new HandBattle(rules: rules);
        // This is the live list, so every check below sees it as it stands at its own frame.
        var all = b.W.Monsters.allMonster;
        Frames(b,
            (25, () => Assert.Empty(all)),
            (26, () =>
            {
                var m = Assert.Single(all);
                Assert.Equal(0, m.monsterId);
                Assert.Equal("alice", m.targetUser!.uid);
                Assert.Contains(m.path![0], b.W.Map.MonsterSpawns);
            }),
            (31, () => Assert.Single(all)),
            (32, () => Assert.Equal(2, all.Count)),
            (38, () => Assert.Equal(new[] { 0, 1, 2 }, all.Select(m => m.monsterId))),
            (200, () => Assert.Equal(3, all.Count)));
    }

    [Fact]
    public void A_killed_monster_leaves_at_once_waits_in_the_pool_and_is_reused_whole()
    {
        var b = new HandBattle().Asleep();
        b.StepTo(3);
        var m = b.StillMonster(b.At(new CellPos(6, 3)), 50);
        Assert.True(m.TakeDamage(60, false, BuildStats.Physics, FVector2.Zero));
        Assert.DoesNotContain(m, b.W.Monsters.allMonster);
        Assert.DoesNotContain(m, b.W.allFrameLogics);
        // A dead monster takes no second hit, so one kill cannot be reported twice.
        Assert.False(m.TakeDamage(60, false, BuildStats.Physics, FVector2.Zero));
        // The pool is keyed by the same 1 that CreateMonster is given below; a missing queue
        // counts as empty. The monster dies at frame 3 and enters the pool at 13.
        int Pooled() => b.W.Monsters.monsterPool.TryGetValue(1, out var q) ? q.Count : 0;
        Frames(b,
            (12, () => Assert.Equal(0, Pooled())),
            (13, () => Assert.Equal(1, Pooled())));
        var again = b.W.Monsters.CreateMonster(7, 1, b.W.Map.MonsterSpawns[1]);
        Assert.Same(m, again);
        Assert.False(again.IsDead);
        Assert.Equal(again.maxHp, again.hp);
        Assert.Equal(7, again.monsterId);
        Assert.Contains(again, b.W.allFrameLogics);
    }
}
