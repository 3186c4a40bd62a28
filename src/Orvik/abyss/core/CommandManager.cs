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
                BuildLogicCatalog.CreateForCommand(data.itemUINowBuildType)?.InitBuildLogicBase(data, frame, 0);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(data), data.buildStatue, "unknown build status");
        }
    }
}
