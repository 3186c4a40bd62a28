using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// One row of an event's world ranking: name, best wave, head picture and area flag. The events differ in the
/// picture a head number stands for and in the form whose list the scrolled rows come from.
/// </summary>
public abstract class EventRankItem : ScrollItemBase
{
    public UIText? tex_Name, tex_Score, tex_Rank;
    public Image? img_Head, img_country;

    /// <summary>The picture of a row's head number.</summary>
    protected abstract string HeadPicture(int head);

    /// <summary>The rows of the open ranking, or none while it has not come.</summary>
    protected abstract List<List<string>>? Rows { get; }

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

    public void SetHead(int head)
    {
        if (img_Head is null) return;
        img_Head.color = Color.white;
        MetaSprites.Set(img_Head, HeadPicture(head));
    }

    /// <summary>The first three places have their own rows; the scrolled list starts at the fourth.</summary>
    public override void SetIndex(int index)
    {
        base.SetIndex(index);
        node.SetActive(true);
        if (tex_Rank is not null) tex_Rank.text = LabelTexts.Place(index + 4);
        var rows = Rows;
        if (rows is not null && index + 3 < rows.Count) Init(rows[index + 3].ToArray());
        else Init();
    }
}
