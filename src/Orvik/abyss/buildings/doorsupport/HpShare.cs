namespace CombinOrvikGame;

/// <summary>A share of a maximum HP as whole points, ties going to the even number.</summary>
public static class HpShare
{
    // Worked in single precision like the shares themselves: 2 % of 125 is a tie (2.5), not 2.4999….
    public static int Of(float ratio, int maxHp) => (int)MathF.Round(ratio * maxHp, MidpointRounding.ToEven);
}
