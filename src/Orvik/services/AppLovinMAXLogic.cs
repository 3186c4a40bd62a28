/*
 * Runs the ad cycle between the game and the mediation SDK. InitAppLovinMAX registers this object
 * as listener, and once the SDK reports ready, both ad kinds are loaded and the reward and failure
 * callbacks are pointed at SimpleApi. A show call only starts an ad; the rest arrives through the
 * listener methods, which freeze and restore time, pay the reward, report revenue and request the
 * next ad. The scene, start time, minimum watch time and over-action are single fields, so they
 * describe only the latest rewarded request.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The game's layer over the ad-mediation SDK: keeps one interstitial and one rewarded ad loaded
/// (reloading after each show, backing off after failures), freezes the game while an ad is on
/// screen, enforces the minimum watch time of a rewarded view and reports every counted ad's revenue.
/// </summary>
public sealed class AppLovinMAXLogic : Singleton<AppLovinMAXLogic>, IAdMediationListener
{
    /// <summary>
    /// Null until OnSdkInitialized has run, which is why the failure paths fall back to
    /// SimpleApi.OnADRewardFail.
    /// </summary>
    public Action<string>? _cbFail;
    public Action<double>? _cbReward;
    /// <summary>
    /// Load failures since the last successful load, counted together for both ad kinds.
    /// </summary>
    public int retryAttempt;
    private float _timeScaleBeforeAd = 1f;
    private bool _hasSavedTimeScale;
    public string adEvent = "";
    public string adInterstitialUnitId = ServiceSettings.Current.AdInterstitialUnitId;
    private int _rewardedMinWatchSeconds;
    /// <summary>
    /// A local DateTime, not a number of milliseconds.
    /// </summary>
    private DateTime _rewardedAdShowStartMs;
    public string adRewardedUnitId = ServiceSettings.Current.AdRewardedUnitId;
    private Action? _videoOver;

    /// <summary>The device's local clock (tests replace it).</summary>
    internal static Func<DateTime> Now = () => DateTime.Now;
    /// <summary>Waits the given seconds of game time (tests replace it).</summary>
    internal static Func<float, Task> WaitGameSeconds = s => EngineTask.Delay(s);

    /// <summary>The mediation SDK in use; the desktop stand-in unless replaced.</summary>
    public static IAdMediationSdk Sdk { get; set; } = new DesktopAdMediation();

    /// <summary>Starts the SDK; called once at start-up.</summary>
    public void InitAppLovinMAX()
    {
        Sdk.SetExtraParameter("google_test_device_hashed_id", "«your-test-device-hashed-ID»");
        // Set before Initialize, so that no SDK callback can arrive while there is no listener.
        Sdk.Listener = this;
        Sdk.Initialize(OnSdkInitialized);
    }

    private void OnSdkInitialized()
    {
        Sdk.Load(AdKind.Interstitial, adInterstitialUnitId);
        Sdk.Load(AdKind.Rewarded, adRewardedUnitId);
        _cbReward = SimpleApi.OnADReward;
        _cbFail = SimpleApi.OnADRewardFail;
        TAManage.GetInstance().AdInit();
    }

    // ---- time scale around an ad

    private void SaveScale()
    {
        // Only the first save counts. The show call stores the running scale, say 1.5, and
        // OnAdDisplayed saves again before freezing; a second save after the freeze would store 0
        // as the value to return to.
        if (_hasSavedTimeScale) return;
        _timeScaleBeforeAd = Time.timeScale;
        _hasSavedTimeScale = true;
    }

    private void GiveBackScale()
    {
        // Does nothing without a saved value, so paths on which no ad was started leave the time
        // scale alone.
        if (!_hasSavedTimeScale) return;
        Time.timeScale = _timeScaleBeforeAd;
        _hasSavedTimeScale = false;
    }

    // ---- showing

    public bool IsInterstitialReady() => Sdk.IsReady(AdKind.Interstitial, adInterstitialUnitId);
    public bool IsRewardedAdReady() => Sdk.IsReady(AdKind.Rewarded, adRewardedUnitId);

    public void ShowInterstitialAd()
    {
        if (!IsInterstitialReady())
        {
            Log.Error("插屏广告未加载");
            return;
        }
        SaveScale();
        Sdk.Show(AdKind.Interstitial, adInterstitialUnitId);
    }

    public void ShowRewardedAd(string scene, Action? videoOver)
    {
        _videoOver = videoOver;
        // A negative setting becomes 0, and 0 switches off the watch-time check in
        // OnRewardReceived.
        _rewardedMinWatchSeconds = Math.Max(0, GameConfig.GetInstance().RewardedAdMinWatchSeconds);
        // Taken when the show is requested, not when the ad appears, so the time the ad needs to
        // open counts as watched.
        _rewardedAdShowStartMs = Now();
        if (IsRewardedAdReady())
        {
            // Kept because OnAdDisplayFailed is not given the scene but has to pass it to the
            // failure callback.
            adEvent = scene;
            SaveScale();
            Sdk.Show(AdKind.Rewarded, adRewardedUnitId);
        }
        else
        {
            // Before the SDK is ready the failure still reaches the ad layer, which releases the waiting form.
            (_cbFail ?? SimpleApi.OnADRewardFail)(scene);
            Log.Error("激励广告未加载");
        }
    }

    // ---- SDK callbacks

    public void OnAdLoaded(AdKind kind, AdInfo info) => retryAttempt = 0;

    public void OnAdLoadFailed(AdKind kind, string error)
    {
        if (kind == AdKind.Interstitial) GiveBackScale();
        Log.Error(error);
        retryAttempt++;
        var unit = kind == AdKind.Rewarded ? adRewardedUnitId : adInterstitialUnitId;
        // The counter has already been raised, so the waits run 2, 4, 8, 16, 32 and 64 seconds,
        // and stay at 64 from the sixth failure on.
        _ = ReloadLater(kind, unit, (float)Math.Pow(2, Math.Min(6, retryAttempt)));
    }

    /// <summary>
    /// The caller does not await this task, so exceptions have to be caught here or they would go
    /// unnoticed; a cancelled wait simply ends without a reload.
    /// </summary>
    private static async Task ReloadLater(AdKind kind, string unit, float seconds)
    {
        try
        {
            await WaitGameSeconds(seconds);
            Sdk.Load(kind, unit);
        }
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Error(e, "ad reload failed"); }
    }

    public void OnAdDisplayed(AdKind kind, AdInfo info)
    {
        SaveScale();
        Time.timeScale = 0;
    }

    public void OnAdDisplayFailed(AdKind kind, string error, AdInfo info)
    {
        Log.Error(error);
        if (kind == AdKind.Rewarded)
        {
            GiveBackScale();
            // Cleared without being run, and before the failure callback, so that an over-action
            // set by a new request from that callback is not wiped.
            _videoOver = null;
            // The form that waits for this ad is released the same way as when no ad could be shown.
            (_cbFail ?? SimpleApi.OnADRewardFail)(adEvent);
            Sdk.Load(AdKind.Rewarded, adRewardedUnitId);
        }
        else Sdk.Load(AdKind.Interstitial, adInterstitialUnitId);
    }

    public void OnAdClicked(AdKind kind, AdInfo info) { }
    public void OnAdRevenuePaid(AdKind kind, AdInfo info) { }

    public void OnAdHidden(AdKind kind, AdInfo info)
    {
        GiveBackScale();
        Time.timeScale = 1;
        if (kind == AdKind.Interstitial)
        {
            // An interstitial has no reward callback, so its revenue is reported on closing; a
            // rewarded ad reports in OnRewardReceived instead.
            onLogEvent(info);
            setAdRevenue(info);
            Sdk.Load(AdKind.Interstitial, adInterstitialUnitId);
            return;
        }
        // The field is emptied before the action runs, because the action may itself request a
        // rewarded ad and store a new one. An exception from it is caught so that the next ad is
        // still loaded.
        var over = _videoOver;
        _videoOver = null;
        try { over?.Invoke(); }
        catch (Exception e) { Log.Error(e, "ad-over action failed"); }
        Sdk.Load(AdKind.Rewarded, adRewardedUnitId);
    }

    public void OnRewardReceived(AdInfo info)
    {
        // With a minimum of 10, a reward after 8 seconds is neither paid nor reported, while one
        // after exactly 10 seconds counts.
        if (_rewardedMinWatchSeconds >= 1 && (Now() - _rewardedAdShowStartMs).TotalSeconds < _rewardedMinWatchSeconds)
            return;
        _cbReward?.Invoke(info.Revenue);
        onLogEvent(info);
        setAdRevenue(info);
    }

    // ---- revenue reports

    public void onLogEvent(AdInfo info)
    {
        var p = new Dictionary<string, object?>
        {
            ["ad_platform"] = "applovin_max_sdk",
            ["ad_source"] = info.NetworkName,
            ["ad_format"] = info.AdFormat,
            ["ad_unit_name"] = info.AdUnitId,
            ["value"] = info.Revenue,
            ["currency"] = "USD",
        };
        PlatformSdks.Firebase.LogEvent("ad_impression", p);
        PlatformSdks.Firebase.LogEvent("Ad_Impression_Revenue", p);

        // Revenue is collected across ads until it reaches 0.01. With 0.006 stored, an ad worth
        // 0.005 gives 0.011, which is sent whole, and the store restarts at 0.
        float cache = ServiceStore.GetFloat("TaichiTroasCache") + (float)info.Revenue;
        if (cache >= 0.01f)
        {
            PlatformSdks.Firebase.LogEvent("Total_Ads_Revenue_001", new Dictionary<string, object?> { ["value"] = (double)cache, ["currency"] = "USD" });
            ServiceStore.SetFloat("TaichiTroasCache", 0);
        }
        else ServiceStore.SetFloat("TaichiTroasCache", cache);

        try
        {
            var cfg = GameConfig.GetInstance();
            var network = ServiceStore.DeviceGetString("AdjustNetWork");
            // Only installs whose stored network is in the configured list collect towards this
            // second threshold; a null list turns it off.
            if (cfg.Adjust_UserChannelList is { } channels && Array.IndexOf(channels, network) >= 0)
            {
                float sum = ServiceStore.GetFloat("Adjust_UserValue") + (float)info.Revenue;
                if (cfg.Adjust_UserValue <= sum)
                {
                    // Only the fact that the threshold was reached is sent, with an amount of 0,
                    // and then the sum starts again.
                    adjustEvent(cfg.Adjust_UserValueEvent, 0, "USD", "");
                    ServiceStore.SetFloat("Adjust_UserValue", 0);
                }
                else ServiceStore.SetFloat("Adjust_UserValue", sum);
            }
        }
        catch (Exception) { }
    }

    public void setAdRevenue(AdInfo info)
    {
        // Caught separately so that a failure here does not keep the revenue from the attribution
        // SDK below.
        try
        {
            PAGSDKHelper.SetAdRevenue(new Dictionary<string, object?>
            {
                ["revenue"] = info.Revenue,
                ["country_code"] = Sdk.CountryCode,
                ["network_name"] = info.NetworkName,
                ["ad_unit_id"] = info.AdUnitId,
                ["ad_format"] = info.AdFormat,
                ["placement"] = info.Placement,
                ["network_placement"] = info.NetworkPlacement,
                ["device_ad_mediation_platform"] = "applovin_max_sdk",
            });
        }
        catch (Exception e) { Log.Error(e, "ad revenue record failed"); }
        PlatformSdks.Attribution.TrackAdRevenue("applovin_max_sdk", info.Revenue, "USD", info.NetworkName, info.AdUnitId, info.NetworkPlacement);
    }

    private void adjustEvent(string? code, float revenue, string currency, string productId) =>
        MyADManager.SendAttributionEvent(code, revenue, currency, productId);

    public override void Dispose()
    {
        // Detaches only itself: if another listener has been registered since, it stays in place.
        if (Sdk.Listener == this) Sdk.Listener = null;
    }
}
