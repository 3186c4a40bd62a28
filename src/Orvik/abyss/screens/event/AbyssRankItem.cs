namespace OrvikGame;

/// <summary>One row of the world ranking: name, best wave, role picture and area flag.</summary>
public sealed class AbyssRankItem : EventRankItem
{
    protected override string HeadPicture(int role) => ChristmasUserItem.RolePicture(role);

    protected override List<List<string>>? Rows => (FormManager.Instance.abyssRankForm as AbyssRankForm)?.model?.ranks;
}
