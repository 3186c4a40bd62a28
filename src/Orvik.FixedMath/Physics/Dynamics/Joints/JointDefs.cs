/*
 * Describes each joint kind before it is built: a definition's constructor sets its JointType, the
 * caller fills the fields, and Joint.Create turns it into a joint. Where there is an Initialize
 * method, it takes world-space points and converts them to body frames with the bodies' current
 * poses, so the bodies must be placed first. It overwrites the fields it derives, so adjustments
 * to those belong after the call; the remaining fields keep their defaults.
 */
namespace Zembla.Dynamics.Joints;

public sealed class DistanceJointDef : JointDef
{
    /// <summary>
    /// The defaults leave the length range wide open; Initialize narrows it to a single value.
    /// </summary>
    public FP MinLength = FP.Zero;
    public FP MaxLength = Settings.MaxFloat;
    public FP Stiffness = FP.Zero;
    public FP Damping = FP.Zero;
    public FP Length = FP.One;
    public FVector2 LocalAnchorA;
    public FVector2 LocalAnchorB;

    public DistanceJointDef() => JointType = JointType.DistanceJoint;

    public void Initialize(Body bodyA, Body bodyB, FVector2 anchorA, FVector2 anchorB)
    {
        BodyA = bodyA;
        BodyB = bodyB;
        LocalAnchorA = bodyA.GetLocalPoint(anchorA);
        LocalAnchorB = bodyB.GetLocalPoint(anchorB);
        FVector2 d = anchorB - anchorA;
        // Coincident anchors would give length zero, so LinearSlop is the floor. Anchors (0, 0)
        // and (3, 4) give 5.
        Length = FP.Max(FP.Sqrt(FVector2.Dot(d, d)), Settings.LinearSlop);
        // Equal bounds fix the distance. A caller wanting a range must widen them after this call.
        MinLength = Length;
        MaxLength = Length;
    }
}

public sealed class FrictionJointDef : JointDef
{
    public FVector2 LocalAnchorA;
    public FVector2 LocalAnchorB;
    /// <summary>
    /// Initialize leaves both maxima alone, so the caller has to set them.
    /// </summary>
    public FP MaxForce;
    public FP MaxTorque;

    public FrictionJointDef() => JointType = JointType.FrictionJoint;

    public void Initialize(Body bodyA, Body bodyB, FVector2 anchor)
    {
        BodyA = bodyA;
        BodyB = bodyB;
        LocalAnchorA = bodyA.GetLocalPoint(anchor);
        LocalAnchorB = bodyB.GetLocalPoint(anchor);
    }
}

public sealed class GearJointDef : JointDef
{
    /// <summary>
    /// Both joints are required and must be revolute or prismatic. GearJoint takes its bodies from
    /// them, so BodyA and BodyB need not be set here.
    /// </summary>
    public Joint? Joint1;
    public Joint? Joint2;
    public FP Ratio = FP.One;

    public GearJointDef() => JointType = JointType.GearJoint;
}

public sealed class MotorJointDef : JointDef
{
    public FP AngularOffset;
    /// <summary>0.3 as a single-precision float.</summary>
    public FP CorrectionFactor = FP.FromRaw(1288490240);
    public FVector2 LinearOffset;
    public FP MaxForce = FP.One;
    public FP MaxTorque = FP.One;

    public MotorJointDef() => JointType = JointType.MotorJoint;

    public void Initialize(Body bodyA, Body bodyB)
    {
        BodyA = bodyA;
        BodyB = bodyB;
        // Records B's position as seen from A, so the present pose becomes the target offset. With
        // angles 0.2 for A and 0.5 for B, the angular offset is 0.3.
        LinearOffset = bodyA.GetLocalPoint(bodyB.GetPosition());
        AngularOffset = bodyB.GetAngle() - bodyA.GetAngle();
    }
}

public sealed class MouseJointDef : JointDef
{
    /// <summary>0.7 as a single-precision float.</summary>
    public FP Damping = FP.FromRaw(3006477056);
    public FP Stiffness = (FP)5;
    /// <summary>
    /// Has no default above zero, unlike Stiffness and Damping, so the caller supplies it.
    /// </summary>
    public FP MaxForce;
    public FVector2 Target;

    public MouseJointDef() => JointType = JointType.MouseJoint;
}

public sealed class PrismaticJointDef : JointDef
{
    public bool EnableLimit;
    public bool EnableMotor;
    public FVector2 LocalAnchorA;
    public FVector2 LocalAnchorB;
    public FVector2 LocalAxisA = new FVector2(FP.One, FP.Zero);
    public FP LowerTranslation;
    public FP MaxMotorForce;
    public FP MotorSpeed;
    public FP ReferenceAngle;
    public FP UpperTranslation;

    public PrismaticJointDef() => JointType = JointType.PrismaticJoint;

