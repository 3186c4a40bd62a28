namespace OrvikGame;

/// <summary>atBuild6's bullet: an explosive shell leaves an explosion where it hits.</summary>
public sealed class OLAt06_BulletLogic : OLBulletLogic
{
    public bool isExplorsiveAmmo, canflew;

    public override void TriggerHitEffect()
    {
        if (isExplorsiveAmmo) new OLAt06_SkillLogic().Create(World, currentPos, Damage, atBuild, NowFrameID, canflew);
    }

    public override void HashInto(ref StateHasher h)
    {
        base.HashInto(ref h);
        h.Add(canflew);
        h.Add(isExplorsiveAmmo);
    }
}
