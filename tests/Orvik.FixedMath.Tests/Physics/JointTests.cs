/*
 * Exercises the joints at two levels. The first class covers what surrounds the solver: building a
 * joint from its definition, default values, contact filtering between joined bodies, destruction
 * and setters that ignore tiny changes. The second builds a small scene for each kind of joint,
 * steps the world for a fixed number of steps and checks the geometry the joint is meant to hold.
 * Expected values come from the starting positions, so moving a body or an anchor means working
 * out the assertions again.
 */
using Zembla.Common;
using Zembla.Dynamics;
using Zembla.Dynamics.Joints;
using static Orvik.FixedMath.Tests.Physics.PhysicsScenes;

namespace Orvik.FixedMath.Tests.Physics;

/// <summary>
/// These tests step the world little or not at all: they read state straight after a joint or body
/// is created, changed or destroyed.
/// </summary>
public class JointFrameworkTests
{
    [Fact]
    public void Joint_kind_follows_the_definition_class()
    {
        var world = new World();
        Body a = Ground(world, FP.One, FP.One);
        Body b = DynamicBox(world, V(0, 3), FP.One / 2, FP.One / 2, FP.One);
        // The definition's class and its JointType disagree on purpose: the class picks the
        // WheelJoint that is built, while the joint still reports the RevoluteJoint value it was
        // given.
        var def = new WheelJointDef { BodyA = a, BodyB = b, JointType = JointType.RevoluteJoint };
        Assert.IsType<WheelJoint>(world.CreateJoint(def));
        Assert.Equal(JointType.RevoluteJoint, world.JointList.First!.Value.JointType);

        // A plain JointDef matches no concrete joint class, so creation throws and names
        // JointType; null ends in the same exception type.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Joint.Create(new JointDef { BodyA = a, BodyB = b }));
        Assert.Equal("JointType", error.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => Joint.Create(null));
    }

