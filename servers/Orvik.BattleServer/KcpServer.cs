using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Brenn;
using Google.Protobuf;
using Orvik.Engine;
using Orvik.Kcp;

namespace Orvik.BattleServer;

/// <summary>One client of a server, known by its address and port.</summary>
public sealed class ServerPeer
{
    internal ServerPeer(IPEndPoint endPoint, KcpConversation kcp, DateTime now)
    {
        EndPoint = endPoint;
        Kcp = kcp;
        LastHeard = now;
        LastSpoke = now;
        OpenedAt = now;
    }

    public DateTime OpenedAt { get; }
    /// <summary>Whether a complete, well-formed message has arrived (a bare connect datagram is not one).</summary>
    public bool Spoke { get; internal set; }
    /// <summary>Whether the peer said who it is (the application set <see cref="Uid"/>).</summary>
    public bool Identified => Uid is not null;

    public IPEndPoint EndPoint { get; }
    internal KcpConversation Kcp { get; }
    public DateTime LastHeard { get; internal set; }
    /// <summary>When the peer's last complete message arrived (its opening, before any).</summary>
    public DateTime LastSpoke { get; internal set; }
    /// <summary>The player this connection speaks for, once it said so.</summary>
    public string? Uid { get; set; }
    public bool Closed { get; internal set; }
    /// <summary>Closed because its address and port opened a new conversation: the client lives on and comes back.</summary>
    public bool Replaced { get; internal set; }
    /// <summary>Since when the application has had no use for this identified peer (none while it has one).</summary>
    internal DateTime? IdleSince { get; set; }

    /// <summary>
    /// Whether the connection answers: open, and heard from within <paramref name="busyMs"/>, or within
    /// <paramref name="quietMs"/> while it has nothing left to acknowledge (nothing was sent that it would answer).
    /// </summary>
    public bool Answering(DateTime now, int busyMs, int quietMs)
    {
        if (Closed) return false;
        double heard = (now - LastHeard).TotalMilliseconds;
        return heard <= busyMs || (heard <= quietMs && Kcp.WaitSend == 0);
    }
    public override string ToString() => $"{EndPoint} ({Uid ?? "?"})";
}

/// <summary>
/// A UDP endpoint on 127.0.0.1 carrying one KCP conversation per client. Every client uses the same
/// conversation id, so clients are told apart by address and port. Not a general server: it exists
/// for tests and local play.
/// </summary>
public sealed class KcpServer : IDisposable
{
    private const int UpdateMs = 5;
    private readonly object _gate = new();
    private readonly Dictionary<IPEndPoint, ServerPeer> _peers = new();
    private readonly Socket _socket;
    private readonly INetScheduler _scheduler;
    private readonly ServerOptions _options;
    private readonly ImpairedPath? _outbound;
    private readonly ImpairedPath? _inbound;
    private readonly CancellationTokenSource _cts = new();
    private readonly string _name;

    public KcpServer(string name, int port, INetScheduler scheduler, ServerOptions options)
    {
        _name = name;
        _scheduler = scheduler;
        _options = options;
        if (!options.Outbound.IsClean) _outbound = new ImpairedPath(options.Outbound);
        if (!options.Inbound.IsClean) _inbound = new ImpairedPath(options.Inbound with { Seed = options.Inbound.Seed + 1 });
        _socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        if (OperatingSystem.IsWindows())
        {
            const int SioUdpConnreset = -1744830452;
            _socket.IOControl(SioUdpConnreset, new byte[] { 0 }, null);
        }
        // Room for bursts, so one client's burst does not push the others' datagrams out of the kernel's queue.
        try { _socket.ReceiveBufferSize = 4 * 1024 * 1024; } catch (SocketException) { }
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
    }

    public int Port => ((IPEndPoint)_socket.LocalEndPoint!).Port;

    /// <summary>Runs for every complete message, under the server's lock.</summary>
    public Action<ServerPeer, uint, IMessage>? MessageReceived;
    /// <summary>Runs when a client is forgotten or replaced, under the server's lock.</summary>
    public Action<ServerPeer>? PeerClosed;
    /// <summary>Runs on every update pass, under the server's lock.</summary>
    public Action<DateTime>? Tick;
    /// <summary>
    /// Whether an identified peer has a use here (a queue place, a seat of a running room), under the server's lock; one
    /// that has none for <see cref="ServerOptions.IdleIdentifiedMs"/> is let go. None: every identified peer has one.
    /// </summary>
    public Func<ServerPeer, bool>? InUse;

