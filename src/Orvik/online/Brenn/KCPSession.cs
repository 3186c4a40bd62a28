using System.Net;
using Google.Protobuf;
using Orvik.Kcp;

namespace Brenn;

/// <summary>
/// One KCP conversation with a server: drives KCP from its update loop, decodes every complete
/// message and hands it to the subclass.
/// </summary>
public abstract class KCPSession<T> where T : class, IMessage
{
    public const int UpdateWaitMs = 10;

    protected uint m_sid;
    protected Action<byte[], IPEndPoint>? m_udpSender;
    protected IPEndPoint? m_remotePoint;
    protected SessionState m_sessionState = SessionState.None;
    public Action<uint>? OnSessionClose;
    protected KCPHandle? m_handle;
    protected KcpConversation? m_kcp;
    private CancellationTokenSource? cts;
    private int _packetLossCount;
    private int _totalPacketCount;
    private float _networkQuality = 1f;
    private DateTime _lastQualityCheckTime;
    private long _malformed;
    private volatile bool _heardFromPeer;

    protected KCPSession()
    {
        Scheduler = DefaultScheduler;
        _lastQualityCheckTime = Scheduler.UtcNow;
    }

    private static INetScheduler? _defaultScheduler;

    /// <summary>
    /// The scheduler new sessions and clients use unless given one: the engine's frame timing while
    /// an engine host runs, else the wall clock.
    /// </summary>
    public static INetScheduler DefaultScheduler
    {
        get => _defaultScheduler ?? (Orvik.Engine.EngineHost.HasCurrent ? EngineScheduler : WallClock);
        set => _defaultScheduler = value;
    }

    private static readonly INetScheduler WallClock = new RealtimeNetScheduler();
    private static readonly INetScheduler EngineScheduler = new OrvikGame.EngineNetScheduler();

    /// <summary>Clock and waits of this session's update loop.</summary>
    public INetScheduler Scheduler { get; set; }

    /// <summary>Datagrams KCP refused and messages that could not be decoded; each was dropped.</summary>
    public long MalformedCount => Interlocked.Read(ref _malformed);

    /// <summary>True once KCP has accepted a datagram of this conversation from the server.</summary>
    public bool HasHeardFromPeer => _heardFromPeer;

    /// <summary>Messages queued or in flight that the server has not acknowledged.</summary>
    public int PendingSendCount => m_kcp?.WaitSend ?? 0;

    /// <summary>The KCP object, for diagnostics.</summary>
    public KcpConversation? Kcp => m_kcp;

    public override bool Equals(object? obj) => obj is KCPSession<T> other && other.m_sid == m_sid;
    public override int GetHashCode() => m_sid.GetHashCode();

    protected abstract void OnUpdate(DateTime now);
    protected abstract void OnConnected();
    protected abstract void OnReceiveMsg(uint id, T msg);
    protected abstract void OnDisConnected();

    /// <summary>The settings of every conversation of the game (client and servers).</summary>
    public static void ApplySettings(KcpConversation kcp)
    {
        kcp.NoDelay = 1;
        kcp.Interval = 5;
        kcp.FastResend = 2;
        kcp.NoCongestionWindow = true;
        kcp.MinRto = 30;
        kcp.SendWindow = 1024;
        kcp.ReceiveWindow = 1024;
        kcp.Mtu = 512;
    }

    public void InitSession(uint sid, Action<byte[], IPEndPoint> udpSender, IPEndPoint remotePoint)
    {
        m_sid = sid;
        m_udpSender = udpSender;
        m_remotePoint = remotePoint;
        m_sessionState = SessionState.Connected;
        _heardFromPeer = false;

        var handle = new KCPHandle();
        var kcp = new KcpConversation(sid, handle.Output);
        ApplySettings(kcp);
        m_handle = handle;
        m_kcp = kcp;
        handle.Out = bytes =>
        {
            var sender = m_udpSender;
            var remote = m_remotePoint;
            if (sender is not null && remote is not null) sender(bytes.ToArray(), remote);
        };
        handle.Recv = Dispatch;

        OnConnected();

        cts = new CancellationTokenSource();
        var token = cts.Token;
        Scheduler.Start(() => Update(token));
    }

    /// <summary>Feeds one datagram from the server into KCP.</summary>
    public void ReceiveData(byte[] buffer) => ReceiveData(buffer.AsSpan());

    public void ReceiveData(ReadOnlySpan<byte> buffer)
    {
        var kcp = m_kcp;
        if (kcp is null) return;
        if (kcp.Input(buffer) == KcpInputResult.Ok)
        {
            _heardFromPeer = true;
            // Acknowledgements of out-of-order segments and resends the peer's acknowledgements call for
            // leave now rather than at the update loop's next pass, up to 10 ms later.
            kcp.Update(KcpClock.ToKcpTime(Scheduler.UtcNow));
        }
        else CountMalformed("datagram refused by KCP");
    }

