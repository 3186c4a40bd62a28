using System.Buffers.Binary;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.Text;

/// <summary>
/// Where a glyph lies in its face's atlas and how it sits on the line, in pixels at the face's
/// <see cref="IFontFace.baseSize"/>: <see cref="offsetX"/> from the pen, <see cref="offsetY"/> from the line top.
/// </summary>
public struct GlyphInfo
{
    public Rect source;
    public float offsetX, offsetY;
    public float advance;
}

/// <summary>One loaded font face with an atlas of the code points asked for so far.</summary>
public interface IFontFace : IDisposable
{
    string name { get; }
    /// <summary>Pixel size the atlas was rasterised at; drawing scales from it.</summary>
    float baseSize { get; }
    /// <summary>Baseline distance from the line top, in pixels at <see cref="baseSize"/>.</summary>
    float ascent { get; }
    /// <summary>Depth below the baseline (positive), in pixels at <see cref="baseSize"/>.</summary>
    float descent { get; }
    /// <summary>The atlas texture (a 1×1 white texture headless).</summary>
    Texture2D atlas { get; }
    bool TryGetGlyph(int codepoint, out GlyphInfo glyph);
    /// <summary>Rebuilds the atlas so it holds exactly these code points.</summary>
    void Load(IReadOnlyCollection<int> codepoints);
}

/// <summary>Makes font faces from font files; the render backend provides the real one.</summary>
public interface IFontRasterizer
{
    IFontFace? CreateFace(string name, byte[] fontFile, float baseSize);
}

/// <summary>
/// A face without a rasteriser (headless): every loaded code point gets a box glyph of a plausible width,
/// so layout and draw counts behave as with real fonts.
/// </summary>
public sealed class NullFontFace : IFontFace
{
    private static readonly Texture2D White = Texture2D.FromPixels("white", 1, 1, new byte[] { 255, 255, 255, 255 });
    private readonly HashSet<int> _loaded = new();

    public NullFontFace(string name, float baseSize = 64f) { this.name = name; this.baseSize = baseSize; }

    public string name { get; }
    public float baseSize { get; }
    public float ascent => baseSize * 0.8f;
    public float descent => baseSize * 0.2f;
    public Texture2D atlas => White;
    public int loadCount { get; private set; }

    public bool TryGetGlyph(int codepoint, out GlyphInfo glyph)
    {
        if (!_loaded.Contains(codepoint)) { glyph = default; return false; }
        float adv = Scripts.IsZeroWidth(codepoint) ? 0 : Scripts.IsCjk(codepoint) ? baseSize : baseSize * 0.55f;
        glyph = new GlyphInfo { source = new Rect(0, 0, 1, 1), offsetX = 0, offsetY = baseSize * 0.2f, advance = adv };
        return true;
    }

    public void Load(IReadOnlyCollection<int> codepoints)
    {
        _loaded.Clear();
        _loaded.UnionWith(codepoints);
        loadCount++;
    }

    public void Dispose() { }
}

/// <summary>Reads what the text layer needs straight from a TrueType/OpenType file.</summary>
public static class FontFile
{
    /// <summary>hhea ascender and descender (font units; descender negative). False when the file has no such table.</summary>
    public static bool TryReadVerticalMetrics(ReadOnlySpan<byte> font, out int ascender, out int descender)
    {
        ascender = descender = 0;
        if (font.Length < 12) return false;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) return false; // TrueType, 'OTTO', 'true'
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int t = 0; t < numTables; t++)
        {
            int rec = 12 + t * 16;
            if (rec + 16 > font.Length) return false;
            if (font.Slice(rec, 4).SequenceEqual("hhea"u8))
            {
                int off = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
                if (off < 0 || off + 8 > font.Length) return false;
                ascender = BinaryPrimitives.ReadInt16BigEndian(font[(off + 4)..]);
                descender = BinaryPrimitives.ReadInt16BigEndian(font[(off + 6)..]);
                return ascender - descender > 0;
            }
        }
        return false;
    }
}
