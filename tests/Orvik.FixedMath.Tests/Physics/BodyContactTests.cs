/*
 * Runs small physics worlds and checks the rules for bodies, fixtures and contacts. Scenes are
 * built with helpers such as DynamicBox, Ground and Run, then stepped, and the tests read the
 * state of the world. Contacts come into being during a step, so tests about removing them step
 * first and change the body afterwards. BodyTests covers definitions, mass, sleeping, forces and
 * the lists of bodies and contact edges; ContactTests covers mixing, filtering, sensors, pooling
 * and resting on shapes.
 */
using Zembla.Collision.Collider;
using Zembla.Collision.Shapes;
using Zembla.Common;
using Zembla.Dynamics;
using Zembla.Dynamics.Contacts;
using static Orvik.FixedMath.Tests.Physics.PhysicsScenes;

namespace Orvik.FixedMath.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Default_definitions_are_valid()
    {
        // No constructor runs for default, so these settings must read as their defaults from
        // zeroed memory.
        BodyDef def = default;
        Assert.True(def.Enabled && def.AllowSleep && def.Awake);
        Assert.Equal(FP.One, def.GravityScale);
        var world = new World();
        Body body = world.CreateBody(def)!;
        Assert.Equal(BodyType.StaticBody, body.BodyType);
        Assert.True(body.IsEnabled);
        Assert.True(body.IsSleepingAllowed);
        // The definition asks for an awake body, but a static body reports itself as not awake.
        Assert.False(body.IsAwake);

        FixtureDef fixtureDef = default;
        // This raw value is exactly the 32-bit float 0.2, which lies slightly above the decimal
        // 0.2.
        Assert.Equal(858993472, fixtureDef.Friction.RawValue);
        Assert.Equal(FP.One, fixtureDef.RestitutionThreshold);
        Filter filter = default;
        // The defaults are category 1 and a mask with the low sixteen bits set, so two default
        // filters accept each other.
        Assert.Equal((1, 0xFFFF), (filter.CategoryBits, filter.MaskBits));
    }

    [Fact]
    public void Zero_density_leaves_a_dynamic_body_massless_and_set_mass_data_defaults_to_one()
    {
        var world = new World();
        BodyDef def = default;
        def.BodyType = BodyType.DynamicBody;
        Body body = world.CreateBody(def)!;
        body.CreateFixture(new CircleShape { Radius = FP.One }, FP.Zero);
        // Without density there is no mass, and the inverse is set to zero instead of being
        // divided out; the body does not fall back to a mass of 1 here.
        Assert.Equal((FP.Zero, FP.Zero), (body.Mass, body.InvMass));

        // Mass given explicitly follows another rule: zero is replaced by 1, so the inverse is 1
        // as well.
        body.SetMassData(new MassData { Mass = FP.Zero });
        Assert.Equal((FP.One, FP.One), (body.Mass, body.InvMass));
    }

    [Fact]
    public void Mass_is_summed_over_fixtures_in_creation_order_with_the_centre_moved()
    {
        var world = new World();
        Body body = DynamicBox(world, V(0, 0), FP.One, FP.One, FP.One);
        var offsetBox = new PolygonShape();
        offsetBox.SetAsBox(FP.One, FP.One, V(4, 0), FP.Zero);
        Fixture second = body.CreateFixture(offsetBox, FP.One)!;
        Assert.Same(second, body.Fixtures[1]);
        // The sizes are half extents, so each box has area 2 * 2 = 4 and mass 4 at density 1,
        // which makes 8.
        Assert.Equal((FP)8, body.Mass);
        // Equal masses centred at x = 0 and x = 4 balance at x = 2. The squared distance may be
        // off by 16 raw units, since the centre comes from rounded divisions.
        Assert.InRange((body.GetLocalCenter() - V(2, 0)).LengthSquared().RawValue, 0, 16);
        // Sweep.C must follow the moved centre of mass, or later steps would turn the body about
        // the old point.
        Assert.Equal(body.GetWorldCenter(), body.Sweep.C);

        var massless = new CircleShape { Radius = FP.One };
        Fixture zero = body.CreateFixture(massless, FP.Zero)!;
        FP before = body.Mass;
        // Removing a fixture that carried no mass must leave the total as it was.
        body.DestroyFixture(zero);
        Assert.Equal(before, body.Mass);
        Assert.Equal(2, body.Fixtures.Count);
    }

    [Fact]
    public void A_sensor_fixture_wakes_a_sleeping_body_and_a_solid_one_does_not()
    {
        var world = new World();
        Body body = DynamicBox(world, V(0, 0), FP.One, FP.One, FP.One);
        // The solid fixture has to come first, because the sensor wakes the body and would hide
        // whether the solid one did.
        body.IsAwake = false;
        body.CreateFixture(new CircleShape { Radius = FP.One }, FP.One);
        Assert.False(body.IsAwake);
        FixtureDef sensor = default;
        sensor.Shape = new CircleShape { Radius = FP.One };
        sensor.IsSensor = true;
        body.CreateFixture(sensor);
        Assert.True(body.IsAwake);
    }

    [Fact]
    public void Boxes_on_the_ground_fall_through_while_sensors_and_rest_while_solid()
    {
        var world = new World();
        Ground(world, (FP)10, FP.One, V(0, -1));
        // The ground's top is at y = 0 and the box reaches 0.5 below its centre, so both boxes
        // start just touching it.
        Body madeSensor = DynamicBox(world, new FVector2(-(FP)2, FP.One / 2), FP.One / 2, FP.One / 2, FP.One);
        Body madeSolid = DynamicBox(world, new FVector2((FP)2, FP.One / 2), FP.One / 2, FP.One / 2, FP.One);
        // This box starts as a sensor and becomes solid later; the other one goes the opposite
        // way.
        madeSolid.Fixtures[0].IsSensor = true;
        Run(world, 2);
        // Sensor contacts count too. Both contacts must exist before the flags change, so that the
        // test covers existing contacts and not only new ones.
        Assert.Equal(2, world.ContactCount);

        madeSensor.Fixtures[0].IsSensor = true;
        madeSolid.Fixtures[0].IsSensor = false;
        Run(world, 60);
        // The centre below -1 means the box has sunk into the ground, whose top is at 0, while the
        // solid box stays above 0.25.
        Assert.True(madeSensor.Sweep.C.Y < -FP.One);
        Assert.True(madeSolid.Sweep.C.Y > FP.One / 4);
    }

    [Fact]
    public void Velocities_forces_and_impulses()
    {
        var world = new World();
        Body body = DynamicBox(world, V(0, 0), FP.One, FP.One, FP.One);
        body.IsAwake = false;
        // With wake false, a force on a sleeping body is dropped and not stored for later.
        body.ApplyForce(V(1, 0), V(0, 1), wake: false);
        Assert.Equal(FVector2.Zero, body.Force);
        body.ApplyForce(V(4, 0), V(0, 1), wake: true);
        Assert.Equal(V(4, 0), body.Force);
        // Torque is the cross product of the arm and the force: (0, 1) x (4, 0) = 0 * 0 - 1 * 4 =
        // -4.
        Assert.Equal(MathUtils.Cross(V(0, 1) - body.Sweep.C, V(4, 0)), body.Torque);
        body.ApplyLinearImpulseToCenter(V(8, 0), wake: true);
        // An impulse changes velocity at once by impulse over mass: 8 / 4 = 2.
        Assert.Equal(V(2, 0), body.LinearVelocity);

        Body ground = Ground(world, FP.One, FP.One);
        // A static body ignores the new velocity.
        ground.SetLinearVelocity(V(1, 0));
        Assert.Equal(FVector2.Zero, ground.LinearVelocity);
    }

    [Fact]
    public void Calls_while_the_world_is_locked_are_ignored()
    {
        var world = new World();
        Body body = DynamicBox(world, V(0, 0), FP.One, FP.One, FP.One);
        world.IsLocked = true;
        // A locked world refuses by returning null or false, without an exception, so callers have
        // to check the result.
        Assert.Null(world.CreateBody(default));
        Assert.False(world.DestroyBody(body));
        Assert.Null(body.CreateFixture(new CircleShape(), FP.One));
        // Unlocked again, so the world does not stay in the refusing state.
        world.IsLocked = false;
    }

    [Fact]
    public void Bodies_are_listed_newest_first_and_destroyed_with_their_contacts()
    {
        var world = new World();
        Body ground = Ground(world, (FP)5, FP.One);
        Body box = DynamicBox(world, V(0, 1), FP.One / 2, FP.One / 2, FP.One);
        Assert.Same(box, world.BodyList.First!.Value);
        // The step creates the contact; without it the later count of zero would prove nothing.
        world.Step(Dt, 8, 3);
        Assert.Equal(1, world.ContactCount);
        Assert.True(world.DestroyBody(box));
        Assert.Equal(0, world.ContactCount);
        Assert.Equal(1, world.BodyCount);
        // Destroying the box must also unlink the contact from the other body, or the ground would
        // keep an edge to a dead contact.
        Assert.Empty(ground.ContactEdges);
        // The proxy that remains is the ground's.
        Assert.Equal(1, world.ProxyCount);
    }

    // The island search walks each body's edge array; it must list the same contacts as the linked edges, in
    // reverse, through every way contacts come and go.
    [Fact]
    public void The_edge_array_mirrors_the_linked_contact_edges()
    {
        World world = Pile(60);
        // Compares contact and other body for the whole body list, so an edge that is missing,
        // left over or out of order fails.
        void AssertMirrored()
        {
            for (LinkedListNode<Body>? node = world.BodyList.First; node != null; node = node.Next)
            {
                Body body = node.Value;
                var linked = body.ContactEdges.Select(e => (e.Contact, e.Other)).ToList();
                // The array is read backwards because new edges are added at its end, while the
                // linked list has the newest first.
                var array = Enumerable.Range(0, body.EdgeArray.Count).Reverse()
                    .Select(k => ((Contact?)body.EdgeArray[k].Contact, (Body?)body.EdgeArray[k].Other)).ToList();
                Assert.Equal(linked, array);
            }
        }
        Run(world, 120);
        AssertMirrored();
        // The copy keeps the indices stable, as DestroyBody takes a body out of the list.
        Body[] bodies = world.BodyList.Where(b => b.BodyType == BodyType.DynamicBody).ToArray();
        // Four ways to lose contacts outside a step: destroying a fixture, turning static,
        // disabling and destroying the body. The mirror is checked directly after them, then again
        // once further steps have made and dropped more contacts.
        bodies[3].DestroyFixture(bodies[3].Fixtures[0]);
        bodies[7].BodyType = BodyType.StaticBody;
        bodies[11].IsEnabled = false;
        Assert.True(world.DestroyBody(bodies[15]));
        AssertMirrored();
        Run(world, 60);
        AssertMirrored();
    }

    [Fact]
    public void Changing_a_body_to_static_stops_it_and_destroys_its_contacts()
    {
        var world = new World();
        Ground(world, (FP)5, FP.One);
        Body box = DynamicBox(world, V(0, 1), FP.One / 2, FP.One / 2, FP.One);
        // A velocity is set and a step taken first, so that there is motion and a contact for the
        // change of type to remove.
        box.SetLinearVelocity(V(0, -1));
        world.Step(Dt, 8, 3);
        box.BodyType = BodyType.StaticBody;
        Assert.Equal(FVector2.Zero, box.LinearVelocity);
        Assert.False(box.IsAwake);
        Assert.Equal(0, world.ContactCount);
        // A static body has zero mass, even though its fixture still has density.
        Assert.Equal(FP.Zero, box.Mass);
    }

    [Fact]
    public void Disabling_a_body_removes_its_proxies_and_enabling_restores_them()
    {
        var world = new World();
        Body box = DynamicBox(world, V(0, 1), FP.One / 2, FP.One / 2, FP.One);
        box.IsEnabled = false;
        // A disabled body keeps its fixture but has no proxy, so it cannot be found as part of a
        // pair.
        Assert.Equal(0, world.ProxyCount);
        box.IsEnabled = true;
        Assert.Equal(1, world.ProxyCount);
        // The returning proxy may overlap others, so the world must be told to look for new pairs.
        Assert.True(world.HasNewContacts);
    }

    [Fact]
    public void Allow_sleep_false_wakes_every_body()
    {
        var world = new World();
        Body box = DynamicBox(world, V(0, 1), FP.One / 2, FP.One / 2, FP.One);
        box.IsAwake = false;
        // Allowing sleep leaves a sleeping body asleep; only forbidding it wakes the body.
        world.AllowSleep = true;
        Assert.False(box.IsAwake);
        world.AllowSleep = false;
        Assert.True(box.IsAwake);
    }
}

