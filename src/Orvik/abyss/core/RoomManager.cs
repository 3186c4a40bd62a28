using System.Numerics;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The rooms of one Abyss match, the owned ones, the shuffled queue for the AI players, and every building by cell.</summary>
public sealed class RoomManager : Singleton<RoomManager>
{
    private readonly Dictionary<short, Room> _rooms = new();
    public int roomCount;
    public readonly List<Room> allActiveRooms = new();
    public Queue<short>? rooms;
    public Dictionary<Vector2Int, BuildBaseLogic> Builds { get; set; } = new();

    public IReadOnlyDictionary<short, Room> AllRooms => _rooms;

    /// <summary>The current instance, without creating one.</summary>
    public static RoomManager? Current => _instance;

    /// <summary>Extracts the rooms, numbers them in extraction order and creates each one's pre-placed buildings.</summary>
    public void InitRoom(int[][] map)
    {
        var found = EnhancedRoomExtractor.ExtractRooms(map);
        roomCount = found.Count;
        for (int i = 0; i < found.Count; i++)
        {
            var room = found[i];
            room.RoomId = (short)i;
            _rooms[(short)i] = room;
            room.RoomInit();
        }
    }

    public Room? GetRoomData(int roomId) => _rooms.GetValueOrDefault((short)roomId);

    /// <summary>Every room id, shuffled with the seeded generator, as the AI players' queue.</summary>
    public void ShuffledRoomQueue()
    {
        var ids = _rooms.Keys.OrderBy(k => k).ToList();
        for (int n = ids.Count; n >= 2; n--)
        {
            int j = RandomTool.Instance.GetRandomInt(0, n);
            (ids[j], ids[n - 1]) = (ids[n - 1], ids[j]);
        }
        rooms = new Queue<short>(ids);
    }

    /// <summary>The next room of the queue without an owner; ids taken off the queue are gone for good.</summary>
    public Room? GetTargetRoom()
    {
        if (rooms is null) return null;
        while (rooms.Count > 0)
        {
            var room = GetRoomData(rooms.Dequeue());
            if (room is not null && !room.IsRoomActivated()) return room;
        }
        return null;
    }

    /// <summary>The owned room of a participant, or none.</summary>
    public Room? GetTargetRoom(string uid) => allActiveRooms.FirstOrDefault(r => r.uid == uid);

    /// <summary>The first room, by id, that holds the cell.</summary>
    public Room? CheckInRoom(Vector2Int cell)
    {
        // Rooms are entered in id order and never removed, so the map lists them by id.
        foreach (var room in _rooms.Values)
            if (room.OriginalData.ContainsKey(cell)) return room;
        return null;
    }

    /// <summary>The building at the cell named by the point's truncated coordinates (row, column).</summary>
    public bool CheckHasBuild(Vector2 point, out BuildBaseLogic? build)
    {
        var cell = new Vector2Int((int)point.X, (int)point.Y);
        return Builds.TryGetValue(cell, out build);
    }

    public override void Dispose()
    {
        foreach (var room in _rooms.Values) room.Dispose();
        _rooms.Clear();
        allActiveRooms.Clear();
        Builds.Clear();
    }
}
