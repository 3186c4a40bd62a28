/*
 * Drives components through Awake, OnEnable, Start, the frame callbacks, OnDisable and OnDestroy.
 * Activating a node awakes and enables its components; enabling enters a component into the
 * CallbackLists its type has overrides for and into the start queue. CallbackList.Run skips a
 * component until RunPendingStarts has started it, so starts must run before the pass that is to
 * include it. QueueDestroy only records a request, and FlushDestroys carries it out through
 * DestroyNow. Progress is kept in flags on nodes and components, set before the matching callback
 * runs, so callbacks may call back into this code.
 */
namespace Orvik.Engine;

/// <summary>Component callbacks: awaking, enabling, starting, frame lists and deferred destruction.</summary>
internal sealed class Lifecycle
{
    private readonly EngineHost _host;
    internal readonly CallbackList Updates = new(CallbackKind.Update);
    internal readonly CallbackList FixedUpdates = new(CallbackKind.Fixed);
    internal readonly CallbackList LateUpdates = new(CallbackKind.Late);
    private List<Component> _pendingStart = new();
    /// <summary>
    /// Swapped with _pendingStart while starts run, so a Start that enables components adds to a
    /// list that is not being walked.
    /// </summary>
    private List<Component> _startBuffer = new();
    private readonly List<object> _pendingDestroy = new();
    /// <summary>
    /// Delayed requests do not set _destroyQueued. If the target is destroyed before its time, the
    /// entry matches no case in QueueDestroy when due and is dropped.
    /// </summary>
    private readonly List<(double due, object target)> _timedDestroy = new();

    public Lifecycle(EngineHost host) { _host = host; }

    public int PendingDestroyCount => _pendingDestroy.Count;

    // ------------------------------------------------------------ activation

    /// <summary>The node just became active in the hierarchy: wake and enable its components, then its children's.</summary>
    public void Activate(Node n)
    {
        var comps = n._components;
        if (comps.Count == 1) ActivateComponent(comps[0]); // the transform alone
        else
            foreach (var c in comps.ToArray())
            {
                // The loop walks a copy because Awake and OnEnable may add or destroy components,
                // and it stops once a callback has switched the node off or destroyed it. A
                // component added meanwhile is not in the copy; AddComponent has activated it
                // already.
                if (!n._activeInHierarchy || n._destroyed) return;
                if (c._node == n) ActivateComponent(c);
            }
        if (!n._activeInHierarchy || n._destroyed) return;
        var kids = n._transform._children;
        if (kids.Count == 0) return;
        foreach (var child in kids.ToArray())
        {
            var cn = child.node;
            if (cn._destroyed || !cn.activeSelf || !n._activeInHierarchy) continue;
            // A child created by one of the callbacks above was activated by its own constructor;
            // the flag keeps it from being activated twice.
            if (!cn._activeInHierarchy) { cn._activeInHierarchy = true; Activate(cn); }
        }
    }

    public void ActivateComponent(Component c)
    {
        if (c._destroyed) return;
        if (!c._awoken)
        {
            // Set before the call, so an Awake that toggles enabled reaches EnableNow instead of a
            // second Awake. A disabled component is awoken too; only its OnEnable waits.
            c._awoken = true;
            Invoke(c, CallbackKind.Awake);
            // Awake may have destroyed the component or deactivated its node, and then it must not
            // be enabled.
            if (c._destroyed || c._node is null || !c._node._activeInHierarchy) return;
        }
        if (c.enabled) EnableNow(c);
    }

    public void TryEnable(Component c)
    {
        var n = c._node;
        if (n is null || !n._activeInHierarchy || c._destroyed) return;
        if (!c._awoken) ActivateComponent(c);
        else EnableNow(c);
    }

