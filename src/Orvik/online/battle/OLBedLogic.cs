/*
 * Turns frame steps into coins for the bed's room and ties the room's life to its map bed.
 * UpdateFrame counts its own calls rather than reading frame ids, so each bed pays on its own
 * rhythm.
 */
namespace OrvikGame;

/// <summary>A bed: pays its room coins every 15th frame; losing a map bed loses the room.</summary>
public sealed class OLBedLogic : OLBuildLogicBase
{
    public const int PayFrames = 15;
    public int framecount;
    public int nowLevelCoin = 1;

    public override void InitOLBuildLogicBase(OLGameManager world, BuildType type, CellPos cell, uint roomId, uint createFrame, int rotate, int level)
    {
        base.InitOLBuildLogicBase(world, type, cell, roomId, createFrame, rotate, level);
        world.Builds.allBed.Add(this);
    }

    public override void UpdateFrame(uint frameId)
    {
        NowFrameID = frameId;
        // The old count is compared: calls that see 0 to 13 return, and the 15th call sees 14 and
        // pays.
        if (framecount++ != PayFrames - 1) return;
        framecount = 0;
        Room.AddCoin(nowLevelCoin);
        _build?.ShowCoinAdd(nowLevelCoin);
    }

    public override void Destroy()
    {
        // The base has the same check, but its return would not stop the lines below from running
        // again.
        if (IsDestroy) return;
        base.Destroy();
        World.Builds.allBed.Remove(this);
        if (buildType == BuildType.Bed) World.Rooms.GetRoomData(roomid)?.RoomDeactivate();
    }

    public override void UpGrade()
    {
        base.UpGrade();
        nowLevelCoin *= 2;
    }

    public override void HashInto(ref StateHasher h)
    {
        base.HashInto(ref h);
        h.Add(framecount);
        h.Add(nowLevelCoin);
    }
}
