namespace Orvik.Engine.Rendering;

/// <summary>
/// Sorts every renderer below its node as one: they draw at the group's sorting layer and order, and among
/// themselves by their own layer and order, so a whole figure or effect moves in front of or behind others at once.
/// </summary>
public sealed class SortingGroup : Component
{
    private string _layerName = "Default";

    /// <summary>Enabled groups in the running hosts; renderers look for one only while there is any.</summary>
    internal static int ActiveCount;

    public string sortingLayerName
    {
        get => _layerName;
        set => _layerName = string.IsNullOrEmpty(value) ? "Default" : value;
    }

    public int sortingOrder { get; set; }

    internal int layerValue => SortingLayer.GetLayerValueFromName(_layerName);

    protected override void OnEnable() => ActiveCount++;
    protected override void OnDisable() => ActiveCount--;

    /// <summary>The nearest enabled group at or above a node; none when there is none.</summary>
    internal static SortingGroup? Above(Node node)
    {
        if (ActiveCount <= 0) return null;
        for (var n = node; n is not null; n = n.parent)
            if (n.GetComponent<SortingGroup>() is { isActiveAndEnabled: true } g) return g;
        return null;
    }
}
