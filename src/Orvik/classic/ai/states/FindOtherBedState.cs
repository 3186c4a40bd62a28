/*
 * Gives a ghost one follow-up bed in the room of its last victim. enterEvent takes the victim's
 * cell from FindTargetState.targetPos, collects the other beds of that area, and transferState
 * writes the first back into the same field before asking for gotoTarget. The next flag lives on
 * between entries: set by a follow-up, it makes the next entry go to findTarget and clears itself.
 * doUpdate performs the requested switch.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>After a kill, a ghost walks to the next standing bed of the same room; after that kill it chooses anew.</summary>
public sealed class FindOtherBedState : FSMState
{
    public bool next;
    public List<int[]> targetList = new();

    public FindOtherBedState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    public override void enterEvent()
    {
        var ft = _system.getState<FindTargetState>(FSMStateId.findTarget);
        var victim = ft?.targetPos ?? Vector2.Zero;
        if (targetList.Count > 0)
        {
            transferState();
            return;
        }
        if (next)
        {
            _nextState = FSMStateId.findTarget;
            targetList = new();
            next = false;
            return;
        }
        var areas = AreaManage.getPreAreaData(victim);
        if (areas is null || areas.Count == 0)
        {
            _nextState = FSMStateId.findTarget;
            targetList = new();
            return;
        }
        var victimKey = MapManage.Key(victim);
        var found = new List<int[]>();
        foreach (var (key, rec) in areas)
        {
            // The victim's own bed is left out, or the ghost would be sent back to where it
            // stands.
            if (rec.Type != "asylum" || key == victimKey) continue;
            if (MapManage.ParseKey(key) is not { } cell) continue;
            // IsBuild answers with text, and "false" means nothing stands on the cell, so beds
            // already destroyed are skipped.
            if (MapManage.IsBuild(cell) != "false") found.Add(new[] { (int)cell.X, (int)cell.Y });
        }
        if (found.Count == 0)
        {
            _nextState = FSMStateId.findTarget;
            targetList = new();
            next = false;
            return;
        }
        targetList = found;
        transferState();
    }

    public void transferState()
    {
        if (targetList.Count == 0) return;
        var first = targetList[0];
        next = true;
        if (first.Length >= 2)
        {
            if (_system.getState<FindTargetState>(FSMStateId.findTarget) is { } ft) ft.targetPos = new Vector2(first[0], first[1]);
            _nextState = FSMStateId.gotoTarget;
            // The remaining beds are dropped: with B and C left in the room, B becomes the target
            // and C is forgotten, since the next entry chooses anew.
            targetList = new();
        }
        else _nextState = FSMStateId.findTarget;
    }

    public override void levelEvent() => _nextState = FSMStateId.none;

    public override void doUpdate(float dt)
    {
        if (_nextState != FSMStateId.none) _system.transferState(_nextState);
    }

    public override void Remove() { }
}
