using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>Fingers on the map of a match, fed to the game's input frame by frame: one finger pans and taps, two do neither.</summary>
[Collection("LocalStore")]
public sealed class MapFingersTests
{
    /// <summary>One frame of input: the pointer (the first finger) and, when more than one is down, every finger.</summary>
    private static void Frame(HomeFixture home, Vector2 pointer, bool down, params Vector2[] fingers)
    {
        Input.Feed(new InputSample
        {
            pointer = pointer,
            pointerDown = down,
            touches = fingers.Length > 1 ? fingers.Select((f, i) => new TouchPoint(i, f)).ToList() : null,
        });
        home.Step(0.02);
    }

    private static Vector2 ScreenOf(gameLayout view, Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0), view.buildNode!.transform.localToWorldMatrix);
        var s = view.cameraNode!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void OneFingerPansAndTapsTheMapAndASecondFingerDoesNeither()
    {
        using var f = new ScreensFixture();
        var view = f.View!;
        var opened = new List<BuildFormData>();
        gameLayout.BuildMenuOpener = opened.Add;
        try
        {
            var cell = f.FreeCell();
            var p = ScreenOf(view, MapManage.GetGirdPos(cell));
            Assert.NotNull(EventSystem.RaycastTop(p, out _, out _)?.GetComponent<MapTouchPad>());
            var q = p + new Vector2(0, 250);

            // One finger down and up on a free cell: the build menu.
            Frame(f.Home, p, true);
            Frame(f.Home, p, false);
            Assert.Single(opened);

            // Two fingers that come and go together, and a second finger that joins the first and leaves with it: no tap.
            Frame(f.Home, p, true, p, q);
            Frame(f.Home, p, false);
            Frame(f.Home, p, true);
            Frame(f.Home, p, true, p, q);
            Frame(f.Home, p + new Vector2(4, 0), true, p + new Vector2(4, 0), q);
            Frame(f.Home, p + new Vector2(4, 0), false);
            Assert.Single(opened);

            // A two-finger slide leaves the camera where it is; the same slide with one finger pans it.
            var camera = view.cameraNode!.transform;
            var before = camera.position;
            Frame(f.Home, p, true);
            Frame(f.Home, p, true, p, q);
            for (int i = 1; i <= 5; i++) Frame(f.Home, p + new Vector2(-40 * i, 0), true, p + new Vector2(-40 * i, 0), q);
            Assert.Equal(before, camera.position);
            Frame(f.Home, p + new Vector2(-200, 0), false);
            Frame(f.Home, p, true);
            for (int i = 1; i <= 5; i++) Frame(f.Home, p + new Vector2(-40 * i, 0), true);
            Assert.True(camera.position.X > before.X, $"one finger did not pan: {before} → {camera.position}");
            Frame(f.Home, p + new Vector2(-200, 0), false);
            Assert.Single(opened);
        }
        finally
        {
            Input.Reset();
            gameLayout.BuildMenuOpener = null;
        }
    }

    [Fact]
    public void InNewSurvivalASlideThatStartsOnTheBuildBoxOpensIt()
    {
        var mode = GameManager.Instance.nowPlayMode;
        using var f = new HomeFixture();
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"ns-touch\"}"); return Task.CompletedTask; };
        try
        {
            f.Click("btn_newsurvival");
            Assert.True(f.Until(() => f.Lobby is { Available: true }));
            f.Lobby!.OnClickBegin();
            Assert.True(f.Until(() => f.Form<NewPlayGameForm>() is not null && GameManager.Instance.gameLayout is gameLayout { _minNode: not null }));
            var view = (gameLayout)GameManager.Instance.gameLayout!;
            var bed = ClassicRooms.Instance.rooms.Values.SelectMany(r => r.BedPositions)
                .First(b => !GameData.Instance.bedInfo.ContainsKey(MapManage.Key(b)) && !GameData.Instance.haveUserBed.Contains(b));
            view._minNode!.transform.localPosition = new Vector3(MapManage.GetGirdPos(bed), 0);
            Assert.True(f.Until(() => GameData.Instance.is_sleep, 5));
            Assert.True(f.Until(() => BuildBoxBuild.Local is { } b && b.node.parent is not null, 5));
            var box = BuildBoxBuild.Local!;
            GameData.Instance.otherGold[0] = 1000;
            GameData.Instance.otherEnergy[0] = 1000;
            f.Step(0.5);
            var local = box.transform.localPosition;
            var p = ScreenOf(view, new Vector2(local.X, local.Y));
            Assert.NotNull(EventSystem.RaycastTop(p, out _, out _)?.GetComponent<MapTouchPad>());
            var q = p + new Vector2(0, 250);

            // With a second finger down the slide is no one's: the box stays shut.
            Frame(f, p, true);
            Frame(f, p, true, p, q);
            for (int i = 1; i <= 3; i++) Frame(f, p + new Vector2(0, 10 * i), true, p + new Vector2(0, 10 * i), q);
            Assert.False(box.isOnBuild);
            Frame(f, p + new Vector2(0, 30), false);
            Assert.False(box.isOnBuild);

            // One finger: the box opens as the slide starts, before the finger leaves the screen; held on until the
            // box is done, the release is no second purchase.
            Frame(f, p, true);
            for (int i = 1; i <= 3; i++) Frame(f, p + new Vector2(0, 10 * i), true);
            Assert.True(box.isOnBuild);
            int bought = box.nowBuildCount;
            for (int i = 0; i < 300 && box.isOnBuild; i++) Frame(f, p + new Vector2(0, 30), true);
            Assert.False(box.isOnBuild);
            Frame(f, p + new Vector2(0, 30), false);
            Assert.False(box.isOnBuild);
            Assert.Equal(bought, box.nowBuildCount);
        }
        finally
        {
            Input.Reset();
            GameManager.Instance.nowPlayMode = mode;
            game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
        }
    }
}
