using Zembla.Collision.Shapes;
using Zembla.Common;
using Zembla.Dynamics;
using static Orvik.FixedMath.Tests.Physics.PhysicsScenes;

namespace Orvik.FixedMath.Tests.Physics;

/// <summary>
/// Coulomb friction checked against the textbook: a block on an incline holds while tan θ &lt; μ and slides
/// with a = g (sin θ − μ cos θ) above it; a block sliding on the level slows at μ g. Both fixtures carry
/// the same μ, so the contact's friction is μ whatever rule mixes two coefficients.
/// </summary>
public class FrictionTests
{
    private const double G = 10;

    private static Body Block(World world, FVector2 position, FP angle, FP friction)
    {
        BodyDef def = default;
        def.BodyType = BodyType.DynamicBody;
        def.Position = position;
        def.Angle = angle;
        Body body = world.CreateBody(def)!;
        var box = new PolygonShape();
        box.SetAsBox(FP.One / 2, FP.One / 2);
        FixtureDef fd = default;
        fd.Shape = box;
        fd.Density = FP.One;
        fd.Friction = friction;
        body.CreateFixture(fd);
        return body;
    }

    private static Body Floor(World world, FP angle, FP friction)
    {
        BodyDef def = default;
        def.Angle = angle;
        Body floor = world.CreateBody(def)!;
        var box = new PolygonShape();
        box.SetAsBox((FP)40, FP.One / 2);
        FixtureDef fd = default;
        fd.Shape = box;
        fd.Friction = friction;
        floor.CreateFixture(fd);
        return floor;
    }

    /// <summary>A block resting on a slope of <paramref name="degrees"/>; returns its speed along the slope at two times.</summary>
    private static (double Early, double Late, double Travel) OnSlope(int degrees, double mu, double t1, double t2)
    {
        var world = new World(new FVector2(FP.Zero, (FP)(-(int)G)));
        FP angle = (FP)degrees * FP.Pi / 180;
        FP friction = (FP)mu;
        Floor(world, angle, friction);
        // The block sits on the slope's top face: one unit along its normal (-sin, cos) from the slope's centre.
        var normal = new FVector2(-FP.Sin(angle), FP.Cos(angle));
        Body block = Block(world, normal, angle, friction);
        var down = new FVector2(-FP.Cos(angle), -FP.Sin(angle));
        FVector2 start = block.GetPosition();
        int steps1 = (int)Math.Round(t1 * 60), steps2 = (int)Math.Round(t2 * 60);
        Run(world, steps1);
        double early = FVector2.Dot(block.LinearVelocity, down).AsDouble;
        Run(world, steps2 - steps1);
        double late = FVector2.Dot(block.LinearVelocity, down).AsDouble;
        double travel = FVector2.Dot(block.GetPosition() - start, down).AsDouble;
        return (early, late, travel);
    }

    [Theory]
    [InlineData(0.5, 10)]
    [InlineData(0.5, 20)]
    [InlineData(0.5, 24)] // tan 24° = 0.445, just under μ
    [InlineData(0.8, 35)] // tan 35° = 0.700
    [InlineData(0.3, 14)] // tan 14° = 0.249
    public void A_block_holds_on_a_slope_below_the_friction_angle(double mu, int degrees)
    {
        Assert.True(Math.Tan(degrees * Math.PI / 180) < mu);
        var (_, late, travel) = OnSlope(degrees, mu, 0.5, 3);
        Assert.InRange(travel, -0.02, 0.02);
        Assert.InRange(late, -0.01, 0.01);
    }

    [Theory]
    [InlineData(0.5, 29)] // tan 29° = 0.554, just over μ
    [InlineData(0.5, 35)]
    [InlineData(0.3, 20)]
    [InlineData(0.2, 30)]
    public void A_block_slides_above_the_friction_angle_at_g_times_sin_minus_mu_cos(double mu, int degrees)
    {
        double theta = degrees * Math.PI / 180;
        Assert.True(Math.Tan(theta) > mu);
        double expected = G * (Math.Sin(theta) - mu * Math.Cos(theta));
        var (early, late, travel) = OnSlope(degrees, mu, 0.5, 2);
        double measured = (late - early) / 1.5;
        Assert.InRange(measured, expected * 0.95, expected * 1.05);
        Assert.True(travel > 0.5 * expected * 2 * 2 * 0.8, $"travelled {travel}");
    }

    [Theory]
    [InlineData(0.4, 5)]
    [InlineData(0.2, 4)]
    [InlineData(0.6, 6)]
    [InlineData(0.1, 2)]
    public void A_block_sliding_on_the_level_slows_at_mu_g_and_stops_where_v_squared_over_2_mu_g_says(double mu, int speed)
    {
        var world = new World(new FVector2(FP.Zero, (FP)(-(int)G)));
        FP friction = (FP)mu;
        Floor(world, FP.Zero, friction);
        Body block = Block(world, new FVector2(FP.Zero, FP.One), FP.Zero, friction);
        Run(world, 30); // settle on the floor at rest
        block.SetLinearVelocity(new FVector2((FP)speed, FP.Zero));
        double x0 = block.GetPosition().X.AsDouble;

        double stopTime = speed / (mu * G);
        int half = (int)Math.Round(stopTime * 30); // half the time to stop, in steps
        Run(world, half);
        double expectedSpeed = speed - mu * G * half / 60.0;
        Assert.InRange(block.LinearVelocity.X.AsDouble, expectedSpeed - 0.05 * speed, expectedSpeed + 0.05 * speed);

        Run(world, half * 2 + 30);
        Assert.InRange(block.LinearVelocity.X.AsDouble, -0.01, 0.01);
        double distance = block.GetPosition().X.AsDouble - x0;
        double expectedDistance = speed * speed / (2 * mu * G);
        Assert.InRange(distance, expectedDistance * 0.95, expectedDistance * 1.05);
    }
}
