using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

/// <summary>The weakest-bed search after a flight, the ring's redirect in royale and the walk to the room's other bed after a kill.</summary>
[Collection("LocalStore")]
public sealed class TargetStatesTests
{
    // One room of three beds and a door, under the local player.
    private static readonly string[][] Room = ClassicFixture.Map(
        "2000 2000 2000 2000 2000 2000 2000",
        "2000 1010 1000 1010 1000 1010 2000",
        "2000 1000 1000 1000 1000 1000 2000",
        "2000 1020 2000 2000 2000 2000 2000",
        "0040 0000 0000 0000 0000 0000 0030");

    private static readonly Vector2[] Beds = { new(1, 1), new(1, 3), new(1, 5) };

    private static ghostController Setup(GhostFixture f, params int[] draws) => Setup(f, true, draws);

    private static ghostController Setup(GhostFixture f, bool claimed, params int[] draws)
    {
        f.Classic.Load(Room);
        if (claimed) AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 1), 0);
        var g = f.Ghost();
        var q = new Queue<int>(draws);
        ActorRandom.Use((min, max) => q.Count > 0 ? q.Dequeue() : min);
        return g;
    }

    private static void Occupied(GhostFixture f, int[] grades)
    {
        for (int i = 0; i < Beds.Length; i++)
        {
            var bed = f.Classic.Building("asylum", (int)Beds[i].X, (int)Beds[i].Y, idx: 0, grade: grades[i]);
            new Node("user", bed.node);
        }
    }

    [Theory]
    // bed grades, the draw r and a bed draw → chosen bed (-1: none, back to the target search)
    [InlineData(new[] { 2, 1, 1 }, 40, 0, 2)]     // r / 100 at the rate: the weakest, the later of equals
    [InlineData(new[] { 2, 1, 1 }, 41, 0, 0)]     // above it: a bed drawn at random
    [InlineData(new[] { 2, 1, 1 }, 99, 1, 1)]
    [InlineData(new[] { 3, 0, 5 }, 0, 0, 1)]
    [InlineData(new[] { 21, 25, 30 }, 10, 0, -1)] // above grade 20 a bed is never the weakest
    public void After_a_flight_the_ghost_goes_for_the_weakest_bed_or_a_random_one(int[] grades, int r, int draw, int chosen)
    {
        using var f = new GhostFixture();
        var g = Setup(f, r, draw);
        Occupied(f, grades);
        var ft = g.State<FindTargetState>(FSMStateId.findTarget)!;
        ft.playerPos = new Vector2(40, 40);
        var weak = g.State<FindWeakState>(FSMStateId.findWeak)!;
        weak.enterEvent();
        weak.findTarget();
        if (chosen < 0)
        {
            Assert.False(weak._is_find_bed);
            Assert.Equal(FSMStateId.findTarget, g.CurrentStateId);
            return;
        }
        Assert.Equal(Beds[chosen], weak.targetPos);
        Assert.Equal(Beds[chosen], ft.targetPos);
        Assert.Equal(1, ft.findPlayerNum);   // another player's bed: the shared spare count grows
        Assert.Equal(FSMStateId.gotoTarget, g.CurrentStateId);
    }

    [Fact]
    public void The_weak_search_shares_the_spare_count_and_sends_the_ghost_to_the_player_at_its_limit()
    {
        using var f = new GhostFixture();
        var g = Setup(f, 0, 0, 0, 0, 0, 0);
        Occupied(f, new[] { 1, 2, 3 });
        var ft = g.State<FindTargetState>(FSMStateId.findTarget)!;
        ft.playerPos = new Vector2(40, 40);
        ft.findPlayerNum = GameConfig.GetInstance().findMinFix - 1;
        int before = GameData.Instance.findPlayerNum;
        var weak = g.State<FindWeakState>(FSMStateId.findWeak)!;
        weak.enterEvent();
        weak.findTarget();
        Assert.Equal(new Vector2(40, 40), weak.targetPos);
        Assert.Equal((0, before + 1), (ft.findPlayerNum, GameData.Instance.findPlayerNum));
    }

    private static doorBuild Door(GhostFixture f)
    {
        var n = new Node("build3+1", f.Classic.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(3, 1);
        var door = n.AddComponent<doorBuild>();
        AreaManage.AddBuild(new Vector2(3, 1), n.name, "gate", 0);
        return door;
    }

    [Theory]
    // a ring owned, its effect on, the ghost heads for the player, beds listed → target
    [InlineData(true, true, true, 3, 2)]      // sent to the entry at (count + 1) / 2
    [InlineData(true, true, true, 1, 0)]
    [InlineData(true, true, false, 3, -1)]    // another bed: left alone
    [InlineData(true, false, true, 3, -2)]    // the effect is off: the player's bed
    [InlineData(false, true, true, 3, -2)]    // no ring
    public void In_royale_an_active_ring_turns_the_ghost_away_from_the_players_bed(bool ring, bool active, bool toPlayer, int listed, int target)
    {
        using var f = new GhostFixture();
        var g = Setup(f);
        var door = Door(f);
        door._is_ring_effect_active = active;
        if (ring) f.Classic.Building("ring", 2, 3, idx: 0);
        var ft = g.State<FindTargetState>(FSMStateId.findTarget)!;
        var player = new Vector2(1, 1);
        var other = new Vector2(7, 7);
        ft.playerPos = player;
        ft.targetPos = toPlayer ? player : other;
        var list = Enumerable.Range(0, listed).Select(i => new Vector2(10 + i, 0)).ToList();
        ft.HandleRingEffect(list);
        var expected = target switch { -1 => other, -2 => player, _ => list[target] };
        Assert.Equal(expected, ft.targetPos);
    }

    [Theory]
    // beds still standing (besides the victim) → next target (-1: a new search); the room's fill from the
    // victim's bed goes down and along the lower row first, so it meets the far bed before the middle one
    [InlineData(new[] { 1, 2 }, 2)]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new int[0], -1)]
    public void After_a_kill_the_ghost_walks_to_the_rooms_next_standing_bed(int[] standing, int next)
    {
        using var f = new GhostFixture();
        var g = Setup(f, false);
        foreach (int i in standing) MapManage.AddBuildByV2(new BuildMapData("bed_1", Beds[i], "0"));
        var ft = g.State<FindTargetState>(FSMStateId.findTarget)!;
        ft.targetPos = Beds[0];
        var other = g.State<FindOtherBedState>(FSMStateId.findOtherBedState)!;
        other.enterEvent();
        if (next < 0)
        {
            Assert.Equal(FSMStateId.findTarget, other._nextState);
            return;
        }
        Assert.Equal(FSMStateId.gotoTarget, other._nextState);
        Assert.Equal(Beds[next], ft.targetPos);
        // After the next kill the ghost chooses anew.
        other.levelEvent();
        other.enterEvent();
        Assert.Equal(FSMStateId.findTarget, other._nextState);
        Assert.False(other.next);
    }
}
