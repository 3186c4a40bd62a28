using Orvik.Engine;

namespace OrvikGame;

/// <summary>Holds a ghost until the match runs, then sends it to its target search.</summary>
public sealed class WaitState : FSMState
{
    public WaitState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    public override void enterEvent() { }
    public override void levelEvent() { }
    public override void doUpdate(float dt) => checkTransferState();
    public override void Remove() { }

    public void checkTransferState()
    {
        if (GameData.Instance.gameState == GameState.begin) _system.transferState(FSMStateId.findTarget);
    }
}
