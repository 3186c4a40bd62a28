/*
 * Checks the rules turrets share: firing interval, attack speed and critical auras, critical odds,
 * choice of target and upgrade bonus. Each test builds its own HandBattle, some with a tune
 * callback that changes turret rows before any turret is placed, so the expected numbers do not
 * hang on the shipped tables. Turrets are then placed in fixed cells, and the tests read their
 * fields or call their methods directly. Only the interval test steps frames.
 */
using cfg;
using OrvikGame;
using Zembla.Common;
using static Orvik.Tests.online.HandBattle;

namespace Orvik.Tests.online;

public class TurretRuleTests
{
    private static readonly CellPos TurretCell = new(2, 2), Beside = new(2, 3);

    /// <summary>
    /// The interval of 20 has long passed by frame 24, but the monster at (7, 3) is out of range.
    /// Moved close before frame 25, it is shot at in that very frame, and the next shot falls at 25
    /// + 20 = 45, not at 44.
    /// </summary>
    [Fact]
    public void A_turret_fires_on_the_first_frame_a_monster_is_in_range_once_its_interval_has_passed_then_every_interval()
    {
        var b = new HandBattle(tune: c => c.Turrets[1001] = Spec(1001, BuildStats.Fire, atkcd: 20, range: 300, s1: "0|0|0|0"));
        b.Asleep();
        var turret = b.Place<OLAtBaseLogic>(BuildType.atBuild1, TurretCell);
        var fired = new List<uint>();
        b.W.Bullets.Fired += _ => fired.Add(b.W.nowFrameid);
        var m = b.StillMonster(b.At(new CellPos(7, 3)));
        var near = b.At(new CellPos(3, 2));
        var rows = new (uint Frame, Action? Before, uint[] Fired)[]
        {
            (24, null, Array.Empty<uint>()),
            (25, () => m.LogicPosition = near, new uint[] { 25 }),
            (44, null, new uint[] { 25 }),
            (45, null, new uint[] { 25, 45 }),
        };
        foreach (var (frame, before, expected) in rows)
        {
            // Stops one frame short, so that a monster moved by the row's action is seen in
            // exactly the frame under test.
            b.StepTo(frame - 1);
            before?.Invoke();
            b.Step();
            Assert.Equal(expected, fired);
        }
        Assert.Equal(45u, turret._lastAttackFrame);
    }

    /// <summary>
    /// The bonus divides the interval: 30 / (1 + 0.5) = 20. The aura's source gets it too, and
    /// destroying the source must bring the other turret back to 30.
    /// </summary>
    [Fact]
    public void An_attack_speed_aura_shortens_every_interval_of_its_element_and_leaves_with_its_source()
    {
        var b = new HandBattle(tune: c =>
        {
            c.Turrets[1001] = Spec(1001, BuildStats.Fire, atkcd: 30);
            c.Turrets[1002] = Spec(1002, BuildStats.Fire, atkcd: 30, s1: "0.5|3", s2: "60|10|0.3|3", s3: "2|0.5", s4: "0.3|60");
        });
        b.Asleep();
        var plain = b.Place<OLAtBaseLogic>(BuildType.atBuild1, TurretCell);
        Assert.Equal(30, plain._attackIntervalFrames);
        var aura = b.Place<OLAt02Logic>(BuildType.atBuild2, Beside);
        Assert.Equal(20, plain._attackIntervalFrames);
        Assert.Equal(20, aura._attackIntervalFrames);
        aura.Destroy();
        Assert.Equal(30, plain._attackIntervalFrames);
    }

    /// <summary>Odds in thousandths: none draws nothing and never doubles; all always doubles; ten in a thousand is rare.</summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1000, 500, 500)]
    [InlineData(10, 1, 15)]
    public void Critical_hits_double_a_shot_at_the_turrets_odds(int odds, int least, int most)
    {
        var b = new HandBattle().Asleep();
        var turret = b.Place<OLAtBaseLogic>(BuildType.atBuild1, TurretCell);
        turret.BaseCriticalHitOdds = odds;
        // Taken after the odds are set, so that the change of the odds does not itself count as a
        // difference in the hash below.
        var before = b.W.ComputeHash();
        int critical = 0;
        for (int i = 0; i < 500; i++)
        {
            // A shot does either the base attack or exactly twice that. At 10 in a thousand, 500
            // shots give about 5 doubles, hence the wide range of 1 to 15.
            var d = turret.GetAttackDamage();
            if (d == (FP)turret.BaseAtk * 2) critical++;
            else Assert.Equal((FP)turret.BaseAtk, d);
        }
        Assert.InRange(critical, least, most);
        // Without odds nothing is drawn from the shared generator.
        if (odds == 0) Assert.Equal(before, b.W.ComputeHash());
    }

    /// <summary>
    /// The aura replaces the odds and does not add to them: adding nothing would leave the 10 the
    /// turret starts with, but 0 is expected.
    /// </summary>
    [Fact]
    public void A_critical_aura_of_nothing_sets_its_elements_odds_to_none()
    {
        var b = new HandBattle(tune: c => c.Turrets[1007].Stage1 = OLTurretSpec.Parse("0|3")).Asleep();
        var other = b.Place<OLAt03Logic>(BuildType.atBuild3, TurretCell);
        Assert.Equal((FP)10, other.BaseCriticalHitOdds);
        b.Place<OLAt07Logic>(BuildType.atBuild7, Beside);
        Assert.Equal(FP.Zero, other.BaseCriticalHitOdds);
    }

    [Fact]
    public void The_nearest_monster_is_the_target_and_of_two_at_one_distance_the_first_in_the_list()
    {
        var b = new HandBattle().Asleep();
        var turret = b.Place<OLAtBaseLogic>(BuildType.atBuild1, TurretCell);
        var p = turret.CurrentPosition;
        var far = b.StillMonster(p + new FVector2(200, 0), id: 0);
        var left = b.StillMonster(p + new FVector2(-100, 0), id: 1);
        var right = b.StillMonster(p + new FVector2(100, 0), id: 2);
        // Null leaves nobody out; passing a monster, as in the last check, leaves out that one.
        var enemies = turret.GetEnemiesInRange(null);
        Assert.Same(left, turret.GetPriorityTarget(enemies));
        // Sorted by distance, with equal distances kept in list order: left and right at 100, then
        // far at 200. The range query below is not sorted and keeps list order, so far comes first
        // there.
        Assert.Equal(new[] { left, right, far }, turret.GetPriorityTarget(enemies, 3));
        Assert.Equal(new[] { far, right }, turret.GetEnemiesInRange(left));
    }

    /// <summary>
    /// The bonus is stored under the key "upgrade" and is the only one here, so the total equals
    /// it. It comes from the act of upgrading, not from the level: a turret placed at level 3 has
    /// no such entry.
    /// </summary>
    [Fact]
    public void An_upgrade_adds_its_level_bonus_and_a_turret_placed_higher_has_none()
    {
        var b = new HandBattle().Asleep();
        var t = b.Place<OLAtBaseLogic>(BuildType.atBuild1, TurretCell);
        t.UpGrade();
        Assert.Equal(t.Spec.InUpgrade, t.addAtk["upgrade"]);
        Assert.Equal(t.Spec.InUpgrade, t.addAtkValue);
        var high = b.Place<OLAtBaseLogic>(BuildType.atBuild1, Beside, level: 3);
        Assert.False(high.addAtk.ContainsKey("upgrade"));
        Assert.Equal(OLGameManager.GetAtLevel(1001), t.outLevel);
    }
}
