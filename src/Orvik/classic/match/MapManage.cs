using System.Globalization;
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The grid of the running classic (or online) map: size, walkable cells, spawn cells, building records,
/// cell/position conversion and the can-build markers. Cells are (row, column) with row 0 at the top;
/// positions are on the map layer, centred on its origin, y upwards.
/// </summary>
public static class MapManage
{
    public static readonly string[] buildMap =
    {
        "", "bed_1", "door_1", "repair_1", "game_1", "at_1", "ice_1", "barb_1", "particlea_1", "spell_1",
        "entrapment_1", "guillotine_1", "energyhood_1", "smoney_1", "longrange_1", "solenoid_1", "mine_1",
        "mine_2", "mine_3", "mine_4",
    };

    public static int _row;
    public static int _col;
    public const int mapSize = 100;
    public static List<List<bool>> _boolMap = new();
    public static List<BuildMapData> _buildMap = new();
    public static Node? _mapTipsNode;
    public static List<Vector2> _humanPosList = new();
    public static List<Vector2> _ghostPosList = new();
    public static Dictionary<Vector2, Node> allNormalMap = new();
    public static readonly int[] OFFSETS = { 30, -30, 20, -5 };
    public static Vector2 directionsToCheck;

    /// <summary>The cell codes of the current map, row by row.</summary>
    internal static string[][] _cells = Array.Empty<string[]>();

    /// <summary>The random draw of spawn choices; tests may fix it.</summary>
    internal static Func<int, int, int> RandNum { get; set; } = Help.GetRandNum;

    /// <summary>Rebuilds the state from the current level configuration.</summary>
    public static void PreInit()
    {
        var map = NewGameModel.Instance.ConfigData?.map;
        if (map is null || map.Length == 0) Log.Error("the level configuration has no map; the grid is empty");
        PreInit(map ?? Array.Empty<string[]>());
    }

    /// <summary>Rebuilds the state from a map of rows of 4-character cell codes.</summary>
    public static void PreInit(string[][] map)
    {
        AreaManage.allMagicSeedPos.Clear();
        AreaManage.allBuildBoxPos.Clear();
        _cells = map.Select(r => r ?? Array.Empty<string>()).ToArray();
        _row = _cells.Length;
        _col = _row == 0 ? 0 : _cells[0].Length;
        _boolMap = new List<List<bool>>(_row);
        _humanPosList = new List<Vector2>();
        _ghostPosList = new List<Vector2>();
        _buildMap = new List<BuildMapData>();
        for (int r = 0; r < _row; r++)
        {
            var line = new List<bool>(_cells[r].Length);
            for (int c = 0; c < _cells[r].Length; c++)
            {
                var cell = TryDecode(_cells[r][c], r, c);
                if (cell is null)
                {
                    line.Add(false);
                    continue;
                }
                line.Add(cell.Map is "0" or "1");
                var at = new Vector2(r, c);
                switch (cell.Build)
                {
                    case 10: AreaManage.allBuildBoxPos.Add(at); break;
                    case 8: AreaManage.allMagicSeedPos.Add(at); break;
                    case 3: _humanPosList.Add(at); break;
                    case 4: _ghostPosList.Add(at); break;
                }
            }
            _boolMap.Add(line);
        }
        if (_humanPosList.Count > 0 && UserData.gameDiff == GameConfig.GetInstance().humanRoyaleConfigNum)
            Help.ListRandom(_humanPosList);
    }

