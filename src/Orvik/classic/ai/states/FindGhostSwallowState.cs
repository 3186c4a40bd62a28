/*
 * Drives a shark ghost from choosing its prey to the kill. enterEvent draws the prey and findPath
 * lays a route to it; doUpdate then moves the shark each frame, tests for contact, and calls
 * switchTarget at each waypoint to steer on or to lay a new route. Contact starts
 * KillBeforeEntertAsylum, which returns to findTarget after a short wait, while End gives up at
 * once when there is no prey or route. The exits clear isSharkSkill, and path, tNum, dx and dy
 * must stay in step with one another.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The shark's swallow: it swims to another living ghost, swallows it and grows, then looks for a new target.</summary>
public sealed class FindGhostSwallowState : FSMState
{
    public ghostController? ghost;
    public Node? chaseNode;
    public UserBase? chaseUserBase;
    public List<Vector2> path = new();
    public int? tNum;
    public Vector2 targetPos;
    public Vector2 logPos;
    public float dx, dy;
    public bool res;

    public FindGhostSwallowState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    private float Speed => ghost?.getMoveSpeed() ?? 0;

    public override void enterEvent()
    {
        res = false;
        if (!NodeAlive) return;
        ghost = _node.GetComponent<ghostController>();
        var prey = PlayerManager.Instance.getAllGhostComp().OfType<UserBase>()
            .Where(g => BuffAttrBase.Exists(g) && !g._userDie && g.node.name == "ghost" && !ReferenceEquals(g, ghost))
            .ToList();
        if (prey.Count == 0)
        {
            End();
            return;
        }
        chaseUserBase = prey[PickIndex(ActorRandom.Range(0, prey.Count), prey.Count)];
        chaseNode = chaseUserBase.node;
        findPath();
    }

    /// <summary>A drawn index kept inside the list (a draw source that answers out of range picks the first prey).</summary>
    public static int PickIndex(int drawn, int count)
    {
        if (drawn >= 0 && drawn < count) return drawn;
        Log.Warning($"swallow draw {drawn} is outside the {count} prey");
        return 0;
    }

    private void End()
    {
        if (ghost is not null) ghost.isSharkSkill = false;
        _system.transferState(FSMStateId.findTarget);
    }

    private bool PreyGone => chaseNode is null || chaseNode.destroyed;

    public void findPath()
    {
        // Null marks "no route under way": if the prey is gone, the next update sees it and ends
        // the swallow through switchTarget.
        tNum = null;
        if (PreyGone) return;
        targetPos = ActorLayers.CellOf(chaseNode!);
        path = ActorLayers.Centres(MapManage.FindPath(ActorLayers.CellOf(_node), targetPos));
        // Remembered so that switchTarget can tell how far the prey has moved since this route was
        // laid.
        logPos = ActorLayers.Pos2(chaseNode!);
        RefreshSpeed();
    }

    /// <summary>
    /// Snaps the shark onto waypoint tNum and aims it at the next one. On a three-point route the
    /// first call places it on path[0], sets tNum to 1 and heads for path[1]; once tNum reaches 3
    /// it is held on the last point. The snap removes the overshoot of the last frame.
    /// </summary>
    public void RefreshSpeed()
    {
        int n = tNum ?? 0;
        if (n < path.Count)
        {
            ActorLayers.Place(_node, path[n]);
            n += 1;
            tNum = n;
            if (n < path.Count)
            {
                dx = ActorLayers.Axis(path[n - 1].X, path[n].X, Speed);
                dy = ActorLayers.Axis(path[n - 1].Y, path[n].Y, Speed);
                return;
            }
        }
        if (path.Count > 0) ActorLayers.Place(_node, path[^1]);
    }

    // Left in the middle of a swim (a flee on low health, a stun): the swallow is over, so the count starts again.
    public override void levelEvent()
    {
        if (ghost is not null) ghost.isSharkSkill = false;
    }

    public override void Remove() { }

    public override void doUpdate(float dt)
    {
        if (!IsCurrent) return;
        if (path.Count == 0 || !NodeAlive || tNum is null)
        {
            switchTarget();
            return;
        }
        // Set once contact or the loss of the prey has settled the outcome; it keeps the shark
        // still during the attack delay and prevents a second kill.
        if (res) return;
        var pos = ActorLayers.Pos2(_node) + new Vector2(dx * dt, dy * dt);
        ActorLayers.Place(_node, pos);
        res = checkTransferState();
        if (res) return;
        if (tNum is int t && t < path.Count)
        {
            if (ActorLayers.Passed(pos, path[t], dx, dy)) switchTarget();
        }
        else switchTarget();
    }

    public void switchTarget()
    {
        if (!PreyGone && path.Count > 0)
        {
            var now = ActorLayers.Pos2(chaseNode!);
            // The prey's movement is checked at waypoints, not each frame: a shift of more than
            // mapSize on either axis since the route was laid costs a new search, a smaller one
            // keeps the route.
            if (Math.Abs(now.X - logPos.X) > MapManage.mapSize || Math.Abs(now.Y - logPos.Y) > MapManage.mapSize) findPath();
            else RefreshSpeed();
            return;
        }
        End();
    }

    /// <summary>
    /// True means this state is finished, either because the prey is gone or because the kill has
    /// begun. Contact needs a gap below mapSize on both axes.
    /// </summary>
    public bool checkTransferState()
    {
        if (PreyGone)
        {
            End();
            return true;
        }
        var a = ActorLayers.Pos2(chaseNode!);
        var b = ActorLayers.Pos2(_node);
        if (Math.Abs(a.X - b.X) < MapManage.mapSize && Math.Abs(a.Y - b.Y) < MapManage.mapSize && chaseNode!.GetComponent<UserBase>() is not null)
        {
            KillBeforeEntertAsylum().Forget();
            return true;
        }
        return false;
    }

    public async Task KillBeforeEntertAsylum()
    {
        var shark = ghost;
        if (shark is null) return;
        shark.PlayUserAni(UserState.attack, -1);
        // AddSkillUp receives the prey before Die is called on it; keep this order.
        shark.AddSkillUp(chaseUserBase);
        (chaseUserBase as ghostController)?.Die();
        shark.isSharkSkill = false;
        // Taken before the wait and compared after it: if the count has changed, or the shark is
        // dead or gone, this old call must not switch the state.
        int life = shark.nowgohstcount;
        await EngineTask.DelayMilliseconds(333);
        if (BuffAttrBase.Exists(shark) && life == shark.nowgohstcount && !shark._userDie) _system.transferState(FSMStateId.findTarget);
    }
}
