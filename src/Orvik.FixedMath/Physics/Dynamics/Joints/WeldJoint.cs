/*
 * Holds two anchors together and the relative angle at _referenceAngle, either rigidly or, when
 * Stiffness is above zero, with a damped angular spring. InitVelocityConstraints picks the case,
 * fills _mass, _gamma and _bias for it, and applies the kept impulse. SolveVelocityConstraints
 * must then run with the same case, adding to _impulse in each pass. SolvePositionConstraints
 * corrects drift from fresh arms, but leaves the angle to the spring when there is one.
 */
namespace Zembla.Dynamics.Joints;

/// <summary>Glues two bodies together; with a stiffness the angular part becomes a spring.</summary>
public sealed class WeldJoint : Joint
{
    private FVector2 _localAnchorA;
    private FVector2 _localAnchorB;
    private FP _referenceAngle;
    private FP _bias;
    /// <summary>
    /// Change this between steps only: the solver methods test it anew, and _mass must have been
    /// built for the same branch.
    /// </summary>
    public FP Stiffness;
    public FP Damping;
    private FP _gamma;
    /// <summary>
    /// X and Y hold the impulse at the anchor, Z the angular one.
    /// </summary>
    private FVector3 _impulse;
    private Matrix3x3 _mass;
    private FVector2 _rA;
    private FVector2 _rB;

    internal WeldJoint(WeldJointDef def)
        : base(def)
    {
        _localAnchorA = def.LocalAnchorA;
        _localAnchorB = def.LocalAnchorB;
        _referenceAngle = def.ReferenceAngle;
        Stiffness = def.Stiffness;
        Damping = def.Damping;
        _impulse = FVector3.Zero;
    }

    public FVector2 GetLocalAnchorA() => _localAnchorA;
    public FVector2 GetLocalAnchorB() => _localAnchorB;
    public FP GetReferenceAngle() => _referenceAngle;
    public override FVector2 GetAnchorA() => BodyA.GetWorldPoint(_localAnchorA);
    public override FVector2 GetAnchorB() => BodyB.GetWorldPoint(_localAnchorB);
    public override FVector2 GetReactionForce(FP invDt) => invDt * new FVector2(_impulse.X, _impulse.Y);
    public override FP GetReactionTorque(FP invDt) => invDt * _impulse.Z;

    public override void Dump()
    {
    }

    /// <summary>
    /// Builds the symmetric matrix from impulse to relative velocity, uninverted. The X and Y rows
    /// stand for the anchor point and Z for the angle; the mixed entries show how a push at the
    /// anchor also turns the bodies.
    /// </summary>
    private static Matrix3x3 EffectiveMass(FP mA, FP mB, FP iA, FP iB, in FVector2 rA, in FVector2 rB)
    {
        Matrix3x3 k;
        k.Ex.X = mA + mB + rA.Y * rA.Y * iA + rB.Y * rB.Y * iB;
        k.Ey.X = (-rA.Y) * rA.X * iA - rB.Y * rB.X * iB;
        k.Ez.X = (-rA.Y) * iA - rB.Y * iB;
        k.Ex.Y = k.Ey.X;
        k.Ey.Y = mA + mB + rA.X * rA.X * iA + rB.X * rB.X * iB;
        k.Ez.Y = rA.X * iA + rB.X * iB;
        k.Ex.Z = k.Ez.X;
        k.Ey.Z = k.Ez.Y;
        k.Ez.Z = iA + iB;
        return k;
    }

    public override void InitVelocityConstraints(in SolverData data)
    {
        CacheBodyData();
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;

        ReadPositions(data, out _, out FP aA, out _, out FP aB);
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);

        _rA = Rotate(aA, _localAnchorA - _localCenterA);
        _rB = Rotate(aB, _localAnchorB - _localCenterB);
        Matrix3x3 k = EffectiveMass(mA, mB, iA, iB, _rA, _rB);

        if (Stiffness > FP.Zero)
        {
            k.GetInverse22(out _mass);
            FP invM = iA + iB;
            FP c = aB - aA - _referenceAngle;
            FP h = data.Step.Dt;
            // Turns spring and damper into a softness term and a target speed. With h 0.1, Damping
            // 1, Stiffness 10 and iA + iB = 1, the product is 0.2 and _gamma 5. An angle error of
            // 0.2 gives _bias 1, and _mass.Ez.Z becomes 1/6.
            _gamma = h * (Damping + h * Stiffness);
            _gamma = _gamma != FP.Zero ? FP.One / _gamma : FP.Zero;
            _bias = c * h * Stiffness * _gamma;
            invM += _gamma;
            _mass.Ez.Z = invM != FP.Zero ? FP.One / invM : FP.Zero;
        }
        else if (k.Ez.Z == FP.Zero)
        {
            k.GetInverse22(out _mass);
            _gamma = FP.Zero;
            _bias = FP.Zero;
        }
        else
        {
            k.GetSymInverse33(out _mass);
            _gamma = FP.Zero;
            _bias = FP.Zero;
        }

