using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The diamond shop: the daily pack and the ad-removal pack above a list of diamond offers, one paid by a rewarded
/// ad a few times a day and the others bought in the store. The cells are made at the first opening only.
/// </summary>
public sealed class ShopForm : FormBase
{
    public enum BundleType { DailyPack = 0, RemovePack = 1 }

    public const string AdScene = "shopVideo";
    /// <summary>Where the panel rests after its drop-in.</summary>
    public const float RestY = 11.473f;
    /// <summary>The list's cells stand in rows of this many.</summary>
    public const int Columns = 3;
    public static readonly Vector2 CellStep = new(300, 330);
    /// <summary>The design height of the screen the panel drops in from above.</summary>
    public const int ScreenHeight = 1920;

    public Node? view;
    public string[] rewardSP = Array.Empty<string>();
    public ShopBundle? DailyBundle, RemoveAdsBundle;
    public ShopItem? ItemTemplate;
    public Node? ShopItemContanier;
    public List<cfg.CShopItem> alldatas = new();
    public bool _already_spawn_shopitem;
    private Sequence? _drop;

    /// <summary>The cells made for the listed rows.</summary>
    public List<ShopItem> Cells { get; } = new();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        FormManager.Instance.shopForm = this;
        UserData.openShopFrom = userData?.ToString() ?? "";
        alldatas = ShopModel.Listed(ShopModel.Instance.ShopItemData);
        if (node.transform.Find("view/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(onClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.shopForm = this;
        playDropIn();
        ShopGrant.Granted -= BuyOver;
        ShopGrant.Granted += BuyOver;
        if (RemoveAdsBundle is not null)
        {
            RemoveAdsBundle.node.SetActive(!ShopModel.HadBoughtAdRemove);
            if (!ShopModel.HadBoughtAdRemove) RemoveAdsBundle.SetBundleData();
        }
        DailyBundle?.SetBundleData();
        if (!_already_spawn_shopitem) SpawnPurchaseDiamond();
    }

    private void playDropIn()
    {
        if (view is null) return;
        var rt = RectTransform.Of(view);
        float x = rt.anchoredPosition.X;
        rt.anchoredPosition = new Vector2(x, RestY + ScreenHeight / 2 + 500);
        view.transform.localEulerAngles = Vector3.Zero;
        _drop?.Kill();
        var seq = Tweening.Sequence();
        seq.Append(Tweening.Value(rt.anchoredPosition.Y, RestY, 0.4f, y => { if (!rt.destroyed) rt.anchoredPosition = new Vector2(x, y); }).SetEase(Ease.OutElastic));
        seq.Insert(0.1f, view.transform.DORotate(new Vector3(0, 0, 30), 0.1f));
        seq.Insert(0.2f, view.transform.DORotate(Vector3.Zero, 0.08f));
        _drop = seq;
    }

    public void SpawnPurchaseDiamond()
    {
        if (ItemTemplate is null || ShopItemContanier is null) return;
        for (int i = 0; i < alldatas.Count; i++)
        {
            var copy = Node.Instantiate(ItemTemplate.node, ShopItemContanier);
            var rt = RectTransform.Of(copy);
            int col = i % Columns, row = i / Columns;
            rt.anchoredPosition = new Vector2((col - (Columns - 1) / 2f) * CellStep.X, -row * CellStep.Y);
            var cell = copy.GetComponent<ShopItem>()!;
            copy.SetActive(true);
            cell.SetShopItemData(i);
            Cells.Add(cell);
        }
        _already_spawn_shopitem = true;
    }

    /// <summary>A tap on a cell: the ad offer while today's ads last, a store offer through the store and the game server.</summary>
    public void onClickBuy(int id)
    {
        var cfg = GameConfig.GetInstance();
        var row = ShopOffers.Row(cfg, id);
        if (!ShopOffers.IsOn(row)) return;
        switch (ShopOffers.Cell(row, ShopOffers.CellCurrency))
        {
            case "ad":
                if (ShopOffers.ShopAdLeft(cfg)) SimpleApi.PlayReward(AdScene, OnAdReward, null);
                break;
            case "usd":
                ShopPurchase.Take(row).Forget();
                break;
        }
    }

    /// <summary>The shop ad was watched: the server grants its diamonds and says how many shop ads were taken today.</summary>
    public void OnAdReward(double ecpm)
    {
        GameRequests.VideoEnd("shop", UserData.videoId ?? "", ecpm, text =>
        {
            var d = MetaReplies.Parse<VideoEndData>(text, "video_end");
            if (d is null) return;
            if (d.ret != 0) { MetaTips.Show("lab10317"); return; }
            MetaReplies.StoreDiamonds(d.diamond);
            TAManage.GetInstance().TotalDiamondsGet(d.earn);
            TAManage.GetInstance().AdEnd(AdScene, true, d.earn, "", ecpm);
            UserData.SetTodayForcibly("today_add_diamond", d.video_shop_count);
            if (Available) playAni(d);
        }, () => MetaTips.Show("lab10317")).Forget();
    }

    public void playAni(VideoEndData d)
    {
        RewardManager.ShowReward(new List<RewardData> { new() { Type = RewardType.Diamond, Num = d.earn } });
        SystemEntry.Event?.FireNow(this, ShopReflushEvent.Create());
    }

    /// <summary>The sprite of an item kind, or empty.</summary>
    public string RewardSprite(int kind) => kind >= 0 && kind < rewardSP.Length ? rewardSP[kind] : "";

    public void BuyOver()
    {
        if (Available) Close(false);
    }

    public void onClickClose() => Close(true);

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        ShopGrant.Granted -= BuyOver;
        _drop?.Kill();
        _drop = null;
        base.OnClose(isShutdown, userData);
    }
}
