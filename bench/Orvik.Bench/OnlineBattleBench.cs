/*
 * Times one frame of the online battle, and the state hash by itself, on a world that setup has
 * already played forward into its monster waves. Setup looks for the built package above the
 * program's folder, reads tables and level from it, builds turrets and then steps the world. The
 * world and the frame counter carry over into Frame, so each timed call moves the same battle one
 * frame on, while StateHashOnly hashes without applying a frame.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using OrvikGame;
using Zembla.Common;

namespace Orvik.Bench;

/// <summary>
/// One battle frame of the online simulation on the shipped level with both players in bed, a turret of
/// every kind in one room, and the monsters of <see cref="Waves"/> waves on the map; and the state hash
/// taken after every frame. Both clients pay this on every server frame (20 a second).
/// </summary>
[MemoryDiagnoser]
public class OnlineBattleBench
{
    private OLGameManager _world = null!;
    private uint _frame;

    [Params(1, 3)]
    public int Waves { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var packageDir = FindPackage();
        var component = new TableComponent(async location => await File.ReadAllBytesAsync(Path.Combine(packageDir, location)));
        // Setup is synchronous, so it blocks here; the tables must be loaded before FromTables
        // takes them.
        component.LoadTables().GetAwaiter().GetResult();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(packageDir, "Assets/AssetBundle/TextAssets/LevelConfig/OL_cfg_0")));
        var cells = doc.RootElement.GetProperty("map").EnumerateArray().Select(r => r.EnumerateArray().Select(c => c.GetString()!).ToArray()).ToArray();
        var config = OLBattleConfig.FromTables(OLMap.TryCreate(cells, out _)!, component.Tables);
        var players = new[] { new OLUserInfo { uid = "a", pos = 0 }, new OLUserInfo { uid = "b", pos = 1 } };
        _world = new OLGameManager(config, players, 1, "a");
        var rooms = _world.Rooms.AllRooms.ToList();
        _world.allUsers[0].OnSleep(rooms[0].RoomId);
        _world.allUsers[0].OnSleep(rooms[1].RoomId);
        // Sorting the free cells keeps the turret places the same whatever order the keys come in.
        var free = rooms[0].OriginalData.Keys.Where(c => !rooms[0].Builds.ContainsKey(c)).OrderBy(c => c, CellOrder.Instance).ToList();
        // Uses build types 1001 to 1008, or fewer if the room has fewer than eight free cells.
        for (int i = 0; i < 8 && i < free.Count; i++)
            CommandManager.ReceiveBuildState(_world, "a", new OLBuildData
            {
                itemUINowBuildType = (BuildType)(1001 + i), pos1 = new NetCell { x = free[i].x, y = free[i].y }, instanceMRoomid = rooms[0].RoomId,
            }, 1);
        int until = _world.Rules.FirstWaveFrame + (Waves - 1) * _world.Rules.WaveIntervalFrames + _world.Rules.MonstersPerWave * _world.Rules.SpawnIntervalFrames;
        // Ends with the counter at until + 1, so Frame carries on with the next number, neither
        // repeating nor skipping one.
        for (_frame = 1; _frame <= until; _frame++) _world.ApplyFrame(_frame, Array.Empty<OLInput>());
    }

    [Benchmark]
    public ulong Frame()
    {
        _world.ApplyFrame(_frame++, Array.Empty<OLInput>());
        return _world.StateHash;
    }

    [Benchmark]
    public ulong StateHashOnly() => _world.ComputeHash();

    public int Monsters => _world.Monsters.allMonster.Count;

    private static string FindPackage()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "package");
            if (Directory.Exists(Path.Combine(p, "Assets", "AssetBundle", "TextAssets", "LevelConfig"))) return p;
        }
        throw new DirectoryNotFoundException("no built package above " + AppContext.BaseDirectory);
    }
}