    /// <summary>Decodes a cell of the current map; a malformed cell is logged and read as a wall without building.</summary>
    internal static BuildMapData? TryDecode(string? code, int row, int col)
    {
        try { return GetGridInfoByStr(code!); }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentNullException)
        {
            Log.Error($"map cell {row}+{col} (\"{code}\") is malformed: {e.Message}; read as a wall");
            return null;
        }
    }

    public static void Init(Node? tipsLayer) => _mapTipsNode = tipsLayer;

    /// <summary>Decodes a 4-character cell code; a malformed code fails with a format error.</summary>
    public static BuildMapData GetGridInfoByStr(string code)
    {
        if (code is null || code.Length != 4) throw new FormatException($"cell code \"{code}\" is not 4 characters");
        if (!IsBuildChar(code[2])) throw new FormatException($"cell code \"{code}\" has no building digit");
        return BuildMapData.FromCell(code);
    }

    private static bool IsBuildChar(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f';

    /// <summary>The text key of a cell: row, "+", column.</summary>
    public static string Key(int row, int col) =>
        row.ToString(CultureInfo.InvariantCulture) + "+" + col.ToString(CultureInfo.InvariantCulture);

    public static string Key(Vector2 cell) => Key((int)cell.X, (int)cell.Y);

    /// <summary>The cell of a text key, or none when it is not one.</summary>
    public static Vector2? ParseKey(string key)
    {
        int plus = key.IndexOf('+');
        if (plus <= 0) return null;
        if (!int.TryParse(key.AsSpan(0, plus), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int r)) return null;
        if (!int.TryParse(key.AsSpan(plus + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int c)) return null;
        return new Vector2(r, c);
    }

    /// <summary>The centre of a cell on the map layer.</summary>
    public static Vector2 GetGirdPos(float row, float col)
    {
        double s = mapSize;
        double x = (col - (_col - 1) / 2.0) * s;
        double y = ((_row - 1) / 2.0 - row) * s;
        return new Vector2((float)x, (float)y);
    }

    public static Vector2 GetGirdPos(Vector2 cell) => GetGirdPos(cell.X, cell.Y);

    /// <summary>The cell under a position (not clamped: outside the map gives a cell outside the grid).</summary>
    public static Vector2 GetGridPosByV2(Vector2 pos)
    {
        const int s = mapSize;
        const int h = s / 2;
        double x = pos.X, y = pos.Y;
        int column = (_col % 2 == 1 ? (int)Math.Ceiling((x - h) / s) : (int)Math.Floor(x / s)) + _col / 2;
        int row = (_row - 1) - ((int)Math.Floor((_row % 2 == 1 ? y + h : y) / s) + _row / 2);
        return new Vector2(row, column);
    }

    public static Vector2 GetGridPosByV2(Vector3 pos) => GetGridPosByV2(new Vector2(pos.X, pos.Y));

    public static bool IsPointValid(float row, float col)
    {
        if (row < 0 || row >= _boolMap.Count) return false;
        var line = _boolMap[(int)row];
        if (col < 0 || col >= line.Count) return false;
        return line[(int)col];
    }

    /// <summary>True when a joystick step of the local mover is blocked (a bed, or a cell that cannot be walked).</summary>
    public static bool CheckCanInByV2(Vector2 pos, Vector2 step)
    {
        float dx = step.X > 0 ? OFFSETS[0] : step.X < 0 ? OFFSETS[1] : 0;
        float dy = step.Y > 0 ? OFFSETS[2] : step.Y < 0 ? OFFSETS[3] : 0;
        directionsToCheck = new Vector2(dx, dy);
        var p = pos + step;
        var a = GetGridPosByV2(new Vector2(p.X + dx, p.Y));
        var b = GetGridPosByV2(new Vector2(p.X, p.Y + dy));
        var c = GetGridPosByV2(new Vector2(p.X + dx, p.Y + dy));
        foreach (var rec in _buildMap)
            if (rec.Type == "bed_1" && (rec.Pos == a || rec.Pos == b || rec.Pos == c)) return true;
        if (!IsPointValid(a.X, a.Y)) return true;
        if (!IsPointValid(b.X, b.Y)) return true;
        if (!IsPointValid(c.X, c.Y)) return true;
        return false;
    }

    public static bool InGrid(Vector2 cell) =>
        cell.X >= 0 && cell.X < _boolMap.Count && cell.Y >= 0 && cell.Y < _boolMap[(int)cell.X].Count;

    public static void AddCanNotByV2(Vector2 pos)
    {
        var cell = GetGridPosByV2(pos);
        if (InGrid(cell)) _boolMap[(int)cell.X][(int)cell.Y] = false;
    }

    public static void AddCanNotByV2(Vector3 pos) => AddCanNotByV2(new Vector2(pos.X, pos.Y));

    public static void RemoveCanNotByV2(Vector2 cell)
    {
        if (InGrid(cell)) _boolMap[(int)cell.X][(int)cell.Y] = true;
    }

    /// <summary>The record type standing on a cell, or "false".</summary>
    public static string IsBuild(Vector2 cell)
    {
        foreach (var rec in _buildMap)
            if (rec.Pos == cell) return rec.Type;
        return "false";
    }

    public static string IsBuildByV2(Vector2 pos) => IsBuild(GetGridPosByV2(pos));

    public static List<BuildMapData> GetBuildList(int kind)
    {
        var name = kind >= 0 && kind < buildMap.Length ? buildMap[kind] : null;
        var list = new List<BuildMapData>();
        if (name is null) return list;
        foreach (var rec in _buildMap)
            if (rec.Type == name) list.Add(rec);
        return list;
    }

    public static bool IsNormalMap(Vector2 cell) => allNormalMap.ContainsKey(cell);

    public static void AddBuildByV2(Vector2 cell) => _buildMap.Add(new BuildMapData("build", cell, "0"));

    public static void AddBuildByV2(BuildMapData record) => _buildMap.Add(record);

    public static void RemoveBuild(Vector2 cell)
    {
        RemoveCanNotByV2(cell);
        int at = _buildMap.FindIndex(r => r.Pos == cell);
        if (at >= 0) _buildMap.RemoveAt(at);
    }

    public static void RemoveBuildByV2(Vector2 pos) => RemoveBuild(GetGridPosByV2(pos));

    private static Node? FindTip(Vector2 cell)
    {
        var layer = _mapTipsNode;
        if (layer is null || layer.destroyed) return null;
        var name = "tip" + Key(cell);
        foreach (var child in layer.children)
            if (child.name == name) return child;
        return null;
    }

    /// <summary>Shows the cell's can-build marker, or makes one from the template.</summary>
    public static void AddCanBuildTip(Vector2 cell, Template? template)
    {
        var layer = _mapTipsNode;
        if (layer is null || layer.destroyed) return;
        var state = GameData.Instance.gameState;
        if (state is GameState.free or GameState.over) return;
        var tip = FindTip(cell);
        if (tip is not null && !tip.activeSelf)
        {
            tip.SetActive(true);
            return;
        }
        if (template is null) return;
        var centre = GetGirdPos(cell);
        var made = template.Instantiate(layer, new Vector3(centre.X, centre.Y, 0));
        made.name = "tip" + Key(cell);
    }

    public static void RemoveCanBuildTips(Vector2 cell) => FindTip(cell)?.SetActive(false);

    /// <summary>A random ghost spawn cell; (-1, -1), outside the grid, when the map has none.</summary>
    public static Vector2 GetRandGhostPos()
    {
        if (_ghostPosList.Count == 0)
        {
            Log.Error("the map has no ghost spawn cell");
            return new Vector2(-1, -1);
        }
        return _ghostPosList[RandNum(0, _ghostPosList.Count)];
    }

    /// <summary>The spawn cell of a player index (wrapping); (-1, -1) when the map has none.</summary>
    public static Vector2 GetHumanPosByIdx(int idx)
    {
        if (_humanPosList.Count == 0)
        {
            Log.Error("the map has no human spawn cell");
            return new Vector2(-1, -1);
        }
        int n = _humanPosList.Count;
        return _humanPosList[((idx % n) + n) % n];
    }

    public static List<Vector2> GetGhostPosList() => _ghostPosList;

    /// <summary>The cells from begin to end (both included) over the walkable grid; empty when there is no path.</summary>
    public static List<Vector2> FindPath(Vector2 begin, Vector2 end) => AStart.Find(_boolMap, begin, end);
}
