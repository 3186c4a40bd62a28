/*
 * Pins how FP converts to and from float, double, decimal, integers and text, together with its
 * hash, equality and named constants. Inputs and expected results are raw values, where 2^32
 * stands for 1.0. The directions round differently: conversion from float, double and decimal cuts
 * toward zero, conversion to integers takes the floor, and conversion to float and double picks
 * the nearest value with ties to even. Out-of-range input also differs by source: float and double
 * saturate, long wraps and decimal raises. A change to one conversion should therefore not be
 * copied to another.
 */
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Common;

public class FPConversionTests
{
    private const long One = FP.ONE;
    private const long Max = long.MaxValue;
    private const long Min = long.MinValue;

    /// <summary>
    /// The expected value is that of the float, not of the decimal literal: 0.1f is 13421773 /
    /// 2^27, so times 2^32 it is 13421773 * 32 = 429496736, seven above the cut value of a true
    /// tenth. NaN becomes 0. For 2^-9 the 24-bit mantissa 8388608 is already the raw result, the
    /// point where shifting changes direction.
    /// </summary>
    public static TheoryData<float, long> FloatCases => new()
    {
        { float.NaN, 0 },
        { float.PositiveInfinity, Max },   // saturates (never the most negative value)
        { float.NegativeInfinity, Min },
        { 3.0e9f, Max },
        { 1.0e20f, Max },
        { 1.0e30f, Max },                  // beyond 2^96: still saturates to the top
        { float.MaxValue, Max },
        { 1.0e-10f, 0 },
        { -0.5f, -2147483648 },
        { 0.1f, 429496736 },
        { 0.2f, 858993472 },
        { 0.48f, 2061584256 },
        { 0.235f, 1009317312 },
        { -2147483648f, Min },
        { -3.0e9f, Min },
        { 2147483520f, 2147483520L << 32 }, // largest float below 2^31
        { 1.5f, One + One / 2 },
        { 1048576f, 1L << 52 },
        { 0.001953125f, 8388608 },          // 2^-9: mantissa used unshifted
        { -0.0029296875f, -12582912 },
        { -8388608f, -1L << 55 },
        { -1.0e-45f, 0 },                   // subnormal truncates to zero
        { -0f, 0 },
    };

    [Theory]
    [MemberData(nameof(FloatCases))]
    public void From_float(float value, long expected) => Assert.Equal(expected, ((FP)value).RawValue);

    /// <summary>
    /// A double holds enough digits to show the cut: 0.1 * 2^32 is 429496729.6 and becomes
    /// 429496729. Just below 2^31 doubles are 2^-22 apart, which is 1024 raw units, so the largest
    /// one lands on 2^63 - 1024.
    /// </summary>
    public static TheoryData<double, long> DoubleCases => new()
    {
        { double.NaN, 0 },
        { double.PositiveInfinity, Max },
        { double.NegativeInfinity, Min },
        { 1.0e300, Max },
        { 2147483648.0, Max },
        { 2147483648.0 - 1.0 / 4194304, 9223372036854774784 },  // largest double below 2^31
        { -2147483648.0, Min },
        { 0.2, 858993459 },
        { 0.1, 429496729 },
        { -0.5, -2147483648 },
        { 1.0e-10, 0 },
        { -1.0e-10, 0 },
        { 2.0, 2 * One },
        { -1048576.0, -1L << 52 },          // whole mantissa lands on the integer bits unshifted
        { 1048576.0, 1L << 52 },
        { 1073741824.0, 1L << 62 },
    };

    [Theory]
    [MemberData(nameof(DoubleCases))]
    public void From_double(double value, long expected) => Assert.Equal(expected, ((FP)value).RawValue);

    /// <summary>
    /// The value is shifted left by 32 without a range check, so bits 32 and up fall off the top
    /// and bit 31 becomes the sign.
    /// </summary>
    [Theory]
    [InlineData(5, 5L << 32)]
    [InlineData(-1, -One)]
    [InlineData(0x1_0000_0003L, 3L << 32)]      // upper bits are lost
    [InlineData(0x8000_0000L, Min)]              // 2^31 wraps to the most negative value
    public void From_long_shifts_and_wraps(long value, long expected) => Assert.Equal(expected, ((FP)value).RawValue);

