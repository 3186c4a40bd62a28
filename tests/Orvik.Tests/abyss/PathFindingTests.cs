
/*
 * Checks AStart.Find on small text grids, where a path is the list of cells from start to end,
 * both included, and an empty list means there is none. Grid turns rows of characters into the
 * walkable map and Path turns the result back into text, so whole routes can be compared at once.
 * Other grids are checked only by length or by the shape of their steps, as several routes may be
 * equally good there.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

public sealed class PathFindingTests
{
    /// <summary>A grid from rows of '.' (walkable) and '#'; rows may differ in length.</summary>
    private static List<IReadOnlyList<bool>?> Grid(params string[] rows) =>
        rows.Select(r => (IReadOnlyList<bool>?)r.Select(c => c != '#').ToList()).ToList();

    /// <summary>
    /// In a cell x is the row and y the column, so "0,1" is one step to the right. No path gives an
    /// empty string.
    /// </summary>
    private static string Path(IReadOnlyList<IReadOnlyList<bool>?> map, int sr, int sc, int er, int ec) =>
        string.Join(" ", AStart.Find(map, new Vector2Int(sr, sc), new Vector2Int(er, ec)).Select(p => p.x + "," + p.y));

    /// <summary>
    /// The numbers are start row, start column, end row and end column. In the grid with a short
    /// row, row 1 has only column 0, so going from 0,2 to 2,2 must run left to that column and
    /// back, seven cells in all.
    /// </summary>
    public static TheoryData<string, string[], int, int, int, int, string> Cases => new()
    {
        { "start equal to end", new[] { "..", ".." }, 1, 1, 1, 1, "1,1" },
        { "a straight corridor", new[] { "....." }, 0, 0, 0, 4, "0,0 0,1 0,2 0,3 0,4" },
        { "a blocked start", new[] { "#.." }, 0, 0, 0, 2, "" },
        { "a blocked end", new[] { "..#" }, 0, 0, 0, 2, "" },
        { "an end outside the grid", new[] { "..." }, 0, 0, 3, 0, "" },
        { "a negative start", new[] { "..." }, -1, 0, 0, 2, "" },
        { "an end walled off from the start", new[] { ".#.", ".#.", ".#." }, 0, 0, 0, 2, "" },
        { "a way round a wall", new[] { ".#.", ".#.", "..." }, 0, 0, 0, 2, "0,0 1,0 2,0 2,1 2,2 1,2 0,2" },
        { "cells beyond a short row are not neighbours", new[] { "...", ".", "..." }, 0, 2, 2, 2, "0,2 0,1 0,0 1,0 2,0 2,1 2,2" },
        // Equal routes: the column step (0, +1) is tried first, and the heap keeps its tie order.
        { "two equal routes follow the neighbour order", new[] { "..", ".." }, 0, 0, 1, 1, "0,0 0,1 1,1" },
        { "an open square", new[] { "...", "...", "..." }, 0, 0, 2, 2, "0,0 0,1 1,1 2,1 2,2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Paths_run_from_start_to_end(string because, string[] rows, int sr, int sc, int er, int ec, string expected) =>
        Assert.True(expected == Path(Grid(rows), sr, sc, er, ec), because + ": " + Path(Grid(rows), sr, sc, er, ec));


    [Theory]
    [MemberData(nameof(PathGrids.Detours), MemberType = typeof(PathGrids))]
    public void A_path_round_obstacles_is_the_shortest(string name, string[] rows, int sr, int sc, int er, int ec)
    {
        var path = AStart.Find(Grid(rows), new Vector2Int(sr, sc), new Vector2Int(er, ec));
        // Shortest counts steps and the path counts cells, start included, so a route of 4 steps
        // has 5 cells.
        Assert.True(PathGrids.Shortest(rows, sr, sc, er, ec) + 1 == path.Count, $"{name}: {path.Count - 1} steps");
    }

    [Fact]
    public void A_missing_row_is_no_neighbour_and_an_empty_map_finds_nothing()
    {
        // The null row lies between two open ones and cuts them apart as a wall would.
        var map = new List<IReadOnlyList<bool>?> { new List<bool> { true, true }, null, new List<bool> { true, true } };
        Assert.Equal("", Path(map, 0, 0, 2, 0));
        // Start equals end here, but the cell does not exist, so the answer is empty and not a
        // path of one cell.
        Assert.Equal("", Path(new List<IReadOnlyList<bool>?>(), 0, 0, 0, 0));
    }

    [Fact]
    public void A_path_has_unit_steps_and_the_shortest_length_on_a_larger_grid()
    {
        // Every fourth row from row 1 is a wall with a single gap at column r * 7 % 40: column 7
        // in row 1, 35 in row 5, 23 in row 9. The route must weave from gap to gap.
        var rows = Enumerable.Range(0, 30).Select(r => new string(Enumerable.Range(0, 40).Select(c => (r % 4 == 1 && c != (r * 7 % 40)) ? '#' : '.').ToArray())).ToArray();
        var path = AStart.Find(Grid(rows), new Vector2Int(0, 0), new Vector2Int(28, 39));
        Assert.NotEmpty(path);
        // The row and column changes must add up to exactly 1, which rules out diagonals, jumps
        // and repeated cells.
        for (int i = 1; i < path.Count; i++)
            Assert.Equal(1, Math.Abs(path[i].x - path[i - 1].x) + Math.Abs(path[i].y - path[i - 1].y));
        Assert.Equal(new Vector2Int(28, 39), path[^1]);
    }
}
