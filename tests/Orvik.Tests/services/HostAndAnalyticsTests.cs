/*
 * Feeds JSON host messages to NotEncry.GameSDKEvent.OnCallBackMessage and calls TAManage and
 * TikTokLogic directly, then checks what comes out at the far end. What goes out to the host lands
 * in RecordingHost.Calls, while tracked events, attribution tokens and tips land in the recorders
 * that ServicesTestBase installs before each test. The later tests cover the event log files, link
 * opening and the device language. Nearly everything touched is process-wide static state, so a
 * test that swaps a static puts it back, and the shared "LocalStore" collection keeps these tests
 * from running in parallel with the others in it.
 */
using OrvikGame;

namespace Orvik.Tests.Services;

[Collection("LocalStore")]
public sealed class HostAndAnalyticsTests : ServicesTestBase
{
    private sealed class RecordingHost : IHostActivity
    {
        public readonly List<(string Method, object[] Args, long Code)> Calls = new();
        public string Call(string method, string listener, string callback, object[] args, long requestCode)
        {
            // A call that names another listener or callback fails here, before it is recorded, so
            // Calls holds just calls with the expected pair.
            Assert.Equal(("GameSDKEvent", "OnCallBack"), (listener, callback));
            Calls.Add((method, args, requestCode));
            return "";
        }
    }

    private readonly RecordingHost _host = new();
    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the host as it was before
    /// ServicesTestBase calls GameSDK.ResetForTests.
    /// </summary>
    private readonly IHostActivity _savedHost = GameSDK.Host;
    private readonly Func<Task> _savedWait = GameSDK.RetryWait;

    public HostAndAnalyticsTests()
    {
        GameSDK.Host = _host;
        // A completed task makes the wait before a repeated login take no time, so the repeat is
        // already recorded when OnCallBackMessage returns and the test can assert without polling.
        GameSDK.RetryWait = () => Task.CompletedTask;
    }

    /// <summary>
    /// Puts the host and the wait back first and leaves the remaining statics to the base class,
    /// which has to be called or its recorders and folders would outlive the test.
    /// </summary>
    public override void Dispose()
    {
        GameSDK.Host = _savedHost;
        GameSDK.RetryWait = _savedWait;
        base.Dispose();
    }

