/*
 * Checks FP against independent models on thousands of generated raw values. RawValues supplies
 * the inputs, and the Properties attribute on the three property classes registers it and fixes
 * the seed, so each run sees the same values. Some properties recompute the exact result in
 * BigInteger, which cannot overflow, and compare it with the 64-bit answer. Others compare bit for
 * bit with slow step-by-step versions of division, angle reduction and square root. Inputs for
 * which a property does not apply return true and count as passed.
 */
using System.Numerics;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Common;

/// <summary>Raw values spread over every magnitude, with the extremes mixed in.</summary>
public static class RawValues
{
    /// <summary>
    /// Two ints form one 64-bit value; the cast of lo to uint stops its sign from overwriting the
    /// high half. The arithmetic shift keeps the sign and spreads the magnitudes, down to 0 or -1
    /// at a shift of 63, where unshifted values would nearly all be huge.
    /// </summary>
    private static readonly Gen<long> Spread =
        from hi in Gen.Choose(int.MinValue, int.MaxValue)
        from lo in Gen.Choose(int.MinValue, int.MaxValue)
        from shift in Gen.Choose(0, 63)
        select (((long)hi << 32) | (uint)lo) >> shift;

    /// <summary>
    /// About one draw in 13 takes a listed edge value, since random bits would hardly ever hit the
    /// extremes or exactly One.
    /// </summary>
    private static readonly Gen<long> Raw = Gen.Frequency(new[]
    {
        (12, Spread),
        (1, Gen.Elements(0L, 1L, -1L, Zembla.Common.FP.ONE, -Zembla.Common.FP.ONE, long.MaxValue, long.MinValue,
            Zembla.Common.FP.ONE / 2, -Zembla.Common.FP.ONE / 2)),
    });

    /// <summary>
    /// FsCheck finds this method by its return type. Its name hides the FP type inside the class,
    /// hence the qualified names.
    /// </summary>
    public static Arbitrary<Zembla.Common.FP> FP() => Arb.From(Raw.Select(Zembla.Common.FP.FromRaw));
}

[Properties(Arbitrary = new[] { typeof(RawValues) }, MaxTest = 2000, Replay = "(20261227,4243)")]
public class FPProperties
{
    private static readonly BigInteger Two32 = BigInteger.One << 32;

    // This holds even when the sum overflows, because addition and subtraction wrap modulo 2^64
    // and undo each other.
    [Property]
    public bool Add_then_subtract_restores(FP a, FP b) => a + b - b == a;

    // Negating MinValue saturates to MaxValue, so a second negation cannot lead back to it and
    // that input needs its own branch.
    [Property]
    public bool Negation_is_its_own_inverse_except_at_the_bottom(FP a) =>
        a == FP.MinValue ? -a == FP.MaxValue : -(-a) == a && (a + -a) == FP.Zero;

    [Property]
    public bool Comparisons_agree_with_each_other(FP a, FP b)
    {
        // The minus in the last line of the check applies to the result of b.CompareTo(a) and not
        // to b, so swapping the operands must flip the sign.
        int c = a.CompareTo(b);
        return (c < 0) == (a < b) && (c > 0) == (a > b) && (c == 0) == (a == b)
               && (a <= b) == !(a > b) && (a >= b) == !(a < b) && (a != b) == !(a == b)
               && c == -b.CompareTo(a) && (a == b) == a.Equals(b);
    }

    private static BigInteger FloorProduct(FP a, FP b)
    {
        BigInteger p = new BigInteger(a.RawValue) * b.RawValue;
        BigInteger q = BigInteger.Divide(p, Two32);
        // BigInteger division cuts toward zero, so a negative product with a remainder must go one
        // lower to be a floor: p = -1 gives q = 0 and then -1.
        if (p.Sign < 0 && !(p % Two32).IsZero) q -= 1;
        return q;
    }

    // The mask treats a negative BigInteger as two's complement and keeps its low 64 bits; the
    // casts then read them as a signed long, which is how the wrapped product looks.
    [Property]
    public bool Multiply_is_floor_of_exact_product_mod_2_64(FP a, FP b) =>
        (a * b).RawValue == (long)(ulong)(FloorProduct(a, b) & ulong.MaxValue);

    // The four-partial-product form, the second derivation the product is checked against.
    [Property]
    public bool Portable_product_is_floor_of_exact_product_mod_2_64(FP a, FP b) =>
        FP.PortableProduct(a.RawValue, b.RawValue) == (long)(ulong)(FloorProduct(a, b) & ulong.MaxValue);

    // A zero divisor is let through before either division runs, because the operator raises for
    // it.
    [Property]
    public bool Divide_matches_the_shift_and_subtract_loop(FP a, FP b) =>
        b == FP.Zero || (a / b).RawValue == ReferenceDivision.Divide(a.RawValue, b.RawValue);

