/*
 * Fires bullets that carry a link back to the turret, so that a killing hit can call
 * AddKillAtkSpeed, and gives attack speed to the room's turrets of the same element.
 */
using cfg;

namespace OrvikGame;

/// <summary>atBuild2: an attack-speed aura for its element, and a kill bonus for the fire turrets beside it.</summary>
public sealed class OLAt02Logic : OLAtBaseLogic
{
    public override void FireProjectile(MonsterLogicBase target)
    {
        var b = (OLAt02_BulletLogic)World.Bullets.GetFromPool(Spec.Id);
        bullet = b;
        b.CreateOLBullet(World, NowFrameID, target, GetAttackDamage(), CurrentPosition, outLevel, Spec);
        b.atBuildLogic = this;
    }

    public override void RefreshBuildSceneBuff()
    {
        var s1 = Spec.Stage1;
        if (s1.Length < 2) return;
        if (!Room.allAtBuilds.TryGetValue(Spec.BuildAttribute, out var list)) return;
        // s1[1] caps how many different turrets may feed one receiver, not how large the bonus
        // gets.
        foreach (var t in list.ToList()) t.SetAddAtkSpeed(this, s1[0], OLTurretSpec.Int(s1, 1));
    }

    public void AddKillAtkSpeed()
    {
        var s4 = Spec.Stage4;
        if (s4.Length < 2) return;
        // Reaches the four neighbouring cells only, and the bonus runs out after s4[1] frames.
        foreach (var d in allpos)
            if (Room.Builds.TryGetValue(_pos + d, out var b) && b is OLAtBaseLogic t && t.Spec.BuildAttribute == BuildStats.Fire)
                t.SetAddAtk02TimeSpeed(s4[0], OLTurretSpec.Int(s4, 1));
    }
}
