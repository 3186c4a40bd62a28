using System.Numerics;
using Orvik.Engine;
using AreaMap = System.Collections.Generic.OrderedDictionary<string, OrvikGame.AreaData>;

namespace OrvikGame;

/// <summary>
/// The rooms of the classic map as build areas: one area per bed cell, filled from the bed; a player who takes
/// a bed owns that bed's area and builds only on its free cells. Areas list their cells in the order the fill
/// reached them.
/// </summary>
public static class AreaManage
{
    public static Node? _buildLayout;
    public static OrderedDictionary<int, AreaMap> _data = new();
    public static OrderedDictionary<string, AreaMap> _canBuildMap = new();
    public static Dictionary<string, bool> _canBuildWordMap = new();
    public static List<Vector2> allMagicSeedPos = new();
    public static List<Vector2> allBuildBoxPos = new();

    /// <summary>The random draw; tests may fix it.</summary>
    internal static Func<int, int, int> RandNum { get; set; } = Help.GetRandNum;

    public static void Init(Node? buildLayer) => _buildLayout = buildLayer;

    /// <summary>Builds the room area of every bed cell of the current map.</summary>
    public static void PreInitCanBuildMap()
    {
        ClassicRooms.Instance.InitRoom();
        _canBuildMap = new OrderedDictionary<string, AreaMap>();
        _data = new OrderedDictionary<int, AreaMap>();
        _canBuildWordMap = new Dictionary<string, bool>();
        var cells = MapManage._cells;
        for (int r = 0; r < cells.Length; r++)
        {
            for (int c = 0; c < cells[r].Length; c++)
            {
                var code = cells[r][c];
                if (code is null || code.Length != 4) continue;
                char b = code[2];
                if (b is '1' or '6')
                {
                    var area = new AreaMap();
                    Fill(r, c, b, area);
                    _canBuildMap[MapManage.Key(r, c)] = area;
                }
                else if (b == '4')
                {
                    ClassicHooks.AddMonsterPos?.Invoke(new Vector2(r, c));
                }
            }
        }
    }

    private static int BuildCode(string code) => MapManage.TryDecode(code, 0, 0)?.Build ?? -1;

    /// <summary>The depth-first fill of one room from a bed: left, below, right, above, each explored completely.</summary>
    private static void Fill(int startRow, int startCol, char seed, AreaMap area)
    {
        var cells = MapManage._cells;
        int rows = MapManage._row, cols = MapManage._col;
        var visited = new HashSet<string>();
        var stack = new Stack<(int r, int c)>();
        stack.Push((startRow, startCol));
        while (stack.Count > 0)
        {
            var (r, c) = stack.Pop();
            var key = MapManage.Key(r, c);
            if (visited.Contains(key) || r < 0 || r >= rows || c < 0 || c >= cols) continue;
            visited.Add(key);
            if (c >= cells[r].Length) continue;
            var code = cells[r][c];
            if (code is null || code.Length != 4 || code[0] != '1') continue;
            int b = BuildCode(code);
            AreaData rec;
            if (seed == '1' && b == 1) rec = new AreaData("build" + key, "asylum");
            else if (seed == '1' && b == 2) rec = new AreaData("build" + key, "gate");
            else if (seed == '6' && b == 6) rec = new AreaData("build" + key, "asylum");
            else if (seed == '6' && b == 7) rec = new AreaData("build" + key, "gate");
            else if (seed == '6' && b == 2) continue;
            else if (b is 9 or 10) rec = new AreaData("build" + key, "grass");
            else
            {
                rec = new AreaData();
                _canBuildWordMap.TryAdd(key, true);
            }
            area[key] = rec;
            if (b == 2) continue;
            // Pushed in reverse so the left cell is explored first.
            stack.Push((r - 1, c));
            stack.Push((r, c + 1));
            stack.Push((r + 1, c));
            stack.Push((r, c - 1));
        }
    }

    /// <summary>Places a random pre-built building in every room, when the tuning allows it.</summary>
    public static async Task PreCreateBuild()
    {
        var cfg = GameConfig.GetInstance();
        bool human = UserData.playModel == GameType.Human;
        bool ghost = UserData.playModel == GameType.Ghost;
        if (human && !cfg.openHumanPreCreateBuild) return;
        if (ghost && !cfg.openGhostPreCreateBuild) return;
        if (cfg.preBuildList is not { Length: > 0 } list) return;
        foreach (var area in _canBuildMap.Values.ToList())
        {
            var type = list[RandNum(0, list.Length)];
            int d = RandNum(0, 6);
            int n = d / 2 + 1;
            // With fewer free cells than the draw asks for, the last free cell of the room takes it; a room with
            // none gets nothing (the building never lands outside its room).
            string? key = null;
            int seen = 0;
            foreach (var (k, rec) in area)
            {
                if (rec.Type.Length != 0) continue;
                key = k;
                if (++seen == n) break;
            }
            if (key is null)
            {
                Log.Warning($"pre-built \"{type}\" has no free cell in its room; not placed");
                continue;
            }
            var template = await BuildResManage.GetInstance().GetBuildTemplate(type);
            var layer = _buildLayout;
            if (template is null || layer is null || layer.destroyed)
            {
                Log.Error($"pre-built \"{type}\" was not placed: " + (template is null ? "no template" : "no build layer"));
                continue;
            }
            var cell = MapManage.ParseKey(key)!.Value;
            var centre = MapManage.GetGirdPos(cell);
            var made = template.Instantiate(layer, new Vector3(centre.X, centre.Y, 0));
            made.name = "build" + key;
            area[key] = new AreaData("build" + key, type, true);
        }
    }

