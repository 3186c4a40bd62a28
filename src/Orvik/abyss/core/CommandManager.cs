using System.Numerics;

namespace CombinOrvikGame;

/// <summary>The command entry of the Abyss mode: the local player's moves and the build commands, executed at once.</summary>
public static class CommandManager
{
    public static void SendMoveCommand(Vector2 direction)
    {
        var pm = PlayModel.Instance;
        pm.mUserLogic?.FrameUpdate(0, new MoveCommand { pos = pm.targetPos, dir = direction });
    }

    public static void SendBuildState(OLBuildData data) => CreateBuild(data, 0);

    // A create command names a room and free cells of it; a command that does not is refused and logged
    // instead of leaving a building nobody can reach or breaking the handler that sent it.
    private static bool CanCreate(OLBuildData data)
    {
        var room = RoomManager.Instance.GetRoomData(data.instanceMRoomid);
        if (room is null)
        {
            Orvik.Engine.Log.Warning("build command for a room that does not exist: " + data.instanceMRoomid);
            return false;
        }
        if (room.Builds.ContainsKey(data.pos1) || !room.OriginalData.ContainsKey(data.pos1))
        {
            Orvik.Engine.Log.Warning("build command for a cell that is taken or not in room " + room.RoomId + ": " + data.pos1);
            return false;
        }
        return true;
    }

    public static void CreateBuild(OLBuildData data, int frame)
    {
        GuideDragController.OnAnyBuildCreate(data);
        switch (data.buildStatue)
        {
            case BuildStatue.Destroy:
                if (!RoomManager.Instance.Builds.TryGetValue(data.pos1, out var found))
                    RoomManager.Instance.GetRoomData(data.instanceMRoomid)?.Builds.TryGetValue(data.pos1, out found);
                found?.BuildDestroy();
                break;
            case BuildStatue.Upgrade:
                if (RoomManager.Instance.Builds.TryGetValue(data.pos1, out var up)) up.UpGrade();
                break;
            case BuildStatue.Create:
                if (!CanCreate(data)) break;
                BuildLogicCatalog.CreateForCommand(data.itemUINowBuildType)?.InitBuildLogicBase(data, frame, 0);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(data), data.buildStatue, "unknown build status");
        }
    }
}
