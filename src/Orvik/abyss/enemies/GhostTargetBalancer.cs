using OrvikGame;

namespace CombinOrvikGame;

/// <summary>Keeps the wave ghosts from crowding one room: a room four of them already target sends the next elsewhere.</summary>
public static class GhostTargetBalancer
{
    public static readonly IReadOnlySet<int> LimitedIds = new HashSet<int> { 1, 2, 3 };
    public const int PerRoomCap = 4;

    public static bool IsLimited(EnemyLogicBase? ghost) => ghost?.Stats is { } s && LimitedIds.Contains(s.UserId);

    /// <summary>Live wave ghosts whose target is the room (the asking ghost included when it still targets it).</summary>
    public static int GetTargetCount(int roomId)
    {
        int n = 0;
        foreach (var g in PlayModel.Instance.AllGhost)
            if (g is not null && !g.isDie && g.targetRoom is { } r && IsLimited(g) && r.RoomId == roomId) n++;
        return n;
    }

    public static Room? SelectRoomRespectingLimit(EnemyLogicBase? ghost, Room? preferred, List<Room>? candidates)
    {
        if (ghost is null || preferred is null || !IsLimited(ghost)) return preferred;
        var rooms = candidates?.Where(r => r is not null).ToList() ?? new List<Room>();
        if (rooms.Count <= 1 || GetTargetCount(preferred.RoomId) < PerRoomCap) return preferred;
        var shortList = new List<Room>();
        int least = int.MaxValue;
        foreach (var room in rooms)
        {
            if (room.RoomId == preferred.RoomId) continue;
            int c = GetTargetCount(room.RoomId);
            if (c >= PerRoomCap) continue;
            if (c < least)
            {
                least = c;
                shortList.Clear();
            }
            if (c == least) shortList.Add(room);
        }
        return shortList.Count == 0 ? preferred : shortList[RandomTool.Instance.GetRandomInt(shortList.Count)];
    }
}
