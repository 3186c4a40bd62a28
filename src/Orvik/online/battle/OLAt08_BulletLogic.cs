/*
 * Decides freeze and critical when the bullet is created, not when it lands, so both results are
 * fixed in flight; the hit then freezes a living target and leaves a pool.
 */
using Zembla.Common;

namespace OrvikGame;

/// <summary>atBuild8's bullet: may freeze its target and crit (two draws per shot); always leaves a water pool.</summary>
public sealed class OLAt08_BulletLogic : OLBulletLogic
{
    public int _freezOdds, _freezTime, _criticalHitOdds;
    public FP _criticalHitAddDamage;
    public bool _isFreez, _isCritHit;

    public override void CreateOLBullet(OLGameManager world, uint frame, MonsterLogicBase target, FP damage, FVector2 start, int level, OLTurretSpec row)
    {
        base.CreateOLBullet(world, frame, target, damage, start, level, row);
        var s4 = row.Stage4;
        if (s4.Length < 4) return;
        _criticalHitOdds = OLTurretSpec.Int(s4, 0);
        _criticalHitAddDamage = s4[1];
        _freezOdds = OLTurretSpec.Int(s4, 2);
        _freezTime = OLTurretSpec.Int(s4, 3);
        // Both rolls go through the world, freeze first; swapping them would hand each result to
        // the other effect and change the outcome of a given run.
        _isFreez = world.GetProbability(_freezOdds);
        _isCritHit = world.GetProbability(_criticalHitOdds);
        // A factor despite its name: 20 damage at 1.5 becomes 30, on top of any critical the
        // turret already rolled.
        if (_isCritHit) Damage *= _criticalHitAddDamage;
    }

    public override void TriggerHitEffect()
    {
        if (_isFreez && target is { IsDead: false } t) t.Freez(_freezTime);
        new OLAt08_SkillLogic().Create(World, currentPos, Damage, atBuild, NowFrameID);
    }

    public override void HashInto(ref StateHasher h)
    {
        base.HashInto(ref h);
        h.Add(_criticalHitAddDamage);
        h.Add(_criticalHitOdds);
        h.Add(_freezOdds);
        h.Add(_freezTime);
        h.Add(_isCritHit);
        h.Add(_isFreez);
    }
}
