/*
 * Runs one role's cell in the candy shop, showing either a buy button with the price or, once the
 * role is owned, a select button unless it is already the current role. Setup refreshes the whole
 * cell on every enable and loads the table row that Price falls back on. A purchase goes through
 * OnClickBuy to the server and returns to OnBuyReply, which takes over the candy balance, unlocks
 * the role and swaps the buttons. The isClick flag spans that round trip, so one cell has at most
 * one purchase pending.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>One role of the candy shop: bought once with candy, then chosen as the role the player plays.</summary>
public sealed class CandyRoleItem : Component
{
    /// <summary>The toast of a role the player cannot pay for.</summary>
    public const string NotEnoughCandy = "abyss_event_no_candy";

    public UIText? tmp_Price, tmp_Name;
    public Node? obj_Buttn, obj_Select;
    public Image? img_Role;
    public AbyssCandyForm? _candyForm;
    public int roleId;
    public string[]? datas;
    public bool isClick;
    private bool _bound;

    protected override void OnEnable()
    {
        base.OnEnable();
        Setup();
    }

    public void Setup()
    {
        // Enabling can happen many times; without this guard each one would add another listener
        // and a single tap would run the handlers repeatedly.
        if (!_bound)
        {
            obj_Buttn?.GetComponent<Button>()?.onClick.AddListener(OnClickBuy);
            obj_Select?.GetComponent<Button>()?.onClick.AddListener(OnClickSelect);
            _bound = true;
        }
        bool unlocked = IsUnlocked(roleId);
        obj_Buttn?.SetActive(!unlocked);
        // Only a role the player owns can be chosen.
        obj_Select?.SetActive(unlocked && UserData.GetInt("checkUser") != roleId);
        // Matches the role id against column 0 of the rows. It must run before the price text
        // below, because Price reads datas when the shop table has no row; with no match, name and
        // picture keep what they had.
        datas = RoleRules.Rows.FirstOrDefault(r => int.TryParse(RoleRules.Col(r, 0), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id == roleId);
        if (tmp_Name is not null && datas is not null) tmp_Name.text = LanguageTool.GetLanguage(RoleRules.Col(datas, 7));
        if (img_Role is not null && datas is not null) MetaSprites.Set(img_Role, "Assets/AssetBundle/UI/LoadSprites/" + RoleRules.Col(datas, 3) + ".png");
        if (!unlocked && tmp_Price is not null) tmp_Price.text = Price.ToString(CultureInfo.InvariantCulture);
    }

    public static bool IsUnlocked(int roleId)
    {
        // The list in memory wins as soon as it has entries; the saved array is used only while it
        // is empty. With the list 1, 0, 1, role 2 is unlocked, role 1 is locked, and role 3 lies
        // past the end and counts as locked.
        var list = UserModel.Instance.lockInfo.Count > 0 ? UserModel.Instance.lockInfo : UserData.GetIntArr("unlockUser");
        return roleId >= 0 && roleId < list.Count && list[roleId] == 1;
    }

    /// <summary>The role's candy price: the shop table's, else the role row's; a role with neither cannot be bought.</summary>
    public int Price
    {
        get
        {
            if (AbyssData.Tables.DCCandyStore?.GetOrDefault(roleId) is { } row) return row.CostNum;
            // A missing, unreadable or non-positive price becomes the largest int, so the balance
            // check in OnClickBuy turns the purchase down.
            return int.TryParse(RoleRules.Col(datas, 10), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) && p > 0 ? p : int.MaxValue;
        }
    }

    public void OnClickSelect()
    {
        obj_Select?.SetActive(false);
        UserData.SetInt("checkUser", roleId);
        EventManage.Dispatch("UserBox.RefUI");
    }

    public void OnClickBuy()
    {
        if (isClick || IsUnlocked(roleId)) return;
        int price = Price;
        if (HallowAbyssModel.Instance.candy < price)
        {
            AbyssEventServer.Toast(NotEnoughCandy);
            return;
        }
        // Set before the request leaves; both the reply and the failure callback clear it,
        // otherwise the button would stay dead.
        isClick = true;
        AbyssEventServer.CandyUse(price, OnBuyReply, () =>
        {
            AbyssEventServer.Toast(AbyssEventServer.FailedTip);
            isClick = false;
        }).Forget();
    }

    private void OnBuyReply(string text)
    {
        isClick = false;
        System.Text.Json.JsonElement root;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            // The clone outlives the document, which is disposed when the try block ends.
            root = doc.RootElement.Clone();
        }
        catch (System.Text.Json.JsonException)
        {
            AbyssEventServer.Toast(AbyssEventServer.FailedTip);
            return;
        }
        // A refusal spends nothing: the role stays locked.
        if (AbyssCandyForm.Int(root, "ret") != 0 || !root.TryGetProperty("candy", out _))
        {
            AbyssEventServer.Toast(AbyssEventServer.FailedTip);
            return;
        }
        // The balance is the server's figure, not a local subtraction, so it cannot drift from the
        // server's count.
        HallowAbyssModel.Instance.candy = AbyssCandyForm.Int(root, "candy");
        _candyForm?.RefreshCandyCount();
        obj_Buttn?.SetActive(false);
        AbyssStartForm.UnlockRole(roleId);
        obj_Select?.SetActive(UserData.GetInt("checkUser") != roleId);
        if (FormManager.Instance.abyssStartForm is AbyssStartForm { Available: true } start) start.RefreshCandyRedDot();
    }
}
