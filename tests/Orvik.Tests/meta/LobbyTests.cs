/*
 * Drives the lobby from the home screen to its end: into the match, or closed again because the
 * level failed or the wait ran out. The thread through the tests is the cost, which Begin takes at
 * once, a started match keeps and a lobby that gives up returns. Human modes pay in health and the
 * ghost side in chips, and neither may drop below zero. HomeFixture supplies the game, and each
 * Until steps its frames until the lobby has reached the state the next asserts need.
 * Slots_by_mode needs no game and checks only the slot count for each mode.
 */
using OrvikGame;

namespace Orvik.Tests.meta;

[Collection("LocalStore")]
public class LobbyTests
{
    [Fact]
    public void Survival_goes_from_the_home_screen_through_the_level_list_and_the_lobby_into_the_match_and_home_again()
    {
        using var f = new HomeFixture();
        Assert.Equal(5, UserData.GetInt("health"));           // a new player starts full
        f.Click("btn_survival");
        Assert.True(f.Until(() => f.Form<SurvivalLevelSelectForm>() is not null));
        var levels = f.Form<SurvivalLevelSelectForm>()!;
        // With nothing stored beforehand, the list holds just level 0, the one level a new player
        // can choose. Its button is named by that id.
        Assert.Equal(new[] { 0 }, UserData.GetIntArr("unlockDiffList"));
        levels.onClickBtn("0");
        Assert.True(f.Until(() => f.Lobby is { Available: true }));
        var lobby = f.Lobby!;
        Assert.True(f.Until(() => !levels.Available));          // the lobby closes the level list
        Assert.Equal(PlayMode.Survival, GameManager.Instance.nowPlayMode);
        // Filled has one flag per slot, so its count is the size of the lobby and not the number
        // who have arrived. The flags themselves are checked further down, once Starting holds.
        Assert.Equal(6, lobby.Filled.Count);
        // The value 2 records that the lobby has been visited, and PopupChain.Start then refuses
        // to begin the offers.
        Assert.Equal(2, UserData.firstHome);
        int me = UserData.GetInt("checkUser");
        Assert.Equal("user", RoleRules.Col(RoleRules.Row(me), 2));   // an owned human role was fixed up for the start

        lobby.OnClickBegin();
        // No frame is stepped between the click and this check, so the health must go from 5 to 4
        // inside OnClickBegin itself.
        Assert.Equal(4, UserData.GetInt("health"));
        Assert.True(f.Until(() => lobby.Starting));
        Assert.All(lobby.Filled, Assert.True);
        Assert.True(lobby.GhostShown && lobby.ConfigLoaded);
        var roster = UserData.M_RobotPlayerData;
        // The player is counted among the six: index 0 is the player, and the bots have indexes
        // above 0 with names drawn from Help.arr.
        Assert.Equal(6, roster.Count(p => p.type == "user"));
        Assert.All(roster.Where(p => p.index > 0), p => Assert.Contains(p.name!, Help.arr));
        // The player's entry carries the role stored in checkUser, which was read before Begin.
        Assert.Equal(me, roster.Single(p => p.index == 0).num);

        // The lobby hands over to the classic match: its play form opens and the health stays spent.
        Assert.True(f.Until(() => f.Game.Current == typeof(ProcedurePlayGame) && FormManager.Instance.playGameForm is { Available: true }));
        Assert.Contains("ProcedureChangeScene", f.Game.Procedures);
        Assert.True(f.Until(() => !lobby.Available));
        Assert.Equal(4, UserData.GetInt("health"));

        // A match that ends without a result form goes straight back to the home screen.
        GameManager.OnGameOver(-1, null);
        Assert.True(f.Until(() => f.Game.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true }));
        Assert.Equal(4, UserData.GetInt("health"));
        // Home again, the chooser still reaches the lobby.
        UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1 });
        f.Click("btn_endless");
        Assert.True(f.Until(() => f.Lobby is { Available: true } && GameManager.Instance.nowPlayMode == PlayMode.Endless));
    }

    [Fact]
    public void A_level_that_cannot_load_closes_the_lobby_with_a_notice_and_the_health_back()
    {
        using var f = new HomeFixture();
        // Starts with a single health, so Begin takes it to 0 and only a refund can bring back the
        // 1 checked at the end.
        UserData.SetInt("health", 1);
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
        UserData.gameDiff = 77;                                    // no such level in the package
        f.Home.enterGather();
        Assert.True(f.Until(() => f.Lobby is { Available: true }));
        var lobby = f.Lobby!;
        lobby.OnClickBegin();
        Assert.True(f.Until(() => !lobby.Available));
        Assert.Equal(1, UserData.GetInt("health"));
        Assert.Contains(MetaTips.Shown, t => t == LanguageTool.GetLanguage("lab10317"));
        Assert.False(lobby.Started);
    }

    [Fact]
    public void Waiting_too_long_gives_up_with_a_notice_and_the_cost_back_and_health_never_goes_below_zero()
    {
        using var f = new HomeFixture();
        UserData.SetInt("health", 0);
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
        UserData.gameDiff = 0;
        // Replaces the fixture's walking draw with one that gives the lowest value of the range.
        // HomeFixture saved the real draw and level host before this and puts both back on
        // Dispose.
        MatchForm.RandNum = (min, max) => min;                     // the limit is 10 s
        // This task is never completed, so the level stays pending. That leaves the time limit as
        // the way out, unlike a missing level, which fails by itself.
        var never = new TaskCompletionSource<string?>();
        AiConfigManage.Host = new ServicesAiConfigHost { TextAsset = _ => never.Task };   // the level never arrives, so no ghost
        f.Home.enterGather();
        Assert.True(f.Until(() => f.Lobby is { Available: true }));
        var lobby = f.Lobby!;
        lobby.OnClickBegin();
        Assert.Equal(0, UserData.GetInt("health"));
        Assert.True(f.Until(() => !lobby.Available, 15));
        // The lobby gives up when the seconds pass the limit, not when they meet it: with a limit
        // of 10 it is still open at 10 and closes at 11.
        Assert.Equal(11, lobby.WaitedSeconds);
        // Begin had nothing to take at 0 health, so the refund must add nothing either. A flat
        // refund of one would leave 1 here.
        Assert.Equal(0, UserData.GetInt("health"));
        Assert.Contains(MetaTips.Shown, t => t == LanguageTool.GetLanguage("lab10317"));
    }

    [Fact]
    public void On_the_ghost_side_the_player_is_the_ghost_bots_are_nameless_and_chips_never_go_below_zero()
    {
        using var f = new HomeFixture();
        UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1 });
        UserData.SetObject("chip_list", new Dictionary<string, int> { ["chip1"] = 2 });
        // Role 4 is a ghost role, so it suits this side and can stay the player's choice.
        UserData.SetInt("checkUser", 4);
        f.Home.chooseModel!.OnChooseGhost(true);
        f.Home.chooseModel.beginGhost();
        // Two chips are one short: the start form lets the player in for a watched ad.
        Assert.True(f.Until(() => f.Form<GhostBeginForm>() is not null, 3));
        // Stands in for the advert: the reward is granted at once and the end callback follows
        // when there is one. The hook is static, so the finally block resets it even if the click
        // throws.
        OfferRequests.PlayReward = (_, reward, over) => { reward(0); over?.Invoke(); };
        try { f.Form<GhostBeginForm>()!.onClickADBegin(); }
        finally { OfferRequests.Reset(); }
        Assert.True(f.Until(() => f.Lobby is { Available: true }));
        var lobby = f.Lobby!;
        Assert.Equal(PlayMode.Ghost, GameManager.Instance.nowPlayMode);
        Assert.True(lobby.GhostShown);
        Assert.Equal(GameConfig.GetInstance().humanNumGhostModel, lobby.Filled.Count);
        lobby.OnClickBegin();
        // The start costs three chips and the player has two, so the count stops at 0 and does not
        // become -1.
        Assert.Equal(0, UserData.GetObject<Dictionary<string, int>>("chip_list")!["chip1"]);
        Assert.True(f.Until(() => lobby.Starting));
        Assert.All(UserData.M_RobotPlayerData.Where(p => p.type == "user"), p => Assert.Equal("", p.name));
        // On this side the player heads the roster as the ghost, while the entries of type "user"
        // are the bots.
        Assert.Equal("ghost", UserData.M_RobotPlayerData[0].type);
        Assert.True(f.Until(() => !lobby.Available));
        Assert.True(f.Until(() => FormManager.Instance.playGameForm is { Available: true }));
        Assert.Equal(0, UserData.GetObject<Dictionary<string, int>>("chip_list")!["chip1"]);   // the match showed
    }

    /// <summary>
    /// OnLine and Combin expect null and not 0, so a caller of SlotCount has to allow for modes
    /// that have no slot count.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.Survival, 6)]
    [InlineData(PlayMode.Endless, 1)]
    [InlineData(PlayMode.Chaos, 30)]
    [InlineData(PlayMode.Ghost, 9)]
    [InlineData(PlayMode.NewSurvival, 6)]
    [InlineData(PlayMode.OnLine, null)]
    [InlineData(PlayMode.Combin, null)]
    public void Slots_by_mode(PlayMode mode, int? slots) => Assert.Equal(slots, MatchForm.SlotCount(mode, new GameConfig()));
}
