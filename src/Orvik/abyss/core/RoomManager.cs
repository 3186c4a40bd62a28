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

    /// <summary>Every room id, shuffled with the seeded generator, as the AI players' queue (the player's nearest rooms last).</summary>
    public void ShuffledRoomQueue()
    {
        var ids = _rooms.Keys.OrderBy(k => k).ToList();
        for (int n = ids.Count; n >= 2; n--)
        {
            int j = RandomTool.Instance.GetRandomInt(0, n);
            (ids[j], ids[n - 1]) = (ids[n - 1], ids[j]);
        }
        rooms = new Queue<short>(KeepNearestForLast(ids));
    }

    /// <summary>How many rooms nearest the local player's spawn the AI players go for last.</summary>
    public const int RoomsKeptForThePlayer = 6;

    /// <summary>
    /// The queue with the rooms nearest the local player's spawn moved to its end (the rest in their shuffled
    /// order): the AI players head for farther rooms first, so a newcomer walking to the nearest free bed finds one.
    /// </summary>
    private List<short> KeepNearestForLast(List<short> ids)
    {
        if (SceneManager.Instance.HeroPoints is not { Count: > 0 } spawns) return ids;
        var at = spawns[0];
        int Distance(short id) => _rooms[id].BedPositions is { Count: > 0 } beds ? Math.Abs(beds[0].x - at.x) + Math.Abs(beds[0].y - at.y) : int.MaxValue;
        var kept = ids.OrderBy(Distance).ThenBy(id => id).Take(RoomsKeptForThePlayer).ToHashSet();
        return ids.Where(id => !kept.Contains(id)).Concat(ids.Where(kept.Contains)).ToList();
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
