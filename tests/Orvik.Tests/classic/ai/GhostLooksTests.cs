using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

/// <summary>What a hit, the poison and a pumpkin's death look like on a computer ghost.</summary>
[Collection("LocalStore")]
public sealed class GhostLooksTests
{
    private static void Step(GhostFixture f, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.02f) f.Classic.Host.Step(0.02);
    }

    [Theory]
    // poison stacks → effect shown, stack text
    [InlineData(3f, true, "x3")]
    [InlineData(0f, false, "")]
    public void The_poison_look_shows_its_stacks_and_hides_again(float stacks, bool shown, string text)
    {
        using var f = new GhostFixture();
        var g = f.Ghost();
        var poison = new Node("poison", g.node);
        poison.SetActive(false);
        g._skelAnimatorDu = poison.AddComponent<Figure>();
        g._poisonStackText = new Node("num", poison).AddComponent<UIText>();
        g._poison_stacks = stacks;
        g.PlayUserAni(UserState.poison);
        Assert.Equal((shown, text), (poison.activeSelf, g._poisonStackText.text));
        g.PlayUserAni(UserState.poisonHide);
        Assert.False(poison.activeSelf);
    }

    [Fact]
    public void Each_hit_pops_a_parked_damage_icon_and_flashes_the_ghost()
    {
        using var f = new GhostFixture();
        var g = f.Ghost();
        g.harmNode = new Node("harm", g.node);
        for (int i = 0; i < 2; i++) new Node("icon" + i, g.harmNode).AddComponent<SpriteRenderer>();
        g.changeBlood(-1, 3);
        Assert.True(g._isHitAni && g._isHitMaterialActive);
        Assert.Equal(1, g.Looks.ParkedIcons);
        g.changeBlood(-1, 3);
        g.changeBlood(-1, 3);   // both icons are in the air: none more shows
        Assert.Equal(0, g.Looks.ParkedIcons);
        Step(f, 1f);
        Assert.Equal(2, g.Looks.ParkedIcons);
        Assert.False(g._isHitAni);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(1f, g.harmNode.GetChild(i).GetComponent<SpriteRenderer>()!.color.a));
    }

    [Fact]
    public void A_pumpkin_lies_down_before_it_leaves_the_match()
    {
        var level = GhostFixture.Level();
        level.ghostConfig!["10"] = GhostFixture.Role(new long[] { 100 }, new[] { 10 });
        using var f = new GhostFixture(level);
        var g = f.Ghost(10);
        Assert.True(g.IsNanguaGhostId());
        g.obj_ghost = new Node("figure", g.node);
        var lie = new Node("lie", g.obj_ghost.parent);
        lie.SetActive(false);
        g._skelAnimatorLie = lie.AddComponent<Figure>();
        g.changeBlood(-1000, 3);
        Assert.False(g.obj_ghost.activeSelf);
        Assert.True(lie.activeSelf);
        Step(f, 0.2f);
        Assert.True(g.obj_ghost.activeSelf);
        Assert.False(lie.activeSelf);
        Assert.DoesNotContain(g, PlayerManager.Instance.getAllGhostComp());
    }
}
