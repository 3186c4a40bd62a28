/*
 * Holds what the joint kinds share: the definition and edge types, the stiffness helper, and the
 * abstract base with its factory and debug drawing. Joint.Create picks the concrete class from the
 * definition, whose constructor passes the common fields to the base. In a solve,
 * InitVelocityConstraints has to come first, because it sets the island indices through which the
 * read and write helpers reach the solver's arrays. The velocity and position methods then load
 * body state into locals, correct it and store it back.
 */
using System.Runtime.CompilerServices;

namespace Zembla.Dynamics.Joints;

/// <summary>
/// Joint.Draw switches on this value and casts by it, so it must agree with the joint's class; each
/// definition's constructor sets it.
/// </summary>
public enum JointType
{
    UnknownJoint = 0,
    RevoluteJoint = 1,
    PrismaticJoint = 2,
    DistanceJoint = 3,
    PulleyJoint = 4,
    MouseJoint = 5,
    GearJoint = 6,
    WheelJoint = 7,
    WeldJoint = 8,
    FrictionJoint = 9,
    MotorJoint = 10,
}

/// <summary>The base of every joint definition.</summary>
public class JointDef : IDisposable
{
    public Body? BodyA;
    public Body? BodyB;
    public bool CollideConnected;
    public JointType JointType;
    public object? UserData;

    /// <summary>
    /// Drops the object references only; CollideConnected and JointType keep their values.
    /// </summary>
    public void Dispose()
    {
        BodyA = null;
        BodyB = null;
        UserData = null;
    }
}

/// <summary>One end of a joint as seen from a body.</summary>
public struct JointEdge : IDisposable
{
    public Body? Other;
    public Joint? Joint;
    public LinkedListNode<JointEdge>? Node;

    /// <summary>
    /// This is a struct, so the call clears just the instance it is made on; a copy held elsewhere
    /// keeps its references.
    /// </summary>
    public void Dispose()
    {
        Other = null;
        Joint = null;
        Node = null;
    }
}

/// <summary>Turns a frequency and damping ratio into the stiffness and damping the spring joints take.</summary>
public static class JointUtils
{
    public static void LinearStiffness(out FP stiffness, out FP damping, FP frequencyHertz, FP dampingRatio, Body bodyA, Body bodyB) =>
        Stiffness(out stiffness, out damping, frequencyHertz, dampingRatio, bodyA._mass, bodyB._mass);

    /// <summary>
    /// The same formula as for linear springs, with rotational inertia in place of mass.
    /// </summary>
    public static void AngularStiffness(out FP stiffness, out FP damping, FP frequencyHertz, FP dampingRatio, Body bodyA, Body bodyB) =>
        Stiffness(out stiffness, out damping, frequencyHertz, dampingRatio, bodyA.Inertia, bodyB.Inertia);

    private static void Stiffness(out FP stiffness, out FP damping, FP frequencyHertz, FP dampingRatio, FP massA, FP massB)
    {
        FP mass;
        if (massA > FP.Zero && massB > FP.Zero)
        {
            // Two bodies on one spring act like a single reduced mass: masses 2 and 6 give 12 / 8
            // = 1.5.
            mass = (massA * massB) / (massA + massB);
        }
        else if (massA > FP.Zero)
        {
            // A mass of zero counts as an immovable body, so the other body's mass is used alone.
            // If both are zero, the last branch yields zero stiffness and damping.
            mass = massA;
        }
        else
        {
            mass = massB;
        }
        // Converts cycles per second to radians per second. With mass 1.5, frequency 1 and damping
        // ratio 0.5, omega is about 6.28, stiffness about 59.2 and damping about 9.42.
        FP omega = ((FP)2 * Settings.Pi) * frequencyHertz;
        stiffness = (mass * omega) * omega;
        damping = (((FP)2 * mass) * dampingRatio) * omega;
    }
}

