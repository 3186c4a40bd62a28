/*
 * Picks a bed on the first update after entry and passes it to gotoTarget. The choice goes through
 * the FindTargetState instance, whose playerPos and findPlayerNum are shared, so choices made in
 * either state count towards the same limit. When no bed can be found, control falls back to
 * findTarget.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>After healing, a ghost goes for the weakest occupied bed (or a random one), sharing the spare count of the target search.</summary>
public sealed class FindWeakState : FSMState
{
    public bool _is_find_bed;
    public FindTargetState? findTargetIns;
    public Vector2 targetPos;

    public FindWeakState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    public override void enterEvent()
    {
        _is_find_bed = false;
        findTargetIns ??= _system.getState<FindTargetState>(FSMStateId.findTarget);
    }

    public override void levelEvent() => _is_find_bed = false;

    public override void doUpdate(float dt)
    {
        if (!_is_find_bed) findTarget();
    }

    public override void Remove() { }

    public void findTarget()
    {
        var beds = AreaManage.getAllHaveManBed();
        int r = ActorRandom.Range(0, 100);
        // Marks "no bed found"; if it is still unchanged after the search, the ghost goes to
        // findTarget.
        var pos = new Vector2(999, 999);
        if (beds.Count > 0)
        {
            // The comparison includes equality: a rate of 0.5 accepts draws 0 to 50, and a rate of
            // 0 still accepts draw 0.
            if (r / 100f <= GameConfig.GetInstance().findWeakRate)
            {
                // Beds above grade 20 are never picked here, and among equal grades the later one
                // wins because of <=.
                int lowest = 20;
                foreach (var name in beds)
                {
                    var n = AreaManage.GetBuildNode(name);
                    var bed = n?.GetComponent<buildBase>();
                    if (n is null || bed is null) continue;
                    if (bed.GetGrade() <= lowest)
                    {
                        lowest = bed.GetGrade();
                        pos = ActorLayers.Pos2(n);
                    }
                }
            }
            else if (AreaManage.GetBuildNode(beds[ActorRandom.Range(0, beds.Count)]) is { } n) pos = ActorLayers.Pos2(n);
        }
        if (pos == new Vector2(999, 999))
        {
            _system.transferState(FSMStateId.findTarget);
            return;
        }
        // playerPos is a grid cell, so the position must be converted before the two are compared.
        var cell = MapManage.GetGridPosByV2(pos);
        var data = GameData.Instance;
        var ft = findTargetIns;
        if (ft?.playerPos is { } p && Vector2.DistanceSquared(cell, p) >= 1e-10f)
        {
            ft.findPlayerNum += 1;
            // With a limit of 3 and a count of 0, two choices of other beds stand and the third is
            // replaced by the player's bed, which resets the count.
            if (ft.findPlayerNum >= GameConfig.GetInstance().findMinFix + UserData.findMinFix)
            {
                ft.findPlayerNum = 0;
                cell = p;
                data.findPlayerNum += 1;
            }
        }
        else if (ft is not null)
        {
            ft.findPlayerNum = 0;
            data.findPlayerNum += 1;
        }
        targetPos = cell;
        _is_find_bed = true;
        checkTransferState();
    }

    public void checkTransferState()
    {
        // Must come before the transfer: the bed is handed on through this field, and
        // FindOtherBedState later reads it as the victim's cell.
        if (findTargetIns is not null) findTargetIns.targetPos = targetPos;
        _system.transferState(FSMStateId.gotoTarget);
    }
}
