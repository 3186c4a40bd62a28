using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

/// <summary>The computer ghost made from the shipped template: its level over the bar and the bar itself.</summary>
[Collection("LocalStore")]
public sealed class GhostTemplateTests : IDisposable
{
    private readonly ShippedPackageScope _package = new();
    private readonly GhostFixture _f = new();

    public void Dispose()
    {
        _f.Dispose();
        _package.Dispose();
    }

    private ghostController Ghost(int grade)
    {
        var t = _f.Classic.Run(AssetSystem.LoadObjectAsync<Template>("Assets/AssetBundle/Prefabs/game/user/ghost.prefab"));
        Assert.NotNull(t);
        var n = t!.Instantiate(_f.Users, System.Numerics.Vector3.Zero);
        n.name = "ghost";
        var g = n.GetComponent<ghostController>()!;
        PlayerManager.Instance.AddPlayer(0, n, g);
        _f.Classic.Run(g.Init(4, null, grade));
        _f.Classic.Play(0.1, 0.02);
        return g;
    }

    private static string Label(ghostController g) => g.lvLabel!.GetComponent<UIText>()!.text;

    [Theory]
    // grade at set-up → the level shown
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    // past the rows: the grade is held at the last row
    [InlineData(9, 3)]
    public void The_level_shows_from_set_up(int grade, int shown)
    {
        var g = Ghost(grade);
        Assert.Same(ActorLayers.Child(g.node, "grade"), g.lvLabel);
        Assert.True(g.lvLabel!.activeInHierarchy);
        Assert.Equal(LabelTexts.Level(shown), Label(g));
        Assert.Contains(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(g));
    }

    [Fact]
    public void A_level_up_shows_the_new_level_and_the_bar_follows_the_hit_points()
    {
        var g = Ghost(0);
        Assert.NotNull(g.bloodBar);
        for (int i = 0; i < 4; i++) g.addAttack(-1, null);
        Assert.Equal(LabelTexts.Level(2), Label(g));
        g.changeBlood(-100, 3);
        Assert.Equal(0.5f, g.bloodBar!.transform.localScale.X, 3);
    }

    [Fact]
    public void The_bar_and_the_level_go_when_the_ghost_dies_and_stay_gone_through_its_death()
    {
        var g = Ghost(0);
        _f.Ghost(4);   // a second ghost keeps the match from ending
        var health = g.bloodBar!.node.parent!;
        Assert.Equal("health", health.name);
        Assert.True(health.activeInHierarchy);
        g.changeBlood(-1000, 3);
        Assert.False(health.activeSelf);
        Assert.False(g.lvLabel!.activeSelf);
        // The death animation plays on without the bar over it.
        _f.Classic.Play(0.1, 0.02);
        Assert.True(g._is_play_die_ani);
        Assert.False(health.activeSelf);
    }
}
