using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>
/// NewSurvival's offers dragged onto the player's room with fed fingers: the camera keeps framing the room, also when
/// the next slide starts where the card just placed stood (the strip there lets touches through to the map).
/// </summary>
[Collection("LocalStore")]
public sealed class OfferDragCameraTests
{
    private static void Frame(HomeFixture home, Vector2 pointer, bool down)
    {
        Input.Feed(new InputSample { pointer = pointer, pointerDown = down });
        home.Step(0.02);
    }

    private static void Slide(HomeFixture home, Vector2 from, Vector2 to)
    {
        Frame(home, from, true);
        for (int i = 1; i <= 15; i++) Frame(home, Vector2.Lerp(from, to, i / 15f), true);
        Frame(home, to, false);
    }

    private static Vector2 ScreenOf(gameLayout view, Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0), view.buildNode!.transform.localToWorldMatrix);
        var s = view.cameraNode!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 ScreenOf(BoxItem cell)
    {
        var corners = new Vector3[4];
        RectTransform.Of(cell.node).GetWorldCorners(corners);
        var root = cell.node.GetComponentInParent<Canvas>()!.rootCanvas;
        var mid = (corners[0] + corners[2]) / 2;
        var s = root.renderMode == RenderMode.ScreenSpaceOverlay ? mid : root.cameraInUse!.WorldToScreenPoint(mid);
        return new Vector2(s.X, s.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCameraKeepsFramingTheRoomWhileOffersAreDraggedOntoIt(bool topRoom)
    {
        var mode = GameManager.Instance.nowPlayMode;
        using var f = new HomeFixture();
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"ns-drag\"}"); return Task.CompletedTask; };
        try
        {
            f.Click("btn_newsurvival");
            Assert.True(f.Until(() => f.Lobby is { Available: true }));
            f.Lobby!.OnClickBegin();
            Assert.True(f.Until(() => f.Form<NewPlayGameForm>() is not null && GameManager.Instance.gameLayout is gameLayout { _minNode: not null } &&
                                      MapManage.GetBuildList(1).Count > 0, 40));
            var form = f.Form<NewPlayGameForm>()!;
            var view = (gameLayout)GameManager.Instance.gameLayout!;
            // Onto a bed of the map's top (or bottom) row before the computer players come for it.
            view._bed_list_info = MapManage.GetBuildList(1);
            var room = ClassicRooms.Instance.rooms.Values.OrderBy(r => topRoom ? r.BedPositions[0].X : -r.BedPositions[0].X).First();
            view._minNode!.transform.localPosition = new Vector3(MapManage.GetGirdPos(room.BedPositions[0]), 0);
            Assert.True(f.Until(() => GameData.Instance.is_sleep, 5));
            Assert.Equal(room.BedPositions[0], view._bed_info);
            Assert.True(f.Until(() => BuildBoxBuild.Local is { } b && b.node.parent is not null, 5));
            GameData.Instance.otherGold[0] = 100000;
            GameData.Instance.otherEnergy[0] = 100000;
            f.Step(0.5);
            BuildBoxBuild.Local!.CheckCanBuild();
            BuildBoxBuild.Local!.OnClick();
            Assert.True(f.Until(() => form._commonScro.Count(c => c.boxData is not null && c.canTouch) >= 2, 15));
            f.Step(1);

            var cam = view.cameraNode!.transform;
            var framed = cam.position;
            Assert.True(view.keepRoomInSight);
            var cells = room.OriginalData.Keys.Where(c => AreaManage.CheckCanBuild(MapManage.GetGirdPos(c), 0) == "true").ToList();
            Assert.True(cells.Count >= 2, "the room has no two free cells");

            // The last card of the list onto a free cell: it stands there as a building, and the view has not moved.
            var last = form._commonScro.Last(c => c.boxData is not null);
            var from = ScreenOf(last);
            Slide(f, from, ScreenOf(view, MapManage.GetGirdPos(cells[0])));
            Assert.NotNull(AreaManage.GetBuildNode(AreaManage.CheckCanBuild(MapManage.GetGirdPos(cells[0]), 0)));
            f.Step(1);
            Assert.Equal(framed, cam.position);

            // The next reach starts where that card stood, now an empty stretch of the strip over the map's touch pad.
            Assert.False(last.node.activeInHierarchy);
            Assert.NotNull(EventSystem.RaycastTop(from, out _, out _)?.GetComponentInParent<MapTouchPad>());
            Slide(f, from, ScreenOf(view, MapManage.GetGirdPos(cells[1])));
            f.Step(1);
            Assert.True(Vector3.Distance(framed, cam.position) < 1,
                $"{(topRoom ? "top" : "bottom")} room: the view moved from {framed} to {cam.position} after a slide from the offer strip");
            Assert.True(view.keepRoomInSight);
        }
        finally
        {
            Input.Reset();
            GameManager.Instance.nowPlayMode = mode;
            game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
        }
    }
}
