namespace Orvik.Engine.Text;

/// <summary>
/// One face per script, each holding the glyphs of the code points its texts use. Call <see cref="Preload"/>
/// with a language's texts; a code point met later that no face holds is queued and its face rebuilt at the next
/// <see cref="FlushPending"/> (once a frame), so a text missing glyphs shows them a frame late instead of never.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Font file of each script, looked up in the fonts folder.</summary>
    public static readonly IReadOnlyDictionary<TextScript, string> DefaultFiles = new Dictionary<TextScript, string>
    {
        [TextScript.Latin] = "NotoSans-Regular.ttf",
        [TextScript.Cjk] = "NotoSansSC-Regular.otf",
        [TextScript.Arabic] = "NotoSansArabic-Regular.ttf",
        [TextScript.Thai] = "NotoSansThai-Regular.ttf",
        [TextScript.Devanagari] = "NotoSansDevanagari-Regular.ttf",
    };

    private readonly IFontFace[] _faces = new IFontFace[Scripts.Count];
    private readonly HashSet<int>[] _codepoints = new HashSet<int>[Scripts.Count];
    private readonly HashSet<int>[] _pending = new HashSet<int>[Scripts.Count];
    private readonly HashSet<int> _unavailable = new();

    public float baseSize { get; }
    /// <summary>Changes whenever a face is rebuilt, so cached layouts know to redo themselves.</summary>
    public int version { get; private set; }

    /// <summary>Atlas pixels per layout pixel the faces are rasterised at (see <see cref="IFontFace.rasterScale"/>).</summary>
    public float rasterScale => _faces[0].rasterScale;
    private float _wantedScale = float.NaN;

    /// <summary>Least and most raster scale: below, glyphs lose their shapes; above, atlases outgrow what they gain.</summary>
    public const float MinRasterScale = 0.25f, MaxRasterScale = 1f;

    /// <summary>
    /// Asks for the glyphs to be rasterised for drawing at this many screen pixels per layout pixel; the faces are
    /// rebuilt at the next <see cref="FlushPending"/> when it differs from the scale in force by more than a tenth
    /// (a window being dragged to a new size rebuilds them a few times, not every frame).
    /// </summary>
    public void RequestRasterScale(float scale)
    {
        if (!float.IsFinite(scale) || scale <= 0) return;
        _wantedScale = Math.Clamp(scale, MinRasterScale, MaxRasterScale);
    }

    /// <param name="rasterizer">Null for headless faces.</param>
    /// <param name="loadFile">Reads a script's font file; null when it is missing.</param>
    public FontSet(IFontRasterizer? rasterizer, Func<TextScript, byte[]?> loadFile, float baseSize = 64f)
    {
        this.baseSize = baseSize;
        for (int i = 0; i < Scripts.Count; i++)
        {
            var script = (TextScript)i;
            _codepoints[i] = new HashSet<int>();
            _pending[i] = new HashSet<int>();
            IFontFace? face = null;
            if (rasterizer is not null)
            {
                var bytes = loadFile(script);
                if (bytes is null) Log.Error($"font for {script} text is missing; its glyphs show as boxes");
                else face = rasterizer.CreateFace(script.ToString(), bytes, baseSize);
            }
            _faces[i] = face ?? new NullFontFace(script.ToString(), baseSize);
        }
        for (int c = 0x20; c < 0x7F; c++) _codepoints[(int)TextScript.Latin].Add(c);
        for (int i = 0; i < Scripts.Count; i++) _faces[i].Load(_codepoints[i]);
    }

    /// <summary>A headless set (box glyphs), for tests and <c>--headless</c>.</summary>
    public static FontSet Headless(float baseSize = 64f) => new(null, _ => null, baseSize);

    /// <summary>A set over the font files of a folder (the shipped "fonts" folder by default).</summary>
    public static FontSet FromFolder(IFontRasterizer rasterizer, string? folder = null, float baseSize = 64f)
    {
        folder ??= Path.Combine(AppContext.BaseDirectory, "fonts");
        return new FontSet(rasterizer, s =>
        {
            var path = Path.Combine(folder, DefaultFiles[s]);
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }, baseSize);
    }

    public IFontFace Face(TextScript script) => _faces[(int)script];

    /// <summary>Makes sure every code point of these texts has a glyph, each in the face of its script run.</summary>
    public void Preload(IEnumerable<string> texts)
    {
        foreach (var t in texts) Collect(t, _pending);
        FlushPending();
    }

    /// <summary>
    /// Queues the code points of a text about to be shown that no face holds yet, so the next
    /// <see cref="FlushPending"/> (the one before a frame is drawn) has them rasterised for its first draw.
    /// </summary>
    public void Request(string text)
    {
        if (text.Length > 0 && !AllHeld(text)) Collect(text, _pending);
    }

    // Most new texts (counters, names) use only characters some face already holds: those allocate nothing.
    private bool AllHeld(string text)
    {
        // Shaping turns Arabic letters into other code points.
        if (ArabicShaper.NeedsShaping(text)) return false;
        for (int i = 0; i < text.Length;)
        {
            int cp = CharExtensions.CodePointAt(text, i, out int n);
            i += n;
            if (cp < 0x20 || cp == 0xFFFD || _unavailable.Contains(cp)) continue;
            bool held = false;
            for (int f = 0; f < Scripts.Count && !held; f++) held = _codepoints[f].Contains(cp);
            if (!held) return false;
        }
        return true;
    }

    /// <summary>Rebuilds the faces that were asked for code points they lack. Answers how many were rebuilt.</summary>
    public int FlushPending()
    {
        int rebuilt = 0;
        bool rescale = float.IsFinite(_wantedScale) && MathF.Abs(_wantedScale / rasterScale - 1) > 0.1f;
        for (int i = 0; i < Scripts.Count; i++)
        {
            if (rescale) _faces[i].rasterScale = _wantedScale;
            if (_pending[i].Count == 0 && !rescale) continue;
            int before = _codepoints[i].Count;
            _codepoints[i].UnionWith(_pending[i]);
            _pending[i].Clear();
            if (_codepoints[i].Count == before && !(rescale && before > 0)) continue;
            _faces[i].Load(_codepoints[i]);
            foreach (var cp in _codepoints[i]) if (!_faces[i].TryGetGlyph(cp, out _)) _unavailable.Add(cp);
            rebuilt++;
        }
        if (rebuilt > 0) version++;
        return rebuilt;
    }

    /// <summary>
    /// The face and glyph to draw a code point with, preferring the given script's face. When no face holds it
    /// yet, it is queued for that face and the answer is false.
    /// </summary>
    public bool Resolve(int cp, TextScript preferred, out IFontFace face, out GlyphInfo glyph)
    {
        face = _faces[(int)preferred];
        if (face.TryGetGlyph(cp, out glyph)) return true;
        for (int i = 0; i < Scripts.Count; i++)
        {
            if (i == (int)preferred) continue;
            if (_faces[i].TryGetGlyph(cp, out glyph)) { face = _faces[i]; return true; }
        }
        if (!_unavailable.Contains(cp) && !_codepoints[(int)preferred].Contains(cp)) _pending[(int)preferred].Add(cp);
        else if (_unavailable.Contains(cp) && preferred != TextScript.Latin && !_codepoints[0].Contains(cp)) _pending[0].Add(cp);
        face = _faces[(int)preferred];
        glyph = default;
        return false;
    }

    public int CodepointCount(TextScript script) => _codepoints[(int)script].Count;

    private void Collect(string text, HashSet<int>[] into)
    {
        var prepared = ArabicShaper.NeedsShaping(text) ? ArabicShaper.ShapeForDisplay(text) : text;
        foreach (var run in Scripts.SplitRuns(prepared))
        {
            for (int i = run.start; i < run.start + run.length;)
            {
                int cp = CharExtensions.CodePointAt(prepared, i, out int n);
                i += n;
                if (cp < 0x20 || cp == 0xFFFD) continue;
                var s = Scripts.Of(cp) ?? run.script;
                if (!_codepoints[(int)s].Contains(cp)) into[(int)s].Add(cp);
            }
        }
    }


    public void Dispose()
    {
        foreach (var f in _faces) f.Dispose();
    }
}

/// <summary>The engine's current font set (headless boxes until the backend installs real fonts).</summary>
public static class Fonts
{
    private static FontSet? _current;
    public static FontSet current
    {
        get => _current ??= FontSet.Headless();
        set => _current = value;
    }
}