    public void Initialize(Body bodyA, Body bodyB, FVector2 anchor, FVector2 axis)
    {
        BodyA = bodyA;
        BodyB = bodyB;
        // Both anchors come from the same world point, so the joint's translation starts at zero
        // and limits count from this pose.
        LocalAnchorA = bodyA.GetLocalPoint(anchor);
        LocalAnchorB = bodyB.GetLocalPoint(anchor);
        // Only the direction matters, as PrismaticJoint normalizes the axis itself.
        LocalAxisA = bodyA.GetLocalVector(axis);
        // Makes the current relative angle the rest angle: with B at 1.2 and A at 0.2 it is 1.0,
        // and the solver's angle error starts at zero.
        ReferenceAngle = bodyB.GetAngle() - bodyA.GetAngle();
    }
}

public sealed class PulleyJointDef : JointDef
{
    public FVector2 GroundAnchorA = new FVector2(-FP.One, FP.One);
    public FVector2 GroundAnchorB = new FVector2(FP.One, FP.One);
    public FP LengthA;
    public FP LengthB;
    public FVector2 LocalAnchorA = new FVector2(-FP.One, FP.Zero);
    public FVector2 LocalAnchorB = new FVector2(FP.One, FP.Zero);
    public FP Ratio = FP.One;

    public PulleyJointDef()
    {
        JointType = JointType.PulleyJoint;
        // The other definitions leave this false; here the connected bodies collide unless the
        // caller clears it.
        CollideConnected = true;
    }

    public void Initialize(Body bodyA, Body bodyB, FVector2 groundAnchorA, FVector2 groundAnchorB, FVector2 anchorA, FVector2 anchorB, FP ratio)
    {
        BodyA = bodyA;
        BodyB = bodyB;
        GroundAnchorA = groundAnchorA;
        GroundAnchorB = groundAnchorB;
        LocalAnchorA = bodyA.GetLocalPoint(anchorA);
        LocalAnchorB = bodyB.GetLocalPoint(anchorB);
        FVector2 dA = anchorA - groundAnchorA;
        // Rope length on side A, from ground anchor to body anchor: (0, 10) to (0, 4) gives 6.
        // There is no minimum here, unlike in DistanceJointDef.
        LengthA = FP.Sqrt(FVector2.Dot(dA, dA));
        FVector2 dB = anchorB - groundAnchorB;
        LengthB = FP.Sqrt(FVector2.Dot(dB, dB));
        Ratio = ratio;
    }
}

public sealed class RevoluteJointDef : JointDef
{
    public bool EnableLimit;
    public bool EnableMotor;
    public FVector2 LocalAnchorA;
    public FVector2 LocalAnchorB;
    public FP LowerAngle;
    public FP MaxMotorTorque;
    public FP MotorSpeed;
    public FP ReferenceAngle;
    public FP UpperAngle;

    public RevoluteJointDef() => JointType = JointType.RevoluteJoint;

    public void Initialize(Body bodyA, Body bodyB, FVector2 anchor)
    {
        BodyA = bodyA;
        BodyB = bodyB;
        LocalAnchorA = bodyA.GetLocalPoint(anchor);
        LocalAnchorB = bodyB.GetLocalPoint(anchor);
        // Joint angles are measured from this value, so the pose at this call reads as angle zero.
        ReferenceAngle = bodyB.GetAngle() - bodyA.GetAngle();
    }
}

public sealed class WeldJointDef : JointDef
{
    public FP Stiffness;
    public FP Damping;
    public FVector2 LocalAnchorA;
    public FVector2 LocalAnchorB;
    public FP ReferenceAngle;

    public WeldJointDef() => JointType = JointType.WeldJoint;

    public void Initialize(Body bodyA, Body bodyB, FVector2 anchor)
    {
        BodyA = bodyA;
        BodyB = bodyB;
        LocalAnchorA = bodyA.GetLocalPoint(anchor);
        LocalAnchorB = bodyB.GetLocalPoint(anchor);
        // Stores the relative angle the bodies have now, which is the one the weld refers to.
        ReferenceAngle = bodyB.GetAngle() - bodyA.GetAngle();
    }
}

public sealed class WheelJointDef : JointDef
{
    public FVector2 LocalAnchorA;
    public FVector2 LocalAnchorB;
    public FVector2 LocalAxisA = new FVector2(FP.One, FP.Zero);
    public bool EnableLimit;
    public FP LowerTranslation;
    public FP UpperTranslation;
    public bool EnableMotor;
    public FP MaxMotorTorque;
    public FP MotorSpeed;
    public FP Stiffness;
    public FP Damping;

    public WheelJointDef() => JointType = JointType.WheelJoint;

    public void Initialize(Body bodyA, Body bodyB, FVector2 anchor, FVector2 axis)
    {
        BodyA = bodyA;
        BodyB = bodyB;
        LocalAnchorA = bodyA.GetLocalPoint(anchor);
        LocalAnchorB = bodyB.GetLocalPoint(anchor);
        // Stored in A's frame so that the axis turns with A. No reference angle is recorded, in
        // contrast to PrismaticJointDef.
        LocalAxisA = bodyA.GetLocalVector(axis);
    }
}
