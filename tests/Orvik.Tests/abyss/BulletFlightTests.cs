/*
 * Follows bullets of several kinds from firing to their return to a pool. BulletManager creates or
 * reuses a bullet by id, CreateOLBullet or Initialize starts its flight and puts it in one of
 * PlayModel's live lists, and the frames then move it until it hits, expires or loses its target.
 * A finished bullet leaves its list and goes back to the pool under the id it was created with.
 * Most tests switch the tower off, so that only the shots they fire themselves are in flight. One
 * frame is 0.02 s.
 */
using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class BulletFlightTests : IDisposable
{
    private readonly TowerFixture _t = new();
    /// <summary>
    /// BulletAssets.Load is static and some tests replace it, so the loader found at the start is
    /// put back in Dispose.
    /// </summary>
    private readonly Func<string, Task<BulletLook?>> _savedLoad = BulletAssets.Load;

    public void Dispose()
    {
        BulletAssets.Load = _savedLoad;
        _t.Dispose();
    }

    private static cfg.CBuild Row(BuildType t) => AbyssData.BuildRow(t)!;

    private static PlayModel Pm => PlayModel.Instance;

    private BulletBaseLogic Shoot(BuildBaseLogic tower, EnemyLogicBase target, int damage = 5)
    {
        // The building's table id is also the pool key, which is why the shot is later found under
        // 2003 and not under 2001.
        var b = BulletManager.Instance.CreateBaseBullet(tower.buildData!.Id);
        b.CreateOLBullet(0, target, damage, tower.LogicPos, tower.buildlevel, tower.buildData, tower);
        return b;
    }

    [Fact]
    public void A_shot_whose_target_died_vanishes_at_its_next_step_and_goes_back_under_its_tower_id()
    {
        var tower = _t.Place<AbyssBuild3Logic>(BuildType.Abyss3);
        tower.isActive = false;
        var ghost = TowerFixture.GhostNear(tower, 300);
        var shot = Shoot(tower, ghost);
        Assert.Same(shot, Assert.Single(Pm.allBulletBaseLogic));
        // The target dies in mid-flight: one frame later the shot is gone, with no hit and no hit
        // sound.
        ghost.Dead = true;
        _t.Frames(1);
        Assert.Empty(Pm.allBulletBaseLogic);
        Assert.Empty(ghost.Hits);
        Assert.DoesNotContain(_t.Sounds, s => s.Id == 1015);
        Assert.Equal(1, BulletManager.Instance.BulletBasePool.Count(2003));
        Assert.Equal(0, BulletManager.Instance.BulletBasePool.Count(2001));
    }

    [Fact]
    public void A_fixed_direction_shot_flies_three_seconds_and_a_reused_one_homes_again()
    {
        var tower = _t.Place<AbyssBuild3Logic>(BuildType.Abyss3);
        tower.isActive = false;
        var ghost = TowerFixture.GhostNear(tower, 300);
        var shot = Shoot(tower, ghost);
        // With tracking off the shot keeps flying left and ignores the ghost. After 149 frames, or
        // 2.98 s, it still flies; after 151, or 3.02 s, its three seconds are over.
        shot.SetNoTracking(new Vector2(-1, 0));
        _t.Frames(149);
        Assert.Single(Pm.allBulletBaseLogic);
        _t.Frames(2);
        Assert.Empty(Pm.allBulletBaseLogic);
        Assert.Empty(ghost.Hits);
        // A zero direction is replaced once by the direction to the target, so this one hits.
        var again = Shoot(tower, ghost);
        Assert.Same(shot, again);
        again.SetNoTracking(Vector2.Zero);
        Assert.True(_t.FramesUntil(() => ghost.Hits.Count == 1, 30) > 0);
        // The same pooled object fired plainly homes on a target that moves.
        var third = Shoot(tower, ghost);
        // Firing must clear the flag left by the previous flight, or the reused shot would not
        // follow the ghost when it moves.
        Assert.False(third._noTracking);
        ghost.LogicPos += new Vector2(0, 200);
        Assert.True(_t.FramesUntil(() => ghost.Hits.Count == 2, 40) > 0);
    }

    [Fact]
    public void A_shot_without_a_view_follows_its_target_for_ever_without_hitting()
    {
        // A null look leaves the shot without a view, and the overlap test that decides a hit
        // belongs to the view. It therefore stays live and keeps within 30 of the ghost's fire
        // point.
        BulletAssets.Load = _ => Task.FromResult<BulletLook?>(null);
        var tower = _t.Place<AbyssBuild3Logic>(BuildType.Abyss3);
        tower.isActive = false;
        var ghost = TowerFixture.GhostNear(tower, 300);
        var shot = Shoot(tower, ghost);
        _t.Frames(500);
        Assert.Same(shot, Assert.Single(Pm.allBulletBaseLogic));
        Assert.Empty(ghost.Hits);
        Assert.True(Vector2.Distance(shot.currentPos, ghost.GetFirePoint()) <= 30);
    }

    [Fact]
    public void A_fire_ball_rests_where_it_hit_for_its_explosion_then_returns()
    {
        // The logic position is shifted by targetOffset so that the fire point, which bullets aim
        // at, lies at (0, 0).
        var ghost = TestGhost.At(new Vector2(0, -PlayModel.targetOffset), 1000);
        var ball = BulletManager.Instance.CreateLampBullet(1024);
        ball.CreateOLBullet(0, ghost, 40, new Vector2(-100, 0), 1, Row(BuildType.Lamp));
        Assert.True(_t.FramesUntil(() => ball.IsDamage, 20) > 0);
        var stop = ball.currentPos;
        // A hit is recorded as damage and room id; fired without a tower, the ball reports -1 for
        // the room.
        Assert.Equal(new[] { (40, -1) }, ghost.Hits.ToArray());
        Assert.True(ball.obj_bullet!.obj_Lamp2);
        // The hit's own frame counts 0.02 s of the 0.433 s.
        _t.Frames(20);
        // The hit's frame and 20 more make 0.42 s, still under 0.433 s; the next one reaches 0.44
        // s and ends the explosion.
        Assert.Same(ball, Assert.Single(Pm.allLampBulletLogic));
        Assert.Equal(stop, ball.currentPos);
        _t.Frames(1);
        Assert.Empty(Pm.allLampBulletLogic);
        Assert.Single(ghost.Hits);
        Assert.Equal(1, BulletManager.Instance.lampPool.Count(1024));
        // Its next flight shows the flying ball again.
        ball.CreateOLBullet(0, ghost, 40, new Vector2(-100, 0), 1, Row(BuildType.Lamp));
        // The reused ball must start with its damage flag cleared and its flying picture back.
        Assert.False(ball.IsDamage);
        Assert.True(ball.obj_bullet.obj_Lamp1);
    }

    [Fact]
    public void A_shell_hits_at_the_end_of_its_flight_and_a_far_one_dies_of_old_age()
    {
        // Shells land by time and not by overlap, so they hit even without a view.
        BulletAssets.Load = _ => Task.FromResult<BulletLook?>(null);
        var near = TestGhost.At(new Vector2(1000, -PlayModel.targetOffset), 1000);
        var shell = BulletManager.Instance.CreateFlyPaoBullet(1027);
        shell.Initialize(Vector2.Zero, near, true, 30, 2, null);
        // The target walks away: the shell still lands on it when its 0.667 s are up.
        near.LogicPos += new Vector2(300, 0);
        // 33 frames are 0.66 s, just short of 0.667 s; two more make 0.70 s and the shell has
        // landed.
        _t.Frames(33);
        Assert.Empty(near.Hits);
        _t.Frames(2);
        Assert.Equal(new[] { (30, -1) }, near.Hits.ToArray());
        Assert.Empty(Pm.allFlyBulletLogic);
        Assert.Equal(1, BulletManager.Instance.flyPaoPool.Count(1027));

        var far = TestGhost.At(new Vector2(5000, -PlayModel.targetOffset), 1000);
        var slow = BulletManager.Instance.CreateFlyPaoBullet(1027);
        Assert.Same(shell, slow);
        slow.Initialize(Vector2.Zero, far, false, 30, 3, null);
        // 151 frames are 3.02 s: the age limit comes before the shell can reach 5000, so it
        // vanishes without a hit.
        _t.Frames(151);
        Assert.Empty(Pm.allFlyBulletLogic);
        Assert.Empty(far.Hits);
    }

    /// <summary>
    /// Stands in as the owner of elf bullets: a hit pays its damage through AddMoney unless
    /// IsNormalMode is set.
    /// </summary>
    private sealed class Elf : BuildBaseLogic, IElfBulletOwner
    {
        public bool IsNormalMode { get; set; }
        public readonly List<int> Paid = new();
        public void AddMoney(int damage) => Paid.Add(damage);
    }

    [Fact]
    public void Each_kind_reacts_to_its_hit_in_its_own_way()
    {
        var tower = _t.Place<AbyssBuild3Logic>(BuildType.Abyss3);
        tower.isActive = false;
        // The poison buff is set up before any shot is fired. The tower's own shot poisons its
        // ghost, while the stone shot from the same tower must not.
        _t.Room.buff14Num = 100;
        _t.Room.AddBuff(BuffType.U_Poison);
        Vector2 from = tower.LogicPos;

        var poisoned = TowerFixture.GhostNear(tower, 200);
        Shoot(tower, poisoned, 7);
        var stunned = TowerFixture.GhostNear(tower, 0, 200);
        BulletManager.Instance.CreatePaoBullet(1026).CreateOLBullet(0, stunned, 3, from, 1, Row(BuildType.Pao), tower);
        var stoned = TowerFixture.GhostNear(tower, 200, 200);
        BulletManager.Instance.CreateStoneBullet(1025).CreateOLBullet(0, stoned, 4, from, 1, Row(BuildType.Stone), tower);
        var elf = new Elf();
        var paying = TowerFixture.GhostNear(tower, -200, 200);
        BulletManager.Instance.CreateElfBullet(1006).CreateOLBullet(0, paying, 9, from, 1, Row(BuildType.Elf_At), elf);
        var plain = new Elf { IsNormalMode = true };
        var free = TowerFixture.GhostNear(tower, 0, -200);
        BulletManager.Instance.CreateElfBullet(1006).CreateOLBullet(0, free, 9, from, 1, Row(BuildType.Elf_At), plain);
        // Each shot has a ghost of its own on a different side of the tower, so one run of 20
        // frames covers all five without mixing their hits.
        _t.Frames(20);

        int room = _t.Room.RoomId;
        Assert.Equal(new[] { (7, room) }, poisoned.Hits.ToArray());
        Assert.True(poisoned.EffectManager!.IsPoisoned);
        // Five shots land, but only one of them plays this sound.
        Assert.Single(_t.Sounds, s => s.Id == 1015);
        Assert.Equal(new[] { (3, room) }, stunned.Hits.ToArray());
        Assert.Equal(1.5f, stunned.dizzinessTime, 1);
        Assert.Equal(new[] { (4, room) }, stoned.Hits.ToArray());
        Assert.False(stoned.EffectManager!.IsPoisoned);
        Assert.Equal(0f, stoned.dizzinessTime);
        // Elf hits carry -1 instead of the room id, although they have an owner.
        Assert.Equal(new[] { (9, -1) }, paying.Hits.ToArray());
        Assert.Equal(new[] { 9 }, elf.Paid);
        Assert.Single(free.Hits);
        Assert.Empty(plain.Paid);
    }

    [Fact]
    public void The_end_of_a_match_empties_every_list_and_pool()
    {
        var tower = _t.Place<AbyssBuild3Logic>(BuildType.Abyss3);
        var ghost = TowerFixture.GhostNear(tower, 300);
        var flying = Shoot(tower, ghost);
        var pooled = Shoot(tower, ghost);
        // One shot is recycled and the other left flying, so both the live list and the pool have
        // something to empty.
        pooled.RecycleBullet();
        // Pm reads PlayModel.Instance anew at each use, so this match's model is held before the
        // cleanup.
        var lists = Pm;
        PlayManager.CleanPlayData();
        Assert.Empty(lists.allBulletBaseLogic);
        Assert.True(flying.obj_bullet is null);
        // Checked before Instance is read, since Instance still answers a manager when Current is
        // null.
        Assert.Null(BulletManager.Current);
        Assert.Empty(BulletManager.Instance.BulletBasePool.pools);
    }
}
