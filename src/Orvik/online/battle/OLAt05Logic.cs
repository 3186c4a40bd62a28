/*
 * Adds a constant Stage3 attack-speed bonus on top of the base turret's total and switches on its
 * bullets' splash and burn effects.
 */
namespace OrvikGame;

/// <summary>atBuild5: splash and burning shots, and a fixed attack-speed bonus of its own.</summary>
public sealed class OLAt05Logic : OLAtBaseLogic
{
    public override void InitOLBuildLogicBase(OLGameManager world, BuildType type, CellPos cell, uint roomId, uint createFrame, int rotate, int level)
    {
        base.InitOLBuildLogicBase(world, type, cell, roomId, createFrame, rotate, level);
        // Makes sure the fixed bonus is in the interval before the first shot.
        RefreshAtkSpeed();
    }

    public override void FireProjectile(MonsterLogicBase target)
    {
        var b = World.Bullets.GetFromPool(Spec.Id);
        bullet = b;
        b.isSkill1 = b.isSkill2 = b.isSkill4 = true;
        b.CreateOLBullet(World, NowFrameID, target, GetAttackDamage(), CurrentPosition, outLevel, Spec);
    }

    public override void RefreshAtkSpeed()
    {
        base.RefreshAtkSpeed();
        if (_atBuild is null || Spec.Stage3.Length == 0) return;
        // The base has just rebuilt addAtkSpeed from zero, so the bonus goes in once per refresh
        // and can't pile up.
        addAtkSpeed += Spec.Stage3[0];
        _attackIntervalFrames = IntervalFor(addAtkSpeed);
    }
}
