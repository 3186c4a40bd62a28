namespace OrvikGame;

/// <summary>One row of a board as the list shows it: entries 0, 1 and 2 of the server's row.</summary>
public sealed class RankItemData
{
    public string UserId = "";
    public string Score = "";
    public string HeadId = "";
}
