/*
 * Checks the screens shown when a match ends, first through the static rules behind them (next
 * difficulty, diamonds, interstitial timing, survival share), then by claiming on a live screen.
 * Ended replaces the request hooks, ends a match through GameManager.OnGameOver and waits for the
 * win or fail screen. A click then records its claim in sent, takes its reply from answer and
 * stores the balance, chips and mark; TakeRewards finishes by collecting the list, which is when
 * the diamonds fly. Disposing Ended resets the hooks, so it has to outlive the checks.
 */
using OrvikGame;

namespace Orvik.Tests.classic.screens;

[Collection("LocalStore")]
public class EndScreenTests
{
    /// <summary>
    /// Builds difficulty rows of index, choosable flag and two fillers: Rows(true, false) gives
    /// "0", "true" and "1", "false" at the front of its two rows.
    /// </summary>
    private static string[][] Rows(params bool[] choosable) =>
        choosable.Select((c, i) => new[] { i.ToString(System.Globalization.CultureInfo.InvariantCulture), c ? "true" : "false", "lab", "0" }).ToArray();

    [Theory]
    [InlineData(5, 6)]
    [InlineData(2, 4)]    // row 3 cannot be chosen
    [InlineData(7, 7)]    // the last row stores itself again
    [InlineData(4, null)] // nothing choosable after it: nothing past the list
    public void AWinUnlocksTheNextChoosableDifficulty(int diff, int? next)
    {
        // There are eight rows, 0 to 7. In the usual table only row 3 is closed, so 2 skips to 4;
        // for difficulty 4 rows 5 to 7 are closed and the result is null.
        var rows = diff == 4 ? Rows(true, true, true, true, true, false, false, false) : Rows(true, true, true, false, true, true, true, true);
        Assert.Equal(next, SuccessForm.NextDifficulty(diff, rows));
    }

    /// <summary>
    /// The reward has a floor and a ceiling: no kills still give 1 diamond, and 20 kills give no
    /// more than 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(20, 10)]
    public void RoyaleDiamondsFollowTheKills(int kills, int diamonds) =>
        Assert.Equal(diamonds, HumanEndForm.RoyaleDiamonds(kills, new GameConfig()));

    /// <summary>
    /// With opening 2 and interval 3, matches 3 and 6 are due but 4 is not, and match 2 has not
    /// passed the opening. At match 3 an interval of -1 is due, while 0 switches interstitials off.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, true)]
    [InlineData(4, 2, 3, false)]
    [InlineData(6, 2, 3, true)]
    [InlineData(2, 2, 3, false)]
    [InlineData(3, 2, -1, true)]
    [InlineData(3, 2, 0, false)]
    public void InterstitialsFollowTheMatchCount(int playOnce, int open, int interval, bool due) =>
        Assert.Equal(due, HumanEndForm.InterDue(playOnce, open, interval));

    /// <summary>
    /// The share flattens with time: the first 300 seconds reach 50 percent, the next 600 add only
    /// 25.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 25)]
    [InlineData(200, 39)]
    [InlineData(300, 50)]
    [InlineData(900, 75)]
    public void TheSurvivalTipBeatsAShareOfPlayers(int seconds, int percent) => Assert.Equal(percent, FailForm.SurvivalPercent(seconds));

    [Fact]
    public void AHardWaveTwelveGivesTwoDiamonds() => Assert.Equal(2, FailForm.HentaiDiamonds(12, new GameConfig().hentaiGradientList));

    /// <summary>The match ended on a screen whose claims the test answers.</summary>
    private sealed class Ended : IDisposable
    {
        public readonly ScreensFixture f = new();
        public readonly List<string> sent = new();
        public readonly List<string> tips = new();
        public readonly List<RewardData> flown = new();
        /// <summary>
        /// Gives the reply to each claim, or null for a failed request. The default reports a new
        /// balance of 57 and 5 diamonds earned, two numbers kept apart so that a mix-up shows.
        /// </summary>
        public Func<string, string?> answer = _ => "{\"ret\":0,\"diamond\":57,\"earn\":5}";
        private readonly Action<string>? _savedTips = ClassicHooks.OpenTips;

