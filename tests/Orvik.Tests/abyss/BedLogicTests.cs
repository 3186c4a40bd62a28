/*
 * Exercises the beds of a small two-room map: who may sleep in them, what gold they pay each
 * second, and what is lost with them. A test loads a map through the fixture, takes a bed with
 * MapBed or SleptIn, lets a sleeper claim its room, then advances the match with Steps, where 50
 * steps make one second. Time moves only in those calls, so the step counts sit just before and
 * just after the expected moment. Rooms, buildings and the player's state live in shared
 * singletons, so a map has to be loaded before a bed is fetched.
 */
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;
using static BuildMaps;

/// <summary>Map beds and bought beds: taking rooms, the gold of every second with its multipliers, losing the room.</summary>
[Collection("Abyss")]
public sealed class BedLogicTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    /// <summary>
    /// BuildServices is static and one test swaps its FlyEffect, so it is reset here along with the
    /// fixture; otherwise that delegate would stay in place for the next test.
    /// </summary>
    public void Dispose()
    {
        BuildServices.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Room 0 keeps its bed at Bed0; for any other id the bed is looked up at cell (1, 12), which
    /// fits room 1 of the TwoRooms map. The lookup throws if no map is loaded.
    /// </summary>
    private BedLogic MapBed(int room = 0) => (BedLogic)RoomManager.Instance.GetRoomData(room)!.Builds[room == 0 ? Bed0 : new Vector2Int(1, 12)];

    // The map's bed in the player's room of two, slept in by the player as the hero, with that room and its door.
    private (BedLogic Bed, Room Room, DoorLogic Door) SleptIn(int hero)
    {
        // The match is put in OnGame here, unlike in the payment tests, which load the map without
        // naming a state.
        _f.Load(AbyssFixture.Map(TwoRooms), GameType.OnGame);
        var bed = MapBed();
        Assert.True(bed.Sleep("0", hero));
        var room = RoomManager.Instance.GetRoomData(0)!;
        return (bed, room, (DoorLogic)room.Builds[Door0]);
    }

    /// <summary>
    /// The return value of Sleep is the verdict: true claims the room for the uid, false must leave
    /// the owner untouched. Uid "0" is the player and also sets mRoomid, while an AI's uid gives
    /// the bed a builder in buildCreate.
    /// </summary>
    [Fact]
    public void The_first_sleeper_takes_the_room_and_a_second_is_refused()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var bed = MapBed();
        Assert.Contains(bed, BuildManager.Instance.allBedPos);
        Assert.Equal(SceneManager.GetGirdPos(Bed0), bed.BuildPos);
        Assert.True(bed.Sleep("0", 11));
        var room = RoomManager.Instance.GetRoomData(0)!;
        Assert.Equal(("0", (short)0), (room.uid, PlayModel.Instance.mRoomid));
        Assert.True(bed.isActive);
        Assert.Null(bed.buildCreate);
        Assert.False(bed.Sleep("Ai1", 3));
        Assert.Equal("0", room.uid);
        Assert.Null(bed.buildCreate);

        // The contrast to the player's bed: the same call with an AI's uid leaves a buildCreate
        // behind.
        var theirs = MapBed(1);
        Assert.True(theirs.Sleep("Ai1", 3));
        Assert.NotNull(theirs.buildCreate);
    }

    // (bed level, room buffs, lock level, student hero, gold of one payment)
    public static TheoryData<int, BuffType[], int, bool, int> Payments => new()
    {
        { 1, new BuffType[0], 0, false, 1 },
        { 3, new BuffType[0], 0, false, 4 },
        { 3, new[] { BuffType.Lock, BuffType.LampCoin }, 2, false, 16 },
        { 3, new[] { BuffType.Lock, BuffType.LampCoin }, 2, true, 17 },
        { 1, new[] { BuffType.Lock }, 1, false, 1 },
        { 2, new[] { BuffType.Lock }, 1, false, 3 },
    };

    /// <summary>
    /// Each row sets up level, buffs and hero before any step runs, so the first payment already
    /// carries them. With lock level 1 a bed of 2 gold pays 3 but a bed of 1 gold still pays 1,
    /// since payments are whole gold.
    /// </summary>
    [Theory]
    [MemberData(nameof(Payments))]
    public void A_map_bed_pays_its_level_s_gold_times_the_room_s_multipliers(int level, BuffType[] buffs, int lockLevel, bool student, int gold)
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var bed = MapBed();
        // A map bed starts at level 1, so level 3 takes two upgrades and its base gold goes 1, 2,
        // 4.
        for (int i = 1; i < level; i++) bed.UpGrade();
        var room = RoomManager.Instance.GetRoomData(0)!;
        // Hero 10 is the student and 11 a hero without that bonus; in the rows for level 3 with
        // both buffs this is the difference between 17 and 16.
        Assert.True(bed.Sleep("0", student ? 10 : 11));
        foreach (var b in buffs) room.AddBuff(b);
        room.LockLevel = lockLevel;
        Assert.Equal(gold, bed.GetNowCoin());
        long before = room.coinCount;
        // 49 steps are 0.98 s, still short of a payment; the 50th completes the second and pays
        // exactly once.
        Steps(49);
        Assert.Equal(before, room.coinCount);
        Steps(1);
        Assert.Equal(before + gold, room.coinCount);
    }

    /// <summary>
    /// Passes the bare number 2 to AddBuff, not a BuffType as the theory does. On a level 1 bed the
    /// payment goes from 1 to 2.
    /// </summary>
    [Fact]
    public void The_match_buff_2_doubles_the_gold()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var bed = MapBed();
        bed.Sleep("0", 11);
        RoomManager.Instance.GetRoomData(0)!.AddBuff(2);
        Assert.Equal(2, bed.GetNowCoin());
    }

    [Fact]
    public void Payments_come_every_whole_second_of_steps_and_faster_for_a_quick_ai()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var bed = MapBed();
        bed.Sleep("0", 11);
        var room = RoomManager.Instance.GetRoomData(0)!;
        var flown = new List<int>();
        // The callback reports flying effects of several kinds; only gold is collected, so the
        // list holds one entry per payment.
        BuildServices.FlyEffect = (n, kind, _) => { if (kind == BuildFlyKind.Gold) flown.Add(n); };
        Steps(150);
        Assert.Equal(3, room.coinCount);
        Assert.Equal(new[] { 1, 1, 1 }, flown);

        var theirs = MapBed(1);
        theirs.Sleep("Ai1", 3);
        // This bed is first slept in after the 150 steps above, so its second is counted from here
        // and not from the start of the test.
        var other = RoomManager.Instance.GetRoomData(1)!;
        other.AIShopSpeedMul = 1.2f;
        long start = other.coinCount;
        // 1.2 × 0.02 a step: the gathered time reaches 1 at the 42nd step.
        Steps(41);
        Assert.Equal(start, other.coinCount);
        Steps(1);
        Assert.Equal(start + theirs.GetNowCoin(), other.coinCount);
    }

    [Fact]
    public void A_webbed_bed_pays_nothing_and_pays_once_when_the_web_is_gone()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var bed = MapBed();
        bed.Sleep("0", 11);
        var room = RoomManager.Instance.GetRoomData(0)!;
        bed.PlayCobweb(System.Numerics.Vector2.Zero);
        // 499 steps are 9.98 s, in which a free bed would have paid nine times.
        Steps(499);
        Assert.Equal(0, room.coinCount);
        // The step at which the web runs out pays what was gathered; the next payment is a second later.
        Steps(2);
        Assert.Equal(1, room.coinCount);
        // 549 steps have run by the end of this call and 551 after the next, so the second payment
        // falls about 50 steps after the first. The ten webbed seconds are not paid out one by
        // one.
        Steps(48);
        Assert.Equal(1, room.coinCount);
        Steps(2);
        Assert.Equal(2, room.coinCount);
    }

    /// <summary>
    /// Gold is 2 to the power of level minus one: a top level of 5, for example, would give 16. The
    /// loop stops exactly at the top, and one more upgrade must change nothing.
    /// </summary>
    [Fact]
    public void An_upgrade_doubles_the_gold_until_the_top_level()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var bed = MapBed();
        int max = bed.buildData!.MaxLevel;
        for (int i = 1; i < max; i++) bed.UpGrade();
        Assert.Equal(1 << (max - 1), bed.nowLevelCoin);
        bed.UpGrade();
        Assert.Equal(1 << (max - 1), bed.nowLevelCoin);
    }

    [Fact]
    public void Losing_the_player_s_bed_loses_the_room_and_ends_the_match()
    {
        _f.Load(AbyssFixture.Map(TwoRooms), GameType.OnGame);
        var bed = MapBed();
        bed.Sleep("0", 11);
        // A second building in the same room acts as witness: it must be switched off when the
        // room is lost with the bed.
        var probe = Make(new ProbeLogic(), BuildType.At, 2, 2);
        int results = 0;
        AbyssHooks.OpenResult = () => results++;
        var events = new List<(string, int)>();
        AbyssData.Fire = (_, e) => { if (e is UserStateUpdateEvent u) events.Add((u.Uid, u.Status)); };
        try
        {
            // A single hit of 1 is enough to destroy the bed. Because the sleeper is the player,
            // the loss runs on to the room, the game state, the result screen and the status
            // event.
            bed.OnHit(1, new DodgingEnemy());
            Assert.True(bed.IsDestroy);
            var room = RoomManager.Instance.GetRoomData(0)!;
            Assert.False(room.IsRoomActivated());
            Assert.False(probe.isActive);
            Assert.Equal(GameType.GameOver, PlayModel.Instance.NowGameType);
            Assert.Equal(1, results);
            Assert.Contains(("0", 1), events);
            // A lost bed takes no sleeper again.
            Assert.False(bed.Sleep("Ai1", 3));
        }
        finally
        {
            AbyssHooks.OpenResult = null;
        }
    }

    /// <summary>
    /// The counterpart of the player's loss: the room is freed in the same way, but the game state
    /// must stay OnGame.
    /// </summary>
    [Fact]
    public void Losing_an_ai_bed_frees_its_room_and_the_match_goes_on()
    {
        _f.Load(AbyssFixture.Map(TwoRooms), GameType.OnGame);
        var theirs = MapBed(1);
        theirs.Sleep("Ai1", 3);
        // Fetched before the loss, because BuildDestroy clears the bed's reference to it.
        var builder = theirs.buildCreate!;
        theirs.BuildDestroy();
        Assert.Null(theirs.buildCreate);
        Assert.False(RoomManager.Instance.GetRoomData(1)!.IsRoomActivated());
        Assert.Equal(GameType.OnGame, PlayModel.Instance.NowGameType);
        Assert.NotNull(builder);
    }

    /// <summary>
    /// A bought bed is a BedLogic_1: it takes its gold from the building's row by level, not by
    /// doubling, and stays out of allBedPos.
    /// </summary>
    [Fact]
    public void A_bought_bed_pays_its_row_s_value_in_an_owned_room_and_its_loss_keeps_the_room()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        var room = RoomManager.Instance.GetRoomData(0)!;
        var bought = (BedLogic_1)Put(BuildType.Bed, 3, 2, 2);
        // Values is indexed from zero, so level 3 reads entry 2 and the upgrade to level 4 reads
        // entry 3.
        Assert.Equal(bought.buildData!.Values[2], bought.nowLevelCoin);
        Assert.DoesNotContain(BuildManager.Instance.allBedPos, b => ReferenceEquals(b, bought));
        long before = room.coinCount;
        Steps(50);
        // The single extra gold is what a level 1 map bed pays in the same second.
        Assert.Equal(before + 1 + bought.nowLevelCoin, room.coinCount);
        bought.UpGrade();
        Assert.Equal(bought.buildData!.Values[3], bought.nowLevelCoin);
        bought.OnHit(1, null);
        Assert.True(bought.IsDestroy);
        Assert.True(room.IsRoomActivated());
    }

    [Fact]
    public void The_rap_hero_s_room_raps_for_20_seconds_after_a_pause_of_20_to_59()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var bed = MapBed();
        bed.Sleep("0", 8);
        var room = RoomManager.Instance.GetRoomData(0)!;
        Assert.True(bed.isRaper);
        Assert.InRange(bed.RaperTime, 20, 59);
        int pause = (int)bed.RaperTime;
        // The pause is random, so the steps are computed from it: a pause of 20 gives 999 steps
        // without the buff, and two more carry it past 1000.
        Steps(pause * 50 - 1);
        Assert.False(room.CheckHasBuff(BuffType.Raper));
        Steps(2);
        Assert.True(bed.isOnRaper);
        Assert.True(room.CheckHasBuff(BuffType.Raper));
        Steps(20 * 50 + 1);
        Assert.False(bed.isOnRaper);
        Assert.False(room.CheckHasBuff(BuffType.Raper));
        // The lower bound is 19 here because the new pause may already have run for a step, so a
        // draw of 20 can read slightly less.
        Assert.InRange(bed.RaperTime, 19, 59);
    }

    /// <summary>
    /// Puts a ghost straight into its attack on a cell. The room and the target cell are set before
    /// the state change, so the attack starts with its target known; Init is waited for
    /// synchronously because the tests are not async.
    /// </summary>
    private static EnemyLogicBase AttackingGhost(short id, Room room, Vector2Int cell)
    {
        var ghost = new EnemyLogicBase();
        ghost.Init(new OLUserInfo { uid = "g" + id, user_id = id, level = 1 }, SceneManager.GetGirdPos(cell) + new System.Numerics.Vector2(0, -100)).GetAwaiter().GetResult();
        ghost.targetRoom = room;
        ghost.atkBuild = cell;
        ghost.ChangeState(FsmState.Ghost_Attack);
        return ghost;
    }

    /// <summary>
    /// The door's share of health triggers the volley: at 61 percent nothing happens and the
    /// cool-down stays at 0, at 60 percent both are set in one step.
    /// </summary>
    [Fact]
    public void The_pumpkin_hero_s_bed_answers_a_door_at_60_percent_with_one_pumpkin_a_ghost()
    {
        var (bed, room, door) = SleptIn(BedLogic.PumpkinHeroId);
        var first = AttackingGhost(1, room, Door0);
        var second = AttackingGhost(2, room, Door0);
        var split = AttackingGhost(4, room, Door0);
        Assert.Equal(FsmState.Ghost_Attack, first.GetCurrentState());
        door.Hp = door.MAXHp * 61 / 100;
        Steps(1);
        Assert.False(first.PumpkinBuffActive);
        Assert.Equal(0, bed._pumpkinCooldownTimer);
        door.Hp = door.MAXHp * 60 / 100;
        Steps(1);
        // Without the pumpkin's picture the buff lands at once; ghost 4 is only shown a miss.
        Assert.True(first.PumpkinBuffActive);
        Assert.True(second.PumpkinBuffActive);
        Assert.False(split.PumpkinBuffActive);
        Assert.Equal(BedLogic.PumpkinSkillCooldown, bed._pumpkinCooldownTimer);
        // Cleared by hand, so that a buff seen later can only come from a second volley. After 59
        // s there is none yet; 3001 steps, just over 60 s, bring it.
        first.ClearPumpkinPassive();
        Steps(50 * 59);
        Assert.False(first.PumpkinBuffActive);
        Steps(51);
        Assert.True(first.PumpkinBuffActive);
    }

    [Fact]
    public void The_pumpkin_passive_follows_the_hero_the_bed_is_told_of()
    {
        var (bed, room, door) = SleptIn(BedLogic.PumpkinHeroId);
        var ghost = AttackingGhost(1, room, Door0);
        door.Hp = door.MAXHp / 2;
        Steps(1);
        Assert.True(ghost.PumpkinBuffActive);
        Assert.Equal(BedLogic.PumpkinSkillCooldown, bed._pumpkinCooldownTimer);

        // Another hero: no volley, and no cool-down left over for when the pumpkin hero comes back.
        bed.UpdatePumpkinPassiveState(11);
        Assert.Equal(0, bed._pumpkinCooldownTimer);
        // The old buff is removed first, or the check after the five steps would still see the
        // first volley.
        ghost.ClearPumpkinPassive();
        Steps(5);
        Assert.False(ghost.PumpkinBuffActive);

        bed.UpdatePumpkinPassiveState(BedLogic.PumpkinHeroId);
        Steps(1);
        Assert.True(ghost.PumpkinBuffActive);
        Assert.Equal(BedLogic.PumpkinSkillCooldown, bed._pumpkinCooldownTimer);
    }

    /// <summary>
    /// The door is at 1 health and a ghost is attacking it, so only the sleeper's hero can keep the
    /// volley back.
    /// </summary>
    [Fact]
    public void Another_hero_s_bed_throws_no_pumpkins()
    {
        var (bed, room, door) = SleptIn(11);
        var ghost = AttackingGhost(1, room, Door0);
        door.Hp = 1;
        Steps(1);
        Assert.False(ghost.PumpkinBuffActive);
    }

    [Fact]
    public void A_later_volley_throws_at_the_ghosts_breaking_the_door_then_each_once()
    {
        var (bed, room, door) = SleptIn(BedLogic.PumpkinHeroId);
        var first = AttackingGhost(1, room, Door0);
        door.Hp = door.MAXHp / 2;
        Steps(1);
        Assert.True(first.PumpkinBuffActive);

        // The first ghost turns to another wall; a second one breaks the door when the volley is ready again.
        first.atkBuild = new Vector2Int(0, 0);
        first.ClearPumpkinPassive();
        var second = AttackingGhost(2, room, Door0);
        Steps(50 * 60 + 1);
        Assert.True(second.PumpkinBuffActive);
        Assert.False(first.PumpkinBuffActive);
        // The target list belongs to the latest volley: the first ghost, hit a minute earlier, is
        // no longer in it.
        Assert.Equal(new[] { second }, bed._pumpkinTargets);
    }
}
