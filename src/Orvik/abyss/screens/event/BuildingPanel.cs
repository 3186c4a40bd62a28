/*
 * Shows the tower picked by one stored index, AbyssModel's ChooseBuildId, which the hook set in
 * AbyssModel.Bind also reads. Init rolls a tower only when the day's marker is absent, and
 * otherwise redraws the stored one. A reroll stores the new index before InitData, which reads it
 * back from the model.
 */
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The day's featured Abyss tower, rolled once per UTC day and rerollable through a rewarded ad.</summary>
public sealed class BuildingPanel : BasePanel
{
    public UIText? tmp_Name, tmp_Des;
    public Image? img_Building, img_BuildGun;
    /// <summary>
    /// Both run parallel to allBuilds: index 2 goes with tower 2003. Where an array is too short,
    /// that picture stays as it was.
    /// </summary>
    public string[] mt_Building = Array.Empty<string>(), mt_Gun = Array.Empty<string>();
    public int[] allBuilds = { 2001, 2002, 2003, 2004, 2005, 2006 };
    public Button? btn_Refresh;
    public bool CanClick;

    public void Init()
    {
        CanClick = true;
        if (AbyssDaily.Has(AbyssDaily.BuildMarker)) InitData();
        else
        {
            Refresh();
            AbyssDaily.Mark(AbyssDaily.BuildMarker);
        }
    }

    /// <summary>Another tower than today's, always.</summary>
    public void Refresh()
    {
        // Nothing stored reads 0, so a device's first roll gives 1 to 5 and not tower 2001.
        int now = AbyssModel.Instance.ChooseBuildId, a;
        do a = AbyssDaily.Range(0, 6); while (a == now);
        AbyssModel.Instance.ChooseBuildId = a;
        InitData();
    }

    public void InitData()
    {
        int i = Math.Clamp(AbyssModel.Instance.ChooseBuildId, 0, allBuilds.Length - 1);
        if (i < mt_Building.Length) MetaSprites.Set(img_Building, mt_Building[i]);
        if (i < mt_Gun.Length) MetaSprites.Set(img_BuildGun, mt_Gun[i]);
        var row = AbyssData.Tables.DCBuild?.GetOrDefault(allBuilds[i]);
        if (row is null) return;
        if (tmp_Name is not null) tmp_Name.text = LanguageTool.GetLanguage(row.BuildName);
        if (tmp_Des is not null && row.Id is >= 2001 and <= 2006) tmp_Des.text = Description(row);
    }

    /// <summary>The tower's description with its first-level values; a value the row lacks reads 0.</summary>
    public static string Description(cfg.CBuild row)
    {
        float v1 = row.Value1 is { Count: > 0 } a ? a[0] : 0f, v2 = row.Value2 is { Count: > 0 } b ? b[0] : 0f;
        var text = LanguageTool.GetLanguage(row.BuildDes);
        // Only the texts of 2003 and 2005 are given the second value.
        return row.Id is 2003 or 2005 ? AbyssStartForm.Fmt(text, v1, v2) : AbyssStartForm.Fmt(text, v1);
    }

    public void OnClickRefresh()
    {
        if (!CanClick) return;
        // Blocks a second ad request until one of the two callbacks restores it.
        CanClick = false;
        AbyssEventServer.PlayReward(BossPanel.RefreshScene, _ => { CanClick = true; Refresh(); }, () => CanClick = true);
    }
}
