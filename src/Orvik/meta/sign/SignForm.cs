/*
 * Draws the seven day cells from the stored sign-in state and takes today's reward, plainly or
 * after a rewarded ad. Both buttons end in OnReply, which lets SignClaim.Apply change the player's
 * state, then shows the reward and redraws through RefUI. _waiting spans the time from sending to
 * reply or failure and holds back further taps. The opener may pass a callback as user data; it
 * runs once, when the player closes the form.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The seven-day sign-in: today's reward taken plainly or, for a rewarded ad, multiplied. The game server keeps
/// the cycle and picks the reward; the form draws the cycle from the local state and applies each reply.
/// </summary>
public sealed class SignForm : FormBase
{
    public const string AdScene = "sign";

    public SignItem[] dayNode = Array.Empty<SignItem>();
    public UIText? blNode;
    public Button? btn_get, btn_getX3, btn_close;
    public Image? img_get, img_getX3;
    public Color gayMaterial = new(0.5f, 0.5f, 0.55f, 1f);
    public Node? view;

    public Action? _auto_pop_cb;
    public float _viewScale = 1f;
    private bool _waiting;
    private Sequence? _pop;

    /// <summary>How the plain and the ad sign-in reach the server (tests script them).</summary>
    public static Func<Action<string>, Action, Task> SendSign { get; set; } = (ok, err) => GameRequests.SignV2(ok, err);
    public static Func<double, Action<string>, Action, Task> SendVideoSign { get; set; } =
        (revenue, ok, err) => GameRequests.VideoEnd("sign", UserData.videoId ?? "", revenue, ok, err);

    /// <summary>True while a sign-in waits for its reply: a second tap is ignored.</summary>
    public bool Waiting => _waiting;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_get?.onClick.AddListener(OnClickSign);
        btn_getX3?.onClick.AddListener(OnClickSignx3);
        btn_close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // User data of another type than Action leaves no callback, and closing then just closes.
        _auto_pop_cb = userData as Action;
        _waiting = false;
        if (view is not null)
        {
            _pop?.Kill();
            _viewScale = view.transform.localScale.X;
            var t = view.transform;
            float s = _viewScale;
            // A short pop: from scale 1 the view grows to 1.2 and returns to 1, 0.2 seconds each
            // way.
            _pop = Tweening.Sequence();
            _pop.Append(t.DOScale(new Vector3(s + 0.2f, s + 0.2f, 1), 0.2f));
            _pop.Append(t.DOScale(new Vector3(s, s, 1), 0.2f));
        }
        RefUI();
    }

    public void RefUI()
    {
        var cfg = GameConfig.GetInstance();
        for (int i = 0; i < dayNode.Length && i < SignRules.Days; i++)
            dayNode[i].SetRewardData(i, SignRules.Row(cfg.signConfig, i, UserData.signCount));
        if (blNode is not null) blNode.text = "x" + cfg.watchAdSignBl.ToString(CultureInfo.InvariantCulture);
        if (!UserData.canSign)
        {
            Grey(btn_get, img_get);
            Grey(btn_getX3, img_getX3);
        }
    }

    private void Grey(Button? button, Image? image)
    {
        if (button is not null) button.interactable = false;
        if (image is not null) image.color = gayMaterial;
    }

    public void OnClickSign()
    {
        MetaForms.PlaySound(1004);
        if (!UserData.canSign || _waiting) return;
        _waiting = true;
        // A failed request only lifts the flag: nothing is applied and the player can tap again.
        SendSign(text => OnReply(text, false, 0), () => _waiting = false).Forget();
    }

    public void OnClickSignx3()
    {
        MetaForms.PlaySound(1004);
        if (!UserData.canSign || _waiting) return;
        SimpleApi.PlayReward(AdScene, revenue =>
        {
            _waiting = true;
            SendVideoSign(revenue, text => OnReply(text, true, revenue), () => _waiting = false).Forget();
        }, null);
    }

    private void OnReply(string text, bool video, double revenue)
    {
        _waiting = false;
        var r = SignClaim.Apply(text, video, revenue);
        // Null means a refused or unreadable reply, which changed nothing; with the form gone the
        // state is already stored and only the display is dropped.
        if (r is null || !Available) return;
        PlayAni(r).Forget();
        RefUI();
    }

    /// <summary>Shows the reply's reward; a role shows its picture.</summary>
    public async Task PlayAni(SignResData r)
    {
        if (SignClaim.Reward(r) is not { } reward) return;
        if (reward.Type == RewardType.Role)
        {
            var path = RoleRules.Col(RoleRules.Row(r.count), 3);
            var at = "Assets/AssetBundle/UI/LoadSprites/" + path + ".png";
            // Without a path or an existing asset the role is still shown, but with no picture set
            // here.
            if (path.Length > 0 && AssetSystem.HasAsset(at)) reward.icon = await AssetSystem.LoadObjectAsync<Sprite>(at);
        }
        RewardManager.ShowReward(new List<RewardData> { reward });
    }

    public void OnClickClose()
    {
        // The tap is dropped while this flag is set, and the callback is kept for a later one.
        if (UserData._should_wait_ad) return;
        // Cleared before the call, so a callback that leads back here cannot run a second time.
        var cb = _auto_pop_cb;
        _auto_pop_cb = null;
        cb?.Invoke();
        Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // A running pop would otherwise go on scaling the view after the close.
        _pop?.Kill();
        _pop = null;
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
