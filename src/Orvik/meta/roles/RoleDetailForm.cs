/*
 * Shows one role with a single button that either buys or chooses it, depending on what refLock
 * finds in the saved user data. OnOpen takes the id to show and lists the ids of the current side;
 * the arrows move through that list by way of showNode, which redraws arrows and button. A click
 * acts on the state refLock last left in _btnState: a choice is written to UserData at once, while
 * a purchase goes to the server and ends in OnUnlockReply or OnUnlockFailed. Both release the
 * guard before redrawing, and both allow for the form having closed meanwhile.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// One role of the player's side at a time: page through them, choose an owned one for the next match, or buy a
/// locked one with diamonds through the server. A purchase waits for its reply before another can be sent.
/// </summary>
public sealed class RoleDetailForm : FormBase
{
    public Image? img_User;
    public UIText? tex_Name, tex_des;
    public Button? leftBtn, rightBtn;
    public Button? getBtn;
    private readonly List<string> _ids = new();
    /// <summary>
    /// Set by refLock and read by onClickGetBtn: 0 is nothing to do, 1 buys a locked role, 2
    /// chooses an owned one.
    /// </summary>
    private int _btnState;
    private string _id = "";
    private readonly PurchaseGuard _guard = new();

    public int ButtonState => _btnState;
    public string ShownId => _id;
    public IReadOnlyList<string> Ids => _ids;
    public bool Purchasing => _guard.InFlight;

    /// <summary>The two description lines of a role row.</summary>
    public static string Description(string[]? row)
    {
        // Columns 8 and 9 hold language keys; an empty column 9 gives a single line with no
        // trailing break.
        var second = RoleRules.Col(row, 9);
        var text = LanguageTool.GetLanguage(RoleRules.Col(row, 8));
        return second.Length == 0 ? text : text + "\n" + LanguageTool.GetLanguage(second);
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        leftBtn?.onClick.AddListener(gotoLeft);
        rightBtn?.onClick.AddListener(gotoRigth);
        getBtn?.onClick.AddListener(onClickGetBtn);
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(() => Close(false));
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _ids.Clear();
        _id = userData?.ToString() ?? "";
        string side = RoleRules.SideWord(UserData.playModel);
        // Table order becomes paging order. An opening id missing from this list is still shown,
        // but IndexOf gives -1 for it and both arrows stay off.
        foreach (var row in RoleRules.Rows)
            if (RoleRules.Enabled(row) && RoleRules.Col(row, 2) == side) _ids.Add(RoleRules.Col(row, 0));
        refLock();
        refBtn();
    }

    /// <summary>
    /// Works out the button from unlockUser, indexed by role id, and checkUser. With unlockUser 1,
    /// 0, 1 and checkUser 0, role 0 hides the button (state 0), role 1 shows its price (state 1)
    /// and role 2 offers the choice (state 2). An id that is no number, or lies past the end of the
    /// list, counts as locked.
    /// </summary>
    public void refLock()
    {
        var row = RoleRules.Rows.FirstOrDefault(r => RoleRules.Col(r, 0) == _id);
        SetData(row);
        var cfg = GameConfig.GetInstance();
        int i = int.TryParse(_id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
        string chosen = UserData.GetInt("checkUser").ToString(CultureInfo.InvariantCulture);
        var owned = UserData.GetIntArr("unlockUser");
        int entry = i >= 0 && i < owned.Count ? owned[i] : 0;
        var state = getBtn?.transform.Find("state")?.node.GetComponent<UIText>();
        var icon = getBtn?.transform.Find("icon")?.node;
        if (entry <= 0)
        {
            // Roles in these lists can't be bought here, so the button is hidden and the state is
            // 0.
            if (cfg.onlyUnlockAtSignRole.Contains(i) || cfg.onlyUnlockAtPlay.Contains(i) || cfg.onlyKillBossPlay.Contains(i) || cfg.onlyVideoPlay.Contains(i))
            {
                icon?.SetActive(false);
                getBtn?.node.SetActive(false);
                _btnState = 0;
            }
            else
            {
                icon?.SetActive(true);
                getBtn?.node.SetActive(true);
                if (state is not null) state.text = "x" + RoleRules.Col(row, 10);
                _btnState = 1;
            }
        }
        else
        {
            bool choose = _id != chosen;
            if (state is not null) state.text = choose && entry == 1 ? LanguageTool.GetLanguage("lab10070") : "";
            getBtn?.node.SetActive(choose && entry == 1);
            _btnState = choose ? 2 : 0;
            icon?.SetActive(false);
        }
        // The guard covers the whole form: while one purchase waits, paging to another role leaves
        // its button disabled too.
        if (getBtn is not null) getBtn.interactable = _btnState != 0 && !_guard.InFlight;
    }

    public void refBtn()
    {
        int at = _ids.IndexOf(_id);
        if (leftBtn is not null) leftBtn.interactable = at > 0;
        if (rightBtn is not null) rightBtn.interactable = at >= 0 && at < _ids.Count - 1;
    }

    public void SetData(string[]? row)
    {
        MetaSprites.Set(img_User, RoleRules.HeadLocation(RoleRules.Col(row, 3)));
        if (tex_Name is not null) tex_Name.text = LanguageTool.GetLanguage(RoleRules.Col(row, 7));
        if (tex_des is not null) tex_des.text = Description(row);
    }

    public void gotoLeft()
    {
        MetaForms.PlaySound(1006);
        int at = _ids.IndexOf(_id);
        if (at > 0) showNode(at - 1);
    }

    public void gotoRigth()
    {
        MetaForms.PlaySound(1006);
        int at = _ids.IndexOf(_id);
        if (at >= 0 && at < _ids.Count - 1) showNode(at + 1);
    }

    public void showNode(int position)
    {
        // The position is not checked here; gotoLeft and gotoRigth test the bounds before calling.
        _id = _ids[position];
        refBtn();
        refLock();
    }

    public void onClickGetBtn()
    {
        MetaForms.PlaySound(1004);
        if (!int.TryParse(_id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return;
        bool human = RoleRules.Col(RoleRules.Row(i), 2) == RoleRules.Human;
        if (_btnState == 2)
        {
            UserData.SetInt("checkUser", i);
            // Runs after checkUser is stored, because refLock compares it with _id to hide the
            // button.
            refLock();
            if (human) { EventManage.Dispatch("UserBox.RefUI"); EventManage.Dispatch("christmas.SelectRole"); }
            else EventManage.Dispatch("GhostBox.RefUI");
            Close(false);
            return;
        }
        if (_btnState != 1) return;
        // A price that can't be read becomes int.MaxValue, so the diamond check below turns the
        // purchase down instead of treating it as free.
        int price = int.TryParse(RoleRules.Col(RoleRules.Row(i), 10), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : int.MaxValue;
        if (UserData.GetInt("diamond") < price)
        {
            MetaTips.Show(GameConfig.GetInstance().notDiamondTips);
            return;
        }
        // Taken after the checks above, since only the request's callbacks call End; a return
        // between here and the request would block later purchases.
        if (!_guard.TryBegin()) return;
        if (getBtn is not null) getBtn.interactable = false;
        OrvikGame.getInstance().reqAsync("unlock_role", "&index=" + i.ToString(CultureInfo.InvariantCulture),
            text => OnUnlockReply(text, i, price, human), () => OnUnlockFailed(), () => OnUnlockFailed()).Forget();
    }

    private void OnUnlockFailed()
    {
        _guard.End();
        MetaTips.Show("lab10317");
        if (Available) refLock();
    }

    /// <summary>
    /// The role, price and side are those of the moment of the click. The player may have paged on
    /// since, so refLock redraws the role now shown while the unlock goes to role i.
    /// </summary>
    private void OnUnlockReply(string text, int i, int price, bool human)
    {
        _guard.End();
        var d = MetaReplies.Parse<UnlockData>(text, "unlock_role");
        // A role the server knows as bought already (its record here was lost) is the player's, at no charge.
        bool ownedAlready = d?.ret == MetaReplies.OwnedAlready;
        if (d is null || (d.ret != 0 && !ownedAlready))
        {
            if (d is not null) MetaTips.Show("lab10317");
            if (Available) refLock();
            return;
        }
        // The reply applies to the list as it stands now, not to one read before the request.
        UserData.SetIntArr("unlockUser", RoleRules.WithUnlocked(UserData.GetIntArr("unlockUser"), i));
        if (ownedAlready) MetaTips.Show(OwnedAlreadyKey);
        else
        {
            TikTokLogic.Instance.ttTrackEvent("SpendCredits");
            TAManage.GetInstance().BuyItem(price, i.ToString(CultureInfo.InvariantCulture), "BuyRole_" + i.ToString(CultureInfo.InvariantCulture), "BuyRole", TAManage.OrderTriggerType.Active);
            MetaReplies.StoreDiamonds(d.diamond);
        }
        // A closed form skips just the redraw; the unlock is already stored and the events below
        // still go out.
        if (Available) refLock();
        if (human) { EventManage.Dispatch("UserBox.RefUI"); EventManage.Dispatch("christmas.getRole"); }
        else EventManage.Dispatch("GhostBox.RefUI");
        if (GameConfig.GetInstance().openHalloween) EventManage.Dispatch("halloweenBegin.CheckUnlock");
        if (!ownedAlready) TAManage.GetInstance().UnlockRole(i);
    }

    public const string OwnedAlreadyKey = "role_owned_already";

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Played here for any way of closing, which is why the close button's own handler plays no
        // sound.
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
