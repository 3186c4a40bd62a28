namespace OrvikGame;

/// <summary>A gift's price and its item rows (kind, count, red, green, blue).</summary>
public sealed class GiftConfigData
{
    public float money;
    public int[][] reward;

    public GiftConfigData(float money, int[][] reward)
    {
        this.money = money;
        this.reward = reward;
    }
}
