using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// The At tower: once a period it keeps (or picks, first in the match's enemy list) an enemy inside its range
/// and fires one homing shot of its attack value. Room buffs shorten the period, widen the range and pay
/// coins per shot. It fights the same with or without a view.
/// </summary>
public class AtLogic : BuildBaseLogic
{
    private AtUnit? _atUnit;
    /// <summary>Base attack period in seconds.</summary>
    public float atkSpeed = 1;
    public int Atk;
    public int AtkRange = 500;
    /// <summary>The room held the hacker hero when the tower was built; it pays double atm coins for good.</summary>
    public bool IsHackerBuff;
    public float nowAtkCd;
    public EnemyLogicBase? Target;
    public float mindis = TowerRules.AcceleratorReach;
    private readonly TowerPoisonMarker _poison = new();

    public AtUnit? atUnit
    {
        get
        {
            if (_atUnit is null && _build is not null) _atUnit = _build as AtUnit;
            return _atUnit;
        }
    }

    public Node? _poisonEff => _poison._poisonEff;
    public bool _poisonEffActive => _poison._poisonEffActive;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        ReadRow();
        IsHackerBuff = TowerRules.Has(mRoom, BuffType.U_Hacker);
        if (TowerRules.Has(mRoom, BuffType.U_Poison)) CreatePoisonEff().Forget("tower poison marker");
    }

    private void ReadRow()
    {
        Atk = TowerRules.At(buildData?.Values, buildlevel, Atk);
        AtkRange = TowerRules.At(buildData?.AttackRange, buildlevel, AtkRange);
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        nowAtkCd -= dt;
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (dizzinessTime > 0 || CobwebTime > 0) return;
        if (nowAtkCd <= 0)
        {
            nowAtkCd = GetAtkSpeed();
            OnAtk();
        }
    }

    /// <summary>The attack period in seconds.</summary>
    public virtual float GetAtkSpeed() => atkSpeed / (1 + TowerRules.SpeedBonus(mRoom, LogicPos, Target, mindis));

    /// <summary>The range radius in map units.</summary>
    public virtual float GetAtkRange() => TowerRules.Has(mRoom, BuffType.longrange) ? AtkRange * 1.2f : AtkRange;

    public void OnAtk()
    {
        float range = GetAtkRange();
        if (Target is { } held && (TowerRules.IsDeadBlock(held) || !TowerRules.InRange(held, LogicPos, range) || held.IsEffectivelyDead))
            Target = null;
        if (Target is null)
        {
            foreach (var enemy in PlayModel.Instance.AllGhost)
            {
                if (TowerRules.IsDeadBlock(enemy) || enemy.IsEffectivelyDead || !TowerRules.InRange(enemy, LogicPos, range)) continue;
                Target = enemy;
                break;
            }
        }
        if (Target is not { } target || buildData is not { } row) return;

        BuildServices.PlaySoundAt?.Invoke(TowerRules.FireSound, LogicPos);
        var bullet = BulletManager.Instance.CreateBullet(row.Id);
        bullet.CreateOLBullet(0, target, Atk, LogicPos, buildlevel, row, this);
        TowerRules.AimAtBlock(bullet, LogicPos, target);
        var room = mRoom;
        if (TowerRules.Has(room, BuffType.atm))
        {
            int coins = (IsHackerBuff ? 2 : 1) * buildlevel;
            RoomManager.Instance.GetRoomData(roomid)?.AddCoin(coins);
            BuildServices.FlyEffect?.Invoke(coins, BuildFlyKind.Gold, LogicPos);
        }
        atUnit?.Attack(target.GetFirePoint());
        if (room is not null && TowerRules.Has(room, BuffType.FlyBall)) room.flyBallCoin += buildlevel;
    }

    public override void UpGrade()
    {
        base.UpGrade();
        if (buildData is { } row && buildlevel <= row.MaxLevel) ReadRow();
    }

    public async Task CreatePoisonEff() => await _poison.CreatePoisonEff(LogicPos);

    public void ReturnPoisonEff() => _poison.ReturnPoisonEff();

    public override void Dispose()
    {
        ReturnPoisonEff();
        base.Dispose();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        _atUnit = null;
    }
}