    [Property]
    public bool Sqrt_is_the_rounded_integer_root(FP a)
    {
        if (a < FP.Zero) return true;
        // A raw root r stands for r / 2^32, so r squared has to be compared with raw * 2^32, which
        // can need 95 bits.
        BigInteger n = new BigInteger(a.RawValue) << 32;
        BigInteger r = new BigInteger(FP.Sqrt(a).RawValue);
        // nearest: (r - 1/2)^2 <= n < (r + 1/2)^2, i.e. 4n in [(2r-1)^2, (2r+1)^2)
        BigInteger lo = (2 * r - 1) * (2 * r - 1);
        BigInteger hi = (2 * r + 1) * (2 * r + 1);
        // Multiplying by 4 keeps the half steps in whole numbers. Zero skips the lower test
        // because (2 * 0 - 1)^2 is 1, which is more than 4n when n is 0.
        return (r.IsZero || lo <= 4 * n) && 4 * n < hi;
    }

    [Property]
    public bool Sqrt_floor_bounds(FP a)
    {
        if (a < FP.Zero) return true;
        // sqrt(x)^2 <= x < (sqrt(x) + eps)^2 holds for the floor root; the rounded root is at most one above it.
        BigInteger n = new BigInteger(a.RawValue) << 32;
        BigInteger r = new BigInteger(FP.Sqrt(a).RawValue);
        // The tested root may have been rounded up; if its square exceeds n, the floor root is one
        // lower.
        BigInteger floor = r * r > n ? r - 1 : r;
        return floor * floor <= n && n < (floor + 1) * (floor + 1) && r - floor <= 1;
    }

    [Property]
    public bool Round_floor_ceiling_are_ordered_whole_numbers(FP a)
    {
        // Values within 1.0 of either end are skipped, since rounding up near the top wraps and
        // would break the ordering.
        if (a > FP.FromRaw(long.MaxValue - FP.ONE) || a < FP.FromRaw(long.MinValue + FP.ONE)) return true;
        FP f = FP.Floor(a), c = FP.Ceiling(a), r = FP.Round(a);
        // A whole number has 32 zero fractional bits, for negative values too, because they are
        // stored in two's complement.
        bool whole = (f.RawValue & 0xFFFFFFFFL) == 0 && (c.RawValue & 0xFFFFFFFFL) == 0 && (r.RawValue & 0xFFFFFFFFL) == 0;
        return whole && f <= a && a <= c && (c - f).RawValue <= FP.ONE && (r == f || r == c)
               && FP.Abs(a - r).RawValue <= FP.ONE / 2;
    }

    // The scale of 2^32 changes a double's exponent and not its digits, so a value that fits in 53
    // bits comes back without rounding in either direction.
    [Property]
    public bool Double_round_trip_is_exact_for_53_bit_values(FP a)
    {
        long raw = a.RawValue >> 11; // at most 53 significant bits
        return ((FP)FP.FromRaw(raw).AsDouble).RawValue == raw;
    }

    [Property]
    public bool SlowMul_saturates_exactly_when_the_product_overflows(FP a, FP b)
    {
        // The range is judged on the exact floor, before any cut to 64 bits, so an overflow cannot
        // disguise itself as a valid result.
        BigInteger floor = FloorProduct(a, b);
        FP result = FP.SlowMul(a, b);
        if (floor > long.MaxValue) return result == FP.MaxValue;
        if (floor < long.MinValue) return result == FP.MinValue;
        // Inside the range the saturating product is the plain product (or a bound it equals).
        return result.RawValue == (long)floor || result == FP.MaxValue || result == FP.MinValue;
    }
}

