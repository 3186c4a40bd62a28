namespace OrvikGame;

/// <summary>A ranking reply: the rows of players (user id, score, head id, …), and the asking player's rank, best wave and role.</summary>
public sealed class RankResponse
{
    public List<List<string>>? ranks;
    public int ret, rank, face, kill, wave;
}
