using System.Text;
using Brenn;
using Google.Protobuf;
using Orvik.Engine;
using Orvik.Kcp;

namespace OrvikGame;

/// <summary>
/// The client's end of the battle: the connection to the battle server, the client's messages, and
/// the lockstep frame sequencing (adopt the first frame, drop old ones, buffer early ones, ask for
/// missing ones, apply each frame exactly once and in order).
/// </summary>
public sealed class GameMessageManager : Singleton<GameMessageManager>
{
    public const int MaxBufferFrames = 64;
    /// <summary>The most frames one resynchronisation request asks for.</summary>
    public const int MaxSyncFrames = 64;
    /// <summary>An unanswered resynchronisation request is repeated after this long.</summary>
    public static readonly TimeSpan SyncRetry = TimeSpan.FromSeconds(1);
    /// <summary>
    /// The battle server sends a frame every step; with none for this long during the battle it (or the window
    /// running it) is taken as gone and the battle ends here, rather than after the heartbeat and the reconnections.
    /// </summary>
    public static readonly TimeSpan FrameSilenceLimit = TimeSpan.FromSeconds(2.5);
    /// <summary>How long the game-over message may take to be acknowledged before the connection closes.</summary>
    public static readonly TimeSpan GameOverFlushTimeout = TimeSpan.FromSeconds(1);

    private readonly SortedDictionary<uint, S2C_FrameUpdate> _frameBuffer = new();
    // Kept wider than a frame number so that the frame after the last possible one never reads as "no frame yet".
    private ulong _nextExpected;
    private bool _adopted;
    private bool _syncPending;
    private ulong _syncPendingUntil;
    private DateTime _syncSentAt;
    private ulong _gapEnd;
    private uint? _failedFrame;
    private readonly Dictionary<string, object?> _moveCache = new(16);
    private bool _gameOver;
    private bool _reconnecting;
    private long _appliedFrames;
    private DateTime _lastFrameAt, _lastPassAt;

    public KCPNet<GameSession, IMessage>? client;
    public string ip = "";
    public uint port;
    public bool isStartGame;

    /// <summary>The battle this manager feeds; the default applies nothing.</summary>
    public OnlineBattleHost Host { get; set; } = new();

    /// <summary>Clock and waits; the sessions' default unless set.</summary>
    public INetScheduler? Scheduler { get; set; }

    private INetScheduler Sched => Scheduler ?? KCPSession<IMessage>.DefaultScheduler;

    /// <summary>The next frame to apply, or none before the first frame is adopted.</summary>
    public ulong? NextExpected => _adopted ? _nextExpected : null;
    public int BufferedFrames => _frameBuffer.Count;
    public bool SyncPending => _syncPending;
    public long AppliedFrames => _appliedFrames;
    public bool IsConnected => client?.Session?.IsConnected() == true;
    public bool IsReconnecting => _reconnecting;

    /// <summary>Raised when every reconnection attempt failed.</summary>
    public event Action? ConnectionFailed;

    /// <summary>
    /// The room's secret from the match server, presented with every game-start message. Without one (a battle
    /// server that fills rooms by itself) the manager presents a key of its own, so its reconnections keep the seat.
    /// </summary>
    public string Ticket { get; private set; } = "";

