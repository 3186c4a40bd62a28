/*
 * Builds battles for tests from the packaged level and tables. World makes a game manager from a
 * config, two players, a seed and the local player's uid; Config joins the parsed map to the
 * tables and swaps in a test's own rules. The tables load on first use and are then shared, while
 * the map is read and parsed again on each Config call.
 */
using System.Text.Json;
using cfg;
using OrvikGame;
using Zembla.Common;

namespace Orvik.Tests.online;

/// <summary>The shipped online level and tables, loaded once; fresh battles on them for each test.</summary>
public static class BattleFixture
{
    public static string PackageDir => Path.Combine(AppContext.BaseDirectory, "package");

    /// <summary>
    /// Lazy runs the load once even when tests ask for it in parallel, and a load that throws is
    /// remembered and thrown again to later callers.
    /// </summary>
    private static readonly Lazy<Tables> LazyTables = new(() =>
    {
        var component = new TableComponent(async location => await File.ReadAllBytesAsync(Path.Combine(PackageDir, location)));
        // Off the calling thread: a test's engine host may own its context, and the load would wait on it for ever.
        Task.Run(() => component.LoadTables()).GetAwaiter().GetResult();
        return component.Tables!;
    });

    public static Tables Tables => LazyTables.Value;

    public static string[][] LevelMap()
    {
        var path = Path.Combine(PackageDir, "Assets/AssetBundle/TextAssets/LevelConfig/OL_cfg_0");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("map").EnumerateArray()
            .Select(r => r.EnumerateArray().Select(c => c.GetString()!).ToArray()).ToArray();
    }

    public static OLBattleConfig Config(OLBattleRules? rules = null)
    {
        var map = OLMap.TryCreate(LevelMap(), out var error) ?? throw new InvalidDataException(error);
        var config = OLBattleConfig.FromTables(map, Tables);
        return rules is null ? config : CopyWith(config, rules);
    }

    /// <summary>
    /// The copy gets its own dictionaries but shares the map and the entries. What is not carried
    /// over here is lost as soon as a test passes rules.
    /// </summary>
    private static OLBattleConfig CopyWith(OLBattleConfig c, OLBattleRules rules)
    {
        var copy = new OLBattleConfig(c.Map) { Rules = rules };
        foreach (var (k, v) in c.Turrets) copy.Turrets[k] = v;
        foreach (var (k, v) in c.OfferRows) copy.OfferRows[k] = v;
        return copy;
    }

    public static readonly OLUserInfo[] Players =
    {
        new() { uid = "alice", nickname = "Alice", user_id = 1, pos = 0 },
        new() { uid = "bob", nickname = "Bob", user_id = 2, pos = 1 },
    };

    /// <summary>
    /// The player infos are copied, so a test that renames a participant does not change Players
    /// for the next one.
    /// </summary>
    public static OLGameManager World(string local = "alice", int seed = 12345, OLBattleConfig? config = null) =>
        new(config ?? Config(), Players.Select(p => new OLUserInfo { uid = p.uid, nickname = p.nickname, user_id = p.user_id, pos = p.pos }), seed, local);

    public static FP F(int v) => v;
}
