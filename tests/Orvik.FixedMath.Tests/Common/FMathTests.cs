/*
 * Pins FMath results as raw 64-bit fixed-point numbers, so in the table a difference of one unit
 * in the last place fails. The calls run while the Cases property builds its rows, and Values then
 * compares the two longs stored in a row. SmoothDamp has its own tests because it hands its
 * velocity back through a ref argument that the next step must receive. The last test covers zero
 * divisors, which raise.
 */
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Common;

public class FMathTests
{
    private const long One = FP.ONE;
    /// <summary>
    /// Int arguments convert to whole numbers (5 becomes 5 * One), so a fraction has to be built
    /// from its raw value: R(One / 2) is 0.5.
    /// </summary>
    private static FP R(long raw) => FP.FromRaw(raw);

    /// <summary>
    /// An exception in one call here breaks the whole table, so throwing cases need a test of their
    /// own. Clamp(5, 7, 3) shows that the lower bound wins when the bounds are crossed. SmoothStep
    /// at 0.25 is 0.25² × (3 - 0.5) = 0.15625, and times 10 that is 1.5625.
    /// </summary>
    public static TheoryData<string, long, long> Cases => new()
    {
        { "Clamp(5, 7, 3)", FMath.Clamp(5, 7, 3).RawValue, 7 * One },
        { "Clamp(5, 1, 3)", FMath.Clamp(5, 1, 3).RawValue, 3 * One },
        { "Clamp(2, 1, 3)", FMath.Clamp(2, 1, 3).RawValue, 2 * One },
        { "Clamp01(-0.1)", FMath.Clamp01(-FP.EN1).RawValue, 0 },
        { "Clamp01(1.5)", FMath.Clamp01(R(One + One / 2)).RawValue, One },
        { "DeltaAngle(10, 350)", FMath.DeltaAngle(10, 350).RawValue, -20 * One },
        { "DeltaAngle(350, 10)", FMath.DeltaAngle(350, 10).RawValue, 20 * One },
        { "Repeat(-1, 360)", FMath.Repeat(-1, 360).RawValue, 359 * One },
        { "Repeat(725, 360)", FMath.Repeat(725, 360).RawValue, 5 * One },
        { "Max(1, 3, 2)", FMath.Max(1, 3, 2).RawValue, 3 * One },
        { "Min(1, 3)", FMath.Min(1, 3).RawValue, One },
        { "Distance(-2, 3)", FMath.Distance(-2, 3).RawValue, 5 * One },
        { "Lerp(2, 4, 0.5)", FMath.Lerp(2, 4, R(One / 2)).RawValue, 3 * One },
        { "Lerp(2, 4, 2)", FMath.Lerp(2, 4, 2).RawValue, 4 * One },
        { "InverseLerp(2, 4, 3)", FMath.InverseLerp(2, 4, 3).RawValue, One / 2 },
        { "InverseLerp(2, 2, 3)", FMath.InverseLerp(2, 2, 3).RawValue, 0 },
        { "Barycentric(1, 2, 3, 0.5, 0.5)", FMath.Barycentric(1, 2, 3, R(One / 2), R(One / 2)).RawValue, 2 * One + One / 2 },
        { "Hermite(0, 0, 1, 0, 0.5)", FMath.Hermite(0, 0, 1, 0, R(One / 2)).RawValue, One / 2 },
        { "Hermite at 0", FMath.Hermite(3, 1, 5, 1, FP.Zero).RawValue, 3 * One },
        { "Hermite at 1", FMath.Hermite(3, 1, 5, 1, FP.One).RawValue, 5 * One },
        { "SmoothStep(0, 10, 0.25)", FMath.SmoothStep(0, 10, R(One / 4)).RawValue, 1562500000L * One / 1000000000 * 10 / 10 },
        { "SmoothStep(0, 10, 2)", FMath.SmoothStep(0, 10, 2).RawValue, 10 * One },
        { "CatmullRom(0, 1, 2, 3, 0.5)", FMath.CatmullRom(0, 1, 2, 3, R(One / 2)).RawValue, One + One / 2 },
        { "MoveTowards(0, 10, 3)", FMath.MoveTowards(0, 10, 3).RawValue, 3 * One },
        { "MoveTowards(0, -10, 3)", FMath.MoveTowards(0, -10, 3).RawValue, -3 * One },
        { "MoveTowards(0, 2, 3)", FMath.MoveTowards(0, 2, 3).RawValue, 2 * One },
        { "MoveTowardsAngle(350, 10, 5)", FMath.MoveTowardsAngle(350, 10, 5).RawValue, 355 * One },
        { "Ceiling(0.5)", FMath.Ceiling(R(One / 2)).RawValue, One },
        { "Ceiling(-0.5)", FMath.Ceiling(R(-One / 2)).RawValue, 0 },
        { "Sign(-3)", FMath.Sign(-3), -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Values(string name, long actual, long expected)
    {
        Assert.NotNull(name);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void SmoothDamp_moves_toward_target_and_stops_there()
    {
        FP velocity = FP.Zero;
        FP current = FP.Zero;
        // 400 steps of about 0.02 cover 8 time units, or 16 smooth times of 0.5, which is ample
        // for settling within 0.01 of the goal.
        for (int i = 0; i < 400; i++)
            current = FMath.SmoothDamp(current, 10, ref velocity, R(One / 2), 100, FP.EN2 * 2);
        // The upper bound is the goal itself, so an overshoot of a single raw unit fails.
        Assert.InRange(current.RawValue, 10 * One - One / 100, 10 * One);

        // Reaching the goal snaps onto it with zero velocity.
        velocity = FP.Zero;
        Assert.Equal(10 * One, FMath.SmoothDamp(10, 10, ref velocity, FP.One, 5, FP.EN2).RawValue);
        Assert.Equal(0, velocity.RawValue);
    }

    [Fact]
    public void SmoothDamp_respects_max_speed()
    {
        FP velocity = FP.Zero;
        FP next = FMath.SmoothDamp(0, 1000, ref velocity, FP.One, 1, FP.EN1);
        Assert.InRange(next.RawValue, 0, One / 5); // at most about maxSpeed × smoothTime of pull in one step
    }

    [Fact]
    public void SmoothDamp_without_limit_does_not_wrap_for_long_smooth_times()
    {
        FP velocity = FP.Zero;
        FP next = FMath.SmoothDamp(0, 100, ref velocity, 3);
        // The lower bound of 1 rejects both a step that does not move and a result that wrapped to
        // a negative number.
        Assert.InRange(next.RawValue, 1, 100 * One);
        Assert.True(velocity > FP.Zero);
    }

    [Fact]
    public void Divisions_by_zero_raise()
    {
        FP velocity = FP.Zero;
        // Current and target are equal, so no movement is needed, yet the zero in the last
        // argument must still raise.
        Assert.Throws<DivideByZeroException>(() => FMath.SmoothDamp(3, 3, ref velocity, FP.One, 5, FP.Zero));
        Assert.Throws<DivideByZeroException>(() => FMath.Repeat(3, FP.Zero));
    }
}
