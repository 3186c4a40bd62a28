/*
 * Checks the on-screen stick: how touches begin and end, how a drag becomes a direction, how walls
 * bend that direction, and how keys map to one. Setup builds a small room, registers the local
 * player and sends the first touch, which finds the actor; the tests then call Step or CanMove on
 * the rocker directly.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class RockerTests
{
    /// <summary>A 3×3 room of floor with walls given by cell, the local player near the top-right corner of the middle cell.</summary>
    private static (Rocker rocker, minController me) Setup(GhostFixture f, params (int r, int c)[] walls)
    {
        var rows = new string[3][];
        for (int r = 0; r < 3; r++)
        {
            rows[r] = new string[3];
            for (int c = 0; c < 3; c++) rows[r][c] = walls.Contains((r, c)) ? "2000" : "0000";
        }
        f.Classic.Load(rows);
        var me = new Node("min", f.Users).AddComponent<minController>();
        var centre = MapManage.GetGirdPos(1, 1);
        // The offset puts the actor up and to the right of the centre, close enough for a diagonal
        // move to meet the neighbouring cells.
        me.transform.localPosition = new Vector3(centre.X + 25, centre.Y + 35, 0);
        PlayerManager.Instance.AddPlayer(0, me.node, me);
        f.Classic.Host.Step(0.02);
        GameData.Instance.curUserSpeed = 200;
        var rocker = new Node("rocker").AddComponent<Rocker>();
        // This first touch finds the actor but starts no drag, so a test that needs _nowPoint has
        // to touch again.
        rocker.OnPointerDown(new PointerEventData());
        return (rocker, me);
    }

    [Fact]
    public void The_first_touch_only_finds_the_actor_and_a_touch_lifted_without_a_drag_stops_it()
    {
        using var f = new GhostFixture();
        var (rocker, _) = Setup(f);
        Assert.Null(rocker._nowPoint);
        Assert.NotNull(rocker._minComp);
        rocker.OnPointerDown(new PointerEventData());
        Assert.NotNull(rocker._nowPoint);
        rocker.Step(new Vector2(-60, 0));
        Assert.Equal(new Vector2(-1, 0), rocker.LastDirection);
        rocker.OnPointerUp(new PointerEventData());
        Assert.Null(rocker._nowPoint);
        Assert.Equal(Vector2.Zero, rocker.LastDirection);
    }

    /// <summary>
    /// The drag (-3, -4) has length 5 and gives (-0.6, -0.8). A zero drag must stay zero, since
    /// dividing by its length would give NaN.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, -1, 0)]
    [InlineData(-3, -4, -0.6f, -0.8f)]
    [InlineData(0, 0, 0, 0)]
    public void The_actor_gets_a_unit_direction_whatever_the_drag_distance(float x, float y, float dx, float dy)
    {
        using var f = new GhostFixture();
        var (rocker, _) = Setup(f);
        // Makes x negative whatever its sign in the row, which is why 1000 expects -1.
        rocker.Step(new Vector2(-Math.Abs(x), y));
        Assert.Equal(dx, rocker.LastDirection.X, 4);
        Assert.Equal(dy, rocker.LastDirection.Y, 4);
        Assert.True(rocker._pos.Length() <= 1.0001f);
    }

    /// <summary>
    /// Row 0 is the upper row: a wall at (1, 2) blocks the right and leaves up, while one at (0, 1)
    /// blocks up and leaves right.
    /// </summary>
    [Theory]
    // walls → the direction left of up-right
    [InlineData(new[] { 1, 2 }, 0f, 1f)]
    [InlineData(new[] { 0, 1 }, 1f, 0f)]
    [InlineData(new[] { 0, 1, 1, 2, 0, 2 }, 0f, 0f)]
    public void Walking_diagonally_into_a_wall_slides_along_it_and_a_corner_stops(int[] wallCells, float dx, float dy)
    {
        using var f = new GhostFixture();
        // Attributes cannot hold tuples, so the cells come as a flat list: 0, 1, 1, 2, 0, 2 means
        // (0, 1), (1, 2) and (0, 2).
        var walls = Enumerable.Range(0, wallCells.Length / 2).Select(i => (wallCells[2 * i], wallCells[2 * i + 1])).ToArray();
        var (rocker, me) = Setup(f, walls);
        f.Classic.Host.Step(0.02);
        var d = rocker.CanMove(Vector2.Normalize(new Vector2(1, 1)));
        Assert.Equal(dx, d.X, 4);
        Assert.Equal(dy, d.Y, 4);
        var before = me.transform.localPosition;
        me.onMove(d);
        // The actor must move exactly when some direction is left.
        Assert.Equal(dx != 0 || dy != 0, me.transform.localPosition != before);
    }

    [Fact]
    public void Keys_steer_as_the_stick_does()
    {
        using var f = new GhostFixture();
        Input.Feed(new InputSample { keysHeld = new HashSet<KeyCode> { KeyCode.W, KeyCode.D } });
        // Two keys give (1, 1), not a unit vector, and no key gives null rather than zero.
        Assert.Equal(new Vector2(1, 1), Rocker.KeyDirection());
        Input.Feed(new InputSample { keysHeld = new HashSet<KeyCode> { KeyCode.LeftArrow } });
        Assert.Equal(new Vector2(-1, 0), Rocker.KeyDirection());
        Input.Feed(new InputSample { keysHeld = new HashSet<KeyCode>() });
        Assert.Null(Rocker.KeyDirection());
        // Input is static, so the fed keys are cleared for later tests.
        Input.Reset();
    }
}
