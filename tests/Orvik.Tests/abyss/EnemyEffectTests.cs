/*
 * Pins down the timing and arithmetic of burn, stun and poison on a ghost. Tests apply effects
 * through the ghost's EnemyEffectManager and step it with Run, which calls UpdateEffects directly
 * in 0.02 s frames without moving the game clock. They then compare HP, remaining times, stack
 * counts and the view. Burn and poison take a share of maximum HP once per full second. Times are
 * mostly probed a little before and after a boundary, so that summed float steps cannot decide the
 * result.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class EnemyEffectTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly AbyssFixture _f = new();

    public EnemyEffectTests() => _f.Load(AbyssFixture.Map("#fBf#", "##D##", "....."), GameType.OnGame);

    public void Dispose()
    {
        // EnemyFx holds static hooks, and the stun test replaces two of them, so they are reset
        // here for whichever test runs next.
        EnemyFx.Reset();
        _f.Dispose();
    }

    private static void Run(EnemyEffectManager fx, double seconds)
    {
        // Step as a double is not exactly 0.02, so the quotient is rounded to the nearest whole
        // frame rather than cut off.
        int frames = (int)Math.Round(seconds / Step);
        for (int i = 0; i < frames; i++) fx.UpdateEffects(Step);
    }

    [Theory]
    [InlineData(150, 5f, 5, 1)]   // 1 % of 150 is 1.5, truncated to 1
    [InlineData(50, 5f, 5, 1)]    // below 1 the tick still takes 1
    [InlineData(1000, 5f, 5, 10)]
    [InlineData(1000, 2.5f, 2, 10)]
    public void A_burn_takes_one_percent_of_max_hp_each_full_second(int maxHp, float seconds, int ticks, int perTick)
    {
        var g = EnemyTestGhosts.Make(maxHp);
        g.Effects.TriggerBurn(0.37f, seconds, 3);
        // The 0.37 passed in does not become the burn's share: the manager holds 0.01, and the
        // damage below follows from that.
        Assert.Equal(0.01f, g.Effects.BurnPercent);
        Run(g.Effects, 6);
        // With 1000 HP and 2.5 s, ticks fall at 1 s and 2 s and the last half second takes
        // nothing: 1000 - 2 × 10 = 980. Running 6 s outlasts the longest burn here.
        Assert.Equal(maxHp - ticks * perTick, g.Ghost.Stats!.CurrentHp);
        Assert.Equal(3, g.Ghost.LastHurtRoomId);
        Assert.False(g.Effects.IsBurning);
        Assert.Equal(0, g.Effects.BurnDuration);
    }

    [Fact]
    public void A_burn_renewed_more_often_than_once_a_second_still_ticks_every_second()
    {
        // A tower firing every 0.9 s keeps the burn going; its clock runs on, so 9 s of burning take 9 ticks.
        var g = EnemyTestGhosts.Make(1000);
        for (int i = 0; i < 10; i++)
        {
            g.Effects.TriggerBurn(0.01f, 5, 0);
            Run(g.Effects, 0.9);
        }
        Assert.Equal(1000 - 9 * 10, g.Ghost.Stats!.CurrentHp);
        Assert.True(g.Effects.IsBurning);
        // BurnDuration is the length set by the last trigger, not the time left: 0.9 s have passed
        // since then and it still reads 5.
        Assert.Equal(5f, g.Effects.BurnDuration);
    }

    [Fact]
    public void A_burn_started_after_one_ran_out_counts_its_first_second_afresh()
    {
        var g = EnemyTestGhosts.Make(1000);
        g.Effects.TriggerBurn(0.01f, 1.5f, 0);
        Run(g.Effects, 2);
        Assert.Equal(990, g.Ghost.Stats!.CurrentHp);
        // The first burn ended half a second after its only tick. Were that half carried over,
        // this burn would tick after 0.5 s; instead HP is unchanged at 0.9 s and drops at 1.1 s.
        g.Effects.TriggerBurn(0.01f, 5, 0);
        Run(g.Effects, 0.9);
        Assert.Equal(990, g.Ghost.Stats.CurrentHp);
        Run(g.Effects, 0.2);
        Assert.Equal(980, g.Ghost.Stats.CurrentHp);
    }

    [Fact]
    public void Stuns_add_up_and_show_one_effect_an_immune_enemy_is_never_stunned()
    {
        int taken = 0, returned = 0;
        // The task is already complete, so the effect node is available without waiting and the
        // counters can be compared exactly.
        EnemyFx.Take = _ => { taken++; return Task.FromResult<Orvik.Engine.Node?>(new Orvik.Engine.Node("fx")); };
        EnemyFx.Put = (_, _) => returned++;
        var g = EnemyTestGhosts.Make(100);
        g.Effects.TriggerDizziness(3);
        Run(g.Effects, 1);
        // The second stun adds its whole length to the 2 s left: 5 s more.
        g.Effects.TriggerDizziness(3);
        Run(g.Effects, 4.9);
        Assert.True(g.Effects.IsDizzied);
        Run(g.Effects, 0.2);
        Assert.False(g.Effects.IsDizzied);
        // Extending a stun keeps the effect already shown, so two stuns take one node and return
        // one.
        Assert.Equal((1, 1), (taken, returned));
        Assert.Null(g.Effects.DizzinessEffect);

        var immune = EnemyTestGhosts.Make(100, immune: true);
        immune.Effects.TriggerDizziness(3);
        Assert.False(immune.Effects.IsDizzied);
        Assert.Equal(1, taken);
    }

    [Fact]
    public void Turret_poison_stops_stacking_at_its_cap_and_every_hit_restarts_the_timer()
    {
        var g = EnemyTestGhosts.Make(10000);
        // Five hits against a cap of 3 stacks; the two extra add no stack.
        for (int i = 0; i < 5; i++) g.Effects.ApplyPoisonOnHit(40, 0.001f, 3, 5, 2);
        Assert.Equal(3, g.Effects.PoisonStacks);
        Assert.Equal(40, g.Effects.PoisonBaseDamage);
        Run(g.Effects, 4);
        g.Effects.ApplyPoisonOnHit(40, 0.001f, 3, 5, 2);
        Assert.Equal(5f, g.Effects.RemainingPoisonTime);
        Assert.Equal(3, g.Effects.PoisonStacks);
        // Four ticks of 3 × 0.1 % of 10,000.
        Assert.Equal(10000 - 4 * 30, g.Ghost.Stats!.CurrentHp);
        Assert.Equal(2, g.Ghost.LastHurtRoomId);
    }

    public static TheoryData<string, Action<EnemyEffectManager>, float> Shares => new()
    {
        // Turret 5 stacks of 0.01 (cap 0.05 once full) with 4 mortar stacks of 0.02: capped by the turret's own cap, 0.2 × 0.01.
        { "turret dominates", fx =>
            {
                // 5 × 0.01 plus 4 × 0.02 would be 0.13. The expected 0.06 is the cap handed over
                // with the dominating mortar hits.
                for (int i = 0; i < 5; i++) fx.ApplyPoisonOnHit(1, 0.01f, 20, 5);
                for (int i = 0; i < 4; i++) fx.ApplyFlyPoisonOnHit(0.02f, 10, 3, true, 0.06f);
            }, 0.06f },
        // Mortar poison alone sets the flag false: the mortar's cap (10 × 0.003) bounds the sum.
        { "mortar alone", fx =>
            {
                for (int i = 0; i < 4; i++) fx.ApplyFlyPoisonOnHit(0.003f, 10, 3, false, 0);
            }, 0.012f },
        { "turret then mortar without dominance", fx =>
            {
                // 3 × 0.01 + 0.003 = 0.033 goes over the mortar's bound of 10 × 0.003, so 0.03 is
                // left.
                for (int i = 0; i < 3; i++) fx.ApplyPoisonOnHit(1, 0.01f, 20, 5);
                fx.ApplyFlyPoisonOnHit(0.003f, 10, 3, false, 0);
            }, 0.03f },
        { "turret at its cap", fx =>
            {
                // 250 hits stop at 200 stacks, and 200 × 0.00025 = 0.05.
                for (int i = 0; i < 250; i++) fx.ApplyPoisonOnHit(1, 0.00025f, 200, 5);
            }, 0.05f },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void Both_poisons_add_up_under_the_dominating_cap(string name, Action<EnemyEffectManager> apply, float share)
    {
        var g = EnemyTestGhosts.Make(100000);
        apply(g.Effects);
        // Shares are sums and products of floats, so they are compared within a tolerance.
        Assert.True(Math.Abs(g.Effects.PoisonShare() - share) < 1e-6, name + ": " + g.Effects.PoisonShare());
        int before = g.Ghost.Stats!.CurrentHp;
        Run(g.Effects, 1);
        // The expected loss comes from the manager's own share, truncated like the tick, so a
        // float error just under a whole number affects both sides alike.
        Assert.Equal((int)(g.Effects.PoisonShare() * 100000), before - g.Ghost.Stats.CurrentHp);
    }

    [Fact]
    public void Dominating_mortar_poison_on_an_enemy_never_hit_by_turret_poison_lasts_the_mortar_time()
    {
        var g = EnemyTestGhosts.Make(1000);
        g.Effects.ApplyFlyPoisonOnHit(0.003f, 10, 3, true, 0.05f);
        Assert.Equal(3f, g.Effects.RemainingPoisonTime);
        Run(g.Effects, 2.9);
        Assert.True(g.Effects.IsPoisoned);
        // 0.3 % of 1000 is 3 a tick, two ticks so far.
        Assert.Equal(1000 - 2 * 3, g.Ghost.Stats!.CurrentHp);
        Run(g.Effects, 0.2);
        Assert.False(g.Effects.IsPoisoned);
        // The third tick falls due as the 3 s timer ends and still counts: 1000 - 9 = 991.
        Assert.Equal(1000 - 3 * 3, g.Ghost.Stats.CurrentHp);

        // Once the turret poison has set its own duration, a dominating mortar hit takes that one.
        g.Effects.ApplyPoisonOnHit(1, 0.001f, 10, 5);
        g.Effects.ApplyFlyPoisonOnHit(0.003f, 10, 3, true, 0.05f);
        Assert.Equal(5f, g.Effects.RemainingPoisonTime);
    }

    [Fact]
    public void When_the_poison_runs_out_both_counts_drop_together_and_the_view_clears()
    {
        var g = EnemyTestGhosts.Make(1000);
        g.Effects.ApplyPoisonOnHit(1, 0.001f, 10, 2);
        g.Effects.ApplyPoisonOnHit(1, 0.001f, 10, 2);
        // The mortar hit sets the common timer to 3 s. The turret stacks, applied with 2 s,
        // therefore last as long, and the view shows 2 + 1 = 3.
        g.Effects.ApplyFlyPoisonOnHit(0.003f, 10, 3, false, 0);
        Assert.Equal(3, g.View.Poison);
        Run(g.Effects, 2.9);
        Assert.True(g.Effects.IsPoisoned);
        Run(g.Effects, 0.2);
        Assert.Equal((0, 0, 0), (g.Effects.TurretPoisonStacks, g.Effects.MortarPoisonStacks, g.View.Poison));
    }

    [Fact]
    public void A_tick_can_kill_and_clearing_ends_every_effect()
    {
        var g = EnemyTestGhosts.Make(50);
        // With 1 HP left of 50, even the minimum tick of 1 kills.
        g.Ghost.Stats!.SetCustomHp(1, 50);
        g.Effects.TriggerBurn(0.01f, 5, 0);
        g.Effects.ApplyPoisonOnHit(1, 0.01f, 10, 5, 0);
        g.Effects.TriggerDizziness(4);
        Run(g.Effects, 1);
        // Either outcome of a death is accepted: Stats already released, or still there with no
        // HP. Clearing must work after both.
        Assert.True(g.Ghost.Stats is null || g.Ghost.Stats.CurrentHp <= 0);
        g.Effects.ClearAllEffects();
        Assert.False(g.Effects.IsBurning || g.Effects.IsPoisoned || g.Effects.IsDizzied);
    }
}
