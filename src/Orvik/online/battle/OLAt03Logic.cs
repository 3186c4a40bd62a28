namespace OrvikGame;

/// <summary>atBuild3: two piercing shots per attack at the two nearest monsters, with a speed ramp.</summary>
public sealed class OLAt03Logic : OLAtBaseLogic
{
    protected override void Attack(List<MonsterLogicBase> enemies)
    {
        AddAt03Skill4();
        foreach (var t in GetPriorityTarget(enemies, 2)) FireProjectile(t);
    }

    public override void FireProjectile(MonsterLogicBase target)
    {
        var b = (OLAt03_BulletLogic)World.Bullets.GetFromPool(Spec.Id);
        bullet = b;
        b.pierceCount = 2;
        b.isSkill3 = true;
        var s1 = Spec.Stage1;
        var damage = GetAttackDamage() - (s1.Length > 1 ? s1[1] * BaseAtk : Zembla.Common.FP.Zero);
        b.CreateOLBullet(World, NowFrameID, target, damage, CurrentPosition, outLevel, Spec);
    }
}
