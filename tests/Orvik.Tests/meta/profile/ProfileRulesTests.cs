/*
 * Checks the renaming rules, the player's card with its records and frames, and the Christmas card
 * over a headless home screen. Tests seed UserData before MetaForms.Open, wait with home.Until for
 * the form to appear, then invoke its buttons and read back UserData and MetaTips.
 * ChangeNameForm.SendName is a static hook: tests that swap it to record names put it back in a
 * finally block, or later tests would send into a dead list. StateAt and OnReply are also called
 * directly, without a form.
 */
using OrvikGame;

namespace Orvik.Tests.meta.profile;

/// <summary>Renaming's rules on the device: the day's cool-down, the refusals before sending, and what each answer does.</summary>
[Collection("LocalStore")]
public sealed class ProfileRulesTests
{
    /// <summary>
    /// A last change of 0 means never, so the change is free. Otherwise the wait lasts 86400
    /// seconds: at 1,086,399 the form still waits, and one second later it offers a paid change.
    /// </summary>
    [Theory]
    [InlineData(0, 1_000_000, ChangeNameForm.State.Free)]
    [InlineData(1_000_000, 1_000_000 + 86399, ChangeNameForm.State.Waiting)]
    [InlineData(1_000_000, 1_000_000 + 86400, ChangeNameForm.State.Paid)]
    public void The_form_offers_a_free_change_a_wait_or_a_paid_change(long last, long now, ChangeNameForm.State state) =>
        Assert.Equal(state, ChangeNameForm.StateAt(last, now));

