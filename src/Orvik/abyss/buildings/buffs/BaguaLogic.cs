namespace CombinOrvikGame;

/// <summary>The Bagua: once a second every attacker of its room loses 2 % of its maximum HP; the door shows the Bagua.</summary>
public class BaguaLogic : RoomBuffBuildLogic
{
    private readonly List<EnemyLogicBase> _attackers = new();
    /// <summary>Damage per pulse as a share of the attacker's maximum HP.</summary>
    public float Ratio = 0.02f;
    public float skillTime;
    public BaguaUnit? baguaUnit;

    public const float PulseInterval = 1f;

    public override BuffType Buff => BuffType.bagua;

    public override void OnBuildUnitReady()
    {
        baguaUnit = _build as BaguaUnit;
        base.OnBuildUnitReady();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        baguaUnit = null;
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        skillTime += dt;
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (IsStunnedOrWebbed || !BuildTimer.Reached(skillTime, PulseInterval)) return;
        skillTime = 0;
        Damage();
    }

    public void Damage()
    {
        foreach (var enemy in RoomAttackers.Fill(mRoom, _attackers))
            enemy.TakeDamage(HpShare.Of(Ratio, enemy.GetMaxHp()), roomid);
    }
}
