/*
 * Fires one chaining bullet at the target, then scaled extra bullets at the nearest others, and
 * feeds attack bonuses to the fire turrets on the four neighbouring cells.
 */
using cfg;

namespace OrvikGame;

/// <summary>atBuild4: a chaining shot plus extra shots at the next nearest, and an attack aura for the fire turrets beside it.</summary>
public sealed class OLAt04Logic : OLAtBaseLogic
{
    public override void FireProjectile(MonsterLogicBase target)
    {
        var b = World.Bullets.GetFromPool(Spec.Id);
        bullet = b;
        // Must be set before CreateOLBullet, whose override reads it to load the chain count.
        b.isSkill2 = true;
        b.CreateOLBullet(World, NowFrameID, target, GetAttackDamage(), CurrentPosition, outLevel, Spec);
        var s3 = Spec.Stage3;
        if (s3.Length < 2) return;
        // The main target is left out, so no extra bullet doubles up on it; each extra makes its
        // own critical roll.
        foreach (var m in GetPriorityTarget(GetEnemiesInRange(target), OLTurretSpec.Int(s3, 0)))
        {
            var extra = World.Bullets.GetFromPool(Spec.Id);
            extra.CreateOLBullet(World, NowFrameID, m, GetAttackDamage() * s3[1], CurrentPosition, outLevel, Spec);
        }
    }

    public override void RefreshBuildSceneBuff()
    {
        var s1 = Spec.Stage1;
        var s4 = Spec.Stage4;
        if (s1.Length < 2) return;
        // Stage4 replaces the Stage1 bonus rather than adding to it, while the cap on givers stays
        // s1[1].
        var bonus = s4.Length > 0 ? s4[0] : s1[0];
        foreach (var d in allpos)
            if (Room.Builds.TryGetValue(_pos + d, out var b) && b is OLAtBaseLogic t && t.Spec.BuildAttribute == BuildStats.Fire)
                t.SetAddAtk04Atk(this, bonus, OLTurretSpec.Int(s1, 1));
    }
}