    /// <summary>
    /// All three values are strings, the error code too. The data is itself JSON text, so the
    /// serializer escapes it and the receiver has to parse twice: once for the envelope and once
    /// for the data.
    /// </summary>
    private static string Message(string method, string code, string data = "") =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["methodName"] = method, ["errorCode"] = code, ["data"] = data });

    /// <summary>
    /// Ad(1, "4") gives {"ret":1,"placementId":"4","msg":""}: ret is a number while the placement
    /// is a string. The text is joined without escaping, so a placement must not contain quotes.
    /// </summary>
    private static string Ad(int ret, string placement) => "{\"ret\":" + ret + ",\"placementId\":\"" + placement + "\",\"msg\":\"\"}";

    /// <summary>
    /// Error code "0" means a failed login and causes one new "login" call; "1" completes it. The
    /// last "0" arrives after completion and must not start another round, so the count stays at
    /// one.
    /// </summary>
    [Fact]
    public void A_failed_host_login_is_repeated_until_one_succeeds()
    {
        NotEncry.GameSDKEvent.OnCallBackMessage(Message("login", "0"));
        Assert.Single(_host.Calls, c => c.Method == "login" && c.Code == 0);
        NotEncry.GameSDKEvent.OnCallBackMessage(Message("login", "1"));
        Assert.True(GameSDK.GetInstance().IsComplete);
        NotEncry.GameSDKEvent.OnCallBackMessage(Message("login", "0"));
        Assert.Single(_host.Calls);
    }

    /// <summary>
    /// The answer names placement 4 although placement 2 was asked for last, and the newest host
    /// call must be the one that follows from that answer.
    /// </summary>
    [Fact]
    public void An_ad_ready_answer_for_placement_4_asks_for_the_interstitial()
    {
        GameSDK.GetInstance().ShowInter("4");
        GameSDK.GetInstance().ShowADReward("2");
        NotEncry.GameSDKEvent.OnCallBackMessage(Message("action", "145", Ad(1, "4")));
        var last = _host.Calls[^1];
        // The cast unboxes, so the first argument has to be a boxed int; a long or a string would
        // throw. The check after it matches the JSON as text, including the space after the colon.
        Assert.Equal(("action", 3L, 136), (last.Method, last.Code, (int)last.Args[0]));
        Assert.Contains("\"appAdTypes\": \"8\"", (string)last.Args[1]);
    }

    /// <summary>
    /// Three answers of the same kind (146) differ by ret: 3 runs the reward callback with 0, 6
    /// shows a tip, 2 tracks an unfinished view. Both Single calls also prove that the other
    /// answers sent so far added no second tip and no second ad_end.
    /// </summary>
    [Fact]
    public void Host_ad_answers_reach_the_ad_layer()
    {
        // Starts as null so that a callback with 0.0 can be told from one that did not run.
        double? paid = null;
        SimpleApi.rewardCb = r => paid = r;
        NotEncry.GameSDKEvent.OnCallBackMessage(Message("action", "146", Ad(3, "2")));
        Assert.Equal(0.0, paid);
        NotEncry.GameSDKEvent.OnCallBackMessage(Message("action", "146", Ad(6, "2")));
        Assert.Equal("lab10316", Tips.Single());
        NotEncry.GameSDKEvent.OnCallBackMessage(Message("action", "146", Ad(2, "2")));
        Assert.Equal(false, Analytics.Events.Single(e => e.Name == "ad_end").Props["view_complete"]);
    }

    /// <summary>
    /// The cases fail at different depths: no JSON at all, a code that is not a number, a sound
    /// envelope around broken data, a "pay" message, and empty text. An exception that escaped the
    /// handler would fail the test as well.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"methodName\":\"login\",\"errorCode\":\"x\"}")]
    [InlineData("{\"methodName\":\"action\",\"errorCode\":\"145\",\"data\":\"{broken\"}")]
    [InlineData("{\"methodName\":\"pay\",\"errorCode\":\"1\"}")]
    [InlineData("")]
    public void Bad_host_messages_are_ignored(string message)
    {
        NotEncry.GameSDKEvent.OnCallBackMessage(message);
        Assert.Empty(_host.Calls);
        Assert.Empty(Tips);
    }

    /// <summary>
    /// The base constructor calls TAManage.ResetForTests, so the first call here counts as the
    /// first of a run whatever ran before.
    /// </summary>
    [Fact]
    public void Request_login_is_reported_once_a_run()
    {
        TAManage.GetInstance().RequestLogin();
        TAManage.GetInstance().RequestLogin();
        Assert.Single(Analytics.Names, n => n == "request_login");
    }

    /// <summary>
    /// A revenue of -1 is reported as 0 while 0.02 passes unchanged. The view counter depends on
    /// the complete flag alone: the third case reports its revenue but leaves the count at 0.
    /// </summary>
    [Theory]
    [InlineData(-1.0, true, 0.0, 1)]
    [InlineData(0.02, true, 0.02, 1)]
    [InlineData(0.02, false, 0.02, 0)]
    public void Ad_end_reports_revenue_and_counts_complete_views(double revenue, bool complete, double reported, int counted)
    {
        TAManage.GetInstance().AdEnd("shopVideo", complete, 5, "", revenue);
        Assert.Equal(reported, Analytics.Events.Single().Props["revenue"]);
        Assert.Equal(counted, UserData.GetInt("total_ad_watch"));
    }

    /// <summary>
    /// The same result "3" brings 3 diamonds to the Ghost side and 1 to the Human side, which gets
    /// 3 for "1". For Ghost the bed and door figures must be present and hold -1; a missing key
    /// would throw in the dictionary lookup.
    /// </summary>
    [Theory]
    [InlineData(GameType.Ghost, "3", 3)]
    [InlineData(GameType.Human, "3", 1)]
    [InlineData(GameType.Human, "1", 3)]
    public void Match_end_reports_the_diamonds_of_its_side(GameType side, string result, int diamonds)
    {
        UserData.playModel = side;
        TAManage.GetInstance().DungeonCompleted(result, 4, "");
        var e = Analytics.Events.Single(x => x.Name == "dungeon_completed").Props;
        Assert.Equal(diamonds, e["diamond_get_ft"]);
        if (side == GameType.Ghost) Assert.Equal((-1, -1), ((int?)e["item_bedlv_num4"], (int?)e["item_doorlv_num2"]));
    }

    /// <summary>
    /// With a count of 2 both tokens are sent, with 3 neither is. The second case would fail if the
    /// milestones were tested as "at least" instead of as an exact count.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Play_count_milestones_fire_at_the_configured_count(int playGameNum, bool fires)
    {
        UserData.SetInt("playGameNum", playGameNum);
        TAManage.GetInstance().EnterGame();
        TAManage.GetInstance().DungeonCompleted("1", -1, "");
        Assert.Equal(fires, Attribution.Tokens.Contains(ServiceSettings.Current.TokenStartMilestone));
        Assert.Equal(fires, Attribution.Tokens.Contains(ServiceSettings.Current.TokenPlayMilestone));
    }

    /// <summary>
    /// Compares the token count before and after each spend to find which spends sent something.
    /// The loop runs to 16, one past the last milestone, to show that nothing follows 15 directly.
    /// </summary>
    [Fact]
    public void Diamond_spends_mark_the_milestone_spends()
    {
        var sent = new List<int>();
        for (int i = 1; i <= 16; i++)
        {
            int before = Attribution.Tokens.Count;
            TikTokLogic.Instance.ttTrackEvent(TikTokEvent.SPEND_CREDITS);
            if (Attribution.Tokens.Count > before) sent.Add(i);
        }
        Assert.Equal(new[] { 1, 3, 7, 10, 15 }, sent);
    }

    /// <summary>
    /// Zero must not even create the property. The recorder overwrites a super property by key, so
    /// 12 after gains of 5 and 7 proves that TAManage sends the running total and not the single
    /// gain.
    /// </summary>
    [Fact]
    public void Diamonds_gained_add_up_and_zero_changes_nothing()
    {
        TAManage.GetInstance().TotalDiamondsGet(0);
        Assert.Empty(Analytics.Super);
        TAManage.GetInstance().TotalDiamondsGet(5);
        TAManage.GetInstance().TotalDiamondsGet(7);
        Assert.Equal(12, Analytics.Super["diamond_get"]);
    }

    [Fact]
    public void Desktop_trackers_write_json_lines_with_their_properties()
    {
        // Replaces the recorder from the base constructor with the tracker that writes files, in
        // the temporary event folder of this test. The role id must stay a JSON number, because
        // GetInt32 throws on a string.
        PlatformSdks.Analytics = new DesktopAnalytics();
        TAManage.GetInstance().UnlockRole(7);
        var line = File.ReadAllLines(EventLogFile.PathOf("analytics")).Single();
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal("Unlock_role", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal(7, doc.RootElement.GetProperty("properties").GetProperty("roleid").GetInt32());
    }

    [Fact]
    public void Event_logs_rotate_by_size_and_keep_a_bounded_number_of_old_files()
    {
        var (max, kept) = (EventLogFile.MaxFileBytes, EventLogFile.KeptOldFiles);
        try
        {
            // A line holds at least {"name":"event-000"}, 20 bytes, so 200 lines exceed 4,000
            // bytes. That is more than one current and two old files of 1,000 bytes can hold, so
            // the oldest lines have to be dropped.
            EventLogFile.MaxFileBytes = 1000;
            EventLogFile.KeptOldFiles = 2;
            for (int i = 0; i < 200; i++) EventLogFile.Write("analytics", "track", "event-" + i.ToString("D3"));
            EventLogFile.Flush();   // the lines are written by a worker
            var files = Directory.GetFiles(EventLogFile.Folder);
            Assert.Equal(3, files.Length);
            Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
            // Newest lines in the current file, the ones before them in the first old file; nothing split.
            var current = File.ReadAllLines(EventLogFile.PathOf("analytics"));
            var older = File.ReadAllLines(EventLogFile.OldPathOf("analytics", 1));
            Assert.Contains("event-199", current[^1]);
            var lastOld = System.Text.Json.JsonDocument.Parse(older[^1]).RootElement.GetProperty("name").GetString()!;
            var firstNew = System.Text.Json.JsonDocument.Parse(current[0]).RootElement.GetProperty("name").GetString()!;
            // Cutting the six characters of "event-" leaves the number. The last old number plus
            // one must be the first current number, so rotation neither loses nor repeats a line
            // at the border.
            Assert.Equal(int.Parse(lastOld[6..]) + 1, int.Parse(firstNew[6..]));
        }
        finally
        {
            (EventLogFile.MaxFileBytes, EventLogFile.KeptOldFiles) = (max, kept);
        }
    }

    /// <summary>
    /// Absolute http and https addresses pass; other schemes, file paths, bare program names and
    /// empty text are refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app?id=1", true)]
    [InlineData("http://example.org/promo", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("calc.exe", false)]
    [InlineData("", false)]
    public void Server_links_open_only_as_web_addresses(string url, bool opened)
    {
        var seen = new List<string>();
        // Collects the address instead of opening a browser. The hook is static, so the finally
        // block clears it even when OpenURL throws.
        WebUrlTool.Opener = seen.Add;
        try { HostHelper.OpenURL(url); }
        finally { WebUrlTool.Opener = null; }
        Assert.Equal(opened, seen.Count == 1);
    }

    [Fact]
    public void The_device_language_comes_from_the_system()
    {
        // The host reads the device's language, which the locale variables give.
        var fromLocale = Orvik.Engine.Device.LanguageFromEnvironment(n => n == "LANG" ? "pt_BR.UTF-8" : null);
        try
        {
            Orvik.Engine.Device.languageCode = fromLocale!;
            Assert.Equal("pt-BR", HostHelper.getLanguageName());
        }
        finally { Orvik.Engine.Device.languageCode = ""; }
    }
}
