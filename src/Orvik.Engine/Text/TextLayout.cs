using System.Globalization;
using System.Numerics;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.Text;

public enum TextAlignment { Left, Center, Right }

/// <summary>One glyph to draw: atlas pixels and where it goes, in layout pixels (origin top-left, y down).</summary>
public struct GlyphQuad
{
    public Texture2D texture;
    public Rect source;
    public Rect dest;
    public Color color;
}

public sealed class TextLayoutSettings
{
    public float fontSize = 32f;
    public TextAlignment alignment = TextAlignment.Left;
    /// <summary>Wrap lines longer than this (pixels); 0 never wraps.</summary>
    public float maxWidth;
    /// <summary>Line advance as a multiple of the font size (at least the fonts' full height).</summary>
    public float lineSpacing = 1.2f;
    /// <summary>
    /// Reads &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;, &lt;size=N&gt;…&lt;/size&gt; (pixels, "+N"/"-N" relative, or "N%"),
    /// inline sprites &lt;sprite name=X&gt; (or &lt;sprite=X&gt;) through <see cref="TextLayout.SpriteResolver"/>, and drops
    /// other tags (&lt;b&gt;, &lt;i&gt; …).
    /// </summary>
    public bool richText = true;
}

/// <summary>
/// Lays out text glyph by glyph (Devanagari with its short-i sign moved before its cluster): each character is drawn by the face of its script run (falling back to any
/// face that has it), zero-width marks keep the pen where it is, and a Thai tone mark after an upper vowel is
/// lifted above it. Text with unshaped Arabic letters is shaped, broken into lines in reading order and each
/// line put in visual order; text already shaped (presentation forms) is drawn as given.
/// </summary>
public static class TextLayout
{
    /// <summary>The code point that stands for an inline sprite in the prepared text (object replacement character).</summary>
    internal const int SpriteCp = 0xFFFC;

    /// <summary>Finds the sprite an inline &lt;sprite name=X&gt; tag names; null drops such tags.</summary>
    public static Func<string, Sprite?>? SpriteResolver { get; set; }

    public static Vector2 Layout(FontSet fonts, string text, TextLayoutSettings settings, List<GlyphQuad> output)
    {
        output.Clear();
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var chars = Prepare(text, settings.richText, settings.fontSize, out bool logicalOrder);
        float scale = settings.fontSize / fonts.baseSize;
        UsedMetrics(fonts, chars, out var ascent, out var descent);
        float baseLineHeight = Math.Max(settings.fontSize * settings.lineSpacing, (ascent + descent) * scale);
        var lines = BreakLines(fonts, chars, scale, settings.maxWidth, settings.fontSize);
        if (logicalOrder) foreach (var l in lines) ReorderLine(chars, l.start, l.end);

        float boxWidth = settings.maxWidth > 0 ? settings.maxWidth : 0;
        if (boxWidth == 0) foreach (var l in lines) boxWidth = Math.Max(boxWidth, l.width);

        float top = 0;
        foreach (var line in lines)
        {
            float x = settings.alignment switch
            {
                TextAlignment.Center => (boxWidth - line.width) / 2,
                TextAlignment.Right => boxWidth - line.width,
                _ => 0,
            };
            // A line grows with the largest size inside it.
            float big = 1f;
            for (int i = line.start; i < line.end; i++) big = Math.Max(big, chars[i].size);
            float lineHeight = baseLineHeight * big;
            float baseline = top + (lineHeight - (ascent + descent) * scale * big) / 2 + ascent * scale * big;
            EmitLine(fonts, chars, line.start, line.end, x, baseline, scale, settings.fontSize, output);
            top += lineHeight;
        }
        return new Vector2(boxWidth, top);
    }

    /// <summary>Width and height the text would take, without producing glyphs.</summary>
    public static Vector2 Measure(FontSet fonts, string text, TextLayoutSettings settings) =>
        Layout(fonts, text, settings, new List<GlyphQuad>());

    /// <summary>Largest ascent and descent over the faces this text draws with, so its lines share one baseline grid.</summary>
    private static void UsedMetrics(FontSet fonts, List<Ch> chars, out float ascent, out float descent)
    {
        ascent = descent = 0;
        IFontFace? last = null;
        foreach (var c in chars)
        {
            if (c.cp <= ' ' || !fonts.Resolve(c.cp, c.script, out var face, out _) || ReferenceEquals(face, last)) continue;
            last = face;
            ascent = Math.Max(ascent, face.ascent);
            descent = Math.Max(descent, face.descent);
        }
        if (ascent + descent <= 0)
        {
            var latin = fonts.Face(TextScript.Latin);
            ascent = latin.ascent; descent = latin.descent;
        }
    }

