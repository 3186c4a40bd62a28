/*
 * Kills a pumpkin whose figures come from the shipped package and checks that its lying figure is
 * visible and animating. The asset system is static, so the constructor points it at that package
 * before a fixture exists and Dispose resets it.
 */
using Orvik.Engine;
using Orvik.Tests.shell.Startup;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

/// <summary>A pumpkin with the shipped figures lies down in view: its lying figure is not hidden with its role figure.</summary>
[Collection("LocalStore")]
public sealed class PumpkinLieDownTests : IDisposable
{
    public PumpkinLieDownTests()
    {
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = StartupFixture.ShippedPackage;
    }

    public void Dispose() => AssetSystem.Reset();

    [Fact]
    public void The_lying_figure_plays_beside_the_hidden_role_figure()
    {
        var level = GhostFixture.Level();
        level.ghostConfig!["10"] = GhostFixture.Role(new long[] { 100 }, new[] { 10 });
        using var f = new GhostFixture(level);
        var g = f.Ghost(10);
        // The figure's data arrives some frames after the ghost is made, so the test waits up to 5
        // s before the kill.
        Assert.True(f.Classic.PlayUntil(() => g._skelAnimatorLie?.Data is not null, 5));
        g.changeBlood(-1000, 3);
        Assert.False(g.obj_ghost!.activeSelf);
        Assert.True(g._skelAnimatorLie!.node.activeInHierarchy);
        Assert.Equal("animation", g._skelAnimatorLie.GetCurrent(0)?.Name);
    }
}
