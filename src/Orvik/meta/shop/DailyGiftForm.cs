using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The daily pack on its own, once a day: its items and its store price; the form stays open after a purchase.</summary>
public sealed class DailyGiftForm : FormBase
{
    public const string GiftKey = "1";

    public Node? content, template, addTemplate;
    public string[] rewardSP = Array.Empty<string>();
    public UIText? priceText;
    public Action? _auto_pop_cb;

    /// <summary>The offer the form shows: the first offered daily-pack row and its items; none when there is nothing to offer today.</summary>
    public static (string[] row, int[][] items)? Offer(GameConfig cfg)
    {
        var row = ShopOffers.GiftRows(cfg, GiftKey).FirstOrDefault();
        if (row is null) return null;
        var items = ShopOffers.GiftItems(cfg, GiftKey);
        if (items.Length == 0 || ShopOffers.DailyTaken || !cfg.canOpenDaily) return null;
        return (row, items);
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(onClickClose);
        if (node.transform.Find("board/btn_buy")?.node.GetComponent<Button>() is { } buy) buy.onClick.AddListener(onClickBuy);
        var cfg = GameConfig.GetInstance();
        if (Offer(cfg) is not { } offer)
        {
            CloseNextFrame().Forget();
            return;
        }
        if (content is not null && template is not null) GiftItemCells.Fill(content, template, addTemplate, offer.items, rewardSP, null);
        if (priceText is not null) priceText.text = ShopOffers.GiftPriceText(cfg, GiftKey, offer.row);
    }

    // The framework finishes opening a form after its set-up: it closes once that is done.
    private async Task CloseNextFrame()
    {
        try { await EngineTask.NextFrame(destroyCancellationToken); }
        catch (OperationCanceledException) { return; }
        if (Available) Close(false);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _auto_pop_cb = userData as Action;
    }

    public void onClickBuy()
    {
        MetaForms.PlaySound(1005);
        ShopPurchase.Take(ShopOffers.GiftRows(GameConfig.GetInstance(), GiftKey).FirstOrDefault()).Forget();
    }

    public void onClickClose()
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