    /// <summary>
    /// Stiffness is m ω² with ω = 2π at 1 Hz. Masses 2 and 2 reduce to 2·2/(2+2) = 1, giving (2π)²;
    /// with 0 and 4 the static side drops out and m is 4; with two static bodies the result is 0.
    /// </summary>
    public static TheoryData<int, int, long, long> Stiffness => new()
    {
        // mass A, mass B (as whole numbers), stiffness raw, damping raw at 1 Hz and damping ratio 0
        { 2, 2, ((FP)2 * Settings.Pi * ((FP)2 * Settings.Pi)).RawValue, 0 },
        { 0, 4, ((FP)4 * ((FP)2 * Settings.Pi) * ((FP)2 * Settings.Pi)).RawValue, 0 },
        { 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Stiffness))]
    public void Linear_stiffness_uses_the_reduced_mass(int massA, int massB, long stiffness, long damping)
    {
        var world = new World();
        Body a = BodyWithMass(world, massA);
        Body b = BodyWithMass(world, massB);
        JointUtils.LinearStiffness(out FP k, out FP d, FP.One, FP.Zero, a, b);
        // The reduced mass applies only when both bodies have mass. Otherwise the one with mass
        // counts alone, which also avoids dividing by zero when both are 0.
        FP mass = massA > 0 && massB > 0 ? ((FP)massA * (FP)massB) / ((FP)massA + (FP)massB) : (FP)(massA > 0 ? massA : massB);
        FP omega = ((FP)2 * Settings.Pi) * FP.One;
        // Raw values are compared for equality, so the order of the fixed-point products matters:
        // mass times ω first, then ω again. Another grouping may round differently.
        Assert.Equal(((mass * omega) * omega).RawValue, k.RawValue);
        Assert.Equal(damping, d.RawValue);
        // The row's stiffness only decides whether k has to be zero; its size is checked against
        // the value worked out above.
        Assert.Equal(stiffness == 0, k == FP.Zero);
    }

    /// <summary>
    /// Mass 0 gives a static body. A positive mass is set directly, without a fixture, so the body
    /// has exactly the whole number asked for and no density or area rounding enters the formula.
    /// </summary>
    private static Body BodyWithMass(World world, int mass)
    {
        BodyDef def = default;
        def.BodyType = mass > 0 ? BodyType.DynamicBody : BodyType.StaticBody;
        Body body = world.CreateBody(def)!;
        if (mass > 0)
        {
            body.SetMassData(new Zembla.Collision.Shapes.MassData { Mass = (FP)mass });
        }
        return body;
    }

    [Fact]
    public void Definition_defaults_from_single_precision_constants()
    {
        var mouse = new MouseJointDef();
        Assert.Equal((FP)5, mouse.Stiffness);
        // Raw values count units of 2^-32. This is 0.7 rounded to single precision first, 51 units
        // below 0.7 converted directly; the correction factor below is 0.3 by the same route, 51
        // units above. Writing the defaults as exact fractions would change these bits.
        Assert.Equal(3006477056, mouse.Damping.RawValue);
        Assert.Equal(1288490240, new MotorJointDef().CorrectionFactor.RawValue);
        Assert.True(new PulleyJointDef().CollideConnected);
        Assert.Equal(Settings.MaxFloat, new DistanceJointDef().MaxLength);
    }

    [Fact]
    public void A_joint_on_a_disabled_body_is_not_enabled()
    {
        var world = new World();
        Body a = DynamicBox(world, V(0, 0), FP.One, FP.One, FP.One);
        Body b = DynamicBox(world, V(3, 0), FP.One, FP.One, FP.One);
        var def = new DistanceJointDef();
        def.Initialize(a, b, a.GetPosition(), b.GetPosition());
        Joint joint = world.CreateJoint(def)!;
        Assert.True(joint.IsEnabled);
        // The joint has no switch of its own here: turning off one of its two bodies is enough to
        // make it report disabled.
        a.IsEnabled = false;
        Assert.False(joint.IsEnabled);
    }

    [Fact]
    public void Joined_bodies_do_not_collide_unless_allowed()
    {
        var world = new World(FVector2.Zero);
        Body a = DynamicBox(world, V(0, 0), FP.One, FP.One, FP.One);
        Body b = DynamicBox(world, new FVector2(FP.One + FP.One / 2, FP.Zero), FP.One, FP.One, FP.One);
        // The first step creates the contact, so the zero further down shows that an existing
        // contact is removed and not merely that none was ever made.
        world.Step(Dt, 8, 3);
        Assert.Equal(1, world.ContactCount);
        var def = new RevoluteJointDef();
        def.Initialize(a, b, V(1, 0));
        Joint joint = world.CreateJoint(def)!;
        // The count is read after another step because contacts are updated while stepping. The
        // definition leaves CollideConnected at false, which is what makes the pair stop
        // colliding.
        world.Step(Dt, 8, 3);
        Assert.Equal(0, world.ContactCount);
        Assert.False(a.ShouldCollide(b));

        world.DestroyJoint(joint);
        Assert.Equal(0, world.JointCount);
        Assert.Empty(a.JointEdges);
        // Once their only joint is gone, nothing forbids the pair to collide any more.
        Assert.True(a.ShouldCollide(b));
    }

    /// <summary>
    /// Counts the two kinds of callback separately, so a test can tell a joint lost with its body
    /// from a fixture lost with it.
    /// </summary>
    private sealed class Goodbyes : IDestructionListener
    {
        public int Joints;
        public int Fixtures;
        public void SayGoodbye(Joint joint) => Joints++;
        public void SayGoodbye(Fixture fixture) => Fixtures++;
    }

    [Fact]
    public void Destroying_a_body_destroys_its_joints_and_tells_the_listener()
    {
        var world = new World();
        var listener = new Goodbyes();
        world.DestructionListener = listener;
        Body ground = Ground(world, FP.One, FP.One);
        Body box = DynamicBox(world, V(0, 3), FP.One / 2, FP.One / 2, FP.One);
        var def = new WeldJointDef();
        def.Initialize(ground, box, V(0, 2));
        world.CreateJoint(def);
        world.DestroyBody(box);
        // One weld joint and the box's single fixture. The ground survives, so its fixture is not
        // reported, but its edge list must lose the joint as well.
        Assert.Equal((1, 1), (listener.Joints, listener.Fixtures));
        Assert.Equal(0, world.JointCount);
        Assert.Empty(ground.JointEdges);
    }

    [Fact]
    public void Setters_that_compare_before_changing()
    {
        var world = new World();
        Body ground = Ground(world, FP.One, FP.One);
        Body box = DynamicBox(world, V(0, 3), FP.One / 2, FP.One / 2, FP.One);

        var distanceDef = new DistanceJointDef { BodyA = ground, BodyB = box, MinLength = FP.Zero, MaxLength = (FP)4 };
        var distance = (DistanceJoint)world.CreateJoint(distanceDef)!;
        // The requested minimum of 0 is raised to LinearSlop when the joint is built, so the
        // length never gets a zero lower bound.
        Assert.Equal(Settings.LinearSlop, distance.MinLength);
        // The setter returns the value it really stored: 9 is cut down to the maximum length of 4.
        Assert.Equal((FP)4, distance.SetMinLength((FP)9));

        var revoluteDef = new RevoluteJointDef();
        revoluteDef.Initialize(ground, box, V(0, 2));
        var revolute = (RevoluteJoint)world.CreateJoint(revoluteDef)!;
        // The box is put to sleep first because waking it is the visible sign that a setter
        // accepted a change.
        box.IsAwake = false;
        // Both values lie within Epsilon of the stored zero limits, so the call counts as no
        // change: the limit still reads exactly 0 and the body sleeps on. The limits 1 and 2 below
        // differ clearly and wake it.
        revolute.SetLimits(Settings.Epsilon, -Settings.Epsilon);
        Assert.False(box.IsAwake);
        Assert.Equal(FP.Zero, revolute.GetLowerLimit());
        revolute.SetLimits(FP.One, (FP)2);
        Assert.True(box.IsAwake);

        var prismaticDef = new PrismaticJointDef();
        prismaticDef.Initialize(ground, box, V(0, 2), V(1, 0));
        var prismatic = (PrismaticJoint)world.CreateJoint(prismaticDef)!;
        // The smallest accepted change lies between these two raw values, about one millionth:
        // 4294 is taken as equal to the current 0 and dropped, 4295 is stored as given.
        prismatic.SetMaxMotorForce(FP.FromRaw(4294));
        Assert.Equal(FP.Zero, prismatic.GetMaxMotorForce());
        prismatic.SetMaxMotorForce(FP.FromRaw(4295));
        Assert.Equal(4295, prismatic.GetMaxMotorForce().RawValue);

        var wheelDef = new WheelJointDef();
        wheelDef.Initialize(ground, box, V(0, 2), V(0, 1));
        var wheel = (WheelJoint)world.CreateJoint(wheelDef)!;
        box.IsAwake = false;
        // Unlike the revolute limits above, a new stiffness does not wake the body, even though
        // the value really changes.
        wheel.SetStiffness((FP)3);
        Assert.False(box.IsAwake);
        Assert.Throws<NotImplementedException>(() => wheel.Dump());
    }
}

