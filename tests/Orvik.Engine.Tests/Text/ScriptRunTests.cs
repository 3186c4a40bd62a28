/*
 * Checks how Scripts.SplitRuns cuts a string into consecutive single-script runs, with spaces,
 * digits and punctuation taken into a neighbouring run.
 */
using Orvik.Engine.Text;

namespace Orvik.Engine.Tests.Text;

public class ScriptRunTests
{
    // runs written as Script:text|Script:text
    [Theory]
    [InlineData("Hello", "Latin:Hello")]
    [InlineData("Привет, мир", "Latin:Привет, мир")]
    [InlineData("Hi 你好!", "Latin:Hi |Cjk:你好!")]
    [InlineData("你好 world", "Cjk:你好 |Latin:world")]
    [InlineData("123 مرحبا", "Arabic:123 مرحبا")]                     // leading shared characters join the first run
    [InlineData("สวัสดี ok", "Thai:สวัสดี |Latin:ok")]
    [InlineData("ゲーム한국", "Cjk:ゲーム한국")]
    [InlineData("Level नमस्ते 3", "Latin:Level |Devanagari:नमस्ते 3")]
    [InlineData("¡1, 2!", "Latin:¡1, 2!")]
    [InlineData("a\U00020000b", "Latin:a|Cjk:\U00020000|Latin:b")]
    public void Text_splits_into_runs_of_one_script(string text, string expected)
    {
        var runs = Scripts.SplitRuns(text);
        // Start and length count UTF-16 units, as Substring needs: in the last case the Cjk run
        // starts at 1 with length 2, because its one character is a surrogate pair.
        Assert.Equal(expected, string.Join('|', runs.Select(r => r.script + ":" + text.Substring(r.start, r.length))));
    }

    [Fact]
    public void Empty_text_has_no_runs() => Assert.Empty(Scripts.SplitRuns(""));
}
