using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The small state machine of a computer-controlled actor: one state object per id, one current state, switched
/// synchronously by <see cref="transferState"/> and ticked once a frame by its owner.
/// </summary>
public sealed class FSMSystem
{
    public readonly Dictionary<FSMStateId, FSMState> eventMap = new();
    public FSMState? curState;
    public FSMStateId curStateId = FSMStateId.findBed;

    public FSMStateId lastStateId { get; set; } = FSMStateId.findBed;

    /// <summary>Registers a state under an id; an earlier state of that id is removed first.</summary>
    public void addState(FSMStateId id, FSMState state)
    {
        if (eventMap.TryGetValue(id, out var old)) old.Remove();
        eventMap[id] = state;
    }

    public FSMState? getStateById(FSMStateId id) => eventMap.GetValueOrDefault(id);

    public T? getState<T>(FSMStateId id) where T : FSMState => eventMap.GetValueOrDefault(id) as T;

    public FSMStateId getCurStateId() => curStateId;

    /// <summary>
    /// Switches to a state: leave the current one, enter the new one. The last id is recorded even when the id
    /// is not registered (nothing else changes then); <c>none</c> changes nothing at all.
    /// </summary>
    public void transferState(FSMStateId id)
    {
        if (id == FSMStateId.none) return;
        lastStateId = curStateId;
        if (!eventMap.TryGetValue(id, out var next)) return;
        curState?.levelEvent();
        curStateId = id;
        curState = next;
        next.enterEvent();
    }

    public void start(FSMStateId id) => transferState(id);

    /// <summary>Runs the current state for this frame (the flag is kept for callers; it changes nothing).</summary>
    public void doUpdate(bool isAI)
    {
        curState?.doUpdate(Time.deltaTime);
    }

    /// <summary>Runs one frame with an explicit step (tests and headless drivers).</summary>
    public void doUpdate(float dt) => curState?.doUpdate(dt);

    /// <summary>Tears every state down; the map and the ids stay as they are.</summary>
    public void Remove()
    {
        foreach (var s in eventMap.Values.ToArray()) s?.Remove();
    }
}
