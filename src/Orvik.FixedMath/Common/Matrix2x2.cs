/*
 * Holds a 2×2 matrix by columns, so Ex.Y is row two, column one. GetInverse and Solve both use the
 * determinant directly; Solve gets its answer without building an inverse.
 */
namespace Zembla.Common;

/// <summary>A 2×2 matrix stored as two columns.</summary>
public struct Matrix2x2
{
    public FVector2 Ex;
    public FVector2 Ey;

    public Matrix2x2(FVector2 c1, FVector2 c2)
    {
        Ex = c1;
        Ey = c2;
    }

    /// <summary>Row-wise arguments, stored column-wise.</summary>
    public Matrix2x2(FP a11, FP a12, FP a21, FP a22)
    {
        Ex = new FVector2(a11, a21);
        Ey = new FVector2(a12, a22);
    }

    public void Set(FVector2 c1, FVector2 c2)
    {
        Ex = c1;
        Ey = c2;
    }

    public void SetIdentity()
    {
        Ex = new FVector2(FP.One, FP.Zero);
        Ey = new FVector2(FP.Zero, FP.One);
    }

    public void SetZero()
    {
        Ex = FVector2.Zero;
        Ey = FVector2.Zero;
    }

    /// <summary>The inverse; a singular matrix gives the zero matrix.</summary>
    public readonly Matrix2x2 GetInverse()
    {
        FP a = Ex.X, b = Ey.X, c = Ex.Y, d = Ey.Y;
        FP det = a * d - b * c;
        // From here det holds the reciprocal, or still zero for a singular matrix, which turns
        // every product below into zero without a division.
        if (det != FP.Zero) det = FP.One / det;
        return new Matrix2x2(
            new FVector2(det * d, -det * c),
            new FVector2(-det * b, det * a));
    }

    /// <summary>Solves A·x = b; a singular matrix gives the zero vector.</summary>
    public readonly FVector2 Solve(FVector2 b)
    {
        FP a11 = Ex.X, a12 = Ey.X, a21 = Ex.Y, a22 = Ey.Y;
        FP det = a11 * a22 - a12 * a21;
        if (det != FP.Zero) det = FP.One / det;
        // Cramer's rule: with diagonal 2 and 4 and b = (2, 8), det becomes 1/8 and the result is
        // (1, 2).
        return new FVector2(det * (a22 * b.X - a12 * b.Y), det * (a11 * b.Y - a21 * b.X));
    }

    public static Matrix2x2 operator +(Matrix2x2 a, Matrix2x2 b) => new(a.Ex + b.Ex, a.Ey + b.Ey);
}
