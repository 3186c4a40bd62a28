/*
 * Lays out tagged strings with TextLayout on a headless font set and reads the results from the
 * glyph quads and the returned size. Size tags are judged by ratios between quads, so the tests do
 * not depend on the face's own metrics. Sprite tags go through the static
 * TextLayout.SpriteResolver, which a test must set before layout and clear afterwards.
 */
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;

namespace Orvik.Engine.Tests.Text;

public class RichTextTests
{
    private static (List<GlyphQuad> quads, System.Numerics.Vector2 size) Lay(string text)
    {
        var fonts = FontSet.Headless(64);
        // Glyphs must be loaded before layout, since a code point that is not yet loaded yields no
        // quad.
        fonts.Preload(new[] { text });
        var quads = new List<GlyphQuad>();
        var size = TextLayout.Layout(fonts, text, new TextLayoutSettings { fontSize = 32 }, quads);
        return (quads, size);
    }

    /// <summary>
    /// The base size is 32: 50% gives 16, +16 gives 48, and a value that cannot be parsed leaves 32
    /// in force.
    /// </summary>
    [Theory]
    // text, expected height multiple of the first glyph for the second glyph
    [InlineData("a<size=64>a</size>", 2f)]
    [InlineData("a<size=50%>a</size>", 0.5f)]
    [InlineData("a<size=+16>a</size>", 1.5f)]
    [InlineData("a<size=oops>a</size>", 1f)]
    [InlineData("a<b>a</b>", 1f)]
    public void Size_tags_scale_glyphs(string text, float ratio)
    {
        var (q, _) = Lay(text);
        Assert.Equal(2, q.Count);
        Assert.Equal(ratio, q[1].dest.height / q[0].dest.height, 3);
    }

    [Fact]
    public void Size_grows_its_line_and_closes()
    {
        var (_, plain) = Lay("aa");
        var (_, big) = Lay("a<size=64>a</size>");
        // The tallest glyph sets the line height, so one 64 among 32s doubles it.
        Assert.Equal(plain.Y * 2, big.Y, 1);
        var (q, _) = Lay("<size=64>a</size>a");
        Assert.Equal(q[0].dest.height / 2, q[1].dest.height, 3);
    }

    [Fact]
    public void Inline_sprites_take_space_and_unknown_ones_are_dropped()
    {
        var tex = Texture2D.FromPixels("icons", 8, 4, new byte[8 * 4 * 4]);
        var coin = new Sprite("coin", tex, new Rect(0, 0, 8, 4), new System.Numerics.Vector2(0.5f, 0.5f));
        TextLayout.SpriteResolver = n => n == "coin" ? coin : null;
        try
        {
            var (q, size) = Lay("a<sprite name=coin>a");
            Assert.Equal(3, q.Count);
            Assert.Same(tex, q[1].texture);
            Assert.Equal(64f, q[1].dest.width, 3);       // 32 high at an aspect of 2
            var (plain, plainSize) = Lay("aa");
            Assert.Equal(plainSize.X + 64f, size.X, 1);
            var (dropped, _) = Lay("a<sprite=nothing>a");
            Assert.Equal(2, dropped.Count);
        }
        finally { TextLayout.SpriteResolver = null; }
    }
}
