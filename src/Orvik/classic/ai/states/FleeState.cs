/*
 * Walks a hurt ghost along a path to the nearest spawn and heals it there. doUpdate moves it each
 * frame, switchTarget advances it from waypoint to waypoint, and checkTransferState starts the
 * repeating Heal on arrival. A blocking building sends the ghost to ghostAttack, after which
 * enterEvent recognises the interrupted flight from lastStateId, _finsh, path and tNum. The heal
 * schedule in cb belongs to this state and is cancelled whenever the state is left.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Takes a badly hurt ghost to the nearest ghost spawn, where it heals each second until full and then goes for
/// the weakest bed. A building in the way home (anything but an open door) is broken first.
/// </summary>
public sealed class FleeState : FSMState
{
    public ghostController? comp;
    public List<Vector2> path = new();
    public int? tNum;
    public Vector2 targetPos;
    public Vector2 currTarget;
    public float dx, dy;
    public bool _finsh;
    public Schedule? cb;

    public FleeState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    private float Speed => comp?.getMoveSpeed() ?? 0;

    public override void enterEvent()
    {
        comp ??= _node.GetComponent<ghostController>();
        // Must be worked out before _finsh and tNum are reset below, as it reads both. A resumed
        // flight gets a fresh path but does not report or announce the flight again.
        var resumed = _system.lastStateId == FSMStateId.ghostAttack && _finsh == false && path.Count > 0 && tNum is not null;
        _finsh = false;
        var start = ActorLayers.CellOf(_node);
        targetPos = ghostController.NearestSpawn(start);
        var cells = MapManage.FindPath(start, targetPos);
        if (cells.Count == 0)
        {
            _system.transferState(FSMStateId.findTarget);
            return;
        }
        tNum = null;
        if (!resumed && comp is not null) ChristmasLogic.GhostFled(comp);
        if (!resumed && !(NewGameModel.Instance.ConfigData?.isRoyale ?? false))
            ActorHooks.GhostTip(LanguageTool.GetLanguage(GameConfig.GetInstance().ghostFleeTips));
        path = ActorLayers.Centres(cells);
        comp?.switchUserWalk();
        if (comp is not null) GameData.Instance.ghostTargetPos.Remove(comp.GetIdx());
    }

    public override void levelEvent() => Remove();

    public override void Remove()
    {
        if (cb is not null) ScheduleManage.Remove(cb);
        cb = null;
    }

    public override void doUpdate(float dt)
    {
        if (!IsCurrent || path.Count == 0 || !NodeAlive) return;
        if (tNum is not int t || t >= path.Count)
        {
            // Either the path has not begun (tNum is null) or its end is reached; in the second
            // case each call pins the ghost to the last point, which holds it there while it
            // heals.
            switchTarget();
            // A ghost that starts its flight on the spawn itself heals there too.
            if (tNum >= path.Count) checkTransferState(dt);
            return;
        }
        if (comp is { } g && (g._is_trapped || g._is_xy)) return;
        var pos = ActorLayers.Pos2(_node) + new Vector2(dx * dt, dy * dt);
        ActorLayers.Place(_node, pos);
        if (checkTransferState(dt)) return;
        if (ActorLayers.Passed(pos, path[t], dx, dy)) switchTarget();
    }

    /// <summary>
    /// Snaps to waypoint tNum, advances the index and sets the velocity for the next leg. On a
    /// one-point path the first call sets tNum to 1, which equals the count, so the ghost has
    /// arrived without moving.
    /// </summary>
    public void switchTarget()
    {
        int n = tNum ?? 0;
        if (n < path.Count)
        {
            ActorLayers.Place(_node, path[n]);
            n += 1;
            tNum = n;
            if (n < path.Count)
            {
                // Looks one waypoint ahead, so the ghost stops in front of the obstacle. An open
                // door lets it through; a closed door or another building becomes currTarget and
                // is attacked.
                if (MapManage.IsBuildByV2(path[n]) != "false")
                {
                    var door = ActorLayers.BuildingAt(_node, MapManage.GetGridPosByV2(path[n]))?.GetComponent<doorBuild>();
                    if (door is null || door._is_close)
                    {
                        currTarget = path[n];
                        _system.transferState(FSMStateId.ghostAttack);
                        return;
                    }
                }
                dx = ActorLayers.Axis(path[n - 1].X, path[n].X, Speed);
                dy = ActorLayers.Axis(path[n - 1].Y, path[n].Y, Speed);
                return;
            }
        }
        tNum = n;
        ActorLayers.Place(_node, path[^1]);
    }

    public bool checkTransferState(float dt)
    {
        float step = Speed * dt;
        var pos = ActorLayers.Pos2(_node);
        var last = path[^1];
        // Arrival means being closer than one frame's travel on both axes: at speed 200 and dt
        // 0.02 that is under 4 units. _finsh lets the heal be scheduled only once per entry.
        if (Math.Abs(pos.X - last.X) < step && Math.Abs(pos.Y - last.Y) < step && !_finsh)
        {
            _finsh = true;
            if (cb is not null) ScheduleManage.Remove(cb);
            cb = ScheduleManage.Schedule(Heal, 1, -1, -1);
            return true;
        }
        return false;
    }

    private void Heal()
    {
        // The schedule runs apart from doUpdate, so a tick may come when the ghost is gone or in
        // another state; it then cancels itself.
        if (!NodeAlive || comp is null || !IsCurrent)
        {
            Remove();
            return;
        }
        // Each tick gives a share of the maximum: with _max_hp 1000 and bloodPondValue 0.1, the
        // amount passed is 100.
        comp.changeBlood(comp._max_hp * GameConfig.GetInstance().bloodPondValue, -1);
        if (comp._hp >= comp._max_hp)
        {
            Remove();
            _system.transferState(FSMStateId.findWeak);
        }
    }
}