    private readonly string _ownTicket = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));

    public void Init(string gameIP, uint gamePort, string ticket = "")
    {
        ip = gameIP;
        port = gamePort;
        Ticket = string.IsNullOrEmpty(ticket) ? _ownTicket : ticket;
        isStartGame = true;
    }

    /// <summary>Connects to the battle server named by <see cref="ip"/> and <see cref="port"/>.</summary>
    public async Task MatchServerInit()
    {
        _gameOver = false;
        // A new battle: the last one's frames say nothing of this server.
        _adopted = false;
        _frameBuffer.Clear();
        CloseReplaced();
        var c = CreateClient();
        try
        {
            c.StartAsClient(ip, (int)port);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or System.Net.Sockets.SocketException)
        {
            Log.Error($"Cannot connect to the battle server at '{ip}:{port}': {e.Message}");
            ReportFailure();
            return;
        }
        client = c;
        await c.ConnectServer(Reconnector.ConnectPollMs, Reconnector.ConnectWaitMs);
    }

    /// <summary>A connection from an earlier battle is closed, not left running beside the new one.</summary>
    private void CloseReplaced()
    {
        var old = client;
        client = null;
        old?.CloseClient();
    }

    private KCPNet<GameSession, IMessage> CreateClient()
    {
        var c = new KCPNet<GameSession, IMessage>(Sched);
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
        if (_reconnecting || _gameOver) return;
        _reconnecting = true;
        try
        {
            var c = await Reconnector.RunAsync("battle server", ip, (int)port, Sched, () =>
            {
                isStartGame = false; // a reconnection never opens the battle form again
                return CreateClient();
            }, adopted => client = adopted, () => _gameOver);
            if (c is null)
            {
                if (!_gameOver) ReportFailure();
                return;
            }
            // Tell the battle server who this new connection is; it resumes sending frames, and any
            // missed meanwhile are asked for as a gap.
            C2SGameStart();
        }
        finally
        {
            _reconnecting = false;
        }
    }

    private void ReportFailure()
    {
        client = null;
        ConnectionFailed?.Invoke();
        Host.OnConnectionFailed();
    }

    // --- sends ---

    /// <summary>Sees every message this manager sends, for diagnostics.</summary>
    public Action<uint, IMessage>? Sent;

    private void Send(uint id, IMessage msg)
    {
        Sent?.Invoke(id, msg);
        client?.Session?.SendMsg(id, msg);
    }

    public void C2SGameStart() => Send(NetMessage.C2S_GameStart, new C2S_GameStart { PlayerUid = Host.UserId ?? "", Ticket = Ticket });

    /// <summary>The largest command payload the battle server relays.</summary>
    public const int MaxCommandBytes = 4096;

    /// <summary>Sends one command; a payload over <see cref="MaxCommandBytes"/> is refused here, with an error logged.</summary>
    public bool C2SUserCommand(int command, string data, ulong hashcode)
    {
        var payload = ByteString.CopyFrom(data ?? "", Encoding.UTF8);
        if (payload.Length > MaxCommandBytes)
        {
            Log.Error($"battle command {command} of {payload.Length} bytes is over the {MaxCommandBytes}-byte limit; not sent");
            return false;
        }
        Send(NetMessage.C2S_UserCommand, new C2S_UserCommand
        {
            PlayerUid = Host.UserId ?? "",
            Cmd = new UserCommand { CmdId = unchecked((uint)command), ExtraData = payload },
            Hash = hashcode,
        });
        return true;
    }

    /// <summary>
    /// Tells the battle this client leaves it (its window closes), sent at once: the process may end before the
    /// session's next update.
    /// </summary>
    public void C2SLeave()
    {
        if (_gameOver || client?.Session is not { } session || !session.IsConnected()) return;
        var text = CommandManager.LeaveText;
        C2SUserCommand((int)OLCommand.UserLeave, text, NetHash.Fnv1a64(text));
        session.Flush();
    }

    public void C2SRequestSync(uint startFrame, uint endFrame) =>
        Send(NetMessage.C2S_RequestSync, new C2S_RequestSync { StartFrame = startFrame, EndFrame = endFrame });

    /// <summary>
    /// Sends the game-over message and closes the connection once the server has acknowledged it
    /// (or after <see cref="GameOverFlushTimeout"/>). No reconnection follows.
    /// </summary>
    public async Task C2SGameOver()
    {
        _gameOver = true;
        var c = client;
        var session = c?.Session;
        if (c is null) return;
        if (session is null || !session.IsConnected())
        {
            c.CloseClient();
            return;
        }
        Send(NetMessage.C2S_GameOver, new C2S_GameOver { PlayerUid = Host.UserId ?? "" });
        session.Flush();
        var deadline = Sched.UtcNow + GameOverFlushTimeout;
        while (session.IsConnected() && session.PendingSendCount > 0 && Sched.UtcNow < deadline)
            await Sched.Delay(KCPSession<IMessage>.UpdateWaitMs);
        c.CloseClient();
    }

    // --- receives ---

    public void S2CGameStart(IMessage msg)
    {
        if (msg is not S2C_GameStart) return;
        _frameBuffer.Clear();
        _adopted = false;
        _nextExpected = 0;
        _syncPending = false;
        _syncPendingUntil = 0;
        _gapEnd = 0;
        _failedFrame = null;
        Host.SetGameState(OLGameState.Game);
    }

    public void S2CFrameUpdate(IMessage msg)
    {
        if (msg is not S2C_FrameUpdate frame) return;
        _lastFrameAt = Sched.UtcNow;
        try
        {
            EnqueueAndProcess(frame);
        }
        catch (Exception e)
        {
            Log.Error(e, "Frame " + frame.FrameNum);
        }
    }

    public void S2CSyncResponse(IMessage msg)
    {
        if (msg is not S2C_SyncResponse response) return;
        _lastFrameAt = Sched.UtcNow;
        try
        {
            foreach (var data in response.Frames)
            {
                var frame = new S2C_FrameUpdate { FrameNum = data.FrameNum, Timestamp = 0 };
                frame.Inputs.AddRange(data.Inputs);
                EnqueueAndProcess(frame);
            }
        }
        catch (Exception e)
        {
            Log.Error(e, "Resent frames");
        }
    }

    /// <summary>
    /// Called on every pass of the session's update loop: ends a battle whose frames stopped, and repeats an
    /// unanswered resynchronisation.
    /// </summary>
    public void OnSessionUpdate(DateTime now)
    {
        if (!_adopted) return;
        // This loop stalled itself (a long frame, a hidden window): the frames may be waiting unread, so the
        // server gets a fresh span rather than the blame.
        if (now - _lastPassAt > FrameSilenceLimit / 2) _lastFrameAt = now;
        _lastPassAt = now;
        if (!_gameOver && now - _lastFrameAt >= FrameSilenceLimit)
        {
            Log.Error($"no frame from the battle server for {(now - _lastFrameAt).TotalSeconds:0.0} s: it is gone; the battle ends");
            _gameOver = true;
            var c = client;
            client = null;
            c?.CloseClient();
            ReportFailure();
            return;
        }
        bool gap = _frameBuffer.Count > 0 || _failedFrame.HasValue || _gapEnd >= _nextExpected;
        if (!gap) return;
        if (!_syncPending || now - _syncSentAt >= SyncRetry) RequestMissing(now);
    }

    // --- sequencing ---

    public void EnqueueAndProcess(S2C_FrameUpdate frame)
    {
        uint f = frame.FrameNum;
        if (!_adopted)
        {
            _adopted = true;
            _nextExpected = f;
            TryApply(frame);
            TryProcessBuffered();
            return;
        }
        if (f < _nextExpected) return;
        if (f > _nextExpected)
        {
            if (f - 1UL > _gapEnd) _gapEnd = f - 1UL;
            if (!_syncPending || Sched.UtcNow - _syncSentAt >= SyncRetry) RequestMissing(Sched.UtcNow);
            _frameBuffer[f] = frame;
            TryProcessBuffered();
            return;
        }
        TryApply(frame);
        TryProcessBuffered();
    }

    private void RequestMissing(DateTime now)
    {
        ulong end = Math.Max(_gapEnd, _nextExpected);
        if (_frameBuffer.Count > 0) end = Math.Max(end, (ulong)_frameBuffer.Keys.First() - 1);
        end = Math.Min(end, _nextExpected + MaxSyncFrames - 1);
        if (_nextExpected > uint.MaxValue || end > uint.MaxValue || end < _nextExpected) return;
        C2SRequestSync((uint)_nextExpected, (uint)end);
        _syncPending = true;
        _syncPendingUntil = end;
        _syncSentAt = now;
    }

    public void TryProcessBuffered()
    {
        while (_nextExpected <= uint.MaxValue && _frameBuffer.Remove((uint)_nextExpected, out var frame))
        {
            if (!TryApply(frame)) break;
        }
        if (_syncPending && _syncPendingUntil < _nextExpected)
        {
            _syncPending = false;
            _syncPendingUntil = 0;
        }
        if (_frameBuffer.Count > MaxBufferFrames)
        {
            Log.Error(string.Format("帧缓冲过大({0})，重置到当前帧:{1}", _frameBuffer.Count, _nextExpected));
            _frameBuffer.Clear();
        }
    }

    /// <summary>
    /// Applies the frame numbered <see cref="_nextExpected"/>. Its records are decoded first; if one is
    /// malformed nothing is applied and the frame is asked for again; if the resent copy fails too it
    /// is logged and skipped. Once application has begun the frame counts as applied, even if a step
    /// fails, so it is never applied twice.
    /// </summary>
    /// <returns>False when the frame was held back for a resend.</returns>
    private bool TryApply(S2C_FrameUpdate frame)
    {
        uint f = frame.FrameNum;
        List<(OLCommand Kind, PlayerInput Input, object? Record)> decoded;
        try
        {
            decoded = Decode(frame);
        }
        catch (Exception e)
        {
            if (_failedFrame == f)
            {
                Log.Error($"Frame {f} is malformed again after a resend and is skipped: {e.Message}");
                _failedFrame = null;
                _nextExpected = f + 1UL;
                return true;
            }
            Log.Error($"Frame {f} is malformed and is asked for again: {e.Message}");
            _failedFrame = f;
            RequestMissing(Sched.UtcNow);
            return false;
        }

        if (_failedFrame == f) _failedFrame = null;
        _nextExpected = f + 1UL;
        _appliedFrames++;
        try
        {
            ApplyFrame(f, decoded);
        }
        catch (Exception e)
        {
            Log.Error(e, $"Applying frame {f}");
        }
        return true;
    }

    private List<(OLCommand, PlayerInput, object?)> Decode(S2C_FrameUpdate frame)
    {
        var list = new List<(OLCommand, PlayerInput, object?)>(frame.Inputs.Count);
        foreach (var input in frame.Inputs)
        {
            var kind = (OLCommand)(input.Cmd?.CmdId ?? 0);
            switch (kind)
            {
                case OLCommand.UserMove:
                case OLCommand.UserSleep:
                case OLCommand.BuildState:
                case OLCommand.RepairState:
                case OLCommand.StateHash:
                case OLCommand.RefreshOffer:
                case OLCommand.UserLeave:
                    list.Add((kind, input, Host.DecodeCommand(kind, input)));
                    break;
            }
        }
        return list;
    }

    private void ApplyFrame(uint frame, List<(OLCommand Kind, PlayerInput Input, object? Record)> commands)
    {
        Host.BeginFrame(frame);
        _moveCache.Clear();
        foreach (var (kind, input, record) in commands)
        {
            if (kind == OLCommand.UserMove) _moveCache[input.PlayerUid] = record;
            else Host.ApplyCommand(kind, input, record, frame);
        }
        Host.UpdateUsers(frame, _moveCache);
        Host.UpdateFrameLogics(frame);
        Host.FrameHook(frame);
    }
}
