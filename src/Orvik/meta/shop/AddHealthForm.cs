using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// Health for diamonds (spent through the game server) or for a rewarded ad, a few times a day, while health is
/// below the most the header fills to.
/// </summary>
public sealed class AddHealthForm : FormBase
{
    public const string AdScene = "addHealth";

    public Node? view;
    public Button? btn1, btn2, btnNode;
    public UIText? numNode, videoNum, healthNumNode;
    /// <summary>Says on the form why no refill can be taken now (its buttons are greyed out then).</summary>
    public UIText? txt_WhyNot;
    public string[]? _data;
    private readonly PurchaseGuard _guard = new();

    private Action? _then;

    /// <summary>The start that opened the offer for want of health: a refill goes on with it.</summary>
    public sealed record Then(Action Start);

    public bool Purchasing => _guard.InFlight;
    public HealthOffer.Layout Shown { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (view is not null) view.transform.localScale = Vector3.Zero;
        _data = GameConfig.GetInstance().popDiamond?.GetValueOrDefault(HealthOffer.Key);
        btn1?.onClick.AddListener(onClickAd);
        btn2?.onClick.AddListener(onClickBtn);
        if (node.transform.Find("view/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(onClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _then = (userData as Then)?.Start;
        view?.transform.DOScale(1f, 0.2f).SetEase(Ease.OutElastic);
        LayOut();
    }

    public void LayOut()
    {
        var cfg = GameConfig.GetInstance();
        int today = UserData.GetToday("today_add_health");
        var l = HealthOffer.Of(cfg, _data, today, UserData.GetInt("health"), MetaAccount.IsTest);
        Shown = l;
        btn1?.node.SetActive(l.ShowAd);
        btn2?.node.SetActive(l.ShowDiamond);
        if (numNode is not null) numNode.text = l.Price.ToString(CultureInfo.InvariantCulture);
        if (videoNum is not null)
            videoNum.text = LanguageTool.GetLanguage("lab10002") + " (" + today.ToString(CultureInfo.InvariantCulture) + "/" + l.Max.ToString(CultureInfo.InvariantCulture) + ")";
        if (healthNumNode is not null) healthNumNode.text = "x" + cfg.buyOnceHealth.ToString(CultureInfo.InvariantCulture);
        ShopLook.SetTakeable(btnNode, null, l.Takeable);
        ShopLook.SetTakeable(btn2, null, l.Takeable && !_guard.InFlight);
        if (txt_WhyNot is not null)
        {
            bool say = !l.Takeable && (l.ShowAd || l.ShowDiamond);
            txt_WhyNot.node.SetActive(say);
            txt_WhyNot.text = say ? LanguageTool.GetLanguage(WhyNotKey()) : "";
        }
    }

    /// <summary>Why a refill cannot be taken: health is full (or above it), or today's refills are used up.</summary>
    private static string WhyNotKey() =>
        UserData.GetInt("health") >= GameConfig.GetInstance().healthMax ? "home_health_full" : GameConfig.GetInstance().dontPlayTips;

    private static void SayWhyNot() => MetaTips.Show(WhyNotKey());

    /// <summary>Health for diamonds: too few opens the not-enough-diamonds notice; otherwise the server spends the price.</summary>
    public void onClickBtn()
    {
        MetaForms.PlaySound(1004);
        if (!Shown.ShowDiamond) return;
        if (!Shown.Takeable) { SayWhyNot(); return; }
        int price = Shown.Price;
        if (UserData.GetInt("diamond") < price)
        {
            MetaForms.Open(UIFormId.ShortDiamondForm, "addHealth");
            return;
        }
        if (!_guard.TryBegin()) return;
        ShopLook.SetTakeable(btn2, null, false);
        GameRequests.Cost(price, HealthOffer.Key, text => OnCostReply(text, price), OnCostFailed).Forget();
    }

    private void OnCostFailed()
    {
        _guard.End();
        MetaTips.Show("lab10317");
        if (Available) LayOut();
    }

    private void OnCostReply(string text, int price)
    {
        _guard.End();
        var d = MetaReplies.Parse<CostData>(text, "cost");
        if (d is null || d.ret != 0)
        {
            if (d is not null) MetaTips.Show("lab10317");
            if (Available) LayOut();
            return;
        }
        UserData.SetInt("diamond", Math.Max(0, d.diamond));
        EventManage.Dispatch("infoBox.changeHealthOrDiamond", "diamond", 0);
        if (Available) enterBtn(false);
        else GrantHealth();
        PlatformSdks.TikTok.TrackEvent("SpendCredits");
        TAManage.GetInstance().BuyItem(price, "0", "AddHealth_0" + GameConfig.GetInstance().buyOnceHealth.ToString(CultureInfo.InvariantCulture), "AddHealth", TAManage.OrderTriggerType.Active);
    }

    /// <summary>Health for an ad; the health is granted when the ad has been watched, the report after it is not waited for.</summary>
    public void onClickAd()
    {
        MetaForms.PlaySound(1004);
        if (!Shown.ShowAd) return;
        if (!Shown.Takeable) { SayWhyNot(); return; }
        SimpleApi.PlayRewardNotCheck(AdScene, ecpm =>
        {
            enterBtn(true);
            GameRequests.VideoEnd2(AdScene, ecpm).Forget();
        }, null);
    }

    public void enterBtn(bool add)
    {
        if (add) UserData.SetToday("today_add_health", 1);
        GrantHealth();
        if (_data is not null) EventManage.Dispatch("infoBox.changeHealthOrDiamond", "diamond", 0);
        var then = _then;
        _then = null;
        if (Available) Close(false);
        // The player refilled to play: the start that was refused goes on (the level list, the lobby).
        if (then is not null && UserLogic.HasHealth()) then();
    }

    // Through the header when it is up (it adds and redraws), else straight into the store.
    private static void GrantHealth()
    {
        int n = GameConfig.GetInstance().buyOnceHealth;
        if (GameManager.Instance.infoBox is { destroyed: false }) EventManage.Dispatch("infoBox.changeHealthOrDiamond", "health", n);
        else UserData.SetInt("health", Math.Max(0, UserData.GetInt("health")) + n);
    }

    public void onClickClose()
    {
        if (UserData._should_wait_ad) return;
        Close(true);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        _then = null;
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
