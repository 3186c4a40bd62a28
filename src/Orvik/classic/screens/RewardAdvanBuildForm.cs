using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The free advanced building: up to three kinds drawn by weight, one of which the local player takes for free
/// (some only for a rewarded ad); it is placed at grade 0 on a random free cell of the player's room, and a kind
/// granted once is not drawn again in the match.
/// </summary>
public sealed class RewardAdvanBuildForm : FormBase
{
    public const string AdScene = "rewardBuild";
    public const float CellStep = 300;

    /// <summary>Kinds priced from the shop rows (their cells wear the shop frame).</summary>
    public static readonly string[] ShopKinds =
        { "amulet", "freezer", "pitfall", "bagua", "cauldron", "renovate", "cover", "atm", "holyWater", "particles", "accelerator" };

    public Node? content;
    public RewardAdvanBuildItem? template;
    public string advanSP = "";
    public Button? closeBtn, skipBtn;
    /// <summary>Says so when nothing is left to offer.</summary>
    public Node? emptyNode;
    public readonly List<Node> allobjs = new();
    public bool isClick;
    private int _fill;

    /// <summary>The kinds of the current offer, in cell order.</summary>
    public IReadOnlyList<string> Offer => allobjs.Select(n => n.name).ToList();

    public static string[]? DataRow(string kind) => ShopKinds.Contains(kind) ? BuildManage.GetShopBuildData(kind) : BuildManage.GetBuildDataByIdx(kind, 0);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        closeBtn?.onClick.AddListener(onClickClose);
        skipBtn?.onClick.AddListener(onClickClose);
        template?.node.SetActive(false);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.rewardAdvanBuildForm = this;
        isClick = false;
        var data = userData as RewardAdvanBuildData;
        var offers = RewardAdvanBuildDraw.Offer(GameConfig.GetInstance(), data?.data2 ?? true, GameData.Instance.rewardBuildList,
            ActorRandom.Range, () => GhostSkillDraw.Uniform(ActorRandom.Range));
        Fill(offers).Forget();
    }

    private async Task Fill(List<string> offers)
    {
        Clear();
        int fill = ++_fill;
        emptyNode?.SetActive(offers.Count == 0);
        var needAd = GameConfig.GetInstance().rewardBuildNeedAd ?? Array.Empty<string>();
        for (int i = 0; i < offers.Count; i++)
        {
            if (template is null || content is null) return;
            var kind = offers[i];
            var cell = Node.Instantiate(template.node, content);
            allobjs.Add(cell);
            // Cells stand side by side across the panel.
            if (cell.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(CellStep * (i - (offers.Count - 1) / 2f), 0);
            var row = DataRow(kind);
            if (ShopKinds.Contains(kind) && advanSP.Length > 0) MetaSprites.Set(ActorLayers.Child(cell, "box_bg")?.GetComponent<Image>(), advanSP);
            if (ActorLayers.Child(cell, "des")?.GetComponent<UIText>() is { } des) des.text = row is { Length: > 0 } ? LanguageTool.GetLanguage(row[0]) : kind;
            ActorLayers.Child(cell, "video")?.SetActive(needAd.Contains(kind));
            cell.SetActive(true);
            cell.GetComponent<RewardAdvanBuildItem>()?.Init(kind);
            await ShowIcon(cell, kind);
            if (fill != _fill || !Available) return;
        }
    }

    private static async Task ShowIcon(Node cell, string kind)
    {
        if (ActorLayers.Child(cell, "icon") is not { } iconNode || iconNode.GetComponent<Image>() is not { } img) return;
        var icon = await BuildLogic.GetBuildIcon(BuildLogic.IconName(kind), 0);
        if (icon is null || img.destroyed) return;
        BuildForm.ShowIcon(img, icon);
        if (kind != "artillery" || await BuildLogic.GetBuildIcon("guns", 0) is not { } gun || iconNode.destroyed) return;
        var g = new Node("gun", iconNode);
        var grt = g.AddComponent<RectTransform>();
        grt.anchorMin = Vector2.Zero;
        grt.anchorMax = Vector2.One;
        grt.sizeDelta = Vector2.Zero;
        BuildForm.ShowIcon(g.AddComponent<Image>(), gun);
        g.transform.localPosition = Vector3.Zero;
        g.transform.localScale = Vector3.One;
    }

    /// <summary>Grants a kind: at once when it is free, after a watched ad when it needs one.</summary>
    public void onClickChoose(string kind)
    {
        if (isClick || !Available) return;
        // With no free cell in the room there is nowhere to put it: the player hears so before any ad runs.
        if (AreaManage.RandBuildPos(0) is null)
        {
            MatchDialogs.Tip("ghostforms_reward_no_room");
            return;
        }
        if ((GameConfig.GetInstance().rewardBuildNeedAd ?? Array.Empty<string>()).Contains(kind))
        {
            isClick = true;
            OfferRequests.PlayReward(AdScene, ecpm => Grant(kind, ecpm).Forget(), () => isClick = false);
        }
        else
        {
            isClick = true;
            Grant(kind, 0).Forget();
        }
    }

    public async Task Grant(string kind, double ecpm)
    {
        if (AreaManage.RandBuildPos(0) is not { } cell)
        {
            isClick = false;
            MatchDialogs.Tip("ghostforms_reward_no_room");
            return;
        }
        var at = MapManage.GetGirdPos(cell);
        bool placed = await ActionManage.GetInstance().CreateBuildCheating(kind, new Vector3(at.X, at.Y, 0), 0, 0);
        if (placed) (GameData.Instance.rewardBuildList ??= new List<string>()).Add(kind);
        OfferRequests.VideoEnd2(AdScene, ecpm);
        isClick = false;
        if (Available) Close(false);
    }

    public void onClickClose()
    {
        MetaForms.PlaySound(1004);
        if (UserData._should_wait_ad) return;
        Close(false);
    }

    private void Clear()
    {
        foreach (var c in allobjs)
            if (!c.destroyed) Node.Destroy(c);
        allobjs.Clear();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        _fill++;
        Clear();
        base.OnClose(isShutdown, userData);
    }
}
