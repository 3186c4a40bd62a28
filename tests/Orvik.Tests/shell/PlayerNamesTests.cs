/*
 * Checks that bidirectional control characters are cut out of a name while the text around them
 * survives. For example a, U+202A, b comes out as ab, Arabic letters stay, and an empty name stays
 * empty.
 */
using OrvikGame;

namespace Orvik.Tests.shell;

public class PlayerNamesTests
{
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("\u202Eevil", "evil")]                     // right-to-left override
    [InlineData("a\u202Ab\u202Bc\u202Cd\u202De", "abcde")]  // embeddings and the pop
    [InlineData("\u2066x\u2067y\u2068z\u2069", "xyz")]      // isolates
    [InlineData("l\u200Er\u200Fa\u061C", "lra")]            // marks
    [InlineData("مرحبا Ada", "مرحبا Ada")]                  // right-to-left text itself stays
    [InlineData("", "")]
    public void Bidi_controls_are_stripped_and_everything_else_kept(string name, string expected) =>
        Assert.Equal(expected, PlayerNames.StripBidiControls(name));
}
