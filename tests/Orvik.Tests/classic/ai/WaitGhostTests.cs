/*
 * Checks how a waiting ghost picks its place before a door by calling findSite on a WaitGhostState
 * built over a straight path. A test opens its GhostFixture before it touches GameData, and marks
 * a place as taken by writing it into the shared ghostTargetPos under another ghost's id.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class WaitGhostTests
{
    /// <summary>A queue state over a path running up to a door at y 300, one cell (100) per point.</summary>
    private static WaitGhostState Queue(GhostFixture f, int tempIdx)
    {
        var m = new FSMSystem();
        var s = new WaitGhostState(FSMStateId.waitGhost, new Node("ghost", f.Users), m)
        {
            idx = 101,
            doorPos = new Vector2(0, 200),
            path = new List<Vector2> { new(0, 0), new(0, 100), new(0, 200), new(0, 300) },
            tempIdx = tempIdx,
        };
        return s;
    }

    [Fact]
    public void With_no_spot_held_the_ghost_takes_the_cell_in_front_of_the_door()
    {
        using var f = new GhostFixture();
        Assert.Equal(new Vector2(0, 200), Queue(f, 2).findSite(new Vector2(0, 200)));
    }

    [Fact]
    public void A_spot_held_by_another_ghost_moves_this_one_back_half_a_cell_at_a_time()
    {
        using var f = new GhostFixture();
        var spots = GameData.Instance.ghostTargetPos;
        spots[100] = new Vector3(0, 200, 0);
        // Both 200 and 150 are held by ids other than 101, so two steps of 50 lead back to 100.
        spots[102] = new Vector3(0, 150, 0);
        var s = Queue(f, 2);
        Assert.Equal(new Vector2(0, 100), s.findSite(new Vector2(0, 200)));
    }

    [Fact]
    public void A_queue_that_runs_off_the_path_has_no_spot()
    {
        using var f = new GhostFixture();
        // With tempIdx 0 the held cell gives (999, 999), the mark for no spot.
        GameData.Instance.ghostTargetPos[100] = new Vector3(0, 200, 0);
        Assert.Equal(new Vector2(999, 999), Queue(f, 0).findSite(new Vector2(0, 200)));
    }
}
