using Orvik.Engine;

namespace OrvikGame;

/// <summary>Holds a ghost where it is for good (dead, the match over, or no occupied bed left).</summary>
public sealed class WaitForver : FSMState
{
    public WaitForver(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    public override void enterEvent() { }
    public override void levelEvent() { }
    public override void doUpdate(float dt) { }
    public override void Remove() { }
}
