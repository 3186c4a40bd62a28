namespace CombinOrvikGame;

/// <summary>A bed bought from an offer: it only earns gold. It shows as its own kind and answers to checks as Bed_1.</summary>
public class BedLogic_1 : BuildBaseLogic
{
    public float addCoinTime;
    /// <summary>Flat gold added to every payment, fixed when the bed is placed.</summary>
    public int addCoin;
    /// <summary>Gold of one payment before the multipliers: the row's value of the level.</summary>
    public int nowLevelCoin = 1;
    public BedUnit_1? _bedUnit => _build as BedUnit_1;

    protected override BuildType ViewType => BuildType.Bed_1;
    protected override bool RunsReadyStep => false;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, 0, rot);
        CheckBuildType = BuildType.Bed_1;
        nowLevelCoin = ByLevel(buildData?.Values, buildlevel, 1);
        addCoin = mRoom is not null && mRoom.CheckHasBuff(BuffType.U_Student) ? 1 : 0;
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        addCoinTime += dt * (mRoom?.AIShopSpeedMul ?? 1);
    }

    public override void UpdateFrame(long frameID)
    {
        if (IsStunnedOrWebbed) return;
        if (addCoinTime + StepSlack < 1f) return;
        addCoinTime = 0;
        int coins = GetNowCoin();
        mRoom?.AddCoin(coins);
        if (isActive) BuildServices.FlyEffect?.Invoke(coins, BuildFlyKind.Gold, LogicPos);
    }

    public int GetNowCoin() => addCoin + (int)(BedLogic.CoinMultiplier(mRoom) * (mRoom?.AICoinMul ?? 1) * nowLevelCoin);

    public override void UpGrade()
    {
        base.UpGrade();
        nowLevelCoin = ByLevel(buildData?.Values, buildlevel, nowLevelCoin);
    }
}
