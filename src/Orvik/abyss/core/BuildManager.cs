namespace CombinOrvikGame;

/// <summary>The building tick of an Abyss match, every bed of the map, and the build check of the player's room.</summary>
public sealed class BuildManager : Singleton<BuildManager>
{
    /// <summary>Every map bed, in placement order.</summary>
    public readonly List<BedLogic> allBedPos = new();

    /// <summary>
    /// Looks the cell up in the player's room: a building there gives false and the building; otherwise true
    /// when the cell belongs to the room. Buildings of other rooms are never reported.
    /// </summary>
    public bool CheckCanBuild(Vector2Int cell, out BuildBaseLogic? build)
    {
        build = null;
        var room = RoomManager.Instance.GetRoomData(PlayModel.Instance.mRoomid);
        if (room is null) return false;
        if (room.Builds.TryGetValue(cell, out var b))
        {
            build = b;
            return false;
        }
        return room.OriginalData.ContainsKey(cell);
    }

    /// <summary>One fixed step: every active building in free time and play.</summary>
    public void FixedStep(float dt)
    {
        var state = PlayModel.Instance.NowGameType;
        if (state != GameType.FreeTime && state != GameType.OnGame) return;
        var list = PlayModel.Instance.allBuildLogic;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.isActive && !b.IsDestroy) b.UpdateFrame(dt);
        }
    }

    public override void Dispose() => allBedPos.Clear();
}