    internal readonly record struct Ch(int cp, TextScript script, Color color, float size = 1f, Sprite? sprite = null);
    private readonly record struct Line(int start, int end, float width);

    internal static List<Ch> Prepare(string text, bool richText) => Prepare(text, richText, 32f, out _);

    /// <summary>
    /// The characters to draw with their script and colour. Text with unshaped Arabic is shaped here and left in
    /// logical order (<paramref name="logicalOrder"/>), to be reordered line by line once lines are broken.
    /// </summary>
    internal static List<Ch> Prepare(string text, bool richText, float fontSize, out bool logicalOrder)
    {
        logicalOrder = false;
        var list = new List<Ch>(text.Length);
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var color = Color.white;
        float size = 1f;
        var segments = new List<(string text, Color color, float size, Sprite? sprite)>();
        int i = 0, segStart = 0;
        void Flush(int end)
        {
            if (end > segStart) segments.Add((text[segStart..end], color, size, null));
        }
        while (richText && i < text.Length)
        {
            if (text[i] == '<')
            {
                int gt = text.IndexOf('>', i + 1);
                if (gt > i)
                {
                    var body = text.AsSpan(i + 1, gt - i - 1);
                    if (TryTag(body, out var open, out var tagColor))
                    {
                        Flush(i);
                        if (open is true) { colors.Push(color); color = tagColor; }
                        else if (open is false && colors.Count > 0) color = colors.Pop();
                        else if (TrySize(body, fontSize, size, out var newSize)) { sizes.Push(size); size = newSize; }
                        else if (body.Equals("/size", StringComparison.OrdinalIgnoreCase) && sizes.Count > 0) size = sizes.Pop();
                        i = gt + 1;
                        segStart = i;
                        continue;
                    }
                    if (TrySpriteTag(body, out var spriteName))
                    {
                        Flush(i);
                        var sprite = SpriteResolver?.Invoke(spriteName);
                        if (sprite is not null) segments.Add(("", color, size, sprite));
                        i = gt + 1;
                        segStart = i;
                        continue;
                    }
                }
            }
            i++;
        }
        if (richText) Flush(text.Length); else segments.Add((text, color, size, null));

        foreach (var (segText, segColor, segSize, segSprite) in segments)
        {
            if (segSprite is not null) { list.Add(new Ch(SpriteCp, TextScript.Latin, segColor, segSize, segSprite)); continue; }
            var prepared = segText;
            if (ArabicShaper.NeedsShaping(segText)) { prepared = ArabicShaper.Shape(segText); logicalOrder = true; }
            foreach (var run in Scripts.SplitRuns(prepared))
            {
                for (int k = run.start; k < run.start + run.length;)
                {
                    int cp = CharExtensions.CodePointAt(prepared, k, out int n);
                    k += n;
                    if (cp == '\r') continue;
                    list.Add(new Ch(cp, Scripts.Of(cp) ?? run.script, segColor, segSize));
                }
            }
        }
        ReorderDevanagari(list);
        return list;
    }

    private static bool IsDevanagariConsonant(int cp) => cp is (>= 0x0915 and <= 0x0939) or (>= 0x0958 and <= 0x095F) or (>= 0x0978 and <= 0x097F);

    /// <summary>
    /// Without the font's layout tables, the short-i vowel sign (written after its consonant cluster) must be drawn
    /// before it: move it in front of the cluster (consonants joined by viramas, each with an optional nukta).
    /// Conjuncts are not formed: a cluster shows its viramas.
    /// </summary>
    internal static void ReorderDevanagari(List<Ch> chars)
    {
        for (int i = 1; i < chars.Count; i++)
        {
            if (chars[i].cp != 0x093F) continue;
            int j = i - 1;
            if (chars[j].cp == 0x093C) j--;
            if (j < 0 || !IsDevanagariConsonant(chars[j].cp)) continue;
            while (j >= 2 && chars[j - 1].cp == 0x094D)
            {
                int k = j - 2;
                if (k >= 1 && chars[k].cp == 0x093C) k--;
                if (!IsDevanagariConsonant(chars[k].cp)) break;
                j = k;
            }
            var matra = chars[i];
            chars.RemoveAt(i);
            chars.Insert(j, matra);
        }
    }

