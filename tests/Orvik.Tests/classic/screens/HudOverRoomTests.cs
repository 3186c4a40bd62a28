using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>
/// Every mode's match opened from the home screen, the player laid in a room at the top of the map and in one at the
/// bottom: in the frames drawn after it lies down, no panel, button or label of the HUD lies over its room or door
/// for longer than the camera takes to move it clear.
/// </summary>
[Collection("LocalStore")]
public sealed class HudOverRoomTests
{
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var mode in new[] { "Survival", "Endless", "Chaos", "Christmas", "OldChristmas", "ZuzoRori", "NewSurvival" })
        {
            data.Add(mode, true);
            data.Add(mode, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_players_room_and_door_stay_clear_of_the_HUD(string mode, bool topRoom)
    {
        using var server = mode == "Christmas" ? new ReferenceServer() : null;
        using var f = new HomeFixture();
        var http = Orvik.Tests.Services.ScriptedHandler.Always(System.Net.HttpStatusCode.OK,
            ServerProtocol.Encrypt("{\"ret\":0,\"gameid\":\"hud\",\"played\":0}", ServiceSettings.Current.ServerKey));
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"hud\"}"); return Task.CompletedTask; };
        int christmasType = GameConfig.GetInstance().christmasType;
        try
        {
            Start(f, mode, server, http);
            Assert.True(f.Until(() => GameManager.Instance.gameLayout is gameLayout { _minNode: not null } v && v._bed_list_info.Count > 0, 40));
            var view = (gameLayout)GameManager.Instance.gameLayout!;
            // The free room nearest the map's top (or bottom) edge, the leftmost of them.
            bool Free(Vector2 b) => !GameData.Instance.haveUserBed.Contains(b) &&
                                    !(GameData.Instance.bedInfo.TryGetValue(MapManage.Key(b), out var taken) && taken.state == 1);
            var rooms = ClassicRooms.Instance.rooms.Values.ToList();
            // In Chaos every room has its sleeper-to-be from the start; the local human's walk takes it all the same.
            if (rooms.Any(r => Free(r.BedPositions[0]))) rooms = rooms.Where(r => Free(r.BedPositions[0])).ToList();
            var room = rooms.OrderBy(r => topRoom ? r.BedPositions[0].X : -r.BedPositions[0].X).ThenBy(r => r.BedPositions[0].Y).First();
            var bed = room.BedPositions[0];
            // In through its door, the camera following, then onto the bed.
            var door = MapManage.GetGirdPos(room.DoorPosition);
            view._minNode!.transform.localPosition = new Vector3(door.X, door.Y, 0);
            f.Step(0.1);
            var at = MapManage.GetGirdPos(bed);
            view._minNode!.transform.localPosition = new Vector3(at.X, at.Y - 60, 0);
            Assert.True(f.Until(() => GameData.Instance.is_sleep, 5));
            Assert.Equal(bed, view._bed_info);
            var form = HudCover.OpenPlayForm()!;
            // The falling gift floats over the map to be tapped: it is no panel.
            form.node.GetComponentInChildren<GiftBox>()?.node.SetActive(false);

            // Sampled every half second for 50 s, past the free time's end and the first waves' boxes: a panel that comes
            // over the room may stay there a moment, while the camera moves the room clear (it looks every half second).
            int coveredFor = 0;
            for (int i = 0; i < 100; i++)
            {
                f.Step(0.5);
                // A dialog over the match (a reward's form) is no part of the HUD: the room is looked at once it is gone.
                if (SystemEntry.UI!.GetAllLoadedUIForms().Any(x => x.Logic.Available && !ReferenceEquals(x.Logic, form)))
                {
                    coveredFor = 0;
                    continue;
                }
                var covered = Covering(f, view, room);
                coveredFor = covered is null ? 0 : coveredFor + 1;
                Assert.True(coveredFor < 3,
                    $"{mode}, {(topRoom ? "top" : "bottom")} room: {covered} over the player's room for over a second (camera {view.cameraNode!.transform.position})");
            }
        }
        finally
        {
            GameConfig.GetInstance().christmasType = christmasType;
            OrvikGame.OrvikGame.UseHttp(null);
            game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
            GameManager.Instance.nowPlayMode = PlayMode.Survival;
            UserData.gameId = "";
        }
    }

    internal static void Start(HomeFixture f, string mode, ReferenceServer? server, Orvik.Tests.Services.ScriptedHandler http, int level = 2)
    {
        // A newcomer's match: the task guide stands on the HUD.
        UserData.SetInt("newUserTaskIndex", 0);
        UserData.SetInt("health", 5);
        ScreensFixture.ReadLevelsAtOnce();
        switch (mode)
        {
            case "Christmas":
                server!.LogIn(f);
                GameConfig.GetInstance().christmasType = 1;
                Orvik.Tests.events.christmas.ChristmasStart.ThroughTheLobby(f);
                return;
            case "Chaos":
                OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", "http://127.0.0.1:9");
                OrvikGame.OrvikGame.UseHttp(http);
                UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1, 2, 3 });
                UserData._is_unlock_royale = true;
                f.Click("btn_chaos");
                break;
            case "NewSurvival":
                f.Click("btn_newsurvival");
                break;
            case "ZuzoRori" or "OldChristmas":
                // As the host's "--play" opens them, past their entry forms and lobby.
                MainForm.StartDirect(new DirectPlay.Request(Enum.Parse<PlayMode>(mode), null));
                return;
            default:
                GameManager.Instance.nowPlayMode = Enum.Parse<PlayMode>(mode);
                UserData.gameDiff = level;
                f.Home.enterGather();
                break;
        }
        Assert.True(f.Until(() => f.Lobby is { Available: true }));
        f.Lobby!.OnClickBegin();
    }

    /// <summary>What of the HUD lies over the room's cells in the frame drawn now (a texture's name), or none.</summary>
    private static string? Covering(HomeFixture f, gameLayout view, ClassicRoom room)
    {
        // What stands still over a tenth of a second: the HUD, not the coins and icons flying to its counters.
        var before = RecordingRenderBackend.Frame(f.Game.Host);
        f.Game.Host.Step(0.1);
        var frame = RecordingRenderBackend.Frame(f.Game.Host);
        var cam = view.cameraNode!;
        var mapToTarget = cam.projection.WorldToTarget(Graphics.designWidth, Graphics.designHeight);
        var layer = view.buildNode!.transform.localToWorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var cell in room.OriginalData.Keys)
        {
            var p = MapManage.GetGirdPos(cell);
            var w = Vector3.Transform(new Vector3(p.X, p.Y, 0), layer);
            foreach (var corner in new[] { new Vector2(-50, -50), new Vector2(50, 50) })
            {
                var t = Vector2.Transform(new Vector2(w.X, w.Y) + corner, mapToTarget);
                x0 = MathF.Min(x0, t.X); x1 = MathF.Max(x1, t.X);
                y0 = MathF.Min(y0, t.Y); y1 = MathF.Max(y1, t.Y);
            }
        }
        var target = new Rect(x0, y0, x1 - x0, y1 - y0);
        var screen = new Rect(0, 0, Graphics.designWidth, Graphics.designHeight);
        if (HudCover.Overlap(target, screen) < target.width * target.height - 1) return "the screen's edge (the room at " + target + ")";
        var still = new HashSet<(string, int, int, int, int)>();
        foreach (var (texture, r) in HudQuads(before, mapToTarget)) still.Add(Key(texture, r));
        foreach (var (texture, r) in HudQuads(frame, mapToTarget))
        {
            // A plate over the whole screen is no panel over the room.
            if (r.width * r.height > HudCover.PlateShare * screen.width * screen.height || !still.Contains(Key(texture, r))) continue;
            if (HudCover.Overlap(r, target) > 1) return texture + " at " + r;
        }
        return null;
    }

    private static (string, int, int, int, int) Key(string texture, Rect r) => (texture, (int)r.x, (int)r.y, (int)r.width, (int)r.height);

    /// <summary>The quads seen drawn by the cameras other than the map's, in the frame's pixels.</summary>
    private static IEnumerable<(string texture, Rect rect)> HudQuads(RecordingRenderBackend frame, System.Numerics.Matrix3x2 mapToTarget)
    {
        foreach (var (items, m) in frame.Drawn)
        {
            if (m == mapToTarget) continue;
            foreach (var q in items)
            {
                if (q.color.a < HudCover.SeenAlpha) continue;
                var a = Vector2.Transform(q.p0, m);
                var b = Vector2.Transform(q.p2, m);
                yield return (q.texture.name ?? "?", new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
            }
        }
    }
}
