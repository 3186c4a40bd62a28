/*
 * Checks when ads and ad tickets pay, what gets reported, and how failed loads are retried. The
 * constructor puts a simulated SDK, a headless panel, a manual clock and a recorded wait under
 * AppLovinMAXLogic, so no test waits for real ad time. Tests usually start through SimpleApi, move
 * time with Advance, close the panel and then read callbacks, tips and reported events. Because
 * those hooks are static, Dispose has to put them back for the tests that follow.
 */
using System.Net;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.Services;

[Collection("LocalStore")]
public sealed class AdTests : ServicesTestBase
{
    private readonly DesktopAdMediation _sdk = new();
    private readonly HeadlessAdPanel _panel = new();
    /// <summary>
    /// The time AppLovinMAXLogic sees. Only Advance moves it, so watch times come out exact.
    /// </summary>
    private DateTime _now = new(2026, 12, 27, 12, 0, 0);
    /// <summary>
    /// Back-off delays in seconds, in the order they were asked for.
    /// </summary>
    private readonly List<float> _waits = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still holds the delegate that
    /// the constructor is about to replace.
    /// </summary>
    private readonly Func<DateTime> _savedNow = AppLovinMAXLogic.Now;
    private readonly Func<float, Task> _savedWait = AppLovinMAXLogic.WaitGameSeconds;

    /// <summary>
    /// The SDK, clock and load time must be in place before InitAppLovinMAX, which starts the first
    /// loads. Each test then begins with one rewarded ad and one interstitial ready.
    /// </summary>
    public AdTests()
    {
        _sdk.Panel = _panel;
        AppLovinMAXLogic.Sdk = _sdk;
        AppLovinMAXLogic.Now = () => _now;
        // Returns a finished task, so a retry follows its failure at once and just the requested
        // delay is kept.
        AppLovinMAXLogic.WaitGameSeconds = s => { _waits.Add(s); return Task.CompletedTask; };
        ServiceSettings.Current.DesktopAdLoadSeconds = 1;
        LocalDataHelper.SetBool("AdStart", true, "");
        AppLovinMAXLogic.Instance.InitAppLovinMAX();
        Advance(1); // both units load
    }

    public override void Dispose()
    {
        AppLovinMAXLogic.Now = _savedNow;
        AppLovinMAXLogic.WaitGameSeconds = _savedWait;
        AppLovinMAXLogic.Sdk = new DesktopAdMediation();
        base.Dispose();
    }

    /// <summary>
    /// Moves the clock before the SDK, so that callbacks raised inside Update already read the new
    /// time. Swapping the two lines would make each watch time one step too short.
    /// </summary>
    private void Advance(double seconds)
    {
        _now = _now.AddSeconds(seconds);
        _sdk.Update(seconds);
    }

    private void AnswerVideoStart() =>
        OrvikGame.OrvikGame.UseHttp(new ScriptedHandler((_, _, _) => Task.FromResult(Reply("{\"ret\":0,\"videoid\":\"vid-9\"}"))));

    public static TheoryData<double, double, int, bool> WatchCases => new()
    {
        // ad length, seconds before the close button, minimum watch, paid
        { 20, 5, 15, false },    // closed before the end
        { 14.9, 15, 15, false }, // the SDK pays at 14.9 s: shorter than the minimum
        { 20, 21, 15, true },
        { 3, 4, 0, true },       // no minimum: every counted view pays
    };

