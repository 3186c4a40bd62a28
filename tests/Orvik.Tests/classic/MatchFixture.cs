using System.Numerics;
using System.Text.Json;
using Orvik.Engine;
using Orvik.Tests.shell;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>A ghost for the match tests: remembers its set-up and goes back to its pool when it dies.</summary>
public sealed class TestGhost : BuffAttrBase, IMatchGhost, IClassicActor
{
    public int roleId;
    public int grade;
    public NodePool<BuffAttrBase>? pool;
    public bool IsDead { get; set; }
    public bool IsGhost => true;
    public bool IsPumpkinGhost => roleId is 10 or 11 or 12;
    public int RoleId => roleId;
    public int GhostGrade => grade;
    public void PlayStateAni(UserState state) { }

    protected override void Awake() => buffSystem = new BuffSystem(this);

    public Task Init(int roleId, NodePool<BuffAttrBase>? pool, int grade)
    {
        this.roleId = roleId;
        this.grade = grade;
        this.pool = pool;
        IsDead = false;
        return Task.CompletedTask;
    }

    public void userDie()
    {
        IsDead = true;
        pool?.Put(this);
    }
}

/// <summary>A human for the match tests.</summary>
public sealed class TestHuman : BuffAttrBase, IClassicActor
{
    public int initIdx = -1;
    public bool IsDead { get; set; }
    public bool IsGhost => false;
    public bool IsPumpkinGhost => false;
    public int RoleId => 0;
    public void PlayStateAni(UserState state) { }
    protected override void Awake() => buffSystem = new BuffSystem(this);
    public override void Init(int idx) => initIdx = idx;
}

/// <summary>A play form for the match tests: runs the real countdown on the level's free time.</summary>
public sealed class TestForm : IMatchForm
{
    public readonly List<int> Shown = new();
    public Node? Shadow { get; } = new Node("shadow");
    public Task StartCountDown() => MatchCountdown.Run(NewGameModel.Instance.ConfigData?.freeTime ?? 0, Shown.Add);
}

/// <summary>
/// A headless classic match on a shipped level: the map model, the layers, the driver with test actors, a fixed
/// random draw, and the ends it reached.
/// </summary>
public sealed class MatchFixture : IDisposable
{
    public ClassicFixture Classic { get; } = new();
    public TempDataRoot Store { get; } = new();
    public Node Root { get; } = new Node("game");
    public Node Users { get; }
    public game Driver { get; }
    public TestForm Form { get; } = new();
    public List<int> Ends { get; } = new();
    private readonly Action<int, object?> _onEnd;

    public EngineHost Host => Classic.Host;

    public static MapConfigData LoadLevel(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "package", "Assets", "AssetBundle", "TextAssets", "LevelConfig", file);
        return RecordJson.DeserializeReply<MapConfigData>(File.ReadAllText(path))!;
    }

    /// <summary>
    /// The player a match fixture starts from: fixed draws, no previous result (the middle difficulty), human play,
    /// and the given seats (the local human alone without any).
    /// </summary>
    public static void StartPlayer(RobotPlayerData[] players)
    {
        game.RandNum = (min, max) => min;
        UserData.lastRes = null;
        UserData.currDifficulty = 1;
        UserData.findMinFix = 0;
        UserData.playModel = GameType.Human;
        UserData.M_RobotPlayerData = players.Length > 0 ? players.ToList() : new List<RobotPlayerData> { new("user", 0, 0) };
    }

    /// <summary>What a match fixture leaves behind: the real draws and requests, no match data, level or seats.</summary>
    public static void EndMatch()
    {
        game.RandNum = Help.GetRandNum;
        game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
        GameManager.ClearGameData();
        NewGameModel.Instance.Init(null);
        UserData.M_RobotPlayerData = new List<RobotPlayerData>();
    }

    public MatchFixture(string level = "ai_h_cfg_0", MapConfigData? config = null, params RobotPlayerData[] players)
    {
        StartPlayer(players);
        game.SendGameStart = (ok, err) => { ok("{\"ret\":0,\"gameid\":\"g1\"}"); return Task.CompletedTask; };
        game.nPos = 0;
        NewGameModel.Instance.Init(config ?? LoadLevel(level));
        Classic.Load(NewGameModel.Instance.ConfigData!.map!);
        _onEnd = (id, _) => Ends.Add(id);
        GameManager.Ended += _onEnd;
        Users = new Node("user", Root);
        var map = new Node("map", Root);
        Driver = new Node("driver").AddComponent<game>();
        Driver.userLayout = Users;
        Driver.gameLayout = Root;
        Driver.buildLayout = Classic.BuildLayer;
        Driver.ghostTemplate = ActorTemplate("ghost", typeof(TestGhost));
        Driver.minTemplate = ActorTemplate("min", typeof(TestHuman));
        Driver.npcTemplate = ActorTemplate("npc", typeof(TestHuman));
        Driver.ghostPlayer = ActorTemplate("ghost", typeof(TestGhost));
        _ = map;
    }

    public static Template ActorTemplate(string name, Type component) =>
        Template.Parse("{\"name\":\"" + name + "\",\"components\":[{\"type\":\"" + component.FullName + "\"}]}");

    public void Start()
    {
        Classic.Run(Driver.Init(Form));
    }

    /// <summary>Steps the match for a span of game time in frames of <paramref name="dt"/> seconds.</summary>
    public void Play(double seconds, double dt = 0.05) => Classic.Play(seconds, dt);

    /// <summary>Steps until the condition holds (at most the given game time); false when it never did.</summary>
    public bool PlayUntil(Func<bool> condition, double maxSeconds, double dt = 0.05) => Classic.PlayUntil(condition, maxSeconds, dt);

    /// <summary>The ghosts on the map (pooled ones stand at the hidden position).</summary>
    public IEnumerable<TestGhost> Ghosts => AllGhosts.Where(g => g.transform.localPosition.X < 99999);

    public IEnumerable<TestGhost> AllGhosts => Users.children.Select(c => c.GetComponent<TestGhost>()).OfType<TestGhost>();

    public void Dispose()
    {
        GameManager.Ended -= _onEnd;
        if (!Driver.destroyed) Node.DestroyImmediate(Driver.node);
        EndMatch();
        Store.Dispose();
        Classic.Dispose();
    }
}
