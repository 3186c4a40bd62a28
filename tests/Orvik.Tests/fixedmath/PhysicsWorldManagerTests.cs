/*
 * Checks that PhysicsWorldManager keeps one static physics world however many components exist,
 * and that the world advances once per fixed step. Each test resets that static state, adds
 * components to a headless host and steps it by one fixed step, then reads the speed of a falling
 * body. The reset has to come before the first component is added, because adding it is what
 * creates the world.
 */
using Orvik.Engine;
using Zembla.Collision.Shapes;
using Zembla.Common;
using Zembla.Dynamics;

namespace Orvik.Tests.fixedmath;

[Collection("PhysicsWorld")]
public class PhysicsWorldManagerTests
{
    [Fact]
    public void First_host_creates_the_world_with_its_gravity_and_steps_it_each_fixed_step()
    {
        PhysicsWorldManager.ResetForTests();
        using var host = EngineHost.CreateHeadless();
        new Node("physics").AddComponent<PhysicsWorldManager>();
        World world = PhysicsWorldManager.World!;
        // Raw fixed-point values are compared, so even a rounding difference in the gravity fails.
        Assert.Equal((0L, -42133630976L), (world.Gravity.X.RawValue, world.Gravity.Y.RawValue));

        BodyDef def = default;
        def.BodyType = BodyType.DynamicBody;
        Body body = world.CreateBody(def)!;
        body.CreateFixture(new CircleShape { Radius = FP.One }, FP.One);

        host.Step(Time.fixedDeltaTime);
        FP afterOne = body.LinearVelocity.Y;
        Assert.True(afterOne < FP.Zero);
        PhysicsWorldManager.ResetForTests();
    }

    [Fact]
    public void A_second_host_keeps_the_world_and_does_not_step_it_again()
    {
        PhysicsWorldManager.ResetForTests();
        var warnings = new List<string>();
        void Sink(LogLevel level, string message)
        {
            // The log is shared, so only warnings that name the manager are counted.
            if (level == LogLevel.Warning && message.Contains("PhysicsWorldManager"))
            {
                warnings.Add(message);
            }
        }
        Log.AddSink(Sink);
        try
        {
            using var host = EngineHost.CreateHeadless();
            var first = new Node("first").AddComponent<PhysicsWorldManager>();
            World world = PhysicsWorldManager.World!;
            new Node("second").AddComponent<PhysicsWorldManager>();
            Assert.Same(world, PhysicsWorldManager.World);
            Assert.Single(warnings);

            BodyDef def = default;
            def.BodyType = BodyType.DynamicBody;
            Body body = world.CreateBody(def)!;
            body.CreateFixture(new CircleShape { Radius = FP.One }, FP.One);
            host.Step(Time.fixedDeltaTime);

            // One fixed step of gravity, not two: 9.81 m/s² for 0.02 s is 0.1962 m/s downwards.
            FP expected = body.LinearVelocity.Y;
            // A world stepped by both components would reach about -0.3924, far outside the
            // tolerance of 0.00001.
            Assert.InRange((double)expected.RawValue / FP.One.RawValue, -0.1962 - 1e-5, -0.1962 + 1e-5);

            // With the first component gone the body must keep gaining speed, so the world's
            // stepping may not end with its creator.
            Node.DestroyImmediate(first.node);
            host.Step(Time.fixedDeltaTime);
            Assert.True(body.LinearVelocity.Y < expected);
        }
        finally
        {
            Log.RemoveSink(Sink);
            PhysicsWorldManager.ResetForTests();
        }
    }
}