        if (data.Step.WarmStarting)
        {
            _impulse *= data.Step.DtRatio;
            FVector2 p = new FVector2(_impulse.X, _impulse.Y);
            vA -= mA * p;
            wA -= iA * (Cross(_rA, p) + _impulse.Z);
            vB += mB * p;
            wB += iB * (Cross(_rB, p) + _impulse.Z);
        }
        else
        {
            // The passes add to this total, so it must start at zero when nothing is carried over.
            _impulse = FVector3.Zero;
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    public override void SolveVelocityConstraints(in SolverData data)
    {
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);

        if (Stiffness > FP.Zero)
        {
            FP cdot2 = wB - wA;
            // The _gamma term grows with the impulse already given, so the joint yields like a
            // spring instead of forcing the angle error out at once.
            FP impulse2 = (-_mass.Ez.Z) * (cdot2 + _bias + _gamma * _impulse.Z);
            _impulse.Z += impulse2;
            wA -= iA * impulse2;
            wB += iB * impulse2;

            // Read after the spring has changed wA and wB, so the anchors are matched to the
            // newest spins.
            FVector2 cdot1 = vB + CrossSV(wB, _rB) - vA - CrossSV(wA, _rA);
            FVector2 impulse1 = -MathUtils.Mul22(_mass, cdot1);
            _impulse.X += impulse1.X;
            _impulse.Y += impulse1.Y;
            FVector2 p = impulse1;
            vA -= mA * p;
            wA -= iA * Cross(_rA, p);
            vB += mB * p;
            wB += iB * Cross(_rB, p);
        }
        else
        {
            FVector2 cdot1 = vB + CrossSV(wB, _rB) - vA - CrossSV(wA, _rA);
            FP cdot2 = wB - wA;
            FVector3 cdot = new FVector3(cdot1.X, cdot1.Y, cdot2);
            // Solving the three rows together accounts for the coupling between point and angle,
            // which separate solves would leave to later passes.
            FVector3 impulse = -MathUtils.Mul(_mass, cdot);
            _impulse += impulse;
            FVector2 p = new FVector2(impulse.X, impulse.Y);
            vA -= mA * p;
            wA -= iA * (Cross(_rA, p) + impulse.Z);
            vB += mB * p;
            wB += iB * (Cross(_rB, p) + impulse.Z);
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    public override bool SolvePositionConstraints(in SolverData data)
    {
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;
        ReadPositions(data, out FVector2 cA, out FP aA, out FVector2 cB, out FP aB);

        FVector2 rA = Rotate(aA, _localAnchorA - _localCenterA);
        FVector2 rB = Rotate(aB, _localAnchorB - _localCenterB);
        FP positionError;
        FP angularError;
        Matrix3x3 k = EffectiveMass(mA, mB, iA, iB, rA, rB);

        if (Stiffness > FP.Zero)
        {
            FVector2 c1 = cB + rB - cA - rA;
            positionError = c1.Length();
            // A spring is allowed to bend, so its angle must not keep the position solver from
            // finishing.
            angularError = FP.Zero;
            FVector2 p = -k.Solve22(c1);
            cA -= mA * p;
            aA -= iA * Cross(rA, p);
            cB += mB * p;
            aB += iB * Cross(rB, p);
        }
        else
        {
            FVector2 c1 = cB + rB - cA - rA;
            FP c2 = aB - aA - _referenceAngle;
            positionError = c1.Length();
            angularError = FP.Abs(c2);
            FVector3 c = new FVector3(c1.X, c1.Y, c2);
            FVector3 impulse;
            // The 3x3 solve needs at least one body that can rotate; otherwise only the point
            // error is corrected and the angular impulse stays zero.
            if (k.Ez.Z > FP.Zero)
            {
                impulse = -k.Solve33(c);
            }
            else
            {
                FVector2 impulse2 = -k.Solve22(c1);
                impulse = new FVector3(impulse2.X, impulse2.Y, FP.Zero);
            }
            FVector2 p = new FVector2(impulse.X, impulse.Y);
            cA -= mA * p;
            aA -= iA * (Cross(rA, p) + impulse.Z);
            cB += mB * p;
            aB += iB * (Cross(rB, p) + impulse.Z);
        }

        WritePositions(data, cA, aA, cB, aB);
        // The errors were taken before the correction above. In the rigid case an angle that no
        // body can correct still counts here.
        return positionError <= Settings.LinearSlop && angularError <= Settings.AngularSlop;
    }
}
