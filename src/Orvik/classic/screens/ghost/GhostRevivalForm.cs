/*
 * Opening stops the match and keeps the ghost's node, the origin number and the offer's price row
 * for the button handlers. RevivalButtons reads that row both for showing the buttons and for
 * charging. The ad and diamond paths meet in enterBtn, while declining goes through onClickClose;
 * both hand the outcome to the ghost's revivial and then close. OnClose is where the match state
 * is released.
 */
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The ghost's one revival offer: the match stands still while it is open; the ghost is revived for diamonds or
/// by a rewarded ad, or dies when the player declines. Closing it lets the match run on unless it is over.
/// </summary>
public sealed class GhostRevivalForm : FormBase
{
    public const string AdScene = "ghostRevivial";

    public Node? videoBtnNode, moneyBtnNode;
    public UIText? moneyNumNode;
    public Button? videoBtn, moneyBtn, closeBtn;

    public string[]? _data;
    public Node? _ghostNode;
    public int _origin = -1;
    /// <summary>
    /// True from sending a cost request until its reply or failure, so a second tap cannot send
    /// another.
    /// </summary>
    private bool _paying;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        videoBtn?.onClick.AddListener(onClickBtn);
        moneyBtn?.onClick.AddListener(onClickBtn2);
        closeBtn?.onClick.AddListener(onClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        GameData.Instance.gameState = GameState.stop;
        var data = userData as GhostRevivalData;
        _ghostNode = data?.data1;
        _origin = data?.data2 ?? -1;
        _paying = false;
        _data = GameConfig.GetInstance().popDiamond.GetValueOrDefault(RevivalButtons.Offer);
        var buttons = RevivalButtons.For(_data);
        // A null flag leaves the button as it stands. A row of "all", "50" shows both buttons and
        // the text 50; "video" hides the diamond button and leaves the price text alone.
        if (buttons.Ad is bool ad) videoBtnNode?.SetActive(ad);
        if (buttons.Diamond is bool dia) moneyBtnNode?.SetActive(dia);
        if (buttons.Price is { } price && moneyNumNode is not null) moneyNumNode.text = price;
    }

    public void onClickBtn()
    {
        MetaForms.PlaySound(1004);
        SimpleApi.PlayRewardNotCheck(AdScene, ecpm =>
        {
            enterBtn();
            GameRequests.VideoEnd2(AdScene, ecpm).Forget();
        }, null);
    }

    public void onClickBtn2()
    {
        MetaForms.PlaySound(1004);
        // Without a readable, non-negative price nothing is charged, which also covers the "video"
        // mode.
        if (_paying || RevivalButtons.For(_data).PriceValue is not int price) return;
        // A balance equal to the price passes; this only spares a request, as the reply's ret
        // still decides.
        if (UserData.GetInt("diamond") < price)
        {
            MetaForms.Open(UIFormId.ShortDiamondForm, AdScene);
            return;
        }
        _paying = true;
        GameRequests.Cost(price, RevivalButtons.Offer, text =>
        {
            _paying = false;
            var reply = MetaReplies.Parse<CostData>(text, "cost");
            if (reply is null) return;
            if (reply.ret != 0)
            {
                MetaTips.Show("lab10317");
                return;
            }
            // The new balance is taken from the reply, not worked out by subtracting the price
            // here.
            MetaReplies.StoreDiamonds(reply.diamond);
            if (Available) enterBtn();
            TikTokLogic.Instance.ttTrackEvent("SpendCredits");
            TAManage.GetInstance().BuyItem(price, "0", "GhostRevival_0", "GhostRevival", TAManage.OrderTriggerType.Active);
        }, () =>
        {
            _paying = false;
            MetaTips.Show("lab10317");
        }).Forget();
    }

    /// <summary>A paid revival: the ghost back to full hit points, and the offer goes.</summary>
    public void enterBtn()
    {
        // If the ghost's node is gone, the revival is skipped and the form still closes.
        if (_ghostNode is { destroyed: false } && _ghostNode.GetComponent<ghostPlayerController>() is { } g) g.revivial(true, _origin);
        if (Available) Close(false);
    }

    public void onClickClose()
    {
        if (UserData._should_wait_ad) return;
        MetaForms.PlaySound(1004);
        if (_ghostNode is { destroyed: false } && _ghostNode.GetComponent<ghostPlayerController>() is { } g) g.revivial(false, _origin);
        Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        var data = GameData.Instance;
        // An ended match must stay ended; any other state becomes begin.
        if (data.gameState != GameState.over) data.gameState = GameState.begin;
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
