using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvik.Engine;
using Orvik.Engine.Raylib;
using Orvik.Engine.Rendering;
using OrvikGame;

namespace Orvik.Bench;

/// <summary>A ghost that stands where it was made (the match's actors come with the classic actors).</summary>
public sealed class BenchGhost : BuffAttrBase, IMatchGhost
{
    public int GhostGrade { get; private set; }
    public Task Init(int roleId, NodePool<BuffAttrBase>? pool, int grade)
    {
        GhostGrade = grade;
        return Task.CompletedTask;
    }
    public void userDie() { }
}

/// <summary>
/// The classic match: <see cref="Match300s"/> simulates 300 s of a survival level headless on an injected clock
/// (the countdown, every room's bed asleep and paying, doors, generators and mines, the ghost rows), goal at
/// least 2,000× real time, i.e. under 150 ms; <see cref="SurvivalFrame"/> is one frame of the running match as
/// laid by the map view, next to <see cref="Sprites10000"/> measured in the same run, goal at most a quarter of it.
/// </summary>
[MemoryDiagnoser]
public class ClassicMatchBench
{
    public const string Level = "ai_h_cfg_10";
    private EngineHost? _host;
    private IRenderBackend? _backend;

    [ParamsSource(nameof(Modes))]
    public string Mode { get; set; } = "headless";

    public static IEnumerable<string> Modes =>
        RaylibRenderBackend.DisplayAvailable ? new[] { "headless", "windowed" } : new[] { "headless" };