    [Fact]
    public void Constructors_raw_versus_scaled()
    {
        // The literal's type picks the constructor: a long is taken as the raw value, an int is
        // scaled by 2^32. Dropping the L would change the number from 5 raw units to 5.0.
        Assert.Equal(5, new FP(5L).RawValue);
        Assert.Equal(5 * One, new FP(5).RawValue);
        Assert.Equal(5 * One, ((FP)5L).RawValue);
        Assert.Equal(-7 * One, ((FP)(-7)).RawValue);
        Assert.Equal(123, FP.FromRaw(123).RawValue);
    }

    [Fact]
    public void From_decimal_truncates_and_overflow_raises()
    {
        Assert.Equal(1367130551, FP.PiInv.RawValue);
        Assert.Equal(2734261102, FP.PiOver2Inv.RawValue);
        // The exact value is -429496729.6; cutting toward zero drops the fraction, where a floor
        // would give -429496730.
        Assert.Equal(-429496729, ((FP)(-0.1m)).RawValue);
        // 2^31 is the first whole number above the range. The same value as a double saturates, so
        // the source type decides between a bound and an exception.
        Assert.Throws<OverflowException>(() => (FP)2147483648m);
        Assert.Throws<OverflowException>(() => (FP)decimal.MaxValue);
    }

    /// <summary>
    /// -0.5 becomes -1, unlike a C# cast from double to int, which would give 0. Max is just under
    /// 2^31, and its floor is int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(-One / 2, -1)]
    [InlineData(One / 2, 0)]
    [InlineData(Max, int.MaxValue)]
    [InlineData(Min, int.MinValue)]
    public void To_integers_round_toward_negative_infinity(long raw, int expected)
    {
        FP value = FP.FromRaw(raw);
        Assert.Equal(expected, (long)value);
        Assert.Equal(expected, value.AsLong);
        Assert.Equal(expected, value.AsInt);
    }

    /// <summary>
    /// Floats just above 1 are 512 raw units apart. An excess of 0x100 (256) is half a step and
    /// goes down to the even 1; 0x300 (768) is one and a half steps and goes up to 1024; 0x101 is
    /// just past the half and goes to 512.
    /// </summary>
    [Theory]
    [InlineData(One, 1f)]
    [InlineData(-One / 2, -0.5f)]
    [InlineData(1, 2.3283064e-10f)]
    [InlineData(Max, 2147483648f)]          // rounds up to 2^31
    [InlineData(Min, -2147483648f)]
    [InlineData(0x1_0000_0100L, 1f)]        // tie between 1 and its next float goes to even
    [InlineData(0x1_0000_0300L, 1.0000002f)] // tie goes up to the even neighbour
    [InlineData(0x1_0000_0101L, 1.0000001f)]
    [InlineData(429496730, 0.1f)]
    public void To_float_is_nearest(long raw, float expected)
    {
        Assert.Equal(expected, (float)FP.FromRaw(raw));
        Assert.Equal(expected, FP.FromRaw(raw).AsFloat);
    }

    /// <summary>
    /// In the top half of the range doubles are 1024 raw units apart. Max is one unit below 2^63
    /// and rounds up to it; the row ending in FBFF is 2^63 - 1025 and rounds up by one to 2^63 -
    /// 1024.
    /// </summary>
    [Theory]
    [InlineData(One, 1.0)]
    [InlineData(-1, -2.3283064365386963e-10)]
    [InlineData(Max, 2147483648.0)]
    [InlineData(Min, -2147483648.0)]
    [InlineData(0x7FFF_FFFF_FFFF_FBFFL, 2147483648.0 - 1.0 / 4194304)] // rounds to the 53-bit neighbour
    [InlineData(858993459, 0.19999999995343387)]
    public void To_double_is_nearest(long raw, double expected)
    {
        Assert.Equal(expected, (double)FP.FromRaw(raw));
        Assert.Equal(expected, FP.FromRaw(raw).AsDouble);
    }

