using System.Numerics;

namespace Orvik.Engine.Rendering;

/// <summary>
/// Draws one sprite at its node's transform: tinted, optionally mirrored about its pivot. A template can name the
/// sprite by location, anchor it at a point of its own (a beam at its base, whatever the picture's pivot) and give
/// the size it is drawn at in local units.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    /// <summary>Where the sprite comes from ("atlas.atlas.json#region" or an image); loaded when the renderer starts, unless a sprite was set.</summary>
    public string spriteLocation { get; set; } = "";
    /// <summary>The point of the quad that sits on the node, normalised with (0, 0) at its bottom-left corner; null: the sprite's own pivot.</summary>
    public Vector2? anchor { get; set; }
    /// <summary>The quad's size in local units; zero: the sprite's own size.</summary>
    public Vector2 size { get; set; }
    private MaterialPropertyBlock? _block;

    protected override void Start()
    {
        if (sprite is null && spriteLocation.Length > 0) _ = LoadSprite(spriteLocation);
    }

    private async Task LoadSprite(string location)
    {
        var s = await UI.UISprites.LoadAsync(location);
        if (s is null) Log.Warning("sprite renderer on " + node.name + ": missing picture " + location);
        else if (!destroyed && sprite is null) sprite = s;
    }

    /// <summary>The quad's local bounds relative to the node: the sprite's own, or as <see cref="anchor"/> and <see cref="size"/> set them.</summary>
    public Rect localBounds
    {
        get
        {
            if (sprite is not { } s) return default;
            var sz = size.X > 0 && size.Y > 0 ? size : s.size;
            var pivot = anchor ?? s.pivot;
            return new Rect(-pivot.X * sz.X, -pivot.Y * sz.Y, sz.X, sz.Y);
        }
    }

    /// <summary>Values over the shared material; its "_MainTex" replaces the sprite's texture (the whole texture over the sprite's quad).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block) => _block = block;
    public MaterialPropertyBlock? GetPropertyBlock() => _block;

    /// <summary>The drawn quad's axis-aligned bounds in world units (empty without a sprite).</summary>
    public Rect worldBounds
    {
        get
        {
            if (sprite is null) return default;
            Corners(out var a, out var b, out var c, out var d);
            float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Whether a world point falls on the sprite's quad bounds (for clicks).</summary>
    public bool ContainsWorldPoint(Vector2 world) => sprite is not null && worldBounds.Contains(world);

    private void Corners(out Vector2 p0, out Vector2 p1, out Vector2 p2, out Vector2 p3)
    {
        var b = localBounds;
        var m = transform.localToWorldMatrix;
        float x0 = b.xMin, x1 = b.xMax, y0 = b.yMin, y1 = b.yMax;
        if (flipX) (x0, x1) = (-x1, -x0);
        if (flipY) (y0, y1) = (-y1, -y0);
        p0 = Xf(x0, y0, m); p1 = Xf(x1, y0, m); p2 = Xf(x1, y1, m); p3 = Xf(x0, y1, m);
    }

    private static Vector2 Xf(float x, float y, in Matrix4x4 m) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    protected internal override void Emit(DrawList list)
    {
        var s = sprite;
        if (s is null || color.a <= 0) return;
        Corners(out var p0, out var p1, out var p2, out var p3);
        var texture = s.texture;
        var r = s.rect;
        if (_block?.GetTexture(MaterialPropertyBlock.MainTex) is { } over)
        {
            texture = over;
            r = new Rect(0, 0, over.width, over.height);
        }
        float u0 = r.xMin, u1 = r.xMax, v0 = r.yMin, v1 = r.yMax;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        SortKey(out int layer, out int order, out int sub);
        list.Add(new DrawItem
        {
            texture = texture, p0 = p0, p1 = p1, p2 = p2, p3 = p3,
            u0 = u0, v0 = v0, u1 = u1, v1 = v1,
            color = color, layer = layer, order = order, subOrder = sub,
        });
    }
}
