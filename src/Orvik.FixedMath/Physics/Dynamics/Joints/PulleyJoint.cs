/*
 * Keeps c = _constant - lengthA - ratio × lengthB at zero with impulses along the two rope
 * directions. InitVelocityConstraints has to run first in a step, because it sets the lever arms,
 * directions and _mass that SolveVelocityConstraints reads. The velocity pass may then repeat,
 * adding to _impulse, which the next step reuses as its starting guess. SolvePositionConstraints
 * moves the bodies themselves to remove leftover length error, and it rebuilds arms, directions
 * and mass from the current poses instead of using the stored ones.
 */
namespace Zembla.Dynamics.Joints;

/// <summary>Two bodies hung from ground anchors by one rope: lengthA + ratio × lengthB stays constant.</summary>
public sealed class PulleyJoint : Joint
{
    /// <summary>
    /// Set once from the definition's lengths, so later movement of the bodies shows up as error
    /// against it.
    /// </summary>
    private FP _constant;
    private FP _lengthA;
    private FP _lengthB;
    private FVector2 _localAnchorA;
    private FVector2 _localAnchorB;
    private FP _ratio;
    private FVector2 _groundAnchorA;
    private FVector2 _groundAnchorB;
    /// <summary>
    /// Running total over the velocity passes. It is not clamped, so the joint also pushes a body
    /// away from its ground anchor when the rope is too short.
    /// </summary>
    private FP _impulse;
    private FP _mass;
    private FVector2 _rA;
    private FVector2 _rB;
    private FVector2 _uA;
    private FVector2 _uB;

    internal PulleyJoint(PulleyJointDef def)
        : base(def)
    {
        _groundAnchorA = def.GroundAnchorA;
        _groundAnchorB = def.GroundAnchorB;
        _localAnchorA = def.LocalAnchorA;
        _localAnchorB = def.LocalAnchorB;
        _lengthA = def.LengthA;
        _lengthB = def.LengthB;
        _ratio = def.Ratio;
        _constant = def.LengthA + def.Ratio * def.LengthB;
    }

    public FVector2 GetGroundAnchorA() => _groundAnchorA;
    public FVector2 GetGroundAnchorB() => _groundAnchorB;
    public FP GetLengthA() => _lengthA;
    public FP GetLengthB() => _lengthB;
    public FP GetRatio() => _ratio;
    public FP GetCurrentLengthA() => (BodyA.GetWorldPoint(_localAnchorA) - _groundAnchorA).Length();
    public FP GetCurrentLengthB() => (BodyB.GetWorldPoint(_localAnchorB) - _groundAnchorB).Length();

    /// <summary>
    /// Only the ground anchors are world points held here. The local anchors are relative to their
    /// bodies and stay valid.
    /// </summary>
    public override void ShiftOrigin(FVector2 newOrigin)
    {
        _groundAnchorA -= newOrigin;
        _groundAnchorB -= newOrigin;
    }

    public override FVector2 GetAnchorA() => BodyA.GetWorldPoint(_localAnchorA);
    public override FVector2 GetAnchorB() => BodyB.GetWorldPoint(_localAnchorB);
    public override FVector2 GetReactionForce(FP invDt) => invDt * (_impulse * _uB);
    /// <summary>
    /// The rope acts through the anchor points, so it carries no separate torque.
    /// </summary>
    public override FP GetReactionTorque(FP invDt) => FP.Zero;

    public override void Dump()
    {
        DumpLogger.Log("  PulleyJointDef jd;");
        JointMath.DumpBodies(this);
        DumpLogger.Log(string.Format("  jd.groundAnchorA.Set({0}, {1});", _groundAnchorA.X, _groundAnchorA.Y));
        DumpLogger.Log(string.Format("  jd.groundAnchorB.Set({0}, {1});", _groundAnchorB.X, _groundAnchorB.Y));
        DumpLogger.Log(string.Format("  jd.localAnchorA.Set({0}, {1});", _localAnchorA.X, _localAnchorA.Y));
        DumpLogger.Log(string.Format("  jd.localAnchorB.Set({0}, {1});", _localAnchorB.X, _localAnchorB.Y));
        DumpLogger.Log(string.Format("  jd.lengthA = {0};", _lengthA));
        DumpLogger.Log(string.Format("  jd.lengthB = {0};", _lengthB));
        DumpLogger.Log(string.Format("  jd.ratio = {0};", _ratio));
        DumpLogger.Log(string.Format("  joints[{0}] = m_world.CreateJoint(&jd);", Index));
    }

