using Orvik.Engine;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>
/// The node the ghost views stand under: after every frame it orders them by height, the lowest (nearest
/// the viewer) drawn last, in front of the ones above it.
/// </summary>
public sealed class EnemyDepthSorter : Component
{
    private readonly List<EnemyUnitBase> _views = new();

    /// <summary>The ghosts' node under a map layer, made the first time it is asked for.</summary>
    public static Node For(Node layer)
    {
        foreach (var child in layer.transform.children)
            if (child.GetComponent<EnemyDepthSorter>() is { } existing) return existing.node;
        var node = new Node("Ghosts", layer);
        RectTransform.Of(node).sizeDelta = System.Numerics.Vector2.Zero;
        return node.AddComponent<EnemyDepthSorter>().node;
    }

    protected override void LateUpdate() => Sort();

    /// <summary>Orders the ghost views from the highest to the lowest; equal heights keep their order.</summary>
    public void Sort()
    {
        _views.Clear();
        foreach (var child in transform.children)
            if (child.GetComponent<EnemyUnitBase>() is { destroyed: false } v) _views.Add(v);
        if (_views.Count < 2) return;
        bool sorted = true;
        for (int i = 1; i < _views.Count && sorted; i++)
            if (_views[i - 1].ViewPosition.Y < _views[i].ViewPosition.Y) sorted = false;
        if (sorted) return;
        // Insertion sort: stable, and ghosts move little from one frame to the next.
        for (int i = 1; i < _views.Count; i++)
        {
            var v = _views[i];
            int j = i - 1;
            while (j >= 0 && _views[j].ViewPosition.Y < v.ViewPosition.Y)
            {
                _views[j + 1] = _views[j];
                j--;
            }
            _views[j + 1] = v;
        }
        for (int i = 0; i < _views.Count; i++) _views[i].transform.SetSiblingIndex(i);
    }
}
