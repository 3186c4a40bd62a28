using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The turret collection: a grid of the player's turrets (equipped first), an element filter and two sorts, and
/// eight equip slots. A tap opens a turret's details; while the settings form is open a tap on a turret equips
/// or takes it off and a tap on a slot empties it. The records come from <see cref="TurrentModel"/>, refreshed
/// from the game server each time the form opens.
/// </summary>
public class TurrentCheckFrom : FormBase
{
    public const int MAX_TURRENT_NUMS = TurretRules.MaxSlots;
    /// <summary>The open argument that opens the equip mode over the collection at once.</summary>
    public const string WithSettings = "settings";

    public enum SortMode { Rarity = 0, Level = 1, Combined = 2 }

    public TurrentSlot?[] slotContanier = new TurrentSlot?[MAX_TURRENT_NUMS];
    public Node? IconContanier;
    public TurrentIcon? IconTemplate;
    public UIText? BuffDes;
    public List<TurrentData> EquippedSlotsDatas = new();
    public List<TurrentIcon> _current_icons = new();
    public TurrentData[] _datas = Array.Empty<TurrentData>();
    public bool spawn_once = true;
    public bool isSorted;
    public List<TurrentIcon> equippedGroup = new(), unlockedGroup = new(), lockedGroup = new();

    public Button? btn_close, btn_settings, btn_sort_level, btn_sort_rarity;
    public AttributeChoose? AttributeChoose;
    public UIText? tex_Equipped;

    public bool SettingsMode { get; private set; }
    public cfg.BuildStats Filter { get; private set; } = cfg.BuildStats.None;
    /// <summary>The list request in flight, if any (a test waits for it).</summary>
    public bool Syncing { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_close?.onClick.AddListener(OnClickReturn);
        btn_settings?.onClick.AddListener(OpenSettingsForm);
        btn_sort_level?.onClick.AddListener(OnClickLevelSort);
        btn_sort_rarity?.onClick.AddListener(OnClickRaritySort);
        AttributeChoose?.onChoose.AddListener(OnClickAttributeSift);
        if (AttributeChoose is { } choose)
        {
            var toggles = choose.node.GetComponentsInChildren<Toggle>(true);
            for (int i = 0; i < toggles.Length; i++)
            {
                int k = i;
                toggles[i].onValueChanged.AddListener(on => choose.OnClickChoose(k, on));
            }
        }
        SystemEntry.Event?.Subscribe(TurrentIconClickEvent.EventId, OnIconClicked);
        SystemEntry.Event?.Subscribe(TurrentSlotClickEvent.EventId, OnSlotClicked);
    }

    protected override void OnDestroy()
    {
        SystemEntry.Event?.Unsubscribe(TurrentIconClickEvent.EventId, OnIconClicked);
        SystemEntry.Event?.Unsubscribe(TurrentSlotClickEvent.EventId, OnSlotClicked);
        base.OnDestroy();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.turrentCheckForm = this;
        TurrentModel.Instance.InitModel();
        _datas = TurrentModel.Instance.Records();
        if (spawn_once)
        {
            spawn_once = false;
            BuildGrid();
        }
        else Reload();
        UpdateBuffDes(LanguageTool.GetLanguage("turret_buff_des"));
        Sync();
        if (userData is WithSettings) OpenSettingsForm();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        if (SettingsMode) SetSettingsMode(false);
        base.OnClose(isShutdown, userData);
    }

    /// <summary>Asks the server for the collection; its answer replaces the stored progress and redraws the form.</summary>
    public void Sync()
    {
        if (Syncing) return;
        Syncing = true;
        TurretRequests.List(text =>
        {
            Syncing = false;
            if (TurretRequests.ApplyReply(MetaReplies.Parse<TurretReplyData>(text, "turret_list")) && Available) Reload();
        }, () => Syncing = false).Forget();
    }

    /// <summary>Takes the model's records again and redraws icons, slots, order and filter.</summary>
    public void Reload()
    {
        _datas = TurrentModel.Instance.Records();
        RefreshAll();
        SortIcons(SortMode.Combined);
        ApplyFilter(Filter, false);
        if (SettingsMode) SetCallbacks(true); else InitializeCallbacks();
    }

