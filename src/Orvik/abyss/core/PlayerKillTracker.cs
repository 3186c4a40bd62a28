namespace CombinOrvikGame;

/// <summary>The player's kills in the current match.</summary>
public static class PlayerKillTracker
{
    public static int KillCount { get; set; }

    public static void Reset() => KillCount = 0;

    public static void Increment(int amount)
    {
        if (amount > 0) KillCount += amount;
    }
}
