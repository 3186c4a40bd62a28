using System.Numerics;
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Common;

/// <summary>
/// The square root's results recorded before it was rewritten for speed: edge values one by one,
/// and a million seeded inputs over every magnitude folded into one hash. Lockstep peers must agree
/// on every bit, so any change here is a protocol break, not a rounding detail.
/// </summary>
public class SqrtGoldenTests
{
    public static TheoryData<long, long> EdgeValues => new()
    {
        { 0, 0 },
        { 1, 65536 },
        { 2, 92682 },
        { 3, 113512 },
        { 4, 131072 },
        { 4294967295, 4294967295 },
        { 4294967296, 4294967296 },
        { 4294967297, 4294967296 },
        { 8589934591, 6074001000 },
        { 8589934592, 6074001000 },
        { 17179869183, 8589934592 },
        { 17179869184, 8589934592 },
        { 281474976710655, 1099511627776 },
        { 281474976710656, 1099511627776 },
        { 4611686018427387903, 140737488355328 },
        { 4611686018427387904, 140737488355328 },
        { 4611686018427387905, 140737488355328 },
        { 9223372036854775806, 199032864766430 },
        { 9223372036854775807, 199032864766430 },
        { 9223372030926249001, 199032864702464 },
        { 9223372030926249000, 199032864702464 },
        { 9223372033963249500, 199032864735232 },
        { 9223372033963249501, 199032864735232 },
        { 2147483648, 3037000500 },
        { 2147483647, 3037000499 },
        { 6442450944, 5260239169 },
        { 12345678901234, 230270030894 },
        { 9223372032559808512, 199032864720089 },
        { 8589934590, 6074000999 },
        { 9223369006074000000, 199032832065536 },
        { 9223369003037000000, 199032832032768 },
        { 9223369003037000001, 199032832032768 },
        { 4295032832, 4295000064 },
        { 8589934593, 6074001000 },
        { 9223372028410315407, 199032864675318 },
    };

    [Theory]
    [MemberData(nameof(EdgeValues))]
    public void Edge_values_keep_their_recorded_roots(long raw, long root) =>
        Assert.Equal(root, FP.Sqrt(FP.FromRaw(raw)).RawValue);

    [Fact]
    public void A_million_seeded_inputs_keep_their_recorded_roots()
    {
        ulong state = 0x9E37_79B9_7F4A_7C15UL;
        ulong hash = 14695981039346656037UL;
        for (int i = 0; i < 1_000_000; i++)
        {
            ulong bits = SplitMix(ref state);
            // A seeded shift spreads the inputs over every magnitude, from a few raw units up to the maximum.
            long raw = (long)((bits >> 1) >> (int)(SplitMix(ref state) % 63));
            long root = FP.Sqrt(FP.FromRaw(raw)).RawValue;
            for (int b = 0; b < 8; b++)
            {
                hash ^= (byte)(root >> (8 * b));
                hash *= 1099511628211UL;
            }
        }
        Assert.Equal(15711580054313595943UL, hash);
    }

    [Fact]
    public void Inputs_beside_every_rounding_boundary_round_to_the_nearest_root()
    {
        // For roots R across all magnitudes, the raw values on both sides of where raw × 2^32 passes
        // (R + 1/2)^2, checked against the exact integer root.
        ulong state = 12345;
        for (int bits = 17; bits <= 47; bits++)
        {
            for (int k = 0; k < 400; k++)
            {
                BigInteger r = (BigInteger.One << (bits - 1)) + (SplitMix(ref state) & ((1UL << (bits - 1)) - 1));
                BigInteger edge = (r * r + r) >> 32;
                for (BigInteger raw = edge - 1; raw <= edge + 1; raw++)
                {
                    if (raw <= 0 || raw > long.MaxValue) continue;
                    Assert.Equal(ExactRoundedRoot(raw), FP.Sqrt(FP.FromRaw((long)raw)).RawValue);
                }
            }
        }
    }

    private static long ExactRoundedRoot(BigInteger raw)
    {
        BigInteger n = raw << 32;
        // Newton from above on big integers, independent of the code under test.
        BigInteger x = BigInteger.One << (int)((n.GetBitLength() + 1) / 2 + 1);
        while (true)
        {
            BigInteger y = (x + n / x) >> 1;
            if (y >= x) break;
            x = y;
        }
        return (long)(n - x * x > x ? x + 1 : x);
    }

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E37_79B9_7F4A_7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        return z ^ (z >> 31);
    }
}
