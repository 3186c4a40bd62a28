/*
 * Checks the At tower from choosing a target to the bullet's return to its pool, and how room
 * buffs change its period, range and coins. TowerFixture supplies the room, places towers and
 * ghosts, runs frames, and records sounds and coin fly-outs for the assertions. Some buffs are
 * read when the tower acts, others are fixed when it is built, so the order of AddBuff and Place
 * matters in these tests.
 */
using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// The tests share singletons such as PlayModel and BulletManager, and classes of one xUnit
/// collection do not run in parallel.
/// </summary>
[Collection("Abyss")]
public sealed class AtTowerTests : IDisposable
{
    private readonly TowerFixture _t = new();

    public void Dispose() => _t.Dispose();

    private AtLogic Tower(int level = 1) => _t.Place<AtLogic>(BuildType.At, level);

    [Fact]
    public void A_shot_flies_to_the_ghost_and_damages_it_naming_the_tower_room()
    {
        var tower = Tower();
        var ghost = TowerFixture.GhostNear(tower, 200);
        _t.Frames(1);
        Assert.Same(ghost, tower.Target);
        Assert.Equal(1, _t.FireSounds);
        var bullet = Assert.IsType<At_BulletLogic>(Assert.Single(PlayModel.Instance.allBulletLogic));
        // The hit comes frames after the shot, since the bullet has to fly. On impact it leaves
        // the live list, is marked destroyed and goes back to the pool under 1001, in time for the
        // next shot to take the same object.
        Assert.True(_t.FramesUntil(() => ghost.Hits.Count > 0, 20) > 0);
        Assert.Equal((tower.Atk, (int)_t.Room.RoomId), Assert.Single(ghost.Hits));
        Assert.Contains(_t.Sounds, s => s.Id == 1015);
        Assert.Empty(PlayModel.Instance.allBulletLogic);
        Assert.True(bullet.isDestroy);
        Assert.Equal(1, BulletManager.Instance.atPool.Count(1001));
        // The next shot reuses the pooled object.
        _t.FramesUntil(() => PlayModel.Instance.allBulletLogic.Count > 0, 60);
        Assert.Same(bullet, Assert.Single(PlayModel.Instance.allBulletLogic));
    }

    [Fact]
    public void It_keeps_its_target_in_range_and_otherwise_takes_the_first_in_the_enemy_list()
    {
        var tower = Tower();
        // The farther ghost is added first and wins, which shows that list order decides and not
        // distance.
        var far = TowerFixture.GhostNear(tower, 250);
        var near = TowerFixture.GhostNear(tower, 20);
        _t.Frames(1);
        Assert.Same(far, tower.Target);
        // Moving the held target out of range makes the next attack choose again.
        far.LogicPos += new Vector2(2000, 0);
        _t.FramesUntil(() => _t.FireSounds == 2, 60);
        Assert.Same(near, tower.Target);
    }

    [Fact]
    public void A_target_that_dies_leaves_a_tower_with_nobody_in_range_silent()
    {
        var tower = Tower();
        // The buff makes each shot pay coins, so a stray shot after the death would show up as a
        // second fly-out.
        _t.Room.AddBuff(BuffType.atm);
        var ghost = TowerFixture.GhostNear(tower, 250);
        _t.Frames(1);
        Assert.Single(PlayModel.Instance.allBulletLogic);
        ghost.Dead = true;
        _t.Frames(1);
        // The shot in flight vanishes without damage; no later period fires, sounds or pays.
        Assert.Empty(PlayModel.Instance.allBulletLogic);
        Assert.Empty(ghost.Hits);
        _t.Frames(120);
        Assert.Equal(1, _t.FireSounds);
        Assert.Null(tower.Target);
        // The bed pays too: only the tower's own fly-outs count here.
        Assert.Single(_t.Coins, c => c.At == tower.LogicPos);
        Assert.Empty(PlayModel.Instance.allBulletLogic);
    }

    [Fact]
    public void With_nobody_in_range_the_next_look_comes_a_full_period_later()
    {
        var tower = Tower();
        _t.Frames(1);
        // Finding nobody still restarts the full countdown of 1. A ghost arriving just afterwards
        // is therefore ignored for 45 frames and shot at by the 51st.
        Assert.Equal(1f, tower.nowAtkCd, 3);
        TowerFixture.GhostNear(tower, 100);
        _t.Frames(45);
        Assert.Equal(0, _t.FireSounds);
        _t.Frames(6);
        Assert.Equal(1, _t.FireSounds);
    }

