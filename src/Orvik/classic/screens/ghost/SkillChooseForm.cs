using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The ghost's choice of one skill out of three: at every level-up for free (no way out but a pick), and once
/// after the start as an extra offer paid by a rewarded ad, which may be closed.
/// </summary>
public sealed class SkillChooseForm : FormBase
{
    public const string AdScene = "skillChoose";
    public const string SpriteFolder = "Assets/AssetBundle/UI/LoadSprites/";

    public const float CardTop = 300, CardStep = 300;

    public Node? content;
    public SkillChooseItem? template;
    public Node? view;
    public Button? closeBtn;
    public readonly List<SkillChooseItem> allTemplate = new();
    public bool _is_video_model;
    public ghostPlayerController? _player;
    public bool isClick;

    /// <summary>The ids of the current offer, in card order.</summary>
    public IReadOnlyList<int> Offer => allTemplate.Select(c => c.id).ToList();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        closeBtn?.onClick.AddListener(onClickClose);
        template?.node.SetActive(false);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        isClick = false;
        UserData._should_wait_ad = false;
        FormManager.Instance.skillChooseForm = this;
        var data = userData as SkillChooseData;
        _player = data?.data1;
        _is_video_model = data?.data2 ?? false;
        var taken = _player?.buffSystem?.GetAllChoose() ?? new List<int>();
        var offer = GhostSkillDraw.Draw(taken, _player?.GetGrade() ?? 0, GameConfig.GetInstance().buffGradeRate, ActorRandom.Range);
        Clear();
        foreach (int id in offer) AddCard(id);
        ActorLayers.Child(view ?? node, "close")?.SetActive(_is_video_model);
        // A level-up's pick has its titles; the extra offer shows none (its cards carry the ad mark).
        SetTitle("title", "ghostside_skill_title");
        SetTitle("title_lab", "ghostside_skill_pick");
        // Nothing left to offer: a free pick would have no way out.
        if (offer.Count == 0) Close(true);
    }

    private void SetTitle(string child, string key)
    {
        if (ActorLayers.Child(view ?? node, child) is not { } n) return;
        n.SetActive(!_is_video_model);
        if (n.GetComponent<I18nLabel>() is { } label)
        {
            label.pId = key;
            label.text = LanguageTool.GetLanguage(key);
        }
    }

    private void AddCard(int id)
    {
        if (template is null || content is null) return;
        var n = Node.Instantiate(template.node, content);
        n.SetActive(true);
        // Cards stack down the frame in offer order.
        if (n.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new System.Numerics.Vector2(0, CardTop - CardStep * allTemplate.Count);
        var card = n.GetComponent<SkillChooseItem>()!;
        card.Init(id);
        allTemplate.Add(card);
        if (ActorLayers.Child(n, "des")?.GetComponent<UIText>() is { } des)
            des.text = LanguageTool.GetLanguage(BuffConfig.BuffDes.GetValueOrDefault(id, ""));
        if (ActorLayers.Child(n, "icon")?.GetComponent<Image>() is { } icon && BuffConfig.ImgMap.TryGetValue(id, out var img))
            UITool.LoadSpriteAsync(icon, SpriteFolder + img + ".png", false).Forget();
        ActorLayers.Child(n, "video")?.SetActive(_is_video_model);
    }

    public void onClickChoose(int id)
    {
        if (isClick) return;
        isClick = true;
        if (_is_video_model)
        {
            SimpleApi.PlayRewardNotCheck(AdScene, ecpm =>
            {
                Apply(id);
                GameRequests.VideoEnd2(AdScene, ecpm).Forget();
            }, () => isClick = false);
        }
        else Apply(id);
        Statistics.GetInstance().report("skillChoose", id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Apply(int id)
    {
        if (!Available || _player is null || !BuffAttrBase.Exists(_player)) return;
        GhostSkillPick.Apply(_player, id);
        isClick = false;
        Close(false);
    }

    public void onClickClose()
    {
        MetaForms.PlaySound(1004);
        if (!UserData._should_wait_ad) Close(false);
    }

    private void Clear()
    {
        foreach (var c in allTemplate)
            if (!c.node.destroyed) Node.Destroy(c.node);
        allTemplate.Clear();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        Clear();
        base.OnClose(isShutdown, userData);
    }
}
