using Orvik.Engine;
using Zembla.Common;

namespace OrvikGame;

/// <summary>How a participant's part in the battle ended.</summary>
public enum UserFate { None, Left, Caught, RoomLost }

/// <summary>
/// One online battle: every shared object (participants, rooms, buildings, monsters, bullets, the
/// shared generator) and the frame step that alone changes them, plus the local player's own view
/// of it (its room, whether it sleeps, whether its battle is over). Two instances fed the same
/// frames stay identical; <see cref="StateHash"/> proves it frame by frame.
/// </summary>
public sealed class OLGameManager
{
    /// <summary>The battle the views and forms show; none outside a battle.</summary>
    public static OLGameManager? Current { get; set; }

    public OLBattleRules Rules { get; }
    public OLBattleConfig Config { get; }
    public OLMap Map => Config.Map;
    public RoomManager Rooms { get; } = new();
    public MonsterManager Monsters { get; }
    public OLBuildManager Builds { get; } = new();
    public OLAtBulletManager Bullets { get; } = new();
    public SubtractiveRandom Random { get; }

    public readonly List<FrameLogicBase> allFrameLogics = new();
    /// <summary>The matched participants in announcement order.</summary>
    public readonly List<OLUserInfo> Participants;
    public readonly Dictionary<string, OLUserInfo> allUserInfos = new(StringComparer.Ordinal);
    /// <summary>The participants still walking, in the order they were created.</summary>
    public readonly List<OLUserBaseLogic> allUsers = new();
    public readonly Dictionary<string, uint> allUserRoom = new(StringComparer.Ordinal);
    /// <summary>The participants who left the battle (their windows closed) before anything caught them.</summary>
    public readonly SortedSet<string> allLeftUsers = new(StringComparer.Ordinal);
    public readonly List<CellPos> allMonsterPos = new();
    public uint nowFrameid;
    public int playerMoveSpeed;

    /// <summary>The local player of this client.</summary>
    public string LocalUid { get; }
    public uint mRoomid;
    public bool isSleep;
    public OLGameState NowGameState = OLGameState.Game;

    public ulong StateHash { get; private set; }
    public long AppliedFrames { get; private set; }
    public long RejectedCommands { get; private set; }
    public SyncMonitor Sync { get; }

    /// <summary>The local player lost (caught, or its room lost); the battle ends for it.</summary>
    public event Action<string>? LocalPlayerLost;
    /// <summary>A participant lay down in a room.</summary>
    public event Action<OLUserBaseLogic, uint>? UserSlept;
    /// <summary>A participant was caught.</summary>
    public event Action<OLUserBaseLogic>? UserDied;
    /// <summary>A repair of the local player's door started at a frame.</summary>
    public event Action<uint>? LocalDoorRepair;
    /// <summary>The local player's paid refresh was applied with that offer row.</summary>
    public event Action<OLOfferRow>? LocalOffersPaid;
    /// <summary>A command was refused: sender, kind and why.</summary>
    public event Action<string, OLCommand, string>? CommandRejected;
    /// <summary>A building joined the battle (the views make theirs).</summary>
    public event Action<OLBuildLogicBase>? BuildCreated;

    public OLGameManager(OLBattleConfig config, IEnumerable<OLUserInfo> participants, int seed, string localUid)
    {
        Config = config;
        Rules = config.Rules;
        playerMoveSpeed = Rules.PlayerSpeed;
        LocalUid = localUid;
        Random = new SubtractiveRandom(seed);
        Monsters = new MonsterManager(this);
        Sync = new SyncMonitor(this);
        Participants = participants.ToList();
        foreach (var u in Participants) allUserInfos[u.uid] = u;
        Rooms.InitRoom(config.Map.Cells, this);
        allMonsterPos.AddRange(config.Map.MonsterSpawns);
        // The waves run as the first frame-stepped object, before every building and monster.
        new WaveDirector().Start(this);
        CreateInitBuild();
        OLGame.CreateUsers(this);
        StateHash = ComputeHash();
    }

    /// <summary>Each room's beds, doors and grass, at frame 0.</summary>
    private void CreateInitBuild()
    {
        foreach (var room in Rooms.AllRooms)
        {
            foreach (var bed in room.BedPositions)
                new OLBedLogic().InitOLBuildLogicBase(this, BuildType.Bed, bed, room.RoomId, 0, Digit(room, bed), 0);
            foreach (var door in room.DoorPositions)
                new OLDoorLogic().InitOLBuildLogicBase(this, BuildType.Door, door, room.RoomId, 0, Digit(room, door), 0);
            foreach (var (cell, code) in room.OriginalData.OrderBy(p => p.Key, CellOrder.Instance))
                if (code[2] == '9')
                    new OLBuildLogicBase().InitOLBuildLogicBase(this, BuildType.Grass, cell, room.RoomId, 0, code[3] - '0', 0);
        }
    }

    private static int Digit(Room room, CellPos cell) => room.OriginalData[cell][3] - '0';

