using System.Numerics;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>
/// A newcomer's classic match, still up: with no free bed in view an arrow beside the player points the way to the
/// nearest one, and the task panel never stands over a free bed, wherever the player walks.
/// </summary>
[Collection("LocalStore")]
public sealed class FreeBedWayTests
{
    private static gameLayout Begin(HomeFixture f, string mode, int level = 2)
    {
        var http = Orvik.Tests.Services.ScriptedHandler.Always(System.Net.HttpStatusCode.OK,
            ServerProtocol.Encrypt("{\"ret\":0,\"gameid\":\"bed\",\"played\":0}", ServiceSettings.Current.ServerKey));
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"bed\"}"); return Task.CompletedTask; };
        HudOverRoomTests.Start(f, mode, null, http, level);
        Assert.True(f.Until(() => GameManager.Instance.gameLayout is gameLayout { _minNode: not null } v && v._bed_list_info.Count > 0, 40));
        return (gameLayout)GameManager.Instance.gameLayout!;
    }

    private static Vector2 World(gameLayout view, Vector2 cell)
    {
        var p = MapManage.GetGirdPos(cell);
        var w = Vector3.Transform(new Vector3(p.X, p.Y, 0), view.buildNode!.transform.localToWorldMatrix);
        return new Vector2(w.X, w.Y);
    }

    private static Vector2 Player(gameLayout view) => new(view._minNode!.transform.position.X, view._minNode.transform.position.Y);

    /// <summary>The arrow's quad in the map's frame drawn now, or none.</summary>
    private static DrawItem? DrawnArrow(HomeFixture f, gameLayout view)
    {
        var frame = RecordingRenderBackend.Frame(f.Game.Host);
        var mapToTarget = view.cameraNode!.projection.WorldToTarget(Graphics.designWidth, Graphics.designHeight);
        foreach (var (items, m) in frame.Drawn)
        {
            if (m != mapToTarget) continue;
            foreach (var q in items)
                if (q.order == FreeBedArrow.Order && q.texture.name == "white" && q.color.a > 0.5f) return q;
        }
        return null;
    }

    [Fact]
    public void With_no_free_bed_in_view_an_arrow_points_to_the_nearest()
    {
        using var f = new HomeFixture();
        try
        {
            var view = Begin(f, "Survival");
            f.Step(0.2);
            // One bed left free, the farthest from the player: the others are slept in.
            var beds = MapManage.GetBuildList(1).Select(b => b.Pos).ToList();
            var far = beds.OrderByDescending(b => Vector2.Distance(World(view, b), Player(view))).First();
            foreach (var b in beds.Where(b => b != far)) GameData.Instance.bedInfo[MapManage.Key(b)] = new BedInfoData("npc", 1, 1);
            GameData.Instance.bedInfo.Remove(MapManage.Key(far));
            Assert.Equal(new[] { far }, FreeBedMarks.FreeBeds());
            // Taken from the map as it stands now (the computer humans' walks would change the beds again).
            var shown = view.buildNode!.GetComponentInChildren<FreeBedArrow>()!;
            shown.Refresh();
            Assert.Equal(far, shown.Bed);
            var cam = view.cameraNode!;
            var s = cam.WorldToScreenPoint(new Vector3(World(view, far), 0));
            Assert.False(cam.pixelRect.Contains(new Vector2(s.X, s.Y)), "the far bed is in view: no arrow is needed");
            var arrow = DrawnArrow(f, view);
            Assert.NotNull(arrow);
            var a = arrow!.Value;
            var me = Player(view);
            var bed = World(view, far);
            float cell = MapManage.mapSize * view.buildNode!.transform.lossyScale.X;
            // Beside the player, its tip ahead of its back on the way to the bed.
            Assert.InRange(Vector2.Distance(a.p0, me), cell, cell * 1.5f);
            Assert.True(Vector2.Distance(a.p0, bed) < Vector2.Distance(a.p2, bed) - cell * 0.3f);
            var way = Vector2.Normalize(bed - me);
            Assert.True(Vector2.Dot(Vector2.Normalize(a.p0 - me), way) > 0.99f, "the arrow does not point the way to the bed");

            // The bed in view: the arrow goes, the bed's ring stays.
            var at = MapManage.GetGirdPos(far);
            view._minNode!.transform.localPosition = new Vector3(at.X + MapManage.mapSize, at.Y, 0);
            Assert.True(f.Until(() => DrawnArrow(f, view) is null, 3));
            Assert.False(GameData.Instance.is_sleep);
        }
        finally { game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err); }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_task_panel_stands_clear_of_the_free_beds(int level)
    {
        const string mode = "Survival";
        using var f = new HomeFixture();
        try
        {
            var view = Begin(f, mode, level);
            Assert.True(f.Until(() => newUserGuide.Instance is { node.activeInHierarchy: true }, 10));
            var guide = newUserGuide.Instance!;
            var rt = guide.node.GetComponent<RectTransform>()!;
            var canvas = guide.node.GetComponentInParent<Canvas>()!;
            float half = MapManage.mapSize / 2f * view.buildNode!.transform.lossyScale.X;
            // The player at each room's door in turn (the camera follows), and back at its start.
            var stops = ClassicRooms.Instance.rooms.Values.Select(r => r.DoorPosition).ToList();
            foreach (var stop in stops)
            {
                var p = MapManage.GetGirdPos(stop);
                view._minNode!.transform.localPosition = new Vector3(p.X, p.Y, 0);
                f.Step(1);
                if (GameData.Instance.is_sleep || !guide.node.activeInHierarchy) break;
                var panel = HudCover.OnMap(rt, canvas, view.cameraNode!);
                foreach (var bed in FreeBedMarks.FreeBeds())
                {
                    var c = World(view, bed);
                    var cell = new Rect(c.X - half, c.Y - half, half * 2, half * 2);
                    Assert.True(HudCover.Overlap(panel, cell) <= 0, $"level {level}: the task panel at {panel} covers the free bed {bed} (the player at the door {stop})");
                }
            }
        }
        finally { game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err); }
    }
}
