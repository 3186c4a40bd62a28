using System.Numerics;

namespace CombinOrvikGame;

/// <summary>
/// The grid facts of the loaded Abyss map: its size and walkable cells (class-wide, kept until the next map),
/// the spawn and altar cells (this match's instance), and the conversions between cells and map points
/// (x to the right and y up, centred on the map, 100 units a cell).
/// </summary>
public sealed class SceneManager : Singleton<SceneManager>
{
    public const int MapCellSize = 100;

    public static int _row;
    public static int _col;
    /// <summary>Probe distances of the move test: right, left, up, down.</summary>
    public static readonly int[] OFFSETS = { 30, -30, 20, -5 };
    /// <summary>Walkable flag of every cell, by row then column.</summary>
    public static List<List<bool>> _boolMap = new();

    public readonly List<Vector2Int> GhostPoints = new();
    public readonly List<Vector2Int> HeroPoints = new();
    public readonly List<Vector2Int> SpecialPosition06 = new();
    public readonly List<Vector2Int> SpecialPosition07 = new();

    /// <summary>Takes the map's size; every cell starts walkable.</summary>
    public static void PreInit(int[][] map)
    {
        _row = map.Length;
        _col = map.Length > 0 ? map[0].Length : 0;
        _boolMap = new List<List<bool>>(_row);
        for (int r = 0; r < _row; r++)
        {
            var line = new List<bool>(_col);
            for (int c = 0; c < _col; c++) line.Add(true);
            _boolMap.Add(line);
        }
    }

    /// <summary>Fills the spawn and altar lists and the walkable flags from the cells, row by row.</summary>
    public void PreProcessMapData(int[][] map, Dictionary<Vector2Int, string>? decorations = null)
    {
        GhostPoints.Clear();
        HeroPoints.Clear();
        SpecialPosition06.Clear();
        SpecialPosition07.Clear();
        for (int r = 0; r < map.Length; r++)
        {
            var row = map[r];
            for (int c = 0; c < row.Length && c < _col; c++)
            {
                int code = row[c];
                var cell = new Vector2Int(r, c);
                int build = MapInfo.BuildOf(code);
                switch (build)
                {
                    case 3: HeroPoints.Add(cell); break;
                    case 4: GhostPoints.Add(cell); break;
                    case 6: SpecialPosition06.Add(cell); break;
                    case 7: SpecialPosition07.Add(cell); break;
                }
                if (decorations is not null && MapInfo.DecorationOf(build) is { } name) decorations[cell] = name;
                int wall = MapInfo.WallOf(code);
                // A negative code decodes to a negative wall kind, which counts as a wall.
                _boolMap[r][c] = wall is 0 or 1;
            }
        }
    }

    /// <summary>The map point of a cell's centre.</summary>
    public static Vector2 GetGirdPos(int row, int column)
    {
        double x = (column - _col * 0.5f + 0.5f) * 100.0;
        double y = (row - _row * 0.5f - 0.5f) * -100.0;
        return new Vector2((int)x, (int)y - 100);
    }

    public static Vector2 GetGirdPos(Vector2Int cell) => GetGirdPos(cell.x, cell.y);

    /// <summary>The cell under a map point; points off the map give cells outside the grid.</summary>
    public static Vector2Int GetGridPosByV2(float x, float y)
    {
        int row = (int)MathF.Floor(_row * 0.5f - y / 100f);
        int col = (int)MathF.Floor(x / 100f + _col * 0.5f);
        return new Vector2Int(row, col);
    }

    public static Vector2Int GetGridPosByV2(Vector2 p) => GetGridPosByV2(p.X, p.Y);

    /// <summary>Inside the grid and walkable.</summary>
    public static bool IsPointValid(Vector2Int cell)
    {
        if (cell.x < 0 || cell.x >= _row || cell.y < 0 || cell.y >= _col) return false;
        var line = _boolMap[cell.x];
        return cell.y < line.Count && line[cell.y];
    }

    /// <summary>True when the step is blocked: a probe ahead of the stepped point is off the grid or a wall.</summary>
    public static bool CheckCanInByV2(Vector2 position, Vector2 step)
    {
        int dx = step.X > 0 ? OFFSETS[0] : step.X < 0 ? OFFSETS[1] : 0;
        int dy = step.Y > 0 ? OFFSETS[2] : step.Y < 0 ? OFFSETS[3] : 0;
        var q = position + step;
        return !IsPointValid(GetGridPosByV2(q.X + dx, q.Y))
            || !IsPointValid(GetGridPosByV2(q.X, q.Y + dy))
            || !IsPointValid(GetGridPosByV2(q.X + dx, q.Y + dy));
    }

    public Vector2 GetGhostPosByIdx(int i) => GetGirdPos(GhostPoints[i]);

    public Vector2 GetUserPosByIdx(int i) => GetGirdPos(HeroPoints[i]);
}
