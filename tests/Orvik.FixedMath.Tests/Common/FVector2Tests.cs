/*
 * Pins FVector2 down to the raw bits of its 32.32 fixed-point components, so a changed rounding
 * step fails even when the value looks the same. Expected values are written either as whole
 * numbers, which convert to FP, or as raw values through R and V. Operators, static methods and
 * by-reference forms are checked against the same hand-worked results, since they must agree with
 * one another. Only the curve results at one third go through Near, which allows a small raw
 * error.
 */
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Common;

public class FVector2Tests
{
    /// <summary>
    /// The raw value of 1.0, which is 4294967296; a fraction such as 3/2 is written as 3 * One / 2.
    /// </summary>
    private const long One = FP.ONE;
    private static FP R(long raw) => FP.FromRaw(raw);
    /// <summary>
    /// Takes raw units, not whole numbers: V(10, 20) is a vector of about 2.3e-9 by 4.7e-9, while
    /// new FVector2(10, 20) is ten by twenty.
    /// </summary>
    private static FVector2 V(long xRaw, long yRaw) => new(R(xRaw), R(yRaw));

    /// <summary>
    /// For (3, 4) the length is 5, and 0.6 and 0.8 scale to 2576980377.6 and 3435973836.8, both cut
    /// down to whole raw units. For the tiny vector the squares, 100 and 400 raw units squared,
    /// vanish when scaled back by 2^32, so there is no usable length and the input comes back
    /// unchanged.
    /// </summary>
    public static TheoryData<string, FVector2, FVector2> NormalizedCases => new()
    {
        { "zero stays zero", FVector2.Zero, FVector2.Zero },
        { "tiny stays as it is", V(10, 20), V(10, 20) },
        { "(3, 4)", new FVector2(3, 4), V(2576980377, 3435973836) },
        { "(0, -2)", new FVector2(0, -2), V(0, -One) },
    };

    [Theory]
    [MemberData(nameof(NormalizedCases))]
    public void Normalized(string name, FVector2 value, FVector2 expected)
    {
        // The name only labels the case and takes no part in the calculation.
        Assert.NotNull(name);
        Assert.Equal(expected, value.normalized);
        Assert.Equal(expected, FVector2.Normalize(value));
        // Normalize without arguments changes the vector it is called on, so it works on a copy
        // and the input stays intact.
        FVector2 inPlace = value;
        inPlace.Normalize();
        Assert.Equal(expected, inPlace);
    }

    [Fact]
    public void Normalize_returns_the_length()
    {
        FVector2 v = new(3, 4);
        Assert.Equal(5 * One, FVector2.Normalize(ref v, out _).RawValue);
        // Getting 5 a second time shows that the ref and out form above left v unchanged; this
        // call is the one that overwrites it.
        Assert.Equal(5 * One, v.Normalize().RawValue);
        FVector2 tiny = V(10, 20);
        // A length of 0 tells the caller that no direction was found and that the out value is
        // just the input.
        Assert.Equal(0, FVector2.Normalize(ref tiny, out FVector2 same).RawValue);
        Assert.Equal(V(10, 20), same);
    }

    [Fact]
    public void Lengths_and_distances()
    {
        FVector2 v = new(3, 4);
        Assert.Equal(5 * One, v.magnitude.RawValue);
        Assert.Equal(5 * One, v.Length().RawValue);
        Assert.Equal(25 * One, v.LengthSquared().RawValue);
        FVector2 a = new(1, 1), b = new(4, 5);
        // The difference is (3, 4) apart from sign, so the squared distance is 9 + 16 = 25.
        Assert.Equal(25 * One, FVector2.DistanceSquared(a, b).RawValue);
        Assert.Equal(5 * One, FVector2.Distance(a, b).RawValue);
        FVector2.Distance(ref a, ref b, out FP d);
        Assert.Equal(5 * One, d.RawValue);
        FVector2.DistanceSquared(ref a, ref b, out FP d2);
        Assert.Equal(25 * One, d2.RawValue);
        // Between two FVector2 values the operator * is the dot product, 1 * 4 + 1 * 5 = 9,
        // whereas FVector3 multiplies component by component.
        Assert.Equal(9 * One, (a * b).RawValue);
        Assert.Equal(9 * One, FVector2.Dot(a, b).RawValue);
    }

    [Fact]
    public void Division_by_scalar_uses_the_reciprocal()
    {
        FVector2 v = new(1, 2);
        // The scalar form multiplies by a rounded 1/3: raw 1431655765 doubled is 2863311530.
        // Dividing by a vector divides each component directly, and 2/3 then rounds up to
        // 2863311531. Swapping one method for the other would change the last bit.
        Assert.Equal(V(1431655765, 2863311530), v / 3);
        Assert.Equal(V(1431655765, 2863311530), FVector2.Divide(v, (FP)3));
        Assert.Equal(V(1431655765, 2863311531), FVector2.Divide(v, new FVector2(3, 3)));
        Assert.Throws<DivideByZeroException>(() => v / FP.Zero);
        // One zero component is enough to throw, even though X could be divided.
        Assert.Throws<DivideByZeroException>(() => v / new FVector2(1, 0));
    }

