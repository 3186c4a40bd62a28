namespace Zembla.Common;

/// <summary>A 3×3 matrix stored as three columns.</summary>
public struct Matrix3x3
{
    public FVector3 Ex;
    public FVector3 Ey;
    public FVector3 Ez;

    public Matrix3x3(FVector3 c1, FVector3 c2, FVector3 c3)
    {
        Ex = c1;
        Ey = c2;
        Ez = c3;
    }

    public void SetZero()
    {
        Ex = FVector3.Zero;
        Ey = FVector3.Zero;
        Ez = FVector3.Zero;
    }

    /// <summary>Solves A·x = b; a singular matrix gives the zero vector.</summary>
    public readonly FVector3 Solve33(FVector3 b)
    {
        FP det = FVector3.Dot(Ex, FVector3.Cross(Ey, Ez));
        if (det != FP.Zero) det = FP.One / det;
        return new FVector3(
            det * FVector3.Dot(b, FVector3.Cross(Ey, Ez)),
            det * FVector3.Dot(Ex, FVector3.Cross(b, Ez)),
            det * FVector3.Dot(Ex, FVector3.Cross(Ey, b)));
    }

    /// <summary>Solves the upper-left 2×2 block; a singular block gives the zero vector.</summary>
    public readonly FVector2 Solve22(FVector2 b)
    {
        FP a11 = Ex.X, a12 = Ey.X, a21 = Ex.Y, a22 = Ey.Y;
        FP det = a11 * a22 - a12 * a21;
        if (det != FP.Zero) det = FP.One / det;
        return new FVector2(det * (a22 * b.X - a12 * b.Y), det * (a11 * b.Y - a21 * b.X));
    }

    /// <summary>The inverse of the upper-left 2×2 block, with the third row and column zero.</summary>
    public readonly void GetInverse22(out Matrix3x3 M)
    {
        FP a = Ex.X, b = Ey.X, c = Ex.Y, d = Ey.Y;
        FP det = a * d - b * c;
        if (det != FP.Zero) det = FP.One / det;
        M = new Matrix3x3(
            new FVector3(det * d, -det * c, FP.Zero),
            new FVector3(-det * b, det * a, FP.Zero),
            new FVector3(FP.Zero, FP.Zero, FP.Zero));
    }

    /// <summary>The inverse of a symmetric matrix; a singular matrix gives the zero matrix.</summary>
    public readonly void GetSymInverse33(out Matrix3x3 M)
    {
        FP det = FVector3.Dot(Ex, FVector3.Cross(Ey, Ez));
        if (det != FP.Zero) det = FP.One / det;

        FP a11 = Ex.X, a12 = Ey.X, a13 = Ez.X;
        FP a22 = Ey.Y, a23 = Ez.Y;
        FP a33 = Ez.Z;

        M = default;
        M.Ex.X = det * (a22 * a33 - a23 * a23);
        M.Ex.Y = det * (a13 * a23 - a12 * a33);
        M.Ex.Z = det * (a12 * a23 - a13 * a22);

        M.Ey.X = M.Ex.Y;
        M.Ey.Y = det * (a11 * a33 - a13 * a13);
        M.Ey.Z = det * (a13 * a12 - a11 * a23);

        M.Ez.X = M.Ex.Z;
        M.Ez.Y = M.Ey.Z;
        M.Ez.Z = det * (a11 * a22 - a12 * a12);
    }
}
