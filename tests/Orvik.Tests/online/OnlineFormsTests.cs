using Brenn;
using Orvik.BattleServer;
using Orvik.Engine;
using Orvik.Engine.UI;
using Orvik.Kcp;
using Orvik.Tests.shell.Startup;
using OrvikGame;

namespace Orvik.Tests.online;

/// <summary>A level loader whose file arrives when the test releases it.</summary>
internal sealed class GatedLevelHost : IAiConfigHost
{
    public readonly TaskCompletionSource Gate = new();
    public readonly List<string> Requested = new();
    public int Closed;

    public int NowPlayMode => (int)PlayMode.OnLine;
    public int PlayModel => 0;
    public void RequestAiConf(string extraQuery, Action<string> onReply, Action onError) => onError();
    public string LoadCached(string key) => "";
    public bool StoreCached(string key, string text) => false;
    public string LoadVersionTable() => "";
    public void StoreVersionTable(string json) { }
    public void CloseMatchForm() => Closed++;

    public async Task<string?> LoadTextAsset(string location)
    {
        Requested.Add(location);
        await Gate.Task;
        // Any shipped level serves: the lobby only needs one that prepares a map.
        return await File.ReadAllTextAsync(Path.Combine(StartupFixture.ShippedPackage, AiConfigManage.LevelConfigFolder + "ai_h_cfg_0"));
    }
}

/// <summary>The other player: its own match connection, accepting every opponent it hears of.</summary>
internal sealed class Opponent : OnlineMatchHost
{
    public readonly MatchMessageManager Match = new();
    public readonly List<string> Heard = new();
    public S2C_EnterGame? Entered;

    public Opponent(string uid, INetScheduler clock, int port)
    {
        UserId = uid;
        NickName = "name-" + uid;
        RoleId = 2;
        Match.Scheduler = clock;
        Match.MatchServerPort = port;
        Match.Host = this;
    }

    public override void OnMatchUser(S2C_MatchUser msg)
    {
        if (msg.Uid == UserId) return;
        Heard.Add(msg.Uid);
        Match.C2S_StartGame();
    }

    public override void OnEnterGame(S2C_EnterGame msg) => Entered = msg;
}

/// <summary>The opponent's battle and its connection, closed with it.</summary>
internal sealed record OpponentBattle(OLGameManager World, GameMessageManager Game) : IDisposable
{
    public void Dispose() => Game.client?.CloseClient();
}

/// <summary>The headless game at its home form, reference servers on loopback, the lobby's network on a simulated clock.</summary>
internal sealed class LobbyFixture : IDisposable
{
    public readonly StartupFixture Game = new();
    public readonly ManualNetScheduler Clock = new();
    public readonly ReferenceServers Servers;
    public readonly GatedLevelHost Level = new();
    public readonly List<Opponent> Opponents = new();
    private readonly IAiConfigHost _savedLevelHost = AiConfigManage.Host;

    public LobbyFixture(int peerTimeoutMs = 20_000)
    {
        Servers = new ReferenceServers(new ServerOptions { MatchPort = 0, BattlePort = 0, PeerTimeoutMs = peerTimeoutMs }, Clock);
        Servers.Start();
        MatchMessageManager.Instance.Destroy();
        OLGameModel.Instance.Destroy();
        GameMessageManager.Instance.Destroy();
        MatchMessageManager.Instance.Scheduler = Clock;
        GameMessageManager.Instance.Scheduler = Clock;
        MatchMessageManager.Instance.MatchServerPort = Servers.Match!.Port;
        OLGameModel.LocalUserId = () => "alice";
        AiConfigManage.Host = Level;
        Game.Start(playType: 1);
        ProcedureLogin.StartLogin = () => UserData.is_login_success = true;
        Assert.True(Game.StepUntil(() => FormManager.Instance.mainForm is { Available: true } && Game.Current == typeof(ProcedureMain)));
    }

