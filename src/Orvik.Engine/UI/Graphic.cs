using System.Numerics;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. Its drawing order, opacity from canvas groups and clipping from masks
/// are dealt out by the canvas pass; it emits quads in its rectangle's local space.
/// </summary>
public abstract class Graphic : Renderer
{
    private static Texture2D? _white;

    public Color color { get; set; } = Color.white;
    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool raycastTarget { get; set; } = true;
    /// <summary>
    /// The material a template or a screen gives the graphic (its shader values); none for the plain one. The
    /// canvas draws every graphic alike, so it carries values for code that reads them, not a per-graphic shader.
    /// </summary>
    public Material? material { get; set; }

    public Canvas? canvas { get; internal set; }
    internal int LayerValue;
    internal float inheritedAlpha = 1f;
    internal Rect? clipRect;
    internal bool interactableInHierarchy = true;
    /// <summary>The camera a screen-space canvas faces; null below a world-space canvas (every camera draws it).</summary>
    internal Camera? drawingCamera;
    /// <summary>Tint from a control's state (pressed, disabled ...), applied on top of <see cref="color"/>.</summary>
    internal Color stateTint = Color.white;

    public RectTransform rectTransform => RectTransform.Of(node);

    /// <summary>A 1×1 white texture for untextured graphics.</summary>
    public static Texture2D whiteTexture => _white ??= Texture2D.FromPixels("white", 1, 1, new byte[] { 255, 255, 255, 255 });

    /// <summary>Alpha multiplier from the canvas groups above.</summary>
    public float inheritedGroupAlpha => inheritedAlpha;

    protected override void Awake() => RectTransform.Of(node);

    /// <summary>Whether a world point hits this graphic (its rectangle, inside any clip).</summary>
    public virtual bool Raycast(Vector2 world)
    {
        if (clipRect is { } c && !c.Contains(world)) return false;
        return rectTransform.ContainsWorldPoint(world);
    }

    /// <summary>
    /// A screen-space canvas is drawn by the camera it faces alone: another camera showing the same place would
    /// draw it a second time over itself (blended edges and see-through plates twice as strong).
    /// </summary>
    internal override bool DrawnBy(Camera camera)
    {
        Canvas.EnsureUpdatedForDrawing();
        return drawingCamera is not { isActiveAndEnabled: true } || ReferenceEquals(drawingCamera, camera);
    }

    protected internal sealed override void Emit(DrawList list)
    {
        Canvas.EnsureUpdatedForDrawing();
        if (canvas is null) return;
        var c = color * stateTint;
        c.a *= inheritedAlpha;
        if (c.a <= 0) return;
        if (clipRect is { width: <= 0 } or { height: <= 0 }) return;
        var e = new Emitter(list, transform.localToWorldMatrix, LayerValue, sortingOrder, clipRect);
        Populate(ref e, c);
    }

    /// <summary>Adds the graphic's quads. <paramref name="tint"/> is the colour with the inherited alpha applied.</summary>
    protected abstract void Populate(ref Emitter e, Color tint);