    [Fact]
    public void Equality_and_hash()
    {
        Assert.True(new FVector2(1, 1) == new FVector2(1, 1));
        // Equality is exact, with no tolerance: one raw unit of difference makes two vectors
        // unequal.
        Assert.False(new FVector2(1, 1) == new FVector2(R(One), R(One + 1)));
        Assert.True(new FVector2(1, 1) != new FVector2(R(One), R(One + 1)));
        Assert.True(new FVector2(1, 2).Equals((object)new FVector2(1, 2)));
        Assert.False(new FVector2(1, 2).Equals((object)new FVector3(1, 2, 0)));
        // Both results fit the sum of the components rounded down: 0.5 + 0.75 = 1.25 gives 1, and
        // -0.5 + 0 gives -1. Different vectors can therefore share a hash.
        Assert.Equal(1, V(One / 2, 3 * One / 4).GetHashCode());
        Assert.Equal(-1, V(-One / 2, 0).GetHashCode());
    }

    [Fact]
    public void Operators()
    {
        FVector2 a = new(1, 2), b = new(3, -4);
        Assert.Equal(new FVector2(4, -2), a + b);
        Assert.Equal(new FVector2(-2, 6), a - b);
        Assert.Equal(new FVector2(-1, -2), -a);
        // The smallest long has no positive counterpart, so its negation saturates at
        // long.MaxValue.
        Assert.Equal(V(long.MaxValue, -One), -V(long.MinValue, One));
        Assert.Equal(new FVector2(2, 4), a * 2);
        Assert.Equal(new FVector2(2, 4), (FP)2 * a);
        Assert.Equal(new FVector2(3, -8), FVector2.Multiply(a, b));
        Assert.Equal(new FVector2(3, -8), FVector2.Scale(a, b));
        FVector2 scaled = a;
        scaled.Scale(b);
        Assert.Equal(new FVector2(3, -8), scaled);
        Assert.Equal(new FVector2(1, 4), FVector2.Abs(new FVector2(-1, 4)));
        Assert.Equal(new FVector2(3, 2), FVector2.Max(a, b));
        Assert.Equal(new FVector2(1, -4), FVector2.Min(a, b));
        Assert.Equal(new FVector2(1, 0), FVector2.Clamp(new FVector2(5, -5), new FVector2(0, 0), new FVector2(1, 1)));
        Assert.Equal(new FVector2(2, -1), FVector2.Lerp(a, b, R(One / 2)));
        // An amount above 1 is limited to 1, so the result is the second vector.
        Assert.Equal(b, FVector2.Lerp(a, b, 3));
        // The amount is limited in this method too: 3 gives b, where extrapolating would give (7,
        // -16).
        Assert.Equal(b, FVector2.LerpUnclamped(a, b, 3));
        Assert.Equal(new FVector2(1, 2), FVector2.Hermite(a, FVector2.Zero, b, FVector2.Zero, FP.Zero));
        Assert.Equal(b, FVector2.SmoothStep(a, b, FP.One));
        // Reflect computes v - 2 (v . n) n, here (1, 1) - 2 * 1 * (0, 1).
        Assert.Equal(new FVector2(1, -1), FVector2.Reflect(new FVector2(1, 1), new FVector2(0, 1)));
        // Skew turns the vector a quarter turn counterclockwise: (x, y) becomes (-y, x).
        Assert.Equal(new FVector2(-2, 1), new FVector2(1, 2).Skew());
        Assert.Equal(new FVector3(1, 2, 0), a.ToTSVector());
    }

