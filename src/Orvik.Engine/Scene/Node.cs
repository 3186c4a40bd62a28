/*
 * Holds one scene object and ties three things together: its place in the hierarchy, its
 * components and its active state. The hierarchy lives in the transforms, while roots are
 * registered with the EngineHost. Creating, attaching, reparenting and SetActive first change the
 * links or flags here and then hand over to the host's Lifecycle, which runs the callbacks.
 * Destroy queues a request with the Lifecycle, whereas DestroyImmediate runs it on the spot. The
 * searches read the cached active flag and pass over components marked destroyed.
 */
namespace Orvik.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform (which holds the hierarchy) and components.
/// A node created without a parent is a root of the active scene.
/// </summary>
public sealed class Node
{
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of this node's own flag and those of its ancestors. Lifecycle updates it down
    /// the tree, so a change of _activeSelf or of parent must be followed by RefreshActive.
    /// </summary>
    internal bool _activeInHierarchy;
    internal bool _destroyed, _destroyQueued, _dontDestroyOnLoad;
    internal readonly List<Component> _components = new(2);
    internal Transform _transform;
    /// <summary>
    /// Fixed at creation; later operations on the node go to this host even if EngineHost.Current
    /// has changed.
    /// </summary>
    internal readonly EngineHost Host;
    internal Scene? _scene;
    private DestroySignal _destroySignal;

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    /// <summary>A free layer number for renderers and cameras.</summary>
    public int layer { get; set; }

    public Node(string name = "Node") : this(name, EngineHost.Current, null, true) { }

    public Node(string name, Node? parent) : this(name, EngineHost.Current, parent, true) { }

    /// <summary>
    /// With awakeNow false the node stays inactive in the hierarchy, though activeSelf is true, and
    /// no callback runs. Components can then be added and filled in before RefreshActive wakes them
    /// together.
    /// </summary>
    internal Node(string name, EngineHost host, Node? parent, bool awakeNow)
    {
        this.name = name;
        Host = host;
        _transform = new Transform();
        // The transform is attached before anything else, so it is component 0, and a component
        // count of 1 means the transform alone.
        AttachCore(_transform);
        if (parent is { _destroyed: true })
        {
            Log.Error("node " + name + " made under the destroyed node " + parent.name + "; it becomes a scene root");
            parent = null;
        }
        if (parent is null)
        {
            _scene = host.ActiveScene;
            host.AddRoot(this);
            _activeInHierarchy = awakeNow;
        }
        else
        {
            _scene = parent._scene;
            parent._transform._children.Add(_transform);
            _transform._parent = parent._transform;
            _activeInHierarchy = awakeNow && parent._activeInHierarchy;
            // Taken over once, at creation; Reparent leaves the layer as it is.
            layer = parent.layer;
        }
        // Runs last, when parent, scene and active flag are in place for the callbacks to read.
        if (awakeNow && _activeInHierarchy) Host.Lifecycle.Activate(this);
    }

    public Transform transform => _transform;
    public Node? parent => _transform._parent?._node;
    public int childCount => _transform._children.Count;
    public Node GetChild(int index) => _transform._children[index].node;
    /// <summary>
    /// The copy is made when enumeration begins, so the loop body may reparent or destroy children.
    /// </summary>
    public IEnumerable<Node> children { get { foreach (var c in _transform._children.ToArray()) yield return c.node; } }
    /// <summary>The scene this node lives in (the keep-across-loads scene after <see cref="DontDestroyOnLoad"/>).</summary>
    public Scene scene => _scene ?? Host.ActiveScene;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public bool destroyed => _destroyed;
    public bool CompareTag(string t) => tag == t;

    /// <summary>Cancelled when this node is destroyed.</summary>
    public CancellationToken destroyCancellationToken => _destroySignal.Token(_destroyed);

    internal void CancelDestroyToken() => _destroySignal.Cancel();

