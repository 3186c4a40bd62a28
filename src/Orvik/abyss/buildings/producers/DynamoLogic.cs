namespace CombinOrvikGame;

/// <summary>The Dynamo: pays its room energy once a second, doubled by the lamp's energy and by Abyss buff 1.</summary>
public class DynamoLogic : BuildBaseLogic
{
    /// <summary>Energy per payout at the current level, before the room's doublings.</summary>
    public int nowLevelCoin = 1;
    /// <summary>1 when the room held the scientist hero when the Dynamo was built.</summary>
    public int addDynamo;
    public float addCoinTime;

    public const float PayInterval = 1f;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        nowLevelCoin = ByLevel(buildData?.Values, buildlevel, 1);
        addDynamo = mRoom is not null && mRoom.CheckHasBuff(BuffType.U_Scientist) ? 1 : 0;
    }

    public override void UpGrade()
    {
        base.UpGrade();
        nowLevelCoin = ByLevel(buildData?.Values, buildlevel, nowLevelCoin);
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        // AI rooms of the fastest builders also produce faster.
        addCoinTime += (mRoom?.AIShopSpeedMul ?? 1f) * dt;
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (IsStunnedOrWebbed || !BuildTimer.Reached(addCoinTime, PayInterval)) return;
        addCoinTime = 0;
        int energy = GetNowCoin();
        RoomManager.Instance.GetRoomData(roomid)?.AddEnergy(energy);
        BuildServices.FlyEffect?.Invoke(energy, BuildFlyKind.Energy, LogicPos);
    }

    /// <summary>The energy of the next payout.</summary>
    public int GetNowCoin()
    {
        float factor = 1;
        if (mRoom is { } room)
        {
            if (room.CheckHasBuff(BuffType.LampEnergy)) factor = 2;
            if (room.CheckHasBuff(1, out _) > 0) factor *= 2;
        }
        return (int)(factor * nowLevelCoin) + addDynamo;
    }
}
