using Zembla.Common;

namespace OrvikGame;

/// <summary>Who a participant is to this client.</summary>
public enum UserType
{
    Player = 0,
    Robot = 1,
    Other = 2,
}

/// <summary>
/// A participant walking the map until it lies down in a bed. Its position is what its own client
/// commands; every client adopts a move only when it stays on the map within the walking speed.
/// </summary>
public sealed class OLUserBaseLogic
{
    public const int MaxPredictFrames = 4;

    public OLGameManager World { get; private set; } = null!;
    public FVector2 LogicPos;
    public string uid = "";
    public UserType userType;
    public OLUserInfo Info { get; private set; } = new();
    public int _predictFrames;
    /// <summary>The avatar walks (a view reads it).</summary>
    public bool isMove;
    public FVector2 lastDir;
    /// <summary>The frame of the last adopted move.</summary>
    public uint lastMoveFrame;
    public bool IsSleeping { get; private set; }
    public bool IsDead { get; private set; }

    public void Init(OLGameManager world, OLUserInfo info)
    {
        World = world;
        Info = info;
        uid = info.uid;
        userType = info.uid == world.LocalUid ? UserType.Player : UserType.Other;
        var starts = world.Map.HumanStarts;
        LogicPos = starts.Count == 0 ? FVector2.Zero : world.Map.GridPos(starts[(int)(info.pos % (uint)starts.Count)]);
        world.allUsers.RemoveAll(u => u.uid == uid);
        world.allUsers.Add(this);
    }

    /// <summary>Why a move is refused, or none: it must stay on the map and within the walk since the last move.</summary>
    public string? CheckMove(OLMove move, uint frame)
    {
        if (!World.Map.InBounds(move.pos)) return "leaves the map";
        if (move.dir.LengthSquared() > (FP)101 / 100) return "direction longer than 1";
        uint since = lastMoveFrame == 0 ? frame : frame - lastMoveFrame;
        long frames = Math.Min((long)since, 2_000) + World.Rules.MoveSlackFrames;
        FP reach = World.playerMoveSpeed * World.Rules.FrameTime * frames;
        if (FVector2.DistanceSquared(move.pos, LogicPos) > reach * reach) return "faster than walking";
        return null;
    }

    public void FrameUpdate(uint frame, OLMove? command)
    {
        if (command is { } move)
        {
            if (CheckMove(move, frame) is { } why)
            {
                World.Reject(uid, OLCommand.UserMove, why);
                command = null;
            }
            else
            {
                LogicPos = move.pos;
                lastDir = move.dir;
                lastMoveFrame = frame;
                isMove = move.dir != FVector2.Zero;
                _predictFrames = 0;
                return;
            }
        }
        if (!isMove) return;
        if (_predictFrames < MaxPredictFrames) _predictFrames++;
        if (_predictFrames >= MaxPredictFrames) isMove = false;
    }

    /// <summary>Lies down in a room: claims it, or keeps walking when it has an owner.</summary>
    public bool OnSleep(uint roomId)
    {
        var room = World.Rooms.GetRoomData(roomId);
        if (room is null || !room.RoomActivate(uid)) return false;
        World.allUsers.Remove(this);
        IsSleeping = true;
        isMove = false;
        World.Monsters.OnUserSleep(this);
        World.OnUserSlept(this, roomId);
        return true;
    }

    /// <summary>Left the battle while walking: off the map, and no monster chases it any more.</summary>
    public void OnLeave()
    {
        if (IsDead || IsSleeping) return;
        World.allUsers.Remove(this);
        isMove = false;
        World.Monsters.OnUserDie(uid);
    }

    /// <summary>Caught by a monster while walking.</summary>
    public void OnDie()
    {
        if (IsDead || IsSleeping) return;
        IsDead = true;
        World.allUsers.Remove(this);
        World.Monsters.OnUserDie(uid);
        World.OnUserDied(this);
    }
}