    public MainForm Home => (MainForm)FormManager.Instance.mainForm!;

    public OLMatchForm OpenLobby()
    {
        var b = Home.node.GetComponentsInChildren<Button>(true).Single(x => x.node.name == "btn_online");
        b.onClick.Invoke();
        Assert.True(Run(() => FormManager.Instance.olMatchForm is OLMatchForm { Available: true }));
        return (OLMatchForm)FormManager.Instance.olMatchForm!;
    }

    /// <summary>From the home screen to a running battle: the lobby, its level, Ready, and the opponent queued after.</summary>
    public (OLPlayGameForm form, Opponent opponent) StartBattle(string opponent = "bob")
    {
        var lobby = OpenLobby();
        Level.Gate.SetResult();
        Assert.True(Run(() => MatchMessageManager.Instance.IsConnected && lobby.loadConfigSuccess));
        lobby.btn_Ready!.onClick.Invoke();
        var other = Opponent(opponent);
        other.Match.MatchServerInit().Forget();
        Assert.True(Run(() => other.Match.IsConnected));
        other.Match.C2S_StartMatch();
        Assert.True(Run(() => FormManager.Instance.olPlayGameForm is OLPlayGameForm { Available: true }));
        return ((OLPlayGameForm)FormManager.Instance.olPlayGameForm!, other);
    }

    /// <summary>
    /// The opponent's client in the battle it was matched into: a battle of its own on the same entry, fed by the
    /// same servers; the servers send frames once both have started.
    /// </summary>
    public OpponentBattle Join(OLGameManager w, Opponent o)
    {
        var entered = o.Entered!;
        var players = w.Participants.Select(p => new OLUserInfo { uid = p.uid, nickname = p.nickname, user_id = p.user_id, pos = p.pos });
        var world = new OLGameManager(w.Config, players, unchecked((int)entered.RandomSeed), o.UserId);
        var game = new GameMessageManager { Scheduler = Clock };
        game.Host = new OLBattleHost(world, (k, t, h) => game.C2SUserCommand(k, t, h)) { BattleFormOpener = () => game.C2SGameStart() };
        game.Init(entered.Ip, entered.Port, entered.Ticket);
        game.MatchServerInit().Forget();
        return new OpponentBattle(world, game);
    }

    public Opponent Opponent(string uid)
    {
        var o = new Opponent(uid, Clock, Servers.Match!.Port);
        Opponents.Add(o);
        return o;
    }

    /// <summary>Runs the network and the game side by side, 20 ms a step, until the condition holds.</summary>
    public bool Run(Func<bool> condition, int maxMs = 10_000)
    {
        for (int t = 0; t < maxMs; t += 20)
        {
            if (condition()) return true;
            Clock.Advance(20);
            Game.Host.Step(0.02);
        }
        return condition();
    }

    public void Dispose()
    {
        foreach (var o in Opponents) o.Match.CloseConnection();
        MatchMessageManager.Instance.CloseConnection();
        MatchMessageManager.Instance.Destroy();
        GameMessageManager.Instance.client?.CloseClient();
        GameMessageManager.Instance.Destroy();
        OLGameModel.Instance.Destroy();
        OnlineBattle.End();
        OLGameModel.LocalUserId = () => global::OrvikGame.OrvikGame.getInstance().getuid();
        AiConfigManage.Host = _savedLevelHost;
        Servers.Dispose();
        Game.Dispose();
    }
}

