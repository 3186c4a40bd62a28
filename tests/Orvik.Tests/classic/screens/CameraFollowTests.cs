using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>The camera that follows the player's own actor keeps it on the screen, at the map's edge too.</summary>
[Collection("LocalStore")]
public sealed class CameraFollowTests
{
    [Fact]
    public void The_ghost_side_starts_with_the_ghost_a_cell_clear_of_the_screens_side()
    {
        using var h = new HomeFixture();
        ScreensFixture.ReadLevelsAtOnce();
        var send = game.SendGameStart;
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"m1\"}"); return Task.CompletedTask; };
        try
        {
            UserData.playModel = GameType.Ghost;
            h.BeginMatch(PlayMode.Ghost, 0, () => (GameManager.Instance.gameLayout as gameLayout)?._minNode is not null);
            var view = (gameLayout)GameManager.Instance.gameLayout!;
            // The level's ghost starts on the map's outer column, half a cell from the map's side.
            var ghost = view._minNode!.transform.position;
            float fromSide = view._mapSize.X / 2 - MathF.Abs(ghost.X - view.transform.position.X);
            Assert.True(fromSide <= MapManage.mapSize, "the ghost starts at " + ghost);
            var cam = view.cameraNode!;
            float half = view._screen.X * cam.orthographicSize / gameLayout.CameraSize / 2;
            Assert.InRange(ghost.X, cam.transform.position.X - half + MapManage.mapSize - 0.01f, cam.transform.position.X + half - MapManage.mapSize + 0.01f);
        }
        finally
        {
            game.SendGameStart = send;
            UserData.playModel = GameType.Human;
        }
    }
}
