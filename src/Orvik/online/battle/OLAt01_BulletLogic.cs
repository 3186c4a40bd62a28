namespace OrvikGame;

/// <summary>atBuild1's bullet: leaves a fire zone where it hits.</summary>
public sealed class OLAt01_BulletLogic : OLBulletLogic
{
    public override void TriggerHitEffect() => new OLAt01_SkillLogic().Create(World, outlevel, currentPos, Damage, atBuild, NowFrameID);
}
