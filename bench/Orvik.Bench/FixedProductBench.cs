using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Zembla.Common;

namespace Orvik.Bench;

/// <summary>
/// Three ways to take the raw fixed-point product floor(x·y / 2^32), all bit for bit the same: the one the
/// arithmetic uses (three 64-bit multiplies on the halves, <see cref="FP"/>'s operator), a signed 128-bit
/// product from <see cref="Math.BigMul(long, long, out long)"/>, and <see cref="Int128"/>. The contact solver
/// is bound by these products, so this says whether a different form would speed it up. "Chain" feeds each
/// product into the next, as the solver's impulse updates do; "Independent" sums products that do not wait
/// on each other.
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FixedProductBench
{
    private const int Count = 4096;
    private readonly long[] _a = new long[Count];
    private readonly long[] _b = new long[Count];

    [GlobalSetup]
    public void Setup()
    {
        var random = new FRandom(2024);
        for (int i = 0; i < Count; i++)
        {
            // Magnitudes from tiny fractions to a few thousand, both signs: the solver's range.
            _a[i] = (((long)random.Next(-4000, 4000) << 32) | (uint)random.genrand_int32()) >> random.Next(0, 24);
            _b[i] = (((long)random.Next(-4000, 4000) << 32) | (uint)random.genrand_int32()) >> random.Next(0, 24);
        }
        for (int i = 0; i < Count; i++)
        {
            long expected = (FP.FromRaw(_a[i]) * FP.FromRaw(_b[i])).RawValue;
            if (BigMulProduct(_a[i], _b[i]) != expected || Int128Product(_a[i], _b[i]) != expected)
            {
                throw new InvalidOperationException($"the product forms differ at {_a[i]} × {_b[i]}");
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long BigMulProduct(long x, long y)
    {
        long high = Math.BigMul(x, y, out long low);
        return (high << 32) | (long)((ulong)low >> 32);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Int128Product(long x, long y) => (long)(((Int128)x * y) >> 32);

    [BenchmarkCategory("Chain"), Benchmark(Baseline = true)]
    public long ChainThreeMultiplies()
    {
        long s = 0;
        for (int i = 0; i < Count; i++) s += (FP.FromRaw(_a[i]) * FP.FromRaw(_b[i])).RawValue ^ (FP.FromRaw(s) * FP.FromRaw(_b[i])).RawValue;
        return s;
    }

    [BenchmarkCategory("Chain"), Benchmark]
    public long ChainBigMul()
    {
        long s = 0;
        for (int i = 0; i < Count; i++) s += BigMulProduct(_a[i], _b[i]) ^ BigMulProduct(s, _b[i]);
        return s;
    }

    [BenchmarkCategory("Chain"), Benchmark]
    public long ChainInt128()
    {
        long s = 0;
        for (int i = 0; i < Count; i++) s += Int128Product(_a[i], _b[i]) ^ Int128Product(s, _b[i]);
        return s;
    }

    [BenchmarkCategory("Independent"), Benchmark(Baseline = true)]
    public long IndependentThreeMultiplies()
    {
        long s = 0;
        for (int i = 0; i < Count; i++) s += (FP.FromRaw(_a[i]) * FP.FromRaw(_b[i])).RawValue;
        return s;
    }

    [BenchmarkCategory("Independent"), Benchmark]
    public long IndependentBigMul()
    {
        long s = 0;
        for (int i = 0; i < Count; i++) s += BigMulProduct(_a[i], _b[i]);
        return s;
    }

    [BenchmarkCategory("Independent"), Benchmark]
    public long IndependentInt128()
    {
        long s = 0;
        for (int i = 0; i < Count; i++) s += Int128Product(_a[i], _b[i]);
        return s;
    }
}
