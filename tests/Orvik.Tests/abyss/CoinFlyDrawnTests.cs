using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Tests.meta;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The coins' "+N" in the real in-game form: its icon and number are drawn over the map, and it goes back to its pool.</summary>
[Collection("Abyss")]
public sealed class CoinFlyDrawnTests : AbyssFormTests
{
    [Fact]
    public void A_coin_fly_out_draws_its_icon_and_number_then_goes_back_to_its_pool()
    {
        using var f = new HomeFixture();
        OpenTheForm(f);
        SleepInAFreeRoom();
        f.Step(0.5);
        var at = AOTEffectManager.CameraPos;
        AOTEffectManager.FlyEffect(987, FlyType.Gold, at).Forget("coin fly-out");
        FlyMoney? Shown() => Node.FindObjectsOfType<FlyMoney>().FirstOrDefault(m => m.tmp_Num?.text == "+987");
        Assert.True(f.Until(() => Shown() is not null, 2));
        var fly = Shown()!;
        f.Step(0.3);

        SceneRenderer.RenderFrame(f.Game.Host);
        var textures = SceneRenderer.lastFrameLists.SelectMany(l => l.items.ToArray()).Select(q => q.texture).ToHashSet(ReferenceEqualityComparer.Instance);
        Assert.NotNull(fly.img_Icon!.sprite);
        Assert.Contains(fly.img_Icon.sprite!.texture, textures);
        var glyphs = fly.tmp_Num!.glyphs;
        Assert.True(glyphs.Count >= 4, "+987 has " + glyphs.Count + " glyphs");
        Assert.All(glyphs, g => Assert.Contains(g.texture, textures));

        // Risen and shrunk away after 0.85 s, it waits hidden in its pool for the next payment.
        f.Step(0.6);
        Assert.False(fly.node.activeSelf);
        Assert.Same(EffectPools.Instance!.node, fly.node.parent);
        PlayManager.CleanPlayData();
    }
}
