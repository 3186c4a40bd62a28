using Zembla.Collision;
using Zembla.Collision.Shapes;
using Zembla.Common;
using Zembla.Collision.Collider;
using Zembla.Dynamics;
using Zembla.Dynamics.Contacts;
using Zembla.Dynamics.Joints;
using static Orvik.FixedMath.Tests.Physics.PhysicsScenes;

namespace Orvik.FixedMath.Tests.Physics;

public class WorldScenarioTests
{
    /// <summary>
    /// A circle of radius 0.5 and density 1 dropped from (0, 10) under the default gravity at 60 Hz. Each step is
    /// v += (h × 1/m) × ((1 × m) × g), v ×= 1 / (1 + h × 0), y += h × v; the raw values below were computed from
    /// that routine and are kept as they are.
    /// </summary>
    public static TheoryData<int, long, long> FallingBody => new()
    {
        { 1, 42937742495, -715827877 },
        { 2, 42913881565, -1431655754 },
        { 10, 42293497403, -7158278770 },
        { 60, 21116922760, -42949672620 },
        { 120, -43665499897, -85899345240 },
    };

    [Theory]
    [MemberData(nameof(FallingBody))]
    public void Falling_body_matches_the_golden_raw_values(int steps, long positionY, long velocityY)
    {
        var world = new World();
        Body body = DynamicCircle(world, V(0, 10), FP.One / 2, FP.One);
        Run(world, steps);
        Assert.Equal(positionY, body.GetPosition().Y.RawValue);
        Assert.Equal(velocityY, body.LinearVelocity.Y.RawValue);
        Assert.Equal(FP.Zero, body.GetPosition().X);
    }

    [Fact]
    public void Empty_world_steps_without_effect()
    {
        var world = new World();
        world.Step(Dt, 8, 3);
        Assert.Equal((0, 0, 0, 0), (world.BodyCount, world.JointCount, world.ContactCount, world.ProxyCount));
        Assert.Equal(FP.One / Dt, world.InvDt0);
        world.Step(FP.Zero, 8, 3);
        Assert.Equal(FP.One / Dt, world.InvDt0);
        Assert.False(world.IsLocked);
    }

    [Fact]
    public void Box_resting_on_ground_settles_and_goes_to_sleep()
    {
        var world = new World();
        Ground(world, (FP)10, FP.One, V(0, -1));
        Body box = DynamicBox(world, V(0, 2), FP.One / 2, FP.One / 2, FP.One);

        Run(world, 300);

        Assert.False(box.IsAwake);
        Assert.Equal(FVector2.Zero, box.LinearVelocity);
        // Resting height: half the box plus both polygon skins, less the linear slop the solver allows.
        Assert.InRange(box.GetPosition().Y.AsDouble, 0.51, 0.52);
    }

    [Fact]
    public void A_body_that_may_not_sleep_keeps_its_island_awake()
    {
        var world = new World();
        Ground(world, (FP)10, FP.One, V(0, -1));
        Body bottom = DynamicBox(world, new FVector2(FP.Zero, FP.One / 2), FP.One / 2, FP.One / 2, FP.One);
        Body top = DynamicBox(world, new FVector2(FP.Zero, (FP)3 / 2), FP.One / 2, FP.One / 2, FP.One);
        top.IsSleepingAllowed = false;
        Run(world, 300);
        Assert.True(bottom.IsAwake);
        Assert.True(top.IsAwake);
    }

    [Fact]
    public void A_fast_bullet_does_not_tunnel_through_a_thin_wall()
    {
        var world = new World(FVector2.Zero);
        BodyDef wallDef = default;
        wallDef.Position = V(5, 0);
        Body wall = world.CreateBody(wallDef)!;
        var thin = new PolygonShape();
        thin.SetAsBox(FP.One / 20, (FP)3);
        wall.CreateFixture(thin, FP.Zero);

        BodyDef def = default;
        def.BodyType = BodyType.DynamicBody;
        def.Bullet = true;
        def.Position = V(0, 0);
        Body bullet = world.CreateBody(def)!;
        bullet.CreateFixture(new CircleShape { Radius = FP.One / 10 }, FP.One);
        // 200 units per second travels 3.3 units per step, far more than the wall's width.
        bullet.SetLinearVelocity(V(200, 0));

        Run(world, 30);

        Assert.True(bullet.GetPosition().X < (FP)5, $"bullet at {bullet.GetPosition()}");
    }

    [Fact]
    public void The_same_scene_stepped_twice_gives_the_same_hash_in_every_build()
    {
        World first = MixedScene();
        World second = MixedScene();
        Run(first, 1000);
        Run(second, 1000);
        Assert.Equal(Hash(first), Hash(second));
        // Golden hash of the scene after 1000 steps; Debug and Release builds must both produce it.
        Assert.Equal(0x240D9B02E10C4206UL, Hash(first));
    }

