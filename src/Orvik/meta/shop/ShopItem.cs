/*
 * Fills one shop cell from ShopForm.alldatas and passes its clicks back to ShopForm.onClickBuy.
 * _index is the place in that list, while id is the row's own id, which finds the configuration
 * row for price and purchase. After an ad reward ShopForm fires ShopReflushEvent, and the cell,
 * subscribed from Awake to OnDestroy, checks the daily ad limit again.
 */
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One diamond offer of the shop: its pack picture, the count, and an ad or a price badge.</summary>
public sealed class ShopItem : ScrollItemBase
{
    public Button? btn_Buy;
    public Image? img_Buy, img_Icon;
    public UIText? tex_Num, tex_Price;
    public Node? obj_ad, obj_money;
    public string[] icons = Array.Empty<string>();
    public int id;
    public int _index;
    private bool _bound;

    protected override void Awake() => SystemEntry.Event?.Subscribe(ShopReflushEvent.EventId, OnReflush);

    protected override void OnDestroy() => SystemEntry.Event?.Unsubscribe(ShopReflushEvent.EventId, OnReflush);

    private void OnReflush(object? sender, GameEventArgs e) => IsOverLimit();

    private static ShopForm? Form => FormManager.Instance.shopForm as ShopForm;

    public void SetShopItemData(int index)
    {
        _index = index;
        if (!_bound && btn_Buy is not null)
        {
            _bound = true;
            btn_Buy.onClick.AddListener(OnClickBuy);
        }
        // Without a registered shop form, or with an index outside the list, the cell keeps its
        // present content.
        if (Form?.alldatas is { } rows && index >= 0 && index < rows.Count) Init(rows[index]);
    }

    public override void SetIndex(int index)
    {
        base.SetIndex(index);
        SetShopItemData(index);
    }

    public void Init(cfg.CShopItem row)
    {
        id = row.Id;
        // A PackKind outside icons, or an empty entry, leaves the picture as it was.
        if (row.PackKind >= 0 && row.PackKind < icons.Length && icons[row.PackKind].Length > 0) MetaSprites.Set(img_Icon, icons[row.PackKind]);
        if (tex_Num is not null) tex_Num.text = row.Des;
        obj_ad?.SetActive(row.Currency == "ad");
        obj_money?.SetActive(row.Currency == "usd");
        if (tex_Price is not null) tex_Price.text = ShopOffers.PriceText(ShopOffers.Row(GameConfig.GetInstance(), row.Id));
        if (row.Currency == "ad") IsOverLimit();
    }

    /// <summary>The first cell (the ad offer) greys once today's shop ads are used up; it stays grey in this shop.</summary>
    public void IsOverLimit()
    {
        // With addDiamondMax at 5, the fifth ad makes 5 < 5 false and the cell greys.
        if (_index == 0 && !ShopOffers.ShopAdLeft(GameConfig.GetInstance())) ShopLook.SetTakeable(btn_Buy, img_Buy, false);
    }

    public bool Takeable => btn_Buy?.interactable ?? false;

    public void OnClickBuy()
    {
        MetaForms.PlaySound(1005);
        Form?.onClickBuy(id);
    }
}