    /// <summary>Binds the room area of the bed under a position to a player.</summary>
    public static void InitCanBuildMap(Vector2 bedPos, int idx)
    {
        var key = MapManage.Key(MapManage.GetGridPosByV2(bedPos));
        if (_canBuildMap.TryGetValue(key, out var area))
        {
            if (_data.TryGetValue(idx, out var held) && !ReferenceEquals(held, area))
            {
                Log.Error($"player {idx} already owns a build area; the bed at {key} is not bound");
                return;
            }
            _data[idx] = area;
        }
        if (!_data.TryGetValue(idx, out var mine)) return;
        if (mine.TryGetValue(key, out var bed)) bed.IsMe = true;
        foreach (var k in mine.Where(p => p.Value.Type == "asylum" && !p.Value.IsMe).Select(p => p.Key).ToList())
            mine.Remove(k);
    }

    public static void InitCanBuildMap(Vector3 bedPos, int idx) => InitCanBuildMap(new Vector2(bedPos.X, bedPos.Y), idx);

    /// <summary>Hands the pre-built buildings of the player's area to the player.</summary>
    public static void ActivePreBuild(Vector2 bedCell, int idx)
    {
        if (!_data.TryGetValue(idx, out var area)) return;
        var done = new List<(Vector2 cell, string type)>();
        foreach (var (key, rec) in area.ToList())
        {
            if (!rec.Pre) continue;
            var n = GetBuildNode(rec.Name);
            var b = n?.GetComponent<buildBase>();
            if (b is null) continue;
            b.Init(idx, 0);
            if (MapManage.ParseKey(key) is { } cell) done.Add((cell, b._build_name ?? rec.Type));
        }
        foreach (var (cell, type) in done) AddBuild(cell, "build" + MapManage.Key(cell), type, idx);
    }

    /// <summary>Records a building on a cell of the player's area.</summary>
    public static void AddBuild(Vector2 cell, string name, string type, int idx)
    {
        if (!_data.TryGetValue(idx, out var area)) return;
        var key = MapManage.Key(cell);
        area[key] = new AreaData(name, type);
        if (_canBuildWordMap.ContainsKey(key)) _canBuildWordMap[key] = false;
        MapManage.AddBuildByV2(cell);
        MapManage.RemoveCanBuildTips(cell);
    }

    /// <summary>Takes the map's grass off a cell of the player's area (a bare picture, no building); nothing elsewhere.</summary>
    public static void ClearGrass(Vector2 cell, int idx)
    {
        if (!_data.TryGetValue(idx, out var area) || !area.TryGetValue(MapManage.Key(cell), out var rec) || rec.Type != "grass") return;
        if (GetBuildNode(rec.Name) is { } grass && grass.GetComponent<buildBase>() is null) Node.DestroyImmediate(grass);
        rec.Type = "";
        rec.Name = "";
    }

    /// <summary>Clears a cell of the player's area.</summary>
    public static void RemoveBuild(Vector2 cell, int idx)
    {
        if (!_data.TryGetValue(idx, out var area)) return;
        var key = MapManage.Key(cell);
        if (area.TryGetValue(key, out var rec))
        {
            rec.Type = "";
            rec.Name = "";
            if (_canBuildWordMap.ContainsKey(key)) _canBuildWordMap[key] = true;
        }
        MapManage.RemoveBuild(cell);
        MapManage.AddCanBuildTip(cell, null);
    }

    /// <summary>The child of the build layer with that name, or none.</summary>
    public static Node? GetBuildNode(string? name)
    {
        var layer = _buildLayout;
        if (string.IsNullOrEmpty(name) || layer is null || layer.destroyed) return null;
        for (int i = 0; i < layer.childCount; i++)
        {
            var child = layer.GetChild(i);
            if (child.name == name && !child.destroyed) return child;
        }
        return null;
    }

    private static Vector2 CellOf(Vector2 pos) => MapManage.GetGridPosByV2(pos);

    /// <summary>"true" for a free cell of the player's area, "false" for none, else the node name on it.</summary>
    public static string CheckCanBuild(Vector2 pos, int idx)
    {
        var key = MapManage.Key(CellOf(pos));
        if (!_data.TryGetValue(idx, out var area) || !area.TryGetValue(key, out var rec)) return "false";
        if (rec.Name.Length == 0)
            return !_canBuildWordMap.TryGetValue(key, out bool free) || free ? "true" : "false";
        return rec.Name;
    }

    public static string CheckCanBuild(Vector3 pos, int idx) => CheckCanBuild(new Vector2(pos.X, pos.Y), idx);

