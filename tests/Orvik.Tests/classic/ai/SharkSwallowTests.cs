/*
 * Checks the shark ghost's swallow: the swim to another ghost, the kill and growth, giving up
 * without prey, and the wait after a broken-off swim. Ghost 22 is the shark and ghost 4 its prey.
 * Some tests raise isSharkSkill and start FindGhostSwallowState by hand; another fills sharkTime
 * so that the shark's own Tick starts it.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class SharkSwallowTests
{
    [Fact]
    public void The_shark_swims_to_another_ghost_swallows_it_and_grows()
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("0040 0000 0000 0000 0000"));
        var shark = f.Ghost(22, 0, 0, 0);
        var prey = f.Ghost(4, 0, 0, 4);
        GameData.Instance.gameState = GameState.begin;
        shark.isSharkSkill = true;
        shark.fsmSystem!.start(FSMStateId.FindGhostSwallowState);
        // Ends on the frame the prey dies, with a cap of 300 frames or 6 s.
        for (int i = 0; i < 300 && !prey._userDie; i++) f.Classic.Host.Step(0.02);
        Assert.True(prey._userDie);
        // Swallowed prey is moved far off the map.
        Assert.Equal(new Vector3(9999, 9999, 0), prey.transform.localPosition);
        Assert.Equal((225f, 225f), (shark._max_hp, shark._hp));
        Assert.False(shark.isSharkSkill);
        // The flag falls at the swallow, but the state lasts a little longer; 25 frames, or 0.5 s,
        // are enough for it to hand over to the target search.
        Assert.Equal(FSMStateId.FindGhostSwallowState, shark.CurrentStateId);
        for (int i = 0; i < 25; i++) f.Classic.Host.Step(0.02);
        Assert.Equal(FSMStateId.findTarget, shark.CurrentStateId);
    }

    [Fact]
    public void A_lone_shark_gives_up_its_swallow_at_once()
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("0040 0000"));
        var shark = f.Ghost(22, 0, 0, 0);
        GameData.Instance.gameState = GameState.begin;
        shark.isSharkSkill = true;
        shark.fsmSystem!.start(FSMStateId.FindGhostSwallowState);
        // No frame has run: start itself finds no prey, clears the flag and moves on to the target
        // search.
        Assert.False(shark.isSharkSkill);
        Assert.Equal(FSMStateId.findTarget, shark.CurrentStateId);
    }

    /// <summary>A shark biting a sturdy building at (0, 1), with another ghost six cells away.</summary>
    private static (ghostController shark, ghostController prey) AttackingShark(GhostFixture f)
    {
        f.Classic.Load(ClassicFixture.Map("0040 1000 1010 0000 0000 0000 0000", "0000 0000 0000 0000 0000 0000 0000"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 2), 1);
        var target = f.Classic.Building("renovate", 0, 1, idx: 1);
        // The building must outlast some 20 s of biting, or its fall would take the shark out of
        // the attack state.
        target._max_hp = target._hp = 1_000_000;
        var shark = f.Ghost(22, 0, 0, 0);
        var prey = f.Ghost(4, 0, 1, 6);
        GameData.Instance.gameState = GameState.begin;
        // The attack is entered without a walk, so the cell that the walk would have aimed for is
        // written by hand.
        shark.State<GotoTargetState>(FSMStateId.gotoTarget)!.currTarget = MapManage.GetGirdPos(0, 1);
        shark.fsmSystem!.transferState(FSMStateId.ghostAttack);
        return (shark, prey);
    }

    [Fact]
    public void A_swim_broken_off_by_another_state_lets_the_shark_swallow_twenty_seconds_later()
    {
        using var f = new GhostFixture();
        var (shark, prey) = AttackingShark(f);
        shark.sharkTime = shark.sharkMaxTime;
        // Ticks the shark alone, so the frames counted below are exactly the time it has lived
        // through.
        shark.Tick(0.02f);
        Assert.Equal(FSMStateId.FindGhostSwallowState, shark.CurrentStateId);
        Assert.True(shark.isSharkSkill);
        for (int i = 0; i < 5; i++) shark.Tick(0.02f);
        // Something else takes the shark over mid-swim (back to its bite here, as a flee or a stun would).
        shark.State<GotoTargetState>(FSMStateId.gotoTarget)!.currTarget = MapManage.GetGirdPos(0, 1);
        shark.fsmSystem!.transferState(FSMStateId.ghostAttack);
        Assert.False(shark.isSharkSkill);
        Assert.False(prey._userDie);
        int frames = 0;
        // The wait should take about 1000 ticks of 0.02 s; the cap of 1100, or 22 s, keeps a shark
        // that never swims again from hanging the test.
        while (shark.CurrentStateId != FSMStateId.FindGhostSwallowState && frames < 1100)
        {
            shark.Tick(0.02f);
            frames++;
        }
        Assert.Equal(FSMStateId.FindGhostSwallowState, shark.CurrentStateId);
        Assert.InRange(frames * 0.02f, 19.9f, 20.1f);
    }

    /// <summary>
    /// A draw outside the list falls back to index 0, not to the nearest end: 3 of 3 gives 0, not
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(-1, 3, 0)]
    [InlineData(7, 1, 0)]
    public void The_drawn_prey_index_stays_inside_the_list(int drawn, int count, int picked) =>
        Assert.Equal(picked, FindGhostSwallowState.PickIndex(drawn, count));

    [Fact]
    public void A_draw_source_answering_past_the_end_still_picks_a_living_prey()
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("0040 0000 0000 0000 0000"));
        var shark = f.Ghost(22, 0, 0, 0);
        var prey = f.Ghost(4, 0, 0, 4);
        // Returns the upper bound itself, which an exclusive range would not produce, so the pick
        // has to be brought back into the list.
        ActorRandom.Use((min, max) => max);
        GameData.Instance.gameState = GameState.begin;
        shark.isSharkSkill = true;
        shark.fsmSystem!.start(FSMStateId.FindGhostSwallowState);
        var swallow = shark.State<FindGhostSwallowState>(FSMStateId.FindGhostSwallowState)!;
        Assert.Same(prey, swallow.chaseUserBase);
        for (int i = 0; i < 300 && !prey._userDie; i++) f.Classic.Host.Step(0.02);
        Assert.True(prey._userDie);
    }
}
