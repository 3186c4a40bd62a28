/*
 * Checks a built content package and collects every problem found as a line of text instead of
 * stopping at the first. RunAsync loads the tables, then runs the table checks, the compiled text
 * key checks and the level checks, all adding to one shared list. CheckLevels parses each level
 * file and passes it to CheckLevel, which works out the ghost roles and player count and hands the
 * map to CheckMap; CheckReachable runs last, on decoded cells. An empty list means that no check
 * failed. Failed lookups are reported through Need.
 */
using System.Globalization;
using OrvikGame;

namespace Orvik.ContentBuild;

/// <summary>
/// Loads every table, level configuration and map of a built package and lists every problem:
/// rows that another table, a compiled table or the tuning record refers to but that are missing,
/// rows the game looks up by a fixed key, and maps that the classic match could not set up.
/// </summary>
public static class ContentCheck
{
    public const string LevelConfigFolder = "Assets/AssetBundle/TextAssets/LevelConfig";

    /// <summary>Every form id the game opens.</summary>
    public static IEnumerable<int> FormIds() =>
        Enumerable.Range(1001, 70).Concat(Enumerable.Range(1072, 12)).Concat(Enumerable.Range(2001, 6));

    /// <summary>Every sound and music id the game plays.</summary>
    public static readonly int[] SoundIds =
    {
        1001, 1002, 1003, 1004, 1005, 1006, 1007, 1008, 1009, 1010, 1011, 1012, 1013, 1014, 1015, 1016, 1017, 1018,
        1020, 1021, 1022, 1024, 1025, 1026, 1027, 1028, 1029, 1032, 1033, 2001, 2002, 2003, 2004,
    };

    /// <summary>Level documents the classic survival modes, the endless mode and the ZuzoRori event load.</summary>
    public static IEnumerable<string> RequiredLevelFiles() =>
        Enumerable.Range(0, 18).Select(i => "ai_h_cfg_" + i).Append("ai_h_cfg_999").Append("ai_h_cfg_301").Append(ChristmasLevelFile)
            // The older Christmas flow plays the level its stored map index picks, so every one of them ships.
            .Concat(new GameConfig().christmasConfigNum.Select(n => "ai_h_cfg_" + n.ToString(CultureInfo.InvariantCulture))).Distinct();

    /// <summary>The Christmas mode's level: its ghosts come from the spawn level's waves, not from AI ghost rows.</summary>
    public static string ChristmasLevelFile => "ai_h_cfg_" + new GameConfig().humanChristConfigNum.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the problems found. A table that fails to load ends the run with that single
    /// message, because the later checks read the loaded tables; other exceptions from loading
    /// reach the caller.
    /// </summary>
    public static async Task<List<string>> RunAsync(string packageDir)
    {
        var problems = new List<string>();
        var component = TableComponent.FromPackageFolder(packageDir);
        try
        {
            await component.LoadTables();
        }
        catch (cfg.TableLoadException e)
        {
            problems.Add(e.Message);
            return problems;
        }
        var t = component.Tables!;
        CheckTables(t, problems);
        CheckCompiledTexts(t, problems);
        // The Christmas level takes its ghost roles from the spawn tables, so they are gathered
        // here and passed along.
        CheckLevels(packageDir, problems, ChristmasWaveRoles(t));
        return problems;
    }

    /// <summary>
    /// The message is built by the caller before this runs, even when the check passes, so whatever
    /// it interpolates must be readable in both cases.
    /// </summary>
    private static void Need(bool ok, List<string> problems, string message)
    {
        if (!ok) problems.Add(message);
    }

