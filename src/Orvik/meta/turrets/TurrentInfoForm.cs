/*
 * Shows one turret record and sends the player's purchases for it to the game server. Show fills
 * the form from the record and its table row, and RefreshPrices derives the next step's cost and
 * button states. A purchase passes local checks, takes the shared guard and sends a request;
 * OnReply or OnFailed then releases the guard. An accepted reply updates TurrentModel first, after
 * which the collection form and this one redraw from newly built records.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// A turret's details: its pictures, element, rarity and battle numbers, the pieces it holds against the next
/// step, the level list, and the buttons that buy a pack of pieces or take one or five steps. The game server
/// checks and takes every price; the form only refuses early what the server would refuse.
/// </summary>
public sealed class TurrentInfoForm : FormBase
{
    public Image? AttributeIcon;
    public UIText? TurrentName, TurrentTag, BuffDes, EffectDes;
    public Image? TurrentBase, TurrentGun;
    public UIText? Level, AttackVal, HealthVal, AttackSpeedVal, RangeVal;
    public Image? RareIcon, RareITextIcon, TurrentChipIcon;
    public UIText? TurrentChipVal;
    public Image? TypeChipIcon;
    public UIText? TypeChipVal;
    public Node? SkillIconContainer;
    public Node? LevelBuffDesContainer;
    public TurrentLevelDesItem? LevelRowTemplate;
    public Button? btn_close, btn_upgrade1, btn_upgrade5, btn_pieces;
    public UIText? tex_upgrade1, tex_pieces;
    public TurrentData? _data;

    /// <summary>
    /// Shared by step and piece purchases, so one kind also holds back the other until its reply or
    /// failure ends the guard.
    /// </summary>
    private readonly PurchaseGuard _guard = new();
    private bool _rowsMade;

    public bool Purchasing => _guard.InFlight;
    public Task Pictures { get; private set; } = Task.CompletedTask;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_close?.onClick.AddListener(() => Close(false));
        btn_upgrade1?.onClick.AddListener(OnClickUpgrade1Lv);
        btn_upgrade5?.onClick.AddListener(OnClickUpgrade5Lv);
        btn_pieces?.onClick.AddListener(OnClickBuyPieces);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        MakeLevelRows();
        // Opened without a turret (a bug report's direct opening), it shows the collection's first.
        if ((userData as TurrentData ?? FirstRecord()) is { } data) Show(data);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }

    private void MakeLevelRows()
    {
        // The rows are made on the first open and kept, since their content depends only on the
        // level number; without the flag each opening would add another set.
        if (_rowsMade || LevelRowTemplate is null) return;
        _rowsMade = true;
        LevelRowTemplate.node.SetActive(false);
        var parent = LevelBuffDesContainer?.transform ?? LevelRowTemplate.transform.parent;
        // The bound is inclusive: levels run from 0 to MaxLevel, which makes MaxLevel + 1 rows.
        for (int i = 0; i <= TurretRules.MaxLevel; i++)
        {
            var made = Node.Instantiate(LevelRowTemplate.node);
            if (parent is not null) made.transform.SetParent(parent, false);
            made.SetActive(true);
            made.name = "level_" + i.ToString(CultureInfo.InvariantCulture);
            made.GetComponent<TurrentLevelDesItem>()?.SetIndex(i);
        }
    }

    private static TurrentData? FirstRecord()
    {
        // The model must load the stored progress before Records reads it. With an empty turret
        // table the result is null and OnOpen shows nothing.
        TurrentModel.Instance.InitModel();
        return TurrentModel.Instance.Records().FirstOrDefault();
    }

    private static cfg.CAtBuild? RowOf(int id) => TurrentModel.Rows()?.FirstOrDefault(r => r.Id == id);

    /// <summary>Shows a record: pictures, texts and numbers of its turret row, its progress and prices.</summary>
    public void Show(TurrentData data)
    {
        _data = data;
        var ci = CultureInfo.InvariantCulture;
        var row = RowOf(data.buildId);
        if (TurrentName is not null) TurrentName.text = data.turretName;
        if (TurrentTag is not null) TurrentTag.text = LanguageTool.GetLanguage("turret_rarity_" + (int)data.rareLevel) + " · " +
            LanguageTool.GetLanguage("turret_element_" + (int)data.attributeType);
        if (BuffDes is not null) BuffDes.text = LanguageTool.GetLanguage("turret_element_des_" + (int)data.attributeType);
        if (EffectDes is not null) EffectDes.text = LanguageTool.GetLanguage("turret_desc_" + data.buildId.ToString(ci));
        if (Level is not null) Level.text = LanguageTool.GetLanguage("turret_level_long") + data.level.ToString(ci);
        // Without a table row the four battle numbers keep their previous text.
        if (row is not null)
        {
            // An ATK of 100 with an OutUpgrade of 2 shows 200.
            if (AttackVal is not null) AttackVal.text = (row.ATK + row.OutUpgrade * 50).ToString(ci);
            // Each ATKCD unit counts as 0.05 seconds, so 30 shows as 1.5.
            if (AttackSpeedVal is not null) AttackSpeedVal.text = (row.ATKCD * 0.05).ToString("0.##", ci) + LanguageTool.GetLanguage("turret_seconds");
            // An AttackRange of 250 shows as 2.5.
            if (RangeVal is not null) RangeVal.text = (row.AttackRange / 100.0).ToString("0.#", ci);
            // InUpgrade is a fraction: 0.25 shows as +25%.
            if (HealthVal is not null) HealthVal.text = "+" + (row.InUpgrade * 100).ToString("0", ci) + "%";
        }
        RefreshPrices();
        Pictures = LoadPictures(data);
    }

    private async Task LoadPictures(TurrentData data)
    {
        await TurrentIconLookup.Set(AttributeIcon, AttributeTypeConfig.GetIcon((int)data.attributeType));
        await TurrentIconLookup.Set(TurrentBase, TurrentBaseTypeConfig.GetIcon((int)data.baseSprite));
        await TurrentIconLookup.Set(TurrentGun, TurrentGunTypeConfig.GetIcon((int)data.gunSprite));
        await TurrentIconLookup.Set(RareIcon, RareLevelConfig.GetIcon((int)data.rareLevel));
        // The piece icon reuses the base picture, so this has to come after the base load has been
        // awaited.
        if (TurrentChipIcon is not null && TurrentBase?.sprite is { } s) TurrentChipIcon.sprite = s;
    }

    /// <summary>
    /// Built anew from the shown record on each read, so the rules work on what the form displays;
    /// with no record it is the default value.
    /// </summary>
    private TurretRules.Progress Progress =>
        _data is { } d ? new TurretRules.Progress(d.isUnlocked, d.level, d.currentCount) : default;

    /// <summary>The pieces held against the next step, its diamonds, and the buttons' words.</summary>
    private void RefreshPrices()
    {
        if (_data is not { } d) return;
        var ci = CultureInfo.InvariantCulture;
        var step = TurretRules.NextStep(Progress);
        var (pieces, diamonds) = TurretRules.StepCost(Progress, d.rareLevel);
        // With 3 pieces held and 10 needed this reads 3/10; when no step is left only the held
        // count is shown.
        if (TurrentChipVal is not null)
            TurrentChipVal.text = step == TurretRules.Step.None ? d.currentCount.ToString(ci) : d.currentCount.ToString(ci) + "/" + pieces.ToString(ci);
        if (TypeChipVal is not null) TypeChipVal.text = diamonds.ToString(ci);
        if (tex_upgrade1 is not null)
            tex_upgrade1.text = LanguageTool.GetLanguage(step switch { TurretRules.Step.Unlock => "turret_unlock", TurretRules.Step.None => "turret_max", _ => "turret_upgrade" });
        // Several steps at once are offered only when the next step is a level; an unlock or a
        // finished turret hides the button.
        btn_upgrade5?.node.SetActive(step == TurretRules.Step.Level);
        if (tex_pieces is not null)
            tex_pieces.text = string.Format(ci, LanguageTool.GetLanguage("turret_buy_pieces"), TurretRules.PackPieces, TurretRules.PackPrice);
    }

    public void OnClickUpgrade1Lv() => RequestSteps(1);
    public void OnClickUpgrade5Lv() => RequestSteps(TurretRules.MaxStepsAtOnce);
    public void OnClickRightBtn() { }
    public void OnClickleftBtn() { }

    /// <summary>Whether at least one of <paramref name="steps"/> steps can be paid from what the player holds.</summary>
    public bool Upgrade(int steps = 1) =>
        _data is { } d && TurretRules.TakeSteps(Progress, d.rareLevel, UserData.GetInt("diamond"), steps).Steps > 0;

    /// <summary>
    /// The checks run from cheapest refusal to request: a real table row, a step left, enough to
    /// pay for at least one step. A five-step request therefore still goes out when only some of
    /// the steps can be paid.
    /// </summary>
    private void RequestSteps(int steps)
    {
        MetaForms.PlaySound(1004);
        if (_data is not { } d || d.buildId == 0) return;
        if (TurretRules.NextStep(Progress) == TurretRules.Step.None) { MetaTips.Show("turret_max"); return; }
        if (!Upgrade(steps)) { MetaTips.Show(ShortOf(d)); return; }
        // The guard is taken last, because an early return after taking it would leave it held
        // with no reply to end it.
        if (!_guard.TryBegin()) return;
        // The id is captured now, since the form may show another turret by the time the reply
        // arrives.
        int id = d.buildId;
        TurretRequests.Upgrade(id, steps, text => OnReply(text, "turret_upgrade", id), OnFailed).Forget();
    }

    /// <summary>What the player lacks for the next step: pieces first, then diamonds.</summary>
    private string ShortOf(TurrentData d) =>
        d.currentCount < TurretRules.StepCost(Progress, d.rareLevel).Pieces ? "turret_tip_pieces" : "lab10144";

    public void OnClickBuyPieces()
    {
        MetaForms.PlaySound(1004);
        if (_data is not { } d || d.buildId == 0) return;
        // Only diamonds are checked here; a pack can be bought for a locked turret or one with no
        // step left.
        if (UserData.GetInt("diamond") < TurretRules.PackPrice) { MetaTips.Show("lab10144"); return; }
        if (!_guard.TryBegin()) return;
        int id = d.buildId;
        TurretRequests.Pieces(id, text => OnReply(text, "turret_pieces", id), OnFailed).Forget();
    }

    /// <summary>
    /// Ending the guard lets the player try again after a request that got no answer.
    /// </summary>
    private void OnFailed()
    {
        _guard.End();
        MetaTips.Show("turret_tip_no_server");
    }

    private void OnReply(string text, string action, int id)
    {
        // The guard ends before the reply is judged, so a refused or unreadable reply also frees
        // the buttons.
        _guard.End();
        var reply = MetaReplies.Parse<TurretReplyData>(text, action);
        if (!TurretRequests.ApplyReply(reply))
        {
            // A null reply gets no tip here; a ret of 2 shows the refusal text and other codes the
            // general one.
            if (reply is not null) MetaTips.Show(reply.ret == 2 ? "turret_tip_refused" : "lab10317");
            return;
        }
        MetaForms.PlaySound(1005);
        if (action == "turret_upgrade") MetaTips.Show("turret_tip_done");
        // The collection is redrawn even if this form has closed meanwhile, because the model has
        // already changed.
        if (FormManager.Instance.turrentCheckForm is TurrentCheckFrom { Available: true } c) c.Reload();
        if (!Available) return;
        // The shown record is a snapshot that ApplyReply does not touch, so a new one is taken
        // from the model to refresh level, pieces and prices.
        if (TurrentModel.Instance.Records().FirstOrDefault(r => r.buildId == id) is { } fresh) Show(fresh);
    }
}
