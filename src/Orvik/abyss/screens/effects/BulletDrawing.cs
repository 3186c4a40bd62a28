using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;
using Rect = Orvik.Engine.Rendering.Rect;

namespace CombinOrvikGame;

/// <summary>
/// Moves the flying bullets' views on between fixed steps and draws them by their pictures (a tinted disc when
/// the package lacks one; a lamp's explosion larger). It reads the match and never changes its logic.
/// </summary>
public static class BulletDrawing
{
    /// <summary>
    /// Puts the bullet layer on the map view's world layer (once), so bullets follow the map's pan and zoom.
    /// </summary>
    public static AbyssBulletLayer? Attach(AbyssMapView? mapView)
    {
        if (mapView?.WorldLayer is not { } world) return null;
        foreach (var child in world.children)
            if (child.GetComponent<AbyssBulletLayer>() is { } existing) return existing;
        var node = new Node("bullets", world);
        var layer = node.AddComponent<AbyssBulletLayer>();
        layer.raycastTarget = false;
        return layer;
    }

    /// <summary>One frame of every flying bullet's view motion (they stand still outside running play).</summary>
    public static void FrameUpdate(float frameSeconds)
    {
        if (PlayModel.Current is not { } pm) return;
        Move(pm.allBulletLogic, frameSeconds);
        Move(pm.allBulletBaseLogic, frameSeconds);
        Move(pm.allStoneBulletLogic, frameSeconds);
        Move(pm.allPaoBulletLogic, frameSeconds);
        Move(pm.allElfBulletLogic, frameSeconds);
        Move(pm.allLampBulletLogic, frameSeconds);
        foreach (var s in pm.allFlyBulletLogic)
            if (s is IBulletViewHolder { View: { } v }) v.FrameUpdate(frameSeconds);
    }

    /// <summary>
    /// Emits every visible bullet view; <paramref name="pointRect"/> gives the local rectangle of a map point
    /// drawn at a size in map units.
    /// </summary>
    public static void Populate(ref Graphic.Emitter e, Func<Vector2, float, Rect> pointRect, Color tint)
    {
        if (PlayModel.Current is not { } pm) return;
        var tex = EffectStandIns.Disc.texture;
        var uv = new Rect(0, 0, 1, 1);
        EmitAll(ref e, pm.allBulletLogic, tex, uv, pointRect, tint);
        EmitAll(ref e, pm.allBulletBaseLogic, tex, uv, pointRect, tint);
        EmitAll(ref e, pm.allStoneBulletLogic, tex, uv, pointRect, tint);
        EmitAll(ref e, pm.allPaoBulletLogic, tex, uv, pointRect, tint);
        EmitAll(ref e, pm.allElfBulletLogic, tex, uv, pointRect, tint);
        EmitAll(ref e, pm.allLampBulletLogic, tex, uv, pointRect, tint);
        foreach (var s in pm.allFlyBulletLogic)
            if (s is IBulletViewHolder { View: { Visible: true } v }) Emit(ref e, tex, uv, v, pointRect, tint);
    }

    private static void Emit(ref Graphic.Emitter e, Texture2D tex, Rect uv, BulletView v, Func<Vector2, float, Rect> pointRect, Color tint)
    {
        var look = v.Look;
        float size = look?.Size ?? 30;
        var color = look?.Tint ?? new Color(1, 1, 1, 1);
        bool burst = v is LampBullet { obj_Lamp2: true };
        if (burst)
        {
            size *= 2.5f;
            color = new Color(1f, 0.8f, 0.4f, 0.75f);
        }
        var at = new Vector2(v.position.X, v.position.Y);
        // The picture is drawn a little larger than the shot's collider, as its glow and outline reach past it.
        if (MapPictures.Get(BulletPictures.For(v)) is { } picture)
        {
            // Pictures point up; a shot that turns faces its flight.
            float angle = v is FlyPaoBullet ? v.angle - 90f : 0f;
            MapPictures.Draw(ref e, picture, pointRect(at, size * (burst ? 1f : 1.4f)), tint, angle);
            return;
        }
        e.Quad(tex, pointRect(at, size), uv, color * tint);
    }

    private static void Move(List<IBulletLogic> list, float dt)
    {
        foreach (var b in list)
            if (b is IBulletViewHolder { View: { } v }) v.FrameUpdate(dt);
    }

    private static void EmitAll(ref Graphic.Emitter e, List<IBulletLogic> list, Texture2D tex, Rect uv, Func<Vector2, float, Rect> pointRect, Color tint)
    {
        foreach (var b in list)
            if (b is IBulletViewHolder { View: { Visible: true } v }) Emit(ref e, tex, uv, v, pointRect, tint);
    }
}

/// <summary>The bullets drawn in map units (it sits at the origin of the map view's world layer).</summary>
public sealed class AbyssBulletLayer : Graphic
{
    protected override void Update() => BulletDrawing.FrameUpdate(Time.deltaTime);

    protected override void Populate(ref Emitter e, Color tint) =>
        BulletDrawing.Populate(ref e, (p, size) => new Rect(p.X - size / 2, p.Y - size / 2, size, size), tint);
}
