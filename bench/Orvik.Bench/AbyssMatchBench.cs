using BenchmarkDotNet.Attributes;
using OrvikGame;

namespace Orvik.Bench;

using CombinOrvikGame;

/// <summary>
/// A whole Abyss match stepped headless on the shipped map: set-up, the free time, and four minutes of play
/// through the three waves and the boss (271 s of game time in 0.02 s frames). The goal is at least 200 times
/// real time with 100 participants, that is under 1.355 s a match; the one-participant match is the baseline.
/// </summary>
[MemoryDiagnoser]
public class AbyssMatchBench
{
    public const double GameSeconds = 271;

    private int[][] _map = Array.Empty<int[]>();

    [Params(1, 100)]
    public int Players { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var package = FindPackage();
        var tables = TableComponent.FromPackageFolder(package);
        tables.LoadTables().GetAwaiter().GetResult();
        var loaded = tables.Tables!;
        AbyssData.TableSource = () => loaded;
        AbyssData.Fire = (_, _) => { };
        AbyssData.FireNow = (_, _) => { };
        AbyssHooks.LogLine = _ => { };
        _map = AbyssMapLoader.Parse(File.ReadAllText(Path.Combine(package, AbyssMapLoader.LocationOf("abyss_1"))));
    }

    [Benchmark]
    public int FullMatch()
    {
        var match = new AbyssMatch(new AbyssMatchOptions { Seed = 3, Players = Players });
        match.Setup(_map);
        match.Run(GameSeconds);
        return PlayModel.Instance.AllGhost.Count;
    }

    private static string FindPackage()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "package");
            if (File.Exists(Path.Combine(candidate, AbyssMapLoader.LocationOf("abyss_1")))) return candidate;
        }
        throw new DirectoryNotFoundException("no built package with the Abyss map above " + AppContext.BaseDirectory);
    }
}
