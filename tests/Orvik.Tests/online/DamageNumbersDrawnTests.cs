using System.Numerics;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;
using OrvikGame;
using Rect = Orvik.Engine.Rendering.Rect;

namespace Orvik.Tests.online;

/// <summary>Damage numbers that land together, as the renderer draws them over the battle's map: each one reads.</summary>
[Collection("LocalStore")]
public class DamageNumbersDrawnTests
{
    [Fact]
    public void Hits_that_land_together_are_drawn_apart_or_as_one_sum_never_over_each_other()
    {
        using var f = new LobbyFixture();
        var (battle, _) = f.StartBattle();
        var pool = battle.node.GetComponentInChildren<DamagePool>(true)!;
        var spot = new Vector2(0, 0);

        // Three hits on one spot in one frame read as their sum.
        foreach (int d in new[] { 9, 10, 38 }) pool.SpawnDamage(spot, d, DamageType.Normal);
        Assert.Single(pool.Live);
        Assert.Equal("<color=#FFFFFF>57</color>", pool.Live[0].tmp!.text);

        // Hits on monsters side by side, a critical among them, in the same frame and over the next ones.
        for (int i = 1; i <= 5; i++) pool.SpawnDamage(spot + new Vector2(25 * i, 6 * (i % 2)), 100 * i + 38, i == 3 ? DamageType.Critical : DamageType.Advanced);
        AssertApart(f, pool);
        Assert.Equal(6, pool.Live.Count);
        for (int round = 0; round < 6; round++)
        {
            f.Run(() => false, 8);
            pool.SpawnDamage(spot + new Vector2(10 * round, 0), 91 + round, DamageType.Normal);
            pool.SpawnDamage(spot + new Vector2(40, 10), 1038, DamageType.Critical);
            AssertApart(f, pool);
        }
    }

    /// <summary>Each shown number drawn alone: the quads it adds to the frame, as a box; no two boxes meet.</summary>
    private static void AssertApart(LobbyFixture f, DamagePool pool)
    {
        var live = pool.Live.Where(t => t.node.activeSelf).ToList();
        // Headless glyphs are dots a pixel wide: measured, the numbers draw with glyphs that fill their whole cells.
        foreach (var t in live) t.tmp!.font = CellFonts;
        foreach (var t in live) t.node.SetActive(false);
        // The first drawing may still rasterise glyphs other labels then take: the second is the one to compare with.
        Quads(f);
        var baseline = Quads(f);
        var boxes = new List<(string Text, Rect Box)>();
        foreach (var t in live)
        {
            t.node.SetActive(true);
            var drawn = Quads(f);
            // Its own quads: what it added, at its own order (the labels above change as the battle goes on).
            int order = t.tmp!.sortingOrder;
            var own = drawn.Except(baseline).Where(q => q.Order == order).Select(q => q.Box).ToList();
            t.node.SetActive(false);
            Assert.NotEmpty(own);
            float x0 = own.Min(b => b.x), y0 = own.Min(b => b.y), x1 = own.Max(b => b.xMax), y1 = own.Max(b => b.yMax);
            boxes.Add((t.tmp!.text, new Rect(x0, y0, x1 - x0, y1 - y0)));
        }
        foreach (var t in live) t.node.SetActive(true);
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].Box.Overlaps(boxes[j].Box), $"{boxes[i].Text} at {boxes[i].Box} is drawn over {boxes[j].Text} at {boxes[j].Box}");
    }

    // Laid out anew first: within one frame the canvases are laid out once, before the first drawing.
    private static HashSet<(Rect Box, int Order)> Quads(LobbyFixture f)
    {
        Orvik.Engine.UI.Canvas.ForceUpdateCanvases();
        SceneRenderer.RenderFrame(f.Game.Host);
        var set = new HashSet<(Rect, int)>();
        foreach (var list in SceneRenderer.lastFrameLists)
            foreach (var q in list.items)
                set.Add((Orvik.Tests.classic.screens.RecordingRenderBackend.Bounds(q), q.order));
        return set;
    }

    /// <summary>Glyphs as wide as they advance and as tall as the line, with the headless faces' metrics.</summary>
    private static readonly FontSet CellFonts = new(new CellRasterizer(), _ => Array.Empty<byte>());

    private sealed class CellRasterizer : IFontRasterizer
    {
        public IFontFace? CreateFace(string name, byte[] fontFile, float baseSize) => new CellFace(name, baseSize);
    }

    private sealed class CellFace(string name, float baseSize) : IFontFace
    {
        private readonly NullFontFace _metrics = new(name, baseSize);
        public string name => _metrics.name;
        public float baseSize => _metrics.baseSize;
        public float ascent => _metrics.ascent;
        public float descent => _metrics.descent;
        public Texture2D atlas => _metrics.atlas;
        public float rasterScale { get => _metrics.rasterScale; set => _metrics.rasterScale = value; }
        public void Load(IReadOnlyCollection<int> codepoints) => _metrics.Load(codepoints);
        public void Dispose() => _metrics.Dispose();

        public bool TryGetGlyph(int codepoint, out GlyphInfo glyph)
        {
            if (!_metrics.TryGetGlyph(codepoint, out glyph)) return false;
            glyph.offsetY = 0;
            glyph.width = glyph.advance;
            glyph.height = ascent + descent;
            return true;
        }
    }
}
