using Brenn;
using Google.Protobuf;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// A session that pings the server every 3 s and treats 6 s without a pong (or a dead KCP link) as a
/// lost connection: it then closes itself, which closes the client's socket, and tells its owner,
/// who reconnects.
/// </summary>
public abstract class HeartbeatSession : KCPSession<IMessage>
{
    public static readonly TimeSpan PING_INTERVAL = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan PONG_TIMEOUT = TimeSpan.FromSeconds(6);
    public const int MAX_RECONNECT_ATTEMPTS = 5;
    public static readonly TimeSpan RECONNECT_INTERVAL = TimeSpan.FromSeconds(3);

    protected bool _isConnected;
    protected DateTime _lastPingTime = DateTime.MinValue;
    protected DateTime _lastPongTime = DateTime.MinValue;

    /// <summary>Set when the heartbeat gave the connection up.</summary>
    public bool HeartbeatLost { get; private set; }

    /// <summary>Called once when the heartbeat gives the connection up.</summary>
    public Action<HeartbeatSession>? ConnectionLost;

    public DateTime LastPongTime => _lastPongTime;

    protected override void OnUpdate(DateTime now) => UpdateHeartbeat(now);

    protected void UpdateHeartbeat(DateTime now)
    {
        if (!IsConnected()) return;
        if (now - _lastPingTime >= PING_INTERVAL)
        {
            C2S_Ping(now);
            _lastPingTime = now;
        }
        bool dead = Kcp?.IsDead == true;
        if (now - _lastPongTime >= PONG_TIMEOUT || dead)
        {
            Log.Error(dead ? "Connection lost: the server stopped acknowledging." : "Connection timeout, initiating disconnection...");
            _isConnected = false;
            HeartbeatLost = true;
            CloseSession();
            ConnectionLost?.Invoke(this);
        }
    }

    protected void ResetConnectionState()
    {
        _isConnected = true;
        _lastPongTime = Scheduler.UtcNow;
    }

    protected void SendInitialPing()
    {
        var now = Scheduler.UtcNow;
        _lastPingTime = now - PING_INTERVAL;
        C2S_Ping(now);
    }

    protected void OnPong() => _lastPongTime = Scheduler.UtcNow;

    public void C2S_Ping(DateTime now) =>
        SendMsg(NetMessage.C2S_Ping, new C2S_Ping { ClientTime = new DateTimeOffset(now).ToUnixTimeMilliseconds() });
}
