using System.Numerics;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.UI;

/// <summary>Draws a sprite in its rectangle: stretched, nine-sliced, tiled or partly filled.</summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }

    private float _fillAmount = 1f;

    private string _spriteLocation = "";
    private bool _spriteMissing;

    public Sprite? sprite { get; set; }

    /// <summary>
    /// Where a template's sprite comes from ("atlas.atlas.json#region" or an image): taken at once when it is loaded
    /// already, else loaded when the image starts.
    /// </summary>
    public string spriteLocation
    {
        get => _spriteLocation;
        set
        {
            value ??= "";
            if (value == _spriteLocation) return;
            _spriteLocation = value;
            _spriteMissing = false;
            if (sprite is null && value.Length > 0) sprite = UISprites.TryGetLoaded(value);
        }
    }

    /// <summary>
    /// The picture named by <see cref="spriteLocation"/> has not come yet: the image draws nothing meanwhile (a bare
    /// plate would flash white), and its plain plate only once the picture is known to be missing.
    /// </summary>
    public bool spritePending => sprite is null && _spriteLocation.Length > 0 && !_spriteMissing;

    /// <summary>Says the picture at a location will not come, so the image draws its plain plate (when it still names that location).</summary>
    public void MarkSpriteMissing(string location)
    {
        if (location == _spriteLocation) _spriteMissing = true;
    }

    protected override void Start()
    {
        if (sprite is null && spriteLocation.Length > 0) _ = LoadSprite(spriteLocation);
    }

    private async Task LoadSprite(string location)
    {
        var s = await UISprites.LoadAsync(location);
        if (destroyed) return;
        if (s is null) MarkSpriteMissing(location);
        else if (sprite is null) sprite = s;
    }

    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool fillClockwise { get; set; } = true;
    public bool fillCenter { get; set; } = true;
    public bool preserveAspect { get; set; }
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sets the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = preferredSize;
    }

    public Vector2 preferredSize => sprite is null ? Vector2.Zero : new Vector2(sprite.rect.width, sprite.rect.height) * (100f / sprite.pixelsPerUnit);

    protected override void Populate(ref Emitter e, Color tint)
    {
        if (spritePending) return;
        var tex = sprite?.texture ?? whiteTexture;
        var uv = sprite?.rect ?? new Rect(0, 0, 1, 1);
        var r = rectTransform.rect;
        if (preserveAspect && sprite is not null && type is Type.Simple or Type.Filled) r = Fit(r, sprite.rect.width / sprite.rect.height);

        switch (type)
        {
            case Type.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                Sliced(ref e, tex, uv, r, sprite, tint);
                break;
            case Type.Filled when _fillAmount < 1f:
                Filled(ref e, tex, uv, r, tint);
                break;
            case Type.Tiled when sprite is not null:
                Tiled(ref e, tex, uv, r, sprite, tint);
                break;
            default:
                e.Quad(tex, r, uv, tint);
                break;
        }
    }

    private static Rect Fit(Rect r, float aspect)
    {
        if (aspect <= 0 || r.height <= 0) return r;
        float ra = r.width / r.height;
        if (ra > aspect) { float w = r.height * aspect; return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height); }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    private void Sliced(ref Emitter e, Texture2D tex, Rect uv, Rect r, Sprite s, Color tint)
    {
        float k = 100f / s.pixelsPerUnit / Math.Max(0.0001f, pixelsPerUnitMultiplier);
        var b = s.border; // left, bottom, right, top in pixels
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // Borders shrink together when the rectangle is smaller than them.
        float sx = l + ri > r.width && l + ri > 0 ? r.width / (l + ri) : 1f;
        float sy = bo + t > r.height && bo + t > 0 ? r.height / (bo + t) : 1f;
        l *= sx; ri *= sx; bo *= sy; t *= sy;
        float[] xs = { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        float[] ys = { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        // Texture pixels: x from the left, y from the top (so the bottom row is at uv.yMax).
        float[] us = { uv.xMin, uv.xMin + b.X, uv.xMax - b.Z, uv.xMax };
        float[] vs = { uv.yMax, uv.yMax - b.Y, uv.yMin + b.W, uv.yMin };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                var local = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                var src = new Rect(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);
                e.Quad(tex, local, src, tint);
            }
    }

    private static void Tiled(ref Emitter e, Texture2D tex, Rect uv, Rect r, Sprite s, Color tint)
    {
        float tw = s.rect.width * 100f / s.pixelsPerUnit, th = s.rect.height * 100f / s.pixelsPerUnit;
        if (tw <= 0 || th <= 0) return;
        int count = 0;
        for (float y = r.yMin; y < r.yMax && count < 4096; y += th)
            for (float x = r.xMin; x < r.xMax && count < 4096; x += tw, count++)
            {
                float w = MathF.Min(tw, r.xMax - x), h = MathF.Min(th, r.yMax - y);
                // A partial tile shows the part of the sprite from its bottom-left corner.
                var src = new Rect(uv.xMin, uv.yMax - uv.height * (h / th), uv.width * (w / tw), uv.height * (h / th));
                e.Quad(tex, new Rect(x, y, w, h), src, tint);
            }
    }

    private void Filled(ref Emitter e, Texture2D tex, Rect uv, Rect r, Color tint)
    {
        float f = _fillAmount;
        if (f <= 0) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * f, uw = uv.width * f;
                if (fillOrigin == 1) e.Quad(tex, new Rect(r.xMax - w, r.y, w, r.height), new Rect(uv.xMax - uw, uv.y, uw, uv.height), tint);
                else e.Quad(tex, new Rect(r.x, r.y, w, r.height), new Rect(uv.x, uv.y, uw, uv.height), tint);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f, vh = uv.height * f;
                if (fillOrigin == 1) e.Quad(tex, new Rect(r.x, r.yMax - h, r.width, h), new Rect(uv.x, uv.y, uv.width, vh), tint);
                else e.Quad(tex, new Rect(r.x, r.y, r.width, h), new Rect(uv.x, uv.yMax - vh, uv.width, vh), tint);
                return;
            }
            default:
                Radial(ref e, tex, uv, r, tint);
                return;
        }
    }

    /// <summary>
    /// Radial fill around the centre (Radial360), an edge midpoint (Radial180) or a corner (Radial90). The
    /// filled sector is cut into horizontal strips and each strip into the runs that lie inside the sweep, so
    /// every piece is an axis-aligned quad that samples the sprite exactly; the sector's edges step by one strip.
    /// </summary>
    private void Radial(ref Emitter e, Texture2D tex, Rect uv, Rect r, Color tint)
    {
        if (r.width <= 0 || r.height <= 0) return;
        float sweep = fillMethod switch { FillMethod.Radial90 => 90f, FillMethod.Radial180 => 180f, _ => 360f };
        Vector2 centre;
        float startDeg;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
                centre = (fillOrigin & 3) switch
                {
                    0 => new(r.xMin, r.yMin), 1 => new(r.xMin, r.yMax), 2 => new(r.xMax, r.yMax), _ => new(r.xMax, r.yMin),
                };
                // The quarter swept from the corner, starting on the edge the direction leaves from.
                startDeg = (fillOrigin & 3) switch { 0 => 90, 1 => 0, 2 => 270, _ => 180 };
                if (!fillClockwise) startDeg -= 90;
                break;
            case FillMethod.Radial180:
                centre = (fillOrigin & 3) switch
                {
                    0 => new(r.center.X, r.yMin), 1 => new(r.xMin, r.center.Y), 2 => new(r.center.X, r.yMax), _ => new(r.xMax, r.center.Y),
                };
                startDeg = (fillOrigin & 3) switch { 0 => 180, 1 => 90, 2 => 0, _ => 270 };
                if (!fillClockwise) startDeg -= 180;
                break;
            default:
                centre = r.center;
                startDeg = (fillOrigin & 3) switch { 0 => 270, 1 => 0, 2 => 90, _ => 180 };
                break;
        }
        float total = sweep * _fillAmount;
        // Clockwise sweeps run towards smaller angles; the quarter and half fills start from the far edge
        // when counter-clockwise, so they always advance the same way from their start.
        bool clockwise = fillMethod == FillMethod.Radial360 ? fillClockwise : true;
        if (fillMethod != FillMethod.Radial360 && !fillClockwise) { startDeg += sweep; }

        int strips = Math.Clamp((int)MathF.Ceiling(r.height / 3f), 8, 64);
        int cols = Math.Clamp((int)MathF.Ceiling(r.width / 2f), 8, 96);
        float sh = r.height / strips, cw = r.width / cols;
        for (int j = 0; j < strips; j++)
        {
            float y0 = r.yMin + j * sh, ym = y0 + sh / 2;
            int runStart = -1;
            for (int i = 0; i <= cols; i++)
            {
                bool inside = false;
                if (i < cols)
                {
                    float xm = r.xMin + (i + 0.5f) * cw;
                    float a = MathF.Atan2(ym - centre.Y, xm - centre.X) * 180f / MathF.PI;
                    float rel = clockwise ? startDeg - a : a - startDeg;
                    rel %= 360f;
                    if (rel < 0) rel += 360f;
                    inside = rel <= total;
                }
                if (inside && runStart < 0) runStart = i;
                else if (!inside && runStart >= 0)
                {
                    float x0 = r.xMin + runStart * cw, x1 = r.xMin + i * cw;
                    var local = new Rect(x0, y0, x1 - x0, sh);
                    var src = new Rect(
                        uv.xMin + (x0 - r.xMin) / r.width * uv.width,
                        uv.yMin + (r.yMax - (y0 + sh)) / r.height * uv.height,
                        (x1 - x0) / r.width * uv.width,
                        sh / r.height * uv.height);
                    e.Quad(tex, local, src, tint);
                    runStart = -1;
                }
            }
        }
    }
}

/// <summary>Draws a whole texture (or a part of it, in 0..1 coordinates) in its rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture { get; set; }
    /// <summary>Part of the texture to show, normalised, origin bottom-left.</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    protected override void Populate(ref Emitter e, Color tint)
    {
        var tex = texture ?? whiteTexture;
        var u = uvRect;
        var src = new Rect(u.x * tex.width, (1 - u.yMax) * tex.height, u.width * tex.width, u.height * tex.height);
        e.Quad(tex, rectTransform.rect, src, tint);
    }
}
