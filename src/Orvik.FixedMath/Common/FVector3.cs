/*
 * Defines a three-component fixed-point vector whose operators return new values and work
 * component by component, so multiplying two vectors is not a dot product as it is for FVector2.
 * Dot and Cross are the building blocks that the 3×3 matrix code uses for determinants and
 * solving. Only Set, direct field writes and extension methods taking a ref change a vector in
 * place.
 */
using System.Runtime.CompilerServices;

namespace Zembla.Common;

/// <summary>Three-component vector of <see cref="FP"/>.</summary>
public struct FVector3 : IEquatable<FVector3>
{
    public FP X;
    public FP Y;
    public FP Z;

    public static readonly FVector3 Zero = new(0, 0, 0);
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Zero to
    /// copy its finished value.
    /// </summary>
    public static readonly FVector3 InternalZero = Zero;
    public static readonly FVector3 One = new(1, 1, 1);
    public static readonly FVector3 Arbitrary = new(1, 1, 1);
    public static readonly FVector3 Left = new(-1, 0, 0);
    public static readonly FVector3 Right = new(1, 0, 0);
    public static readonly FVector3 Up = new(0, 1, 0);
    public static readonly FVector3 Down = new(0, -1, 0);
    public static readonly FVector3 Back = new(0, 0, -1);
    public static readonly FVector3 Forward = new(0, 0, 1);
    /// <summary>
    /// The one-argument constructor puts the same limit in all three components.
    /// </summary>
    public static readonly FVector3 MinValue = new(FP.MinValue);
    public static readonly FVector3 MaxValue = new(FP.MaxValue);
    public static readonly FP ZeroEpsilonSq = FMath.Epsilon;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public FVector3(FP x, FP y, FP z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public FVector3(FP value)
    {
        X = value;
        Y = value;
        Z = value;
    }

    public void Set(FP x, FP y, FP z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static FVector3 operator +(FVector3 u, FVector3 v) => new(u.X + v.X, u.Y + v.Y, u.Z + v.Z);

    public static FVector3 operator -(FVector3 u, FVector3 v) => new(u.X - v.X, u.Y - v.Y, u.Z - v.Z);

    /// <summary>Each component is zero minus the component (wrapping: <see cref="FP.MinValue"/> stays as it is).</summary>
    public static FVector3 operator -(FVector3 v) => new(FP.Zero - v.X, FP.Zero - v.Y, FP.Zero - v.Z);

    /// <summary>The componentwise product (not a dot product).</summary>
    public static FVector3 operator *(FVector3 u, FVector3 v) => new(u.X * v.X, u.Y * v.Y, u.Z * v.Z);

    public static FVector3 operator *(FVector3 v, FP s) => new(v.X * s, v.Y * s, v.Z * s);

    public static FVector3 operator *(FP s, FVector3 v) => new(v.X * s, v.Y * s, v.Z * s);

    /// <summary>
    /// Divides axis by axis, so each component of the divisor has to be nonzero.
    /// </summary>
    public static FVector3 operator /(FVector3 u, FVector3 v) => new(u.X / v.X, u.Y / v.Y, u.Z / v.Z);

    /// <summary>Each component divided by <paramref name="s"/>.</summary>
    public static FVector3 operator /(FVector3 v, FP s) => new(v.X / s, v.Y / s, v.Z / s);

    /// <summary>
    /// All three components must match exactly; there is no tolerance.
    /// </summary>
    public static bool operator ==(FVector3 u, FVector3 v) => u.X == v.X && u.Y == v.Y && u.Z == v.Z;

    public static bool operator !=(FVector3 u, FVector3 v) => u.X != v.X || u.Y != v.Y || u.Z != v.Z;

    public readonly bool Equals(FVector3 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is FVector3 other && this == other;

    public override readonly int GetHashCode()
    {
        unchecked
        {
            // Multiplying by 397 between steps makes the order of the components count, so swapped
            // components usually hash differently. The unchecked block lets the product wrap
            // instead of throwing.
            int hash = X.GetHashCode();
            hash = (hash * 397) ^ Y.GetHashCode();
            return (hash * 397) ^ Z.GetHashCode();
        }
    }

    public static FP Dot(FVector3 vector1, FVector3 vector2) =>
        vector1.X * vector2.X + vector1.Y * vector2.Y + vector1.Z * vector2.Z;

    /// <summary>
    /// The order of arguments matters, since swapping them flips the sign. Right (1, 0, 0) crossed
    /// with Up (0, 1, 0) leaves only Z = 1 * 1 − 0 * 0, which is Forward.
    /// </summary>
    public static FVector3 Cross(FVector3 vector1, FVector3 vector2) => new(
        vector1.Y * vector2.Z - vector1.Z * vector2.Y,
        vector1.Z * vector2.X - vector1.X * vector2.Z,
        vector1.X * vector2.Y - vector1.Y * vector2.X);

    /// <summary>
    /// Components are picked independently, so the result may mix both inputs; on a tie either
    /// choice holds the same value.
    /// </summary>
    public static FVector3 Min(FVector3 value1, FVector3 value2) => new(
        value1.X < value2.X ? value1.X : value2.X,
        value1.Y < value2.Y ? value1.Y : value2.Y,
        value1.Z < value2.Z ? value1.Z : value2.Z);

    public static FVector3 Max(FVector3 value1, FVector3 value2) => new(
        value1.X > value2.X ? value1.X : value2.X,
        value1.Y > value2.Y ? value1.Y : value2.Y,
        value1.Z > value2.Z ? value1.Z : value2.Z);

    public static FVector3 Abs(FVector3 value) => new(FP.Abs(value.X), FP.Abs(value.Y), FP.Abs(value.Z));

    /// <summary>
    /// Takes the root of each component separately; it is not the length of the vector.
    /// </summary>
    public static FVector3 SquareRoot(FVector3 value) => new(FP.Sqrt(value.X), FP.Sqrt(value.Y), FP.Sqrt(value.Z));
}
