namespace OrvikGame;

/// <summary>Standard event and parameter names of the short-video platform's tracker.</summary>
public static class TikTokEvent
{
    public const string INSTALL = "Install";
    public const string LAUNCH_APP = "LaunchApp";
    public const string SPEND_CREDITS = "SpendCredits";
    public const string CREATE_GROUP = "CreateGroup";
    public const string COMPLETE_TUTORIAL = "CompleteTutorial";
    public const string REGISTRATION = "Registration";
    public const string LOGIN = "Login";
    public const string ACHIEVE_LEVEL = "AchieveLevel";
    public const string CREATE_ROLE = "CreateRole";
    public const string UNLOCK_ACHIEVEMENT = "UnlockAchievement";
    public const string JOIN_GROUP = "JoinGroup";
    public const string DETAILED_LEVEL = "detailed_level";
    public const string TIME_SPENT = "time_spent";
    public const string PARAM_VALUE = "Value";
    public const string PARAM_CURRENCY = "Currency";
    public const string PARAM_LEVEL = "value";
}

/// <summary>Sends tracker events; counts diamond spends and marks the milestone spends for attribution.</summary>
public sealed class TikTokLogic : Singleton<TikTokLogic>
{
    private static readonly int[] MilestoneCounts = { 0, 2, 6, 9, 14 };

    public void ttTrackEvent(string name)
    {
        if (name == TikTokEvent.SPEND_CREDITS)
        {
            var uid = OrvikGame.getInstance().getuid();
            if (!ServiceStore.AccountHasKey("XhDiamond", uid))
            {
                MyADManager.Instance.adjustEvent(ServiceSettings.Current.TokenSpendMilestone, 0, "USD", "");
                ServiceStore.AccountSetInt("XhDiamond", 1, uid);
            }
            else
            {
                int n = ServiceStore.AccountGetInt("XhDiamond", uid);
                if (Array.IndexOf(MilestoneCounts, n) >= 0)
                    MyADManager.Instance.adjustEvent(ServiceSettings.Current.TokenSpendMilestone, 0, "USD", "");
                ServiceStore.AccountSetInt("XhDiamond", n + 1, uid);
            }
        }
        PlatformSdks.TikTok.TrackEvent(name);
    }
}

/// <summary>Attribution events by token.</summary>
public sealed class MyADManager : Singleton<MyADManager>
{
    public void adjustEvent(string? code, float revenue, string currency, string? productId) => SendAttributionEvent(code, revenue, currency, productId);

    internal static void SendAttributionEvent(string? code, double revenue, string currency, string? productId)
    {
        if (string.IsNullOrEmpty(code)) return;
        PlatformSdks.Attribution.TrackEvent(code,
            revenue > 0 ? revenue : null,
            revenue > 0 ? currency : null,
            string.IsNullOrEmpty(productId) ? null : productId);
    }
}

/// <summary>Start-up of Firebase Analytics.</summary>
public static class FireBaseLogic
{
    /// <summary>Starts the dependency check and returns at once.</summary>
    public static void Init() => _ = InitAsync();

    internal static async Task InitAsync()
    {
        try
        {
            var status = await PlatformSdks.Firebase.CheckAndFixDependenciesAsync();
            if (status == FirebaseDependencyStatus.Available)
            {
                PlatformSdks.Firebase.SetAnalyticsCollectionEnabled(true);
                PlatformSdks.Firebase.SetUserProperty("sign_up_method", "Google");
                PlatformSdks.Firebase.SetSessionTimeout(TimeSpan.FromMinutes(30));
            }
            else Orvik.Engine.Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
        }
        catch (Exception e) { Orvik.Engine.Log.Error(e, "Firebase start-up failed"); }
    }
}

/// <summary>Passes an ad-revenue record to the ad network's SDK.</summary>
public static class PAGSDKHelper
{
    public static void SetAdRevenue(IReadOnlyDictionary<string, object?> data)
    {
        var json = System.Text.Json.JsonSerializer.Serialize(data, new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        PlatformSdks.Pangle.SetAdRevenue(json);
    }
}

/// <summary>The per-match statistics collector. Nothing it records leaves the device.</summary>
public sealed class Statistics
{
    private static Statistics? _instance;
    public static Statistics GetInstance() => _instance ??= new Statistics();

    public readonly Dictionary<string, string> buildNumInfo = new();
    public readonly Dictionary<string, string> info = new();
    public int gameBeginAt;
    public long gameBeginAtMS;

    /// <summary>Clock of the collector in Unix milliseconds; replaceable by tests.</summary>
    internal static Func<long> NowMs = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public void beginGame()
    {
        info.Clear();
        gameBeginAtMS = NowMs();
        gameBeginAt = (int)(gameBeginAtMS / 1000);
    }

    public int getGameTime() => (int)(NowMs() / 1000) - gameBeginAt;

    public void setRoprtInfo(string build, string grade) => info[build] = grade;
    public void setRoprtInfo(string build, int grade) => info[build] = grade.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void killGhostNum()
    {
        buildNumInfo.TryGetValue("killGhost", out var v);
        int n = int.TryParse(v, out var k) ? k : 0;
        buildNumInfo["killGhost"] = (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void hentaiChooseSkill(string id) => info["skill_" + id] = "1";
    public void reportGameRes(bool res) => info["res"] = res ? "1" : "0";
    public void GameBegin() { }
    public void report(string evet, string data) { }
}
