using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.meta.home;

[Collection("LocalStore")]
public class HeaderLayoutTests
{
    // The countdown to the next health point sits under the health counter: it once ran into the player's name below it.
    [Fact]
    public void The_health_countdown_keeps_clear_of_the_name_and_the_counters()
    {
        using var f = new Orvik.Tests.meta.HomeFixture();
        var header = f.Home.node.GetComponentsInChildren<RectTransform>(true).First(r => r.node.name == "header").transform;
        Rect At(string path) => header.Find(path)!.node.GetComponent<RectTransform>()!.WorldRect();
        var countdown = At("btn_health/cd");
        Assert.False(countdown.Overlaps(At("nickname")), "the health countdown overlaps the name");
        Assert.False(countdown.Overlaps(At("btn_avatar")), "the health countdown overlaps the avatar");
        foreach (var counter in new[] { "btn_diamond", "btn_ticket", "btn_chip" })
            Assert.False(countdown.Overlaps(At(counter)), "the health countdown overlaps " + counter);
    }
}
