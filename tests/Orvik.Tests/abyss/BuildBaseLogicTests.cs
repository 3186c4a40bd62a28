/*
 * Exercises the behaviour that buildings inherit from their common base, through the same
 * singletons the game uses. Each test loads the two-room map, places buildings with Put (the class
 * is chosen from the kind) or Make (the test passes its own instance, such as a probe that counts
 * its calls), and claims a room where buildings have to be active. Steps then advances the tick,
 * and results are read from the building, its room, RoomManager and PlayModel. Tests also replace
 * static handlers on BuildServices, so Dispose resets those before the fixture goes.
 */
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;
using static BuildMaps;

/// <summary>What every Abyss building shares: placement, activation, the tick, hits, upgrades, status effects, removal.</summary>
[Collection("Abyss")]
public sealed class BuildBaseLogicTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose()
    {
        BuildServices.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// One placement has to register in two places, the room's Builds by cell and PlayModel's
    /// allBuildLogic for the tick. The building stays inactive here because nobody owns room 0 yet.
    /// </summary>
    [Fact]
    public void A_build_command_places_the_kind_in_its_room_and_on_the_map()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var at = Put(BuildType.At, 2, 2, 2);
        var room = RoomManager.Instance.GetRoomData(0)!;
        Assert.Same(at, room.Builds[new Vector2Int(2, 2)]);
        Assert.Contains(at, PlayModel.Instance.allBuildLogic);
        Assert.Equal((BuildType.At, BuildType.At, 2, (short)0), (at.buildType, at.CheckBuildType, at.buildlevel, at.roomid));
        Assert.Same(room, at.mRoom);
        Assert.Equal(SceneManager.GetGirdPos(2, 2), at.LogicPos);
        Assert.Equal((1, 1), (at.MAXHp, at.Hp));
        // A kind whose class does not exist yet is still a building of the plain base.
        Assert.False(at.isActive);
    }

    /// <summary>
    /// A look carries two kinds: buildType is the plain Door or Bed, while CheckBuildType keeps the
    /// _1 variant. Buying a plain Door or Bed through a command yields the look class, so code that
    /// must tell it from the room's real door has to ask CheckBuildType.
    /// </summary>
    [Fact]
    public void A_door_look_answers_to_checks_as_its_own_kind_and_shows_the_door_row()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var look = Make(new DoorLogic_1(), BuildType.Door_1, 2, 1);
        Assert.Equal((BuildType.Door, BuildType.Door_1, 1003), (look.buildType, look.CheckBuildType, look.buildData!.Id));
        var bought = Put(BuildType.Door, 1, 2, 3);
        Assert.IsType<DoorLogic_1>(bought);
        Assert.Equal((BuildType.Door, BuildType.Door_1), (bought.buildType, bought.CheckBuildType));
        var bed = Put(BuildType.Bed, 1, 3, 3);
        Assert.IsType<BedLogic_1>(bed);
        Assert.Equal((BuildType.Bed, BuildType.Bed_1), (bed.buildType, bed.CheckBuildType));
    }

    /// <summary>
    /// The same object is stored under both cells, so removal has to clear both keys; a key left
    /// behind would block a cell with a disposed building. Cells (2,1) and (2,2) give a position
    /// halfway between their centres.
    /// </summary>
    [Fact]
    public void A_two_cell_building_stands_under_both_cells_at_their_midpoint_and_frees_both()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var god = Put(BuildType.Godzilla, 1, 2, 1, r2: 2, c2: 2);
        var room = RoomManager.Instance.GetRoomData(0)!;
        Assert.True(god.HasSecondCell);
        Assert.Same(god, room.Builds[new Vector2Int(2, 2)]);
        Assert.Same(god, RoomManager.Instance.Builds[new Vector2Int(2, 2)]);
        Assert.Equal((SceneManager.GetGirdPos(2, 1) + SceneManager.GetGirdPos(2, 2)) * 0.5f, god.LogicPos);
        // Dispose also clears mRoom and buildData, so neither can be read from a reference kept
        // past this point.
        god.Dispose();
        Assert.False(room.Builds.ContainsKey(new Vector2Int(2, 1)));
        Assert.False(room.Builds.ContainsKey(new Vector2Int(2, 2)));
        Assert.False(RoomManager.Instance.Builds.ContainsKey(new Vector2Int(2, 2)));
        Assert.DoesNotContain(god, PlayModel.Instance.allBuildLogic);
        Assert.Null(god.mRoom);
        Assert.Null(god.buildData);
    }

    /// <summary>
    /// Ownership switches the work on and off: three steps before the claim count 0 frames, three
    /// after it count 3.
    /// </summary>
    [Fact]
    public void Buildings_work_once_their_room_is_owned_and_stop_when_it_is_lost()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var probe = Make(new ProbeLogic(), BuildType.At, 2, 2);
        Steps(3);
        Assert.Equal(0, probe.Frames);
        var room = AbyssFixture.ClaimForPlayer();
        Assert.True(probe.isActive);
        Steps(3);
        Assert.Equal(3, probe.Frames);
        // A building placed in an owned room works at once.
        var late = Make(new ProbeLogic(), BuildType.At, 3, 2);
        Assert.True(late.isActive);
        // Breaking the bed loses the room. The probe leaves the tick list but keeps its place in
        // room.Builds, so being in the room's map does not mean that a building is working.
        room.Builds[Bed0].BuildDestroy();
        Assert.False(probe.isActive);
        Assert.DoesNotContain(probe, PlayModel.Instance.allBuildLogic);
        Assert.Same(probe, room.Builds[new Vector2Int(2, 2)]);
        Steps(3);
        Assert.Equal(3, probe.Frames);
    }

    /// <summary>
    /// Timers and Frames are checked together, because a frozen building shows that they can run
    /// apart; outside these two states neither may advance.
    /// </summary>
    [Theory]
    [InlineData(GameType.FreeTime, 1)]
    [InlineData(GameType.OnGame, 1)]
    [InlineData(GameType.Pause, 0)]
    [InlineData(GameType.Match, 0)]
    [InlineData(GameType.GameOver, 0)]
    public void The_tick_runs_in_free_time_and_play_only(GameType state, int ticks)
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        var probe = Make(new ProbeLogic(), BuildType.At, 2, 2);
        PlayManager.SetGameState(state);
        Steps(1);
        Assert.Equal((ticks, ticks), (probe.Timers, probe.Frames));
    }

    /// <summary>
    /// Guards the loop over allBuildLogic against a list that changes under it. When a removes
    /// itself, b moves into its slot, and a loop that simply went on to the next index would skip
    /// b; removing c puts d at the same risk.
    /// </summary>
    [Fact]
    public void A_building_removed_during_the_pass_leaves_every_other_ticked_exactly_once()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        var a = Make(new ProbeLogic(), BuildType.At, 2, 1);
        var b = Make(new ProbeLogic(), BuildType.At, 2, 2);
        var c = Make(new ProbeLogic(), BuildType.At, 2, 3);
        var d = Make(new ProbeLogic(), BuildType.At, 2, 4);
        ProbeLogic? added = null;
        // a removes itself and c; b then appends a new one, which is ticked in the same pass.
        a.OnFrame = self =>
        {
            self.BuildDestroy();
            c.BuildDestroy();
        };
        // The ??= lets b add one building only, however often it is ticked.
        b.OnFrame = _ => added ??= Make(new ProbeLogic(), BuildType.At, 3, 1);
        Steps(1);
        Assert.Equal((1, 1, 0, 1), (a.Frames, b.Frames, c.Frames, d.Frames));
        Assert.Equal(1, added!.Frames);
        Assert.True(PlayModel.Instance.allBuildLogic.All(x => x is not ProbeLogic p || p.Frames == 1));
    }

    /// <summary>
    /// The three effects stack differently. Dizziness adds up (3 + 3 = 6), a second cobweb leaves
    /// the time at CobwebSeconds, and a freeze of 1 on top of 2 leaves 2.
    /// </summary>
    [Fact]
    public void A_frozen_building_gets_no_work_while_its_timers_run_and_each_tap_melts_a_stack()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        var probe = Make(new ProbeLogic(), BuildType.At, 2, 2);
        probe.Dizziness(3);
        probe.Dizziness(3);
        Assert.Equal(6f, probe.dizzinessTime);
        probe.PlayCobweb(System.Numerics.Vector2.Zero);
        probe.PlayCobweb(System.Numerics.Vector2.Zero);
        Assert.Equal(BuildBaseLogic.CobwebSeconds, probe.CobwebTime);
        probe.ApplyFreezeStacks(2);
        probe.ApplyFreezeStacks(1);
        Assert.Equal(2, probe.FreezeStacks);
        // Fifty steps are one second: dizziness falls from 6 to 5 and the cobweb to 9, while the
        // freeze holds Frames at 0.
        Steps(50);
        Assert.Equal((50, 0), (probe.Timers, probe.Frames));
        Assert.Equal(5f, probe.dizzinessTime, 3);
        Assert.Equal(9f, probe.CobwebTime, 3);
        // The return value is the number of stacks left. One tap leaves 1, so the next step still
        // does no work; the second reaches 0, and a further tap stays at 0 instead of going below.
        Assert.Equal(1, probe.OnFrozenInteract());
        Steps(1);
        Assert.Equal(0, probe.Frames);
        Assert.Equal(0, probe.OnFrozenInteract());
        Assert.Equal(0, probe.OnFrozenInteract());
        Assert.False(probe.IsFrozen);
        Steps(1);
        Assert.Equal(1, probe.Frames);
        // The base pauses nothing while dizzy or webbed; the kinds ask.
        Assert.True(probe.IsStunnedOrWebbed);
        // Ten more seconds outlast both the dizziness and the cobweb.
        Steps(500);
        Assert.False(probe.IsStunnedOrWebbed);
    }

    /// <summary>
    /// A plain building has 1 hit point, so a hit of 1 with no enemy destroys it. The cell has to
    /// be free for building at once, with no building handed back by the check.
    /// </summary>
    [Fact]
    public void Any_hit_breaks_a_one_point_building_and_frees_its_cell()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        var at = Put(BuildType.At, 1, 2, 2);
        at.OnHit(1, null);
        Assert.True(at.IsDestroy);
        Assert.False(RoomManager.Instance.Builds.ContainsKey(new Vector2Int(2, 2)));
        Assert.True(BuildManager.Instance.CheckCanBuild(new Vector2Int(2, 2), out var none));
        Assert.Null(none);
    }

    /// <summary>
    /// The harvester is added so that a dodge which still ran the rest of the hit would show up as
    /// extra coins. The miss has to appear once, at the door's own position.
    /// </summary>
    [Fact]
    public void A_dodged_hit_shows_a_miss_and_changes_nothing_else()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var room = AbyssFixture.ClaimForPlayer();
        room.AddBuff(BuffType.harvester);
        var misses = new List<System.Numerics.Vector2>();
        BuildServices.ShowMiss = p => misses.Add(p);
        var door = (DoorLogic)room.Builds[Door0];
        long coins = room.coinCount;
        door.OnHit(7, new DodgingEnemy { Dodge = true });
        Assert.Equal(door.MAXHp, door.Hp);
        Assert.Equal(coins, room.coinCount);
        Assert.Equal(new[] { door.LogicPos }, misses);
    }

    /// <summary>
    /// With one harvester a hit of 7 pays 4 coins and flies the same number, and the door loses the
    /// full 7. Godzillas are asked through room.allGod, which the test fills by hand; the
    /// guillotine is asked without being added to that list.
    /// </summary>
    [Fact]
    public void A_door_hit_pays_the_harvester_and_asks_the_room_s_defenders_before_the_damage()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var room = AbyssFixture.ClaimForPlayer();
        room.AddBuff(BuffType.harvester);
        var god = Make(new AskedLogic(), BuildType.Godzilla, 2, 1);
        room.allGod.Add(god);
        var blade = Make(new AskedLogic(), BuildType.Guillotine, 3, 1);
        var flown = new List<int>();
        BuildServices.FlyEffect = (n, _, _) => flown.Add(n);
        var door = (DoorLogic)room.Builds[Door0];
        long coins = room.coinCount;
        door.OnHit(7, new DodgingEnemy());
        Assert.Equal(coins + 4, room.coinCount);
        Assert.Equal(new[] { 4 }, flown);
        Assert.Equal(door.MAXHp - 7, door.Hp);
        Assert.Equal(new[] { "god:ghost" }, god.Asked);
        Assert.Equal(new[] { "guillotine" }, blade.Asked);
        // Without an enemy: coins and the Godzillas, no guillotine.
        door.OnHit(7, null);
        Assert.Equal(coins + 8, room.coinCount);
        Assert.Equal(new[] { "god:ghost", "god:none" }, god.Asked);
        Assert.Single(blade.Asked);
    }

    /// <summary>
    /// Even at level 3 the look breaks at the first hit, unlike the room's door, which survives the
    /// same 7 and pays coins for it. The harvester is held here only to show that it stays unpaid.
    /// </summary>
    [Fact]
    public void A_door_look_pays_no_harvester_and_breaks_at_the_first_hit()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var room = AbyssFixture.ClaimForPlayer();
        room.AddBuff(BuffType.harvester);
        var look = Put(BuildType.Door, 3, 2, 2);
        long coins = room.coinCount;
        look.OnHit(7, new DodgingEnemy());
        Assert.True(look.IsDestroy);
        Assert.Equal(coins, room.coinCount);
    }

    /// <summary>
    /// Placing a building in the player's room already records its level (3), and the upgrade moves
    /// the record to 4. The second tower goes from 1 to 2, which plays the effect but leaves
    /// atkLevel at 4.
    /// </summary>
    [Fact]
    public void An_upgrade_raises_the_level_and_the_records_and_at_the_top_only_says_so()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        var pm = PlayModel.Instance;
        var sounds = new List<int>();
        AbyssHooks.PlaySound = sounds.Add;
        var flashes = 0;
        BuildServices.PlayUpgradeEffect = _ => flashes++;
        try
        {
            var at = Put(BuildType.At, 3, 2, 2);
            Assert.Equal(3, pm.BuildMaxLevel[0][BuildType.At]);
            at.UpGrade();
            Assert.Equal(4, at.buildlevel);
            Assert.Equal(4, pm.BuildMaxLevel[0][BuildType.At]);
            Assert.Equal(4, pm.atkLevel);
            Assert.Equal(1, flashes);
            Assert.Contains(1021, sounds);
            // A lower tower does not lower the record.
            Put(BuildType.At, 1, 2, 3).UpGrade();
            Assert.Equal(4, pm.atkLevel);
            Assert.Equal(2, flashes);

            // A level 1 Ring is already at its top, so the upgrade is refused: the level stays,
            // with no flash and no sound, only the tip. Sounds are cleared first so that earlier
            // upgrades do not count.
            var top = Put(BuildType.Ring, 1, 3, 3);
            sounds.Clear();
            top.UpGrade();
            Assert.Equal(1, top.buildlevel);
            Assert.Equal(2, flashes);
            Assert.Empty(sounds);
            Assert.Contains("4010042", _f.Tips);

            // The bed's record takes its level whatever it was.
            var bed = RoomManager.Instance.GetRoomData(0)!.Builds[Bed0];
            bed.UpGrade();
            Assert.Equal(2, pm.bedLevel);
        }
        finally
        {
            // This hook is static and belongs to AbyssHooks, not BuildServices, so it is cleared
            // here even when an assertion fails; otherwise later tests would go on adding to this
            // list.
            AbyssHooks.PlaySound = null;
        }
    }

    /// <summary>
    /// In a room that is not the player's, placement writes no record, and the first upgrade
    /// creates the entry (1 to 2). atkLevel follows the player's room alone and stays 0.
    /// </summary>
    [Fact]
    public void Another_room_s_upgrades_are_recorded_by_room_and_a_refused_one_still_opens_the_top_grade_tip()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        var theirs = Put(BuildType.At, 1, 2, 10, room: 1);
        Assert.False(PlayModel.Instance.BuildMaxLevel.ContainsKey(1));
        theirs.UpGrade();
        Assert.Equal(2, PlayModel.Instance.BuildMaxLevel[1][BuildType.At]);
        Assert.Equal(0, PlayModel.Instance.atkLevel);
        // A refused upgrade opens the top-grade tip whatever the room.
        Put(BuildType.Ring, 1, 3, 10, room: 1).UpGrade();
        Assert.Equal(new[] { "4010042" }, _f.Tips);
    }

    /// <summary>
    /// The out value is null both for a free cell and for a cell of another room, so a caller has
    /// to read the returned bool first. A refusal in the player's own room hands back the building
    /// in the way, here the bed.
    /// </summary>
    [Fact]
    public void The_build_check_answers_for_the_player_s_room_only()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        // No room yet: nothing can be placed.
        Assert.False(BuildManager.Instance.CheckCanBuild(new Vector2Int(2, 2), out _));
        AbyssFixture.ClaimForPlayer();
        Assert.True(BuildManager.Instance.CheckCanBuild(new Vector2Int(2, 2), out var free));
        Assert.Null(free);
        Assert.False(BuildManager.Instance.CheckCanBuild(new Vector2Int(2, 10), out var other));
        Assert.Null(other);
        Assert.False(BuildManager.Instance.CheckCanBuild(Bed0, out var bed));
        Assert.IsType<BedLogic>(bed);
    }

    /// <summary>
    /// Kind and level both have to match: a level 2 tower answers a level 2 offer but not a level 3
    /// one. A match marks the building and the offered item; FalseUp takes the mark off the
    /// building. The Ring matches its offer exactly but has no higher level to merge into, so it
    /// shows nothing.
    /// </summary>
    [Fact]
    public void The_merge_hint_shows_on_a_building_of_the_offer_s_kind_and_level_below_the_top()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        var at = Put(BuildType.At, 2, 2, 2);
        var item = OLUIBuild.For(new BoxData { BuildType = BuildType.At, BuildLevel = 2 });
        at.CheckUp(item);
        Assert.True(at.IsShowTip);
        Assert.True(item.TipShown);
        at.FalseUp();
        Assert.False(at.IsShowTip);
        var other = OLUIBuild.For(new BoxData { BuildType = BuildType.At, BuildLevel = 3 });
        at.CheckUp(other);
        Assert.False(at.IsShowTip);
        var ring = Put(BuildType.Ring, 1, 3, 3);
        ring.CheckUp(OLUIBuild.For(new BoxData { BuildType = BuildType.Ring, BuildLevel = 1 }));
        Assert.False(ring.IsShowTip);
    }

    /// <summary>
    /// An unknown room id is not fatal: the building keeps a null mRoom and is registered only by
    /// cell in RoomManager. Dispose therefore has to free that cell without going through a room.
    /// </summary>
    [Fact]
    public void A_building_with_no_room_is_logged_and_stands_on_the_map_alone()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var lone = Make(new ProbeLogic(), BuildType.At, 5, 5, room: 40);
        Assert.Null(lone.mRoom);
        Assert.Same(lone, RoomManager.Instance.Builds[new Vector2Int(5, 5)]);
        Assert.Contains(_f.Errors, e => e.Contains("no room 40"));
        lone.Dispose();
        Assert.False(RoomManager.Instance.Builds.ContainsKey(new Vector2Int(5, 5)));
    }
}
