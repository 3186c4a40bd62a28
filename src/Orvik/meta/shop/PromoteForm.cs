using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// Advertises another app: its button opens the app's page and, the first time after a login that allows it, asks
/// the game server for the diamond reward. A promotion type without a picture or a link cannot be opened and says so.
/// </summary>
public sealed class PromoteForm : FormBase
{
    public Node? view;
    public Image? bgImg;
    public Button? jumpBtn;
    public UIText? errorText;
    public string[] bgImgs = Array.Empty<string>();
    public Action? _auto_pop_cb;
    public float _viewScale = 1;
    public string url = "";

    /// <summary>Asks for the promotion reward ("&amp;type=" the promotion type); tests replace it.</summary>
    public static Func<string, Action<string>, Action, Task> SendReward { get; set; } =
        (type, ok, err) => GameRequests.PromoteReward(type, ok, err);

    /// <summary>Why the form cannot open for this configuration, or null; the link otherwise.</summary>
    public static (string? error, string url) Link(GameConfig cfg, bool bgBound, string[]? backgrounds)
    {
        int type = cfg.promoteType;
        string T(string format) => string.Format(CultureInfo.InvariantCulture, format, type);
        if (type < 1 || type > 6) return (T("Unsupported promoteType: {0}"), "");
        if (!bgBound) return ("PromoteForm bgImg is not bound.", "");
        if (backgrounds is null || backgrounds.Length < type || string.IsNullOrEmpty(backgrounds[type - 1]))
            return (T("PromoteForm background is not bound for promoteType: {0}"), "");
        var link = type switch
        {
            1 => cfg.promoteUrl, 2 => cfg.promoteUrl2, 3 => cfg.promoteUrl3, 4 => cfg.promoteUrl4, 5 => cfg.promoteUrl5, _ => cfg.promoteUrl6,
        } ?? "";
        return string.IsNullOrWhiteSpace(link) ? (T("Promote URL is missing for promoteType: {0}"), "") : (null, link);
    }

    /// <summary>The last opening error, empty after a good opening.</summary>
    public string OpeningError { get; private set; } = "";

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        jumpBtn?.onClick.AddListener(OnClickJump);
        if (node.transform.Find("view/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _auto_pop_cb = userData as Action;
        if (view is not null)
        {
            _viewScale = view.transform.localScale.X;
            var s = _viewScale;
            var seq = Tweening.Sequence();
            seq.Append(view.transform.DOScale(s + 0.2f, 0.2f));
            seq.Append(view.transform.DOScale(s, 0.2f));
        }
        var cfg = GameConfig.GetInstance();
        var (error, link) = Link(cfg, bgImg is not null, bgImgs);
        OpeningError = error ?? "";
        url = link;
        if (error is not null)
        {
            // The form stays up without a link: the player reads why and closes it.
            Log.Error(error);
            jumpBtn?.node.SetActive(false);
            errorText?.node.SetActive(true);
            return;
        }
        errorText?.node.SetActive(false);
        jumpBtn?.node.SetActive(true);
        MetaSprites.Set(bgImg, bgImgs[cfg.promoteType - 1]);
    }

    public void OnClickJump()
    {
        MetaForms.PlaySound(1004);
        if (url.Length == 0) return;
        HostHelper.OpenURL(url);
        if (!UserData.canPromoteReward) return;
        UserData.canPromoteReward = false;
        var type = GameConfig.GetInstance().promoteType.ToString(CultureInfo.InvariantCulture);
        ScheduleManage.ScheduleOnce(() => SendReward(type, OnReward, () => { }).Forget(), GameConfig.GetInstance().promoteJumpWait);
    }

    private void OnReward(string text)
    {
        var d = MetaReplies.Parse<PromoteRewardData>(text, "promote_reward");
        if (d is null || d.ret != 0) return;
        MetaReplies.StoreDiamonds(d.diamond);
        TAManage.GetInstance().TotalDiamondsGet(d.earn);
        if (Available) playAni(d.earn);
    }

    public void playAni(int earn) => RewardManager.ShowReward(new List<RewardData> { new() { Type = RewardType.Diamond, Num = earn } });

    public void OnClickClose()
    {
        var cb = _auto_pop_cb;
        _auto_pop_cb = null;
        cb?.Invoke();
        Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