    /// <summary>
    /// Checks references between tables and rows looked up by fixed id. It expects tables that are
    /// already loaded and adds to p without clearing it.
    /// </summary>
    public static void CheckTables(cfg.Tables t, List<string> p)
    {
        var lang = t.DCLanguage!.DataMap;
        void Text(string key, string where) => Need(lang.ContainsKey(key), p, $"{where}: text key \"{key}\" has no row in dclanguage");

        // The ids run 1001 to 1070, 1072 to 1083 and 2001 to 2006; 1071 is not required.
        foreach (var id in FormIds()) Need(t.DCForm!.DataMap.ContainsKey(id), p, $"dcform: no row for form id {id}");
        foreach (var id in SoundIds) Need(t.DCMusic!.DataMap.ContainsKey(id), p, $"dcmusic: no row for sound id {id}");
        Need(t.DCGolbal!.DataList.Count > 0, p, "dcgolbal: needs at least one row");
        foreach (var id in new[] { 1000, 1001, 2001, 5001 })
            Need(t.DCBoxBuild!.DataMap.ContainsKey(id), p, $"dcboxbuild: no row {id}");
        Need(t.DCLevel!.DataMap.ContainsKey(1001), p, "dclevel: no row 1001");
        if (t.DCLevel.GetOrDefault(1001) is { } spawnLevel)
            for (int point = 1; point <= 6; point++)
            {
                // The Christmas waves repeat the table's waves 21-25, so every spawn point needs 25.
                var sp = spawnLevel.SpawnWaves.FirstOrDefault(s => s.SpawnPoint == point);
                // A spawn point that is absent gives null, which fails the pattern too, so it gets
                // the same message as one with too few waves.
                Need(sp is { Waves.Count: >= 25 }, p, $"dclevel row 1001: spawn point {point} needs at least 25 waves");
            }
        Need(t.DCCombinLevel!.DataMap.ContainsKey(10001), p, "dccombinlevel: no row 10001");

        var shop = t.DCShopItem!.DataMap;
        // Keys are unique, so finding each of 0 to Count - 1 proves there are no gaps. Keys 0, 1
        // and 3 give a count of 3 and report 2 as missing.
        for (int i = 0; i < shop.Count; i++) Need(shop.ContainsKey(i), p, $"dcshopitem: keys must run 0 to {shop.Count - 1}; {i} is missing");
        // Needed besides the loop, which a table of only five rows, keyed 0 to 4, would pass.
        Need(shop.ContainsKey(6) && shop.ContainsKey(7), p, "dcshopitem: rows 6 and 7 are required");

        var talents = t.DCTalent!.DataMap;
        for (int i = 0; i < talents.Count; i++) Need(talents.ContainsKey(i), p, $"dctalent: keys must run 0 to {talents.Count - 1}; {i} is missing");
        foreach (var row in t.DCTalent.DataList)
        {
            var where = $"dctalent row {row.Id}";
            Text(row.LadId, where);
            // The three types listed first are exempt from the lookup; for other types BuffNum
            // must be a key of the compiled buff table.
            switch (row.BuffType)
            {
                case "at_limit_num":
                case "repair_limit_num":
                case "skill":
                    break;
                default:
                    Need(BuffConfig.BuffEventConfig.ContainsKey(row.BuffNum), p, $"{where}: buff {row.BuffNum} is not in the buff table");
                    break;
            }
            // Below id 30, -1 stands for no advanced talent. From 30 on the same column names a
            // layer and must point to a row, so -1 is reported there.
            if (row.Id < 30)
                Need(row.TalentID == -1 || talents.ContainsKey(row.TalentID), p, $"{where}: advanced talent {row.TalentID} has no row");
            else
                Need(talents.ContainsKey(row.TalentID), p, $"{where}: layer {row.TalentID} has no row");
        }

        // Wave id 0 is accepted without a row; other ids must exist in dcwave.
        foreach (var level in t.DCLevel.DataList)
            foreach (var sp in level.SpawnWaves)
                foreach (var w in sp.Waves)
                    Need(w.WaveId == 0 || t.DCWave!.DataMap.ContainsKey(w.WaveId), p, $"dclevel row {level.Id}: wave {w.WaveId} has no row in dcwave");

        foreach (var box in t.DCBoxBuild!.DataList)
        {
            var where = $"dcboxbuild row {box.Id}";
            // A next id of -1 ends the chain and needs no row.
            Need(box.NextId == -1 || t.DCBoxBuild.DataMap.ContainsKey(box.NextId), p, $"{where}: next box {box.NextId} has no row");
            foreach (var e in box.BoxBuildDatas1.Concat(box.BoxBuildDatas2))
            {
                // The box id decides which table BuildType points into: 5001 uses dcbuff and
                // allows 0, ids 6000 to 6999 use dcolbuild and allow no exception, and the rest
                // use dcbuild and allow -2. A new box range with another meaning needs its own
                // branch before the last one.
                if (box.Id == 5001)
                    Need(e.BuildType == 0 || t.DCBuff!.DataMap.ContainsKey(e.BuildType), p, $"{where}: buff {e.BuildType} has no row in dcbuff");
                else if (box.Id is >= 6000 and < 7000)
                    Need(t.DCOLBuild!.DataMap.ContainsKey(e.BuildType), p, $"{where}: online building kind {e.BuildType} has no row in dcolbuild");
                else
                    Need(e.BuildType == -2 || t.DCBuild!.DataMap.ContainsKey(e.BuildType), p, $"{where}: building kind {e.BuildType} has no row in dcbuild");
                // Applies to entries of every kind of box, with no value exempt.
                Need(t.DCRefresh!.DataMap.ContainsKey(e.RefreshId), p, $"{where}: refresh {e.RefreshId} has no row in dcrefresh");
            }
        }

        foreach (var b in t.DCBuild!.DataList)
        {
            var where = $"dcbuild row {b.Id}";
            // The column is numeric while dclanguage is keyed by string, so the id is formatted
            // with the invariant culture to match.
            Text(b.BuildName.ToString(CultureInfo.InvariantCulture), where);
            Text(b.BuildDes.ToString(CultureInfo.InvariantCulture), where);
        }
        foreach (var lv in t.DCCombinLevel.DataList)
        {
            // A mismatch is only reported; the ghost levels that are present are still looked up
            // below.
            Need(lv.Ghosts.Length == lv.GhostConfigs.Length, p, $"dccombinlevel row {lv.ID}: Ghosts and GhostConfigs differ in length");
            foreach (var g in lv.GhostConfigs)
                Need(t.DCGhostLevel!.DataMap.ContainsKey(g), p, $"dccombinlevel row {lv.ID}: ghost level {g} has no row in dcghostlevel");
        }
        foreach (var a in t.DCGhostAttribute!.DataList)
        {
            Text(a.NameId.ToString(CultureInfo.InvariantCulture), $"dcghostattribute row {a.ID}");
            Text(a.DesId.ToString(CultureInfo.InvariantCulture), $"dcghostattribute row {a.ID}");
        }
        foreach (var b in t.DCBuff!.DataList)
        {
            Text(b.BuffId.ToString(CultureInfo.InvariantCulture), $"dcbuff row {b.ID}");
            Text(b.BuffDesId.ToString(CultureInfo.InvariantCulture), $"dcbuff row {b.ID}");
        }
    }

