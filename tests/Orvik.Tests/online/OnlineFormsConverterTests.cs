/*
 * Pins down the conversion between floats and fixed-point numbers with 32 fraction bits, for
 * single values and for vectors.
 */
using System.Numerics;
using OrvikGame;
using Zembla.Common;

namespace Orvik.Tests.online;

public class OnlineFormsConverterTests
{
    [Theory]
    // float, raw fixed-point value (truncated toward zero)
    [InlineData(0f, 0L)]
    [InlineData(1.5f, 0x1_8000_0000L)]
    [InlineData(-2.25f, -0x2_4000_0000L)]
    [InlineData(1234.5f, 1234L * 0x1_0000_0000L + 0x8000_0000L)]
    [InlineData(0.1f, 429496736L)] // the float nearest 0.1 is a little above it
    [InlineData(-0.1f, -429496736L)]
    public void Floats_and_fixed_point_convert_both_ways(float value, long raw)
    {
        // The raw value is the number times 2^32, so 1.5 becomes 0x1_8000_0000.
        var fp = PhysicsConverter.ToFP(value);
        Assert.Equal(raw, fp.RawValue);
        // Exact equality is fair because every row's float fits in 32 fraction bits, even 0.1f.
        Assert.Equal(value, PhysicsConverter.ToFloat(fp));

        // Y takes the negated value, so each row covers both signs.
        var v = PhysicsConverter.ToFVector2(new Vector2(value, -value));
        Assert.Equal(raw, v.X.RawValue);
        Assert.Equal(-raw, v.Y.RawValue);
        Assert.Equal(new Vector2(value, -value), PhysicsConverter.ToVector2(v));
    }

    [Fact]
    public void A_3d_vector_loses_its_z()
    {
        var v = PhysicsConverter.ToFVector2(new Vector3(3f, -4f, 99f));
        Assert.Equal(new FVector2(3, -4), v);
        Assert.Equal(new Vector2(3f, -4f), PhysicsConverter.ToVector2(v));
    }
}
