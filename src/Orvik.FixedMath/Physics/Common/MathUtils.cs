/*
 * Stateless products for the fixed-point 2D physics. Mul applies a matrix, rotation or transform,
 * while MulT applies the transpose, which for a rotation is its inverse and for a transform undoes
 * Mul. The transform overloads are built from the rotation ones, so a change to the sign
 * convention in one place must be carried through both. Body uses these to move between local and
 * world space and to turn angular velocity into linear velocity. The bit helpers at the end deal
 * with power-of-two sizes.
 */
using System.Runtime.CompilerServices;

namespace Zembla.Common;

/// <summary>Small vector, matrix, rotation and transform products used throughout the physics.</summary>
public static class MathUtils
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP Cross(in FVector2 a, in FVector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Turns a a quarter clockwise and scales it by s: (1, 0) with s = 2 gives (0, -2). Swapping
    /// the arguments picks the opposite turn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 Cross(in FVector2 a, FP s) => new FVector2(s * a.Y, (-s) * a.X);

    /// <summary>
    /// Turns a a quarter counter-clockwise and scales it by s. With s as angular velocity and a as
    /// the arm from the centre, this is the velocity at the arm's end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 Cross(FP s, in FVector2 a) => new FVector2((-s) * a.Y, s * a.X);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 Mul(in Matrix2x2 m, in FVector2 v) =>
        new FVector2(m.Ex.X * v.X + m.Ey.X * v.Y, m.Ex.Y * v.X + m.Ey.Y * v.Y);

    /// <summary>
    /// Dotting v with the columns multiplies by the transpose, without building a transposed
    /// matrix.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 MulT(in Matrix2x2 m, in FVector2 v) =>
        new FVector2(FVector2.Dot(v, m.Ex), FVector2.Dot(v, m.Ey));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Matrix2x2 Mul(in Matrix2x2 a, in Matrix2x2 b) => new Matrix2x2(Mul(a, b.Ex), Mul(a, b.Ey));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Matrix2x2 MulT(in Matrix2x2 a, in Matrix2x2 b) =>
        new Matrix2x2(
            new FVector2(FVector2.Dot(a.Ex, b.Ex), FVector2.Dot(a.Ey, b.Ex)),
            new FVector2(FVector2.Dot(a.Ex, b.Ey), FVector2.Dot(a.Ey, b.Ey)));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector3 Mul(in Matrix3x3 m, in FVector3 v) => (v.X * m.Ex + v.Y * m.Ey) + v.Z * m.Ez;

    /// <summary>
    /// Uses just the upper-left 2x2 block; the third column and the Z components play no part.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 Mul22(in Matrix3x3 m, in FVector2 v) =>
        new FVector2(m.Ex.X * v.X + m.Ey.X * v.Y, m.Ex.Y * v.X + m.Ey.Y * v.Y);

    /// <summary>
    /// Angle-sum identities: the result is the rotation by r followed by q, found without
    /// trigonometric calls.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Rotation Mul(in Rotation q, in Rotation r) =>
        new Rotation(q.Sin * r.Cos + q.Cos * r.Sin, q.Cos * r.Cos - q.Sin * r.Sin);

    /// <summary>
    /// Angle-difference identities: the result is r's angle minus q's, so r as seen from q.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Rotation MulT(in Rotation q, in Rotation r) =>
        new Rotation(q.Cos * r.Sin - q.Sin * r.Cos, q.Cos * r.Cos + q.Sin * r.Sin);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 Mul(in Rotation q, in FVector2 v) =>
        new FVector2(q.Cos * v.X - q.Sin * v.Y, q.Sin * v.X + q.Cos * v.Y);

    /// <summary>
    /// <see cref="Mul(in Rotation, in FVector2)"/> that skips the products when v is zero, as a body's local
    /// centre mostly is: every one of them would be zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 MulOffset(in Rotation q, in FVector2 v) =>
        (v.X.RawValue | v.Y.RawValue) == 0 ? FVector2.Zero : Mul(q, v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 MulT(in Rotation q, in FVector2 v) =>
        new FVector2(q.Cos * v.X + q.Sin * v.Y, (-q.Sin) * v.X + q.Cos * v.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 Mul(in Transform t, in FVector2 v) =>
        new FVector2(
            (t.Rotation.Cos * v.X - t.Rotation.Sin * v.Y) + t.Position.X,
            (t.Rotation.Sin * v.X + t.Rotation.Cos * v.Y) + t.Position.Y);

    /// <summary>
    /// Undoes Mul in reverse order: the translation is removed first, then the rotation is turned
    /// back.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FVector2 MulT(in Transform t, in FVector2 v)
    {
        FP px = v.X - t.Position.X;
        FP py = v.Y - t.Position.Y;
        return new FVector2(t.Rotation.Cos * px + t.Rotation.Sin * py, (-t.Rotation.Sin) * px + t.Rotation.Cos * py);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Transform Mul(in Transform a, in Transform b) =>
        new Transform(Mul(a.Rotation, b.Position) + a.Position, Mul(a.Rotation, b.Rotation));

    /// <summary>
    /// Gives b's pose expressed in a's frame, so Mul(a, MulT(a, b)) leads back to b apart from
    /// rounding.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Transform MulT(in Transform a, in Transform b) =>
        new Transform(MulT(a.Rotation, b.Position - a.Position), MulT(a.Rotation, b.Rotation));

    /// <summary>Clamps with the lower bound tested first: when low > high and a >= low the result is high.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP Clamp(FP a, FP low, FP high) => a < low ? low : (a > high ? high : a);

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>
    /// The result is strictly greater than x: the shifts fill the bits below the highest one, so 5
    /// becomes 7 and gives 8, while 8 becomes 15 and gives 16. Zero gives 1, and from 2^31 up the
    /// sum wraps to 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint NextPowerOfTwo(uint x)
    {
        x |= x >> 1;
        x |= x >> 2;
        x |= x >> 4;
        x |= x >> 8;
        x |= x >> 16;
        return unchecked(x + 1);
    }

    /// <summary>
    /// Subtracting one flips the lowest set bit and those below it, so the AND is zero for a single
    /// bit: 8 &amp; 7 = 0, but 6 &amp; 5 = 4. Zero would pass that test and is excluded first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsPowerOfTwo(uint x) => x != 0 && (x & (x - 1)) == 0;

    /// <summary>Rounds a requested capacity up to a power of two; 128 for a capacity of zero or less.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int GetArraySize(int capacity)
    {
        // Starting one lower keeps exact powers unchanged: 8 gives 7 and returns 8, while 9 gives
        // 8, fills to 15 and returns 16.
        int n = capacity - 1;
        n |= n >> 1;
        n |= n >> 2;
        n |= n >> 4;
        n |= n >> 8;
        n |= n >> 16;
        return n < 0 ? 128 : n + 1;
    }
}
