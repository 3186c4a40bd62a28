using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

/// <summary>The Christmas plants' hooks on a ghost: the corruption's poison, the deity plant's strike and the meat plant's bite.</summary>
[Collection("LocalStore")]
public sealed class GhostHooksTests
{
    private static void Seconds(GhostFixture f, float s)
    {
        for (float t = 0; t < s - 1e-4f; t += 0.02f) f.Classic.Host.Step(0.02);
    }

    [Fact]
    public void A_corruption_takes_its_share_about_once_a_second_and_stops_after_its_time()
    {
        using var f = new GhostFixture();
        var g = f.Ghost();
        g._max_hp = g._hp = 100;
        g.AddCorruptionEffect(new CorruptionEffect { removeHealth = 0.1f, removeSpeed = 1, singleEffectTime = 3 });
        var seen = new List<float>();
        for (int s = 1; s <= 5; s++)
        {
            Seconds(f, 1);
            seen.Add(g._hp);
        }
        // A tick lands once more than a second has gathered (1.02 s, 2.04 s); the third would fall at 3.06 s,
        // after the effect ended at 3.02 s.
        Assert.Equal(new[] { 100f, 90, 80, 80, 80 }, seen);
        Assert.False(g.isAddCorruption);
    }

    public static TheoryData<string, FSMStateId, bool> Strikes => new()
    {
        // what happens during the stun → state after it, still stunned
        { "nothing", FSMStateId.findTarget, false },
        { "it dies", FSMStateId.waitForver, true },
        { "it is reused", FSMStateId.wait, false },
    };

    [Theory, MemberData(nameof(Strikes))]
    public void A_deity_strike_stuns_throws_and_sends_the_ghost_to_a_new_target_unless_it_died_or_was_reused(string meanwhile, FSMStateId after, bool stunned)
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("0040 0000 0000 0000 0000 0040"));
        GameData.Instance.gameState = GameState.begin;
        var g = f.Ghost(4, 0, 0, 2);
        var from = g.transform.localPosition;
        g.StrikeToFly(0, 1).Forget();
        Assert.True(g._is_xy);
        Seconds(f, 0.6f);
        Assert.NotEqual(from, g.transform.localPosition);   // one cell towards the nearest spawn
        if (meanwhile == "it dies") g.changeBlood(-1000, 3);
        if (meanwhile == "it is reused")
        {
            g._is_xy = false;
            f.Classic.Run(g.Init(4, null, 0));
            g.fsmSystem!.start(FSMStateId.wait);
            GameData.Instance.gameState = GameState.free;   // so the new life waits, and only the strike could move it
        }
        Seconds(f, 0.6f);
        Assert.Equal(after, g.CurrentStateId);
        Assert.Equal(stunned, g._is_xy);
    }

    [Theory]
    // role → hit points lost to a bite of a quarter
    [InlineData(4, 25f)]
    [InlineData(18, 1f)]
    public void A_meat_bite_takes_its_share_or_one_point_from_the_snowball_and_halves_the_walk_for_a_moment(int role, float lost)
    {
        var level = GhostFixture.Level();
        using var f = new GhostFixture(level);
        var g = f.Ghost(role);
        g._max_hp = g._hp = 100;
        g.MeatAtk(0.25f, 0).Forget();
        Assert.Equal(0.5f, g.removespeed);
        Seconds(f, 0.3f);
        Assert.Equal(100 - lost, g._hp);
        Seconds(f, 0.6f);
        Assert.Equal(1f, g.removespeed);
    }
}