    // ---- building the grid

    private void BuildGrid()
    {
        EquippedSlotsDatas.Clear();
        IconTemplate?.node.SetActive(false);
        for (int i = 0; i < _datas.Length; i++)
        {
            if (NewIcon() is not { } icon) break;
            if (_datas[i].isEquipped) EquippedSlotsDatas.Add(_datas[i]);
            icon.UpdateTurrentIcon(_datas[i], i).Forget();
            _current_icons.Add(icon);
        }
        RefreshSlots();
        SortIcons(SortMode.Combined);
        InitializeCallbacks();
        FitContent();
    }

    /// <summary>Makes the grid's content as tall as its rows, so the list scrolls to the last one.</summary>
    private void FitContent()
    {
        if (IconContanier?.GetComponent<GridLayoutGroup>() is not { } grid || IconContanier.GetComponent<RectTransform>() is not { } rect) return;
        int columns = Math.Max(1, grid.constraintCount), rows = (_current_icons.Count + columns - 1) / columns;
        rect.sizeDelta = new System.Numerics.Vector2(rect.sizeDelta.X, rows * (grid.cellSize.Y + grid.spacing.Y));
    }

    private TurrentIcon? NewIcon()
    {
        if (IconTemplate is null) return null;
        var made = Node.Instantiate(IconTemplate.node);
        var parent = IconContanier?.transform ?? IconTemplate.transform.parent;
        if (parent is not null) made.transform.SetParent(parent, false);
        made.SetActive(true);
        made.name = "icon_" + _current_icons.Count.ToString(CultureInfo.InvariantCulture);
        return made.GetComponent<TurrentIcon>();
    }

    public void RefreshAll()
    {
        RefreshIcon();
        RefreshSlots();
    }

    public virtual void InitializeCallbacks() => SetCallbacks(false);

    public void SetCheckCallBackToAll() => SetCallbacks(false);

    private void SetCallbacks(bool settings)
    {
        foreach (var slot in slotContanier)
        {
            if (slot is null) continue;
            if (settings) slot.OnSettingsMode();
            else if (slot.HasIcon) slot.OnCheckMode();
        }
        foreach (var icon in _current_icons)
            if (settings) icon.OnSettingsMode(); else icon.OnCheckMode();
    }

