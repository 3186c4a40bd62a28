/*
 * Takes a ghost to a bed in the room it has chosen. Enter copies the room, and FindPath picks the
 * nearest bed and plans the path once. Update walks, and at each waypoint MoveToNextPos goes on,
 * or names the attack cell and switches to Ghost_Attack. A room that is no longer active sends the
 * ghost back to choosing.
 */
using System.Numerics;

namespace CombinOrvikGame;

/// <summary>Walks by A* to the target room's nearest bed, attacking whatever build blocks the next waypoint.</summary>
public sealed class GhostMove : BaseState
{
    /// <summary>
    /// A copy taken on entry, since logic.targetRoom may be changed to the room of a blocking
    /// build.
    /// </summary>
    public Room? targetRoom;
    public Vector2 TargetPos;
    public Vector2 moveDir;
    public List<Vector2> paths = new();
    public int pathIndex;
    public Vector2Int targetBedPos;

    public GhostMove(EnemyLogicBase logic) : base(logic, FsmState.Ghost_Move) { }

    public override void Enter()
    {
        targetRoom = logic.targetRoom;
        FindPath();
    }

    public bool CheckTarget()
    {
        if (targetRoom is not null && targetRoom.IsRoomActivated()) return true;
        logic.ChangeState(FsmState.Ghost_FindPlayer);
        return false;
    }

    public void FindPath()
    {
        if (!CheckTarget()) return;
        var room = targetRoom!;
        if (room.BedPositions.Count == 0)
        {
            logic.ChangeState(FsmState.Ghost_FindPlayer);
            return;
        }
        var g = Cell;
        targetBedPos = room.BedPositions[0];
        int best = GhostPaths.Manhattan(targetBedPos, g);
        // Distance is counted in grid steps: from (2, 3), a bed at (5, 3) is 3 away and one at (2,
        // 8) is 5, so the first wins. On a tie the earlier bed stays.
        foreach (var bed in room.BedPositions)
        {
            int d = GhostPaths.Manhattan(bed, g);
            if (d < best)
            {
                best = d;
                targetBedPos = bed;
            }
        }
        paths = GhostPaths.FindPoints(g, targetBedPos);
        pathIndex = 1;
        MoveToNextPos();
    }

    /// <summary>The waypoint rule: on to the next free waypoint, or attack what blocks it, or the bed at the end.</summary>
    public void MoveToNextPos()
    {
        if (targetRoom is null || !targetRoom.IsRoomActivated())
        {
            logic.ChangeState(FsmState.Ghost_FindPlayer);
            return;
        }
        if (pathIndex < paths.Count)
        {
            TargetPos = paths[pathIndex];
            // Each waypoint is tested when its turn comes, not when the path is planned, so a
            // build placed since then is noticed.
            var c = SceneManager.GetGridPosByV2(TargetPos);
            if (GhostPaths.IsFree(c))
            {
                moveDir = Direction(logic.LogicPos, TargetPos);
                pathIndex++;
                return;
            }
            logic.atkBuild = c;
            logic.targetRoom = GhostPaths.BlockingRoom(c);
            logic.ChangeState(FsmState.Ghost_Attack);
            return;
        }
        // Reached at the end of the path, and also at once when the path has fewer than two
        // points, so the bed is then attacked from where the ghost stands.
        var bed = targetBedPos;
        if (bed == Vector2Int.zero && targetRoom.BedPositions.Count > 0) bed = targetRoom.BedPositions[0];
        logic.atkBuild = bed;
        logic.ChangeState(FsmState.Ghost_Attack);
    }

    public override void Update(float deltaTime)
    {
        if (Walk(moveDir, TargetPos, deltaTime)) MoveToNextPos();
    }
}
