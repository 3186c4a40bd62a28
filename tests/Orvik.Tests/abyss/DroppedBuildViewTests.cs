/*
 * Drives the on-screen half of the builds a ghost leaves behind. The constructor loads a two-room
 * map, claims one room for the player and puts an AbyssMapView under the fixture's canvas. Drop
 * spawns the logic object through EnemyDeath, runs a frame and looks up the view paired with it.
 * The tests then advance the fixture's clock or act on the view by touch, pick-up and release, and
 * compare the logic, the view, the room and the offers. AOTEffectManager keeps static state, so it
 * is reset on both sides of a test.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>Builds a dying ghost drops: drawn on the map, timed out, and picked up like offers.</summary>
[Collection("Abyss")]
public sealed class DroppedBuildViewTests : IDisposable
{
    private static readonly string[] TwoRooms = { "#####.#####", "#fBf#.#fBf#", "#fff#.#fff#", "##D##.##D##", "..........." };
    private readonly HudFixture _f = new();
    private readonly AbyssMapView _map;
    private readonly Room _room;

    public DroppedBuildViewTests()
    {
        AOTEffectManager.ResetForTests();
        _f.Abyss.Load(AbyssFixture.Map(TwoRooms), GameType.OnGame);
        _room = AbyssFixture.ClaimForPlayer();
        _map = new Node("map", _f.Canvas).AddComponent<AbyssMapView>();
        _map.rectTransform.Stretch();
    }

    public void Dispose()
    {
        // The map node hangs under the fixture's canvas, so it is destroyed before the fixture
        // that owns the canvas.
        Node.DestroyImmediate(_map.node);
        AOTEffectManager.ResetForTests();
        _f.Dispose();
    }

    private (DroppedBuild logic, DroppedBuildUI view) Drop(BuildType type = BuildType.At, int level = 2)
    {
        // Row 4, column 2 is the open floor just below the first room's door. The landing place
        // lies 80 units further along X, so start and end differ and the fall can be seen.
        var at = SceneManager.GetGirdPos(4, 2);
        var logic = EnemyDeath.SpawnDroppedBuildUI(new StolenBuildingInfo(type, level), at, at + new Vector2(80, 0));
        _f.Frames(1);
        var view = DroppedBuildUI.Of(logic);
        Assert.NotNull(view);
        return (logic, view!);
    }

    [Fact]
    public void A_dropped_build_falls_to_its_place_blinks_after_5_s_and_is_lost_4_s_later()
    {
        var (logic, view) = Drop();
        Assert.Same(_map.node, view.node.parent);
        _f.Seconds(0.5);
        Assert.Equal(1f, logic.AnimT);
        // Subtracting the rect's centre turns the map's local point into an offset from its
        // middle, which is the form anchoredPosition has here.
        var expected = _map.MapToLocal(logic.End) - _map.rectTransform.rect.center;
        Assert.Equal(expected.X, view.rectTransform.anchoredPosition.X, 1);
        Assert.Equal(expected.Y, view.rectTransform.anchoredPosition.Y, 1);
        Assert.Equal(SceneManager.MapCellSize * _map.PixelsPerUnit, view.rectTransform.sizeDelta.X, 1);
        Assert.Equal(1f, view.Alpha);

        // 0.5 + 4.7 = 5.2 s is just past the 5 s mark. The next 0.3 s lets the alpha move below 1,
        // so the touch has something to restore.
        _f.Seconds(4.7);
        Assert.True(logic.Blinking);
        _f.Seconds(0.3);
        Assert.InRange(view.Alpha, DroppedBuildUI.BlinkAlpha, 0.99f);
        // A touch at about 5.5 s: it lies again for its full time.
        view.Touch();
        Assert.False(logic.Blinking);
        Assert.Equal(1f, view.Alpha);
        // Counted from the touch, 5 s at rest and 4 s of blinking make 9 s: 8.8 s falls short of
        // that and 9.2 s is past it.
        _f.Seconds(8.8);
        Assert.False(logic.Gone);
        _f.Seconds(0.4);
        Assert.True(logic.Gone);
        Assert.True(view.destroyed);
        Assert.DoesNotContain(logic, DroppedBuild.Active);
    }

    [Fact]
    public void Picked_up_and_let_go_on_a_free_cell_of_the_own_room_it_is_built_there()
    {
        var (logic, view) = Drop();
        var item = view.PickUp();
        Assert.NotNull(item);
        Assert.True(logic.Gone);
        Assert.Same(item, AbyssOfferStrip.Dragged);
        var cell = new Vector2Int(2, 1);
        // The cell must be empty beforehand, or the build found there later would not prove that
        // the drop created it.
        Assert.False(_room.Builds.ContainsKey(cell));
        view.DragTo(SceneManager.GetGirdPos(cell));
        Assert.Equal(DropResult.Created, view.Drop(SceneManager.GetGirdPos(cell)));
        Assert.Null(AbyssOfferStrip.Dragged);
        Assert.Equal((BuildType.At, 2), (_room.Builds[cell].buildType, _room.Builds[cell].buildlevel));
        _f.Frames(1);
        Assert.True(view.destroyed);
    }

    [Fact]
    public void Let_go_where_nothing_takes_it_the_dropped_build_joins_the_offers()
    {
        var (_, view) = Drop(BuildType.Dynamo, 1);
        view.PickUp();
        // Row 1, column 8 lies in the second room, which the player has not claimed. The drop is
        // refused there, and the item passes to the offers with its type and level unchanged.
        Assert.Equal(DropResult.Returned, view.Drop(SceneManager.GetGirdPos(1, 8)));
        var offer = Assert.Single(BoxPlayModel.Instance.AllBoxDatas);
        Assert.Equal((BuildType.Dynamo, 1), (offer.BuildType, offer.BuildLevel));
    }

    [Fact]
    public void The_match_end_takes_every_dropped_build_off_the_screen()
    {
        var (_, a) = Drop();
        var (_, b) = Drop(BuildType.Dynamo, 1);
        PlayManager.CleanPlayData();
        _f.Frames(1);
        Assert.True(a.destroyed && b.destroyed);
    }
}
