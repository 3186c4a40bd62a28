namespace CombinOrvikGame;

/// <summary>
/// How many of one kind of short-lived picture (a ghost's hit marks, its floating numbers) may show at once: each
/// show holds a slot for its life on the game clock, and a show asked for while every slot is held is left out.
/// A ghost hit a hundred times a second then costs its few pictures, not a hundred.
/// </summary>
public sealed class ShowBudget
{
    private readonly double[] _ends;
    private int _oldest;

    public ShowBudget(int slots)
    {
        _ends = new double[Math.Max(1, slots)];
        Array.Fill(_ends, double.NegativeInfinity);
    }

    /// <summary>Takes a slot for a picture living <paramref name="life"/> seconds from <paramref name="now"/>, when one is free.</summary>
    public bool TryTake(double now, double life)
    {
        // The slots are taken in turn, so the next one is the one taken longest ago.
        if (_ends[_oldest] > now) return false;
        _ends[_oldest] = now + life;
        _oldest = (_oldest + 1) % _ends.Length;
        return true;
    }
}
