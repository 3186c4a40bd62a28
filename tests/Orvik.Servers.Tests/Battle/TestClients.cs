using Google.Protobuf;
using Orvik.BattleServer;
using Orvik.Kcp;
using OrvikGame;

namespace Orvik.Servers.Tests.Battle;

/// <summary>Records every applied frame as text, so two clients' histories can be compared.</summary>
internal sealed class RecordingBattleHost : OnlineBattleHost
{
    private readonly List<string> _current = new();
    public readonly List<(uint Frame, string Text)> Frames = new();
    public GameMessageManager? Manager;
    public int FormsOpened;
    public int Failures;
    public Action<uint>? OnApply;

    public override void OpenBattleForm()
    {
        FormsOpened++;
        Manager?.C2SGameStart();
    }

    public override void BeginFrame(uint frame)
    {
        _current.Clear();
        OnApply?.Invoke(frame);
    }

    public override void ApplyCommand(OLCommand kind, PlayerInput input, object? record, uint frame) =>
        _current.Add($"{input.PlayerUid}:{(int)kind}:{record}");

    public override void UpdateUsers(uint frame, IReadOnlyDictionary<string, object?> moves)
    {
        foreach (var (uid, move) in moves.OrderBy(m => m.Key, StringComparer.Ordinal)) _current.Add($"{uid}:move:{move}");
    }

    public override void FrameHook(uint frame)
    {
        lock (this) Frames.Add((frame, string.Join("|", _current)));
    }

    public override void OnConnectionFailed() => Failures++;

    public uint[] FrameNumbers => Frames.Select(f => f.Frame).ToArray();
}

internal sealed class ClientMatchHost : OnlineMatchHost
{
    public MatchMessageManager? Match;
    public GameMessageManager? Game;
    public S2C_EnterGame? Entered;
    public readonly List<string> Opponents = new();
    public readonly List<string> OpponentNames = new();

    public override void OnMatchUser(S2C_MatchUser msg)
    {
        if (msg.Uid == UserId) return;
        Opponents.Add(msg.Uid);
        OpponentNames.Add(msg.Username);
        Match!.C2S_StartGame();
    }

    /// <summary>The account's proof the client presents at the match server, as a login would have handed it out.</summary>
    public string? Proof;
    public override string? AccountKey => Proof;

    /// <summary>True: the client hears its match but never goes on to the battle server.</summary>
    public bool StayInLobby;

    public override void OnEnterGame(S2C_EnterGame msg)
    {
        Entered = msg;
        if (StayInLobby) return;
        Game!.Init(msg.Ip, msg.Port, msg.Ticket);
        _ = Game.MatchServerInit();
    }
}

/// <summary>One player's client stack: its own managers (not the process-wide ones) on a shared simulated clock.</summary>
internal sealed class TestClient
{
    public readonly MatchMessageManager Match = new();
    public readonly GameMessageManager Game = new();
    public readonly RecordingBattleHost Battle = new();
    public readonly ClientMatchHost MatchHost = new();
    public readonly List<(uint Id, IMessage Msg)> Sent = new();

    public TestClient(string uid, INetScheduler scheduler, int matchPort)
    {
        Match.Scheduler = scheduler;
        Game.Scheduler = scheduler;
        Match.MatchServerPort = matchPort;
        MatchHost.UserId = uid;
        MatchHost.NickName = "name-" + uid;
        MatchHost.RoleId = 3;
        MatchHost.Match = Match;
        MatchHost.Game = Game;
        Match.Host = MatchHost;
        Battle.UserId = uid;
        Battle.Manager = Game;
        Game.Host = Battle;
        Game.Sent = (id, msg) => Sent.Add((id, msg));
    }

    public string Uid => Battle.UserId;

    /// <summary>The client process ends: its connections stop without a word, and the server hears nothing more from them.</summary>
    public void Crash()
    {
        Game.client?.CloseClient();
        Match.client?.CloseClient();
    }
}

/// <summary>Reference servers on free loopback ports, on a simulated clock.</summary>
internal sealed class Loopback : IDisposable
{
    public readonly ManualNetScheduler Clock = new();
    public readonly ReferenceServers Servers;

    public Loopback(ServerOptions? options = null)
    {
        // Everything runs inline on the test's thread, driven by the simulated clock.
        SynchronizationContext.SetSynchronizationContext(null);
        Servers = new ReferenceServers((options ?? new ServerOptions()) with { MatchPort = 0, BattlePort = 0 }, Clock);
        Servers.Start();
    }

    public BattleRoomServer Battle => Servers.Battle!;
    public MatchServer MatchServer => Servers.Match!;

    public TestClient Client(string uid) => new(uid, Clock, MatchServer.Port);

    /// <summary>Connects both clients to the match server, queues them and runs until both are in a started battle.</summary>
    public void MatchAndStart(params TestClient[] clients)
    {
        foreach (var c in clients) _ = c.Match.MatchServerInit();
        Assert.True(Clock.AdvanceUntil(() => clients.All(c => c.Match.IsConnected), 2_000));
        foreach (var c in clients) c.Match.C2S_StartMatch();
        Assert.True(Clock.AdvanceUntil(() => clients.All(c => c.Battle.Frames.Count > 0), 5_000), "battle did not start");
    }

    /// <summary>
    /// An honest pair, alice and bob, connected and queued as soon as both are connected, stepped by the caller's
    /// <paramref name="step"/> (given the step's number: a flood's own traffic goes there) until both play or the steps
    /// run out.
    /// </summary>
    public (TestClient Alice, TestClient Bob) HonestPair(Action<int> step, int steps = 1_000)
    {
        var alice = Client("alice");
        var bob = Client("bob");
        foreach (var c in new[] { alice, bob }) _ = c.Match.MatchServerInit();
        bool queued = false;
        for (int t = 0; t < steps && !(alice.Battle.Frames.Count > 0 && bob.Battle.Frames.Count > 0); t++)
        {
            if (!queued && alice.Match.IsConnected && bob.Match.IsConnected)
            {
                foreach (var c in new[] { alice, bob }) c.Match.C2S_StartMatch();
                queued = true;
            }
            step(t);
        }
        Assert.True(alice.Battle.Frames.Count > 0 && bob.Battle.Frames.Count > 0, "the honest pair never played");
        return (alice, bob);
    }

    public void Dispose() => Servers.Dispose();
}