    private sealed class SilentListener : IContactListener
    {
        public void BeginContact(Contact contact) { }
        public void EndContact(Contact contact) { }
        public void PreSolve(Contact contact, ref Manifold oldManifold) { }
        public void PostSolve(Contact contact, ref ContactImpulse impulse) { }
    }

    /// <summary>Bodies, then every contact's flags, sub-step count, time of impact and impulses, in list order.</summary>
    private static ulong StateHash(World world)
    {
        ulong hash = Hash(world);
        for (LinkedListNode<Contact>? node = world.ContactManager.ContactList.First; node != null; node = node.Next)
        {
            Contact c = node.Value;
            long[] values = [(long)c.Flags, c.ToiCount, c.Toi.RawValue, c.Manifold.PointCount];
            foreach (long value in values)
            {
                hash = (hash ^ (ulong)value) * 1099511628211UL;
            }
            for (int i = 0; i < c.Manifold.PointCount; i++)
            {
                hash = (hash ^ (ulong)c.Manifold.Point(i).NormalImpulse.RawValue) * 1099511628211UL;
                hash = (hash ^ (ulong)c.Manifold.Point(i).TangentImpulse.RawValue) * 1099511628211UL;
            }
        }
        return hash;
    }

    /// <summary>
    /// A bullet bouncing between two walls within one step: the second wall is outside its first sweep, so that
    /// contact is made by a sub-step and found by a later search of the same step.
    /// </summary>
    private static World BouncingBullet()
    {
        var world = new World(FVector2.Zero);
        foreach (FP x in new[] { (FP)4 / 5, -FP.One / 2 })
        {
            BodyDef wallDef = default;
            wallDef.Position = new FVector2(x, FP.Zero);
            var wall = new PolygonShape();
            wall.SetAsBox(FP.One / 20, (FP)3);
            world.CreateBody(wallDef)!.CreateFixture(wall, FP.Zero);
        }
        Body bullet = DynamicCircle(world, V(0, 0), FP.One / 10, FP.One);
        bullet.IsBullet = true;
        bullet.Fixtures[0].Restitution = FP.One;
        bullet.SetLinearVelocity(V(300, 1));
        return world;
    }

    // Without a listener the contact pass starts the continuous pass's contacts afresh and lists those that can
    // take part, the searches walk that list and the contacts made since, and the bodies' walk after the solve
    // also resets them for the continuous pass and clears their forces; a listener keeps every walk of its own.
    // Landing boxes and bullets give many searches a step.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Steps_give_the_same_state_with_and_without_a_listener(bool subStepping, bool bouncing, bool jointsAndPlatform)
    {
        World Scene()
        {
            if (bouncing)
            {
                return BouncingBullet();
            }
            World world = MixedScene();
            world.SubStepping = subStepping;
            if (jointsAndPlatform)
            {
                // A kinematic platform carries boxes (it spreads islands) and a hinged chain hangs from the ground.
                BodyDef platformDef = default;
                platformDef.BodyType = BodyType.KinematicBody;
                platformDef.Position = V(-12, 2);
                Body platform = world.CreateBody(platformDef)!;
                var plank = new PolygonShape();
                plank.SetAsBox((FP)3, FP.One / 4);
                platform.CreateFixture(plank, FP.Zero);
                platform.SetLinearVelocity(V(1, 0));
                DynamicBox(world, V(-13, 3), FP.One / 2, FP.One / 2, FP.One);
                DynamicBox(world, V(-11, 3), FP.One / 2, FP.One / 2, FP.One);
                Body previous = world.BodyList.Last!.Value;
                for (int i = 0; i < 4; i++)
                {
                    Body link = DynamicBox(world, V(14 + i, 8), FP.One / 2, FP.One / 8, FP.One);
                    var hinge = new RevoluteJointDef();
                    hinge.Initialize(previous, link, V(14 + i, 8) - V(1, 0) / 2);
                    world.CreateJoint(hinge);
                    previous = link;
                }
            }
            for (int i = 0; i < 6; i++)
            {
                Body bullet = DynamicCircle(world, new FVector2((FP)(i - 3), (FP)(12 + i)), FP.One / 8, FP.One);
                bullet.IsBullet = true;
                bullet.SetLinearVelocity(new FVector2((FP)(i % 2 == 0 ? 20 : -20), (FP)(-90)));
            }
            return world;
        }
        World narrow = Scene();
        World full = Scene();
        full.SetContactListener(new SilentListener());
        Body[] pushedNarrow = narrow.BodyList.Where(b => b.BodyType == BodyType.DynamicBody).Take(3).ToArray();
        Body[] pushedFull = full.BodyList.Where(b => b.BodyType == BodyType.DynamicBody).Take(3).ToArray();
        for (int step = 1; step <= 240; step++)
        {
            if (step % 7 == 0)
            {
                // The prepared pass clears forces in the walk that synchronises the bodies.
                foreach (Body body in pushedNarrow.Concat(pushedFull))
                {
                    body.ApplyForce(V(30, 40), body.GetWorldCenter(), true);
                    body.ApplyTorque((FP)5, true);
                }
            }
            narrow.Step(Dt, 8, 3);
            full.Step(Dt, 8, 3);
            Assert.All(pushedNarrow, b => Assert.Equal((FVector2.Zero, FP.Zero), (b.Force, b.Torque)));
            if (step % 20 == 0 || bouncing)
            {
                Assert.Equal(StateHash(full), StateHash(narrow));
            }
        }
    }

