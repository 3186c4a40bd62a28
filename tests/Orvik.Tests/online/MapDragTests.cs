/*
 * Drives the battle view's drag handlers with made-up pointer events and checks the camera, the
 * dragged item and the build commands that result. The constructor builds a headless scene around
 * a hand-stepped battle and replaces the global command sink with one that records build commands.
 * Nothing sent is applied to the battle, so a test that needs a command to take effect steps it in
 * by hand. The sink and the offer strip are static state, which Dispose restores and empties.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.online;

/// <summary>Drags on the battle's map once the local player lies in bed: a pan, and a placed building picked up and dropped.</summary>
[Collection("LocalStore")]
public sealed class MapDragTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly Orvik.Engine.Rendering.Camera _camera;
    private readonly HandBattle _b = new HandBattle().Asleep();
    private readonly OLBattleView _view;
    private readonly List<OLBuildData> _sent = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the previous sink before
    /// the constructor overwrites it.
    /// </summary>
    private readonly Action<int, string, ulong> _oldSink = CommandManager.Sink;

    public MapDragTests()
    {
        BoxPlayModel.Instance.AllBoxDatas.Clear();
        // Commands of other kinds are dropped, so the counts of _sent below speak of build changes
        // alone.
        CommandManager.Sink = (k, t, _) => { if (k == (int)OLCommand.BuildState) _sent.Add(OrvikJsonUtility.Deserialize<OLBuildData>(t)!); };
        _camera = new Node("camera").AddComponent<Orvik.Engine.Rendering.Camera>();
        _camera.orthographicSize = 960;
        var form = new Node("form").AddComponent<OLPlayGameForm>();
        RectTransform.Of(form.node).sizeDelta = new Vector2(1080, 1920);
        var map = new Node("map", form.node);
        RectTransform.Of(map).sizeDelta = new Vector2(1080, 1920);
        _view = map.AddComponent<OLBattleView>();
        _view.Pictures = new OLBattlePictures { Has = _ => false };
        _view.World = _b.W;
        _view.Form = form;
        form.World = _b.W;
        form.battleView = _view;
        var cell = new Node("offer1", form.node);
        RectTransform.Of(cell).sizeDelta = new Vector2(170, 170);
        form.offer1 = cell.AddComponent<OLOfferSlot>();
        // Starting from the middle gives the pan test a known origin for its expected camera
        // positions.
        _view.CameraPos = Vector2.Zero;
    }

    public void Dispose()
    {
        CommandManager.Sink = _oldSink;
        BoxPlayModel.Instance.AllBoxDatas.Clear();
        _host.Dispose();
    }

    /// <summary>
    /// Projects a point in the view's local space to the screen through the same camera the event
    /// carries, so turning it back gives the same local point. Reflection sets the two properties
    /// without relying on their setters being accessible.
    /// </summary>
    private PointerEventData At(Vector2 local)
    {
        var world = _view.transform.TransformPoint(new Vector3(local, 0));
        var screen = _camera.WorldToScreenPoint(world);
        var e = new PointerEventData();
        typeof(PointerEventData).GetProperty(nameof(PointerEventData.position))!.SetValue(e, new Vector2(screen.X, screen.Y));
        typeof(PointerEventData).GetProperty(nameof(PointerEventData.pressEventCamera))!.SetValue(e, _camera);
        return e;
    }

    /// <summary>
    /// MapToLocal depends on the camera's position, so the same cell gives another point after a
    /// pan; call this when the event is needed rather than beforehand.
    /// </summary>
    private PointerEventData AtCell(CellPos cell) => At(_view.MapToLocal(_b.W.Map.GridPos(cell)));

    [Fact]
    public void A_drag_from_a_free_cell_pans_the_camera_with_the_finger_as_far_as_the_map_reaches()
    {
        _view.OnBeginDrag(At(Vector2.Zero));
        _view.OnDrag(At(new Vector2(-100, 50)));
        // The map follows the finger: the camera moves the other way, across only (the map is lower than the window).
        Assert.True(_view.CameraPos.X > 50, _view.CameraPos.ToString());
        Assert.Equal(0, _view.CameraPos.Y);
        _view.OnDrag(At(new Vector2(-2000, 0)));
        // The view is 1080 wide: a little more than the camera's window across, so it stops a little sooner.
        float shown = 1080 / MathF.Min(1080 / OLBattleView.ScreenWidth, 1920 / OLBattleView.ScreenHeight);
        // With the map 1400 wide and 922.5 units of it shown, the camera stops at (1400 - 922.5) /
        // 2 = 238.75, though the finger asked for far more.
        Assert.Equal((1400 - shown) / 2, _view.CameraPos.X, 2);
        _view.OnEndDrag(At(new Vector2(-2000, 0)));
        Assert.Empty(_sent);
    }

    [Fact]
    public void A_picked_up_turret_stays_under_the_finger_and_is_placed_where_it_is_dropped()
    {
        var from = new CellPos(2, 2);
        _b.Place<OLAtBaseLogic>(BuildType.atBuild1, from, level: 2);
        _view.OnBeginDrag(AtCell(from));
        // Picking up sends the removal at once, before any drop, and names the cell with room id
        // 0.
        var removal = Assert.Single(_sent);
        Assert.Equal((BuildStatue.Destroy, 2, 2, 0u), (removal.buildStatue, removal.pos1.x, removal.pos1.y, removal.instanceMRoomid));
        var item = _view.DraggedItem!;
        // The item carries the turret's type and level, which is how the drop can rebuild it at
        // level 2 instead of 1.
        Assert.Equal((BuildType.atBuild1, 2), (item.boxData!.BuildType, item.boxData.BuildLevel));
        Assert.Empty(BoxPlayModel.Instance.AllBoxDatas);
        var camera = _view.CameraPos;
        var held = item.transform.localPosition;
        _view.OnDrag(AtCell(new CellPos(2, 4)));
        Assert.Equal(camera, _view.CameraPos);
        // The target is two columns to the right, 200 map units, so a shift of 100 is a loose
        // lower bound.
        Assert.True(item.transform.localPosition.X > held.X + 100, "the item follows the finger");

        // The removal is applied before the drop, as a frame would bring it.
        _b.Step(HandBattle.Build("alice", BuildType.atBuild1, from, 0, 0, BuildStatue.Destroy));
        _view.OnEndDrag(AtCell(new CellPos(2, 4)));
        // The first command sent was the removal, so the newest one is the placement.
        var placed = _sent[^1];
        Assert.Equal((BuildStatue.Create, BuildType.atBuild1, 2, 4, 2), (placed.buildStatue, placed.itemUINowBuildType, placed.pos1.x, placed.pos1.y, placed.buildLevel));
        Assert.Null(_view.DraggedItem);
        // The view lets go of the item at the drop, but its node is checked for destruction after
        // an engine step.
        _host.Step(0.02);
        Assert.True(item.node.destroyed);
        Assert.Empty(BoxPlayModel.Instance.AllBoxDatas);
    }

    [Fact]
    public void A_picked_up_building_dropped_back_on_its_own_cell_before_its_removal_waits_in_the_strip()
    {
        var from = new CellPos(2, 2);
        _b.Place<OLAtBaseLogic>(BuildType.atBuild1, from, level: 1);
        _view.OnBeginDrag(AtCell(from));
        // No battle step comes between pick-up and drop, so the turret still stands on its cell in
        // the battle. The drop therefore sends no Create, and the building is kept as an offer at
        // its own level.
        _view.OnEndDrag(AtCell(from));
        Assert.Single(_sent);
        var offer = Assert.Single(BoxPlayModel.Instance.AllBoxDatas);
        Assert.Equal((BuildType.atBuild1, 1), (offer.BuildType, offer.BuildLevel));
    }

    [Fact]
    public void The_rooms_own_beds_doors_and_grass_are_not_picked_up()
    {
        foreach (var cell in new[] { HandBattle.Bed0, HandBattle.Door0, HandBattle.Grass0 })
        {
            _view.OnBeginDrag(AtCell(cell));
            Assert.Null(_view.DraggedItem);
            // The gesture is ended for each cell too, so one refused pick-up cannot carry over
            // into the next.
            _view.OnEndDrag(AtCell(cell));
        }
        Assert.Empty(_sent);
    }
}
