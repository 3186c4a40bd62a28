using System.Globalization;
using BenchmarkDotNet.Attributes;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Bench;

/// <summary>
/// Ten humans (the local player and nine computer-controlled ones) and eight ghosts on the largest shipped
/// classic map, 300 s of match time in 50 frames a second, headless. The goal is at least 1,000× real time:
/// a run of 300 ms or less.
/// </summary>
[MemoryDiagnoser]
public class ClassicActorsBench
{
    public const double MatchSeconds = 300;
    private MapConfigData? _level;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "package", "Assets", "AssetBundle", "TextAssets", "LevelConfig");
        var level = RecordJson.DeserializeReply<MapConfigData>(File.ReadAllText(Path.Combine(dir, "ai_h_cfg_888")))!;
        // A survival round on the royale map: all eight ghosts come in the first minute and nobody wins early.
        level.isRoyale = false;
        level.surviveTime = 3600;
        var rows = level.AIGhostInfo!;
        for (int i = 0; i < rows.Length; i++) rows[i][2] = (i * 5).ToString(CultureInfo.InvariantCulture);
        _level = level;
        Log.MinimumLevel = LogLevel.Error;
    }

    [Benchmark]
    public int Match300s()
    {
        using var host = EngineHost.CreateHeadless();
        using var match = new HeadlessMatch(_level!, 9, 42);
        match.Prepare(host);
        match.Start();
        const double dt = 0.02;
        for (int frame = 0; frame < MatchSeconds / dt && match.EndForm is null; frame++) match.Step(host, dt);
        return PlayerManager.Instance.getAllGhostComp().Count;
    }
}
