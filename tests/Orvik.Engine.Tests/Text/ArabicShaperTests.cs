/*
 * Pins the output of ArabicShaper at the level of single UTF-16 units. Shape is checked for
 * joining alone, with the result still in reading order; ShapeForDisplay for joining plus reversal
 * into visual order; and the tag-keeping variant for text that carries markup. The last test feeds
 * finished output through TextLayout.Prepare, so the shaper and the layout must agree on what
 * already counts as shaped.
 */
using Orvik.Engine.Text;

namespace Orvik.Engine.Tests.Text;

public class ArabicShaperTests
{
    /// <summary>
    /// Prints UTF-16 units, not code points, so a character outside the basic plane would show as
    /// two groups.
    /// </summary>
    private static string Hex(string s) => string.Join(' ', s.Select(c => ((int)c).ToString("X4")));

    /// <summary>
    /// Expected values are in reading order. In "سلام" the seen takes its initial form FEB3, lam
    /// and alef merge into the final ligature FEFC, and the meem stays isolated as FEE1 because
    /// alef does not join forward: four letters give three units.
    /// </summary>
    [Theory]
    [InlineData("ب", "FE8F")]                                   // lone beh: isolated
    [InlineData("بب", "FE91 FE90")]                              // initial, final
    [InlineData("ببب", "FE91 FE92 FE90")]                        // initial, medial, final
    [InlineData("دب", "FEA9 FE8F")]                              // dal never joins forward
    [InlineData("بد", "FE91 FEAA")]                              // final dal after beh
    [InlineData("مرحبا", "FEE3 FEAE FEA3 FE92 FE8E")]
    [InlineData("لا", "FEFB")]                                   // lam-alef, isolated
    [InlineData("سلام", "FEB3 FEFC FEE1")]                       // lam-alef, final after seen
    [InlineData("لأ", "FEF7")]
    [InlineData("بلإ", "FE91 FEFA")]
    [InlineData("لآ", "FEF5")]
    [InlineData("بَب", "FE91 064E FE90")]                         // a mark does not break joining
    [InlineData("لَا", "FEFB 064E")]                              // mark on lam moves after the ligature
    [InlineData("ءب", "FE80 FE8F")]                              // hamza joins nothing
    [InlineData("بـ", "FE91 0640")]                              // tatweel carries the join
    [InlineData("پچ", "FB58 FB7B")]                              // Persian letters
    [InlineData("abc", "0061 0062 0063")]
    public void Letters_take_their_contextual_forms(string input, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.Shape(input)));
    }

    /// <summary>
    /// For "ب (د)" the whole string is reversed and each bracket is swapped for its partner, so the
    /// output again opens with 0028 and closes with 0029 around the dal.
    /// </summary>
    [Theory]
    [InlineData("سلام", "FEE1 FEFC FEB3")]
    [InlineData("abc سلام", "0061 0062 0063 0020 FEE1 FEFC FEB3")]
    [InlineData("سلام abc", "0061 0062 0063 0020 FEE1 FEFC FEB3")]
    [InlineData("سلام 123", "0031 0032 0033 0020 FEE1 FEFC FEB3")]     // digits keep their order
    [InlineData("ب (د)", "0028 FEA9 0029 0020 FE8F")]                  // brackets mirror
    [InlineData("ب 1.5", "0031 002E 0035 0020 FE8F")]
    [InlineData("plain", "0070 006C 0061 0069 006E")]
    public void Display_form_is_in_visual_order(string input, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.ShapeForDisplay(input)));
    }

    [Fact]
    public void Rich_text_tags_stay_in_place_and_untouched()
    {
        // Each stretch between tags is reversed on its own, so the space that precedes the
        // lam-alef in the input follows it in the output.
        var shaped = ArabicShaper.ShapeForDisplayKeepingTags("<color=#ff0000>سلام</color> لا");
        Assert.Equal("<color=#ff0000>" + "\uFEE1\uFEFC\uFEB3" + "</color>" + "\uFEFB\u0020", shaped);
    }

    [Theory]
    [InlineData("مرحبا بالعالم")]
    [InlineData("نص 42 مع (أقواس)")]
    [InlineData("English و عربي")]
    public void Text_already_shaped_is_drawn_as_given(string input)
    {
        var once = ArabicShaper.ShapeForDisplay(input);
        // A false result here is what keeps a second pass from reversing the text back.
        Assert.False(ArabicShaper.NeedsShaping(once));
        var prepared = new string(TextLayout.Prepare(once, richText: false).SelectMany(c => char.ConvertFromUtf32(c.cp)).ToArray());
        Assert.Equal(once, prepared);
    }
}
