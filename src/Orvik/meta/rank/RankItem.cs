using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>A row of a board: a medal for the first three places, "NO." and the place for the others, the masked id, the head and the score.</summary>
public sealed class RankItem : ScrollItemBase
{
    public string[] sp_Ranks = Array.Empty<string>();
    public UIText? tmp_Rank, tmp_Name, tmp_Score;
    public Image? img_Head, img_Rank;

    public override void SetIndex(int index)
    {
        base.SetIndex(index);
        var rows = RankModel.Instance.allRankDatas;
        if (index < 0 || index >= rows.Count)
        {
            node.SetActive(false);
            return;
        }
        node.SetActive(true);
        var row = rows[index];
        bool medal = index < 3 && index < sp_Ranks.Length;
        tmp_Rank?.node.SetActive(!medal);
        img_Rank?.node.SetActive(medal);
        if (medal) MetaSprites.Set(img_Rank, sp_Ranks[index]);
        else if (tmp_Rank is not null) tmp_Rank.text = LabelTexts.Place(index + 1);
        if (tmp_Name is not null) PlayerNames.ShowPlain(tmp_Name, RankModel.MaskedId(row.UserId));
        if (img_Head is not null)
        {
            // A head this package has no picture of shows the first head rather than a blank.
            var head = RankModel.HeadPicture(row.HeadId);
            if (AssetSystem.IsInitialized && !Asset.CheckHasAsset(head)) head = RankModel.HeadPicture("0");
            MetaSprites.Set(img_Head, head);
        }
        if (tmp_Score is not null) PlayerNames.ShowPlain(tmp_Score, row.Score);
    }
}
