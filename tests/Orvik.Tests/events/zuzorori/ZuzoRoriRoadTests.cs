using System.Globalization;
using System.Text.Json;
using Orvik.Engine;
using Orvik.Tests.classic.screens;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.events.zuzorori;

/// <summary>
/// The ZuzoRori event played from the home screen against the reference game server: the entry form, the lobby,
/// the classic match of the event's level, the player caught, the end form's report and claim, and the role reward.
/// </summary>
[Collection("LocalStore")]
public sealed class ZuzoRoriRoadTests : IDisposable
{
    private readonly ReferenceServer _server = new();

    private static string Text(string key, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage(key), args);

    private static HomeFixture OpenHome(ReferenceServer server)
    {
        ZuzoRoriRequests.Reset();
        var home = new HomeFixture();
        server.LogIn(home);
        // The event opens after the fifth survival level.
        UserData.SetIntArr("unlockDiffList", Enumerable.Range(0, GameConfig.GetInstance().zuzororiNeedPassLevel + 1).ToList());
        UserData.SetInt("newUserTaskIndex", GameConfig.GetInstance().newUserTaskConfig.Length);
        return home;
    }

    private static NewPlayForm OpenEntry(HomeFixture home)
    {
        home.Click("btn_zuzorori");
        Assert.True(ReferenceServer.AwaitReply(home, () => home.Form<NewPlayForm>() is { isInit: true }));
        return home.Form<NewPlayForm>()!;
    }

    [Fact]
    public void A_match_from_the_home_button_ends_on_the_event_form_and_its_gift_is_the_servers()
    {
        using var home = OpenHome(_server);
        var entry = OpenEntry(home);
        Assert.Equal(Text("lab10521", 0, 40), entry.tex_Wave!.text);
        Assert.Equal(Text("lab10522"), entry.tex_Btn!.text);
        Assert.False(entry.obj_Video!.activeSelf);
        // Wave 0 of 40: the role cannot be claimed.
        entry.OnClickGet();
        Assert.False(entry.Claiming);

        // The first game needs no ad: straight into the lobby with the event's level.
        entry.OnClickStart();
        Assert.True(home.Until(() => home.Lobby is { Available: true }));
        Assert.Equal(PlayMode.ZuzoRori, GameManager.Instance.nowPlayMode);
        Assert.Equal(301, UserData.gameDiff);
        Assert.True(UserData.GetBool("isChristmas"));
        int health = UserData.GetInt("health");
        home.Lobby!.OnClickBegin();
        Assert.True(ReferenceServer.AwaitReply(home, () => FormManager.Instance.playGameForm is { Available: true } && GameManager.Instance.gameLogic is not null));
        Assert.Equal(health, UserData.GetInt("health"));
        // The match does not wait for "play_start": its game id may come a little after the play form.
        Assert.True(ReferenceServer.AwaitReply(home, () => !string.IsNullOrEmpty(UserData.GetString("zuzorori_gameid"))));
        Assert.Equal(50, NewGameModel.Instance.ConfigData!.hentaiConfig!.Length);
        // Played alone, as the lobby seated only the local player.
        Assert.Single(UserData.M_RobotPlayerData, p => p.type == "user");

        // The free time, then the first wave on the frame it ends.
        Assert.True(home.Until(() => GameData.Instance.gameState == GameState.begin, 40));
        Assert.True(home.Until(() => GameData.Instance.hentaiLevel == 0, 2));

        // The player is caught awake: the match ends on the event's own end form.
        var me = PlayerManager.Instance.GetPlayerComp(0) as minController;
        Assert.NotNull(me);
        me!.userDie();
        Assert.True(ReferenceServer.AwaitReply(home, () => home.Form<NewPlayEndForm>() is { Reported: true }));
        var end = home.Form<NewPlayEndForm>()!;
        Assert.False(end.isSuccess);
        Assert.False(end.success!.activeSelf);
        Assert.True(end.fail!.activeSelf);
        Assert.Equal("x1", end.giftNum!.text);
        // The wave the HUD showed when the player was caught: the first.
        Assert.Equal(Text("lab10497", 1), end.labWave!.text);
        Assert.Equal(Text("lab10499", 1), end.rank!.text);
        Assert.True(end.rank.node.activeSelf);

        // The plain claim: the diamonds are what the server granted, then the interstitial its rule asks for.
        int before = _server.Diamonds;
        GameConfig.GetInstance().cpOpen = 0;
        GameConfig.GetInstance().cpInterval = -1;
        string? inter = null;
        ZuzoRoriRequests.PlayInter = scene => inter = scene;
        end.OnClickReward();
        end.OnClickReward();
        Assert.True(ReferenceServer.AwaitReply(home, () => !end.Available));
        Assert.Equal("successView", inter);
        Assert.Equal(before + 1, _server.Diamonds);
        Assert.Equal(_server.Diamonds, UserData.GetInt("diamond"));
        Assert.True(home.Until(() => home.Game.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true }, 20));