/// <summary>
/// Each test lets the solver run and then measures the joint from outside, by anchors, angles or
/// translation. Bounds are a few slops wide because position errors of that size are left
/// uncorrected.
/// </summary>
public class JointConstraintTests
{
    /// <summary>
    /// The ground sits at (0, -20), far below the box, so it serves as the fixed end of a joint
    /// without its shape getting in the way. Turning gravity off leaves the joint as the only thing
    /// acting on the box.
    /// </summary>
    private static (World world, Body ground, Body box) Scene(FVector2 boxAt, bool gravity = true)
    {
        var world = gravity ? new World() : new World(FVector2.Zero);
        Body ground = Ground(world, FP.One, FP.One, V(0, -20));
        Body box = DynamicBox(world, boxAt, FP.One / 2, FP.One / 4, FP.One);
        return (world, ground, box);
    }

    private static readonly FP Tolerance = Settings.LinearSlop * (FP)4;

    [Fact]
    public void Revolute_keeps_the_anchors_together_and_the_angle_within_limits()
    {
        var (world, ground, box) = Scene(V(3, 10));
        var def = new RevoluteJointDef { EnableLimit = true, LowerAngle = -FP.One / 4, UpperAngle = FP.One / 4 };
        // The pivot is 3 to the left of the box, level with it, and the joint angle starts at 0.
        // Gravity pulls the box down, which turns it clockwise to negative angles, so the lower
        // limit of -1/4 is the one it meets.
        def.Initialize(ground, box, V(0, 10));
        var joint = (RevoluteJoint)world.CreateJoint(def)!;
        for (int i = 0; i < 120; i++)
        {
            world.Step(Dt, 8, 3);
            Assert.True((joint.GetAnchorA() - joint.GetAnchorB()).Length() < Tolerance, $"step {i}");
        }
        // Once the swing has come to rest against the lower limit, the angle sits within the angular slop of it.
        Run(world, 120);
        Assert.True(FP.Abs(joint.GetJointAngle() + FP.One / 4) < Settings.AngularSlop, $"angle {joint.GetJointAngle()}");
        // The argument is the inverse time step, which turns the impulse of the last step into a
        // force. It cannot be zero while the joint carries the box.
        Assert.True(joint.GetReactionForce(FP.One / Dt).Length() > FP.Zero);
    }

