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
    /// Extracts the rooms as the online battle does (each filled from its door), keeping those that hold a bed, in
    /// extraction order. A fill begun at any floor cell met first would begin at the door of every room whose door
    /// is its top row (the rooms below the corridor), close the room there and leave it without its door.
    /// </summary>
    public void InitRoom()
    {
        rooms.Clear();
        uint id = 0;
        foreach (var found in EnhancedRoomExtractor.ExtractRooms(MapManage._cells))
        {
            if (found.BedPositions.Count == 0) continue;
            var room = new ClassicRoom { DoorPosition = Cell(found.DoorPosition) };
            foreach (var bed in found.BedPositions) room.BedPositions.Add(Cell(bed));
            foreach (var (at, code) in found.OriginalData) room.OriginalData[Cell(at)] = code;
            rooms[id++] = room;
        }
    }

    private static Vector2 Cell(CellPos p) => new(p.x, p.y);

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
