/*
 * Builds up critical odds as it fires and swaps in an explosive shell at a fixed rhythm. The stage
 * numbers are read once at set-up. FireProjectile first tries to add an anger layer through the
 * base class, where the layers also run out, then picks the shell kind from _explorsiveAmmoCount
 * and launches it.
 */
namespace OrvikGame;

/// <summary>atBuild6: anger layers of critical odds, and an explosive shell every few shots.</summary>
public sealed class OLAt06Logic : OLAtBaseLogic
{
    public int _eachAngerAddCriticalHitOdds, _angerLayerLimit, _angerStareTime, _eachExplosiveTime, _explorsiveAmmoCount;
    public bool _canGetAngerLayer, _canAmmoflew;

    public override void InitOLBuildLogicBase(OLGameManager world, BuildType type, CellPos cell, uint roomId, uint createFrame, int rotate, int level)
    {
        base.InitOLBuildLogicBase(world, type, cell, roomId, createFrame, rotate, level);
        var s = Spec;
        _canGetAngerLayer = true;
        _eachExplosiveTime = s.Stage1.Length > 0 ? OLTurretSpec.Int(s.Stage1, 0) : 0;
        if (s.Stage2.Length >= 3)
        {
            _eachAngerAddCriticalHitOdds = OLTurretSpec.Int(s.Stage2, 0);
            _angerLayerLimit = OLTurretSpec.Int(s.Stage2, 1);
            _angerStareTime = OLTurretSpec.Int(s.Stage2, 2);
        }
        _canAmmoflew = true;
        // Has to follow the base init, which sets BaseCriticalHitDamage back to its starting
        // value.
        if (s.Stage4.Length >= 2) BaseCriticalHitDamage += s.Stage4[1];
    }

    public override void FireProjectile(MonsterLogicBase target)
    {
        // Done before GetAttackDamage, so the new layer already counts in this shot's critical
        // roll.
        if (_canGetAngerLayer) SetAt06AddCritHitOddsByLayer(_angerStareTime, _angerLayerLimit, _eachAngerAddCriticalHitOdds);
        var b = (OLAt06_BulletLogic)World.Bullets.GetFromPool(Spec.Id);
        bullet = b;
        // With _eachExplosiveTime at 3, three plain shots raise the count to 3 and the fourth
        // explodes; at 0 every shot does.
        if (_explorsiveAmmoCount == _eachExplosiveTime)
        {
            _explorsiveAmmoCount = 0;
            b.isExplorsiveAmmo = true;
            b.canflew = _canAmmoflew;
        }
        else
        {
            _explorsiveAmmoCount++;
            // Written on plain shots too, since a pooled bullet may still hold true from an
            // earlier use.
            b.isExplorsiveAmmo = false;
            b.canflew = false;
        }
        b.CreateOLBullet(World, NowFrameID, target, GetAttackDamage(), CurrentPosition, outLevel, Spec);
    }

    public override void HashInto(ref StateHasher h)
    {
        base.HashInto(ref h);
        h.Add(_explorsiveAmmoCount);
        h.Add(_angerLayerLimit);
        h.Add(_angerStareTime);
        h.Add(_canAmmoflew);
        h.Add(_canGetAngerLayer);
        h.Add(_eachAngerAddCriticalHitOdds);
        h.Add(_eachExplosiveTime);
    }
}
