using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.online;

[Collection("LocalStore")]
public class MapLayoutTests
{
    [Fact]
    public void A_map_of_12_rows_and_8_columns_has_96_cell_views_named_by_row_and_column_in_an_800_by_1200_rectangle()
    {
        var rows = Enumerable.Range(0, 12).Select(_ => Enumerable.Repeat("0000", 8).ToArray()).ToArray();
        var manager = new OLMapManager();
        manager.InitMap(rows);
        Assert.Equal(96, manager.walls.Count);
        Assert.Equal("map0", manager.walls[0].Name);
        Assert.Equal("map305", manager.walls[3 * 8 + 5].Name);
        Assert.Equal("map1107", manager.walls[^1].Name);
        Assert.Equal(new Vector2(800, 1200), manager.Size);
    }

    [Fact]
    public void A_cell_1590_shows_floor_1_mirrored_in_y_and_turned_once_and_its_grass_lies_unturned()
    {
        var wall = new OLMapWall();
        Assert.Equal(new WallData('1', 5, '9', 0), wall.Init(3, 5, "1590"));
        var piece = BattlePiece.Oriented("floor", null, Vector2.Zero, 2, wall.wallData.mapRotate, default);
        // Mirrored in y, then a quarter turn: the bottom left corner lands at the top right.
        Assert.Equal(new Vector2(1, 1), piece.A);
        Assert.Equal(OLBattlePictures.FloorLocation('1'), wall.SpriteLocation);
        var b = new HandBattle();
        Assert.All(b.W.Builds.allBuildLogic.Where(g => g.buildType == BuildType.Grass), g => Assert.Equal(0, g.rotation));
    }

    /// <summary>
    /// Walking to the map's side, the camera stops where the map's edge meets the view's, so no strip beyond the map
    /// shows; a view wider than the camera's window stops it sooner.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1440, 1920)]
    public void The_camera_following_a_player_at_the_maps_edge_keeps_the_map_over_the_whole_view(float width, float height)
    {
        using var host = EngineHost.CreateHeadless();
        var b = new HandBattle();
        var node = new Node("map");
        RectTransform.Of(node).sizeDelta = new Vector2(width, height);
        var view = node.AddComponent<OLBattleView>();
        view.Pictures = new OLBattlePictures { Has = _ => false };
        view.World = b.W;
        var me = b.W.GetWalkingUser("alice")!;
        var r = RectTransform.Of(node).rect;
        foreach (var side in new[] { 1, -1 })
        {
            me.LogicPos = new Zembla.Common.FVector2(side * b.W.Map.HalfWidth, b.W.Map.HalfHeight * side);
            view.BuildPieces(0);
            var edge = view.MapToLocal(new Zembla.Common.FVector2(side * b.W.Map.HalfWidth, Zembla.Common.FP.Zero));
            if (side > 0) Assert.True(edge.X >= r.xMax - 0.5f, $"the map ends at {edge.X}, the view at {r.xMax}");
            else Assert.True(edge.X <= r.xMin + 0.5f, $"the map starts at {edge.X}, the view at {r.xMin}");
            // The level is lower than the view: it stays in the middle whatever the player's height.
            Assert.Equal(0, view.CameraPos.Y);
        }
    }

    [Fact]
    public void The_camera_follows_the_walking_local_player_and_pans_only_as_far_as_the_map_reaches()
    {
        using var host = EngineHost.CreateHeadless();
        var b = new HandBattle();
        var node = new Node("map");
        RectTransform.Of(node).sizeDelta = new Vector2(1080, 1920);
        var view = node.AddComponent<OLBattleView>();
        view.Pictures = new OLBattlePictures { Has = _ => false };
        view.World = b.W;
        view.BuildPieces(0);
        var me = b.W.GetWalkingUser("alice")!;
        // Across it is on the player; down the map is lower than the view, so it stays in the middle.
        Assert.Equal(new Vector2(PhysicsConverter.ToVector2(me.LogicPos).X, 0), view.CameraPos);
        Assert.True(MathF.Abs(view.MapToLocal(me.LogicPos).X) < 0.01f);

        // The level is 1400 wide and 1300 high under a view of 922.5 by 1640 map units: ±239 across, nothing down.
        var far = view.ClampCamera(new Vector2(5000, -5000));
        Assert.Equal((1400 - 1080 / (1920 / OLBattleView.ScreenHeight)) / 2, far.X, 3);
        Assert.Equal(0, far.Y);
        Assert.Equal(new Vector2(-100, 0), view.ClampCamera(new Vector2(-100, 40)));

        // In bed the walker is gone and the camera stays where it was put.
        Assert.True(me.OnSleep(0));
        view.CameraPos = new Vector2(-100, 0);
        view.BuildPieces(1);
        Assert.Equal(new Vector2(-100, 0), view.CameraPos);
        var cell = new CellPos(2, 2);
        var local = view.MapToLocal(b.W.Map.GridPos(cell));
        Assert.Equal(cell, b.W.Map.CellOf(new Zembla.Common.FVector2(
            PhysicsConverter.ToFP((local.X - 0) / (1920 / OLBattleView.ScreenHeight) + view.CameraPos.X),
            PhysicsConverter.ToFP(local.Y / (1920 / OLBattleView.ScreenHeight) + view.CameraPos.Y))));
    }
}
