using System.Globalization;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>What the analytics read of the classic match that has just ended.</summary>
public interface IMatchFacts
{
    /// <summary>Beds occupied at the end.</summary>
    int OccupiedBeds { get; }
    /// <summary>Grade of the local player's first bed and door (-1 when none).</summary>
    int LocalBedGrade { get; }
    int LocalDoorGrade { get; }
    /// <summary>Highest grade among the live ghosts (-1 when none).</summary>
    int HighestLiveGhostGrade { get; }
    float GoldUsed { get; }
    float EnergyUsed { get; }
    int AdsWatched { get; }
    bool IsHardLevel { get; }
}

/// <summary>A match of which nothing is known.</summary>
public sealed class NoMatchFacts : IMatchFacts
{
    public int OccupiedBeds => 0;
    public int LocalBedGrade => -1;
    public int LocalDoorGrade => -1;
    public int HighestLiveGhostGrade => -1;
    public float GoldUsed => 0;
    public float EnergyUsed => 0;
    public int AdsWatched => 0;
    public bool IsHardLevel => false;
}

/// <summary>
/// The game's analytics: named events with typed properties, running totals as super properties,
/// user properties at the first login and from the install attribution, and the play-count milestones.
/// </summary>
public sealed class TAManage
{
    private static TAManage? _instance;
    private static readonly object _lock = new();
    public static bool IsRequestLogin;

    public enum OrderTriggerType { Active = 0, Triggered = 1, Passive = 2 }
    public enum UserInfoType { Set = 0, Append = 1, Once = 2, Add = 3 }

    private readonly Dictionary<string, object?> _commonProps = new();
    private readonly Dictionary<string, object?> _loginProps = new();

    /// <summary>The classic match's figures for "dungeon_completed"; the match installs its own.</summary>
    public static IMatchFacts MatchFacts { get; set; } = new NoMatchFacts();

    private static IAnalyticsSdk Sdk => PlatformSdks.Analytics;

    public static TAManage GetInstance()
    {
        lock (_lock) return _instance ??= new TAManage();
    }

    internal static void ResetForTests()
    {
        lock (_lock) _instance = null;
        IsRequestLogin = false;
    }

    private static void Track(string name, Dictionary<string, object?> props)
    {
        try { Sdk.Track(name, props); }
        catch (Exception e) { Log.Error(e, "analytics event '" + name + "' failed"); }
    }

    public static long GetUnixTimeMs() => ServerProtocol.NowMs();
    public string GetDeviceId() => Sdk.DeviceId;

    public void RequestLogin()
    {
        if (IsRequestLogin) return;
        IsRequestLogin = true;
        Track("request_login", new() { ["rtime"] = GetUnixTimeMs() });
    }

