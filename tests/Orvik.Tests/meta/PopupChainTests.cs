/*
 * Checks which offers pop up over the home screen, in what order and how often. PopupChainTests
 * calls PopupChain.Next with made-up facts, and HomePopupTests runs the game through HomeFixture
 * and reads what the home screen popped. The chain advances one form at a time: closing a form
 * asks for the next, and null ends it. Its progress is static and belongs to one run of the game,
 * so both fixtures call ResetRun before a test begins.
 */
using OrvikGame;

namespace Orvik.Tests.meta;

[Collection("LocalStore")]
public class PopupChainTests
{
    /// <summary>
    /// Collects form ids until Next returns null. The caller's facts are the same at each call, so
    /// the chain itself has to move on, or the loop would not end.
    /// </summary>
    private static List<int> Run(GameConfig cfg, PopupChain.Facts facts)
    {
        var opened = new List<int>();
        // Each popped form calls the chain again when the player closes it.
        while (PopupChain.Next(cfg, facts) is { } id) opened.Add(id);
        return opened;
    }

    /// <summary>
    /// The order within each array matters, as the test compares whole sequences. An empty array
    /// means the chain opens nothing at all.
    /// </summary>
    public static TheoryData<string, int[]> Chains => new()
    {
        { "defaults", new[] { UIFormId.SignForm, UIFormId.ShopADForm, UIFormId.SpinForm } },
        { "promote first", new[] { UIFormId.SignForm, UIFormId.PromoteForm, UIFormId.ShopADForm, UIFormId.SpinForm } },
        { "promote last", new[] { UIFormId.SignForm, UIFormId.ShopADForm, UIFormId.SpinForm, UIFormId.PromoteForm } },
        { "promote never", new[] { UIFormId.SignForm, UIFormId.ShopADForm, UIFormId.SpinForm } },
        { "ads removed", new[] { UIFormId.SignForm, UIFormId.DailyGiftForm, UIFormId.SpinForm } },
        { "gift taken", new[] { UIFormId.SignForm, UIFormId.SpinForm } },
        { "spins used", new[] { UIFormId.SignForm, UIFormId.ShopADForm } },
        { "signed", new[] { UIFormId.ShopADForm, UIFormId.SpinForm } },
        // Closed by the player earlier today: not again before tomorrow (the daily gift does not stand in for the offer).
        { "closed today", new[] { UIFormId.SpinForm } },
        { "new account", Array.Empty<int>() },
        { "been in the lobby", Array.Empty<int>() },
    };

    [Theory, MemberData(nameof(Chains))]
    public void The_first_visit_of_the_run_pops_the_offers_in_order(string situation, int[] expected)
    {
        using var s = new MetaStore();
        var cfg = new GameConfig();
        var facts = new PopupChain.Facts();
        // Signing in is possible in each situation except "signed", which is why SignForm heads
        // the other chains that run, unless the player closed it today.
        UserData.canSign = situation != "signed";
        switch (situation)
        {
            // promotePop places the promotion among the offers: 1 puts it straight after the
            // sign-in, 2 puts it last and 3 leaves it out even though the facts allow it.
            case "promote first": facts.CanPopPromote = true; cfg.promotePop = 1; break;
            case "promote last": facts.CanPopPromote = true; cfg.promotePop = 2; break;
            case "promote never": facts.CanPopPromote = true; cfg.promotePop = 3; break;
            case "ads removed": facts.OwnsAdRemoval = true; break;
            // An owner of the ad removal gets the daily gift in place of that offer. With the gift
            // taken as well, that place stays empty and the wheel follows the sign-in.
            case "gift taken": facts.OwnsAdRemoval = true; facts.DailyTakenToday = 1; break;
            // Spins equal to the maximum already count as used up, so the wheel is dropped at the
            // limit and not one past it.
            case "spins used": facts.SpinsToday = cfg.spinMax; break;
            case "new account": UserData._is_first = true; break;
            case "been in the lobby": UserData.firstHome = 2; break;
            case "closed today": facts.ClosedToday = new HashSet<int> { UIFormId.SignForm, UIFormId.ShopADForm }; break;
        }
        Assert.Equal(expected, Run(cfg, facts));
        Assert.Empty(Run(cfg, facts));   // once per run
    }
}

