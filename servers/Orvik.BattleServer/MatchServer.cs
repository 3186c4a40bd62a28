using Brenn;
using Google.Protobuf;
using Orvik.Engine;
using Orvik.Kcp;

namespace Orvik.BattleServer;

/// <summary>
/// Pairs players two by two. Each player hears of itself and of its opponent; when both have
/// accepted (start game), both get the enter-game message with one room, one seed and the battle
/// server's address.
/// </summary>
public sealed class MatchServer : IDisposable
{
    private const int MaxUidLength = 64;
    private const int MaxNameLength = 64;

    private sealed class Entry
    {
        public required string Uid;
        public required string Name;
        public uint Role;
        public required ServerPeer Peer;
        /// <summary>The client's key for this entry; a new connection takes the entry over only with it.</summary>
        public required string Key;
        public string Ticket = "";
        public Entry? Opponent;
        /// <summary>When it was paired with its opponent: a player that does not accept in time is let go.</summary>
        public DateTime MatchedAt;
        public bool Accepted;
        /// <summary>Being let go: pairs with nobody.</summary>
        public bool Leaving;
    }

    private readonly KcpServer _server;
    private readonly BattleRoomServer? _battle;
    private readonly ServerOptions _options;
    private readonly Random _random;
    private readonly Dictionary<string, Entry> _queue = new(StringComparer.Ordinal);
    private int _roomCounter;
    private readonly LogLimiter _refusalLog = new(TimeSpan.FromSeconds(10));

    public MatchServer(ServerOptions options, INetScheduler scheduler, BattleRoomServer? battle)
    {
        _battle = battle;
        _options = options;
        _random = new Random(options.Seed);
        _server = new KcpServer("match server", options.MatchPort, scheduler, options);
        _server.MessageReceived = OnMessage;
        _server.PeerClosed = OnPeerClosed;
        _server.Tick = OnTick;
        // A connection holds a seat here only while it holds its queue place.
        _server.InUse = peer => peer.Uid is { } uid && _queue.TryGetValue(uid, out var e) && e.Peer == peer;
    }

    public int Port => _server.Port;
    public KcpServer Transport => _server;
    public int RoomsCreated => _roomCounter;
    /// <summary>Start-match messages that named a queued player from another connection without its key.</summary>
    public long RefusedTakeovers { get; private set; }
    /// <summary>Start-match messages refused for want of the account's proof.</summary>
    public long RefusedUnproven { get; private set; }
    /// <summary>Start-match messages naming a player whose battle seat is still in use.</summary>
    public long RefusedBattling { get; private set; }
    /// <summary>Matched players let go for not accepting their match in time.</summary>
    public long UnacceptedDropped { get; private set; }

    /// <summary>False makes the server ignore pings (to test the client's heartbeat).</summary>
    public bool AnswerPings { get; set; } = true;

    public void Start() => _server.Start();

    private void OnMessage(ServerPeer peer, uint id, IMessage msg)
    {
        switch (msg)
        {
            case C2S_Ping ping:
                if (!AnswerPings) return;
                _server.Send(peer, NetMessage.S2C_Pong, new S2C_Pong { ClientTime = ping.ClientTime, ServerTime = UnixMs(_server.Now) });
                break;
            case C2S_StartMatch start:
                Queue(peer, start);
                break;
            case C2S_StartGame accept:
                Accept(peer, accept.Uid);
                break;
        }
    }

    private static long UnixMs(DateTime t) => new DateTimeOffset(t).ToUnixTimeMilliseconds();

    private void Queue(ServerPeer peer, C2S_StartMatch start)
    {
        if (string.IsNullOrEmpty(start.Uid) || start.Uid.Length > MaxUidLength) return;
        // A connection speaks for one player only.
        if (peer.Uid is not null && peer.Uid != start.Uid) return;
        if (start.QueueKey.Length > MaxNameLength) return;
        string name = OrvikGame.PlayerNames.StripBidiControls(start.UserName);
        if (name.Length > MaxNameLength) name = name[..MaxNameLength];

        if (_options.QueueKeySecret is { } secret && !OrvikGame.MatchKeys.Proves(secret, start.Uid, start.QueueKey))
        {
            RefusedUnproven++;
            if (_refusalLog.Allow(_server.Now, out long quiet))
                Log.Warning($"match server: {peer.EndPoint} named {start.Uid} without its account's proof; refused" + (quiet > 0 ? $" ({quiet} more refusals since the last line)" : ""));
            return;
        }
        // A player still battling is not matched again under its name, whoever asks: only its own seat's silence or end
        // makes way (a crashed client's seat falls silent at once, and its player queues again).
        if (_battle?.HoldsSeatInUse(start.Uid) == true)
        {
            RefusedBattling++;
            if (_refusalLog.Allow(_server.Now, out long quiet))
                Log.Warning($"match server: {peer.EndPoint} named {start.Uid}, whose battle seat is in use; refused" + (quiet > 0 ? $" ({quiet} more refusals since the last line)" : ""));
            return;
        }
        if (_queue.TryGetValue(start.Uid, out var existing) && existing.Peer != peer &&
            !(existing.Peer.Closed || (existing.Key.Length > 0 && existing.Key == start.QueueKey)))
        {
            RefusedTakeovers++;
            if (_refusalLog.Allow(_server.Now, out long quiet))
                Log.Warning($"match server: {peer.EndPoint} named queued player {start.Uid} without its key; refused" + (quiet > 0 ? $" ({quiet} more refusals since the last line)" : ""));
            return;
        }
        if (!_server.TryIdentify(peer, start.Uid)) return;
        if (existing is not null)
        {
            // The same player again, perhaps over a new connection after a reconnect.
            existing.Peer = peer;
            existing.Key = start.QueueKey;
            existing.Name = name;
            existing.Role = start.UserId;
        }
        else
        {
            existing = new Entry { Uid = start.Uid, Name = name, Role = start.UserId, Peer = peer, Key = start.QueueKey };
            _queue[start.Uid] = existing;
        }
        _server.Send(peer, NetMessage.S2C_MatchUser, Announce(existing));
        if (existing.Opponent is { } known)
        {
            _server.Send(peer, NetMessage.S2C_MatchUser, Announce(known));
            return;
        }
        Pair(existing);
    }

