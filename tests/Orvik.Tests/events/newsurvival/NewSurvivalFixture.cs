using Orvik.Engine;
using Orvik.Tests.classic;
using Orvik.Tests.shell;
using OrvikGame;

namespace Orvik.Tests.events.newsurvival;

/// <summary>
/// A headless NewSurvival match on the shipped level (or a given one): the classic map model, the layers, the
/// mode's driver with test actors, fixed draws, the "game_start" requests it sent and the ends it reached.
/// </summary>
public sealed class NewSurvivalFixture : IDisposable
{
    public ClassicFixture Classic { get; } = new();
    public TempDataRoot Store { get; } = new();
    public Node Root { get; } = new Node("game");
    public Node Users { get; }
    public NewGame Driver { get; }
    public TestForm Form { get; } = new();
    public List<int> Ends { get; } = new();
    public int GameStarts;
    private readonly Action<int, object?> _onEnd;

    public EngineHost Host => Classic.Host;

    public NewSurvivalFixture(MapConfigData? config = null, bool startReplies = true, params RobotPlayerData[] players)
    {
        MatchFixture.StartPlayer(players);
        game.SendGameStart = (ok, err) =>
        {
            GameStarts++;
            if (startReplies) ok("{\"ret\":0,\"gameid\":\"ns1\"}");
            else err();
            return Task.CompletedTask;
        };
        GameManager.Instance.nowPlayMode = PlayMode.NewSurvival;
        NewGameModel.Instance.Init(config ?? MatchFixture.LoadLevel("ai_s_cfg_0"));
        Classic.Load(NewGameModel.Instance.ConfigData!.map!);
        _onEnd = (id, _) => Ends.Add(id);
        GameManager.Ended += _onEnd;
        Users = new Node("user", Root);
        Driver = new Node("driver").AddComponent<NewGame>();
        Driver.userLayout = Users;
        Driver.gameLayout = Root;
        Driver.buildLayout = Classic.BuildLayer;
        Driver.ghostTemplate = MatchFixture.ActorTemplate("ghost", typeof(TestGhost));
        Driver.minTemplate = MatchFixture.ActorTemplate("min", typeof(TestHuman));
        Driver.otherUserTemplate = MatchFixture.ActorTemplate("npc", typeof(TestHuman));
    }

    /// <summary>The shipped NewSurvival level with some of its values changed.</summary>
    public static MapConfigData Level(Action<MapConfigData> change)
    {
        var cfg = MatchFixture.LoadLevel("ai_s_cfg_0");
        change(cfg);
        return cfg;
    }

    public void Start() => Classic.Run(Driver.Init(Form));

    /// <summary>Steps the match for a span of game time in frames of <paramref name="dt"/> seconds.</summary>
    public void Play(double seconds, double dt = 0.05) => Classic.Play(seconds, dt);

    public bool PlayUntil(Func<bool> condition, double maxSeconds, double dt = 0.05) => Classic.PlayUntil(condition, maxSeconds, dt);

    /// <summary>The ghosts in play (pooled ones stand at the hidden position).</summary>
    public IEnumerable<TestGhost> Ghosts => Users.children.Select(c => c.GetComponent<TestGhost>()).OfType<TestGhost>()
        .Where(g => g.transform.localPosition.X < 99999);

    public void Dispose()
    {
        GameManager.Ended -= _onEnd;
        if (!Driver.destroyed) Node.DestroyImmediate(Driver.node);
        MatchFixture.EndMatch();
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
        Store.Dispose();
        Classic.Dispose();
    }
}
