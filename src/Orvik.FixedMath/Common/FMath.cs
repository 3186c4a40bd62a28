/*
 * Stateless scalar maths on FP for code that needs integer-only results. Square root,
 * trigonometry, rounding and logarithms go straight to FP, while clamping, interpolation, angle
 * wrapping and damping are built here from one another. Angle movement runs through DeltaAngle and
 * Repeat before MoveTowards, and the shorter SmoothDamp overloads end in the six-argument one. The
 * one value carried between calls is the damping velocity, which the caller owns, passes by
 * reference and must hand back on the next step.
 */
namespace Zembla.Common;

/// <summary>Clamping, interpolation, angle and smoothing functions over <see cref="FP"/>, in integer arithmetic.</summary>
public static class FMath
{
    public static readonly FP Pi = FP.Pi;
    public static readonly FP PiOver2 = FP.PiOver2;
    public static readonly FP Epsilon = FP.Epsilon;
    public static readonly FP Deg2Rad = FP.Deg2Rad;
    public static readonly FP Rad2Deg = FP.Rad2Deg;
    /// <summary>
    /// The largest finite FP, not a true infinity: arithmetic on it can wrap, so divide it down
    /// before multiplying.
    /// </summary>
    public static readonly FP Infinity = FP.MaxValue;

    private static readonly FP Half = FP.FromRaw(2147483648);
    private static readonly FP SmoothDampC48 = FP.FromRaw(2061584256);  // 0.48 in single precision
    private static readonly FP SmoothDampC235 = FP.FromRaw(1009317312); // 0.235 in single precision

    public static FP Sqrt(FP number) => FP.Sqrt(number);
    public static FP Sin(FP value) => FP.Sin(value);
    public static FP Cos(FP value) => FP.Cos(value);
    public static FP Tan(FP value) => FP.Tan(value);
    public static FP Asin(FP value) => FP.Asin(value);
    public static FP Acos(FP value) => FP.Acos(value);
    public static FP Atan(FP value) => FP.Atan(value);
    public static FP Atan2(FP y, FP x) => FP.Atan2(y, x);
    public static FP Floor(FP value) => FP.Floor(value);
    public static FP Round(FP value) => FP.Round(value);
    public static FP Abs(FP value) => FP.Abs(value);
    public static int Sign(FP value) => FP.Sign(value);

    /// <summary>Rounds up to the next whole number (a whole number stays as it is).</summary>
    public static FP Ceiling(FP value) => FP.Ceiling(value);

    public static FP Max(FP val1, FP val2) => val1 > val2 ? val1 : val2;

    public static FP Min(FP val1, FP val2) => val1 < val2 ? val1 : val2;

    public static FP Max(FP val1, FP val2, FP val3) => Max(Max(val1, val2), val3);