/// <summary>A constraint between two bodies, solved by the island solver once per step.</summary>
public abstract class Joint
{
    public Body BodyA;
    public Body BodyB;
    public bool CollideConnected;
    public JointEdge EdgeA;
    public JointEdge EdgeB;
    public int Index;
    public bool IslandFlag;
    public LinkedListNode<Joint>? Node;
    public object? UserData;
    private readonly JointType _jointType;

    // The island data of both bodies, cached by CacheBodyData at the start of each solve.
    protected int _indexA;
    protected int _indexB;
    protected FVector2 _localCenterA;
    protected FVector2 _localCenterB;
    protected FP _invMassA;
    protected FP _invMassB;
    protected FP _invIA;
    protected FP _invIB;

    protected Joint(JointDef def)
    {
        _jointType = def.JointType;
        // The ! operator checks nothing at run time, so a null body is stored as null. GearJoint
        // depends on this being tolerated, as it assigns both bodies afterwards.
        BodyA = def.BodyA!;
        BodyB = def.BodyB!;
        CollideConnected = def.CollideConnected;
        UserData = def.UserData;
        Index = 0;
        IslandFlag = false;
    }

    public JointType JointType => _jointType;

    public bool IsEnabled => BodyA.IsEnabled && BodyB.IsEnabled;

    public bool IsCollideConnected => CollideConnected;

    /// <summary>Builds the joint kind that matches the definition's class.</summary>
    public static Joint Create(JointDef? def)
    {
        // Matches on the definition's class, not its JointType field. Null matches no type
        // pattern, so it reaches the default and throws, as does a plain JointDef.
        switch (def)
        {
            case DistanceJointDef d: return new DistanceJoint(d);
            case WheelJointDef d: return new WheelJoint(d);
            case MouseJointDef d: return new MouseJoint(d);
            case WeldJointDef d: return new WeldJoint(d);
            case PulleyJointDef d: return new PulleyJoint(d);
            case RevoluteJointDef d: return new RevoluteJoint(d);
            case FrictionJointDef d: return new FrictionJoint(d);
            case GearJointDef d: return new GearJoint(d);
            case MotorJointDef d: return new MotorJoint(d);
            case PrismaticJointDef d: return new PrismaticJoint(d);
            default: throw new ArgumentOutOfRangeException("JointType");
        }
    }

    public abstract FVector2 GetAnchorA();
    public abstract FVector2 GetAnchorB();
    public abstract FVector2 GetReactionForce(FP invDt);
    public abstract FP GetReactionTorque(FP invDt);

    public virtual void Dump() => DumpLogger.Log("// Dump is not supported for this joint type.\n");

    /// <summary>
    /// Does nothing by default, which suits joints that keep their anchors in body frames. A joint
    /// that stores a world-space point has to override it.
    /// </summary>
    public virtual void ShiftOrigin(FVector2 newOrigin)
    {
    }

    public virtual void Draw(IDraw draw)
    {
        Transform xf1 = BodyA.GetTransform();
        Transform xf2 = BodyB.GetTransform();
        FVector2 x1 = xf1.Position;
        FVector2 x2 = xf2.Position;
        FVector2 p1 = GetAnchorA();
        FVector2 p2 = GetAnchorB();
        Color color = Color.FromArgb(127, 204, 204);
        switch (_jointType)
        {
            case JointType.DistanceJoint:
                draw.DrawSegment(p1, p2, color);
                break;
            case JointType.PulleyJoint:
            {
                // The cast holds only while the definition's JointType is the one its constructor
                // set, because the field is public and copied unchecked.
                var pulley = (PulleyJoint)this;
                FVector2 s1 = pulley.GetGroundAnchorA();
                FVector2 s2 = pulley.GetGroundAnchorB();
                draw.DrawSegment(s1, p1, color);
                draw.DrawSegment(s2, p2, color);
                draw.DrawSegment(s1, s2, color);
                break;
            }
            case JointType.MouseJoint:
            {
                Color c = Color.FromArgb(0, 255, 0);
                draw.DrawPoint(p1, (FP)4, c);
                draw.DrawPoint(p2, (FP)4, c);
                c = Color.FromArgb(204, 204, 204);
                draw.DrawSegment(p1, p2, c);
                break;
            }
            default:
                // Draws a path from A's position through both anchors to B's position; the middle
                // segment shows how far the anchors are apart.
                draw.DrawSegment(x1, p1, color);
                draw.DrawSegment(p1, p2, color);
                draw.DrawSegment(x2, p2, color);
                break;
        }
    }

