using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zembla.Common;

/// <summary>
/// Integer square roots for <see cref="FP.Sqrt"/>: a 12-bit seed from a small table, then two Newton
/// steps. Integer arithmetic only, so the result is the same on every device.
/// </summary>
internal static class SqrtSeeds
{
    private const int IndexBits = 12;
    private const int First = 1 << (IndexBits - 2);

    /// <summary>Entry i − 1024: the root of ((i + 1) × 2^52) rounded up (the last one capped at 2^32 − 1).</summary>
    private static readonly uint[] Seeds = Build();

    /// <summary>The largest r with r × r ≤ n, for n ≥ 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong FloorRoot(ulong n)
    {
        // Normalise by an even shift so the top set bit is bit 62 or 63; the root then has 32 bits.
        int shift = BitOperations.LeadingZeroCount(n) & ~1;
        ulong m = n << shift;
        ulong y = Seeds[(int)(m >> (64 - IndexBits)) - First];
        // Each step lands at or above the floor root and doubles the correct bits: 11, 22, 44.
        y = (y + m / y) >> 1;
        y = (y + m / y) >> 1;
        if (y > uint.MaxValue) y = uint.MaxValue;
        if (y * y > m) y--;
        return y >> (shift >> 1);
    }

    private static uint[] Build()
    {
        var seeds = new uint[(1 << IndexBits) - First];
        for (int i = 0; i < seeds.Length; i++)
        {
            UInt128 top = (UInt128)(ulong)(i + First + 1) << (64 - IndexBits);
            seeds[i] = (uint)Math.Min(CeilRoot(top), uint.MaxValue);
        }
        return seeds;
    }

    /// <summary>The smallest r with r × r ≥ n, by bisection (table building only).</summary>
    private static ulong CeilRoot(UInt128 n)
    {
        ulong lo = 0, hi = 1UL << 32;
        while (lo < hi)
        {
            ulong mid = lo + (hi - lo) / 2;
            if ((UInt128)mid * mid >= n) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }
}
