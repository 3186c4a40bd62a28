/*
 * Checks what sets single turret kinds apart: the special shots of the explosive and water
 * turrets, and the timing and damage of the fire zone, the shock wave and the explosion. The first
 * test calls FireProjectile by hand, so no firing interval comes into play. The others create a
 * skill object directly in the battle and step frames. A skill made for frame 1 has elapsed 0 in
 * that frame, so its elapsed time is the frame number less one.
 */
using cfg;
using OrvikGame;
using Zembla.Common;

namespace Orvik.Tests.online;

public class TurretKindRuleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own battle.
    /// </summary>
    private readonly HandBattle _b = new HandBattle().Asleep();
    private static readonly CellPos TurretCell = new(2, 2);

    [Fact]
    public void Every_fourth_shot_of_the_explosive_turret_explodes_and_every_fourth_attack_of_the_water_turret_is_a_mark_volley()
    {
        var six = _b.Place<OLAt06Logic>(BuildType.atBuild6, TurretCell);
        var eight = _b.Place<OLAt08Logic>(BuildType.atBuild8, new CellPos(2, 4));
        // Three ordinary shots come between two special ones, which puts the special ones at 4, 8
        // and 12.
        Assert.Equal(3, six._eachExplosiveTime);
        Assert.Equal(3, eight._eachMarkTimes);
        var near = _b.StillMonster(six.CurrentPosition + new FVector2(0, -100), id: 0);
        _b.StillMonster(six.CurrentPosition + new FVector2(0, -150), id: 1);
        var fired = new List<OLBulletLogic>();
        _b.W.Bullets.Fired += fired.Add;
        var explosive = new List<int>();
        var volleys = new List<int>();
        for (int shot = 1; shot <= 12; shot++)
        {
            fired.Clear();
            six.FireProjectile(near);
            if (((OLAt06_BulletLogic)six.bullet!).isExplorsiveAmmo) explosive.Add(shot);
            // Emptied again so that the list holds only what the water turret fires; both turrets
            // report to the same event.
            fired.Clear();
            eight.FireProjectile(near);
            // A volley is one mark shell for each of the two monsters in range, nearest first, instead of the shot.
            if (fired.All(f => f is OLAt08_MarkBulletLogic)) { Assert.Equal(2, fired.Count); volleys.Add(shot); }
            else Assert.IsType<OLAt08_BulletLogic>(Assert.Single(fired));
        }
        Assert.Equal(new[] { 4, 8, 12 }, explosive);
        Assert.Equal(new[] { 4, 8, 12 }, volleys);
    }

    [Fact]
    public void A_fire_zone_pulses_every_speed_frames_through_its_time_and_is_gone_the_frame_after()
    {
        var row = _b.W.Config.Turrets[1001];
        // The table row gives a time of 30 frames and a pulse every 10, so pulses fall at elapsed
        // 0, 10, 20 and 30, the last frame included.
        Assert.Equal(new FP[] { 30, 10 }, row.Stage1.Take(2));
        var m = _b.StillMonster(_b.At(new CellPos(6, 3)));
        var pulses = new List<uint>();
        _b.W.DamageShown += (_, _, _) => pulses.Add(_b.W.nowFrameid);
        var zone = new OLAt01_SkillLogic();
        // Made by a hit during frame 1, so stepped in that frame: elapsed 0.
        zone.Create(_b.W, 0, m.LogicPosition, 100, row, 1);
        _b.StepTo(31);
        Assert.Equal(new uint[] { 1, 11, 21, 31 }, pulses);
        Assert.Contains(zone, _b.W.allFrameLogics);
        _b.Step();
        Assert.True(zone.Disposed);
        // Four pulses, each taking the attack of 100 times the row's third value.
        Assert.Equal(m.maxHp - 4 * (100 * row.Stage1[2]), m.hp);
    }

    [Fact]
    public void A_shock_wave_hits_each_monster_in_range_once_and_is_gone_at_elapsed_eleven()
    {
        var row = _b.W.Config.Turrets[1007];
        var at = _b.At(new CellPos(6, 3));
        var a = _b.StillMonster(at, id: 0);
        var c = _b.StillMonster(at + new FVector2(50, 0), id: 1);
        var wave = new OLAt07_SkillLogic();
        wave.Create(_b.W, at, 100, row, 1, shockWave: true, breakDefence: true);
        _b.StepTo(11);
        // One hit's worth of damage after eleven frames in range shows that the wave remembers
        // whom it has hit.
        var once = a.maxHp - 100 * row.Stage2[0];
        Assert.Equal(new[] { once, once }, new[] { a.hp, c.hp });
        Assert.True(a.IsBreakDefence);
        Assert.False(wave.Disposed);
        // Frame 12 is elapsed 11, the first frame in which the wave is gone.
        _b.Step();
        Assert.True(wave.Disposed);
    }

    /// <summary>
    /// All three stand on one spot, and their order in the monster list decides the outcome. The
    /// first dies and leaves the list, the second slides into its index and is passed over, and the
    /// third is hit. Walking the list in another way would change who is hurt.
    /// </summary>
    [Fact]
    public void A_monster_an_explosion_kills_moves_the_next_one_into_its_place_and_that_one_is_spared()
    {
        var row = _b.W.Config.Turrets[1006];
        var at = _b.At(new CellPos(6, 3));
        var first = _b.StillMonster(at, hp: 1, id: 0);
        var second = _b.StillMonster(at, id: 1);
        var third = _b.StillMonster(at, id: 2);
        var blast = new OLAt06_SkillLogic();
        blast.Create(_b.W, at, 100, row, 1, canflew: false);
        _b.Step();
        Assert.True(first.IsDead);
        Assert.Equal(second.maxHp, second.hp);
        Assert.True(third.hp < third.maxHp);
        _b.StepTo(11);
        Assert.False(blast.Disposed);
        _b.Step();
        Assert.True(blast.Disposed);
    }
}