public class ContactTests
{
    /// <summary>
    /// Counts the callbacks, so a test can tell a missing call from a repeated one.
    /// </summary>
    private sealed class Listener : IContactListener
    {
        public int Begins;
        public int Ends;
        public int PreSolves;
        public int PostSolves;
        public void BeginContact(Contact contact) => Begins++;
        public void EndContact(Contact contact) => Ends++;
        public void PreSolve(Contact contact, ref Manifold oldManifold) => PreSolves++;
        public void PostSolve(Contact contact, ref ContactImpulse impulse) => PostSolves++;
    }

    [Fact]
    public void A_circle_against_a_polygon_makes_a_polygon_and_circle_contact_with_the_polygon_first()
    {
        var world = new World();
        // The circle reaches down to 0.4 - 0.5 = -0.1 and the ground's top is at 0, so they
        // overlap in the first step.
        Body circle = DynamicCircle(world, new FVector2(FP.Zero, (FP)4 / 10), FP.One / 2, FP.One);
        Ground(world, (FP)5, FP.One, V(0, -1));
        world.Step(Dt, 8, 3);
        Contact contact = world.ContactManager.ContactList.First!.Value;
        Assert.IsType<PolygonAndCircleContact>(contact);
        // The circle was created first, yet the polygon is fixture A: the shape types set the
        // order, and code reading a contact must not assume creation order.
        Assert.IsType<PolygonShape>(contact.FixtureA!.Shape);
        Assert.Same(circle, contact.FixtureB!.Body);
    }

