using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;

namespace Orvik.FixedMath.TableGen;

/// <summary>
/// Writes the fixed-point lookup tables (sine, tangent, arc cosine) as little-endian signed 64-bit
/// raw values. Each entry is the correctly rounded double-precision function value at the
/// double-precision sample point, times 2^32, truncated toward zero. The function values come from
/// big-integer series with far more bits than a double holds, so the result never depends on the
/// platform's math library.
/// </summary>
public static class Program
{
    public const int LutSize = 205887;
    private const int Last = LutSize - 1;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Orvik.FixedMath.TableGen <output folder>");
            return 2;
        }
        string folder = args[0];
        Directory.CreateDirectory(folder);

        var tables = new (string Name, Func<int, long> Entry)[]
        {
            ("SinLut", Tables.SinEntry),
            ("TanLut", Tables.TanEntry),
            ("AcosLut", Tables.AcosEntry),
        };
        foreach (var (name, entry) in tables)
        {
            long[] values = new long[LutSize];
            Parallel.For(0, LutSize, i => values[i] = entry(i));
            byte[] bytes = new byte[LutSize * sizeof(long)];
            for (int i = 0; i < LutSize; i++)
                BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(i * sizeof(long)), values[i]);

            string path = Path.Combine(folder, name + ".bin");
            string temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            Console.WriteLine($"{name}: {values[0]}, {values[1]}, ..., {values[Last - 1]}, {values[Last]} " +
                              $"sha256 {Convert.ToHexStringLower(SHA256.HashData(bytes))}");
        }
        return 0;
    }
}

/// <summary>The entry rules of the three tables.</summary>
public static class Tables
{
    private const int Last = Program.LutSize - 1;

    /// <summary>The sample angle of entry i: ((i × π) × 0.5) / 205886 in double precision, in that order.</summary>
    public static double Angle(int i) => i * Math.PI * 0.5 / Last;

    public static long SinEntry(int i)
    {
        BigInteger a = Big.FromDouble(Angle(i));
        return Big.RoundToDoubleThenScale(Big.Sin(a));
    }

    public static long TanEntry(int i)
    {
        BigInteger a = Big.FromDouble(Angle(i));
        BigInteger cos = Big.Cos(a);
        if (cos.Sign <= 0) return long.MaxValue;
        BigInteger tan = (Big.Sin(a) << Big.Bits) / cos;
        if (tan > (BigInteger.One << (Big.Bits + 31))) return long.MaxValue;
        return Big.RoundToDoubleThenScale(tan);
    }

    /// <summary>acos(q) with q = i / 205886 computed in single precision and widened to double.</summary>
    public static long AcosEntry(int i)
    {
        float q = (float)i / (float)Last;
        BigInteger x = Big.FromDouble(q);
        return Big.RoundToDoubleThenScale(Big.Acos(x));
    }
}

/// <summary>Fixed-point big-integer arithmetic with <see cref="Bits"/> fraction bits.</summary>
public static class Big
{
    public const int Bits = 192;
    public static readonly BigInteger One = BigInteger.One << Bits;
    public static readonly BigInteger Pi = ComputePi();

    /// <summary>The exact value of a finite non-negative double.</summary>
    public static BigInteger FromDouble(double value)
    {
        if (value < 0 || !double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value));
        long bits = BitConverter.DoubleToInt64Bits(value);
        int exponent = (int)((bits >> 52) & 0x7FF);
        long mantissa = bits & 0xFFFFFFFFFFFFFL;
        if (exponent == 0) exponent = 1; else mantissa |= 1L << 52;
        int shift = exponent - 1075 + Bits;
        if (shift < 0)
        {
            if ((mantissa & ((1L << -shift) - 1)) != 0) throw new InvalidOperationException("value below resolution");
            return new BigInteger(mantissa) >> -shift;
        }
        return new BigInteger(mantissa) << shift;
    }

    private static BigInteger Mul(BigInteger a, BigInteger b) => (a * b) >> Bits;

    public static BigInteger Sin(BigInteger x)
    {
        BigInteger x2 = Mul(x, x);
        BigInteger term = x;
        BigInteger sum = x;
        for (int n = 1; !term.IsZero; n++)
        {
            term = -Mul(term, x2) / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    public static BigInteger Cos(BigInteger x)
    {
        BigInteger x2 = Mul(x, x);
        BigInteger term = One;
        BigInteger sum = One;
        for (int n = 1; !term.IsZero; n++)
        {
            term = -Mul(term, x2) / ((2 * n - 1) * (2 * n));
            sum += term;
        }
        return sum;
    }

    public static BigInteger Sqrt(BigInteger x)
    {
        if (x.Sign < 0) throw new ArgumentOutOfRangeException(nameof(x));
        if (x.IsZero) return BigInteger.Zero;
        BigInteger n = x << Bits; // sqrt(x / 2^B) * 2^B = isqrt(x * 2^B)
        BigInteger r = BigInteger.One << (int)((n.GetBitLength() + 1) / 2);
        while (true)
        {
            BigInteger next = (r + n / r) >> 1;
            if (next >= r) return r;
            r = next;
        }
    }

    /// <summary>Arc tangent of 0 ≤ t ≤ 1 after halving the angle twice.</summary>
    public static BigInteger AtanUnit(BigInteger t)
    {
        for (int k = 0; k < 2; k++)
            t = (t << Bits) / (One + Sqrt(One + Mul(t, t)));
        BigInteger t2 = Mul(t, t);
        BigInteger power = t;
        BigInteger sum = t;
        for (int n = 1; !power.IsZero; n++)
        {
            power = -Mul(power, t2);
            sum += power / (2 * n + 1);
        }
        return sum << 2;
    }

    /// <summary>acos(x) for 0 ≤ x ≤ 1: 2·atan(√((1 − x)/(1 + x))).</summary>
    public static BigInteger Acos(BigInteger x)
    {
        BigInteger ratio = ((One - x) << Bits) / (One + x);
        return AtanUnit(Sqrt(ratio)) << 1;
    }

    private static BigInteger ComputePi()
    {
        // Machin: π = 16·atan(1/5) − 4·atan(1/239), with extra guard bits.
        const int guard = 32;
        BigInteger one = BigInteger.One << (Bits + guard);
        BigInteger AtanInv(int n)
        {
            BigInteger power = one / n;
            BigInteger sum = power;
            BigInteger n2 = n * n;
            for (int k = 1; !power.IsZero; k++)
            {
                power = -power / n2;
                sum += power / (2 * k + 1);
            }
            return sum;
        }
        return (16 * AtanInv(5) - 4 * AtanInv(239)) >> guard;
    }

    /// <summary>
    /// Rounds a non-negative value to the nearest double (ties to even), then multiplies by 2^32 and
    /// truncates. Fails when the value is too close to a rounding boundary to decide.
    /// </summary>
    public static long RoundToDoubleThenScale(BigInteger value)
    {
        if (value.Sign < 0) throw new InvalidOperationException("negative table value");
        if (value.IsZero) return 0;
        int length = (int)value.GetBitLength();
        int drop = length - 53;
        BigInteger rounded = value;
        if (drop > 0)
        {
            BigInteger kept = value >> drop;
            BigInteger rest = value - (kept << drop);
            BigInteger half = BigInteger.One << (drop - 1);
            BigInteger distance = BigInteger.Abs(rest - half);
            if (drop > 40 && distance < (BigInteger.One << 24))
                throw new InvalidOperationException("value too close to a rounding boundary");
            if (rest > half || (rest == half && !kept.IsEven)) kept += 1;
            rounded = kept << drop;
        }
        return (long)((rounded << 32) >> Bits);
    }
}
