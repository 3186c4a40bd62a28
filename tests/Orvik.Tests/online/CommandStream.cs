/*
 * Produces seeded player commands as text and turns such text into battle input. The constructor
 * gives each user a start position and a bed to walk to, read from a layout battle. Each call to
 * Next then moves every walker on by one frame: those still walking send moves and finally a sleep
 * command, those asleep send random room commands, and either may add a noise command. The walkers
 * are the stream's own picture and take nothing back from the battle that receives the commands.
 * Build and Decode are static and serve handwritten commands too.
 */
using OrvikGame;
using Zembla.Common;

namespace Orvik.Tests.online;

/// <summary>
/// A reproducible stream of player commands for a battle, as the battle server would list them in
/// frames: both players walk to a bed and lie down, then build, upgrade, remove, repair and refresh
/// at random, with a share of commands that every client must refuse (teleports, other rooms,
/// taken cells, unknown kinds, malformed text).
/// </summary>
public sealed class CommandStream
{
    /// <summary>
    /// One generator serves all walkers and choices, so adding, dropping or reordering a draw
    /// changes everything after it. Two streams agree only with the same seed, the same layout and
    /// the same number of calls to Next.
    /// </summary>
    private readonly System.Random _rng;
    private readonly Dictionary<string, Walker> _walkers = new();

    private sealed class Walker
    {
        public FVector2 Pos;
        public FVector2 Goal;
        public uint Room;
        public bool Asleep;
        public bool SentSleep;
    }

    public CommandStream(int seed, OLGameManager layout)
    {
        _rng = new System.Random(seed);
        var rooms = layout.Rooms.AllRooms.ToList();
        int i = 0;
        foreach (var u in layout.allUsers)
        {
            // Rooms are dealt out in turn: two users get the first two rooms, and with more users
            // than rooms the dealing starts again.
            var room = rooms[i++ % rooms.Count];
            _walkers[u.uid] = new Walker { Pos = u.LogicPos, Goal = layout.Map.GridPos(room.BedPositions[0]), Room = room.RoomId };
        }
        Layout = layout;
    }

    public OLGameManager Layout { get; }

    /// <summary>The texts of one frame's commands (kind, sender, record text).</summary>
    public List<(string Uid, OLCommand Kind, string Text)> Next(uint frame)
    {
        var list = new List<(string, OLCommand, string)>();
        foreach (var (uid, w) in _walkers)
        {
            if (!w.Asleep) Walk(uid, w, list);
            else if (_rng.Next(6) == 0) list.Add(RandomCommand(uid, w));
            if (_rng.Next(40) == 0) list.Add(Noise(uid));
        }
        return list;
    }

    private void Walk(string uid, Walker w, List<(string, OLCommand, string)> list)
    {
        var diff = w.Goal - w.Pos;
        FP step = 9;
        // Within one step of the bed the direction becomes zero and the walker is put exactly on
        // the goal. From 20 units away it goes to 11, then 2, then onto the bed.
        FVector2 dir = diff.LengthSquared() <= step * step ? FVector2.Zero : diff.normalized;
        w.Pos = dir == FVector2.Zero ? w.Goal : w.Pos + dir * step;
        // About a third of the moves are not sent although the walker still advances, so the next
        // one sent may cover 18 units or more.
        if (_rng.Next(3) != 0) list.Add((uid, OLCommand.UserMove, CommandManager.Text(CommandManager.Move(w.Pos, dir))));
        if (dir == FVector2.Zero && !w.SentSleep)
        {
            w.SentSleep = true;
            // Set when the command is issued, not when a battle accepts it.
            w.Asleep = true;
            list.Add((uid, OLCommand.UserSleep, CommandManager.Text(new CommandRoomId { roomid = w.Room })));
        }
    }

    private static readonly BuildType[] Kinds =
    {
        BuildType.OBed, BuildType.ODoor, BuildType.atBuild1, BuildType.atBuild2, BuildType.atBuild3, BuildType.atBuild4,
        BuildType.atBuild5, BuildType.atBuild6, BuildType.atBuild7, BuildType.atBuild8,
    };

    private (string, OLCommand, string) RandomCommand(string uid, Walker w)
    {
        var room = Layout.Rooms.GetRoomData(w.Room)!;
        // Sorted so that a drawn index means the same cell in every stream, whatever order the
        // dictionary yields its keys.
        var cells = room.OriginalData.Keys.OrderBy(c => c, CellOrder.Instance).ToList();
        var cell = cells[_rng.Next(cells.Count)];
        // Out of ten draws, 0–4 create, 5–6 upgrade, 7 removes grass, 8 repairs and 9 refreshes.
        int pick = _rng.Next(10);
        if (pick < 5)
            return (uid, OLCommand.BuildState, Build(Kinds[_rng.Next(Kinds.Length)], cell, w.Room, _rng.Next(3), BuildStatue.Create));
        if (pick < 7)
            return (uid, OLCommand.BuildState, Build(Kinds[_rng.Next(Kinds.Length)], cell, w.Room, 0, BuildStatue.Upgrade));
        if (pick < 8)
            return (uid, OLCommand.BuildState, Build(BuildType.Grass, cell, w.Room, 0, BuildStatue.Destroy));
        if (pick < 9) return (uid, OLCommand.RepairState, CommandManager.Text(new CommandRoomId { roomid = w.Room }));
        return (uid, OLCommand.RefreshOffer, CommandManager.Text(new CommandRoomId { roomid = w.Room }));
    }

    private (string, OLCommand, string) Noise(string uid) => _rng.Next(5) switch
    {
        0 => (uid, OLCommand.UserMove, CommandManager.Text(CommandManager.Move(new FVector2(5000, 5000), FVector2.Zero))),
        1 => (uid, OLCommand.BuildState, Build(BuildType.atBuild1, new CellPos(1, 1), (uint)_rng.Next(4), 0, BuildStatue.Create)),
        2 => (uid, OLCommand.BuildState, Build((BuildType)_rng.Next(-3, 2000), new CellPos(_rng.Next(13), _rng.Next(14)), 0, 99, BuildStatue.Create)),
        3 => (uid, OLCommand.UserSleep, CommandManager.Text(new CommandRoomId { roomid = (uint)_rng.Next(6) })),
        _ => (uid, (OLCommand)_rng.Next(1, 9), "{ not json"),
    };

    public static string Build(BuildType kind, CellPos cell, uint room, int level, BuildStatue what) =>
        CommandManager.Text(new OLBuildData
        {
            itemUINowBuildType = kind,
            pos1 = new NetCell { x = cell.x, y = cell.y },
            instanceMRoomid = room,
            buildLevel = level,
            buildStatue = what,
        });

    /// <summary>
    /// The query is lazy: a text is decoded when the result is enumerated, and again on each
    /// further enumeration.
    /// </summary>
    public static IEnumerable<OLInput> Decode(IEnumerable<(string Uid, OLCommand Kind, string Text)> texts) =>
        texts.Select(t => new OLInput(t.Uid, t.Kind, CommandManager.Decode(t.Kind, Google.Protobuf.ByteString.CopyFromUtf8(t.Text)), 0));
}