    // --- the shared generator ---

    public int GetRandomInt(int max) => Random.Next(max);
    public bool GetProbability(int perMille) => Random.Next(1000) < perMille;

    // --- one frame ---

    private readonly List<(string Uid, OLCommand Kind)> _frameCommands = new();

    public void BeginFrame(uint frame)
    {
        nowFrameid = frame;
        _frameCommands.Clear();
    }

    /// <summary>A sleep, build, repair, refresh or hash command of the frame, checked before it acts.</summary>
    public void ApplyCommand(string uid, OLCommand kind, object? record, ulong hash, uint frame)
    {
        _frameCommands.Add((uid, kind));
        if (record is MalformedCommand bad) { Reject(uid, kind, bad.Reason); return; }
        if (!allUserInfos.ContainsKey(uid)) { Reject(uid, kind, "not a participant"); return; }
        string? why = kind switch
        {
            OLCommand.UserSleep when record is CommandRoomId sleep => CommandManager.ReceiveSleepCommand(this, uid, sleep),
            OLCommand.BuildState when record is OLBuildData build => CommandManager.ReceiveBuildState(this, uid, build, frame),
            OLCommand.RepairState when record is CommandRoomId repair => CommandManager.ReceiveRepair(this, uid, repair, frame),
            OLCommand.RefreshOffer when record is CommandRoomId refresh => CommandManager.ReceiveRefresh(this, uid, refresh),
            OLCommand.StateHash when record is StateHashCommand report => Sync.PeerReport(uid, report.frame, hash),
            OLCommand.UserLeave => OnUserLeft(uid),
            OLCommand.UserMove or OLCommand.UserDie => null,
            _ => "no such command",
        };
        if (why is not null) Reject(uid, kind, why);
    }

    internal void Reject(string uid, OLCommand kind, string why)
    {
        RejectedCommands++;
        CommandRejected?.Invoke(uid, kind, why);
    }

    /// <summary>Every walking participant with its move of the frame (the last one it sent), or none.</summary>
    public void UpdateUsers(uint frame, IReadOnlyDictionary<string, object?> moves)
    {
        foreach (var user in allUsers.ToList())
        {
            OLMove? move = null;
            if (moves.TryGetValue(user.uid, out var m))
            {
                if (m is OLMove ok) move = ok;
                else Reject(user.uid, OLCommand.UserMove, m is MalformedCommand bad ? bad.Reason : "not a move");
            }
            user.FrameUpdate(frame, move);
        }
    }

    /// <summary>
    /// Steps every frame-stepped object by index, reading the count anew before each step: objects
    /// that join during the pass are stepped in it; one that leaves at or before the index makes the
    /// object moving into its place miss this frame. Every client applies the same rule.
    /// </summary>
    public void UpdateFrameLogics(uint frame)
    {
        for (int i = 0; i < allFrameLogics.Count; i++) allFrameLogics[i].UpdateFrame(frame);
    }

    /// <summary>Ends a frame: its state hash is taken and kept for the other clients' reports.</summary>
    public void EndFrame(uint frame)
    {
        AppliedFrames++;
        StateHash = ComputeHash();
        Sync.Record(frame, StateHash, _frameCommands);
    }

