/*
 * Pins how SmokeFormTour.Parse reads a comma-separated tour: names are trimmed, a missing count
 * becomes 150 frames, and entries with no name or with a count of 0 or x are dropped.
 */
using OrvikGame;

namespace Orvik.Tests.meta;

public class SmokeFormTourTests
{
    [Theory]
    [InlineData("ShopForm", "ShopForm:150")]
    [InlineData(" ShopForm , Abyss/MatchForm*40,,", "ShopForm:150 Abyss/MatchForm:40")]
    [InlineData("ShopForm*0,SignForm*x,*5,RateForm", "RateForm:150")]
    [InlineData("", "")]
    public void A_tour_text_gives_its_forms_and_frames(string text, string expected)
    {
        var stops = SmokeFormTour.Parse(text).Select(s => s.Form + ":" + s.Frames);
        Assert.Equal(expected, string.Join(" ", stops));
    }
}
