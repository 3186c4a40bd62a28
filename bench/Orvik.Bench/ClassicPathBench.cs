/*
 * Times MapManage.FindPath between spawn cells and beds on the shipped map with the largest grid.
 * Setup first loads that map into MapManage, whose static state both the spawn lists and the
 * searches rely on, then times every pair to choose the two that OnePair can run. The results sit
 * in static fields, so a later Setup in the same process reuses them.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using OrvikGame;

namespace Orvik.Bench;

/// <summary>
/// Grid path finding on the largest shipped classic map, over every pair of a spawn cell (human or ghost) and a
/// bed. <see cref="AllPairs"/> runs every pair once; <see cref="OnePair"/> runs the pair of median cost and the
/// pair of worst cost, picked by timing every pair before the run.
/// </summary>
[MemoryDiagnoser]
public class ClassicPathBench
{
    private static (string name, string[][] map)? _largest;
    private static List<(Vector2 from, Vector2 to)>? _pairs;
    private static Dictionary<string, (Vector2 from, Vector2 to)>? _picked;

    [ParamsSource(nameof(PairNames))]
    public string Pair { get; set; } = "median";

    /// <summary>
    /// These names must match the keys Pick stores, since OnePair looks its pair up by them.
    /// </summary>
    public static IEnumerable<string> PairNames() => new[] { "median", "worst" };

    [GlobalSetup]
    public void Setup()
    {
        Load();
        if (_picked is null) Pick();
    }

    private static void Load()
    {
        if (_pairs is not null) return;
        // Size is rows times the width of the first row, with an empty map counting as 0. The sort
        // is stable, so among equal sizes the first file name wins.
        _largest = ShippedMaps().OrderByDescending(m => m.map.Length * (m.map.Length == 0 ? 0 : m.map[0].Length)).First();
        MapManage.PreInit(_largest.Value.map);
        var map = _largest.Value.map;
        var beds = new List<Vector2>();
        for (int r = 0; r < map.Length; r++)
            for (int c = 0; c < map[r].Length; c++)
                if (map[r][c][2] is '1' or '6') beds.Add(new Vector2(r, c));
        var spawns = MapManage._humanPosList.Concat(MapManage._ghostPosList).ToList();
        _pairs = spawns.SelectMany(s => beds.Select(b => (s, b))).ToList();
    }

    /// <summary>Times each pair (best of several runs) and keeps the median and the worst.</summary>
    private static void Pick()
    {
        var cost = new List<(double ticks, (Vector2, Vector2) pair)>();
        foreach (var p in _pairs!)
        {
            // The fastest of 20 runs is kept, which filters out first-call compilation and
            // interruptions.
            double best = double.MaxValue;
            for (int i = 0; i < 20; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                MapManage.FindPath(p.from, p.to);
                best = Math.Min(best, Stopwatch.GetTimestamp() - t0);
            }
            cost.Add((best, p));
        }
        cost.Sort((a, b) => a.ticks.CompareTo(b.ticks));
        // Costs are ascending, so with 60 pairs the median is index 30, the upper of the two
        // middle ones.
        _picked = new() { ["median"] = cost[cost.Count / 2].pair, ["worst"] = cost[^1].pair };
        Console.WriteLine($"// {_largest!.Value.name}: {_pairs!.Count} spawn-to-bed pairs; median {cost[cost.Count / 2].pair}, worst {cost[^1].pair}");
    }

    [Benchmark]
    public int AllPairs()
    {
        int cells = 0;
        foreach (var (from, to) in _pairs!) cells += MapManage.FindPath(from, to).Count;
        // Returning the total path length keeps the searches from being optimised away.
        return cells;
    }

    [Benchmark]
    public int OnePair()
    {
        var (from, to) = _picked![Pair];
        return MapManage.FindPath(from, to).Count;
    }

    private static IEnumerable<(string name, string[][] map)> ShippedMaps()
    {
        var rel = Path.Combine("package", "Assets", "AssetBundle", "TextAssets", "LevelConfig");
        string? dir = null;
        // The nearest ancestor folder holding the levels wins; otherwise the path is taken
        // relative to the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null && dir is null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, rel))) dir = Path.Combine(d.FullName, rel);
        dir ??= Path.Combine("content", rel);
        foreach (var file in Directory.GetFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (!doc.RootElement.TryGetProperty("map", out var m)) continue;
            // ToArray copies the cells out before the JSON document is disposed.
            yield return (Path.GetFileName(file),
                m.EnumerateArray().Select(r => r.EnumerateArray().Select(c => c.GetString()!).ToArray()).ToArray());
        }
    }
}
