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
    private const int MaxCommandBytes = 4096;

    public sealed class Room
    {
        public required string Id;
        public uint Seed;
        public required string[] Members;
        public bool Open;
        public readonly Dictionary<string, ServerPeer> Bound = new(StringComparer.Ordinal);
        public readonly HashSet<string> Over = new(StringComparer.Ordinal);
        public bool Started;
        public bool Ended;
        public uint LastFrame;
        public readonly List<PlayerInput> Pending = new();
        public readonly Queue<FrameData> History = new();
    }

    private readonly KcpServer _server;
    private readonly ServerOptions _options;
    private readonly INetScheduler _scheduler;
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly Random _random;
    private int _pongsToDrop;
    private int _openCounter;

    public BattleRoomServer(ServerOptions options, INetScheduler scheduler)
    {
        _options = options;
        _scheduler = scheduler;
        _random = new Random(options.Seed + 17);
        _pongsToDrop = options.DropPongs;
        _server = new KcpServer("battle server", options.BattlePort, scheduler, options);
        _server.MessageReceived = OnMessage;
    }

    public int Port => _server.Port;
    public KcpServer Transport => _server;

    /// <summary>False makes the server ignore pings (to test the client's heartbeat).</summary>
    public bool AnswerPings { get; set; } = true;

    public long PongsSent { get; private set; }
    public long SyncRequests { get; private set; }
    public long FramesResent { get; private set; }
    public int ReconnectedPlayers { get; private set; }

    /// <summary>Rooms still running (snapshot).</summary>
    public IReadOnlyList<Room> Rooms { get { lock (_server.Gate) return _rooms.Values.ToList(); } }

    public void Start()
    {
        _server.Start();
        _scheduler.Start(FrameLoop);
    }

    /// <summary>Announces a room the match server made; its players join it by their user ids.</summary>
    public void RegisterRoom(string roomId, uint seed, string[] uids)
    {
        lock (_server.Gate) _rooms[roomId] = new Room { Id = roomId, Seed = seed, Members = uids };
    }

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
                Join(peer, start.PlayerUid);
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

    private Room? RoomOf(string uid) => _rooms.Values.FirstOrDefault(r => !r.Ended && Array.IndexOf(r.Members, uid) >= 0);

    private void Join(ServerPeer peer, string uid)
    {
        if (string.IsNullOrEmpty(uid) || uid.Length > MaxUidLength) return;
        if (peer.Uid is not null && peer.Uid != uid) return;
        var room = RoomOf(uid);
        if (room is null)
        {
            // No match server named this player: fill an open room.
            room = _rooms.Values.FirstOrDefault(r => r.Open && !r.Started && r.Members.Length < _options.OpenRoomPlayers);
            if (room is null)
            {
                room = new Room { Id = $"open-{++_openCounter}", Seed = (uint)_random.Next(), Members = Array.Empty<string>(), Open = true };
                _rooms[room.Id] = room;
            }
            room.Members = room.Members.Append(uid).ToArray();
        }
        peer.Uid = uid;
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

    private (Room Room, string Uid)? BoundRoom(ServerPeer peer)
    {
        if (peer.Uid is not { } uid) return null;
        var room = RoomOf(uid);
        if (room is null || !room.Bound.TryGetValue(uid, out var bound) || bound != peer) return null;
        return (room, uid);
    }

    private void Command(ServerPeer peer, C2S_UserCommand command)
    {
        if (BoundRoom(peer) is not { } b || !b.Room.Started) return;
        if (b.Room.Pending.Count >= MaxInputsPerFrame) return;
        if (command.Cmd is null || command.Cmd.ExtraData.Length > MaxCommandBytes) return;
        // A connection commands only as its own player, whatever uid the message names.
        b.Room.Pending.Add(new PlayerInput { PlayerUid = b.Uid, Cmd = command.Cmd, Hash = command.Hash });
    }

    private void Resync(ServerPeer peer, C2S_RequestSync sync)
    {
        if (BoundRoom(peer) is not { } b) return;
        SyncRequests++;
        uint start = sync.StartFrame, end = Math.Min(sync.EndFrame, b.Room.LastFrame);
        if (end < start) return;
        if (end - start + 1 > (uint)_options.MaxSyncFrames) end = start + (uint)_options.MaxSyncFrames - 1;
        var response = new S2C_SyncResponse();
        foreach (var f in b.Room.History)
        {
            if (f.FrameNum >= start && f.FrameNum <= end) response.Frames.Add(f);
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
            if (!room.Started) continue;
            uint n = ++room.LastFrame;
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
