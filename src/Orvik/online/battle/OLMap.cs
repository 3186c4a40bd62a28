using Zembla.Common;

namespace OrvikGame;

/// <summary>
/// The battle's grid of 4-character cells (floor kind, floor orientation, building kind, building
/// orientation), with cell positions, walkable cells and path finding, all in integers and fixed point.
/// </summary>
public sealed class OLMap
{
    public const int CellSize = 100;

    private readonly string[][] _cells;
    private readonly bool[,] _walk;

    public int Rows { get; }
    public int Cols { get; }
    public IReadOnlyList<CellPos> HumanStarts { get; }
    /// <summary>Monster spawn cells (building kind "4") in row-major order.</summary>
    public IReadOnlyList<CellPos> MonsterSpawns { get; }

    private OLMap(string[][] cells)
    {
        _cells = cells;
        Rows = cells.Length;
        Cols = cells[0].Length;
        _walk = new bool[Rows, Cols];
        var humans = new List<CellPos>();
        var monsters = new List<CellPos>();
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Cols; c++)
            {
                var s = cells[r][c];
                _walk[r, c] = s[0] is '0' or '1';
                if (s[2] == '3') humans.Add(new CellPos(r, c));
                else if (s[2] == '4') monsters.Add(new CellPos(r, c));
            }
        HumanStarts = humans;
        MonsterSpawns = monsters;
    }

    /// <summary>The map's rows as given, for room extraction.</summary>
    public string[][] Cells => _cells;

    /// <summary>
    /// Checks a map before a battle uses it: at least one row, every row as long as the first, every
    /// cell four characters of known codes. The first fault is described in <paramref name="error"/>.
    /// </summary>
    public static bool Validate(string[][]? map, out string error)
    {
        error = "";
        if (map is null || map.Length == 0 || map[0] is null || map[0].Length == 0)
        {
            error = "the map has no cells";
            return false;
        }
        int cols = map[0].Length;
        for (int r = 0; r < map.Length; r++)
        {
            if (map[r] is null || map[r].Length != cols)
            {
                error = $"row {r} has {map[r]?.Length ?? 0} cells, the first row {cols}";
                return false;
            }
            for (int c = 0; c < cols; c++)
            {
                var s = map[r][c];
                if (s is null || s.Length != 4 || !IsDigit(s[0]) || !IsDigit(s[1]) || !IsBuildCode(s[2]) || !IsDigit(s[3]))
                {
                    error = $"cell ({r}, {c}) \"{s}\" is not a known cell code";
                    return false;
                }
            }
        }
        return true;
    }

    private static bool IsDigit(char c) => c is >= '0' and <= '9';
    private static bool IsBuildCode(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f';

    /// <summary>A validated map, or none (with the reason logged by the caller).</summary>
    public static OLMap? TryCreate(string[][]? map, out string error) =>
        Validate(map, out error) ? new OLMap(map!) : null;

    public bool InMap(CellPos c) => c.x >= 0 && c.x < Rows && c.y >= 0 && c.y < Cols;

    public string Cell(CellPos c) => _cells[c.x][c.y];

    public bool IsWalkable(CellPos c) => InMap(c) && _walk[c.x, c.y];

    /// <summary>The centre of a cell in map units; the map is centred on the origin, y up.</summary>
    public FVector2 GridPos(CellPos c) =>
        new(FP.FromRaw((long)(c.y * CellSize * 2 - (Cols - 1) * CellSize) << 31),
            FP.FromRaw((long)((Rows - 1) * CellSize - c.x * CellSize * 2) << 31));

    /// <summary>The cell under a map position (outside the map gives a cell outside the grid).</summary>
    public CellPos CellOf(FVector2 p)
    {
        FP half = CellSize / 2;
        int col = (int)(long)FP.Floor((p.X + Cols * half) / CellSize);
        int row = (int)(long)FP.Floor((Rows * half - p.Y) / CellSize);
        return new CellPos(row, col);
    }

    /// <summary>Half the map's width and height in map units.</summary>
    public FP HalfWidth => Cols * CellSize / 2;
    public FP HalfHeight => Rows * CellSize / 2;

    public bool InBounds(FVector2 p) =>
        p.X >= -HalfWidth && p.X <= HalfWidth && p.Y >= -HalfHeight && p.Y <= HalfHeight;

    private static readonly CellPos[] Steps = { new(0, 1), new(0, -1), new(-1, 0), new(1, 0) };

    /// <summary>
    /// The cells from start to goal, both included, by A* over walkable cells (four neighbours, step
    /// cost 1, Manhattan estimate, ties to the earlier-opened cell); empty when either end is not
    /// walkable or no path is found within 4 × rows × columns expansions.
    /// </summary>
    public List<CellPos> FindPath(CellPos start, CellPos goal)
    {
        var path = new List<CellPos>();
        if (!IsWalkable(start) || !IsWalkable(goal)) return path;
        if (start == goal) { path.Add(start); return path; }
        int n = Rows * Cols;
        var g = new int[n];
        var from = new int[n];
        var closed = new bool[n];
        Array.Fill(g, int.MaxValue);
        Array.Fill(from, -1);
        // (f, order, cell): the order breaks ties deterministically.
        var open = new SortedSet<(int f, int order, int cell)>();
        int order = 0;
        int s = start.x * Cols + start.y, t = goal.x * Cols + goal.y;
        g[s] = 0;
        open.Add((Manhattan(start, goal), order++, s));
        int expansions = 0, limit = 4 * n;
        while (open.Count > 0 && expansions < limit)
        {
            var best = open.Min;
            open.Remove(best);
            int cur = best.cell;
            if (closed[cur]) continue;
            closed[cur] = true;
            expansions++;
            if (cur == t) break;
            var cc = new CellPos(cur / Cols, cur % Cols);
            foreach (var d in Steps)
            {
                var nb = cc + d;
                if (!IsWalkable(nb)) continue;
                int ni = nb.x * Cols + nb.y;
                if (closed[ni] || g[cur] + 1 >= g[ni]) continue;
                g[ni] = g[cur] + 1;
                from[ni] = cur;
                open.Add((g[ni] + Manhattan(nb, goal), order++, ni));
            }
        }
        if (!closed[t]) return path;
        for (int at = t; at != -1; at = from[at]) path.Add(new CellPos(at / Cols, at % Cols));
        path.Reverse();
        return path;
    }

    private static int Manhattan(CellPos a, CellPos b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);
}
