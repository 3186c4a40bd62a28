using System.Text.Json.Nodes;

namespace Orvik.GameServer;

/// <summary>
/// The shops: store purchases paid out from the server's own catalogue once the store has confirmed them, the
/// shop's ad offer and the ad-ticket offers, each priced and limited here, whatever a
/// request names.
/// </summary>
internal sealed partial class GameActions
{
    /// <summary>What a store product grants: item rows of (kind, count) as the game shows them (3 diamonds, 5 health,
    /// 6–8 ghost chips, 9 ad tickets, -2 tickets meaning unlimited) and the gift group of a bundle ("" for a diamond pack).</summary>
    internal sealed record ShopProduct(string Gift, (int Kind, int Count)[] Items);

    /// <summary>The store products, by product id (the game's shop offers, cell 9).</summary>
    internal static readonly Dictionary<string, ShopProduct> ShopProducts = new(StringComparer.Ordinal)
    {
        ["removepack_9.99"] = new("0", new[] { (9, 10), (3, 360) }),
        ["daily_4.99"] = new("1", new[] { (9, 5), (5, 5), (3, 180) }),
        // Offered only where the tuning adds its row to the shop.
        ["removepack2_29.99"] = new("2", new[] { (9, -2), (3, 900) }),
        ["gem_1.99"] = new("", new[] { (3, 62) }),
        ["gem_3.99"] = new("", new[] { (3, 140) }),
        ["gem_7.99"] = new("", new[] { (3, 320) }),
        ["gem_29.9"] = new("", new[] { (3, 1500) }),
        ["gem_49.9"] = new("", new[] { (3, 3000) }),
    };

    /// <summary>Diamonds of one shop ad, and how many shop ads pay a day.</summary>
    internal const int ShopVideoDiamonds = 5;
    internal const int ShopVideosPerDay = 5;

    /// <summary>Ticket offers: id → tickets, kind ("0" sold for diamonds; "1" ads watched, "2" minutes played, "3" purchases today) and price or target.</summary>
    internal static readonly Dictionary<string, (int Tickets, string Kind, int Value)> TicketOffers = new(StringComparer.Ordinal)
    {
        ["1"] = (1, "1", 3), ["2"] = (5, "0", 50), ["3"] = (1, "2", 30),
        ["4"] = (10, "0", 98), ["5"] = (5, "3", 1), ["6"] = (20, "0", 180),
    };

    private const int MaxReceiptLength = 512;
    /// <summary>A match counts towards today's play time for at most this long.</summary>
    private const long MaxMatchSeconds = 3600;

    private bool OwnsProduct(Account a, string gift) =>
        ShopProducts.Any(p => p.Value.Gift == gift && _db.PurchasesSince(a.Uid, 0, p.Key) > 0);

    /// <summary>Why the account cannot take this product now, or null.</summary>
    private JsonObject? ProductRefusal(Account a, ShopProduct product, string productId) => product.Gift switch
    {
        "0" when OwnsProduct(a, "0") || OwnsProduct(a, "2") => Refuse(3, "ad removal already owned"),
        "2" when OwnsProduct(a, "2") => Refuse(3, "ad removal already owned"),
        "1" when _db.PurchasesSince(a.Uid, DayStartS, productId) > 0 => Refuse(3, "daily pack taken today"),
        _ => null,
    };

    /// <summary>
    /// "shop_buy": pays out a store purchase. The store's receipt must be confirmed by the store check and may pay only
    /// once; a purchase the offer's limits forbid is refused without using the receipt, so the store can give the money back.
    /// </summary>
    private JsonObject ShopBuy(Account a, IReadOnlyDictionary<string, string> p)
    {
        var productId = p.GetValueOrDefault("product") ?? "";
        var receipt = p.GetValueOrDefault("receipt") ?? "";
        if (!ShopProducts.TryGetValue(productId, out var product)) return Refuse(1, "no such product");
        if (receipt.Length == 0 || receipt.Length > MaxReceiptLength) return Refuse(4, "bad receipt");
        if (_o.StoreReceipts is not { } check) return Refuse(5, "no store to confirm the payment");
        if (ProductRefusal(a, product, productId) is { } refusal) return refusal;
        bool confirmed;
        try { confirmed = check(productId, receipt); }
        catch (Exception e) when (e is InvalidOperationException or IOException or HttpRequestException or TimeoutException)
        {
            Orvik.Engine.Log.Error("game server: the store check failed: " + e.Message);
            return Refuse(5, "the store could not be asked");
        }
        if (!confirmed) return Refuse(4, "payment not confirmed");
        if (!_db.AddPurchase(receipt, a.Uid, productId, NowS)) return Refuse(3, "receipt already used");

        int earn = 0, tickets = 0;
        var items = new JsonArray();
        foreach (var (kind, count) in product.Items)
        {
            items.Add(new JsonArray(kind, count));
            if (kind == 3 && count > 0) earn = Add(earn, count);
            else if (kind == 9 && count > 0) tickets = Add(tickets, count);
            else if (kind == 9 && count == -2) a.AdTicketInf = true;
        }
        a.Diamond = Add(a.Diamond, earn);
        a.AdTicket = Add(a.AdTicket, tickets);
        return new JsonObject
        {
            ["ret"] = 0, ["product"] = productId, ["gift"] = product.Gift, ["items"] = items, ["earn"] = earn, ["num"] = tickets,
            ["diamond"] = a.Diamond, ["adticket"] = a.AdTicket, ["adticket_inf"] = a.AdTicketInf,
            ["buy_times"] = _db.PurchasesSince(a.Uid, DayStartS),
        };
    }