    /// <summary>Text keys named by the compiled tables and the tuning record's defaults.</summary>
    public static IEnumerable<(string Key, string Where)> CompiledTextKeys()
    {
        // These tables hold many rows, and cell 0 of each row is its text key. The result is
        // produced lazily, so the tables are read only as the caller enumerates it.
        foreach (var (name, table) in new (string, string[][])[]
                 {
                     ("artillery", BuildData.artillery), ("elfArtillery", BuildData.elfArtillery), ("asylum", BuildData.asylum),
                     ("gate", BuildData.gate), ("dynamo", BuildData.dynamo), ("mineral", BuildData.mineral),
                     ("godzilla", BuildData.godzilla), ("eye", BuildData.eye), ("locker", BuildData.locker),
                 })
            foreach (var row in table) yield return (row[0], "BuildData." + name);
        // These are single rows rather than tables, so cell 0 is read directly.
        foreach (var row in new[]
                 {
                     BuildData.amulet, BuildData.freezer, BuildData.pitfall, BuildData.bagua, BuildData.cauldron,
                     BuildData.renovate, BuildData.cover, BuildData.atm, BuildData.holyWater, BuildData.particles,
                     BuildData.accelerator, BuildData.splitter, BuildData.magicBox0, BuildData.harvester, BuildData.ring,
                     BuildData.flyBall, BuildData.lamp, BuildData.stone, BuildData.magicSeed,
                 })
            yield return (row[0], "BuildData");
        // Here each building name maps to several keys, and each of them is yielded.
        foreach (var kv in BuildDes.ByName)
            foreach (var k in kv.Value) yield return (k, "BuildDes." + kv.Key);
        foreach (var kv in BuffConfig.BuffDes) yield return (kv.Value, "BuffConfig.BuffDes");
        var gc = new GameConfig();
        // Cells 7 to 9 of a role row are text keys; an empty cell means no text and is skipped.
        // Each row must have at least ten cells.
        foreach (var row in gc.roleConfig)
            for (int i = 7; i <= 9; i++)
                if (row[i].Length > 0) yield return (row[i], "roleConfig " + row[0]);
        foreach (var row in gc.diffChooseList) yield return (row[2], "diffChooseList " + row[0]);
        foreach (var row in gc.newUserTaskConfig) yield return (row[1], "newUserTaskConfig " + row[0]);
        foreach (var row in gc.hentailSkillConfig) yield return (row[4], "hentailSkillConfig");
        foreach (var row in gc.adTicketShop)
            if (row[4].Length > 0) yield return (row[4], "adTicketShop " + row[0]);
        // Finds the remaining keys by reflection: a public instance string field whose default
        // starts with "lab" counts as a text key. A field added to GameConfig later is therefore
        // covered without a change here, provided its key has that prefix; ghostModelWinTip is
        // left out by name.
        foreach (var f in typeof(GameConfig).GetFields())
        {
            if (f.FieldType != typeof(string) || f.IsStatic) continue;
            if (f.GetValue(gc) is string s && s.StartsWith("lab", StringComparison.Ordinal) && f.Name != "ghostModelWinTip")
                yield return (s, "GameConfig." + f.Name);
        }
    }

