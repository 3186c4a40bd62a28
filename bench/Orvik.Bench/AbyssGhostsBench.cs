using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrvikGame;

namespace Orvik.Bench;

using CombinOrvikGame;

/// <summary>
/// The ghosts alone: 100 wave ghosts let out at the small altars of the shipped map with 100 participants
/// asleep, then 10 s of the match step (choosing, A* walks, blows on doors and beds; the buildings are
/// not ticked, so nothing shoots back). Each iteration starts from a freshly set-up match.
/// </summary>
[MemoryDiagnoser]
public class AbyssGhostsBench
{
    public const int Ghosts = 100;
    public const int Steps = 500;

    private int[][] _map = Array.Empty<int[]>();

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
        EnemyStats.DaySkills = () => (0, 0);
        _map = AbyssMapLoader.Parse(File.ReadAllText(Path.Combine(package, AbyssMapLoader.LocationOf("abyss_1"))));
    }

    [IterationSetup]
    public void NewMatch()
    {
        using var _ = InlineScope.Enter();
        PlayManager.CleanPlayData();
        // The schedule's own ghosts stay out: the benchmark lets out its own.
        SpecialMonsterScheduler.CreateEnemy = _ => new Idle();
        var match = new AbyssMatch(new AbyssMatchOptions { Seed = 3, Players = 100 });
        match.Setup(_map);
        while (PlayModel.Instance.NowGameType != GameType.OnGame) match.Step();
        PlayModel.Instance.AllGhost.Clear();
        var altars = SceneManager.Instance.SpecialPosition06;
        for (int i = 0; i < Ghosts; i++)
        {
            var ghost = new EnemyLogicBase();
            ghost.Init(new OLUserInfo { user_id = (short)(1 + i % 3), level = 1 }, SceneManager.GetGirdPos(altars[i % altars.Count]));
        }
    }

    [Benchmark]
    public int TenSecondsOfGhosts()
    {
        using var _ = InlineScope.Enter();
        for (int i = 0; i < Steps; i++)
        {
            PlayManager.Update(0.02f);
            AbyssClock.Game.Advance(0.02);
            AbyssClock.Play.Advance(0.02);
        }
        return PlayModel.Instance.AllGhost.Count;
    }

    private sealed class Idle : EnemyLogicBase
    {
        public override Task Init(OLUserInfo user, Vector2 logicPos) => Task.CompletedTask;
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
