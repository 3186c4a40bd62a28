using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// What the six Abyss towers share: they fire like the At tower but take the room's abyss buffs into their
/// damage, range and shot count, fire combos of weakening shots 0.1 s apart, burn their target and heal their
/// room's door. Each member adds one trait through the hooks below.
/// </summary>
public abstract class AbyssTowerLogic : BuildBaseLogic
{
    /// <summary>Each later shot of a combo carries this share of the one before.</summary>
    public const float ComboFalloff = 0.8f;
    public const float BurnSeconds = 5f;

    public float atkSpeed = 1;
    public int Atk;
    public int AtkRange = 500;
    public bool IsHackerBuff;
    public float nowAtkCd;
    public EnemyLogicBase? Target;
    public float comboInterval = 0.1f;
    public float mindis = TowerRules.AcceleratorReach;
    private readonly TowerPoisonMarker _poison = new();
    private bool _disposed;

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
        ReadOwnRow(buildData, buildlevel);
    }

    /// <summary>The member's own row fields at the level (the defaults stand where the row has no entry).</summary>
    protected virtual void ReadOwnRow(cfg.CBuild? row, int level) { }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        nowAtkCd -= dt;
        OwnTimers(dt);
    }

    /// <summary>The member's timers, after the attack cooldown.</summary>
    protected virtual void OwnTimers(float dt) { }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (dizzinessTime > 0 || CobwebTime > 0) return;
        if (nowAtkCd <= 0)
        {
            nowAtkCd = GetAtkSpeed();
            OnAtk();
        }
        AfterAttackStep();
    }

    /// <summary>The member's step after the attack step, attacked or not.</summary>
    protected virtual void AfterAttackStep() { }

    public virtual float GetAtkSpeed() => atkSpeed / (1 + TowerRules.SpeedBonus(mRoom, LogicPos, Target, mindis));

    /// <summary>The range radius: base, a fifth more with the longrange buff, and 100 units per range step of buff 11.</summary>
    public float GetAtkRange()
    {
        int range = AtkRange;
        if (TowerRules.Has(mRoom, BuffType.longrange)) range += (int)(AtkRange * 0.2f);
        int steps = mRoom?.buff11Num ?? 0;
        if (steps > 0) range += steps * 100;
        return range;
    }

    /// <summary>The abyss buffs' additions to the damage: the attack shares and the share of the target's maximum HP.</summary>
    protected int BuffExtra()
    {
        var room = mRoom;
        if (room is null) return 0;
        int extra = 0;
        if (room.buff4Num > 0 || room.buff10Num > 0 || room.buff20Num > 0)
            extra = (int)((room.buff4Num + room.buff10Num + room.buff20Num) * Atk);
        if (room.buff15Num > 0 && Target is { } t) extra += (int)(room.buff15Num * t.GetMaxHp());
        return extra;
    }

    /// <summary>Abyss buff 13 doubles the base attack once more while it is held.</summary>
    protected int Buff13Bonus() => mRoom is { } room && room.CheckHasBuff(13, out _) > 0 ? Atk : 0;

    /// <summary>The damage of the first shot of a combo.</summary>
    public virtual int GetAtk() => Atk + BuffExtra() + Buff13Bonus();

    /// <summary>The member keeps a target that is still in range while this holds.</summary>
    protected virtual bool KeepsTarget(EnemyLogicBase target) => !target.IsEffectivelyDead;

    /// <summary>The member's step once it has a target, before the shots.</summary>
    protected virtual void BeforeFire() { }

    protected virtual bool PlaysAttackSound => true;

    /// <summary>The member's step after the atm coins.</summary>
    protected virtual void AfterCoins() { }

    /// <summary>Every shot flies in a fixed direction (toward the target at the moment of the shot).</summary>
    protected virtual bool FixesShotDirection => false;

    /// <summary>The view's attack animation.</summary>
    protected abstract void AttackView(EnemyLogicBase target);

    public void OnAtk()
    {
        float range = GetAtkRange();
        if (Target is { } held && (TowerRules.IsDeadBlock(held) || !TowerRules.InRange(held, LogicPos, range) || !KeepsTarget(held)))
            Target = null;
        Target ??= GhostQuery.FirstInRange(LogicPos, range);
        if (Target is not { } target) return;

        BeforeFire();
        if (PlaysAttackSound) BuildServices.PlaySoundAt?.Invoke(TowerRules.FireSound, LogicPos);
        var room = mRoom;
        float extraShots = room?.buff18Num ?? 0;
        ComboAttack(extraShots > 0 ? (int)extraShots + 1 : 1).Forget("tower combo");
        if (TowerRules.Has(room, BuffType.atm))
        {
            int coins = (IsHackerBuff ? 2 : 1) * buildlevel;
            RoomManager.Instance.GetRoomData(roomid)?.AddCoin(coins);
            BuildServices.FlyEffect?.Invoke(coins, BuildFlyKind.Gold, LogicPos);
        }
        AfterCoins();
        AttackView(target);
        if (room is null) return;
        if (TowerRules.Has(room, BuffType.FlyBall)) room.flyBallCoin += buildlevel;
        if (room.buff12Num > 0) target.TriggerBurn(room.buff12Num, BurnSeconds, roomid);
        if (room.buff17Num > 0 && room.Builds.TryGetValue(room.DoorPosition, out var door))
            door.OnChangeHp((int)(room.buff17Num * GetAtk()));
    }

    /// <summary>Fires the shots of one attack; the first leaves at once, the others 0.1 s apart, each 0.8 of the last.</summary>
    public async Task ComboAttack(int comboCount)
    {
        float a = GetAtk();
        for (int i = 0; i < comboCount; i++)
        {
            if (_disposed || IsDestroy || buildData is not { } row) return;
            if (Target is { } t)
            {
                BuildServices.PlaySoundAt?.Invoke(TowerRules.FireSound, LogicPos);
                var bullet = BulletManager.Instance.CreateBaseBullet(row.Id);
                bullet.CreateOLBullet(0, t, (int)a, LogicPos, buildlevel, row, this);
                if (FixesShotDirection) bullet.SetNoTracking(TowerRules.Toward(LogicPos, t.GetFirePoint()));
                else TowerRules.AimAtBlock(bullet, LogicPos, t);
            }
            if (i < comboCount - 1)
            {
                await AbyssClock.Game.DelayMilliseconds((int)(comboInterval * 1000));
                a *= ComboFalloff;
            }
        }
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
        _disposed = true;
        ReturnPoisonEff();
        base.Dispose();
    }
}