    /// <summary>
    /// The ad-over callback runs once whether or not the view paid, and the waiting flag and time
    /// scale are released in both cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(WatchCases))]
    public async Task A_rewarded_ad_pays_only_after_the_minimum_watch_time(double length, double closeAfter, int minWatch, bool paid)
    {
        ServiceSettings.Current.DesktopRewardedAdSeconds = length;
        GameConfig.GetInstance().RewardedAdMinWatchSeconds = minWatch;
        AnswerVideoStart();
        // Starting from 2 shows that closing the ad sets the scale to 1 and does not bring back
        // the earlier value.
        Time.timeScale = 2;
        var rewards = new List<double>();
        int over = 0;
        SimpleApi.PlayReward("shopVideo", rewards.Add, () => over++);
        // PlayReward returns before the ad opens, because the video id has to arrive from the
        // server first.
        await Eventually(() => _panel.IsOpen);
        Assert.Equal(0, Time.timeScale);
        Assert.True(UserData._should_wait_ad);
        Assert.Equal("vid-9", UserData.videoId);

        // Split at the ad's length so the reward is raised with the clock exactly there. For
        // length 14.9 and close at 15, a single Advance(15) would put the clock at 15 s before the
        // reward came, and the case would no longer test a view shorter than the minimum.
        if (closeAfter >= length) { Advance(length); Advance(closeAfter - length); }
        else Advance(closeAfter);
        _panel.ClickClose();

        Assert.Equal(paid ? 1 : 0, rewards.Count);
        if (paid) Assert.Equal(ServiceSettings.Current.DesktopAdRevenue, rewards[0]);
        Assert.Equal(1, over);
        Assert.False(UserData._should_wait_ad);
        Assert.Equal(1, Time.timeScale);
        // The impression event goes with payment: a view that did not pay leaves none.
        Assert.Equal(paid ? 1 : 0, Firebase.Events.Count(e => e.Name == "ad_impression"));
    }

    [Fact]
    public void With_neither_ticket_nor_ad_the_no_ad_tip_opens_and_nothing_is_sent()
    {
        var h = ScriptedHandler.Always(HttpStatusCode.OK);
        OrvikGame.OrvikGame.UseHttp(h);
        // Closing starts a new load, but no time is advanced afterwards, so no rewarded ad is
        // ready when PlayReward asks.
        _sdk.Show(AdKind.Rewarded, ""); // uses up the loaded ad
        _panel.ClickClose();
        int over = 0;
        SimpleApi.PlayReward("shopVideo", _ => Assert.Fail("paid"), () => over++);
        Assert.Equal(new[] { "lab10316" }, Tips);
        Assert.Equal(1, over);
        Assert.Empty(h.Requests);
    }

    /// <summary>
    /// With tickets in hand no ad opens: one adticket_use request is sent, and its reply supplies
    /// both the new balance and the video id.
    /// </summary>
    [Fact]
    public async Task A_ticket_pays_at_once_and_the_balance_follows_the_server()
    {
        UserData.SetInt("adticket", 3);
        var h = new ScriptedHandler((_, _, _) => Task.FromResult(Reply("{\"ret\":0,\"adticket\":2,\"videoid\":\"t-1\"}")));
        OrvikGame.OrvikGame.UseHttp(h);
        string? header = null;
        EventManage.AddEvent("infoBox.changeHealthOrDiamond", (a, b) => header = a + "=" + b);
        var order = new List<string>();
        SimpleApi.PlayReward("shopVideo", r => order.Add("cb " + r), () => order.Add("over"));
        await Eventually(() => order.Count == 2);
        // A ticket brings no ad revenue, so the reward callback gets 0. It runs before the ad-over
        // callback.
        Assert.Equal(new[] { "cb 0", "over" }, order);
        Assert.Contains("&type=shopVideo", h.Requests.Single().Query);
        Assert.Contains("action=adticket_use", h.Requests.Single().Query);
        Assert.Equal(2, UserData.GetInt("adticket"));
        Assert.Equal("adticket=2", header);
        Assert.Equal(new[] { "lab10155" }, Tips);
        Assert.Equal("t-1", UserData.videoId);
        Assert.False(_panel.IsOpen);
        EventManage.Remove("infoBox.changeHealthOrDiamond");
    }

    /// <summary>
    /// ret 2 turns the ticket down, and the player gets the ad instead of an error. The handler
    /// answers by action, since the fallback sends its own request for a video id.
    /// </summary>
    [Fact]
    public async Task A_refused_ticket_falls_back_to_the_ad()
    {
        UserData.SetInt("adticket", 1);
        OrvikGame.OrvikGame.UseHttp(new ScriptedHandler((req, _, _) => Task.FromResult(Reply(
            req.RequestUri!.Query.Contains("action=adticket_use") ? "{\"ret\":2,\"adticket\":0}" : "{\"ret\":0,\"videoid\":\"v\"}"))));
        SimpleApi.PlayReward("rescueDoor", _ => { }, null);
        await Eventually(() => _panel.IsOpen);
        Assert.Equal("13", AppLovinMAXLogic.Instance.adEvent);
    }

