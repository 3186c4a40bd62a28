/*
 * Pins the arithmetic of FP, a signed 64-bit raw value with 32 fractional bits, at its rounding
 * and overflow edges. Operands and results are written as raw longs, wrapped with FromRaw and
 * compared through RawValue, so nothing is hidden by a conversion. Two families are kept apart:
 * the plain operators for add, subtract and multiply wrap around, while the Slow and Safe forms
 * and division stop at the largest or smallest value. Where several methods must give the same
 * answer, one row checks them together.
 */
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Common;

public class FPArithmeticTests
{
    /// <summary>
    /// One is 2^32, the raw form of 1.0; a raw product therefore has to be divided by One to get
    /// back to scale.
    /// </summary>
    private const long One = FP.ONE;
    private const long Max = long.MaxValue;
    private const long Min = long.MinValue;

    /// <summary>
    /// Max * Max is 2^126 - 2^64 + 1; shifted right by 32 and cut to 64 bits, that leaves -2^32,
    /// which is -One. For raw 1 and -1 the exact result is -1 / 2^32, and its floor is -1, not 0.
    /// </summary>
    [Theory]
    [InlineData(Max, Max, -One)]                     // wraps
    [InlineData(3 * One, 4 * One, 12 * One)]
    [InlineData(-One / 2, One / 2, -One / 4)]
    [InlineData(1, -1, -1)]                           // floor of a tiny negative product
    [InlineData(1, 1, 0)]
    [InlineData(Min, -One, Min)]                      // wraps back
    public void Multiply_is_floor_of_exact_product(long x, long y, long expected)
    {
        Assert.Equal(expected, (FP.FromRaw(x) * FP.FromRaw(y)).RawValue);
        Assert.Equal(expected, FP.FastMul(FP.FromRaw(x), FP.FromRaw(y)).RawValue);
        Assert.Equal(expected, FP.PortableProduct(x, y));
    }

    /// <summary>
    /// The last two rows differ in kind: +2^31 is one step beyond the range and is held at Max,
    /// while -2^31 is exactly Min and fits.
    /// </summary>
    [Theory]
    [InlineData(Max, Max, Max)]
    [InlineData(Min, Min, Max)]
    [InlineData(Max, Min, Min)]
    [InlineData(Min, Max, Min)]
    [InlineData(3 * One, 4 * One, 12 * One)]
    [InlineData(-3 * One, 4 * One, -12 * One)]
    [InlineData(1L << 47, 1L << 48, Max)]             // 2^15 * 2^16 = 2^31 overflows
    [InlineData(-(1L << 47), 1L << 48, Min)]
    public void SlowMul_saturates(long x, long y, long expected)
    {
        Assert.Equal(expected, FP.SlowMul(FP.FromRaw(x), FP.FromRaw(y)).RawValue);
        Assert.Equal(expected, FP.FromRaw(x).SafeMul(FP.FromRaw(y)).RawValue);
    }

    /// <summary>
    /// The raw result is x * 2^32 / y. For raw 1 over 2 * One that is 0.5, which rounds away from
    /// zero to 1. One over raw 1 is 2^64 and stops at Max, and Min over -One is 2^63, one more than
    /// Max, so it stops there too.
    /// </summary>
    [Theory]
    [InlineData(One, 3 * One, 1431655765)]
    [InlineData(-One, 3 * One, -1431655765)]
    [InlineData(1, 2 * One, 1)]                       // halves away from zero
    [InlineData(-1, 2 * One, -1)]
    [InlineData(One, 1, Max)]
    [InlineData(Min, One, Min)]
    [InlineData(Max, -One, -Max)]
    [InlineData(Min, -One, Max)]
    [InlineData(0, 7, 0)]
    [InlineData(One, 10 * One, 429496730)]
    [InlineData(13493037704, 180 * One, 74961321)]    // Pi / 180
    [InlineData(180 * One, 13493037704, 246083499217)]
    public void Divide_rounds_half_away_and_saturates(long x, long y, long expected) =>
        Assert.Equal(expected, (FP.FromRaw(x) / FP.FromRaw(y)).RawValue);

