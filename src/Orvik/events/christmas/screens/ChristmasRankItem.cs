using System.Globalization;

namespace OrvikGame;

/// <summary>One row of the Christmas ranking: name, best wave, head and area flag.</summary>
public sealed class ChristmasRankItem : EventRankItem
{
    /// <summary>Heads 0 to 30 are drawn; others show head 0.</summary>
    protected override string HeadPicture(int head) => HeadLocation(head);

    protected override List<List<string>>? Rows => (FormManager.Instance.christmasRankForm as ChristmasRankForm)?.model?.ranks;

    public static string HeadLocation(int head) =>
        string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/UI/LoadSprites/img/head_{0}.png", head is >= 0 and <= 30 ? head : 0);
}
