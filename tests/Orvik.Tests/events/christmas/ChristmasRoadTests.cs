using Orvik.Engine;
using Orvik.Tests.classic;
using Orvik.Tests.classic.screens;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.events.christmas;

/// <summary>The Christmas match in the whole game: from the start entry through the lobby into the match, and home at its end.</summary>
[Collection("LocalStore")]
public class ChristmasRoadTests
{
    [Fact]
    public void The_start_entry_goes_through_the_lobby_into_the_christmas_match_and_home_at_its_end()
    {
        using var server = new ReferenceServer();
        using var f = new HomeFixture();
        server.LogIn(f);
        var start = ChristmasGame.SendGameStart;
        int type = GameConfig.GetInstance().christmasType;
        try
        {
            GameConfig.GetInstance().christmasType = 1;
            ChristmasStart.ThroughTheLobby(f);
            Assert.Equal(typeof(ProcedurePlayGame), f.Game.Current);
            Assert.Equal(MatchFixture.LoadLevel("ai_h_cfg_1010").map!.Length, MapManage._row);
            Assert.Null(GameManager.Instance.gameLogic);
            Assert.Equal((6, 0), (ChristmasModel.Instance.GhostPoint, ChristmasModel.Instance.nowWave));
            // The lobby's "play_start" kept the event's game id; the driver registered the match with "game_start".
            Assert.NotEqual("", UserData.GetString("christmas_gameid"));
            Assert.True(ReferenceServer.AwaitReply(f, () => !string.IsNullOrEmpty(UserData.gameId)));

            UserData.SetBool("isSuccess", false);
            GameManager.OnGameOver(UIFormId.ChristmasEndForm, null);
            Assert.Null(GameManager.Instance.christmasgameLogic);
            // The end form reports the match and waits for the player; closing it leads home.
            Assert.True(ReferenceServer.AwaitReply(f, () => f.Form<ChristmasEndForm>() is { Available: true }));
            f.Form<ChristmasEndForm>()!.OnClickClose();
            // The main scene loads under the end form once it has opened (the window's Christmas road checks the way home).
            Assert.True(f.Until(() => f.Form<ChristmasEndForm>() is not { Available: true }));
        }
        finally
        {
            ChristmasGame.SendGameStart = start;
            GameConfig.GetInstance().christmasType = type;
            GameManager.ClearGameData();
        }
    }

    [Fact]
    public void The_spawn_points_end_with_the_driver_not_with_the_scene()
    {
        ChristmasStart.InTheWaveFlow(f =>
        {
            ChristmasStart.ThroughTheLobby(f);
            var driver = GameManager.Instance.christmasgameLogic!;
            var points = driver.Points.ToList();
            // They stand in the scene's build layer, beside the driver's own object: a match scene that stayed after
            // its driver went would otherwise go on sending waves.
            Assert.All(points, p => Assert.False(p.transform.IsChildOf(driver.transform)));
            Node.DestroyImmediate(driver.node);
            Assert.All(points, p => Assert.True(p.node.destroyed));
            Assert.Equal(typeof(ProcedurePlayGame), f.Game.Current);
        });
    }

    [Fact]
    public void With_the_days_plays_used_on_the_server_the_lobby_says_so_and_starts_no_match()
    {
        ChristmasStart.InTheWaveFlow(f =>
        {
            // Three matches started on another device: this one still believes it has plays left.
            for (int i = 0; i < 3; i++)
            {
                string? reply = null;
                async Task Send() => reply = await GameRequests.PlayStart("xmas") ?? "";
                Send().Forget();
                Assert.True(ReferenceServer.AwaitReply(f, () => reply is not null));
                Assert.Contains("\"ret\":0", reply);
            }
            UserData.SetInt("last_christmas_num", 2);
            MetaTips.Reset();
            Assert.Equal(PlayMode.Christmas, ChristmasLogic.OnGameStart());
            Assert.True(f.Until(() => f.Lobby is { Available: true }));
            var lobby = f.Lobby!;
            lobby.OnClickBegin();
            Assert.True(ReferenceServer.AwaitReply(f, () => !lobby.Available));
            Assert.Equal(new[] { LanguageTool.GetLanguage("lab10490") }, MetaTips.Shown);
            f.Step(2);
            Assert.False(lobby.StartAccepted || lobby.Started);
            Assert.Null(GameManager.Instance.christmasgameLogic);
            Assert.NotEqual(typeof(ProcedurePlayGame), f.Game.Current);
            Assert.Equal(0, UserData.GetInt("last_christmas_num"));
        });
    }
}
