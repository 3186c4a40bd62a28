using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// The buildings' views: made from their templates (or, when the package has none, a bare node carrying
/// the kind's view class), hung under one node per room, and kept in one pool per building type. It outlives
/// the matches, so a later match takes its views without making them again.
/// </summary>
public sealed class BuildViewPool
{
    public readonly Dictionary<short, Node> BuildsParent = new();
    public readonly Dictionary<BuildType, Queue<Node>> objectPool = new();
    public readonly Dictionary<Node, BuildType> activeInstances = new();
    private Node? _root;
    private readonly HashSet<BuildType> _saidMissing = new();

    /// <summary>The node every room node hangs under (made when first needed, kept across scenes until attached).</summary>
    public Node? Root
    {
        get
        {
            if (_root is { destroyed: false }) return _root;
            if (!EngineHost.HasCurrent) return null;
            // The views and room nodes went with the old root's scene.
            BuildsParent.Clear();
            objectPool.Clear();
            activeInstances.Clear();
            _root = new Node("BuildManager");
            Node.DontDestroyOnLoad(_root);
            return _root;
        }
    }

    /// <summary>
    /// Hangs the views under the map's layer, whose local units are map units, so they follow its pan and zoom.
    /// The views then go with the layer's scene; the next match makes them again.
    /// </summary>
    public void AttachTo(Node layer)
    {
        if (Root is not { } root || root.parent == layer) return;
        Orvik.Engine.UI.RectTransform.Of(root).sizeDelta = Vector2.Zero;
        foreach (var room in BuildsParent.Values)
            if (!room.destroyed) Orvik.Engine.UI.RectTransform.Of(room).sizeDelta = Vector2.Zero;
        root.transform.SetParent(layer.transform, false);
        SetLayer(root, layer.layer);
        root.transform.localPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>Puts a node and everything under it on a drawing layer.</summary>
    public static void SetLayer(Node node, int layer)
    {
        node.layer = layer;
        foreach (var child in node.transform.children) SetLayer(child.node, layer);
    }

    public static string TemplateLocation(BuildType type) => BuildManager.TemplateFolder + type + ".prefab";

    public async Task<BuildBaseUnit?> CreateBuild(BuildType buildType, Vector2 at, int roomId, int rot)
    {
        try
        {
            if (RoomNode((short)roomId) is not { } parent) return null;
            Node? view = null;
            if (objectPool.TryGetValue(buildType, out var queue))
                while (queue.Count > 0 && view is null)
                {
                    var taken = queue.Dequeue();
                    if (!taken.destroyed) view = taken;
                }
            if (view is not null) view.SetActive(true);
            else
            {
                view = await MakeView(buildType, parent);
                if (view is null) return null;
            }
            view.transform.SetParent(parent.transform, false);
            // A view made on its own has the default layer; the map's camera draws only its canvas's layer.
            if (view.layer != parent.layer) SetLayer(view, parent.layer);
            SetMapPosition(view, at);
            Help.MapTransl(view.transform, rot);
            activeInstances[view] = buildType;
            return view.GetComponent<BuildBaseUnit>();
        }
        catch (Exception e)
        {
            Log.Error("Error creating build " + buildType + ": " + e.Message);
            return null;
        }
    }

    private async Task<Node?> MakeView(BuildType buildType, Node parent)
    {
        string at = TemplateLocation(buildType);
        Template? template = AssetSystem.IsInitialized && AssetSystem.HasAsset(at) ? await AssetSystem.LoadObjectAsync<Template>(at) : null;
        if (template is not null) return Node.Instantiate(template);
        // A missing template is said once per type; the building is then shown by the map's own drawing.
        if (_saidMissing.Add(buildType)) Log.Warning("Failed to load build prefab: " + buildType);
        var node = new Node(buildType.ToString(), parent);
        var unit = (BuildBaseUnit)node.AddComponent(BuildUnitCatalog.ViewClass(buildType));
        unit.BuildType = buildType;
        PlainBuildLook.Dress(unit);
        return node;
    }

    private Node? RoomNode(short roomId)
    {
        if (BuildsParent.TryGetValue(roomId, out var node) && !node.destroyed) return node;
        if (Root is not { } root) return null;
        node = new Node(BuildManager.RoomNodeName(roomId), root);
        // A rectangle of no size, like every node the map's canvas draws through.
        Orvik.Engine.UI.RectTransform.Of(node).sizeDelta = Vector2.Zero;
        BuildsParent[roomId] = node;
        return node;
    }

    public void RecycleBuild(Node? buildObj)
    {
        if (buildObj is null) return;
        if (buildObj.destroyed)
        {
            activeInstances.Remove(buildObj);
            return;
        }
        buildObj.SetActive(false);
        if (!activeInstances.Remove(buildObj, out var type))
        {
            Node.Destroy(buildObj);
            return;
        }
        if (!objectPool.TryGetValue(type, out var queue)) objectPool[type] = queue = new Queue<Node>();
        queue.Enqueue(buildObj);
    }

    /// <summary>
    /// Puts a node at a map point of its parent (depth 0). A node laid out as a rectangle keeps its place
    /// through layout passes only as its anchored position, so that is set too.
    /// </summary>
    public static void SetMapPosition(Node node, Vector2 at)
    {
        if (node.GetComponent<Orvik.Engine.UI.RectTransform>() is { } rect) rect.anchoredPosition = at;
        node.transform.localPosition = new Vector3(at, 0);
    }

    public void ParentEffect(Node fx)
    {
        if (Root is { } root && fx.parent != root) fx.transform.SetParent(root.transform, false);
    }

    /// <summary>Forgets every view and room node (the views go with the scene that held them).</summary>
    public void Clear()
    {
        BuildsParent.Clear();
        objectPool.Clear();
        activeInstances.Clear();
        _root = null;
        _saidMissing.Clear();
    }
}
