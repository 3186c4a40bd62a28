namespace Orvik.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="Node"/>. Override only the callbacks you need:
/// the host calls a per-frame callback only on component types that override it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal Node? _node;
    internal bool _awoken, _started, _enabledCalled, _destroyed, _destroyQueued;
    internal int _startIndex = -1;
    internal int _updateSlot = -1, _fixedSlot = -1, _lateSlot = -1;
    internal ComponentTypeInfo? _typeInfo;
    private DestroySignal _destroySignal;

    /// <summary>The node this component is attached to.</summary>
    public Node node => _node ?? throw new InvalidOperationException("component is not attached to a node");
    public Transform transform => node.transform;
    public string name { get => node.name; set => node.name = value; }
    public string tag { get => node.tag; set => node.tag = value; }

    /// <summary>True once the component has been destroyed (or its node has).</summary>
    public bool destroyed => _destroyed;

    /// <summary>Whether the component takes part in the frame; toggling calls OnEnable/OnDisable when the node is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_node is null || _destroyed) return;
            if (value) _node.Host.Lifecycle.TryEnable(this);
            else _node.Host.Lifecycle.TryDisable(this);
        }
    }

    /// <summary>True when the component is enabled and its node is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _node is { activeInHierarchy: true } && !_destroyed;

    /// <summary>Cancelled when this component (or its node) is destroyed; pass it to waits owned by this component.</summary>
    public CancellationToken destroyCancellationToken => _destroySignal.Token(_destroyed);

    internal void CancelDestroyToken() => _destroySignal.Cancel();

    /// <summary>Called once, when the component's node is first active in the hierarchy.</summary>
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    /// <summary>Called once, before the first Update the component takes part in.</summary>
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    /// <summary>Called when the component is destroyed, if it was ever awoken.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>The application went to the background (true) or returned (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    /// <summary>Called on active components at the end of the frame in which the application was asked to quit.</summary>
    protected virtual void OnApplicationQuit() { }

    // The engine calls the protected callbacks through these.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    public T? GetComponent<T>() where T : class => node.GetComponent<T>();
    public bool TryGetComponent<T>(out T? component) where T : class => node.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => node.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => node.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => node.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => node.GetComponentInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => node.AddComponent<T>();

    public override string ToString() => (_node?.name ?? "<detached>") + " (" + GetType().Name + ")";
}

/// <summary>Cached facts about a component type: which frame callbacks it overrides.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    public readonly bool HasUpdate, HasFixedUpdate, HasLateUpdate, HasStart, HasAppCallbacks;

    private ComponentTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasStart = Overrides(t, "Start");
        HasAppCallbacks = Overrides(t, "OnApplicationQuit")
            || Overrides(t, "OnApplicationPause", typeof(bool))
            || Overrides(t, "OnApplicationFocus", typeof(bool));
    }

    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    private static bool Overrides(Type t, string method, params Type[] args)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic
            | System.Reflection.BindingFlags.Public, args);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