    public long MalformedCount { get; private set; }
    /// <summary>Connect datagrams received.</summary>
    public long ConnectsSeen { get; private set; }
    /// <summary>Peers that never said who they were and were let go (time-out or room for others).</summary>
    public long AnonymousDropped { get; private set; }
    /// <summary>Identified players let go because they said nothing for <see cref="ServerOptions.IdentifiedSilenceMs"/>.</summary>
    public long IdentifiedDropped { get; private set; }
    /// <summary>Identified players let go because they had nothing to do here (see <see cref="InUse"/>).</summary>
    public long IdleDropped { get; private set; }
    /// <summary>Connect datagrams from the address and port of an identified player, which end nothing.</summary>
    public long ConnectsIgnored { get; private set; }
    /// <summary>Peers dropped because their send queue passed its cap.</summary>
    public long QueueDropped { get; private set; }
    /// <summary>Messages that could not be queued because they were too large.</summary>
    public long OversizedSends { get; private set; }
    public int PeerCount { get { lock (_gate) return _peers.Count; } }
    public object Gate => _gate;
    public DateTime Now => _scheduler.UtcNow;

    public void Start()
    {
        _scheduler.Start(ReceiveLoop);
        _scheduler.Start(UpdateLoop);
        Log.Info($"{_name} listening on 127.0.0.1:{Port}");
    }

    /// <summary>Queues a message for a peer; false (and an error logged) when it is too large for one KCP message.</summary>
    public bool Send(ServerPeer peer, uint id, IMessage message)
    {
        if (peer.Closed) return false;
        var bytes = KCPTool.Serialize(message, id);
        if (peer.Kcp.Send(bytes) >= 0) return true;
        OversizedSends++;
        Log.Error($"{_name}: message {id} of {bytes.Length} bytes to {peer} is too large to send");
        return false;
    }

    /// <summary>The largest message body that one KCP message to a client can carry.</summary>
    public static int MaxMessageBytes => 255 * (512 - KcpConversation.Overhead) - 4;

    public IReadOnlyList<ServerPeer> Peers { get { lock (_gate) return _peers.Values.ToList(); } }

    private async Task ReceiveLoop()
    {
        var buffer = new byte[64 * 1024];
        while (!_cts.IsCancellationRequested)
        {
            SocketReceiveFromResult r;
            try
            {
                r = await _scheduler.ReceiveFromAsync(_socket, buffer, _cts.Token);
            }
            catch (ObjectDisposedException) { return; }
            catch (OperationCanceledException) { return; }
            catch (SocketException) { continue; }
            if (r.RemoteEndPoint is not IPEndPoint from) continue;
            var data = buffer.AsSpan(0, r.ReceivedBytes);
            lock (_gate)
            {
                if (_inbound is not null)
                {
                    var tagged = new byte[data.Length + 8];
                    BinaryPrimitives.WriteInt64LittleEndian(tagged, EncodeEndPoint(from));
                    data.CopyTo(tagged.AsSpan(8));
                    _inbound.Send(tagged, NowMs);
                }
                else HandleDatagram(from, data);
            }
        }
    }

    private static long EncodeEndPoint(IPEndPoint ep) =>
        ((long)BinaryPrimitives.ReadUInt32LittleEndian(ep.Address.MapToIPv4().GetAddressBytes()) << 16) | (uint)ep.Port;

