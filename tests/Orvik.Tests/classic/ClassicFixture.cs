using System.Numerics;
using System.Text.Json;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>A building kind for the tests: its type name comes from the template (or the test).</summary>
public sealed class TestKind : buildBase
{
    public string kindName = "artillery";

    protected override void Awake() => SetUpKind(kindName);

    public void Name(string n)
    {
        kindName = n;
        _build_name = n;
    }
}

/// <summary>An actor for the tests.</summary>
public sealed class TestActor : BuffAttrBase, IClassicActor
{
    public bool IsDead { get; set; }
    public bool IsGhost { get; set; } = true;
    public bool IsPumpkinGhost { get; set; }
    public int RoleId { get; set; }
    public List<UserState> Played { get; } = new();
    public void PlayStateAni(UserState state) => Played.Add(state);
    protected override void Awake() => buffSystem = new BuffSystem(this);
}

/// <summary>
/// A headless engine, a fresh match model and (optionally) an asset package of building templates for one test;
/// every static it touches is put back on dispose.
/// </summary>
public sealed class ClassicFixture : IDisposable
{
    public EngineHost Host { get; } = EngineHost.CreateHeadless();
    public Node BuildLayer { get; }
    public Node TipsLayer { get; }
    public List<string> Errors { get; } = new();
    private readonly Action<LogLevel, string> _sink;
    private string? _package;

    public ClassicFixture()
    {
        Reset();
        new Node("timers").AddComponent<ScheduleManage>();
        BuildLayer = new Node("build");
        TipsLayer = new Node("tips");
        AreaManage.Init(BuildLayer);
        MapManage.Init(TipsLayer);
        ActionManage.GetInstance().Init(BuildLayer);
        _sink = (level, msg) => { if (level == LogLevel.Error) lock (Errors) Errors.Add(msg); };
        Log.AddSink(_sink);
    }

    // The published defaults, put back when a fixture ends so tests of other areas see the real tables.
    private static readonly Func<IReadOnlyDictionary<int, cfg.CTalent>?> DefaultTalentTable = TalentManage.TalentTable;
    private static readonly Func<List<int>> DefaultOwnedTalents = TalentManage.OwnedTalents;
    private static readonly Action<string>? DefaultOpenTips = ClassicHooks.OpenTips;
    private static readonly Func<int, int?>? DefaultPlaySceneSound = ClassicHooks.PlaySceneSound;
    private static readonly Action<int>? DefaultStopSound = ClassicHooks.StopSound;

    // An explicit static constructor: the defaults above are read before the first fixture changes them.
    static ClassicFixture() { }

    private static void Restore()
    {
        TalentManage.TalentTable = DefaultTalentTable;
        TalentManage.OwnedTalents = DefaultOwnedTalents;
        ClassicHooks.OpenTips = DefaultOpenTips;
        ClassicHooks.PlaySceneSound = DefaultPlaySceneSound;
        ClassicHooks.StopSound = DefaultStopSound;
    }

    private static void Reset()
    {
        ScheduleManage.Clear();
        GameData.Instance.Destroy();
        LevelBuffManage.Destroy();
        SkillManage.Destroy();
        TalentManage._talentBuffList = new();
        TalentManage.TalentTable = () => null;
        TalentManage.OwnedTalents = () => new List<int>();
        TalentManage.RandNum = Help.GetRandNum;
        AreaManage.RandNum = Help.GetRandNum;
        MapManage.RandNum = Help.GetRandNum;
        BuffSystem.Table = BuffSystem.DefaultTable;
        BuffManage.SpecialTable = BuffManage.DefaultSpecialTable;
        BuildManage.GetText = LanguageTool.GetLanguage;
        PlayerManager.Discard();
        ClassicHooks.OpenTips = null;
        ClassicHooks.PlaySceneSound = null;
        ClassicHooks.StopSound = null;
        ClassicHooks.PumpkinSkill = null;
        UserData.playModel = GameType.Human;
        UserData.gameDiff = 0;
        MapManage.PreInit(Array.Empty<string[]>());
        MapManage.allNormalMap.Clear();
        AreaManage.PreInitCanBuildMap();
        AreaManage.Init(null);
        MapManage.Init(null);
    }