    /// <summary>
    /// Puts quads given in local space into the draw list, transformed and clipped. A graphic's quads are drawn in
    /// the order it adds them: the list groups one order's quads by texture, so each change of texture takes the
    /// next sub-order (a graphic drawing a map under figures of another atlas would otherwise hide them).
    /// </summary>
    public ref struct Emitter
    {
        private readonly DrawList _list;
        private readonly Matrix4x4 _m;
        private readonly int _layer, _order;
        private readonly Rect? _clip;
        private Texture2D? _lastTexture;
        private int _subOrder;
        /// <summary>The highest sub-order the list keeps apart; later runs share it.</summary>
        private const int MaxSubOrder = 32767;

        public Emitter(DrawList list, Matrix4x4 m, int layer, int order, Rect? clip)
        {
            _list = list; _m = m; _layer = layer; _order = order; _clip = clip;
            _lastTexture = null; _subOrder = 0;
        }

        private int SubOrderFor(Texture2D tex)
        {
            if (_lastTexture is not null && !ReferenceEquals(tex, _lastTexture) && _subOrder < MaxSubOrder) _subOrder++;
            _lastTexture = tex;
            return _subOrder;
        }

        /// <summary>An axis-aligned local rectangle showing texture pixels <paramref name="uv"/> (origin top-left).</summary>
        public void Quad(Texture2D tex, Rect local, Rect uv, Color color)
        {
            if (local.width <= 0 || local.height <= 0) return;
            var p0 = Xf(local.xMin, local.yMin); var p1 = Xf(local.xMax, local.yMin);
            var p2 = Xf(local.xMax, local.yMax); var p3 = Xf(local.xMin, local.yMax);
            float u0 = uv.xMin, u1 = uv.xMax, v0 = uv.yMin, v1 = uv.yMax;
            if (_clip is { } c)
            {
                bool axisAligned = p0.Y == p1.Y && p0.X == p3.X;
                if (axisAligned)
                {
                    float x0 = p0.X, x1 = p1.X, y0 = p0.Y, y1 = p3.Y;
                    bool flipX = x1 < x0, flipY = y1 < y0;
                    float lx = MathF.Min(x0, x1), hx = MathF.Max(x0, x1), ly = MathF.Min(y0, y1), hy = MathF.Max(y0, y1);
                    float cx0 = MathF.Max(lx, c.xMin), cx1 = MathF.Min(hx, c.xMax);
                    float cy0 = MathF.Max(ly, c.yMin), cy1 = MathF.Min(hy, c.yMax);
                    if (cx1 <= cx0 || cy1 <= cy0) return;
                    float w = hx - lx, h = hy - ly;
                    // Texture coordinates follow the cut, in the quad's own orientation.
                    float fx0 = (cx0 - lx) / w, fx1 = (cx1 - lx) / w, fy0 = (cy0 - ly) / h, fy1 = (cy1 - ly) / h;
                    if (flipX) (fx0, fx1) = (1 - fx1, 1 - fx0);
                    if (flipY) (fy0, fy1) = (1 - fy1, 1 - fy0);
                    float nu0 = u0 + (u1 - u0) * fx0, nu1 = u0 + (u1 - u0) * fx1;
                    float nv1 = v1 - (v1 - v0) * fy0, nv0 = v1 - (v1 - v0) * fy1;
                    float ax0 = flipX ? cx1 : cx0, ax1 = flipX ? cx0 : cx1, ay0 = flipY ? cy1 : cy0, ay1 = flipY ? cy0 : cy1;
                    p0 = new(ax0, ay0); p1 = new(ax1, ay0); p2 = new(ax1, ay1); p3 = new(ax0, ay1);
                    u0 = nu0; u1 = nu1; v0 = nv0; v1 = nv1;
                }
                else
                {
                    float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
                    float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
                    if (maxX < c.xMin || minX > c.xMax || maxY < c.yMin || minY > c.yMax) return;
                }
            }
            _list.Add(new DrawItem
            {
                texture = tex, p0 = p0, p1 = p1, p2 = p2, p3 = p3,
                u0 = u0, v0 = v0, u1 = u1, v1 = v1, color = color, layer = _layer, order = _order, subOrder = SubOrderFor(tex),
            });
        }

        /// <summary>A free quad (corners in local space, counter-clockwise from bottom-left) over a texture rectangle.</summary>
        public void Polygon(Texture2D tex, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rect uv, Color color)
        {
            _list.Add(new DrawItem
            {
                texture = tex, p0 = Xf(a.X, a.Y), p1 = Xf(b.X, b.Y), p2 = Xf(c.X, c.Y), p3 = Xf(d.X, d.Y),
                u0 = uv.xMin, v0 = uv.yMin, u1 = uv.xMax, v1 = uv.yMax, color = color, layer = _layer, order = _order, subOrder = SubOrderFor(tex),
            });
        }

        private readonly Vector2 Xf(float x, float y) => new(x * _m.M11 + y * _m.M21 + _m.M41, x * _m.M12 + y * _m.M22 + _m.M42);
    }
}
