using System.Text;
using Google.Protobuf;
using Zembla.Common;

namespace OrvikGame;

/// <summary>Builds each command as its JSON record and hands it to the battle connection.</summary>
public static partial class CommandManager
{
    /// <summary>Where commands go: kind, record text and hash. The battle connection unless set.</summary>
    public static Action<int, string, ulong> Sink { get; set; } =
        (kind, text, hash) => GameMessageManager.Instance.C2SUserCommand(kind, text, hash);

    public static string Text(object record) => OrvikJsonUtility.Serialize(record)!;

    /// <summary>The leave command's text: a closing window sends it for itself, the battle server for a seat it let go.</summary>
    public static string LeaveText => Text(new UserLeaveCommand());

    private static void Send(OLCommand kind, object record, ulong? hash = null)
    {
        var text = Text(record);
        Sink((int)kind, text, hash ?? NetHash.Fnv1a64(text));
    }

    public static MoveCommand Move(FVector2 pos, FVector2 dir)
    {
        var p = PhysicsConverter.ToVector2(pos);
        var d = PhysicsConverter.ToVector2(dir);
        return new MoveCommand { pos = new NetVector2 { x = p.X, y = p.Y }, dir = new NetVector2 { x = d.X, y = d.Y } };
    }

    public static void SendMoveCommand(FVector2 targetPos, FVector2 dir) => Send(OLCommand.UserMove, Move(targetPos, dir));

    public static void SendSleepCommand(uint roomId) => Send(OLCommand.UserSleep, new CommandRoomId { roomid = roomId });

    /// <summary>How near a free room's bed the local player's applied move must end for it to ask to lie down.</summary>
    public const int SleepAskReach = 90;

    /// <summary>The local player, walking, asks to lie down in each free room with a bed within reach of where it stands.</summary>
    public static void SendSleepNearBed(OLGameManager w)
    {
        if (w.GetWalkingUser(w.LocalUid) is not { } me) return;
        FP reach = SleepAskReach;
        foreach (var bed in w.Builds.allBed)
            if (bed.buildType == BuildType.Bed && w.Rooms.GetRoomData(bed.roomid) is { IsFree: true }
                && FVector2.DistanceSquared(w.Map.GridPos(bed._pos), me.LogicPos) < reach * reach)
                SendSleepCommand(bed.roomid);
    }

    public static void SendBuildState(OLBuildData data) => Send(OLCommand.BuildState, data);

    public static void SendRepair(uint roomId) => Send(OLCommand.RepairState, new CommandRoomId { roomid = roomId });

    public static void SendRefresh(uint roomId) => Send(OLCommand.RefreshOffer, new CommandRoomId { roomid = roomId });

    /// <summary>This client's state hash of a frame; the hash field carries it.</summary>
    public static void SendStateHash(uint frame, ulong hash) => Send(OLCommand.StateHash, new StateHashCommand { frame = frame }, hash);

    /// <summary>
    /// Reads a command's record into what the simulation applies. Never throws: a record that does not
    /// read becomes a <see cref="MalformedCommand"/>, which every client skips alike.
    /// </summary>
    public static object? Decode(OLCommand kind, ByteString? payload)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString((payload ?? ByteString.Empty).Span);
        }
        catch (DecoderFallbackException)
        {
            return new MalformedCommand("not UTF-8");
        }
        try
        {
            return kind switch
            {
                OLCommand.UserMove => OrvikJsonUtility.Deserialize<MoveCommand>(text) is { pos: { } p, dir: { } d }
                    ? new OLMove(new FVector2(p.x, p.y), new FVector2(d.x, d.y))
                    : new MalformedCommand("no move"),
                OLCommand.UserSleep or OLCommand.RepairState or OLCommand.RefreshOffer =>
                    (object?)OrvikJsonUtility.Deserialize<CommandRoomId>(text) ?? new MalformedCommand("no room"),
                OLCommand.BuildState => OrvikJsonUtility.Deserialize<OLBuildData>(text) is { pos1: not null } b ? b : new MalformedCommand("no build"),
                OLCommand.StateHash => (object?)OrvikJsonUtility.Deserialize<StateHashCommand>(text) ?? new MalformedCommand("no frame"),
                OLCommand.UserLeave => new UserLeaveCommand(),
                _ => null,
            };
        }
        catch (InvalidOperationException e)
        {
            return new MalformedCommand(e.Message);
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
}
