/*
 * Runs state machines whose states are objects looked up by their concrete class. FsmComponent
 * creates machines, keeps them in a list and passes them the frame's game and real time, which has
 * no effect until Start is called. A machine forwards each update to its current state, which
 * moves on through ChangeState and can share named values with other states through the machine.
 * Shutdown ends a machine for good, whether through DestroyFsm or the component's own destruction.
 */
namespace Orvik.Engine.Framework;

/// <summary>Common face of every state machine: named data values, the current state, its time.</summary>
public interface IFsm
{
    string Name { get; }
    bool IsRunning { get; }
    bool IsDestroyed { get; }
    Type? CurrentStateType { get; }
    /// <summary>Seconds of game time spent in the current state.</summary>
    float CurrentStateTime { get; }

    bool HasData(string name);
    T? GetData<T>(string name);
    void SetData<T>(string name, T value);
    bool RemoveData(string name);
}

/// <summary>A state of <see cref="Fsm{TOwner}"/>. One object per state class lives as long as its machine.</summary>
public abstract class FsmState<TOwner> where TOwner : class
{
    /// <summary>
    /// Runs inside the machine's constructor, when all states are registered but none is current,
    /// so a state can look up others here but not change state.
    /// </summary>
    protected internal virtual void OnInit(Fsm<TOwner> fsm) { }
    protected internal virtual void OnEnter(Fsm<TOwner> fsm) { }
    protected internal virtual void OnUpdate(Fsm<TOwner> fsm, float elapseSeconds, float realElapseSeconds) { }
    protected internal virtual void OnLeave(Fsm<TOwner> fsm, bool isShutdown) { }
    protected internal virtual void OnDestroy(Fsm<TOwner> fsm) { }

    /// <summary>
    /// On return the old state's OnLeave and the new one's OnEnter have already run, and the rest
    /// of the calling method still executes.
    /// </summary>
    protected void ChangeState<TState>(Fsm<TOwner> fsm) where TState : FsmState<TOwner> => fsm.ChangeState(typeof(TState));
    protected void ChangeState(Fsm<TOwner> fsm, Type stateType) => fsm.ChangeState(stateType);
}

/// <summary>
/// A finite-state machine over a fixed set of state objects. Changing state leaves the current one and
/// enters the next at once; data values survive state changes.
/// </summary>
public sealed class Fsm<TOwner> : IFsm where TOwner : class
{
    private readonly Dictionary<Type, FsmState<TOwner>> _states = new();
    private readonly Dictionary<string, object?> _data = new(StringComparer.Ordinal);
    private FsmState<TOwner>? _current;

    public Fsm(string name, TOwner owner, IEnumerable<FsmState<TOwner>> states)
    {
        Name = name;
        Owner = owner;
        foreach (var s in states)
        {
            if (s is null) throw new ArgumentException("a state is null");
            // Keyed by the exact class, so a lookup by base class finds nothing.
            if (!_states.TryAdd(s.GetType(), s)) throw new ArgumentException("state " + s.GetType().Name + " given twice");
        }
        if (_states.Count == 0) throw new ArgumentException("a state machine needs at least one state");
        foreach (var s in _states.Values) s.OnInit(this);
    }

    public string Name { get; }
    public TOwner Owner { get; }
    public bool IsRunning => _current is not null;
    public bool IsDestroyed { get; private set; }
    public FsmState<TOwner>? CurrentState => _current;
    public Type? CurrentStateType => _current?.GetType();
    public float CurrentStateTime { get; private set; }
    public int StateCount => _states.Count;

    public TState? GetState<TState>() where TState : FsmState<TOwner> =>
        _states.TryGetValue(typeof(TState), out var s) ? (TState)s : null;
    public FsmState<TOwner>? GetState(Type t) => _states.GetValueOrDefault(t);
    public bool HasState<TState>() where TState : FsmState<TOwner> => _states.ContainsKey(typeof(TState));
    public IEnumerable<FsmState<TOwner>> AllStates => _states.Values;

    public void Start<TState>() where TState : FsmState<TOwner> => Start(typeof(TState));

    public void Start(Type stateType)
    {
        if (IsDestroyed) throw new InvalidOperationException("state machine " + Name + " is destroyed");
        if (_current is not null) throw new InvalidOperationException("state machine " + Name + " is already running");
        _current = _states.GetValueOrDefault(stateType) ?? throw new InvalidOperationException("state machine " + Name + " has no state " + stateType.Name);
        CurrentStateTime = 0;
        _current.OnEnter(this);
    }

