using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One survival level of the level list: its name and style, a lock until it is reached, the player's wins on it.</summary>
public sealed class LevelSelectItem : ScrollItemBase
{
    public bool CanClick;
    public string[]? data;
    public UIText? tex_Name, tex_lab1, tex_lab2, tex_num;
    public Node? obj_Lock, obj_Survive;
    public Image? img_Bg;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } b) b.onClick.AddListener(OnClickThis);
    }

    public override void SetIndex(int index)
    {
        base.SetIndex(index);
        var rows = GameConfig.GetInstance().diffChooseList ?? Array.Empty<string[]>();
        data = index >= 0 && index < rows.Length ? rows[index] : null;
        int id = int.TryParse(RoleRules.Col(data, 0), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
        var form = FormManager.Instance.survivalLevelSelectForm as SurvivalLevelSelectForm;
        if (tex_Name is not null) tex_Name.text = LanguageTool.GetLanguage(RoleRules.Col(data, 2));
        int style = int.TryParse(RoleRules.Col(data, 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
        if (form is not null && form.btnSP.Length > 0) MetaSprites.Set(img_Bg, form.btnSP[Math.Clamp(style, 0, form.btnSP.Length - 1)]);
        CanClick = form?.unlockList.Contains(id) ?? false;
        obj_Lock?.SetActive(!CanClick);
        var record = UserData.surviveData;
        // A locked level has no record to show, and its lock would be drawn over one.
        bool shown = CanClick && record is not null && id >= 0 && id < record.Length;
        obj_Survive?.SetActive(shown);
        if (!shown) return;
        if (tex_num is not null)
        {
            tex_num.color = SurvivalLevelSelectForm.RecordColour(style);
            tex_num.text = record![id].ToString(CultureInfo.InvariantCulture);
        }
        var parts = LanguageTool.GetLanguage("lab10004").Split("##");
        if (tex_lab1 is not null)
        {
            tex_lab1.node.SetActive(parts[0].Length > 0);
            tex_lab1.text = parts[0];
        }
        if (tex_lab2 is not null) tex_lab2.text = parts.Length > 1 ? parts[1] : "";
    }

    public void OnClickThis()
    {
        MetaForms.PlaySound(1006);
        if (CanClick) (FormManager.Instance.survivalLevelSelectForm as SurvivalLevelSelectForm)?.onClickBtn(RoleRules.Col(data, 0));
        // A locked level says what opens it, in a tip that stays until closed.
        else MetaTips.ShowUntilClosed("levels.locked");
    }
}
