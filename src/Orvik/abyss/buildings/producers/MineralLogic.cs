namespace CombinOrvikGame;

/// <summary>The Mineral: pays its room coins once a second, half as much again with the miner hero.</summary>
public class MineralLogic : BuildBaseLogic
{
    /// <summary>0.5 when the room held the miner hero when the Mineral was built.</summary>
    public float addCoinBuff;
    /// <summary>Coins per payout at the current level, the miner's share included.</summary>
    public int nowLevelCoin = 1;
    public float addCoinTime;
    public MineralUnit? mineralUnit;

    public const float PayInterval = 1f;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        addCoinBuff = mRoom is not null && mRoom.CheckHasBuff(BuffType.U_Miner) ? 0.5f : 0f;
        nowLevelCoin = CoinsAt(buildlevel);
    }

    private int CoinsAt(int level)
    {
        int v = ByLevel(buildData?.Values, level, 1);
        return v + (int)(addCoinBuff * v);
    }

    public override void OnBuildUnitReady()
    {
        base.OnBuildUnitReady();
        mineralUnit = _build as MineralUnit;
    }

    public override void UpGrade()
    {
        base.UpGrade();
        if (buildData is not null) nowLevelCoin = CoinsAt(buildlevel);
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        mineralUnit = null;
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        addCoinTime += dt;
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (IsStunnedOrWebbed || !BuildTimer.Reached(addCoinTime, PayInterval)) return;
        addCoinTime = 0;
        RoomManager.Instance.GetRoomData(roomid)?.AddCoin(nowLevelCoin);
        BuildServices.FlyEffect?.Invoke(nowLevelCoin, BuildFlyKind.Gold, LogicPos);
    }
}
