/*
 * Runs one magic box choice from opening to build. Opening registers the form in FormManager,
 * where a tapped cell looks it up, stores the build position, draws the kind indexes and fills one
 * cell per index. A tap comes back through RewardMagicItem to onClickChoose, which starts the
 * build and closes the form; a rewarded ad repeats the draw and the fill on the same cells. Fills
 * are asynchronous and share a counter, so a newer fill or a close stops an older one at its next
 * check.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The local player's magic box choice: two kinds (a grade drawn for generators and mines), one of which is built
/// for free where the box stood; one re-roll of both can be had for a rewarded ad.
/// </summary>
public sealed class RewardMagicBoxBuildForm : FormBase
{
    public const string AdScene = "RefreshMagicBox";
    public const float CellStep = 420;

    public Node? content;
    public RewardMagicItem? template;
    public Button? adRefreshBtn, closeBtn;
    /// <summary>
    /// Indexes from the latest draw; HandleSpecialBuild may turn each into another index of
    /// MagicBoxDraw.buildTypes before it is shown.
    /// </summary>
    public readonly List<int> buildLists = new();
    public readonly List<RewardMagicItem> itemNodes = new();
    /// <summary>
    /// Passed by reference to each special draw, so what one cell's draw sets is seen by the next.
    /// </summary>
    public bool isLockerCreated;
    /// <summary>Where to build, in the map's build layer.</summary>
    public Vector3 pos;
    /// <summary>
    /// Number of the current fill; a fill holding an older number has been replaced.
    /// </summary>
    private int _fill;

    /// <summary>The shown offers (kind, grade), in cell order.</summary>
    public IReadOnlyList<(string kind, int grade)> Offer =>
        itemNodes.Where(i => i.node.activeSelf).Select(i => (i.buildName, i.grade)).ToList();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        adRefreshBtn?.onClick.AddListener(onClickAd);
        closeBtn?.onClick.AddListener(onClickClose);
        template?.node.SetActive(false);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.rewardMagicBoxBuildForm = this;
        adRefreshBtn?.node.SetActive(true);
        // An argument that is not a Vector3 leaves the build position at zero.
        Init(userData is Vector3 world ? ToLayer(world) : Vector3.Zero);
    }

    // The box hands over where it stood in the world; the build action places under the build layer.
    private static Vector3 ToLayer(Vector3 world) =>
        ActionManage.GetInstance().buildFather is { destroyed: false } layer ? layer.transform.InverseTransformPoint(world) : world;

    public void Init(Vector3 at)
    {
        pos = at;
        // The draw must come before refUI, which reads buildLists.
        GetBuildIdx();
        refUI().Forget();
    }

    public void GetBuildIdx()
    {
        buildLists.Clear();
        buildLists.AddRange(MagicBoxDraw.GetBuildIdx(GameData.Instance.royaleBuilds, ActorRandom.Range));
    }

    public (int pos, int grade) HandleSpecialBuild(int p) =>
        MagicBoxDraw.HandleSpecialBuild(p, ref isLockerCreated, GameConfig.GetInstance().rareBuildChance, ActorRandom.Range,
            () => GhostSkillDraw.Uniform(ActorRandom.Range));

    public async Task refUI()
    {
        int fill = ++_fill;
        for (int i = 0; i < buildLists.Count; i++)
        {
            var (p, grade) = HandleSpecialBuild(buildLists[i]);
            if (p < 0 || p >= MagicBoxDraw.buildTypes.Length) continue;
            var kind = MagicBoxDraw.buildTypes[p];
            var row = MagicBoxDraw.DataRow(kind, grade);
            // A re-roll rewrites the cells already made, so their click listeners stay; a new one
            // is cloned only when the list has none at this index.
            RewardMagicItem? item = i < itemNodes.Count ? itemNodes[i] : NewItem(i);
            if (item is null) return;
            var cell = item.node;
            if (ActorLayers.Child(cell, "des")?.GetComponent<UIText>() is { } des) des.text = row is { Length: > 0 } ? LanguageTool.GetLanguage(row[0]) : kind;
            item.Init(kind, grade);
            cell.SetActive(true);
            await ShowIcon(cell, kind, grade);
            // The icon load may outlast a re-roll or the form itself, so this is checked before
            // the next cell is touched.
            if (fill != _fill || !Available) return;
        }
    }

    private RewardMagicItem? NewItem(int i)
    {
        if (template is null || content is null) return null;
        var n = Node.Instantiate(template.node, content);
        // Centres a pair: cell 0 lands at 420 * -0.5 = -210 and cell 1 at 210.
        if (n.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(CellStep * (i - 0.5f), 0);
        var item = n.GetComponent<RewardMagicItem>()!;
        itemNodes.Add(item);
        return item;
    }

    private static async Task ShowIcon(Node cell, string kind, int grade)
    {
        if (ActorLayers.Child(cell, "icon") is not { } iconNode || iconNode.GetComponent<Image>() is not { } img) return;
        // Guns left on the icon by an earlier fill go first.
        for (int c = iconNode.transform.childCount - 1; c >= 0; c--) Node.Destroy(iconNode.transform.GetChild(c).node);
        // The mineral icon is looked up as "mineral0"; other kinds use their own name.
        var location = BuildModel.IconLocation(kind == "mineral" ? kind + "0" : kind, grade);
        if (!AssetSystem.HasAsset(location)) return;
        var icon = await BuildResManage.GetInstance().GetBuildByName(kind == "mineral" ? kind + "0" : kind, grade);
        if (icon is null || img.destroyed) return;
        BuildForm.ShowIcon(img, icon);
        if (kind != "elfArtillery") return;
        var gunLocation = BuildResManage.TypeAndGradeLocation("elfGuns", grade);
        if (!AssetSystem.HasAsset(gunLocation) || await BuildResManage.GetInstance().GetResByTypeAndGrade("elfGuns", grade) is not { } gun || iconNode.destroyed) return;
        var g = new Node("gun", iconNode);
        var grt = g.AddComponent<RectTransform>();
        // Anchors from zero to one with no size delta stretch the gun over the whole icon.
        grt.anchorMin = Vector2.Zero;
        grt.anchorMax = Vector2.One;
        grt.sizeDelta = Vector2.Zero;
        BuildForm.ShowIcon(g.AddComponent<Image>(), gun);
        g.transform.localPosition = Vector3.Zero;
    }

    public void onClickChoose(string kind, int grade)
    {
        if (!Available) return;
        var row = MagicBoxDraw.DataRow(kind, grade);
        var name = row is { Length: > 0 } ? LanguageTool.GetLanguage(row[0]) : kind;
        MatchDialogs.Tip(Help.ReplaceOnce(LanguageTool.GetLanguage("lab10387"), name));
        // The build is not awaited, so the form closes without waiting for its result.
        ActionManage.GetInstance().CreateBuild(kind, pos, 0, grade, false).Forget();
        Close(false);
    }

    public void onClickAd()
    {
        MetaForms.PlaySound(1004);
        OfferRequests.PlayReward(AdScene, _ =>
        {
            // The reward arrives later, when the form may already be gone.
            if (!Available) return;
            // Hidden only once the reward is granted, which limits the re-roll to one per opening;
            // OnOpen shows the button again.
            adRefreshBtn?.node.SetActive(false);
            GetBuildIdx();
            refUI().Forget();
        }, null);
    }

    public void onClickClose()
    {
        MetaForms.PlaySound(1004);
        // While an ad is awaited, a tap plays the sound but leaves the form open.
        if (UserData._should_wait_ad) return;
        Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Makes a fill still waiting for an icon stop when it resumes.
        _fill++;
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
