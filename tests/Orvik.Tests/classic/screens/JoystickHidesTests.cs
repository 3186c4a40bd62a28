/*
 * Plays three matches in one run: two short ones in the modes of the theory row, left at once, and
 * then a Survival match in which the player lies down. What the first two leave in the game's
 * static state is carried into the third, where the joystick must be active before LieDown and
 * inactive after it. Login goes to a reference server, while the game start is answered in place.
 */
using System.Numerics;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>
/// The joystick goes when the player lies down, on whichever play form the match uses, after any other mode's match
/// of the run: a joystick left over a lower room hid its sleeper and took the taps meant for its door.
/// </summary>
[Collection("LocalStore")]
public sealed class JoystickHidesTests
{
    /// <summary>
    /// Needs a laid map with a free bed and the player's node, or First and the casts fail. The
    /// player is put at the door of the bed's room for 0.1 seconds, then 60 units below the bed's
    /// centre, and the game itself must set is_sleep within 5 seconds.
    /// </summary>
    private static void LieDown(HomeFixture f)
    {
        var view = (gameLayout)GameManager.Instance.gameLayout!;
        var bed = FreeBedMarks.FreeBeds().First();
        var room = ClassicRooms.Instance.rooms.Values.First(r => r.BedPositions.Contains(bed));
        var door = MapManage.GetGirdPos(room.DoorPosition);
        view._minNode!.transform.localPosition = new Vector3(door.X, door.Y, 0);
        f.Step(0.1);
        var on = MapManage.GetGirdPos(bed);
        view._minNode!.transform.localPosition = new Vector3(on.X, on.Y - 60, 0);
        Assert.True(f.Until(() => GameData.Instance.is_sleep, 5));
        f.Step(0.5);
    }

    [Theory]
    [InlineData("Survival", "NewSurvival")]
    [InlineData("Survival", "Christmas")]
    [InlineData("NewSurvival", "Survival")]
    public void The_joystick_goes_when_the_player_lies_down_after_a_match_of_another_mode(string first, string before)
    {
        using var server = new ReferenceServer();
        using var f = new HomeFixture();
        server.LogIn(f);
        var http = Orvik.Tests.Services.ScriptedHandler.Always(System.Net.HttpStatusCode.OK,
            ServerProtocol.Encrypt("{\"ret\":0,\"gameid\":\"j\",\"played\":0}", ServiceSettings.Current.ServerKey));
        try
        {
            // Replies before returning, so no match start waits on the network.
            game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"j\"}"); return Task.CompletedTask; };
            foreach (var mode in new[] { first, before })
            {
                UserData.playModel = GameType.Human;
                HudOverRoomTests.Start(f, mode, server, http);
                Assert.True(f.Until(() => GameManager.Instance.gameLayout is { } && PlayerManager.Instance.GetUserPlayerComp() is not null, 40));
                f.Step(0.5);
                // Left at once, straight home, as a match without its result form ends.
                GameManager.OnGameOver(-1, null);
                EndToHome.AssertHome(f);
                GameManager.ClearGameData();
            }

            UserData.playModel = GameType.Human;
            // Waits for the player's node and the bed list, which LieDown relies on.
            var form = f.BeginMatch(PlayMode.Survival, 0, () => GameManager.Instance.gameLayout is gameLayout { _minNode: not null } v && v._bed_list_info.Count > 0);
            var stick = form.node.GetComponentInChildren<Rocker>(true)!;
            // Without this check a joystick that never appeared would pass the test.
            Assert.True(stick.node.activeInHierarchy);
            LieDown(f);
            Assert.False(stick.node.activeInHierarchy, "the joystick stays over the map after the player lay down");
        }
        finally
        {
            // These are static and would otherwise reach later tests.
            game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
            OrvikGame.OrvikGame.UseHttp(null);
            GameManager.Instance.nowPlayMode = PlayMode.Survival;
        }
    }
}