[Collection("LocalStore")]
public class HomePopupTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a new account's first run pops nothing
    public void The_home_screen_runs_the_chain_once_after_login(bool newAccount)
    {
        // The flag is static and HomeFixture does not touch it, so the finally block clears it for
        // the tests that follow.
        UserData.canSign = true;
        try
        {
            // The callback runs after the fixture has emptied the store and before the game
            // starts. Set any earlier, a stored value would be wiped, and set later, the login
            // would not see it.
            using var f = new HomeFixture(beforeLogin: () => UserData._is_first = newAccount);
            f.Step(1);
            // The sign-in form is in the package: the chain waits on it.
            var expected = newAccount ? Array.Empty<int>() : new[] { UIFormId.SignForm };
            Assert.Equal(expected, f.Home.Popped);
            // Refreshing the home screen must not ask the chain again, so the list of popped forms
            // stays the same.
            f.Home.RefUI();
            f.Step(1);
            Assert.Equal(expected, f.Home.Popped);     // once per form
            if (newAccount) return;
            // Closing it with its close button goes on to the next offer this build has: the ad-removal offer, else the wheel.
            f.Form<SignForm>()!.OnClickClose();
            f.Step(1);
            // The next form depends on what the package holds: without the ad-removal form the
            // chain passes over it to the wheel.
            int next = MetaForms.CanOpen(UIFormId.ShopADForm) ? UIFormId.ShopADForm : UIFormId.SpinForm;
            Assert.Equal(next, f.Home.Popped.Last());
            Assert.Null(f.Form<SignForm>());
            if (next == UIFormId.SpinForm) Assert.NotNull(f.Form<SpinForm>());
        }
        finally { UserData.canSign = false; }
    }

    [Fact]
    public void A_pop_up_the_player_closed_is_not_popped_again_at_a_later_start_of_the_same_day()
    {
        UserData.canSign = true;
        try
        {
            // Declared outside the block because the value must outlast the first game. The second
            // fixture empties the store, so the test carries the string across by hand.
            string closed;
            // The block disposes the first game before the second one is built, since both work on
            // the same static state.
            using (var first = new HomeFixture())
            {
                first.Step(1);
                Assert.Equal(new[] { UIFormId.SignForm }, first.Home.Popped);
                first.Form<SignForm>()!.OnClickClose();
                first.Step(1);
                Assert.Null(first.Form<SignForm>());
                closed = UserData.GetString(PopupChain.ClosedKey);
            }
            // The game started again the same day, with what the first run stored.
            using var again = new HomeFixture(beforeLogin: () => UserData.SetString(PopupChain.ClosedKey, closed));
            again.Step(1);
            // Signing in is still possible, as canSign was left true, so it is the stored closing
            // that holds the form back. The button does not ask the chain and opens it all the
            // same.
            Assert.DoesNotContain(UIFormId.SignForm, again.Home.Popped);
            Assert.Null(again.Form<SignForm>());
            // Still there from its button.
            again.Click("btn_sign");
            Assert.True(again.Until(() => again.Form<SignForm>() is not null, 2));
        }
        finally { UserData.canSign = false; }
    }

    [Fact]
    public void A_restored_save_is_said_first_above_the_chain_which_goes_on_once_it_is_closed()
    {
        UserData.canSign = true;
        ServerNotice.Reset();
        var taken = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
        try
        {
            // The notice is queued before the login, so it is already waiting when the home screen
            // first appears.
            using var f = new HomeFixture(beforeLogin: () => ServerNotice.ProgressRestored(taken));
            f.Step(3);
            // The notice stays up, and no offer comes over it, however long the player takes.
            var notice = f.Form<Tips2Form>();
            Assert.NotNull(notice);
            Assert.Equal(ServerNotice.RestoredText(taken), notice!.tipNode!.text);
            // Three seconds have passed and nothing was popped, whereas without a notice the
            // sign-in form is up within one second.
            Assert.Empty(f.Home.Popped);
            notice.onClickClose();
            f.Step(1);
            Assert.Equal(new[] { UIFormId.SignForm }, f.Home.Popped);
            Assert.NotNull(f.Form<SignForm>());
        }
        finally
        {
            UserData.canSign = false;
            ServerNotice.Reset();
        }
    }

    [Fact]
    public void A_later_home_screen_of_the_run_starts_no_chain_and_none_starts_after_the_lobby()
    {
        using (new MetaStore())
        {
            // The first call claims the chain for this run, and later calls are refused until
            // ResetRun.
            Assert.True(PopupChain.Start());
            Assert.False(PopupChain.Start());   // a home screen built again after a match
        }
        // A new MetaStore resets the run, so this refusal comes from firstHome being 2, the value
        // a visit to the lobby leaves.
        using (new MetaStore())
        {
            UserData.firstHome = 2;
            Assert.False(PopupChain.Start());
        }
    }

    [Fact]
    public void The_home_buttons_reach_the_old_Christmas_lobby_and_the_level_list()
    {
        using var f = new HomeFixture();
        GameManager.Instance.nowPlayMode = PlayMode.Chaos;   // left over from an earlier match
        f.Click("btn_begin");
        Assert.True(f.Until(() => f.Form<SurvivalLevelSelectForm>() is not null, 5));
        // The begin button has to set the mode itself, or the level list would open for the Chaos
        // left over from before.
        Assert.Equal(PlayMode.Survival, GameManager.Instance.nowPlayMode);
        // Closes the level list and steps some frames, so the next click starts from the plain
        // home screen.
        f.Form<SurvivalLevelSelectForm>()!.Close(false);
        f.Step(0.2);
        f.Click("btn_oldchristmas");
        Assert.True(f.Until(() => f.Lobby is { Available: true }, 5));
        Assert.Equal(PlayMode.OldChristmas, GameManager.Instance.nowPlayMode);
        Assert.True(UserData.GetBool("isChristmas"));
        f.Home.OnClickHentai();
        // The Endless click sets the level from the configuration, replacing the one the Christmas
        // lobby used.
        Assert.Equal(GameConfig.GetInstance().humanHentaiConfigNum, UserData.gameDiff);
    }
}