    /// <summary>
    /// A zero divisor raises instead of saturating, unlike a quotient that is merely too large.
    /// </summary>
    [Fact]
    public void Divide_by_zero_raises() =>
        Assert.Throws<DivideByZeroException>(() => FP.One / FP.Zero);

    /// <summary>
    /// Two rows depart from plain long remainder: a zero divisor returns the dividend instead of
    /// raising, and Min with raw -1 must give 0, although that pair can raise an overflow in C#.
    /// </summary>
    [Theory]
    [InlineData(7 * One, 3 * One, One)]
    [InlineData(-7 * One, 3 * One, -One)]
    [InlineData(5 * One, 0, 5 * One)]
    [InlineData(Min, -1, 0)]
    public void Remainder_keeps_dividend_sign(long x, long y, long expected)
    {
        Assert.Equal(expected, (FP.FromRaw(x) % FP.FromRaw(y)).RawValue);
        Assert.Equal(expected, FP.FastMod(FP.FromRaw(x), FP.FromRaw(y)).RawValue);
    }

    /// <summary>
    /// The raw root is the square root of x * 2^32, so raw 1 gives 65536. For 2.0 the exact value
    /// is about 6074000999.95, which a truncating root would report one lower.
    /// </summary>
    [Theory]
    [InlineData(One, One)]
    [InlineData(2 * One, 6074001000)]
    [InlineData(1, 65536)]
    [InlineData(Max, 199032864766430)]
    [InlineData(0, 0)]
    [InlineData(4 * One, 2 * One)]
    public void Sqrt_rounds_to_nearest(long x, long expected) =>
        Assert.Equal(expected, FP.Sqrt(FP.FromRaw(x)).RawValue);

