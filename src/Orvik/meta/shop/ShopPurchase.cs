using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// A purchase with real money: the store takes the payment, the game server confirms its receipt and pays out from
/// its own catalogue, and only then is anything granted. One purchase at a time; every refusal is said on screen.
/// </summary>
public static class ShopPurchase
{
    private static readonly PurchaseGuard Guard = new();

    public static bool InFlight => Guard.InFlight;

    /// <summary>Sends the store's receipt to the game server (product, receipt, reply, failure); tests replace it.</summary>
    public static Func<string, string, Action<string>, Action, Task> SendReceipt { get; set; } =
        (product, receipt, ok, err) => GameRequests.ShopBuy(product, receipt, ok, err);

    /// <summary>Takes the store offer of a shop row; the outcome has been applied and said when the task ends.</summary>
    public static async Task Take(string[]? row)
    {
        var product = ShopOffers.Cell(row, ShopOffers.CellProduct);
        if (product.Length == 0)
        {
            MetaTips.Show("shop_not_sold");
            return;
        }
        if (!Guard.TryBegin()) return;
        try
        {
            var store = PlatformSdks.Store;
            if (!store.Available)
            {
                MetaTips.Show("shop_no_store");
                return;
            }
            StorePurchase paid;
            try { paid = await store.Buy(product); }
            catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException)
            {
                Log.Error("store purchase failed: " + e.Message);
                paid = new StorePurchase(StoreOutcome.Failed);
            }
            switch (paid.Outcome)
            {
                case StoreOutcome.Cancelled: return;
                case StoreOutcome.Unavailable: MetaTips.Show("shop_no_store"); return;
                case StoreOutcome.Failed: MetaTips.Show("shop_store_failed"); return;
            }
            string? reply = null;
            bool failed = false;
            await SendReceipt(product, paid.Receipt, t => reply = t, () => failed = true);
            if (failed || reply is null)
            {
                // The store keeps the unfinished payment: the next start can send its receipt again.
                MetaTips.Show("shop_server_failed");
                return;
            }
            var d = MetaReplies.Parse<ShopBuyData>(reply, "shop_buy");
            if (d is null) return;
            if (d.ret != 0)
            {
                Log.Warning("shop purchase of " + product + " refused by the game server: " + d.ret);
                MetaTips.Show("shop_refused");
                return;
            }
            store.Finish(product, paid.Receipt);
            ShopGrant.Apply(d);
        }
        finally { Guard.End(); }
    }
}