    /// <summary>
    /// Blank names are refused whatever the player holds. 99 diamonds fail and 100 pass, which pins
    /// the price of a paid change from both sides.
    /// </summary>
    public static TheoryData<string, int, bool, string, string?> Attempts => new()
    {
        // what, diamonds held, last change long ago (paid) or never (free), name typed, tip key (none: sent)
        { "spaces only", 500, false, "   ", "4010128" },
        { "empty", 500, true, "", "4010128" },
        { "a paid change without the diamonds", 99, true, "Ada", "lab10144" },
        { "a first change without diamonds is free", 0, false, "Ada", null },
        { "inner spaces are sent as typed", 100, true, " A d a ", null },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void A_change_is_refused_before_sending_or_sent(string what, int diamonds, bool paid, string name, string? tip)
    {
        _ = what;
        using var home = new HomeFixture();
        UserData.SetInt("diamond", diamonds);
        // A change at second 1000 is far more than a day ago, so the form opens in its paid state;
        // 0 opens it in the free one.
        UserData.SetInt("last_change_nickname_at", paid ? 1000 : 0);
        var sent = new List<string>();
        var saved = ChangeNameForm.SendName;
        ChangeNameForm.SendName = (n, ok, err) => { sent.Add(n); return Task.CompletedTask; };
        try
        {
            Assert.True(MetaForms.Open(UIFormId.ChangeNameForm));
            Assert.True(home.Until(() => home.Form<ChangeNameForm>() is not null, 5));
            var form = home.Form<ChangeNameForm>()!;
            // Free shows closeBtn2 and paid shows buyBtn, never both. Checking this first ensures
            // that the button invoked below is the visible one.
            Assert.Equal((!paid, paid), (form.closeBtn2!.node.activeSelf, form.buyBtn!.node.activeSelf));
            form.edit!.text = name;
            // Clearing the tips after the form has opened leaves only those caused by the tap.
            MetaTips.Reset();
            (paid ? form.buyBtn : form.closeBtn2).onClick.Invoke();
            if (tip is null)
            {
                // The name goes out untrimmed: " A d a " keeps its outer and inner spaces.
                Assert.Equal(new[] { name }, sent);
                Assert.Empty(MetaTips.Shown);
            }
            else
            {
                Assert.Empty(sent);
                Assert.Equal(new[] { LanguageTool.GetLanguage(tip) }, MetaTips.Shown);
                // A refusal leaves the form open and usable, so the player can correct the name.
                Assert.True(form.Available);
            }
        }
        finally { ChangeNameForm.SendName = saved; }
    }

    /// <summary>
    /// The form must work out its state anew at each opening. With no diamonds a stale free state
    /// would show itself by sending "Ada", while the paid state is refused with lab10144.
    /// </summary>
    [Fact]
    public void A_form_kept_from_a_free_change_charges_once_the_day_has_passed()
    {
        using var home = new HomeFixture();
        var sent = new List<string>();
        var saved = ChangeNameForm.SendName;
        ChangeNameForm.SendName = (n, ok, err) => { sent.Add(n); return Task.CompletedTask; };
        try
        {
            UserData.SetInt("diamond", 0);
            UserData.SetInt("last_change_nickname_at", 0);
            Assert.True(MetaForms.Open(UIFormId.ChangeNameForm));
            Assert.True(home.Until(() => home.Form<ChangeNameForm>() is not null, 5));
            var form = home.Form<ChangeNameForm>()!;
            // The first form has to be gone before the second opening, or the wait below could
            // find the old one still closing.
            form.OnClickClose();
            Assert.True(home.Until(() => home.Form<ChangeNameForm>() is null, 5));

            // The stored time changes while the form is closed, so only a fresh read at opening
            // can notice it.
            UserData.SetInt("last_change_nickname_at", 1000);
            Assert.True(MetaForms.Open(UIFormId.ChangeNameForm));
            Assert.True(home.Until(() => home.Form<ChangeNameForm>() is not null, 5));
            form = home.Form<ChangeNameForm>()!;
            Assert.True(form.buyBtn!.node.activeSelf);
            form.edit!.text = "Ada";
            MetaTips.Reset();
            form.buyBtn.onClick.Invoke();
            Assert.Empty(sent);
            Assert.Equal(new[] { LanguageTool.GetLanguage("lab10144") }, MetaTips.Shown);
        }
        finally { ChangeNameForm.SendName = saved; }
    }

    /// <summary>
    /// Each known negative code has its own tip, and text that cannot be parsed gets lab10317. An
    /// unknown code such as 7 shows no tip, yet must store nothing either.
    /// </summary>
    [Theory]
    [InlineData("{\"ret\":-1}", "4010131")]
    [InlineData("{\"ret\":-2}", "lab10144")]
    [InlineData("{\"ret\":-3}", "4010132")]
    [InlineData("{\"ret\":-4}", "4010133")]
    [InlineData("not json", "lab10317")]
    [InlineData("{\"ret\":7}", null)]
    public void A_refused_change_is_told_and_nothing_is_stored(string reply, string? tip)
    {
        using var home = new HomeFixture();
        UserData.SetString("nickname", "Old");
        UserData.SetInt("diamond", 40);
        MetaTips.Reset();
        ChangeNameForm.OnReply("New", reply);
        Assert.Equal(tip is null ? Array.Empty<string>() : new[] { LanguageTool.GetLanguage(tip) }, MetaTips.Shown);
        // The time of the last change is not set in this test, so 0 is the starting value; a
        // refusal that stored it would start the wait for a name that was never changed.
        Assert.Equal(("Old", 40, 0), (UserData.GetString("nickname"), UserData.GetInt("diamond"), UserData.GetInt("last_change_nickname_at")));
    }

    [Fact]
    public void The_card_shows_the_records_and_counts_the_levels()
    {
        using var home = new HomeFixture();
        UserData.SetInt("hightest_wave", 17);
        UserData.SetInt("network_wave", 4);
        Assert.True(MetaForms.Open(UIFormId.UserInfoForm));
        Assert.True(home.Until(() => home.Form<UserInfoForm>() is not null, 5));
        var card = home.Form<UserInfoForm>()!;
        // RefRecord reads UserData again on each call, so one open card serves for several lists.
        // An empty list must give "0" rather than an empty text.
        UserData.SetIntArr("unlockDiffList", new List<int>());
        card.RefRecord();
        Assert.Equal(("17", "0", "4"), (card.hightestWaveText!.text, card.mostChallengingText!.text, card.onlineHightestWaveText!.text));
        UserData.SetIntArr("unlockDiffList", new List<int> { 1, 2, 3 });
        card.RefRecord();
        Assert.Equal("3", card.mostChallengingText.text);
        // The first level, open to everyone, is in the list from the first look at the levels: it was not cleared.
        foreach (var (levels, cleared) in new[] { (new List<int> { 0 }, "0"), (new List<int> { 0, 1 }, "1"), (new List<int> { 0, 1, 2 }, "2") })
        {
            // Entry 0 adds nothing to the figure: {0, 1, 2} reads "2", while {1, 2, 3} above reads
            // "3".
            UserData.SetIntArr("unlockDiffList", levels);
            card.RefRecord();
            Assert.Equal(cleared, card.mostChallengingText.text);
        }
    }

    [Fact]
    public void The_frame_panel_lists_the_owned_frames_once_and_the_pick_goes_to_the_header()
    {
        using var home = new HomeFixture();
        // The cells follow the order of this list, so Cells[1] below stands for frame 5, the value
        // expected in head_frame.
        UserData.SetIntArr("head_box_List", new List<int> { 3, 5 });
        Assert.True(MetaForms.Open(UIFormId.UserInfoForm));
        Assert.True(home.Until(() => home.Form<UserInfoForm>() is not null, 5));
        var card = home.Form<UserInfoForm>()!;
        card.btn_ChangeFrame!.onClick.Invoke();
        Assert.Equal(2, card.Cells.Count);
        // Nothing is picked yet, so there is nothing to confirm; the button appears only after a
        // cell is tapped.
        Assert.False(card.frameConfirmBtn!.node.activeSelf);
        card.Cells[1].GetComponent<Orvik.Engine.UI.Button>()!.onClick.Invoke();
        Assert.True(card.frameConfirmBtn.node.activeSelf);
        card.frameConfirmBtn.onClick.Invoke();
        Assert.Equal(5, UserData.GetInt("head_frame"));
        Assert.False(card.frame!.activeSelf);
        // Opening the panel a second time on the same card must not add to the cells already made:
        // two frames stay two cells, not four.
        card.btn_ChangeFrame.onClick.Invoke();
        Assert.Equal(2, card.Cells.Count);
    }

    [Fact]
    public void Without_frames_the_panel_opens_empty_and_its_confirm_stays_hidden()
    {
        using var home = new HomeFixture();
        Assert.True(MetaForms.Open(UIFormId.UserInfoForm));
        Assert.True(home.Until(() => home.Form<UserInfoForm>() is not null, 5));
        var card = home.Form<UserInfoForm>()!;
        card.btn_ChangeFrame!.onClick.Invoke();
        Assert.Empty(card.Cells);
        Assert.True(card.obj_NoFrames!.activeSelf);
        Assert.False(card.frameConfirmBtn!.node.activeSelf);
        // Invoking the handler skips the hidden state of the button, so the handler itself must
        // cope with no pick and leave head_frame at 0.
        card.frameConfirmBtn.onClick.Invoke();
        Assert.Equal(0, UserData.GetInt("head_frame"));
    }

    /// <summary>
    /// Only -1 stands for not listed; 0 is printed as a place. The flow hides obj_Rank but not the
    /// work behind it: with place 12 and flow 1 the text is still "12".
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "profile_not_listed")]
    [InlineData(0, 0, null)]
    [InlineData(12, 1, null)]
    public void The_christmas_card_shows_its_place_and_hides_the_rank_on_the_newer_flow(int place, int flow, string? key)
    {
        using var home = new HomeFixture();
        // Both the flow and the place are set before opening, since the card takes them up as it
        // opens.
        GameConfig.GetInstance().christmasType = flow;
        UserData.SetInt("christmas_rank", place);
        Assert.True(MetaForms.Open(UIFormId.ProfileForm));
        Assert.True(home.Until(() => home.Form<ProfileForm>() is not null, 5));
        var card = home.Form<ProfileForm>()!;
        Assert.Equal(key is null ? place.ToString(System.Globalization.CultureInfo.InvariantCulture) : LanguageTool.GetLanguage(key), card.rank!.text);
        Assert.Equal(flow == 0, card.obj_Rank!.activeSelf);
    }
}
