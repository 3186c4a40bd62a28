using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;

/// <summary>One layer of the talent tree (the list's first row is the top layer): its general and advanced talents, the ropes and the level badge.</summary>
public sealed class TalentItem : ScrollItemBase
{
    public static readonly Color Lit = new(1f, 0.78f, 0.3f, 1f), Unlit = new(0.45f, 0.42f, 0.52f, 1f);

    /// <summary>1 the general rope of the layer, 2 the advanced rope, 3 the start of the rope (top layer only).</summary>
    public Image?[] _ropes = Array.Empty<Image?>();
    public TalentButton? _general_btn, _advance_btn;
    public Node? _advance_bg, _advance_num_bg;
    public int _layer_nums;

    protected override void Awake() => SystemEntry.Event?.Subscribe(TalentUnlockEvent.EventId, OnUnlocked);
    protected override void OnDestroy() => SystemEntry.Event?.Unsubscribe(TalentUnlockEvent.EventId, OnUnlocked);

    private void OnUnlocked(object? sender, GameEventArgs e) => SetRope(((TalentUnlockEvent)e).talent_id);

    private Image? Rope(int i) => i < _ropes.Length ? _ropes[i] : null;

    public override void SetIndex(int index)
    {
        base.SetIndex(index);
        int layer = TalentModel.Layers - 1 - index;
        _layer_nums = layer;
        var m = TalentModel.Instance;
        if (m.LayerData is not { } table || !table.TryGetValue(layer, out var row))
        {
            node.SetActive(false);
            return;
        }
        int u = m.UserUnlockLevel;
        var owned = m.UnlockedTalentIds;
        _general_btn?.Init(row.Id, layer);
        Rope(3)?.node.SetActive(layer == TalentModel.Layers - 1);
        if (Rope(1) is { } general) general.color = u >= row.UnLock && owned.Contains(layer) ? Lit : Unlit;
        if (Rope(2) is { } adv) adv.color = AdvancedRopeLit(layer, owned, table) ? Lit : Unlit;
        bool hasAdvanced = row.TalentID != -1 && table.ContainsKey(row.TalentID);
        _advance_bg?.SetActive(hasAdvanced);
        Rope(2)?.node.SetActive(hasAdvanced);
        if (hasAdvanced) _advance_btn?.Init(row.TalentID, layer);
        bool badge = layer == 0 || !table.TryGetValue(layer - 1, out var below) || below.UnLock != row.UnLock;
        _advance_num_bg?.SetActive(badge);
        if (badge && _advance_num_bg?.transform.Find("num")?.node.GetComponent<UIText>() is { } num)
            num.text = row.UnLock.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The advanced rope of a layer is lit on layers 0 and 1, and wherever the newest advanced talent reaches.</summary>
    public static bool AdvancedRopeLit(int layer, List<int> owned, IReadOnlyDictionary<int, cfg.CTalent> table)
    {
        if (layer <= 1) return true;
        if (owned.Count == 0) return false;
        int top = owned.Max();
        return top >= TalentModel.FirstAdvanced && table.TryGetValue(top, out var r) && r.TalentID >= layer;
    }

    public void SetRope(int k)
    {
        var table = TalentModel.Instance.LayerData;
        if (table is null || !table.TryGetValue(k, out var row)) return;
        if (k >= TalentModel.FirstAdvanced && row.TalentID >= _layer_nums && Rope(2) is { } adv) adv.color = Lit;
        if (k < TalentModel.FirstAdvanced && k == _layer_nums && Rope(1) is { } general) general.color = Lit;
    }
}
