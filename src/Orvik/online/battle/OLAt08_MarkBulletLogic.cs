/*
 * Carries multiplied damage to a target and makes it weak to water if it is still alive.
 */
using Zembla.Common;

namespace OrvikGame;

/// <summary>atBuild8's mark shell: stronger, and leaves its target vulnerable to water.</summary>
public sealed class OLAt08_MarkBulletLogic : OLBulletLogic
{
    public FP MarkAmmoAddDamage;

    public override void CreateOLBullet(OLGameManager world, uint frame, MonsterLogicBase target, FP damage, FVector2 start, int level, OLTurretSpec row)
    {
        base.CreateOLBullet(world, frame, target, damage, start, level, row);
        if (row.Stage2.Length < 3) return;
        MarkAmmoAddDamage = row.Stage2[2];
        // Needs the base call first, since it scales the Damage set there.
        Damage *= MarkAmmoAddDamage;
    }

    public override void TriggerHitEffect()
    {
        var s3 = atBuild.Stage3;
        if (s3.Length >= 2 && target is { IsDead: false } t) t.WaterVulnerable(OLTurretSpec.Int(s3, 1), s3[0]);
    }

    public override void RecycleBullet()
    {
        // Turns a second recycle into a no-op, so the shell can't enter the pool twice.
        if (isDestroy) return;
        isDestroy = true;
        Dispose();
        // Filed under its own key, so that OLAt08Logic finds its mark shells there.
        World.Bullets.ReturnToPool(this, OLAt08Logic.MarkBulletId);
    }

    public override void HashInto(ref StateHasher h)
    {
        base.HashInto(ref h);
        h.Add(MarkAmmoAddDamage);
    }
}
