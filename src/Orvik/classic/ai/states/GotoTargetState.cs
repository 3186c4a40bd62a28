/*
 * Moves a ghost along a path to the target chosen by FindTargetState, then hands over to
 * ghostAttack, waitGhost or findTarget. enterEvent builds the path, looks for the first closed
 * door on it and calls switchTarget, which puts the ghost on a cell and sets its velocity towards
 * the next one. doUpdate then moves the ghost each frame and calls switchTarget again when a cell
 * is passed. WaitGhostState reads path, doorIndex, closedDoorPos and firstBuid afterwards, so they
 * must outlive the walk.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Walks a ghost cell by cell to the chosen bed and stops in front of the first owned building in its way that
/// is not an open door (usually the room's closed door), handing it to the attack state.
/// </summary>
public sealed class GotoTargetState : FSMState
{
    public ghostController? comp;
    public int _idx;
    public Vector2 targetPos;
    public List<Vector2> path = new();
    public int tNum;
    public float dx, dy;
    public bool canup;
    /// <summary>
    /// The cell in front of the closed door, not the door itself: with the door at path[5] this is
    /// path[4] and doorIndex is 4.
    /// </summary>
    public Vector2? closedDoorPos;
    public int doorIndex;
    public Node? firstBuid;
    public Vector2? endPos;
    public Vector2? currTarget;
    public Vector2 openDoorPos = new(1, 1);
    public bool _is_royale;
    public bool _is_locker_open;

    /// <summary>Seconds a ghost without a way to its target waits before it chooses again.</summary>
    public const float NoPathRetry = 1f;
    private float _noPathLeft;
    // The node name of the target's cell, made once per walk (the per-frame check looks it up).
    private string _targetName = "";

    public GotoTargetState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    private float Speed => comp?.getMoveSpeed() ?? 0;

    public override void enterEvent()
    {
        canup = false;
        _noPathLeft = 0;
        if (!NodeAlive) return;
        if (comp is null)
        {
            comp = _node.GetComponent<ghostController>();
            _idx = comp?.GetIdx() ?? -1;
        }
        tNum = 0;
        var ft = _system.getState<FindTargetState>(FSMStateId.findTarget);
        targetPos = ft?.targetPos ?? Vector2.Zero;
        if (Vector2.DistanceSquared(targetPos, Vector2.Zero) < 1e-10f)
        {
            // The transfer waits for the next doUpdate, which would return before reading
            // _nextState if canup were still false.
            _nextState = FSMStateId.findTarget;
            canup = true;
            return;
        }
        var start = ActorLayers.CellOf(_node);
        var cells = MapManage.FindPath(start, targetPos);
        if (cells.Count == 0)
        {
            // No way there now (the map may open later): stand, then choose again.
            path = new();
            _noPathLeft = NoPathRetry;
            canup = true;
            comp?.PlayUserAni(UserState.stand, -1);
            return;
        }
        path = ActorLayers.Centres(cells);
        _targetName = ActorLayers.BuildName(MapManage.GetGridPosByV2(path[^1]));
        comp?.switchUserWalk();
        _is_royale = NewGameModel.Instance.ConfigData?.isRoyale ?? false;
        if (_is_royale && ft?.playerPos is { } pp && pp == targetPos && LocalLocker() is { } locker)
            _is_locker_open = locker.GetLockerOpen();
        closedDoorPos = null;
        endPos = null;
        // The scan ends at the first closed door, and IsClosedDoor notes in openDoorPos the last
        // open door met before it. Index 0 is left out because the ghost needs a path cell in
        // front of the door to stand on.
        for (int i = 0; i < path.Count; i++)
        {
            if (MapManage.IsBuildByV2(path[i]) == "false") continue;
            if (i > 0 && IsClosedDoor(path[i].X, path[i].Y))
            {
                firstBuid = AreaManage.GetBuildNode("build" + MapManage.Key(MapManage.GetGridPosByV2(path[i])));
                closedDoorPos = path[i - 1];
                doorIndex = i - 1;
                break;
            }
        }
        switchTarget();
        // Role 19 is sent by GoToTarget to the cell before the first gate found off the normal
        // map. The early return leaves canup false, so doUpdate does not move the node at the same
        // time.
        if (comp?.RoleText == "19")
            for (int i = 1; i < path.Count; i++)
            {
                var cell = MapManage.GetGridPosByV2(path[i]);
                if (MapManage.IsNormalMap(cell)) continue;
                if (ActorLayers.BuildingAt(_node, cell)?.GetComponent<buildBase>() is { _build_name: "gate" })
                {
                    GoToTarget(i - 1).Forget();
                    return;
                }
            }
        canup = true;
        if (closedDoorPos is { } cd)
        {
            var spots = GameData.Instance.ghostTargetPos;
            // A ghost whose own recorded spot is within 2 units of the door spot gets no endPos,
            // so doUpdate does not stop it there and it goes on until switchTarget meets the
            // blocked cell.
            bool held = spots.TryGetValue(_idx, out var mine) && Math.Abs(mine.X - cd.X) <= 2 && Math.Abs(mine.Y - cd.Y) <= 2;
            endPos = held ? null : cd;
        }
    }

    private static ILockerSwitch? LocalLocker()
    {
        foreach (var name in AreaManage.GetBuildByType("locker", 0))
            if (AreaManage.GetBuildNode(name)?.GetComponent<ILockerSwitch>() is { } l) return l;
        return null;
    }

    public override void levelEvent()
    {
        // enterEvent does not clear _nextState, so a choice left here would fire during the next
        // walk.
        _nextState = FSMStateId.none;
        _is_locker_open = false;
    }

    public override void doUpdate(float dt)
    {
        if (!canup) return;
        if (_noPathLeft > 0)
        {
            _noPathLeft -= dt;
            if (_noPathLeft <= 0 && IsCurrent) _system.transferState(FSMStateId.findTarget);
            return;
        }
        // No return follows this transfer; the IsCurrent test below ends the update once another
        // state has taken over.
        if (CheckUserDie()) _system.transferState(FSMStateId.findTarget);
        if (_nextState != FSMStateId.none)
        {
            var next = _nextState;
            _nextState = FSMStateId.none;
            _system.transferState(next);
            return;
        }
        if (!IsCurrent || !NodeAlive) return;
        if (path.Count == 0 || (comp?._is_xy ?? false)) return;
        float step = Speed * dt;
        if (tNum >= path.Count)
        {
            checkTransferState(dt);
            return;
        }
        var pos = ActorLayers.Pos2(_node);
        if (endPos is { } end && Math.Abs(pos.X - end.X) <= step && Math.Abs(pos.Y - end.Y) <= step)
        {
            // Both offsets are at most one step here, so their sum reaches 103, and waitGhost is
            // chosen, only when a step is at least 51.5.
            if (Math.Abs(pos.X - end.X) + Math.Abs(pos.Y - end.Y) < 103)
            {
                currTarget = path[Math.Min(doorIndex + 1, path.Count - 1)];
                _system.transferState(FSMStateId.ghostAttack);
            }
            else _system.transferState(FSMStateId.waitGhost);
            return;
        }
        pos += new Vector2(dx * dt, dy * dt);
        ActorLayers.Place(_node, pos);
        Face(dx * dt);
        comp?.ResetPoisonAnimatorToWorldRotation();
        if (checkTransferState(dt)) return;
        if (tNum < path.Count && ActorLayers.Passed(pos, path[tNum], dx, dy)) switchTarget();
    }

    /// <summary>Roles 17 and 18 mirror their figure by the walking direction.</summary>
    private void Face(float stepX)
    {
        if (_node.childCount == 0) return;
        var child = _node.GetChild(0);
        var role = comp?.RoleText;
        // On a purely vertical walk stepX is 0, which turns role 17 by 180 degrees and leaves role
        // 18 unturned.
        bool turn = role switch { "18" => stepX > 0, "17" => !(stepX > 0), _ => false };
        if (role is "17" or "18") child.transform.localEulerAngles = new Vector3(0, turn ? 180 : 0, 0);
    }

    public override void Remove() { }

    /// <summary>
    /// Snapping to the cell removes the overshoot of the last step before the next direction is
    /// set. The path must not be empty, since the final line reads path[^1].
    /// </summary>
    public void switchTarget()
    {
        if (tNum < path.Count)
        {
            ActorLayers.Place(_node, path[tNum]);
            int prev = tNum;
            tNum += 1;
            if (tNum < path.Count)
            {
                var type = MapManage.IsBuildByV2(path[tNum]);
                bool occupied = type != "false" && type.Length > 0;
                bool blocks = occupied && (!type.Contains("door", StringComparison.Ordinal) || IsClosedDoor(path[tNum].X, path[tNum].Y));
                // The map records every placed building as "build"; its node tells a door from the rest.
                if (blocks && type == "build" && BuildingOn(path[tNum]) is { } on && on is doorBuild d && !d._is_close)
                {
                    openDoorPos = path[tNum];
                    blocks = false;
                }
                // A building with index -1 does not stop the ghost. For the others the spot is
                // recorded under _idx, where waiting ghosts look for occupied places, and the next
                // doUpdate transfers before it moves the node.
                if (blocks && BuildingOn(path[tNum]) is { } b && b.GetIdx() != -1)
                {
                    currTarget = path[tNum];
                    GameData.Instance.ghostTargetPos[_idx] = closedDoorPos is { } cd ? new Vector3(cd.X, cd.Y, 0) : Vector3.Zero;
                    _nextState = FSMStateId.ghostAttack;
                    return;
                }
                if (_is_royale && _is_locker_open)
                {
                    // The reach is scaled by mapSize and compared squared. The flag is cleared
                    // once the ghost is in reach, so one walk presses the locker at most once, and
                    // only if it is still open.
                    float reach = GameConfig.GetInstance().lockerEffectiveDis * MapManage.mapSize;
                    if (reach * reach > Vector2.DistanceSquared(ActorLayers.Pos2(_node), openDoorPos) && LocalLocker() is { } locker)
                    {
                        if (locker.GetLockerOpen()) locker.OnClickBtn();
                    }
                    if (reach * reach > Vector2.DistanceSquared(ActorLayers.Pos2(_node), openDoorPos)) _is_locker_open = false;
                }
                // Speed is read here once per cell, so a change of speed alters dx and dy only
                // from the next cell on.
                dx = ActorLayers.Axis(path[prev].X, path[tNum].X, Speed);
                dy = ActorLayers.Axis(path[prev].Y, path[tNum].Y, Speed);
                return;
            }
        }
        ActorLayers.Place(_node, path[^1]);
    }

    private buildBase? BuildingOn(Vector2 pos) =>
        ActorLayers.BuildingAt(_node, MapManage.GetGridPosByV2(pos))?.GetComponent<buildBase>();

    /// <summary>
    /// Arrival means being within one step of the last cell on both axes: at speed 200 and dt 0.02
    /// that is 4 units. The true result tells doUpdate to stop, as the transfer has been made.
    /// </summary>
    public bool checkTransferState(float dt)
    {
        if (path.Count == 0) return false;
        float step = Speed * dt;
        var pos = ActorLayers.Pos2(_node);
        var last = path[^1];
        if (Math.Abs(pos.X - last.X) <= step && Math.Abs(pos.Y - last.Y) <= step)
        {
            _system.transferState(FSMStateId.findTarget);
            return true;
        }
        return false;
    }

    /// <summary>
    /// A target node that has gone counts as dead, while an empty path, a missing layer or a node
    /// without buildBase counts as alive.
    /// </summary>
    public bool CheckUserDie()
    {
        if (path.Count == 0) return false;
        var layer = ActorLayers.BuildLayer(_node);
        if (layer is null) return false;
        var n = ActorLayers.Child(layer, _targetName);
        if (n is null) return true;
        return n.GetComponent<buildBase>()?._userDie ?? false;
    }

    /// <summary>
    /// Has a side effect: the position of an open door is stored in openDoorPos, from which
    /// switchTarget measures the locker's reach. A cell without a door returns false and leaves it
    /// unchanged.
    /// </summary>
    public bool IsClosedDoor(float x, float y)
    {
        var door = ActorLayers.BuildingAt(_node, MapManage.GetGridPosByV2(new Vector2(x, y)))?.GetComponent<doorBuild>();
        if (door is null) return false;
        if (door._is_close) return true;
        openDoorPos = new Vector2(x, y);
        return false;
    }

    public async Task GoToTarget(int index)
    {
        if (comp is null || index < 0 || index >= path.Count) return;
        await comp.GoToTarget(path[index], _node);
        if (IsCurrent) _system.transferState(FSMStateId.ghostAttack);
    }
}
