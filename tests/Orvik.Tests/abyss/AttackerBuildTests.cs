/*
 * Tests how defensive buildings respond to ghosts that attack their room. A typical test puts
 * ghosts in a chosen state, adds a building through the fixture and advances game time with Step,
 * then compares health, stun time or room buffs. Bagua, Pitfall, Cauldron, Cover and Freezer are
 * driven by time alone, while Godzilla and Guillotine also need Door.OnHit, which tells them who
 * struck the door. Ghosts that are only moving, or that attack another room, serve as controls.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

/// <summary>The buildings that act on the ghosts attacking their room.</summary>
[Collection("Abyss")]
public sealed class AttackerBuildTests : IDisposable
{
    private readonly ExtraBuildsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up through the room at each use, so a test gets the door currently standing there;
    /// door subclasses are accepted.
    /// </summary>
    private DoorLogic Door => Assert.IsAssignableFrom<DoorLogic>(_f.Player.Builds[_f.Player.DoorPosition]);

    /// <summary>
    /// Measures from full health, so it only equals the damage dealt while a test has not lowered
    /// CurrentHp itself.
    /// </summary>
    private int Lost(EnemyLogicBase g) => g.GetMaxHp() - g.GetCurrentHp();

    [Fact]
    public void Only_live_ghosts_attacking_the_room_are_its_attackers()
    {
        // Each of the other three ghosts breaks one condition: it moves, it attacks another room,
        // or it has no room.
        var attacker = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Move);
        ExtraBuildsFixture.Ghost(_f.Ai, FsmState.Ghost_Attack);
        ExtraBuildsFixture.Ghost(null, FsmState.Ghost_Attack);
        Assert.Equal(new[] { attacker }, RoomAttackers.Of(_f.Player));
        attacker.Stats!.IsDead = true;
        Assert.Empty(RoomAttackers.Of(_f.Player));
    }

    /// <summary>
    /// Halves round to the even number: 2 % of 125 is 2.5 and takes 2, while 2 % of 175 is 3.5 and
    /// takes 4.
    /// </summary>
    [Theory]
    [InlineData(125, 2)]
    [InlineData(175, 4)]
    [InlineData(1000, 20)]
    public void A_bagua_pulse_takes_two_percent_of_each_attacker_once_a_second(int maxHp, int loss)
    {
        var attacker = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack, maxHp);
        var walker = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Move, maxHp);
        _f.Build<BaguaLogic>(BuildType.Bagua);
        Assert.True(_f.Player.CheckHasBuff(BuffType.bagua));
        ExtraBuildsFixture.Step(0.98);
        Assert.Equal(0, Lost(attacker));
        // Two seconds have now passed in all, so exactly two pulses have landed.
        ExtraBuildsFixture.Step(1.02);
        Assert.Equal((2 * loss, 0), (Lost(attacker), Lost(walker)));
    }

    [Fact]
    public void A_stunned_bagua_holds_its_pulse_until_the_stun_ends()
    {
        var attacker = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        var bagua = _f.Build<BaguaLogic>(BuildType.Bagua);
        bagua.Dizziness(2.5f);
        ExtraBuildsFixture.Step(2.46);
        Assert.Equal(0, Lost(attacker));
        // The countdown runs on during the stun and only the pulse is held back. It lands just
        // after 2.5 s, and only once: 20 is a single pulse, so the missed ones are not made up.
        ExtraBuildsFixture.Step(0.1);
        Assert.Equal(20, Lost(attacker));
    }

    [Fact]
    public void A_pitfall_stuns_all_attackers_or_none_every_five_seconds()
    {
        var a = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        var b = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        var walker = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Move);
        _f.Build<PitfallLogic>(BuildType.Pitfall);
        bool stunned = false;
        // The outcome is random, so up to twenty periods are tried. One roll covers the whole
        // room, hence both attackers must agree after each period.
        for (int roll = 0; roll < 20 && !stunned; roll++)
        {
            ExtraBuildsFixture.Step(5);
            Assert.Equal(a.dizzinessTime > 0, b.dizzinessTime > 0);
            stunned = a.dizzinessTime > 0;
        }
        Assert.True(stunned);
        // The roll falls at the end of the five-second step, so the stun has not yet begun to run
        // down.
        Assert.Equal(PitfallLogic.StunSeconds, a.dizzinessTime, 3);
        Assert.Equal(0, walker.dizzinessTime);
    }

    /// <summary>
    /// The strike takes a tenth of the maximum, halves going to the even number: 12.5 becomes 12
    /// and 13.5 becomes 14.
    /// </summary>
    [Theory]
    [InlineData(125, 12)]
    [InlineData(135, 14)]
    public void A_charged_cauldron_waits_for_a_weak_attacker_and_then_strikes(int maxHp, int loss)
    {
        var attacker = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack, maxHp);
        var cauldron = _f.Build<CauldronLogic>(BuildType.Cauldron);
        ExtraBuildsFixture.Step(31);
        Assert.Equal(0, Lost(attacker));
        // Integer division leaves 31 of 125, or 33 of 135. The charge was kept while the ghost was
        // healthy, so one tick is enough to strike; after that the charge starts from zero and 29
        // s do not refill it.
        attacker.Stats!.CurrentHp = maxHp / 4;
        ExtraBuildsFixture.Step(0.02);
        Assert.Equal(maxHp / 4 - loss, attacker.GetCurrentHp());
        Assert.True(cauldron.skillTime < 0.1f);
        ExtraBuildsFixture.Step(29);
        Assert.Equal(maxHp / 4 - loss, attacker.GetCurrentHp());
    }

    /// <summary>
    /// Against a maximum of 1000, 300 is exactly 30 % and still counts, while 310 is just above the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(310, false)]
    public void A_ready_cover_shields_a_door_attacked_at_thirty_percent(int doorHp, bool shields)
    {
        var door = Door;
        door.MAXHp = 1000;
        door.Hp = doorHp;
        ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        var cover = _f.Build<CoverLogic>(BuildType.Cover);
        ExtraBuildsFixture.Step(29.9);
        Assert.False(cover.invincible);
        ExtraBuildsFixture.Step(0.2);
        Assert.Equal(shields, cover.invincible);
        Assert.Equal(shields, _f.Player.CheckHasBuff(BuffType.cover));
        // A shield absorbs the whole blow, so the door keeps its 300; without one it drops from
        // 310 to 260.
        door.OnHit(50, null);
        Assert.Equal(shields ? doorHp : doorHp - 50, door.Hp);
        if (!shields) return;
        ExtraBuildsFixture.Step(3);
        Assert.False(cover.invincible);
        Assert.False(_f.Player.CheckHasBuff(BuffType.cover));
        // The next shield needs another 30 s without one.
        ExtraBuildsFixture.Step(29);
        Assert.False(cover.invincible);
        ExtraBuildsFixture.Step(1.1);
        Assert.True(cover.invincible);
    }

    [Fact]
    public void Destroying_a_shielding_cover_drops_the_shield()
    {
        Door.Hp = 1;
        ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        var cover = _f.Build<CoverLogic>(BuildType.Cover);
        ExtraBuildsFixture.Step(30.1);
        Assert.True(cover.invincible);
        // The buff belongs to the room, so the building has to take it away when it goes;
        // otherwise the door would stay shielded.
        cover.BuildDestroy();
        Assert.False(_f.Player.CheckHasBuff(BuffType.cover));
    }

    [Fact]
    public void A_godzilla_beams_the_last_door_hitter_while_it_attacks()
    {
        var first = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        var second = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        // It must stand before the door is hit, as each hit replaces its target. Level 2 sets it
        // apart from the ghosts, whose level decides the coins.
        var godzilla = _f.Build<GodzillaLogic>(BuildType.Godzilla, level: 2);
        Assert.Contains(godzilla, _f.Player.allGod);
        Door.OnHit(1, first);
        Door.OnHit(1, second);
        Assert.Same(second, godzilla.ghost);
        ExtraBuildsFixture.Step(1.02);
        // A blow on the first tick and one every 0.5 s: 3 % of the maximum and the ghost's level in coins each.
        Assert.Equal((0, 90), (Lost(first), Lost(second)));
        Assert.Equal(Enumerable.Repeat((1, BuildFlyKind.Gold), 3), _f.FlyOutsOf(godzilla));
        // Leaving the attack state clears the target, so no further blow lands although the ghost
        // is still in the room.
        second.ChangeState(FsmState.Ghost_Move);
        ExtraBuildsFixture.Step(1);
        Assert.Null(godzilla.ghost);
        Assert.Equal(90, Lost(second));
        godzilla.BuildDestroy();
        Assert.DoesNotContain(godzilla, _f.Player.allGod);
    }

    [Fact]
    public void The_guillotine_falls_on_the_sixth_door_hit_in_a_row_and_rests_a_minute()
    {
        var ghost = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack, 1000);
        var guillotine = _f.Build<GuillotineLogic>(BuildType.Guillotine);
        var other = _f.Build<GuillotineLogic>(BuildType.Guillotine, freeIndex: 1);
        // Hits of zero damage count as well, which lets the test reach the sixth without wearing
        // down the door.
        for (int i = 0; i < 5; i++) Door.OnHit(0, ghost);
        ExtraBuildsFixture.Step(1);
        Assert.Equal(0, Lost(ghost));
        Door.OnHit(0, ghost);
        // The blade falls about 0.4 s after the sixth hit: not yet at 0.38 s, but by 0.42 s.
        ExtraBuildsFixture.Step(0.38);
        Assert.Equal(0, Lost(ghost));
        ExtraBuildsFixture.Step(0.04);
        // Both blades counted on their own and fell together: 16 % each.
        Assert.Equal(320, Lost(ghost));
        // Ten hits would be enough for another run, but the cooldown of about a minute keeps both
        // blades up.
        for (int i = 0; i < 10; i++) Door.OnHit(0, ghost);
        ExtraBuildsFixture.Step(1);
        Assert.Equal(320, Lost(ghost));
        Assert.True(guillotine._cooldown > 50 && other._cooldown > 50);
    }

    [Fact]
    public void A_ghost_that_turns_away_from_the_door_starts_its_run_again()
    {
        var ghost = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        var guillotine = _f.Build<GuillotineLogic>(BuildType.Guillotine);
        for (int i = 0; i < 5; i++) Door.OnHit(0, ghost);
        ghost.SetAtkBuild(ExtraBuildsFixture.FreeCells(_f.Player)[3]);
        // The guillotine notices the change of target during its own update, so a step is needed
        // between turning away and coming back. The next hit is then the first of a new run and
        // not the sixth.
        ExtraBuildsFixture.Step(0.02);
        Assert.Equal(0, guillotine._attackCounts[ghost]);
        ghost.SetAtkBuild(_f.Player.DoorPosition);
        Door.OnHit(0, ghost);
        ExtraBuildsFixture.Step(1);
        Assert.Equal(0, Lost(ghost));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_freezer_marks_the_change_by_the_last_ghost_it_met(bool attackerLast)
    {
        // Ghosts are met in the order they were added, so creating the walker before or after the
        // attacker decides which one sets isChange. The room buff is there either way.
        if (attackerLast) ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Move);
        ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        if (!attackerLast) ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Move);
        var freezer = _f.Build<FreezerLogic>(BuildType.Freezer);
        ExtraBuildsFixture.Step(0.02);
        Assert.True(_f.Player.CheckHasBuff(BuffType.freezer));
        Assert.Equal(attackerLast, freezer.isChange);
    }

    [Fact]
    public void Freezers_lengthen_the_time_between_an_attackers_blows_by_a_fifth_once_per_room()
    {
        var attacker = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        var other = ExtraBuildsFixture.Ghost(_f.Ai, FsmState.Ghost_Attack);
        _f.Build<FreezerLogic>(BuildType.Freezer);
        _f.Build<FreezerLogic>(BuildType.Freezer);
        var attack = Assert.IsType<GhostAttack>(attacker.StateMachine!.CurrentStateObject);
        var elsewhere = Assert.IsType<GhostAttack>(other.StateMachine!.CurrentStateObject);
        attack.attackCd = elsewhere.attackCd = 1;
        // Sixty steps of the ghost's own countdown against sixty of the Freezer's: a blow every 1.2 s instead of 1 s.
        for (int i = 0; i < 60; i++)
        {
            ExtraBuildsFixture.Step(0.02);
            // Step does not run the ghost's countdown here, so it is subtracted by hand. Over 1.2
            // s that takes 1.2 while the Freezers give back 0.2, so 1 ends at 0. If the two
            // Freezers added up, 0.2 would be left.
            attack.attackCd -= 0.02f;
        }
        Assert.Equal(0f, attack.attackCd, 3);
        Assert.Equal(1f, elsewhere.attackCd, 5);
    }
}