    /// <summary>
    /// The callback is cleared when it is used, so a second reward signal finds nothing to call.
    /// </summary>
    [Fact]
    public void The_reward_callback_pays_once()
    {
        int paid = 0;
        SimpleApi.rewardCb = _ => paid++;
        SimpleApi.OnADReward(0.01);
        SimpleApi.OnADReward(0.01);
        Assert.Equal(1, paid);
        Assert.Null(SimpleApi.rewardCb);
    }

    /// <summary>
    /// The exception stays inside OnADReward: the player sees a tip and the caller sees no throw.
    /// </summary>
    [Fact]
    public void A_throwing_reward_callback_shows_the_error_tip()
    {
        SimpleApi.rewardCb = _ => throw new InvalidOperationException("boom");
        SimpleApi.OnADReward(0);
        Assert.Contains("lab10317", Tips);
    }

    /// <summary>
    /// Matching is case-sensitive: skillChoose gives 10, while SkillChoose gives 1.
    /// </summary>
    [Theory]
    [InlineData("skillChoose", "10")]
    [InlineData("SkillChoose", "1")]
    [InlineData("halloween_start", "21")]
    [InlineData("", "1")]
    [InlineData("RefreshMagicBox", "1")]
    public void Scenes_map_to_placements_exactly(string scene, string placement) => Assert.Equal(placement, SimpleApi.GetMap(scene));

    /// <summary>
    /// Christmas adds its suffix to the scene. The royale suffix carries the type, so buildUpGrade
    /// with artillery becomes buildUpGrade_royaleartillery; outside royale the type is left out of
    /// the name.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "failViewReward", "", "failViewReward")]
    [InlineData(true, false, false, "failViewReward", "", "failViewReward_christmas")]
    [InlineData(false, true, true, "buildUpGrade", "artillery", "buildUpGrade_royaleartillery")]
    [InlineData(false, false, true, "buildUpGrade", "artillery", "buildUpGrade")]
    public void The_ad_start_report_names_the_mode(bool christmas, bool royale, bool unchecked_, string scene, string type, string reported)
    {
        UserData.SetBool("isChristmas", christmas);
        SimpleApi.IsRoyaleMatch = () => royale;
        try
        {
            AnswerVideoStart();
            if (unchecked_) SimpleApi.PlayRewardNotCheck(scene, _ => { }, null, type);
            else SimpleApi.PlayReward(scene, _ => { }, null);
            // Read without waiting, so the start has to be reported before the call returns,
            // whatever the server answers later.
            Assert.Equal(reported, Analytics.Events.First(e => e.Name == "ad_start").Props["ad_name"]);
        }
        finally { SimpleApi.IsRoyaleMatch = () => false; }
    }

    /// <summary>
    /// This path opens the panel at once, with no wait for a reply. Running past the ad's length is
    /// enough for the ad_end report; nobody has to press close.
    /// </summary>
    [Fact]
    public void An_unchecked_reward_reports_its_end_itself()
    {
        SimpleApi.PlayRewardNotCheck("buildUpGrade", _ => { }, null);
        Assert.True(_panel.IsOpen);
        Advance(ServiceSettings.Current.DesktopRewardedAdSeconds + 1);
        var end = Analytics.Events.Single(e => e.Name == "ad_end").Props;
        Assert.Equal(("buildUpGrade", true), ((string?)end["ad_name"], (bool?)end["view_complete"]));
    }

