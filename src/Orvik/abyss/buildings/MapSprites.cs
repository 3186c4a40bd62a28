using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>
/// A building view with sprites shown over the room (a beam, an effect figure) that the map draws over itself where
/// they stand: the view's own sprites lie under the map's drawing.
/// </summary>
public interface IMapSprites
{
    /// <summary>Adds the sprites shown now, in the order they are drawn.</summary>
    void AddShown(List<SpriteRenderer> shown);
}

public static class MapSprites
{
    /// <summary>Adds one sprite while it is shown.</summary>
    public static void Add(List<SpriteRenderer> shown, SpriteRenderer? sprite)
    {
        if (sprite is { isActiveAndEnabled: true, sprite: not null, color.a: > 0 }) shown.Add(sprite);
    }

    /// <summary>Adds the parts of an effect figure that show now (a figure at rest shows none), its lower parts first.</summary>
    public static void AddFigure(List<SpriteRenderer> shown, Figure? figure)
    {
        if (figure is not { isActiveAndEnabled: true }) return;
        int from = shown.Count;
        foreach (var part in figure.node.GetComponentsInChildren<SpriteRenderer>()) Add(shown, part);
        // A stable sort: parts of one order keep the figure's own order.
        var parts = shown.GetRange(from, shown.Count - from).OrderBy(p => p.sortingOrder).ToList();
        shown.RemoveRange(from, parts.Count);
        shown.AddRange(parts);
    }
}
