/*
 * Pins the trigonometric, logarithmic and power functions of FP and the Pow and Exp wrappers of
 * FMath. Most cases sit in one table of raw results, which is computed when Cases is read and
 * compared by Function_values. These numbers record what the approximations return and not the
 * exact mathematics, so a change of table or polynomial shows up here. The other tests check what
 * a table cannot: an error bound over random vectors, the folding of angles into a quarter turn,
 * and the exceptions for arguments outside a function's domain.
 */
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Common;

public class FPFunctionTests
{
    private const long One = FP.ONE;

    private static FP R(long raw) => FP.FromRaw(raw);

    /// <summary>
    /// Sin(1) is pinned 15961 raw units above SlowSin(1), about 0.0000037, so the two are not
    /// interchangeable where exact bits matter. Results that are too large stop at long.MaxValue,
    /// as in Pow2(31) and Exp(32). Exp(-12) is pinned at 0 although the true value is about 26389
    /// raw units.
    /// </summary>
    public static TheoryData<string, long, long> Cases => new()
    {
        { "Sin(PiOver2)", FP.Sin(FP.PiOver2).RawValue, One },
        { "Sin(Pi)", FP.Sin(FP.Pi).RawValue, 0 },
        { "Sin(-PiOver2)", FP.Sin(-FP.PiOver2).RawValue, -One },
        { "Sin(0)", FP.Sin(FP.Zero).RawValue, 0 },
        { "Cos(0)", FP.Cos(FP.Zero).RawValue, One },
        { "Cos(Pi)", FP.Cos(FP.Pi).RawValue, -One },
        { "Sin(1)", FP.Sin(FP.One).RawValue, 3614106321 },
        { "SlowSin(1)", FP.SlowSin(FP.One).RawValue, 3614090360 },
        { "Cos(1)", FP.Cos(FP.One).RawValue, 2320555874 },
        { "SlowCos(1)", FP.SlowCos(FP.One).RawValue, 2320555874 },
        { "Sin(1 + 2 Pi)", FP.Sin(FP.One + FP.PiTimes2).RawValue, 3614106321 },
        { "Tan(1)", FP.Tan(FP.One).RawValue, 6689015243 },
        { "Tan(-1)", FP.Tan(-FP.One).RawValue, -6689015243 },
        { "Tan(PiOver2)", FP.Tan(FP.PiOver2).RawValue, 9223372034707423230 },
        { "Tan(0)", FP.Tan(FP.Zero).RawValue, 0 },
        { "Atan(1)", FP.Atan(FP.One).RawValue, 3373259411 },
        { "Atan(2)", FP.Atan(2).RawValue, 4755167538 },
        { "Atan(-2)", FP.Atan(-2).RawValue, -4755167538 },
        { "Atan(0)", FP.Atan(FP.Zero).RawValue, 0 },
        { "Acos(0.5)", FP.Acos(R(One / 2)).RawValue, 4497679239 },
        { "Acos(1)", FP.Acos(FP.One).RawValue, 0 },
        { "Acos(-1)", FP.Acos(-FP.One).RawValue, FP.PI },
        { "Acos(0)", FP.Acos(FP.Zero).RawValue, FP.PI_OVER_2 },
        { "Asin(1)", FP.Asin(FP.One).RawValue, FP.PI_OVER_2 },
        { "Atan2(1, 1)", FP.Atan2(1, 1).RawValue, 3391075651 },
        { "Atan2(1, -1)", FP.Atan2(1, -1).RawValue, 10101962053 },
        { "Atan2(0, -1)", FP.Atan2(0, -1).RawValue, FP.PI },
        { "Atan2(1, 0)", FP.Atan2(1, 0).RawValue, FP.PI_OVER_2 },
        { "Atan2(-1, 0)", FP.Atan2(-1, 0).RawValue, -FP.PI_OVER_2 },
        { "Atan2(0, 0)", FP.Atan2(0, 0).RawValue, 0 },
        { "Atan2(-1, -1)", FP.Atan2(-1, -1).RawValue, 3391075651 - FP.PI },
        { "Atan2(Max, raw 1)", FP.Atan2(FP.MaxValue, R(1)).RawValue, FP.PI_OVER_2 - 2 },
        { "Atan2(-1, raw 1)", FP.Atan2(-FP.One, R(1)).RawValue, -FP.PI_OVER_2 + 2 },
        { "Atan2(1, raw -50000)", FP.Atan2(FP.One, R(-50000)).RawValue, FP.PI_OVER_2 + 50000 },
        { "Log2(8)", FP.Log2(8).RawValue, 3 * One },
        { "Log2(0.5)", FP.Log2(R(One / 2)).RawValue, -One },
        { "Log2(3)", FP.Log2(3).RawValue, 6807362105 },
        { "Ln(e)", FP.Ln(FP.e).RawValue, 4294967294 },
        { "Pow2(3)", FP.Pow2(3).RawValue, 8 * One },
        { "Pow2(-2)", FP.Pow2(-2).RawValue, One / 4 },
        { "Pow2(0.5)", FP.Pow2(R(One / 2)).RawValue, 6074000998 },
        { "Pow2(0)", FP.Pow2(FP.Zero).RawValue, One },
        { "Pow2(1)", FP.Pow2(FP.One).RawValue, 2 * One },
        { "Pow2(-1)", FP.Pow2(-FP.One).RawValue, One / 2 },
        { "Pow2(31)", FP.Pow2(31).RawValue, long.MaxValue },
        { "Pow(2, 10)", FP.Pow(2, 10).RawValue, 1024 * One },
        { "Pow(1, -5)", FP.Pow(FP.One, -5).RawValue, One },
        { "Pow(0, 3)", FP.Pow(FP.Zero, 3).RawValue, 0 },
        { "Pow(7, 0)", FP.Pow(7, FP.Zero).RawValue, One },
        { "FMath.Pow(0, -1)", FMath.Pow(FP.Zero, -FP.One).RawValue, long.MaxValue },
        { "FMath.Exp(1)", FMath.Exp(FP.One).RawValue, FP.E },
        { "FMath.Exp(0)", FMath.Exp(FP.Zero).RawValue, One },
        { "FMath.Exp(2)", FMath.Exp(2).RawValue, 31735754286 },
        { "FMath.Exp(-1)", FMath.Exp(-FP.One).RawValue, 1580030170 },
        { "FMath.Exp(32)", FMath.Exp(32).RawValue, long.MaxValue },
        { "FMath.Exp(-12)", FMath.Exp(-12).RawValue, 0 },
        { "FMath.Exp(-30)", FMath.Exp(-30).RawValue, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Function_values(string name, long actual, long expected)
    {
        // The name is there to label the row in the test output; this assertion keeps the
        // parameter in use.
        Assert.NotNull(name);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Atan2_stays_close_to_the_true_angle_even_for_steep_vectors()
    {
        // A fixed seed repeats the same 4000 vectors on each run, so a failure can be reproduced.
        var random = new System.Random(1234);
        for (int i = 0; i < 4000; i++)
        {
            // Each coordinate is shifted right by its own random count from 0 to 39, which mixes
            // long and short components and so yields very steep and very flat vectors.
            long x = random.NextInt64(-(1L << 40), 1L << 40) >> random.Next(0, 40);
            long y = random.NextInt64(-(1L << 40), 1L << 40) >> random.Next(0, 40);
            // Vertical vectors are left to the table, which pins Atan2(1, 0) and Atan2(-1, 0)
            // exactly.
            if (x == 0) continue;
            // Both coordinates carry the same scale of 2^32, which cancels in the ratio, so the
            // raw longs give the true angle directly.
            double expected = System.Math.Atan2(y, x);
            double actual = FP.Atan2(R(y), R(x)).AsDouble;
            // The bound leaves room for the approximation: Atan2(1, 1) is pinned at 3391075651
            // against a quarter pi of 3373259426, an error of about 0.0041.
            Assert.True(System.Math.Abs(expected - actual) < 0.006, $"Atan2({y}, {x}) = {actual}, true {expected}");
        }
    }

    [Fact]
    public void Exp_just_above_the_cut_is_small_and_positive()
    {
        // One raw unit above -12, where the function must no longer return 0; the true value is
        // about 26389 raw units, well inside the accepted range.
        FP value = FMath.Exp(R(-12 * One + 1));
        Assert.InRange(value.RawValue, 1, 40000);
    }

    [Fact]
    public void ClampSinValue_reports_mirror_flags()
    {
        // 3π/4 lies in the second quadrant: mirrored horizontally, not vertically.
        long angle = FP.PI_OVER_2 + FP.PI_OVER_2 / 2;
        long reduced = FP.ClampSinValue(angle, out bool flipH, out bool flipV);
        Assert.True(flipH);
        Assert.False(flipV);
        Assert.Equal(FP.PI_OVER_2 / 2, reduced);

        // A negative angle is first brought into the positive turn: -π/4 becomes 7π/4. Taking off
        // π sets the vertical flag and leaves 3π/4; taking off π/2 sets the horizontal flag and
        // leaves π/4.
        reduced = FP.ClampSinValue(-FP.PI_OVER_2 / 2, out flipH, out flipV);
        Assert.True(flipH);
        Assert.True(flipV);
        Assert.InRange(reduced, 0, FP.PI_OVER_2 - 1);
    }

    [Fact]
    public void SlowSin_stays_in_table_near_the_quarter_turn()
    {
        // The table step is about 32768 raw units, so these distances run from next to the peak to
        // beyond one step. At 40000 units the sine has dropped by about 0.19 of a unit, which is
        // why a tolerance of 2 is enough.
        foreach (long delta in new long[] { 1, 2, 1000, 20000, 40000 })
        {
            Assert.InRange(FP.SlowSin(R(FP.PI_OVER_2 - delta)).RawValue, One - 2, One);
            Assert.InRange(FP.SlowSin(R(FP.PI_OVER_2 + delta)).RawValue, One - 2, One);
        }
    }

    [Fact]
    public void Errors_name_their_argument()
    {
        // One raw unit above 1 is already rejected and not clamped to the edge of the domain.
        var acos = Assert.Throws<ArgumentOutOfRangeException>(() => FP.Acos(R(One + 1)));
        Assert.Equal("x", acos.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => FP.Asin(-FP.One - FP.One));

        foreach (FP bad in new[] { FP.Zero, -FP.One })
        {
            var log = Assert.Throws<ArgumentOutOfRangeException>(() => FP.Log2(bad));
            Assert.Equal("x", log.ParamName);
            Assert.StartsWith("Non-positive value passed to Ln", log.Message);
            Assert.Throws<ArgumentOutOfRangeException>(() => FP.Ln(bad));
            Assert.Throws<ArgumentOutOfRangeException>(() => FMath.Log2(bad));
        }
        // A negative base raises even for a whole exponent, where the mathematical result would be
        // 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => FP.Pow(-2, 2));
        // FP.Pow raises here, while FMath.Pow with the same arguments is pinned at the largest
        // value in the table.
        Assert.Throws<DivideByZeroException>(() => FP.Pow(FP.Zero, -FP.One));
    }
}