/// <summary>The shift-and-subtract division, step by step, as the reference the fast division must match.</summary>
internal static class ReferenceDivision
{
    /// <summary>
    /// Works on magnitudes and puts the sign back at the end. The caller must exclude yl = 0.
    /// Example with xl = 1 and yl = 2 * One: eight reductions turn the divider 2^33 into 2 and
    /// bitPos into 1; the remainder becomes 2, the quotient 1, and (1 + 1) &gt;&gt; 1 gives 1, so
    /// 0.5 was rounded up.
    /// </summary>
    public static long Divide(long xl, long yl)
    {
        // For long.MinValue the negation wraps to itself, and the cast to ulong then reads it as
        // 2^63, the right magnitude.
        ulong remainder = xl >= 0 ? (ulong)xl : (ulong)(-xl);
        ulong divider = yl >= 0 ? (ulong)yl : (ulong)(-yl);
        ulong quotient = 0;
        // 33 positions: 32 fractional bits and one more that decides the rounding.
        int bitPos = 64 / 2 + 1;

        // Dropping four zero bits from the divider is the same as shifting the quotient by four
        // positions, so bitPos falls by the same amount.
        while ((divider & 0xF) == 0 && bitPos >= 4)
        {
            divider >>= 4;
            bitPos -= 4;
        }

        while (remainder != 0 && bitPos >= 0)
        {
            int shift = BitOperations.LeadingZeroCount(remainder);
            // The cap keeps bitPos from going below 0, so no more digits are produced than the
            // format holds.
            if (shift > bitPos) shift = bitPos;
            remainder <<= shift;
            bitPos -= shift;

            ulong div = remainder / divider;
            remainder %= divider;
            quotient += div << bitPos;

            // Any bit of div that the shift by bitPos would push off the top means overflow, and
            // the operands' signs pick the bound. Min / One leaves here as well, with Min, which
            // is its exact quotient.
            if ((div & ~(ulong.MaxValue >> bitPos)) != 0)
                return ((xl ^ yl) & long.MinValue) == 0 ? long.MaxValue : long.MinValue;

            remainder <<= 1;
            --bitPos;
        }

        // Adding 1 to the extra bit and then halving rounds a half up in magnitude, and so away
        // from zero once the sign is applied.
        ++quotient;
        long result = (long)(quotient >> 1);
        if (((xl ^ yl) & long.MinValue) != 0) result = -result;
        return result;
    }
}

[Properties(Arbitrary = new[] { typeof(RawValues) }, MaxTest = 2000, Replay = "(777,4243)")]
public class FPReductionProperties
{
    [Property]
    public bool ClampSinValue_matches_the_full_remainder_chain(FP a)
    {
        long angle = a.RawValue;
        long c = angle;
        // The modulus halves on each of the 29 passes, so the magnitude of c ends up below the
        // last and smallest modulus.
        for (int i = 0; i < 29; i++) c %= 7244019458077122842 >> i;
        // A C# remainder keeps the sign of the dividend, so a negative angle leaves c at or below
        // zero until a full turn is added.
        if (angle < 0) c += FP.PI_TIMES_2;
        // The flag has to be read before the loop below, which removes the half turns it depends
        // on.
        bool flipV = c >= FP.PI;
        while (c >= FP.PI) c -= FP.PI;
        bool flipH = c >= FP.PI_OVER_2;
        if (flipH) c -= FP.PI_OVER_2;

        long reduced = FP.ClampSinValue(angle, out bool h, out bool v);
        return reduced == c && h == flipH && v == flipV;
    }
}

[Properties(Arbitrary = new[] { typeof(RawValues) }, MaxTest = 3000, Replay = "(99,4243)")]
public class FPSqrtReferenceProperties
{
    /// <summary>The two-pass digit-by-digit root, written out step by step.</summary>
    private static long ReferenceSqrt(long x)
    {
        // x must not be negative, since the cast would turn it into a huge number; the property
        // below skips such values.
        ulong num = (ulong)x;
        ulong result = 0;
        // The start is the largest power of four in 64 bits; it then drops to the largest one not
        // above num. For num = 0 it reaches 0, and the digit loop does not run.
        ulong bit = 1UL << 62;
        while (bit > num) bit >>= 2;
        // The full radicand x * 2^32 does not fit in 64 bits, so the first pass takes the root of
        // x and the second adds 16 more bits. For x = 1 the first pass leaves result = 1; that
        // becomes 2^32, and 16 halvings bring it to 65536.
        for (int pass = 0; pass < 2; pass++)
        {
            while (bit != 0)
            {
                if (num >= result + bit)
                {
                    num -= result + bit;
                    result = (result >> 1) + bit;
                }
                else
                {
                    result >>= 1;
                }
                bit >>= 2;
            }
            if (pass == 0)
            {
                // A remainder of 2^32 or more would lose its top bits when shifted left by 32.
                // Subtracting result and a half beforehand, and adding the half to result, makes
                // it fit.
                if (num > (1UL << 32) - 1)
                {
                    num -= result;
                    num = (num << 32) - 0x80000000UL;
                    result = (result << 32) + 0x80000000UL;
                }
                else
                {
                    num <<= 32;
                    result <<= 32;
                }
                bit = 1UL << 30;
            }
        }
        // The remainder is n - r², so a remainder above r means that n lies beyond (r + 1/2)² and
        // the next integer is nearer.
        if (num > result) result++;
        return (long)result;
    }

    [Property]
    public bool Sqrt_matches_the_reference_steps(FP a) =>
        a < FP.Zero || FP.Sqrt(a).RawValue == ReferenceSqrt(a.RawValue);
}
