namespace OrvikGame;

/// <summary>The reply of "shop_buy": what the server paid out for a store purchase, and the balances after it.</summary>
public sealed class ShopBuyData
{
    public int ret;
    public string? product;
    /// <summary>The bundle's gift group ("0" ad removal, "1" daily pack, "2" ad removal with unlimited tickets), empty for diamonds.</summary>
    public string? gift;
    /// <summary>The items granted as (kind, count) pairs, as the server's catalogue has them.</summary>
    public int[][]? items;
    public int earn;
    public int num;
    public int diamond;
    public int adticket;
    public bool adticket_inf;
    /// <summary>The server's count of today's purchases.</summary>
    public int buy_times;
}