    public static TheoryData<long, long, long> FrictionMixes => new()
    {
        // sqrt(a b) worked by hand, on values whose product and root are exact in 32.32 fixed point
        { FP.One.RawValue / 4, FP.One.RawValue / 4, FP.One.RawValue / 4 },
        { FP.One.RawValue / 2, 2 * FP.One.RawValue, FP.One.RawValue },
        { 9 * FP.One.RawValue, FP.One.RawValue / 4, 3 * FP.One.RawValue / 2 },
        // 0.2 × 0.2 floors to raw 171798696, whose rounded root is raw 858993470: two units under 0.2.
        { 858993472, 858993472, 858993470 },
        // 0.3 × 0.5: product raw 644245094, rounded root raw 1663433680 (√0.15 ≈ 0.387298).
        { 1288490188, 2147483648, 1663433680 },
        { 0, 858993472, 0 },
        { FP.One.RawValue, 4 * FP.One.RawValue, 2 * FP.One.RawValue },
    };

    [Theory]
    [MemberData(nameof(FrictionMixes))]
    public void Friction_mixes_as_the_square_root_of_the_product(long a, long b, long expected) =>
        Assert.Equal(expected, Contact.MixFriction(FP.FromRaw(a), FP.FromRaw(b)).RawValue);

    [Fact]
    public void Restitution_takes_the_larger_and_the_threshold_the_smaller()
    {
        // A bouncy fixture decides the restitution for the pair, and the lower threshold decides
        // when it applies.
        Assert.Equal((FP)3, Contact.MixRestitution(FP.One, (FP)3));
        Assert.Equal(FP.One, Contact.MixRestitutionThreshold(FP.One, (FP)3));
    }

