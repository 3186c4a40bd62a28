using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Bench;

/// <summary>
/// Forty turrets of one owner firing at thirty ghosts that stand in their range, 60 s of match time at 50 frames a
/// second, headless: target search, aim, volleys and pooled bullets in flight.
/// </summary>
[MemoryDiagnoser]
public class ClassicTurretsBench
{
    public const double MatchSeconds = 60;

    [GlobalSetup]
    public void Setup() => Log.MinimumLevel = LogLevel.Error;

    [Benchmark]
    public int Turrets40Ghosts30For60s()
    {
        using var host = EngineHost.CreateHeadless();
        new Node("timers").AddComponent<ScheduleManage>();
        var map = new Node("map");
        var users = new Node("user", map);
        var build = new Node("build", map);
        var row = string.Join(' ', Enumerable.Repeat("1000", 40));
        MapManage.PreInit(new[] { ("1010 " + row).Split(' ') });
        AreaManage.Init(build);
        AreaManage.PreInitCanBuildMap();
        AreaManage.InitCanBuildMap(MapManage.GetGirdPos(0, 0), 0);
        GameData.Instance.gameState = GameState.begin;
        var turrets = new List<atBuild>();
        for (int i = 1; i <= 40; i++)
        {
            var n = new Node("build" + MapManage.Key(0, i), build);
            var p = MapManage.GetGirdPos(0, i);
            n.transform.localPosition = new Vector3(p, 0);
            var at = n.AddComponent<atBuild>();
            AreaManage.AddBuild(new Vector2(0, i), n.name, BuildModel.Artillery, 0);
            at.Init(0, 3);
            turrets.Add(at);
        }
        var ghosts = new List<Node>();
        for (int i = 0; i < 30; i++)
        {
            var g = new Node("ghost", users);
            var p = MapManage.GetGirdPos(0, 1 + i * 4 / 3);
            g.transform.localPosition = new Vector3(p.X, p.Y + 150, 0);
            var actor = g.AddComponent<BenchGhost>();
            actor._hp = actor._max_hp = float.MaxValue;
            PlayerManager.Instance.AddPlayer(0, g, actor);
            ghosts.Add(g);
        }
        const double dt = 0.02;
        for (int frame = 0; frame < MatchSeconds / dt; frame++) host.Step(dt);
        int pooled = turrets.Sum(t => t._fire_pool.PoolSize());
        PlayerManager.Discard();
        GameData.Destory();
        ScheduleManage.Clear();
        return pooled;
    }

    /// <summary>A ghost that only takes hits: what the turrets see of a ghost, without its walking.</summary>
    public sealed class BenchGhost : UserBase
    {
        public int Hits;
        public override void changeBlood(float harm, int origin) => Hits++;
    }
}
