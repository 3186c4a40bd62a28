/*
 * Pins the values and edge cases that the physics code builds on: raw fixed-point constants,
 * colour packing, integer and vector helpers, transforms and sweeps. Exact raw values are compared
 * where a result must be the same bit for bit, and small squared distances where rounding is
 * expected. The classes share no state, and each test builds its own inputs.
 */
using Zembla.Collision.Shapes;
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Physics;

public class SettingsTests
{
    /// <summary>
    /// Maps a Settings field name to its raw value, where 4294967296, or 2^32, is one.
    /// MaxTranslation, for example, is 8589934592 and so equals 2.
    /// </summary>
    public static TheoryData<string, long> RawValues => new()
    {
        { nameof(Settings.MaxFloat), 9223372036854775807 },
        { nameof(Settings.MinFloat), -9223372036854775808 },
        { nameof(Settings.Epsilon), 43 },
        { nameof(Settings.Pi), 13493037704 },
        { nameof(Settings.LengthUnitsPerMeter), 4294967296 },
        { nameof(Settings.AABBExtension), 429496736 },
        { nameof(Settings.LinearSlop), 21474836 },
        { nameof(Settings.AngularSlop), 149922641 },
        { nameof(Settings.PolygonRadius), 42949672 },
        { nameof(Settings.MaxLinearCorrection), 858993472 },
        { nameof(Settings.MaxAngularCorrection), 599690565 },
        { nameof(Settings.MaxTranslation), 8589934592 },
        { nameof(Settings.MaxTranslationSquared), 17179869184 },
        { nameof(Settings.MaxRotation), 6746518852 },
        { nameof(Settings.MaxRotationSquared), 10597407030 },
        { nameof(Settings.Baumgarte), 858993459 },
        { nameof(Settings.ToiBaumgarte), 3221225472 },
        { nameof(Settings.TimeToSleep), 2147483648 },
        { nameof(Settings.LinearSleepTolerance), 42949672 },
        { nameof(Settings.AngularSleepTolerance), 149922641 },
    };

    [Theory]
    [MemberData(nameof(RawValues))]
    public void Constant_has_its_raw_value(string name, long raw)
    {
        // Reads the static field by name, hence the null target. GetField finds only fields, so
        // turning a constant into a property makes this test fail even if its value stays the
        // same.
        var field = typeof(Settings).GetField(name)!;
        Assert.Equal(raw, ((FP)field.GetValue(null)!).RawValue);
    }

    [Fact]
    public void Integer_constants_and_epsilon_square()
    {
        Assert.Equal((2, 8, 4, 8, 32), (Settings.MaxManifoldPoints, Settings.MaxPolygonVertices, Settings.AABBMultiplier,
            Settings.MaxSubSteps, Settings.MaxToiContacts));
        // Epsilon has the raw value 43. Its square is 1849 / 2^32 in raw units, which drops to
        // zero, so comparing a squared length with Epsilon squared is comparing it with zero.
        Assert.Equal(0, (Settings.Epsilon * Settings.Epsilon).RawValue);
    }
}

public class ColorTests
{
    [Fact]
    public void Factories_build_argb_words()
    {
        Assert.Equal(Color.Red, Color.FromArgb(255, 0, 0));
        Assert.Equal((255, 255, 0, 0), (Color.Red.A, Color.Red.R, Color.Red.G, Color.Red.B));
        // Float components are scaled by 255 and 0.5 gives 127.5, which becomes 127, not 128.
        // Alpha is filled in as 255.
        Color half = Color.FromArgb(1f, 0.5f, 0f);
        Assert.Equal((255, 255, 127, 0), (half.A, half.R, half.G, half.B));
        // The int is taken as 32 unsigned bits, so -1 becomes 4294967295 and is not sign-extended.
        Assert.Equal(4294967295L, Color.FromArgb(-1).Value);
    }

    [Theory]
    [InlineData(256, 0, 0, "red")]
    [InlineData(0, 0, 300, "blue")]
    public void Out_of_range_component_names_the_component(int r, int g, int b, string name)
    {
        var error = Assert.Throws<ArgumentException>(() => Color.FromArgb(r, g, b));
        Assert.Contains($"'{name}' should be greater than or equal to 0 and less than or equal to 255", error.Message);
        // The message quotes the rejected value as well as the name, so the expected text picks r
        // or b to match the component under test.
        Assert.StartsWith($"Value of '{(name == "red" ? r : b)}' is not valid for '{name}'", error.Message);
    }
}

public class MathUtilsTests
{
    /// <summary>
    /// The result is strictly greater than the input: 4 gives 8, not 4. For 0x80000000 the next
    /// power would be 2^32, which does not fit in a uint, and the result is 0.
    /// </summary>
    [Theory]
    [InlineData(4u, 8u)]
    [InlineData(5u, 8u)]
    [InlineData(0u, 1u)]
    [InlineData(0x80000000u, 0u)]
    public void NextPowerOfTwo(uint x, uint expected) => Assert.Equal(expected, MathUtils.NextPowerOfTwo(x));

