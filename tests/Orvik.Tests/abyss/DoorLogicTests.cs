/*
 * Follows a map door through its life on a two-room map: standing open, closing when its room is
 * claimed, taking hits, being repaired, regenerating and breaking. Most tests start from
 * OwnedDoor, which loads the map and puts the player "0" to bed in room 0, then call the door
 * directly or advance time with Steps, where 50 steps make one second. What the door reports
 * outward is caught through static hooks: AbyssData.Fire for state events and BuildServices for
 * the revival offer and the low-health warning. Dispose resets those services so that no hook
 * reaches the next test.
 */
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;
using static BuildMaps;

/// <summary>Map doors: hit points by level, the protections in their order, the revival offer, repair, regeneration, breaking.</summary>
[Collection("Abyss")]
public sealed class DoorLogicTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    private readonly List<(string Uid, int Status)> _events = new();

    public DoorLogicTests() => AbyssData.Fire = (_, e) => { if (e is UserStateUpdateEvent u) _events.Add((u.Uid, u.Status)); };

    public void Dispose()
    {
        BuildServices.Reset();
        _f.Dispose();
    }

    private static DoorLogic Door(int room = 0) =>
        (DoorLogic)RoomManager.Instance.GetRoomData(room)!.Builds[room == 0 ? Door0 : new Vector2Int(4, 11)];

    /// <summary>
    /// The row's values start at index 0, so level 1 reads Values[0].
    /// </summary>
    private static int LevelHp(int level) => AbyssData.BuildRow(BuildType.Door)!.Values[level - 1];

    /// <summary>
    /// The order matters: the map must be loaded before its bed can be looked up, and sleeping in
    /// the bed is what gives the room an owner and closes the door. The default hero 11 leaves the
    /// hit points at the table value; hero 1 raises them.
    /// </summary>
    private DoorLogic OwnedDoor(GameType state = GameType.OnGame, int hero = 11)
    {
        _f.Load(AbyssFixture.Map(TwoRooms), state);
        GameModel.Instance.Init();
        Assert.True(((BedLogic)RoomManager.Instance.GetRoomData(0)!.Builds[Bed0]).Sleep("0", hero));
        return Door();
    }

    [Fact]
    public void A_map_door_stands_open_with_its_level_s_hit_points_until_its_room_is_owned()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var door = Door();
        Assert.Equal((LevelHp(1), LevelHp(1)), (door.MAXHp, door.Hp));
        Assert.True(door.IsOpen);
        Assert.False(door.isActive);
        ((BedLogic)RoomManager.Instance.GetRoomData(0)!.Builds[Bed0]).Sleep("0", 11);
        Assert.False(door.IsOpen);
        Assert.True(door.isActive);
    }

    [Fact]
    public void The_tinker_hero_adds_a_tenth_that_upgrades_keep()
    {
        var door = OwnedDoor(hero: 1);
        int l1 = LevelHp(1);
        Assert.Equal(l1 + l1 / 10, door.MAXHp);
        Assert.Equal(door.MAXHp, door.Hp);
        door.UpGrade();
        int l2 = LevelHp(2);
        // The tenth is worked out afresh from the level 2 value, not carried over from level 1,
        // and the upgrade also fills the door.
        Assert.Equal((l2 + (int)(0.1f * l2), l2 + (int)(0.1f * l2)), (door.MAXHp, door.Hp));
    }

    [Fact]
    public void A_match_buff_raises_the_maximum_by_the_level_share_and_heals_the_same_share_of_the_current()
    {
        var door = OwnedDoor();
        int l1 = LevelHp(1);
        // With a level value of 1000, the door stands at 800. The buff lifts the maximum by 100 to
        // 1100 but the current points only by a tenth of 800, to 880.
        door.Hp = l1 * 8 / 10;
        door.AddMaxHpBuff(0.1f);
        Assert.Equal(l1 + l1 / 10, door.MAXHp);
        Assert.Equal(l1 * 8 / 10 + (int)(l1 * 8 / 10 * 0.1f), door.Hp);
        // An upgrade refused at the top still refills and drops the raise.
        for (int i = 1; i < door.buildData!.MaxLevel; i++) door.UpGrade();
        door.AddMaxHpBuff(0.1f);
        door.Hp = 5;
        door.UpGrade();
        int top = LevelHp(door.buildData!.MaxLevel);
        Assert.Equal((top, top), (door.MAXHp, door.Hp));
        Assert.Contains("4010042", _f.Tips);
    }

    [Fact]
    public void Shields_and_a_live_gravestone_take_a_hit_before_the_door()
    {
        // The hits are soaked up in turn by the cover buff, the Shelter buff and the gravestone.
        // The user state event fires only once, for the last hit, which is the only one to cost
        // the door itself hit points.
        var door = OwnedDoor();
        var room = RoomManager.Instance.GetRoomData(0)!;
        int full = door.MAXHp;
        room.AddBuff(BuffType.cover);
        door.OnHit(30, null);
        Assert.Equal(full, door.Hp);
        room.RemoveBuff(BuffType.cover);
        room.AddBuff(BuffType.Shelter);
        door.OnHit(30, null);
        Assert.Equal(full, door.Hp);
        room.RemoveBuff(BuffType.Shelter);

        var stone = Make(new SoakingGravestone(), BuildType.Gravestone, 2, 2);
        door.OnHit(30, null);
        Assert.Equal(full, door.Hp);
        // The stone takes the whole blow of 30 and is left with 20, which the later hit of 20 uses
        // up exactly.
        Assert.Equal(20, stone.Hp);
        Assert.Empty(_events);
        door.UpGrade();
        Assert.Equal(door.MAXHp, stone.Synced);
        door.OnHit(20, null);
        Assert.True(stone.IsDestroy);
        door.OnHit(30, null);
        Assert.Equal(door.MAXHp - 30, door.Hp);
        Assert.Equal(new[] { ("0", 0) }, _events);
    }

    [Fact]
    public void An_open_door_takes_the_whole_hit_even_under_a_shield()
    {
        var door = OwnedDoor();
        var room = RoomManager.Instance.GetRoomData(0)!;
        room.AddBuff(BuffType.cover);
        // While the door is open the cover buff does not help, and the loss raises no state event.
        // Once closed again, the same buff stops the next hit.
        door.OpenDoor();
        door.OnHit(30, null);
        Assert.Equal(door.MAXHp - 30, door.Hp);
        Assert.Empty(_events);
        door.CloseDoor();
        door.OnHit(30, null);
        Assert.Equal(door.MAXHp - 30, door.Hp);
    }

    [Fact]
    public void A_breaking_hit_on_the_player_s_door_offers_a_revival_while_revivals_remain()
    {
        var door = OwnedDoor();
        DoorLogic? offered = null;
        // Answering true means the offer was made. The breaking hit is then dropped, so the door
        // keeps its 20 points, the match pauses and one of the two revivals is spent.
        BuildServices.OfferRevive = d => { offered = d; return true; };
        door.Hp = 20;
        door.OnHit(30, null);
        Assert.Same(door, offered);
        Assert.Equal(20, door.Hp);
        Assert.Equal(GameType.Pause, PlayModel.Instance.NowGameType);
        Assert.Equal(1, PlayModel.Instance.ReviveCount);
        // The form's revival: an upgrade refills the door and the room is sheltered.
        door.UpGrade();
        RoomManager.Instance.GetRoomData(0)!.AddBuff(BuffType.Shelter);
        Assert.Equal(door.MAXHp, door.Hp);

        // With no revivals left the hook is not even asked: the door breaks and its sound is
        // played. The shelter has to be removed first or it would stop the hit.
        PlayModel.Instance.ReviveCount = 0;
        PlayManager.SetGameState(GameType.OnGame);
        RoomManager.Instance.GetRoomData(0)!.RemoveBuff(BuffType.Shelter);
        offered = null;
        var sounds = new List<int>();
        AbyssHooks.PlaySound = sounds.Add;
        try
        {
            door.OnHit(door.MAXHp, null);
        }
        finally
        {
            AbyssHooks.PlaySound = null;
        }
        Assert.Null(offered);
        Assert.True(door.IsDestroy);
        Assert.Contains(1025, sounds);
    }

    [Fact]
    public void With_nobody_to_offer_a_revival_the_door_breaks_and_the_match_goes_on()
    {
        var door = OwnedDoor();
        door.OnHit(door.MAXHp + 5, null);
        Assert.True(door.IsDestroy);
        // No offer was made, so the revival count stays at its starting 2 and the match is not
        // paused.
        Assert.Equal(2, PlayModel.Instance.ReviveCount);
        Assert.Equal(GameType.OnGame, PlayModel.Instance.NowGameType);
    }

    [Fact]
    public void Another_room_s_door_breaks_without_an_offer()
    {
        _f.Load(AbyssFixture.Map(TwoRooms), GameType.OnGame);
        ((BedLogic)RoomManager.Instance.GetRoomData(1)!.Builds[new Vector2Int(1, 12)]).Sleep("Ai1", 3);
        bool asked = false;
        BuildServices.OfferRevive = _ => asked = true;
        var door = Door(1);
        door.OnHit(door.MAXHp, null);
        Assert.False(asked);
        Assert.True(door.IsDestroy);
    }

    [Fact]
    public void The_warning_shows_below_40_percent_hides_above_50_and_holds_between()
    {
        var door = OwnedDoor();
        var shown = new List<bool>();
        BuildServices.DoorWarning = shown.Add;
        int max = door.MAXHp;
        // The hit of 65% leaves about 35%, which turns the warning on. Healing 10% gives 45%,
        // inside the band where nothing changes and the hook is not called again. Another 20%
        // gives 65% and turns it off.
        door.OnHit(max * 65 / 100, null);
        Assert.Equal(new[] { true }, shown);
        door.OnChangeHp(max * 10 / 100);
        Assert.Equal(new[] { true }, shown);
        Assert.True(door.WarningShown);
        door.OnChangeHp(max * 20 / 100);
        Assert.False(door.WarningShown);
        Assert.False(shown[^1]);
    }

    [Fact]
    public void A_repair_heals_its_count_of_times_every_0_6_seconds_halved_under_interference()
    {
        var door = OwnedDoor();
        var g = GameModel.Instance.GolbalConfig!;
        var room = RoomManager.Instance.GetRoomData(0)!;
        room.AddBuff(BuffType.InterfereDoor);
        door.Hp = 1;
        door.Repair();
        // Both casts cut off fractions, and their order counts: the share is cut to a whole number
        // first, then halved and cut again, so a share of 25 heals 12.
        int heal = (int)((int)(g.DoorRepairHP / 100f * door.MAXHp) * 0.5f);
        // The first heal on the next step carries that step's time, so the second comes 29 steps later,
        // and the rest 30 steps apart.
        Steps(1);
        Assert.Equal(1 + heal, door.Hp);
        Steps(28);
        Assert.Equal(1 + heal, door.Hp);
        Steps(1);
        Assert.Equal(1 + 2 * heal, door.Hp);
        Steps(29);
        Assert.Equal(1 + 2 * heal, door.Hp);
        Steps(1);
        Assert.Equal(1 + 3 * heal, door.Hp);
        // This is longer than the remaining heals need, which shows that they stop at
        // DoorRepairCount and leave the repair timer at zero.
        Steps(30 * g.DoorRepairCount);
        Assert.Equal(1 + g.DoorRepairCount * heal, door.Hp);
        Assert.Equal(0, door.repairTime);
    }

    [Fact]
    public void A_frozen_door_misses_its_repair_heals_and_catches_up_one_a_step_when_thawed()
    {
        var door = OwnedDoor();
        var g = GameModel.Instance.GolbalConfig!;
        door.Hp = 1;
        door.Repair();
        door.ApplyFreezeStacks(1);
        // 100 steps are 2 s, so several heals fall due while the door is frozen. They are not
        // lost: after the thaw, two consecutive steps each bring one.
        Steps(100);
        Assert.Equal(1, door.Hp);
        door.OnFrozenInteract();
        int heal = (int)(g.DoorRepairHP / 100f * door.MAXHp);
        Steps(1);
        Assert.Equal(1 + heal, door.Hp);
        Steps(1);
        Assert.Equal(1 + 2 * heal, door.Hp);
    }

    [Fact]
    public void A_dizzy_door_is_still_repaired_but_does_not_regenerate()
    {
        var door = OwnedDoor();
        var room = RoomManager.Instance.GetRoomData(0)!;
        room.buff8Num = 0.05f;
        door.Hp = 10;
        door.Dizziness(30);
        Steps(100);
        Assert.Equal(10, door.Hp);
        door.Repair();
        Steps(1);
        Assert.True(door.Hp > 10);
        int afterRepair = door.Hp;
        Steps(500);
        int repaired = door.Hp;
        Assert.True(repaired >= afterRepair);
        // Ending the dizziness by hand lets regeneration pay on the very next step, and only one
        // share of 5%, however long the door was dizzy. The minimum covers a door that the repair
        // has nearly filled.
        door.dizzinessTime = 0;
        Steps(1);
        Assert.Equal(Math.Min(door.MAXHp, repaired + (int)(0.05f * door.MAXHp)), door.Hp);
    }

    [Fact]
    public void A_door_with_a_regeneration_buff_heals_a_share_once_a_second()
    {
        var door = OwnedDoor();
        var room = RoomManager.Instance.GetRoomData(0)!;
        room.buff8Num = 0.05f;
        door.Hp = 10;
        int heal = (int)(0.05f * door.MAXHp);
        // A second is 50 steps, so nothing may happen on the 49th.
        Steps(49);
        Assert.Equal(10, door.Hp);
        Steps(1);
        Assert.Equal(10 + heal, door.Hp);
        Steps(50);
        Assert.Equal(10 + 2 * heal, door.Hp);
    }

    [Fact]
    public void A_door_without_a_room_ignores_hits_and_heals()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        // The map has only rooms 0 and 1, so room 40 gives the door no room data to work with.
        var lone = Make(new DoorLogic(), BuildType.Door, 5, 5, room: 40);
        lone.CloseDoor();
        lone.OnHit(30, null);
        lone.OnChangeHp(5);
        Assert.Equal(lone.MAXHp, lone.Hp);
    }
}