    [Fact]
    public void Default_filter_uses_groups_then_bits()
    {
        var world = new World();
        Body body = DynamicBox(world, V(0, 0), FP.One, FP.One, FP.One);
        Fixture a = body.Fixtures[0];
        Fixture b = body.CreateFixture(new CircleShape { Radius = FP.One }, FP.One)!;
        var filter = ContactManager.DefaultContactFilter;
        Assert.True(filter.ShouldCollide(a, b));
        // Only the group is set, so category and mask keep their defaults and would accept the
        // pair; the shared negative group overrules them.
        a.Filter = new Filter { GroupIndex = -2 };
        b.Filter = new Filter { GroupIndex = -2 };
        Assert.False(filter.ShouldCollide(a, b));
        // With no group the bits decide: mask 2 and the default category 1 share no bit, so one
        // side refusing is enough.
        a.Filter = new Filter { MaskBits = 2 };
        b.Filter = default;
        Assert.False(filter.ShouldCollide(a, b));
    }

    [Fact]
    public void A_pair_already_joined_creates_no_second_contact()
    {
        var world = new World();
        Ground(world, (FP)5, FP.One, V(0, -1));
        Body box = DynamicBox(world, V(0, 0), FP.One / 2, FP.One / 2, FP.One);
        world.Step(Dt, 8, 3);
        Assert.Equal(1, world.ContactCount);
        Contact existing = world.ContactManager.ContactList.First!.Value;
        // The pair is offered in both orders, because the search for an existing contact must not
        // depend on which proxy comes first.
        world.ContactManager.AddPairCallback(existing.FixtureB!.Proxies![0], existing.FixtureA!.Proxies![0]);
        world.ContactManager.AddPairCallback(existing.FixtureA!.Proxies![0], existing.FixtureB!.Proxies![0]);
        Assert.Equal(1, world.ContactCount);
        Assert.Single(box.ContactEdges);
    }