    private void EnableNow(Component c)
    {
        // Pairs the callbacks: OnEnable cannot run twice without an OnDisable between, whichever
        // path leads here.
        if (c._enabledCalled) return;
        c._enabledCalled = true;
        var info = c._typeInfo!;
        if (info.HasUpdate) Updates.Add(c);
        if (info.HasFixedUpdate) FixedUpdates.Add(c);
        if (info.HasLateUpdate) LateUpdates.Add(c);
        // A _startIndex of 0 or more means already queued, so a component disabled and enabled
        // again before its start keeps its single entry.
        if (!c._started && c._startIndex < 0) { c._startIndex = _pendingStart.Count; _pendingStart.Add(c); }
        Invoke(c, CallbackKind.OnEnable);
    }

    public void TryDisable(Component c)
    {
        if (!c._enabledCalled) return;
        c._enabledCalled = false;
        // Leaving the lists before OnDisable means that a pass in progress no longer calls the
        // component. Its start entry stays and is skipped in RunPendingStarts.
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
        Invoke(c, CallbackKind.OnDisable);
    }

    /// <summary>Recomputes a node's active-in-hierarchy flag after its own flag or its parent changed.</summary>
    public void RefreshActive(Node n)
    {
        // A root counts as having an active parent. A node with activeSelf true under an inactive
        // parent gives false, so nothing changes until the parent is activated.
        bool now = n.activeSelf && (n.parent?._activeInHierarchy ?? true) && !n._destroyed;
        if (now == n._activeInHierarchy) return;
        n._activeInHierarchy = now;
        if (now) Activate(n);
        else Deactivate(n);
    }

    private void Deactivate(Node n)
    {
        foreach (var c in n._components.ToArray()) TryDisable(c);
        foreach (var child in n._transform._children.ToArray())
        {
            var cn = child.node;
            if (!cn._activeInHierarchy) continue;
            cn._activeInHierarchy = false;
            Deactivate(cn);
        }
    }

    // ------------------------------------------------------------ start

    public void RunPendingStarts()
    {
        // Loops until no start is left, so components enabled by a Start are started in this same
        // call.
        while (_pendingStart.Count > 0)
        {
            (_pendingStart, _startBuffer) = (_startBuffer, _pendingStart);
            foreach (var c in _startBuffer)
            {
                // Cleared before the checks, so a component skipped here because it is disabled
                // can queue again when it is next enabled.
                c._startIndex = -1;
                if (c._started || c._destroyed || !c._enabledCalled) continue;
                c._started = true;
                if (c._typeInfo!.HasStart) Invoke(c, CallbackKind.Start);
            }
            _startBuffer.Clear();
        }
    }

    // ------------------------------------------------------------ destruction

    public void QueueDestroy(object target, float delaySeconds)
    {
        if (delaySeconds > 0)
        {
            _timedDestroy.Add((_host.GameTime + delaySeconds, target));
            return;
        }
        switch (target)
        {
            case Node n when !n._destroyQueued && !n._destroyed: n._destroyQueued = true; _pendingDestroy.Add(n); break;
            case Component c when !c._destroyQueued && !c._destroyed: c._destroyQueued = true; _pendingDestroy.Add(c); break;
        }
    }

