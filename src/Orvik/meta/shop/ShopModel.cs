namespace OrvikGame;

/// <summary>The shop table and the two bundles it holds, and whether the player owns ad removal.</summary>
public sealed class ShopModel : Singleton<ShopModel>
{
    public const int RemoveBundleId = 6;
    public const int DailyBundleId = 7;

    public cfg.DCShopItem? ShopItemData => GameEntry.TableComponent?.Tables?.DCShopItem;
    public cfg.CShopItem? RemoveBundleData => ShopItemData?.GetOrDefault(RemoveBundleId);
    public cfg.CShopItem? DailyBundleData => ShopItemData?.GetOrDefault(DailyBundleId);

    public static bool HadBoughtAdRemove => UserData.GetBool("buyStopAds") || UserData.GetBool("buyStopAds2");

    public static string OpenWhere => UserData.openShopFrom ?? "";

    /// <summary>The rows the shop lists: keys 0, 1, … in order, those offered that are not bundles.</summary>
    public static List<cfg.CShopItem> Listed(cfg.DCShopItem? table)
    {
        var rows = new List<cfg.CShopItem>();
        if (table is null) return rows;
        for (int key = 0; key < table.DataList.Count; key++)
            if (table.GetOrDefault(key) is { IsOn: true } row && row.IsGift != "gift") rows.Add(row);
        return rows;
    }
}
