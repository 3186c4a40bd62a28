namespace CombinOrvikGame;

/// <summary>
/// The Elf tower: single homing bullets; from level 2 each hit pays coins for its damage, and from level 3
/// it fires three times as fast. It takes none of the room's tower buffs.
/// </summary>
public class ElfAtLogic : CooldownTurretLogic, IElfBulletOwner
{
    public float goldAtBonusRatio = 0.8f;
    public float diamondAtBonusRatio = 1.0f;
    public float attackSpeedRatio = 3f;
    public float normalAttackSpeed = 1f;
    /// <summary>Seconds between shots.</summary>
    public int Atk;
    public int AtkRange = 500;
    public ElfAtType elfAtType = ElfAtType.Normal;
    public ElfAtUnit? elfAtUnit;

    public bool IsNormalMode => elfAtType == ElfAtType.Normal;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        ReadLevel();
        // Levels above 3 (a stolen tower dropped back, merged that high before) keep the mode they were merged into.
        elfAtType = buildlevel switch { <= 1 => ElfAtType.Normal, 2 => ElfAtType.Coin, _ => ElfAtType.Diamond };
        atkSpeed = elfAtType == ElfAtType.Diamond ? normalAttackSpeed / attackSpeedRatio : normalAttackSpeed;
    }

    private void ReadLevel()
    {
        Atk = ByLevel(buildData?.Values, buildlevel, Atk);
        AtkRange = ByLevel(buildData?.AttackRange, buildlevel, AtkRange);
    }

    public override void UpGrade()
    {
        base.UpGrade();
        if (buildData is null) return;
        ReadLevel();
        elfAtType = buildlevel > 2 ? ElfAtType.Diamond : ElfAtType.Coin;
        atkSpeed = elfAtType == ElfAtType.Diamond ? normalAttackSpeed / attackSpeedRatio : normalAttackSpeed;
    }

    /// <summary>The interval of the current mode (the Diamond mode's is a third).</summary>
    public void UpdateAttackSpeed() =>
        atkSpeed = elfAtType == ElfAtType.Diamond ? normalAttackSpeed / attackSpeedRatio : normalAttackSpeed;

    public override void OnBuildUnitReady()
    {
        elfAtUnit = _build as ElfAtUnit;
        base.OnBuildUnitReady();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        elfAtUnit = null;
    }

    public override void OnAtk()
    {
        if (Target is null || Target.isDie || !TargetInRange.Overlaps(Target, LogicPos, AtkRange))
            Target = GhostQuery.FirstInRange(LogicPos, AtkRange);
        if (Target is null || buildData is not { } row) return;
        BulletManager.Instance.CreateElfBullet(row.Id).CreateOLBullet(0, Target, Atk, LogicPos, buildlevel, row, this);
        if (mRoom is { } room && room.CheckHasBuff(BuffType.FlyBall)) room.flyBallCoin += buildlevel;
        elfAtUnit?.Attack(Target.GetFirePoint());
    }

    /// <summary>The coins of one hit, paid by the Elf bullet in the paying modes.</summary>
    public void AddMoney(int Damage)
    {
        float ratio = elfAtType switch
        {
            ElfAtType.Coin => goldAtBonusRatio,
            ElfAtType.Diamond => diamondAtBonusRatio,
            _ => 0f,
        };
        int coins = (int)MathF.Round(Damage * ratio, MidpointRounding.ToEven);
        RoomManager.Instance.GetRoomData(roomid)?.AddCoin(coins);
        BuildServices.FlyEffect?.Invoke(coins, BuildFlyKind.Gold, LogicPos);
    }
}