    [Fact]
    public void Prismatic_keeps_the_body_on_its_axis_and_below_the_upper_limit()
    {
        var (world, ground, box) = Scene(V(0, 0));
        FVector2 axis = new FVector2(FP.One, -FP.One).normalized;
        var def = new PrismaticJointDef { EnableLimit = true, LowerTranslation = -(FP)5, UpperTranslation = (FP)3 };
        def.Initialize(ground, box, V(0, 0), axis);
        var joint = (PrismaticJoint)world.CreateJoint(def)!;
        // Along this 45° axis gravity gives 10/√2 ≈ 7.1, so the box covers the 3 units to the
        // upper limit in about 0.9 seconds and rests there for the remaining steps.
        Run(world, 180);
        FVector2 d = box.GetPosition() - V(0, 0);
        // The axis has unit length, so the cross product is the distance of the box from the line
        // through its start.
        FP perpendicular = MathUtils.Cross(axis, d);
        Assert.True(FP.Abs(perpendicular) < Tolerance);
        Assert.True(FP.Abs(box.GetAngle()) < Settings.AngularSlop);
        Assert.InRange(joint.GetJointTranslation().AsDouble, 2.9, 3.05);
    }

    [Fact]
    public void Distance_keeps_its_length()
    {
        var (world, ground, box) = Scene(V(3, 10));
        var def = new DistanceJointDef();
        // The rest length comes from the two anchors, 3 apart. No stiffness is set, so the joint
        // acts as a rigid rod while the box swings.
        def.Initialize(ground, box, V(0, 10), V(3, 10));
        var joint = (DistanceJoint)world.CreateJoint(def)!;
        Run(world, 120);
        Assert.True(FP.Abs(joint.GetCurrentLength() - (FP)3) < Tolerance);
    }

    [Fact]
    public void Soft_distance_joint_swings_within_its_range()
    {
        var (world, ground, box) = Scene(V(0, 7));
        var def = new DistanceJointDef();
        def.Initialize(ground, box, V(0, 10), V(0, 7));
        // The range and the spring are set after Initialize so that nothing it writes to the
        // definition can replace them.
        def.MinLength = (FP)2;
        def.MaxLength = (FP)4;
        def.Stiffness = (FP)20;
        def.Damping = FP.One;
        var joint = (DistanceJoint)world.CreateJoint(def)!;
        Run(world, 120);
        Assert.InRange(joint.GetCurrentLength().AsDouble, 2 - 0.05, 4 + 0.05);
    }

    [Fact]
    public void Weld_holds_the_anchor_and_the_angle()
    {
        var (world, ground, box) = Scene(V(2, 0));
        var def = new WeldJointDef();
        // The anchor is 2 to the side of the box, so its weight also tries to turn the joint. That
        // is why the bounds below are wider than for the revolute joint.
        def.Initialize(ground, box, V(0, 0));
        var joint = world.CreateJoint(def)!;
        Run(world, 120);
        Assert.True((joint.GetAnchorA() - joint.GetAnchorB()).Length() < Tolerance * (FP)4);
        Assert.True(FP.Abs(box.GetAngle()) < Settings.AngularSlop * (FP)2);
    }

