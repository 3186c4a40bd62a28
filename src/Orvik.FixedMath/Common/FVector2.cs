/*
 * Defines a two-component fixed-point vector that holds nothing but its two FP values, so
 * assigning it copies it. Static operations return new vectors, and many have a second form that
 * reads its inputs by ref and writes an out result by running the same arithmetic. Lengths go
 * through DistanceSquared or Dot and then FP.Sqrt, while the normalising members share the static
 * Normalize with ref and out parameters. Set, the indexer setter, Scale with one argument and
 * Normalize without arguments change the vector they are called on. Multiplying two vectors with
 * the operator gives a dot product, whereas Multiply and Scale work by component.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Zembla.Common;

/// <summary>Two-component vector of <see cref="FP"/>; every operation is FP arithmetic.</summary>
public struct FVector2 : IEquatable<FVector2>
{
    public FP X;
    public FP Y;

    /// <summary>
    /// The shared constants are read-only and handed out by properties that return copies, so
    /// changing a returned vector cannot alter the constant.
    /// </summary>
    private static readonly FVector2 _zeroVector = new(0, 0);
    private static readonly FVector2 _oneVector = new(1, 1);
    private static readonly FVector2 _rightVector = new(1, 0);
    private static readonly FVector2 _leftVector = new(-1, 0);
    private static readonly FVector2 _upVector = new(0, 1);
    private static readonly FVector2 _downVector = new(0, -1);

    public static FVector2 Zero => _zeroVector;
    public static FVector2 One => _oneVector;
    public static FVector2 Right => _rightVector;
    public static FVector2 Left => _leftVector;
    public static FVector2 Up => _upVector;
    public static FVector2 Down => _downVector;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public FVector2(FP x, FP y)
    {
        X = x;
        Y = y;
    }

    public FVector2(FP value)
    {
        X = value;
        Y = value;
    }

    public void Set(FP x, FP y)
    {
        X = x;
        Y = y;
    }

    /// <summary>
    /// Index 0 is X and 1 is Y; other values, negative ones included, throw in both accessors, so a
    /// wrong index never falls back to a component.
    /// </summary>
    public FP this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            _ => throw new ArgumentOutOfRangeException(nameof(index), "The index is out of range. Allowed values are 0 or 1."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), "The index is out of range. Allowed values are 0 or 1");
            }
        }
    }

    // ---- operators ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 operator +(FVector2 a, FVector2 b) => new(a.X + b.X, a.Y + b.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 operator -(FVector2 a, FVector2 b) => new(a.X - b.X, a.Y - b.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 operator -(FVector2 a) => new(-a.X, -a.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 operator *(FVector2 a, FP s) => new(a.X * s, a.Y * s);

    /// <summary>
    /// The component stays the left operand, just as in the overload with the scalar on the right,
    /// so both spellings run the same FP products.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 operator *(FP s, FVector2 a) => new(a.X * s, a.Y * s);

    /// <summary>The dot product.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator *(FVector2 a, FVector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>Multiplies both components by the rounded reciprocal of <paramref name="s"/>.</summary>
    public static FVector2 operator /(FVector2 a, FP s)
    {
        // One division serves both components, but the reciprocal is already rounded when it is
        // multiplied. For 3 / 3, a reciprocal with raw value 1431655765 gives raw 4294967295, one
        // unit below the 2^32 that stands for 1.
        FP k = FP.One / s;
        return new FVector2(a.X * k, a.Y * k);
    }

    /// <summary>
    /// Each component gets its own quotient here, without the shared reciprocal that the scalar
    /// overload uses.
    /// </summary>
    public static FVector2 operator /(FVector2 a, FVector2 b) => new(a.X / b.X, a.Y / b.Y);

    /// <summary>
    /// Equality is exact on both components, with no tolerance, so results that differ only by
    /// rounding are unequal.
    /// </summary>
    public static bool operator ==(FVector2 a, FVector2 b) => a.X == b.X && a.Y == b.Y;

    public static bool operator !=(FVector2 a, FVector2 b) => a.X != b.X || a.Y != b.Y;

    public readonly bool Equals(FVector2 other) => this == other;

    /// <summary>
    /// The type pattern makes null and objects of other types compare as false instead of throwing.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is FVector2 other && this == other;

    /// <summary>The integer part (floor) of X + Y.</summary>
    public override readonly int GetHashCode() => (int)((X + Y).m_rawValue >> 32);

    /// <summary>
    /// The invariant culture keeps the decimal separator the same on every machine. The conversion
    /// is for display, so the text should not be used to restore exact raw values.
    /// </summary>
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0}, {1})", X.AsFloat, Y.AsFloat);

    // ---- lengths ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP Dot(FVector2 value1, FVector2 value2) => value1.X * value2.X + value1.Y * value2.Y;

    public static void Dot(ref FVector2 value1, ref FVector2 value2, out FP result) =>
        result = value1.X * value2.X + value1.Y * value2.Y;

    /// <summary>
    /// The squares must fit in FP, whose raw value has 32 bits above the fraction: a difference of
    /// 46341 on one axis squares to 2147488281, already beyond 2^31.
    /// </summary>
    public static FP DistanceSquared(FVector2 value1, FVector2 value2)
    {
        FP dx = value1.X - value2.X;
        FP dy = value1.Y - value2.Y;
        return dx * dx + dy * dy;
    }

    public static void DistanceSquared(ref FVector2 value1, ref FVector2 value2, out FP result) =>
        result = DistanceSquared(value1, value2);

    public static FP Distance(FVector2 value1, FVector2 value2) => FP.Sqrt(DistanceSquared(value1, value2));

    public static void Distance(ref FVector2 value1, ref FVector2 value2, out FP result) =>
        result = FP.Sqrt(DistanceSquared(value1, value2));

    /// <summary>
    /// Measuring from Zero reduces the sum to X * X + Y * Y, so magnitude and Length take the root
    /// of the same value by two routes.
    /// </summary>
    public readonly FP LengthSquared() => DistanceSquared(this, Zero);

    public readonly FP magnitude => FP.Sqrt(LengthSquared());

    public readonly FP Length() => FP.Sqrt(Dot(this, this));

    // ---- normalisation ----

    /// <summary>
    /// Writes the unit vector of <paramref name="value"/> to <paramref name="result"/> and returns the length;
    /// a vector shorter than <see cref="FP.Epsilon"/> is left as it is and the length returned is zero.
    /// </summary>
    public static FP Normalize(ref FVector2 value, out FVector2 result)
    {
        // The squared sum has to fit in FP here too, so the range limit on DistanceSquared also
        // applies to normalising.
        FP length = FP.Sqrt(value.X * value.X + value.Y * value.Y);
        // Testing before the reciprocal keeps a zero length out of the division. The returned zero
        // is how a caller learns that the result is the input and not a unit vector.
        if (length < FP.Epsilon)
        {
            result = value;
            return FP.Zero;
        }
        // For (3, 4) the length is 5, the reciprocal about 0.2 and the result about (0.6, 0.8).
        // Both factors are rounded, so the length of the result is only close to 1.
        FP k = FP.One / length;
        result = new FVector2(value.X * k, value.Y * k);
        return length;
    }

    /// <summary>
    /// The length is dropped, so a caller that must recognise a too short vector needs an overload
    /// that returns it.
    /// </summary>
    public static FVector2 Normalize(FVector2 value)
    {
        Normalize(ref value, out FVector2 result);
        return result;
    }

    /// <summary>
    /// Overwrites this vector with its unit vector and returns the length it had before; a too
    /// short vector stays unchanged and gives zero.
    /// </summary>
    public FP Normalize()
    {
        FVector2 self = this;
        FP length = Normalize(ref self, out FVector2 result);
        this = result;
        return length;
    }

    public readonly FVector2 normalized
    {
        get
        {
            // In a readonly getter this cannot be passed by ref, so a local copy is passed and the
            // vector itself stays unchanged.
            FVector2 self = this;
            Normalize(ref self, out FVector2 result);
            return result;
        }
    }

    // ---- the remaining operations ----

    public static FVector2 Add(FVector2 value1, FVector2 value2) => value1 + value2;
    /// <summary>
    /// The sum is complete before result is stored, so result may be the same variable as an
    /// operand. The other ref overloads built on an operator or a value overload behave alike.
    /// </summary>
    public static void Add(ref FVector2 value1, ref FVector2 value2, out FVector2 result) => result = value1 + value2;

    public static FVector2 Subtract(FVector2 value1, FVector2 value2) => value1 - value2;
    public static void Subtract(ref FVector2 value1, ref FVector2 value2, out FVector2 result) => result = value1 - value2;

    public static FVector2 Negate(FVector2 value) => -value;
    public static void Negate(ref FVector2 value, out FVector2 result) => result = -value;

    /// <summary>
    /// Componentwise, unlike the operator on two vectors: (2, 3) and (4, 5) give (8, 15) here, but
    /// the operator gives 23.
    /// </summary>
    public static FVector2 Multiply(FVector2 value1, FVector2 value2) => new(value1.X * value2.X, value1.Y * value2.Y);
    public static void Multiply(ref FVector2 value1, ref FVector2 value2, out FVector2 result) =>
        result = new FVector2(value1.X * value2.X, value1.Y * value2.Y);

    public static FVector2 Multiply(FVector2 value1, FP scaleFactor) => value1 * scaleFactor;
    public static void Multiply(ref FVector2 value1, FP scaleFactor, out FVector2 result) => result = value1 * scaleFactor;

    public static FVector2 Scale(FVector2 value1, FVector2 value2) => new(value1.X * value2.X, value1.Y * value2.Y);

    /// <summary>
    /// Multiplies in place, whereas the static Scale leaves its arguments alone and returns the
    /// product.
    /// </summary>
    public void Scale(FVector2 other)
    {
        X *= other.X;
        Y *= other.Y;
    }

    public static FVector2 Divide(FVector2 value1, FVector2 value2) => value1 / value2;
    public static void Divide(ref FVector2 value1, ref FVector2 value2, out FVector2 result) => result = value1 / value2;

    /// <summary>
    /// Uses the scalar operator, so it carries the same reciprocal rounding and needs a nonzero
    /// divider.
    /// </summary>
    public static FVector2 Divide(FVector2 value1, FP divider) => value1 / divider;
    public static void Divide(ref FVector2 value1, FP divider, out FVector2 result) => result = value1 / divider;

    public static FVector2 Abs(FVector2 value) => new(FP.Abs(value.X), FP.Abs(value.Y));

    /// <summary>
    /// Each axis is chosen separately, so the result can be neither input: (1, 5) and (3, 2) give
    /// (3, 5).
    /// </summary>
    public static FVector2 Max(FVector2 value1, FVector2 value2) =>
        new(FMath.Max(value1.X, value2.X), FMath.Max(value1.Y, value2.Y));
    public static void Max(ref FVector2 value1, ref FVector2 value2, out FVector2 result) => result = Max(value1, value2);

    public static FVector2 Min(FVector2 value1, FVector2 value2) =>
        new(FMath.Min(value1.X, value2.X), FMath.Min(value1.Y, value2.Y));
    public static void Min(ref FVector2 value1, ref FVector2 value2, out FVector2 result) => result = Min(value1, value2);

    public static FVector2 Clamp(FVector2 value1, FVector2 min, FVector2 max) =>
        new(FMath.Clamp(value1.X, min.X, max.X), FMath.Clamp(value1.Y, min.Y, max.Y));
    public static void Clamp(ref FVector2 value1, ref FVector2 min, ref FVector2 max, out FVector2 result) =>
        result = Clamp(value1, min, max);

    public static FVector2 Lerp(FVector2 value1, FVector2 value2, FP amount)
    {
        // Limiting the amount first keeps the result between the two end points; an amount of 1.5
        // is handled as 1.
        amount = FMath.Clamp(amount, FP.Zero, FP.One);
        return new FVector2(FMath.Lerp(value1.X, value2.X, amount), FMath.Lerp(value1.Y, value2.Y, amount));
    }

    /// <summary>
    /// The amount goes on as given, so callers that need it held between zero and one must use
    /// Lerp.
    /// </summary>
    public static FVector2 LerpUnclamped(FVector2 value1, FVector2 value2, FP amount) =>
        new(FMath.Lerp(value1.X, value2.X, amount), FMath.Lerp(value1.Y, value2.Y, amount));
    public static void LerpUnclamped(ref FVector2 value1, ref FVector2 value2, FP amount, out FVector2 result) =>
        result = LerpUnclamped(value1, value2, amount);

    /// <summary>
    /// Arguments alternate value and tangent for each end, and the same amount drives both axes.
    /// Swapping a tangent with a value still compiles, because the types match.
    /// </summary>
    public static FVector2 Hermite(FVector2 value1, FVector2 tangent1, FVector2 value2, FVector2 tangent2, FP amount) =>
        new(FMath.Hermite(value1.X, tangent1.X, value2.X, tangent2.X, amount),
            FMath.Hermite(value1.Y, tangent1.Y, value2.Y, tangent2.Y, amount));
    public static void Hermite(ref FVector2 value1, ref FVector2 tangent1, ref FVector2 value2, ref FVector2 tangent2,
        FP amount, out FVector2 result) => result = Hermite(value1, tangent1, value2, tangent2, amount);

    public static FVector2 SmoothStep(FVector2 value1, FVector2 value2, FP amount) =>
        new(FMath.SmoothStep(value1.X, value2.X, amount), FMath.SmoothStep(value1.Y, value2.Y, amount));
    public static void SmoothStep(ref FVector2 value1, ref FVector2 value2, FP amount, out FVector2 result) =>
        result = SmoothStep(value1, value2, amount);

    public static FVector2 Reflect(FVector2 vector, FVector2 normal)
    {
        // Computes v − 2(v·n)n, which is a mirror image only for a unit normal. For (1, −1) and
        // normal (0, 1), d is −1, twoD is −2 and the result is (1, 1).
        FP d = Dot(vector, normal);
        FP twoD = (FP)2 * d;
        return new FVector2(vector.X - twoD * normal.X, vector.Y - twoD * normal.Y);
    }

    public static void Reflect(ref FVector2 vector, ref FVector2 normal, out FVector2 result) =>
        result = Reflect(vector, normal);

    /// <summary>
    /// Comparing squares avoids a root for vectors already within the limit, which come back
    /// unchanged. For (3, 4) with a limit of 2, 25 exceeds 4, so the unit vector is scaled to about
    /// (1.2, 1.6).
    /// </summary>
    public static FVector2 ClampMagnitude(FVector2 vector, FP maxLength) =>
        vector.LengthSquared() > maxLength * maxLength ? vector.normalized * maxLength : vector;

    /// <summary>The angle between two vectors in degrees.</summary>
    public static FP Angle(FVector2 a, FVector2 b) => FP.Acos(Dot(a.normalized, b.normalized)) * FP.Rad2Deg;

    /// <summary>
    /// Puts the vector in the plane where Z is zero.
    /// </summary>
    public readonly FVector3 ToTSVector() => new(X, Y, FP.Zero);
}
