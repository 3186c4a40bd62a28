/*
 * Draws one turret record on a grid cell and routes taps on it. UpdateTurrentIcon stores the
 * record and writes texts and marks at once, while the pictures follow asynchronously. The
 * collection form then picks what a tap does: check mode opens the details form with the stored
 * record, settings mode fires an event that the collection form answers by equipping or taking off
 * the turret.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One turret of the collection's grid: its pictures, level, piece progress, lock and equipped marks.</summary>
public sealed class TurrentIcon : ScrollItemBase
{
    public Slider? UpgradeProgressbar;
    public UIText? Level, UpgradeProgressDes, TurrentName;
    public Image? TurrentBase, TurrentGun, RareIcon, AttributeTypeIcon;
    public Button? IconButton;
    public Node? LockMask, Equipped;
    public TurrentData? _data;

    public TurrentData? Data => _data;

    /// <summary>The last picture sequence started (a test awaits it).</summary>
    public Task Pictures { get; private set; } = Task.CompletedTask;

    public override void SetIndex(int index) => Index = index;

    public Task UpdateTurrentIcon(TurrentData data, int index)
    {
        _data = data;
        Index = index;
        LockMask?.SetActive(!data.isUnlocked);
        Equipped?.SetActive(data.isEquipped);
        var ci = CultureInfo.InvariantCulture;
        if (Level is not null) Level.text = LanguageTool.GetLanguage("turret_level_short") + data.level.ToString(ci);
        // A requirement of 0 means there is no next step to pay for, so the text shows the maximum
        // label instead of a fraction.
        if (UpgradeProgressDes is not null)
            UpgradeProgressDes.text = data.upgradeRequire > 0
                ? data.currentCount.ToString(ci) + "/" + data.upgradeRequire.ToString(ci)
                : LanguageTool.GetLanguage("turret_max");
        // Holding 5 of 20 pieces fills 0.25 of the bar and 30 of 20 is clamped to 1; a requirement
        // of 0 shows a full bar and avoids the division.
        if (UpgradeProgressbar is not null)
            UpgradeProgressbar.SetValueWithoutNotify(data.upgradeRequire > 0 ? Math.Clamp(data.currentCount / (float)data.upgradeRequire, 0f, 1f) : 1f);
        if (TurrentName is not null) TurrentName.text = data.turretName;
        return Pictures = LoadPictures(data);
    }

    private async Task LoadPictures(TurrentData data)
    {
        await TurrentIconLookup.Set(TurrentBase, TurrentBaseTypeConfig.GetIcon((int)data.baseSprite));
        await TurrentIconLookup.Set(TurrentGun, TurrentGunTypeConfig.GetIcon((int)data.gunSprite));
        await TurrentIconLookup.Set(RareIcon, RareLevelConfig.GetIcon((int)data.rareLevel));
        await TurrentIconLookup.Set(AttributeTypeIcon, AttributeTypeConfig.GetIcon((int)data.attributeType));
    }

    public void OnCheckMode()
    {
        // The old listener goes first, because the form sets the mode again on every reload;
        // otherwise one tap would run several handlers.
        IconButton?.onClick.RemoveAllListeners();
        IconButton?.onClick.AddListener(OnClickCheck);
    }

    public void OnSettingsMode()
    {
        IconButton?.onClick.RemoveAllListeners();
        IconButton?.onClick.AddListener(OnCickEquip);
    }

    /// <summary>
    /// These two switch only the mark; the record keeps its isEquipped, and the next
    /// UpdateTurrentIcon sets the mark from the record again.
    /// </summary>
    public void OnEquip() => Equipped?.SetActive(true);
    public void UnEquip() => Equipped?.SetActive(false);
    public void TipUpGrade() { }

    public void OnClickCheck()
    {
        if (_data is null) return;
        MetaForms.PlaySound(1004);
        MetaForms.Open(UIFormId.TurrentInfoForm, _data);
    }

    public void OnCickEquip() => SystemEntry.Event?.Fire(this, TurrentIconClickEvent.Create(this));
}