    /// <summary>
    /// Runs no callbacks and leaves _activeInHierarchy as it was; the caller has to bring that up
    /// to date.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        // Under an inactive parent only the node's own flag changes: RefreshActive computes false
        // as before and returns.
        Host.Lifecycle.RefreshActive(this);
    }

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("not a concrete component type: " + type.FullName, nameof(type));
        // Needs a public parameterless constructor; CreateInstance throws without one.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c, bool awakeNow = true)
    {
        if (_destroyed) throw new InvalidOperationException("cannot add a component to a destroyed node: " + name);
        // Destruction does not clear _node, so a destroyed component cannot be attached again
        // either.
        if (c._node is not null) throw new InvalidOperationException("component already attached");
        // A node has exactly one transform, so a new one takes the old one's place instead of
        // being appended, and awakeNow has no effect on it.
        if (c is Transform t) { ReplaceTransform(t); return t; }
        AttachCore(c);
        if (awakeNow && _activeInHierarchy) Host.Lifecycle.ActivateComponent(c);
        return c;
    }

    private void AttachCore(Component c)
    {
        c._node = this;
        // Must be set before activation, because Lifecycle reads it to choose the frame lists.
        c._typeInfo = ComponentTypeInfo.Of(c.GetType());
        _components.Add(c);
    }

    private void ReplaceTransform(Transform t)
    {
        var old = _transform;
        t._node = this;
        t._typeInfo = ComponentTypeInfo.Of(t.GetType());
        t._parent = old._parent;
        t._children.AddRange(old._children);
        // Node.parent is read through the child's _parent, so each child must be pointed at the
        // new transform.
        foreach (var child in t._children) child._parent = t;
        if (old._parent is not null)
        {
            var sib = old._parent._children;
            // Written into the same position, so the order among siblings is kept.
            sib[sib.IndexOf(old)] = t;
        }
        t.CopyLocalFrom(old);
        old._children.Clear();
        old._parent = null;
        // Marked by hand, since going through DestroyNow would destroy the whole node. OnDestroy
        // is not called on the old transform.
        old._destroyed = true;
        // Takes over the same index, so the transform stays component 0.
        _components[_components.IndexOf(old)] = t;
        _transform = t;
        if (_activeInHierarchy) Host.Lifecycle.ActivateComponent(t);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        // The first match in attachment order wins, and T may be an interface. The destroyed check
        // matters during OnDestroy, when the component is still in the list, and on a destroyed
        // node, which keeps its list.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class => (component = GetComponent<T>()) is not null;

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in _components) if (c is T t && !c._destroyed) r.Add(t);
        return r.ToArray();
    }

    /// <summary>
    /// A live view, not a copy: adding or removing a component during a foreach over it makes the
    /// enumerator throw.
    /// </summary>
    public ComponentList components => new(_components);

    /// <summary>This node's component, or else the first one found depth-first below it (active nodes only unless told).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node has no active descendants, so the whole branch can be left out.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _transform._children)
        {
            var r = child.node.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        CollectInChildren(r, includeInactive);
        return r.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Refills the caller's list, so repeated searches need not allocate a new list and array
        // each time.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> r, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        // Own components come before those of the children, so results are in depth-first order
        // with parents first.
        foreach (var c in _components) if (c is T t && !c._destroyed) r.Add(t);
        foreach (var child in _transform._children) child.node.CollectInChildren(r, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var n = this; n is not null; n = n.parent)
        {
            // Skips this node but climbs on, unlike the downward search: an inactive node can
            // still have active ancestors.
            if (!includeInactive && !n._activeInHierarchy) continue;
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---------------------------------------------------------------- hierarchy

    /// <summary>A descendant by child path "a/b/c"; null when absent.</summary>
    public Node? Find(string path) => _transform.Find(path)?.node;

    internal void Reparent(Node? newParent)
    {
        // A node without a parent is in the host's root list, so it leaves exactly one of the two
        // places. Given its present parent again, it moves to the end of the children.
        if (_transform._parent is { } old) old._children.Remove(_transform);
        else Host.RemoveRoot(this);
        if (newParent is null)
        {
            // A node let go of stays in the scene it was in.
            _transform._parent = null;
            if (_scene is null || !_scene.isLoaded) _scene = Host.ActiveScene;
            Host.AddRoot(this);
        }
        else
        {
            // DontDestroyOnLoad puts this mark on a root, so a node that gains a parent drops it
            // and takes the parent's scene with its whole subtree.
            _dontDestroyOnLoad = false;
            newParent._transform._children.Add(_transform);
            _transform._parent = newParent._transform;
            SetSceneRecursive(newParent._scene);
        }
        // Runs after linking because it reads the new parent's flag. A move between two active
        // parents causes no callbacks; a move under an inactive one disables the subtree.
        Host.Lifecycle.RefreshActive(this);
    }

    private void SetSceneRecursive(Scene? s)
    {
        _scene = s;
        foreach (var c in _transform._children) c.node.SetSceneRecursive(s);
    }

    internal void MoveToKeepScene()
    {
        _dontDestroyOnLoad = true;
        // A node already kept stays registered as it is. Otherwise the node must be a root, since
        // it is taken out of and put back into the root list.
        if (_scene == Host.KeepScene) return;
        Host.RemoveRoot(this);
        SetSceneRecursive(Host.KeepScene);
        Host.AddRoot(this);
    }

    // ---------------------------------------------------------------- object-level operations

    /// <summary>Destroys a node (with its children) or a component at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(object? obj, float delaySeconds = 0f)
    {
        switch (obj)
        {
            case null: return;
            case Node n: n.Host.Lifecycle.QueueDestroy(n, delaySeconds); break;
            // Must stand before the Component case. Queuing the node itself lets _destroyQueued
            // merge requests, so Destroy(node) followed by Destroy(node.transform) leaves one
            // entry.
            case Transform t when t._node is not null: t._node.Host.Lifecycle.QueueDestroy(t._node, delaySeconds); break;
            case Component c when c._node is not null: c._node.Host.Lifecycle.QueueDestroy(c, delaySeconds); break;
            case Component: return;
            default: throw new ArgumentException("cannot destroy a " + obj.GetType().Name, nameof(obj));
        }
    }

    /// <summary>Destroys at once (OnDisable/OnDestroy run now). Prefer <see cref="Destroy"/> inside frame callbacks.</summary>
    public static void DestroyImmediate(object? obj)
    {
        // Null, detached components and objects of other types are ignored here, whereas Destroy
        // throws for other types.
        switch (obj)
        {
            case Node n: n.Host.Lifecycle.DestroyNow(n); break;
            case Transform t when t._node is not null: t._node.Host.Lifecycle.DestroyNow(t._node); break;
            case Component c when c._node is not null: c._node.Host.Lifecycle.DestroyNow(c); break;
        }
    }

    /// <summary>Keeps a root node (and everything under it) alive across scene loads. A child node makes its root kept.</summary>
    public static void DontDestroyOnLoad(object? obj)
    {
        var n = obj switch { Node x => x, Component c => c._node, _ => null };
        if (n is null || n._destroyed) return;
        // Works on the topmost ancestor, so keeping a grandchild also keeps its parent and all
        // siblings.
        var root = n._transform.root.node;
        root.MoveToKeepScene();
    }

    /// <summary>Copies a node tree (components by field copy, references inside the tree remapped) under a parent.</summary>
    public static Node Instantiate(Node original, Node? parent = null, bool worldPositionStays = false) =>
        NodeCloner.Clone(original, parent, worldPositionStays);

    /// <summary>Builds a template's node tree under a parent.</summary>
    public static Node Instantiate(Template template, Node? parent = null) => template.Instantiate(parent);

    public static T Instantiate<T>(T original, Node? parent = null) where T : Component
    {
        var copy = NodeCloner.Clone(original.node, parent, false);
        // The whole node tree is copied, and the copy's component is found by position: if the
        // original is third in its list, index 2 is taken. This relies on the clone having its
        // components in the same order.
        int index = original.node._components.IndexOf(original);
        return (T)copy._components[index];
    }

    /// <summary>A node by name, or by path "root/child/..." from a scene root; active nodes only.</summary>
    public static Node? FindInScene(string nameOrPath) => EngineHost.Current.FindNode(nameOrPath);

    public static Node? FindWithTag(string tag)
    {
        foreach (var n in EngineHost.Current.AllNodes(false)) if (n.tag == tag) return n;
        return null;
    }

    public static Node[] FindNodesWithTag(string tag) =>
        EngineHost.Current.AllNodes(false).Where(n => n.tag == tag).ToArray();

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var n in EngineHost.Current.AllNodes(includeInactive))
        {
            // Takes at most one component per node and stops at the first hit, whereas
            // FindObjectsOfType collects two from a node that has two.
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        foreach (var n in EngineHost.Current.AllNodes(includeInactive))
            foreach (var c in n._components)
                if (c is T t && !c._destroyed) r.Add(t);
        return r.ToArray();
    }

    public override string ToString() => name;
}
