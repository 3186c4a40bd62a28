/*
 * Drives a ghost's attack state frame by frame and checks the hits, the gold they pay and the
 * boss's frenzy. The ghost stands in cell (0, 0) and its target in (0, 1); the target cell is
 * stored in the GotoTargetState before the machine is switched to ghostAttack. Time advances
 * through Tick or host steps of 0.02 s, so attack rates turn into exact frame numbers. Targets get
 * a million hit points so that they outlast the hits.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class GhostAttackTests
{
    /// <summary>A ghost in front of a sturdy owned building, switched into its attack.</summary>
    private static (ghostController g, TestKind target) Attacking(GhostFixture f, int role, float rate)
    {
        f.Classic.Load(ClassicFixture.Map("0040 1000 1010"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 2), 1);
        var target = f.Classic.Building("renovate", 0, 1, idx: 1);
        target._max_hp = target._hp = 1_000_000;
        var g = f.Ghost(role, 0, 0, 0);
        // Set after the ghost's set-up, so the rate under test replaces the configured attack
        // speed of 1.
        g._attack_speed = rate;
        GameData.Instance.gameState = GameState.begin;
        g.State<GotoTargetState>(FSMStateId.gotoTarget)!.currTarget = MapManage.GetGirdPos(0, 1);
        g.fsmSystem!.transferState(FSMStateId.ghostAttack);
        return (g, target);
    }

    /// <summary>
    /// A role 4 ghost of grade 0 hits for 10, and 10 × 0.6 = 6 gold. Without the harvester the same
    /// hit lands but pays nothing.
    /// </summary>
    [Theory]
    // a harvester owned by the door's owner → gold per hit of 10
    [InlineData(true, 6f)]
    [InlineData(false, 0f)]
    public void A_door_whose_owner_has_a_harvester_pays_six_tenths_of_each_hit(bool harvester, float gold)
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("0040 1020 1010 1000"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 2), 1);
        var n = new Node("build0+1", f.Classic.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(0, 1);
        var door = n.AddComponent<doorBuild>();
        AreaManage.AddBuild(new Vector2(0, 1), n.name, "gate", 1);
        door.closeDoor("npc", 1);
        door._max_hp = door._hp = 1_000_000;
        // The harvester shares index 1 with the door, and the gold is read from that index in
        // otherGold.
        if (harvester) f.Classic.Building("harvester", 0, 3, idx: 1);
        var g = f.Ghost(4, 0, 0, 0);
        g._attack_speed = 2;
        GameData.Instance.gameState = GameState.begin;
        GameData.Instance.otherGold[1] = 0;
        g.State<GotoTargetState>(FSMStateId.gotoTarget)!.currTarget = MapManage.GetGirdPos(0, 1);
        g.fsmSystem!.transferState(FSMStateId.ghostAttack);
        // One tick is enough because the first hit lands on the first frame; a second hit would
        // double the gold.
        g.Tick(0.02f);
        Assert.True(door._hp < 1_000_000);
        Assert.Equal(gold, GameData.Instance.otherGold[1]);
    }

    [Fact]
    public void At_two_hits_a_second_the_first_comes_at_once_and_the_next_every_half_second()
    {
        using var f = new GhostFixture();
        var (g, target) = Attacking(f, 4, 2);
        var hits = new List<int>();
        float last = target._hp;
        // Two hits a second means one every 25 frames of 0.02 s, so they fall on frames 1, 26 and
        // 51. The loop stops at 75, one frame before the fourth.
        for (int frame = 1; frame <= 75; frame++)
        {
            g.Tick(0.02f);
            if (target._hp < last) hits.Add(frame);
            last = target._hp;
        }
        Assert.Equal(new[] { 1, 26, 51 }, hits);
        Assert.Equal(1_000_000 - 3 * 10, target._hp);
    }

    [Fact]
    public void The_boss_hits_five_times_then_frenzies_ten_times_then_is_dazed()
    {
        using var f = new GhostFixture();
        var (g, _) = Attacking(f, 21, 1);
        var indices = new List<string>();
        // The 400 frames make 8 s. At one attack a second only about 8 would fit, so reaching 15
        // also shows that the frenzy attacks come faster.
        for (int frame = 0; frame < 50 * 8 && indices.Count < 15; frame++)
        {
            string before = g.LastClip;
            int attacks = g.attack_cout;
            g.Tick(0.02f);
            // The counter rising during a tick marks an attack, and LastClip then names the clip
            // it played.
            if (g.attack_cout > attacks) indices.Add(g.LastClip);
        }
        Assert.Equal(new[] { "atk1", "atk2", "atk3", "atk4", "atk5" }, indices.Take(5));
        Assert.Equal(Enumerable.Repeat("atk6", 9).Append("atk7"), indices.Skip(5).Take(10));
        Assert.False(g._isFrenzyMode);
        // The daze is on after 1 s of host time and off again 3.2 s later.
        for (int i = 0; i < 50; i++) f.Classic.Host.Step(0.02);
        Assert.True(g._is_xy);
        for (int i = 0; i < 160; i++) f.Classic.Host.Step(0.02);
        Assert.False(g._is_xy);
    }

    [Fact]
    public void Another_role_never_frenzies()
    {
        using var f = new GhostFixture();
        var (g, _) = Attacking(f, 4, 5);
        // Five attacks a second for 4 s gives about 20, well past the five after which the boss
        // starts its frenzy.
        for (int frame = 0; frame < 200; frame++) g.Tick(0.02f);
        Assert.False(g._isFrenzyMode);
        Assert.Equal(0, g._attackCount);
    }
}
