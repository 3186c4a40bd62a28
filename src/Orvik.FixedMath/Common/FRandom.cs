namespace Zembla.Common;

/// <summary>
/// Deterministic pseudo-random generator: MT19937 with 32-bit output, with integer, FP and
/// floating-point draws on top. The same seed gives the same sequence on every device.
/// Not synchronised: one object (and the shared <see cref="instance"/>) belongs to one thread.
/// </summary>
public sealed class FRandom
{
    public const int N = 624;
    public const int M = 397;
    public const uint MATRIX_A = 0x9908B0DF;
    public const uint UPPER_MASK = 0x80000000;
    public const uint LOWER_MASK = 0x7FFFFFFF;
    public const int MAX_RAND_INT = 0x7FFFFFFF;

    private readonly uint[] mt = new uint[N];
    private int mti = N + 1;
    private readonly uint[] mag01 = { 0x0u, MATRIX_A };

    /// <summary>The shared generator, created by <see cref="Init"/>.</summary>
    public static FRandom? instance;

    public FRandom(int seed) => init_genrand((uint)seed);

    /// <summary>Seeded from the milliseconds (0 to 999) of the device's local time.</summary>
    public FRandom() => init_genrand(ClockSeed());

    public FRandom(int[] init) => Initialize(init);

    public static FRandom New(int seed) => new(seed);

    public static void Init() => instance = New(1);

    public static int MaxRandomInt => MAX_RAND_INT;

    public void Initialize() => init_genrand(ClockSeed());

    public void Initialize(int seed) => init_genrand((uint)seed);

    /// <summary>Re-seeds from a key; the key must not be empty.</summary>
    public void Initialize(int[] init)
    {
        uint[] key = new uint[init.Length];
        for (int i = 0; i < init.Length; i++) key[i] = (uint)init[i];
        init_by_array(key, (uint)key.Length);
    }

    private static uint ClockSeed()
    {
#pragma warning disable RS0030 // the unseeded generator is seeded from the device clock by design
        return (uint)DateTime.Now.Millisecond;
#pragma warning restore RS0030
    }

    private static FRandom Shared =>
        instance ?? throw new InvalidOperationException("FRandom.Init must be called before the shared draws.");

    private void init_genrand(uint s)
    {
        mt[0] = s;
        for (mti = 1; mti < N; mti++)
            mt[mti] = unchecked(1812433253u * (mt[mti - 1] ^ (mt[mti - 1] >> 30)) + (uint)mti);
    }

    private void init_by_array(uint[] key, uint keyLength)
    {
        init_genrand(19650218u);
        int i = 1;
        int j = 0;
        int k = (int)(N > keyLength ? N : keyLength);
        unchecked
        {
            for (; k > 0; k--)
            {
                mt[i] = (mt[i] ^ ((mt[i - 1] ^ (mt[i - 1] >> 30)) * 1664525u)) + key[j] + (uint)j;
                i++;
                j++;
                if (i >= N)
                {
                    mt[0] = mt[N - 1];
                    i = 1;
                }
                if (j >= keyLength) j = 0;
            }
            for (k = N - 1; k > 0; k--)
            {
                mt[i] = (mt[i] ^ ((mt[i - 1] ^ (mt[i - 1] >> 30)) * 1566083941u)) - (uint)i;
                i++;
                if (i >= N)
                {
                    mt[0] = mt[N - 1];
                    i = 1;
                }
            }
        }
        mt[0] = 0x80000000u;
    }

    /// <summary>The next 32-bit output word.</summary>
    public uint genrand_int32()
    {
        uint y;
        if (mti >= N)
        {
            if (mti == N + 1) init_genrand(5489u);
            int kk;
            for (kk = 0; kk < N - M; kk++)
            {
                y = (mt[kk] & UPPER_MASK) | (mt[kk + 1] & LOWER_MASK);
                mt[kk] = mt[kk + M] ^ (y >> 1) ^ mag01[y & 0x1];
            }
            for (; kk < N - 1; kk++)
            {
                y = (mt[kk] & UPPER_MASK) | (mt[kk + 1] & LOWER_MASK);
                mt[kk] = mt[kk + (M - N)] ^ (y >> 1) ^ mag01[y & 0x1];
            }
            y = (mt[N - 1] & UPPER_MASK) | (mt[0] & LOWER_MASK);
            mt[N - 1] = mt[M - 1] ^ (y >> 1) ^ mag01[y & 0x1];
            mti = 0;
        }

        y = mt[mti++];
        y ^= y >> 11;
        y ^= (y << 7) & 0x9D2C5680u;
        y ^= (y << 15) & 0xEFC60000u;
        y ^= y >> 18;
        return y;
    }

