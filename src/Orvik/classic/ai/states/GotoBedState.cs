/*
 * Takes the cell chosen by FindBedState, plans a path on entry and moves the human along it a
 * little on each update. switchTarget snaps him to a waypoint and advances tNum, and RefreshDir
 * turns the remaining way into the velocity dir. Arrival leads to sleep, while a bed marked as
 * taken leads back to FindBedState, both during the walk and at its end. CheckHuaxue changes
 * addspeed, which the next RefreshDir picks up.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>Walks a computer-controlled human along a grid path to its claimed bed; a bed taken meanwhile sends it to claim another.</summary>
public sealed class GotoBedState : FSMState
{
    public float speed = GameConfig.GetInstance().userSpeed;
    public UserBase? _userBase;
    public float addspeed;
    public Vector2 lastPos;
    public string nowani = "";
    public List<Vector2> path = new();
    public Vector2 targetPos;
    /// <summary>
    /// Index of the next waypoint; null until the first update has started the path.
    /// </summary>
    public int? tNum;
    public Vector3 dir;

    public GotoBedState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    public override void enterEvent()
    {
        if (!NodeAlive) return;
        _userBase = _node.GetComponent<UserBase>();
        tNum = null;
        targetPos = _system.getState<FindBedState>(FSMStateId.findBed)?.targetPos ?? Vector2.Zero;
        var cells = MapManage.FindPath(ActorLayers.CellOf(_node), targetPos);
        path = new List<Vector2>();
        // With no route the path stays empty, and doUpdate then does nothing.
        if (cells.Count == 0) return;
        // His own position comes first, so the initial snap in switchTarget does not make him jump
        // to a cell centre.
        path.Add(ActorLayers.Pos2(_node));
        path.AddRange(ActorLayers.Centres(cells));
    }

    public override void levelEvent() { }
    public override void Remove() { }

    /// <summary>
    /// State 1 marks a bed in use; a cell without a record counts as free.
    /// </summary>
    private bool TargetTaken =>
        GameData.Instance.bedInfo.TryGetValue(MapManage.Key(targetPos), out var info) && info.state == 1;

    public override void doUpdate(float dt)
    {
        if (!IsCurrent || path.Count == 0) return;
        if (tNum is null || tNum > path.Count)
        {
            switchTarget();
            return;
        }
        var p = _node.transform.localPosition + dir * dt;
        _node.transform.localPosition = new Vector3(p.X, p.Y, 0);
        var cell = MapManage.GetGridPosByV2(ActorLayers.Pos2(_node));
        // The previous cell goes along with the current one, so lastPos may be updated only after
        // this call.
        if (_userBase is not null) ChristmasLogic.CollectCoin(cell, lastPos, _userBase.GetIdx());
        lastPos = cell;
        CheckHuaxue(dt);
        if (checkTransferState()) return;
        // Within 10 units a waypoint counts as reached, and the snap closes the rest.
        if (tNum < path.Count && Vector2.Distance(ActorLayers.Pos2(_node), path[tNum.Value]) < 10) switchTarget();
        // Aiming anew on each update corrects drift and applies a changed addspeed at once.
        RefreshDir();
    }

    public void switchTarget()
    {
        tNum ??= 0;
        if (tNum >= path.Count) return;
        ActorLayers.Place(_node, path[tNum.Value]);
        tNum += 1;
        if (tNum >= path.Count) return;
        // The bed is checked at each waypoint, so he turns back on the way instead of walking to
        // the end.
        if (GameData.Instance.haveUserBed.Count > 0 && TargetTaken)
        {
            _system.transferState(FSMStateId.findBed);
            return;
        }
        RefreshDir();
    }

    public void RefreshDir()
    {
        if (tNum is int t && t < path.Count)
        {
            var d = path[t] - ActorLayers.Pos2(_node);
            float len = d.Length();
            // A length near zero would make the division meaningless, so he stands still for that
            // step.
            var u = len <= 0.00001f ? Vector2.Zero : d / len;
            dir = new Vector3(u * (speed + addspeed), 0);
        }
        else dir = Vector3.Zero;
    }

    public bool checkTransferState()
    {
        if (path.Count == 0) return false;
        // The tolerance is the distance covered in 0.02 seconds: at a speed of 200 that is 4 units
        // on each axis.
        float s = (speed + addspeed) * 0.02f;
        var pos = ActorLayers.Pos2(_node);
        var last = path[^1];
        if (Math.Abs(pos.X - last.X) < s && Math.Abs(pos.Y - last.Y) < s)
        {
            if (TargetTaken)
            {
                _system.transferState(FSMStateId.findBed);
                return true;
            }
            _system.transferState(FSMStateId.sleep);
        }
        return false;
    }

    /// <summary>The skating role speeds up on plain floor in the Christmas mode.</summary>
    public void CheckHuaxue(float dt)
    {
        if (_userBase?.RoleText != "15") return;
        string want;
        if (GameManager.Instance.nowPlayMode == PlayMode.Christmas && MapManage.IsNormalMap(ActorLayers.CellOf(_node)))
        {
            // Grows by 0.2 per second and reaches its cap of 0.8 after 4 seconds; leaving plain
            // floor drops it to 0 at once.
            addspeed = MathF.Min(addspeed + dt * 0.2f, 0.8f);
            want = "walk";
        }
        else
        {
            addspeed = 0;
            want = "walk2";
        }
        // The animation is started only when it changes, since a call on each update would begin
        // it again.
        if (nowani != want)
        {
            (_userBase as otherUserController)?.PlayFigure(want);
            nowani = want;
        }
    }
}