    private static MapConfigData LoadLevel()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "package", AiConfigManage.LevelConfigFolder, Level);
        return RecordJson.DeserializeReply<MapConfigData>(File.ReadAllText(path))!;
    }

    private void Open(bool window)
    {
        Log.MinimumLevel = LogLevel.Error;
        _host = EngineHost.CreateHeadless();
        _backend = window ? new RaylibRenderBackend(540, 960, "Orvik bench", vsync: false) : new NullRenderBackend();
        Graphics.backend = _backend;
        Graphics.postEffects.Clear();
        SceneRenderer.Attach(_host);
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = Path.Combine(AppContext.BaseDirectory, "package");
        ScheduleManage.Clear();
        new Node("timers").AddComponent<ScheduleManage>();
    }

    /// <summary>A match on the level: the map model, every room's bed taken, doors shut, the driver running its rows.</summary>
    private game StartMatch(Node buildLayer, bool realActors)
    {
        GameManager.ClearGameData();
        UserData.playModel = GameType.Human;
        NewGameModel.Instance.Init(LoadLevel());
        MapManage.PreInit();
        AreaManage.PreInitCanBuildMap();
        AreaManage.Init(buildLayer);
        UserData.M_RobotPlayerData = new List<RobotPlayerData>();
        ClassicMatchStart.EnsureLineUp();
        var users = new Node("user", buildLayer.parent);
        var driver = new Node("driver").AddComponent<game>();
        driver.userLayout = users;
        driver.buildLayout = buildLayer;
        if (!realActors)
        {
            // Humans that only hold their seats: the match model and the buildings alone.
            driver.npcTemplate = driver.minTemplate = Template.Parse("{\"name\":\"npc\",\"components\":[{\"type\":\"OrvikGame.BuffAttrBase\"}]}");
        }
        driver.ghostTemplate = Template.Parse("{\"name\":\"ghost\",\"components\":[{\"type\":\"" + typeof(BenchGhost).FullName + "\"}]}");
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0}"); return Task.CompletedTask; };
        driver.Init(null).Forget();
        GameData.Instance.gameState = GameState.begin;
        return driver;
    }

    /// <summary>Puts a sleeper in every bed of the rooms and shuts every door (without the map view).</summary>
    private static void TakeRooms(Node buildLayer)
    {
        int idx = 0;
        foreach (var (_, room) in ClassicRooms.Instance.rooms)
        {
            var bedCell = room.BedPositions[0];
            var door = Put<doorBuild>(buildLayer, room.DoorPosition);
            var gen = Put<gameBuild>(buildLayer, FreeCell(room, bedCell, 0));
            var mine = Put<mineBuild>(buildLayer, FreeCell(room, bedCell, 1));
            var bed = Put<bedBuild>(buildLayer, bedCell);
            room.AllInitBuild.Add(gen);
            room.AllInitBuild.Add(mine);
            bed.sleep(idx == 0 ? "min" : "other", idx, null).Forget();
            _ = door;
            idx++;
        }
    }

    private static Vector2 FreeCell(ClassicRoom room, Vector2 bed, int nth) =>
        room.OriginalData.Where(kv => kv.Value == "1000" && kv.Key != bed).Select(kv => kv.Key).OrderBy(k => k.X).ThenBy(k => k.Y).Skip(nth).First();

    private static T Put<T>(Node layer, Vector2 cell) where T : buildBase, new()
    {
        var n = new Node("build" + MapManage.Key(cell), layer);
        var p = MapManage.GetGirdPos(cell);
        n.transform.localPosition = new Vector3(p.X, p.Y, 0);
        var b = n.AddComponent<T>();
        AreaManage.AddBuild(cell, n.name, b._build_name ?? "", -1);
        return b;
    }

    private Node? _buildLayer;

    private void SetupMatch(bool realActors)
    {
        Open(false);
        var root = new Node("game");
        _buildLayer = new Node("build", root);
        StartMatch(_buildLayer, realActors);
        TakeRooms(_buildLayer);
        _host!.Step(1 / 60.0);
    }

    private float Play300s()
    {
        for (int i = 0; i < 300 * 60; i++) _host!.Step(1 / 60.0);
        return GameData.Instance.otherGold[0];
    }

    [IterationSetup(Target = nameof(Match300s))]
    public void SetupMatchWithActors() => SetupMatch(true);

    /// <summary>300 s of match time in 60 Hz frames, with the AI humans of the line-up.</summary>
    [Benchmark]
    public float Match300s() => Play300s();

    [IterationSetup(Target = nameof(Match300sModelOnly))]
    public void SetupMatchModelOnly() => SetupMatch(false);

    /// <summary>The same 300 s with humans that only hold their seats: the driver, the rooms and the buildings.</summary>
    [Benchmark]
    public float Match300sModelOnly() => Play300s();

    [IterationCleanup(Targets = new[] { nameof(Match300s), nameof(Match300sModelOnly) })]
    public void CleanupMatch() => Cleanup();

    [GlobalSetup(Target = nameof(SurvivalFrame))]
    public void SetupFrame()
    {
        Open(Mode == "windowed");
        var cam = new Node("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        SystemEntry.MainCamera = cam;
        UserData.playModel = GameType.Human;
        NewGameModel.Instance.Init(LoadLevel());
        MapManage.PreInit();
        AreaManage.PreInitCanBuildMap();
        UserData.M_RobotPlayerData = new List<RobotPlayerData>();
        ClassicMatchStart.EnsureLineUp();
        var template = AssetSystem.LoadObjectAsync<Template>(PlayGameForm.SceneLocation);
        while (!template.IsCompleted) _host!.Step(1 / 60.0);
        var scene = template.Result!.Instantiate(null);
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0}"); return Task.CompletedTask; };
        scene.GetComponentInChildren<game>()!.Init(null).Forget();
        GameData.Instance.gameState = GameState.begin;
        // The floor is laid over the first frames; the buildings once their templates are in.
        for (int i = 0; i < 240; i++) _host!.Step(1 / 60.0);
    }

    [Benchmark]
    public void SurvivalFrame() => _host!.Step(1 / 60.0);

    [GlobalSetup(Target = nameof(Sprites10000))]
    public void SetupSprites()
    {
        Open(Mode == "windowed");
        new Node("cam").AddComponent<Camera>();
        var px = new byte[64 * 64 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 40; px[i + 1] = 215; px[i + 2] = 128; px[i + 3] = 255; }
        var atlas = Texture2D.FromPixels("world", 64, 64, px);
        var sprites = Enumerable.Range(0, 4).Select(i => new Sprite("s" + i, atlas, new Rect(i * 16, 0, 16, 16), new Vector2(0.5f, 0.5f), 50)).ToList();
        var rng = new Random(7);
        for (int i = 0; i < 10_000; i++)
        {
            var n = new Node("s" + i);
            n.transform.position = new Vector3(rng.NextSingle() * 10.8f - 5.4f, rng.NextSingle() * 19.2f - 9.6f, 0);
            var sr = n.AddComponent<SpriteRenderer>();
            sr.sprite = sprites[i % sprites.Count];
            sr.sortingOrder = i % 3;
        }
    }

    [Benchmark(Baseline = true)]
    public void Sprites10000() => _host!.Step(1 / 60.0);

    [GlobalCleanup(Targets = new[] { nameof(SurvivalFrame), nameof(Sprites10000) })]
    public void Cleanup()
    {
        GameManager.ClearGameData();
        NewGameModel.Instance.Init(null);
        ScheduleManage.Clear();
        SystemEntry.MainCamera = null;
        _host?.Dispose();
        _host = null;
        Graphics.backend = new NullRenderBackend();
        _backend?.Dispose();
        _backend = null;
    }
}