    /// <summary>Loads a map given as text lines of space-separated cell codes.</summary>
    public static string[][] Map(params string[] rows) =>
        rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();

    /// <summary>PreInit and the build areas for a map.</summary>
    public void Load(string[][] map)
    {
        MapManage.PreInit(map);
        AreaManage.PreInitCanBuildMap();
    }

    public static Vector3 Centre(int row, int col)
    {
        var p = MapManage.GetGirdPos(row, col);
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>A carrier node of a kind at a cell, named as the build layer names buildings.</summary>
    public TestKind Building(string kind, int row, int col, int idx = 0, int grade = 0, bool record = true)
    {
        var n = new Node("build" + MapManage.Key(row, col), BuildLayer);
        n.transform.localPosition = Centre(row, col);
        var b = n.AddComponent<TestKind>();
        b.Name(kind);
        b.buffSystem ??= new BuffSystem(b);
        b.idxxx = idx;
        b._grade = grade;
        if (record) AreaManage.AddBuild(new Vector2(row, col), n.name, kind, idx);
        return b;
    }

    /// <summary>Writes a package of building templates (each carrying <see cref="TestKind"/>) and makes it the default.</summary>
    public void Templates(params string[] types) => Package(new Dictionary<string, string>(), types);

    /// <summary>As <see cref="Templates"/>, with further files by location.</summary>
    public void Package(Dictionary<string, string> files, params string[] types)
    {
        _package = Path.Combine(Path.GetTempPath(), "orvik-classic-" + Guid.NewGuid().ToString("N"));
        foreach (var (location, text) in files)
        {
            var path = Path.Combine(_package, location);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        foreach (var type in types)
        {
            var path = Path.Combine(_package, BuildModel.TemplateLocation(type));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var json = "{\"name\":\"" + type + "\",\"components\":[{\"type\":\"" + typeof(TestKind).FullName +
                       "\",\"fields\":{\"kindName\":\"" + BuildModel.StripDigits(type) + "\"}}]}";
            File.WriteAllText(path, json);
        }
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = _package;
    }

    /// <summary>Runs a task to its end by stepping frames (asset loads and continuations run on the frame loop).</summary>
    public T Run<T>(Task<T> task, int maxFrames = 200)
    {
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++) Host.Step(0.02);
        Assert.True(task.IsCompleted, "the task did not finish");
        return task.GetAwaiter().GetResult();
    }

    public void Run(Task task, int maxFrames = 200)
    {
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++) Host.Step(0.02);
        Assert.True(task.IsCompleted, "the task did not finish");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Steps for a span of game time in frames of <paramref name="dt"/> seconds.</summary>
    public void Play(double seconds, double dt = 0.05)
    {
        int frames = (int)Math.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }

    /// <summary>Steps until the condition holds (at most the given game time); false when it never did.</summary>
    public bool PlayUntil(Func<bool> condition, double maxSeconds, double dt = 0.05)
    {
        for (double t = 0; t < maxSeconds; t += dt)
        {
            if (condition()) return true;
            Host.Step(dt);
        }
        return condition();
    }

    /// <summary>The shipped level maps, by file name.</summary>
    public static IEnumerable<(string name, string[][] map)> ShippedMaps()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "package", "Assets", "AssetBundle", "TextAssets", "LevelConfig");
        foreach (var file in Directory.GetFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (!doc.RootElement.TryGetProperty("map", out var m)) continue;
            var map = m.EnumerateArray().Select(r => r.EnumerateArray().Select(c => c.GetString()!).ToArray()).ToArray();
            yield return (Path.GetFileName(file), map);
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Reset();
        Restore();
        Host.Dispose();
        if (_package is not null)
        {
            AssetSystem.Reset();
            AssetSystem.DefaultPackageRoot = Path.Combine(AppContext.BaseDirectory, "package");
            try { Directory.Delete(_package, true); } catch (IOException) { }
        }
    }
}
