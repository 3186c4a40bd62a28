/*
 * Pins down how MapManage turns map strings into a grid and answers questions about it: world
 * position to cell and back, walkability, spawn cells, build records and free-cell markers. A test
 * opens a ClassicFixture, calls PreInit with a small map and then queries the static MapManage, so
 * PreInit has to come before the queries. Cells are Vector2 values with the row in X and the
 * column in Y, while world positions have x to the right and y upwards. A second class checks when
 * the order of the human spawn cells is shuffled.
 */
using System.Numerics;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>
/// Shares a collection because PreInit rewrites static map state: xUnit does not run classes of one
/// collection in parallel.
/// </summary>
[Collection("LocalStore")]
public class MapGridTests
{
    private static string[][] Open(int rows, int cols) =>
        Enumerable.Range(0, rows).Select(_ => Enumerable.Repeat("0000", cols).ToArray()).ToArray();

    /// <summary>
    /// Cells are 100 units wide and the grid is centred on the origin: x = (c - (cols - 1) / 2) ×
    /// 100 and y = ((rows - 1) / 2 - r) × 100. For 9 × 8, cell (0, 0) gives x = -3.5 × 100 = -350
    /// and y = 4 × 100 = 400.
    /// </summary>
    [Theory]
    [InlineData(9, 8, 0, 0, -350, 400)]
    [InlineData(9, 8, 8, 7, 350, -400)]
    [InlineData(9, 9, 4, 4, 0, 0)]
    [InlineData(8, 8, 0, 0, -350, 350)]
    public void CellCentres(int rows, int cols, int r, int c, float x, float y)
    {
        using var fx = new ClassicFixture();
        MapManage.PreInit(Open(rows, cols));
        Assert.Equal(new Vector2(x, y), MapManage.GetGirdPos(r, c));
    }

