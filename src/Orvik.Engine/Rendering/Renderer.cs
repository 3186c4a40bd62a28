namespace Orvik.Engine.Rendering;

/// <summary>
/// Base of components that put quads on the screen. Enabled renderers on active nodes are drawn each frame
/// by every camera whose culling mask holds their node's layer, in sorting-layer then sorting-order order.
/// </summary>
public abstract class Renderer : Component
{
    private string _layerName = "Default";
    private int _layerValue, _layerVersion = -1;

    /// <summary>This renderer's place among the enabled ones (<see cref="SceneRenderer"/>'s), or -1 while not enabled.</summary>
    [NonSerialized] internal int registrySlot = -1;

    public string sortingLayerName
    {
        get => _layerName;
        set { _layerName = string.IsNullOrEmpty(value) ? "Default" : value; _layerVersion = -1; }
    }

    public int sortingOrder { get; set; }

    protected int sortingLayerValue
    {
        get
        {
            if (_layerVersion != SortingLayer.version)
            {
                _layerValue = SortingLayer.GetLayerValueFromName(_layerName);
                _layerVersion = SortingLayer.version;
            }
            return _layerValue;
        }
    }

    /// <summary>
    /// Where this renderer's quads sort: its own layer and order, or, below a <see cref="SortingGroup"/>, the
    /// group's, with its own order as the sub-order among the group's renderers.
    /// </summary>
    protected void SortKey(out int layer, out int order, out int subOrder)
    {
        if (SortingGroup.Above(node) is { } g)
        {
            layer = g.layerValue;
            order = g.sortingOrder;
            // Own layer before own order: 256 orders per layer rank are plenty inside one group.
            subOrder = sortingLayerValue * 256 + Math.Clamp(sortingOrder, -128, 127) + 1;
            return;
        }
        layer = sortingLayerValue;
        order = sortingOrder;
        subOrder = 0;
    }

    /// <summary>Whether this camera draws the renderer (its culling mask aside).</summary>
    internal virtual bool DrawnBy(Camera camera) => true;

    /// <summary>Adds this renderer's quads to the camera's list.</summary>
    protected internal abstract void Emit(DrawList list);

    protected override void OnEnable() => SceneRenderer.Register(this);
    protected override void OnDisable() => SceneRenderer.Unregister(this);
    protected override void OnDestroy() => SceneRenderer.Unregister(this);
}
