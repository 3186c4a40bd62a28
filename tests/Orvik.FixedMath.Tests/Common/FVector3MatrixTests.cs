/*
 * Checks FVector3 and the small matrices Matrix2x2 and Matrix3x3, with results worked out by hand
 * and compared exactly. The matrices hold their columns in Ex, Ey and Ez, and the solvers and
 * inverses depend on that layout. A singular matrix yields zeros and no exception, whereas
 * dividing a vector by zero throws. Where rounding matters, the expected value is built with the
 * same steps as the result, so that the bits agree.
 */
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Common;

public class FVector3MatrixTests
{
    private const long One = FP.ONE;
    private static FP R(long raw) => FP.FromRaw(raw);

    [Fact]
    public void Negation_subtracts_from_zero()
    {
        // Subtracting the smallest raw value from zero overflows and wraps back to itself;
        // FVector2 saturates in the same case.
        Assert.Equal(FVector3.MinValue, -FVector3.MinValue);
        Assert.Equal(new FVector3(-1, 2, -3), -new FVector3(1, -2, 3));
    }

    [Fact]
    public void Division_divides_each_component()
    {
        // Each component is divided on its own, so 2/3 rounds to raw 2863311531; dividing an
        // FVector2 by a scalar gives 2863311530.
        Assert.Equal(new FVector3(R(1431655765), R(2863311531), 1), new FVector3(1, 2, 3) / 3);
        Assert.Equal(new FVector3(2, 2, 2), new FVector3(4, 6, 8) / new FVector3(2, 3, 4));
        Assert.Throws<DivideByZeroException>(() => FVector3.One / FP.Zero);
    }

    [Fact]
    public void Products_and_helpers()
    {
        // Right x Up = Forward fixes the order of the operands and the sign; swapping them would
        // give Back.
        Assert.Equal(FVector3.Forward, FVector3.Cross(FVector3.Right, FVector3.Up));
        Assert.Equal(3 * One, FVector3.Dot(FVector3.One, FVector3.One).RawValue);
        Assert.Equal(new FVector3(4, 10, 18), new FVector3(1, 2, 3) * new FVector3(4, 5, 6));
        Assert.Equal(new FVector3(2, 4, 6), new FVector3(1, 2, 3) * 2);
        Assert.Equal(new FVector3(2, 4, 6), (FP)2 * new FVector3(1, 2, 3));
        Assert.Equal(new FVector3(1, -5, 3), FVector3.Min(new FVector3(1, 2, 3), new FVector3(4, -5, 6)) - new FVector3(0, 0, 0));
        Assert.Equal(new FVector3(4, 2, 6), FVector3.Max(new FVector3(1, 2, 3), new FVector3(4, -5, 6)));
        Assert.Equal(new FVector3(1, 5, 0), FVector3.Abs(new FVector3(-1, 5, 0)));
        Assert.Equal(new FVector3(2, 3, 0), FVector3.SquareRoot(new FVector3(4, 9, 0)));
        // One negative component makes the whole call throw, while a zero component, as in the
        // line above, has root zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => FVector3.SquareRoot(new FVector3(-4, 9, 0)));
        // 43 raw units are about 1.0e-8.
        Assert.Equal(43, FVector3.ZeroEpsilonSq.RawValue);
    }

    [Fact]
    public void Equality_hash_and_setters()
    {
        FVector3 v = new(1, 2, 3);
        Assert.True(v == new FVector3(1, 2, 3));
        Assert.True(v != new FVector3(1, 2, 4));
        Assert.True(v.Equals((object)new FVector3(1, 2, 3)));
        Assert.False(v.Equals((object)new FVector2(1, 2)));
        int hx = FP.One.GetHashCode(), hy = ((FP)2).GetHashCode(), hz = ((FP)3).GetHashCode();
        // The * binds tighter than the ^, so the hash is ((hx * 397) ^ hy) * 397, then ^ hz. The
        // product may overflow, hence unchecked, and the order of the components matters.
        Assert.Equal(unchecked(((hx * 397) ^ hy) * 397 ^ hz), v.GetHashCode());
        v.Set(4, 5, 6);
        Assert.Equal(new FVector3(4, 5, 6), v);
        MathExtensions.Set(ref v, 7, 8, 9);
        Assert.Equal(new FVector3(7, 8, 9), v);
        v.SetZero();
        Assert.Equal(FVector3.Zero, v);
        Assert.Equal(new FVector3(7), new FVector3(7, 7, 7));
        Assert.Equal(FVector3.Zero, FVector3.InternalZero);
        Assert.Equal(new FVector3(0, 0, -1), FVector3.Back);
    }

