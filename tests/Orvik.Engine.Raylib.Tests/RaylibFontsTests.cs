using Orvik.Engine.Text;

namespace Orvik.Engine.Raylib.Tests;

/// <summary>
/// Font faces are rasterised in memory with no window or GPU (the windowed start-up builds them on a thread of
/// its own before the window exists); their atlas reaches the GPU only when first drawn.
/// </summary>
public sealed class RaylibFontsTests
{
    private static IFontFace Face(string file = "NotoSans-Regular.ttf")
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", file));
        return new RaylibFontRasterizer().CreateFace("Latin", bytes, 64f) ?? throw new InvalidOperationException("no face");
    }

    [Fact]
    public void A_face_builds_its_atlas_without_a_window()
    {
        using var face = Face();
        face.Load(new[] { (int)'A', 'g', ' ', 0x4E00 });
        var atlas = face.atlas;
        Assert.NotNull(atlas.pixels);
        Assert.Equal(atlas.width * atlas.height * 4, atlas.pixels!.Length);
        Assert.True(face.TryGetGlyph('A', out var a));
        Assert.True(face.TryGetGlyph('g', out var g));
        Assert.True(face.TryGetGlyph(' ', out var space));
        Assert.False(face.TryGetGlyph(0x4E00, out _)); // not in this face: left to another one
        foreach (var glyph in new[] { a, g })
        {
            Assert.True(glyph.advance > 10 && glyph.source.width > 0 && glyph.source.height > 0);
            Assert.True(glyph.source.x >= 0 && glyph.source.y >= 0 && glyph.source.xMax <= atlas.width && glyph.source.yMax <= atlas.height);
        }
        Assert.True(space.advance > 0);
        // Ink: some pixel of the atlas is opaque, and the colour is white (the text's colour tints it).
        int opaque = 0;
        for (int i = 3; i < atlas.pixels.Length; i += 4) if (atlas.pixels[i] > 200) { opaque++; Assert.Equal(255, atlas.pixels[i - 1]); }
        Assert.True(opaque > 50);
    }

    [Fact]
    public void A_rebuild_holds_exactly_the_code_points_asked_for()
    {
        using var face = Face();
        face.Load(new[] { (int)'x' });
        var first = face.atlas;
        face.Load(new[] { (int)'x', 'y', 'z' });
        Assert.NotSame(first, face.atlas);
        Assert.True(face.TryGetGlyph('x', out _) && face.TryGetGlyph('y', out _) && face.TryGetGlyph('z', out _));
        face.Load(new[] { (int)'y' });
        Assert.False(face.TryGetGlyph('x', out _));
        Assert.True(face.TryGetGlyph('y', out _));
    }

    [Fact]
    public void Glyphs_rasterised_for_a_smaller_window_keep_the_layout_of_the_base_size()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", "NotoSans-Regular.ttf"));
        using var full = new RaylibFontRasterizer(1f).CreateFace("Latin", bytes, 64f)!;
        using var small = new RaylibFontRasterizer(0.37f).CreateFace("Latin", bytes, 64f)!;
        var text = "Survival Wg,1";
        full.Load(text.Select(c => (int)c).ToArray());
        small.Load(text.Select(c => (int)c).ToArray());
        Assert.True(small.atlas.height < full.atlas.height * 0.6f, "the smaller face's atlas is rasterised smaller");
        foreach (var c in text)
        {
            Assert.True(full.TryGetGlyph(c, out var a));
            Assert.True(small.TryGetGlyph(c, out var b));
            Assert.Equal(a.advance, b.advance);
            if (c == ' ') continue;
            // The glyph lands where the base size puts it, to within a pixel of the smaller raster (the boxes
            // hold the atlas's padding of 4 atlas pixels: more base pixels in the smaller one).
            float slack = 1 / 0.37f + 0.5f, pad = 4 / 0.37f - 4;
            Assert.InRange(b.offsetX + b.width / 2, a.offsetX + a.width / 2 - slack, a.offsetX + a.width / 2 + slack);
            Assert.InRange(b.offsetY + b.height / 2, a.offsetY + a.height / 2 - slack, a.offsetY + a.height / 2 + slack);
            Assert.InRange(b.width - 2 * pad, a.width - 2 * slack, a.width + 2 * slack);
            Assert.InRange(b.height - 2 * pad, a.height - 2 * slack, a.height + 2 * slack);
            Assert.True(b.source.height < a.source.height);
        }
    }
}
