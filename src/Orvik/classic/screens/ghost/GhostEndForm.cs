using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The reply of a ghost-side claim ("game_end" or "video_end").</summary>
public sealed class GhostEndReply
{
    public int ret;
    public int diamond;
    public int earn;
}

/// <summary>
/// The ghost side's end screens: the diamond reward and the ad multiplier, claimed once plainly or by a rewarded
/// ad; a refused or failed claim may be tried again, and the fourth failure closes the screen.
/// </summary>
public abstract class GhostEndForm : FormBase
{
    public const int MaxFailures = 4;

    public UIText? rewardNum, bl, tipNode;
    public Button? panelBtn, adBtn;
    public int _failNum;
    public bool _is_click;

    protected abstract bool Win { get; }
    protected abstract string RewardScene { get; }
    protected abstract string InterstitialScene { get; }
    protected abstract string AdName { get; }

    /// <summary>The last claim's granted diamonds, for the screen's own text.</summary>
    public int Earned { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        panelBtn?.onClick.AddListener(onClickPanel);
        adBtn?.onClick.AddListener(onClickAdReward);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _is_click = false;
        _failNum = 0;
        UserData.lastRes = Win;
        Statistics.GetInstance().reportGameRes(Win);
        var cfg = GameConfig.GetInstance();
        if (rewardNum is not null) rewardNum.text = "x" + (Win ? cfg.winDiamond : cfg.loserDiamond).ToString(CultureInfo.InvariantCulture);
        if (bl is not null) bl.text = "x" + cfg.watchAdBL.ToString(CultureInfo.InvariantCulture);
    }

    public void onClickPanel()
    {
        MetaForms.PlaySound(1004);
        if (_is_click) return;
        _is_click = true;
        GameRequests.GameEndGhost(UserData.gameId ?? "", Win, text => OnReply(text, false), OnFailed).Forget();
    }

    public void onClickAdReward()
    {
        MetaForms.PlaySound(1004);
        if (_is_click) return;
        _is_click = true;
        SimpleApi.PlayReward(RewardScene, ecpm =>
            GameRequests.VideoEndGhost(UserData.videoId ?? "", Win, ecpm, text => OnReply(text, true, ecpm), OnFailed).Forget(),
            () => _is_click = false);
    }

    private void OnReply(string text, bool byAd, double ecpm = 0)
    {
        var reply = MetaReplies.Parse<GhostEndReply>(text, byAd ? "video_end" : "game_end");
        if (reply is null)
        {
            _is_click = false;
            return;
        }
        if (reply.ret != 0)
        {
            _is_click = false;
            Failure();
            MetaTips.Show("lab10317");
            return;
        }
        MetaReplies.StoreDiamonds(reply.diamond);
        var ta = TAManage.GetInstance();
        ta.TotalDiamondsGet(reply.earn);
        if (byAd) ta.AdEnd(AdName, true, reply.earn, "", ecpm);
        else if (InterstitialDue(UserData.GetInt("playOnce"), GameConfig.GetInstance().cpOpen, GameConfig.GetInstance().cpInterval)) SimpleApi.PlayInter(InterstitialScene);
        Earned = reply.earn;
        if (!Available) return;
        if (reply.earn > 0) MetaTips.Show(Help.ReplaceOnce(LanguageTool.GetLanguage("ghostside_earned"), reply.earn.ToString(CultureInfo.InvariantCulture)));
        Close(false);
    }

    /// <summary>After a plain claim: past <paramref name="open"/> matches, every <paramref name="interval"/>-th (−1 every one, 0 none).</summary>
    public static bool InterstitialDue(int playOnce, int open, int interval) =>
        playOnce > open && interval != 0 && (interval == -1 || playOnce % interval == 0);

    private void OnFailed()
    {
        _is_click = false;
        Failure();
        MetaTips.Show("lab10317");
    }

    private void Failure()
    {
        _failNum += 1;
        if (_failNum >= MaxFailures && Available) Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        if (!isShutdown) GameManager.LeaveMatchScene(this);
        GameManager.ClearGameData();
        base.OnClose(isShutdown, userData);
    }
}

/// <summary>The ghost side's win screen: every human's bed has fallen.</summary>
public sealed class GhostSuccessForm : GhostEndForm
{
    protected override bool Win => true;
    protected override string RewardScene => "successViewReward";
    protected override string InterstitialScene => "successView";
    protected override string AdName => "successView";

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (tipNode is not null) tipNode.text = LanguageTool.GetLanguage(GameConfig.GetInstance().ghostModelWinTip);
    }
}

/// <summary>The ghost side's defeat screen: the user's ghost died for good.</summary>
public sealed class GhostFailForm : GhostEndForm
{
    public const string PanelName = "failPanel";

    protected override bool Win => false;
    protected override string RewardScene => "failViewReward";
    protected override string InterstitialScene => "failView";
    protected override string AdName => "failViewReward";

    protected override void OnOpen(object? userData)
    {
        MetaForms.PlaySound(1012);
        base.OnOpen(userData);
        // A second defeat screen never stays beside the first.
        if (node.parent is { } group && group.children.Count(c => c.name == PanelName) >= 2) Close(true);
    }
}
