using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

/// <summary>
/// One end-of-match form for both outcomes of a human match: the win's reward, MVP bonus and next difficulty, or the
/// defeat's consolation and survival tip, with the claims of the win and defeat screens (no royale or hard-mode
/// boxes). The two buttons keep guards of their own, so a plain claim and an ad claim may each be in flight once.
/// The match does not open it; <see cref="Open"/> does, with the outcome.
/// </summary>
// The form lives beside the game's namespaces, as its template names it.
public sealed class ResultFormFrom : HumanEndForm
{
    public const string AssetName = "ResultFormFrom";
    public const string Group = "Main";

    public UIText? tipNode;
    public Node? FailedIcon, FailedTitle, SuccessIcon, SuccessTitle;
    public Node? mvpLab, mvpIcon;
    public UIText? mvpNum;

    public bool _isSuccess = true;
    public bool _is_normal_click;
    public bool _is_ad_click;
    public int _origin = 1;

    public UIText? RewardNum => rewardNum;
    public UIText? Bl => bl;
    public Node? ChipBox => chipBox;
    public Node? DiamondNode => diamondNode;

    /// <summary>The opening argument: the outcome and, on a win, the origin of the last ghost's killing hit.</summary>
    public sealed record Outcome(bool Success, int? Origin = null);

    /// <summary>Opens the form over whatever stands (it has no form id); false when no UI is up.</summary>
    public static bool Open(bool success, int? origin = null)
    {
        if (SystemEntry.UI is not { } ui) return false;
        var location = AssetUtility.GetUIFormAsset(Group, AssetName);
        if (ui.IsLoadingUIForm(location) || ui.HasUIForm(location)) return false;
        ui.OpenUIForm(location, UIExtension.DefaultGroup, UIExtension.OpenPriority, false, new Outcome(success, origin));
        return true;
    }

    protected override bool Win => _isSuccess;
    protected override int ChipsPerClaim => _isSuccess ? Cfg.winChip : Cfg.loserChip;
    protected override string InterScene => _isSuccess ? "successView" : "failView";
    protected override string RewardScene => _isSuccess ? "successViewReward" : "failViewReward";
    protected override bool AdGuard { get => _is_ad_click; set => _is_ad_click = value; }
    protected override bool PlainGuard { get => _is_normal_click; set => _is_normal_click = value; }
    protected override bool ClaimsRoyale => false;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        FormManager.Instance.resultFrom = this;
        tipNode ??= Find<UIText>("board/tip");
        FailedIcon ??= Child("board/failedIcon");
        FailedTitle ??= Child("board/failedTitle");
        SuccessIcon ??= Child("board/successIcon");
        SuccessTitle ??= Child("board/successTitle");
        mvpLab ??= Child("board/mvp_lab");
        mvpIcon ??= Child("board/mvp_icon");
        mvpNum ??= Find<UIText>("board/mvp_num");
    }

    private Node? Child(string path) => node.transform.Find(path)?.node;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _is_normal_click = false;
        _is_ad_click = false;
        HideTitles();
        mvpLab?.SetActive(false);
        mvpIcon?.SetActive(false);
        mvpNum?.node.SetActive(false);
        // A bare origin (or nothing) is the win screen's argument.
        bool success = userData is not Outcome { Success: false };
        int origin = userData switch { Outcome { Origin: int o } => o, int o => o, _ => 1 };
        if (success)
        {
            ShowSuccessFrom();
            OnSuccess(origin);
        }
        else
        {
            ShowFailedFrom();
            OnFailed();
        }
    }

    private void HideTitles()
    {
        FailedIcon?.SetActive(false);
        FailedTitle?.SetActive(false);
        SuccessIcon?.SetActive(false);
        SuccessTitle?.SetActive(false);
    }

    public void ShowSuccessFrom()
    {
        SuccessIcon?.SetActive(true);
        SuccessTitle?.SetActive(true);
        _isSuccess = true;
    }

    public void ShowFailedFrom()
    {
        FailedIcon?.SetActive(true);
        FailedTitle?.SetActive(true);
        _isSuccess = false;
    }

    private void OnSuccess(int origin)
    {
        _chip_key = "4";
        var cfg = Cfg;
        ReportGate(true);
        UserData.lastRes = true;
        Statistics.GetInstance().reportGameRes(true);
        if (rewardNum is not null) rewardNum.text = X(cfg.winDiamond);
        if (bl is not null) bl.text = X(cfg.watchAdBL);
        if (UserData.playModel == GameType.Human && cfg.winChip >= 1)
        {
            UnlockRoyaleForToday();
            FillChips(cfg.winChip);
        }
        SuccessForm.UnlockNext(UserData.gameDiff, cfg.diffChooseList);
        SetMVPData(origin);
    }

    private void SetMVPData(int origin)
    {
        Log.Info("SetMVPData已调用");
        var cfg = Cfg;
        _origin = UserData.GetIntArr("mvpLeve").Contains(UserData.gameDiff) ? 1 : origin;
        if (_origin == 0)
        {
            Log.Info("显示MVP ICON");
            mvpIcon?.SetActive(true);
            mvpLab?.SetActive(true);
            if (tipNode is not null) tipNode.text = LanguageTool.GetLanguage(cfg.mvpTip);
            if (mvpNum is not null)
            {
                mvpNum.text = X(cfg.mvpRewardBl);
                mvpNum.node.SetActive(cfg.mvpRewardBl != -1);
            }
            return;
        }
        if (tipNode is not null) tipNode.text = LanguageTool.GetLanguage(cfg.notMvpTip);
    }

    private void OnFailed()
    {
        ClassicHooks.PlaySound?.Invoke(1016);
        var cfg = Cfg;
        if (NewGameModel.Instance.ConfigData?.isHentai != true) UserData.lastRes = false;
        Statistics.GetInstance().reportGameRes(false);
        ReportGate(false);
        if (UserData.playModel == GameType.Human && GameData.Instance.game_now_time >= cfg.royaleUnlockSurviveTime) UnlockRoyaleForToday();
        if (bl is not null) bl.text = X(cfg.watchAdBL);
        if (UserData.playModel == GameType.Human && cfg.loserChip >= 1) FillChips(cfg.loserChip);
        if (rewardNum is not null) rewardNum.text = X(cfg.loserDiamond);
        int s = FailForm.SurvivedSeconds();
        if (tipNode is not null)
            tipNode.text = I18n.GetInstance("en").GetTextByParm("lab10327", FailForm.SurvivalTime(s), FailForm.SurvivalPercent(s).ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickAdReward() => onClickAdReward();

    protected override (int level, int mvp) ClaimPairs() =>
        _isSuccess ? (-1, _origin == 0 ? 1 : 0) : (GameData.Instance.hentaiLevel, 0);

    // The MVP bonus of a difficulty is spent only by a win the server granted.
    protected override void GrantExtras()
    {
        if (!_isSuccess || _origin != 0) return;
        var list = UserData.GetIntArr("mvpLeve");
        if (list.Contains(UserData.gameDiff)) return;
        list.Add(UserData.gameDiff);
        UserData.SetIntArr("mvpLeve", list);
    }

    // The rooms and the player registry belong to whoever ended the match.
    protected override void DiscardMatch()
    {
        GameData.Destory();
        SkillManage.Destroy();
        LevelBuffManage.Destroy();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        HideTitles();
        base.OnClose(isShutdown, userData);
    }
}
