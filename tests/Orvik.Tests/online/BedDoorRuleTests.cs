/*
 * Checks the frame-exact rules of beds, doors, repairs and monster attacks on doors. Each test
 * makes its own HandBattle with alice in bed, gives commands or damage by hand, and steps the
 * battle to chosen frames. Frames runs a table of such checks, so the expected numbers read as a
 * timeline.
 */
using OrvikGame;
using static Orvik.Tests.online.HandBattle;

namespace Orvik.Tests.online;

public class BedDoorRuleTests
{
    /// <summary>
    /// Rows must come in rising frame order, since each one steps on from where the row before it
    /// left the battle.
    /// </summary>
    private static void Frames(HandBattle b, params (uint Frame, Action Check)[] rows)
    {
        foreach (var (frame, check) in rows)
        {
            b.StepTo(frame);
            check();
        }
    }

    [Fact]
    public void Beds_pay_their_room_every_fifteenth_frame_doubling_with_each_upgrade()
    {
        // The room's two beds pay 1 coin each, so frame 15 brings 2 and frame 30 makes it 4.
        var b = new HandBattle().Asleep();
        var room = b.Room(0);
        Frames(b,
            (14, () => Assert.Equal(0, room.coinCount)),
            (15, () => Assert.Equal(2, room.coinCount)),
            (30, () => Assert.Equal(4, room.coinCount)));
        // An OBed offer upgrades the room's own bed; the other bed still pays 1.
        b.Step(Build("alice", BuildType.OBed, Bed0, 0, 0, BuildStatue.Upgrade));
        Assert.Equal(2, ((OLBedLogic)room.Builds[Bed0]).nowLevelCoin);
        // The upgraded bed now pays 2 and the other 1, so frame 45 takes 4 to 7. Frame 44 shows
        // that the upgrade itself neither pays nor shifts the rhythm.
        Frames(b,
            (44, () => Assert.Equal(4, room.coinCount)),
            (45, () => Assert.Equal(7, room.coinCount)));
    }

    [Fact]
    public void Losing_a_placed_bed_keeps_the_room_and_losing_a_map_bed_loses_it()
    {
        var b = new HandBattle().Asleep();
        string? lost = null;
        // Subscribed before either bed goes, so the null check after the placed bed proves that no
        // loss was reported for it.
        b.W.LocalPlayerLost += why => lost = why;
        var placed = b.Place<OLBedLogic>(BuildType.OBed, new CellPos(2, 2));
        placed.OnChangeHp(-placed.Hp);
        Assert.True(placed.IsDestroy);
        Assert.Contains(b.Room(0), b.W.Rooms.allActiveRooms);
        Assert.Null(lost);
        b.Room(0).Builds[Bed0].Destroy();
        Assert.DoesNotContain(b.Room(0), b.W.Rooms.allActiveRooms);
        Assert.Equal("room lost", lost);
    }

    [Fact]
    public void A_map_door_holds_10000_doubled_by_an_upgrade_and_a_placed_door_falls_to_the_first_hit()
    {
        var b = new HandBattle().Asleep();
        var door = (OLDoorLogic)b.Room(0).Builds[Door0];
        Assert.Equal((10_000, 10_000), (door.Hp, door.MAXHp));
        // The 300 damage tells a refill from a doubling: 9,700 doubled would give 19,400, but the
        // upgrade raises the maximum to 20,000 and fills the door to it.
        door.OnChangeHp(-300);
        door.UpGrade();
        Assert.Equal((20_000, 20_000), (door.Hp, door.MAXHp));

        var placed = b.Place<OLDoorLogic>(BuildType.ODoor, new CellPos(2, 2));
        // A placed door starts at 0 of 0, so doubling it still gives 0 and a hit of 10 destroys
        // it.
        Assert.Equal((0, 0), (placed.Hp, placed.MAXHp));
        placed.UpGrade();
        Assert.Equal((0, 0), (placed.Hp, placed.MAXHp));
        placed.OnChangeHp(-10);
        Assert.True(placed.IsDestroy);
        // Cells are indexed both by the room and by all rooms together, and a fallen door has to
        // leave both.
        Assert.False(b.Room(0).Builds.ContainsKey(new CellPos(2, 2)));
        Assert.False(b.W.Rooms.Builds.ContainsKey(new CellPos(2, 2)));
    }

    [Fact]
    public void A_repair_restores_five_hundredths_every_sixth_frame_for_300_frames_even_above_the_maximum()
    {
        var b = new HandBattle().Asleep();
        var door = (OLDoorLogic)b.Room(0).Builds[Door0];
        door.OnChangeHp(-5_000);
        b.StepTo(99);
        b.Step(RoomCommand("alice", OLCommand.RepairState, 0));
        // Offsets count from the frame that carried the command, which already restores 500: 5,000
        // becomes 5,500. Frame f + 294 is the fiftieth restore (294 / 6 + 1), and 5,000 + 50 × 500
        // = 30,000. At f + 300 the repair ends without another.
        uint f = b.Frame;
        Frames(b,
            (f, () => Assert.Equal(5_500, door.Hp)),
            (f + 5, () => Assert.Equal(5_500, door.Hp)),
            (f + 6, () => Assert.Equal(6_000, door.Hp)),
            (f + 294, () => { Assert.Equal(30_000, door.Hp); Assert.True(door.isRepair); }),
            (f + 300, () => { Assert.Equal(30_000, door.Hp); Assert.False(door.isRepair); }));
        Assert.Equal(10_000, door.MAXHp);
    }

    [Fact]
    public void A_monster_on_its_way_hits_a_door_after_ten_frames_then_every_twenty_and_never_stops_at_grass()
    {
        var b = new HandBattle().Asleep();
        Assert.True(b.Room(0).Builds.ContainsKey(Grass0));
        // Grass is listed in its room but not in the index over all rooms.
        Assert.False(b.W.Rooms.Builds.ContainsKey(Grass0));
        var m = b.W.Monsters.CreateMonster(0, 1, b.W.Map.MonsterSpawns[0]);
        // The walk's length depends on the map, so the test waits for the attack to begin, at most
        // 400 frames, and measures the hits from there.
        for (int i = 0; i < 400 && !m.isAttacking; i++) b.Step();
        var door = Assert.IsType<OLDoorLogic>(m.attackTarget);
        Assert.Equal(BuildType.Door, door.buildType);
        uint a = b.Frame;
        Frames(b,
            (a + 9, () => Assert.Equal(10_000, door.Hp)),
            (a + 10, () => Assert.Equal(9_990, door.Hp)),
            (a + 29, () => Assert.Equal(9_990, door.Hp)),
            (a + 30, () => Assert.Equal(9_980, door.Hp)));
        // Once the door falls, the monster walks on at once.
        door.OnChangeHp(-door.Hp);
        // Kept to show that the monster moves in the very step after the door falls.
        var at = m.LogicPosition;
        b.Step();
        Assert.False(m.isAttacking);
        Assert.NotEqual(at, m.LogicPosition);
    }
}