    [Fact]
    public void A_sensor_reports_begin_and_end_but_has_no_points()
    {
        // Without gravity nothing but a contact could change the mover's velocity, which makes the
        // last assertion meaningful.
        var world = new World(FVector2.Zero);
        var listener = new Listener();
        world.SetContactListener(listener);
        BodyDef sensorDef = default;
        Body sensorBody = world.CreateBody(sensorDef)!;
        FixtureDef fd = default;
        fd.Shape = new CircleShape { Radius = FP.One };
        fd.IsSensor = true;
        sensorBody.CreateFixture(fd);

        // Radii of 1 and 0.5 touch while the mover's centre lies between x = -1.5 and 1.5, so a
        // run from -3 to beyond 1.5 enters once and leaves once.
        Body mover = DynamicCircle(world, V(-3, 0), FP.One / 2, FP.One);
        mover.SetLinearVelocity(V(6, 0));
        Run(world, 60);

        Assert.Equal(1, listener.Begins);
        Assert.Equal(1, listener.Ends);
        // A sensor contact has no manifold points to solve, so PreSolve is not called and the
        // mover passes at its old speed.
        Assert.Equal(0, listener.PreSolves);
        Assert.Equal(V(6, 0), mover.LinearVelocity);
    }

    [Fact]
    public void Pools_reuse_returned_contacts()
    {
        var pool = new ContactPool<CircleContact>(1);
        CircleContact first = pool.Get();
        pool.Return(first);
        // The pool also takes a contact it did not hand out. Total counts those it holds: 2 after
        // both returns, 1 after the next Get.
        pool.Return(new CircleContact());
        Assert.Equal(2, pool.Total);
        Assert.NotNull(pool.Get());
        Assert.Equal(1, pool.Total);
    }

    [Fact]
    public void Boxes_and_circles_rest_on_a_chain_through_its_child_edges()
    {
        var world = new World();
        Body ground = world.CreateBody(default)!;
        var chain = new ChainShape();
        // Three vertices make two edges. The points at x = -11 and 11 are the neighbours beyond
        // the ends, used to treat the ends as continuing flat.
        chain.CreateChain(new[] { V(-10, 0), V(0, 0), V(10, 0) }, 3, V(-11, 0), V(11, 0));
        ground.CreateFixture(chain, FP.Zero);
        // The box lands on the left edge and the ball on the right, so both child edges are
        // exercised.
        Body box = DynamicBox(world, V(-3, 1), FP.One / 2, FP.One / 2, FP.One);
        Body ball = DynamicCircle(world, V(3, 1), FP.One / 2, FP.One);
        Run(world, 120);
        Assert.Contains(world.ContactManager.ContactList, c => c is ChainAndPolygonContact && c.IsTouching());
        Assert.Contains(world.ContactManager.ContactList, c => c is ChainAndCircleContact && c.IsTouching());
        // The half height and the radius are both 0.5, so the centres rest at 0.5, with up to 0.03
        // allowed for the gap kept between shapes.
        Assert.InRange(box.GetPosition().Y.AsDouble, 0.5, 0.53);
        Assert.InRange(ball.GetPosition().Y.AsDouble, 0.5, 0.53);
    }
}
