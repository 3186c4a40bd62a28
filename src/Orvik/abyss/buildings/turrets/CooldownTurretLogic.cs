namespace CombinOrvikGame;

/// <summary>
/// A secondary turret that attacks once its cooldown runs out: the cooldown counts down on every step (also
/// while stunned or webbed), the attack waits until the turret is free again.
/// </summary>
public abstract class CooldownTurretLogic : BuildBaseLogic
{
    public float atkSpeed = 1f;
    public float nowAtkCd;
    public EnemyLogicBase? Target;

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        nowAtkCd -= dt;
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (IsStunnedOrWebbed || !BuildTimer.RunOut(nowAtkCd)) return;
        nowAtkCd = atkSpeed;
        OnAtk();
    }

    public abstract void OnAtk();
}
