using Orvik.Engine.Rendering;
using Orvik.Engine.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Orvik.Engine.Rendering.Texture2D;
using GlyphInfo = Orvik.Engine.Text.GlyphInfo;

namespace Orvik.Engine.Raylib;

/// <summary>Rasterises font faces into atlases with Raylib (TrueType or CFF outlines; one face per file).</summary>
/// <param name="rasterScale">
/// Atlas pixels per layout pixel the faces start at: the default suits the default window, half the design's
/// height; the renderer asks for the window's own once it is drawn.
/// </param>
public sealed class RaylibFontRasterizer(float rasterScale = 0.5f) : IFontRasterizer
{
    public IFontFace? CreateFace(string name, byte[] fontFile, float baseSize)
    {
        if (!FontFile.TryReadVerticalMetrics(fontFile, out var asc, out var desc))
        {
            Log.Error($"font {name} is not a single-face TrueType/OpenType file");
            return null;
        }
        if (!FontFile.TryReadUnitsPerEm(fontFile, out var upem)) upem = asc - desc;
        return new RaylibFontFace(name, fontFile, baseSize, asc, desc, upem) { rasterScale = rasterScale };
    }
}

internal sealed class RaylibFontFace : IFontFace
{
    private readonly byte[] _file;
    private readonly string _ext;
    private readonly Dictionary<int, int> _covered;
    private readonly ushort[] _advances;
    private readonly float _unitScale;
    private readonly Dictionary<int, GlyphInfo> _glyphs = new();
    private Texture2D _atlas;

    private readonly int _pixelHeight;

    /// <summary>
    /// Raylib sizes a font by its full height (ascender to descender); faces differ a lot there (Arabic is tall),
    /// so each is rasterised at the height that makes its em <paramref name="baseSize"/> pixels, and all scripts
    /// then match in size.
    /// </summary>
    public RaylibFontFace(string name, byte[] file, float baseSize, int ascender, int descender, int unitsPerEm)
    {
        this.name = name;
        _file = file;
        _ext = file.Length > 4 && file[0] == 'O' && file[1] == 'T' && file[2] == 'T' && file[3] == 'O' ? ".otf" : ".ttf";
        this.baseSize = MathF.Round(baseSize);
        _pixelHeight = Math.Max(1, (int)MathF.Round(this.baseSize * (ascender - descender) / unitsPerEm));
        float scale = (float)_pixelHeight / (ascender - descender);
        _unitScale = scale;
        ascent = ascender * scale;
        descent = -descender * scale;
        _covered = FontFile.ReadGlyphIds(file);
        if (!FontFile.TryReadAdvances(file, out _advances)) _advances = Array.Empty<ushort>();
        _atlas = Texture2D.FromPixels(name + " (empty)", 1, 1, new byte[] { 255, 255, 255, 0 });
    }

    public string name { get; }
    public float baseSize { get; }
    public float ascent { get; }
    public float descent { get; }
    public Texture2D atlas => _atlas;
    public float rasterScale { get; set; } = 1f;

    public bool TryGetGlyph(int codepoint, out GlyphInfo glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>
    /// Rasterises the glyphs and packs the atlas in memory only; the atlas reaches the GPU when it is first drawn.
    /// So a face can be built on any thread, before the window exists.
    /// </summary>
    public unsafe void Load(IReadOnlyCollection<int> codepoints)
    {
        var wanted = codepoints.Where(_covered.ContainsKey).Distinct().OrderBy(c => c).ToArray();
        Unload();
        if (wanted.Length == 0) return;
        // Rasterised at the size drawn; laid out at the base size, so the layout is the same at every window size.
        int rasterHeight = Math.Max(4, (int)MathF.Round(_pixelHeight * rasterScale));
        float k = (float)rasterHeight / _pixelHeight;
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* data = _file)
        fixed (int* cps = wanted)
            glyphs = Rl.LoadFontData(data, _file.Length, rasterHeight, cps, wanted.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Error($"font {name}: the atlas could not be built");
            return;
        }
        Rectangle* recs = null;
        try
        {
            var image = Rl.GenImageFontAtlas(glyphs, &recs, wanted.Length, rasterHeight, Padding, 0);
            if (image.Width <= 0 || image.Height <= 0 || recs == null)
            {
                Rl.UnloadImage(image);
                Log.Error($"font {name}: the atlas could not be built");
                return;
            }
            var colors = Rl.LoadImageColors(image);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(colors, rgba.Length).CopyTo(rgba);
            Rl.UnloadImageColors(colors);
            _atlas = Texture2D.FromPixels(name + " atlas", image.Width, image.Height, rgba);
            Rl.UnloadImage(image);
            for (int i = 0; i < wanted.Length; i++)
            {
                var g = glyphs[i];
                var r = recs[i];
                _glyphs[g.Value] = new GlyphInfo
                {
                    // take the padding in so bilinear filtering at the edges stays inside the glyph's cell
                    source = new Rendering.Rect(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding),
                    offsetX = (g.OffsetX - Padding) / k,
                    offsetY = (g.OffsetY - Padding) / k,
                    width = (r.Width + 2 * Padding) / k,
                    height = (r.Height + 2 * Padding) / k,
                    advance = Advance(g.Value, g.AdvanceX / k),
                };
            }
        }
        finally
        {
            Rl.UnloadFontData(glyphs, wanted.Length);
            if (recs != null) Rl.MemFree(recs);
        }
    }

    /// <summary>
    /// The pen's advance at the base size as the drawing library computes it there (font units scaled, then cut to
    /// whole pixels), whatever size the atlas holds the glyph at.
    /// </summary>
    private float Advance(int codepoint, float rasterised)
    {
        if (!_covered.TryGetValue(codepoint, out var id) || id >= _advances.Length) return rasterised;
        return (int)(_advances[id] * _unitScale);
    }

    /// <summary>Pixels of space around each glyph in the atlas (the drawing library's own default).</summary>
    private const int Padding = 4;

    private void Unload()
    {
        _glyphs.Clear();
        // The previous atlas's GPU copy, if it was drawn.
        _atlas.Dispose();
    }

    public void Dispose() => Unload();
}
