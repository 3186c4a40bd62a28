/*
 * Checks the numbers that fly up over a hit or a heal: text, colour, offset, animation length,
 * parent layer and reuse. The constructor loads the pool prefab, which registers itself as
 * FlyHpPool.Instance, and the static FlyHpPool.Show works through that instance. Tests show
 * numbers, step the HUD fixture's time and then look at the numbers still active under the canvas.
 * The pool's Made and Idle counts tell a reused number from a new one.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class FlyHpTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly FlyHpPool _pool;

    public FlyHpTests()
    {
        _pool = _f.Load<FlyHpPool>("Assets/AssetBundle/Prefabs/Combin/Game/FlyHpPool.prefab");
        Assert.Same(_pool, FlyHpPool.Instance);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Finished numbers stay in the tree as inactive nodes, so the search includes inactive ones
    /// and the filter keeps just those on screen.
    /// </summary>
    private List<FlyHp> Live() => _f.Canvas.GetComponentsInChildren<FlyHp>(true).Where(h => h.node.activeInHierarchy).ToList();

    /// <summary>
    /// Steps one frame after the call, so the number is on screen when the test reads it.
    /// </summary>
    private void Show(int value, FlyHp.FlyHpType type, Vector3 at = default)
    {
        FlyHpPool.Show(value, at, type);
        _f.Frames(1);
    }

    /// <summary>
    /// Plain damage of 0 or less shows nothing, while a heal, a miss or a critical hit is shown
    /// even at 0.
    /// </summary>
    [Theory]
    [InlineData(0, FlyHp.FlyHpType.NormalDamage, null)]
    [InlineData(-5, FlyHp.FlyHpType.NormalDamage, null)]
    [InlineData(12, FlyHp.FlyHpType.NormalDamage, "-12")]
    [InlineData(0, FlyHp.FlyHpType.Heal, "+0")]
    [InlineData(0, FlyHp.FlyHpType.Miss, "miss")]
    [InlineData(0, FlyHp.FlyHpType.CriticalDamage, "critical -0")]
    public void A_number_shows_its_text_and_colour(int value, FlyHp.FlyHpType type, string? expected)
    {
        Show(value, type);
        var live = Live();
        if (expected is null)
        {
            Assert.Empty(live);
            return;
        }
        var text = Assert.Single(live).hpText!;
        // The words in the cases are placeholders, swapped for the current language's text so that
        // the test does not depend on the language.
        expected = expected.Replace("critical", LanguageTool.GetLanguage("abyss_hud_critical")).Replace("miss", LanguageTool.GetLanguage("abyss_hud_miss"));
        Assert.Equal(expected, text.text);
        var hp = live[0];
        var colour = type switch
        {
            FlyHp.FlyHpType.Heal => hp.healColor,
            FlyHp.FlyHpType.Miss => hp.missColor,
            FlyHp.FlyHpType.CriticalDamage => hp.criticalDamageColor,
            _ => hp.normalDamageColor,
        };
        // Alpha is left out because the animation fades it.
        Assert.Equal((colour.r, colour.g, colour.b), (text.color.r, text.color.g, text.color.b));
    }

    [Fact]
    public void Two_numbers_at_one_point_land_at_their_own_offsets()
    {
        var at = new Vector3(300, -200, 0);
        Show(5, FlyHp.FlyHpType.NormalDamage, at);
        Show(5, FlyHp.FlyHpType.NormalDamage, at);
        var offsets = Live().Select(h => h.LastOffset).ToList();
        Assert.Equal(2, offsets.Count);
        Assert.NotEqual(offsets[0], offsets[1]);
        // Each offset stays within 20 units of the point on both axes.
        Assert.All(offsets, o => Assert.True(Math.Abs(o.X) <= 20 && Math.Abs(o.Y) <= 20, o.ToString()));
    }

    [Fact]
    public void Numbers_are_reused_once_their_animation_ends()
    {
        // All twenty are asked for before any can finish, which forces the pool to make twenty.
        for (int i = 0; i < 20; i++) FlyHpPool.Show(i + 1, Vector3.Zero, FlyHp.FlyHpType.NormalDamage);
        _f.Frames(2);
        Assert.Equal(20, _pool.Made);
        Assert.Equal(20, Live().Count);
        _f.Seconds(1.1);
        Assert.Empty(Live());
        Assert.Equal(20, _pool.Idle);
        // A different type is used the second time: an idle number serves any type, so Made must
        // stay at 20.
        for (int i = 0; i < 20; i++) FlyHpPool.Show(i + 1, Vector3.Zero, FlyHp.FlyHpType.Heal);
        _f.Frames(2);
        Assert.Equal(20, _pool.Made);
        Assert.Equal(20, Live().Count);
    }

    [Fact]
    public void A_number_still_rising_is_not_handed_out_again()
    {
        Show(3, FlyHp.FlyHpType.NormalDamage);
        // Half a second is inside the animation, which the reuse test above sees finished after
        // 1.1 s.
        _f.Seconds(0.5);
        Show(4, FlyHp.FlyHpType.NormalDamage);
        Assert.Equal(2, _pool.Made);
        // Sorted by text, so the check does not depend on the order of the nodes.
        Assert.Equal(new[] { "-3", "-4" }, Live().Select(h => h.hpText!.text).OrderBy(t => t).ToArray());
    }

    [Fact]
    public void A_critical_number_pops_glows_rises_and_fades_over_two_seconds()
    {
        Show(40, FlyHp.FlyHpType.CriticalDamage);
        var hp = Assert.Single(Live());
        _f.Seconds(0.18);
        Assert.True(hp.transform.localScale.X > 1.2f, hp.transform.localScale.ToString());
        // About 1.5 s in, a plain number would be gone, but a critical one is still up and more
        // than half opaque; another 0.6 s takes it past its two seconds.
        _f.Seconds(1.3);
        Assert.True(hp.node.activeSelf);
        Assert.True(hp.hpText!.color.a > 0.5f);
        _f.Seconds(0.6);
        Assert.False(hp.node.activeSelf);
        Assert.Equal(1, _pool.Idle);
    }

    [Fact]
    public void Over_the_map_a_number_stands_at_its_map_point_in_the_world_layer()
    {
        var map = new Node("map", _f.Canvas).AddComponent<AbyssMapView>();
        try
        {
            Show(7, FlyHp.FlyHpType.NormalDamage, new Vector3(450, -1200, 0));
            var hp = Assert.Single(Live());
            Assert.Same(map.WorldLayer!.transform, hp.transform.parent);
            var at = hp.rectTransform!.anchoredPosition;
            Assert.InRange(at.X, 430, 470);
            // The range allows the offset of 20 either way, plus 50 upward because the number may
            // already be rising.
            Assert.InRange(at.Y, -1220, -1180 + 50);
            // In the world layer the anchored place is the local one: map units.
            Assert.Equal(at.X, hp.transform.localPosition.X, 2);
            Assert.Equal(at.Y, hp.transform.localPosition.Y, 2);
        }
        finally
        {
            // Runs even when an assert fails, so the map view is gone before the fixture is torn
            // down.
            Node.DestroyImmediate(map.node);
        }
    }

    [Fact]
    public void Without_a_pool_nothing_is_shown()
    {
        // Destroying the pool's node also clears Instance, and Show must then return quietly
        // instead of throwing.
        Node.DestroyImmediate(_pool.node);
        FlyHpPool.Show(9, Vector3.Zero, FlyHp.FlyHpType.NormalDamage);
        _f.Frames(2);
        Assert.Null(FlyHpPool.Instance);
        Assert.Empty(Live());
    }
}
