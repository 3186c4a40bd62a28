using System.Numerics;

namespace CombinOrvikGame;

/// <summary>The local player: it goes where the joystick sends it and sleeps in a free room's bed it stands beside.</summary>
public sealed class M_UserLogic : UserBaseLogic
{
    /// <summary>A bed takes the player when it lies less than this many map units from the player.</summary>
    public const float BedReach = 90f;

    /// <summary>The player's last move brought it beside a bed of a room someone else has taken (the screen says so).</summary>
    public bool AtTakenBed { get; private set; }

    public override async Task Init(OLUserInfo user)
    {
        PlayModel.Instance.targetPos = SceneManager.Instance.GetUserPosByIdx(user.pos);
        await base.Init(user).ConfigureAwait(false);
        PlayModel.Instance.mUserLogic = this;
    }

    public override void FrameUpdate(int frame, MoveCommand? command)
    {
        base.FrameUpdate(frame, command);
        if (command is null) return;
        var room = RoomManager.Instance.CheckInRoom(SceneManager.GetGridPosByV2(LogicPos));
        AtTakenBed = room is not null && room.IsRoomActivated() &&
            BuildManager.Instance.allBedPos.Any(b => Vector2.Distance(b.BuildPos, command.pos) < BedReach);
        if (room is null || room.IsRoomActivated()) return;
        foreach (var bed in BuildManager.Instance.allBedPos.ToArray())
        {
            if (Vector2.Distance(bed.BuildPos, command.pos) >= BedReach) continue;
            if (!bed.Sleep(uid, userid)) continue;
            OnSleep();
            return;
        }
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (PlayModel.Instance.mUserLogic == this) PlayModel.Instance.mUserLogic = null;
    }

    public override void OnDie()
    {
        IsDie = true;
        OnDestroy();
        PlayManager.OnGameOver(false, MatchEnd.CaughtAwake);
    }
}
