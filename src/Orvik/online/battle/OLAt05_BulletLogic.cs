/*
 * Applies the hit effects: a share of the bullet's damage to other monsters around the impact,
 * then a burn on the target if it still lives.
 */
using cfg;
using Zembla.Common;

namespace OrvikGame;

/// <summary>atBuild5's bullet: splash damage around the hit and a burn on the target.</summary>
public sealed class OLAt05_BulletLogic : OLBulletLogic
{
    public override void TriggerHitEffect()
    {
        var s1 = atBuild.Stage1;
        if (isSkill1 && s1.Length >= 2)
        {
            // Squared once so the loop can compare squared distances without a square root.
            FP r2 = s1[0] * s1[0];
            var monsters = World.Monsters.allMonster;
            for (int i = 0; i < monsters.Count; i++)
            {
                var m = monsters[i];
                if (m == target || m.IsDead || FVector2.DistanceSquared(currentPos, m.LogicPosition) > r2) continue;
                m.TakeDamage(Damage * s1[1], false, BuildStats.Fire, FVector2.Zero);
            }
        }
        var s2 = atBuild.Stage2;
        if (isSkill2 && s2.Length >= 3 && target is { IsDead: false } t)
        {
            // Stage4[0] takes the place of the Stage2 ratio; the two don't add up.
            FP ratio = isSkill4 && atBuild.Stage4.Length > 0 ? atBuild.Stage4[0] : s2[2];
            t.AddFiring(Damage, OLTurretSpec.Int(s2, 0), ratio, 0, OLTurretSpec.Int(s2, 1));
        }
    }
}