    public static string GetBuildNameByV2(Vector2 pos, int idx) => GetBuildByV2(pos, idx)?.Name ?? "";

    public static string GetBuildNameByV2(Vector3 pos, int idx) => GetBuildNameByV2(new Vector2(pos.X, pos.Y), idx);

    public static AreaData? GetBuildByV2(Vector2 pos, int idx)
    {
        var key = MapManage.Key(CellOf(pos));
        return _data.TryGetValue(idx, out var area) && area.TryGetValue(key, out var rec) ? rec : null;
    }

    public static AreaData? GetBuildByV2(Vector3 pos, int idx) => GetBuildByV2(new Vector2(pos.X, pos.Y), idx);

    /// <summary>The player's area (callers only ask for a player that has one).</summary>
    public static AreaMap getList(int idx) => _data[idx];

    public static List<string> GetBuildByType(string? type, int idx)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(type) || !_data.TryGetValue(idx, out var area)) return list;
        foreach (var rec in area.Values)
            if (rec.Type == type) list.Add(rec.Name);
        return list;
    }

    public static List<string> GetAllBuildByType(string? type)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(type)) return list;
        foreach (var area in _data.Values)
            foreach (var rec in area.Values)
                if (rec.Type == type) list.Add(rec.Name);
        return list;
    }

    public static List<string> GetNotNullBuild(int idx)
    {
        var list = new List<string>();
        if (!_data.TryGetValue(idx, out var area)) return list;
        foreach (var rec in area.Values)
            if (rec.Type.Length != 0) list.Add(rec.Name);
        return list;
    }

    public static List<string> GetAllBuildButBedAndDoor(int idx)
    {
        var list = new List<string>();
        if (!_data.TryGetValue(idx, out var area)) return list;
        foreach (var rec in area.Values)
            if (rec.Type.Length != 0 && rec.Type != "asylum" && rec.Type != "gate") list.Add(rec.Name);
        return list;
    }

    /// <summary>The free cells: grass, and empty cells not taken through another area of the room.</summary>
    public static List<Vector2> GetNullBuild(int idx)
    {
        var list = new List<Vector2>();
        if (!_data.TryGetValue(idx, out var area)) return list;
        foreach (var (key, rec) in area)
        {
            bool free = rec.Type == "grass" ||
                        (rec.Type.Length == 0 && _canBuildWordMap.TryGetValue(key, out bool open) && open);
            if (free && MapManage.ParseKey(key) is { } cell) list.Add(cell);
        }
        return list;
    }

    public static Vector2? RandBuildPos(int idx)
    {
        var free = GetNullBuild(idx);
        return free.Count == 0 ? null : free[RandNum(0, free.Count)];
    }

    public static Vector2? MagicSeedBuildPos(int idx) => PreferredBuildPos(idx, allMagicSeedPos);

    public static Vector2? BuildBoxBuildPos(int idx) => PreferredBuildPos(idx, allBuildBoxPos);

    private static Vector2? PreferredBuildPos(int idx, List<Vector2> preferred)
    {
        var free = GetNullBuild(idx);
        if (free.Count == 0) return null;
        foreach (var cell in free)
            if (preferred.Contains(cell)) return cell;
        return free[RandNum(0, free.Count)];
    }

    /// <summary>The free cell nearest (in cells, Manhattan) to the cell under a position; ties go to the later cell.</summary>
    public static Vector2? FindDoorAroundPos(int idx, Vector2 pos)
    {
        var free = GetNullBuild(idx);
        if (free.Count == 0) return null;
        var target = CellOf(pos);
        static float Dist(Vector2 a, Vector2 b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);
        var best = free[0];
        foreach (var cell in free)
            if (Dist(target, best) >= Dist(target, cell)) best = cell;
        return best;
    }

    public static Vector2? FindDoorAroundPos(int idx, Vector3 pos) => FindDoorAroundPos(idx, new Vector2(pos.X, pos.Y));

    /// <summary>The beds of every player area whose object carries a child named "user".</summary>
    public static List<string> getAllHaveManBed()
    {
        var list = new List<string>();
        foreach (var area in _data.Values)
            foreach (var rec in area.Values)
            {
                if (rec.Type != "asylum") continue;
                var n = GetBuildNode(rec.Name);
                if (n is null) continue;
                for (int i = 0; i < n.childCount; i++)
                    if (n.GetChild(i).name == "user")
                    {
                        list.Add(rec.Name);
                        break;
                    }
            }
        return list;
    }

    public static AreaMap? getPreAreaData(Vector2 cell) =>
        _canBuildMap.TryGetValue(MapManage.Key(cell), out var area) ? area : null;

    private static AreaData? ByName(int idx, string name)
    {
        if (!_data.TryGetValue(idx, out var area)) return null;
        foreach (var rec in area.Values)
            if (rec.Name == name) return rec;
        return null;
    }

    public static void SetBuildNotWork(int idx, string name)
    {
        if (ByName(idx, name) is { } rec) rec.Type = "";
    }

    public static void SetBuildWord(int idx, string name, string type)
    {
        if (ByName(idx, name) is { } rec) rec.Type = type;
    }
}
