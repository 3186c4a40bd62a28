/*
 * Tests AreaManage, which gives each bed on a classic map an area of reachable cells, binds an
 * area to a player and tracks what is built on it. Loading a map fills _canBuildMap with one area
 * per bed, keyed "row+column"; InitCanBuildMap then ties a bed's area to a player index, and the
 * build and query calls work through that index. Beds in one room have separate areas over the
 * same cells, so a building placed through one must also block the other. A small hand-made map
 * gives exact expectations, and the shipped maps are checked for general rules.
 */
using System.Numerics;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because AreaManage
/// keeps its areas in static state.
/// </summary>
[Collection("LocalStore")]
public class AreaTests
{
    // Room A: first kind, beds (1,1) and (1,3), door (3,2), magic seed (2,1), grass build-box cell (2,2); (4,2) is
    // room floor reached only through the door. Room B: second kind, bed (1,5), its door (2,5), floor (3,5) beyond
    // it and a first-kind door (4,5). (4,0) is a ghost spawn cell.
    public static readonly string[][] Fixture = ClassicFixture.Map(
        "2000 2000 2000 2000 2000 2000 2000",
        "2000 1010 1000 1010 2000 1060 2000",
        "2000 1080 10a0 1000 2000 1070 2000",
        "2000 2000 1020 2000 2000 1000 2000",
        "0040 0000 1000 0000 0000 1020 0030");

    /// <summary>
    /// X holds the row and Y the column, the reverse of the usual screen reading.
    /// </summary>
    private static Vector2 C(int r, int c) => new(r, c);

    private static string Keys(IEnumerable<string> keys) => string.Join(" ", keys);

    private static string Cells(IEnumerable<Vector2> cells) => string.Join(" ", cells.Select(c => MapManage.Key(c)));

    [Fact]
    public void EveryBedSeedsItsRoomInFillOrder()
    {
        using var fx = new ClassicFixture();
        var monsters = new List<Vector2>();
        // The hook is needed only while the map loads, which is when spawn cells are reported, so
        // it is removed straight afterwards.
        ClassicHooks.AddMonsterPos = monsters.Add;
        try { fx.Load(Fixture); }
        finally { ClassicHooks.AddMonsterPos = null; }

        Assert.Equal("1+1 1+3 1+5", Keys(AreaManage._canBuildMap.Keys));
        var a1 = AreaManage._canBuildMap["1+1"];
        // The order of keys is the order of the fill from the bed, and later queries return cells
        // in that order, so it is compared exactly.
        Assert.Equal("1+1 2+1 2+2 3+2 2+3 1+3 1+2", Keys(a1.Keys));
        // Types in the same order as the keys above. An empty type means a free cell; the magic
        // seed cell 2+1 counts as free, while the build-box cell 2+2 holds grass.
        Assert.Equal("asylum,,grass,gate,,asylum,", string.Join(",", a1.Values.Select(v => v.Type)));
        Assert.Equal("build3+2", a1["3+2"].Name);
        Assert.Equal("1+3 1+2 1+1 2+1 2+2 3+2 2+3", Keys(AreaManage._canBuildMap["1+3"].Keys));
        // The fill stops at a first-kind door; a second-kind fill passes its own door and drops a first-kind one.
        Assert.DoesNotContain("4+2", a1.Keys);
        Assert.Equal("1+5 2+5 3+5", Keys(AreaManage._canBuildMap["1+5"].Keys));
        Assert.Equal("gate", AreaManage._canBuildMap["1+5"]["2+5"].Type);
        Assert.Equal(new[] { C(4, 0) }, monsters);
        // Only a bed's cell leads to an area; another cell of the same room gives null.
        Assert.Null(AreaManage.getPreAreaData(C(2, 2)));
        Assert.Same(a1, AreaManage.getPreAreaData(C(1, 1)));
    }

