namespace CombinOrvikGame;

/// <summary>The Cauldron: charged for 30 s, it hits every attacker of its room at or below a quarter of its HP for 10 % of its maximum.</summary>
public class CauldronLogic : BuildBaseLogic
{
    private readonly List<EnemyLogicBase> _attackers = new();
    public float Ratio = 0.1f;
    public float HpThreshold = 0.25f;
    public float skillTime;
    public CauldronUnit? cauldronUnit;

    public const float ChargeSeconds = 30f;

    public override void OnBuildUnitReady()
    {
        cauldronUnit = _build as CauldronUnit;
        base.OnBuildUnitReady();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        cauldronUnit = null;
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        skillTime += dt;
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (IsStunnedOrWebbed || !BuildTimer.Reached(skillTime, ChargeSeconds)) return;
        Damage();
    }

    /// <summary>Strikes the weak attackers; with none the Cauldron stays charged and tries again next tick.</summary>
    public void Damage()
    {
        foreach (var enemy in RoomAttackers.Fill(mRoom, _attackers))
        {
            int max = enemy.GetMaxHp();
            if (enemy.GetCurrentHp() > HpThreshold * max) continue;
            enemy.TakeDamage(HpShare.Of(Ratio, max), roomid);
            skillTime = 0;
        }
    }
}