    [Fact]
    public void Wheel_keeps_the_body_on_its_axis()
    {
        var (world, ground, box) = Scene(V(0, 0));
        var def = new WheelJointDef { EnableLimit = true, LowerTranslation = -(FP)2, UpperTranslation = (FP)2, Stiffness = (FP)5, Damping = FP.One / 2 };
        def.Initialize(ground, box, V(0, 0), V(0, 1));
        var joint = (WheelJoint)world.CreateJoint(def)!;
        // The spring and gravity both act along the vertical axis, so the translation may move
        // anywhere between the limits while x has to stay at 0.
        Run(world, 180);
        Assert.True(FP.Abs(box.GetPosition().X) < Tolerance);
        Assert.InRange(joint.GetJointTranslation().AsDouble, -2.05, 2.05);
    }

    [Fact]
    public void Pulley_keeps_the_rope_length()
    {
        var world = new World();
        Body ground = Ground(world, FP.One, FP.One, V(0, -20));
        Body left = DynamicBox(world, V(-3, 5), FP.One / 2, FP.One / 2, FP.One);
        // Same size but twice the density: the right box sinks and lifts the left one at about
        // 10/3. In one second each moves about 1.7, well short of the 5 units of rope on the left.
        Body right = DynamicBox(world, V(3, 5), FP.One / 2, FP.One / 2, (FP)2);
        var def = new PulleyJointDef();
        def.Initialize(left, right, V(-3, 10), V(3, 10), V(-3, 5), V(3, 5), FP.One);
        var joint = (PulleyJoint)world.CreateJoint(def)!;
        Run(world, 60);
        // With ratio 1 the two rope lengths add up to a constant, 5 + 5 = 10 at the start.
        FP total = joint.GetCurrentLengthA() + joint.GetCurrentLengthB();
        Assert.True(FP.Abs(total - (FP)10) < Tolerance);
        Assert.True(right.GetPosition().Y < left.GetPosition().Y);
    }

    [Fact]
    public void Gear_couples_two_revolute_joints()
    {
        var world = new World(FVector2.Zero);
        Body ground = Ground(world, FP.One, FP.One, V(0, -20));
        Body wheel1 = DynamicCircle(world, V(0, 0), FP.One, FP.One);
        Body wheel2 = DynamicCircle(world, V(3, 0), FP.One / 2, FP.One);
        var r1 = new RevoluteJointDef();
        r1.Initialize(ground, wheel1, V(0, 0));
        var j1 = (RevoluteJoint)world.CreateJoint(r1)!;
        var r2 = new RevoluteJointDef();
        r2.Initialize(ground, wheel2, V(3, 0));
        var j2 = (RevoluteJoint)world.CreateJoint(r2)!;
        var gearDef = new GearJointDef { BodyA = wheel1, BodyB = wheel2, Joint1 = j1, Joint2 = j2, Ratio = (FP)2 };
        world.CreateJoint(gearDef);
        wheel1.SetAngularVelocity((FP)2);
        Run(world, 60);
        // The gear keeps angle1 + ratio · angle2 at its starting value, here 0, so wheel 2 turns
        // the other way at half the speed of wheel 1.
        FP coupled = j1.GetJointAngle() + (FP)2 * j2.GetJointAngle();
        Assert.True(FP.Abs(coupled) < Settings.AngularSlop);
        // Without this check two wheels that never moved would pass as well.
        Assert.True(FP.Abs(j1.GetJointAngle()) > FP.EN1);
    }

    [Fact]
    public void Gear_over_a_joint_of_another_kind_fails_to_build()
    {
        var world = new World(FVector2.Zero);
        Body ground = Ground(world, FP.One, FP.One);
        Body box = DynamicBox(world, V(0, 3), FP.One, FP.One, FP.One);
        var weldDef = new WeldJointDef();
        weldDef.Initialize(ground, box, V(0, 3));
        Joint weld = world.CreateJoint(weldDef)!;
        Assert.Throws<InvalidCastException>(() => world.CreateJoint(new GearJointDef { Joint1 = weld, Joint2 = weld }));
        // The failed gear leaves no trace in the world: only the weld is counted.
        Assert.Equal(1, world.JointCount);
    }

