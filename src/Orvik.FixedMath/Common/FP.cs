using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zembla.Common;

/// <summary>
/// Deterministic real number: a signed 64-bit raw value holding the value times 2^32
/// (31 integer bits, 32 fraction bits). All arithmetic is integer arithmetic on the raw
/// value, so every device computes bit-identical results.
/// </summary>
public readonly partial struct FP : IEquatable<FP>, IComparable<FP>
{
    /// <summary>The value times 2^32.</summary>
    public readonly long m_rawValue;

    public const long MAX_VALUE = long.MaxValue;
    public const long MIN_VALUE = long.MinValue;
    public const int NUM_BITS = 64;
    public const int FRACTIONAL_PLACES = 32;
    public const long ONE = 1L << FRACTIONAL_PLACES;
    public const long PI = 13493037704;
    public const long PI_OVER_2 = 6746518852;
    public const long PI_TIMES_2 = 26986075409;
    public const long LN2 = 2977044471;
    public const long E = 11674931554;
    public const long LOG2MAX = 31L << FRACTIONAL_PLACES;
    public const long LOG2MIN = -32L << FRACTIONAL_PLACES;
    public const int LUT_SIZE = (int)(PI_OVER_2 >> 15);

    public static readonly FP Zero = new(0L);
    public static readonly FP One = new(ONE);
    public static readonly FP MaxValue = new(MAX_VALUE);
    public static readonly FP MinValue = new(MIN_VALUE);
    public static readonly FP EN1 = One / 10;
    public static readonly FP EN2 = One / 100;
    public static readonly FP EN3 = One / 1000;
    public static readonly FP EN4 = One / 10000;
    public static readonly FP EN5 = One / 100000;
    public static readonly FP EN6 = One / 1000000;
    public static readonly FP EN7 = One / 10000000;
    public static readonly FP EN8 = One / 100000000;
    public static readonly FP Epsilon = EN8;
    public static readonly FP Pi = new(PI);
    public static readonly FP PiOver2 = new(PI_OVER_2);
    public static readonly FP PiTimes2 = new(PI_TIMES_2);
    public static readonly FP PiInv = 0.3183098861837906715377675267M;
    public static readonly FP PiOver2Inv = 0.6366197723675813430755350535M;
    public static readonly FP Deg2Rad = Pi / 180;
    public static readonly FP Rad2Deg = 180 / Pi;
    public static readonly FP Log2Max = new(LOG2MAX);
    public static readonly FP Log2Min = new(LOG2MIN);
    public static readonly FP Ln2 = new(LN2);
    public static readonly FP e = new(E);
    public static readonly FP LutInterval = (FP)(LUT_SIZE - 1) / PiOver2;

    /// <summary>The value of one raw unit as a decimal number.</summary>
    public static readonly decimal Precision = new FP(1L).AsDecimal;

    /// <summary>Wraps a raw value unchanged (this constructor does not scale).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public FP(long rawValue) => m_rawValue = rawValue;

    /// <summary>The whole number <paramref name="value"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public FP(int value) => m_rawValue = (long)value << FRACTIONAL_PLACES;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP FromRaw(long rawValue) => new(rawValue);

    public long RawValue
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => m_rawValue;
    }

    // ---- conversions into FP ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static implicit operator FP(int value) => new((long)value << FRACTIONAL_PLACES);

    /// <summary>The low 32 bits of the value become the integer part; upper bits are lost.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static implicit operator FP(long value) => new(value << FRACTIONAL_PLACES);

    /// <summary>
    /// value × 2^32 truncated toward zero. NaN gives zero; values of 2^31 or more (and +∞)
    /// saturate to <see cref="MaxValue"/>, values of −2^31 or less (and −∞) to <see cref="MinValue"/>.
    /// Works on the bit pattern only, so the result never depends on the FPU.
    /// </summary>
    public static implicit operator FP(float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        int biased = (bits >> 23) & 0xFF;
        long mantissa = bits & 0x7FFFFF;
        bool negative = bits < 0;
        if (biased == 0xFF)
        {
            if (mantissa != 0) return Zero;
            return negative ? MinValue : MaxValue;
        }
        if (biased == 0) biased = 1; else mantissa |= 1L << 23;
        // value = mantissa * 2^(biased - 150); raw = value * 2^32
        return FromScaledMantissa(mantissa, biased - 150 + FRACTIONAL_PLACES, negative);
    }

    /// <summary>The same rule as the conversion from float, in double precision.</summary>
    public static implicit operator FP(double value)
    {
        long bits = BitConverter.DoubleToInt64Bits(value);
        int biased = (int)((bits >> 52) & 0x7FF);
        long mantissa = bits & 0xFFFFFFFFFFFFFL;
        bool negative = bits < 0;
        if (biased == 0x7FF)
        {
            if (mantissa != 0) return Zero;
            return negative ? MinValue : MaxValue;
        }
        if (biased == 0) biased = 1; else mantissa |= 1L << 52;
        return FromScaledMantissa(mantissa, biased - 1075 + FRACTIONAL_PLACES, negative);
    }

    private static FP FromScaledMantissa(long mantissa, int shift, bool negative)
    {
        long magnitude;
        if (mantissa == 0) return Zero;
        if (shift >= 0)
        {
            // Saturate once the magnitude reaches 2^63.
            if (shift >= 63 || mantissa > (long.MaxValue >> shift))
                return negative ? MinValue : MaxValue;
            magnitude = mantissa << shift;
        }
        else
        {
            magnitude = shift <= -64 ? 0 : mantissa >> -shift;
        }
        return new FP(negative ? -magnitude : magnitude);
    }

    /// <summary>value × 2^32 in decimal arithmetic, truncated; out of range raises <see cref="OverflowException"/>.</summary>
    public static implicit operator FP(decimal value) => new((long)decimal.Truncate(value * 4294967296m));

    // ---- conversions out of FP ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static explicit operator long(FP value) => value.m_rawValue >> FRACTIONAL_PLACES;

    public static explicit operator float(FP value) => value.AsFloat;

    public static explicit operator double(FP value) => value.AsDouble;

    public static explicit operator decimal(FP value) => value.AsDecimal;

    public long AsLong
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => m_rawValue >> FRACTIONAL_PLACES;
    }

    public int AsInt
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => (int)(m_rawValue >> FRACTIONAL_PLACES);
    }

    /// <summary>The float nearest to the value (raw rounded to 24 bits, ties to even, then scaled by 2^−32).</summary>
    public float AsFloat
    {
        get
        {
            long raw = m_rawValue;
            if (raw == 0) return 0f;
            bool negative = raw < 0;
            ulong mag = negative ? (ulong)(-raw) : (ulong)raw;
            int top = 63 - BitOperations.LeadingZeroCount(mag); // index of highest set bit
            ulong mantissa;
            if (top > 23)
            {
                int drop = top - 23;
                mantissa = RoundShiftEven(mag, drop);
                if (mantissa >> 24 != 0) { mantissa >>= 1; drop++; }
                top = 23 + drop;
            }
            else
            {
                mantissa = mag << (23 - top);
            }
            // value = 1.m * 2^(top - 32); raw magnitudes are at least 2^-32, far above the float subnormal range.
            int biased = top - 32 + 127;
            int bits = (biased << 23) | (int)(mantissa & 0x7FFFFF);
            if (negative) bits |= int.MinValue;
            return BitConverter.Int32BitsToSingle(bits);
        }
    }

    /// <summary>The double nearest to the value (raw rounded to 53 bits, ties to even, then scaled by 2^−32).</summary>
    public double AsDouble
    {
        get
        {
            long raw = m_rawValue;
            if (raw == 0) return 0d;
            bool negative = raw < 0;
            ulong mag = negative ? (ulong)(-raw) : (ulong)raw;
            int top = 63 - BitOperations.LeadingZeroCount(mag);
            ulong mantissa;
            if (top > 52)
            {
                int drop = top - 52;
                mantissa = RoundShiftEven(mag, drop);
                if (mantissa >> 53 != 0) { mantissa >>= 1; drop++; }
                top = 52 + drop;
            }
            else
            {
                mantissa = mag << (52 - top);
            }
            long biased = top - 32 + 1023;
            long bits = (biased << 52) | (long)(mantissa & 0xFFFFFFFFFFFFFUL);
            if (negative) bits |= long.MinValue;
            return BitConverter.Int64BitsToDouble(bits);
        }
    }

    private static ulong RoundShiftEven(ulong value, int drop)
    {
        ulong kept = value >> drop;
        ulong rest = value & ((1UL << drop) - 1);
        ulong half = 1UL << (drop - 1);
        if (rest > half || (rest == half && (kept & 1) != 0)) kept++;
        return kept;
    }

    /// <summary>raw / 2^32 as a decimal number, rounded to what a 96-bit mantissa with at most 28 places holds.</summary>
    public decimal AsDecimal => (decimal)m_rawValue / 4294967296m;

    // ---- arithmetic ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator +(FP x, FP y) => new(x.m_rawValue + y.m_rawValue);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator -(FP x, FP y) => new(x.m_rawValue - y.m_rawValue);

    /// <summary>Negation; <see cref="MinValue"/> gives <see cref="MaxValue"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator -(FP x) => x.m_rawValue == MIN_VALUE ? MaxValue : new FP(-x.m_rawValue);

    /// <summary>floor(x · y / 2^32) reduced modulo 2^64.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator *(FP x, FP y) => new(Product(x.m_rawValue, y.m_rawValue));

    /// <summary>The raw value of the product of two raw values, from three 64-bit multiplies.</summary>
    /// <remarks>
    /// With y = yh·2^32 + yl and x = xh·2^32 + xl (yl, xl unsigned), x · y / 2^32 = x·yh + xh·yl + xl·yl / 2^32,
    /// and only the last term has a fraction to floor; xh·yl fits in 64 bits and xl·yl in 64 unsigned bits, so
    /// wrapping sums give the result modulo 2^64. No sign correction is needed, and the three independent
    /// multiplies are fewer instructions and a shorter dependency chain than a 128-bit multiply with its
    /// signed correction.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static long Product(long x, long y) =>
        x * (y >> FRACTIONAL_PLACES) + (x >> FRACTIONAL_PLACES) * (long)(uint)y
        + (long)(((ulong)(uint)x * (uint)y) >> FRACTIONAL_PLACES);

    /// <summary>The raw product of two raw values from four 32-bit partial products.</summary>
    /// <remarks>
    /// Not used by the arithmetic: a second, independent derivation that the tests hold <see cref="Product"/> to.
    /// With x = xh·2^32 + xl and y = yh·2^32 + yl (xl, yl unsigned), x · y / 2^32 = xh·yh·2^32 + xh·yl + xl·yh
    /// + xl·yl / 2^32, and only the last term has a fraction to floor. Every term fits in 64 bits; wrapping
    /// sums give the result modulo 2^64.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static long PortableProduct(long x, long y)
    {
        long xhi = x >> FRACTIONAL_PLACES;
        long yhi = y >> FRACTIONAL_PLACES;
        ulong xlo = (uint)x;
        ulong ylo = (uint)y;
        ulong sum = ((ulong)(xhi * yhi) << FRACTIONAL_PLACES)
                    + (ulong)(xhi * (long)ylo)
                    + (ulong)((long)xlo * yhi)
                    + ((xlo * ylo) >> FRACTIONAL_PLACES);
        return (long)sum;
    }

    /// <summary>The quotient rounded to the nearest raw unit, halves away from zero, saturating.</summary>
    public static FP operator /(FP x, FP y)
    {
        long xl = x.m_rawValue;
        long yl = y.m_rawValue;
        if (yl == 0) ThrowDivideByZero();
        ulong dividend = xl < 0 ? (ulong)-xl : (ulong)xl;
        ulong divisor = yl < 0 ? (ulong)-yl : (ulong)yl;
        bool negative = (xl ^ yl) < 0;
        // Q = floor(|x| * 2^33 / |y|); saturate when Q >= 2^64.
        ulong high = dividend >> 31;
        ulong low = dividend << 33;
        ulong q;
        if (high == 0)
        {
            q = low / divisor;
        }
        else
        {
            if (high >= divisor) return negative ? MinValue : MaxValue;
            q = (ulong)(new UInt128(high, low) / divisor);
        }
        ulong result = (q >> 1) + (q & 1); // (q + 1) >> 1 without overflow
        if (result > MAX_VALUE) return negative ? MinValue : MaxValue;
        return new FP(negative ? -(long)result : (long)result);
    }

    /// <summary>Remainder with the sign of the dividend; a zero divisor leaves x unchanged.</summary>
    public static FP operator %(FP x, FP y)
    {
        long yl = y.m_rawValue;
        if (yl == 0) return x;
        if (yl == -1) return Zero;
        return new FP(x.m_rawValue % yl);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowDivideByZero() => throw new DivideByZeroException();

    // ---- comparison ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(FP x, FP y) => x.m_rawValue == y.m_rawValue;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(FP x, FP y) => x.m_rawValue != y.m_rawValue;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <(FP x, FP y) => x.m_rawValue < y.m_rawValue;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <=(FP x, FP y) => x.m_rawValue <= y.m_rawValue;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator >(FP x, FP y) => x.m_rawValue > y.m_rawValue;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator >=(FP x, FP y) => x.m_rawValue >= y.m_rawValue;

    // ---- static helpers ----

    public static FP Abs(FP value)
    {
        long raw = value.m_rawValue;
        if (raw == MIN_VALUE) return MaxValue;
        long mask = raw >> 63;
        return new FP((raw + mask) ^ mask);
    }

    /// <summary>The magnitude with wrap: <see cref="MinValue"/> stays <see cref="MinValue"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP FastAbs(FP value)
    {
        long raw = value.m_rawValue;
        long mask = raw >> 63;
        return new FP((raw + mask) ^ mask);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Sign(FP value) => value.m_rawValue < 0 ? -1 : value.m_rawValue > 0 ? 1 : 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP Max(FP left, FP right) => left > right ? left : right;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP Min(FP left, FP right) => left > right ? right : left;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP Floor(FP value) => new(value.m_rawValue & unchecked((long)0xFFFFFFFF00000000UL));

    public static FP Ceiling(FP value)
    {
        bool hasFraction = (value.m_rawValue & 0xFFFFFFFFL) != 0;
        return hasFraction ? Floor(value) + One : value;
    }

    /// <summary>To the nearest integer, halves to the even integer.</summary>
    public static FP Round(FP value)
    {
        long frac = value.m_rawValue & 0xFFFFFFFFL;
        FP whole = Floor(value);
        if (frac < 0x80000000L) return whole;
        if (frac > 0x80000000L) return whole + One;
        return (value.m_rawValue & ONE) == 0 ? whole : whole + One;
    }

    /// <summary>The square root rounded to the nearest raw unit.</summary>
    public static FP Sqrt(FP x)
    {
        long xl = x.m_rawValue;
        if (xl < 0) ThrowNegativeSqrt();
        if (xl == 0) return Zero;

        // The raw root is the rounded integer root of raw × 2^32, a number of up to 95 bits.
        ulong u = (ulong)xl;
        ulong root, rem;
        if (u <= uint.MaxValue)
        {
            ulong n = u << 32;
            root = SqrtSeeds.FloorRoot(n);
            rem = n - root * root;
        }
        else
        {
            // Root of the raw value, then one Newton step carries it 16 bits further. With q ≥ 2^16 the step
            // overshoots by at most half a unit, so the floor root is the estimate or one below it.
            ulong q = SqrtSeeds.FloorRoot(u);
            ulong r1 = u - q * q;
            root = (q << 16) + (r1 << 15) / q;
            ulong nHi = u >> 32, nLo = u << 32;
            ulong sqHi = Math.BigMul(root, root, out ulong sqLo);
            if (sqHi > nHi || (sqHi == nHi && sqLo > nLo))
            {
                root--;
                sqLo = root * root;
            }
            rem = nLo - sqLo;
        }
        // Round to nearest: root + 1/2 is never exact, so the remainder decides.
        if (rem > root) root++;
        return new FP((long)root);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowNegativeSqrt() =>
        throw new ArgumentOutOfRangeException("x", "Negative value passed to Sqrt");

    public static FP SlowAdd(FP x, FP y)
    {
        long xl = x.m_rawValue, yl = y.m_rawValue;
        long sum = xl + yl;
        if (((~(xl ^ yl) & (xl ^ sum)) & MIN_VALUE) != 0)
            return xl > 0 ? MaxValue : MinValue;
        return new FP(sum);
    }

    public FP SafeAdd(FP y) => SlowAdd(this, y);

    public static FP SlowSub(FP x, FP y)
    {
        long xl = x.m_rawValue, yl = y.m_rawValue;
        long diff = xl - yl;
        if ((((xl ^ yl) & (xl ^ diff)) & MIN_VALUE) != 0)
            return xl >= 0 ? MaxValue : MinValue;
        return new FP(diff);
    }

    public FP SafeSub(FP y) => SlowSub(this, y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP FastSub(FP x, FP y) => new(x.m_rawValue - y.m_rawValue);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP FastMul(FP x, FP y) => x * y;

    public static FP FastMod(FP x, FP y) => x % y;

    /// <summary>Multiplication that saturates to <see cref="MaxValue"/> or <see cref="MinValue"/> on overflow.</summary>
    public static FP SlowMul(FP x, FP y)
    {
        long xl = x.m_rawValue;
        long yl = y.m_rawValue;

        ulong xlo = (ulong)(xl & 0x00000000FFFFFFFF);
        long xhi = xl >> FRACTIONAL_PLACES;
        ulong ylo = (ulong)(yl & 0x00000000FFFFFFFF);
        long yhi = yl >> FRACTIONAL_PLACES;

        ulong lolo = xlo * ylo;
        long lohi = (long)xlo * yhi;
        long hilo = xhi * (long)ylo;
        long hihi = xhi * yhi;

        ulong loResult = lolo >> FRACTIONAL_PLACES;
        long hiResult = hihi << FRACTIONAL_PLACES;

        bool overflow = false;
        long sum = AddOverflowHelper((long)loResult, lohi, ref overflow);
        sum = AddOverflowHelper(sum, hilo, ref overflow);
        sum = AddOverflowHelper(sum, hiResult, ref overflow);

        bool opSignsEqual = ((xl ^ yl) & MIN_VALUE) == 0;
        if (opSignsEqual)
        {
            if (sum < 0 || (overflow && xl > 0)) return MaxValue;
        }
        else
        {
            if (sum > 0) return MinValue;
        }

        long topCarry = hihi >> FRACTIONAL_PLACES;
        if (topCarry != 0 && topCarry != -1)
            return opSignsEqual ? MaxValue : MinValue;

        if (!opSignsEqual)
        {
            long posOp, negOp;
            if (xl > yl) { posOp = xl; negOp = yl; }
            else { posOp = yl; negOp = xl; }
            if (sum > negOp && negOp < -ONE && posOp > ONE) return MinValue;
        }
        return new FP(sum);
    }

    public FP SafeMul(FP y) => SlowMul(this, y);

    /// <summary>x + y (wrapping); sets <paramref name="overflow"/> (never clears it) when the sum overflowed.</summary>
    public static long AddOverflowHelper(long x, long y, ref bool overflow)
    {
        long sum = x + y;
        overflow |= ((x ^ y ^ sum) & MIN_VALUE) != 0;
        return sum;
    }

    /// <summary>Zero bits above the highest set bit; defined for nonzero x.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int CountLeadingZeroes(ulong x) => BitOperations.LeadingZeroCount(x);

    // ---- equality, hashing, ordering, text ----

    public bool Equals(FP other) => m_rawValue == other.m_rawValue;

    public override bool Equals(object? obj) => obj is FP other && other.m_rawValue == m_rawValue;

    public override int GetHashCode() => (int)m_rawValue ^ (int)(m_rawValue >> 32);

    public int CompareTo(FP other) => m_rawValue < other.m_rawValue ? -1 : m_rawValue > other.m_rawValue ? 1 : 0;

    public override string ToString() =>
        AsDecimal.ToString("0.##########", CultureInfo.InvariantCulture);
}
