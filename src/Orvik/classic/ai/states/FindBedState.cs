/*
 * Reserves a bed on entry and moves on to gotoBed at the next update. Claim records the cell in
 * the shared GameData collections and sets the flag that doUpdate waits for. If no bed is free the
 * flag stays false and the human remains in this state, because updates do not search again.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>Claims a free bed of the map for a computer-controlled human.</summary>
public sealed class FindBedState : FSMState
{
    public bool _is_find_bed;
    public Vector2 targetPos;

    public FindBedState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    public override void enterEvent()
    {
        _is_find_bed = false;
        findBed();
    }

    public void findBed()
    {
        var beds = MapManage.GetBuildList(1);
        if (beds.Count == 0) return;
        var taken = GameData.Instance.haveUserBed;
        // These 51 random draws may all hit taken beds; the ordered scan below then finds a free
        // one if any exists.
        for (int draw = 0; draw <= 50; draw++)
        {
            var bed = beds[ActorRandom.Range(0, beds.Count)];
            if (!taken.Contains(bed.Pos))
            {
                Claim(bed.Pos);
                return;
            }
        }
        foreach (var bed in beds)
            if (!taken.Contains(bed.Pos))
            {
                Claim(bed.Pos);
                return;
            }
    }

    private void Claim(Vector2 cell)
    {
        var data = GameData.Instance;
        // Recorded before the human sets off, so that another search no longer counts this bed as
        // free.
        data.haveUserBed.Add(cell);
        int idx = _node.GetComponent<UserBase>()?.GetIdx() ?? -1;
        data.bedInfo[MapManage.Key(cell)] = new BedInfoData("npc", idx, 0);
        _is_find_bed = true;
        targetPos = cell;
    }

    public override void levelEvent() => _is_find_bed = false;

    public override void doUpdate(float dt)
    {
        if (_is_find_bed) _system.transferState(FSMStateId.gotoBed);
    }

    public override void Remove() { }
}