    private static void CheckCompiledTexts(cfg.Tables t, List<string> p)
    {
        var lang = t.DCLanguage!.DataMap;
        // Distinct works on key and place together, so rows of one table sharing a key give one
        // message, while the same key used in two tables is reported for both.
        foreach (var (key, where) in CompiledTextKeys().Distinct())
            Need(lang.ContainsKey(key), p, $"{where}: text key \"{key}\" has no row in dclanguage");
    }

    /// <summary>The ghost roles the Christmas spawn level sends.</summary>
    public static IReadOnlyCollection<string> ChristmasWaveRoles(cfg.Tables t)
    {
        var roles = new HashSet<string>();
        // A missing level gives an empty set rather than an exception; CheckTables reports the
        // absent row itself.
        if (t.DCLevel?.GetOrDefault(1001) is not { } level) return roles;
        foreach (var sp in level.SpawnWaves)
            foreach (var w in sp.Waves)
                if (t.DCWave?.GetOrDefault(w.WaveId) is { } row)
                    foreach (var g in row.WaveDatas) roles.Add(g.MonsterType.ToString(CultureInfo.InvariantCulture));
        return roles;
    }

    /// <summary>
    /// Checks that the required files exist, then examines each file in the folder, required or
    /// not. Without christmasRoles the Christmas level still has its spawn cells and map checked,
    /// but no wave roles.
    /// </summary>
    public static void CheckLevels(string packageDir, List<string> p, IReadOnlyCollection<string>? christmasRoles = null)
    {
        var dir = Path.Combine(packageDir, LevelConfigFolder);
        // A missing folder counts as an empty one, so each required file is reported instead of an
        // exception being thrown.
        var files = Directory.Exists(dir)
            ? Directory.GetFiles(dir).Select(Path.GetFileName).ToHashSet()!
            : new HashSet<string?>();
        foreach (var name in RequiredLevelFiles())
            Need(files.Contains(name), p, $"level configuration \"{name}\" is missing from {LevelConfigFolder}");
        // Ordinal sorting keeps the report in the same order whatever order the file system lists
        // the files in.
        foreach (var name in files.OrderBy(n => n, StringComparer.Ordinal))
        {
            MapConfigData? cfg;
            try
            {
                cfg = RecordJson.DeserializeReply<MapConfigData>(File.ReadAllText(Path.Combine(dir, name!)));
            }
            catch (Exception e)
            {
                p.Add($"level configuration \"{name}\": does not parse: {e.Message}");
                // One unreadable file must not hide problems in the others, so the loop goes on.
                continue;
            }
            if (cfg is null) { p.Add($"level configuration \"{name}\": empty"); continue; }
            // A non-null role list is what marks the Christmas level for CheckLevel, so an absent
            // list becomes an empty array here, and other levels get null.
            CheckLevel(name!, cfg, p, name == ChristmasLevelFile ? christmasRoles ?? Array.Empty<string>() : null);
        }
    }

