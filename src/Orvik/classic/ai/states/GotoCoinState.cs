/*
 * Walks to the cell chosen by FindCoinState with a separate velocity for each axis. enterEvent
 * plans the path, the first doUpdate calls switchTarget to start it, and each passed waypoint
 * calls it again to snap and set the next leg. The walk ends in sleep, or in a new bed search when
 * the target cell holds a bed in use.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The coin walk: the bed walk on the axes only, a waypoint reached once it is passed on every moving axis.</summary>
public sealed class GotoCoinState : FSMState
{
    public float speed = GameConfig.GetInstance().userSpeed;
    /// <summary>
    /// Velocity of the current leg; it changes only in switchTarget, so he keeps a straight line
    /// between waypoints.
    /// </summary>
    public float dx, dy;
    public List<Vector2> path = new();
    public Vector2 targetPos;
    public int? tNum;

    public GotoCoinState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    public override void enterEvent()
    {
        if (!NodeAlive) return;
        tNum = null;
        targetPos = _system.getState<FindCoinState>(FSMStateId.findCoin)?.targetPos ?? Vector2.Zero;
        var cells = MapManage.FindPath(ActorLayers.CellOf(_node), targetPos);
        path = new List<Vector2>();
        // An empty path makes doUpdate return at once, so he stays where he is.
        if (cells.Count == 0) return;
        path.Add(ActorLayers.Pos2(_node));
        path.AddRange(ActorLayers.Centres(cells));
    }

    private bool TargetTaken =>
        GameData.Instance.bedInfo.TryGetValue(MapManage.Key(targetPos), out var info) && info.state == 1;

    public override void levelEvent() { }
    public override void Remove() { }

    public override void doUpdate(float dt)
    {
        if (!IsCurrent || path.Count == 0) return;
        if (tNum is not int t || t >= path.Count)
        {
            switchTarget();
            return;
        }
        var pos = ActorLayers.Pos2(_node) + new Vector2(dx * dt, dy * dt);
        ActorLayers.Place(_node, pos);
        var last = path[^1];
        // Arrival allows the distance of 0.02 seconds of walking: a speed of 200 gives 4 units on
        // each axis.
        float s = speed * 0.02f;
        if (Math.Abs(pos.X - last.X) < s && Math.Abs(pos.Y - last.Y) < s)
        {
            _system.transferState(TargetTaken ? FSMStateId.findBed : FSMStateId.sleep);
            return;
        }
        // Comes after the arrival test, so the last cell ends the walk before another waypoint is
        // looked for.
        if (ActorLayers.Passed(pos, path[t], dx, dy)) switchTarget();
    }

    public void switchTarget()
    {
        int n = tNum ?? 0;
        if (n >= path.Count) return;
        // The snap puts him exactly on the waypoint, which the next leg's velocity takes as its
        // starting point.
        ActorLayers.Place(_node, path[n]);
        n += 1;
        tNum = n;
        if (n >= path.Count) return;
        // A bed taken by someone else is noticed at each waypoint, before the next leg is set.
        if (GameData.Instance.haveUserBed.Count > 0 && TargetTaken)
        {
            _system.transferState(FSMStateId.findBed);
            return;
        }
        dx = ActorLayers.Axis(path[n - 1].X, path[n].X, speed);
        dy = ActorLayers.Axis(path[n - 1].Y, path[n].Y, speed);
    }
}