    /// <summary>
    /// Either purchase flag alone is enough to block the ad, and a blocked ad reports no ad_start.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Interstitials_respect_ad_removal(bool stop1, bool stop2, bool shown)
    {
        UserData.SetBool("buyStopAds", stop1);
        UserData.SetBool("buyStopAds2", stop2);
        Time.timeScale = 2;
        SimpleApi.PlayInter("successView");
        Assert.Equal(shown, _panel.IsOpen);
        Assert.Equal(shown, Analytics.Names.Contains("ad_start"));
        if (!shown) return;
        Assert.Equal(0, Time.timeScale);
        _panel.ClickClose();
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void Load_failures_back_off_and_a_success_resets_the_wait()
    {
        // Set before the close, because closing is what starts the reload that has to fail. A load
        // takes 1 s here, so each Advance(1) below finishes exactly one attempt.
        _sdk.FailLoads = true;
        _sdk.Show(AdKind.Rewarded, "");
        _panel.ClickClose();          // reload after the hidden callback
        Advance(1);                   // fails: 2 s, then reloads at once in this test
        Advance(1);                   // 4 s
        Advance(1);                   // 8 s
        Assert.Equal(new[] { 2f, 4f, 8f }, _waits);
        _sdk.FailLoads = false;
        Advance(1);
        // Back at 0, the next run of failures starts from the shortest wait again.
        Assert.Equal(0, AppLovinMAXLogic.Instance.retryAttempt);
    }

    /// <summary>
    /// 0.004 alone stays in the cache. Adding 0.007 makes 0.011, which is sent as one event and
    /// empties the cache. The comparisons are rounded because the cache is a float.
    /// </summary>
    [Fact]
    public void Small_revenues_are_summed_before_they_are_reported()
    {
        var max = AppLovinMAXLogic.Instance;
        max.onLogEvent(new AdInfo("n", "REWARDED", "u", 0.004, "", ""));
        Assert.Equal(0.004f, UserData.GetFloat("TaichiTroasCache"), 5);
        Assert.DoesNotContain(Firebase.Events, e => e.Name == "Total_Ads_Revenue_001");
        max.onLogEvent(new AdInfo("n", "REWARDED", "u", 0.007, "", ""));
        var total = Firebase.Events.Single(e => e.Name == "Total_Ads_Revenue_001");
        Assert.Equal(0.011, (double)total.Props["value"]!, 3);
        Assert.Equal(0f, UserData.GetFloat("TaichiTroasCache"));
    }

    /// <summary>
    /// Both conditions must hold: the network is in the list and the revenue reaches the threshold.
    /// 0.6 passes 0.5 but not 1. In the last two rows 0.6 is well over 0.1, so the channel check
    /// alone stops the event.
    /// </summary>
    [Theory]
    [InlineData("tiktok", new[] { "tiktok" }, 0.5f, 0.6, true)]
    [InlineData("tiktok", new[] { "tiktok" }, 1f, 0.6, false)]
    [InlineData("", new[] { "tiktok" }, 0.1f, 0.6, false)]
    [InlineData("tiktok", null, 0.1f, 0.6, false)]
    public void The_user_value_event_goes_only_to_listed_channels(string network, string[]? channels, float threshold, double revenue, bool sent)
    {
        LocalDataHelper.SetString("AdjustNetWork", network, "");
        var cfg = GameConfig.GetInstance();
        cfg.Adjust_UserChannelList = channels;
        cfg.Adjust_UserValue = threshold;
        cfg.Adjust_UserValueEvent = "uv1234";
        AppLovinMAXLogic.Instance.onLogEvent(new AdInfo("n", "REWARDED", "u", revenue, "", ""));
        Assert.Equal(sent, Attribution.Tokens.Contains("uv1234"));
    }

    /// <summary>
    /// The form must not stay blocked by an ad that never opened, so the flag is cleared here
    /// without the ad-over callback, which would fail the test if it ran.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_that_cannot_show_releases_the_waiting_form()
    {
        _sdk.Show(AdKind.Rewarded, "");
        _panel.ClickClose(); // no rewarded ad loaded now
        UserData._should_wait_ad = true;
        AppLovinMAXLogic.Instance.ShowRewardedAd("2", () => Assert.Fail("ad-over must not run"));
        Assert.False(UserData._should_wait_ad);
        Assert.Contains("lab10316", Tips);
        Assert.Contains(Logged, l => l.Contains("激励广告未加载"));
    }
}
