using System.Security.Cryptography;
using System.Text;
using Brenn;
using Google.Protobuf;
using Orvik.Engine;
using Orvik.Kcp;

namespace Orvik.BattleServer;

/// <summary>
/// Relays players' commands as numbered frames: one frame per step with every command received since
/// the last, a bounded history for resynchronisation, and the end of a room once each player has
/// reported game over.
/// </summary>
public sealed class BattleRoomServer : IDisposable
{
    private const int MaxInputsPerFrame = 256;
    private const int MaxUidLength = 64;
    private const int MaxCommandBytes = OrvikGame.GameMessageManager.MaxCommandBytes;

    public sealed class Room
    {
        public required string Id;
        public uint Seed;
        public required string[] Members;
        public bool Open;
        /// <summary>When the room was made: one whose players do not all arrive in time is closed.</summary>
        public DateTime CreatedAt;
        /// <summary>Each seat's secret: only its holder is bound to the seat, now and on every rebinding.</summary>
        public readonly Dictionary<string, string> Tickets = new(StringComparer.Ordinal);
        public readonly Dictionary<string, ServerPeer> Bound = new(StringComparer.Ordinal);
        /// <summary>Commands of each player waiting for room in a frame.</summary>
        public readonly Dictionary<string, Queue<PlayerInput>> Waiting = new(StringComparer.Ordinal);
        public readonly HashSet<string> Over = new(StringComparer.Ordinal);
        /// <summary>Players out of this room: their connection was let go, or they took a seat of a newer room since.</summary>
        public readonly HashSet<string> Left = new(StringComparer.Ordinal);
        /// <summary>Players whose own leave command went into the frames: the server puts none of its own after it.</summary>
        public readonly HashSet<string> SaidLeave = new(StringComparer.Ordinal);
        /// <summary>Rooms are numbered in the order they were made: a newer room's ticket takes a player out of older ones.</summary>
        public long Order;
        public bool Started;
        public bool Ended;
        public uint LastFrame;
        public readonly List<PlayerInput> Pending = new();
        public readonly Queue<FrameData> History = new();
        /// <summary>The first state hash reported for each recent frame, and by whom.</summary>
        public readonly Dictionary<uint, (string Uid, ulong Hash)> Hashes = new();
        /// <summary>The first frame two players' state hashes disagreed on; none while they agree.</summary>
        public uint? DesyncFrame;
    }

    private readonly KcpServer _server;
    private readonly ServerOptions _options;
    private readonly INetScheduler _scheduler;
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly Random _random;
    private int _pongsToDrop;
    private int _openCounter;
    private long _roomOrder;
    private readonly bool _openRooms;
    private readonly LogLimiter _refusalLog = new(TimeSpan.FromSeconds(10));

    public BattleRoomServer(ServerOptions options, INetScheduler scheduler)
    {
        _options = options;
        _scheduler = scheduler;
        _random = new Random(options.Seed + 17);
        _pongsToDrop = options.DropPongs;
        _server = new KcpServer("battle server", options.BattlePort, scheduler, options);
        // Without a match server beside it, the battle server seats whoever comes in rooms of its own.
        _openRooms = !options.RunMatch;
        _server.MessageReceived = OnMessage;
        _server.PeerClosed = OnPeerClosed;
        // A connection holds a seat here only while it holds one of a room still running.
        _server.InUse = peer => BoundRoom(peer) is not null;
    }

    public int Port => _server.Port;
    public KcpServer Transport => _server;

    /// <summary>False makes the server ignore pings (to test the client's heartbeat).</summary>
    public bool AnswerPings { get; set; } = true;

    public long PongsSent { get; private set; }
    public long SyncRequests { get; private set; }
    public long FramesResent { get; private set; }
    public int ReconnectedPlayers { get; private set; }
    /// <summary>Game-start messages that named a seat without its ticket.</summary>
    public long RefusedSeats { get; private set; }
    /// <summary>Reported state hashes that disagreed with another player's for the same frame.</summary>
    public long HashMismatches { get; private set; }
    /// <summary>Reported state hashes compared with another player's.</summary>
    public long HashesCompared { get; private set; }

    /// <summary>Commands dropped because their player's waiting line was full.</summary>
    public long DroppedCommands { get; private set; }