    private static IPEndPoint DecodeEndPoint(long v)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, (uint)(v >> 16));
        return new IPEndPoint(new IPAddress(bytes), (int)(v & 0xFFFF));
    }

    private long NowMs => _scheduler.UtcNow.Ticks / TimeSpan.TicksPerMillisecond;

    private void HandleDatagram(IPEndPoint from, ReadOnlySpan<byte> data)
    {
        var now = _scheduler.UtcNow;
        // The connect datagram: four zero bytes. It ends an earlier conversation from the same address and port that
        // has not said who it is; the new one opens with the client's first segment, so a connect datagram alone costs
        // nothing. Anybody can send one under another's address, so it never ends an identified player's conversation:
        // only that conversation's own silence does (a client that comes back does so from a new port, with its ticket).
        if (data.Length == 4 && BinaryPrimitives.ReadUInt32LittleEndian(data) == 0)
        {
            ConnectsSeen++;
            if (_peers.TryGetValue(from, out var old))
            {
                if (old.Identified)
                {
                    ConnectsIgnored++;
                    return;
                }
                old.Replaced = true;
                ClosePeer(old);
            }
            return;
        }
        if (!_peers.TryGetValue(from, out var peer))
        {
            // A segment of our conversation from a new address opens a client.
            if (data.Length < KcpConversation.Overhead || BinaryPrimitives.ReadUInt32LittleEndian(data) != _options.Conversation)
            {
                MalformedCount++;
                return;
            }
            peer = AddPeer(from, now);
            if (peer is null) return;
        }
        if (peer.Kcp.Input(data) == KcpInputResult.Ok) peer.LastHeard = now;
        else MalformedCount++;
    }

    /// <summary>
    /// Opens a peer. Peers that have not said who they are share a small table of their own (and a smaller
    /// share of it per source address); when it is full the longest-waiting of them, preferring one that never
    /// sent a message, makes room. Identified players are never displaced.
    /// </summary>
    private ServerPeer? AddPeer(IPEndPoint from, DateTime now)
    {
        int identified = 0, anonymous = 0, fromAddress = 0;
        foreach (var p in _peers.Values)
        {
            if (p.Identified) identified++;
            else
            {
                anonymous++;
                if (p.EndPoint.Address.Equals(from.Address)) fromAddress++;
            }
        }
        if (identified >= _options.MaxPeers) return null;
        if (fromAddress >= _options.MaxAnonymousPerAddress) EvictAnonymous(from.Address);
        else if (anonymous >= _options.MaxAnonymousPeers) EvictAnonymous(null);
        var ep = new IPEndPoint(from.Address, from.Port);
        ServerPeer? peer = null;
        var kcp = new KcpConversation(_options.Conversation, (buf, len) => SendDatagram(ep, buf.AsSpan(0, len)));
        KCPSession<IMessage>.ApplySettings(kcp);
        peer = new ServerPeer(ep, kcp, now);
        _peers[ep] = peer;
        return peer;
    }

    /// <summary>
    /// Names the peer's player, if there is room: identified players are held to <see cref="ServerOptions.MaxPeers"/> in
    /// all and <see cref="ServerOptions.MaxIdentifiedPerAddress"/> per source address, so one address naming player after
    /// player cannot take every seat. False leaves the peer as it was.
    /// </summary>
    public bool TryIdentify(ServerPeer peer, string uid)
    {
        if (peer.Uid is not null) return peer.Uid == uid;
        if (!CanIdentify(peer)) return false;
        peer.Uid = uid;
        return true;
    }

    /// <summary>Whether <see cref="TryIdentify"/> would name this peer's player (counted as refused when not).</summary>
    public bool CanIdentify(ServerPeer peer)
    {
        if (peer.Uid is not null) return true;
        int identified = 0, fromAddress = 0;
        foreach (var p in _peers.Values)
        {
            if (!p.Identified) continue;
            identified++;
            if (p.EndPoint.Address.Equals(peer.EndPoint.Address)) fromAddress++;
        }
        if (identified >= _options.MaxPeers || fromAddress >= _options.MaxIdentifiedPerAddress)
        {
            IdentifyRefused++;
            return false;
        }
        return true;
    }

    /// <summary>Peers that named a player past the limits of <see cref="TryIdentify"/>.</summary>
    public long IdentifyRefused { get; private set; }

    private void EvictAnonymous(IPAddress? address)
    {
        ServerPeer? victim = null;
        foreach (var p in _peers.Values)
        {
            if (p.Identified || (address is not null && !p.EndPoint.Address.Equals(address))) continue;
            if (victim is null || (victim.Spoke && !p.Spoke) || (victim.Spoke == p.Spoke && p.OpenedAt < victim.OpenedAt)) victim = p;
        }
        if (victim is null) return;
        AnonymousDropped++;
        ClosePeer(victim);
    }

    private void ClosePeer(ServerPeer peer)
    {
        peer.Closed = true;
        _peers.Remove(peer.EndPoint);
        PeerClosed?.Invoke(peer);
    }

    private void SendDatagram(IPEndPoint to, ReadOnlySpan<byte> datagram)
    {
        if (_outbound is not null)
        {
            var tagged = new byte[datagram.Length + 8];
            BinaryPrimitives.WriteInt64LittleEndian(tagged, EncodeEndPoint(to));
            datagram.CopyTo(tagged.AsSpan(8));
            _outbound.Send(tagged, NowMs);
            return;
        }
        RawSend(to, datagram);
    }

    private void RawSend(IPEndPoint to, ReadOnlySpan<byte> datagram)
    {
        try
        {
            _socket.SendTo(datagram, SocketFlags.None, to);
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    private async Task UpdateLoop()
    {
        while (!_cts.IsCancellationRequested)
        {
            try
            {
                lock (_gate) UpdatePass();
            }
            catch (Exception e)
            {
                Log.Error(e, _name + " update");
            }
            try
            {
                await _scheduler.Delay(UpdateMs, _cts.Token);
            }
            catch (OperationCanceledException) { return; }
        }
    }

    private const int IdleSweepMs = 100;
    private DateTime _lastIdleSweep;

    private void UpdatePass()
    {
        var now = _scheduler.UtcNow;
        long nowMs = NowMs;
        bool idleSweep = InUse is not null && (now - _lastIdleSweep).TotalMilliseconds >= IdleSweepMs;
        if (idleSweep) _lastIdleSweep = now;
        _inbound?.Deliver(nowMs, d => HandleDatagram(DecodeEndPoint(BinaryPrimitives.ReadInt64LittleEndian(d)), d.AsSpan(8)));
        uint kcpNow = KcpClock.ToKcpTime(now);
        foreach (var peer in _peers.Values.ToList())
        {
            if (peer.Closed) continue;
            if ((now - peer.LastHeard).TotalMilliseconds > _options.PeerTimeoutMs || peer.Kcp.IsDead)
            {
                ClosePeer(peer);
                continue;
            }
            // A player's client speaks every few seconds (its pings) whatever it is doing: one that keeps its link alive
            // but says nothing holds a seat only briefly, so seats named and then left idle go back to others.
            if (peer.Identified && (now - peer.LastSpoke).TotalMilliseconds > _options.IdentifiedSilenceMs)
            {
                IdentifiedDropped++;
                ClosePeer(peer);
                continue;
            }
            // One that keeps speaking (its pings) but neither queues nor plays holds a seat only briefly too.
            if (idleSweep && peer.Identified)
            {
                if (InUse!(peer)) peer.IdleSince = null;
                else if (peer.IdleSince is not { } since) peer.IdleSince = now;
                else if ((now - since).TotalMilliseconds > _options.IdleIdentifiedMs)
                {
                    IdleDropped++;
                    ClosePeer(peer);
                    continue;
                }
            }
            // A connect datagram alone holds a place only briefly.
            if (!peer.Spoke && !peer.Identified && (now - peer.OpenedAt).TotalMilliseconds > _options.AnonymousTimeoutMs)
            {
                AnonymousDropped++;
                ClosePeer(peer);
                continue;
            }
            while (!peer.Closed)
            {
                int size = peer.Kcp.PeekSize();
                if (size < 0) break;
                var msg = new byte[size];
                if (peer.Kcp.Receive(msg) < 0) break;
                if (!KCPTool.TryDeserialize(msg, out uint id, out var message) || message is null)
                {
                    MalformedCount++;
                    continue;
                }
                peer.Spoke = true;
                peer.LastSpoke = now;
                try
                {
                    MessageReceived?.Invoke(peer, id, message);
                }
                catch (Exception e)
                {
                    Log.Error(e, $"{_name}: message {id} from {peer}");
                }
            }
        }
        Tick?.Invoke(now);
        foreach (var peer in _peers.Values.ToList())
        {
            // A peer that stopped taking data (a closed window, a dead link) is let go before its queue eats the server.
            if (peer.Kcp.WaitSend > _options.MaxSendQueue)
            {
                QueueDropped++;
                Log.Warning($"{_name}: {peer} dropped: {peer.Kcp.WaitSend} messages waiting to be sent");
                ClosePeer(peer);
                continue;
            }
            peer.Kcp.Update(kcpNow);
        }
        _outbound?.Deliver(nowMs, d => RawSend(DecodeEndPoint(BinaryPrimitives.ReadInt64LittleEndian(d)), d.AsSpan(8)));
    }

    /// <summary>Forgets a client at once (as if it had gone silent).</summary>
    public void Disconnect(ServerPeer peer)
    {
        lock (_gate)
        {
            if (!peer.Closed) ClosePeer(peer);
        }
    }

    public void Dispose()
    {
        _cts.Cancel();
        _socket.Dispose();
    }
}