    /// <summary>Applies one whole frame: the commands in order, the walkers with their last move, every object.</summary>
    public void ApplyFrame(uint frame, IEnumerable<OLInput> inputs)
    {
        BeginFrame(frame);
        var moves = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var input in inputs)
        {
            if (input.kind == OLCommand.UserMove) moves[input.uid] = input.record;
            else ApplyCommand(input.uid, input.kind, input.record, input.hash, frame);
        }
        UpdateUsers(frame, moves);
        UpdateFrameLogics(frame);
        EndFrame(frame);
    }

    // --- participants and rooms ---

    public OLUserBaseLogic? GetWalkingUser(string uid) => allUsers.Find(u => u.uid == uid);

    public void SetUserRoom(string uid, uint roomId) => allUserRoom[uid] = roomId;

    public Room? GetUserRoom(string uid) => allUserRoom.TryGetValue(uid, out var id) ? Rooms.GetRoomData(id) : null;

    public Room? LocalRoom => isSleep ? Rooms.GetRoomData(mRoomid) : null;

    internal void OnUserSlept(OLUserBaseLogic user, uint roomId)
    {
        if (user.uid == LocalUid)
        {
            mRoomid = roomId;
            isSleep = true;
        }
        UserSlept?.Invoke(user, roomId);
    }

    /// <summary>
    /// A participant left: one still walking goes off the map (its chasers choose anew), one in bed keeps its room,
    /// defended by what it built; one already caught stays caught.
    /// </summary>
    private string? OnUserLeft(string uid)
    {
        if (_caught.Contains(uid)) return "already caught";
        if (!allLeftUsers.Add(uid)) return "already left";
        SetFate(uid, UserFate.Left);
        GetWalkingUser(uid)?.OnLeave();
        return null;
    }

    private readonly HashSet<string> _caught = new(StringComparer.Ordinal);

    /// <summary>What ended each participant's part in the battle, the first that did; none while it plays on.</summary>
    private readonly Dictionary<string, UserFate> _fates = new(StringComparer.Ordinal);

    /// <summary>How the participant's part ended first (left, caught or its room lost), or none while it plays on.</summary>
    public UserFate FateOf(string uid) => _fates.GetValueOrDefault(uid);

    private void SetFate(string uid, UserFate fate)
    {
        if (uid.Length > 0) _fates.TryAdd(uid, fate);
    }

    internal void OnUserDied(OLUserBaseLogic user)
    {
        SetFate(user.uid, UserFate.Caught);
        _caught.Add(user.uid);
        UserDied?.Invoke(user);
        if (user.uid == LocalUid) OnGameOver("caught");
    }

    internal void OnRoomLost(Room room)
    {
        SetFate(room.uid, UserFate.RoomLost);
        if (room.uid.Length > 0 && room.uid == LocalUid) OnGameOver("room lost");
    }

    internal void OnDoorRepair(Room room, uint frame)
    {
        if (room.uid == LocalUid && room.uid.Length > 0) LocalDoorRepair?.Invoke(frame);
    }

    internal void OnOffersPaid(string uid, OLOfferRow row)
    {
        if (uid == LocalUid) LocalOffersPaid?.Invoke(row);
    }

    internal void OnBuildCreated(OLBuildLogicBase build) => BuildCreated?.Invoke(build);

    /// <summary>A turret skill left a zone (the views show its effect).</summary>
    public event Action<OLSkillObject>? SkillCreated;

    internal void OnSkillCreated(OLSkillObject skill) => SkillCreated?.Invoke(skill);

    /// <summary>The local player's battle is over; the shared simulation itself goes on.</summary>
    public void OnGameOver(string why)
    {
        if (NowGameState == OLGameState.GameOver) return;
        NowGameState = OLGameState.GameOver;
        Log.Info($"online battle over for {LocalUid}: {why} at frame {nowFrameid}");
        LocalPlayerLost?.Invoke(why);
    }

    // --- the local player's room ---

    /// <summary>False outside the local room; true on a free room cell; false with the building standing there.</summary>
    public bool CheckCanBuild(CellPos cell, out OLBuildLogicBase? build)
    {
        build = null;
        var room = Rooms.GetRoomData(mRoomid);
        if (room is null || !room.OriginalData.ContainsKey(cell)) return false;
        if (room.Builds.TryGetValue(cell, out build)) return false;
        return true;
    }

    public long GetPlayerCoin() => Rooms.GetRoomData(mRoomid)?.coinCount ?? 0;

    /// <summary>
    /// A player pays from its own room. The payment is a command applied on every client, so it names the payer
    /// rather than this client's room.
    /// </summary>
    public void RemovePlayerCoin(string uid, int amount) => GetUserRoom(uid)?.AddCoin(-amount);

    /// <summary>A turret's collection level in a battle: the same for every turret and every player.</summary>
    public static int GetAtLevel(int turretId) => 50;

    // --- damage numbers ---

    /// <summary>A hit to show as a floating number: its damage, its kind and where (a unit above the hit).</summary>
    public event Action<FP, DamageType, FVector2>? DamageShown;

    /// <summary>Normal up to 100, Advanced above, Critical for critical hits.</summary>
    public static DamageType KindOf(FP damage, bool critical) =>
        critical ? DamageType.Critical : damage > (FP)100 ? DamageType.Advanced : DamageType.Normal;

    /// <summary>Every hit on a monster passes here for the views; the battle itself does not change.</summary>
    public void TakeDamage(FP damage, bool critical, FVector2 position) =>
        DamageShown?.Invoke(damage, KindOf(damage, critical), position + new FVector2(0, 1));

    // --- the state hash ---

    /// <summary>The FNV-1a hash of every shared value, in a fixed order.</summary>
    public ulong ComputeHash()
    {
        var h = new StateHasher();
        h.Add(nowFrameid);
        Random.HashInto(ref h.Value);
        h.Add(allFrameLogics.Count);
        foreach (var u in allUsers) { h.Add(u.uid); h.Add(u.LogicPos); }
        h.Add(allLeftUsers.Count);
        foreach (var uid in allLeftUsers) h.Add(uid);
        foreach (var room in Rooms.AllRooms)
        {
            h.Add(room.coinCount);
            h.Add(room.uid);
            h.Add(room.offerRowId);
            h.Add(room.offerRowCount);
            h.Add(room.RoomId);
            h.Add(room.IsValid);
        }
        foreach (var b in Builds.allBuildLogic) b.HashInto(ref h);
        foreach (var m in Monsters.allMonster) m.HashInto(ref h);
        foreach (var f in allFrameLogics) if (f is OLBulletLogic bullet) bullet.HashInto(ref h);
        return h.Value;
    }
}
