/*
 * Fills one bundle card from its gift group and sends its buy click to ShopPurchase. BundleType
 * selects a table row, whose PackKind becomes the group key; that key then finds the items, price
 * and offer row in GameConfig. ShopForm calls SetBundleData when it opens, after registering
 * itself in FormManager, which the card needs to look up item sprites. A taken daily pack stays
 * visible but greyed, while an owned removal pack is hidden.
 */
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;

/// <summary>A bundle card of the diamond shop (the daily pack or the ad-removal pack): its items, its price and its buy button.</summary>
public sealed class ShopBundle : Component
{
    public const string DAILY_PACK_DES = "lab10071";
    public const string REMOVE_ADS_DES = "lab10072";
    public const int FRONT_SIZE = 36;

    public Button? BuyButton;
    public I18nLabel? BundleDes;
    public UIText? BundleProgress, BundlePrice;
    public BundleItem[] BundleItems = Array.Empty<BundleItem>();
    public ShopForm.BundleType BundleType;
    /// <summary>
    /// SetBundleData can run at every opening; without this flag each run would add a listener and
    /// one click would start several purchases.
    /// </summary>
    private bool _bound;

    private static ShopForm? Form => FormManager.Instance.shopForm as ShopForm;

    /// <summary>The gift group of the card's bundle.</summary>
    public string GiftKey => BundleType == ShopForm.BundleType.RemovePack ? "0" : "1";

    public void SetBundleData()
    {
        if (!_bound && BuyButton is not null)
        {
            _bound = true;
            BuyButton.onClick.AddListener(OnClickBuy);
        }
        switch (BundleType)
        {
            case ShopForm.BundleType.RemovePack:
                // True for either ad-removal mark, so an owner of group "2" does not see this pack
                // either.
                if (ShopModel.HadBoughtAdRemove) node.SetActive(false);
                else SetRemovePackData();
                break;
            case ShopForm.BundleType.DailyPack:
                SetDailyPackData();
                break;
            default:
                Log.Error("Error Bundel Type Name! ");
                break;
        }
    }

    public void SetDailyPackData()
    {
        if (BundleDes is not null)
        {
            BundleDes.pId = DAILY_PACK_DES;
            BundleDes.text = LanguageTool.GetLanguage(DAILY_PACK_DES);
            BundleDes.node.SetActive(true);
        }
        HadBoughtDailyPack();
        SpawnBundleItems();
    }

    public void SetRemovePackData()
    {
        if (BundleDes is not null)
        {
            BundleDes.pId = REMOVE_ADS_DES;
            BundleDes.text = LanguageTool.GetLanguage(REMOVE_ADS_DES);
        }
        SpawnBundleItems();
    }

    /// <summary>
    /// Returns nothing despite its name: it shows today's state as 0/1 or 1/1 and sets the button
    /// to match. With no image given, SetTakeable greys the button's own Image.
    /// </summary>
    public void HadBoughtDailyPack()
    {
        bool taken = ShopOffers.DailyTaken;
        if (BundleProgress is not null) BundleProgress.text = taken ? "1/1" : "0/1";
        ShopLook.SetTakeable(BuyButton, null, !taken);
    }

    /// <summary>
    /// Null when the table is not loaded or lacks the bundle's id; callers then fall back to
    /// GiftKey.
    /// </summary>
    private cfg.CShopItem? Row => BundleType == ShopForm.BundleType.DailyPack ? ShopModel.Instance.DailyBundleData : ShopModel.Instance.RemoveBundleData;

    public void SpawnBundleItems()
    {
        var cfg = GameConfig.GetInstance();
        var key = Row?.PackKind.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? GiftKey;
        var items = ShopOffers.GiftItems(cfg, key);
        for (int i = 0; i < BundleItems.Length; i++)
        {
            var slot = BundleItems[i];
            // A slot needs an item with at least kind and count. With three slots and two items
            // the third is switched off; items beyond the slots are not shown.
            bool has = i < items.Length && items[i] is { Length: >= 2 };
            slot.node.SetActive(has);
            if (!has) continue;
            var item = items[i];
            if (Form?.RewardSprite(item[0]) is { Length: > 0 } sprite) MetaSprites.Set(slot.Icon, sprite);
            if (slot.Label is not null)
            {
                // Unlimited must be tested first, since CountText gives an empty text for any
                // negative count. A count of 5 reads "x5", -1 reads nothing.
                slot.Label.text = item[1] == ShopOffers.Unlimited ? "x" + LanguageTool.GetLanguage("shop_unlimited") : ShopOffers.CountText(item[1]);
                slot.Label.fontSize = FRONT_SIZE;
                // Cells 2 to 4 are colour channels from 0 to 255, so 255, 51, 0 becomes 1, 0.2, 0.
                // Shorter rows keep the label's colour.
                if (item.Length >= 5) slot.Label.color = new Color(item[2] / 255f, item[3] / 255f, item[4] / 255f, 1f);
            }
        }
        if (BundlePrice is not null) BundlePrice.text = ShopOffers.GiftPriceText(cfg, key, ShopOffers.GiftRows(cfg, key).FirstOrDefault());
    }

    /// <summary>The buy button: the bundle's store offer through the store and the game server.</summary>
    public void OnClickBuy()
    {
        MetaForms.PlaySound(1005);
        var cfg = GameConfig.GetInstance();
        var key = Row?.PackKind.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? GiftKey;
        // Checked again at the click, because the button's state dates from when the card was last
        // filled.
        if (key == "1" && ShopOffers.DailyTaken) return;
        ShopPurchase.Take(ShopOffers.GiftRows(cfg, key).FirstOrDefault()).Forget();
    }
}
