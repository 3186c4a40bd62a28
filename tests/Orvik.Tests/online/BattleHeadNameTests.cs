using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Text;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.online;

[Collection("LocalStore")]
public class BattleHeadNameTests
{
    // The battle's name labels: a default name with the window number and "(you)" wrapped onto the status line below.
    [Theory]
    [InlineData("Player5407237422", " (you)")]
    [InlineData("Player5407237422 (2)", " (you)")]
    public void A_long_name_is_cut_to_one_line_and_keeps_its_tag(string name, string tag)
    {
        var label = Label();
        label.text = name + tag;
        Assert.True(label.preferredWidth > 440, "the whole name fits: no case to cut");
        OLPlayGameForm.FitOneLine(label, name, tag);
        Assert.Contains("…", label.text);
        Assert.True(label.preferredWidth <= 440 * 0.9f, $"\"{label.text}\" is {label.preferredWidth} wide");
        Assert.Equal(HorizontalWrapMode.Overflow, label.horizontalOverflow);
        Assert.EndsWith(tag, label.text);
        Assert.StartsWith("Player", label.text);
    }

    [Fact]
    public void A_short_name_stays_whole()
    {
        var label = Label();
        OLPlayGameForm.FitOneLine(label, "Ann", " (you)");
        Assert.Equal("Ann (you)", label.text);
    }

    private static UIText Label()
    {
        var node = new Node("head1");
        RectTransform.Of(node).sizeDelta = new Vector2(440, 70);
        var label = node.AddComponent<UIText>();
        // A font set of its own: the engine's current one is swapped by start-up tests running beside this class.
        label.font = FontSet.Headless();
        label.fontSize = 40;
        return label;
    }
}