    /// <summary>
    /// Bonuses add up before dividing: 1 + 0.5 + 0.4 + 0.5 gives 1 / 2.4. The accelerator's share
    /// depends on the distance to the target, 0.4 at 0, 0.2 at 200 and nothing at 400.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 0f, 1 / 1.5f)]
    [InlineData(false, true, false, 0f, 1 / 1.4f)]
    [InlineData(false, true, false, 200f, 1 / 1.2f)]
    [InlineData(false, true, false, 400f, 1f)]
    [InlineData(false, false, true, 0f, 1 / 1.5f)]
    [InlineData(true, true, true, 0f, 1 / 2.4f)]
    public void Room_buffs_shorten_the_period(bool particles, bool accelerator, bool rap, float distance, float period)
    {
        var tower = Tower();
        if (particles) _t.Room.AddBuff(BuffType.particles);
        if (accelerator) _t.Room.AddBuff(BuffType.accelerator);
        if (rap) _t.Room.AddBuff(BuffType.Raper);
        // The target is set by hand because no frame runs here, and the accelerator needs one to
        // measure its distance.
        tower.Target = TowerFixture.GhostNear(tower, distance);
        Assert.Equal(period, tower.GetAtkSpeed(), 4);
    }

    [Fact]
    public void The_longrange_buff_widens_the_range_by_a_fifth_without_truncation()
    {
        var tower = Tower();
        tower.AtkRange = 505;
        Assert.Equal(505f, tower.GetAtkRange());
        _t.Room.AddBuff(BuffType.longrange);
        // 505 × 1.2 is 606; the tolerance admits float rounding but not a result cut down to 605.
        Assert.Equal(606.0f, tower.GetAtkRange(), 3);
    }

    [Fact]
    public void Atm_coins_per_shot_double_only_for_towers_built_with_the_hacker_hero()
    {
        // The hacker flag is taken at building time, so the tower placed before the buff keeps its
        // 3 coins at level 3 while the later one pays 6. The atm buff is added after both and
        // works for both.
        var before = _t.Place<AtLogic>(BuildType.At, 3, new Vector2Int(1, 1));
        _t.Room.AddBuff(BuffType.U_Hacker);
        var after = _t.Place<AtLogic>(BuildType.At, 3, new Vector2Int(1, 5));
        _t.Room.AddBuff(BuffType.atm);
        Assert.False(before.IsHackerBuff);
        Assert.True(after.IsHackerBuff);
        TowerFixture.GhostNear(before, 0, -150);
        TowerFixture.GhostNear(after, 0, -150);
        _t.Frames(1);
        Assert.Equal(3, Assert.Single(_t.Coins, c => c.At == before.LogicPos).Count);
        Assert.Equal(6, Assert.Single(_t.Coins, c => c.At == after.LogicPos).Count);
    }

    [Fact]
    public void A_tower_built_in_a_poison_hero_room_shows_the_cloud_until_it_goes()
    {
        using var host = Orvik.Engine.EngineHost.CreateHeadless();
        var saved = EffectPools.LoadTemplate;
        EffectPools.LoadTemplate = _ => Task.FromResult<Orvik.Engine.Template?>(null);
        try
        {
            var pools = EffectPools.Create();
            var plain = Tower();
            Assert.False(plain._poisonEffActive);
            _t.Room.AddBuff(BuffType.U_Poison);
            var poisoned = _t.Place<AtLogic>(BuildType.At, 1, new Vector2Int(1, 3));
            Assert.True(poisoned._poisonEffActive);
            Assert.Equal(new Vector3(poisoned.LogicPos, 0), poisoned._poisonEff!.transform.position);
            // Destroying the tower hands the cloud back to the pool, where the count of 1 finds
            // it.
            poisoned.BuildDestroy();
            Assert.False(poisoned._poisonEffActive);
            Assert.Equal(1, pools.PooledCount(PoolAssetType.PoisonEff));
        }
        finally { EffectPools.LoadTemplate = saved; }
    }

    [Fact]
    public void An_upgrade_reads_the_row_again_and_stops_at_the_top_level()
    {
        var tower = Tower(9);
        // The row's arrays start at zero, so level 10 reads index 9. At the top level a further
        // upgrade changes nothing and shows a tip.
        var row = tower.buildData!;
        tower.UpGrade();
        Assert.Equal((10, row.Values[9], row.AttackRange[9]), (tower.buildlevel, tower.Atk, tower.AtkRange));
        tower.UpGrade();
        Assert.Equal(10, tower.buildlevel);
        Assert.Contains("4010042", _t.F.Tips);
    }
}
