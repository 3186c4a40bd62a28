namespace Orvik.Tests;

/// <summary>Grids for the classic and the Abyss path searches, and the shortest walk to hold their paths to.</summary>
public static class PathGrids
{
    /// <summary>Grids where a search that ignored the steps already walked would follow the goal's pull the long way round.</summary>
    public static TheoryData<string, string[], int, int, int, int> Detours => new()
    {
        // A search that left out the steps already walked (greedy on the distance to go) takes 7 steps here for 5.
        { "two walls across the near way", new[] { "...#", ".#..", "..#.", "...." }, 0, 0, 3, 2 },
        // And 14 for 6 here.
        { "scattered walls", new[] { ".#..#...", "......#.", "..#.....", "#...#...", "...#.#..", ".##....#", "....##.#" }, 2, 6, 5, 3 },
    };

    /// <summary>The fewest steps from start to end by a breadth-first walk, or -1.</summary>
    public static int Shortest(string[] rows, int sr, int sc, int er, int ec)
    {
        var seen = new Dictionary<(int, int), int> { [(sr, sc)] = 0 };
        var q = new Queue<(int, int)>();
        q.Enqueue((sr, sc));
        while (q.Count > 0)
        {
            var (r, c) = q.Dequeue();
            if ((r, c) == (er, ec)) return seen[(r, c)];
            foreach (var (dr, dc) in new[] { (0, 1), (1, 0), (0, -1), (-1, 0) })
            {
                int nr = r + dr, nc = c + dc;
                if (nr < 0 || nr >= rows.Length || nc < 0 || nc >= rows[nr].Length || rows[nr][nc] == '#' || seen.ContainsKey((nr, nc))) continue;
                seen[(nr, nc)] = seen[(r, c)] + 1;
                q.Enqueue((nr, nc));
            }
        }
        return -1;
    }
}
