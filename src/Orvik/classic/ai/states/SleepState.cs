/*
 * Takes the position found by FindBedState, marks that bed's entry in bedInfo and starts the sleep
 * on both the bed and the actor. enterEvent only picks the defense state that fits the play mode;
 * doUpdate makes the transfer.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>Lays a computer-controlled human into its bed and hands over to its build loop.</summary>
public sealed class SleepState : FSMState
{
    public SleepState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    public override void enterEvent()
    {
        var pos = _system.getState<FindBedState>(FSMStateId.findBed)?.targetPos ?? default;
        var key = MapManage.Key(pos);
        // The map key serves twice: it finds the bedInfo entry and, after "build", names the bed's
        // node.
        if (GameData.Instance.bedInfo.TryGetValue(key, out var info)) info.state = 1;
        var layer = ActorLayers.BuildLayer(_node);
        var bedNode = layer is null ? null : ActorLayers.Child(layer, "build" + key);
        if (bedNode?.GetComponent<bedBuild>() is not { } bed) return;
        var actor = _node.GetComponent<otherUserController>();
        bed.sleep("other", actor?.GetIdx() ?? -1, _node).Forget();
        actor?.sleep();
        // Counting down keeps the remaining indexes valid even if a child leaves the list at once.
        for (int i = _node.childCount - 1; i >= 0; i--) Node.Destroy(_node.GetChild(i));
        _nextState = UserData.playModel != GameType.Human ? FSMStateId.ghostModelDefense : FSMStateId.defense;
    }

    public override void levelEvent() { }

    public override void doUpdate(float dt)
    {
        if (_nextState != FSMStateId.none) _system.transferState(_nextState);
    }

    public override void Remove() { }
}