    public void SendMsg(uint msgid, T msg)
    {
        if (m_sessionState != SessionState.Connected)
        {
            KCPTool.Warn("Session Disconnected.Can not send msg.");
            return;
        }
        var bytes = KCPTool.Serialize(msg, msgid);
        Interlocked.Increment(ref _totalPacketCount);
        SendMsg(bytes);
    }

    public void SendMsg(byte[] bytes)
    {
        var kcp = m_kcp;
        if (m_sessionState != SessionState.Connected || kcp is null)
        {
            KCPTool.Warn("Session Disconnected.Can not send msg.");
            return;
        }
        if (kcp.Send(bytes) < 0) KCPTool.Error("Message of {0} bytes is too large to send.", bytes.Length);
    }

    /// <summary>Sends what KCP holds at once rather than at the next update.</summary>
    public void Flush()
    {
        var kcp = m_kcp;
        if (kcp is null) return;
        kcp.Update(KcpClock.ToKcpTime(Scheduler.UtcNow));
        kcp.Flush();
    }

    public void CloseSession()
    {
        var source = cts;
        source?.Cancel();
        OnDisConnected();
        var onClose = OnSessionClose;
        OnSessionClose = null;
        onClose?.Invoke(m_sid);
        m_sessionState = SessionState.DisConnected;
        m_remotePoint = null;
        m_udpSender = null;
        m_handle = null;
        m_kcp = null;
        m_sid = 0;
        if (source is not null && ReferenceEquals(cts, source))
        {
            source.Dispose();
            cts = null;
        }
    }

    public bool IsConnected() => m_sessionState == SessionState.Connected;
    public uint GetSessionID() => m_sid;
    public float GetNetworkQuality() => _networkQuality;
    public void RecordPacketLoss() => Interlocked.Increment(ref _packetLossCount);

    private async Task Update(CancellationToken ct)
    {
        while (true)
        {
            try
            {
                if (!UpdatePass(ct)) return;
            }
            catch (Exception e)
            {
                // A failing pass must not leave the session marked connected with nothing driving it:
                // the message is dropped and the loop goes on; the heartbeat notices a dead server.
                KCPTool.Warn("Session Update Exception:{0}", e.Message);
                Orvik.Engine.Log.Warning("Session update failed: " + e.Message);
            }
            try
            {
                await Scheduler.Delay(UpdateWaitMs);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>One pass of the update loop; false ends the loop.</summary>
    private bool UpdatePass(CancellationToken ct)
    {
        var now = Scheduler.UtcNow;
        OnUpdate(now);
        if ((now - _lastQualityCheckTime).TotalSeconds >= 5)
        {
            int total = Interlocked.Exchange(ref _totalPacketCount, 0);
            int lost = Interlocked.Exchange(ref _packetLossCount, 0);
            _networkQuality = total > 0 ? 1f - (float)lost / total : 1f;
            _lastQualityCheckTime = now;
        }
        if (ct.IsCancellationRequested)
        {
            KCPTool.ColorLog("SessionUpdate Task is Cancelled.");
            return false;
        }
        var kcp = m_kcp;
        if (kcp is null) return false;
        kcp.Update(KcpClock.ToKcpTime(now));
        while (!ct.IsCancellationRequested && ReferenceEquals(kcp, m_kcp))
        {
            int size = kcp.PeekSize();
            if (size < 0) break;
            if (size == 0)
            {
                kcp.Receive(Span<byte>.Empty);
                CountMalformed("empty message");
                continue;
            }
            var buffer = new byte[size];
            if (kcp.Receive(buffer) < 0) break;
            try
            {
                m_handle?.Recive(buffer);
            }
            catch (Exception e)
            {
                KCPTool.Warn("Session Update Exception:{0}", e.Message);
                Orvik.Engine.Log.Error(e, "Message handler failed");
            }
        }
        return !ct.IsCancellationRequested;
    }

    private void Dispatch(byte[] bytes)
    {
        if (!KCPTool.TryDeserialize(bytes, out uint id, out var message))
        {
            CountMalformed("undecodable message");
            return;
        }
        if (message is T typed) OnReceiveMsg(id, typed);
    }

    private void CountMalformed(string what)
    {
        long n = Interlocked.Increment(ref _malformed);
        if (n == 1 || n % 1000 == 0) Orvik.Engine.Log.Warning($"Dropped {what} from the server ({n} dropped so far).");
    }
}
