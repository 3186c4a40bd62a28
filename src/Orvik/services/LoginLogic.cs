using System.Globalization;
using System.Text.Json;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>Login set-up at start-up and the one-time import of the previous version's save.</summary>
public static class LoginLogic
{
    /// <summary>Extra places where a previous version's "jsb.sqlite" may lie (tests, tools); searched first.</summary>
    public static List<string> OldSaveFolders { get; } = new();

    /// <summary>Prepares the server client and the SDKs, imports the old save once and starts the login loop.</summary>
    public static void LoginInit()
    {
        // The set-up's writes to the local store go to disk together.
        using var batch = LocalDataHelper.Batch();
        LocalDataHelper.InitPKey();
        var fb = PlatformSdks.Facebook;
        void Activate() { fb.SetAutoLogAppEventsEnabled(true); fb.ActivateApp(); }
        if (fb.IsInitialized) Activate(); else fb.Init(Activate);
        try { I18n.GetInstance(HostHelper.getLanguageName()); }
        catch (Exception e) { Log.Error(e, "localisation start-up failed"); }
        UserData.SetBool("isChristmas", false);
        UserData.SetString("start_time", Help.GetTimeStamp().ToString(CultureInfo.InvariantCulture));
        HostHelper.init();
        // The server's address is known once a server started in the background is up.
        ServicesStartup.WaitForServer();
        // A login sent ahead is in place before this one goes, so it is the one taken.
        WaitForPrefetch();
        var s = ServiceSettings.Current;
        var client = OrvikGame.getInstance();
        client.init(s.GameId, s.GameVersion, s.ChannelId, s.CurrentBaseAddress(s.UseTestServer));
        client.setdebug(false);
        try { readOldData(); }
        catch (Exception e) { Log.Error(e, "previous save import failed"); }
        EventManage.Dispatch(EventNames.PermanentLogin);
        StartupTrace.Mark("login sent");
    }

    /// <summary>
    /// Sends the login request ahead, in the background, as soon as the game server is up (see
    /// <see cref="OrvikGame.PrefetchLogin"/>); the login procedure then finds its answer waiting. Not when a
    /// previous version's save lies about: its import may bring another account.
    /// </summary>
    public static void PrefetchLogin()
    {
        try
        {
            if (FindOldSave() is not null) return;
            OrvikGame.getInstance().PrefetchLogin(ServicesStartup.ServerStarting);
        }
        catch (Exception e) { Log.Warning("the login could not be sent ahead: " + e.Message); }
    }

    private static Task? _prefetching;

