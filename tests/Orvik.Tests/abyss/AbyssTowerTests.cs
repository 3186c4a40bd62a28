/*
 * Checks the attack timing, damage, range and special effects of the Abyss towers by running the
 * game logic frame by frame. A test places a tower through the fixture, sets its numbers and the
 * room's buffs, puts a ghost at a known offset, and then runs a counted number of frames. The
 * setup has to come before the first frame, since a tower with a ghost in reach attacks in it.
 * Results are read from the ghost's recorded hits, from the tower and room, or from the shots in
 * PlayModel.Instance, which is shared by the whole process. Expected frame counts rest on a frame
 * of 0.02 s, 50 to the second.
 */
using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// xUnit makes a new instance, and so a new fixture, for each test case. Frame counts in a test
/// therefore start from an untouched match.
/// </summary>
[Collection("Abyss")]
public sealed class AbyssTowerTests : IDisposable
{
    private readonly TowerFixture _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>The frames at which the ghost was hit, and the damages.</summary>
    private (List<int> Frames, List<int> Damages) HitsOver(TestGhost ghost, int frames)
    {
        // Frames are numbered from 0 within this call, and two hits in one frame give the same
        // number twice. Damages lists all the hits the ghost has ever taken, so the two lists line
        // up only for a ghost not hit before the call.
        var at = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            int before = ghost.Hits.Count;
            _t.Frames(1);
            for (int k = before; k < ghost.Hits.Count; k++) at.Add(i);
        }
        return (at, ghost.Hits.Select(h => h.Damage).ToList());
    }

    [Fact]
    public void Extra_shots_leave_a_tenth_of_a_second_apart_each_weaker_by_a_fifth()
    {
        var tower = _t.Place<AbyssBuild2Logic>(BuildType.Abyss2);
        tower.GL = 0;
        // The fraction buys nothing: 2.7 gives two extra shots, three in all.
        _t.Room.buff18Num = 2.7f;
        var ghost = TowerFixture.GhostNear(tower, 200);
        var (frames, damages) = HitsOver(ghost, 30);
        int a = tower.Atk;
        // Damage is cut to a whole number after the factors are multiplied, so an attack of 10
        // gives 10, 8 and 6 (from 6.4).
        Assert.Equal(new[] { a, (int)(a * 0.8f), (int)(a * 0.8f * 0.8f) }, damages);
        Assert.Equal(new[] { 5, 5 }, new[] { frames[1] - frames[0], frames[2] - frames[1] });
        Assert.All(ghost.Hits, h => Assert.Equal(_t.Room.RoomId, h.Room));
        // One attack sound and one per shot.
        Assert.Equal(4, _t.FireSounds);
    }

    [Theory]
    [InlineData(BuildType.Abyss2, 0f, 215)]
    [InlineData(BuildType.Abyss6, 0f, 315)]
    [InlineData(BuildType.Abyss6, 0.3f, 345)]
    [InlineData(BuildType.Abyss1, 0.3f, 215)]
    public void The_abyss_buffs_add_to_the_damage(BuildType kind, float extraSpeed, int expected)
    {
        var tower = _t.Place<AbyssTowerLogic>(kind);
        tower.Atk = 100;
        _t.Room.buff4Num = 0.1f;
        _t.Room.buff10Num = 0.05f;
        _t.Room.AddBuff(13);
        if (tower is AbyssBuild6Logic six) six.AddAtkSpeedAbyssBuff(extraSpeed, 8);
        if (tower is AbyssBuild1Logic one) one.AddAtkSpeedAbyssBuff(extraSpeed, 8);
        // The shares add up instead of multiplying. From 100, the two room numbers give 10 and 5
        // and buff 13 the remaining 100, making 215. Tower 6 has 100 more of its own, making 315,
        // and a speed-up of 0.3 brings 30 more, making 345. Tower 1 stays at 215 because its
        // speed-up does not touch damage.
        Assert.Equal(expected, tower.GetAtk());
    }

    [Fact]
    public void A_speed_up_raises_tower_6_damage_and_tower_1_rate()
    {
        var six = _t.Place<AbyssBuild6Logic>(BuildType.Abyss6);
        var one = _t.Place<AbyssBuild1Logic>(BuildType.Abyss1, 1, new Vector2Int(1, 1));
        six.Atk = one.Atk = 100;
        Assert.Equal(200, six.GetAtk());
        six.AddAtkSpeedAbyssBuff(0.3f, 8);
        one.AddAtkSpeedAbyssBuff(0.3f, 8);
        Assert.Equal(230, six.GetAtk());
        // Tower 6 turns the speed-up into damage only (200 to 230), so its attack speed stays at
        // 1. No frame runs in this test, so the 8 s of the buff do not pass.
        Assert.Equal(1f, six.GetAtkSpeed());
        Assert.Equal(100, one.GetAtk());
        // The value is a time between attacks, so faster means smaller: 1 / 1.3 is about 0.7692,
        // compared to four decimals.
        Assert.Equal(1 / 1.3f, one.GetAtkSpeed(), 4);
    }

    [Fact]
    public void The_range_grows_with_longrange_and_buff_11()
    {
        var tower = _t.Place<AbyssBuild3Logic>(BuildType.Abyss3);
        tower.AtkRange = 505;
        _t.Room.AddBuff(BuffType.longrange);
        _t.Room.buff11Num = 2;
        // Together the two buffs add 301 to the base of 505. Only the total is checked, not how
        // much each gives.
        Assert.Equal(806f, tower.GetAtkRange());
    }

    [Fact]
    public void Tower_4_adds_its_bonus_on_every_third_attack()
    {
        var tower = _t.Place<AbyssBuild4Logic>(BuildType.Abyss4);
        tower.addAtk = 0.01f;
        var ghost = TowerFixture.GhostNear(tower, 100, 0, hp: 100000);
        // Attacks come 50 frames apart, so six of them start at frames 0 to 250. Stopping at 290
        // leaves the sixth shot time to land and ends before a seventh attack at 300.
        var (_, damages) = HitsOver(ghost, 6 * 50 - 10);
        // The bonus is 0.01 of the ghost's 100000 hp, added whole to the normal damage.
        int a = tower.Atk, bonus = 1000;
        Assert.Equal(new[] { a, a, a + bonus, a, a, a + bonus }, damages);
    }

    [Fact]
    public void Tower_1_alone_in_its_room_speeds_itself_up_every_10_s_for_8_s()
    {
        var tower = _t.Place<AbyssBuild1Logic>(BuildType.Abyss1);
        tower.addSpeed = 50;
        // 499 frames are 9.98 s, just short of the first speed-up, and two more reach 10.02 s.
        // After another 395 the clock shows 17.92 s, within the 8 s; ten more make 18.12 s, past
        // them. An addSpeed of 50 means 50 percent, hence 0.5.
        _t.Frames(499);
        Assert.Equal(0f, tower.extraAtkSpeed);
        _t.Frames(2);
        Assert.Equal(0.5f, tower.extraAtkSpeed);
        _t.Frames(395);
        Assert.Equal(0.5f, tower.extraAtkSpeed);
        _t.Frames(10);
        Assert.Equal(0f, tower.extraAtkSpeed);
    }

    [Fact]
    public void An_attack_burns_its_target_and_heals_the_door_by_the_room_buffs()
    {
        var tower = _t.Place<AbyssBuild2Logic>(BuildType.Abyss2);
        tower.GL = 0;
        var door = (DoorLogic)_t.Room.Builds[_t.Room.DoorPosition];
        // The door starts 50 hp short so that the healing has room to show below MAXHp.
        door.Hp = door.MAXHp - 50;
        _t.Room.buff12Num = 0.3f;
        _t.Room.buff17Num = 0.5f;
        var ghost = TowerFixture.GhostNear(tower, 100);
        _t.Frames(1);
        Assert.Equal(door.MAXHp - 50 + (int)(0.5f * tower.GetAtk()), door.Hp);
        Assert.True(ghost.Burning);
    }

    [Fact]
    public void Tower_5_pays_by_its_chance_and_fires_straight_at_where_the_target_stood()
    {
        var tower = _t.Place<AbyssBuild5Logic>(BuildType.Abyss5);
        tower.GL = 100;
        tower.Coin = 7;
        TowerFixture.GhostNear(tower, 150);
        _t.Frames(1);
        Assert.Equal(7, _t.Room.coinCount);
        var shot = Assert.IsType<BulletBaseLogic>(Assert.Single(PlayModel.Instance.allBulletBaseLogic));
        Assert.True(shot._noTracking);
        // The ghost stands 150 to the right at the same height, so the direction is the unit
        // vector along x. The shot keeps it, having no target to follow.
        Assert.Equal(new Vector2(1, 0), shot._fixedDir);
    }

    [Fact]
    public void A_combo_ends_with_its_tower_and_keeps_its_target_when_the_target_leaves()
    {
        var tower = _t.Place<AbyssBuild2Logic>(BuildType.Abyss2);
        tower.GL = 0;
        _t.Room.buff18Num = 2;
        var ghost = TowerFixture.GhostNear(tower, 250);
        _t.Frames(1);
        // Moved after the first shot has left and before the second, which must still be aimed at
        // this ghost though it now stands 750 away.
        ghost.LogicPos += new Vector2(500, 0);
        _t.Frames(5);
        Assert.Equal(2, PlayModel.Instance.allBulletBaseLogic.Count);
        Assert.All(PlayModel.Instance.allBulletBaseLogic, b => Assert.Same(ghost, ((BulletBaseLogic)b).target));
        tower.BuildDestroy();
        _t.Frames(10);
        // Ten frames are twice the gap between shots, so the third would have left by now had the
        // tower lived. One of the sounds is the attack's own, which is why 1 is taken off to count
        // the two shots.
        Assert.Equal(2, _t.Sounds.Count(s => s.Id == 1011) - 1);
    }

    [Fact]
    public void Tower_2_opens_its_window_for_3_s_then_rests_3_s_before_the_next()
    {
        var tower = _t.Place<AbyssBuild2Logic>(BuildType.Abyss2);
        tower.GL = 100;
        TowerFixture.GhostNear(tower, 100);
        _t.Frames(1);
        Assert.True(tower.buffActive);
        // 148 frames in all are 2.96 s, with the window still open; four more make 3.04 s and it
        // has closed, with the rest barely begun.
        _t.Frames(147);
        Assert.True(tower.buffActive);
        _t.Frames(4);
        Assert.False(tower.buffActive);
        Assert.InRange(tower.buffCooldown, 2.9f, 3f);
        // Attacks during the rest open nothing; the first attack after it does.
        _t.Frames(145);
        Assert.False(tower.buffActive);
        // After 297 frames the rest is nearly over. The window waits for an attack as well as for
        // the rest to end, so up to 80 frames are allowed instead of an exact count.
        _t.FramesUntil(() => tower.buffActive, 80);
        Assert.True(tower.buffActive);
        Assert.Equal(0f, tower.buffCooldown);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1000, 0, true)]
    [InlineData(0, 1000, true)]
    public void Tower_3_draws_its_luck_against_either_chance(int gl1, int gl2, bool success)
    {
        var tower = _t.Place<AbyssBuild3Logic>(BuildType.Abyss3);
        (tower.GL1, tower.GL2) = (gl1, gl2);
        TowerFixture.GhostNear(tower, 100);
        _t.Frames(1);
        // The draw is made with the first attack, so one frame is enough. Both at 0 must fail, and
        // either one at 1000 must win with the other at 0, which shows that the two are tried
        // independently.
        Assert.Equal(success, tower.LastDrawSucceeded);
    }
}
