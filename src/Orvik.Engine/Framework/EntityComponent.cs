namespace Orvik.Engine.Framework;

/// <summary>The logic of a shown entity (the component on its template's root).</summary>
public abstract class EntityLogic : Component
{
    public int EntityId { get; internal set; }
    public string EntityAssetName { get; internal set; } = "";
    public string EntityGroupName { get; internal set; } = "";

    protected internal virtual void OnShow(object? userData) { }
    protected internal virtual void OnHide(object? userData) { }
}

/// <summary>Shows and hides entities (template instances) by id, in named groups.</summary>
public sealed class EntityComponent : Component
{
    private readonly Dictionary<int, EntityLogic> _shown = new();
    private readonly Dictionary<int, (string asset, string group)> _loading = new();
    private readonly HashSet<int> _cancelled = new();
    private readonly Dictionary<string, Node> _groups = new(StringComparer.Ordinal);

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
        try { logic.OnShow(userData); } catch (Exception e) { Log.Error(e, "entity show failed"); }
    }

    public void HideEntity(int id, object? userData = null)
    {
        if (_loading.Remove(id)) { _cancelled.Add(id); return; }
        if (!_shown.Remove(id, out var logic)) return;
        try { logic.OnHide(userData); } catch (Exception e) { Log.Error(e, "entity hide failed"); }
        Node.Destroy(logic.node);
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
