using Orvik.Engine.Rendering;
using Orvik.Engine.Text;

namespace Orvik.Engine.Tests.Text;

public class TextLayoutTests
{
    private static (List<GlyphQuad> quads, System.Numerics.Vector2 size) Lay(string text, float maxWidth = 0, TextAlignment align = TextAlignment.Left)
    {
        var fonts = FontSet.Headless(64);
        fonts.Preload(new[] { text });
        var quads = new List<GlyphQuad>();
        var size = TextLayout.Layout(fonts, text, new TextLayoutSettings { fontSize = 64, maxWidth = maxWidth, alignment = align }, quads);
        return (quads, size);
    }

    [Theory]
    [InlineData("e\u0301", 1)]          // combining acute
    [InlineData("ก\u0E48", 1)]          // Thai tone mark
    [InlineData("ب\u064E", 1)]          // Arabic fatha (shaped first)
    [InlineData("a\u200Bb", 2)]         // zero-width space
    public void Zero_width_marks_do_not_advance(string text, int advancing)
    {
        var (quads, size) = Lay(text);
        var fonts = FontSet.Headless(64);
        Assert.Equal(advancing * fonts.Face(TextScript.Latin).baseSize * (Scripts.IsCjk(text[0]) ? 1 : 0.55f), size.X, 1);
        Assert.True(quads.Count >= advancing);
    }

    [Fact]
    public void Thai_tone_mark_after_an_upper_vowel_is_lifted_above_it()
    {
        var (plain, _) = Lay("ก\u0E48");          // tone mark alone on the consonant
        var (stacked, _) = Lay("ก\u0E34\u0E48");   // upper vowel, then tone mark
        float toneAlone = plain[1].dest.y;
        float vowel = stacked[1].dest.y;
        float toneLifted = stacked[2].dest.y;
        Assert.True(toneLifted < vowel, "the tone mark sits above the vowel");
        Assert.True(toneLifted < toneAlone);
        Assert.True(toneLifted + stacked[2].dest.height <= vowel);
    }

    [Fact]
    public void Each_script_draws_from_its_own_face_and_preload_fills_them()
    {
        var fonts = FontSet.Headless(64);
        fonts.Preload(new[] { "Hi 你好 مرحبا สวัสดี" });
        Assert.Equal(3, fonts.CodepointCount(TextScript.Cjk));     // 你, 好 and the space inside the run
        Assert.Equal(5, fonts.CodepointCount(TextScript.Thai));
        Assert.True(fonts.CodepointCount(TextScript.Arabic) >= 4);
        Assert.Equal(0, fonts.FlushPending());
    }

    [Fact]
    public void A_code_point_not_preloaded_is_queued_and_drawn_after_the_flush()
    {
        var fonts = FontSet.Headless(64);
        var quads = new List<GlyphQuad>();
        var settings = new TextLayoutSettings { fontSize = 64 };
        TextLayout.Layout(fonts, "好", settings, quads);
        Assert.Empty(quads);
        Assert.Equal(1, fonts.FlushPending());
        TextLayout.Layout(fonts, "好", settings, quads);
        Assert.Single(quads);
    }

    [Theory]
    [InlineData("aaaa aaaa", 300, 2)]
    [InlineData("aaaa aaaa", 0, 1)]
    [InlineData("aaaaaaaaaa", 100, 5)]           // a word longer than the line breaks anywhere
    [InlineData("你好你好你好", 130, 3)]              // CJK breaks between characters
    [InlineData("a\nb\n\nc", 0, 4)]
    public void Lines_wrap_at_spaces_and_between_cjk_characters(string text, float maxWidth, int lines)
    {
        var (_, size) = Lay(text, maxWidth);
        Assert.Equal(lines * 64 * 1.2f, size.Y, 1);
    }

    [Theory]
    [InlineData("你好你好。", 260, 2)]   // the full stop would stand alone: the character before it comes down with it
    [InlineData("你好你，好", 200, 3)]   // nor does a comma begin a line
    [InlineData("你好你好你", 260, 1)]   // no mark: the last character alone is fine
    public void A_closing_mark_never_begins_a_line(string text, float maxWidth, int onSecondLine)
    {
        var (quads, size) = Lay(text, maxWidth);
        Assert.Equal(2 * 64 * 1.2f, size.Y, 1);
        Assert.Equal(onSecondLine, quads.Count(q => q.dest.y >= 64));
    }

    [Fact]
    public void Arabic_wraps_in_reading_order_and_each_line_is_reordered()
    {
        // three letters, then a one-letter word: the first line must hold the first word
        var (quads, size) = Lay("ببب د", 120);
        Assert.Equal(2 * 64 * 1.2f, size.Y, 1);
        var top = quads.Where(q => q.dest.y < 64).ToList();
        Assert.Equal(3, top.Count);
        Assert.Single(quads.Except(top));
    }

    [Theory]
    [InlineData("कि", "093F 0915")]                              // short i goes before its consonant
    [InlineData("क्षि", "093F 0915 094D 0937")]                  // ... before the whole cluster
    [InlineData("ड़ि", "093F 0921 093C")]                        // a nukta stays with its consonant
    [InlineData("नमस्ते", "0928 092E 0938 094D 0924 0947")]     // nothing to move
    [InlineData("ि", "093F")]                                    // a lone sign stays
    public void Devanagari_short_i_is_drawn_before_its_cluster(string text, string expected)
    {
        var chars = TextLayout.Prepare(text, richText: false);
        Assert.Equal(expected, string.Join(' ', chars.Select(c => c.cp.ToString("X4"))));
        Assert.All(chars, c => Assert.Equal(TextScript.Devanagari, c.script));
    }

    [Fact]
    public void Colour_tags_colour_their_glyphs_and_are_not_drawn()
    {
        var (quads, _) = Lay("a<color=#FF0000>b</color><b>c</b>");
        Assert.Equal(3, quads.Count);
        Assert.Equal(Color.white, quads[0].color);
        Assert.Equal(Color.red, quads[1].color);
        Assert.Equal(Color.white, quads[2].color);
    }

    [Fact]
    public void Alignment_moves_short_lines_within_the_box()
    {
        var (left, _) = Lay("a", 200, TextAlignment.Left);
        var (centre, _) = Lay("a", 200, TextAlignment.Center);
        var (right, _) = Lay("a", 200, TextAlignment.Right);
        Assert.Equal(0, left[0].dest.x, 2);
        Assert.Equal((200 - 64 * 0.55f) / 2, centre[0].dest.x, 2);
        Assert.Equal(200 - 64 * 0.55f, right[0].dest.x, 2);
    }
}