    /// <summary>
    /// Gives the unit vector from ground anchor to body. At ten slops or less the division would be
    /// unstable, so it returns zero and that side gets no push, while length still reports the true
    /// distance for the error sum.
    /// </summary>
    private static FVector2 RopeDirection(FVector2 u, out FP length)
    {
        length = u.Length();
        if (length > (FP)10 * Settings.LinearSlop)
        {
            return u * (FP.One / length);
        }
        return FVector2.Zero;
    }

    public override void InitVelocityConstraints(in SolverData data)
    {
        CacheBodyData();
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;

        ReadPositions(data, out FVector2 cA, out FP aA, out FVector2 cB, out FP aB);
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);

        // Arms run from the center of mass to the anchor, matching the velocities, which are those
        // of the centers.
        _rA = Rotate(aA, _localAnchorA - _localCenterA);
        _rB = Rotate(aB, _localAnchorB - _localCenterB);
        _uA = RopeDirection(cA + _rA - _groundAnchorA, out _);
        _uB = RopeDirection(cB + _rB - _groundAnchorB, out _);

        FP ruA = Cross(_rA, _uA);
        FP ruB = Cross(_rB, _uB);
        FP massA = mA + iA * ruA * ruA;
        FP massB = mB + iB * ruB * ruB;
        // The ratio enters squared: once for the speed of side B and once for the impulse on it.
        // With inverse masses of 1, no rotation and ratio 2, the sum is 1 + 4 = 5 and _mass
        // becomes 0.2.
        _mass = massA + _ratio * _ratio * massB;
        // A sum of zero means neither body can move. _mass then stays zero, and so do the impulses
        // made from it.
        if (_mass > FP.Zero)
        {
            _mass = FP.One / _mass;
        }

        if (data.Step.WarmStarting)
        {
            // Rescales the last step's total to the new step length before applying it, so the
            // passes start near the answer.
            _impulse *= data.Step.DtRatio;
            FVector2 pA = (-_impulse) * _uA;
            FVector2 pB = ((-_ratio) * _impulse) * _uB;
            vA += mA * pA;
            wA += iA * Cross(_rA, pA);
            vB += mB * pB;
            wB += iB * Cross(_rB, pB);
        }
        else
        {
            _impulse = FP.Zero;
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    public override void SolveVelocityConstraints(in SolverData data)
    {
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);

        FVector2 vpA = vA + CrossSV(wA, _rA);
        FVector2 vpB = vB + CrossSV(wB, _rB);
        // This is the rate of change of c: it turns negative when the weighted rope length grows.
        FP cdot = -FVector2.Dot(_uA, vpA) - _ratio * FVector2.Dot(_uB, vpB);
        FP impulse = (-_mass) * cdot;
        _impulse += impulse;
        FVector2 pA = (-impulse) * _uA;
        FVector2 pB = ((-_ratio) * impulse) * _uB;
        vA += _invMassA * pA;
        wA += _invIA * Cross(_rA, pA);
        vB += _invMassB * pB;
        wB += _invIB * Cross(_rB, pB);

        WriteVelocities(data, vA, wA, vB, wB);
    }

    public override bool SolvePositionConstraints(in SolverData data)
    {
        ReadPositions(data, out FVector2 cA, out FP aA, out FVector2 cB, out FP aB);

        FVector2 rA = Rotate(aA, _localAnchorA - _localCenterA);
        FVector2 rB = Rotate(aB, _localAnchorB - _localCenterB);
        FVector2 uA = RopeDirection(cA + rA - _groundAnchorA, out FP lengthA);
        FVector2 uB = RopeDirection(cB + rB - _groundAnchorB, out FP lengthB);

        FP ruA = Cross(rA, uA);
        FP ruB = Cross(rB, uB);
        FP massA = _invMassA + _invIA * ruA * ruA;
        FP massB = _invMassB + _invIB * ruB * ruB;
        FP mass = massA + _ratio * _ratio * massB;
        if (mass > FP.Zero)
        {
            mass = FP.One / mass;
        }

        // With _constant 10, lengths 4 and 3.5, ratio 2 and mass 0.2, c is -1 and impulse 0.2.
        // Side A shortens by 0.2 and side B by 0.4, which removes 0.2 + 2 × 0.4 = 1.
        FP c = _constant - lengthA - _ratio * lengthB;
        FP linearError = FP.Abs(c);
        FP impulse = (-mass) * c;
        FVector2 pA = (-impulse) * uA;
        FVector2 pB = ((-_ratio) * impulse) * uB;
        cA += _invMassA * pA;
        aA += _invIA * Cross(rA, pA);
        cB += _invMassB * pB;
        aB += _invIB * Cross(rB, pB);

        WritePositions(data, cA, aA, cB, aB);
        // The error was measured before this correction, so a pass that has just repaired a large
        // error still returns false.
        return linearError < Settings.LinearSlop;
    }
}
