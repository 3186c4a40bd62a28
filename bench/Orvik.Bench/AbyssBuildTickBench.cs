using BenchmarkDotNet.Attributes;
using OrvikGame;

namespace Orvik.Bench;

using CombinOrvikGame;

/// <summary>
/// The Abyss building tick alone: one second (50 fixed steps) of every building of the shipped map with
/// 100 participants asleep in their rooms, after the free time, the AI builders' placements included.
/// The tick of the base is meant to allocate nothing; what is allocated comes from the kinds' work.
/// </summary>
[MemoryDiagnoser]
public class AbyssBuildTickBench
{
    private AbyssMatch? _match;

    [GlobalSetup]
    public void Setup()
    {
        string package = FindPackage();
        var tables = TableComponent.FromPackageFolder(package);
        tables.LoadTables().GetAwaiter().GetResult();
        var loaded = tables.Tables!;
        AbyssData.TableSource = () => loaded;
        AbyssData.Fire = (_, _) => { };
        AbyssData.FireNow = (_, _) => { };
        AbyssHooks.LogLine = _ => { };
        var map = AbyssMapLoader.Parse(File.ReadAllText(Path.Combine(package, AbyssMapLoader.LocationOf("abyss_1"))));
        _match = new AbyssMatch(new AbyssMatchOptions { Seed = 3, Players = 100 });
        _match.Setup(map);
        _match.Run(40);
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

    [Benchmark]
    public int OneSecondOfBuildings()
    {
        var pm = PlayModel.Instance;
        var state = pm.NowGameType;
        PlayManager.SetGameState(GameType.OnGame);
        for (int i = 0; i < 50; i++) BuildManager.Instance.FixedStep(0.02f);
        PlayManager.SetGameState(state);
        return pm.allBuildLogic.Count;
    }
}
