using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One row of the Christmas ranking: name, best wave, head and area flag.</summary>
public sealed class ChristmasRankItem : ScrollItemBase
{
    public UIText? tex_Name, tex_Score, tex_Rank;
    public Image? img_Head, img_country;

    public void Init()
    {
        if (tex_Rank is not null) tex_Rank.text = "";
        img_country?.node.SetActive(false);
        if (tex_Name is not null) tex_Name.text = "";
        if (tex_Score is not null) tex_Score.text = "";
        if (img_Head is not null) img_Head.color = new Color(1, 1, 1, 0);
    }

    public void Init(string[] row)
    {
        if (tex_Name is not null) tex_Name.text = ChristmasUserItem.DisplayName(row);
        if (tex_Score is not null) tex_Score.text = row.Length > 1 ? row[1] ?? "" : "";
        SetHead(row.Length > 2 && int.TryParse(row[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var head) ? head : 0);
        if (img_country is null) return;
        // Only a plain code becomes a picture path.
        var flag = row.Length > 3 && row[3] is { } code && code != "OTHER" ? CombinOrvikGame.AbyssItem.FlagOf(code) : null;
        img_country.node.SetActive(flag is not null);
        if (flag is not null) MetaSprites.Set(img_country, flag);
    }

    /// <summary>The head picture of a head index (0 to 30 are drawn; others show head 0).</summary>
    public void SetHead(int head)
    {
        if (img_Head is null) return;
        img_Head.color = Color.white;
        MetaSprites.Set(img_Head, HeadLocation(head));
    }

    public static string HeadLocation(int head) =>
        string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/UI/LoadSprites/img/head_{0}.png", head is >= 0 and <= 30 ? head : 0);

    public override void SetIndex(int index)
    {
        base.SetIndex(index);
        node.SetActive(true);
        if (tex_Rank is not null) tex_Rank.text = "NO." + (index + 4).ToString(CultureInfo.InvariantCulture);
        var rows = (FormManager.Instance.christmasRankForm as ChristmasRankForm)?.model?.ranks;
        if (rows is not null && index + 3 < rows.Count) Init(rows[index + 3].ToArray());
        else Init();
    }
}