        // Back on the home screen: the ranking lists the match, and the next start costs an ad (no ad paid, no lobby).
        home.Step(0.5);
        entry = OpenEntry(home);
        entry.OnClickRank();
        Assert.True(ReferenceServer.AwaitReply(home, () => home.Form<NewPlayRankForm>() is { Rows.Count: 1 } r && r.tip!.text.Length > 0));
        var ranking = home.Form<NewPlayRankForm>()!;
        Assert.Equal(Text("zuzorori.ownRank", 1), ranking.tip!.text);
        Assert.False(ranking.obj_Empty!.activeSelf);
        var cell = ranking.node.GetComponentsInChildren<NewPlayRankItem>(true).First(c => c.node.activeSelf);
        Assert.Equal("1", cell.tex_Rank!.text);
        // The board ranks the wave reached, as the end form showed it.
        Assert.Equal("1", cell.tex_Wave!.text);
        ranking.Close();
        Assert.True(home.Until(() => home.Form<NewPlayRankForm>() is null, 2));
        Assert.True(entry.obj_Video!.activeSelf);
        string? scene = null;
        ZuzoRoriRequests.PlayStartAd = (s, paid, over) => { scene = s; over(); };
        entry.OnClickStart();
        home.Step(0.5);
        Assert.Equal("ZuzoRoriStart", scene);
        Assert.Null(home.Lobby is { Available: true } ? home.Lobby : null);
        ZuzoRoriRequests.PlayStartAd = (s, paid, over) => paid(0);
        entry.OnClickStart();
        Assert.True(home.Until(() => home.Lobby is { Available: true }));
    }

    [Fact]
    public void The_match_is_won_after_its_last_wave_and_the_ad_claim_pays_what_the_server_grants()
    {
        using var home = OpenHome(_server);
        var entry = OpenEntry(home);
        entry.OnClickStart();
        Assert.True(home.Until(() => home.Lobby is { Available: true }));
        home.Lobby!.OnClickBegin();
        Assert.True(ReferenceServer.AwaitReply(home, () => FormManager.Instance.playGameForm is { Available: true } && GameManager.Instance.gameLogic is not null));
        Assert.True(home.Until(() => GameData.Instance.hentaiLevel == 0, 40));
        // Skip to the last of the fifty waves: the next level check wins the match.
        GameData.Instance.hentaiLevel = 49;
        GameData.Instance.hentaiLevelTime = 0;
        Assert.True(home.Until(() => GameData.Instance.gameState == GameState.over, 2));
        Assert.Equal(50, GameData.Instance.hentaiLevel);
        Assert.True(ReferenceServer.AwaitReply(home, () => home.Form<NewPlayEndForm>() is { Reported: true }));
        var end = home.Form<NewPlayEndForm>()!;
        Assert.True(end.isSuccess);
        Assert.True(end.success!.activeSelf);
        Assert.Equal("x3", end.giftNum!.text);
        Assert.Equal(Text("lab10497", 50), end.labWave!.text);
        Assert.Equal(Text("lab10498", 50), end.labWaveMax!.text);

        // The ad claim, paid with an ad ticket: the video the server opened for it is what it pays for.
        int before = _server.Diamonds;
        string? videoEnd = null;
        ZuzoRoriRequests.PlayClaimAd = (scene, paid, over) =>
        {
            Assert.Equal("zuzororiViewReward", scene);
            GameRequests.AdTicketUse(scene, t => { UserData.videoId = JsonDocument.Parse(t).RootElement.GetProperty("videoid").GetString(); paid(0.5); }, over).Forget();
        };
        var sent = ZuzoRoriRequests.VideoEnd;
        ZuzoRoriRequests.VideoEnd = (id, win, ecpm, ok, err) => sent(id, win, ecpm, t => { videoEnd = t; ok?.Invoke(t); }, err);
        end.OnClickAdReward();
        // A plain claim while the ad's claim runs is not a second claim.
        end.OnClickReward();
        Assert.True(ReferenceServer.AwaitReply(home, () => !end.Available));
        Assert.NotNull(videoEnd);
        int earn = JsonDocument.Parse(videoEnd!).RootElement.GetProperty("earn").GetInt32();
        Assert.True(earn > 0);
        Assert.Equal(before + earn, _server.Diamonds);
        Assert.Equal(_server.Diamonds, UserData.GetInt("diamond"));
    }

    [Fact]
    public void A_lobby_left_without_a_match_leaves_the_next_classic_match_as_it_was()
    {
        using var home = OpenHome(_server);
        OpenEntry(home).OnClickStart();
        Assert.True(home.Until(() => home.Lobby is { Available: true }));
        Assert.True(UserData.GetBool("isChristmas"));
        home.Lobby!.Close(false);
        Assert.True(home.Until(() => home.Lobby is null));
        // The endless mode's waves would otherwise end its match as a win after their last band.
        Assert.False(UserData.GetBool("isChristmas"));
    }

    [Fact]
    public void The_role_reward_is_claimed_from_the_servers_record_of_waves()
    {
        using var home = OpenHome(_server);
        // The server's records: the board and the role's record both at wave 40.
        _server.Host.Database.SubmitScore(_server.Uid, "zuzorori", 40);
        _server.Host.Database.SubmitScore(_server.Uid, "zuzorori_role", 40);
        UserData.SetIntArr("unlockUser", new List<int> { 1, 1, 0, 0, 1 });
        var entry = OpenEntry(home);
        Assert.Equal(Text("lab10521", 40, 40), entry.tex_Wave!.text);
        Assert.True(entry.canGet);
        entry.OnClickGet();
        Assert.True(ReferenceServer.AwaitReply(home, () => !entry.Claiming));
        var owned = UserData.GetIntArr("unlockUser");
        Assert.Equal(21, owned.Count);
        Assert.Equal(1, owned[20]);
        Assert.Equal(Text("lab10523"), entry.tex_Btn!.text);
        Assert.False(entry.canGet);
        var roles = JsonSerializer.Deserialize<List<int>>(_server.Host.Database.ReadAccount(_server.Uid)!.Roles)!;
        Assert.Equal(1, roles[19]);
    }

    [Fact]
    public void A_claim_the_server_refuses_leaves_the_role_locked_and_says_so()
    {
        using var home = OpenHome(_server);
        // A board the client could have raised, without the record of a match that long.
        _server.Host.Database.SubmitScore(_server.Uid, "zuzorori", 40);
        var entry = OpenEntry(home);
        Assert.True(entry.canGet);
        entry.OnClickGet();
        Assert.True(ReferenceServer.AwaitReply(home, () => !entry.Claiming && MetaTips.Shown.Contains(LanguageTool.GetLanguage("lab10317"))));
        Assert.False(ZuzoRoriRules.RoleOwned(UserData.GetIntArr("unlockUser")));
    }

    public void Dispose()
    {
        ZuzoRoriRequests.Reset();
        _server.Dispose();
    }
}
