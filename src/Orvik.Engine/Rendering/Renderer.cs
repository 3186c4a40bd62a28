namespace Orvik.Engine.Rendering;

/// <summary>
/// Base of components that put quads on the screen. Enabled renderers on active nodes are drawn each frame
/// by every camera whose culling mask holds their node's layer, in sorting-layer then sorting-order order.
/// </summary>
public abstract class Renderer : Component
{
    private string _layerName = "Default";
    private int _layerValue, _layerVersion = -1;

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

    /// <summary>Adds this renderer's quads to the camera's list.</summary>
    protected internal abstract void Emit(DrawList list);

    protected override void OnEnable() => SceneRenderer.Register(this);
    protected override void OnDisable() => SceneRenderer.Unregister(this);
    protected override void OnDestroy() => SceneRenderer.Unregister(this);
}
