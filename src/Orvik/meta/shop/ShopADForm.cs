/*
 * Picks up to two gift offers out of the configuration's rows, lays them out and starts their
 * purchase. OnInit records the designed positions once; OnOpen puts them back before it lays out,
 * because the two-offer layout moves them. A buy click goes through Take to ShopPurchase, and the
 * outcome returns by the static ShopGrant.Granted event, which BuyOver listens to from OnOpen
 * until OnClose. allobjs holds the item nodes of both offers, and Clear empties it at each opening
 * and closing.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The ad-removal offers: the ad-removal pack and, where the shop rows have it, the pack that also makes ad
/// tickets unlimited. It closes once an offer is granted, or at once when there is nothing left to sell.
/// </summary>
public sealed class ShopADForm : FormBase
{
    /// <summary>
    /// Gift groups, matched against a row's CellGift and used as keys for its items and price.
    /// ShopGrant sets buyStopAds for "0" and buyStopAds2 for "2", the two marks OnOpen reads.
    /// </summary>
    public const string FirstKey = "0", SecondKey = "2";

    public Node? content, content2, template, addTemplate, bg, bg2, titleTip, boxTip;
    public Button? buyBtn, buyBtn2;
    public UIText? price, price2;
    public string[] rewardSP = Array.Empty<string>();
    public List<Node> allobjs = new();
    /// <summary>
    /// Designed positions from OnInit. Offsets are added to these and not to the current positions,
    /// so repeated openings do not add up.
    /// </summary>
    public Vector2 contentpos, buyBtnpos, content2pos, buyBtn2pos;
    public Action? _auto_pop_cb;

    /// <summary>What the offers show: (first offer's row and items, second offer's row and items); a later matching row wins.</summary>
    public static (string[]? row1, int[][]? items1, string[]? row2, int[][]? items2) Offers(GameConfig cfg)
    {
        string[]? r1 = null, r2 = null;
        foreach (var r in cfg.showConfig ?? Array.Empty<string[]>())
        {
            if (!ShopOffers.IsOn(r) || ShopOffers.Cell(r, ShopOffers.CellKind) != "gift") continue;
            var key = ShopOffers.Cell(r, ShopOffers.CellGift);
            if (key == FirstKey) r1 = r;
            else if (key == SecondKey) r2 = r;
        }
        // Items are null when the offer has no row that is on, and an empty array when it has a
        // row but its group has no items.
        return (r1, r1 is null ? null : ShopOffers.GiftItems(cfg, FirstKey), r2, r2 is null ? null : ShopOffers.GiftItems(cfg, SecondKey));
    }

    /// <summary>Whether the form closes at once: nothing to show, or ad removal already owned as far as these offers go.</summary>
    public static bool ClosesAtOnce(GameConfig cfg, bool ownsFirst, bool ownsSecond, bool hasFirst, bool hasSecond) =>
        (!hasFirst && !hasSecond) || (ownsFirst && !hasSecond) || ownsSecond || !cfg.canOpenStopAds;

    private static Vector2 Pos(Node? n) => n is null ? Vector2.Zero : RectTransform.Of(n).anchoredPosition;

    private static void Place(Node? n, Vector2 p)
    {
        if (n is not null) RectTransform.Of(n).anchoredPosition = p;
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        contentpos = Pos(content);
        buyBtnpos = Pos(buyBtn?.node);
        content2pos = Pos(content2);
        buyBtn2pos = Pos(buyBtn2?.node);
        buyBtn?.onClick.AddListener(() => Take(FirstKey));
        buyBtn2?.onClick.AddListener(() => Take(SecondKey));
        foreach (var tip in new[] { titleTip, boxTip })
            if (tip?.GetComponent<Button>() is { } b) b.onClick.AddListener(onClickTip);
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _auto_pop_cb = userData as Action;
        Place(content, contentpos);
        Place(buyBtn?.node, buyBtnpos);
        Place(content2, content2pos);
        Place(buyBtn2?.node, buyBtn2pos);
        Clear();
        // Removing first keeps a single subscription if the form opens again without a close
        // between; removing an absent handler does nothing.
        ShopGrant.Granted -= BuyOver;
        ShopGrant.Granted += BuyOver;
        var cfg = GameConfig.GetInstance();
        var (row1, items1, row2, items2) = Offers(cfg);
        bool a = UserData.GetBool("buyStopAds"), b = UserData.GetBool("buyStopAds2");
        // The first offer counts only with items. hasSecond needs just a row, so the test below
        // also asks for the second offer's items.
        bool hasFirst = items1 is { Length: > 0 }, hasSecond = row2 is not null;
        if (ClosesAtOnce(cfg, a, b, hasFirst, hasSecond && items2 is { Length: > 0 }))
        {
            // Waits a frame so that Close does not run inside OnOpen. The rest of the layout is
            // skipped.
            CloseNextFrame().Forget();
            return;
        }
        // An owned first offer is hidden. The form gets this far with it owned only when the
        // second offer has items: owned first, unowned second with items stays open if
        // canOpenStopAds is set.
        content?.SetActive(!a);
        buyBtn?.node.SetActive(!a);
        if (!a && content is not null && template is not null)
            GiftItemCells.Fill(content, template, addTemplate, items1 ?? Array.Empty<int[]>(), rewardSP, allobjs, separatorFirst: true);
        if (price is not null) price.text = ShopOffers.GiftPriceText(cfg, FirstKey, row1);
        content2?.SetActive(hasSecond);
        buyBtn2?.node.SetActive(hasSecond);
        if (hasSecond)
        {
            // bg stands behind a single visible offer, bg2 behind two.
            bg?.SetActive(a);
            bg2?.SetActive(!a);
            if (!a)
            {
                // With both offers visible the first moves up 50 and the second down 200, so a
                // second block designed at y -100 lands at -300.
                Place(content, contentpos + new Vector2(0, 50));
                Place(buyBtn?.node, buyBtnpos + new Vector2(0, 50));
                Place(content2, content2pos - new Vector2(0, 200));
                Place(buyBtn2?.node, buyBtn2pos - new Vector2(0, 200));
            }
            if (content2 is not null && template is not null)
                GiftItemCells.Fill(content2, template, addTemplate, items2 ?? Array.Empty<int[]>(), rewardSP, allobjs, separatorFirst: true);
            if (price2 is not null) price2.text = ShopOffers.GiftPriceText(cfg, SecondKey, row2);
        }
        else
        {
            bg?.SetActive(true);
            bg2?.SetActive(false);
        }
        // 0 shows no tip, 1 the title tip, 2 the box tip, and any other value both.
        switch (cfg.stopADTipModel)
        {
            case 0: boxTip?.SetActive(false); titleTip?.SetActive(false); break;
            case 1: boxTip?.SetActive(false); titleTip?.SetActive(true); break;
            case 2: titleTip?.SetActive(false); boxTip?.SetActive(true); break;
            default: boxTip?.SetActive(true); titleTip?.SetActive(true); break;
        }
    }

    private async Task CloseNextFrame()
    {
        // If the form is destroyed during the wait, the cancellation ends the task quietly.
        // Available is read after the wait because the form's state can change in that frame.
        try { await EngineTask.NextFrame(destroyCancellationToken); }
        catch (OperationCanceledException) { return; }
        if (Available) Close(false);
    }

    private void Take(string key)
    {
        MetaForms.PlaySound(1005);
        // The rows are looked up again at the click, so the configuration of that moment decides.
        // If the offer is no longer on, null is passed on.
        var (row1, _, row2, _) = Offers(GameConfig.GetInstance());
        ShopPurchase.Take(key == FirstKey ? row1 : row2).Forget();
    }

    /// <summary>
    /// Runs inside ShopGrant.Apply, after the balances and ownership marks are stored. An exception
    /// here is logged there, but handlers subscribed later are then not called.
    /// </summary>
    public void BuyOver()
    {
        LoginReply.GetMailInfo();
        if (Available) Close(false);
    }

    public void onClickTip() => MetaForms.Open(UIFormId.NoADTipForm);

    public void OnClickClose()
    {
        // Cleared before the call, so a second click, or one made from within the callback, cannot
        // run it twice.
        var cb = _auto_pop_cb;
        _auto_pop_cb = null;
        cb?.Invoke();
        Close(false);
    }

    private void Clear()
    {
        foreach (var o in allobjs)
            if (!o.destroyed) Node.Destroy(o);
        allobjs.Clear();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // The event is static: without this it would keep the closed form alive and go on calling
        // BuyOver on it.
        ShopGrant.Granted -= BuyOver;
        MetaForms.PlaySound(1009);
        Clear();
        base.OnClose(isShutdown, userData);
    }
}
