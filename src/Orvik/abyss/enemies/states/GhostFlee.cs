/*
 * Walks a ghost along a path planned once, on entry, to the spawn cell nearest in a straight line.
 * Update moves it, and MoveToNextPos hands out the waypoints until none are left, then switches to
 * Ghost_Blood.
 */
using System.Numerics;

namespace CombinOrvikGame;

/// <summary>A badly hurt ghost walks back to the nearest spawn point, through builds, and regenerates there.</summary>
public sealed class GhostFlee : BaseState
{
    public List<Vector2> paths = new();
    public int pathIndex;
    public Vector2 TargetPos;
    public Vector2 moveDir;

    public GhostFlee(EnemyLogicBase logic) : base(logic, FsmState.Ghost_Flee) { }

    public override void Enter()
    {
        var g = Cell;
        var spawns = SceneManager.Instance.GhostPoints;
        // Without spawn points the ghost's own cell is the goal.
        var spawn = g;
        if (spawns is { Count: > 0 })
        {
            spawn = spawns[0];
            float best = float.MaxValue;
            foreach (var p in spawns)
            {
                float dr = p.x - g.x, dc = p.y - g.y;
                float d = MathF.Sqrt(dr * dr + dc * dc);
                if (d < best)
                {
                    best = d;
                    spawn = p;
                }
            }
        }
        paths = GhostPaths.FindPoints(g, spawn);
        // Point 0 stands for the cell the ghost is already in, so walking starts at point 1.
        pathIndex = 1;
        MoveToNextPos();
    }

    public void MoveToNextPos()
    {
        // A path of fewer than two points ends at once, and the ghost regenerates where it stands.
        if (pathIndex >= paths.Count)
        {
            logic.ChangeState(FsmState.Ghost_Blood);
            return;
        }
        TargetPos = paths[pathIndex];
        moveDir = Direction(logic.LogicPos, TargetPos);
        pathIndex++;
    }

    public override void Update(float deltaTime)
    {
        if (Walk(moveDir, TargetPos, deltaTime)) MoveToNextPos();
    }
}