    /// <summary>
    /// <see cref="PrefetchLogin"/> on a worker once <paramref name="after"/> is done (it reads the stored account
    /// id: the preferences must be read first). The login set-up waits for it to be in place.
    /// </summary>
    public static void PrefetchLoginAfter(Task after) =>
        _prefetching = after.ContinueWith(_ => PrefetchLogin(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    private static void WaitForPrefetch()
    {
        var pending = Interlocked.Exchange(ref _prefetching, null);
        try { pending?.Wait(); }
        catch (AggregateException e) { Log.Warning("the login could not be sent ahead: " + (e.InnerException ?? e).Message); }
    }

    public static string TimeSub(string text) => text.Length > 10 ? text[..10] : text;

    private static readonly HashSet<string> TextKeys = new(StringComparer.Ordinal)
    {
        "today_buy_times", "buyGhostTime", "spin_num", "today_watch_ad", "today_play_time", "unlockDiffList", "watchDiamondNum",
        "chip_list", "today_daily", "today_add_diamond", "today_add_health", "newUserTask", "mapVersion",
    };
    private static readonly HashSet<string> IntKeys = new(StringComparer.Ordinal)
    {
        "checkUser", "newUserTaskIndex", "health", "playOnce", "sign_at", "diamond", "adticket", "is_pingfeng", "open_rate_num",
    };

    /// <summary>Finds the previous version's save, or none.</summary>
    internal static string? FindOldSave()
    {
        var candidates = new List<string>();
        foreach (var f in OldSaveFolders) candidates.Add(Path.Combine(f, "jsb.sqlite"));
        candidates.Add(Path.Combine(LocalDataHelper.DataRoot, "jsb.sqlite"));
        candidates.Add(Path.Combine(AppContext.BaseDirectory, "package", "jsb.sqlite"));
        foreach (var c in candidates) if (File.Exists(c)) return c;
        var host = HostHelper.GetJavaSFileURL();
        if (string.IsNullOrEmpty(host)) return null;
        if (File.Exists(host)) return host;
        if (host.Length > 16)
        {
            var alt = host[..^16] + "databases/jsb.sqlite";
            if (File.Exists(alt)) return alt;
        }
        return null;
    }

    /// <summary>Imports the previous version's save once; an unreadable one is tried again at the next start.</summary>
    public static void readOldData()
    {
        if (UserData.GetBool("isReadOld") && UserData.GetBool("isReadOld2") && UserData.GetBool("isReadOld3")) return;
        var path = FindOldSave();
        if (path is null) return;
        Dictionary<string, string>? pairs;
        try { pairs = JsonSerializer.Deserialize<Dictionary<string, string>>(HostHelper.ReadOldArchive(path) ?? ""); }
        catch (JsonException) { pairs = null; }
        if (pairs is null || pairs.Count == 0) return;

        // Convert everything first: a value that does not convert leaves the save for the next start, untouched.
        var steps = new List<Action>();
        foreach (var (key, value) in pairs)
        {
            var v = value ?? "";
            if (TextKeys.Contains(key)) steps.Add(() => UserData.SetString(key, v));
            else if (key is "last_add_health" or "start_time") { var t = v.Length >= 3 ? v[..^3] : ""; steps.Add(() => UserData.SetString(key, t)); }
            else if (key is "talentList" or "mvpLeve") { var t = v.Replace("\"", ""); steps.Add(() => UserData.SetString(key, t)); }
            else if (key == "unlockUser") { var t = v.Replace("null", "0"); steps.Add(() => UserData.SetString(key, t)); }
            else if (IntKeys.Contains(key) || key is "playGameNum" or "open_rate_at")
            {
                var text = key is "playGameNum" or "open_rate_at" ? TimeSub(v) : v;
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                {
                    Log.Error($"previous save: \"{key}\" is not a number; import left for the next start");
                    return;
                }
                steps.Add(() => UserData.SetInt(key, n));
            }
            else if (key == "buyStopAds")
            {
                if (!bool.TryParse(v, out var b))
                {
                    Log.Error("previous save: \"buyStopAds\" is not a flag; import left for the next start");
                    return;
                }
                steps.Add(() => UserData.SetBool(key, b));
            }
            else if (key == "uid") steps.Add(() => OrvikGame.getInstance().setuid(v, encrypted: true));
        }
        foreach (var step in steps) step();
        UserData.SetBool("isReadOld", true);
        UserData.SetBool("isReadOld2", true);
        UserData.SetBool("isReadOld3", true);
    }
}

/// <summary>
/// The login loop and the server-state sync: sends "login" at once and every 30 s until one reply
/// has been applied, applies the reply to the local state, and polls the mail list.
/// </summary>
#pragma warning disable CS8981 // the component's name is the one the start-up scene names
public sealed class permanent : Component
#pragma warning restore CS8981
{
    private Schedule? _loginJsq;
    private Schedule? _mailJsq;
    private long _loginTime;

    /// <summary>The component of the running game (none before it wakes).</summary>
    public static permanent? Current { get; private set; }

    protected override void Awake()
    {
        EventManage.AddEvent(EventNames.PermanentLogin, Login);
        Current = this;
    }

    protected override void Start()
    {
        _loginJsq = ScheduleManage.Schedule(() =>
        {
            if (UserData.is_login_success)
            {
                if (_loginJsq is not null) ScheduleManage.Remove(_loginJsq);
                _loginJsq = null;
                return;
            }
            Login();
        }, 30f);
        _mailJsq = ScheduleManage.Schedule(GetMailInfo, 1200f);
    }

    protected override void OnDestroy()
    {
        EventManage.Remove(EventNames.PermanentLogin);
        if (_mailJsq is not null) ScheduleManage.Remove(_mailJsq);
        if (_loginJsq is not null) ScheduleManage.Remove(_loginJsq);
        if (Current == this) Current = null;
    }

    public void Login()
    {
        TAManage.GetInstance().RequestLogin();
        _loginTime = TAManage.GetUnixTimeMs();
        _ = OrvikGame.getInstance().login(LoginCb, ServiceUi.LoginFailure);
    }

    /// <summary>Applies one login reply. A reply that does not parse changes nothing.</summary>
    public void LoginCb(string text)
    {
        StartupTrace.Mark("login reply");
        LoginReply.Apply(text, _loginTime);
        StartupTrace.Mark("login applied");
    }

    public static void GetMailInfo() => LoginReply.GetMailInfo();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            var start = UserData.GetString("start_time");
            if (string.IsNullOrEmpty(start) || !long.TryParse(start, NumberStyles.Integer, CultureInfo.InvariantCulture, out var startS)) return;
            long now = Help.GetTimeStamp();
            var nowText = now.ToString(CultureInfo.InvariantCulture);
            // Play that went on past midnight counts today only from midnight.
            long from = Help.IsSameDay(start, nowText) ? startS : Help.getBeforeStartDay(nowText, 0);
            UserData.SetToday("today_play_time", (int)Math.Max(0, now - from));
        }
        else UserData.SetString("start_time", Help.GetTimeStamp().ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>How a login reply and the mail list change the local state.</summary>
public static class LoginReply
{
    /// <summary>The server marked the account as a test account.</summary>
    public static bool IsTest { get; set; }

    /// <summary>Applies a login reply; returns false when it could not be read (nothing changed).</summary>
    public static bool Apply(string text, long loginTimeMs)
    {
        // A reply sets a few dozen values: they are stored together, with one flush to disk.
        using var batch = LocalDataHelper.Batch();
        LoginData? d;
        try { d = LoginData.Parse(text); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            Log.Error("login reply unreadable: " + e.Message);
            return false;
        }
        if (d?.conf?.bases is not { } bases)
        {
            Log.Error("login reply without its configuration; ignored");
            return false;
        }

        GameConfig.InitConfig(bases.gameConfig);
        var cfg = GameConfig.GetInstance();
        LocalDataHelper.SetBool("AdInit", cfg.adInit, "");
        LocalDataHelper.SetBool("AdStart", cfg.adStart, "");

        var client = OrvikGame.getInstance();
        if (d.uid > 0)
        {
            var uid = d.uid.ToString(CultureInfo.InvariantCulture);
            PlatformSdks.Firebase.SetUserId(uid);
            PlatformSdks.Firebase.LogEvent("login", new Dictionary<string, object?>());
            PlatformSdks.Facebook.LogAppEvent("LoginAndroid", new Dictionary<string, object?> { ["uid"] = uid });
            client.setuid(uid, encrypted: false);
            // Files of the account that can no longer be read are found now, so what this reply gives back is put in them.
            LocalDataHelper.FindDamaged(uid);
            MatchKeys.Current = d.match_key;
            _ = GameRequests.Link(TAManage.GetInstance().GetDeviceId());
        }
        if (bases.down) ServiceUi.Quit();
        if (d.create > 0)
        {
            PlatformSdks.Firebase.SetUserId(d.uid.ToString(CultureInfo.InvariantCulture));
            PlatformSdks.Firebase.LogEvent("sign_up", new Dictionary<string, object?>());
            UserData.SetInt("total_ad_watch", 0);
            UserData.SetInt("total_diamonds_spent", 0);
            UserData.SetInt("total_diamonds_gain", 0);
            UserData._is_first = true;
            PlatformSdks.Facebook.LogAppEvent("fb_mobile_complete_registration", new Dictionary<string, object?> { ["fb_registration_method"] = "Default" });
            TikTokLogic.Instance.ttTrackEvent(TikTokEvent.CREATE_ROLE);
            MyADManager.Instance.adjustEvent(ServiceSettings.Current.TokenNewAccount, 0, "USD", "");
        }
        TAManage.GetInstance().Login(client.getuid(), UserData._is_first, TAManage.GetUnixTimeMs() - loginTimeMs, TAManage.GetUnixTimeMs());
        PlatformSdks.Attribution.GetAttribution(a => TAManage.GetInstance().AdjustAttr(a));
        if (!string.IsNullOrEmpty(d.name))
        {
            UserData.SetString("nickname", d.name);
            EventManage.Dispatch("infoBox.RefNickName");
        }
        IsTest = d.test > 0;
        UserData.SetBool("test_user", d.test > 0);
        UserData._day = d.day;
        if (d.lost > 0) ServerNotice.ProgressLost();

        if (d.data?.ipay is { } ipay) ApplyAccount(ipay, cfg);
        ApplyEventRewards(d.data?.play?.halloween?.got, cfg.halloweenRewardConfig);
        ApplyEventRewards(d.data?.play?.christmas?.got, cfg.christmasRewardConfig);
        GiveBackHeads(d.data?.play?.christmas?.got, cfg.christmasRewardConfig);
        GiveBackHeads(d.data?.play?.xmas?.got, cfg.xmasRewardConfig);
        GivenBack(d);
        ServerNotice.CheckDamaged();
        if (d.conf.ai is { } ai && !IsTest) AiConfigManage.InitConfig(ai.versions);

        if (bases.update_Android && bases.update_iOS)
        {
            ServiceUi.OpenUpdatePrompt(string.IsNullOrEmpty(bases.url_Android) ? bases.url_iOS ?? "" : bases.url_Android);
            return true;
        }
        UserData.is_login_success = true;
        GetMailInfo();
        return true;
    }

    private static void ApplyAccount(LoginFullIpayData ipay, GameConfig cfg)
    {
        UserData.SetInt("diamond", ipay.diamond);
        UserData.SetInt("adticket", ipay.adticket);
        UserData.SetBool("adticket_inf", ipay.adticket_inf);
        UserData.SetTodayForcibly("today_add_diamond", ipay.video_shop_count);
        UserData.SetTodayForcibly("watchDiamondNum", ipay.video_count);
        if (ipay.promote is { } promote) UserData.canPromoteReward = promote.can;
        if (ipay.guide is { } guide)
        {
            int max = -1;
            foreach (var k in guide.Keys)
                if (int.TryParse(k, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > max) max = n;
            UserData.SetInt("newUserTaskIndex", max + 1);
        }
        if (ipay.roles is { } roles)
        {
            var unlocked = UserData.GetIntArr("unlockUser");
            // A list that is gone (a damaged file) starts again from the roles everyone has, and the roles the server
            // knows the player owns come back into it, without a reward pop-up each: they were had before.
            bool refill = unlocked.Count == 0;
            if (refill) unlocked = RoleRules.SeedUnlocks(RoleRules.Rows);
            for (int i = 0; i < roles.Length; i++)
            {
                try
                {
                    int n = i + 1;
                    if (roles[i] > 0 && n < unlocked.Count && unlocked[n] != 1)
                    {
                        unlocked[n] = 1;
                        if (!refill) ServiceUi.ShowRewardRole(n);
                    }
                }
                catch (Exception e) { Console.WriteLine("发生异常: " + e.Message); }
            }
            UserData.SetIntArr("unlockUser", unlocked);
        }
        if (ipay.sign is { } sign)
        {
            UserData.canSign = sign.can;
            UserData.signCount = sign.total;
            UserData.SetInt("sign_at", sign.day);
            if (sign.cday_max > 6 && cfg.signConfig is { Length: > 6 } rows && rows[6] is { Length: > 1 } row && row[0] == 9)
            {
                int n = row[1];
                var unlocked = UserData.GetIntArr("unlockUser");
                if (n >= 0 && n < unlocked.Count && unlocked[n] == 0)
                {
                    unlocked[n] = 1;
                    UserData.SetIntArr("unlockUser", unlocked);
                    ServiceUi.ShowRewardRole(n);
                }
            }
        }
        if (ipay.spin is { } spin) UserData.SetTodayForcibly("spin_num", spin.count);
        if (ipay.talents is { } talents)
        {
            // The server's record of the talents bought is added to the game's: a list lost to a damaged file comes back.
            var owned = UserData.GetIntArr("talentList");
            int before = owned.Count;
            foreach (var id in talents)
                if (!owned.Contains(id)) owned.Add(id);
            if (owned.Count != before) UserData.SetIntArr("talentList", owned);
        }
        if (ipay.turrets is { Count: > 0 } turrets)
        {
            var model = TurrentModel.Instance;
            if (model._localBuildDatas.Count == 0) model.InitModel();
            foreach (var r in turrets) model.Apply(r.id, r.level, r.debris, r.unlock != 0);
        }
        ShopGrant.ApplyLogin(ipay.shop);
        EventManage.Dispatch("infoBox.changeHealthOrDiamond", "diamond", ipay.diamond);
        UserData.surviveData = ipay.gates;
        if (ipay.gates is { } gates) GiveBackLevels(gates, cfg.diffChooseList);
        UserData.adticket_ltimes = ipay.adticket_ltimes;
        UserData.SetInt("last_change_nickname_at", ipay.ltime_name);
    }

    /// <summary>
    /// The server counts the wins of each survival level: every level won unlocks what a win there unlocks, so a list of
    /// the levels unlocked that was lost (a damaged file) comes back, with the first level everyone has.
    /// </summary>
    private static void GiveBackLevels(int[] gates, string[][]? rows)
    {
        if (rows is null) return;
        var levels = UserData.GetIntArr("unlockDiffList");
        int before = levels.Count;
        for (int i = 0; i < gates.Length; i++)
            if (gates[i] > 0 && SuccessForm.NextDifficulty(i, rows) is int next && !levels.Contains(next)) levels.Add(next);
        if (levels.Count == before) return;
        if (!levels.Contains(0)) levels.Insert(0, 0);
        UserData.SetIntArr("unlockDiffList", levels);
    }

    /// <summary>
    /// The stored values this reply gave back: a file of them found damaged is no longer counted as lost (what is
    /// still counted is said on the home screen).
    /// </summary>
    private static void GivenBack(LoginData d)
    {
        var account = UserData.AccountIdSource();
        foreach (var key in new[] { "AdInit", "AdStart" }) LocalDataHelper.ForgetDamaged(key, "");
        var keys = new List<string> { "test_user" };
        if (!string.IsNullOrEmpty(d.name)) keys.Add("nickname");
        if (d.data?.ipay is { } ipay)
        {
            keys.AddRange(new[] { "diamond", "adticket", "adticket_inf", "today_add_diamond", "watchDiamondNum", "last_change_nickname_at" });
            if (ipay.guide is not null) keys.Add("newUserTaskIndex");
            if (ipay.roles is not null) keys.Add("unlockUser");
            if (ipay.gates is not null) keys.Add("unlockDiffList");
            if (ipay.sign is not null) keys.Add("sign_at");
            if (ipay.spin is not null) keys.Add("spin_num");
            if (ipay.talents is not null) keys.Add("talentList");
            if (ipay.turrets is { Count: > 0 }) keys.Add(TurrentModel.StoreKey);
            if (ipay.shop is not null) keys.AddRange(new[] { "buyStopAds", "buyStopAds2", "today_daily", "today_buy_times" });
        }
        if (d.data?.play is { christmas.got: not null, xmas.got: not null }) keys.Add("head_box_List");
        foreach (var key in keys) LocalDataHelper.ForgetDamaged(key, account);
    }

    /// <summary>
    /// The head frames of the Christmas boxes the server has as claimed come back into "head_box_List" (a list lost to a
    /// damaged file): each frame once, those already there kept in their order.
    /// </summary>
    private static void GiveBackHeads(Dictionary<string, int>? got, int[][]? rewardRows)
    {
        if (got is null || rewardRows is null) return;
        var heads = UserData.GetIntArr("head_box_List");
        int before = heads.Count;
        for (int i = 0; i < rewardRows.Length; i++)
        {
            if (rewardRows[i] is not { Length: > 1 } row || row[1] <= 0 || row[1] >= ChristmasEnterForm.HeadFrameOfKind.Length) continue;
            int frame = ChristmasEnterForm.HeadFrameOfKind[row[1]];
            if (frame == 0 || !got.ContainsKey(i.ToString(CultureInfo.InvariantCulture)) || heads.Contains(frame)) continue;
            heads.Add(frame);
        }
        if (heads.Count == before) return;
        UserData.SetIntArr("head_box_List", heads);
        EventManage.Dispatch("infoBox.RefHeadBox");
    }

    private static void ApplyEventRewards(Dictionary<string, int>? got, int[][]? rewardRows)
    {
        if (got is null || rewardRows is null) return;
        var unlocked = UserData.GetIntArr("unlockUser");
        for (int i = 0; i < rewardRows.Length; i++)
        {
            if (rewardRows[i] is not { Length: > 1 } row || row[1] >= 0) continue;
            int n = -row[1];
            if (!got.ContainsKey(i.ToString(CultureInfo.InvariantCulture))) continue;
            if (n < unlocked.Count && unlocked[n] != 1)
            {
                unlocked[n] = 1;
                ServiceUi.ShowRewardRole(n);
            }
        }
        UserData.SetIntArr("unlockUser", unlocked);
    }

    /// <summary>Requests the mail list and publishes it when it arrives.</summary>
    public static void GetMailInfo() => _ = GameRequests.MailList(text =>
    {
        MailList? list;
        try { list = RecordJson.DeserializeReply<MailList>(text); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            Log.Error("mail list unreadable: " + e.Message);
            return;
        }
        if (list is null || list.ret != 0) return;
        UserData.mailList = list;
        EventManage.Dispatch("mail.refresh");
        EventManage.Dispatch("mail.refPanel");
    }, null);
}