    [Theory]
    [InlineData(0u, false)]
    [InlineData(1u, true)]
    [InlineData(6u, false)]
    [InlineData(64u, true)]
    public void IsPowerOfTwo(uint x, bool expected) => Assert.Equal(expected, MathUtils.IsPowerOfTwo(x));

    /// <summary>
    /// Zero and negative capacities fall back to 128. Others round up to a power of two, but one
    /// that already is a power stays as it is, unlike in NextPowerOfTwo.
    /// </summary>
    [Theory]
    [InlineData(0, 128)]
    [InlineData(-3, 128)]
    [InlineData(1, 1)]
    [InlineData(5, 8)]
    [InlineData(8, 8)]
    public void GetArraySize(int capacity, int expected) => Assert.Equal(expected, MathUtils.GetArraySize(capacity));

    /// <summary>
    /// The first two rows pass low above high, where the order of the tests shows. With low 3 and
    /// high 1, 5 is not below 3 but is above 1, so it gives 1; 2 is below 3 and gives 3 at once.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 1, 1)]
    [InlineData(2, 3, 1, 3)]
    [InlineData(2, 1, 3, 2)]
    [InlineData(-4, 1, 3, 1)]
    public void Clamp_tests_the_lower_bound_first(int a, int low, int high, int expected) =>
        Assert.Equal((FP)expected, MathUtils.Clamp(a, low, high));

    [Fact]
    public void Cross_products_and_identity_transform()
    {
        var a = new FVector2(3, 4);
        Assert.Equal(new FVector2(4, -3), MathUtils.Cross(a, FP.One));
        Assert.Equal(new FVector2(-4, 3), MathUtils.Cross(FP.One, a));
        Transform t = default;
        // A default transform has a zero cosine and would collapse every vector to the origin, so
        // the identity must be set explicitly.
        t.SetIdentity();
        Assert.Equal(a, MathUtils.Mul(t, a));
        Assert.Equal(a, MathUtils.MulT(t, a));
        Assert.Equal("(0,0), Cos:1, Sin:0)", t.ToString());
    }

    [Fact]
    public void Transform_products_invert_each_other()
    {
        var a = new Transform(new FVector2(1, 2), FP.One / 3);
        var b = new Transform(new FVector2(-2, 5), FP.One);
        var v = new FVector2(7, -3);
        FVector2 roundTrip = MathUtils.MulT(a, MathUtils.Mul(a, v));
        // Rounding in the fixed-point products rules out exact equality. A squared length of 1 <<
        // 10 raw is 2^-22, so the point may be off by about 0.0005.
        Assert.InRange((roundTrip - v).LengthSquared().RawValue, 0, 1 << 10);
        // The relative transform takes b's frame into a's, so applying it and then a must land
        // where b alone does. The extra product gets a wider tolerance.
        Transform rel = MathUtils.MulT(a, b);
        FVector2 viaRel = MathUtils.Mul(a, MathUtils.Mul(rel, v));
        Assert.InRange((viaRel - MathUtils.Mul(b, v)).LengthSquared().RawValue, 0, 1 << 12);
    }

    [Fact]
    public void Sweep_normalize_keeps_A0_in_range()
    {
        // Both angles are three times the raw Pi. Normalize takes off 26986075409, one raw unit
        // more than twice Pi, which is why 13493037703 remains and not Pi itself.
        var sweep = new Sweep { A0 = FP.FromRaw(40479113112), A = FP.FromRaw(40479113112) };
        sweep.Normalize();
        Assert.Equal(13493037703, sweep.A0.RawValue);
        Assert.Equal(13493037703, sweep.A.RawValue);

        var negative = new Sweep { A0 = -FP.PiOver2, A = FP.Zero };
        negative.Normalize();
        Assert.Equal(-FP.PiOver2 + FP.PiTimes2, negative.A0);
        // A is shifted by the same whole turn as A0, which keeps their difference and so the
        // rotation of the sweep. Only A0 is brought into range; A may end at a full turn.
        Assert.Equal(FP.PiTimes2, negative.A);
    }

    [Fact]
    public void Sweep_transform_at_both_ends_places_the_origin()
    {
        var sweep = new Sweep
        {
            LocalCenter = new FVector2(1, 0),
            C0 = new FVector2(0, 0),
            C = new FVector2(4, 2),
            A0 = FP.Zero,
            A = FP.PiOver2,
        };
        // The position is the swept centre minus the rotated local centre: (0,0) - (1,0) = (-1,0)
        // at the start.
        sweep.GetTransform(out Transform start, FP.Zero);
        Assert.Equal(new FVector2(-1, 0), start.Position);
        sweep.GetTransform(out Transform end, FP.One);
        // Comes to about (4,1). The expected value uses the same Rotation as the sweep, so any
        // rounding in the sine and cosine of a quarter turn appears on both sides.
        Assert.Equal(new FVector2(4, 2) - MathUtils.Mul(new Rotation(FP.PiOver2), new FVector2(1, 0)), end.Position);
    }
}
