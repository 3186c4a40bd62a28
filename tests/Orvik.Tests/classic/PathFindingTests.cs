/*
 * Checks the grid search in AStart.Find against exact routes, shortest lengths and a fractional
 * start, then MapManage.FindPath on a loaded map with a door. Grid turns a text picture into the
 * walkable table and Text flattens a path, so cases are written and compared as strings. Cells are
 * (row, column) pairs with X as the row, and a path lists both its start and its goal.
 */
using System.Numerics;
using OrvikGame;

namespace Orvik.Tests.classic;

[Collection("LocalStore")]
public class PathFindingTests
{
    /// <summary>
    /// Any character but '.' becomes a wall. The outer list holds the rows, so a cell is read as
    /// [row][column].
    /// </summary>
    private static List<List<bool>> Grid(string rows) =>
        rows.Split('/').Select(r => r.Select(ch => ch == '.').ToList()).ToList();

    private static string Text(List<Vector2> path) => string.Join(" ", path.Select(p => $"{p.X},{p.Y}"));

    // Grids are rows of '.' (walkable) and '#' (wall), separated by '/'.
    [Theory]
    [InlineData("open 3x3", ".../.../...", 0, 0, 2, 2, "0,0 0,1 1,1 2,1 2,2")]
    [InlineData("start is goal", ".../.../...", 1, 1, 1, 1, "1,1")]
    [InlineData("straight row", ".....", 0, 0, 0, 4, "0,0 0,1 0,2 0,3 0,4")]
    [InlineData("leftwards", ".....", 0, 4, 0, 1, "0,4 0,3 0,2 0,1")]
    [InlineData("round a wall", ".#./.#./...", 0, 0, 0, 2, "0,0 1,0 2,0 2,1 2,2 1,2 0,2")]
    [InlineData("goal on a wall", ".#./.../...", 0, 0, 0, 1, "")]
    [InlineData("start on a wall", "#../.../...", 0, 0, 2, 2, "")]
    [InlineData("goal outside", ".../.../...", 0, 0, 3, 0, "")]
    [InlineData("goal negative", ".../.../...", 0, 0, 0, -1, "")]
    [InlineData("walled off", "..#./..#./..#.", 0, 0, 0, 3, "")]
    public void Paths(string name, string grid, int sr, int sc, int gr, int gc, string expected)
    {
        var path = AStart.Find(Grid(grid), new Vector2(sr, sc), new Vector2(gr, gc));
        // An exact match also fixes which of several equally short routes is returned: the open
        // 3x3 grid has six routes of four steps, and only one passes. No route gives an empty
        // list, hence the empty text.
        Assert.True(expected == Text(path), $"{name}: got \"{Text(path)}\"");
    }


    [Theory]
    [MemberData(nameof(PathGrids.Detours), MemberType = typeof(PathGrids))]
    public void A_path_round_obstacles_is_the_shortest(string name, string[] rows, int sr, int sc, int er, int ec)
    {
        var path = AStart.Find(Grid(string.Join("/", rows)), new Vector2(sr, sc), new Vector2(er, ec));
        // Shortest counts steps while the path counts cells, start included, so 4 steps make 5
        // entries.
        Assert.True(PathGrids.Shortest(rows, sr, sc, er, ec) + 1 == path.Count, $"{name}: {path.Count - 1} steps");
    }

    [Fact]
    public void OpenGridPathIsShortestAndConnected()
    {
        var path = AStart.Find(Grid("..../..../..../...."), new Vector2(0, 0), new Vector2(3, 3));
        Assert.Equal(7, path.Count);
        for (int i = 1; i < path.Count; i++)
            Assert.Equal(1f, Math.Abs(path[i].X - path[i - 1].X) + Math.Abs(path[i].Y - path[i - 1].Y));
    }

    [Fact]
    public void FractionalStartIsTruncatedButMeasuredFromTheReals()
    {
        var node = new PathNode(1.7f, 2.2f, 0, 0, null);
        Assert.Equal((1, 2), node.Position);
        // The estimate uses the start as given, 1.7 + 2.2 = 3.9; the truncated cell (1, 2) would
        // give 3.
        Assert.Equal(3.9f, node.h, 4);
        var path = AStart.Find(Grid("..../..../...."), new Vector2(1.7f, 2.2f), new Vector2(1, 3));
        Assert.Equal("1,2 1,3", Text(path));
    }

    [Fact]
    public void DoorsBlockWhileClosed()
    {
        using var fx = new ClassicFixture();
        // A room of two cells behind a door (1020) on open floor.
        fx.Load(ClassicFixture.Map(
            "2000 1010 1000",
            "2000 1020 2000",
            "0000 0000 0030"));
        var door = MapManage.GetGirdPos(1, 1);
        Assert.Equal(4, MapManage.FindPath(new Vector2(2, 2), new Vector2(0, 1)).Count);
        // The only way into the room leads through (1, 1), so blocking that one cell empties the
        // path, and unblocking it brings the four cells back.
        MapManage.AddCanNotByV2(door);
        Assert.Empty(MapManage.FindPath(new Vector2(2, 2), new Vector2(0, 1)));
        MapManage.RemoveCanNotByV2(new Vector2(1, 1));
        Assert.Equal("2,2 2,1 1,1 0,1", Text(MapManage.FindPath(new Vector2(2, 2), new Vector2(0, 1))));
    }
}
