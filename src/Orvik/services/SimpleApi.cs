/*
 * Decides how a player earns a video reward: by spending a stored ad ticket, or by watching a
 * rewarded ad. PlayReward and PlayRewardNotCheck test the local ticket count and the ad's
 * readiness, then go to UseTicket or to one of the two ad starters. UseTicket pays the callback
 * directly from the server's reply, whereas the ad starters park it in the static rewardCb until
 * OnADReward takes it. That slot, the flags and the scene names are shared by all requests, so
 * they describe one rewarded ad at a time.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>Reply of "video_start".</summary>
public sealed class VideoServerData
{
    public string? videoid;
    public int ret;
}

/// <summary>Reply of "adticket_use".</summary>
public sealed class AdticketServerData
{
    /// <summary>
    /// Replaces the locally stored ticket count after a successful use; the client does not
    /// subtract one itself.
    /// </summary>
    public int adticket;
    /// <summary>
    /// Zero means the ticket was accepted; any other value makes UseTicket show an ad instead.
    /// </summary>
    public int ret;
    public string? videoid;
}

/// <summary>
/// The one entry through which screens ask for a rewarded or an interstitial ad. A rewarded
/// request spends an ad ticket through the game server when the player holds one, and shows the
/// mediation layer's rewarded ad otherwise; the caller's reward callback runs once per counted view.
/// </summary>
public static class SimpleApi
{
    /// <summary>
    /// Holds the reward callback between the start of an ad and OnADReward, which empties it before
    /// the call. A ticket reward does not pass through here.
    /// </summary>
    public static Action<double>? rewardCb;
    /// <summary>
    /// True from the sending of "video_start" until its reply or error, so that a second tap cannot
    /// send another request meanwhile.
    /// </summary>
    public static bool is_click;
    /// <summary>
    /// Tells OnADReward that the ad started without "video_start", in which case it reports the
    /// ad's end to analytics itself.
    /// </summary>
    public static bool is_playRewardNotCheck;
    public static string last_scenes = "";
    /// <summary>
    /// The scene named in the ad-end analytics events; it is kept here because those calls do not
    /// receive the scene.
    /// </summary>
    public static string cur_scene = "";

    /// <summary>True while the match being played is a royale one.</summary>
    public static Func<bool> IsRoyaleMatch { get; set; } = () => NewGameModel.Instance.ConfigData?.isRoyale == true;

    private static AppLovinMAXLogic Max => AppLovinMAXLogic.Instance;

    /// <summary>
    /// Keys match by exact case: "skillChoose" gives "10", but "skillchoose" would fall to GetMap's
    /// default "1".
    /// </summary>
    private static readonly Dictionary<string, string> Placements = new(StringComparer.Ordinal)
    {
        ["homeVideo"] = "1", ["shopVideo"] = "2", ["successView"] = "3", ["failView"] = "4", ["tryout"] = "5", ["addHealth"] = "6",
        ["sign"] = "7", ["spin"] = "8", ["addChip"] = "9", ["skillChoose"] = "10", ["videoUpGrade"] = "11", ["useShelter"] = "12",
        ["rescueDoor"] = "13", ["buildUpGrade"] = "14", ["ghostRevivial"] = "15", ["ghostBegin"] = "16", ["dropgift"] = "17",
        ["hentaiSkill"] = "18", ["rewardBuild"] = "19", ["christmas_start"] = "20", ["halloween_start"] = "21",
        ["successViewReward"] = "1", ["failViewReward"] = "1", ["RefreshMagicBox"] = "1",
    };

    /// <summary>The placement id of a scene ("1" for any scene not listed).</summary>
    public static string GetMap(string? scene) => scene is not null && Placements.TryGetValue(scene, out var id) ? id : "1";

    /// <summary>
    /// Wraps the caller's over action so that it may be null or throw without disturbing the ad
    /// flow. Nothing limits it to one run: each call of the result runs videoOver again.
    /// </summary>
    private static Action MakeOver(Action? videoOver) => () =>
    {
        // Cleared before the callback, so the waiting state ends even if the callback throws.
        UserData._should_wait_ad = false;
        if (videoOver is null) return;
        try { videoOver(); }
        catch (Exception e) { Log.Error(e, "ad-over callback failed"); }
    };

    /// <summary>A rewarded ad checked by the server ("video_start" gives the video id).</summary>
    public static void PlayReward(string scene, Action<double>? cb, Action? videoOver)
    {
        var pid = GetMap(scene);
        var vover = MakeOver(videoOver);
        rewardCb = null;
        int t = ServiceStore.GetInt("adticket");
        // Refuses only when there is neither a ticket nor a loaded ad. With t = 1 and no ad loaded
        // the request continues, since the ticket alone can pay.
        if (t <= 0 && !Max.IsRewardedAdReady())
        {
            ServiceUi.Tip("lab10316");
            vover();
            return;
        }
        if (t <= 0)
        {
            cur_scene = scene;
            StartCheckedAd(scene, pid, cb, vover);
            return;
        }
        // The ad is only the fallback here, run when the server rejects the ticket or the request
        // fails.
        UseTicket(scene, cb, vover, () => StartCheckedAd(scene, pid, cb, vover));
    }

    /// <summary>A rewarded ad without the server's "video_start"; <paramref name="type"/> is added to the scene in royale matches.</summary>
    public static void PlayRewardNotCheck(string scene, Action<double>? cb, Action? videoOver, string type = "")
    {
        var vover = MakeOver(videoOver);
        int t = ServiceStore.GetInt("adticket");
        if (t <= 0 && !Max.IsRewardedAdReady())
        {
            ServiceUi.Tip("lab10316");
            vover();
            return;
        }
        var pid = GetMap(scene);
        rewardCb = null;
        if (t <= 0)
        {
            cur_scene = scene;
            StartUncheckedAd(scene, pid, cb, vover, type);
            return;
        }
        UseTicket(scene, cb, vover, () => StartUncheckedAd(scene, pid, cb, vover, type));
    }

    /// <summary>
    /// Asks the server to spend one ticket and pays on its word. The local count changes only after
    /// a reply with ret 0, so a refused ticket leaves it untouched.
    /// </summary>
    private static void UseTicket(string scene, Action<double>? cb, Action vover, Action fallbackToAd)
    {
        _ = GameRequests.AdTicketUse(scene, text =>
        {
            AdticketServerData? r;
            try { r = OrvikJsonUtility.Deserialize<AdticketServerData>(text); }
            catch (InvalidOperationException e)
            {
                Log.Error("adticket_use reply unreadable: " + e.Message);
                return;
            }
            if (r is null) return;
            if (r.ret != 0)
            {
                fallbackToAd();
                return;
            }
            ServiceUi.Tip(GameConfig.GetInstance().useAdTicketTip ?? "lab10155");
            UserData.videoId = r.videoid;
            ServiceStore.SetInt("adticket", r.adticket);
            // A ticket brings no ad revenue, hence 0. The catch lets the balance event and the
            // over action below run even when the reward callback throws.
            try { cb?.Invoke(0); }
            catch (Exception e)
            {
                Log.Error(e, "reward callback failed");
                ServiceUi.Tip("lab10317");
            }
            EventManage.Dispatch("infoBox.changeHealthOrDiamond", "adticket", r.adticket);
            vover();
        }, fallbackToAd);
    }

    /// <summary>
    /// Builds the scene name for the ad-start event only; placements use the plain scene. Christmas
    /// wins over royale, and type counts only in royale: "spin" with type "_x" gives
    /// "spin_royale_x" in a royale match, but "spin_christmas" when isChristmas is set.
    /// </summary>
    private static string ExtendScene(string scene, string type)
    {
        if (ServiceStore.GetBool("isChristmas")) return scene + "_christmas";
        bool royale;
        // A failing match lookup counts as not royale, so that naming an event cannot stop the ad.
        try { royale = IsRoyaleMatch(); }
        catch (Exception) { royale = false; }
        return royale ? scene + "_royale" + type : scene;
    }

    private static void StartCheckedAd(string scene, string pid, Action<double>? cb, Action vover)
    {
        // While a "video_start" is pending, a further request is turned away with a tip, and its
        // over action still runs so its caller is not left waiting.
        if (is_click)
        {
            ServiceUi.Tip("lab10316");
            if (last_scenes != scene) last_scenes = scene;
            vover();
            return;
        }
        is_click = true;
        rewardCb = cb;
        TAManage.GetInstance().AdStart(ExtendScene(scene, ""), "");
        _ = GameRequests.VideoStart(text =>
        {
            is_click = false;
            UserData._should_wait_ad = true;
            VideoServerData? r = null;
            try { r = OrvikJsonUtility.Deserialize<VideoServerData>(text); }
            catch (InvalidOperationException e) { Log.Error("video_start reply unreadable: " + e.Message); }
            if (r is null)
            {
                vover();
                ServiceUi.Tip("lab10316");
                UserData._should_wait_ad = false;
                return;
            }
            // Stored before the ad opens, so the id is already in place while the view runs.
            UserData.videoId = r.videoid;
            Max.ShowRewardedAd(pid, vover);
        }, () =>
        {
            is_click = false;
            vover();
        });
    }

    /// <summary>
    /// Needs no server reply, so the ad is requested at once and is_click plays no part.
    /// </summary>
    private static void StartUncheckedAd(string scene, string pid, Action<double>? cb, Action vover, string type)
    {
        rewardCb = cb;
        is_playRewardNotCheck = true;
        TAManage.GetInstance().AdStart(ExtendScene(scene, type), "");
        UserData._should_wait_ad = true;
        Max.ShowRewardedAd(pid, vover);
    }

    /// <summary>An interstitial, unless the player owns ad removal or none is loaded.</summary>
    public static void PlayInter(string scene)
    {
        // Either removal purchase is enough to suppress the ad. The test precedes AdStart so that
        // no start event is logged for an ad that is not requested.
        if (ServiceStore.GetBool("buyStopAds") || ServiceStore.GetBool("buyStopAds2") || !Max.IsInterstitialReady()) return;
        TAManage.GetInstance().AdStart(scene, "");
        Max.ShowInterstitialAd();
    }

    /// <summary>A rewarded view counts. The reward callback pays once and is then cleared.</summary>
    public static void OnADReward(double revenue)
    {
        ServiceStore.SetToday("today_watch_ad", 1);
        UserData._should_wait_ad = false;
        // Taken and cleared before it runs: a repeated reward event finds null and pays nothing,
        // and a callback that starts another ad can fill the slot without it being wiped
        // afterwards.
        var cb = rewardCb;
        if (cb is null) return;
        rewardCb = null;
        try
        {
            if (is_playRewardNotCheck)
            {
                TAManage.GetInstance().AdEnd(cur_scene, true, 0, "", revenue);
                is_playRewardNotCheck = false;
            }
            cb(revenue);
        }
        catch (Exception e)
        {
            Log.Error(e, "reward callback failed");
            ServiceUi.Tip("lab10317");
        }
    }

    /// <summary>The player closed a rewarded ad early.</summary>
    public static void OnAdCanceledMidway() => TAManage.GetInstance().AdEnd(cur_scene, false, 0, "", 0);

    /// <summary>No rewarded ad could be shown.</summary>
    public static void OnADRewardFail(string scene)
    {
        // Ends the waiting state, as no reward event is expected to do so.
        UserData._should_wait_ad = false;
        ServiceUi.Tip("lab10316");
        if (last_scenes != scene) last_scenes = scene;
    }

    /// <summary>Back to the state of a fresh run (tests).</summary>
    internal static void Reset()
    {
        rewardCb = null;
        is_click = false;
        is_playRewardNotCheck = false;
        last_scenes = "";
        cur_scene = "";
    }
}