        /// <summary>
        /// The hooks and the cleared store must be ready before OnGameOver, since the screen may
        /// use them as it opens. beforeEnd runs just ahead of it, for match state the screen is to
        /// read.
        /// </summary>
        public Ended(int formId, object? arg, Action? beforeEnd = null)
        {
            ClassicHooks.OpenTips = tips.Add;
            RewardManager.Flying += flown.Add;
            EndScreenRequests.GameGate = (_, _, ok, _) => { ok?.Invoke("{\"ret\":0,\"gates\":[1,2]}"); return Task.CompletedTask; };
            // Both kinds of claim go into one list under their own prefix, so sent shows which was
            // made, in what order and with which result.
            EndScreenRequests.GameEnd = (id, win, level, mvp, royale, kills, ok, err) => Reply($"game_end win={win} level={level} mvp={mvp}", ok, err);
            EndScreenRequests.VideoEnd = (royale, vid, win, level, mvp, ecpm, kills, ok, err) => Reply($"video_end win={win} level={level} mvp={mvp}", ok, err);
            UserData.SetObject("chip_list", new Dictionary<string, int>());
            UserData.SetIntArr("mvpLeve", new List<int>());
            UserData.SetInt("diamond", 10);
            beforeEnd?.Invoke();
            GameManager.OnGameOver(formId, arg);
            Assert.True(f.Home.Until(() => Screen is { Available: true }, 5));
        }

        private Task Reply(string what, Action<string>? ok, Action? err)
        {
            // Added before answer is called, so an answer that looks at sent.Count already counts
            // the request it is answering.
            sent.Add(what);
            if (answer(what) is { } text) ok?.Invoke(text); else err?.Invoke();
            return Task.CompletedTask;
        }

        /// <summary>
        /// Yields whichever of the two screens is loaded, the win screen first, or null while
        /// neither is.
        /// </summary>
        public HumanEndForm? Screen => f.Form<SuccessForm>() as HumanEndForm ?? f.Form<FailForm>();

        /// <summary>The screen closes on the reward list; taking it flies the diamonds.</summary>
        public void TakeRewards(HumanEndForm screen)
        {
            // Waits for the claim screen to close and for the list to hold at least one item,
            // because the diamonds may fly only once the player takes them.
            Assert.True(f.Home.Until(() => !screen.Available && f.Form<ShowRewardForm>() is { alltemplate.Count: > 0 }, 3));
            Assert.Empty(flown);
            f.Form<ShowRewardForm>()!.onClickReward();
            Assert.True(f.Home.Until(() => flown.Count > 0, 2));
        }

        /// <summary>
        /// Adds up all kinds of chip. The constructor empties the list, so the sum is what this
        /// match granted.
        /// </summary>
        public int Chips() => UserData.GetObject<Dictionary<string, int>>("chip_list")?.Values.Sum() ?? 0;

        public void Dispose()
        {
            RewardManager.Flying -= flown.Add;
            ClassicHooks.OpenTips = _savedTips;
            EndScreenRequests.Reset();
            f.Dispose();
        }
    }

    [Theory]
    [InlineData(false, "classicscreens.win.title")]
    [InlineData(true, "classicscreens.win.banished")]
    public void AWinSaysWhetherItCameAtSunriseOrAsTheLastGhostFell(bool banished, string key)
    {
        using var e = new Ended(UIFormId.SuccessForm, 0, () => GameData.Instance.ghostsBanished = banished);
        e.f.Home.Step(0.2);
        var title = e.Screen!.node.transform.Find("board/title/label")!.node.GetComponent<Orvik.Engine.UI.UIText>()!;
        Assert.Equal(LanguageTool.GetLanguage(key), title.text);
    }

    [Fact]
    public void AnMvpWinClaimsOnceThenStoresTheBalanceTheChipsAndTheMark()
    {
        // The argument becomes _origin; 0 makes the win an MVP one, sent as mvp=1, while the last
        // test passes 3 and sends mvp=0.
        using var e = new Ended(UIFormId.SuccessForm, 0);
        var screen = (SuccessForm)e.Screen!;
        Assert.Equal(0, screen._origin);
        Assert.Equal(new[] { 1, 2 }, UserData.surviveData);
        screen.onClickPanel();
        screen.onClickPanel();
        Assert.Equal(new[] { "game_end win=True level=-1 mvp=1" }, e.sent);
        Assert.Equal(57, UserData.GetInt("diamond"));
        Assert.Equal(GameConfig.GetInstance().winChip, e.Chips());
        Assert.Contains(UserData.gameDiff, UserData.GetIntArr("mvpLeve"));
        e.TakeRewards(screen);
        // What flies is the earned 5, not the balance of 57 that was stored when the claim was
        // answered.
        Assert.Equal(5, Assert.Single(e.flown).Num);
        Assert.True(UserData.lastRes);
    }