    /// <summary>Runs the destructions requested during the frame (and those whose delay has passed).</summary>
    public void FlushDestroys()
    {
        if (_timedDestroy.Count > 0)
        {
            // The microsecond of slack absorbs rounding: at game time 2.0, an entry due at
            // 2.0000005 runs now.
            var now = _host.GameTime + 1e-6;
            // Walked backwards so that RemoveAt shifts only entries already looked at.
            for (int i = _timedDestroy.Count - 1; i >= 0; i--)
            {
                if (_timedDestroy[i].due > now) continue;
                var t = _timedDestroy[i].target;
                _timedDestroy.RemoveAt(i);
                QueueDestroy(t, 0);
            }
        }
        // Destroy callbacks may ask for more destructions; those run in this same flush.
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            switch (_pendingDestroy[i])
            {
                case Node n: DestroyNow(n); break;
                case Component c: DestroyNow(c); break;
            }
        }
        _pendingDestroy.Clear();
    }

    public void DestroyNow(Node n)
    {
        if (n._destroyed) return;
        if (n._activeInHierarchy)
        {
            // The flag falls first and the whole tree is disabled before MarkDestroyed, so every
            // OnDisable comes before the first OnDestroy.
            n._activeInHierarchy = false;
            Deactivate(n);
        }
        MarkDestroyed(n);
        // Unlinked only after the callbacks, so OnDestroy can still reach the parent. Nodes below
        // keep their links to each other.
        if (n._transform._parent is { } p) p._children.Remove(n._transform);
        else _host.RemoveRoot(n);
        n._transform._parent = null;
    }

    private void MarkDestroyed(Node n)
    {
        n._destroyed = true;
        n.CancelDestroyToken();
        foreach (var c in n._components.ToArray())
        {
            if (c._destroyed) continue;
            c._destroyed = true;
            c.CancelDestroyToken();
            // A component whose node was never active has had no Awake and gets no OnDestroy.
            if (c._awoken) Invoke(c, CallbackKind.OnDestroy);
        }
        foreach (var child in n._transform._children.ToArray()) MarkDestroyed(child.node);
    }

    public void DestroyNow(Component c)
    {
        if (c._destroyed || c._node is null) return;
        // A node cannot exist without its transform, so destroying the transform destroys the
        // node.
        if (c is Transform) { DestroyNow(c._node); return; }
        TryDisable(c);
        c._destroyed = true;
        c.CancelDestroyToken();
        if (c._awoken) Invoke(c, CallbackKind.OnDestroy);
        c._node._components.Remove(c);
    }

    // ------------------------------------------------------------ calling

    internal static void Invoke(Component c, CallbackKind kind)
    {
        // An exception is logged and goes no further, so one failing callback does not stop the
        // others. The flags are already set, so a failed Awake or Start is not tried again.
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake: c.CallAwake(); break;
                case CallbackKind.OnEnable: c.CallOnEnable(); break;
                case CallbackKind.Start: c.CallStart(); break;
                case CallbackKind.Update: c.CallUpdate(); break;
                case CallbackKind.Fixed: c.CallFixedUpdate(); break;
                case CallbackKind.Late: c.CallLateUpdate(); break;
                case CallbackKind.OnDisable: c.CallOnDisable(); break;
                case CallbackKind.OnDestroy: c.CallOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error(e, kind + " of " + c);
        }
    }
}

internal enum CallbackKind { Awake, OnEnable, Start, Update, Fixed, Late, OnDisable, OnDestroy }

/// <summary>
/// An ordered list of components for one frame callback. Removal leaves a hole that is compacted
/// after the pass, so callbacks may add and remove components while the list is being walked;
/// components added during a pass are first called in the next pass.
/// </summary>
internal sealed class CallbackList
{
    private Component?[] _items = new Component?[64];
    private int _count, _holes;
    private readonly CallbackKind _kind;
    private bool _running;
    public bool Running => _running;

    public CallbackList(CallbackKind kind) { _kind = kind; }

    /// <summary>
    /// Holes are not counted: three slots with one removed give 2.
    /// </summary>
    public int Count => _count - _holes;

    /// <summary>
    /// Returns the component's own index field for this list by reference; -1 there means not
    /// listed, which makes Add and Remove constant-time and harmless to repeat.
    /// </summary>
    private ref int Slot(Component c)
    {
        switch (_kind)
        {
            case CallbackKind.Update: return ref c._updateSlot;
            case CallbackKind.Fixed: return ref c._fixedSlot;
            default: return ref c._lateSlot;
        }
    }

    public void Add(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Run()
    {
        if (_holes > 0) Compact();
        _running = true;
        try
        {
            // The end is fixed here, so components added by callbacks land beyond it and wait for
            // the next pass.
            int n = _count;
            var items = _items;
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c is null || !c._started) continue;
                Lifecycle.Invoke(c, _kind);
                // Add may have moved the list to a larger array. Remove punches its holes in the
                // new one, so reading on from the old would call removed components.
                items = _items;
            }
        }
        finally
        {
            _running = false;
            if (_holes > 0) Compact();
        }
    }

    private void Compact()
    {
        // Keeps the order and rewrites each moved component's slot: [A, null, C] becomes [A, C],
        // with C's slot going from 2 to 1.
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            _items[w] = c;
            Slot(c) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
