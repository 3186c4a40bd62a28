using OrvikGame;
using Zembla.Common;

/// <summary>The rooms of one match by id, the owned rooms in claim order, and every online building but grass by cell.</summary>
public sealed class RoomManager
{
    public readonly SortedDictionary<uint, Room> _rooms = new();
    public int roomCount;
    public readonly List<uint> _randomRoomIdList = new();
    public readonly List<Room> allActiveRooms = new();
    public readonly SortedDictionary<CellPos, OLBuildLogicBase> Builds = new(CellOrder.Instance);

    /// <summary>Extracts the rooms of a map and numbers them in extraction order.</summary>
    public void InitRoom(string[][] map, OLGameManager? world = null)
    {
        _world = world;
        var rooms = EnhancedRoomExtractor.ExtractRooms(map);
        roomCount = rooms.Count;
        for (int i = 0; i < rooms.Count; i++)
        {
            rooms[i].RoomId = (uint)i;
            rooms[i].World = world;
            _rooms[(uint)i] = rooms[i];
        }
    }

    public Room? GetRoomData(uint id) => _rooms.TryGetValue(id, out var r) ? r : null;

    public IEnumerable<Room> AllRooms => _rooms.Values;

    public bool CheckHasBuild(CellPos cell, out OLBuildLogicBase? build) => Builds.TryGetValue(cell, out build);

    private OLGameManager? _world;

    /// <summary>
    /// A room id not handed out before, drawn uniformly on the battle's shared generator; none once every room has
    /// been handed out (or outside a battle), so the draw can never loop for ever.
    /// </summary>
    public uint? GetRandomRoomId()
    {
        if (_world is null || _randomRoomIdList.Count >= roomCount) return null;
        while (true)
        {
            uint id = (uint)_world.GetRandomInt(roomCount);
            if (_randomRoomIdList.Contains(id)) continue;
            _randomRoomIdList.Add(id);
            return id;
        }
    }

    public bool CheckRoomCount(int userCount) => roomCount >= userCount;
}