    [Theory]
    [InlineData(9, 8)]
    [InlineData(8, 9)]
    [InlineData(7, 7)]
    [InlineData(6, 6)]
    public void EveryCellCentreAndItsNeighbourhoodMapsBack(int rows, int cols)
    {
        using var fx = new ClassicFixture();
        MapManage.PreInit(Open(rows, cols));
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var centre = MapManage.GetGirdPos(r, c);
                foreach (var d in new[] { Vector2.Zero, new(49, 49), new(-49, -49), new(49, -49), new(-49, 49) })
                    Assert.Equal(new Vector2(r, c), MapManage.GetGridPosByV2(centre + d));
            }
    }

    /// <summary>
    /// In the last row x = 1000 lies 1400 units right of the grid's left edge at -400, hence column
    /// 14 of a grid that ends at column 7.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 0, 0, 3, 4)]     // on a boundary: right along x (even), upper along y
    [InlineData(9, 9, 0, 0, 4, 4)]     // the centre of the middle cell
    [InlineData(9, 9, 50, 50, 3, 4)]   // on a boundary of odd counts: left along x, upper along y
    [InlineData(8, 8, 1000, -1, 4, 14)] // outside: not clamped
    public void CellUnderPosition(int rows, int cols, float x, float y, int row, int col)
    {
        using var fx = new ClassicFixture();
        MapManage.PreInit(Open(rows, cols));
        Assert.Equal(new Vector2(row, col), MapManage.GetGridPosByV2(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(1, 0, 30, 0)]
    [InlineData(-1, 0, -30, 0)]
    [InlineData(0, 1, 0, 20)]
    [InlineData(0, -1, 0, -5)]
    [InlineData(0, 0, 0, 0)]
    public void ProbeOffsets(float sx, float sy, float dx, float dy)
    {
        using var fx = new ClassicFixture();
        MapManage.PreInit(Open(3, 3));
        // The result is true when the probed cell is blocked, so False here means the step is
        // free. The call also leaves its offset in directionsToCheck, which is what the next line
        // reads.
        Assert.False(MapManage.CheckCanInByV2(Vector2.Zero, new Vector2(sx, sy)));
        Assert.Equal(new Vector2(dx, dy), MapManage.directionsToCheck);
    }

    [Fact]
    public void ProbeStopsAtWallsAndBedsButPathsCrossBeds()
    {
        using var fx = new ClassicFixture();
        MapManage.PreInit(ClassicFixture.Map(
            "0000 0000 2000",
            "0000 1010 0000",
            "0000 0000 0000"));
        var centre = MapManage.GetGirdPos(1, 1);
        // The bed in the map string does not block by itself; the same cell blocks once
        // AddBuildByV2 has recorded a building there.
        Assert.False(MapManage.CheckCanInByV2(centre, new Vector2(1, 0)));
        // From (0, 1) a step to the right probes 30 units on, into the wall (0, 2).
        Assert.True(MapManage.CheckCanInByV2(MapManage.GetGirdPos(0, 1) + new Vector2(25, 0), new Vector2(1, 0)));
        Assert.False(MapManage.CheckCanInByV2(MapManage.GetGirdPos(0, 1) + new Vector2(15, 0), new Vector2(1, 0)));
        // Upwards the body reaches 20 units: the wall (0, 2) starts 50 above the centre of (1, 2).
        Assert.True(MapManage.CheckCanInByV2(MapManage.GetGirdPos(1, 2) + new Vector2(0, 29), new Vector2(0, 1)));
        // The change between 28 and 29 fits a probe that adds the one-unit step to the 20: 28 + 1
        // + 20 = 49 is still in the cell, 29 + 1 + 20 = 50 is on the edge, which belongs to the
        // upper cell.
        Assert.False(MapManage.CheckCanInByV2(MapManage.GetGirdPos(1, 2) + new Vector2(0, 28), new Vector2(0, 1)));

        MapManage.AddBuildByV2(new BuildMapData("bed_1", new Vector2(1, 1), "0"));
        Assert.True(MapManage.CheckCanInByV2(centre, Vector2.Zero));
        // Three cells are the straight line with both ends counted, (1, 0), (1, 1), (1, 2),
        // through the bed that the probe refuses.
        Assert.Equal(3, MapManage.FindPath(new Vector2(1, 0), new Vector2(1, 2)).Count);
        Assert.Equal("bed_1", MapManage.IsBuild(new Vector2(1, 1)));
        Assert.Equal("false", MapManage.IsBuild(new Vector2(2, 2)));
        Assert.Single(MapManage.GetBuildList(1));
    }

    [Fact]
    public void DecodesCellsAndCollectsSpawnAndSpecialCells()
    {
        using var fx = new ClassicFixture();
        MapManage.PreInit(ClassicFixture.Map(
            "0030 0040 1080 10a0",
            "0030 1000 3000 0040"));
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 0) }, MapManage._humanPosList);
        Assert.Equal(new[] { new Vector2(0, 1), new Vector2(1, 3) }, MapManage.GetGhostPosList());
        Assert.Equal(new[] { new Vector2(0, 2) }, AreaManage.allMagicSeedPos);
        Assert.Equal(new[] { new Vector2(0, 3) }, AreaManage.allBuildBoxPos);
        Assert.False(MapManage.IsPointValid(1, 2)); // floor "3" is not walkable
        // Fractions are cut off, not rounded: (1.9, 1.5) reads cell (1, 1), where rounding would
        // ask for row 2, outside the grid.
        Assert.True(MapManage.IsPointValid(1.9f, 1.5f));
        Assert.False(MapManage.IsPointValid(2, 0));

        var cell = MapManage.GetGridInfoByStr("1c73");
        Assert.Equal(("1", "c", 7, "3", "3", true), (cell.Map, cell.MapRot, cell.Build, cell.BuildRot, cell.Rotation, cell.isOutDoor));
        // The third character is read as a hexadecimal digit, f = 15; g is no such digit and
        // throws, as does a cell of three characters.
        Assert.Equal(15, MapManage.GetGridInfoByStr("00f0").Build);
        Assert.Throws<FormatException>(() => MapManage.GetGridInfoByStr("00g0"));
        Assert.Throws<FormatException>(() => MapManage.GetGridInfoByStr("000"));
    }

    [Fact]
    public void MalformedCellIsLoggedAndReadAsAWall()
    {
        using var fx = new ClassicFixture();
        MapManage.PreInit(ClassicFixture.Map("0000 00x0 0000"));
        Assert.False(MapManage.IsPointValid(0, 1));
        Assert.True(MapManage.IsPointValid(0, 2));
        Assert.Contains(fx.Errors, e => e.Contains("0+1"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 2)]
    [InlineData(3, 0)]
    public void HumanSpawnWraps(int idx, int expected)
    {
        using var fx = new ClassicFixture();
        MapManage.PreInit(ClassicFixture.Map("0030 0030 0030"));
        // The index wraps by the number of spawn cells: 5 % 3 = 2 and 3 % 3 = 0.
        Assert.Equal(new Vector2(0, expected), MapManage.GetHumanPosByIdx(idx));
    }

    [Fact]
    public void NoSpawnCellsGiveACellOutsideTheGrid()
    {
        using var fx = new ClassicFixture();
        MapManage.PreInit(Open(2, 2));
        Assert.Equal(new Vector2(-1, -1), MapManage.GetHumanPosByIdx(0));
        Assert.Equal(new Vector2(-1, -1), MapManage.GetRandGhostPos());
        Assert.Empty(MapManage.FindPath(MapManage.GetRandGhostPos(), new Vector2(0, 0)));
    }

    [Fact]
    public void MarkersWaitForTheMatchAndAreHiddenNotDestroyed()
    {
        using var fx = new ClassicFixture();
        MapManage.PreInit(Open(3, 3));
        var template = Orvik.Engine.Template.Parse("{\"name\":\"marker\"}");
        var cell = new Vector2(1, 2);
        MapManage.AddCanBuildTip(cell, template);
        Assert.Equal(0, fx.TipsLayer.childCount); // opening countdown
        GameData.Instance.gameState = GameState.begin;
        MapManage.AddCanBuildTip(cell, template);
        var tip = Assert.Single(fx.TipsLayer.children);
        Assert.Equal("tip1+2", tip.name);
        Assert.Equal(new System.Numerics.Vector3(100, 0, 0), tip.transform.localPosition);
        MapManage.RemoveCanBuildTips(cell);
        Assert.False(tip.activeSelf);
        // The hidden marker is shown again rather than made anew, so no template is needed and the
        // layer still has one child.
        MapManage.AddCanBuildTip(cell, null);
        Assert.True(tip.activeSelf);
        Assert.Equal(1, fx.TipsLayer.childCount);
        GameData.Instance.gameState = GameState.over;
        MapManage.RemoveCanBuildTips(cell);
        MapManage.AddCanBuildTip(cell, template);
        Assert.False(tip.activeSelf);
    }

    [Fact]
    public void RemovingABuildingFreesItsCellAndDropsItsRecord()
    {
        using var fx = new ClassicFixture();
        MapManage.PreInit(Open(2, 2));
        MapManage.AddCanNotByV2(MapManage.GetGirdPos(0, 1));
        // AddCanNotByV2 takes a world position but this AddBuildByV2 takes a cell; the one removal
        // below undoes both.
        MapManage.AddBuildByV2(new Vector2(0, 1));
        Assert.False(MapManage.IsPointValid(0, 1));
        Assert.Equal("build", MapManage.IsBuildByV2(MapManage.GetGirdPos(0, 1)));
        MapManage.RemoveBuildByV2(MapManage.GetGirdPos(0, 1));
        Assert.True(MapManage.IsPointValid(0, 1));
        Assert.Equal("false", MapManage.IsBuild(new Vector2(0, 1)));
    }
}

[Collection("LocalStore")]
public class SpawnOrderTests
{
    [Theory]
    [InlineData(888, true)]
    [InlineData(3, false)]
    public void RoyaleShufflesTheHumanSpawnCells(int diff, bool shuffled)
    {
        using var fx = new ClassicFixture();
        UserData.gameDiff = diff;
        var map = ClassicFixture.Map("0030 0030 0030 0030 0030 0030");
        var orders = new HashSet<string>();
        for (int seed = 0; seed < 8; seed++)
        {
            // A fixed seed per round makes the eight orders repeatable, so the count of different
            // orders cannot vary by chance.
            Orvik.Engine.EngineRandom.InitState(seed);
            MapManage.PreInit(map);
            orders.Add(string.Join(",", MapManage._humanPosList.Select(p => p.Y)));
            Assert.Equal(6, MapManage._humanPosList.Distinct().Count());
        }
        Assert.Equal(shuffled, orders.Count > 1);
        if (!shuffled) Assert.Equal("0,1,2,3,4,5", orders.Single());
    }
}
