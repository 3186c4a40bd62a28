using System.Numerics;

namespace OrvikGame;

/// <summary>One room of the classic map: its beds, its door and its cells with their codes.</summary>
public sealed class ClassicRoom
{
    public readonly List<Vector2> BedPositions = new();
    public Vector2 DoorPosition = new(-1, -1);
    public readonly Dictionary<Vector2, string> OriginalData = new();
    /// <summary>The buildings the map placed in the room.</summary>
    public readonly List<buildBase> AllInitBuild = new();
}

/// <summary>The classic match's rooms of the current map, by id in extraction order (row by row from the top left).</summary>
public sealed class ClassicRooms : Singleton<ClassicRooms>
{
    public readonly Dictionary<uint, ClassicRoom> rooms = new();

    /// <summary>
    /// Extracts the rooms: every connected area of room floor (floor code "1") that holds a bed, walked across
    /// its cells up to and including its doors.
    /// </summary>
    public void InitRoom()
    {
        rooms.Clear();
        var cells = MapManage._cells;
        var seen = new HashSet<Vector2>();
        uint id = 0;
        for (int r = 0; r < cells.Length; r++)
            for (int c = 0; c < cells[r].Length; c++)
            {
                var at = new Vector2(r, c);
                if (seen.Contains(at) || !IsRoomFloor(cells, r, c)) continue;
                var room = Walk(cells, at, seen);
                if (room.BedPositions.Count > 0) rooms[id++] = room;
            }
    }

    private static bool IsRoomFloor(string[][] cells, int r, int c) =>
        r >= 0 && r < cells.Length && c >= 0 && c < cells[r].Length && cells[r][c] is { Length: 4 } code && code[0] == '1';

    private static ClassicRoom Walk(string[][] cells, Vector2 start, HashSet<Vector2> seen)
    {
        var room = new ClassicRoom();
        var queue = new Queue<Vector2>();
        queue.Enqueue(start);
        seen.Add(start);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            var code = cells[(int)at.X][(int)at.Y];
            room.OriginalData[at] = code;
            char b = code[2];
            if (b is '1' or '6') room.BedPositions.Add(at);
            if (b is '2' or '7')
            {
                if (room.DoorPosition.X < 0) room.DoorPosition = at;
                continue; // the door closes the room
            }
            foreach (var d in Steps)
            {
                var next = at + d;
                if (seen.Contains(next) || !IsRoomFloor(cells, (int)next.X, (int)next.Y)) continue;
                seen.Add(next);
                queue.Enqueue(next);
            }
        }
        return room;
    }

    private static readonly Vector2[] Steps = { new(0, -1), new(1, 0), new(0, 1), new(-1, 0) };

    /// <summary>The room holding a cell, or none.</summary>
    public ClassicRoom? RoomOf(Vector2 cell, out uint roomId)
    {
        foreach (var (k, room) in rooms)
            if (room.OriginalData.ContainsKey(cell))
            {
                roomId = k;
                return room;
            }
        roomId = 0;
        return null;
    }

    public static void Discard() => _instance?.Destroy();
}
