using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One talent of the tree: its icon, grey until bought, a lock below its level, a marker when it can be bought now.</summary>
public sealed class TalentButton : Component
{
    public static readonly Color Grey = new(0.5f, 0.5f, 0.55f, 1f);

    public Image? _icon, _bg, _lock;
    public Node? _tip;
    public int _layer_nums;
    public int _id = -1;

    public TalentModel.Look CurrentLook { get; private set; }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } b) b.onClick.AddListener(onClickDes);
        SystemEntry.Event?.Subscribe(TalentUnlockEvent.EventId, OnUnlocked);
    }

    protected override void OnDestroy() => SystemEntry.Event?.Unsubscribe(TalentUnlockEvent.EventId, OnUnlocked);

    private void OnUnlocked(object? sender, GameEventArgs e) => SetTalentData();

    /// <summary>The detail box sits on this button.</summary>
    public bool isBox;

    private static TalentForm? Form => FormManager.Instance.talentForm as TalentForm;

    public void Init(int id, int layer) => InitAsync(id, layer).Forget();

    private async Task InitAsync(int id, int layer)
    {
        // A reused row: the box it carried goes home before the button shows another talent.
        if (isBox && Form is { } held)
        {
            isBox = false;
            await held.ResestBox();
            if (destroyed) return;
        }
        _id = id;
        _layer_nums = layer;
        SetTalentData();
        // The box follows the selected talent onto whichever row now shows it.
        if (Form is { _choose_id: >= 0 } form && form._choose_id == id) form.Select(this);
    }

    protected override void OnDisable()
    {
        if (!isBox) return;
        isBox = false;
        Form?.ResestBox().Forget();
    }

    public void SetTalentData()
    {
        if (_id < 0 || TalentModel.Instance.LayerData is not { } table || !table.TryGetValue(_id, out var row)) return;
        MetaSprites.Set(_icon, "Assets/AssetBundle/UI/LoadSprites/" + row.IconName + ".png");
        var m = TalentModel.Instance;
        CurrentLook = TalentModel.LookOf(row, m.UserUnlockLevel, UserData.GetInt("diamond"), m.UnlockedTalentIds);
        bool lit = CurrentLook == TalentModel.Look.Unlocked;
        if (_icon is not null) _icon.color = lit ? Color.white : Grey;
        if (_bg is not null) _bg.color = lit ? Color.white : Grey;
        _lock?.node.SetActive(CurrentLook == TalentModel.Look.Locked);
        _tip?.SetActive(CurrentLook == TalentModel.Look.Buyable);
    }

    public void UnlockTalent()
    {
        CurrentLook = TalentModel.Look.Unlocked;
        if (_icon is not null) _icon.color = Color.white;
        if (_bg is not null) _bg.color = Color.white;
        _lock?.node.SetActive(false);
        _tip?.SetActive(false);
    }

    public void onClickDes()
    {
        MetaForms.PlaySound(1004);
        (FormManager.Instance.talentForm as TalentForm)?.Select(this);
    }
}
