using System.Numerics;

namespace Orvik.Engine.Tests.Platform;

public class MathfTests
{
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4999998f, 2)]
    [InlineData(7.0001f, 7)]
    public void Rounding_takes_halves_to_even(float v, int expected) => Assert.Equal(expected, Mathf.RoundToInt(v));

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1e-6f, 0f, true)]          // squared 1e-12, below the threshold
    [InlineData(1e-5f, 0f, false)]         // squared 1e-10 is not below 9.9999994e-11
    [InlineData(9.9e-6f, 0f, true)]
    public void Vector_equality_uses_the_squared_threshold(float dx, float dy, bool equal) =>
        Assert.Equal(equal, VectorMath.Approximately(new Vector2(dx, dy), Vector2.Zero));

    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, -270f, 0f)]
    public void Delta_angle_is_the_shortest_turn(float a, float b, float expected) => Assert.Equal(expected, Mathf.DeltaAngle(a, b), 3);

    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 0.5f)]
    [InlineData(3f, 2f, 1f)]
    public void Repeat_and_ping_pong(float v, float len, float pingPong) => Assert.Equal(pingPong, Mathf.PingPong(v, len), 4);

    [Fact]
    public void Smooth_damp_settles_on_the_target_without_overshoot()
    {
        float x = 0, vel = 0, max = 0;
        for (int i = 0; i < 300; i++) { x = Mathf.SmoothDamp(x, 10, ref vel, 0.3f, 1 / 60f); max = MathF.Max(max, x); }
        Assert.Equal(10f, x, 2);
        Assert.True(max <= 10.0001f);
    }
}
