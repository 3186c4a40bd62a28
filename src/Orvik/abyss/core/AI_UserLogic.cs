/*
 * Moves an AI player along a list of map points, one straight leg at a time. SetTargetRoom picks a
 * room and turns the grid path to its bed into points, MoveToNextPos aims at the next point, and
 * FrameUpdate walks there and asks for the following one. At the end of the path the player tries
 * to sleep; if that fails, or the room was activated on the way, SetTargetRoom runs again. While
 * moveDir is zero FrameUpdate asks for no new point, so the walk needs a first call from outside.
 */
using System.Numerics;

namespace CombinOrvikGame;

/// <summary>An AI player: it walks by A* to the bed of a free room and sleeps there, moving on when the room is taken.</summary>
public sealed class AI_UserLogic : UserBaseLogic
{
    public int speed = 200;
    /// <summary>A start delay, counted down once.</summary>
    public float TimeToNextMove = 1;
    public Room? room;
    public List<Vector2> paths = new();
    public int pathIndex;
    public Vector2 moveDir;
    public BedLogic? bed;
    public Vector2 ptargetPos;

    public override async Task Init(OLUserInfo user)
    {
        // Listed before the await, so the player is already found there while the base is still
        // initialising.
        PlayModel.Instance.AllAILogic.Add(this);
        await base.Init(user).ConfigureAwait(false);
        if (user.user_id == 9) speed = (int)(speed * 1.1f);
    }

    public override void FrameUpdate(int frame, MoveCommand? command)
    {
        float dt = Orvik.Engine.Time.fixedDeltaTime;
        if (TimeToNextMove > 0)
        {
            TimeToNextMove -= dt;
            return;
        }
        LogicPos += moveDir * dt * speed;
        if (userController is not null)
        {
            userController.OnMove(LogicPos, moveDir);
            if (userController.isMove && moveDir.LengthSquared() < 1e-10f)
            {
                userController.isMove = false;
                userController.PlayAni(AniStatus.Idle);
            }
        }
        if (moveDir == Vector2.Zero) return;
        // Within 10 units counts as arrived. At speed 200 a step of 0.02 s covers 4 units, so a
        // step cannot jump over the point.
        if (Vector2.DistanceSquared(LogicPos, ptargetPos) <= 100) MoveToNextPos();
    }

    public void SetTargetRoom()
    {
        room = RoomManager.Instance.GetTargetRoom();
        if (room is null)
        {
            // Every room is taken or was handed out: the AI player stays where it is.
            moveDir = Vector2.Zero;
            bed = null;
            return;
        }
        var bedCell = room.BedPositions.Count > 0 ? room.BedPositions[0] : room.DoorPosition;
        bed = room.BedPositions.Count > 0 && room.Builds.GetValueOrDefault(bedCell) is BedLogic b ? b : null;
        var cells = AStart.Find(SceneManager._boolMap, SceneManager.GetGridPosByV2(LogicPos), bedCell);
        paths = cells.ConvertAll(SceneManager.GetGirdPos);
        // Point 0 is the cell the player already stands in, so the walk begins with point 1.
        pathIndex = 1;
        MoveToNextPos();
    }

    public void MoveToNextPos()
    {
        if (room is not null && !room.IsRoomActivated())
        {
            if (pathIndex < paths.Count)
            {
                ptargetPos = paths[pathIndex];
                var d = ptargetPos - LogicPos;
                float len = d.Length();
                // A point closer than 1e-5 gives no direction, which avoids dividing by a length
                // near zero.
                moveDir = len <= 1e-5f ? Vector2.Zero : d / len;
                pathIndex++;
                return;
            }
            moveDir = Vector2.Zero;
            if (bed is not null && bed.Sleep(uid, userid))
            {
                OnSleep();
                return;
            }
        }
        SetTargetRoom();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        PlayModel.Instance.AllAILogic.Remove(this);
    }
}
