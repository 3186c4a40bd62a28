/*
 * Checks the barb's damage to ghosts hitting a door, and the locker's opening and shutting of
 * doors with the bed's income bonus that goes with it. Tests put buildings in numbered cells of a
 * one-row room, call them directly, and cross cooldowns by adding to _f.Now, so no real waiting is
 * involved.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Tests.classic.ai;
using OrvikGame;

namespace Orvik.Tests.classic;

[Collection("LocalStore")]
public sealed class BarbAndLockerTests() : BuildingRoomTests("1010 1000 1000 1020", 1)
{

    /// <summary>
    /// Makes a ghost that counts as attacking without running its own logic: it is disabled, its
    /// state is set by hand, and it joins the end of the door's target list, so the order of calls
    /// decides who is first.
    /// </summary>
    private ghostController Attacker(doorBuild door, int role = 4, float hp = 1000)
    {
        var g = _f.Ghost(role);
        g.enabled = false;
        g._hp = g._max_hp = hp;
        g.fsmSystem!.curStateId = FSMStateId.ghostAttack;
        door.targetCompList.Add(g);
        return g;
    }

    [Fact]
    public void Only_the_first_attacker_is_hurt_per_cooldown()
    {
        var door = Put<doorBuild>(3);
        var barb = Put<barbBuild>(2);
        _f.Classic.Host.Step(0.02);
        var first = Attacker(door);
        var second = Attacker(door);
        barb.ProcessDoorComponents(new[] { door }, true);
        barb.ProcessDoorComponents(new[] { door }, true);   // same second: the cooldown holds
        Assert.Equal((990f, 1000f), (first._hp, second._hp));
        _f.Now += GameConfig.GetInstance().barbBuildCD;
        barb.ProcessDoorComponents(new[] { door }, true);
        Assert.Equal((980f, 1000f), (first._hp, second._hp));
    }

    [Fact]
    public void A_snowman_ghost_loses_exactly_one_hit_point()
    {
        var door = Put<doorBuild>(3);
        var barb = Put<barbBuild>(2);
        var snowman = Attacker(door, role: 18, hp: 5000);
        barb.ProcessDoorComponents(new[] { door }, true);
        Assert.Equal(4999f, snowman._hp);
    }

    [Fact]
    public void Locker_opens_its_owners_doors_and_shuts_them_only_after_its_cooldown()
    {
        var bed = Put<bedBuild>(0);
        var door = Put<doorBuild>(3);
        door._is_close = true;
        var locker = Put<lockerBuild>(1);
        Assert.True(locker.OnClickBtn());
        Assert.False(door._is_close);
        Assert.Equal(1.5f, bed._add_money_Multiplier);
        _f.Now += GameConfig.GetInstance().lockerBtnCD;   // still inside the cooldown (its last second counts)
        Assert.False(locker.OnClickBtn());
        Assert.False(door._is_close);
        // Both the refused click and the shutting click return false, so only the door's state
        // tells them apart.
        _f.Now += 1;
        Assert.False(locker.OnClickBtn());
        Assert.True(door._is_close);
        Assert.Equal(1f, bed._add_money_Multiplier, 5);
    }

    [Fact]
    public void A_locker_upgraded_while_open_keeps_the_bed_at_the_new_factor_and_shutting_restores_it()
    {
        var bed = Put<bedBuild>(0);
        Put<doorBuild>(3);
        var locker = Put<lockerBuild>(1);
        bed._add_money_Multiplier = 3;   // some other bonus the bed already had
        ActorRandom.Use((min, max) => max - 1);   // above the 0.2 threshold: grade 1
        locker.OnClickBtn();
        locker.UpGrade();
        Assert.Equal(1, locker._grade);
        // Grade 0 multiplies by 1.5 and grade 1 by 2. The old factor must come off before the new
        // one goes on: 3 x 1.5 = 4.5 becomes 6, not 9.
        Assert.Equal(3f * 2f, bed._add_money_Multiplier, 4);
        _f.Now += 10;
        locker.OnClickBtn();
        Assert.Equal(3f, bed._add_money_Multiplier, 4);
    }
}
