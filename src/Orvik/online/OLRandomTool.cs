namespace OrvikGame;

/// <summary>
/// The online battle's shared generator, seeded by the match server so every client draws the same
/// numbers: a seeded subtractive generator (Knuth), written out so its sequence never depends on the
/// runtime's own random class.
/// </summary>
public sealed class OLRandomTool : Singleton<OLRandomTool>
{
    public SubtractiveRandom? random;

    public void Init(int randomSeed) => random = new SubtractiveRandom(randomSeed);

    /// <summary>True with a chance of <paramref name="probability"/> per mille; always draws once.</summary>
    public bool GetProbability(int probability) => Generator.Next(1000) < probability;

    /// <summary>A draw in [0, <paramref name="MaxValue"/>); 0 when the bound is 0.</summary>
    public int GetRandomInt(int MaxValue) => Generator.Next(MaxValue);

    private SubtractiveRandom Generator =>
        random ?? throw new InvalidOperationException("The battle's generator is drawn from before it was seeded.");
}

/// <summary>Knuth's subtractive generator with 55 words.</summary>
public sealed class SubtractiveRandom
{
    private const int MBig = int.MaxValue;
    private const int MSeed = 161803398;
    private readonly int[] _seedArray = new int[56];
    private int _inext;
    private int _inextp;

    public SubtractiveRandom(int seed)
    {
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = MSeed - subtraction;
        _seedArray[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            _seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += MBig;
            mj = _seedArray[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                _seedArray[i] -= _seedArray[1 + (i + 30) % 55];
                if (_seedArray[i] < 0) _seedArray[i] += MBig;
            }
        }
        _inext = 0;
        _inextp = 21;
    }

    /// <summary>The next word in [0, int.MaxValue).</summary>
    public int InternalSample()
    {
        int locINext = _inext + 1;
        if (locINext >= 56) locINext = 1;
        int locINextp = _inextp + 1;
        if (locINextp >= 56) locINextp = 1;
        int retVal = _seedArray[locINext] - _seedArray[locINextp];
        if (retVal == MBig) retVal--;
        if (retVal < 0) retVal += MBig;
        _seedArray[locINext] = retVal;
        _inext = locINext;
        _inextp = locINextp;
        return retVal;
    }

    /// <summary>Folds the generator's whole state into a state hash.</summary>
    public void HashInto(ref ulong h)
    {
        h = StateHasher.Mix(h, (ulong)(uint)_inext);
        h = StateHasher.Mix(h, (ulong)(uint)_inextp);
        foreach (int w in _seedArray) h = StateHasher.Mix(h, (ulong)(uint)w);
    }

    public double Sample() => InternalSample() * (1.0 / MBig);

    /// <summary>A draw in [0, <paramref name="maxValue"/>).</summary>
    public int Next(int maxValue)
    {
        if (maxValue < 0) throw new ArgumentOutOfRangeException(nameof(maxValue));
        return (int)(Sample() * maxValue);
    }
}
