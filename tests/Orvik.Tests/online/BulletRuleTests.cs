/*
 * Checks how each kind of bullet hits, ends and returns to its pool. Monster places still targets
 * on a line from a common start point, Fire takes a bullet from a pool and launches it, and the
 * tests then step the battle frame by frame. Damage shown by the battle is gathered in _hits
 * through an event. xUnit makes a new instance for each test, so the battle, its pools and the
 * hits start fresh.
 */
using cfg;
using OrvikGame;
using Zembla.Common;

namespace Orvik.Tests.online;

public class BulletRuleTests
{
    private readonly HandBattle _b = new HandBattle().Asleep();
    private readonly List<(uint Frame, FP Damage)> _hits = new();
    private readonly FVector2 _start;

    public BulletRuleTests()
    {
        _start = _b.At(new CellPos(6, 2));
        _b.W.DamageShown += (d, _, _) => _hits.Add((_b.W.nowFrameid, d));
    }

    /// <summary>
    /// The default health is far above the 100 damage fired here, so a target survives its hits and
    /// the loss can be read off exactly.
    /// </summary>
    private MonsterLogicBase Monster(int id, int dx, int hp = 100_000) => _b.StillMonster(_start + new FVector2(dx, 0), hp, id);

    /// <summary>
    /// The before callback runs between taking the bullet and CreateOLBullet, so pierceCount or
    /// isSkill2 is already set when the bullet is created. T must be the class that the pool gives
    /// out, or the cast throws.
    /// </summary>
    private T Fire<T>(int pool, MonsterLogicBase target, FP damage, Action<T>? before = null) where T : OLBulletLogic
    {
        var bullet = (T)_b.W.Bullets.GetFromPool(pool);
        before?.Invoke(bullet);
        // Not each pool id has a turret row of its own: the mark shell uses row 1008, and a
        // negative id borrows row 1001.
        bullet.CreateOLBullet(_b.W, _b.Frame + 1, target, damage, _start, 50, _b.W.Config.Turrets[pool == OLAt08Logic.MarkBulletId ? 1008 : pool < 0 ? 1001 : pool]);
        return bullet;
    }

    [Fact]
    public void A_piercing_bullet_hits_two_monsters_under_it_in_one_frame_and_is_spent()
    {
        // Both monsters stand within reach of the start point, 10 apart, and the pierce count of 2
        // is used up in a single step.
        var a = Monster(0, 0);
        var c = Monster(1, 10);
        var bullet = Fire<OLAt03_BulletLogic>(1003, a, 100, x => x.pierceCount = 2);
        _b.Step();
        Assert.Equal(new[] { (FP)99_900, (FP)99_900 }, new[] { a.hp, c.hp });
        Assert.Equal(2, _hits.Count);
        Assert.True(bullet.isDestroy);
        Assert.Contains(bullet, _b.W.Bullets.bulletPools[1003]);
    }

    [Fact]
    public void A_piercing_bullet_that_meets_nothing_is_recycled_after_45_frames()
    {
        var target = Monster(0, 5000);
        target.LogicPosition = _start + new FVector2(0, 5000);
        var bullet = Fire<OLAt03_BulletLogic>(1003, target, 100, x => x.pierceCount = 2);
        // Moved away only after the shot, so the bullet has nothing to meet and its age alone ends
        // it: still there at frame 45, gone one step later.
        target.LogicPosition = _start + new FVector2(-5000, 0);
        _b.StepTo(45);
        Assert.Contains(bullet, _b.W.allFrameLogics);
        _b.Step();
        Assert.DoesNotContain(bullet, _b.W.allFrameLogics);
        Assert.Empty(_hits);
    }

    /// <summary>
    /// Three monsters in a row, at 0, 200 and 350: each frame, the damage each has taken. D on the first, then D/2 and
    /// D/4 on the nearest other monster of each hit point; the third hit spends the bullet.
    /// </summary>
    [Fact]
    public void A_chain_bullet_hits_for_less_at_each_step_and_ends_at_the_third_hit()
    {
        var ms = new[] { Monster(0, 0), Monster(1, 200), Monster(2, 350) };
        var bullet = Fire<OLAt04_BulletLogic>(1004, ms[0], 100, x => x.isSkill2 = true);
        // Tscount counts the jumps still to come: 2 at launch, 0 after the third hit.
        Assert.Equal(2, bullet.Tscount);
        // Hits land on frames 1, 3 and 4, for 100, 50 and 25. Frame 2 repeats frame 1 to show that
        // the first jump does not land at once.
        var rows = new (uint Frame, int[] Taken, bool Spent)[]
        {
            (1, new[] { 100, 0, 0 }, false),
            (2, new[] { 100, 0, 0 }, false),
            (3, new[] { 100, 50, 0 }, false),
            (4, new[] { 100, 50, 25 }, true),
        };
        foreach (var (frame, taken, spent) in rows)
        {
            _b.StepTo(frame);
            Assert.Equal(taken, ms.Select(m => (int)(long)(m.maxHp - m.hp)));
            Assert.Equal(spent, bullet.isDestroy);
        }
        Assert.Equal(0, bullet.Tscount);
    }

    [Fact]
    public void A_chain_bullet_with_nobody_left_in_range_ends_at_its_hit()
    {
        var only = Monster(0, 0);
        // Two jumps are still open at the hit, but with no other monster to go to they must not
        // keep the bullet alive.
        var bullet = Fire<OLAt04_BulletLogic>(1004, only, 100, x => x.isSkill2 = true);
        _b.Step();
        Assert.Single(_hits);
        Assert.True(bullet.isDestroy);
    }

    [Fact]
    public void A_mark_shell_marks_its_target_for_water_and_returns_to_its_own_pool()
    {
        var m = Monster(0, 0);
        var shell = Fire<OLAt08_MarkBulletLogic>(OLAt08Logic.MarkBulletId, m, 100);
        var spec = _b.W.Config.Turrets[1008];
        // The shell's damage is already scaled when it is created, before any step.
        Assert.Equal((FP)100 * spec.Stage2[2], shell.Damage);
        _b.Step();
        Assert.True(m._isWaterVulnerable);
        Assert.Equal(spec.Stage3[0], m._waterVulnerableMultiplier);
        Assert.Contains(shell, _b.W.Bullets.bulletPools[OLAt08Logic.MarkBulletId]);
        // Pool 1008 may not exist at all, which is as good as not holding the shell.
        Assert.False(_b.W.Bullets.bulletPools.TryGetValue(1008, out var plain) && plain.Contains(shell));
        Assert.Same(shell, _b.W.Bullets.GetFromPool(OLAt08Logic.MarkBulletId));
    }

    [Fact]
    public void A_bullet_whose_target_died_in_flight_is_recycled_without_a_hit_and_an_unknown_id_is_a_plain_bullet()
    {
        var m = Monster(0, 1000, hp: 10);
        var bullet = Fire<OLBulletLogic>(-1, m, 100);
        // The exact type is compared because the cast in Fire would let a derived bullet through.
        Assert.Equal(typeof(OLBulletLogic), bullet.GetType());
        _b.Step();
        Assert.False(bullet.isDestroy);
        // 50 damage against 10 health kills the target while the bullet is still on its way. The
        // list is then cleared, so that a hit recorded for this blow is not taken for the
        // bullet's.
        m.TakeDamage(50, false, BuildStats.Physics, FVector2.Zero);
        _hits.Clear();
        _b.Step();
        Assert.True(bullet.isDestroy);
        Assert.Empty(_hits);
        Assert.Contains(bullet, _b.W.Bullets.bulletPools[-1]);
    }
}