    /// <summary>Pairs a player without an opponent with the first other one waiting, if any.</summary>
    private void Pair(Entry entry)
    {
        var waiting = _queue.Values.FirstOrDefault(e => e != entry && e.Opponent is null && !e.Peer.Closed && !e.Leaving);
        if (waiting is null) return;
        entry.Opponent = waiting;
        waiting.Opponent = entry;
        entry.MatchedAt = waiting.MatchedAt = _server.Now;
        _server.Send(entry.Peer, NetMessage.S2C_MatchUser, Announce(waiting));
        _server.Send(waiting.Peer, NetMessage.S2C_MatchUser, Announce(entry));
    }

    /// <summary>
    /// Lets go the matched players that did not accept in time (a client accepts as soon as it hears of its opponent):
    /// a match never accepted holds no seat, and the opponent goes back to the queue.
    /// </summary>
    private void OnTick(DateTime now)
    {
        List<Entry>? late = null;
        foreach (var e in _queue.Values)
            if (e.Opponent is not null && !e.Accepted && (now - e.MatchedAt).TotalMilliseconds > _options.MatchAcceptMs)
                (late ??= new()).Add(e);
        if (late is null) return;
        foreach (var e in late) e.Leaving = true;
        foreach (var e in late)
        {
            UnacceptedDropped++;
            _server.Disconnect(e.Peer);
        }
    }

    private static S2C_MatchUser Announce(Entry e) => new() { Uid = e.Uid, Username = e.Name, UserId = e.Role };

    private void Accept(ServerPeer peer, string uid)
    {
        if (peer.Uid != uid || !_queue.TryGetValue(uid, out var entry) || entry.Opponent is not { } other) return;
        entry.Accepted = true;
        if (!other.Accepted) return;

        var roomId = $"room-{++_roomCounter}";
        uint seed = (uint)_random.Next() ^ ((uint)_random.Next() << 1);
        var players = new[] { other, entry };
        var enter = new S2C_EnterGame
        {
            RoomId = roomId,
            RandomSeed = seed,
            Ip = "127.0.0.1",
            Port = (uint)(_battle?.Port ?? 0),
        };
        for (int i = 0; i < players.Length; i++) enter.UserInfos.Add(new UserInfo { UserPos = (uint)i, Uid = players[i].Uid });
        foreach (var p in players) p.Ticket = BattleRoomServer.NewTicket();
        _battle?.RegisterRoom(roomId, seed, players.Select(p => p.Uid).ToArray(), players.Select(p => p.Ticket).ToArray());
        foreach (var p in players)
        {
            _queue.Remove(p.Uid);
            // Each player's reply carries its own ticket, never the opponent's.
            var own = enter.Clone();
            own.Ticket = p.Ticket;
            _server.Send(p.Peer, NetMessage.S2C_EnterGame, own);
        }
        Log.Info($"match server: {roomId} for {other.Uid} and {entry.Uid}, seed {seed}");
    }

    private void OnPeerClosed(ServerPeer peer)
    {
        if (peer.Uid is null || !_queue.TryGetValue(peer.Uid, out var entry) || entry.Peer != peer) return;
        _queue.Remove(peer.Uid);
        if (entry.Opponent is { } other)
        {
            other.Opponent = null;
            other.Accepted = false;
            _server.Send(other.Peer, NetMessage.S2C_MatchCancelUser, new S2C_MatchCancelUser { Uid = entry.Uid });
            if (!other.Peer.Closed && !other.Leaving) Pair(other);
        }
    }

    public void Dispose() => _server.Dispose();
}
