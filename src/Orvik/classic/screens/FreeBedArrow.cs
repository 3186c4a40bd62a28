using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// While the local player is still up and no free bed is in view, an arrow beside its figure points to the nearest
/// free bed (the ringed beds of <see cref="FreeBedMarks"/>), so a newcomer knows which way to walk.
/// </summary>
public sealed class FreeBedArrow : Renderer
{
    /// <summary>Drawn over the floor, the beds and the figures.</summary>
    public const int Order = 40;

    private FreeBedPointer.Head? _head;

    /// <summary>The arrowhead as it is drawn now (world units), none while it is hidden.</summary>
    public FreeBedPointer.Head? Shown => _head;

    /// <summary>The bed the arrow points to, none while it is hidden.</summary>
    public Vector2? Bed { get; private set; }

    protected override void LateUpdate() => Refresh();

    /// <summary>Takes the arrow from the map as it stands: the player, the free beds, the view.</summary>
    public void Refresh()
    {
        _head = null;
        Bed = null;
        var free = FreeBedMarks.FreeBeds();
        if (free.Count == 0 || PlayerManager.Instance.GetUserPlayerNode() is not { destroyed: false } me) return;
        var layer = node.parent;
        if (layer is null) return;
        var toWorld = layer.transform.localToWorldMatrix;
        Vector2 World(Vector2 cell)
        {
            var p = MapManage.GetGirdPos(cell);
            var w = Vector3.Transform(new Vector3(p.X, p.Y, 0), toWorld);
            return new Vector2(w.X, w.Y);
        }
        var camera = GameManager.Instance.gameLayout?.cameraNode ?? Camera.main;
        if (camera is null) return;
        var view = camera.pixelRect;
        foreach (var bed in free)
        {
            var s = camera.WorldToScreenPoint(new Vector3(World(bed), 0));
            if (view.Contains(new Vector2(s.X, s.Y))) return;
        }
        var at = me.transform.position;
        var player = new Vector2(at.X, at.Y);
        if (FreeBedPointer.Nearest(free, World, player) is not { } nearest) return;
        float cell = MapManage.mapSize * layer.transform.lossyScale.X;
        _head = FreeBedPointer.Arrow(player, World(nearest), cell);
        if (_head is not null) Bed = nearest;
    }

    protected override void Emit(DrawList list)
    {
        if (_head is not { } h) return;
        SortKey(out int layer, out int order, out int sub);
        // One quad through the four corners: the two wings either side of the back's middle, the tip ahead.
        list.Add(new DrawItem
        {
            texture = Graphic.whiteTexture, p0 = h.Tip, p1 = h.Wing, p2 = h.Back, p3 = h.OtherWing,
            u0 = 0, v0 = 0, u1 = 1, v1 = 1,
            color = PlayerRing.Tint with { a = 0.95f }, layer = layer, order = order, subOrder = sub,
        });
    }
}
