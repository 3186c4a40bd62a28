/*
 * Fills a list cell from the Rows of the open NewPlayRankForm, treating fields the row lacks as
 * blank.
 */
using System.Globalization;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One row of the event's ranking: place, role picture, name and best wave.</summary>
public sealed class NewPlayRankItem : ScrollItemBase
{
    public UIText? tex_Rank, tex_Name, tex_Wave;
    public Image? img_Head;

    public override void SetIndex(int index)
    {
        base.SetIndex(index);
        node.SetActive(true);
        var rows = NewPlayRankForm.Current?.Rows;
        // With no open form, or an index past the rows, an empty array makes name and wave blank
        // and the role 0.
        var row = rows is not null && index < rows.Count ? rows[index].ToArray() : Array.Empty<string>();
        // The place comes from the position in the list, not from the reply: index 0 shows "1".
        if (tex_Rank is not null) tex_Rank.text = (index + 1).ToString(CultureInfo.InvariantCulture);
        if (tex_Name is not null) tex_Name.text = row.Length > 0 ? ChristmasUserItem.DisplayName(row) : "";
        if (tex_Wave is not null) tex_Wave.text = row.Length > 1 ? row[1] ?? "" : "";
        int role = row.Length > 2 && int.TryParse(row[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0;
        MetaSprites.Set(img_Head, ChristmasUserItem.RolePicture(role));
    }
}
