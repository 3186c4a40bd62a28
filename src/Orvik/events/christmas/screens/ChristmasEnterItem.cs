/*
 * Draws one cell of the role list and passes its tap to the open start form. SetIndex looks the
 * row up in UserModel.allUsers, tells owned from locked by UserModel.lockInfo and marks the role
 * stored as "checkUser", so all three must be current before the list is drawn. For a locked role,
 * the lists in GameConfig decide which way to unlock is shown. A role whose ads are all watched is
 * unlocked while its cell is being drawn.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>A role cell of the Christmas start screen: an owned role (framed when chosen) or a locked one with its way to unlock.</summary>
public sealed class ChristmasEnterItem : ScrollItemBase
{
    public string[]? datas;
    public string id = "";
    public Image? img_User, img_Bg, img_Icon;
    public UIText? tex_Num;
    public Node? obj_Lock, obj_null;
    public string sp_Bg1 = UISprite.CommonAtlas + "#panel";
    public string sp_Bg2 = UISprite.CommonAtlas + "#tab_on";
    public string sp_Normal = UISprite.CommonAtlas + "#icon_diamond";
    public string sp_Candy = UISprite.CommonAtlas + "#icon_gift";
    public string sp_Cookie = UISprite.CommonAtlas + "#icon_gift";

    private static GameConfig Cfg => GameConfig.GetInstance();

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } b) b.onClick.AddListener(OnClickThis);
    }

    public override void SetIndex(int index)
    {
        base.SetIndex(index);
        node.SetActive(true);
        // Set back on each call, because a cell given a new index would otherwise keep the candy
        // or cookie icon of its previous role.
        MetaSprites.Set(img_Icon, sp_Normal);
        var cells = UserModel.Instance.allUsers;
        // An index outside the grid is treated like an empty place in it: the cell stays visible
        // but blank.
        datas = index >= 0 && index < cells.Count ? cells[index] : null;
        if (datas is null)
        {
            img_User?.node.SetActive(false);
            obj_null?.SetActive(true);
            MetaSprites.Set(img_Bg, sp_Bg1);
            obj_Lock?.SetActive(false);
            // The empty id makes OnClickThis ignore taps on a blank cell.
            id = "";
            return;
        }
        img_User?.node.SetActive(true);
        obj_null?.SetActive(false);
        id = RoleRules.Col(datas, 0);
        // An id that is no number becomes -1 and goes through the same ownership and list checks.
        int n = int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
        if (RoleRules.Owned(UserModel.Instance.lockInfo, n))
        {
            MetaSprites.Set(img_Bg, n == UserData.GetInt("checkUser") ? sp_Bg2 : sp_Bg1);
            obj_Lock?.SetActive(false);
            if (tex_Num is not null) tex_Num.text = "";
        }
        else
        {
            MetaSprites.Set(img_Bg, sp_Bg1);
            img_Icon?.node.SetActive(true);
            obj_Lock?.SetActive(true);
            // The lists are tried in order and the first match wins, so a role in both the sign-in
            // and the ad list shows the sign-in text.
            if (Cfg.onlyUnlockAtSignRole.Contains(n)) Show(LanguageTool.GetLanguage("lab10306"), false);
            else if (Cfg.onlyUnlockAtPlay.Contains(n))
            {
                // Column 13 names the currency of the price in column 10; anything but "candy" or
                // "cookie" keeps the diamond icon.
                MetaSprites.Set(img_Icon, RoleRules.Col(datas, 13) == "candy" ? sp_Candy : RoleRules.Col(datas, 13) == "cookie" ? sp_Cookie : sp_Normal);
                Show(RoleRules.Col(datas, 10), true);
            }
            else if (Cfg.onlyVideoPlay.Contains(n))
            {
                int watched = AdProgress.Get();
                // For these roles column 10 is a number of ads and not a price: with 3 watched and
                // 5 needed the progress text is shown, and at 5 the role is unlocked.
                int need = int.TryParse(RoleRules.Col(datas, 10), NumberStyles.Integer, CultureInfo.InvariantCulture, out var a) ? a : 0;
                if (watched < need) Show(string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("home_ad_progress"), watched, need), false);
                else
                {
                    // The ads are watched: the role is the player's from now on.
                    CombinOrvikGame.AbyssStartForm.UnlockRole(n);
                    // Draws the cell again as owned, which relies on UnlockRole having put the
                    // role into the lockInfo read above. The return then skips the picture below,
                    // as the inner call has already set it.
                    SetIndex(index);
                    return;
                }
            }
            else Show(RoleRules.Col(datas, 10), true);
        }
        if (img_User is not null) MetaSprites.Set(img_User, "Assets/AssetBundle/UI/LoadSprites/" + RoleRules.Col(datas, 3) + ".png");
    }

    private void Show(string text, bool withIcon)
    {
        img_Icon?.node.SetActive(withIcon);
        if (tex_Num is null) return;
        tex_Num.text = text;
        // Text beside an icon starts at the left; text on its own is centred.
        tex_Num.alignment = withIcon ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        tex_Num.fontSize = 36;
    }

    public void OnClickThis()
    {
        MetaForms.PlaySound(1004);
        if (id.Length > 0 && FormManager.Instance.christmasEnterForm is ChristmasEnterForm { Available: true } form) form.OnBoxClick(id);
    }
}