    /// <summary>Fills slot k with equipped record k; slots past the equipped ones are emptied.</summary>
    public virtual void RefreshSlots()
    {
        for (int k = 0; k < slotContanier.Length; k++)
        {
            if (slotContanier[k] is not { } slot) continue;
            if (k < EquippedSlotsDatas.Count)
            {
                var data = EquippedSlotsDatas[k];
                slot.UpdateSlot(data).Forget();
                slot._bind_icon = _current_icons.FirstOrDefault(i => i.Data?.buildId == data.buildId);
                slot.HasIcon = true;
            }
            else
            {
                slot.UnEquip();
                slot._data = null;
                // An emptied slot no longer opens the turret that left it.
                slot.HasIcon = false;
            }
        }
        if (tex_Equipped is not null)
            tex_Equipped.text = string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("turret_equipped_count"), EquippedSlotsDatas.Count, MAX_TURRENT_NUMS);
    }

    /// <summary>Fills icon i with record i (adding icons when the records outnumber them) and lists the equipped records.</summary>
    public virtual void RefreshIcon()
    {
        EquippedSlotsDatas.Clear();
        while (_current_icons.Count < _datas.Length && NewIcon() is { } extra) _current_icons.Add(extra);
        // Icons keep their sorted order, so each finds its own turret's record again.
        for (int i = 0; i < _current_icons.Count; i++)
        {
            var icon = _current_icons[i];
            var data = icon.Data is { } old ? _datas.FirstOrDefault(d => d.buildId == old.buildId) : null;
            data ??= i < _datas.Length ? _datas[i] : null;
            if (data is not null) icon.UpdateTurrentIcon(data, Array.IndexOf(_datas, data)).Forget();
        }
        EquippedSlotsDatas.AddRange(_datas.Where(d => d.isEquipped).Take(MAX_TURRENT_NUMS));
        // Slots follow the order the player equipped them in.
        var order = TurrentModel.Instance.Equipped;
        EquippedSlotsDatas.Sort((a, b) => order.IndexOf(a.buildId).CompareTo(order.IndexOf(b.buildId)));
    }

    public void UpdateBuffDes(string text)
    {
        if (text.Length > 0 && BuffDes is not null) BuffDes.text = text;
    }

    // ---- sorting and filtering

    public void OnClickLevelSort() { MetaForms.PlaySound(1004); SortIcons(SortMode.Level); }
    public void OnClickRaritySort() { MetaForms.PlaySound(1004); SortIcons(SortMode.Combined); }

    public void SortIcons(SortMode mode)
    {
        equippedGroup = _current_icons.Where(i => i.Data?.isEquipped == true).ToList();
        unlockedGroup = _current_icons.Where(i => i.Data is { isEquipped: false, isUnlocked: true }).ToList();
        lockedGroup = _current_icons.Where(i => i.Data is { isUnlocked: false }).ToList();
        if (mode == SortMode.Level) unlockedGroup = Sorted(unlockedGroup, mode);
        else
        {
            equippedGroup = Sorted(equippedGroup, mode);
            unlockedGroup = Sorted(unlockedGroup, mode);
            lockedGroup = Sorted(lockedGroup, mode);
        }
        _current_icons = equippedGroup.Concat(unlockedGroup).Concat(lockedGroup).ToList();
        for (int i = 0; i < _current_icons.Count; i++) _current_icons[i].transform.SetSiblingIndex(i);
    }

    private static List<TurrentIcon> Sorted(List<TurrentIcon> group, SortMode mode)
    {
        var ordered = group.OrderByDescending(i => i.Data!.isEquipped);
        return (mode switch
        {
            SortMode.Rarity => ordered.ThenByDescending(i => i.Data!.rareLevel),
            SortMode.Level => ordered.ThenByDescending(i => i.Data!.level),
            _ => ordered.ThenByDescending(i => i.Data!.rareLevel).ThenByDescending(i => i.Data!.level),
        }).ToList();
    }

    public void OnClickAttributeSift(cfg.BuildStats element) => ApplyFilter(element, true);

    private void ApplyFilter(cfg.BuildStats element, bool resort)
    {
        Filter = element;
        foreach (var icon in _current_icons)
            icon.node.SetActive(element == cfg.BuildStats.None || icon.Data?.attributeType == element);
        if (element == cfg.BuildStats.None && resort) SortIcons(SortMode.Combined);
    }

    // ---- settings mode: equipping and taking off

    public void OpenSettingsForm()
    {
        MetaForms.PlaySound(1004);
        MetaForms.Open(UIFormId.TurrentSettingsForm);
    }

    /// <summary>Switches taps between opening details and editing the slots.</summary>
    public void SetSettingsMode(bool on)
    {
        SettingsMode = on;
        btn_settings?.node.SetActive(!on);
        SetCallbacks(on);
    }

    private void OnIconClicked(object? sender, GameEventArgs e)
    {
        if (!SettingsMode || ((TurrentIconClickEvent)e).Icon?.Data is not { } data) return;
        var m = TurrentModel.Instance;
        if (data.isEquipped) m.Unequip(data.buildId);
        else if (!data.isUnlocked) { MetaTips.Show("turret_tip_locked"); return; }
        else if (!m.Equip(data.buildId)) { MetaTips.Show("turret_tip_full"); return; }
        MetaForms.PlaySound(1006);
        Reload();
    }

    private void OnSlotClicked(object? sender, GameEventArgs e)
    {
        if (!SettingsMode || ((TurrentSlotClickEvent)e).Slot?.Data is not { } data) return;
        if (TurrentModel.Instance.Unequip(data.buildId)) MetaForms.PlaySound(1009);
        Reload();
    }

    public void OnClickReturn() => Close(false);
}