    /// <summary>Rooms still running (snapshot).</summary>
    public IReadOnlyList<Room> Rooms { get { lock (_server.Gate) return _rooms.Values.ToList(); } }

    public void Start()
    {
        _server.Start();
        _scheduler.Start(FrameLoop);
    }

    /// <summary>
    /// Announces a room the match server made; each player takes its seat by presenting the ticket it was
    /// handed (tickets[i] belongs to uids[i]).
    /// </summary>
    public void RegisterRoom(string roomId, uint seed, string[] uids, string[] tickets)
    {
        if (tickets.Length != uids.Length) throw new ArgumentException("one ticket per player", nameof(tickets));
        var room = new Room { Id = roomId, Seed = seed, Members = uids, CreatedAt = _server.Now };
        for (int i = 0; i < uids.Length; i++) room.Tickets[uids[i]] = tickets[i];
        lock (_server.Gate)
        {
            room.Order = ++_roomOrder;
            _rooms[roomId] = room;
        }
    }

    /// <summary>A fresh secret for one seat.</summary>
    public static string NewTicket() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static bool SameTicket(string expected, string presented) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(presented));

    private void OnMessage(ServerPeer peer, uint id, IMessage msg)
    {
        switch (msg)
        {
            case C2S_Ping ping:
                if (!AnswerPings) return;
                if (_pongsToDrop > 0)
                {
                    _pongsToDrop--;
                    return;
                }
                PongsSent++;
                _server.Send(peer, NetMessage.S2C_Pong, new S2C_Pong
                {
                    ClientTime = ping.ClientTime,
                    ServerTime = new DateTimeOffset(_server.Now).ToUnixTimeMilliseconds(),
                });
                break;
            case C2S_GameStart start:
                Join(peer, start.PlayerUid, start.Ticket);
                break;
            case C2S_UserCommand command:
                Command(peer, command);
                break;
            case C2S_RequestSync sync:
                Resync(peer, sync);
                break;
            case C2S_GameOver over:
                GameOver(peer, over.PlayerUid);
                break;
        }
    }

    /// <summary>
    /// Whether the player holds a seat it still uses (see <see cref="SeatInUse"/>): a start-match naming it makes no new
    /// room, whoever sends it.
    /// </summary>
    public bool HoldsSeatInUse(string uid)
    {
        lock (_server.Gate) return RoomsOf(uid).Any(r => SeatInUse(r, uid));
    }

    /// <summary>
    /// A seat is in use while the player neither left nor finished there and its connection answers, or, before the
    /// player arrives, while the room is young enough for its client to be on the way. A seat that fell silent (its
    /// client died) or ended makes way for a newer room; one in use does not.
    /// </summary>
    private bool SeatInUse(Room room, string uid)
    {
        if (room.Over.Contains(uid) || room.SaidLeave.Contains(uid)) return false;
        if (room.Bound.TryGetValue(uid, out var peer)) return peer.Answering(_server.Now, _options.SeatAnswerMs, _options.SeatQuietMs);
        return !room.Started && (_server.Now - room.CreatedAt).TotalMilliseconds < _options.SeatArrivalMs;
    }

    /// <summary>The rooms a player is still in, oldest first (more than one only when a newer one was made before it came).</summary>
    private List<Room> RoomsOf(string uid) =>
        _rooms.Values.Where(r => !r.Ended && !r.Left.Contains(uid) && Array.IndexOf(r.Members, uid) >= 0).OrderBy(r => r.Order).ToList();

    private void Join(ServerPeer peer, string uid, string ticket)
    {
        if (string.IsNullOrEmpty(uid) || uid.Length > MaxUidLength || ticket.Length > MaxUidLength) return;
        if (peer.Uid is not null && peer.Uid != uid) return;
        var rooms = RoomsOf(uid);
        var room = rooms.FirstOrDefault(r => MayTakeSeat(r, uid, ticket, peer));
        if (room is null && rooms.Count > 0)
        {
            RefuseSeat(peer, $"named {uid} of {rooms[0].Id} without its ticket");
            return;
        }
        // A newer room's ticket takes the player out of older rooms only where its seat there fell silent or ended.
        if (room is not null && rooms.FirstOrDefault(older => older.Order < room.Order && SeatInUse(older, uid)) is { } held)
        {
            RefuseSeat(peer, $"named {uid} of {room.Id}, whose seat in {held.Id} is in use");
            return;
        }
        if (!_server.CanIdentify(peer))
        {
            RefuseSeat(peer, $"named {uid} past its address's share of players");
            return;
        }
        if (room is null && !_openRooms)
        {
            // Beside a match server, a room exists only for a match it made: naming a player before (or without) that
            // match opens nothing, so nobody can hold a seat of a room that does not exist yet.
            RefuseSeat(peer, $"named {uid}, who has no room");
            return;
        }
        if (room is null)
        {
            // No match server named this player: fill an open room.
            room = _rooms.Values.FirstOrDefault(r => r.Open && !r.Started && r.Members.Length < _options.OpenRoomPlayers);
            if (room is null)
            {
                room = new Room { Id = $"open-{++_openCounter}", Seed = (uint)_random.Next(), Members = Array.Empty<string>(), Open = true, CreatedAt = _server.Now, Order = ++_roomOrder };
                _rooms[room.Id] = room;
            }
            room.Members = room.Members.Append(uid).ToArray();
            // No match server handed out a ticket: the first one presented is the seat's.
            room.Tickets[uid] = ticket;
        }
        _server.TryIdentify(peer, uid);
        // A player whose client died in one room and who was matched again takes its new seat: it is out of the older rooms.
        foreach (var older in rooms) if (older.Order < room.Order) Leave(older, uid, "for a newer room");
        bool rejoin = room.Bound.TryGetValue(uid, out var previous) && previous != peer;
        room.Bound[uid] = peer;
        if (room.Started)
        {
            // A player back on a new connection: frames resume; the client asks for what it missed.
            if (rejoin) ReconnectedPlayers++;
            return;
        }
        if (room.Members.Length < (room.Open ? _options.OpenRoomPlayers : room.Members.Length)) return;
        if (!room.Members.All(room.Bound.ContainsKey)) return;
        room.Started = true;
        var start = new S2C_GameStart { StartFrame = 1, RandSeed = room.Seed };
        start.Players.AddRange(room.Members);
        foreach (var p in room.Bound.Values) _server.Send(p, NetMessage.S2C_GameStart, start);
        Log.Info($"battle server: {room.Id} starts");
    }

    private void RefuseSeat(ServerPeer peer, string why)
    {
        RefusedSeats++;
        if (_refusalLog.Allow(_server.Now, out long quiet))
            Log.Warning($"battle server: {peer.EndPoint} {why}; refused" + (quiet > 0 ? $" ({quiet} more refusals since the last line)" : ""));
    }

    /// <summary>
    /// A seat goes only to its ticket's holder. In a room the battle server filled by itself, a seat taken
    /// without a ticket cannot move to another connection while the first one is alive.
    /// </summary>
    private static bool MayTakeSeat(Room room, string uid, string ticket, ServerPeer peer)
    {
        if (!room.Tickets.TryGetValue(uid, out var expected)) return false;
        if (!SameTicket(expected, ticket)) return false;
        if (expected.Length > 0) return true;
        return !room.Bound.TryGetValue(uid, out var bound) || bound == peer || bound.Closed;
    }

    private (Room Room, string Uid)? BoundRoom(ServerPeer peer)
    {
        if (peer.Uid is not { } uid) return null;
        // Only a room the player is still in binds it (Leave unbinds the rooms it left).
        var room = _rooms.Values.FirstOrDefault(r => !r.Ended && r.Bound.TryGetValue(uid, out var bound) && bound == peer);
        return room is null ? null : (room, uid);
    }

    private void Command(ServerPeer peer, C2S_UserCommand command)
    {
        if (BoundRoom(peer) is not { } b || !b.Room.Started) return;
        if (command.Cmd is null || command.Cmd.ExtraData.Length > MaxCommandBytes) return;
        var line = WaitingLine(b.Room, b.Uid);
        if (line.Count >= _options.MaxWaitingCommands)
        {
            if (DroppedCommands++ % 1000 == 0) Log.Warning($"battle server: {b.Uid} in {b.Room.Id} sends faster than frames carry; commands dropped");
            return;
        }
        // A connection commands only as its own player, whatever uid the message names.
        line.Enqueue(new PlayerInput { PlayerUid = b.Uid, Cmd = command.Cmd, Hash = command.Hash });
        if (command.Cmd.CmdId == StateHashCommand) CompareHash(b.Room, b.Uid, command);
        // Its connection closing next puts no second leave in the frames.
        if (command.Cmd.CmdId == LeaveCommand) b.Room.SaidLeave.Add(b.Uid);
    }

    private static Queue<PlayerInput> WaitingLine(Room room, string uid)
    {
        if (!room.Waiting.TryGetValue(uid, out var line)) room.Waiting[uid] = line = new Queue<PlayerInput>();
        return line;
    }

    private const uint StateHashCommand = (uint)OLCommand.StateHash;
    private const uint LeaveCommand = (uint)OLCommand.UserLeave;

    /// <summary>The leave command in a player's name, as its own client would send it.</summary>
    private static PlayerInput LeaveInput(string uid)
    {
        var text = OrvikGame.CommandManager.LeaveText;
        return new PlayerInput
        {
            PlayerUid = uid,
            Cmd = new UserCommand { CmdId = LeaveCommand, ExtraData = ByteString.CopyFromUtf8(text) },
            Hash = OrvikGame.NetHash.Fnv1a64(text),
        };
    }

    /// <summary>
    /// A battling seat whose connection the server let go (silent, dead link, stopped reading) leaves the battle. One
    /// replaced by a new conversation from the same address and port keeps its seat: that client presents its ticket again.
    /// </summary>
    private void OnPeerClosed(ServerPeer peer)
    {
        if (peer.Replaced || BoundRoom(peer) is not { } b || !b.Room.Started) return;
        Leave(b.Room, b.Uid, "its connection was let go");
    }

    /// <summary>
    /// Compares a player's state hash of a frame with the other players'; the clients stop on a mismatch
    /// themselves, the server logs the first one of each room.
    /// </summary>
    private void CompareHash(Room room, string uid, C2S_UserCommand command)
    {
        uint frame;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(command.Cmd.ExtraData.ToStringUtf8());
            var f = doc.RootElement.GetProperty("frame");
            if (!uint.TryParse(f.ValueKind == System.Text.Json.JsonValueKind.String ? f.GetString() : f.GetRawText(), out frame)) return;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return;
        }
        if (frame > room.LastFrame) return;
        if (!room.Hashes.TryGetValue(frame, out var first))
        {
            room.Hashes[frame] = (uid, command.Hash);
            if (room.Hashes.Count > _options.HistoryFrames)
                foreach (var old in room.Hashes.Keys.Where(k => k + (uint)_options.HistoryFrames < room.LastFrame).ToList()) room.Hashes.Remove(old);
            return;
        }
        if (first.Uid == uid) return;
        HashesCompared++;
        if (first.Hash == command.Hash) return;
        HashMismatches++;
        if (room.DesyncFrame is null)
        {
            room.DesyncFrame = frame;
            Log.Warning($"battle server: {room.Id} out of sync at frame {frame}: {first.Uid} {first.Hash:x16}, {uid} {command.Hash:x16}");
        }
    }

    /// <summary>
    /// Moves waiting commands into the frame being built, up to each player's share of bytes, so one player
    /// cannot crowd out the other and every frame fits into one message.
    /// </summary>
    private void FillFrame(Room room)
    {
        foreach (var uid in room.Members)
        {
            if (!room.Waiting.TryGetValue(uid, out var line)) continue;
            int bytes = 0;
            while (line.Count > 0 && room.Pending.Count < MaxInputsPerFrame)
            {
                int size = line.Peek().CalculateSize();
                if (bytes > 0 && bytes + size > _options.FrameBytesPerPlayer) break;
                bytes += size;
                room.Pending.Add(line.Dequeue());
            }
        }
    }

    private void Resync(ServerPeer peer, C2S_RequestSync sync)
    {
        if (BoundRoom(peer) is not { } b) return;
        SyncRequests++;
        uint start = sync.StartFrame, end = Math.Min(sync.EndFrame, b.Room.LastFrame);
        if (end < start) return;
        if (end - start + 1 > (uint)_options.MaxSyncFrames) end = start + (uint)_options.MaxSyncFrames - 1;
        var response = new S2C_SyncResponse();
        int size = 0;
        foreach (var f in b.Room.History)
        {
            if (f.FrameNum < start || f.FrameNum > end) continue;
            // The answer stays one sendable message; the client asks again from where it ends.
            int frameSize = f.CalculateSize() + 8;
            if (response.Frames.Count > 0 && size + frameSize > KcpServer.MaxMessageBytes) break;
            size += frameSize;
            response.Frames.Add(f);
        }
        if (response.Frames.Count == 0) return;
        FramesResent += response.Frames.Count;
        _server.Send(peer, NetMessage.S2C_SyncResponse, response);
    }

    private void GameOver(ServerPeer peer, string uid)
    {
        if (BoundRoom(peer) is not { } b || b.Uid != uid) return;
        b.Room.Over.Add(uid);
        if (b.Room.Members.All(b.Room.Over.Contains)) EndRoom(b.Room, "every player is over");
    }

    /// <summary>
    /// Takes a player out of a room: the others play on (the room ends once they are all over or gone), and a room that
    /// had not started yet can no longer start, so it closes. A player still battling that did not say it leaves gets
    /// the leave command in its name after what it sent, so every client takes it off the map in the same frame.
    /// </summary>
    private void Leave(Room room, string uid, string why)
    {
        if (!room.Left.Add(uid)) return;
        if (room.Started && !room.SaidLeave.Contains(uid) && !room.Over.Contains(uid))
        {
            // Past the waiting line's cap: a leave is never dropped.
            WaitingLine(room, uid).Enqueue(LeaveInput(uid));
        }
        room.Over.Add(uid);
        room.Bound.Remove(uid);
        Log.Info($"battle server: {uid} left {room.Id} ({why})");
        if (!room.Started) EndRoom(room, $"{uid} went to another room");
        else if (room.Members.All(room.Over.Contains)) EndRoom(room, "every player is over");
    }

    private void EndRoom(Room room, string why)
    {
        room.Ended = true;
        _rooms.Remove(room.Id);
        Log.Info($"battle server: {room.Id} ends ({why}) after {room.LastFrame} frames");
    }

    private async Task FrameLoop()
    {
        while (true)
        {
            try
            {
                await _scheduler.Delay(_options.FrameIntervalMs);
            }
            catch (OperationCanceledException) { return; }
            lock (_server.Gate)
            {
                try
                {
                    Step();
                }
                catch (Exception e)
                {
                    Log.Error(e, "battle server frame");
                }
            }
        }
    }

    private void Step()
    {
        ulong timestamp = (ulong)new DateTimeOffset(_server.Now).ToUnixTimeMilliseconds();
        foreach (var room in _rooms.Values.ToList())
        {
            if (!room.Started)
            {
                // A room whose players never all arrive is closed, and its seats with it.
                if ((_server.Now - room.CreatedAt).TotalMilliseconds > _options.RoomJoinTimeoutMs) EndRoom(room, "its players did not all arrive");
                continue;
            }
            // A seat whose connection was replaced from its address and port and never taken back goes once it has been
            // silent as long as any connection may be.
            foreach (var (uid, peer) in room.Bound.ToList())
                if (peer.Closed && (_server.Now - peer.LastSpoke).TotalMilliseconds > _options.IdentifiedSilenceMs)
                    Leave(room, uid, "its connection was replaced and never came back");
            if (room.Ended) continue;
            uint n = ++room.LastFrame;
            FillFrame(room);
            var data = new FrameData { FrameNum = n };
            data.Inputs.AddRange(room.Pending);
            room.Pending.Clear();
            room.History.Enqueue(data);
            while (room.History.Count > _options.HistoryFrames) room.History.Dequeue();
            if (!_options.DropFrames.Contains(n))
            {
                var update = new S2C_FrameUpdate { FrameNum = n, Timestamp = timestamp };
                update.Inputs.AddRange(data.Inputs);
                foreach (var (uid, peer) in room.Bound)
                {
                    if (!peer.Closed && !room.Over.Contains(uid)) _server.Send(peer, NetMessage.S2C_FrameUpdate, update);
                }
            }
            if (_options.MaxFrames > 0 && n >= _options.MaxFrames) EndRoom(room, "frame limit");
            else if (room.Bound.Values.All(p => p.Closed)) EndRoom(room, "every player left");
        }
    }

    public void Dispose() => _server.Dispose();
}
