using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// One state of an actor's machine. A state that wants to switch from a callback or timer records the wish in
/// <see cref="_nextState"/> and carries it out in its own <see cref="doUpdate"/>.
/// </summary>
public abstract class FSMState
{
    public FSMStateId _nextState;
    public Node _node;
    public FSMStateId _stateId;
    public FSMSystem _system;

    protected FSMState(FSMStateId id, Node node, FSMSystem system)
    {
        _nextState = FSMStateId.none;
        _node = node;
        _stateId = id;
        _system = system;
    }

    public FSMStateId GetStateId() => _stateId;

    /// <summary>The machine switched to this state.</summary>
    public abstract void enterEvent();

    /// <summary>The machine switched away from this state.</summary>
    public abstract void levelEvent();

    /// <summary>One frame while this state is current.</summary>
    public abstract void doUpdate(float dt);

    /// <summary>The state is replaced in its machine or the machine is torn down.</summary>
    public abstract void Remove();

    /// <summary>This state is the machine's current one (per-frame work after a switch checks this).</summary>
    protected bool IsCurrent => _system.curStateId == _stateId && ReferenceEquals(_system.curState, this);

    /// <summary>The actor's node still exists.</summary>
    protected bool NodeAlive => _node is not null && !_node.destroyed;
}