    public void Login(string uid, bool isFirstLogin, long rtimeDiff, long rtimeSuccess)
    {
        _loginProps.Clear();
        _loginProps["density"] = Device.dpi;
        _loginProps["memory"] = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        int levels = ServiceStore.GetIntArr("unlockDiffList").Count;
        _commonProps["diamond_now"] = ServiceStore.GetInt("diamond");
        _commonProps["role_lv"] = levels;
        _commonProps["guanka_jindu"] = levels + 1;
        _commonProps["talent"] = ServiceStore.GetIntArr("talentList").Count;
        _loginProps["first_login"] = isFirstLogin;
        _loginProps["rtime_diff"] = rtimeDiff;
        _loginProps["rtime_success"] = rtimeSuccess;
        Track("login", new Dictionary<string, object?>(_loginProps));
        Sdk.SetAccountId(uid);
        Sdk.SetSuperProperties(new Dictionary<string, object?>(_commonProps));
        if (isFirstLogin)
            Sdk.UserSetOnce(new Dictionary<string, object?>
            {
                ["first_login_time"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffffffZ", CultureInfo.InvariantCulture),
                ["role_id"] = uid,
            });
    }

    public void SevenDay(int day, int cday) => Track("sign", new() { ["is_continuous_sign"] = cday > 0, ["sign_day"] = day });

    public void AdInit()
    {
        if (ServiceStore.DeviceGetBool("AdInit")) Track("ad_init", new());
    }

    public void AdStart(string adName, string ecpmlevel)
    {
        if (ServiceStore.DeviceGetBool("AdStart")) Track("ad_start", new() { ["ad_name"] = adName, ["ecpmlevel"] = ecpmlevel });
    }

    public void AdEnd(string adName, bool viewComplete, int adDiamond, string ecpmlevel, double revenue)
    {
        Track("ad_end", new()
        {
            ["ad_diamond"] = adDiamond, ["ad_name"] = adName, ["ecpmlevel"] = ecpmlevel, ["view_complete"] = viewComplete,
            ["revenue"] = revenue > 0 ? revenue : 0.0,
        });
        if (!viewComplete) return;
        int total = ServiceStore.GetInt("total_ad_watch") + 1;
        ServiceStore.SetInt("total_ad_watch", total);
        SetSuper("ad_all", total);
    }

    public void BuyItem(int itemCost, string itemId, string itemName, string itemType, OrderTriggerType triggerType)
    {
        Track("buy_item", new()
        {
            ["item_cost"] = itemCost, ["item_id"] = itemId, ["item_name"] = itemName, ["item_type"] = itemType,
            ["order_trigger_type_buy"] = TriggerText(triggerType),
        });
        int total = ServiceStore.GetInt("total_diamonds_spent") + itemCost;
        ServiceStore.SetInt("total_diamonds_spent", total);
        SetSuper("diamond_cost", total);
    }

    public void CompleteGuide(string guideId, string guideType) => Track("complete_guide", new() { ["guide_id"] = guideId, ["guide_type"] = guideType });

    public void DungeonCompleted(string result, int dungeonDurationW, string dungeonDegree)
    {
        var f = MatchFacts;
        bool human = UserData.playModel == GameType.Human;
        if (dungeonDurationW == -1) dungeonDurationW = f.HighestLiveGhostGrade;
        bool won = human ? result != "3" : result == "3";
        var cfg = GameConfig.GetInstance();
        string type = !human ? "ghost"
            : f.IsHardLevel ? "hentai"
            : SafeRoyale() ? "royale"
            : ServiceStore.GetBool("isChristmas") ? "christmas" : "human";
        Track("dungeon_completed", new()
        {
            ["result"] = result,
            ["diamond_get_ft"] = won ? cfg.winDiamond : cfg.loserDiamond,
            ["dungeon_degree"] = dungeonDegree,
            ["dungeon_duration_w"] = dungeonDurationW,
            ["dungeon_id"] = UserData.gameDiff.ToString(CultureInfo.InvariantCulture),
            ["dungeon_type"] = type,
            ["item_coin_num1"] = f.GoldUsed,
            ["item_bedlv_num4"] = human ? f.LocalBedGrade : -1,
            ["item_doorlv_num2"] = human ? f.LocalDoorGrade : -1,
            ["item_electricity_num3"] = f.EnergyUsed,
            ["item_AI_num4"] = f.OccupiedBeds,
            ["ad_number"] = f.AdsWatched,
        });
        PlayMilestone();
    }

    public void DungeonCompleted2(int ghostLevel)
    {
        Track("dungeon_completed", new() { ["dungeon_type"] = "hallow2025", ["ad_number"] = MatchFacts.AdsWatched, ["dungeon_duration_w"] = ghostLevel });
        PlayMilestone();
    }

    private static bool SafeRoyale()
    {
        try { return SimpleApi.IsRoyaleMatch(); }
        catch (Exception) { return false; }
    }

    private static void PlayMilestone()
    {
        if (ServiceStore.GetInt("playGameNum") != GameConfig.GetInstance().targetPlayNum) return;
        TikTokLogic.Instance.ttTrackEvent(TikTokEvent.UNLOCK_ACHIEVEMENT);
        MyADManager.Instance.adjustEvent(ServiceSettings.Current.TokenPlayMilestone, 0, "USD", "");
    }

    private void Enter(string gateType)
    {
        Track("enter_game", new()
        {
            ["etime"] = GetUnixTimeMs(), ["gate_id"] = UserData.gameDiff, ["gate_type"] = gateType,
            ["gate_difficulty"] = UserData.currDifficulty, ["play_num"] = ServiceStore.GetInt("playGameNum"),
        });
        if (ServiceStore.GetInt("playGameNum") != GameConfig.GetInstance().targetStartNum) return;
        TikTokLogic.Instance.ttTrackEvent(TikTokEvent.ACHIEVE_LEVEL);
        MyADManager.Instance.adjustEvent(ServiceSettings.Current.TokenStartMilestone, 0, "USD", "");
    }

    public void EnterGame()
    {
        bool human = UserData.playModel == GameType.Human;
        Enter(!human ? "ghost" : MatchFacts.IsHardLevel ? "hentai" : SafeRoyale() ? "royale" : ServiceStore.GetBool("isChristmas") ? "christmas" : "human");
    }

    public void EnterGame2() => Enter("hallow2025");
    public void EnterHome() => Track("enter_home", new() { ["ehtime"] = GetUnixTimeMs() });
    public void TreeLv(int treeLv, int treeSeniorLv, int fishGearType) =>
        Track("tree_lv", new() { ["tree_lv"] = treeLv, ["tree_senior_lv"] = treeSeniorLv, ["fish_gear_type"] = fishGearType });
    public void Logout() => Track("logout", new() { ["client_ip"] = "", ["game_duration"] = 0, ["network"] = "", ["onlineTime"] = 0, ["telecomOpe"] = "" });
    public void OpenStore(OrderTriggerType t, string orderType) => Track("open_store", new() { ["order_trigger_type"] = TriggerText(t), ["order_type"] = orderType });
    public void OpenItemStore(OrderTriggerType t, string orderType) => Track("open_item_store", new() { ["order_trigger_type"] = TriggerText(t), ["order_type"] = orderType });
    public void UnlockRole(int roleid) => Track("Unlock_role", new() { ["roleid"] = roleid });
    public void ShowButton(string adName, string ecpmlevel) { }
    public void GetRoleAccountId(string name) => SetSuper("role_account_id", name);

    public void TotalDiamondsGet(int addedDiamonds)
    {
        if (addedDiamonds <= 0) return;
        int total = ServiceStore.GetInt("total_diamonds_gain") + addedDiamonds;
        ServiceStore.SetInt("total_diamonds_gain", total);
        SetSuper("diamond_get", total);
    }

    public void AdjustAttr(AttributionInfo attribution)
    {
        ServiceStore.DeviceSetString("AdjustNetWork", attribution.Network ?? "");
        PlatformSdks.Attribution.GetAdid(adid => SetUserInfo(UserInfoType.Set, new Dictionary<string, object?>
        {
            ["trackerToken"] = attribution.TrackerToken, ["trackerName"] = attribution.TrackerName, ["network"] = attribution.Network,
            ["campaign"] = attribution.Campaign, ["adgroup"] = attribution.Adgroup, ["creative"] = attribution.Creative,
            ["clickLabel"] = attribution.ClickLabel, ["adid"] = adid, ["costType"] = attribution.CostType,
            ["costAmount"] = attribution.CostAmount, ["costCurrency"] = attribution.CostCurrency, ["fbInstallReferrer"] = attribution.FbInstallReferrer,
        }));
    }

    public void SetUserInfo(UserInfoType type, IReadOnlyDictionary<string, object?> data)
    {
        switch (type)
        {
            case UserInfoType.Set: Sdk.UserSet(data); break;
            case UserInfoType.Append: Sdk.UserAppend(data); break;
            case UserInfoType.Once: Sdk.UserSetOnce(data); break;
            case UserInfoType.Add: Sdk.UserAdd(data); break;
        }
    }

    private static void SetSuper(string key, object? value) => Sdk.SetSuperProperties(new Dictionary<string, object?> { [key] = value });

    private static string TriggerText(OrderTriggerType t) => t switch
    {
        OrderTriggerType.Active => "Active",
        OrderTriggerType.Triggered => "Triggered",
        OrderTriggerType.Passive => "Passive",
        _ => "",
    };

    public static string GetIP()
    {
        string last = "";
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (a.Address.AddressFamily == AddressFamily.InterNetwork) last = a.Address.ToString();
        }
        catch (NetworkInformationException) { }
        return last;
    }

    public static string GetNetType() => NetworkInterface.GetIsNetworkAvailable() ? "WiFi" : "None";
    public static string? GetOSVersion() => Environment.OSVersion.VersionString;
}
