using System.Buffers.Binary;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.Text;

/// <summary>
/// Where a glyph lies in its face's atlas (<see cref="source"/>, atlas pixels) and how it sits on the line, in
/// pixels at the face's <see cref="IFontFace.baseSize"/>: <see cref="offsetX"/> from the pen, <see cref="offsetY"/>
/// from the line top, <see cref="width"/> × <see cref="height"/> the box it is drawn in (the atlas may hold it at
/// another size: <see cref="IFontFace.rasterScale"/>).
/// </summary>
public struct GlyphInfo
{
    public Rect source;
    public float offsetX, offsetY;
    public float width, height;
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
    /// <summary>
    /// Atlas pixels per pixel at <see cref="baseSize"/>: glyphs are rasterised at the size they are drawn at, while
    /// the layout's metrics stay those of <see cref="baseSize"/>. A change takes effect at the next <see cref="Load"/>.
    /// </summary>
    float rasterScale { get; set; }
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
    public float rasterScale { get; set; } = 1f;
    public int loadCount { get; private set; }

    public bool TryGetGlyph(int codepoint, out GlyphInfo glyph)
    {
        if (!_loaded.Contains(codepoint)) { glyph = default; return false; }
        float adv = Scripts.IsZeroWidth(codepoint) ? 0 : Scripts.IsCjk(codepoint) ? baseSize : baseSize * 0.55f;
        glyph = new GlyphInfo { source = new Rect(0, 0, 1, 1), offsetX = 0, offsetY = baseSize * 0.2f, width = 1, height = 1, advance = adv };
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

    /// <summary>Font units per em (head table); false when the file has none.</summary>
    public static bool TryReadUnitsPerEm(ReadOnlySpan<byte> font, out int unitsPerEm)
    {
        unitsPerEm = 0;
        if (font.Length < 12) return false;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int t = 0; t < numTables; t++)
        {
            int rec = 12 + t * 16;
            if (rec + 16 > font.Length) return false;
            if (!font.Slice(rec, 4).SequenceEqual("head"u8)) continue;
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            if (off < 0 || off + 20 > font.Length) return false;
            unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(off + 18)..]);
            return unitsPerEm > 0;
        }
        return false;
    }

    /// <summary>The code points the font maps to glyphs (cmap formats 4 and 12); empty when unreadable.</summary>
    public static HashSet<int> ReadCodepoints(ReadOnlySpan<byte> font) => new(ReadGlyphIds(font).Keys);

    /// <summary>
    /// Each glyph's advance width in font units (hmtx), by glyph index; false when the file has no such tables.
    /// </summary>
    public static bool TryReadAdvances(ReadOnlySpan<byte> font, out ushort[] advances)
    {
        advances = Array.Empty<ushort>();
        int hhea = TableOffset(font, "hhea"u8), hmtx = TableOffset(font, "hmtx"u8), maxp = TableOffset(font, "maxp"u8);
        if (hhea < 0 || hmtx < 0 || maxp < 0 || hhea + 36 > font.Length || maxp + 6 > font.Length) return false;
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font[(maxp + 4)..]);
        if (metrics == 0 || hmtx + metrics * 4 > font.Length) return false;
        advances = new ushort[Math.Max(glyphs, metrics)];
        for (int g = 0; g < advances.Length; g++)
            advances[g] = BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx + Math.Min(g, metrics - 1) * 4)..]);
        return true;
    }

    private static int TableOffset(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        if (font.Length < 12) return -1;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int t = 0; t < numTables; t++)
        {
            int rec = 12 + t * 16;
            if (rec + 16 > font.Length) return -1;
            if (font.Slice(rec, 4).SequenceEqual(tag))
            {
                long off = BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
                return off < font.Length ? (int)off : -1;
            }
        }
        return -1;
    }

    /// <summary>The glyph index of each code point the font maps (cmap formats 4 and 12); empty when unreadable.</summary>
    public static Dictionary<int, int> ReadGlyphIds(ReadOnlySpan<byte> font)
    {
        var set = new Dictionary<int, int>();
        try
        {
            if (font.Length < 12) return set;
            int numTables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
            int cmap = -1;
            for (int t = 0; t < numTables; t++)
            {
                int rec = 12 + t * 16;
                if (rec + 16 > font.Length) return set;
                if (font.Slice(rec, 4).SequenceEqual("cmap"u8)) { cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]); break; }
            }
            if (cmap < 0 || cmap + 4 > font.Length) return set;
            int n = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
            int best = -1, bestFormat = 0;
            for (int i = 0; i < n; i++)
            {
                int r = cmap + 4 + i * 8;
                int platform = BinaryPrimitives.ReadUInt16BigEndian(font[r..]);
                int encoding = BinaryPrimitives.ReadUInt16BigEndian(font[(r + 2)..]);
                int off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(r + 4)..]);
                if (off + 2 > font.Length || (platform != 0 && !(platform == 3 && encoding is 1 or 10))) continue;
                int format = BinaryPrimitives.ReadUInt16BigEndian(font[off..]);
                if (format == 12 && bestFormat != 12) { best = off; bestFormat = 12; }
                else if (format == 4 && bestFormat == 0) { best = off; bestFormat = 4; }
            }
            if (best < 0) return set;
            if (bestFormat == 4)
            {
                int segX2 = BinaryPrimitives.ReadUInt16BigEndian(font[(best + 6)..]);
                int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
                for (int s = 0; s < segX2 / 2; s++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(font[(ends + s * 2)..]);
                    int start = BinaryPrimitives.ReadUInt16BigEndian(font[(starts + s * 2)..]);
                    int delta = BinaryPrimitives.ReadInt16BigEndian(font[(deltas + s * 2)..]);
                    int rangeOff = BinaryPrimitives.ReadUInt16BigEndian(font[(ranges + s * 2)..]);
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        int glyph;
                        if (rangeOff == 0) glyph = (c + delta) & 0xFFFF;
                        else
                        {
                            int at = ranges + s * 2 + rangeOff + (c - start) * 2;
                            if (at + 2 > font.Length) break;
                            glyph = BinaryPrimitives.ReadUInt16BigEndian(font[at..]);
                            if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                        }
                        if (glyph != 0) set[c] = glyph;
                    }
                }
            }
            else
            {
                int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(best + 12)..]);
                for (int g = 0; g < groups; g++)
                {
                    int at = best + 16 + g * 12;
                    if (at + 12 > font.Length) break;
                    int start = (int)BinaryPrimitives.ReadUInt32BigEndian(font[at..]);
                    int end = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 4)..]);
                    int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 8)..]);
                    for (int c = start; c <= end && c <= 0x10FFFF; c++) if (glyph + (c - start) != 0) set[c] = glyph + (c - start);
                }
            }
        }
        catch (ArgumentOutOfRangeException) { set.Clear(); }
        return set;
    }
}