    [Fact]
    public void TakingABedBindsItsAreaAndDropsTheOtherBed()
    {
        using var fx = new ClassicFixture();
        fx.Load(Fixture);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 1), 0);
        var mine = AreaManage.getList(0);
        // The player's area is the very object in _canBuildMap, not a copy, so changes through
        // either are seen by both.
        Assert.Same(AreaManage._canBuildMap["1+1"], mine);
        Assert.True(mine["1+1"].IsMe);
        Assert.DoesNotContain("1+3", mine.Keys);
        // The other bed is dropped from this player's area only; the area seeded by 1+3 still
        // lists both beds.
        Assert.Equal(2, AreaManage._canBuildMap["1+3"].Values.Count(v => v.Type == "asylum"));
        // Free cells leave out the bed, the grass and the door, and keep the fill order.
        Assert.Equal("2+1 2+2 2+3 1+2", Cells(AreaManage.GetNullBuild(0)));
        Assert.Equal(C(2, 1), AreaManage.MagicSeedBuildPos(0));
        Assert.Equal(C(2, 2), AreaManage.BuildBoxBuildPos(0));
        Assert.Equal(new[] { "build1+1", "build2+2", "build3+2" }, AreaManage.GetNotNullBuild(0));
        Assert.Equal(new[] { "build2+2" }, AreaManage.GetAllBuildButBedAndDoor(0));
        // An index without an area gives an empty list here, but null where a single position is
        // asked for.
        Assert.Empty(AreaManage.GetNullBuild(7));
        Assert.Null(AreaManage.RandBuildPos(7));
    }

    [Fact]
    public void CanBuildOnlyOnFreeCellsOfOwnArea()
    {
        using var fx = new ClassicFixture();
        fx.Load(Fixture);
        // Players 0 and 1 take the two beds of room A, so their areas overlap and each must notice
        // what the other builds.
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 1), 0);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 3), 1);
        Assert.Equal("true", AreaManage.CheckCanBuild(ClassicFixture.Centre(1, 2), 0));
        Assert.Equal("false", AreaManage.CheckCanBuild(ClassicFixture.Centre(4, 2), 0)); // outside the area
        Assert.Equal("false", AreaManage.CheckCanBuild(ClassicFixture.Centre(1, 2), 5)); // no area

        // Built by player 1. For that player the check then returns the building's name, while
        // player 0 just gets "false".
        AreaManage.AddBuild(C(1, 2), "build1+2", "artillery", 1);
        Assert.Equal("false", AreaManage.CheckCanBuild(ClassicFixture.Centre(1, 2), 0)); // taken through the other bed
        Assert.Equal("build1+2", AreaManage.CheckCanBuild(ClassicFixture.Centre(1, 2), 1));
        // The building is entered in the map as well as in the area, and RemoveBuild has to undo
        // both.
        Assert.Equal("build", MapManage.IsBuild(C(1, 2)));
        Assert.DoesNotContain(C(1, 2), AreaManage.GetNullBuild(0));
        Assert.Equal(new[] { "build1+2" }, AreaManage.GetBuildByType("artillery", 1));
        Assert.Equal(new[] { "build1+2" }, AreaManage.GetAllBuildByType("artillery"));
        // Free cells have an empty type, yet asking for that type must not return them as
        // buildings.
        Assert.Empty(AreaManage.GetBuildByType("", 1));

        // A stopped building disappears from the lists by type but stays in place; SetBuildWord
        // brings it back under the type it is given.
        AreaManage.SetBuildNotWork(1, "build1+2");
        Assert.Empty(AreaManage.GetAllBuildByType("artillery"));
        AreaManage.SetBuildWord(1, "build1+2", "artillery");
        Assert.Single(AreaManage.GetAllBuildByType("artillery"));

        AreaManage.RemoveBuild(C(1, 2), 1);
        Assert.Equal("true", AreaManage.CheckCanBuild(ClassicFixture.Centre(1, 2), 0));
        Assert.Equal("false", MapManage.IsBuild(C(1, 2)));
    }

    [Fact]
    public void NearestFreeCellPrefersTheLaterOnTies()
    {
        using var fx = new ClassicFixture();
        fx.Load(Fixture);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 1), 0);
        // The grass cell counts as free here although GetNullBuild leaves it out, and it is one
        // step from the door.
        Assert.Equal(C(2, 2), AreaManage.FindDoorAroundPos(0, ClassicFixture.Centre(3, 2)));
        // With the nearest cell taken, three candidates tie, and 1+2 wins because it comes last in
        // the fill order.
        AreaManage.AddBuild(C(2, 2), "build2+2", "artillery", 0);
        // 2+1, 2+3 and 1+2 are all two cells from the door.
        Assert.Equal(C(1, 2), AreaManage.FindDoorAroundPos(0, ClassicFixture.Centre(3, 2)));
        Assert.Null(AreaManage.FindDoorAroundPos(3, Vector3.Zero));
    }

    [Fact]
    public void BindingASecondAreaToAPlayerIsRefused()
    {
        using var fx = new ClassicFixture();
        fx.Load(Fixture);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 1), 0);
        // The second call must leave the first area bound and log an error; replacing it would
        // leave the player with two beds.
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 5), 0);
        Assert.Same(AreaManage._canBuildMap["1+1"], AreaManage.getList(0));
        Assert.Contains(fx.Errors, e => e.Contains("already owns"));
    }

    [Fact]
    public void PreBuiltBuildingsWaitForTheSleeper()
    {
        using var fx = new ClassicFixture();
        fx.Templates("particles");
        fx.Load(Fixture);
        // Ghost play is what switches the pre-built buildings on; the next test shows that they
        // stay off without it.
        UserData.playModel = GameType.Ghost;
        // A fixed draw makes the chosen cell predictable. Room A's free cells from bed 1+1 are
        // 2+1, 2+3, 1+2, so the third is 1+2; from bed 1+3 they are 1+2, 2+1, 2+3, so the third is
        // 2+3.
        AreaManage.RandNum = (min, max) => max - 1; // the last type ("particles") and d = 5
        fx.Run(AreaManage.PreCreateBuild());

        var a1 = AreaManage._canBuildMap["1+1"];
        Assert.True(a1["1+2"].Pre); // the third empty cell
        Assert.Equal("particles", a1["1+2"].Type);
        Assert.True(AreaManage._canBuildMap["1+3"]["2+3"].Pre);
        // Room B has a single empty cell: the building takes it instead of landing outside the room.
        Assert.True(AreaManage._canBuildMap["1+5"]["3+5"].Pre);
        Assert.False(AreaManage._canBuildMap["1+5"].ContainsKey("0+0"));
        var pre = AreaManage.GetBuildNode("build1+2")!.GetComponent<buildBase>()!;
        // An index of -1 means that the building has no owner yet.
        Assert.Equal(-1, pre.idxxx);

        // The area is bound to player 2 first; ActivePreBuild then hands the waiting building to
        // that player and clears its Pre flag, keeping its type.
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 1), 2);
        AreaManage.ActivePreBuild(C(1, 1), 2);
        Assert.Equal(2, pre.idxxx);
        Assert.False(a1["1+2"].Pre);
        Assert.Equal("particles", a1["1+2"].Type);
        Assert.Equal("build1+2", AreaManage.CheckCanBuild(ClassicFixture.Centre(1, 2), 2));
    }

    [Fact]
    public void PreBuiltBuildingsAreOffInHumanPlayByDefault()
    {
        using var fx = new ClassicFixture();
        fx.Load(Fixture);
        fx.Run(AreaManage.PreCreateBuild());
        Assert.DoesNotContain(AreaManage._canBuildMap.Values.SelectMany(a => a.Values), v => v.Pre);
    }

    public static TheoryData<string> ShippedMapNames()
    {
        var data = new TheoryData<string>();
        // Only the names are passed on, which keeps each map a readable test case; the test looks
        // the map up again by name.
        foreach (var (name, _) in ClassicFixture.ShippedMaps()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedMapNames))]
    public void ShippedMapRoomsHoldBedDoorAndBuildCells(string file)
    {
        using var fx = new ClassicFixture();
        var map = ClassicFixture.ShippedMaps().Single(m => m.name == file).map;
        fx.Load(map);
        Assert.Empty(fx.Errors);
        var beds = new List<string>();
        // Scans by row and then column, the order in which areas are expected, since the
        // comparison below checks order as well. The third character of a cell code marks a bed: 1
        // for the first kind, 6 for the second.
        for (int r = 0; r < map.Length; r++)
            for (int c = 0; c < map[r].Length; c++)
                if (map[r][c][2] is '1' or '6') beds.Add(MapManage.Key(r, c));
        Assert.NotEmpty(beds);
        Assert.Equal(beds, AreaManage._canBuildMap.Keys);
        foreach (var bed in beds)
        {
            var area = AreaManage._canBuildMap[bed];
            Assert.Equal("asylum", area[bed].Type);
            Assert.Contains(area.Values, v => v.Type == "gate");
            // At least one free cell must remain, or the sleeper could build nothing.
            Assert.Contains(area.Values, v => v.Type.Length == 0);
            // The first digit 1 marks room cells, so a fill that leaked through a wall or door
            // onto open ground would fail here.
            foreach (var key in area.Keys)
            {
                var cell = MapManage.ParseKey(key)!.Value;
                Assert.Equal('1', map[(int)cell.X][(int)cell.Y][0]);
            }
            // Every bed of the room seeds an area over the same cells.
            foreach (var other in area.Where(v => v.Value.Type == "asylum").Select(v => v.Key))
                Assert.Equal(area.Keys.OrderBy(k => k), AreaManage._canBuildMap[other].Keys.OrderBy(k => k));
        }
        // Each door's room can reach the open floor: some ghost spawn has a path to every bed.
        var ghost = MapManage.GetGhostPosList();
        // The path check below starts from the first spawn cell, so the list must not be empty.
        Assert.NotEmpty(ghost);
        foreach (var bed in beds)
            Assert.NotEmpty(MapManage.FindPath(ghost[0], MapManage.ParseKey(bed)!.Value));
    }
}
