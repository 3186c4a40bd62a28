using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>One boss skill of the day: its icon, name and description.</summary>
public sealed class AbysmSkillItem : Component
{
    public UIText? tmp_Name, tmp_Des;
    public Image? img_SkillIcon;
    /// <summary>The name's colour per ghost attribute id (index id − 1).</summary>
    public Color[] mt_Txt = Array.Empty<Color>();
    public int Shown { get; private set; }

    public void Init(int id)
    {
        Shown = id;
        var row = AbyssData.Tables.DCGhostAttribute?.GetOrDefault(id);
        if (row is null)
        {
            Log.Warning("no ghost attribute row " + id.ToString(CultureInfo.InvariantCulture));
            if (tmp_Name is not null) tmp_Name.text = "";
            if (tmp_Des is not null) tmp_Des.text = "";
            img_SkillIcon?.node.SetActive(false);
            return;
        }
        if (tmp_Des is not null) tmp_Des.text = SkillText(row);
        if (tmp_Name is not null)
        {
            tmp_Name.text = LanguageTool.GetLanguage(row.NameId);
            if (id - 1 >= 0 && id - 1 < mt_Txt.Length) tmp_Name.color = mt_Txt[id - 1];
        }
        img_SkillIcon?.node.SetActive(true);
        if (img_SkillIcon is not null) MetaSprites.Set(img_SkillIcon, string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/UI/buff/skill_{0}.png", row.ID));
    }

    /// <summary>The description with the row's two values in place of {0} and {1}.</summary>
    public static string SkillText(cfg.CGhostAttribute row) =>
        AbyssStartForm.Fmt(LanguageTool.GetLanguage(row.DesId), row.Value1, row.Value2);
}
