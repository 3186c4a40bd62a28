/*
 * Picks a prey on entry, plans a grid path to him and walks it waypoint by waypoint until contact,
 * a closed door or the loss of the prey ends the chase. findPath leaves tNum null, which makes the
 * next doUpdate call switchTarget to start the route. switchTarget then sets the velocity that
 * doUpdate applies, and checkTransferState tests for contact after each move. Before moving to the
 * attack state, the code writes the target into GotoTargetState, because the attack reads it on
 * entry.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Hunts a human who is alive but not in bed along a grid path re-planned when he moves more than a cell; on
/// contact kills him, or attacks his bed when he has lain down meanwhile; a closed door on the way comes first.
/// </summary>
public sealed class GhostChaseState : FSMState
{
    public ghostController? comp;
    public Node? chaseNode;
    public UserBase? chaseUserBase;
    public int idx;
    public bool isRoyale;
    public List<Vector2> path = new();
    /// <summary>
    /// Index of the waypoint being walked to; null means that a new path has not been started.
    /// </summary>
    public int? tNum;
    public Vector2 targetPos;
    /// <summary>
    /// Where the prey stood when the path was planned; switchTarget measures his movement from
    /// here.
    /// </summary>
    public Vector2 logPos;
    public float dx, dy;

    public GhostChaseState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    private float Speed => comp?.getMoveSpeed() ?? 0;

    public override void enterEvent()
    {
        comp ??= _node.GetComponent<ghostController>();
        comp?.switchUserWalk();
        isRoyale = NewGameModel.Instance.ConfigData?.isRoyale ?? false;
        var pm = PlayerManager.Instance;
        chaseNode = null;
        // Royale draws at random among the huntable players; otherwise the lowest huntable index
        // from 0 to 5 is taken.
        if (isRoyale)
        {
            var list = pm.getAllUsersComp().Where(FindTargetState.IsHuntable).ToList();
            if (list.Count > 0) chaseNode = list[ActorRandom.Range(0, list.Count)].node;
        }
        else
            for (int i = 0; i <= 5; i++)
                if (pm.GetPlayerComp(i) is { } c && FindTargetState.IsHuntable(c))
                {
                    chaseNode = c.node;
                    break;
                }
        if (chaseNode is null)
        {
            _system.transferState(FSMStateId.findTarget);
            return;
        }
        chaseUserBase = chaseNode.GetComponent<UserBase>();
        idx = chaseUserBase?.GetIdx() ?? -1;
        findPath();
    }

    private bool PreyGone => chaseNode is null || chaseNode.destroyed;

    /// <summary>
    /// When the prey is gone the old path stays but tNum is null, so the next update reaches
    /// switchTarget, which leaves for a new search.
    /// </summary>
    public void findPath()
    {
        tNum = null;
        if (PreyGone) return;
        var start = ActorLayers.CellOf(_node);
        targetPos = ActorLayers.CellOf(chaseNode!);
        path = ActorLayers.Centres(MapManage.FindPath(start, targetPos));
        logPos = ActorLayers.Pos2(chaseNode!);
    }

    public override void levelEvent() { }
    public override void Remove() { }

    public override void doUpdate(float dt)
    {
        if (!IsCurrent) return;
        if (path.Count == 0 || !NodeAlive || tNum is null)
        {
            switchTarget();
            return;
        }
        var pos = ActorLayers.Pos2(_node) + new Vector2(dx * dt, dy * dt);
        ActorLayers.Place(_node, pos);
        // Contact is tested before the waypoint, and true means the state has already changed, so
        // nothing more may move the ghost.
        if (checkTransferState()) return;
        if (tNum is int t && t >= 0 && t < path.Count)
        {
            if (ActorLayers.Passed(pos, path[t], dx, dy)) switchTarget();
        }
        else switchTarget();
    }

    public void switchTarget()
    {
        if (PreyGone || path.Count == 0)
        {
            _system.transferState(FSMStateId.findTarget);
            return;
        }
        var now = ActorLayers.Pos2(chaseNode!);
        // The route is planned again only when the prey has moved more than one cell on either
        // axis: with a mapSize of 100, 101 replans and exactly 100 does not.
        if (Math.Abs(now.X - logPos.X) > MapManage.mapSize || Math.Abs(now.Y - logPos.Y) > MapManage.mapSize)
        {
            findPath();
            return;
        }
        int n = tNum ?? 0;
        if (n < path.Count)
        {
            // Snapping to the waypoint removes the overshoot of the last step, which would
            // otherwise carry over into the next leg.
            ActorLayers.Place(_node, path[n]);
            n += 1;
            tNum = n;
            if (n < path.Count)
            {
                // Looks one waypoint ahead, so the ghost stops in front of a closed gate instead
                // of walking into it.
                if (MapManage.IsBuildByV2(path[n]) != "false" &&
                    ActorLayers.BuildingAt(_node, MapManage.GetGridPosByV2(path[n]))?.GetComponent<doorBuild>() is { _build_name: "gate", _is_close: true })
                {
                    if (_system.getState<GotoTargetState>(FSMStateId.gotoTarget) is { } go) go.currTarget = path[n];
                    _system.transferState(FSMStateId.ghostAttack);
                    return;
                }
                // Speed is read anew for each leg, so a changed move speed takes effect at the
                // next waypoint.
                dx = ActorLayers.Axis(path[n - 1].X, path[n].X, Speed);
                dy = ActorLayers.Axis(path[n - 1].Y, path[n].Y, Speed);
                return;
            }
        }
        else tNum = n;
        // At the end of the route the ghost is held on the last centre until the prey is touched,
        // disappears or moves far enough for a new path.
        ActorLayers.Place(_node, path[^1]);
    }

    public bool checkTransferState()
    {
        if (PreyGone)
        {
            _system.transferState(FSMStateId.findTarget);
            return true;
        }
        var a = ActorLayers.Pos2(chaseNode!);
        var b = ActorLayers.Pos2(_node);
        // Contact means less than one cell apart on both axes at once, so a diagonal neighbour
        // closer than that also counts.
        if (Math.Abs(a.X - b.X) < MapManage.mapSize && Math.Abs(a.Y - b.Y) < MapManage.mapSize && chaseNode!.GetComponent<UserBase>() is { } human)
        {
            if (human._isSleep) KillAfterEntertAsylum();
            else KillBeforeEntertAsylum();
            return true;
        }
        return false;
    }

    /// <summary>
    /// He has reached a bed, so his position becomes the target of both the search and the walk
    /// state, and the attack state finds the bed there.
    /// </summary>
    public void KillAfterEntertAsylum()
    {
        var cell = ActorLayers.CellOf(chaseNode!);
        if (_system.getState<FindTargetState>(FSMStateId.findTarget) is { } ft) ft.targetPos = cell;
        if (_system.getState<GotoTargetState>(FSMStateId.gotoTarget) is { } go) go.currTarget = ActorLayers.Pos2(chaseNode!);
        _system.transferState(FSMStateId.ghostAttack);
    }

    /// <summary>
    /// Takes the victim's claimed bed out of haveUserBed before he dies, so it no longer counts
    /// among the occupied ones. The bed is found through the bedInfo record with his index.
    /// </summary>
    public void KillBeforeEntertAsylum()
    {
        var data = GameData.Instance;
        foreach (var (key, info) in data.bedInfo)
        {
            if (info.index != idx) continue;
            var bed = ParsePosFromString(key);
            int at = data.haveUserBed.FindIndex(c => c == bed);
            if (at >= 0) data.haveUserBed.RemoveAt(at);
            break;
        }
        chaseUserBase?.userDie();
        // userDie may already have led to another state, which must not be overridden.
        if (IsCurrent) _system.transferState(FSMStateId.findTarget);
    }

    /// <summary>
    /// Turns a map key back into a cell: "build3+7" gives (3, 7). Invariant culture keeps the
    /// decimal point the same on every system; text that does not parse gives (0, 0).
    /// </summary>
    public static Vector2 ParsePosFromString(string text)
    {
        if (text.StartsWith("build", StringComparison.Ordinal)) text = text[5..];
        var parts = text.Split('+');
        if (parts.Length >= 2 &&
            float.TryParse(parts[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var a) &&
            float.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var b))
            return new Vector2(a, b);
        return Vector2.Zero;
    }
}
