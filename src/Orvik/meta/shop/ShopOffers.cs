using System.Globalization;

namespace OrvikGame;

/// <summary>
/// The offers of the tuning record's shop rows (ten cells: id, offered, currency, price in US dollars, diamonds,
/// label, pack or gift group, "base" or "gift", a number, store product) and the bundles' item rows.
/// </summary>
public static class ShopOffers
{
    public const int CellOn = 1, CellCurrency = 2, CellPrice = 3, CellGrand = 4, CellGift = 6, CellKind = 7, CellProduct = 9;

    /// <summary>Item kinds of a bundle row.</summary>
    public const int Diamond = 3, Health = 5, Chip1 = 6, Chip2 = 7, Chip3 = 8, Ticket = 9;
    /// <summary>Counts of a bundle row that are no number: -1 hides the count, -2 means unlimited.</summary>
    public const int NoCount = -1, Unlimited = -2;

    public static string Cell(string[]? row, int i) => row is not null && i >= 0 && i < row.Length ? row[i] ?? "" : "";

    /// <summary>Whether a row is offered; a cell that is not "true" or "false" counts as not offered.</summary>
    public static bool IsOn(string[]? row) => bool.TryParse(Cell(row, CellOn), out var on) && on;

    /// <summary>The row of an offer id (the row index); none beyond the rows.</summary>
    public static string[]? Row(GameConfig cfg, int id) => cfg.showConfig is { } rows && id >= 0 && id < rows.Length ? rows[id] : null;

    /// <summary>The bundle rows of a gift group that are offered, in order.</summary>
    public static IEnumerable<string[]> GiftRows(GameConfig cfg, string giftKey) =>
        (cfg.showConfig ?? Array.Empty<string[]>()).Where(r => IsOn(r) && Cell(r, CellKind) == "gift" && Cell(r, CellGift) == giftKey);

    /// <summary>The item rows of a gift group; none when the group has no entry.</summary>
    public static int[][] GiftItems(GameConfig cfg, string giftKey) =>
        cfg.giftConfigReward?.GetValueOrDefault(giftKey) ?? Array.Empty<int[]>();

    /// <summary>Whether another shop ad pays today.</summary>
    public static bool ShopAdLeft(GameConfig cfg) => UserData.GetToday("today_add_diamond") < cfg.addDiamondMax;

    public static bool DailyTaken => UserData.GetToday("today_daily") > 0;

    /// <summary>The price a store offer shows: "US $" and its price cell.</summary>
    public static string PriceText(string[]? row) => Cell(row, CellPrice) is { Length: > 0 } p ? "US $" + p : "";

    /// <summary>The price of a gift group when its row has none.</summary>
    public static string GiftPriceText(GameConfig cfg, string giftKey, string[]? row)
    {
        if (PriceText(row) is { Length: > 0 } shown) return shown;
        return cfg.giftConfigMoney?.GetValueOrDefault(giftKey) is float m and > 0 ? "US $" + m.ToString("0.##", CultureInfo.InvariantCulture) : "";
    }

    /// <summary>The count label of an item: "x" and the count, none for -1 and the unlimited mark's place for -2.</summary>
    public static string CountText(int count) => count < 0 ? "" : "x" + count.ToString(CultureInfo.InvariantCulture);
}