    /// <summary>The shop's ad offer is refused once today's shop ads are used up.</summary>
    private JsonObject? ShopVideoRefusal(Account a)
    {
        RollDay(a);
        return a.VideoShopCount >= ShopVideosPerDay ? Refuse(3, "no more shop videos today") : null;
    }

    /// <summary>"video_end2": an ad shown without the server's start; it counts (within the day's video cap) towards the ad-ticket task.</summary>
    private JsonObject VideoEnd2(Account a)
    {
        var daily = Daily(a);
        if (DailyCount(daily, "videos2") < _o.DailyVideoRewards) DailyBump(a, daily, "videos2");
        return Ok();
    }

    /// <summary>Today's progress of a ticket task, as the server counted it.</summary>
    private int TicketProgress(Account a, string kind)
    {
        var daily = Daily(a);
        return kind switch
        {
            "1" => DailyCount(daily, "videos") + DailyCount(daily, "videos2"),
            "2" => (int)(_db.PlayedSecondsSince(a.Uid, DayStartS, MaxMatchSeconds) / 60),
            "3" => _db.PurchasesSince(a.Uid, DayStartS),
            _ => 0,
        };
    }

    /// <summary>Per task offer, when it was last claimed today (offers not claimed today are left out).</summary>
    private JsonObject TicketClaims(Account a)
    {
        var ltimes = new JsonObject();
        var claims = Daily(a);
        foreach (var (id, o) in TicketOffers)
            if (o.Kind != "0" && DailyCount(claims, "offer" + id) > 0) ltimes[id] = DailyCount(claims, "offer" + id + "at");
        return ltimes;
    }

    /// <summary>"adticket_buy": a sold offer for the server's price, or a task offer once a day when the server's own count reaches its target.</summary>
    private JsonObject TicketBuy(Account a, IReadOnlyDictionary<string, string> p)
    {
        var id = p.GetValueOrDefault("id") ?? "";
        if (!TicketOffers.TryGetValue(id, out var offer)) return Refuse(1, "no such offer");
        if (offer.Kind == "0")
        {
            if (a.Diamond < offer.Value) return Refuse(2, "not enough diamonds");
            a.Diamond -= offer.Value;
        }
        else
        {
            var daily = Daily(a);
            var key = "offer" + id;
            if (DailyCount(daily, key) > 0) return Refuse(3, "claimed today");
            if (TicketProgress(a, offer.Kind) < offer.Value) return Refuse(4, "offer not reached");
            daily[key + "at"] = (int)NowS;
            DailyBump(a, daily, key);
        }
        a.AdTicket = Add(a.AdTicket, offer.Tickets);
        return new JsonObject { ["ret"] = 0, ["num"] = offer.Tickets, ["adticket"] = a.AdTicket, ["diamond"] = a.Diamond, ["ltimes"] = TicketClaims(a) };
    }

    /// <summary>The account's shop state for the login reply: owned ad removals and whether today's daily pack was taken.</summary>
    private JsonObject ShopState(Account a) => new()
    {
        ["stop_ads"] = OwnsProduct(a, "0"),
        ["stop_ads2"] = OwnsProduct(a, "2"),
        ["daily"] = ShopProducts.Any(x => x.Value.Gift == "1" && _db.PurchasesSince(a.Uid, DayStartS, x.Key) > 0),
        ["buy_times"] = _db.PurchasesSince(a.Uid, DayStartS),
    };
}
