namespace Orvik.Engine.Framework;

/// <summary>The logic of a shown entity (the component on its template's root).</summary>
public abstract class EntityLogic : Component
{
    public int EntityId { get; internal set; }
    public string EntityAssetName { get; internal set; } = "";
    public string EntityGroupName { get; internal set; } = "";

    /// <summary>Once, when the entity's object has been made, before its first show.</summary>
    protected internal virtual void OnInit(object? userData) { }
    /// <summary>Once, when the hidden entity's object is let go (after its hide).</summary>
    protected internal virtual void OnRecycle() { }
    protected internal virtual void OnShow(object? userData) { }
    protected internal virtual void OnHide(object? userData) { }
    /// <summary>Another entity was attached to this one.</summary>
    protected internal virtual void OnAttached(EntityLogic childEntity, object? userData) { }
    /// <summary>An entity attached to this one was taken off.</summary>
    protected internal virtual void OnDetached(EntityLogic childEntity, object? userData) { }
    /// <summary>This entity was attached to another (its object now hangs under the parent's).</summary>
    protected internal virtual void OnAttachTo(EntityLogic parentEntity, object? userData) { }
    /// <summary>This entity was taken off the one it was attached to.</summary>
    protected internal virtual void OnDetachFrom(EntityLogic parentEntity, object? userData) { }
    /// <summary>Every frame while the entity is shown: the frame's game time and real time.</summary>
    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }
}

/// <summary>Shows and hides entities (template instances) by id, in named groups.</summary>
public sealed class EntityComponent : Component
{
    private readonly Dictionary<int, EntityLogic> _shown = new();
    private readonly Dictionary<int, (string asset, string group)> _loading = new();
    private readonly HashSet<int> _cancelled = new();
    private readonly Dictionary<string, Node> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parentOf = new();
    // The shown entities of this frame's update (an update may show or hide others).
    private readonly List<EntityLogic> _updating = new();

    public Func<string, Task<Template?>> TemplateLoader { get; set; } = async loc =>
    {
        using var h = await AssetSystem.LoadAsync<Template>(loc);
        return h?.GetAssetObject<Template>();
    };

    public int EntityCount => _shown.Count;
    public int LoadingCount => _loading.Count;

    public bool AddEntityGroup(string name)
    {
        if (string.IsNullOrEmpty(name) || _groups.ContainsKey(name)) return false;
        _groups[name] = new Node("Entity Group - " + name, node);
        return true;
    }

    public bool HasEntityGroup(string name) => _groups.ContainsKey(name);
    public bool HasEntity(int id) => _shown.ContainsKey(id);
    public bool IsLoadingEntity(int id) => _loading.ContainsKey(id);
    public EntityLogic? GetEntity(int id) => _shown.GetValueOrDefault(id);

    public void ShowEntity(int id, string assetName, string groupName, object? userData = null)
    {
        if (_shown.ContainsKey(id) || _loading.ContainsKey(id)) throw new InvalidOperationException("entity " + id + " is already shown");
        if (!_groups.TryGetValue(groupName, out var groupNode)) throw new ArgumentException("no entity group named '" + groupName + "'");
        _loading[id] = (assetName, groupName);
        _ = Load(id, assetName, groupName, groupNode, userData);
    }

    private async Task Load(int id, string assetName, string groupName, Node groupNode, object? userData)
    {
        Template? t = null;
        try { t = await TemplateLoader(assetName); }
        catch (Exception e) { Log.Error(e, "entity template failed to load: " + assetName); }
        _loading.Remove(id);
        if (_cancelled.Remove(id) || destroyed) return;
        if (t is null) { Log.Error("entity template not found: " + assetName); return; }
        var root = t.Instantiate(groupNode);
        var logic = root.GetComponent<EntityLogic>();
        if (logic is null) { Node.DestroyImmediate(root); Log.Error("entity template has no entity logic: " + assetName); return; }
        logic.EntityId = id;
        logic.EntityAssetName = assetName;
        logic.EntityGroupName = groupName;
        _shown[id] = logic;
        try { logic.OnInit(userData); } catch (Exception e) { Log.Error(e, "entity set-up failed"); }
        try { logic.OnShow(userData); } catch (Exception e) { Log.Error(e, "entity show failed"); }
    }

    /// <summary>Hangs a shown entity under another shown one; false when either is not shown or it would hang under itself.</summary>
    public bool AttachEntity(int childId, int parentId, object? userData = null)
    {
        if (childId == parentId || !_shown.TryGetValue(childId, out var child) || !_shown.TryGetValue(parentId, out var parent)) return false;
        for (int up = parentId; _parentOf.TryGetValue(up, out var next); up = next)
            if (next == childId) return false;
        DetachEntity(childId, userData);
        _parentOf[childId] = parentId;
        child.transform.SetParent(parent.transform, false);
        try { parent.OnAttached(child, userData); } catch (Exception e) { Log.Error(e, "entity attach failed"); }
        try { child.OnAttachTo(parent, userData); } catch (Exception e) { Log.Error(e, "entity attach failed"); }
        return true;
    }

    /// <summary>Takes an attached entity off its parent, back into its group.</summary>
    public void DetachEntity(int childId, object? userData = null)
    {
        if (!_parentOf.Remove(childId, out var parentId) || !_shown.TryGetValue(childId, out var child)) return;
        if (_groups.TryGetValue(child.EntityGroupName, out var group)) child.transform.SetParent(group.transform, false);
        if (!_shown.TryGetValue(parentId, out var parent)) return;
        try { parent.OnDetached(child, userData); } catch (Exception e) { Log.Error(e, "entity detach failed"); }
        try { child.OnDetachFrom(parent, userData); } catch (Exception e) { Log.Error(e, "entity detach failed"); }
    }

    public void HideEntity(int id, object? userData = null)
    {
        if (_loading.Remove(id)) { _cancelled.Add(id); return; }
        if (!_shown.ContainsKey(id)) return;
        // Entities hanging under this one go back to their groups rather than vanish with its object.
        foreach (var child in _parentOf.Where(p => p.Value == id).Select(p => p.Key).ToArray()) DetachEntity(child, userData);
        DetachEntity(id, userData);
        _shown.Remove(id, out var logic);
        if (logic is null) return;
        try { logic.OnHide(userData); } catch (Exception e) { Log.Error(e, "entity hide failed"); }
        try { logic.OnRecycle(); } catch (Exception e) { Log.Error(e, "entity recycle failed"); }
        Node.Destroy(logic.node);
    }

    protected override void Update()
    {
        _updating.Clear();
        _updating.AddRange(_shown.Values);
        foreach (var logic in _updating)
        {
            if (logic.destroyed || !_shown.ContainsKey(logic.EntityId)) continue;
            try { logic.OnUpdate(Time.deltaTime, Time.unscaledDeltaTime); }
            catch (Exception e) { Log.Error(e, "entity update failed"); }
        }
    }

    public void HideAllLoadingEntities()
    {
        foreach (var id in _loading.Keys.ToArray()) _cancelled.Add(id);
        _loading.Clear();
    }

    public void HideAllLoadedEntities(object? userData = null)
    {
        foreach (var id in _shown.Keys.ToArray()) HideEntity(id, userData);
    }
}
