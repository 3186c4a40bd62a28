using System.Numerics;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;

namespace Orvik.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// Text in a rectangle: the font of each script is chosen per run by the font set, laid out with wrapping or
/// overflow, aligned by <see cref="alignment"/>, with an optional outline or shadow from a sibling effect.
/// </summary>
public class UIText : Graphic
{
    private string _text = "";
    // Plain fields, so that a copied node (a list's cell) keeps its size, spacing and markup setting; the
    // layout's settings and results are rebuilt by each copy.
    private float _fontSize = 32;
    private float _lineSpacing = 1.2f;
    private bool _richText = true;
    private readonly TextLayoutSettings _settings = new();
    private readonly List<GlyphQuad> _quads = new();
    [NonSerialized] private Vector2 _size;
    [NonSerialized] private float _laidOutWidth = float.NaN;
    [NonSerialized] private bool _dirty = true;
    private FontSet? _fonts;
    [NonSerialized] private int _fontsVersion = -1;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _hwrap = HorizontalWrapMode.Wrap;

    // A new text's glyphs are asked for at once, so they are rasterised before it is first drawn.
    public string text { get => _text; set { value ??= ""; if (_text != value) { _text = value; _dirty = true; FontsInUse.Request(value); } } }
    public int fontSize { get => (int)_fontSize; set { _fontSize = Math.Max(1, value); _dirty = true; } }
    public float lineSpacing { get => _lineSpacing; set { _lineSpacing = value; _dirty = true; } }
    public bool supportRichText { get => _richText; set { _richText = value; _dirty = true; } }
    public TextAnchor alignment { get => _alignment; set { _alignment = value; _dirty = true; } }
    public HorizontalWrapMode horizontalOverflow { get => _hwrap; set { _hwrap = value; _dirty = true; } }
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    /// <summary>Font set to draw with; the current one when null.</summary>
    public FontSet? font { get => _fonts; set { _fonts = value; _dirty = true; } }

    /// <summary>The laid-out text's size in canvas units.</summary>
    public Vector2 preferredSize { get { Relayout(); return _size; } }
    public float preferredWidth => TextLayout.Measure(FontsInUse, _text, MeasureSettings()).X;
    public float preferredHeight => preferredSize.Y;

    private FontSet FontsInUse => _fonts ?? Fonts.current;

    /// <summary>The glyph quads of the current layout, in the text box's pixels (origin top-left, y down).</summary>
    public IReadOnlyList<GlyphQuad> glyphs { get { Relayout(); return _quads; } }

    /// <summary>Centre of each drawn glyph in the rectangle's local space (for curved layouts).</summary>
    public Vector2[] GetGlyphCentres()
    {
        Relayout();
        var origin = BoxOrigin();
        var result = new Vector2[_quads.Count];
        for (int i = 0; i < _quads.Count; i++)
        {
            var d = _quads[i].dest;
            result[i] = new Vector2(origin.X + d.center.X, origin.Y - d.center.Y);
        }
        return result;
    }

    private void Relayout()
    {
        var fonts = FontsInUse;
        float width = _hwrap == HorizontalWrapMode.Wrap ? rectTransform.rect.width : 0;
        if (!_dirty && width == _laidOutWidth && fonts.version == _fontsVersion) return;
        var align = (int)_alignment % 3;
        _settings.alignment = align == 0 ? TextAlignment.Left : align == 1 ? TextAlignment.Center : TextAlignment.Right;
        _settings.maxWidth = Math.Max(0, width);
        _settings.fontSize = _fontSize;
        _settings.lineSpacing = _lineSpacing;
        _settings.richText = _richText;
        _size = TextLayout.Layout(fonts, _text, _settings, _quads);
        _laidOutWidth = width;
        _fontsVersion = fonts.version;
        _dirty = false;
    }

    /// <summary>
    /// Where a caret before character <paramref name="index"/> of a one-line text stands, in local space: the x of
    /// the gap and the y of the line's middle.
    /// </summary>
    public Vector2 CaretLocalPosition(int index)
    {
        Relayout();
        index = Math.Clamp(index, 0, _text.Length);
        float before = index == 0 ? 0 : TextLayout.Measure(FontsInUse, _text[..index], MeasureSettings()).X;
        var r = rectTransform.rect;
        int row = (int)_alignment / 3;
        float line = _fontSize * _lineSpacing;
        float top = r.yMax - (r.height - line) * (row * 0.5f);
        return new Vector2(BoxOrigin().X + before, top - line * 0.5f);
    }

    /// <summary>The character gap of a one-line text nearest to a local x (0 before the first, the length after the last).</summary>
    public int CaretIndexAt(float localX)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= _text.Length; i++)
        {
            if (i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i])) continue;
            float d = MathF.Abs(CaretLocalPosition(i).X - localX);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    private TextLayoutSettings MeasureSettings() =>
        new() { fontSize = _fontSize, lineSpacing = _lineSpacing, richText = _richText };

    /// <summary>Top-left corner of the text box in local space.</summary>
    private Vector2 BoxOrigin()
    {
        var r = rectTransform.rect;
        int col = (int)_alignment % 3, row = (int)_alignment / 3;
        float x = r.xMin + (r.width - _size.X) * (col * 0.5f);
        float top = r.yMax - (r.height - _size.Y) * (row * 0.5f);
        return new Vector2(x, top);
    }

    protected override void Populate(ref Emitter e, Color tint)
    {
        if (_text.Length == 0) return;
        Relayout();
        var origin = BoxOrigin();
        var r = rectTransform.rect;
        bool truncate = verticalOverflow == VerticalWrapMode.Truncate;
        foreach (var c in node.components)
        {
            if (c is Shadow { enabled: true } fx)
            {
                var ec = fx.effectColor;
                ec.a *= tint.a;
                for (int i = 0; i < fx.OffsetCount; i++) EmitGlyphs(ref e, origin + fx.Offset(i), r, truncate, ec, useGlyphColor: false);
            }
        }
        EmitGlyphs(ref e, origin, r, truncate, tint, useGlyphColor: true);
    }

    private void EmitGlyphs(ref Emitter e, Vector2 origin, Rect r, bool truncate, Color tint, bool useGlyphColor)
    {
        foreach (var q in _quads)
        {
            var d = q.dest;
            var local = new Rect(origin.X + d.xMin, origin.Y - d.yMax, d.width, d.height);
            if (truncate && local.yMin < r.yMin - 0.5f) continue;
            e.Quad(q.texture, local, q.source, useGlyphColor ? tint * q.color : tint);
        }
    }
}

/// <summary>A drop shadow under a text: one copy moved by <see cref="effectDistance"/>.</summary>
public class Shadow : Component
{
    public Color effectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance { get; set; } = new(1, -1);
    internal virtual int OffsetCount => 1;
    internal virtual Vector2 Offset(int index) => effectDistance;
}

/// <summary>An outline around a text: four copies moved diagonally by <see cref="Shadow.effectDistance"/>.</summary>
public sealed class Outline : Shadow
{
    internal override int OffsetCount => 4;

    internal override Vector2 Offset(int index)
    {
        var d = effectDistance;
        return new Vector2((index & 1) == 0 ? d.X : -d.X, index < 2 ? d.Y : -d.Y);
    }
}
