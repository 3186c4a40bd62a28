using System.Numerics;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.Text;

/// <summary>
/// Draws a text in the world at its node's transform. <see cref="fontSize"/> is in design pixels; the text
/// box is placed so that <see cref="anchor"/> (0–1 across the box, (0, 0) bottom-left) sits on the node.
/// </summary>
public sealed class TextRenderer : Renderer
{
    private string _text = "";
    // Plain fields, so that a copied node keeps its size, alignment and wrap width; the layout's settings and
    // results are rebuilt by each copy.
    private float _fontSize = 32f;
    private TextAlignment _alignment = TextAlignment.Left;
    private float _maxWidth;
    private float _lineSpacing = 1.2f;
    private bool _richText = true;
    private readonly TextLayoutSettings _settings = new();
    private readonly List<GlyphQuad> _quads = new();
    [NonSerialized] private Vector2 _size;
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private int _fontsVersion = -1;
    [NonSerialized] private FontSet? _fonts;

    public string text { get => _text; set { if (_text != value) { _text = value ?? ""; _dirty = true; } } }
    public float fontSize { get => _fontSize; set { _fontSize = value; _dirty = true; } }
    public TextAlignment alignment { get => _alignment; set { _alignment = value; _dirty = true; } }
    public float maxWidth { get => _maxWidth; set { _maxWidth = value; _dirty = true; } }
    public float lineSpacing { get => _lineSpacing; set { _lineSpacing = value; _dirty = true; } }
    public bool richText { get => _richText; set { _richText = value; _dirty = true; } }
    public Color color { get; set; } = Color.white;
    public Vector2 anchor { get; set; } = new(0.5f, 0.5f);
    /// <summary>Design pixels per world unit.</summary>
    public float pixelsPerUnit { get; set; } = 100f;

    /// <summary>The laid-out box in design pixels.</summary>
    public Vector2 size { get { Relayout(); return _size; } }

    private void Relayout()
    {
        var fonts = Fonts.current;
        if (!_dirty && ReferenceEquals(fonts, _fonts) && fonts.version == _fontsVersion) return;
        _settings.fontSize = _fontSize;
        _settings.alignment = _alignment;
        _settings.maxWidth = _maxWidth;
        _settings.lineSpacing = _lineSpacing;
        _settings.richText = _richText;
        _size = TextLayout.Layout(fonts, _text, _settings, _quads);
        _fonts = fonts;
        _fontsVersion = fonts.version;
        _dirty = false;
    }

    protected internal override void Emit(DrawList list)
    {
        if (_text.Length == 0 || color.a <= 0) return;
        Relayout();
        var m = transform.localToWorldMatrix;
        float inv = 1f / pixelsPerUnit;
        float left = -anchor.X * _size.X, top = (1 - anchor.Y) * _size.Y;
        int layer = sortingLayerValue;
        foreach (var q in _quads)
        {
            float x0 = (left + q.dest.xMin) * inv, x1 = (left + q.dest.xMax) * inv;
            float y1 = (top - q.dest.yMin) * inv, y0 = (top - q.dest.yMax) * inv;
            list.Add(new DrawItem
            {
                texture = q.texture,
                p0 = Xf(x0, y0, m), p1 = Xf(x1, y0, m), p2 = Xf(x1, y1, m), p3 = Xf(x0, y1, m),
                u0 = q.source.xMin, v0 = q.source.yMin, u1 = q.source.xMax, v1 = q.source.yMax,
                color = color * q.color, layer = layer, order = sortingOrder,
            });
        }
    }

    private static Vector2 Xf(float x, float y, in Matrix4x4 m) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
}
