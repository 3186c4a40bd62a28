namespace OrvikGame;

/// <summary>atBuild2's bullet: sets its target burning; a kill gives its turret's neighbours their bonus.</summary>
public sealed class OLAt02_BulletLogic : OLBulletLogic
{
    public OLAt02Logic? atBuildLogic;

    public override void TriggerHitEffect()
    {
        var s2 = atBuild.Stage2;
        if (outlevel >= 20 && s2.Length >= 4 && target is { IsDead: false } t)
            t.AddFiring(Damage, OLTurretSpec.Int(s2, 0), s2[2], OLTurretSpec.Int(s2, 3), OLTurretSpec.Int(s2, 1));
        if (outlevel >= 50 && isDie && atBuildLogic is { IsDestroy: false } turret
            && turret.Room.Builds.ContainsKey(turret._pos))
            turret.AddKillAtkSpeed();
    }
}
