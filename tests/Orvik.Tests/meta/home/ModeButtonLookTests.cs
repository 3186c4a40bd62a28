using Orvik.Engine.UI;

namespace Orvik.Tests.meta.home;

/// <summary>The home screen's mode buttons: each one that opens something looks like it can be pressed.</summary>
[Collection("LocalStore")]
public class ModeButtonLookTests
{
    // Grey is the look of what cannot be pressed (a spent or greyed button): the ranks button once wore it.
    [Fact]
    public void No_mode_button_that_opens_a_screen_wears_the_grey_of_a_disabled_one()
    {
        using var f = new Orvik.Tests.meta.HomeFixture();
        var modes = f.Home.node.GetComponentsInChildren<RectTransform>(true).First(r => r.node.name == "mode").node;
        var buttons = modes.GetComponentsInChildren<Button>().Where(b => b.isActiveAndEnabled && b.interactable).ToList();
        Assert.Contains(buttons, b => b.node.name == "btn_ranking");
        foreach (var b in buttons)
            Assert.False(b.GetComponent<Image>()?.spriteLocation.EndsWith("#button_gray", StringComparison.Ordinal) == true, b.node.name + " looks disabled");
    }
}