    /// <summary>The ghost roles whose death splits them into three of their role row's cell 13 (the pumpkins).</summary>
    private static readonly HashSet<string> SplittingRoles = new(StringComparer.Ordinal) { "10", "11", "12" };

    /// <summary>
    /// Gathers the ghost roles from one of three places: the given wave roles, hentaiConfig in a
    /// hard-mode level, or AIGhostInfo. A non-null waveRoles wins over the level's own isHentai
    /// flag. After that all levels go through the same checks.
    /// </summary>
    public static void CheckLevel(string name, MapConfigData cfg, List<string> p, IReadOnlyCollection<string>? waveRoles = null)
    {
        var where = $"level configuration \"{name}\"";
        var roles = new HashSet<string>();
        if (waveRoles is not null)
        {
            // The Christmas waves come from six spawn points.
            foreach (var r in waveRoles) roles.Add(r);
            // The third character of a cell code is the build, and '4' marks a ghost spawn.
            // Shorter codes are not counted here; CheckMap reports them.
            int spawns = cfg.map?.Sum(row => row.Count(c => c.Length > 2 && c[2] == '4')) ?? 0;
            Need(spawns >= 6, p, $"{where}: the Christmas waves need six ghost spawn cells, the map has {spawns}");
        }
        else if (cfg.isHentai)
        {
            Need(cfg.hentaiConfig is { Length: > 0 }, p, $"{where}: a hard-mode level needs hentaiConfig");
            foreach (var band in cfg.hentaiConfig ?? Array.Empty<HentaiConfigData>())
                foreach (var r in band.ghostList ?? Array.Empty<int>()) roles.Add(r.ToString(CultureInfo.InvariantCulture));
            // Runs before the splitting step below, so ghostSkill is required only for roles the
            // level lists itself.
            foreach (var r in roles) Need(cfg.ghostSkill?.ContainsKey(r) == true, p, $"{where}: ghost role {r} has no ghostSkill entry");
        }
        else
        {
            Need(cfg.AIGhostInfo is { Length: > 0 }, p, $"{where}: needs AIGhostInfo");
            foreach (var row in cfg.AIGhostInfo ?? Array.Empty<string[]>())
            {
                // Cell 3 holds the role, so a shorter row is reported and skipped before it is
                // read.
                if (row.Length < 4) { p.Add($"{where}: an AIGhostInfo row needs 4 entries"); continue; }
                roles.Add(row[3]);
            }
        }
        // A ghost that splits when it dies brings the role it splits into (the role list's cell 13), and so on;
        // only the pumpkins split, whatever the other ghost rows hold in that cell.
        var roleRows = new GameConfig().roleConfig;
        var pending = new Queue<string>(roles);
        while (pending.Count > 0)
        {
            // Follows the splits until nothing new turns up. Add comes last in the condition, so a
            // role enters the set only after its row has passed the tests, and it returns false
            // for a known role, which ends the loop even if roles split into each other. If "10"
            // splits into "11", "11" is queued and its own cell 13 is looked up next.
            var r = pending.Dequeue();
            if (SplittingRoles.Contains(r) && int.TryParse(r, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id >= 0 && id < roleRows.Length
                && roleRows[id].Length > 13 && roleRows[id][2] == "ghost" && roles.Add(roleRows[id][13]))
                pending.Enqueue(roleRows[id][13]);
        }
        // Covers the listed roles and those added by splitting.
        foreach (var r in roles) Need(cfg.ghostConfig?.ContainsKey(r) == true, p, $"{where}: ghost role {r} has no ghostConfig entry");
        Need(cfg.difficultyDistribute is { Length: >= 5 }, p, $"{where}: difficultyDistribute needs at least five entries");
        // Typed as Array because the fields may differ in element type; null and a length other
        // than 3 both fail.
        foreach (var (arr, field) in new (Array?, string)[]
                 {
                     (cfg.difficultyAtMax, "difficultyAtMax"), (cfg.difficultyAtGradeMax, "difficultyAtGradeMax"),
                     (cfg.difficultyCheatingBuild, "difficultyCheatingBuild"), (cfg.difficultyCheatingBuildMax, "difficultyCheatingBuildMax"),
                     (cfg.difficultyCheatingInterval, "difficultyCheatingInterval"),
                 })
            Need(arr is { Length: 3 }, p, $"{where}: {field} needs one entry per AI grade (3)");
        // A building may have a table of levels or just a single row, so the name is unknown only
        // if both lookups return null.
        foreach (var b in cfg.difficultyBuildList ?? Array.Empty<string>())
            Need(BuildTables.GetTable(b, false) is not null || BuildTables.GetSingleRow(b, false) is not null, p, $"{where}: difficultyBuildList names unknown building \"{b}\"");
        // The royale variant deals the AI list three times over.
        int players = (cfg.difficultyDistribute?.Length ?? 0) * (cfg.isRoyale ? 3 : 1) + 1;
        // The count is the AI list plus one: five entries need 6 beds, or 5 * 3 + 1 = 16 in the
        // royale variant.
        CheckMap(where, cfg.map, players, p);
    }

    /// <summary>Checks a classic map: rectangular, decodable cells, beds in rooms with doors, spawn cells.</summary>
    public static void CheckMap(string where, string[][]? map, int players, List<string> p)
    {
        // Later steps read row 0 for the width, so an empty map stops here.
        if (map is null || map.Length == 0 || map[0].Length == 0) { p.Add($"{where}: has no map"); return; }
        int rows = map.Length, cols = map[0].Length;
        var cells = new BuildMapData[rows, cols];
        int humans = 0, ghosts = 0;
        var beds = new List<(int R, int C)>();
        for (int r = 0; r < rows; r++)
        {
            // The grid is sized from row 0, so a row of another length stops the whole map check.
            if (map[r].Length != cols) { p.Add($"{where}: map row {r} has {map[r].Length} cells, row 0 has {cols}"); return; }
            for (int c = 0; c < cols; c++)
            {
                var code = map[r][c];
                try
                {
                    cells[r, c] = BuildMapData.FromCell(code);
                    // A code that is too short throws on indexing and ends in the same catch as a
                    // bad character, so both are reported with the cell's position.
                    if ("0123456789abcde".IndexOf(code[0]) < 0 || "0123456789abcdef".IndexOf(code[1]) < 0 || !char.IsAsciiDigit(code[3]))
                        throw new FormatException("bad floor, floor rotation or build rotation character");
                }
                catch (Exception e)
                {
                    p.Add($"{where}: map cell {r}+{c} \"{code}\": {e.Message}");
                    // The room and path checks need each cell decoded, so one bad cell ends the
                    // map's check.
                    return;
                }
                // Build values used below: 1 and 6 are beds, 2 and 7 doors, 3 a human spawn and 4
                // a ghost spawn.
                var b = cells[r, c].Build;
                // Floor '0' is corridor and '1' is room; other floors cannot be walked on.
                bool walkable = code[0] is '0' or '1';
                if (b == 3) humans++;
                if (b == 4) ghosts++;
                if (b is 3 or 4) Need(walkable, p, $"{where}: spawn cell {r}+{c} is not on walkable floor");
                if (b is 1 or 6)
                {
                    Need(code[0] == '1', p, $"{where}: bed {r}+{c} is not on room floor");
                    beds.Add((r, c));
                }
            }
        }
        Need(humans > 0, p, $"{where}: map has no human spawn cell (3)");
        Need(ghosts > 0, p, $"{where}: map has no ghost spawn cell (4)");
        Need(beds.Count >= players, p, $"{where}: map has {beds.Count} beds for {players} players");
        // The fill is repeated for each bed, so a faulty room with two beds is reported twice,
        // once under each.
        foreach (var (br, bc) in beds)
        {
            // Flood-fill the bed's room the way the build areas do and require a door and a free cell.
            char seed = cells[br, bc].Build == 1 ? '1' : '6';
            var seen = new HashSet<(int, int)>();
            var stack = new Stack<(int, int)>();
            stack.Push((br, bc));
            bool door = false;
            int free = 0;
            while (stack.Count > 0)
            {
                var (r, c) = stack.Pop();
                // Bounds are tested before Add, so seen holds only cells of the map, and a
                // repeated cell is dropped here. Cells that turn out not to be room floor are
                // already in seen by the next line.
                if (r < 0 || c < 0 || r >= rows || c >= cols || !seen.Add((r, c))) continue;
                if (cells[r, c].Map != "1") continue;
                int b = cells[r, c].Build;
                // For a bed of kind 6 a door of kind 2 neither counts nor lets the fill through,
                // so such a room needs a door of kind 7.
                if (seed == '6' && b == 2) continue;
                if (b == 2 || b == 7) door = true;
                else if (b is not (1 or 6 or 9 or 10)) free++;
                // The fill stops at a door of kind 2 but continues through one of kind 7.
                if (b == 2) continue;
                stack.Push((r, c - 1)); stack.Push((r + 1, c)); stack.Push((r, c + 1)); stack.Push((r - 1, c));
            }
            Need(door, p, $"{where}: the room of bed {br}+{bc} has no door");
            // Beds, doors and builds 9 and 10 do not count as free.
            Need(free > 0, p, $"{where}: the room of bed {br}+{bc} has no free build cell");
            // Only the door may lead out: room floor beside open floor lets the ghosts walk round the door.
            foreach (var (r, c) in seen)
            {
                // seen also holds the non-room cells the fill touched, so they are filtered out
                // again. Doors are skipped because they are meant to border the corridor.
                if (cells[r, c].Map != "1" || cells[r, c].Build is 2 or 7) continue;
                foreach (var (nr, nc) in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
                    if (nr >= 0 && nc >= 0 && nr < rows && nc < cols && cells[nr, nc].Map == "0")
                    {
                        p.Add($"{where}: the room of bed {br}+{bc} opens onto the corridor at {r}+{c}, not through its door");
                        // Leaves both loops at once, so a bed gets at most one message about an
                        // open wall.
                        goto sealedChecked;
                    }
            }
        sealedChecked:;
        }
        // Reached only when all cells decoded, which the search relies on.
        CheckReachable(where, cells, p);
    }

    /// <summary>Every door must be reachable from a ghost spawn cell, and a bed from every human spawn cell.</summary>
    private static void CheckReachable(string where, BuildMapData[,] cells, List<string> p)
    {
        int rows = cells.GetLength(0), cols = cells.GetLength(1);
        // The "or" belongs to the pattern, so the bounds tests guard both floor values and cells
        // is not indexed outside the map.
        bool Walkable(int r, int c) => r >= 0 && c >= 0 && r < rows && c < cols && cells[r, c].Map is "0" or "1";
        // Breadth-first search over the four neighbours from all starts at once, returning the
        // cells reached. Only the floor is tested, so doors, beds and other builds do not block
        // the way. The starts themselves are taken without a floor test.
        HashSet<(int, int)> From(IEnumerable<(int, int)> starts)
        {
            var seen = new HashSet<(int, int)>();
            var queue = new Queue<(int, int)>();
            foreach (var s in starts)
                if (seen.Add(s)) queue.Enqueue(s);
            while (queue.Count > 0)
            {
                var (r, c) = queue.Dequeue();
                foreach (var n in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
                    if (Walkable(n.Item1, n.Item2) && seen.Add(n)) queue.Enqueue(n);
            }
            return seen;
        }
        var all = new List<(int R, int C, int B)>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++) all.Add((r, c, cells[r, c].Build));
        // One search from all ghost spawns together, so a door passes if any of them reaches it.
        var ghostReach = From(all.Where(x => x.B == 4).Select(x => (x.R, x.C)));
        foreach (var (r, c, _) in all.Where(x => x.B is 2 or 7))
            Need(ghostReach.Contains((r, c)), p, $"{where}: no ghost can reach the door at {r}+{c}");
        var beds = all.Where(x => x.B is 1 or 6).Select(x => (x.R, x.C)).ToHashSet();
        // Each human spawn gets its own search, because one that is cut off would be hidden in a
        // joint search by another that reaches a bed.
        foreach (var (r, c, _) in all.Where(x => x.B == 3))
            Need(From(new[] { (r, c) }).Overlaps(beds), p, $"{where}: the human spawn at {r}+{c} reaches no bed");
    }
}
