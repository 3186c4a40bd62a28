/*
 * Checks how rooms are cut out of a level map and which maps are refused on load. Small maps
 * written as text go through EnhancedRoomExtractor, and the rooms are compared by order, door,
 * beds and cell count, as battle code addresses rooms by number. Further tests cover a door that
 * can never be resolved, two touching doors and the shipped level. The last one feeds malformed
 * maps to OLMap.TryCreate and looks at the reason it gives.
 */
using OrvikGame;

namespace Orvik.Tests.online;

public class RoomExtractionTests
{
    /// <summary>
    /// One string is one map row with its cells parted by single spaces. Positions in the
    /// expectations are (row, column), counted from zero.
    /// </summary>
    private static string[][] Map(params string[] rows) => rows.Select(r => r.Split(' ')).ToArray();

    /// <summary>Each case: a map, then per room (in id order) its door, its beds in fill order and its cell count.</summary>
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        {
            "one room, door at its edge",
            new[]
            {
                "2000 2000 2000 2000",
                "2000 1010 1000 2000",
                "2000 1000 1010 2000",
                "2000 1020 2000 2000",
                "0000 0000 0000 0000",
            },
            new[] { "door (3, 1) beds (2, 2) (1, 1) cells 5" }
        },
        {
            "no door on room floor: no room",
            new[] { "2000 2000", "1010 1000", "0020 0000" },
            new string[0]
        },
        {
            "a second door stays with its room",
            new[]
            {
                "2000 2000 2000 2000",
                "1020 1000 1010 1020",
                "2000 2000 2000 2000",
            },
            new[] { "door (1, 0) beds (1, 2) cells 4" }
        },
        {
            "a door between two rooms waits for one side, then seeds the other",
            new[]
            {
                "2000 2000 2000 2000 2000",
                "1010 1000 1020 1000 1010",
                "2000 1020 2000 2000 2000",
                "0000 0000 0000 0000 0000",
            },
            new[] { "door (2, 1) beds (1, 0) cells 3", "door (1, 2) beds (1, 4) cells 3" }
        },
        {
            "rooms are numbered in the order their doors leave the queue (row-major scan)",
            new[]
            {
                "1010 2000 1010",
                "1020 2000 1020",
                "0000 0000 0000",
                "1022 2000 1022",
                "1012 2000 1012",
            },
            new[]
            {
                "door (1, 0) beds (0, 0) cells 2", "door (1, 2) beds (0, 2) cells 2",
                "door (3, 0) beds (4, 0) cells 2", "door (3, 2) beds (4, 2) cells 2",
            }
        },
    };

    /// <summary>
    /// In the first case the door at (3, 1) counts as a cell, which makes 5 with the two beds and
    /// two floor cells. The bed at (2, 2) comes before (1, 1) because beds are listed as the fill
    /// reaches them, not in row order. In the fourth case door (1, 2) has floor on both sides and
    /// waits; door (2, 1) takes the left side, and then (1, 2) takes the right.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Rooms_are_cut_from_the_map(string _, string[] rows, string[] expected)
    {
        var rooms = EnhancedRoomExtractor.ExtractRooms(Map(rows));
        var got = rooms.Select(r => $"door {r.DoorPosition} beds {string.Join(" ", r.BedPositions)} cells {r.FloorCells.Count}").ToArray();
        // Array equality minds the order, so this also fixes the room numbers and the order of
        // beds within a room.
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// The door at (1, 2) has no room floor beside it on any side, so it can never start a room.
    /// The extractor has to give up with an error in the log, yet still return the room of door (1,
    /// 0).
    /// </summary>
    [Fact]
    public void A_door_with_no_room_floor_beside_it_ends_after_the_pass_limit_keeping_the_rooms_found()
    {
        var errors = new List<string>();
        // Only errors are kept, and the list is locked because a sink may be called from another
        // thread.
        void Sink(Orvik.Engine.LogLevel level, string text) { if (level == Orvik.Engine.LogLevel.Error) lock (errors) errors.Add(text); }
        Orvik.Engine.Log.AddSink(Sink);
        try
        {
            var map = Map("1010 2000 2000", "1020 2000 1020", "0000 0000 0000");
            var rooms = EnhancedRoomExtractor.ExtractRooms(map);
            Assert.Single(rooms);
            Assert.Equal(new CellPos(1, 0), rooms[0].DoorPosition);
        }
        finally { Orvik.Engine.Log.RemoveSink(Sink); }
        Assert.Contains("可能进入死循环，终止处理", errors);
    }

    /// <summary>
    /// Door (0, 1) comes first in the scan, yet room 0 is built from door (1, 1) and does not list
    /// its neighbour as a door of its own. The bed at (0, 0) then belongs to room 1.
    /// </summary>
    [Fact]
    public void A_corridor_door_between_rooms_is_not_taken_as_a_second_door()
    {
        var rooms = EnhancedRoomExtractor.ExtractRooms(Map("1010 1020 0000", "2000 1020 2000", "0000 0000 0000"));
        Assert.Equal(2, rooms.Count);
        Assert.Equal(new[] { new CellPos(1, 1) }, rooms[0].DoorPositions);
        Assert.Equal(new[] { new CellPos(0, 0) }, rooms[1].BedPositions);
    }

    [Fact]
    public void The_shipped_online_level_has_four_rooms_of_two_beds_and_a_door()
    {
        var rooms = EnhancedRoomExtractor.ExtractRooms(BattleFixture.LevelMap());
        Assert.Equal(4, rooms.Count);
        Assert.All(rooms, r => { Assert.Equal(2, r.BedPositions.Count); Assert.Single(r.DoorPositions); });
    }

    /// <summary>
    /// A bar parts the rows and a space the cells. Row numbers in the messages count from zero, so
    /// "row 1" is the second row.
    /// </summary>
    public static TheoryData<string, string> BadMaps => new()
    {
        { "1000 1000|1000", "row 1 has 1 cells" },
        { "1000 100|1000 1000", "\"100\" is not a known cell code" },
        { "1000 10z0", "\"10z0\" is not a known cell code" },
        { "", "no cells" },
    };

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void Maps_are_checked_on_load(string rows, string error)
    {
        // A text of length zero must become a map without rows, since splitting it would give one
        // row with one empty cell.
        var map = rows.Length == 0 ? Array.Empty<string[]>() : rows.Split('|').Select(r => r.Split(' ')).ToArray();
        Assert.Null(OLMap.TryCreate(map, out var why));
        Assert.Contains(error, why);
    }
}
