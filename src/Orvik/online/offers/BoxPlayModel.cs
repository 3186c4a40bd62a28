namespace OrvikGame;

/// <summary>The local player's offers in list order.</summary>
public sealed class BoxPlayModel : Singleton<BoxPlayModel>
{
    public const int BoxRemoveTime = 10;
    public readonly List<BoxData> AllBoxDatas = new();
}
