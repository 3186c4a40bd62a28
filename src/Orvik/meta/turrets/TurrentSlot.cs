/*
 * Shows one equip slot and turns a tap on its turret into one of two actions. OnCheckMode and
 * OnSettingsMode swap the listener on TurrentBtn, so a tap either opens the turret's details or
 * fires TurrentSlotClickEvent. OnEquip fills the slot through UpdateSlot, which also starts the
 * picture loading, and UnEquip brings the plus back. Both tap handlers do nothing while HasIcon is
 * false.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One equip slot of the collection: a plus while empty, else the equipped turret's pictures and level.</summary>
public sealed class TurrentSlot : Component
{
    public Button? plusBtn, TurrentBtn;
    public Image? TurrentBase, TurrentGun, AttributeIcon;
    public UIText? Level;
    public bool HasIcon;
    public int Index;
    public TurrentData? _data;
    public TurrentIcon? _bind_icon;

    public TurrentData? Data => _data;
    public Task Pictures { get; private set; } = Task.CompletedTask;

    public Task UpdateSlot(TurrentData data)
    {
        _data = data;
        plusBtn?.node.SetActive(false);
        TurrentBtn?.node.SetActive(true);
        TurrentBase?.node.SetActive(true);
        if (Level is not null) Level.text = LanguageTool.GetLanguage("turret_level_short") + data.level.ToString(CultureInfo.InvariantCulture);
        // Nodes and level text change at once while the pictures load; the task is kept in
        // Pictures so that a caller can await them.
        return Pictures = LoadPictures(data);
    }

    private async Task LoadPictures(TurrentData data)
    {
        await TurrentIconLookup.Set(TurrentBase, TurrentBaseTypeConfig.GetIcon((int)data.baseSprite));
        await TurrentIconLookup.Set(TurrentGun, TurrentGunTypeConfig.GetIcon((int)data.gunSprite));
        await TurrentIconLookup.Set(AttributeIcon, AttributeTypeConfig.GetIcon((int)data.attributeType));
    }

    public void OnCheckMode()
    {
        // Clearing first keeps one tap from running both modes' handlers, or the same one twice.
        TurrentBtn?.onClick.RemoveAllListeners();
        TurrentBtn?.onClick.AddListener(OnClickCheck);
    }

    public void OnSettingsMode()
    {
        TurrentBtn?.onClick.RemoveAllListeners();
        TurrentBtn?.onClick.AddListener(OnCickUnEquip);
    }

    public void OnEquip(TurrentIcon? icon)
    {
        // A null icon, or one without data, leaves the slot as it is.
        if (icon?.Data is not { } data) return;
        _bind_icon = icon;
        UpdateSlot(data).Forget();
    }

    public void UnEquip()
    {
        plusBtn?.node.SetActive(true);
        TurrentBtn?.node.SetActive(false);
        TurrentBase?.node.SetActive(false);
        if (Level is not null) Level.text = "";
        _bind_icon = null;
    }

    public void OnClickCheck()
    {
        if (_data is null || !HasIcon) return;
        MetaForms.PlaySound(1004);
        MetaForms.Open(UIFormId.TurrentInfoForm, _data);
    }

    public void OnCickUnEquip()
    {
        if (!HasIcon) return;
        // The slot reports the tap and passes itself along; it does not empty itself here.
        SystemEntry.Event?.Fire(this, TurrentSlotClickEvent.Create(this));
    }
}
