using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One cell of the human role grid: an owned role (framed when chosen), a locked role with its price or way to unlock, or an empty cell.</summary>
public sealed class UserBoxItem : ScrollItemBase
{
    public string[]? datas;
    public string id = "";
    public Image? img_User;
    public Image? img_Bg;
    public UIText? tex_Num;
    public Image? img_Icon;
    public Node? obj_Lock;
    public Node? obj_null;
    public string sp_Bg1 = UISprite.CommonAtlas + "#panel";
    public string sp_Bg2 = UISprite.CommonAtlas + "#tab_on";
    public string sp_Normal = UISprite.CommonAtlas + "#icon_diamond";
    public string sp_Candy = UISprite.CommonAtlas + "#icon_gift";
    public string sp_Candy2 = UISprite.CommonAtlas + "#icon_gift";
    public string sp_Cookie = UISprite.CommonAtlas + "#icon_gift";

    private static GameConfig Cfg => GameConfig.GetInstance();

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } b) b.onClick.AddListener(OnClickThis);
    }

    public override void SetIndex(int index)
    {
        base.SetIndex(index);
        SetSprite(img_Icon, sp_Normal);
        var cells = UserModel.Instance.allUsers;
        datas = index >= 0 && index < cells.Count ? cells[index] : null;
        if (datas is null)
        {
            img_User?.node.SetActive(false);
            obj_null?.SetActive(true);
            SetSprite(img_Bg, sp_Bg1);
            obj_Lock?.SetActive(false);
            id = "";
            return;
        }
        obj_null?.SetActive(false);
        if (img_User is not null)
        {
            img_User.node.SetActive(true);
            MetaSprites.Set(img_User, RoleRules.HeadLocation(RoleRules.Col(datas, 3)));
        }
        id = RoleRules.Col(datas, 0);
        int n = int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
        if (UserModel.Instance.lockInfo is var li && n >= 0 && n < li.Count && li[n] == 1)
        {
            SetSprite(img_Bg, n == UserData.GetInt("checkUser") ? sp_Bg2 : sp_Bg1);
            obj_Lock?.SetActive(false);
            return;
        }
        SetSprite(img_Bg, sp_Bg1);
        img_Icon?.node.SetActive(true);
        obj_Lock?.SetActive(true);
        if (Cfg.onlyUnlockAtSignRole.Contains(n)) ShowText(LanguageTool.GetLanguage("lab10306"), false);
        else if (Cfg.onlyUnlockAtPlay.Contains(n))
        {
            SetSprite(img_Icon, RoleRules.Col(datas, 13) switch { "candy" => sp_Candy, "cookie" => sp_Cookie, "candy2" => sp_Candy2, _ => sp_Normal });
            ShowText(RoleRules.Col(datas, 10), true);
        }
        else if (Cfg.onlyVideoPlay.Contains(n)) SetData();
        else if (Cfg.onlyKillBossPlay.Contains(n)) ShowText(LanguageTool.GetLanguage("lab10515"), false);
        else ShowText(RoleRules.Col(datas, 10), true);
    }

    private void ShowText(string text, bool withIcon)
    {
        img_Icon?.node.SetActive(withIcon);
        if (tex_Num is null) return;
        tex_Num.text = text;
        Place(withIcon);
    }

    /// <summary>Width of the text across the whole bar (the bar less its rounded ends).</summary>
    public const float FullWidth = 244;

    /// <summary>The most the bar grows under a sentence: room for three lines at the label's size instead of one.</summary>
    public const float MostRise = 72;

    /// <summary>Room kept between a sentence of two or three lines and the bar's rounded edge.</summary>
    private const float RiseMargin = 16;

    private Vector2? _pricePosition, _priceSize, _barPosition, _barSize;

    // A price starts right of its icon, where the template puts it; anything else is centred across the whole bar,
    // which grows upward over the figure's feet as far as a longer sentence needs at the label's own size.
    private void Place(bool withIcon)
    {
        if (tex_Num is null) return;
        tex_Num.alignment = withIcon ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        if (tex_Num.node.GetComponent<RectTransform>() is not { } rt) return;
        _pricePosition ??= rt.anchoredPosition;
        _priceSize ??= rt.sizeDelta;
        rt.sizeDelta = withIcon ? _priceSize.Value : new Vector2(FullWidth, _priceSize.Value.Y);
        float over = withIcon ? 0 : MathF.Ceiling(tex_Num.preferredHeight - _priceSize.Value.Y);
        float rise = over > 0 ? Math.Min(over + RiseMargin, MostRise) : 0;
        rt.anchoredPosition = withIcon ? _pricePosition.Value : new Vector2(0, _pricePosition.Value.Y + rise / 2);
        rt.sizeDelta += new Vector2(0, rise);
        if (obj_Lock?.transform.Find("shade")?.node.GetComponent<RectTransform>() is not { } bar) return;
        _barPosition ??= bar.anchoredPosition;
        _barSize ??= bar.sizeDelta;
        bar.anchoredPosition = _barPosition.Value + new Vector2(0, rise / 2);
        bar.sizeDelta = _barSize.Value + new Vector2(0, rise);
    }

    /// <summary>The ad-unlock step: shows the ads watched against the amount, and unlocks the role once they are reached.</summary>
    public void SetData()
    {
        if (datas is null || !int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
        int watched = AdProgress.Get();
        int need = int.TryParse(RoleRules.Col(datas, 10), NumberStyles.Integer, CultureInfo.InvariantCulture, out var a) ? a : 0;
        if (watched < need)
        {
            GameManager.Instance.userBox = this;
            // Each answered ad start or ticket use re-reads the count through this cell.
            AdProgress.Refresh = () => { if (GameManager.Instance.userBox is { destroyed: false } cell) cell.SetData(); };
            img_Icon?.node.SetActive(false);
            if (tex_Num is not null) tex_Num.text = string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("home_ad_progress"), watched, need);
            Place(false);
            return;
        }
        var list = RoleRules.WithUnlocked(UserData.GetIntArr("unlockUser"), n);
        UserData.SetIntArr("unlockUser", list);
        UserModel.Instance.lockInfo = list;
        SetIndex(Index);
    }

    public void OnClickThis()
    {
        MetaForms.PlaySound(1006);
        if (MetaAccount.IsTest && int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            var list = RoleRules.WithUnlocked(UserData.GetIntArr("unlockUser"), n);
            UserData.SetIntArr("unlockUser", list);
            UserModel.Instance.lockInfo = list;
        }
        if (datas is not null && id.Length > 0) MetaForms.Open(UIFormId.RoleDetailForm, id);
    }

    private static void SetSprite(Image? image, string location) => MetaSprites.Set(image, location);
}
