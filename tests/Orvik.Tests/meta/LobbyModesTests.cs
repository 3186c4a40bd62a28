/*
 * Checks how the lobby differs by mode: its title, the late ghost of Endless, and the match
 * registration of Chaos with the server. The Chaos tests install a ScriptedHandler through
 * UseServer, open the lobby with OpenChaosLobby and take the handler out again in a finally block,
 * because it is set statically and would outlive the test. Scripted replies are encrypted with the
 * current server key, the form in which the game reads them. The shared collection keeps these
 * tests from running in parallel over the same static game state.
 */
using System.Net;
using Orvik.Tests.Services;
using OrvikGame;

namespace Orvik.Tests.meta;

[Collection("LocalStore")]
public class LobbyModesTests
{
    [Theory]
    [InlineData(PlayMode.Survival, 2, "home_survival", "lab10288")]   // level id 2 is the list's "Level 3"
    [InlineData(PlayMode.Endless, 999, "home_endless", null)]
    [InlineData(PlayMode.NewSurvival, 0, "home_newsurvival", null)]
    public void The_lobby_is_titled_with_the_match_it_gathers_for(PlayMode mode, int level, string modeKey, string? levelKey)
    {
        using var f = new HomeFixture();
        GameManager.Instance.nowPlayMode = mode;
        UserData.gameDiff = level;
        f.Home.enterGather();
        Assert.True(f.Until(() => f.Lobby is { Available: true }));
        f.Step(0.2);
        var title = f.Lobby!.node.transform.Find("board/title")!.node.GetComponent<Orvik.Engine.UI.UIText>()!.text;
        Assert.Contains(LanguageTool.GetLanguage(modeKey), title);
        // Endless and NewSurvival pass null here, so for them only the mode's name is looked for
        // in the title.
        if (levelKey is not null) Assert.Contains(LanguageTool.GetLanguage(levelKey), title);
        Assert.NotEqual(LanguageTool.GetLanguage("home_lobby_title"), title);
    }