    [Fact]
    public void Matrix2x2_inverse_and_solve()
    {
        // The arguments are columns; for this diagonal matrix the inverse just holds 1/2 and 1/4.
        var m = new Matrix2x2(new FVector2(2, 0), new FVector2(0, 4));
        Matrix2x2 inv = m.GetInverse();
        Assert.Equal(new FVector2(R(One / 2), 0), inv.Ex);
        Assert.Equal(new FVector2(0, R(One / 4)), inv.Ey);
        Assert.Equal(new FVector2(1, 1), m.Solve(new FVector2(2, 4)));

        // The second column is twice the first, so the determinant is 1 * 4 - 2 * 2 = 0, and both
        // GetInverse and Solve answer with zeros.
        var singular = new Matrix2x2(new FVector2(1, 2), new FVector2(2, 4));
        Matrix2x2 zero = singular.GetInverse();
        Assert.Equal(FVector2.Zero, zero.Ex);
        Assert.Equal(FVector2.Zero, zero.Ey);
        Assert.Equal(FVector2.Zero, singular.Solve(new FVector2(1, 1)));

        // Four scalars are read row by row but stored as columns, so Ex becomes (1, 3) and not (1,
        // 2).
        var rows = new Matrix2x2(1, 2, 3, 4); // a11 a12 a21 a22
        Assert.Equal(new FVector2(1, 3), rows.Ex);
        Assert.Equal(new FVector2(2, 4), rows.Ey);
        Matrix2x2 rinv = rows.GetInverse();   // 1/-2 * [4 -2; -3 1]
        // The determinant is 1 * 4 - 2 * 3 = -2; the first column of the inverse is (4, -3) / -2 =
        // (-2, 1.5).
        Assert.Equal(new FVector2(-2, R(3 * One / 2)), rinv.Ex);
        Assert.Equal(new FVector2(1, R(-One / 2)), rinv.Ey);

        Matrix2x2 sum = rows + rows;
        Assert.Equal(new FVector2(2, 6), sum.Ex);
        sum.SetIdentity();
        Assert.Equal(new FVector2(1, 0), sum.Ex);
        Assert.Equal(new FVector2(0, 1), sum.Ey);
        sum.SetZero();
        Assert.Equal(FVector2.Zero, sum.Ey);
        sum.Set(FVector2.One, FVector2.Up);
        Assert.Equal(FVector2.Up, sum.Ey);
    }

    [Fact]
    public void Matrix3x3_solvers()
    {
        var m = new Matrix3x3(new FVector3(2, 0, 0), new FVector3(0, 4, 0), new FVector3(0, 0, 8));
        // Solve33 finds x with m x = b: 2/2, 4/4 and 8/8. Solve22 uses only the upper left 2x2
        // block.
        Assert.Equal(new FVector3(1, 1, 1), m.Solve33(new FVector3(2, 4, 8)));
        Assert.Equal(new FVector2(1, 1), m.Solve22(new FVector2(2, 4)));

        m.GetInverse22(out Matrix3x3 inv22);
        Assert.Equal(new FVector3(R(One / 2), 0, 0), inv22.Ex);
        Assert.Equal(new FVector3(0, R(One / 4), 0), inv22.Ey);
        Assert.Equal(FVector3.Zero, inv22.Ez); // third row and column stay zero although a33 is 8

        var sym = new Matrix3x3(new FVector3(2, 1, 0), new FVector3(1, 2, 0), new FVector3(0, 0, 4));
        sym.GetSymInverse33(out Matrix3x3 s);
        // inverse of [[2,1,0],[1,2,0],[0,0,4]] = [[2/3,-1/3,0],[-1/3,2/3,0],[0,0,1/4]]
        FP det = FP.One / 12;
        // The determinant is 4 * (2 * 2 - 1 * 1) = 12 and the cofactors are 8, -4 and 3.
        // Multiplying the rounded 1/12 matters for the bits: raw 357913941 * 3 is 1073741823, one
        // unit less than an exact quarter.
        Assert.Equal(det * 8, s.Ex.X);
        Assert.Equal(det * -4, s.Ex.Y);
        // The input is symmetric, so the mirrored entries of the inverse must be equal to the bit.
        Assert.Equal(s.Ex.Y, s.Ey.X);
        Assert.Equal(det * 3, s.Ez.Z);
        Assert.Equal(FP.Zero, s.Ez.X);

        // Three equal columns make the determinant zero, so the solution and the inverse are both
        // zero.
        var singular = new Matrix3x3(FVector3.One, FVector3.One, FVector3.One);
        Assert.Equal(FVector3.Zero, singular.Solve33(new FVector3(1, 2, 3)));
        singular.GetSymInverse33(out Matrix3x3 z);
        Assert.Equal(FVector3.Zero, z.Ex);
        singular.SetZero();
        Assert.Equal(FVector3.Zero, singular.Ez);
    }
}
