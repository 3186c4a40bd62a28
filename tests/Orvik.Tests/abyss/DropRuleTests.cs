/*
 * Checks what happens when an offer or a lifted build is dropped on the map, on another offer or
 * on the holding slot. A table of named cases drives one theory: each case prepares the room,
 * makes the dragged item, drops it through BoxPlayLogic.OnEndDrag and compares the result and the
 * builds and offers left behind, both written as short strings. Separate facts cover what the
 * table cannot express, such as tips, the delayed second shovel, parking, merge markers and
 * lifting. Room and offer models are shared singletons, so each test that uses the map loads it
 * and claims room 0 first.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

/// <summary>The drag-and-drop rules of the offers, one case per row: what stands, what is dropped where, what follows.</summary>
[Collection("Abyss")]
public sealed class DropRuleTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    // The player's room is room 0 (left); room 1 belongs to nobody.
    private static readonly string[] Rooms =
    {
        "#######.#######",
        "#fffBf#.#fffBf#",
        "#fffff#.#fffff#",
        "#fffff#.#fffff#",
        "###D###.###D###",
        "...............",
    };

    /// <summary>
    /// One row of the table. Setup, Item and At are functions because they need the loaded map and
    /// must run in that order, for instance to lift a build that Setup has just placed. Builds and
    /// Offers are the expected texts after the drop, and Strip lists the offers already in the
    /// strip.
    /// </summary>
    private sealed record Case(
        Action Setup,
        Func<OLUIBuild> Item,
        Func<Vector2> At,
        DropResult Result,
        string Builds,
        string Offers,
        string[]? Strip = null);

    private static Vector2 Cell(int r, int c) => SceneManager.GetGirdPos(r, c);
    /// <summary>
    /// The midpoint of two cells in a row, which is where a two-cell item is dropped to cover both.
    /// </summary>
    private static Vector2 Between(int r, int c1, int c2) => (Cell(r, c1) + Cell(r, c2)) / 2;

    /// <summary>
    /// Places a build in room 0 through the same command path as the game. A one-cell build leaves
    /// the second position at (0, 0), which is a wall on this map.
    /// </summary>
    private static void Put(BuildType type, int level, int r, int c, int r2 = 0, int c2 = 0) =>
        CommandManager.CreateBuild(new OLBuildData
        {
            itemUINowBuildType = type, buildLevel = level, pos1 = new Vector2Int(r, c), pos2 = new Vector2Int(r2, c2),
            instanceMRoomid = 0,
        }, 0);

    /// <summary>
    /// Grass is set up directly on its logic object, without a create command.
    /// </summary>
    private static void Grass(int r, int c) =>
        new GrassLogic().InitBuildLogicBase(new OLBuildData { itemUINowBuildType = BuildType.Grass, buildLevel = 1, pos1 = new Vector2Int(r, c), instanceMRoomid = 0 }, 0, 0);

    private static OLUIBuild Offer(BuildType type, int level) => OLUIBuild.For(new BoxData { BuildType = type, BuildLevel = level });

    /// <summary>
    /// Takes a build off the map as a dragged item. LiftBuild gives null for the map's own beds and
    /// doors, so this is only for builds that can be lifted.
    /// </summary>
    private static OLUIBuild Lift(int r, int c)
    {
        var b = RoomManager.Instance.GetRoomData(0)!.Builds[new Vector2Int(r, c)];
        return BoxPlayLogic.LiftBuild(b)!;
    }

    /// <summary>
    /// Builds read as type@row,columnLlevel, so "1004@2,2L2" is type 1004 on row 2, column 2 at
    /// level 2. A two-cell build adds its second cell after a plus: "1020@2,2+2,1L1" has its first
    /// cell on the right. Offers read as typeLlevel. An empty text means that nothing is left. In
    /// the replacing cases the old build shows up either among the offers or, after a swap, on the
    /// cell the lifted build came from.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a one-cell offer on a free cell of the own room is built there"] =
            new(() => { }, () => Offer(BuildType.Dynamo, 2), () => Cell(2, 2), DropResult.Created, "1004@2,2L2", ""),
        ["a one-cell offer on a free cell of another room goes back to the list"] =
            new(() => { }, () => Offer(BuildType.Dynamo, 2), () => Cell(2, 10), DropResult.Returned, "", "1004L2"),
        ["a one-cell offer outside every room goes back to the list"] =
            new(() => { }, () => Offer(BuildType.Dynamo, 1), () => Cell(5, 3), DropResult.Returned, "", "1004L1"),
        ["a two-cell offer between two free cells takes the right cell first and the left second"] =
            new(() => { }, () => Offer(BuildType.Godzilla, 1), () => Between(2, 1, 2), DropResult.Created, "1020@2,2+2,1L1", ""),
        ["a two-cell offer over an occupied cell replaces what stands there"] =
            new(() => Put(BuildType.Dynamo, 1, 2, 1), () => Offer(BuildType.Godzilla, 1), () => Between(2, 1, 2), DropResult.Replaced, "1020@2,2+2,1L1", "1004L1"),
        ["an offer whose placement passes on the door cell is not placed"] =
            new(() => RoomManager.Instance.GetRoomData(0)!.Builds[new Vector2Int(4, 3)].BuildDestroy(), () => Offer(BuildType.Dynamo, 1), () => Cell(4, 3), DropResult.Returned, "", "1004L1"),
        ["an offer on a build of the same kind and level upgrades it"] =
            new(() => Put(BuildType.At, 2, 2, 3), () => Offer(BuildType.At, 2), () => Cell(2, 3), DropResult.Upgraded, "1001@2,3L3", ""),
        ["an offer on a higher build of the same kind replaces it, which comes back as an offer"] =
            new(() => Put(BuildType.At, 3, 2, 3), () => Offer(BuildType.At, 2), () => Cell(2, 3), DropResult.Replaced, "1001@2,3L2", "1001L3"),
        ["an offer at its maximum on an equal build tips, then replaces it"] =
            new(() => Put(BuildType.Abyss1, 10, 2, 3), () => Offer(BuildType.Abyss1, 10), () => Cell(2, 3), DropResult.Replaced, "2001@2,3L10", "2001L10"),
        ["a lifted one-cell build dropped on another one-cell build swaps the two"] =
            new(() => { Put(BuildType.Dynamo, 2, 2, 1); Put(BuildType.Abyss2, 1, 2, 3); }, () => Lift(2, 1), () => Cell(2, 3), DropResult.Replaced, "2002@2,1L1 1004@2,3L2", ""),
        ["a lifted build dropped on a two-cell build takes that build back as an offer"] =
            new(() => { Put(BuildType.Dynamo, 2, 2, 1); Put(BuildType.Godzilla, 1, 3, 2, 3, 1); }, () => Lift(2, 1), () => Cell(3, 1), DropResult.Replaced, "1004@3,1L2", "1020L1"),
        ["a build dropped by a ghost on a one-cell build takes it back, having no cell to swap to"] =
            new(() => Put(BuildType.Abyss2, 1, 2, 3), () => OLUIBuild.For(new BoxData { BuildType = BuildType.Dynamo, BuildLevel = 1, IsSceneBuild = true }), () => Cell(2, 3), DropResult.Replaced, "1004@2,3L1", "2002L1"),
        ["the map's bed is never replaced"] =
            new(() => { }, () => Offer(BuildType.Abyss1, 1), () => Cell(1, 4), DropResult.Returned, "", "2001L1"),
        ["grass is never replaced"] =
            new(() => Grass(2, 1), () => Offer(BuildType.Dynamo, 1), () => Cell(2, 1), DropResult.Returned, "10@2,1L1", "1004L1"),
        ["a bed bought from an offer can be replaced"] =
            new(() => Put(BuildType.Bed, 1, 2, 1), () => Offer(BuildType.Dynamo, 1), () => Cell(2, 1), DropResult.Replaced, "1004@2,1L1", "1002L1"),
        ["a shovel on grass removes it"] =
            new(() => Grass(2, 1), () => Offer(BuildType.Shovel, 1), () => Cell(2, 1), DropResult.Shovelled, "", ""),
        ["a shovel on anything else goes back to the list"] =
            new(() => Put(BuildType.Dynamo, 1, 2, 1), () => Offer(BuildType.Shovel, 1), () => Cell(2, 1), DropResult.Returned, "1004@2,1L1", "11L1"),
        ["a shovel on a free cell goes back to the list"] =
            new(() => { }, () => Offer(BuildType.Shovel, 1), () => Cell(2, 2), DropResult.Returned, "", "11L1"),
        ["two strip offers of one kind and level merge into one a level up"] =
            new(() => { }, () => Offer(BuildType.At, 1), () => Cell(5, 3), DropResult.MergedOffer, "", "1001L2", new[] { "1001L1" }),
        ["strip offers of different levels do not merge"] =
            new(() => { }, () => Offer(BuildType.At, 1), () => Cell(5, 3), DropResult.Returned, "", "1001L2 1001L1", new[] { "1001L2" }),
        ["two shovels never merge"] =
            new(() => { }, () => Offer(BuildType.Shovel, 1), () => Cell(5, 3), DropResult.Returned, "", "11L1 11L1", new[] { "11L1" }),
    };

    /// <summary>
    /// Only the names are passed to the theory, because the cases hold delegates; the test looks
    /// its case up again by name.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// Writes the player's builds in a fixed order, by row and then column, so they can be compared
    /// as text. Distinct keeps a build listed under two cells from appearing twice. The map's bed
    /// and door are left out because they stand in each case, while BedLogic_1 and DoorLogic_1 are
    /// let back in by the last two conditions.
    /// </summary>
    private static string BuildsOfPlayer()
    {
        var room = RoomManager.Instance.GetRoomData(0)!;
        return string.Join(" ", room.Builds.Values.Distinct()
            .Where(b => b is not BedLogic && b is not DoorLogic { CheckBuildType: BuildType.Door } || b is BedLogic_1 || b is DoorLogic_1)
            .OrderBy(b => b.pos1.x).ThenBy(b => b.pos1.y)
            .Select(b => (int)b.buildType + "@" + b.pos1.x + "," + b.pos1.y + (b.HasSecondCell ? "+" + b.pos2.x + "," + b.pos2.y : "") + "L" + b.buildlevel));
    }

    /// <summary>
    /// The order of the list counts: an offer that goes back stands after those already in the
    /// strip, as in "1001L2 1001L1".
    /// </summary>
    private static string Offers() => string.Join(" ", BoxPlayModel.Instance.AllBoxDatas.Select(o => (int)o.BuildType + "L" + o.BuildLevel));

    /// <summary>
    /// Turns "1001L2" into an offer of type 1001 at level 2 and adds it to the offer list, as if it
    /// had been waiting there before the drag.
    /// </summary>
    private static OLUIBuild StripItem(string text)
    {
        var parts = text.Split('L');
        var offer = new BoxData { BuildType = (BuildType)int.Parse(parts[0]), BuildLevel = int.Parse(parts[1]) };
        BoxPlayModel.Instance.AllBoxDatas.Add(offer);
        return OLUIBuild.For(offer);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_drop_follows_the_offer_rules(string name)
    {
        var c = Cases[name];
        _f.Load(AbyssFixture.Map(Rooms), GameType.OnGame);
        AbyssFixture.ClaimForPlayer();
        c.Setup();
        // ToList runs the conversion now, so the strip offers are in the list before the drop can
        // add its own.
        var strip = (c.Strip ?? Array.Empty<string>()).Select(StripItem).ToList();
        var item = c.Item();
        var result = BoxPlayLogic.OnEndDrag(item, new DropPoint { MapPoint = c.At(), StripTargets = strip });
        Assert.True(c.Result == result, name + ": " + result);
        Assert.True(c.Builds == BuildsOfPlayer(), name + ": builds " + BuildsOfPlayer());
        Assert.True(c.Offers == Offers(), name + ": offers " + Offers());
        // The dragged item is destroyed whatever the result. An offer that goes back survives as
        // data in the list, not as this item.
        Assert.True(item.IsDestroyed, name + ": the dragged item is gone");
    }

    [Fact]
    public void An_offer_at_its_maximum_on_an_equal_build_shows_the_maximum_tip()
    {
        _f.Load(AbyssFixture.Map(Rooms), GameType.OnGame);
        AbyssFixture.ClaimForPlayer();
        Put(BuildType.Abyss1, 10, 2, 3);
        BoxPlayLogic.OnEndDrag(Offer(BuildType.Abyss1, 10), new DropPoint { MapPoint = Cell(2, 3) });
        Assert.Contains("4010042", _f.Tips);
    }

    [Fact]
    public void A_two_cell_shovel_clears_the_first_grass_at_once_and_the_second_a_moment_later()
    {
        _f.Load(AbyssFixture.Map(Rooms), GameType.OnGame);
        AbyssFixture.ClaimForPlayer();
        Grass(2, 1);
        Grass(2, 2);
        // The right cell (2, 2) is the item's first cell, so its grass goes at once and the left
        // one waits 667 ms: still there after 0.6 s, gone after 0.7 s. Both removals add to
        // unlockedCount.
        var result = BoxPlayLogic.OnEndDrag(Offer(BuildType.ShovelH, 1), new DropPoint { MapPoint = Between(2, 1, 2) });
        Assert.Equal(DropResult.Shovelled, result);
        Assert.Equal("10@2,1L1", BuildsOfPlayer());
        AbyssFixture.Advance(0.6);
        Assert.Equal("10@2,1L1", BuildsOfPlayer());
        AbyssFixture.Advance(0.1);
        Assert.Equal("", BuildsOfPlayer());
        Assert.Equal(2, PlayModel.Instance.unlockedCount);
    }

    [Fact]
    public void The_second_removal_of_a_two_cell_shovel_leaves_a_build_that_replaced_the_grass()
    {
        _f.Load(AbyssFixture.Map(Rooms), GameType.OnGame);
        AbyssFixture.ClaimForPlayer();
        Grass(2, 1);
        Grass(2, 2);
        BoxPlayLogic.OnEndDrag(Offer(BuildType.ShovelH, 1), new DropPoint { MapPoint = Between(2, 1, 2) });
        // Within the 667 ms the first cell is built on and the second's grass cleared by hand and built on.
        Put(BuildType.Dynamo, 1, 2, 2);
        RoomManager.Instance.GetRoomData(0)!.Builds[new Vector2Int(2, 1)].BuildDestroy();
        Put(BuildType.Abyss1, 1, 2, 1);
        // The delayed removal falls due in this second and finds the new build on (2, 1) instead
        // of grass, so it must leave it alone.
        AbyssFixture.Advance(1);
        Assert.Equal("2001@2,1L1 1004@2,2L1", BuildsOfPlayer());
    }

    [Fact]
    public void A_holding_slot_takes_an_item_only_after_the_reward_and_only_while_empty_and_a_disabled_one_keeps_the_offer()
    {
        _f.Load(AbyssFixture.Map(Rooms), GameType.OnGame);
        AbyssFixture.ClaimForPlayer();
        var slot = new LeftLockBox();
        var drop = new DropPoint { MapPoint = Cell(5, 3), TryPark = i => slot.CheckInRect(i, true) };
        var first = Offer(BuildType.Dynamo, 1);
        Assert.Equal(DropResult.Returned, BoxPlayLogic.OnEndDrag(first, drop));
        // The refused offer went back to the list. Clearing it here and again before Disable
        // leaves only what the slot itself gives back.
        BoxPlayModel.Instance.AllBoxDatas.Clear();
        // This flag stands for the reward: the same drop point refused the first item and now
        // parks the second.
        PlayModel.Instance.ThreeBox = true;
        var second = Offer(BuildType.Dynamo, 2);
        Assert.Equal(DropResult.Parked, BoxPlayLogic.OnEndDrag(second, drop));
        Assert.Same(second, slot.m_Build);
        Assert.Equal(DropResult.Returned, BoxPlayLogic.OnEndDrag(Offer(BuildType.Dynamo, 3), drop));
        Assert.False(slot.CheckInRect(Offer(BuildType.At, 1), false));
        BoxPlayModel.Instance.AllBoxDatas.Clear();
        slot.Disable();
        Assert.Null(slot.m_Build);
        Assert.Equal("1004L2", Offers());
    }

    [Fact]
    public void Markers_show_on_equal_items_below_their_maximum_and_never_for_shovels()
    {
        var a = Offer(BuildType.At, 1);
        var b = Offer(BuildType.At, 1);
        var c = Offer(BuildType.At, 2);
        var s1 = Offer(BuildType.Shovel, 1);
        var s2 = Offer(BuildType.Shovel, 1);
        // A match marks both items. The later check of c against a fails on the level, yet it does
        // not take away the marker a already has.
        b.CheckUp(a);
        c.CheckUp(a);
        s2.CheckUp(s1);
        Assert.Equal((true, true, false, false, false), (a.TipShown, b.TipShown, c.TipShown, s1.TipShown, s2.TipShown));
        var top = Offer(BuildType.Abyss1, 10);
        Offer(BuildType.Abyss1, 10).CheckUp(top);
        Assert.False(top.TipShown);
    }

    [Fact]
    public void A_lifted_build_leaves_its_cell_by_a_destroy_command_and_map_beds_cannot_be_lifted()
    {
        _f.Load(AbyssFixture.Map(Rooms), GameType.OnGame);
        var room = AbyssFixture.ClaimForPlayer();
        Put(BuildType.Abyss3, 2, 2, 2);
        var item = Lift(2, 2)!;
        // The item remembers that it came from the map and from which cell, which a drop on
        // another one-cell build needs for the swap.
        Assert.Equal((BuildType.Abyss3, 2, true, new Vector2Int(2, 2)), (item.nowBuildType, item.nowBuildLevel, item.boxData!.IsSceneBuild, item.boxData.startPos));
        Assert.False(room.Builds.ContainsKey(new Vector2Int(2, 2)));
        Assert.Null(BoxPlayLogic.LiftBuild(room.Builds[room.BedPositions[0]]));
        Assert.Null(BoxPlayLogic.LiftBuild(room.Builds[room.DoorPosition]));
    }
}
