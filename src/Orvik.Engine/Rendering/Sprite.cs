using System.Numerics;

namespace Orvik.Engine.Rendering;

/// <summary>
/// A region of a texture drawn as a quad. <see cref="rect"/> is in texture pixels with the origin at the
/// texture's top-left corner; <see cref="pivot"/> is normalised within the region with (0, 0) at its
/// bottom-left corner. A sprite is <see cref="pixelsPerUnit"/> texture pixels per world unit.
/// </summary>
public sealed class Sprite : IDisposable
{
    public string name { get; }
    public Texture2D texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top (zero when the sprite does not slice).</summary>
    public Vector4 border { get; set; }

    public Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        this.name = name; this.texture = texture; this.rect = rect; this.pivot = pivot; this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite covering the whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        new(texture.name, texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>The quad's local bounds in world units relative to the pivot: (minX, minY, width, height).</summary>
    public Rect localBounds
    {
        get
        {
            var s = size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>True when the sprite was made over a texture of its own (loaded from a PNG) and frees it on dispose.</summary>
    internal bool ownsTexture;

    public void Dispose() { if (ownsTexture) texture.Dispose(); }

    public override string ToString() => $"Sprite({name})";
}
