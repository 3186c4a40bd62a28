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
    private Font _font;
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

    public unsafe void Load(IReadOnlyCollection<int> codepoints)
    {
        var wanted = codepoints.Where(_covered.Contains).Distinct().OrderBy(c => c).ToArray();
        Unload();
        if (wanted.Length == 0) return;
        _font = Rl.LoadFontFromMemory(_ext, _file, _pixelHeight, wanted, wanted.Length);
        if (!Rl.IsFontValid(_font) || _font.Texture.Id == 0)
        {
            Log.Error($"font {name}: the atlas could not be built");
            _font = default;
            return;
        }
        Rl.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _atlas = Texture2D.CreateExternal(name + " atlas", _font.Texture.Width, _font.Texture.Height, _font.Texture);
        float pad = _font.GlyphPadding;
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            var g = _font.Glyphs[i];
            var r = _font.Recs[i];
            _glyphs[g.Value] = new GlyphInfo
            {
                // take the padding in so bilinear filtering at the edges stays inside the glyph's cell
                source = new Rendering.Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad),
                offsetX = g.OffsetX - pad,
                offsetY = g.OffsetY - pad,
                advance = g.AdvanceX,
            };
        }
    }

    private void Unload()
    {
        _glyphs.Clear();
        if (_font.Texture.Id != 0) Rl.UnloadFont(_font);
        _font = default;
    }

    public void Dispose() => Unload();
}
