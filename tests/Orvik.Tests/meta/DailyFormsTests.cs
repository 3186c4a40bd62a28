/*
 * Drives the daily pop-up forms over a headless home screen, where time passes only as the tests
 * step it. The first class replaces the forms' static delegates for requests, ads and random
 * numbers with scripted ones that answer at once, so refusals, broken replies and exact wheel
 * landings can be forced. The second class clicks the home screen's own buttons and lets a
 * reference server answer, then compares the server's balance with the client's. Both save the
 * static delegates they replace before a test and restore them in Dispose, since a stub left
 * behind would reach later tests.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using Orvik.Tests.classic.screens;
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>The sign-in, wheel, feedback and rating forms over the headless home screen, with the server's replies scripted.</summary>
[Collection("LocalStore")]
public sealed class DailyFormsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so these fields capture the delegates before the
    /// test body can replace them, and Dispose writes them back.
    /// </summary>
    private readonly Func<Action<string>, Action, Task> _sign = SignForm.SendSign;
    private readonly Func<double, Action<string>, Action, Task> _spin = SpinForm.SendSpin;
    private readonly Action<string, Action<double>, Action> _ad = SpinForm.PlayAd;
    private readonly Func<int, int, int> _randInt = SpinForm.RandInt;
    private readonly Func<float, float, float> _randFloat = SpinForm.RandFloat;
    private readonly Func<MsgData, Action<string>, Action, Task> _msg = MessageForm.SendMessage;
    private readonly Action _store = RateForm.OpenEvaluation;

    /// <summary>Opens the form afresh (the home screen's pop-up chain may already have opened the wheel).</summary>
    private static T Open<T>(HomeFixture home, int id, object? data = null) where T : FormBase
    {
        // A form that is already up was opened without this test's data and scripted state, so it
        // is closed first, and the short step lets the closing finish before the new one is
        // opened.
        if (home.Form<T>() is { } popped)
        {
            popped.Close(false);
            home.Step(0.1);
        }
        Assert.True(MetaForms.Open(id, data));
        Assert.True(home.Until(() => home.Form<T>() is not null, 5));
        return home.Form<T>()!;
    }

    /// <summary>The segment whose centre stands highest over the wheel's middle: the one under the pointer.</summary>
    private static int UnderPointer(SpinForm form)
    {
        // The answer comes from where the segments are drawn and not from the wheel's angle, so it
        // can contradict the angle arithmetic in WheelRules. On a tie the first segment wins, and
        // an empty box gives -1.
        var box = form.contentBox!.transform;
        var middle = box.position;
        int best = -1;
        float top = float.MinValue;
        for (int i = 0; i < box.childCount; i++)
        {
            var p = box.GetChild(i).position - middle;
            if (p.Y > top) { top = p.Y; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Each segment gets one case. Even segments take offset 5 and odd ones 39, and every third
    /// takes 5 loops where the rest take 6: segment 3 runs with 39 and 5, segment 4 with 5 and 6.
    /// </summary>
    public static IEnumerable<object[]> Turns() =>
        Enumerable.Range(0, WheelRules.Segments).Select(i => new object[] { i, i % 2 == 0 ? 5 : 39, i % 3 == 0 ? 5 : 6 });

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_wheel_lands_on_the_servers_segment_and_pays_its_prize(int idx, int offset, int loops)
    {
        using var home = new HomeFixture();
        var row = GameConfig.GetInstance().spinConfig[idx];
        var prize = WheelRules.Prize(row);
        int ads = 0;
        // The ad pays and closes within the call, and the scripted spin replies at once too, so
        // the wheel is already turning when OnClickSpin returns.
        SpinForm.PlayAd = (_, reward, closed) => { ads++; reward(0.5); closed(); };
        // The form's random calls are told apart by their bounds: the one for 5 to 7 gets the
        // loops, and any other gets the offset inside the segment.
        SpinForm.RandInt = (min, max) => min == 5 && max == 7 ? loops : offset;
        SpinForm.RandFloat = (min, _) => min;
        SpinForm.SendSpin = (_, ok, _) =>
        {
            // A diamond prize travels in earn and any other in num, with the unused one at 0. The
            // fields diamond and count carry the new balance and the day's number of spins.
            ok("{\"ret\":0,\"idx\":" + idx + ",\"itemid\":\"" + prize.ItemId + "\",\"earn\":" + (prize.Kind == WheelPrizeKind.Diamond ? prize.Amount : 0)
               + ",\"num\":" + (prize.Kind == WheelPrizeKind.Diamond ? 0 : prize.Amount) + ",\"diamond\":77,\"count\":4}");
            return Task.CompletedTask;
        };
        // Starting with one chip shows that a prize is added to the stock and does not replace it.
        UserData.SetObject("chip_list", new Dictionary<string, int> { ["chip2"] = 1 });
        var form = Open<SpinForm>(home, UIFormId.SpinForm);
        // An odd starting angle proves that the landing does not rely on the wheel resting at
        // zero.
        form.contentBox!.transform.localAngle = 123f;
        form.OnClickSpin();
        Assert.True(form.Turning);
        Assert.False(form.closeNode!.activeSelf);
        // Taps while it turns start nothing; so does closing.
        form.OnClickSpin();
        form.OnClickClose();
        Assert.Equal(1, ads);
        string Balance() => GameManager.Instance.infoBox!._diamondBox!.transform.Find("num")!.node.GetComponent<Orvik.Engine.UI.UIText>()!.text;
        var before = Balance();
        // Half a second before the end the wheel must still turn, and the form must have survived
        // the tap on close. The step after it ends half a second past the stop.
        home.Step(SpinForm.TurnSeconds - 0.5);
        Assert.True(form.Turning && form.Available);
        // The header's balance waits for the wheel to stop.
        Assert.Equal(before, Balance());
        home.Step(1);
        Assert.Equal("77", Balance());
        Assert.False(form.Turning);
        Assert.True(form.closeNode.activeSelf);
        // The landing is checked twice, by the drawn positions and by the angle. The margin then
        // keeps the pointer at least 5 away from a segment's edge, less 0.01 for float rounding,
        // so the player can't mistake the prize.
        Assert.Equal(idx, UnderPointer(form));
        Assert.Equal(idx, WheelRules.SegmentAt(form.WheelAngle));
        Assert.True(WheelRules.EdgeMargin(form.WheelAngle) >= 5f - 0.01f);
        // The reply's count of 4 replaces the client's own counter, though only one spin was made
        // here.
        Assert.Equal((4, 77), (UserData.GetToday("spin_num"), UserData.GetInt("diamond")));
        Assert.Equal("4/20", form.lastNum!.text);
        var chips = UserData.GetObject<Dictionary<string, int>>("chip_list")!;
        // Only a chip row of kind 7 feeds chip2: a prize of 5 would make it 6, and any other prize
        // leaves it at 1.
        int expectedChip2 = 1 + (prize.Kind == WheelPrizeKind.Chip && row[0] == 7 ? prize.Amount : 0);
        Assert.Equal(expectedChip2, chips.GetValueOrDefault("chip2"));
        var shown = home.Form<ShowRewardForm>();
        Assert.NotNull(shown);
    }

    [Fact]
    public void A_chip_prize_of_kind_seven_adds_to_chip_two_and_a_health_prize_shows_its_amount()
    {
        using var home = new HomeFixture();
        var form = Open<SpinForm>(home, UIFormId.SpinForm);
        UserData.SetObject("chip_list", new Dictionary<string, int>());
        var flown = new List<RewardData>();
        // Setting the reply by hand and calling toReward skips the ad, the request and the turn,
        // so only the paying out is under test.
        form._param = new SpinResData { idx = 1, itemid = "7", num = 5 };
        form.toReward();
        Assert.Equal(5, UserData.GetObject<Dictionary<string, int>>("chip_list")!["chip2"]);
        form._param = new SpinResData { idx = 0, itemid = "5", num = 3 };
        int before = UserData.GetInt("health");
        form.toReward();
        // The health lands in the header when the reward display is closed and its icons have flown.
        RewardManager.Flying += flown.Add;
        // Both uses of flown.Add name the same method on the same list, so the delegates compare
        // equal and the removal in the finally block takes off the one added.
        try
        {
            home.Form<ShowRewardForm>()?.onClickReward();
            Assert.True(home.Until(() => flown.Any(r => r.Type == RewardType.Health), 5));
            Assert.True(home.Until(() => UserData.GetInt("health") == before + 3, 10));
        }
        finally { RewardManager.Flying -= flown.Add; }
    }

    [Fact]
    public void At_the_daily_limit_the_button_is_grey_and_a_tap_only_tells_why()
    {
        using var home = new HomeFixture();
        int ads = 0;
        SpinForm.PlayAd = (_, _, closed) => { ads++; closed(); };
        // The counter is set before the form opens, so the form has to draw the limit from stored
        // data and not from a spin made in it.
        UserData.SetTodayForcibly("spin_num", 20);
        var form = Open<SpinForm>(home, UIFormId.SpinForm);
        Assert.Equal("20/20", form.lastNum!.text);
        Assert.False(form.btnNode!.interactable);
        form.OnClickSpin();
        Assert.Equal(0, ads);
        Assert.Equal(LanguageTool.GetLanguage("lab10145"), MetaTips.Last);
        Assert.False(form._rotating);
    }

    [Fact]
    public void A_refused_or_failed_turn_leaves_the_wheel_still_and_says_so()
    {
        using var home = new HomeFixture();
        // The ad is watched to its end in every round, so the wheel stands still because of the
        // reply and not because of a missing ad.
        SpinForm.PlayAd = (_, reward, closed) => { reward(0); closed(); };
        var form = Open<SpinForm>(home, UIFormId.SpinForm);
        float at = form.WheelAngle;
        // Three ways to fail: a refusal shows the limit text, an unreadable reply shows nothing,
        // and a null entry, which makes the stub call the error callback, shows the failure text.
        foreach (var (reply, tip) in new[] { ("{\"ret\":3}", "lab10145"), ("garbage", null), (null, "lab10317") })
        {
            // Without the reset, the tip of the round before would still be the last one, and the
            // silent case would fail.
            MetaTips.Reset();
            SpinForm.SendSpin = (_, ok, err) => { if (reply is null) err(); else ok(reply); return Task.CompletedTask; };
            form.OnClickSpin();
            Assert.False(form.Turning);
            Assert.False(form._rotating);
            Assert.Equal(at, form.WheelAngle);
            Assert.Equal(tip is null ? "" : LanguageTool.GetLanguage(tip), MetaTips.Last);
        }
        // None of the failed turns may use up one of the day's spins.
        Assert.Equal(0, UserData.GetToday("spin_num"));
    }

    [Fact]
    public void The_sign_in_form_draws_the_cycle_and_the_seventh_day_role_gives_way_to_diamonds()
    {
        using var home = new HomeFixture();
        UserData.canSign = true;
        // Six sign-ins are done and the position in the cycle is 6, so day 7 at index 6 is the
        // open one and the six cells before it are signed.
        UserData.signCount = 6;
        UserData.SetInt("sign_at", 6);
        var form = Open<SignForm>(home, UIFormId.SignForm);
        var seven = form.dayNode[6];
        Assert.Equal(LanguageTool.GetLanguage(RoleRules.Col(RoleRules.Row(0), 7)), seven._reward_nums!.text);
        Assert.Equal(SignCellState.OpenToday, seven.State);
        Assert.All(form.dayNode.Take(6), d => Assert.Equal(SignCellState.Signed, d.State));
        Assert.Equal("x3", form.blNode!.text);
        Assert.Equal(LanguageTool.GetLanguage("day7"), seven._date!.text);

        // After the seventh sign-in the position returns to 0: the first cell opens again, and the
        // last one now offers 50 diamonds where it offered the role.
        UserData.signCount = 7;
        UserData.SetInt("sign_at", 0);
        form.RefUI();
        Assert.Equal("x50", seven._reward_nums.text);
        Assert.Equal(SignCellState.NotOpen, seven.State);
        Assert.Equal(SignCellState.OpenToday, form.dayNode[0].State);
    }

    [Fact]
    public void A_sign_in_greys_both_buttons_and_a_refused_one_changes_nothing()
    {
        using var home = new HomeFixture();
        UserData.canSign = true;
        UserData.signCount = 0;
        UserData.SetInt("sign_at", 0);
        UserData.SetInt("diamond", 50);
        int sent = 0;
        string reply = "{\"ret\":3}";
        // The lambda reads the reply variable when it is called, so assigning a new text below
        // changes the next answer without a new stub.
        SignForm.SendSign = (ok, _) => { sent++; ok(reply); return Task.CompletedTask; };
        var form = Open<SignForm>(home, UIFormId.SignForm);
        form.OnClickSign();
        // After a refusal the player must be able to try again, so the button stays usable and the
        // day stays open.
        Assert.True(form.btn_get!.interactable && UserData.canSign);
        Assert.Equal(50, UserData.GetInt("diamond"));

        // The reply closes the day with can at false, so the first cell turns signed while the
        // second stays shut until another day.
        reply = "{\"ret\":0,\"diamond\":60,\"earn\":10,\"itemid\":\"\",\"count\":0,\"sign\":{\"can\":false,\"cday\":0,\"day\":1,\"total\":1}}";
        form.OnClickSign();
        Assert.False(form.btn_get.interactable);
        Assert.False(form.btn_getX3!.interactable);
        Assert.Equal((60, 1, 1), (UserData.GetInt("diamond"), UserData.signCount, UserData.GetInt("sign_at")));
        Assert.Equal(SignCellState.Signed, form.dayNode[0].State);
        Assert.Equal(SignCellState.NotOpen, form.dayNode[1].State);
        form.OnClickSign();
        // The third click sends nothing, because the day is already taken: of three clicks only
        // the refused and the granted one reached the server.
        Assert.Equal(2, sent);
    }

    [Fact]
    public void Closing_calls_the_chain_back_once_but_not_while_an_ad_plays()
    {
        using var home = new HomeFixture();
        int calls = 0;
        // The form's data is the callback that lets the pop-up chain go on, so a lost call would
        // stall the chain and a double one would advance it twice.
        var form = Open<SignForm>(home, UIFormId.SignForm, (Action)(() => calls++));
        UserData._should_wait_ad = true;
        // The flag is static, so it is cleared even if the click throws; otherwise forms opened
        // later could not be closed.
        try { form.OnClickClose(); }
        finally { UserData._should_wait_ad = false; }
        Assert.True(form.Available);
        Assert.Equal(0, calls);
        form.OnClickClose();
        home.Step(0.2);
        Assert.Equal(1, calls);
        Assert.Null(home.Form<SignForm>());
    }

    [Fact]
    public void Feedback_goes_back_a_page_before_it_closes_and_sends_the_message_cleaned_an_empty_one_too()
    {
        using var home = new HomeFixture();
        var sent = new List<MsgData>();
        // The reply names a balance of 99 but earns 0, so a client that copied the balance without
        // looking at the earnings would be caught by the last check.
        MessageForm.SendMessage = (d, ok, _) => { sent.Add(d); ok("{\"ret\":0,\"diamond\":99,\"earn\":0}"); return Task.CompletedTask; };
        UserData.SetInt("diamond", 10);
        var form = Open<MessageForm>(home, UIFormId.MessageForm);
        form.btns[1].OnClickThis();
        Assert.False(form.page1!.activeSelf);
        Assert.True(form.page2!.activeSelf);
        Assert.Equal(LanguageTool.GetLanguage("msg_type_idea"), form.typeName!.text);
        // The same button has two effects: on the second page it returns to the first, and only
        // there does it close the form.
        form.onClickClose();
        Assert.True(form.Available && form.page1.activeSelf && !form.page2.activeSelf);
        form.onClickClose();
        home.Step(0.2);
        Assert.Null(home.Form<MessageForm>());

        // A form opened again must start on its first page with an empty box, whatever the showing
        // before it left there.
        form = Open<MessageForm>(home, UIFormId.MessageForm);
        Assert.True(form.page1!.activeSelf);
        Assert.Equal("", form.editBox!.text);
        form.btns[0].OnClickThis();
        // Three spaces are cleaned to an empty text, which is still sent with its type, and the
        // form closes as for a full message.
        form.editBox.text = "   ";
        form.onClickSubmit();
        var empty = Assert.Single(sent);
        Assert.Equal(("", "msg_type_bug"), (empty.msg, empty.type));
        Assert.Null(home.Form<MessageForm>());
        sent.Clear();
        home.Step(0.2);

        form = Open<MessageForm>(home, UIFormId.MessageForm);
        form.btns[0].OnClickThis();
        form.editBox!.text = "<b>bold</b>";
        // With rich text off, the tags are shown as typed and cannot style the text in the box.
        Assert.False(form.editBox.textComponent!.supportRichText);
        Assert.Equal("<b>bold</b>", form.editBox.textComponent.text);
        // The text has 416 characters, so the box must cut it to the limit. The right-to-left
        // override in the middle still counts there and is removed only from the message that is
        // sent.
        form.editBox.text = "the door\u202E sticks" + new string('!', 400);
        Assert.Equal(FeedbackText.MaxLength, form.editBox.text.Length);
        form.onClickSubmit();
        Assert.Single(sent);
        Assert.Equal("msg_type_bug", sent[0].type);
        Assert.StartsWith("the door sticks!", sent[0].msg);
        Assert.True(sent[0].msg.Length <= FeedbackText.MaxLength);
        Assert.Equal(LanguageTool.GetLanguage("feedback_thanks"), MetaTips.Last);
        // A reply that grants nothing changes nothing.
        Assert.Equal(10, UserData.GetInt("diamond"));
    }

    /// <summary>
    /// Three and four stars stand on either side of the border at which the store opens.
    /// </summary>
    public static TheoryData<int, bool> Stars => new() { { 1, false }, { 3, false }, { 4, true }, { 5, true } };

    [Theory]
    [MemberData(nameof(Stars))]
    public void One_star_tap_per_showing_and_four_or_more_open_the_store(int stars, bool store)
    {
        using var home = new HomeFixture();
        int opened = 0;
        RateForm.OpenEvaluation = () => opened++;
        UserData.SetInt("open_rate_num", 2);
        var form = Open<RateForm>(home, UIFormId.RateForm);
        Assert.True(form.obj_Close!.activeSelf);
        form.onClickXX(stars);
        // The second tap must be ignored: after a tap on one star, taking it would light five
        // stars and open the store.
        form.onClickXX(5);
        Assert.Equal(stars, form.xxNodes.Count(x => x.spriteLocation == form.lightXX));
        // The lit stars stay visible for a moment: the form is still open after 0.5 s and gone
        // after 1.2 s in all.
        home.Step(0.5);
        Assert.True(form.Available);
        home.Step(0.7);
        Assert.Null(home.Form<RateForm>());
        Assert.Equal(store ? 1 : 0, opened);
        // The value 2 marks the last showing, after which the prompt stays away, and this showing
        // must not set it yet.
        Assert.NotEqual(2, UserData.GetInt("is_pingfeng"));
    }

    [Fact]
    public void The_showing_after_the_third_is_the_last_and_its_X_closes_it()
    {
        using var home = new HomeFixture();
        UserData.SetInt("open_rate_num", 4);
        var form = Open<RateForm>(home, UIFormId.RateForm);
        Assert.True(form.obj_Close!.activeSelf);
        // Opening the form with four showings already counted is enough to store the end mark; no
        // star has to be tapped.
        Assert.Equal(2, UserData.GetInt("is_pingfeng"));
        form.OnClickClose();
        home.Step(0.2);
        Assert.Null(home.Form<RateForm>());
        // The prompt never opens again.
        UserData.SetInt("playOnce", 10);
        UserData.SetInt("open_rate_at", 0);
        home.Home.RatingPrompt();
        home.Step(0.2);
        Assert.Null(home.Form<RateForm>());
    }

    /// <summary>
    /// Runs of the game on given days, each coming home three times: the prompt shows twice on its first day, then
    /// at most once a day (before, every match of the days after the second showing brought it), and the showing
    /// after the fourth is the last.
    /// </summary>
    [Fact]
    public void The_rating_prompt_shows_twice_on_its_first_day_and_then_at_most_once_a_day()
    {
        using var home = new HomeFixture();
        // Clock and time zone are static and decide what counts as a day, so both are saved here
        // and restored even when a check fails.
        var saved = (HelpCore.Clock, HelpCore.LocalZone);
        try
        {
            HelpCore.LocalZone = TimeZoneInfo.Utc;
            var day1 = new DateTimeOffset(2026, 5, 6, 9, 0, 0, TimeSpan.Zero);
            var now = day1;
            // The lambda reads the variable on each call, so moving it forward moves the game's
            // clock.
            HelpCore.Clock = () => now;
            UserData.SetInt("playOnce", 5);
            // (day of the run, showings in it)
            var runs = new (int Day, int Shown)[] { (0, 2), (0, 0), (1, 1), (1, 0), (2, 1), (3, 1), (4, 0) };
            var seen = new List<int>();
            foreach (var (day, _) in runs)
            {
                // Each run starts one hour later than the one before it in the list. At most six
                // hours are added to a start at nine in the morning, so no run slips into the next
                // day.
                now = day1.AddDays(day).AddHours(seen.Count);
                // Clearing the chain's state for the run stands in for starting the game anew,
                // while the stored counters stay as a real restart would leave them.
                PopupChain.ResetRun();
                int shown = 0;
                for (int match = 0; match < 3; match++)
                {
                    home.Home.RatingPrompt();
                    home.Step(0.2);
                    // A return home without a prompt is a valid outcome; the comparison after the
                    // loops judges the number per run.
                    if (home.Form<RateForm>() is not { } form) continue;
                    shown++;
                    form.OnClickClose();
                    home.Step(0.2);
                    Assert.Null(home.Form<RateForm>());
                }
                seen.Add(shown);
            }
            Assert.Equal(runs.Select(r => r.Shown), seen);
            Assert.Equal(2, UserData.GetInt("is_pingfeng"));
        }
        finally { (HelpCore.Clock, HelpCore.LocalZone) = saved; }
    }

    /// <summary>
    /// The row with two showings and no win is the odd one: nothing opens, yet the day is stored.
    /// With one showing the day is stored only when the win brings the second, and with three only
    /// when the prompt opens.
    /// </summary>
    [Theory]
    // showings so far, the last match won → shown, showings after, the day stored
    [InlineData(1, false, false, 1, false)]
    [InlineData(1, true, true, 2, true)]
    [InlineData(2, false, false, 2, true)]
    [InlineData(3, false, false, 3, false)]
    [InlineData(3, true, true, 4, true)]
    public void With_wins_asked_for_the_prompt_opens_after_a_win_and_the_day_is_kept_at_the_second_showing(int before, bool won, bool shown, int after, bool dayStored)
    {
        using var home = new HomeFixture();
        var cfg = GameConfig.GetInstance();
        var savedRes = cfg.canRateRes;
        var savedLast = UserData.lastRes;
        try
        {
            cfg.canRateRes = true;
            UserData.lastRes = won;
            UserData.SetInt("playOnce", 5);
            UserData.SetInt("open_rate_num", before);
            // Zero means that no day is stored, so any other value afterwards was written by this
            // one call.
            UserData.SetInt("open_rate_at", 0);
            home.Home.RatingPrompt();
            home.Step(0.2);
            Assert.Equal(shown, home.Form<RateForm>() is not null);
            Assert.Equal(after, UserData.GetInt("open_rate_num"));
            Assert.Equal(dayStored, UserData.GetInt("open_rate_at") != 0);
        }
        finally
        {
            cfg.canRateRes = savedRes;
            UserData.lastRes = savedLast;
        }
    }

    public void Dispose()
    {
        SignForm.SendSign = _sign;
        SpinForm.SendSpin = _spin;
        SpinForm.PlayAd = _ad;
        SpinForm.RandInt = _randInt;
        SpinForm.RandFloat = _randFloat;
        MessageForm.SendMessage = _msg;
        RateForm.OpenEvaluation = _store;
        UserData._should_wait_ad = false;
    }
}

/// <summary>The daily forms from the home screen's buttons through the reference game server.</summary>
[Collection("LocalStore")]
public sealed class DailyRoadTests : IDisposable
{
    /// <summary>
    /// A fresh server for each test means that the day's sign-in, spins and feedback are all still
    /// unused when the test begins.
    /// </summary>
    private readonly ReferenceServer _server = new();
    private readonly Action<string, Action<double>, Action> _ad = SpinForm.PlayAd;
    private readonly Func<double, Action<string>, Action, Task> _spin = SpinForm.SendSpin;

    [Fact]
    public void Sign_in_spin_and_feedback_from_the_home_screen_through_the_server()
    {
        using var home = new HomeFixture();
        _server.LogIn(home);
        // The login reply opens today's sign-in, as the login procedure applies it.
        string? login = null;
        // The login is started without being awaited, because its reply arrives only while
        // AwaitReply keeps the home screen running.
        OrvikGame.OrvikGame.getInstance().login(t => login = t, () => { }).Forget();
        Assert.True(ReferenceServer.AwaitReply(home, () => login is not null));
        Assert.True(LoginReply.Apply(login!, Help.GetTimeStamp() * 1000));
        Assert.True(UserData.canSign);
        int start = _server.Diamonds;
        // The icons are redrawn after the login, and the three buttons must then be visible, since
        // the rest of the test goes through them.
        home.Home.RefIcon();
        foreach (var b in new[] { "btn_sign", "btn_spin", "btn_message" }) Assert.True(home.Home.FindButton(b)!.node.activeInHierarchy, b);

        // Sign-in: the server pays day 1 and closes the day.
        home.Click("btn_sign");
        Assert.True(home.Until(() => home.Form<SignForm>() is not null, 5));
        var sign = home.Form<SignForm>()!;
        // Invoking the button's own event also checks that the form wired it to the sign-in, which
        // a direct method call would miss.
        sign.btn_get!.onClick.Invoke();
        Assert.True(ReferenceServer.AwaitReply(home, () => !UserData.canSign));
        Assert.Equal(start + 10, _server.Diamonds);
        Assert.Equal(_server.Diamonds, UserData.GetInt("diamond"));
        Assert.Equal(1, UserData.GetInt("sign_at"));
        Assert.False(sign.btn_get.interactable);
        Assert.NotNull(home.Form<ShowRewardForm>());
        // The reward display and the form are both closed before the next button is clicked, so
        // each part starts from the plain home screen.
        home.Form<ShowRewardForm>()!.onClickReward();
        sign.OnClickClose();
        home.Step(0.5);

        // The wheel: the server picks the segment, the wheel stops on it.
        string? spun = null;
        SpinForm.PlayAd = (_, reward, closed) => { reward(0.1); closed(); };
        // The real request still runs; the wrapper only keeps the reply's text before passing it
        // on, so the server's segment can be compared with the one the wheel stops on.
        SpinForm.SendSpin = (revenue, ok, err) => GameRequests.SpinV2(revenue, t => { spun = t; ok(t); }, err);
        home.Click("btn_spin");
        Assert.True(home.Until(() => home.Form<SpinForm>() is not null, 5));
        var spin = home.Form<SpinForm>()!;
        spin.btnNode!.onClick.Invoke();
        Assert.True(ReferenceServer.AwaitReply(home, () => spun is not null));
        var reply = OrvikJsonUtility.Deserialize<SpinResData>(spun)!;
        Assert.Equal(0, reply.ret);
        // The reply comes long before the landing, so the angle is read only once the wheel has
        // stopped, with two seconds to spare.
        Assert.True(home.Until(() => !spin.Turning, SpinForm.TurnSeconds + 2));
        Assert.Equal(reply.idx, WheelRules.SegmentAt(spin.WheelAngle));
        Assert.Equal(1, UserData.GetToday("spin_num"));
        Assert.Equal("1/" + GameConfig.GetInstance().spinMax.ToString(CultureInfo.InvariantCulture), spin.lastNum!.text);
        Assert.Equal(_server.Diamonds, UserData.GetInt("diamond"));
        home.Form<ShowRewardForm>()?.onClickReward();
        spin.OnClickClose();
        home.Step(0.5);

        // Feedback: the first message of the day is thanked with diamonds.
        int beforeMessage = _server.Diamonds;
        home.Click("btn_message");
        Assert.True(home.Until(() => home.Form<MessageForm>() is not null, 5));
        var message = home.Form<MessageForm>()!;
        message.btns[0].OnClickThis();
        message.editBox!.text = "The door\tsticks \u202Esometimes";
        message.btn_submit!.onClick.Invoke();
        // Waiting for the balance to rise by exactly 5 covers both the server's thanks and the
        // client taking them over.
        Assert.True(ReferenceServer.AwaitReply(home, () => UserData.GetInt("diamond") == beforeMessage + 5));
        // The server stores the cleaned text: the tab has become a space and the direction mark is
        // gone.
        Assert.Equal("The door sticks sometimes", _server.Host.Database.LastFeedback());
        Assert.Null(home.Form<MessageForm>());
    }

    [Fact]
    public void An_ad_ticket_takes_the_day_tripled_and_the_plain_sign_in_is_then_refused()
    {
        using var home = new HomeFixture();
        _server.LogIn(home);
        var account = _server.Host.Database.ReadAccount(_server.Uid)!;
        // The client needs to know of its ticket, because the ticket takes the place of watching
        // an ad for the larger reward.
        UserData.SetInt("adticket", account.AdTicket);
        UserData.canSign = true;
        UserData.signCount = 0;
        UserData.SetInt("sign_at", 0);
        int start = _server.Diamonds;
        home.Click("btn_sign");
        Assert.True(home.Until(() => home.Form<SignForm>() is not null, 5));
        var sign = home.Form<SignForm>()!;
        sign.btn_getX3!.onClick.Invoke();
        Assert.True(ReferenceServer.AwaitReply(home, () => !UserData.canSign));
        // The first day pays 10, multiplied by the configured ad factor, and exactly one ticket is
        // used up on the server.
        Assert.Equal(start + 10 * GameConfig.GetInstance().watchAdSignBl, _server.Diamonds);
        Assert.Equal(account.AdTicket - 1, _server.Host.Database.ReadAccount(_server.Uid)!.AdTicket);
        Assert.Equal(_server.Diamonds, UserData.GetInt("diamond"));
        // The day is taken: the server refuses a plain sign-in too, however the client asks.
        UserData.canSign = true;
        sign.OnClickSign();
        // A refusal changes no balance to wait for, so the end of the form's waiting state shows
        // that the reply is in.
        Assert.True(ReferenceServer.AwaitReply(home, () => !sign.Waiting));
        home.Step(0.5);
        Assert.Equal(start + 10 * GameConfig.GetInstance().watchAdSignBl, _server.Diamonds);
    }

    public void Dispose()
    {
        SpinForm.PlayAd = _ad;
        SpinForm.SendSpin = _spin;
        _server.Dispose();
    }
}
