/*
 * Checks how map codes, grid cells and world points relate, and which maps the loader accepts.
 * SceneManager holds the grid in static state, so a test calls PreInit, directly or through Size,
 * before asking for positions; PreProcessMapData follows where spawns or altars matter. The shared
 * state is why the class joins the "Abyss" collection, whose tests xUnit does not run in parallel.
 */
using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class MapGridTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Read from the right: one digit of build rotation, two of build, one of wall rotation, two of
    /// wall. 41234 splits into 4, 1, 23, 4, and the leading 1 of 1230517 lies beyond the wall's
    /// digits and is dropped.
    /// </summary>
    [Theory]
    [InlineData(230517, 23, 0, 51, 7)]
    [InlineData(1230517, 23, 0, 51, 7)]
    [InlineData(10031, 1, 0, 3, 1)]
    [InlineData(10000, 1, 0, 0, 0)]
    [InlineData(10020, 1, 0, 2, 0)]
    [InlineData(41234, 4, 1, 23, 4)]
    public void A_code_decodes_digit_by_digit(int code, int wall, int rot, int build, int buildRot)
    {
        var m = new MapInfo(code);
        Assert.Equal((wall, rot, build, buildRot), (m.Wall, m.Rot, m.Build, m.BuildRot));
    }

    /// <summary>
    /// The borrowed sprite is the kind less 11, so 27 gives 16; 25, just below the range, keeps its
    /// own number.
    /// </summary>
    [Theory]
    [InlineData(27, 16)]
    [InlineData(26, 15)]
    [InlineData(28, 17)]
    [InlineData(25, 25)]
    [InlineData(2, 2)]
    public void Wall_kinds_26_to_28_borrow_sprites_15_to_17(int wall, int sprite) =>
        Assert.Equal(sprite, new MapInfo(wall * 10000).SpriteIndex);

    private static void Size(int rows, int cols) =>
        SceneManager.PreInit(Enumerable.Range(0, rows).Select(_ => new int[cols]).ToArray());

    /// <summary>
    /// Cells are 100 units wide and y falls as the row grows. With 10 columns, column 0 is at (0 -
    /// 4.5) * 100 = -450; with 11, cell 5 lies exactly on 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, -450, 450)]
    [InlineData(10, 9, 9, 450, -450)]
    [InlineData(11, 0, 0, -500, 500)]
    [InlineData(11, 5, 5, 0, 0)]
    public void Cell_centres_are_centred_on_the_map(int size, int row, int col, float x, float y)
    {
        Size(size, size);
        Assert.Equal(new Vector2(x, y), SceneManager.GetGirdPos(row, col));
        Assert.Equal(new Vector2Int(row, col), SceneManager.GetGridPosByV2(x, y));
    }

    [Fact]
    public void A_point_off_the_map_gives_a_cell_outside_the_grid_that_is_not_valid()
    {
        Size(10, 10);
        // The left edge is x = -500, so -501 must round down to column -1; rounding toward zero
        // would give column 0. y = 0 is the border of rows 4 and 5 and counts as row 5.
        var cell = SceneManager.GetGridPosByV2(-501, 0);
        Assert.Equal(new Vector2Int(5, -1), cell);
        Assert.False(SceneManager.IsPointValid(cell));
    }

    [Fact]
    public void Every_cell_centre_maps_back_to_its_cell()
    {
        // Unequal sides expose a mix-up of rows and columns that a square grid would hide.
        Size(7, 12);
        for (int r = 0; r < 7; r++)
            for (int c = 0; c < 12; c++)
                Assert.Equal(new Vector2Int(r, c), SceneManager.GetGridPosByV2(SceneManager.GetGirdPos(r, c)));
    }

    /// <summary>
    /// To the right, 75 + 30 passes the wall's edge at 100 while 59 + 30 does not. Downward, -497
    /// is still inside the bottom edge at -500, and the 5-unit probe carries it over.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> MoveCases => new()
    {
        // A wall column at column 6 of a 10 × 10 map of open floor: its left edge is x = 100.
        { "standing still probes the point itself", 50, 0, 0, 0, false },
        { "a step right 25 units short of the wall is blocked by the 30-unit probe", 75, 0, 1, 0, true },
        { "a step right 40 units short of the wall is free", 59, 0, 1, 0, false },
        { "a step left away from the wall is free", 75, 0, -1, 0, false },
        { "a step down probes only 5 units below", 50, -445, 0, -1, false },
        { "a step down past the map's bottom edge is blocked", 50, -497, 0, -1, true },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void The_move_test_probes_ahead_of_the_stepped_point(string because, float px, float py, float sx, float sy, bool blocked)
    {
        var rows = Enumerable.Range(0, 10).Select(_ => "......#...").ToArray();
        var map = AbyssFixture.Map(rows);
        SceneManager.PreInit(map);
        SceneManager.Instance.PreProcessMapData(map);
        Assert.True(blocked == SceneManager.CheckCanInByV2(new Vector2(px, py), new Vector2(sx, sy)), because);
    }

    [Fact]
    public void Spawn_and_altar_cells_are_listed_in_row_major_order_and_walls_block()
    {
        var map = AbyssFixture.Map(
            "h.s#",
            "x#sh",
            "Ahs.");
        var decorations = new Dictionary<Vector2Int, string>();
        SceneManager.PreInit(map);
        SceneManager.Instance.PreProcessMapData(map, decorations);
        var s = SceneManager.Instance;
        Assert.Equal(new[] { new Vector2Int(0, 0), new(1, 3), new(2, 1) }, s.HeroPoints);
        Assert.Equal(new[] { new Vector2Int(0, 2), new(1, 2), new(2, 2) }, s.SpecialPosition06);
        Assert.Equal(new[] { new Vector2Int(2, 0) }, s.SpecialPosition07);
        Assert.Equal(new[] { new Vector2Int(1, 0) }, s.GhostPoints);
        Assert.Equal("Bloods", decorations[new Vector2Int(1, 0)]);
        Assert.Equal("BigAltar", decorations[new Vector2Int(2, 0)]);
        Assert.False(SceneManager.IsPointValid(new Vector2Int(0, 3)));
        Assert.False(SceneManager.IsPointValid(new Vector2Int(1, 1)));
        Assert.True(SceneManager.IsPointValid(new Vector2Int(2, 3)));
    }

    /// <summary>
    /// Bad syntax, no rows, unequal rows, a non-array and a text cell must surface as one exception
    /// type, so callers need to handle just that.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("[[1,2],[3]]")]
    [InlineData("{\"a\":1}")]
    [InlineData("[[1,\"x\"]]")]
    public void A_malformed_map_fails_with_a_format_error(string text) =>
        Assert.Throws<FormatException>(() => AbyssMapLoader.Parse(text));

    [Fact]
    public void The_shipped_map_holds_a_room_a_spawn_and_altars_for_a_full_match()
    {
        _f.Load(AbyssFixture.ShippedMap);
        Assert.Equal(100, RoomManager.Instance.roomCount);
        // Looks up the build at the room's first bed position, so a room without a bed there
        // fails.
        Assert.All(RoomManager.Instance.AllRooms.Values, r => Assert.IsType<BedLogic>(r.Builds[r.BedPositions[0]]));
        Assert.Equal(100, SceneManager.Instance.HeroPoints.Count);
        Assert.Equal(3, SceneManager.Instance.SpecialPosition06.Count);
        Assert.Single(SceneManager.Instance.SpecialPosition07);
        Assert.Empty(_f.Errors);
    }
}
