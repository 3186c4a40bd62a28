/*
 * Exercises the buildings that guard a door or strike its attackers, on a one-row room with a bed
 * in column 0 and doors in columns 2 and 4. Tests place buildings by column, set hit points, ghost
 * state and dice by hand, then run frames or move the fixture's clock and read the outcome.
 * ActorRandom is replaced by a fixed roll, so chances become exact thresholds.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Tests.classic.ai;
using OrvikGame;

namespace Orvik.Tests.classic;

[Collection("LocalStore")]
public sealed class DoorGuardTests() : BuildingRoomTests("1010 1000 1020 1000 1020")
{

    /// <summary>
    /// The ghost is disabled so that the state and hit points set here are not changed by its own
    /// update. It goes straight into the door's target list, which makes it an attacker without a
    /// hit being dealt.
    /// </summary>
    private ghostController Attacker(doorBuild door, FSMStateId state, float hp = 1000, float max = 1000)
    {
        var g = _f.Ghost();
        g.enabled = false;
        g._max_hp = max;
        g._hp = hp;
        g.fsmSystem!.curStateId = state;
        door.targetCompList.Add(g);
        return g;
    }


    [Fact]
    public void Cover_shields_a_door_at_thirty_percent_and_waits_its_cool_down()
    {
        var door = Put<doorBuild>(2);
        Put<energyhoodBuild>(1);
        Frames(1);   // the door starts at its grade's hit points
        door._max_hp = 1000;
        door._hp = 300;
        Frames(6);
        Assert.True(door._is_invincible);
        Frames(200);   // 3 s of invincibility pass
        Assert.False(door._is_invincible);
        // Moving the clock by 29 and then by 1 brackets the end of the cool-down: a low door stays
        // uncovered after the first jump and is covered after the second.
        _f.Now += 29;
        door._hp = 300;   // still low (the door mends itself between hits)
        Frames(6);
        Assert.False(door._is_invincible);   // still cooling down
        _f.Now += 1;
        door._hp = 300;
        Frames(6);
        Assert.True(door._is_invincible);
    }

    [Theory]
    // roll → caught (chance 0.5: a roll of 50 still catches)
    [InlineData(50, true)]
    [InlineData(51, false)]
    public void Pitfall_catches_a_fleeing_attacker_of_the_later_of_two_equally_near_doors(int roll, bool caught)
    {
        var left = Put<doorBuild>(2);
        var right = Put<doorBuild>(4);
        Put<entrapmentBuild>(3);
        // The roll ignores the requested range, so each draw gives the same number.
        ActorRandom.Use((min, max) => roll);
        var atLeft = Attacker(left, FSMStateId.flee);
        var atRight = Attacker(right, FSMStateId.flee);
        Frames(1);
        Assert.False(atLeft._is_trapped);
        Assert.Equal(caught, atRight._is_trapped);
    }

    [Theory]
    // hit points of 1000 → thrown at, damage taken
    [InlineData(300f, false)]
    [InlineData(250f, true)]
    public void Cauldron_throws_only_at_a_weak_attacker(float hp, bool thrown)
    {
        var door = Put<doorBuild>(2);
        Put<guillotineBuild>(1);
        var g = Attacker(door, FSMStateId.ghostAttack, hp);
        // The loss of exactly 100 also shows that eight frames hold a single throw.
        Frames(8);
        Assert.Equal(thrown ? hp - 100 : hp, g._hp);
    }

    [Fact]
    public void Amulet_stuns_on_a_good_roll_and_then_waits_four_seconds()
    {
        Put<doorBuild>(2);
        var amulet = Put<spellBuild>(1);
        var g = _f.Ghost();
        g.enabled = false;
        ActorRandom.Use((min, max) => 51);
        amulet.checkSpellEff(g.node);
        Assert.False(g._is_xy);          // a failed roll starts no cool-down
        ActorRandom.Use((min, max) => 50);
        amulet.checkSpellEff(g.node);
        Assert.True(g._is_xy);
        Frames(160);
        Assert.False(g._is_xy);
        _f.Now += 3;
        amulet.checkSpellEff(g.node);
        Assert.False(g._is_xy);          // within 4 s of the last stun
        _f.Now += 1;
        amulet.checkSpellEff(g.node);
        Assert.True(g._is_xy);
    }
}
