/*
 * Checks the state a room carries: its owner, its coins and energy, its buffs and its buildings.
 * Most tests start from Player(), which loads a map of two rooms and claims room 0 for the player,
 * leaving room 1 free for an AI. Claiming and losing a room also change the shared PlayModel, and
 * losing the player's room ends the match. Buffs come in two forms, a BuffType kept as a counter
 * and a numbered row of the buff table, and timed effects are tested by advancing the fixture's
 * clock.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class RoomTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static readonly string[] TwoRooms = { "#####.#####", "#fBf#.#fBf#", "#fff#.#fgf#", "##D##.##D##", "..........." };

    private Room Player()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        return AbyssFixture.ClaimForPlayer();
    }

    [Theory]
    [InlineData(GameType.FreeTime, 100)]
    [InlineData(GameType.OnGame, 100)]
    [InlineData(GameType.Pause, 0)]
    [InlineData(GameType.Match, 0)]
    [InlineData(GameType.GameOver, 0)]
    public void Coins_and_energy_change_only_in_free_time_and_play(GameType state, long expected)
    {
        var room = Player();
        var shown = new List<long>();
        // One callback reports both coin and energy changes, so two accepted additions make two
        // calls. A refused addition makes none.
        room.upDateCoin = (c, _) => shown.Add(c);
        // The state is set after the claim, so the room is already owned when the additions
        // arrive.
        PlayManager.SetGameState(state);
        room.AddCoin(100);
        room.AddEnergy(100);
        Assert.Equal((expected, expected), (room.coinCount, room.energyCount));
        Assert.Equal(expected == 0 ? 0 : 2, shown.Count);
    }

    [Fact]
    public void Claiming_sets_the_owner_once_and_picks_the_tower_kind()
    {
        var room = Player();
        Assert.Equal((short)0, PlayModel.Instance.mRoomid);
        Assert.Same(room, PlayModel.Instance.mRoom);
        Assert.Equal(BuildType.Abyss1, room.AbyssBuild);
        // A refused claim must leave no trace: hero 1 brings the tinker buff, as the other room
        // shows below, and the player's room must not have it.
        Assert.False(room.RoomActivate("Ai3", 1));
        Assert.True(room.CheckHasBuff(BuffType.U_Tinker) == false);
        var other = RoomManager.Instance.GetRoomData(1)!;
        Assert.True(other.RoomActivate("Ai3", 1));
        // The AI room's tower kind is picked at random, so just its range is checked; the player's
        // room has Abyss1.
        Assert.InRange((int)other.AbyssBuild, 2001, 2006);
        Assert.True(other.CheckHasBuff(BuffType.U_Tinker));
        // The list keeps the order in which the rooms were claimed.
        Assert.Equal(new[] { room, other }, RoomManager.Instance.allActiveRooms);
        Assert.Equal((short)1, PlayModel.Instance.allUserRoom["Ai3"]);
        Assert.All(other.Builds.Values, b => Assert.True(b.isActive));
    }

    /// <summary>
    /// The AI room goes first, to show that the match runs on in FreeTime and that its buildings
    /// leave the common list. Then the player's only bed is destroyed, which frees the room and
    /// opens the result once.
    /// </summary>
    [Fact]
    public void Losing_the_players_room_ends_the_match_and_an_AI_room_is_only_freed()
    {
        var room = Player();
        var ai = RoomManager.Instance.GetRoomData(1)!;
        ai.RoomActivate("Ai1", 2);
        int results = 0;
        AbyssHooks.OpenResult = () => results++;
        try
        {
            ai.RoomDeactivate();
            Assert.True(ai.IsDormant());
            Assert.Equal(GameType.FreeTime, PlayModel.Instance.NowGameType);
            Assert.All(ai.Builds.Values, b => Assert.DoesNotContain(b, PlayModel.Instance.allBuildLogic));
            ((BedLogic)room.Builds[room.BedPositions[0]]).BuildDestroy();
            Assert.Equal(GameType.GameOver, PlayModel.Instance.NowGameType);
            Assert.Equal(1, results);
            Assert.True(room.IsDormant());
        }
        finally { AbyssHooks.OpenResult = null; }
    }

    /// <summary>
    /// Two additions and one removal leave a count of 1, so the buff holds until the second
    /// removal. A hero kind is ignored silently when added, but removing one logs an error.
    /// </summary>
    [Fact]
    public void Room_buff_kinds_count_up_and_down_and_the_hero_kinds_are_refused()
    {
        var room = Player();
        room.AddBuff(BuffType.atm);
        room.AddBuff(BuffType.atm);
        room.RemoveBuff(BuffType.atm);
        Assert.True(room.CheckHasBuff(BuffType.atm));
        room.RemoveBuff(BuffType.atm);
        Assert.False(room.CheckHasBuff(BuffType.atm));
        room.AddBuff(BuffType.U_Pumpkin);
        Assert.Empty(_f.Errors);
        Assert.False(room.singleBuffCount.ContainsKey(BuffType.U_Pumpkin));
        room.RemoveBuff(BuffType.U_Student);
        Assert.Contains("Buff类型有误", _f.Errors);
        Assert.False(room.CheckHasBuff(BuffType.AbyssAtkSpeed));
    }

    /// <summary>
    /// The value stops growing while the count does not: after six additions the room counts 6
    /// stacks but has 5 times the value of one.
    /// </summary>
    [Fact]
    public void Stacks_of_buff_14_stop_at_five_times_its_value()
    {
        var room = Player();
        float v = AbyssFixture.Tables.DCBuff![14].Value1 / 100f;
        for (int i = 0; i < 6; i++) room.AddBuff(14);
        Assert.Equal(5 * v, room.buff14Num, 4);
        Assert.Equal(6, room.CheckHasBuff(14, out _));
    }

    /// <summary>
    /// The pause falls in the middle: 10 + 9.9 = 19.9 s still has the buff, and 0.2 s more ends it.
    /// The out row is null once the buff is gone.
    /// </summary>
    [Fact]
    public void A_timed_buff_lasts_20_seconds_of_game_time_and_runs_on_while_paused()
    {
        var room = Player();
        room.AddBuff(2);
        Assert.Equal(1, room.CheckHasBuff(2, out var row));
        Assert.NotNull(row);
        AbyssFixture.Advance(10);
        PlayManager.SetGameState(GameType.Pause);
        AbyssFixture.Advance(9.9);
        Assert.Equal(1, room.CheckHasBuff(2, out _));
        AbyssFixture.Advance(0.2);
        Assert.Equal(0, room.CheckHasBuff(2, out row));
        Assert.Null(row);
    }

    /// <summary>
    /// The checks fall at 4.9 s and 5.1 s. When the shield ends, the ring building leaves its cell,
    /// and asking again does not start another shield.
    /// </summary>
    [Fact]
    public void The_ring_shield_runs_five_seconds_once_and_uses_the_ring_up()
    {
        var room = Player();
        var cell = new Vector2Int(2, 1);
        CommandManager.CreateBuild(new OLBuildData { itemUINowBuildType = BuildType.Ring, buildLevel = 1, pos1 = cell, instanceMRoomid = 0 }, 0);
        room.AddBuff(BuffType.ring);
        Assert.True(room.CheckHasBuff(BuffType.ring));
        AbyssFixture.Advance(4.9);
        Assert.True(room.CheckHasBuff(BuffType.ring));
        AbyssFixture.Advance(0.2);
        Assert.False(room.CheckHasBuff(BuffType.ring));
        Assert.False(room.Builds.ContainsKey(cell));
        Assert.False(room.CheckHasBuff(BuffType.ring));
    }

    [Fact]
    public void Buff_19_upgrades_the_beds_and_doors_and_buff_16_pays_coins()
    {
        var room = Player();
        // The beds and the door start at level 1, so one upgrade brings them to 2.
        room.AddBuff(19);
        Assert.Equal(2, room.Builds[room.DoorPosition].buildlevel);
        Assert.Equal(2, room.Builds[room.BedPositions[0]].buildlevel);
        long before = room.coinCount;
        // This row takes effect at once and adds its first table value to the coins.
        room.AddBuff(16);
        Assert.Equal(before + AbyssFixture.Tables.DCBuff![16].Value1, room.coinCount);
    }

    [Fact]
    public void A_building_is_looked_up_by_the_truncated_point()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        // The point is cut to (1, 2), where the bed stands; rounding would give (2, 2), which is
        // bare floor. Likewise (4.9, 0) becomes corridor cell (4, 0), which has no building.
        Assert.True(RoomManager.Instance.CheckHasBuild(new Vector2(1.9f, 2.1f), out var bed));
        Assert.IsType<BedLogic>(bed);
        Assert.False(RoomManager.Instance.CheckHasBuild(new Vector2(4.9f, 0f), out var none));
        Assert.Null(none);
    }
}
