namespace CombinOrvikGame;

/// <summary>The Eye's Stone: once a second it shoots a ghost within 500 units for 1 % of its maximum HP.</summary>
public class StoneLogic : BuildBaseLogic
{
    public float atkSpeed = 1f;
    public int AtkRange = 500;
    public float nowAtkCd;
    public EnemyLogicBase? Target;

    public const float HpShare = 0.01f;

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        nowAtkCd -= dt;
    }

    // A Stone shoots on through stuns and webs.
    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (!BuildTimer.RunOut(nowAtkCd)) return;
        nowAtkCd = atkSpeed;
        OnAtk();
    }

    public void OnAtk()
    {
        if (Target is null || Target.isDie || !TargetInRange.Overlaps(Target, LogicPos, AtkRange))
            Target = GhostQuery.FirstInRange(LogicPos, AtkRange);
        if (Target is null || buildData is not { } row) return;
        var bullet = BulletManager.Instance.CreateStoneBullet(row.Id);
        bullet.CreateOLBullet(0, Target, (int)(Target.GetMaxHp() * HpShare), LogicPos, buildlevel, row, this);
    }
}
