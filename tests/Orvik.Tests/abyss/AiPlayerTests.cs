/*
 * Exercises the computer-controlled players of the Abyss mode, first walking to a bed and then
 * building up the room they sleep in. The walking tests make a player with Walker, send it off
 * through SetTargetRoom and drive it with Tick. The building tests start from AiRoom, which puts a
 * player straight to sleep, and then call the AIBuildCreate held by the bed. The last ones feed
 * small hand-made weight tables to RefreshBuildLogic. Rooms and match state are reached through
 * static singletons, so a map must be loaded through the fixture before a room is looked up.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;
using Info = CombinOrvikGame.OLUserInfo;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class AiPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// fixture. The shared collection keeps these classes from running in parallel over the same
    /// singletons.
    /// </summary>
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Two mirrored rooms on either side of a corridor. Cells are addressed row first: the left bed
    /// is at (1, 4), its door at (3, 3), and row 2 has five plain cells, (2, 1) to (2, 5), which
    /// the tests build on.
    /// </summary>
    private static readonly string[] Rooms = { "#######.#######", "#fffBf#.#fffBf#", "#fffff#.#fffff#", "###D###.###D###", "h.h............" };

    /// <summary>
    /// Blocks until Init has finished, so the caller gets a complete player. The slot serves both
    /// as the position and as the tail of the uid, which keeps players of different slots apart.
    /// </summary>
    private static AI_UserLogic Walker(short hero, short slot)
    {
        using var _ = InlineScope.Enter();
        var ai = new AI_UserLogic();
        ai.Init(new Info { uid = "Ai" + slot, user_id = hero, pos = slot }).Wait();
        return ai;
    }

    private static void Tick(int steps)
    {
        for (int i = 0; i < steps; i++) PlayModel.Instance.MSceneUserManager!.FixedStep();
    }

    /// <summary>
    /// Hero 9 gets 220 where the two sampled others get 200, a bonus of a tenth.
    /// </summary>
    [Theory]
    [InlineData(9, 220)]
    [InlineData(1, 200)]
    [InlineData(12, 200)]
    public void Hero_9_walks_faster(short hero, int speed)
    {
        _f.Load(AbyssFixture.Map(Rooms));
        Assert.Equal(speed, Walker(hero, 0).speed);
    }

    [Fact]
    public void An_AI_player_walks_to_a_free_bed_and_moves_on_when_its_room_is_taken()
    {
        _f.Load(AbyssFixture.Map(Rooms));
        _ = new SceneUserManager();
        var ai = Walker(1, 0);
        // The room queue has to be filled before SetTargetRoom, which picks the player's room and
        // path.
        RoomManager.Instance.ShuffledRoomQueue();
        ai.SetTargetRoom();
        var first = ai.room!;
        Assert.True(ai.paths.Count > 2);
        Tick(100);
        Assert.NotEqual(SceneManager.Instance.GetUserPosByIdx(0), ai.LogicPos);
        // Another player claims the room while the walker is still on its way. The map has only
        // two rooms, so the walker must end up in the other one.
        first.RoomActivate("Ai9", 1);
        Tick(400);
        Assert.True(ai.IsSleep);
        Assert.NotSame(first, ai.room);
        Assert.Equal(ai.uid, ai.room!.uid);
        // Once asleep, the player has left the list of walkers, and its bed holds a builder that
        // takes over.
        Assert.Empty(PlayModel.Instance.AllAILogic);
        Assert.NotNull(((BedLogic)ai.room.Builds[ai.room.BedPositions[0]]).buildCreate);
    }

    [Fact]
    public void AI_players_stand_still_while_the_match_is_paused()
    {
        _f.Load(AbyssFixture.Map(Rooms));
        _ = new SceneUserManager();
        var ai = Walker(1, 0);
        RoomManager.Instance.ShuffledRoomQueue();
        ai.SetTargetRoom();
        // Eighty steps must leave the player in mid-walk; had it already arrived, the final check
        // for movement after the pause would fail.
        Tick(80);
        var at = ai.LogicPos;
        PlayManager.SetGameState(GameType.Pause);
        Tick(100);
        Assert.Equal(at, ai.LogicPos);
        PlayManager.SetGameState(GameType.OnGame);
        Tick(1);
        Assert.NotEqual(at, ai.LogicPos);
    }

    /// <summary>
    /// Skips the walk: sleeping in the bed directly is enough to give it the builder that the tests
    /// fetch with Builder, so this must run first.
    /// </summary>
    private Room AiRoom()
    {
        _f.Load(AbyssFixture.Map(Rooms));
        var room = RoomManager.Instance.GetRoomData(0)!;
        ((BedLogic)room.Builds[room.BedPositions[0]]).Sleep("Ai1", 1);
        return room;
    }

    private static AIBuildCreate Builder(Room room) => ((BedLogic)room.Builds[room.BedPositions[0]]).buildCreate!;

    /// <summary>
    /// Places a building at a chosen cell without going through the builder's Combin or Create, so
    /// equal buildings can stand side by side until a merge pass is asked for.
    /// </summary>
    private static void Put(Room room, BuildType type, int level, int row, int col) =>
        CommandManager.CreateBuild(new OLBuildData { itemUINowBuildType = type, buildLevel = level, pos1 = new Vector2Int(row, col), instanceMRoomid = room.RoomId }, 0);

    /// <summary>
    /// A two-cell building is stored under both of its cells, so Distinct keeps it from counting
    /// twice. Sorting makes the text independent of dictionary order.
    /// </summary>
    private static string Levels(Room room, BuildType type) =>
        string.Join(",", room.Builds.Values.Distinct().Where(b => b.buildType == type).Select(b => b.buildlevel).OrderBy(l => l));

    /// <summary>
    /// Four buildings of level 1 become two of level 2 and then one of level 3, hence "3". With
    /// three, one pair merges and the odd one remains, hence "1,2".
    /// </summary>
    public static TheoryData<string, int, string> MergeCases => new()
    {
        { "two equal buildings merge into one of the next level", 2, "2" },
        { "four merge two levels up over two repetitions", 4, "3" },
        { "a third one stays", 3, "1,2" },
        { "one alone is left alone", 1, "1" },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void The_merge_pass_joins_equal_buildings(string because, int count, string expected)
    {
        var room = AiRoom();
        for (int i = 0; i < count; i++) Put(room, BuildType.Abyss2, 1, 2, 1 + i);
        Builder(room).CombinScene();
        // Assert.True is used because it accepts a message, which here carries the case's reason
        // and the levels actually found.
        Assert.True(expected == Levels(room, BuildType.Abyss2), because + ": " + Levels(room, BuildType.Abyss2));
    }

    [Fact]
    public void The_map_bed_and_door_never_merge_and_a_lone_two_cell_building_stays()
    {
        var room = AiRoom();
        Put(room, BuildType.Bed, 1, 2, 1);
        // The building occupies two keys of Builds, so a pass that compared entries by cell could
        // pair it with itself.
        CommandManager.CreateBuild(new OLBuildData { itemUINowBuildType = BuildType.Godzilla, buildLevel = 1, pos1 = new Vector2Int(2, 3), pos2 = new Vector2Int(2, 4), instanceMRoomid = 0 }, 0);
        Builder(room).CombinScene();
        Assert.Equal("1", Levels(room, BuildType.Godzilla));
        Assert.Equal("1,1", Levels(room, BuildType.Bed));
        Assert.Equal(1, room.Builds[room.DoorPosition].buildlevel);
    }

    [Fact]
    public void An_offer_merges_into_an_equal_building_or_is_placed_on_the_first_free_cell()
    {
        var room = AiRoom();
        var builder = Builder(room);
        // Combin returns false when the room has nothing equal to join, and the caller then falls
        // back on Create.
        Assert.False(builder.Combin(new BoxData { BuildType = BuildType.Abyss4, BuildLevel = 1 }));
        builder.Create(new BoxData { BuildType = BuildType.Abyss4, BuildLevel = 1 });
        var placed = room.Builds.Values.Single(b => b.buildType == BuildType.Abyss4);
        Assert.NotEqual(room.DoorPosition, placed.pos1);
        // The expected cell follows the key order of OriginalData, skipping the door and the cells
        // that the map fills itself.
        Assert.Equal(room.OriginalData.Keys.First(c => c != room.DoorPosition && !IsPrePlaced(room, c)), placed.pos1);
        Assert.True(builder.Combin(new BoxData { BuildType = BuildType.Abyss4, BuildLevel = 1 }));
        Assert.Equal(2, placed.buildlevel);
    }

    private static bool IsPrePlaced(Room room, Vector2Int cell) => MapInfo.BuildOf(room.OriginalData[cell]) is 1 or 2 or 5;

    [Fact]
    public void Two_cell_buildings_lie_along_their_own_axis()
    {
        var room = AiRoom();
        var builder = Builder(room);
        builder.Create(new BoxData { BuildType = BuildType.Godzilla, BuildLevel = 1 });
        builder.Create(new BoxData { BuildType = BuildType.Eye, BuildLevel = 1 });
        // With the row in x, Godzilla lies along a row (same x, neighbouring y) and Eye along a
        // column. Abs leaves open which end is pos1.
        var h = room.Builds.Values.First(b => b.buildType == BuildType.Godzilla);
        var v = room.Builds.Values.First(b => b.buildType == BuildType.Eye);
        Assert.Equal(h.pos1.x, h.pos2.x);
        Assert.Equal(1, Math.Abs(h.pos1.y - h.pos2.y));
        Assert.Equal(v.pos1.y, v.pos2.y);
        Assert.Equal(1, Math.Abs(v.pos1.x - v.pos2.x));
        Assert.Same(h, room.Builds[h.pos2]);
    }

    [Fact]
    public void A_shovel_offer_removes_exactly_one_grass()
    {
        var room = AiRoom();
        Put(room, BuildType.Dynamo, 1, 2, 1);
        foreach (var c in new[] { (1, 1), (1, 2) })
            new GrassLogic().InitBuildLogicBase(new OLBuildData { itemUINowBuildType = BuildType.Grass, buildLevel = 1, pos1 = new Vector2Int(c.Item1, c.Item2), instanceMRoomid = 0 }, 0, 0);
        Assert.True(Builder(room).Combin(new BoxData { BuildType = BuildType.Shovel, BuildLevel = 1 }));
        Assert.Equal(1, room.Builds.Values.Count(b => b.buildType == BuildType.Grass));
    }

    [Fact]
    public void The_offer_chain_serves_its_first_row_one_refresh_more_than_its_count()
    {
        // Each row id is noted before the refresh that may move the chain on, so CheckCanBuild
        // must already have set CurrentRow. The first row is seen PlayCount + 1 times, the second
        // exactly PlayCount times, and the third fills the rest of the twelve. The 36 offers work
        // out at three per refresh.
        var room = AiRoom();
        room.AddCoin(100000);
        var builder = Builder(room);
        builder.CheckCanBuild();
        var served = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            served.Add(builder.CurrentRow!.Id);
            builder.RefreshBuilds();
        }
        var t = AbyssFixture.Tables.DCBoxBuild!;
        int first = t[1001].PlayCount + 1, second = t[1002].PlayCount;
        Assert.Equal(first, served.Count(id => id == 1001));
        Assert.Equal(second, served.Count(id => id == 1002));
        Assert.Equal(12 - first - second, served.Count(id => id == 1003));
        Assert.Equal(36, builder.AllBoxDatas.Count);
    }

    [Fact]
    public void A_builder_pays_for_a_batch_then_places_its_offers_one_wait_at_a_time()
    {
        var room = AiRoom();
        PlayManager.SetGameState(GameType.OnGame);
        var builder = Builder(room);
        long need = AbyssFixture.Tables.DCBoxBuild![1001].NeedGold;
        room.AddCoin((int)need);
        int before = room.Builds.Values.Distinct().Count();
        builder.Update(0.02f);
        Assert.True(builder.isOnCreate);
        Assert.True(room.coinCount < need);
        // The waits are in milliseconds. The time allowed covers three of the longest waits, one
        // of the shortest and a small margin, enough for the whole batch.
        AbyssFixture.Advance(builder.maxTime / 1000.0 * 3 + builder.minTime / 1000.0 + 0.1);
        Assert.False(builder.isOnCreate);
        // An offer may merge instead of taking a cell, so a raised level counts as success too.
        Assert.True(room.Builds.Values.Distinct().Count() > before || room.Builds.Values.Any(b => b.buildlevel > 1));
    }

    [Fact]
    public void A_builder_disposed_during_its_wait_stops_without_using_the_offer()
    {
        var room = AiRoom();
        PlayManager.SetGameState(GameType.OnGame);
        var builder = Builder(room);
        room.AddCoin(AbyssFixture.Tables.DCBoxBuild![1001].NeedGold);
        // Three digests tell payment from placement: paying changes the match, but a minute after
        // Dispose it still equals the paid state. A second Dispose and a late Update must leave no
        // timer pending.
        var before = AbyssMatch.Digest();
        builder.Update(0.02f);
        var paid = AbyssMatch.Digest();
        builder.Dispose();
        Assert.False(builder.isOnCreate);
        AbyssFixture.Advance(60);
        Assert.Equal(paid, AbyssMatch.Digest());
        Assert.NotEqual(before, paid);
        builder.Dispose();
        builder.Update(1);
        Assert.Equal(0, AbyssClock.Game.PendingCount);
    }

    [Fact]
    public void A_weighted_draw_that_can_only_refuse_ends_with_no_offer()
    {
        var room = AiRoom();
        // With no shovels allowed, the only entry is refused and the draw gives null instead of
        // trying for ever. In the second list Lock is accepted once for this room, so the same
        // call then has nothing left.
        room.CreateShovelCount = 0;
        var shovels = new List<cfg.BoxBuild> { new((int)BuildType.Shovel, 100, 1) };
        Assert.Null(RefreshBuildLogic.GetBoxBuildData(shovels, room));
        var singles = new List<cfg.BoxBuild> { new((int)BuildType.Lock, 50, 1), new((int)BuildType.Shovel, 100, 1) };
        Assert.Equal(BuildType.Lock, RefreshBuildLogic.GetBoxBuildData(singles, room)!.BuildType);
        Assert.Null(RefreshBuildLogic.GetBoxBuildData(singles, room));
        // Entry 3 is also passed as an argument and is not returned, even where it holds 90 of the
        // 100 weight.
        Assert.Equal(0, RefreshBuildLogic.GetAbyssBuff(new List<cfg.BoxBuild> { new(3, 10, 1), new(0, 20, 1) }, 3, 4));
        Assert.Equal(5, RefreshBuildLogic.GetAbyssBuff(new List<cfg.BoxBuild> { new(3, 90, 1), new(5, 100, 1) }, 3, 4));
    }

    /// <summary>
    /// Weights are running totals, so 20, 50, 100 stand for shares of 20, 30 and 50. The comparison
    /// is strict: 19 picks the first entry, 20 already the second. At 100 no weight is greater, and
    /// the last entry is taken.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(99, 2)]
    [InlineData(100, 2)]
    public void The_first_weight_above_the_draw_picks_the_entry(int r, int index)
    {
        var entries = new List<cfg.BoxBuild> { new(1001, 20, 1), new(1002, 50, 1), new(1003, 100, 1) };
        Assert.Equal(index, RefreshBuildLogic.FindFirstWeightGreaterThan(r, entries));
    }
}
