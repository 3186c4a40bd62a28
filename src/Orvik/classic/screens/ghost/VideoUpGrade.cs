/*
 * Sells one ghost level through a button that OnOpen shows and enterBtn hides again. OnOpen looks
 * up the diamond offer and, after a delay, the player's ghost; a click then either sends a cost
 * request, when the offer holds a price, or plays a rewarded ad. Both ways end in enterBtn, which
 * dispatches the upgrade event and hides the button until the next OnOpen.
 */
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The button that raises the user's ghost one level once per match, for diamonds or a rewarded ad.</summary>
public sealed class VideoUpGrade : Component
{
    public const string Offer = "videoUpgrade";
    public const string AdScene = "videoUpGrade";

    public Node? diamondIcon, numNode;
    public CanvasGroup? alphaLayout;
    public UIText? numText;
    public Button? adBtn;
    public string[]? _data;
    public Node? _ghost;
    /// <summary>
    /// True from sending the cost request until its reply or failure, so that a second click cannot
    /// pay twice.
    /// </summary>
    private bool _paying;

    protected override void Awake() => adBtn?.onClick.AddListener(onClickUpGrade);

    public void OnOpen()
    {
        if (UserData.playModel != GameType.Ghost || !GameConfig.GetInstance().canVideoUpGrade)
        {
            node.SetActive(false);
            return;
        }
        node.SetActive(true);
        _ghost = null;
        if (alphaLayout is not null) alphaLayout.alpha = 0;
        // Until the ghost is found the button stays transparent, and onClickUpGrade ignores clicks
        // because _ghost is null.
        ScheduleManage.ScheduleOnce(() =>
        {
            if (destroyed) return;
            _ghost = PlayerManager.Instance.GetUserPlayerNode();
            if (_ghost is not null && alphaLayout is not null) alphaLayout.alpha = 1;
        }, 1.1f);
        _data = GameConfig.GetInstance().popDiamond.GetValueOrDefault(Offer);
        diamondIcon?.SetActive(_data is not null);
        numNode?.SetActive(_data is not null);
        if (_data is { Length: > 1 } && numText is not null) numText.text = _data[1];
    }

    public void OnClose() { }

    public void onClickUpGrade()
    {
        if (_ghost is null || _paying) return;
        // The price is the second entry of the offer; with no offer, or a shorter one, the click
        // falls through to the ad.
        if (_data is { Length: > 1 })
        {
            if (!int.TryParse(_data[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int price)) return;
            // This check only spares a request that the local balance cannot cover; the server's
            // reply still decides the purchase.
            if (UserData.GetInt("diamond") < price)
            {
                MetaForms.Open(UIFormId.ShortDiamondForm, AdScene);
                return;
            }
            _paying = true;
            OfferRequests.Cost(price, Offer, text =>
            {
                // Cleared before the reply is examined, so an unreadable or refused reply leaves
                // the button usable for another try.
                _paying = false;
                var reply = MetaReplies.Parse<CostData>(text, "cost");
                if (reply is null) return;
                // The server refused the purchase (its price, or the match's one upgrade): said, and nothing changes.
                if (reply.ret != 0)
                {
                    MetaTips.Show("lab10317");
                    return;
                }
                // The balance is stored even if the button was destroyed while waiting, since the
                // diamonds are already spent; only the upgrade itself needs the live component.
                MetaReplies.StoreDiamonds(reply.diamond);
                if (!destroyed) enterBtn();
                TikTokLogic.Instance.ttTrackEvent("SpendCredits");
                TAManage.GetInstance().BuyItem(price, "0", "videoUpGrade_0", "videoUpGrade", TAManage.OrderTriggerType.Active);
            }, () =>
            {
                _paying = false;
                MetaTips.Show("lab10317");
            }).Forget();
            return;
        }
        SimpleApi.PlayRewardNotCheck(AdScene, ecpm =>
        {
            enterBtn();
            GameRequests.VideoEnd2(AdScene, ecpm).Forget();
        }, null);
    }

    public void enterBtn()
    {
        // A ghost destroyed in the meantime gets no upgrade event, but the button is hidden all
        // the same.
        if (_ghost is { destroyed: false }) EventManage.Dispatch(EventNames.GhostPlayerControllerVideoUpGrade);
        node.SetActive(false);
    }
}