[Collection("LocalStore")]
public class OnlineFormsTests
{
    [Theory]
    // whether the level has loaded before the match server names the battle
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_moves_on_to_the_online_scene_once_both_the_level_and_the_battle_are_ready(bool levelFirst)
    {
        using var f = new LobbyFixture();
        var lobby = f.OpenLobby();
        Assert.Equal(PlayMode.OnLine, GameManager.Instance.nowPlayMode);
        Assert.Equal(OLGameState.Ready, lobby.NowGameState);
        Assert.True(lobby.obj_ReadyState!.activeSelf);
        Assert.False(lobby.obj_WaitState!.activeSelf);
        Assert.True(lobby.matchUserItem1!.obj_Me!.activeSelf);
        Assert.True(lobby.matchUserItem2!.IsEmpty);
        Assert.EndsWith("OL_cfg_0", Assert.Single(f.Level.Requested));
        // The template wires every field it names (the art atlas is not generated for the tests).
        Assert.DoesNotContain(f.Game.Warnings, w => !w.Contains("Atlas", StringComparison.Ordinal) && !w.StartsWith("no head sprite", StringComparison.Ordinal));
        Assert.True(f.Run(() => MatchMessageManager.Instance.IsConnected));

        lobby.btn_Ready!.onClick.Invoke();
        Assert.Equal(OLGameState.Match, lobby.NowGameState);
        Assert.True(lobby.obj_WaitState.activeSelf);
        Assert.Equal("....", lobby.WaitText);
        // Nobody else is queued: the lobby waits and counts the seconds.
        Assert.True(f.Run(() => lobby.WaitText == "2s", 4_000));
        Assert.Equal(typeof(ProcedureMain), f.Game.Current);
        lobby.btn_Ready.onClick.Invoke(); // a second tap is ignored
        Assert.Equal("2s", lobby.WaitText);

        if (levelFirst)
        {
            f.Level.Gate.SetResult();
            Assert.True(f.Run(() => lobby.loadConfigSuccess));
        }
        var bob = f.Opponent("bob");
        bob.Match.MatchServerInit().Forget();
        Assert.True(f.Run(() => bob.Match.IsConnected));
        bob.Match.C2S_StartMatch();

        Assert.True(f.Run(() => lobby.matchSuccess));
        Assert.Equal("bob", lobby.matchUserItem2.m_uid);
        Assert.Equal(new[] { "alice" }, bob.Heard);
        Assert.Equal(new[] { "alice", "bob" }, OLGameModel.Instance.allUsers.Select(u => u.uid));
        Assert.Equal(OLGameState.EnterGame, lobby.NowGameState);
        Assert.False(MatchMessageManager.Instance.IsConnected); // the match connection ends with the entry
        Assert.Equal("127.0.0.1", GameMessageManager.Instance.ip);
        Assert.Equal((uint)f.Servers.Battle!.Port, GameMessageManager.Instance.port);
        Assert.True(GameMessageManager.Instance.isStartGame);
        Assert.Equal(bob.Entered!.UserInfos.Single(u => u.Uid == "alice").UserPos, OLGameModel.Instance.allUserInfos["alice"].pos);

        if (!levelFirst)
        {
            f.Run(() => false, 200);
            Assert.DoesNotContain("ProcedureChangeScene", f.Game.Procedures); // still waiting for the level
            f.Level.Gate.SetResult();
        }
        Assert.True(f.Run(() => f.Game.Procedures.Contains("ProcedureChangeScene")));
        Assert.Equal((int)SceneType.OLGame, SystemEntry.Procedure!.Machine!.GetData<int>("Type"));
        Assert.Equal(1, f.Game.Procedures.Count(p => p == "ProcedureChangeScene"));
        // The battle scene sets up the shared battle, connects to the battle server, and its first
        // connection opens the battle form and closes the lobby.
        Assert.True(f.Run(() => FormManager.Instance.olPlayGameForm is OLPlayGameForm { Available: true }));
        Assert.True(f.Run(() => !lobby.Available));
        var battle = (OLPlayGameForm)FormManager.Instance.olPlayGameForm!;
        Assert.NotNull(battle.World);
        Assert.Equal("alice", battle.World!.LocalUid);
        Assert.Equal(new[] { "alice", "bob" }, battle.World.Participants.Select(p => p.uid).OrderBy(u => u));
        Assert.True(battle.obj_Rocker!.activeSelf);
        Assert.False(battle.downPlay!.activeSelf);
        Assert.DoesNotContain(f.Game.Warnings, w => w.Contains("OLPlayGameForm", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_the_lobby_leaves_the_queue()
    {
        using var f = new LobbyFixture(peerTimeoutMs: 1_000);
        var lobby = f.OpenLobby();
        Assert.True(f.Run(() => MatchMessageManager.Instance.IsConnected));
        lobby.btn_Ready!.onClick.Invoke();
        f.Run(() => false, 200);

        lobby.btn_Close!.onClick.Invoke();
        Assert.True(f.Run(() => !lobby.Available));
        Assert.Null(MatchMessageManager.Instance.client);

        // Once the server has stopped hearing from the lobby, a new player is not paired with it.
        f.Run(() => false, 1_500);
        var bob = f.Opponent("bob");
        bob.Match.MatchServerInit().Forget();
        Assert.True(f.Run(() => bob.Match.IsConnected));
        bob.Match.C2S_StartMatch();
        f.Run(() => false, 2_000);
        Assert.Empty(bob.Heard);
        Assert.Null(bob.Entered);
        Assert.Null(MatchMessageManager.Instance.client); // no reconnection rejoined the queue
    }

    [Fact]
    public void Announcements_fill_replace_and_empty_the_opponent_slot()
    {
        using var f = new LobbyFixture();
        var lobby = f.OpenLobby();
        lobby.btn_Ready!.onClick.Invoke();
        var match = MatchMessageManager.Instance;
        void Announce(string uid, uint role) => match.S2C_MatchUser(new S2C_MatchUser { Uid = uid, Username = "name-" + uid, UserId = role });

        Announce("alice", 0); // the player's own entry: listed, but the slot stays empty
        f.Run(() => false, 100);
        Assert.True(lobby.matchUserItem2!.IsEmpty);
        Assert.Equal(OLGameState.Match, lobby.NowGameState);

        Announce("bob", 1);
        Assert.True(f.Run(() => lobby.matchUserItem2.Name == "name-bob"));
        Assert.Equal("bob", lobby.matchUserItem2.m_uid);

        Announce("carol", 2); // a second opponent replaces the first in the slot
        Assert.True(f.Run(() => lobby.matchUserItem2.Name == "name-carol"));
        Assert.Equal("carol", lobby.matchUserItem2.m_uid);

        match.S2C_CancelMatchUser(new S2C_MatchCancelUser { Uid = "bob" }); // not the one shown: nothing changes
        f.Run(() => false, 100);
        Assert.Equal("carol", lobby.matchUserItem2.m_uid);

        match.S2C_CancelMatchUser(new S2C_MatchCancelUser { Uid = "carol" });
        Assert.True(f.Run(() => lobby.matchUserItem2.m_uid == "" && lobby.matchUserItem2.IsEmpty, 1_000));

        Announce("bob", 1);
        Announce("bob", 1); // announced again after a reconnection: still listed once
        Assert.True(f.Run(() => lobby.matchUserItem2.m_uid == "bob"));
        Assert.Equal(new[] { "alice", "bob" }, OLGameModel.Instance.allUsers.Select(u => u.uid));
    }

    [Fact]
    public void The_result_form_closes_at_once_and_ends_the_battle_model()
    {
        using var f = new LobbyFixture();
        var model = OLGameModel.Instance;
        model.allUsers.Add(new OLUserInfo { uid = "alice" });
        SystemEntry.UI!.OpenUIForm(UIFormId.OLResultForm, null);
        OLResultForm? result = null;
        Assert.True(f.Run(() => (result = UIExtension.GetUIForm(SystemEntry.UI!, UIFormId.OLResultForm) as OLResultForm) is { Available: true }));

        result!.btn_Close!.onClick.Invoke();
        Assert.False(result.Available); // no fade
        Assert.NotSame(model, OLGameModel.Instance);
        Assert.Empty(OLGameModel.Instance.allUsers);
    }
}
