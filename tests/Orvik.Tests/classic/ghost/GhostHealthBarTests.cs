/*
 * Measures the bar, the level label and the ring through node transforms and sprite bounds,
 * without drawing anything. xunit builds a new instance for each test case, so the constructor
 * gives each one its own host, store and running match with an unhurt ghost of 100 hit points.
 * Tests then call the ghost directly and step the match where a change shows only on the next
 * frame. The match lives in static singletons, which is why the class shares the LocalStore
 * collection and does not run beside its other tests.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using OrvikGame;

namespace Orvik.Tests.classic.ghost;

/// <summary>The bar, the level and the invulnerability ring over the user's ghost, laid from the shipped ghost template on a headless ghost-side match.</summary>
[Collection("LocalStore")]
public sealed class GhostHealthBarTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly Orvik.Tests.shell.TempDataRoot _store = new();
    private readonly HeadlessMatch _match;
    private readonly ghostPlayerController _ghost;

    /// <summary>
    /// The ghost template must reach the driver before Prepare, and the load completes only while
    /// the host is stepped. The tests count on 100 hit points at the first grade and 200 at the
    /// second.
    /// </summary>
    public GhostHealthBarTests()
    {
        var level = Orvik.Tests.classic.MatchFixture.LoadLevel("ai_g_cfg_0");
        level.ghostBlood = new long[] { 100, 200 };
        level.freeTime = 1;
        _match = new HeadlessMatch(level, 1, 3, GameType.Ghost);
        var load = AssetSystem.LoadObjectAsync<Template>(game.ActorFolder + "ghostPlayer.prefab");
        for (int i = 0; i < 100 && !load.IsCompleted; i++) _host.Step(0.02);
        _match.Driver.ghostPlayer = load.Result ?? throw new InvalidOperationException("no ghost-player template");
        _match.Prepare(_host);
        _match.Start();
        // Steps at most 200 × 0.05 = 10 seconds of match time, stopping as soon as play begins.
        for (int i = 0; i < 200 && GameData.Instance.gameState != GameState.begin; i++) _match.Step(_host, 0.05);
        _ghost = (ghostPlayerController)PlayerManager.Instance.GetUserPlayerComp()!;
    }

    /// <summary>
    /// The match goes first because it runs on the store and the host.
    /// </summary>
    public void Dispose()
    {
        _match.Dispose();
        _store.Dispose();
        _host.Dispose();
    }

    private SpriteRenderer Fill => _ghost.bloodBar!.node.Find("fill")!.GetComponent<SpriteRenderer>()!;

    // The drawn width of a sprite in the ghost's own units (the map layer's scale left out).
    private float WidthUnderGhost(SpriteRenderer r)
    {
        // Dividing by the ghost's own world scale cancels every scale above it; MathF.Abs below
        // drops the sign of a mirrored sprite.
        float scale = r.transform.lossyScale.X / _ghost.transform.lossyScale.X;
        return MathF.Abs(scale * r.sprite!.localBounds.width);
    }

    [Theory]
    // hit points lost of 100 → the bar's share
    [InlineData(0, 1f)]
    [InlineData(25, 0.75f)]
    [InlineData(99, 0.01f)]
    public void The_bar_shows_the_share_of_hit_points_left(int lost, float share)
    {
        // Damage is a negative change: 25 lost of 100 leaves 75 / 100 = 0.75 as the X scale.
        _ghost.changeBlood(-lost, -1);
        Assert.Equal(share, _ghost.bloodBar!.transform.localScale.X, 3);
    }

    [Fact]
    public void The_bar_is_about_a_cell_wide_above_the_ghost_and_moves_with_it()
    {
        _match.Step(_host, 0.05);
        Assert.NotNull(_ghost.bloodBar);
        Assert.NotNull(Fill.sprite);
        Assert.InRange(WidthUnderGhost(Fill), 95, 105);
        // The background hangs beside the scaled bar under a common parent, so losing hit points
        // does not shrink it.
        var bg = _ghost.bloodBar!.node.parent!.Find("bg")!.GetComponent<SpriteRenderer>()!;
        Assert.InRange(WidthUnderGhost(bg), 100, 110);
        var offset = _ghost.bloodBar.node.parent!.transform.position - _ghost.transform.position;
        Assert.True(offset.Y > 0, "the bar sits above the ghost");
        _ghost.onMove(new Vector2(1, 0));
        _match.Step(_host, 0.05);
        Assert.Equal(offset, _ghost.bloodBar.node.parent!.transform.position - _ghost.transform.position);
    }

    [Fact]
    public void Half_the_hit_points_leave_a_half_width_fill_and_a_level_up_refills_by_the_gain()
    {
        _match.Step(_host, 0.05);
        _ghost.changeBlood(-50, -1);
        Assert.InRange(WidthUnderGhost(Fill), 47, 53);
        _ghost.upGrade();
        // 50 hit points are left of 100; the maximum rises to 200 and its gain of 100 is added,
        // giving 150 of 200.
        Assert.Equal(150f / 200f, _ghost.bloodBar!.transform.localScale.X, 3);
    }

    [Fact]
    public void The_bar_hides_when_the_ghost_dies()
    {
        // Marks the revival as used, so the lethal hit kills instead of opening an offer.
        _ghost._is_revivial = true;
        _ghost.changeBlood(-1000, -1);
        // The common parent is switched off, which hides background and fill together.
        Assert.False(_ghost.bloodBar!.node.parent!.activeSelf);
    }

    [Fact]
    public void The_level_shows_above_the_bar_from_the_start_and_after_each_level_up()
    {
        var label = _ghost.gradeNode!.GetComponent<Orvik.Engine.UI.UIText>();
        Assert.NotNull(label);
        // The label counts from 1 while the grade counts from 0.
        Assert.Equal(LabelTexts.Level(1), label!.text);
        Assert.True(_ghost.gradeNode.activeInHierarchy);
        Assert.True(_ghost.gradeNode.transform.position.Y > _ghost.bloodBar!.node.parent!.transform.position.Y);
        _ghost.upGrade();
        Assert.Equal(LabelTexts.Level(2), label.text);
    }

    [Fact]
    public void The_invulnerability_ring_is_a_picture_round_the_ghost_shown_only_while_it_lasts()
    {
        _match.Step(_host, 0.05);
        var ring = _ghost.invalidNode!;
        Assert.False(ring.activeSelf);
        // The ring follows this field only when the match is stepped, hence a step after each
        // change.
        _ghost._hurt_invalid = 1;
        _match.Step(_host, 0.05);
        Assert.True(ring.activeInHierarchy);
        var picture = ring.GetComponent<SpriteRenderer>();
        Assert.NotNull(picture?.sprite);
        Assert.InRange(WidthUnderGhost(picture!), 120, 180);
        _ghost._hurt_invalid = 0;
        _match.Step(_host, 0.05);
        Assert.False(ring.activeSelf);
    }
}
