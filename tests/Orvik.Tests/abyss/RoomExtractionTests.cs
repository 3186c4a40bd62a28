
/*
 * Checks how rooms are found on a map and what is placed in them. The extractor starts at the
 * doors and fills the floor behind each, giving rooms that own a door cell, floor cells and beds
 * in fill order. RoomManager then holds these rooms with their buildings and hands out the free
 * ones through a shuffled queue. Most tests write the map as text rows, in which D is a door, B a
 * bed, f plain floor and g grass; cells are row, then column.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class RoomExtractionTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A room's door, its floor size, and its beds in fill order.</summary>
    private static string Describe(Room r) =>
        "door " + r.DoorPosition + " cells " + r.FloorCells.Count + " beds " + string.Join(" ", r.BedPositions);

    /// <summary>
    /// Each case holds its reason, the map, the expected rooms in order and whether the extractor
    /// gives up. In the one-door case the two floor rows give 10 cells and the door makes 11; bed
    /// (2, 3) next to the door comes first, then (1, 5) before (1, 1), which is equally far away.
    /// In the two-area case door (4, 3) fills first, although door (2, 3) comes earlier in row
    /// order.
    /// </summary>
    public static TheoryData<string, string[], string[], bool> Cases => new()
    {
        {
            "no door on room floor gives no rooms",
            new[] { "#####", "#fff#", "#fBf#", "#####" },
            Array.Empty<string>(), false
        },
        {
            "one door at the room's edge fills the room, beds in breadth-first order",
            new[] { "#######", "#BfffB#", "#ffBff#", "###D###", "......." },
            new[] { "door (3, 3) cells 11 beds (2, 3) (1, 5) (1, 1)" }, false
        },
        {
            "rooms are numbered in row-major order of their doors",
            new[] { "#####.#####", "#fBf#.#fBf#", "##D##.##D##", "...........", "##D##.##D##", "#fBf#.#fBf#", "#####.#####" },
            new[]
            {
                "door (2, 2) cells 4 beds (1, 2)", "door (2, 8) cells 4 beds (1, 8)",
                "door (4, 2) cells 4 beds (5, 2)", "door (4, 8) cells 4 beds (5, 8)",
            }, false
        },
        {
            "a second door of a filled room yields a room of the door cell alone",
            new[] { "#####", "D#fB#", "ffff#", "##D##", "....." },
            new[] { "door (1, 0) cells 7 beds (1, 3)", "door (3, 2) cells 1 beds " }, false
        },
        {
            "a door between two unfilled areas waits until one side is filled",
            new[] { "#######", "#fBf###", "###D###", "#fff###", "###D###", "......." },
            new[] { "door (4, 3) cells 4 beds ", "door (2, 3) cells 4 beds (1, 2)" }, false
        },
        {
            "a door with no room floor beside it never leaves the pending list",
            new[] { "#####", "#fB##", "#D#D#", "....." },
            new[] { "door (2, 1) cells 3 beds (1, 2)" }, true
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rooms_are_filled_from_their_doors(string because, string[] rows, string[] expected, bool givesUp)
    {
        var rooms = EnhancedRoomExtractor.ExtractRooms(AbyssFixture.Map(rows));
        // The rooms are compared as text, order included, and the message names the case and lists
        // the rooms that were found.
        Assert.True(expected.SequenceEqual(rooms.Select(Describe)), because + ": " + string.Join(" | ", rooms.Select(Describe)));
        // A door that can never be served would keep the loop going, so the extractor logs this
        // error and stops. The rooms found up to then are still returned.
        Assert.Equal(givesUp, _f.Errors.Contains("可能进入死循环，终止处理"));
    }

    [Fact]
    public void A_room_holds_the_door_and_every_floor_cell_reachable_without_crossing_another_door()
    {
        var map = AbyssFixture.Map("#######", "#fgfBf#", "###D###", ".......");
        _f.Load(map);
        var room = RoomManager.Instance.GetRoomData(0)!;
        // The door is the first key because the fill starts from it.
        Assert.Equal(new Vector2Int(2, 3), room.OriginalData.Keys.First());
        // Five floor cells in the row plus the door cell; cells under a bed or grass count as
        // floor too.
        Assert.Equal(6, room.FloorCells.Count);
        Assert.IsType<DoorLogic>(room.Builds[room.DoorPosition]);
        Assert.IsType<BedLogic>(room.Builds[new Vector2Int(1, 4)]);
        Assert.IsType<GrassLogic>(room.Builds[new Vector2Int(1, 2)]);
        // The room and the manager hold the same building object under the same cell, not two
        // copies.
        Assert.Same(room.Builds[new Vector2Int(1, 4)], RoomManager.Instance.Builds[new Vector2Int(1, 4)]);
        // Door, bed and grass are the three buildings; bare floor creates none.
        Assert.Equal(3, PlayModel_BuildCount());
        // The corridor cell right below the door belongs to no room, while bare floor inside does.
        Assert.Null(RoomManager.Instance.CheckInRoom(new Vector2Int(3, 3)));
        Assert.Same(room, RoomManager.Instance.CheckInRoom(new Vector2Int(1, 1)));
    }

    private static int PlayModel_BuildCount() => PlayModel.Instance.allBuildLogic.Count;

    [Fact]
    public void Pre_placed_kinds_create_their_buildings_and_other_kinds_nothing()
    {
        // 16 a door look, 17 a random kind, 18 a dynamo, 19 a mine, 8 a bat (decoration only).
        var map = new[]
        {
            new[] { 20000, 20000, 20000, 20000, 20000, 20000, 20000 },
            new[] { 20000, 10160, 10170, 10180, 10190, 10080, 20000 },
            new[] { 20000, 20000, 20000, 10020, 20000, 20000, 20000 },
            new[] { 0, 0, 0, 0, 0, 0, 0 },
        };
        _f.Load(map);
        var b = RoomManager.Instance.GetRoomData(0)!.Builds;
        var look = b[new Vector2Int(1, 1)];
        // A door look keeps the general Door type and shows Door_1 as its concrete one.
        Assert.Equal((BuildType.Door, BuildType.Door_1), (look.buildType, look.CheckBuildType));
        // The kind is drawn at random, so the test can pin down just the range it comes from.
        Assert.InRange((int)b[new Vector2Int(1, 2)].buildType, 1006, 1029);
        Assert.Equal(BuildType.Dynamo, b[new Vector2Int(1, 3)].buildType);
        Assert.Equal(BuildType.Mineral, b[new Vector2Int(1, 4)].buildType);
        Assert.False(b.ContainsKey(new Vector2Int(1, 5)));
    }

    [Fact]
    public void The_free_room_queue_hands_out_each_room_once()
    {
        _f.Load(AbyssFixture.Map("#####.#####", "#fBf#.#fBf#", "##D##.##D##", "..........."));
        var rm = RoomManager.Instance;
        // The queue must be filled before a room is asked for. Its order is random, so the test
        // compares the two rooms with each other and not with fixed ids.
        rm.ShuffledRoomQueue();
        var first = rm.GetTargetRoom()!;
        Assert.True(first.RoomActivate("Ai1", 1));
        var second = rm.GetTargetRoom()!;
        Assert.NotSame(first, second);
        // Freeing a room makes it dormant again but does not put it back in the queue, so with
        // both rooms handed out the next request returns null.
        first.RoomDeactivate();
        Assert.True(first.IsDormant());
        Assert.Null(rm.GetTargetRoom());
    }
}
