/*
 * Overwrites vectors in place through ref this parameters, so the caller's variable changes and
 * not a copy. Skew instead takes its vector by value and returns a new one: (1, 0) becomes (0, 1).
 */
namespace Zembla.Common;

/// <summary>In-place setters on the vectors.</summary>
public static class MathExtensions
{
    public static void SetZero(this ref FVector2 vector)
    {
        vector.X = FP.Zero;
        vector.Y = FP.Zero;
    }

    public static void Set(this ref FVector2 vector, FP x, FP y)
    {
        vector.X = x;
        vector.Y = y;
    }

    public static void SetZero(this ref FVector3 vector)
    {
        vector.X = FP.Zero;
        vector.Y = FP.Zero;
        vector.Z = FP.Zero;
    }

    public static void Set(this ref FVector3 vector, FP x, FP y, FP z)
    {
        vector.X = x;
        vector.Y = y;
        vector.Z = z;
    }

    /// <summary>The vector turned a quarter turn counter-clockwise: (−v.Y, v.X).</summary>
    public static FVector2 Skew(this FVector2 v) => new(-v.Y, v.X);
}