    [Fact]
    public void Restitution_applies_only_above_the_threshold()
    {
        static FP Rebound(int dropSpeed)
        {
            var world = new World(FVector2.Zero);
            Ground(world, (FP)5, FP.One, V(0, -1));
            BodyDef def = default;
            def.BodyType = BodyType.DynamicBody;
            def.Position = new FVector2(FP.Zero, FP.One / 2);
            Body ball = world.CreateBody(def)!;
            FixtureDef fd = default;
            fd.Shape = new CircleShape { Radius = FP.One / 2 };
            fd.Density = FP.One;
            fd.Restitution = FP.One;
            fd.RestitutionThreshold = (FP)2;
            ball.CreateFixture(fd);
            ball.SetLinearVelocity(V(0, -dropSpeed));
            world.Step(Dt, 8, 3);
            Run(world, 3);
            return ball.LinearVelocity.Y;
        }
        Assert.True(Rebound(5) > (FP)4);
        Assert.True(Rebound(1) <= FP.Zero + FP.EN1);
    }

    private sealed class Collector : IQueryCallback, IRayCastCallback
    {
        public readonly List<Fixture> Found = new();
        public bool Answer = true;
        public FP RayAnswer = FP.One;
        public readonly List<FP> Fractions = new();
        public bool QueryCallback(Fixture fixture)
        {
            Found.Add(fixture);
            return Answer;
        }
        public FP RayCastCallback(Fixture fixture, in FVector2 point, in FVector2 normal, FP fraction)
        {
            Fractions.Add(fraction);
            return RayAnswer;
        }
    }

    [Fact]
    public void Queries_and_ray_casts_pass_callback_answers_through()
    {
        var world = new World(FVector2.Zero);
        for (int i = 0; i < 3; i++)
        {
            DynamicBox(world, V(i * 4, 0), FP.One, FP.One, FP.One);
        }
        var all = new Collector();
        world.QueryAABB(all, new AABB(V(-10, -10), V(20, 10)));
        Assert.Equal(3, all.Found.Count);
        var first = new Collector { Answer = false };
        world.QueryAABB(first, new AABB(V(-10, -10), V(20, 10)));
        Assert.Single(first.Found);

        var ray = new Collector { RayAnswer = -FP.One };
        world.RayCast(ray, V(-5, 0), V(15, 0));
        Assert.Equal(3, ray.Fractions.Count);
        var stop = new Collector { RayAnswer = FP.Zero };
        world.RayCast(stop, V(-5, 0), V(15, 0));
        Assert.Single(stop.Fractions);
    }

    [Fact]
    public void Shift_origin_moves_bodies_and_the_tree()
    {
        var world = new World(FVector2.Zero);
        Body box = DynamicBox(world, V(10, 0), FP.One, FP.One, FP.One);
        world.ShiftOrigin(V(10, 0));
        Assert.Equal(FVector2.Zero, box.GetPosition());
        var hits = new Collector();
        world.QueryAABB(hits, new AABB(V(-1, -1), V(1, 1)));
        Assert.Single(hits.Found);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(6, 4)]
    public void Translation_per_step_is_clamped_only_above_the_maximum(int speed, int keptSpeed)
    {
        // Half a second at speed 4 moves exactly the maximum translation of 2 and is left alone; faster is cut back.
        var world = new World(FVector2.Zero);
        Body ball = DynamicCircle(world, V(0, 0), FP.One / 10, FP.One);
        ball.SetLinearVelocity(V(speed, 0));
        world.Step(FP.One / 2, 8, 3);
        Assert.InRange((ball.GetPosition().X - Settings.MaxTranslation).RawValue, -2, 2);
        Assert.InRange((ball.LinearVelocity.X - (FP)keptSpeed).RawValue, -4, 4);
        Assert.Equal(speed == keptSpeed, ball.LinearVelocity.X == (FP)speed);
    }
}
