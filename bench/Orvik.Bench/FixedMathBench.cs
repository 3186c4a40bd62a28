using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Zembla.Common;

namespace Orvik.Bench;

/// <summary>
/// Fixed-point scalar operations against the same operations on double, over the same operand
/// values. Each benchmark runs the operation over <see cref="Count"/> operand pairs; compare the
/// Ratio column within a category.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FixedMathBench
{
    private const int Count = 1024;
    private readonly FP[] _fa = new FP[Count];
    private readonly FP[] _fb = new FP[Count];
    private readonly double[] _da = new double[Count];
    private readonly double[] _db = new double[Count];

    [GlobalSetup]
    public void Setup()
    {
        var random = new FRandom(12345);
        for (int i = 0; i < Count; i++)
        {
            // Operands between -1000 and 1000 with full fractions, divisors kept away from zero.
            FP a = FP.FromRaw(((long)random.Next(-1000, 1000) << 32) | (uint)random.genrand_int32());
            FP b = FP.FromRaw(((long)random.Next(1, 1000) << 32) | (uint)random.genrand_int32());
            if ((i & 1) == 1) b = -b;
            _fa[i] = a;
            _fb[i] = b;
            _da[i] = a.AsDouble;
            _db[i] = b.AsDouble;
        }
    }

    [BenchmarkCategory("Multiply"), Benchmark(Baseline = true)]
    public double MultiplyDouble()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++) sum += _da[i] * _db[i];
        return sum;
    }

    [BenchmarkCategory("Multiply"), Benchmark]
    public FP MultiplyFP()
    {
        FP sum = FP.Zero;
        for (int i = 0; i < Count; i++) sum += _fa[i] * _fb[i];
        return sum;
    }

    [BenchmarkCategory("Divide"), Benchmark(Baseline = true)]
    public double DivideDouble()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++) sum += _da[i] / _db[i];
        return sum;
    }

    [BenchmarkCategory("Divide"), Benchmark]
    public FP DivideFP()
    {
        FP sum = FP.Zero;
        for (int i = 0; i < Count; i++) sum += _fa[i] / _fb[i];
        return sum;
    }

    [BenchmarkCategory("Sqrt"), Benchmark(Baseline = true)]
    public double SqrtDouble()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++) sum += Math.Sqrt(Math.Abs(_da[i]));
        return sum;
    }

    [BenchmarkCategory("Sqrt"), Benchmark]
    public FP SqrtFP()
    {
        FP sum = FP.Zero;
        for (int i = 0; i < Count; i++) sum += FP.Sqrt(FP.Abs(_fa[i]));
        return sum;
    }

    [BenchmarkCategory("Sin"), Benchmark(Baseline = true)]
    public double SinDouble()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++) sum += Math.Sin(_da[i]);
        return sum;
    }

    [BenchmarkCategory("Sin"), Benchmark]
    public FP SinFP()
    {
        FP sum = FP.Zero;
        for (int i = 0; i < Count; i++) sum += FP.Sin(_fa[i]);
        return sum;
    }

    [BenchmarkCategory("Atan2"), Benchmark(Baseline = true)]
    public double Atan2Double()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++) sum += Math.Atan2(_da[i], _db[i]);
        return sum;
    }

    [BenchmarkCategory("Atan2"), Benchmark]
    public FP Atan2FP()
    {
        FP sum = FP.Zero;
        for (int i = 0; i < Count; i++) sum += FP.Atan2(_fa[i], _fb[i]);
        return sum;
    }
}
