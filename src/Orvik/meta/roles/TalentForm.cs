using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The talent tree form: the list of layers and a detail box for the selected talent with its price and the
/// unlock button. A purchase is sent once and applies its reply to the talents owned when the reply arrives.
/// </summary>
public sealed class TalentForm : FormBase
{
    public CommonScro? scrollView;
    public ScrollRect? scrollRect;
    public Button? unlock_btn;
    public Image? btn_image;
    public UIText? moneyLab, des_text;
    public Node? diamondNum;
    public Node? _box;
    public int _choose_id = -1;
    public int _item_nums = TalentModel.Layers;
    private TalentButton? _choose_button;
    private Transform? _boxHome;
    /// <summary>How far the box sits above a general talent's button (below an advanced one's), and the extra drop of the top talents.</summary>
    public const float BoxGap = 235f, TopDrop = 80f;
    private readonly PurchaseGuard _guard = new();

    public bool Purchasing => _guard.InFlight;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        FormManager.Instance.talentForm = this;
        _boxHome = _box?.transform.parent;
        unlock_btn?.onClick.AddListener(onClickUnlock);
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(onClickClose);
        if (node.transform.Find("board/bg_click")?.node.GetComponent<Button>() is { } bg) bg.onClick.AddListener(onClickBg);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.talentForm = this;
        RefreshHomeIcon();
        refUI();
    }

    public void refUI()
    {
        MetaLists.Fill(scrollView, _item_nums);
        // The tree grows upwards: the list opens at its foot, where the first talents are.
        if (scrollRect is not null) scrollRect.verticalNormalizedPosition = 0f;
        _box?.SetActive(false);
        _choose_id = -1;
        refDiamond();
    }

    public void refDiamond()
    {
        if (diamondNum?.GetComponentInChildren<UIText>(true) is { } t) t.text = UserData.GetInt("diamond").ToString(CultureInfo.InvariantCulture);
    }

    private static void RefreshHomeIcon()
    {
        foreach (var icon in Node.FindObjectsOfType<talentIcon>()) icon.refUI();
    }

    public void onClickBg()
    {
        if (_choose_button is { } b) b.isBox = false;
        _box?.SetActive(false);
        _choose_id = -1;
    }

    /// <summary>Selects a talent: its description, its price, why it cannot be bought (when it cannot) and the unlock button.</summary>
    public void Select(TalentButton button)
    {
        if (TalentModel.Instance.LayerData is not { } table || !table.TryGetValue(button._id, out var row)) return;
        if (_choose_button is { } previous && previous != button) previous.isBox = false;
        _choose_button = button;
        _choose_id = row.Id;
        var m = TalentModel.Instance;
        int u = m.UserUnlockLevel, d = UserData.GetInt("diamond");
        var owned = m.UnlockedTalentIds;
        // The price always shows, and a talent that cannot be bought says why beneath its description.
        var why = TalentModel.WhyNot(row, u, d, owned);
        if (des_text is not null) des_text.text = LanguageTool.GetLanguage(row.LadId) + (why is null ? "" : "\n" + why);
        if (moneyLab is not null) moneyLab.text = row.Priority.ToString(CultureInfo.InvariantCulture);
        unlock_btn?.node.SetActive(!owned.Contains(row.Id));
        bool can = TalentModel.CanBuy(row, u, d, owned) && !_guard.InFlight;
        if (unlock_btn is not null) unlock_btn.interactable = can;
        if (btn_image is not null) btn_image.color = can ? Color.white : TalentButton.Grey;
        PlaceBox(button);
    }

    /// <summary>
    /// Where the box sits in its button's row: across the row (so the list's edges never cut it), above a general
    /// talent and turned over below an advanced one; the top talents' boxes sit lower to stay inside the list.
    /// </summary>
    public static (Vector2 at, Vector3 scale) BoxPlacement(int id, Vector2 button)
    {
        bool advanced = id >= TalentModel.FirstAdvanced;
        float y = button.Y + (advanced ? -BoxGap : BoxGap);
        if (id is 36 or 29) y -= TopDrop;
        return (new Vector2(0, y), advanced ? TalentModel.FlipY : TalentModel.OriginScale);
    }

    private void PlaceBox(TalentButton button)
    {
        if (_box is null) return;
        button.isBox = true;
        _box.SetActive(true);
        var parent = button.transform.parent ?? _boxHome;
        if (parent is not null && _box.transform.parent != parent) _box.transform.SetParent(parent, false);
        _box.transform.SetAsLastSibling();
        var brt = button.node.GetComponent<RectTransform>();
        var (at, scale) = BoxPlacement(button._id, brt?.anchoredPosition ?? new Vector2(button.transform.localPosition.X, button.transform.localPosition.Y));
        if (_box.GetComponent<RectTransform>() is { } rt)
        {
            if (brt is not null) rt.anchorMin = rt.anchorMax = brt.anchorMin;
            rt.anchoredPosition = at;
        }
        else _box.transform.localPosition = new Vector3(at, 0);
        turn_over(scale);
        // Drawn over the rows below it, which come later in the list.
        if (_box.GetComponent<Canvas>() is { } canvas && node.GetComponent<Canvas>() is { } root)
        {
            canvas.overrideSorting = true;
            canvas.sortingOrder = root.effectiveSortingOrder + 1;
        }
    }

    /// <summary>
    /// Turns the box over for an advanced talent. Its description and button turn with it, so they stay upright
    /// (mirrored on their own they would read upside down).
    /// </summary>
    public void turn_over(Vector3 scale)
    {
        if (_box is null) return;
        _box.transform.localScale = scale;
        if (des_text is not null) des_text.transform.localScale = scale;
        if (unlock_btn is not null) unlock_btn.transform.localScale = scale;
    }

    /// <summary>
    /// Puts the box back under the form, hidden (its row is leaving the list); done at once, so a row that goes
    /// away in this frame cannot take the box with it, and awaited a frame so a reused row redraws after it.
    /// </summary>
    public async Task ResestBox()
    {
        if (_box is { destroyed: false })
        {
            if (_boxHome is { destroyed: false }) _box.transform.SetParent(_boxHome, false);
            turn_over(TalentModel.OriginScale);
            _box.SetActive(false);
        }
        try { await EngineTask.NextFrame(destroyCancellationToken); }
        catch (OperationCanceledException) { }
    }

    public void onClickUnlock()
    {
        MetaForms.PlaySound(1004);
        if (_choose_id < 0 || TalentModel.Instance.LayerData is not { } table || !table.TryGetValue(_choose_id, out var row)) return;
        var m = TalentModel.Instance;
        if (!TalentModel.CanBuy(row, m.UserUnlockLevel, UserData.GetInt("diamond"), m.UnlockedTalentIds)) return;
        if (!_guard.TryBegin()) return;
        int id = _choose_id;
        if (unlock_btn is not null) unlock_btn.interactable = false;
        OrvikGame.getInstance().reqAsync("cost", "&cost=" + row.Priority.ToString(CultureInfo.InvariantCulture) + "&type=talent&talent=" + id.ToString(CultureInfo.InvariantCulture),
            text => OnCostReply(text, id), OnCostFailed, OnCostFailed).Forget();
        refDiamond();
    }

    private void OnCostFailed()
    {
        _guard.End();
        MetaTips.Show("lab10317");
        if (Available && _choose_button is { } b) Select(b);
    }

    private void OnCostReply(string text, int id)
    {
        _guard.End();
        var d = MetaReplies.Parse<CostData>(text, "cost");
        // A talent the server knows as bought already (its record here was lost) is the player's, at no charge.
        bool ownedAlready = d?.ret == MetaReplies.OwnedAlready;
        if (d is null || (d.ret != 0 && !ownedAlready))
        {
            if (d is not null) MetaTips.Show("lab10317");
            if (Available && _choose_button is { } b) Select(b);
            return;
        }
        // Applied to the list as it stands when the reply comes, and only once per talent.
        var owned = UserData.GetIntArr("talentList");
        if (!owned.Contains(id)) owned.Add(id);
        UserData.SetIntArr("talentList", owned);
        if (ownedAlready) MetaTips.Show(OwnedAlreadyKey);
        else MetaReplies.StoreDiamonds(d.diamond);
        _box?.SetActive(false);
        if (_choose_button is { } button) button.UnlockTalent();
        else Log.Error("choose_button is empty!");
        SystemEntry.Event?.FireNow(this, TalentUnlockEvent.Create(id));
        RefreshHomeIcon();
        refDiamond();
        if (!ownedAlready) TAManage.GetInstance().TreeLv(id, 0, 0);
    }

    public const string OwnedAlreadyKey = "talent_owned_already";

    public void onClickClose()
    {
        RefreshHomeIcon();
        Close(true);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