    /// <summary>
    /// The tenth place is rounded and trailing zeros are dropped: raw 429496730 is 0.100000000093,
    /// which prints as 0.1000000001, while 1.5 and 1000 carry no padding.
    /// </summary>
    [Theory]
    [InlineData(1431655765, "0.3333333333")]
    [InlineData(429496730, "0.1000000001")]
    [InlineData(One + One / 2, "1.5")]
    [InlineData(0, "0")]
    [InlineData(-One - One / 2, "-1.5")]
    [InlineData(Max, "2147483647.9999999998")]
    [InlineData(Min, "-2147483648")]
    [InlineData(-1431655765, "-0.3333333333")]
    [InlineData(One * 1000, "1000")]
    public void ToString_uses_ten_places(long raw, string expected) =>
        Assert.Equal(expected, FP.FromRaw(raw).ToString());

    [Fact]
    public void ToString_ignores_current_culture()
    {
        // Saved first and put back in the finally block, so a failing assertion cannot leave the
        // changed culture behind for later code on this thread.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a decimal comma, so a culture-sensitive ToString would print
            // 1,5 here.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.5", FP.FromRaw(One + One / 2).ToString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void AsDecimal_and_precision()
    {
        // One raw unit, 2^-32, limited to the 28 decimal places that a decimal can hold.
        Assert.Equal(0.0000000002328306436538696289m, FP.Precision);
        Assert.Equal(-0.5m, FP.FromRaw(-One / 2).AsDecimal);
        Assert.Equal(2147483647.9999999997671693563m, FP.MaxValue.AsDecimal);
    }

    /// <summary>
    /// The two 32-bit halves are combined with xor: 3 and 5 give 6, and the two all-ones halves of
    /// -1 cancel to 0.
    /// </summary>
    [Theory]
    [InlineData(One, 1)]
    [InlineData(-1, 0)]
    [InlineData(0x0000_0005_0000_0003L, 6)]
    public void Hash_is_low_xor_high(long raw, int expected) => Assert.Equal(expected, FP.FromRaw(raw).GetHashCode());

    [Fact]
    public void Equality_and_ordering()
    {
        FP a = FP.FromRaw(7), b = FP.FromRaw(7), c = FP.FromRaw(-7);
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        // A boxed long with the same bits is not equal, because the argument must be an FP.
        Assert.False(a.Equals((object)7L));
        Assert.False(a.Equals(null));
        Assert.Equal(0, a.CompareTo(b));
        Assert.Equal(1, a.CompareTo(c));
        Assert.Equal(-1, c.CompareTo(a));
    }

    /// <summary>
    /// The EN values are rounded to nearest, so EN1 is 429496730, one more than the cast from 0.1
    /// gives. Deg2Rad is rounded up by about 0.42 units, and multiplying by 180 enlarges that to 76
    /// units above the raw value of pi. LutInterval is about 131071.1, which is LUT_SIZE - 1
    /// divided by half pi.
    /// </summary>
    public static TheoryData<string, long, long> StaticValues => new()
    {
        { "EN1", FP.EN1.RawValue, 429496730 },
        { "EN2", FP.EN2.RawValue, 42949673 },
        { "EN3", FP.EN3.RawValue, 4294967 },
        { "EN4", FP.EN4.RawValue, 429497 },
        { "EN5", FP.EN5.RawValue, 42950 },
        { "EN6", FP.EN6.RawValue, 4295 },
        { "EN7", FP.EN7.RawValue, 429 },
        { "EN8", FP.EN8.RawValue, 43 },
        { "Epsilon", FP.Epsilon.RawValue, 43 },
        { "Deg2Rad", FP.Deg2Rad.RawValue, 74961321 },
        { "Rad2Deg", FP.Rad2Deg.RawValue, 246083499217 },
        { "LutInterval", FP.LutInterval.RawValue, 562946081331096 },
        { "Log2Max", FP.Log2Max.RawValue, 133143986176 },
        { "Log2Min", FP.Log2Min.RawValue, -137438953472 },
        { "LUT_SIZE", FP.LUT_SIZE, 205887 },
        { "Deg2Rad x 180", (FP.Deg2Rad * 180).RawValue, 13493037780 },
        { "FMath.Infinity", FMath.Infinity.RawValue, long.MaxValue },
    };

    [Theory]
    [MemberData(nameof(StaticValues))]
    public void Static_values(string name, long actual, long expected)
    {
        Assert.NotNull(name);
        Assert.Equal(expected, actual);
    }
}
