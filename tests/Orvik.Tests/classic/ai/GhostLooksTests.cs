/*
 * Checks what a hit, poison and a pumpkin's death do to a ghost's nodes. Each test hangs its own
 * nodes under a ghost from GhostFixture, because the looks work on fields such as _skelAnimatorDu,
 * harmNode and obj_ghost. It then triggers the look through PlayUserAni, changeBlood or
 * Looks.HitAni. Time passes when a test steps the host, in frames of 0.02 s, so a check made
 * straight after a trigger sees the state before any frame has run.
 */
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
    /// <summary>
    /// Adds up 0.02f in floats, so rounding can give one frame more or less than seconds / 0.02;
    /// callers leave a margin.
    /// </summary>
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
        // The stacks must be set before the call, because the look is read right after it, without
        // a frame between.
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
        // The two sprite children are the whole supply of icons: with no frame between the hits,
        // the parked count goes 2, 1, 0 and stays at 0 for the third hit.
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
        // An icon has to come back fully opaque, or its next use would start faint.
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(1f, g.harmNode.GetChild(i).GetComponent<SpriteRenderer>()!.color.a));
    }

    [Fact]
    public void The_hit_flash_rises_to_its_peak_holds_and_falls_frame_by_frame()
    {
        using var f = new GhostFixture();
        var g = f.Ghost();
        var figure = new Node("figure", g.node).AddComponent<Figure>();
        figure.Initialize(FigureData.Parse("{\"name\":\"f\",\"parts\":[{\"name\":\"p\"}],\"clips\":{}}"), null);
        var run = g.Looks.HitAni(figure, () => true);
        // The first sample is taken before any frame, so the flash must already have set a fill
        // above zero inside the call.
        var seen = new List<float> { figure.FillPhase };
        float tinted = 1;
        for (int i = 0; i < 25 && !run.IsCompleted; i++)
        {
            f.Classic.Host.Step(0.02);
            seen.Add(figure.FillPhase);
            // Keeps the lowest green seen at the peak; if the peak were never reached it would
            // stay 1 and fail the last range.
            if (figure.FillPhase >= GhostLooks.FlashPeak - 1e-4f) tinted = MathF.Min(tinted, figure.node.Find("p")!.GetComponent<SpriteRenderer>()!.color.g);
        }
        Assert.True(run.IsCompleted);
        // 0.02 s steps: up in five, held 50 ms, down in five.
        int peak = seen.FindIndex(v => v >= GhostLooks.FlashPeak - 1e-4f);
        Assert.InRange(peak, 4, 5);
        Assert.All(seen.Take(peak), v => Assert.InRange(v, 0.05f, GhostLooks.FlashPeak - 0.05f));
        for (int i = 1; i <= peak; i++) Assert.True(seen[i] > seen[i - 1]);
        int held = seen.Count(v => v >= GhostLooks.FlashPeak - 1e-4f);
        Assert.InRange(held, 3, 5);
        Assert.Equal(0, seen[^1]);
        // One sample precedes the first frame, so Count - 1 is the number of frames: 12 to 16 of
        // them are 0.24 to 0.32 s.
        Assert.InRange(seen.Count - 1, 12, 16);
        Assert.All(seen, v => Assert.InRange(v, 0, GhostLooks.FlashPeak + 1e-4f));
        Assert.False(g.Looks.IsHitAni);
        // At the peak the figure leans more than half way to the hit colour (green 0.2 of white's 1).
        Assert.InRange(tinted, 0.5f, 0.6f);
    }

    [Fact]
    public void A_flash_on_a_ghost_that_dies_stops_where_it_is()
    {
        using var f = new GhostFixture();
        var g = f.Ghost();
        var figure = new Node("figure", g.node).AddComponent<Figure>();
        bool alive = true;
        var run = g.Looks.HitAni(figure, () => alive);
        f.Classic.Host.Step(0.02);
        alive = false;
        // Twenty frames are 0.4 s, longer than a whole flash, so one that ignored the predicate
        // would have fallen back to 0 by now.
        for (int i = 0; i < 20; i++) f.Classic.Host.Step(0.02);
        Assert.True(run.IsCompleted);
        // Ending through the predicate skips the normal finish: the flag stays set and the fill
        // keeps its value.
        Assert.True(g.Looks.IsHitAni);
        Assert.True(figure.FillPhase > 0);
    }

    [Fact]
    public void A_pumpkin_lies_down_before_it_leaves_the_match()
    {
        var level = GhostFixture.Level();
        // The role is added before the fixture is built from the level, under the key that
        // Ghost(10) asks for.
        level.ghostConfig!["10"] = GhostFixture.Role(new long[] { 100 }, new[] { 10 });
        using var f = new GhostFixture(level);
        var g = f.Ghost(10);
        Assert.True(g.IsNanguaGhostId());
        g.obj_ghost = new Node("figure", g.node);
        // The lying figure is a sibling of obj_ghost, so hiding the role figure does not hide it
        // too.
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
