/*
 * Drives GameLayout and Rocker directly with points, as the pointer would. The constructor resets
 * the camera and then loads a map and claims a room for the player, because taps are judged by
 * room ownership and panning starts from the camera's present place. GameLayout moves
 * AOTEffectManager.CameraPos, while Rocker reads the player's place from PlayModel, so both leave
 * their results in static state.
 */
using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The map's touch surface (pan, zoom, taps) and the joystick, without a window.</summary>
[Collection("Abyss")]
public sealed class MapTouchTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    /// <summary>
    /// Five rows of eleven cells, centred on 0, with the beds at (1, 2) and (1, 8). Room 0 on the
    /// left is treated as the player's.
    /// </summary>
    private static readonly string[] TwoRooms = { "#####.#####", "#fBf#.#fBf#", "#fff#.#fgf#", "##D##.##D##", "..........." };

    public MapTouchTests()
    {
        AOTEffectManager.ResetForTests();
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
    }

    public void Dispose()
    {
        AOTEffectManager.ResetForTests();
        _f.Dispose();
    }

    private static Vector2 Centre(int row, int col) => SceneManager.GetGirdPos(row, col);

    [Fact]
    public void A_drag_that_starts_on_the_bed_pans_the_map_and_the_next_tap_is_swallowed()
    {
        var layout = new GameLayout { halfWidth = 1000, halfHeight = 1000 };
        var room = RoomManager.Instance.GetRoomData(0)!;
        var bed = room.Builds[room.BedPositions[0]];
        layout.BeginDrag(Vector2.Zero, Centre(room.BedPositions[0].x, room.BedPositions[0].y));
        Assert.Null(layout.DraggedBuild);
        // The camera goes against the finger, so dragging by (-120, 40) moves it by (120, -40).
        layout.Drag(new Vector2(-120, 40), Vector2.Zero);
        Assert.Equal(new Vector2(120, -40), AOTEffectManager.CameraPos);
        Assert.False(bed.IsDestroy);

        // The first tap after a drag only clears the swallowed tap; the second opens the bed.
        Assert.Null(layout.Tap(bed.LogicPos));
        var info = layout.Tap(bed.LogicPos);
        Assert.NotNull(info);
        Assert.Equal((bed.buildType, true), (info!.BuildType, info.IsSceneBuild));
    }

    [Fact]
    public void A_tap_on_grass_a_free_cell_or_another_room_opens_nothing()
    {
        var layout = new GameLayout();
        Assert.Null(layout.Tap(Centre(2, 2)));
        Assert.Null(layout.Tap(Centre(2, 8)));
        Assert.Null(layout.Tap(Centre(1, 8)));
    }

    /// <summary>
    /// The lower limit, -1500, reaches further than the upper one, 1100; a move within the limits
    /// is kept exactly.
    /// </summary>
    [Theory]
    [InlineData(-5000, 0, -1100, 0)]
    [InlineData(5000, 0, 1100, 0)]
    [InlineData(0, -5000, 0, -1500)]
    [InlineData(0, 5000, 0, 1100)]
    [InlineData(300, -200, 300, -200)]
    public void Panning_stops_at_the_map_bounds_with_their_margins(float cx, float cy, float x, float y)
    {
        var layout = new GameLayout { halfWidth = 1000, halfHeight = 1000 };
        // A starting point far off the map ensures the drag cannot catch a building.
        layout.BeginDrag(Vector2.Zero, new Vector2(99999, 99999));
        layout.Drag(new Vector2(-cx, -cy), Vector2.Zero);
        Assert.Equal(new Vector2(x, y), AOTEffectManager.CameraPos);
    }

    /// <summary>
    /// The size is 1000 + 200 * value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000f)]
    [InlineData(1f, 1200f)]
    [InlineData(0.5f, 1100f)]
    public void The_zoom_slider_sets_the_camera_size(float value, float size)
    {
        var layout = new GameLayout();
        layout.OnChangedValue(value);
        Assert.Equal(size, layout.OrthographicSize);
    }

    [Fact]
    public void The_knob_goes_no_further_than_its_travel_and_keeps_the_direction()
    {
        var rocker = new Rocker();
        rocker.Drag(new Vector2(300, 400));
        // The drag is 500 long and the travel 80, so both axes shrink by 80 / 500: 300 becomes 48
        // and 400 becomes 64. Pos keeps the unshortened drag.
        Assert.Equal(new Vector2(48, 64), rocker.KnobPosition);
        Assert.Equal(new Vector2(300, 400), rocker.Pos);
    }

    [Fact]
    public void Lifting_the_finger_after_a_press_or_a_drag_leaves_the_stick_at_rest()
    {
        // Open floor lies on both sides here, so no wall can cancel the sideways direction.
        PlayModel.Instance.targetPos = Centre(2, 2);
        var rocker = new Rocker();
        rocker.Drag(new Vector2(30, 0));
        Assert.NotEqual(Vector2.Zero, rocker.GetInputDirection());
        rocker.Release();
        Assert.Equal(Vector2.Zero, rocker.Pos);
        Assert.Equal(Vector2.Zero, rocker.GetInputDirection());
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_keeps_the_free_axis()
    {
        // Just below the left room's bed: the wall is above, the floor goes on to the right.
        var pm = PlayModel.Instance;
        // This is y = 130, and the wall row begins at 150, so the 30-unit probe upward is blocked.
        // The remaining axis comes back as a full 1, not 0.707, so sliding along a wall is not
        // slowed.
        pm.targetPos = Centre(1, 2) + new Vector2(0, 30);
        var dir = Rocker.CanMove(Vector2.Normalize(new Vector2(1, 1)), 0.02f);
        Assert.Equal(new Vector2(1, 0), dir);
        pm.targetPos = Centre(2, 2);
        var free = Rocker.CanMove(Vector2.Normalize(new Vector2(-1, 1)), 0.02f);
        Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(-1, 1)), free) < 1e-5f, "in the open both axes stay: " + free);
    }
}
