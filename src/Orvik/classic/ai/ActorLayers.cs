using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Where an actor finds the match's layers: actors sit in an actor layer whose parent (the map layer) holds
/// the build layer "build"; buildings are named "build" + row + "+" + col.
/// </summary>
public static class ActorLayers
{
    /// <summary>The build layer beside the actor's layer, or none.</summary>
    public static Node? BuildLayer(Node? actor)
    {
        var map = actor is null || actor.destroyed ? null : actor.parent?.parent;
        var layer = map is null || map.destroyed ? null : Child(map, "build");
        // Without a map layer holding both, the match's own build layer.
        if (layer is null && AreaManage._buildLayout is { destroyed: false } own) layer = own;
        return layer;
    }

    public static Node? Child(Node parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.name == name && !c.destroyed) return c;
        }
        return null;
    }

    public static string BuildName(Vector2 cell) => "build" + MapManage.Key(cell);

    /// <summary>The building node on a cell of the actor's build layer, or none.</summary>
    public static Node? BuildingAt(Node? actor, Vector2 cell)
    {
        var layer = BuildLayer(actor);
        return layer is null ? null : Child(layer, BuildName(cell));
    }

    public static Vector2 Pos2(Node n) => new(n.transform.localPosition.X, n.transform.localPosition.Y);

    public static void Place(Node n, Vector2 p) => n.transform.localPosition = new Vector3(p.X, p.Y, 0);

    /// <summary>The cell under a node's local position.</summary>
    public static Vector2 CellOf(Node n) => MapManage.GetGridPosByV2(Pos2(n));

    /// <summary>A cell path turned into the map positions of the cell centres.</summary>
    public static List<Vector2> Centres(List<Vector2> cells)
    {
        var list = new List<Vector2>(cells.Count);
        foreach (var c in cells) list.Add(MapManage.GetGirdPos(c.X, c.Y));
        return list;
    }

    /// <summary>−speed, 0 or +speed as the coordinate grows, stays or shrinks from one point to the next.</summary>
    public static float Axis(float from, float to, float speed) => to < from ? -speed : to > from ? speed : 0;

    /// <summary>A point counts as passed on an axis with no velocity, or once the node is at or past it.</summary>
    public static bool Passed(Vector2 pos, Vector2 point, float dx, float dy) =>
        (dx == 0 || (pos.X - point.X) * dx >= 0) && (dy == 0 || (pos.Y - point.Y) * dy >= 0);
}
