using BenchmarkDotNet.Attributes;
using OrvikGame;

namespace Orvik.Bench;

using CombinOrvikGame;

/// <summary>
/// One second (50 fixed steps) of a room holding one building of every extra kind (producers, buff,
/// door-support, skill builds and the secondary turrets), with or without 30 ghosts attacking its door; the
/// turrets' shots are stepped until they land, the ghosts are not, so the figure is the buildings' and their shots' work.
/// </summary>
[MemoryDiagnoser]
public class AbyssExtraBuildsBench
{
    private static readonly BuildType[] Kinds =
    {
        BuildType.Dynamo, BuildType.Mineral, BuildType.Atm, BuildType.Longrange, BuildType.Particles, BuildType.Accelerator,
        BuildType.Harvester, BuildType.Ring, BuildType.Freezer, BuildType.Bagua, BuildType.Amulet, BuildType.Pitfall,
        BuildType.Cauldron, BuildType.Renovate, BuildType.Cover, BuildType.Godzilla, BuildType.Guillotine, BuildType.Gravestone,
        BuildType.Eye, BuildType.Stone, BuildType.FlyBall, BuildType.Lamp, BuildType.Lock, BuildType.Elf_At, BuildType.Pao, BuildType.Flypao,
    };

    /// <summary>Ghosts attacking the room's door (none shows the buildings' cost without targets).</summary>
    [Params(0, 30)]
    public int Attackers;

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
        RandomTool.Instance.Init(3);
        using var _ = InlineScope.Enter();
        PlayModel.Instance.LoadConfig();
        AbyssMapLoader.Apply(Map());
        PlayManager.SetGameState(GameType.OnGame);
        var room = RoomManager.Instance.GetRoomData(0)!;
        room.RoomActivate("0", 11);
        var free = room.OriginalData.Keys.Where(c => !room.Builds.ContainsKey(c)).ToList();
        int next = 0;
        foreach (var kind in Kinds)
        {
            while (room.Builds.ContainsKey(free[next])) next++;
            var cell = free[next];
            var second = free.FirstOrDefault(c => !room.Builds.ContainsKey(c) && c != cell && Math.Abs(c.x - cell.x) + Math.Abs(c.y - cell.y) == 1);
            CommandManager.CreateBuild(new OLBuildData
            {
                // Level 2 pays for the Elf tower's hits; the Eye stays at 1, whose Stones would otherwise fill the room.
                itemUINowBuildType = kind, pos1 = cell, pos2 = second, instanceMRoomid = room.RoomId, buildLevel = kind == BuildType.Eye ? 1 : 2,
                buildStatue = BuildStatue.Create,
            }, 0);
        }
        var doorPoint = SceneManager.GetGirdPos(room.DoorPosition);
        for (int i = 0; i < Attackers; i++)
        {
            var ghost = new EnemyLogicBase();
            ghost.Init(new OLUserInfo { user_id = (short)(1 + i % 3), level = 1, uid = "g" + i }, doorPoint).Wait();
            if (ghost.Stats is null) continue;
            ghost.Stats.MaxHp = ghost.Stats.CurrentHp = 1_000_000;
            _ghosts.Add(ghost);
            ghost.SetTarget(room);
            ghost.SetAtkBuild(room.DoorPosition);
            ghost.ChangeState(FsmState.Ghost_Attack);
        }
        OneSecondOfExtraBuildings();
    }

    // A 12 × 10 room of floor with its bed at the top and its door at the bottom, beside a strip of open floor.
    private static int[][] Map()
    {
        const int wall = 20000, floor = 10000, bed = 10010, door = 10020;
        var rows = new List<int[]>();
        for (int r = 0; r < 13; r++)
        {
            var row = new int[14];
            for (int c = 0; c < 14; c++)
            {
                bool edge = r == 0 || r == 11 || c == 0 || c == 13;
                row[c] = r == 12 ? 0 : edge ? wall : floor;
            }
            rows.Add(row);
        }
        rows[1][6] = bed;
        rows[11][6] = door;
        return rows.ToArray();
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

    private readonly List<EnemyLogicBase> _ghosts = new();

    [Benchmark]
    public int OneSecondOfExtraBuildings()
    {
        using var _ = InlineScope.Enter();
        // Back to full health, so no ghost dies and every second measured is alike.
        foreach (var g in _ghosts) g.Stats!.CurrentHp = g.Stats.MaxHp;
        var pm = PlayModel.Instance;
        int shots = 0;
        for (int i = 0; i < 50; i++)
        {
            BuildManager.Instance.FixedStep(0.02f);
            shots += pm.allElfBulletLogic.Count + pm.allPaoBulletLogic.Count + pm.allStoneBulletLogic.Count + pm.allFlyBulletLogic.Count;
            // The shots fly and land (and go back to their pools) as in play; the ghosts stand at the door.
            BulletStepper.Step(pm.allElfBulletLogic);
            BulletStepper.Step(pm.allPaoBulletLogic);
            BulletStepper.Step(pm.allStoneBulletLogic);
            BulletStepper.Step(pm.allLampBulletLogic);
            BulletStepper.Step(pm.allFlyBulletLogic);
            AbyssClock.Game.Advance(0.02);
            AbyssClock.Play.Advance(0.02);
        }
        return shots;
    }
}