    [Fact]
    public void Mouse_pulls_the_body_to_its_target_and_damps_its_spin()
    {
        var (world, ground, box) = Scene(V(0, 0), gravity: false);
        box.SetAngularVelocity((FP)10);
        // The target at creation also picks the point of the box that is held, here its centre.
        // The pull therefore adds no spin, and only the later SetTarget makes the box move.
        var def = new MouseJointDef { BodyA = ground, BodyB = box, Target = V(0, 0), MaxForce = (FP)1000, Stiffness = (FP)50, Damping = FP.One };
        var mouse = (MouseJoint)world.CreateJoint(def)!;
        mouse.SetTarget(V(2, 1));
        Run(world, 240);
        Assert.True((mouse.GetAnchorB() - V(2, 1)).Length() < FP.EN1);
        // The joint keeps 98 percent of the spin at each step, so 240 steps bring 10 down to about
        // 0.08.
        Assert.True(FP.Abs(box.AngularVelocity) < FP.One);
    }

    [Fact]
    public void Friction_joint_stops_a_sliding_body()
    {
        var (world, ground, box) = Scene(V(0, 0), gravity: false);
        box.SetLinearVelocity(V(3, 0));
        box.SetAngularVelocity((FP)3);
        var def = new FrictionJointDef { MaxForce = (FP)10, MaxTorque = (FP)10 };
        def.Initialize(ground, box, V(0, 0));
        world.CreateJoint(def);
        Run(world, 60);
        // Compared with exact zero, not a small bound: the joint has to take out the last of the
        // motion, and its limits of 10 are enough to do so within 60 steps.
        Assert.Equal(FVector2.Zero, box.LinearVelocity);
        Assert.Equal(FP.Zero, box.AngularVelocity);
    }

    [Fact]
    public void Motor_joint_drives_the_body_to_its_offset()
    {
        var (world, ground, box) = Scene(V(0, 0), gravity: false);
        var def = new MotorJointDef { MaxForce = (FP)100, MaxTorque = (FP)100 };
        def.Initialize(ground, box);
        var motor = (MotorJoint)world.CreateJoint(def)!;
        // The offset is measured from the ground body at (0, -20), so (1, 22) means the world
        // position (1, 2).
        motor.SetLinearOffset(V(1, 22));
        motor.SetAngularOffset(FP.One / 2);
        Run(world, 240);
        Assert.True((box.GetPosition() - V(1, 2)).Length() < FP.EN1);
        Assert.True(FP.Abs(box.GetAngle() - FP.One / 2) < FP.EN1);
    }

    [Fact]
    public void Mouse_joint_takes_two_percent_of_the_spin_at_each_preparation()
    {
        var (world, ground, box) = Scene(V(0, 0), gravity: false);
        var def = new MouseJointDef { BodyA = ground, BodyB = box, Target = V(0, 0), MaxForce = FP.Zero };
        world.CreateJoint(def);
        box.SetAngularVelocity((FP)10);
        // Exactly one step, hence one preparation: 10 becomes about 9.8. A second step would take
        // another two percent.
        world.Step(Dt, 8, 3);
        // 0.98 as a single-precision float; with no force allowed only a rounding-sized impulse remains.
        Assert.InRange((box.AngularVelocity - (FP)10 * FP.FromRaw(4209068032)).RawValue, -64, 64);
    }

    [Fact]
    public void Wheel_limits_closer_than_twice_the_slop_pin_the_translation()
    {
        var (world, ground, box) = Scene(V(0, 0));
        // The range from 0 to one slop is narrower than two slops, so the joint treats it as a
        // single position and holds the box there against gravity, with no spring to help.
        var def = new WheelJointDef { EnableLimit = true, LowerTranslation = FP.Zero, UpperTranslation = Settings.LinearSlop };
        def.Initialize(ground, box, V(0, 0), V(0, 1));
        var joint = (WheelJoint)world.CreateJoint(def)!;
        Run(world, 60);
        Assert.True(FP.Abs(joint.GetJointTranslation()) < Tolerance);
    }
}