    /// <summary>min when value &lt; min, else max when value &gt; max, else value (min wins when min &gt; max).</summary>
    public static FP Clamp(FP value, FP min, FP max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static FP Clamp01(FP value)
    {
        if (value < FP.Zero) return FP.Zero;
        if (value > FP.One) return FP.One;
        return value;
    }

    public static FP Distance(FP value1, FP value2) => FP.Abs(value1 - value2);

    /// <summary>
    /// Clamping the amount stops extrapolation: from 10 to 20, an amount of 1.5 gives 20.
    /// </summary>
    public static FP Lerp(FP value1, FP value2, FP amount) => value1 + (value2 - value1) * Clamp01(amount);

    public static FP InverseLerp(FP value1, FP value2, FP amount)
    {
        // Equal ends would make the divisor below zero. Descending ranges work, as both signs
        // cancel: 7.5 between 10 and 0 gives -2.5 / -10 = 0.25.
        if (value1 == value2) return FP.Zero;
        return Clamp01((amount - value1) / (value2 - value1));
    }

    /// <summary>
    /// The weights are not clamped; value1 implicitly takes the remaining 1 - amount1 - amount2.
    /// </summary>
    public static FP Barycentric(FP value1, FP value2, FP value3, FP amount1, FP amount2) =>
        value1 + (value2 - value1) * amount1 + (value3 - value1) * amount2;

    public static FP Hermite(FP value1, FP tangent1, FP value2, FP tangent2, FP amount)
    {
        FP sCubed = amount * amount * amount;
        FP sSquared = amount * amount;
        // The ends skip the cubic. Other amounts are not limited to 0..1 here, so callers such as
        // SmoothStep clamp first.
        if (amount == FP.Zero) return value1;
        if (amount == FP.One) return value2;
        FP two = 2, three = 3;
        return (two * value1 - two * value2 + tangent2 + tangent1) * sCubed
             + (three * value2 - three * value1 - two * tangent1 - tangent2) * sSquared
             + tangent1 * amount
             + value1;
    }

    /// <summary>
    /// Gives value2 at amount 0 and value3 at 1; the outer two values only shape the curve. The
    /// bracket sums to twice the result, hence Half.
    /// </summary>
    public static FP CatmullRom(FP value1, FP value2, FP value3, FP value4, FP amount)
    {
        FP sq = amount * amount;
        FP cu = sq * amount;
        FP two = 2, three = 3, four = 4, five = 5;
        return Half * (two * value2 + (value3 - value1) * amount
                       + (two * value1 - five * value2 + four * value3 - value4) * sq
                       + (three * value2 - value1 - three * value3 + value4) * cu);
    }

    /// <summary>
    /// With zero tangents the curve starts and ends flat: from 0 to 10, an amount of 0.25 gives
    /// 1.5625.
    /// </summary>
    public static FP SmoothStep(FP value1, FP value2, FP amount) =>
        Hermite(value1, FP.Zero, value2, FP.Zero, Clamp(amount, FP.Zero, FP.One));

    public static FP MoveTowards(FP current, FP target, FP maxDelta)
    {
        // Landing on the target within one step prevents overshoot. A negative maxDelta fails this
        // test and moves away from the target: 9 towards 10 by -3 gives 6.
        if (FP.Abs(target - current) <= maxDelta) return target;
        return current + (FP)FP.Sign(target - current) * maxDelta;
    }

    /// <summary>
    /// Floor, unlike truncation, brings negative input into range: -30 with length 360 gives 330.
    /// The length must not be zero.
    /// </summary>
    public static FP Repeat(FP t, FP length) => t - FP.Floor(t / length) * length;

    /// <summary>The shortest signed difference between two angles in degrees.</summary>
    public static FP DeltaAngle(FP current, FP target)
    {
        FP d = Repeat(target - current, 360);
        // Folds 0..360 into -180..180, with exactly 180 staying positive: 10 to 350 gives 340,
        // then -20.
        if (d > 180) d -= 360;
        return d;
    }

    /// <summary>
    /// The result is not wrapped: from 350 towards 10 by 30 it ends at 370.
    /// </summary>
    public static FP MoveTowardsAngle(FP current, FP target, FP maxDelta) =>
        MoveTowards(current, current + DeltaAngle(current, target), maxDelta);

    public static FP Pow2(FP power) => FP.Pow2(power);
    public static FP Log2(FP value) => FP.Log2(value);
    public static FP Ln(FP value) => FP.Ln(value);

    /// <summary>As <see cref="FP.Pow"/>, except that a zero base with a negative exponent gives <see cref="FP.MaxValue"/>.</summary>
    public static FP Pow(FP b, FP exp)
    {
        if (b == FP.One || exp == FP.Zero) return FP.One;
        // Zero must be caught before Log2, which throws for non-positive input; a negative base
        // therefore throws unless the exponent is zero.
        if (b == FP.Zero) return exp < FP.Zero ? FP.MaxValue : FP.Zero;
        return FP.Pow2(exp * FP.Log2(b));
    }

    /// <summary>e raised to num by series; 32 or more saturates, −12 or less gives zero.</summary>
    public static FP Exp(FP num)
    {
        if (num == FP.Zero) return FP.One;
        if (num == FP.One) return FP.e;
        if (num >= 32) return FP.MaxValue;
        if (num <= -12) return FP.Zero;

        // Summing the series for the magnitude and inverting at the end keeps the terms positive,
        // so none cancel.
        bool neg = num < FP.Zero;
        FP a = neg ? -num : num;
        FP result = a + FP.One;
        FP term = a;
        int i = 2;
        while (true)
        {
            // Each term comes from the previous one, so no factorial is needed: for a = 2 the
            // terms run 2, 2, 1.333.
            term *= a / (FP)i;
            result += term;
            // Terms of 500 raw units or more continue up to i = 29; smaller ones stop below 20
            // units or once i passes 15.
            if (term.m_rawValue >= 500)
            {
                i++;
                if (i >= 30) break;
            }
            else
            {
                if (i > 15 || term.m_rawValue < 20) break;
                i++;
            }
        }
        return neg ? FP.One / result : result;
    }

    public static FP SmoothDamp(FP current, FP target, ref FP currentVelocity, FP smoothTime, FP maxSpeed, FP deltaTime)
    {
        // Keeps the divisor of the next line above zero.
        smoothTime = Max(FP.EN4, smoothTime);
        FP omega = (FP)2 / smoothTime;
        FP x = omega * deltaTime;
        // Approximates e^-x without calling Exp: x = 1 gives about 0.368.
        FP k = FP.One / (FP.One + x + SmoothDampC48 * x * x + SmoothDampC235 * x * x * x);
        FP change = current - target;
        FP goal = target;
        FP maxChange = maxSpeed * smoothTime;
        // Limiting the distance limits the speed. The target then moves nearer, while goal keeps
        // the real one: from 0 to 100 with maxChange 10, this step aims at 10.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        FP temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * k;
        FP output = target + (change + temp) * k;
        // True when the output has passed the goal from either side; it then snaps there and the
        // velocity becomes zero. That division needs a non-zero deltaTime.
        if (goal - current > FP.Zero == output > goal)
        {
            output = goal;
            currentVelocity = (output - goal) / deltaTime;
        }
        return output;
    }

    /// <summary>
    /// Advances by a fixed EN2 step, whatever time has really passed between calls.
    /// </summary>
    public static FP SmoothDamp(FP current, FP target, ref FP currentVelocity, FP smoothTime, FP maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, FP.EN2);

    /// <summary>
    /// The form without a practical speed limit: the maximum speed is chosen so that the largest change
    /// (maximum speed × smooth time) stays near half the FP range and cannot wrap.
    /// </summary>
    public static FP SmoothDamp(FP current, FP target, ref FP currentVelocity, FP smoothTime)
    {
        // The floor of one keeps a short smoothTime from pushing the quotient past the range. A
        // smoothTime of 4 gives Infinity / 8, so the largest change is Infinity / 2.
        FP maxSpeed = Infinity / ((FP)2 * Max(FP.One, smoothTime));
        return SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, FP.EN2);
    }
}