    [Fact]
    public void By_reference_forms_give_the_hand_worked_values()
    {
        FVector2 a = new(1, 2), b = new(3, -4);
        FVector2.Add(ref a, ref b, out FVector2 sum);
        FVector2.Subtract(ref a, ref b, out FVector2 diff);
        FVector2.Negate(ref a, out FVector2 neg);
        FVector2.Multiply(ref a, ref b, out FVector2 prod);
        FVector2.Multiply(ref a, (FP)3, out FVector2 scaled);
        FVector2.Divide(ref a, ref b, out FVector2 quot);
        FVector2.Divide(ref a, (FP)3, out FVector2 quotS);
        FVector2.Dot(ref a, ref b, out FP dot);
        FVector2.Max(ref a, ref b, out FVector2 max);
        FVector2.Min(ref a, ref b, out FVector2 min);
        FVector2 lo = FVector2.Zero, hi = FVector2.One;
        FVector2.Clamp(ref b, ref lo, ref hi, out FVector2 clamped);
        FVector2.LerpUnclamped(ref a, ref b, R(One / 4), out FVector2 lerp);
        // Serves as both tangents, so the tangent weights 4/27 and -2/27 each add equally to X and
        // Y.
        FVector2 t = FVector2.One;
        FVector2.Hermite(ref a, ref t, ref b, ref t, R(One / 3), out FVector2 herm);
        FVector2.SmoothStep(ref a, ref b, R(One / 3), out FVector2 smooth);
        FVector2.Reflect(ref a, ref b, out FVector2 refl);

        // Worked by hand for a = (1, 2), b = (3, -4); the curves at s = 1/3 are 27ths, so they are near, not exact.
        Assert.Equal(new FVector2(4, -2), sum);
        Assert.Equal(new FVector2(-2, 6), diff);
        Assert.Equal(new FVector2(-1, -2), neg);
        Assert.Equal(new FVector2(3, -8), prod);
        Assert.Equal(new FVector2(3, 6), scaled);
        Assert.Equal(V(One / 3, -One / 2), quot);
        // The raw reciprocal 1431655765 doubled equals 2 * One / 3 after integer division, so this
        // expectation follows the scalar form's rounding.
        Assert.Equal(V(One / 3, 2 * One / 3), quotS);
        Assert.Equal((FP)(-5), dot);
        Assert.Equal(new FVector2(3, 2), max);
        Assert.Equal(new FVector2(1, -4), min);
        Assert.Equal(new FVector2(1, 0), clamped);
        Assert.Equal(V(3 * One / 2, One / 2), lerp);
        Near(43.0 / 27, 14.0 / 27, herm);   // 20/27 a + 4/27 t + 7/27 b - 2/27 t
        Near(41.0 / 27, 12.0 / 27, smooth); // a + (b - a) * 7/27
        // The dot product is -5, so the result is a + 10 b. The second vector is used as given and
        // not normalized first; a unit vector would be needed for a true mirror image.
        Assert.Equal(new FVector2(31, -38), refl); // a - 2 (a . b) b
    }

    private static void Near(double x, double y, FVector2 v)
    {
        // 64 raw units are about 1.5e-8, enough for the rounding of the chained products but not
        // for a wrong weight.
        const long ulps = 64;
        Assert.InRange(v.X.RawValue, (long)Math.Round(x * One) - ulps, (long)Math.Round(x * One) + ulps);
        Assert.InRange(v.Y.RawValue, (long)Math.Round(y * One) - ulps, (long)Math.Round(y * One) + ulps);
    }

    [Fact]
    public void Angle_and_clamp_magnitude()
    {
        // Angles are in degrees: 90 would be raw 386547056640, and the result lies one raw unit
        // below it.
        Assert.Equal(386547056639, FVector2.Angle(FVector2.Right, FVector2.Up).RawValue);
        Assert.Equal(new FVector2(3, 4), FVector2.ClampMagnitude(new FVector2(3, 4), 10));
        // The length 5 exceeds the limit, so the vector is normalized and scaled, and the rounding
        // of the normalized value carries into the result. The case above, with limit 10, returns
        // its input untouched.
        Assert.Equal(new FVector2(3, 4).normalized * 2, FVector2.ClampMagnitude(new FVector2(3, 4), 2));
    }

    [Fact]
    public void Indexer_reads_writes_and_rejects_other_indices()
    {
        FVector2 v = new(1, 2);
        Assert.Equal(FP.One, v[0]);
        Assert.Equal((FP)2, v[1]);
        v[0] = 5;
        v[1] = 6;
        Assert.Equal(new FVector2(5, 6), v);
        var read = Assert.Throws<ArgumentOutOfRangeException>(() => v[2]);
        Assert.Equal("index", read.ParamName);
        // Only the start is compared, because .NET appends the parameter name to the message.
        Assert.StartsWith("The index is out of range. Allowed values are 0 or 1.", read.Message);
        var write = Assert.Throws<ArgumentOutOfRangeException>(() => v[-1] = FP.One);
        // The setter's text has no full stop, so the bracket that opens the appended parameter
        // name follows directly after the 1 and a space.
        Assert.StartsWith("The index is out of range. Allowed values are 0 or 1 (", write.Message);
    }

    [Fact]
    public void Setters_and_static_vectors()
    {
        FVector2 v = new(7);
        Assert.Equal(new FVector2(7, 7), v);
        v.Set(1, 2);
        Assert.Equal(new FVector2(1, 2), v);
        // The ref parameter lets the extension change the caller's struct and not a copy.
        MathExtensions.Set(ref v, 3, 4);
        Assert.Equal(new FVector2(3, 4), v);
        v.SetZero();
        Assert.Equal(FVector2.Zero, v);
        Assert.Equal(new FVector2(1, 1), FVector2.One);
        Assert.Equal(new FVector2(1, 0), FVector2.Right);
        Assert.Equal(new FVector2(-1, 0), FVector2.Left);
        Assert.Equal(new FVector2(0, 1), FVector2.Up);
        Assert.Equal(new FVector2(0, -1), FVector2.Down);
        Assert.Equal("(1.5, -2)", new FVector2(R(One + One / 2), -2).ToString());
    }
}
