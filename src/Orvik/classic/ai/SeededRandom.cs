/*
 * Each draw advances one 64-bit state and scrambles it, so results depend on seed and call order.
 */
namespace OrvikGame;

/// <summary>A small splitmix/xorshift generator: fixed sequences from a seed, no platform dependence.</summary>
public sealed class SeededRandom
{
    private ulong _s;

    public SeededRandom(ulong seed) => _s = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public ulong Next()
    {
        ulong z = _s += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public int Range(int min, int max)
    {
        // An empty or reversed range yields min without using up a draw.
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Max is excluded: Range(3, 7) has span 4, giving 3 to 6.
        return (int)(min + (long)(Next() % span));
    }
}