    /// <summary>Puts one line of logical-order characters into drawing order, mirroring right-to-left brackets.</summary>
    private static void ReorderLine(List<Ch> chars, int start, int end)
    {
        if (end - start < 2) return;
        var cps = new int[end - start];
        for (int i = 0; i < cps.Length; i++) cps[i] = chars[start + i].cp;
        var order = Bidi.VisualOrder(cps, out var level);
        var line = chars.GetRange(start, end - start);
        for (int i = 0; i < order.Length; i++)
        {
            var c = line[order[i]];
            if ((level[order[i]] & 1) == 1) c = c with { cp = Bidi.Mirror(c.cp) };
            chars[start + i] = c;
        }
    }

    /// <summary>Recognises a tag body: open=true for a colour, false for a colour close, null for a tag dropped.</summary>
    private static bool TryTag(ReadOnlySpan<char> body, out bool? open, out Color color)
    {
        open = null; color = Color.white;
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var v = body[6..].Trim().Trim('"');
            if (!TryParseColor(v, out color)) return false;
            open = true;
            return true;
        }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { open = false; return true; }
        foreach (var t in new[] { "b", "/b", "i", "/i", "/size" })
            if (body.Equals(t, StringComparison.OrdinalIgnoreCase)) return true;
        return body.StartsWith("size=", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A size tag's new multiplier of the base font size: "40" pixels, "+8"/"-8" relative pixels, "150%".</summary>
    private static bool TrySize(ReadOnlySpan<char> body, float fontSize, float current, out float size)
    {
        size = current;
        if (!body.StartsWith("size=", StringComparison.OrdinalIgnoreCase)) return false;
        var v = body[5..].Trim().Trim('"');
        var inv = CultureInfo.InvariantCulture;
        if (v.EndsWith("%") && float.TryParse(v[..^1], NumberStyles.Float, inv, out var pct)) size = current * pct / 100f;
        else if ((v.StartsWith("+") || v.StartsWith("-")) && float.TryParse(v, NumberStyles.Float, inv, out var rel)) size = current + rel / Math.Max(1, fontSize);
        else if (float.TryParse(v, NumberStyles.Float, inv, out var px)) size = px / Math.Max(1, fontSize);
        else return true; // an unreadable size keeps the current one
        size = Math.Clamp(size, 0.1f, 10f);
        return true;
    }

    private static bool TrySpriteTag(ReadOnlySpan<char> body, out string name)
    {
        name = "";
        if (!body.StartsWith("sprite", StringComparison.OrdinalIgnoreCase)) return false;
        var rest = body[6..].Trim();
        if (rest.StartsWith("name=", StringComparison.OrdinalIgnoreCase)) rest = rest[5..];
        else if (rest.StartsWith("=")) rest = rest[1..];
        else return false;
        name = rest.Trim().Trim('"').ToString();
        return name.Length > 0;
    }

    public static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.white;
        if (v.Length > 0 && v[0] == '#') v = v[1..];
        if ((v.Length != 6 && v.Length != 8) || !uint.TryParse(v, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var x))
        {
            switch (v.ToString().ToLowerInvariant())
            {
                case "white": color = Color.white; return true;
                case "black": color = Color.black; return true;
                case "red": color = Color.red; return true;
                case "green": color = Color.green; return true;
                case "blue": color = Color.blue; return true;
                case "yellow": color = Color.yellow; return true;
                default: return false;
            }
        }
        if (v.Length == 6) x = (x << 8) | 0xFF;
        color = Color.FromBytes((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x);
        return true;
    }

    private static float Advance(FontSet fonts, in Ch c, float scale, float fontSize)
    {
        if (c.sprite is { } sp) return SpriteWidth(sp, fontSize * c.size);
        if (c.cp == '\n' || Scripts.IsZeroWidth(c.cp)) return 0;
        float s = scale * c.size;
        if (fonts.Resolve(c.cp, c.script, out _, out var g)) return g.advance * s;
        return fonts.baseSize * 0.3f * s;
    }

    /// <summary>An inline sprite is as tall as the font size and keeps its aspect.</summary>
    private static float SpriteWidth(Sprite s, float height) => s.rect.height > 0 ? height * s.rect.width / s.rect.height : height;

    private static bool BreaksAnywhere(int cp) => Scripts.IsCjk(cp);

    /// <summary>Closing marks that never begin a line: a break before one carries the character before it down too.</summary>
    internal static bool NoLineStart(int cp) => cp is '。' or '，' or '、' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』'
        or '】' or '〉' or '》' or '〕' or '］' or '｝' or '”' or '’' or '…' or '～' or '%' or '％' or ')' or ']' or '}' or '.' or ',' or '!' or '?' or ':' or ';';

    // A line may begin at index p unless the character there is a closing mark.
    private static bool MayStartAt(List<Ch> chars, int p) => p >= chars.Count || !NoLineStart(chars[p].cp);

    private static List<Line> BreakLines(FontSet fonts, List<Ch> chars, float scale, float maxWidth, float fontSize)
    {
        var lines = new List<Line>();
        int lineStart = 0;
        float width = 0;
        int lastBreak = -1;       // index after which the line may break (a space, or between CJK)
        float widthAtBreak = 0;
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.cp == '\n')
            {
                lines.Add(new Line(lineStart, i, width));
                lineStart = i + 1; width = 0; lastBreak = -1;
                continue;
            }
            float adv = Advance(fonts, c, scale, fontSize);
            if (maxWidth > 0 && width + adv > maxWidth && i > lineStart && c.cp != ' ')
            {
                if (lastBreak >= lineStart)
                {
                    lines.Add(new Line(lineStart, lastBreak, widthAtBreak));
                    int next = lastBreak;
                    while (next < chars.Count && chars[next].cp == ' ') next++;
                    lineStart = next;
                    width = 0;
                    for (int k = lineStart; k < i; k++) width += Advance(fonts, chars[k], scale, fontSize);
                }
                else
                {
                    lines.Add(new Line(lineStart, i, width));
                    lineStart = i; width = 0;
                }
                lastBreak = -1;
            }
            if (c.cp == ' ') { lastBreak = i; widthAtBreak = width; }
            else if (BreaksAnywhere(c.cp) && i > lineStart && MayStartAt(chars, i)) { lastBreak = i; widthAtBreak = width; }
            width += adv;
            if (BreaksAnywhere(c.cp) && MayStartAt(chars, i + 1)) { lastBreak = i + 1; widthAtBreak = width; }
        }
        lines.Add(new Line(lineStart, chars.Count, width));
        return lines;
    }

    internal static bool IsThaiUpperVowel(int cp) => cp is 0x0E31 or (>= 0x0E34 and <= 0x0E37) or 0x0E47 or 0x0E4D;
    internal static bool IsThaiToneMark(int cp) => cp is >= 0x0E48 and <= 0x0E4C;

    private static void EmitLine(FontSet fonts, List<Ch> chars, int start, int end, float x, float baseline, float baseScale, float fontSize, List<GlyphQuad> output)
    {
        float pen = x;
        int prevCp = 0;
        GlyphInfo prevGlyph = default;
        IFontFace? prevFace = null;
        for (int i = start; i < end; i++)
        {
            var c = chars[i];
            float scale = baseScale * c.size;
            if (c.sprite is { } sp)
            {
                float h = fontSize * c.size, w = SpriteWidth(sp, h);
                // Sits on the baseline, dipping a little below it like a letter's descender.
                output.Add(new GlyphQuad { texture = sp.texture, source = sp.rect, dest = new Rect(pen, baseline - h * 0.85f, w, h), color = c.color });
                pen += w;
                prevCp = c.cp; prevFace = null;
                continue;
            }
            bool zeroWidth = Scripts.IsZeroWidth(c.cp);
            if (!fonts.Resolve(c.cp, c.script, out var face, out var g))
            {
                if (!zeroWidth) pen += fonts.baseSize * 0.3f * scale;
                prevCp = c.cp; prevFace = null;
                continue;
            }
            if (g.width > 0 && g.height > 0 && c.cp != ' ')
            {
                float lift = 0;
                if (IsThaiToneMark(c.cp) && IsThaiUpperVowel(prevCp) && ReferenceEquals(prevFace, face))
                {
                    float toneBottom = g.offsetY + g.height;
                    float vowelTop = prevGlyph.offsetY;
                    lift = Math.Max(0, toneBottom - vowelTop + face.baseSize * 0.03f);
                }
                float top = baseline + (g.offsetY - face.ascent - lift) * scale;
                output.Add(new GlyphQuad
                {
                    texture = face.atlas,
                    source = g.source,
                    dest = new Rect(pen + g.offsetX * scale, top, g.width * scale, g.height * scale),
                    color = c.color,
                });
            }
            if (!zeroWidth) pen += g.advance * scale;
            prevCp = c.cp; prevGlyph = g; prevFace = face;
        }
    }
}
