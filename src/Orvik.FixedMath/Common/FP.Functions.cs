using System.Runtime.CompilerServices;

namespace Zembla.Common;

public readonly partial struct FP
{
    /// <summary>2^29 × π × 2^32: reducing by its successive halves is a precise reduction modulo 2π.</summary>
    private const long LargePiMultiple = 7244019458077122842;

    private const long SmallestPiMultiple = LargePiMultiple >> 28;

    private const long CosShiftPositive = -(PI + PI_OVER_2);

    /// <summary>Sine at the entries i × (π/2)/205886, i = 0 … 205886 (raw values).</summary>
    public static ReadOnlySpan<long> SinLut => LookupTables.Sin;

    /// <summary>Tangent at the same angles as <see cref="SinLut"/>; the last entry holds <see cref="MAX_VALUE"/>.</summary>
    public static ReadOnlySpan<long> TanLut => LookupTables.Tan;

    /// <summary>Arc cosine of i / 205886 (raw values).</summary>
    public static ReadOnlySpan<long> AcosLut => LookupTables.Acos;

    /// <summary>Reduces an angle to [0, π/2) and reports the mirror flags that restore its sine.</summary>
    public static long ClampSinValue(long angle, out bool flipHorizontal, out bool flipVertical)
    {
        long c = angle;
        // Below the smallest modulus every step would leave the angle unchanged, so most angles skip the loop.
        bool reduce = c >= SmallestPiMultiple || c <= -SmallestPiMultiple;
        for (int i = 0; reduce && i < 29; i++)
        {
            // A remainder by a modulus larger than the magnitude leaves the value as it is,
            // so only the steps that change something pay for a division.
            long modulus = LargePiMultiple >> i;
            if (c >= modulus || c <= -modulus) c %= modulus;
        }
        if (angle < 0) c += PI_TIMES_2;

        flipVertical = c >= PI;
        while (c >= PI) c -= PI;

        flipHorizontal = c >= PI_OVER_2;
        if (flipHorizontal) c -= PI_OVER_2;
        return c;
    }

    /// <summary>Sine by the nearest table entry.</summary>
    public static FP Sin(FP x)
    {
        long clamped = ClampSinValue(x.m_rawValue, out bool flipHorizontal, out bool flipVertical);
        uint index = (uint)(clamped >> 15);
        if (index > LUT_SIZE - 1) index = LUT_SIZE - 1;
        long[] lut = LookupTables.Sin;
        long raw = flipHorizontal ? lut[LUT_SIZE - 1 - index] : lut[index];
        return flipVertical ? -new FP(raw) : new FP(raw);
    }

    public static FP Cos(FP x)
    {
        long shift = x.m_rawValue > 0 ? CosShiftPositive : PI_OVER_2;
        return Sin(new FP(x.m_rawValue + shift));
    }

    /// <summary>Sine with linear interpolation between table entries.</summary>
    public static FP SlowSin(FP x)
    {
        long clamped = ClampSinValue(x.m_rawValue, out bool flipHorizontal, out bool flipVertical);
        FP c = new(clamped);
        FP rawIndex = FastMul(c, LutInterval);
        FP roundedIndex = Round(rawIndex);
        FP indexError = rawIndex - roundedIndex;
        int s = Sign(indexError);
        int k = (int)(roundedIndex.m_rawValue >> FRACTIONAL_PLACES);
        long[] lut = LookupTables.Sin;

        FP nearest, second;
        if (flipHorizontal)
        {
            nearest = new FP(lut[LUT_SIZE - 1 - k]);
            second = new FP(lut[LUT_SIZE - 1 - k - s]);
        }
        else
        {
            nearest = new FP(lut[k]);
            second = new FP(lut[k + s]);
        }
        FP delta = FastMul(indexError, FastAbs(nearest - second));
        FP value = flipHorizontal ? nearest - delta : nearest + delta;
        return flipVertical ? -value : value;
    }

    public static FP SlowCos(FP x) => Cos(x);

    /// <summary>Tangent with linear interpolation between table entries.</summary>
    public static FP Tan(FP x)
    {
        long c = x.m_rawValue % PI;
        bool flip = false;
        if (c < 0)
        {
            c = -c;
            flip = true;
        }
        if (c > PI_OVER_2)
        {
            flip = !flip;
            c = PI - c;
        }

        FP rawIndex = FastMul(new FP(c), LutInterval);
        FP roundedIndex = Round(rawIndex);
        FP indexError = rawIndex - roundedIndex;
        int s = Sign(indexError);
        int k = (int)(roundedIndex.m_rawValue >> FRACTIONAL_PLACES);
        long[] lut = LookupTables.Tan;
        FP nearest = new(lut[k]);
        FP second = new(lut[k + s]);
        FP delta = FastMul(indexError, FastAbs(nearest - second));
        FP value = nearest + delta;
        return flip ? -value : value;
    }

    /// <summary>Arc tangent by series.</summary>
    public static FP Atan(FP z)
    {
        if (z.m_rawValue == 0) return Zero;

        bool neg = z.m_rawValue < 0;
        if (neg) z = -z;

        bool invert = z > One;
        if (invert) z = One / z;

        FP result = One;
        FP term = One;
        FP zSq = z * z;
        FP zSq2 = new(zSq.m_rawValue * 2);
        FP zSqPlusOne = zSq + One;
        FP zSq12 = new(zSqPlusOne.m_rawValue * 2);
        FP dividend = zSq2;
        FP divisor = new(zSqPlusOne.m_rawValue * 3);

        for (int i = 2; i < 30; i++)
        {
            term *= dividend / divisor;
            result += term;
            dividend += zSq2;
            divisor += zSq12;
            if (term.m_rawValue == 0) break;
        }

        result = result * z / zSqPlusOne;
        if (invert) result = PiOver2 - result;
        if (neg) result = -result;
        return result;
    }

    public static FP Acos(FP x)
    {
        if (x < -One || x > One) throw new ArgumentOutOfRangeException(nameof(x));
        if (x.m_rawValue == 0) return PiOver2;
        FP result = Atan(Sqrt(One - x * x) / x);
        return x.m_rawValue < 0 ? result + Pi : result;
    }

    public static FP Asin(FP value) => PiOver2 - Acos(value);

    private static readonly FP Atan2Coefficient = FromRaw(1202590842); // 0.28
    private static readonly FP Atan2SteepSlope = FromRaw(46340L << FRACTIONAL_PLACES);

    /// <summary>The angle of the vector (x, y) by a rational approximation.</summary>
    public static FP Atan2(FP y, FP x)
    {
        long yl = y.m_rawValue;
        long xl = x.m_rawValue;
        if (xl == 0)
        {
            if (yl > 0) return PiOver2;
            if (yl == 0) return Zero;
            return -PiOver2;
        }

        FP z = y / x;
        FP denominator = One + Atan2Coefficient * z * z;
        if (denominator == MaxValue) return yl < 0 ? -PiOver2 : PiOver2;

        FP atan;
        if (Abs(z) < One)
        {
            atan = z / denominator;
            if (xl < 0) return yl < 0 ? atan - Pi : atan + Pi;
            return atan;
        }

        // Beyond this slope z × z would leave the FP range and wrap; there z / (z² + 0.28) equals 1 / z
        // to well below one raw unit, so the reciprocal keeps steep vectors near ±π/2.
        FP steepTerm = Abs(z) > Atan2SteepSlope ? One / z : z / (z * z + Atan2Coefficient);
        atan = PiOver2 - steepTerm;
        return yl < 0 ? atan - Pi : atan;
    }

    /// <summary>Base-2 logarithm; x must be positive.</summary>
    public static FP Log2(FP x)
    {
        long xl = x.m_rawValue;
        if (xl <= 0) ThrowNonPositiveLog();

        long b = 1L << (FRACTIONAL_PLACES - 1);
        long y = 0;
        long rawX = xl;
        while (rawX < ONE)
        {
            rawX <<= 1;
            y -= ONE;
        }
        while (rawX >= ONE << 1)
        {
            rawX >>= 1;
            y += ONE;
        }

        FP z = new(rawX);
        for (int i = 0; i < FRACTIONAL_PLACES; i++)
        {
            z = FastMul(z, z);
            if (z.m_rawValue >= ONE << 1)
            {
                z = new FP(z.m_rawValue >> 1);
                y += b;
            }
            b >>= 1;
        }
        return new FP(y);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowNonPositiveLog() =>
        throw new ArgumentOutOfRangeException("x", "Non-positive value passed to Ln");

    public static FP Ln(FP x) => FastMul(Log2(x), Ln2);

    /// <summary>2 raised to x.</summary>
    public static FP Pow2(FP x)
    {
        if (x.m_rawValue == 0) return One;

        bool neg = x.m_rawValue < 0;
        if (neg) x = -x;

        if (x == One) return neg ? One / 2 : (FP)2;
        if (x >= Log2Max) return neg ? One / MaxValue : MaxValue;
        if (x <= Log2Min) return neg ? MaxValue : Zero;

        int n = (int)(x.m_rawValue >> FRACTIONAL_PLACES);
        FP f = new(x.m_rawValue & 0xFFFFFFFFL);
        FP result = One;
        FP term = One;
        int i = 1;
        while (term.m_rawValue != 0)
        {
            term = FastMul(FastMul(f, term), Ln2) / (FP)i;
            result += term;
            i++;
        }

        result = new FP(result.m_rawValue << n);
        if (neg) result = One / result;
        return result;
    }

    /// <summary>b raised to exp; a zero base with a negative exponent raises <see cref="DivideByZeroException"/>.</summary>
    public static FP Pow(FP b, FP exp)
    {
        if (b == One || exp.m_rawValue == 0) return One;
        if (b.m_rawValue == 0)
        {
            if (exp.m_rawValue < 0) ThrowDivideByZero();
            return Zero;
        }
        return Pow2(exp * Log2(b));
    }
}
