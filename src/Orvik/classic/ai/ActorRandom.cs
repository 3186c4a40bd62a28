namespace OrvikGame;

/// <summary>
/// The random draws of the classic actors (an integer from min to max − 1; min when both are equal). The game
/// draws from the shared helper; a headless match installs a seeded generator so a run can be replayed.
/// </summary>
public static class ActorRandom
{
    private static Func<int, int, int> _range = Help.GetRandNum;

    public static int Range(int min, int max) => max <= min ? min : _range(min, max);

    /// <summary>Replaces the source of draws (the seeded generator of a replayable run, or a scripted one in tests).</summary>
    public static void Use(Func<int, int, int> range) => _range = range;

    /// <summary>Draws from a generator seeded with the given value, the same sequence on every machine.</summary>
    public static SeededRandom UseSeed(ulong seed)
    {
        var g = new SeededRandom(seed);
        _range = g.Range;
        return g;
    }

    /// <summary>Back to the shared helper.</summary>
    public static void Reset() => _range = Help.GetRandNum;
}