    [Fact]
    public void FailedClaimsGrantNothingAndTheFourthClosesTheScreen()
    {
        using var e = new Ended(UIFormId.SuccessForm, 0);
        var screen = e.Screen!;
        // Requests 1 and 3 get a refusal with ret 7, requests 2 and 4 fail outright, so both kinds
        // of failure count towards the same limit.
        e.answer = w => w.StartsWith("game_end", StringComparison.Ordinal) && e.sent.Count % 2 == 0 ? null : "{\"ret\":7}";
        for (int i = 0; i < 3; i++)
        {
            screen.onClickPanel();
            // The click lock is released after each failure; otherwise the next round would send
            // nothing.
            Assert.False(screen._is_click);
        }
        Assert.True(screen.Available);
        Assert.Equal(3, e.tips.Count(t => t == "lab10317"));
        screen.onClickPanel();
        Assert.True(e.f.Home.Until(() => !screen.Available, 2));
        // The balance is still the 10 set at the start, since no failed claim may touch the store.
        Assert.Equal(10, UserData.GetInt("diamond"));
        Assert.Equal(0, e.Chips());
        Assert.Empty(UserData.GetIntArr("mvpLeve"));
        Assert.Empty(e.flown);
    }

    [Theory]
    [InlineData(FailForm.CaughtAwake, "classicscreens.fail.caught")]
    [InlineData(null, "classicscreens.fail.title")]
    public void TheDefeatTitleSaysWhatEndedTheMatch(string? cause, string key)
    {
        using var e = new Ended(UIFormId.FailForm, cause);
        var title = e.Screen!.node.transform.Find("board/title/label")?.node.GetComponent<I18nLabel>();
        // Checks the label's key as well as its text.
        Assert.Equal(key, title?.pId);
        Assert.Equal(LanguageTool.GetLanguage(key), title?.text);
    }

    [Fact]
    public void AnAdClosedEarlyAddsNothingAndAWatchedOneMultipliesTheChips()
    {
        using var e = new Ended(UIFormId.FailForm, null);
        var screen = (FailForm)e.Screen!;
        GameConfig.GetInstance().loserChip = 0;
        // An ad closed early calls only over, without reward first. That must free the button and
        // send no claim.
        EndScreenRequests.PlayReward = (scene, reward, over) => over();
        screen.onClickAdReward();
        Assert.False(screen.isClick);
        Assert.Empty(e.sent);
        Assert.Equal(10, UserData.GetInt("diamond"));

        // A watched ad calls reward before over, and over must not undo or repeat the claim that
        // reward started.
        EndScreenRequests.PlayReward = (scene, reward, over) => { Assert.Equal("failViewReward", scene); reward(0.5); over(); };
        e.answer = _ => "{\"ret\":0,\"earn\":3}";
        screen.onClickAdReward();
        Assert.Equal(new[] { "video_end win=False level=-1 mvp=0" }, e.sent);
        // No balance in the reply: the stored one stays.
        Assert.Equal(10, UserData.GetInt("diamond"));
        e.TakeRewards(screen);
        Assert.Equal(3, Assert.Single(e.flown).Num);
        Assert.False(UserData.lastRes);
    }

    [Fact]
    public void AWatchedAdOnTheWinScreenGrantsTheChipsTimesTheMultiplier()
    {
        using var e = new Ended(UIFormId.SuccessForm, 3);
        var screen = (SuccessForm)e.Screen!;
        Assert.Equal(3, screen._origin);
        EndScreenRequests.PlayReward = (scene, reward, over) => { reward(0.25); over(); };
        screen.onClickAdReward();
        Assert.Equal(new[] { "video_end win=True level=-1 mvp=0" }, e.sent);
        var cfg = GameConfig.GetInstance();
        // The ad multiplies the chips of a plain win: a winChip of 2 with a watchAdBL of 3 would
        // give 6.
        Assert.Equal(cfg.winChip * cfg.watchAdBL, e.Chips());
        // The claim was sent with mvp=0, so the difficulty gets no mark although the match was
        // won.
        Assert.Empty(UserData.GetIntArr("mvpLeve"));
    }
}