    [Fact]
    public void Sqrt_of_negative_names_its_argument()
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => FP.Sqrt(-FP.One));
        Assert.Equal("x", ex.ParamName);
        // ArgumentException appends the parameter name to Message, so the start is compared and
        // not the whole text.
        Assert.StartsWith("Negative value passed to Sqrt", ex.Message);
    }

    /// <summary>
    /// Both 2.5 and -2.5 go to the even neighbour 2 or -2, and 3.5 goes up to 4. One raw unit above
    /// 1.5 is no longer a tie and rounds to 2.
    /// </summary>
    [Theory]
    [InlineData(5 * One / 2, 2 * One)]
    [InlineData(7 * One / 2, 4 * One)]
    [InlineData(-5 * One / 2, -2 * One)]
    [InlineData(-7 * One / 2, -4 * One)]
    [InlineData(One + 1, One)]
    [InlineData(One + One / 2 + 1, 2 * One)]
    public void Round_halves_to_even(long x, long expected) =>
        Assert.Equal(expected, FP.Round(FP.FromRaw(x)).RawValue);

    /// <summary>
    /// The floor of Max clears its 32 fractional bits; its ceiling would be 2^31, which has no
    /// representation and wraps to Min.
    /// </summary>
    [Theory]
    [InlineData(-One / 2, -One, 0)]
    [InlineData(One / 2, 0, One)]
    [InlineData(3 * One, 3 * One, 3 * One)]
    [InlineData(Max, Max - 0xFFFFFFFFL, Min)]         // ceiling wraps
    public void Floor_and_ceiling(long x, long floor, long ceiling)
    {
        Assert.Equal(floor, FP.Floor(FP.FromRaw(x)).RawValue);
        Assert.Equal(ceiling, FP.Ceiling(FP.FromRaw(x)).RawValue);
    }

    /// <summary>
    /// Min has no positive counterpart in 64 bits. Abs and negation answer with Max, while FastAbs
    /// lets it wrap and returns Min, so the two are not interchangeable there.
    /// </summary>
    [Theory]
    [InlineData(Min, Max, Min, Max)]
    [InlineData(-5, 5, 5, 5)]
    [InlineData(7, 7, 7, -7)]
    public void Abs_FastAbs_and_negation(long x, long abs, long fastAbs, long negated)
    {
        Assert.Equal(abs, FP.Abs(FP.FromRaw(x)).RawValue);
        Assert.Equal(fastAbs, FP.FastAbs(FP.FromRaw(x)).RawValue);
        Assert.Equal(negated, (-FP.FromRaw(x)).RawValue);
    }

    /// <summary>
    /// 0 - Min is 2^63 and stops at Max, but -1 - Max is exactly Min and must come through without
    /// being treated as overflow.
    /// </summary>
    [Theory]
    [InlineData(Max, 1, Max, Max - 1)]
    [InlineData(Min, -1, Min, Min + 1)]
    [InlineData(Max, -1, Max - 1, Max)]
    [InlineData(Min, 1, Min + 1, Min)]
    [InlineData(0, Min, Min, Max)]
    [InlineData(-1, Max, Max - 1, Min)]
    [InlineData(5, 3, 8, 2)]
    public void Saturating_add_and_sub(long x, long y, long sum, long diff)
    {
        Assert.Equal(sum, FP.SlowAdd(FP.FromRaw(x), FP.FromRaw(y)).RawValue);
        Assert.Equal(sum, FP.FromRaw(x).SafeAdd(FP.FromRaw(y)).RawValue);
        Assert.Equal(diff, FP.SlowSub(FP.FromRaw(x), FP.FromRaw(y)).RawValue);
        Assert.Equal(diff, FP.FromRaw(x).SafeSub(FP.FromRaw(y)).RawValue);
    }

    [Fact]
    public void Wrapping_add_and_sub()
    {
        Assert.Equal(Min, (FP.MaxValue + FP.FromRaw(1)).RawValue);
        Assert.Equal(Max, (FP.MinValue - FP.FromRaw(1)).RawValue);
        Assert.Equal(Max, FP.FastSub(FP.MinValue, FP.FromRaw(1)).RawValue);
    }

    [Fact]
    public void AddOverflowHelper_sets_flag_but_never_clears_it()
    {
        // The flag is carried through both calls: 1 + 2 does not overflow, yet the flag from the
        // first sum stays set. A chain of additions can thus be checked once at the end.
        bool overflow = false;
        Assert.Equal(Min, FP.AddOverflowHelper(Max, 1, ref overflow));
        Assert.True(overflow);
        Assert.Equal(3, FP.AddOverflowHelper(1, 2, ref overflow));
        Assert.True(overflow);
    }

    [Theory]
    [InlineData(1UL, 63)]
    [InlineData(ulong.MaxValue, 0)]
    [InlineData(1UL << 32, 31)]
    public void CountLeadingZeroes(ulong x, int expected) => Assert.Equal(expected, FP.CountLeadingZeroes(x));

    /// <summary>
    /// The sign comes from the raw value, so even the smallest positive number, raw 1, counts as 1
    /// and is not rounded to 0.
    /// </summary>
    [Theory]
    [InlineData(-5, -1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Sign(long raw, int expected) => Assert.Equal(expected, FP.Sign(FP.FromRaw(raw)));

    /// <summary>
    /// The operands differ in all three calls; Min is tried with the smaller one first and then
    /// second, so a version that returns a fixed position fails.
    /// </summary>
    [Fact]
    public void Max_and_min_tie_rules()
    {
        Assert.Equal(FP.One, FP.Max(FP.One, FP.Zero));
        Assert.Equal(FP.One, FP.Min(FP.One, (FP)2));
        Assert.Equal(FP.Zero, FP.Min(FP.One, FP.Zero));
    }
}
