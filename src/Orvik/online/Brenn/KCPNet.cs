/*
 * Runs a UDP client whose single receive loop both creates the KCP session and feeds it datagrams.
 * StartAsClient opens the socket and starts the loop; ConnectServer, called after it, sends the
 * connect datagram and polls until the session has heard from the server. The session sends
 * through SendUDPMsg and reports its end to OnClientSessionClose, which cancels the shared token
 * and disposes the socket. Closing is final, because the token stays cancelled, so a new
 * connection needs a new instance.
 */
using System.Net;
using System.Net.Sockets;
using Google.Protobuf;
using Orvik.Kcp;

namespace Brenn;

/// <summary>
/// The client end of one connection: the UDP socket, the server's endpoint, the connect datagram,
/// and the receive loop that feeds the server's datagrams into the session.
/// </summary>
public class KCPNet<T, K> where T : KCPSession<K>, new() where K : class, IMessage
{
    /// <summary>
    /// KCP accepts a datagram only when its conversation number matches, so the server must use
    /// this same value.
    /// </summary>
    public const uint ConversationId = 2001;
    /// <summary>
    /// Polling in ConnectServer that ends within this delay returns false, since no session exists
    /// yet.
    /// </summary>
    private const int SessionCreateDelayMs = 500;

    private Socket? udp;
    private IPEndPoint? remotePoint;
    private readonly CancellationTokenSource cts = new();
    private readonly CancellationToken ct;
    private T? clientSession;
    private uint sid;
    private long _foreignDatagrams;

    public KCPNet(INetScheduler? scheduler = null)
    {
        ct = cts.Token;
        Scheduler = scheduler ?? KCPSession<K>.DefaultScheduler;
    }

    public INetScheduler Scheduler { get; }

    /// <summary>
    /// Null until the loop creates the session, and still set after closing, so callers also check
    /// IsConnected.
    /// </summary>
    public T? Session => clientSession;

    /// <summary>Runs on each session the receive loop creates, before it starts.</summary>
    public Action<T>? SessionCreated;

    /// <summary>Datagrams that came from an address other than the server's; they never reach KCP.</summary>
    public long ForeignDatagrams => Interlocked.Read(ref _foreignDatagrams);

    /// <summary>The local port of the socket, or 0 when closed.</summary>
    public int LocalPort => (udp?.LocalEndPoint as IPEndPoint)?.Port ?? 0;

    /// <summary>
    /// Also true before StartAsClient has run.
    /// </summary>
    public bool IsClosed => udp is null;

    /// <summary>Opens the socket and starts the receive loop.</summary>
    /// <exception cref="FormatException"><paramref name="ip"/> is not a numeric IP address.</exception>
    public void StartAsClient(string ip, int port)
    {
        KCPTool.ColorLog("Client Start...");
        // Both arguments are checked before the socket exists, so a bad one leaves nothing open.
        var address = IPAddress.Parse(ip);
        if (port is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(port));
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        if (OperatingSystem.IsWindows())
        {
            const int SioUdpConnreset = -1744830452;
            // Without this, Windows reports an ICMP port-unreachable reply to an earlier send as
            // an error on a later receive.
            socket.IOControl(SioUdpConnreset, new byte[] { 0 }, null);
        }
        socket.Bind(new IPEndPoint(IPAddress.Any, 0));
        udp = socket;
        remotePoint = new IPEndPoint(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address, port);
        Scheduler.Start(ClientRecive);
    }

    /// <summary>
    /// Sends the connect datagram and waits, polling every <paramref name="interval"/> ms, until the
    /// session is up and the server has answered; false after <paramref name="maxintervalSum"/> ms.
    /// </summary>
    public async Task<bool> ConnectServer(int interval, int maxintervalSum)
    {
        // Sent once, outside KCP, and not repeated by the polling below.
        if (remotePoint is { } remote) SendUDPMsg(new byte[4], remote);
        int counter = 0;
        while (true)
        {
            try
            {
                await Scheduler.Delay(interval, ct);
            }
            catch (OperationCanceledException)
            {
                return false;
            }
            // Counts nominal waits, not elapsed time, so the interval must be positive. With 100
            // and 300, checks run at 100, 200, 300 and 400, and the last one gives up.
            counter += interval;
            var session = clientSession;
            // InitSession marks the session connected without any reply, so only HasHeardFromPeer
            // shows that the server answered.
            if (session is not null && session.IsConnected() && session.HasHeardFromPeer) return true;
            if (counter > maxintervalSum) return false;
        }
    }

    public void SendUDPMsg(byte[] bytes, IPEndPoint remote)
    {
        var socket = udp;
        if (socket is null) return;
        try
        {
            socket.SendTo(bytes, remote);
        }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    private void OnClientSessionClose(uint sessionId)
    {
        // Cancelling comes first so that the receive loop stops instead of creating another
        // session in place of the closed one.
        cts.Cancel();
        var socket = udp;
        udp = null;
        socket?.Dispose();
        KCPTool.Warn("Client Session Close,sid:{0}", sessionId);
    }

    public void CloseClient()
    {
        // CloseSession calls back into OnClientSessionClose; before a session exists, the cleanup
        // is called directly.
        if (clientSession is { } session) session.CloseSession();
        else OnClientSessionClose(0);
    }

    private async Task ClientRecive()
    {
        var buffer = new byte[64 * 1024];
        while (!ct.IsCancellationRequested)
        {
            if (clientSession is null || !clientSession.IsConnected())
            {
                KCPTool.Warn("Client is Initing...");
                try
                {
                    await Scheduler.Delay(SessionCreateDelayMs, ct);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                if (ct.IsCancellationRequested || remotePoint is null) return;
                sid = ConversationId;
                // The scheduler and callbacks are set before InitSession, which calls OnConnected
                // and starts the update loop.
                var session = new T { Scheduler = Scheduler };
                clientSession = session;
                session.OnSessionClose = OnClientSessionClose;
                SessionCreated?.Invoke(session);
                session.InitSession(sid, SendUDPMsg, remotePoint);
                continue;
            }

            var socket = udp;
            if (socket is null) return;
            SocketReceiveFromResult result;
            try
            {
                result = await Scheduler.ReceiveFromAsync(socket, buffer, ct);
            }
            catch (ObjectDisposedException) { return; }
            catch (OperationCanceledException) { return; }
            catch (SocketException)
            {
                if (ct.IsCancellationRequested) return;
                // A failed receive loses at most that datagram; the loop carries on.
                continue;
            }

            if (!FromServer(result.RemoteEndPoint))
            {
                Interlocked.Increment(ref _foreignDatagrams);
                continue;
            }
            clientSession?.ReceiveData(buffer.AsSpan(0, result.ReceivedBytes));
        }
    }

    private bool FromServer(EndPoint? from)
    {
        if (from is not IPEndPoint ep || remotePoint is null) return false;
        var address = ep.Address.IsIPv4MappedToIPv6 ? ep.Address.MapToIPv4() : ep.Address;
        return ep.Port == remotePoint.Port && address.Equals(remotePoint.Address);
    }
}