    /// <summary>
    /// Called before the two solve methods; an override must set _indexA and _indexB before using
    /// the read or write helpers.
    /// </summary>
    public abstract void InitVelocityConstraints(in SolverData data);
    public abstract void SolveVelocityConstraints(in SolverData data);
    /// <summary>
    /// In the overrides here, true reports that the error found on entry was within tolerance, so
    /// the solver can tell when to stop iterating.
    /// </summary>
    public abstract bool SolvePositionConstraints(in SolverData data);

    /// <summary>Caches both bodies' island indices, local centres, inverse masses and inverse inertias.</summary>
    protected void CacheBodyData()
    {
        // The indices are valid only for the current island, so they have to be read afresh for
        // each solve.
        _indexA = BodyA.IslandIndex;
        _indexB = BodyB.IslandIndex;
        _localCenterA = BodyA.Sweep.LocalCenter;
        _localCenterB = BodyB.Sweep.LocalCenter;
        _invMassA = BodyA.InvMass;
        _invMassB = BodyB.InvMass;
        _invIA = BodyA.InverseInertia;
        _invIB = BodyB.InverseInertia;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected void ReadPositions(in SolverData data, out FVector2 cA, out FP aA, out FVector2 cB, out FP aB)
    {
        // The ref locals index each array once per body and avoid copying the whole element.
        ref Position a = ref data.Positions[_indexA];
        ref Position b = ref data.Positions[_indexB];
        cA = a.Center;
        aA = a.Angle;
        cB = b.Center;
        aB = b.Angle;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected void WritePositions(in SolverData data, in FVector2 cA, FP aA, in FVector2 cB, FP aB)
    {
        // The in modifier protects the SolverData value itself, not the elements reached through
        // it, so these stores are visible to the other joints in the solve.
        data.Positions[_indexA].Center = cA;
        data.Positions[_indexA].Angle = aA;
        data.Positions[_indexB].Center = cB;
        data.Positions[_indexB].Angle = aB;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected void ReadVelocities(in SolverData data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB)
    {
        ref Velocity a = ref data.Velocities[_indexA];
        ref Velocity b = ref data.Velocities[_indexB];
        vA = a.V;
        wA = a.W;
        vB = b.V;
        wB = b.W;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected void WriteVelocities(in SolverData data, in FVector2 vA, FP wA, in FVector2 vB, FP wB)
    {
        data.Velocities[_indexA].V = vA;
        data.Velocities[_indexA].W = wA;
        data.Velocities[_indexB].V = vB;
        data.Velocities[_indexB].W = wB;
    }

    /// <summary>A local vector rotated by an angle: the rotation is built from the angle's sine and cosine.</summary>
    protected static FVector2 Rotate(FP angle, in FVector2 v) => MathUtils.Mul(new Rotation(angle), v);

    /// <summary>
    /// Cross product of a scalar spin and a vector, the velocity of a point at v: w = 2 and v = (3,
    /// 4) give (-8, 6).
    /// </summary>
    protected static FVector2 CrossSV(FP w, in FVector2 v) => new FVector2((-w) * v.Y, w * v.X);

    /// <summary>
    /// Signed area of the two vectors, positive when b lies counter-clockwise of a: (1, 0) and (0,
    /// 1) give 1. Swapping the arguments flips the sign.
    /// </summary>
    protected static FP Cross(in FVector2 a, in FVector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Makes no check for zero, so the caller has to rule it out.
    /// </summary>
    protected static FP Reciprocal(FP x) => FP.One / x;
}
