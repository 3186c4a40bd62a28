using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrvikGame;

namespace Orvik.Bench;

using CombinOrvikGame;

/// <summary>
/// 40 towers of one kind in one room firing at 30 standing ghosts in its middle, 10 s of play at 50 fixed steps a
/// second (the building tick and the match step), after a warm-up that fills the bullet pools. The At
/// tower's bullets keep their views, so its steady fire is meant to allocate little; the Abyss towers' shots
/// take a fresh view each flight.
/// </summary>
[MemoryDiagnoser]
public class AbyssTowersBench
{
    public const int Steps = 500;

    [Params(BuildType.At, BuildType.Abyss2)]
    public BuildType Kind { get; set; }

    private sealed class StandingGhost : EnemyLogicBase
    {
        public override void FrameUpdate(int frameId) { }
    }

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
        Orvik.Engine.Log.MinimumLevel = Orvik.Engine.LogLevel.Error;
        RandomTool.Instance.Init(3);
        using var _ = InlineScope.Enter();
        PlayManager.CleanPlayData();
        PlayModel.Instance.LoadConfig();
        AbyssMapLoader.Apply(Map());
        PlayManager.SetGameState(GameType.OnGame);
        var room = RoomManager.Instance.GetRoomData(0)!;
        room.RoomActivate("0", 11);
        int placed = 0;
        for (int r = 1; r <= 8 && placed < 40; r++)
            for (int c = 1; c <= 8 && placed < 40; c++)
            {
                var cell = new Vector2Int(r, c);
                if (room.Builds.ContainsKey(cell)) continue;
                CommandManager.CreateBuild(new OLBuildData { itemUINowBuildType = Kind, pos1 = cell, instanceMRoomid = room.RoomId, buildLevel = 3 }, 0);
                placed++;
            }
        var centre = SceneManager.GetGirdPos(new Vector2Int(5, 5));
        for (int i = 0; i < 30; i++)
        {
            var g = new StandingGhost();
            g.Init(new OLUserInfo { uid = "g", user_id = 1, level = 1 }, centre + new Vector2(i * 7 - 100, -PlayModel.targetOffset)).GetAwaiter().GetResult();
            g.Stats!.MaxHp = g.Stats.CurrentHp = int.MaxValue / 2;
        }
        Run(Steps);
    }

    // A 10 × 10 room: bed at the top left, door at the bottom.
    private static int[][] Map()
    {
        var rows = new List<int[]>();
        for (int r = 0; r < 12; r++)
        {
            var row = new int[12];
            for (int c = 0; c < 12; c++) row[c] = r == 0 || r >= 10 || c == 0 || c == 11 ? 20000 : 10000;
            rows.Add(row);
        }
        rows[1][10] = 10010;
        rows[10][5] = 10020;
        rows.Add(new int[12]);
        return rows.ToArray();
    }

    private static void Run(int steps)
    {
        using var _ = InlineScope.Enter();
        for (int i = 0; i < steps; i++)
        {
            BuildManager.Instance.FixedStep(0.02f);
            PlayManager.Update(0.02f);
            AbyssClock.Game.Advance(0.02);
            AbyssClock.Play.Advance(0.02);
        }
    }

    [Benchmark]
    public int TenSecondsOfFire()
    {
        Run(Steps);
        return PlayModel.Instance.allBulletLogic.Count + PlayModel.Instance.allBulletBaseLogic.Count;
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
