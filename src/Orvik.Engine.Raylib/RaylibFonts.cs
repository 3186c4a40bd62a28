using Orvik.Engine.Rendering;
using Orvik.Engine.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Orvik.Engine.Rendering.Texture2D;
using GlyphInfo = Orvik.Engine.Text.GlyphInfo;

namespace Orvik.Engine.Raylib;

/// <summary>Rasterises font faces into atlases with Raylib (TrueType or CFF outlines; one face per file).</summary>
public sealed class RaylibFontRasterizer : IFontRasterizer
{
    public IFontFace? CreateFace(string name, byte[] fontFile, float baseSize)
    {
        if (!FontFile.TryReadVerticalMetrics(fontFile, out var asc, out var desc))
        {
            Log.Error($"font {name} is not a single-face TrueType/OpenType file");
            return null;
        }
        if (!FontFile.TryReadUnitsPerEm(fontFile, out var upem)) upem = asc - desc;
        return new RaylibFontFace(name, fontFile, baseSize, asc, desc, upem);
    }
}

internal sealed class RaylibFontFace : IFontFace
{
    private readonly byte[] _file;
    private readonly string _ext;
    private readonly HashSet<int> _covered;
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
        ascent = ascender * scale;
        descent = -descender * scale;
        _covered = FontFile.ReadCodepoints(file);
        _atlas = Texture2D.FromPixels(name + " (empty)", 1, 1, new byte[] { 255, 255, 255, 0 });
    }

    public string name { get; }
    public float baseSize { get; }
    public float ascent { get; }
    public float descent { get; }
    public Texture2D atlas => _atlas;

    public bool TryGetGlyph(int codepoint, out GlyphInfo glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>
    /// Rasterises the glyphs and packs the atlas in memory only; the atlas reaches the GPU when it is first drawn.
    /// So a face can be built on any thread, before the window exists.
    /// </summary>
    public unsafe void Load(IReadOnlyCollection<int> codepoints)
    {
        var wanted = codepoints.Where(_covered.Contains).Distinct().OrderBy(c => c).ToArray();
        Unload();
        if (wanted.Length == 0) return;
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* data = _file)
        fixed (int* cps = wanted)
            glyphs = Rl.LoadFontData(data, _file.Length, _pixelHeight, cps, wanted.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Error($"font {name}: the atlas could not be built");
            return;
        }
        Rectangle* recs = null;
        try
        {
            var image = Rl.GenImageFontAtlas(glyphs, &recs, wanted.Length, _pixelHeight, Padding, 0);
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
                    offsetX = g.OffsetX - Padding,
                    offsetY = g.OffsetY - Padding,
                    advance = g.AdvanceX,
                };
            }
        }
        finally
        {
            Rl.UnloadFontData(glyphs, wanted.Length);
            if (recs != null) Rl.MemFree(recs);
        }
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