    public int genrand_int31() => (int)(genrand_int32() >> 1);

    public int Next() => genrand_int31();

    public static int CallNext() => Shared.Next();

    /// <summary>
    /// An integer in [lower bound, upper bound) (the bounds may come in either order).
    /// Equal bounds give that bound.
    /// </summary>
    public int Next(int minValue, int maxValue)
    {
        int draw = (int)(genrand_int32() >> 1);
        int lo = minValue < maxValue ? minValue : maxValue;
        int hi = minValue < maxValue ? maxValue : minValue;
        int range = unchecked(hi - lo);
        if (range == 0) return lo;
        return unchecked(lo + draw % range);
    }

    public static int Range(int minValue, int maxValue) => Shared.Next(minValue, maxValue);

    /// <summary>A value in [0, 1].</summary>
    public FP NextFP() => (FP)(int)(genrand_int32() >> 1) / (FP)MAX_RAND_INT;

    public static FP value => Shared.NextFP();

    /// <summary>Floor((max − min + 1) × draw + min): for whole-number bounds a whole number in [min, max].</summary>
    public FP NextFP(FP minValue, FP maxValue)
    {
        if (minValue > maxValue) (minValue, maxValue) = (maxValue, minValue);
        return FP.Floor((maxValue - minValue + FP.One) * NextFP() + minValue);
    }

    /// <summary>A value with at most three decimals in [minValue, maxValue].</summary>
    public FP Next(float minValue, float maxValue)
    {
        int a = ThousandthsToInt(minValue);
        int b = ThousandthsToInt(maxValue);
        int lo = a < b ? a : b;
        int hi = a < b ? b : a;
        return FP.Floor((FP)unchecked(hi - lo + 1) * NextFP() + (FP)lo) / (FP)1000;
    }

    public static FP Range(float minValue, float maxValue) => Shared.Next(minValue, maxValue);

    /// <summary>
    /// value × 1000 toward zero, saturating at the 32-bit limits, NaN giving 0 and a product of +∞
    /// giving the lowest 32-bit value (the behaviour stored draws were made with).
    /// </summary>
    private static int ThousandthsToInt(float value)
    {
        float scaled = value * 1000f;
        if (float.IsNaN(scaled)) return 0;
        if (float.IsPositiveInfinity(scaled)) return int.MinValue;
        if (scaled >= 2147483648f) return int.MaxValue;
        if (scaled <= -2147483648f) return int.MinValue;
        return (int)scaled;
    }

    public static FVector3 insideUnitSphere
    {
        get
        {
            FP x = value;
            FP y = value;
            FP z = value;
            return new FVector3(x, y, z);
        }
    }

    /// <summary>In [0, 1].</summary>
    public double genrand_real1() => genrand_int32() * (1.0 / 4294967295.0);

    /// <summary>In [0, 1).</summary>
    public double genrand_real2() => genrand_int32() * (1.0 / 4294967296.0);

    /// <summary>In (0, 1).</summary>
    public double genrand_real3() => (genrand_int32() + 0.5) * (1.0 / 4294967296.0);

    /// <summary>In [0, 1) with 53-bit resolution.</summary>
    public double genrand_res53()
    {
        uint a = genrand_int32() >> 5;
        uint b = genrand_int32() >> 6;
        return (a * 67108864.0 + b) * (1.0 / 9007199254740992.0);
    }

    /// <summary>w × 2^−32: a value in [0, 1).</summary>
    public FP genrand_FP() => FP.FromRaw(genrand_int32());

    public double NextDouble() => genrand_real2();

    public double NextDouble(bool includeOne) => includeOne ? genrand_real1() : genrand_real2();

    public double NextDoublePositive() => genrand_real3();

    public double Next53BitRes() => genrand_res53();

    public float NextFloat() => (float)genrand_real2();

    public float NextFloat(bool includeOne) => (float)NextDouble(includeOne);

    public float NextFloatPositive() => (float)genrand_real3();
}
