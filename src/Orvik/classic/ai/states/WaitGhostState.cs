/*
 * Keeps a ghost queued behind a closed door, using the path and door data left by GotoTargetState.
 * A repeating Check asks findSite for the nearest free spot and sets _nextState when the ghost
 * should walk again; doUpdate makes that transfer, or goes to findTarget when the waiting time is
 * over. Ghosts see each other's places through GameData.ghostTargetPos.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Holds a ghost in front of a closed door that another ghost is attacking: it queues in half-cell steps back
/// along its path, walks again when its spot frees up, and gives up on the door after a random time.
/// </summary>
public sealed class WaitGhostState : FSMState
{
    public UserBase? comp;
    public int waitTime;
    public float t;
    public Vector2 doorPos;
    public int doorIndex;
    public List<Vector2> path = new();
    public int idx;
    public Node? firstBuild;
    public int tempIdx;
    public Schedule? cb;

    public WaitGhostState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    public override void enterEvent()
    {
        comp ??= _node.GetComponent<UserBase>();
        var cfg = NewGameModel.Instance.ConfigData;
        int min = cfg?.attackMinTime ?? 0, max = cfg?.attackMaxTime ?? 0;
        int r = ActorRandom.Range(0, 100);
        // The cast drops the fraction: r = 50 with limits 10 and 15 gives 12.5, so 12.
        waitTime = (int)(r / 100f * (max - min) + min);
        if (_system.getState<GotoTargetState>(FSMStateId.gotoTarget) is { } go)
        {
            // Despite its name this is the cell in front of the door, where the queue begins.
            doorPos = go.closedDoorPos ?? Vector2.Zero;
            doorIndex = go.doorIndex;
            path = go.path;
            idx = go._idx;
            firstBuild = go.firstBuid;
        }
        if (cb is not null) ScheduleManage.Remove(cb);
        cb = ScheduleManage.Schedule(Check, 0.5f, -1, -1);
    }

    private void Check()
    {
        if (!IsCurrent || !NodeAlive) return;
        if (firstBuild is not null && !firstBuild.destroyed)
        {
            tempIdx = doorIndex;
            var site = findSite(doorPos);
            var pos = ActorLayers.Pos2(_node);
            if (Math.Abs(pos.X - site.X) < 50 && Math.Abs(pos.Y - site.Y) < 50) return;
            var spots = GameData.Instance.ghostTargetPos;
            // Only an existing entry is moved; a ghost with no recorded spot does not get one
            // here.
            if (spots.ContainsKey(idx)) spots[idx] = new Vector3(site.X, site.Y, 0);
        }
        _nextState = FSMStateId.gotoTarget;
    }

    /// <summary>
    /// Steps back by 50 units while another ghost's spot lies within 2 units. With the path running
    /// from (300,100) to (400,100) and (400,100) taken, the next try is (350,100). Check must set
    /// tempIdx first; (999,999) is returned when the path is used up or after 256 tries.
    /// </summary>
    public Vector2 findSite(Vector2 pos)
    {
        for (int depth = 0; depth < 256; depth++)
        {
            var spots = GameData.Instance.ghostTargetPos;
            if (spots.Count == 0) return pos;
            if (NewGameModel.Instance.ConfigData?.isHentai ?? false)
            {
                if (Math.Abs(pos.Y - doorPos.Y) > 50) return new Vector2(pos.X, doorPos.Y);
                if (Math.Abs(pos.X - doorPos.X) >= 100) return pos;
            }
            if (tempIdx <= 0 || tempIdx >= path.Count) return new Vector2(999, 999);
            Vector2? candidate = null;
            var p = path[tempIdx - 1];
            var q = path[tempIdx];
            foreach (var (key, spot) in spots)
            {
                if (key == idx || Math.Abs(spot.X - pos.X) > 2 || Math.Abs(spot.Y - pos.Y) > 2) continue;
                if (Math.Abs(p.X - q.X) <= 2) candidate = new Vector2(pos.X, p.Y - q.Y > 0 ? pos.Y + 50 : pos.Y - 50);
                else if (Math.Abs(p.Y - q.Y) <= 2) candidate = new Vector2(p.X - q.X > 0 ? pos.X + 50 : pos.X - 50, pos.Y);
                if (candidate is not null) break;
            }
            if (candidate is not { } c) return pos;
            // Once the candidate is more than half a cell from q, the previous path segment takes
            // over, so the queue follows corners.
            if (Math.Abs(c.X - q.X) > MapManage.mapSize / 2 || Math.Abs(c.Y - q.Y) > MapManage.mapSize / 2) tempIdx -= 1;
            pos = c;
        }
        return new Vector2(999, 999);
    }

    public override void levelEvent()
    {
        _nextState = FSMStateId.none;
        if (cb is not null) ScheduleManage.Remove(cb);
        cb = null;
    }

    public override void doUpdate(float dt)
    {
        // Only running out resets t, so time from an earlier wait counts towards the next one.
        t += dt;
        if (t > waitTime)
        {
            t = 0;
            _system.transferState(FSMStateId.findTarget);
            return;
        }
        if (_nextState != FSMStateId.none) _system.transferState(_nextState);
    }

    public override void Remove()
    {
        if (cb is not null) ScheduleManage.Remove(cb);
        cb = null;
    }
}
