/*
 * Reserves a free bed cell in the shared GameData collections on entry, then lets doUpdate hand
 * over to goToCoin. Without a free bed _is_find_Coin stays false and no coin walk starts, since
 * the search runs only in enterEvent.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The coin-hunting twin of the bed search: it claims a bed the same way and hands over to the coin walk.</summary>
public sealed class FindCoinState : FSMState
{
    public bool _is_find_Bed;
    public bool _is_find_Coin;
    public Vector2 targetPos;

    public FindCoinState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    public override void enterEvent()
    {
        _is_find_Coin = false;
        var beds = MapManage.GetBuildList(1);
        if (beds.Count == 0) return;
        var data = GameData.Instance;
        Vector2? free = null;
        for (int draw = 0; draw <= 50 && free is null; draw++)
        {
            var bed = beds[ActorRandom.Range(0, beds.Count)];
            if (!data.haveUserBed.Contains(bed.Pos)) free = bed.Pos;
        }
        // Reached with null when 51 draws found only taken beds. The cast to Vector2? matters:
        // with a plain Vector2, FirstOrDefault would answer (0, 0) for "none free" and that cell
        // would be claimed.
        free ??= beds.Select(b => (Vector2?)b.Pos).FirstOrDefault(p => !data.haveUserBed.Contains(p!.Value));
        if (free is not { } cell) return;
        data.haveUserBed.Add(cell);
        data.bedInfo[MapManage.Key(cell)] = new BedInfoData("npc", _node.GetComponent<UserBase>()?.GetIdx() ?? -1, 0);
        _is_find_Coin = true;
        targetPos = cell;
    }

    public override void levelEvent() { }

    public override void doUpdate(float dt)
    {
        if (_is_find_Coin) _system.transferState(FSMStateId.goToCoin);
        else if (_is_find_Bed) _system.transferState(FSMStateId.findBed);
    }

    public override void Remove() { }
}
