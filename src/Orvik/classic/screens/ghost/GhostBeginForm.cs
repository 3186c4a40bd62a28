using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The gate between the home screen and a ghost-side match: the chips of the chosen ghost role held against the
/// chips a match takes, and a limited number of rewarded ads a day that let the player in without them.
/// </summary>
public sealed class GhostBeginForm : FormBase
{
    public const string AdScene = "ghostBegin";
    public const string DailyKey = "buyGhostTime";

    public Image? iconNode;
    public UIText? numNode, timeNode;
    public Button? videoNode, beginBtn, closeBtn;
    /// <summary>The role's picture, for the ghost roles 4, 7 and 8 in this order.</summary>
    public string[] iconSP = Array.Empty<string>();

    public int _now, _times;
    private bool _adRunning;

    /// <summary>The chip key and picture index of a ghost role; none for a role that is no ghost role.</summary>
    public static (string chip, int icon)? RoleChip(int role) => role switch
    {
        4 => ("chip1", 0),
        7 => ("chip2", 1),
        8 => ("chip3", 2),
        _ => null,
    };

    /// <summary>Chips held of the role (none when the dictionary or the key is missing).</summary>
    public static int ChipsOf(Dictionary<string, int>? chips, string chip) => chips?.GetValueOrDefault(chip) ?? 0;

    /// <summary>Whether the player may go on with the chips held: enough of them, or a test account.</summary>
    public static bool CanBegin(int held, int need, bool testAccount) => held >= need || testAccount;

    /// <summary>The ad counter as the form writes it: ads left of the daily limit.</summary>
    public static string AdsLeftText(int used, int max) =>
        (max - used).ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        beginBtn?.onClick.AddListener(onClickBegin);
        videoNode?.onClick.AddListener(onClickADBegin);
        closeBtn?.onClick.AddListener(onClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _adRunning = false;
        UserData.gameDiff = 0;
        var cfg = GameConfig.GetInstance();
        if (RoleChip(UserData.GetInt("checkUser")) is not { } role)
        {
            Close(false);
            return;
        }
        if (iconNode is not null && role.icon < iconSP.Length) MetaSprites.Set(iconNode, iconSP[role.icon]);
        _now = ChipsOf(UserData.GetObject<Dictionary<string, int>>("chip_list"), role.chip);
        if (numNode is not null) numNode.text = _now.ToString(CultureInfo.InvariantCulture) + "/" + cfg.playOnceNeed.ToString(CultureInfo.InvariantCulture);
        _times = UserData.GetToday(DailyKey);
        if (timeNode is not null) timeNode.text = AdsLeftText(_times, cfg.buyGhostTimeMax);
        if (videoNode is not null) videoNode.interactable = _times < cfg.buyGhostTimeMax;
    }

    public void onClickBegin()
    {
        MetaForms.PlaySound(1004);
        var cfg = GameConfig.GetInstance();
        if (CanBegin(_now, cfg.playOnceNeed, MetaAccount.IsTest))
        {
            EventManage.Dispatch(EventNames.HomeEnterGather);
            Close(false);
        }
        else MetaTips.Show(cfg.notChipTips);
    }

    public void onClickADBegin()
    {
        MetaForms.PlaySound(1004);
        if (_adRunning || _times >= GameConfig.GetInstance().buyGhostTimeMax) return;
        _adRunning = true;
        OfferRequests.PlayReward(AdScene, ecpm =>
        {
            _adRunning = false;
            EventManage.Dispatch(EventNames.HomeEnterGather);
            UserData.SetToday(DailyKey, 1);
            OfferRequests.VideoEnd2(AdScene, ecpm);
            if (Available) Close(false);
        }, () => _adRunning = false);
    }

    public void onClickClose()
    {
        if (UserData._should_wait_ad) return;
        Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