    internal void ChangeState(Type stateType)
    {
        if (_current is null) throw new InvalidOperationException("state machine " + Name + " is not running");
        // Looked up before leaving, so an unknown type throws with the current state untouched.
        var next = _states.GetValueOrDefault(stateType) ?? throw new InvalidOperationException("state machine " + Name + " has no state " + stateType.Name);
        _current.OnLeave(this, false);
        CurrentStateTime = 0;
        // Set before OnEnter so that the new state can itself change state from there. Changing to
        // the current state's own class leaves and re-enters it, with its time back at 0.
        _current = next;
        _current.OnEnter(this);
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (_current is null || IsDestroyed) return;
        // Added before the call, so a state first updated with 0.1 sees 0.1. If it changes state
        // in OnUpdate, the new state's time stays 0 until the next update.
        CurrentStateTime += elapseSeconds;
        _current.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    /// <summary>Leaves the current state (as a shutdown) and destroys every state.</summary>
    public void Shutdown()
    {
        if (IsDestroyed) return;
        // With no current state, a ChangeState call from OnDestroy throws. Data values can still
        // be read in OnLeave and OnDestroy, as they are cleared afterwards.
        if (_current is not null) { _current.OnLeave(this, true); _current = null; }
        foreach (var s in _states.Values) s.OnDestroy(this);
        _states.Clear();
        _data.Clear();
        IsDestroyed = true;
    }

    public bool HasData(string name) => _data.ContainsKey(name);
    /// <summary>
    /// Gives the default for a missing name, a stored null or a value of another type. Nothing is
    /// converted: an int 5 read as float gives 0.
    /// </summary>
    public T? GetData<T>(string name) => _data.TryGetValue(name, out var v) && v is T t ? t : default;
    public void SetData<T>(string name, T value) => _data[name] = value;
    public bool RemoveData(string name) => _data.Remove(name);
}

/// <summary>Creates, keeps and updates state machines (every frame, in game and real time).</summary>
public sealed class FsmComponent : Component
{
    private readonly List<IFsmInternal> _fsms = new();

    /// <summary>
    /// Lets one list hold machines of different owner types; IFsm itself offers no Update or
    /// Shutdown.
    /// </summary>
    private interface IFsmInternal { IFsm Fsm { get; } void Update(float e, float r); void Shutdown(); }
    private sealed class Entry<T>(Fsm<T> fsm) : IFsmInternal where T : class
    {
        public IFsm Fsm => fsm;
        public void Update(float e, float r) => fsm.Update(e, r);
        public void Shutdown() => fsm.Shutdown();
    }

    public int Count => _fsms.Count;

    public Fsm<TOwner> CreateFsm<TOwner>(string name, TOwner owner, params FsmState<TOwner>[] states) where TOwner : class
    {
        // Names are unique per owner type, so machines with different owner types may share one.
        if (_fsms.Any(f => f.Fsm.Name == name && f.Fsm is Fsm<TOwner>))
            throw new InvalidOperationException("a state machine named " + name + " already exists");
        var fsm = new Fsm<TOwner>(name, owner, states);
        _fsms.Add(new Entry<TOwner>(fsm));
        return fsm;
    }

    public Fsm<TOwner>? GetFsm<TOwner>(string name = "") where TOwner : class =>
        _fsms.Select(f => f.Fsm).OfType<Fsm<TOwner>>().FirstOrDefault(f => f.Name == name);

    public bool DestroyFsm(IFsm fsm)
    {
        var i = _fsms.FindIndex(f => ReferenceEquals(f.Fsm, fsm));
        if (i < 0) return false;
        var e = _fsms[i];
        // Removed first, so callbacks run by the shutdown no longer find the machine here, and a
        // nested destroy returns false.
        _fsms.RemoveAt(i);
        e.Shutdown();
        return true;
    }

    protected override void Update()
    {
        // Iterates a copy because a state may create or destroy machines. One created here is
        // first updated in the next pass; one destroyed here ignores its pending Update.
        foreach (var f in _fsms.ToArray())
        {
            try { f.Update(Time.deltaTime, Time.unscaledDeltaTime); }
            catch (Exception e) { Log.Error(e, "state machine " + f.Fsm.Name + " failed in its update"); }
        }
    }

    protected override void OnDestroy()
    {
        // A copy again, as a leaving state may destroy another machine, which then ignores its
        // second Shutdown.
        foreach (var f in _fsms.ToArray()) f.Shutdown();
        _fsms.Clear();
    }
}
