using Brenn;
using Google.Protobuf;
using Orvik.Engine;
using Orvik.Kcp;

namespace OrvikGame;

/// <summary>The client's end of matchmaking: the connection to the match server and its messages.</summary>
public sealed class MatchMessageManager : Singleton<MatchMessageManager>
{
    public const int DefaultMatchServerPort = 8001;

    public KCPNet<MatchSession, IMessage>? client;
    private bool _entered;
    private bool _queued;
    /// <summary>The queue was asked for before the connection stood, so the request is still to be sent.</summary>
    private bool _queueUnsent;
    private bool _reconnecting;
    private bool _left;

    /// <summary>The match server's numeric address.</summary>
    public string MatchServerIp { get; set; } = "127.0.0.1";
    public int MatchServerPort { get; set; } = DefaultMatchServerPort;

    public OnlineMatchHost Host { get; set; } = new();

    /// <summary>
    /// The key of this client's queue entry, kept for the manager's life: a reconnection presents it to
    /// take its entry back, and no other connection naming the same player can.
    /// </summary>
    public string QueueKey => Host.AccountKey is { Length: > 0 } proof ? proof : _ownKey;
    private readonly string _ownKey = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
    public INetScheduler? Scheduler { get; set; }
    private INetScheduler Sched => Scheduler ?? KCPSession<IMessage>.DefaultScheduler;

    public bool IsConnected => client?.Session?.IsConnected() == true;

    /// <summary>The match server has answered since the last <see cref="MatchServerInit"/>: a failure after that is a lost connection, not an unreachable server.</summary>
    public bool HasAnswered { get; private set; }

    internal void NoteAnswer() => HasAnswered = true;

    /// <summary>Raised when every reconnection attempt failed.</summary>
    public event Action? ConnectionFailed;

    /// <summary>Opens a new connection to the match server (replacing an earlier one).</summary>
    public Task<bool> MatchServerInit()
    {
        _entered = false;
        _queued = false;
        _queueUnsent = false;
        _left = false;
        HasAnswered = false;
        // A connection from an earlier opening of the match form is closed, not left running.
        var old = client;
        client = null;
        old?.CloseClient();
        var c = CreateClient();
        try
        {
            c.StartAsClient(MatchServerIp, MatchServerPort);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or System.Net.Sockets.SocketException)
        {
            Log.Error($"Cannot connect to the match server at '{MatchServerIp}:{MatchServerPort}': {e.Message}");
            client = null;
            return Task.FromResult(false);
        }
        client = c;
        return QueueOnceConnected(c, c.ConnectServer(Reconnector.ConnectPollMs, Reconnector.ConnectWaitMs));
    }

    // Ready tapped while the connection was still being made had no session to go through: it goes once connected.
    private async Task<bool> QueueOnceConnected(KCPNet<MatchSession, IMessage> c, Task<bool> connecting)
    {
        bool ok = await connecting;
        if (ok && _queueUnsent && ReferenceEquals(client, c)) _queueUnsent = !SendStartMatch();
        return ok;
    }

    private KCPNet<MatchSession, IMessage> CreateClient()
    {
        var c = new KCPNet<MatchSession, IMessage>(Sched);
        c.SessionCreated = s =>
        {
            s.Owner = this;
            // Only the current connection's loss counts; a replaced one is already closed.
            s.ConnectionLost = lost =>
            {
                if (ReferenceEquals(client, c)) _ = ReconnectAsync();
            };
        };
        return c;
    }

    private async Task ReconnectAsync()
    {
        if (_reconnecting || _entered || _left) return;
        _reconnecting = true;
        try
        {
            var c = await Reconnector.RunAsync("match server", MatchServerIp, MatchServerPort, Sched,
                CreateClient, adopted => client = adopted, () => _entered || _left);
            if (c is null)
            {
                if (!_entered && !_left)
                {
                    client = null;
                    ConnectionFailed?.Invoke();
                }
                return;
            }
            if (_left)
            {
                c.CloseClient();
                if (ReferenceEquals(client, c)) client = null;
                return;
            }
            // Rejoin the queue the lost connection stood in.
            if (_queued) _queueUnsent = !SendStartMatch();
        }
        finally
        {
            _reconnecting = false;
        }
    }

    /// <summary>
    /// Leaves matchmaking: closes the connection and stops any reconnection. The server drops the
    /// player from its queue when it stops hearing from the connection.
    /// </summary>
    public void CloseConnection()
    {
        _left = true;
        _queued = false;
        _queueUnsent = false;
        var c = client;
        client = null;
        c?.CloseClient();
    }

    private void Send(uint id, IMessage msg) => client?.Session?.SendMsg(id, msg);

    public void C2S_StartMatch()
    {
        Host.SetGameState(OLGameState.Match);
        _queued = true;
        _queueUnsent = !SendStartMatch();
    }

    /// <summary>Asks for a queue place; false when there is no connected session to ask through yet.</summary>
    private bool SendStartMatch()
    {
        if (client?.Session is not { } session || !session.IsConnected()) return false;
        session.SendMsg(NetMessage.C2S_StartMatch, new C2S_StartMatch
        {
            UserId = Host.RoleId,
            UserName = Host.NickName ?? "",
            Uid = Host.UserId ?? "",
            QueueKey = QueueKey,
        });
        return true;
    }

    public void C2S_StartGame()
    {
        Host.SetGameState(OLGameState.Match);
        Send(NetMessage.C2S_StartGame, new C2S_StartGame { Uid = Host.UserId ?? "" });
    }

    public void S2C_MatchUser(S2C_MatchUser msg)
    {
        msg.Username = PlayerNames.StripBidiControls(msg.Username);
        Host.OnMatchUser(msg);
    }

    public void S2C_CancelMatchUser(S2C_MatchCancelUser msg) => Host.OnMatchCancelUser(msg.Uid);

    public void S2C_EnterGame(S2C_EnterGame msg)
    {
        _entered = true;
        Host.SetGameState(OLGameState.EnterGame);
        try
        {
            Host.OnEnterGame(msg);
        }
        finally
        {
            client?.Session?.CloseSession();
        }
    }
}
