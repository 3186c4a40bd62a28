namespace OrvikGame;

/// <summary>atBuild7's bullet: always leaves a shock wave where it hits.</summary>
public sealed class OLAt07_BulletLogic : OLBulletLogic
{
    public bool CanSpawnShockWave, CanBreakDefence;

    public override void TriggerHitEffect() =>
        new OLAt07_SkillLogic().Create(World, currentPos, Damage, atBuild, NowFrameID, CanSpawnShockWave, CanBreakDefence);

    public override void HashInto(ref StateHasher h)
    {
        base.HashInto(ref h);
        h.Add(CanBreakDefence);
        h.Add(CanSpawnShockWave);
    }
}
