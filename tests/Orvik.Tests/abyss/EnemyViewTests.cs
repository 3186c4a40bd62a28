/*
 * Checks what a ghost's view shows on a headless engine: place, level, HP, poison, facing, growth,
 * hit flash, clips and death. View builds a unit on a bare node and initialises it, and the tests
 * then call it as the ghost logic would. Timed effects move on when Frames steps the engine and
 * the game clock together, so a test reads a value either straight after the call or after a known
 * number of frames. The last two tests cover the installer that gives ghosts their views and the
 * sorter that orders them.
 */
using System.Numerics;
using Orvik.Engine;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class EnemyViewTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    private readonly EngineHost _host = EngineHost.CreateHeadless();

    public EnemyViewTests()
    {
        // SkipFigures is static: it has to be set before a view is made, and Dispose puts it back
        // so that it does not reach other tests.
        EnemyUnitBase.SkipFigures = true;
        _f.Load(AbyssFixture.Map("#fBf#", "##D##", "....."), GameType.OnGame);
    }

    public void Dispose()
    {
        EnemyUnitBase.SkipFigures = false;
        EnemyViews.Uninstall();
        _host.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Both clocks advance by the same dt, because a view's effects may wait on either one. At the
    /// default of 0.02 s, ten frames are 0.2 s.
    /// </summary>
    private void Frames(int n, float dt = 0.02f)
    {
        using var _ = InlineScope.Enter();
        for (int i = 0; i < n; i++)
        {
            _host.Step(dt);
            AbyssClock.Game.Advance(dt);
        }
    }

    private EnemyAbyssUnit View(short id, int level = 1, Vector2 at = default)
    {
        var node = new Node("ghost");
        var view = node.AddComponent<EnemyAbyssUnit>();
        // No frame is stepped before the assert below, so Init has to finish inside this call.
        using (InlineScope.Enter()) view.Init(new OLUserInfo { user_id = id, level = level }, at).Forget("view");
        Assert.True(view.isInit);
        return view;
    }

    [Fact]
    public void A_ghost_stands_at_its_point_drawn_at_depth_height_over_a_hundred_with_its_level()
    {
        var v = View(1, level: 3, at: new Vector2(250, -420));
        Assert.Equal(new Vector2(250, -420), v.ViewPosition);
        Assert.Equal(-4.2f, v.Depth, 4);
        Assert.Equal("Lv3", v.tmp_Level!.text);
        Assert.Equal(1f, v.HpValue);
        v.SetHp(0.25f);
        Assert.Equal(0.25f, v.HpValue);
        v.UpGrade(4);
        Assert.Equal("Lv4", v.tmp_Level.text);
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(12, true, "x12")]
    [InlineData(-1, false, "")]
    public void The_poison_marker_shows_the_stack_count(int stacks, bool shown, string text)
    {
        var v = View(1);
        // Shows the marker first, so that 0 and -1 have to hide it and clear its text rather than
        // find it already hidden.
        v.SetPoisonStacks(5);
        v.SetPoisonStacks(stacks);
        Assert.Equal((shown, text), (v.obj_Poison!.activeSelf, v.tmp_Poison!.text));
    }

    [Fact]
    public void The_boss_faces_its_walk_and_keeps_its_facing_when_it_moves_straight_up()
    {
        // The boss picture faces left unturned, so a walk to the right mirrors it to X = -1. A
        // direction without an X part must not touch that.
        var v = View(5);
        v.OnMove(new Vector2(10, 0), new Vector2(1, 0));
        Assert.Equal(new Vector3(-1, 1, 1), v.user_Ani!.transform.localScale);
        v.OnMove(new Vector2(10, 50), new Vector2(0, 1));
        Assert.Equal(new Vector3(-1, 1, 1), v.user_Ani.transform.localScale);
        v.OnMove(new Vector2(0, 50), new Vector2(-1, 0));
        Assert.Equal(Vector3.One, v.user_Ani.transform.localScale);
        // A wave ghost walking right is not mirrored, though it still counts as moving.
        var other = View(1);
        other.OnMove(new Vector2(10, 0), new Vector2(1, 0));
        Assert.Equal(Vector3.One, other.user_Ani!.transform.localScale);
        Assert.True(other.isMove);
    }

    /// <summary>
    /// In growth units the scale starts at level / 2, overshoots by one, and settles at (level + 1)
    /// / 2: level 3 gives 1.5, 2.5 and 2. The view jumps here from level 1 to 3, so the start comes
    /// from the new level, not from the scale it had.
    /// </summary>
    [Theory]
    [InlineData(2, 1f, 2f, 1.5f)]
    [InlineData(3, 1.5f, 2.5f, 2f)]
    public void The_boss_grows_half_a_unit_a_level_after_an_overshoot(int level, float at, float peak, float settle)
    {
        var v = View(5);
        var skeleton = v.skeleton!.transform;
        var init = v._aniInitScale;
        var unit = init * EnemyUnitBase.GrowthUnit;
        v.UpGrade(level);
        // Compared before any frame runs: UpGrade itself sets the starting scale. The peak is then
        // read at 0.12 s, with a tolerance of 5 percent of a unit, and the end at 0.32 s.
        Assert.Equal(init + unit * at, skeleton.localScale);
        Frames(6);
        Assert.True((skeleton.localScale - (init + unit * peak)).Length() < unit.X * 0.05f);
        Frames(10);
        Assert.True((skeleton.localScale - (init + unit * settle)).Length() < 1e-3f);
        var wave = View(1);
        var before = wave.skeleton!.transform.localScale;
        wave.UpGrade(level);
        Assert.Equal(before, wave.skeleton.transform.localScale);
    }

    [Fact]
    public void A_hit_flashes_the_body_red_and_back_and_a_dying_ghost_stops_flashing()
    {
        var v = View(1);
        v.HitAni();
        // The flash peaks at 0.1 s and is over by 0.34 s. The second hit is stopped after 0.06 s,
        // while the red is still rising.
        Frames(5);
        Assert.Equal(EnemyUnitBase.FillPeak, v.FillPhase, 3);
        Frames(12);
        Assert.Equal(0f, v.FillPhase);
        v.HitAni();
        Frames(3);
        float mid = v.FillPhase;
        Assert.InRange(mid, 0.1f, 0.5f);
        v.PlayAni(AniStatus.Die);
        Frames(10);
        // Either the view has already gone or its red has stayed at the value it had when the
        // ghost died.
        Assert.True(v.destroyed || v.FillPhase == mid);
    }

    [Fact]
    public void A_ghost_hit_every_frame_runs_one_flash_that_ends_after_the_last_hit()
    {
        var v = View(1);
        Frames(2);
        // The waits pending before the first hit are the baseline. 200 hits may add one wait at
        // most; a flash started for each hit would pile them up.
        int waits = AbyssClock.Game.PendingCount;
        for (int i = 0; i < 100; i++)
        {
            v.HitAni();
            v.HitAni();
            Frames(1);
            Assert.InRange(AbyssClock.Game.PendingCount, waits, waits + 1);
        }
        // Hits that arrive during a flash hold it at its peak instead of starting it again from
        // zero.
        Assert.Equal(EnemyUnitBase.FillPeak, v.FillPhase, 3);
        Frames(15);
        Assert.Equal(0f, v.FillPhase);
        Assert.Equal(waits, AbyssClock.Game.PendingCount);
    }

    [Fact]
    public void A_repeated_attack_restarts_its_clip_a_repeated_walk_does_not()
    {
        var v = View(1);
        v.PlayAni(AniStatus.Atk);
        Frames(10);
        Assert.Equal("attack", v.CurrentClip);
        int starts = v.ClipStarts;
        v.PlayAni(AniStatus.Atk);
        // One more start and a clip time of 0 together show a restart, not a clip that merely went
        // on.
        Assert.Equal((starts + 1, 0f), (v.ClipStarts, v.ClipTime));
        Frames(30);
        // The attack ends in the idle loop.
        Assert.Equal(("show", AniStatus.Idle), (v.CurrentClip, v._currUserState));
        v.PlayAni(AniStatus.Move);
        Frames(5);
        starts = v.ClipStarts;
        v.PlayAni(AniStatus.Move);
        Assert.Equal(starts, v.ClipStarts);
        Assert.Equal(1.5f, v.PlaySpawnAnimation());
        Assert.Equal(0.4f, v.GetAnimationDuration("jump"));
        Assert.Equal(0f, v.GetAnimationDuration(""));
        Assert.True(v.TrySetSkin("2"));
        // An unknown skin is refused and the one set before stays.
        Assert.False(v.TrySetSkin("none"));
        Assert.Equal("2", v.GetSkinName());
    }

    [Fact]
    public void A_dying_ghost_stops_where_it_is_and_its_view_goes_when_the_die_clip_ends()
    {
        var v = View(1);
        v.OnMove(new Vector2(300, 0), new Vector2(1, 0));
        Frames(3);
        v.PlayAni(AniStatus.Die);
        Assert.True(v.GetUserDie());
        // Taken after the death, while the walk toward 300 may be unfinished: neither the rest of
        // that walk nor the new target may move the view.
        var at = v.ViewPosition;
        v.OnMove(new Vector2(900, 0), new Vector2(1, 0));
        Frames(20);
        Assert.Equal(at, v.ViewPosition);
        Frames(40);
        Assert.True(v.destroyed);
    }

    [Fact]
    public void The_installer_gives_each_ghost_a_view_under_the_map_node()
    {
        var map = new Node("map");
        // Must come before the ghost's Init, which is where the ghost gets its view.
        EnemyViews.Install(map);
        var ghost = new EnemyLogicBase();
        using (InlineScope.Enter()) ghost.Init(new OLUserInfo { user_id = 2, level = 1 }, new Vector2(0, -100)).Forget("ghost");
        var view = Assert.IsType<EnemyAbyssUnit>(ghost.userController);
        // Two parents up, because a layer node stands between the map and the ghosts' views.
        Assert.Same(map.transform, view.transform.parent!.parent);
        Frames(1);
        Assert.True(view.isInit);
        // Integer halving loses a half on an odd maximum, hence the comparison to two decimals.
        ghost.TakeDamage(ghost.GetMaxHp() / 2, 0);
        Assert.Equal(0.5f, view.HpValue, 2);
    }

    [Fact]
    public void Lower_ghosts_are_drawn_after_the_ones_above_them()
    {
        var map = new Node("map");
        var ghosts = EnemyDepthSorter.For(map);
        Assert.Same(ghosts, EnemyDepthSorter.For(map));
        // The two ghosts at 300 test the tie: they must keep the order in which they were added,
        // so the expected order is indexes 1, 3, 2, 0.
        var heights = new[] { -100f, 300f, 50f, 300f };
        var views = new List<EnemyAbyssUnit>();
        foreach (var y in heights)
        {
            var v = new Node("g", ghosts).AddComponent<EnemyAbyssUnit>();
            using (InlineScope.Enter()) v.Init(new OLUserInfo { user_id = 1, level = 1 }, new Vector2(0, y)).Forget("view");
            views.Add(v);
        }
        Frames(1);
        var order = ghosts.transform.children.Select(c => c.GetComponent<EnemyAbyssUnit>()!).ToList();
        Assert.Equal(new[] { views[1], views[3], views[2], views[0] }, order);
    }
}