    [Fact]
    public void Endless_shows_only_the_player_and_its_ghost_arrives_once_the_level_has_loaded()
    {
        using var f = new HomeFixture();
        // Endless has pass level 1 and opens when the list holds more entries than that, so two
        // entries are the least that let the click through.
        UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1 });
        f.Click("btn_endless");
        Assert.True(f.Until(() => f.Lobby is { Available: true }));
        var lobby = f.Lobby!;
        Assert.Equal(PlayMode.Endless, GameManager.Instance.nowPlayMode);
        Assert.Equal(GameConfig.GetInstance().humanHentaiConfigNum, UserData.gameDiff);
        // One slot in all, the player's own. The ghost is checked twice, hidden before Begin and
        // shown once Starting holds, which pins its arrival to the time between.
        Assert.Single(lobby.Filled);
        Assert.False(lobby.GhostShown);
        lobby.OnClickBegin();
        Assert.True(f.Until(() => lobby.Starting));
        Assert.True(lobby.GhostShown);
        Assert.Empty(lobby.ExtraGhosts);                 // the level's ghost list holds one role
    }

    [Fact]
    public void Chaos_registers_its_match_drops_one_of_its_ghosts_and_fills_thirty_slots()
    {
        using var f = new HomeFixture();
        // The lambda builds a new response for each request, so two requests never share one
        // content object. The answer is the same whatever action was asked for.
        var server = new ScriptedHandler((req, _, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
        {
            Content = new StringContent(ServerProtocol.Encrypt("{\"ret\":0,\"gameid\":\"g-42\",\"played\":0}", ServiceSettings.Current.ServerKey)),
        }));
        UseServer(server);
        try
        {
            var lobby = OpenChaosLobby(f);
            Assert.Equal(30, lobby.Filled.Count);
            lobby.OnClickBegin();
            Assert.True(f.Until(() => UserData.GetString("royale_gameid") == "g-42", 5));
            // The stored id alone would not show what was sent, so the recorded requests are
            // searched for one that both starts a play and names the royale type.
            Assert.Contains(server.Requests, u => u.Query.Contains("action=play_start", StringComparison.Ordinal) && u.Query.Contains("type=royale", StringComparison.Ordinal));
            Assert.True(f.Until(() => lobby.Starting));
            // Either role 7 or role 10 may be the one dropped, so the test accepts both and does
            // not depend on the draw.
            Assert.Contains(UserData.removedGhost, new[] { 7, 10 });
            f.Step(0.35);
            // The first entry is skipped and the others are compared to three decimals. The 0.35 s
            // stepped before this gives their scale time to settle.
            Assert.All(lobby._royale_players.Skip(1), p => Assert.Equal(lobby._royale_user_scale, p.img_User!.transform.localScale.X, 3));
            Assert.Equal(30, UserData.M_RobotPlayerData.Count(p => p.type == "user"));
        }
        finally { OrvikGame.OrvikGame.UseHttp(null); }
    }

    [Fact]
    public void A_registration_answered_after_the_match_began_still_keeps_its_game_id()
    {
        using var f = new HomeFixture();
        // Each request gets its own answer once the reply is let go: one answer object read by two requests (a
        // request of the match going on after this one) was read after the first had disposed it.
        var reply = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var server = new ScriptedHandler(async (_, _, _) => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(await reply.Task) });
        UseServer(server);
        try
        {
            UserData.SetString("royale_gameid", "");
            var lobby = OpenChaosLobby(f);
            lobby.OnClickBegin();
            // The royale match does not wait for the server: it begins while "play_start" is still out.
            Assert.True(f.Until(() => lobby.Started, 10));
            // Releases the requests waiting on the task. Their continuations run asynchronously,
            // not inside this call, so the stored id has to be waited for.
            reply.SetResult(ServerProtocol.Encrypt("{\"ret\":0,\"gameid\":\"g-late\",\"played\":0}", ServiceSettings.Current.ServerKey));
            Assert.True(f.Until(() => UserData.GetString("royale_gameid") == "g-late", 5));
        }
        finally { OrvikGame.OrvikGame.UseHttp(null); }
    }

    [Fact]
    public void A_refused_match_registration_closes_the_lobby_and_gives_the_health_back()
    {
        using var f = new HomeFixture();
        // Here ret is 5 where the accepted replies carry 0, and that alone makes the lobby treat
        // the registration as refused.
        var server = ScriptedHandler.Always(HttpStatusCode.OK, ServerProtocol.Encrypt("{\"ret\":5}", ServiceSettings.Current.ServerKey));
        UseServer(server);
        try
        {
            var lobby = OpenChaosLobby(f);
            lobby.OnClickBegin();
            Assert.True(f.Until(() => !lobby.Available, 5));
            // A new player starts with 5, so the count is right only if whatever Begin took has
            // been returned.
            Assert.Equal(5, UserData.GetInt("health"));
            Assert.Contains(MetaTips.Shown, t => t == LanguageTool.GetLanguage("lab10317"));
        }
        finally { OrvikGame.OrvikGame.UseHttp(null); }
    }

    private static void UseServer(ScriptedHandler server)
    {
        // The handler goes in after init, and from then on it answers the game's requests in place
        // of the network.
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", "http://127.0.0.1:9");
        OrvikGame.OrvikGame.UseHttp(server);
    }

    /// <summary>Unlocks Chaos and opens its lobby from the home screen.</summary>
    private static MatchForm OpenChaosLobby(HomeFixture f)
    {
        // Chaos has two locks: four entries exceed its pass level of 3, and the flag meets the
        // rule that it be unlocked today. With either one missing, the chooser refuses the click
        // and no lobby opens.
        UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1, 2, 3 });
        UserData._is_unlock_royale = true;
        f.Click("btn_chaos");
        Assert.True(f.Until(() => f.Lobby is { Available: true }));
        return f.Lobby!;
    }
}
