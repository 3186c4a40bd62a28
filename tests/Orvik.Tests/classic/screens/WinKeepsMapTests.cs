using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>
/// A survival match won at sunrise: every frame drawn from the sunrise until the win form stands over it shows the
/// map (its floor), so the player never looks at the HUD over nothing while the form loads.
/// </summary>
[Collection("LocalStore")]
public sealed class WinKeepsMapTests
{
    /// <summary>The floor's quads drawn inside the frame (in its pixels), as the cameras placed them.</summary>
    private static int FloorQuads(RecordingRenderBackend frame)
    {
        var screen = new Rect(0, 0, Graphics.designWidth, Graphics.designHeight);
        int n = 0;
        foreach (var (items, m) in frame.Drawn)
            foreach (var q in items)
            {
                if (!(q.texture.name ?? "").Contains("/game/floor/", StringComparison.Ordinal) || q.color.a <= 0.5f) continue;
                var a = Vector2.Transform(q.p0, m);
                var b = Vector2.Transform(q.p2, m);
                var r = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                if (r.Overlaps(screen)) n++;
            }
        return n;
    }

    [Theory]
    [InlineData("Survival", false)]
    [InlineData("Survival", true)]
    [InlineData("OldChristmas", false)]
    public void The_map_stays_drawn_until_the_win_form_covers_it(string mode, bool lastGhost)
    {
        using var f = new HomeFixture();
        var http = Orvik.Tests.Services.ScriptedHandler.Always(System.Net.HttpStatusCode.OK,
            ServerProtocol.Encrypt("{\"ret\":0,\"gameid\":\"win\",\"played\":0}", ServiceSettings.Current.ServerKey));
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"win\"}"); return Task.CompletedTask; };
        try
        {
            HudOverRoomTests.Start(f, mode, null, http);
            Assert.True(f.Until(() => GameManager.Instance.gameLayout is gameLayout { _minNode: not null } v && v._bed_list_info.Count > 0, 40));
            f.Step(0.5);
            // The player lies down in the nearest free bed, as a winner does: the camera no longer follows it.
            var view = (gameLayout)GameManager.Instance.gameLayout!;
            var bed = FreeBedMarks.FreeBeds().OrderBy(b => Vector2.Distance(new Vector2(MapManage.GetGirdPos(b).X, MapManage.GetGirdPos(b).Y),
                new Vector2(view._minNode!.transform.localPosition.X, view._minNode.transform.localPosition.Y))).First();
            var room = ClassicRooms.Instance.rooms.Values.First(r => r.BedPositions.Contains(bed));
            var door = MapManage.GetGirdPos(room.DoorPosition);
            view._minNode!.transform.localPosition = new Vector3(door.X, door.Y, 0);
            f.Step(0.1);
            var on = MapManage.GetGirdPos(bed);
            view._minNode!.transform.localPosition = new Vector3(on.X, on.Y - 60, 0);
            Assert.True(f.Until(() => GameData.Instance.is_sleep, 5));
            f.Step(0.5);
            Assert.True(FloorQuads(RecordingRenderBackend.Frame(f.Game.Host)) > 0);
            if (lastGhost)
            {
                // The last ghost falls at the door of the player's room: the camera comes to it for its death, then the win.
                var at = new Vector3(door.X, door.Y, 0);
                GameData.Instance.gameState = GameState.over;
                EventManage.Dispatch("GameLayout.focusPos", at);
                for (int i = 0; i < 100; i++)
                {
                    f.Game.Host.Step(0.02);
                    Assert.True(FloorQuads(RecordingRenderBackend.Frame(f.Game.Host)) > 0, $"{i * 0.02:0.00} s after the last ghost fell the map is gone");
                }
                GameManager.OnGameOver(UIFormId.SuccessForm, 0);
            }
            else GameManager.Instance.gameLogic!.PlayAllGhostDie();
            var log = new List<string>();
            for (int i = 0; i < 20 * 50; i++)
            {
                f.Game.Host.Step(0.02);
                var frame = RecordingRenderBackend.Frame(f.Game.Host);
                var form = mode == "Survival" ? (FormBase?)f.Form<SuccessForm>() : f.Form<ChristmasEndForm>();
                bool covered = form is { Available: true } && form.node.activeInHierarchy;
                if (covered) return;
                Assert.True(FloorQuads(frame) > 0, $"{mode}: {i * 0.02:0.00} s after sunrise the map is gone and no win form covers it (form {form?.GetType().Name ?? "none"})");
            }
            Assert.Fail("no win form came");
        }
        finally
        {
            game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
            GameManager.ClearGameData();
        }
    }
}
