/*
 * Applies players' commands in a battle frame: lying down, building, repairing and paying for new
 * offers. Each Receive method looks up what the command names in the given OLGameManager, returns
 * a short reason at the first check that fails, and returns null once the effect has been handed
 * to the user, room or building logic. Build, repair and refresh go through OwnRoom, while sleep
 * looks the room up directly because that room must still be free. These methods keep no state of
 * their own, so results depend on the battle state and the order of the commands.
 */
namespace OrvikGame;

/// <summary>
/// The commands' effects in a frame. Each is checked first, the same way on every client, and a
/// refused one changes nothing: the answer is why it was refused, or none when it was applied.
/// </summary>
public static partial class CommandManager
{
    /// <summary>
    /// The pattern reads as OBed, ODoor, or the range atBuild1 to atBuild8 with both ends included.
    /// </summary>
    public static bool IsPlaceable(BuildType t) => t is BuildType.OBed or BuildType.ODoor or >= BuildType.atBuild1 and <= BuildType.atBuild8;

    /// <summary>The sender's own room, or none when it does not own the one it names.</summary>
    private static Room? OwnRoom(OLGameManager w, string uid, uint roomId) =>
        w.Rooms.GetRoomData(roomId) is { } room && !room.IsFree && room.uid == uid ? room : null;

    public static string? ReceiveSleepCommand(OLGameManager w, string uid, CommandRoomId cmd)
    {
        var user = w.GetWalkingUser(uid);
        if (user is null) return "not walking";
        var room = w.Rooms.GetRoomData(cmd.roomid);
        if (room is null) return "no such room";
        // The reach is compared squared, so no square root is needed, and a bed exactly at the
        // limit still counts: with a reach of 3, a squared distance of 9 passes.
        FP2Reach(w, out var reach2);
        bool near = false;
        foreach (var bed in room.BedPositions)
            if (Zembla.Common.FVector2.DistanceSquared(w.Map.GridPos(bed), user.LogicPos) <= reach2) near = true;
        if (!near) return "no bed of that room within reach";
        if (!room.IsFree) return "room taken";
        user.OnSleep(cmd.roomid);
        return null;
    }

    private static void FP2Reach(OLGameManager w, out Zembla.Common.FP reach2)
    {
        Zembla.Common.FP r = w.Rules.SleepReach;
        reach2 = r * r;
    }

    public static string? ReceiveBuildState(OLGameManager w, string uid, OLBuildData data, uint frame)
    {
        var cell = new CellPos(data.pos1.x, data.pos1.y);
        var room = OwnRoom(w, uid, data.instanceMRoomid);
        if (room is null) return "not the sender's room";
        switch (data.buildStatue)
        {
            case BuildStatue.Destroy:
            {
                if (!room.Builds.TryGetValue(cell, out var b)) return "nothing to remove";
                if (b.buildType is BuildType.Bed or BuildType.Door) return "the room's own beds and doors stay";
                b.Destroy();
                return null;
            }
            case BuildStatue.Upgrade:
            {
                // Grass counts as nothing here, so an upgrade aimed at it is refused just like one
                // aimed at an empty cell.
                if (!room.Builds.TryGetValue(cell, out var b) || b.buildType == BuildType.Grass) return "nothing to upgrade";
                if (!Matches(data.itemUINowBuildType, b.buildType)) return "another kind of building";
                if (b.buildlevel >= w.Rules.MaxBuildLevel) return "at the highest level";
                b.UpGrade();
                return null;
            }
            case BuildStatue.Create:
            {
                if (!room.OriginalData.ContainsKey(cell)) return "cell outside the room";
                if (room.Builds.ContainsKey(cell) || w.Rooms.Builds.ContainsKey(cell)) return "cell taken";
                if (!IsPlaceable(data.itemUINowBuildType)) return "not a building that can be placed";
                if (data.buildLevel < 0 || data.buildLevel > w.Rules.MaxBuildLevel) return "level out of range";
                var t = data.itemUINowBuildType;
                if (t >= BuildType.atBuild1 && !w.Config.Turrets.ContainsKey((int)t)) return "no such turret";
                // The last arm serves atBuild8 alone, because IsPlaceable has already turned away
                // the kinds without an arm. A new placeable kind needs its own arm here, or it
                // would become an OLAt08Logic.
                OLBuildLogicBase logic = t switch
                {
                    BuildType.OBed => new OLBedLogic(),
                    BuildType.ODoor => new OLDoorLogic(),
                    BuildType.atBuild1 => new OLAtBaseLogic(),
                    BuildType.atBuild2 => new OLAt02Logic(),
                    BuildType.atBuild3 => new OLAt03Logic(),
                    BuildType.atBuild4 => new OLAt04Logic(),
                    BuildType.atBuild5 => new OLAt05Logic(),
                    BuildType.atBuild6 => new OLAt06Logic(),
                    BuildType.atBuild7 => new OLAt07Logic(),
                    _ => new OLAt08Logic(),
                };
                logic.InitOLBuildLogicBase(w, t, cell, room.RoomId, frame, 0, data.buildLevel);
                return null;
            }
            default:
                return "no such build action";
        }
    }

    /// <summary>An offer upgrades a building of its own kind; a bed or door offer also upgrades the room's own bed or door.</summary>
    public static bool Matches(BuildType offer, BuildType building) =>
        offer == building || (offer == BuildType.OBed && building == BuildType.Bed) || (offer == BuildType.ODoor && building == BuildType.Door);

    public static string? ReceiveRepair(OLGameManager w, string uid, CommandRoomId cmd, uint frame)
    {
        var room = OwnRoom(w, uid, cmd.roomid);
        if (room is null) return "not the sender's room";
        room.RepairDoor(frame);
        return null;
    }

    /// <summary>A paid refresh: the room pays the current row's price and its chain moves on.</summary>
    public static string? ReceiveRefresh(OLGameManager w, string uid, CommandRoomId cmd)
    {
        var room = OwnRoom(w, uid, cmd.roomid);
        if (room is null) return "not the sender's room";
        // A negative id marks a room whose offer chain has not begun; it starts at the first row
        // with a count of zero.
        if (room.offerRowId < 0) { room.offerRowId = OLBattleConfig.FirstOfferRow; room.offerRowCount = 0; }
        if (!w.Config.OfferRows.TryGetValue(room.offerRowId, out var row)) return "no offer row";
        if (room.coinCount < row.NeedGold) return "not enough coins";
        w.RemovePlayerCoin(uid, row.NeedGold);
        int c = room.offerRowCount;
        // With PlayCount 2, successive payments find c at 0, 1 and 2. The third moves the room to
        // NextId; it was charged at the old row's price but counts as the new row's first, leaving
        // the count at 1. A NextId of -1, or one without a row, keeps the room where it is while
        // the count goes on rising.
        if (c >= row.PlayCount && row.NextId != -1 && w.Config.OfferRows.ContainsKey(row.NextId))
        {
            room.offerRowId = row.NextId;
            c = 0;
        }
        room.offerRowCount = c + 1;
        w.OnOffersPaid(uid, row);
        return null;
    }

    /// <summary>The price of a room's next paid refresh.</summary>
    public static int RefreshPrice(OLGameManager w, Room room)
    {
        // Picks the row as ReceiveRefresh does but without writing to the room, so asking the
        // price does not start the chain. A missing row gives 0 here, whereas paying is refused.
        int id = room.offerRowId < 0 ? OLBattleConfig.FirstOfferRow : room.offerRowId;
        return w.Config.OfferRows.TryGetValue(id, out var row) ? row.NeedGold : 0;
    }
}
