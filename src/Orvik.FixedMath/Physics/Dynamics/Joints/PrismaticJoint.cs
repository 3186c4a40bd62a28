/*
 * Solves a sliding joint by splitting motion into three directions: across the axis, relative
 * rotation, and along the axis, where the motor and limits act. InitVelocityConstraints must run
 * first in a solve; it caches the world axes, lever arms, masses and current translation, and
 * applies the impulses kept from the previous step. SolveVelocityConstraints iterates on those
 * values and adds to the stored impulses. SolvePositionConstraints recomputes the geometry from
 * current positions, reusing just the cached masses and centres. The setters wake both bodies when
 * a setting changes, so that sleeping bodies respond.
 */
namespace Zembla.Dynamics.Joints;

/// <summary>Body B slides along an axis fixed in body A without rotating relative to it, with a motor and limits.</summary>
public sealed class PrismaticJoint : Joint
{
    /// <summary>1e-6 as a single-precision float.</summary>
    private static readonly FP MotorForceTolerance = FP.FromRaw(4294);

    public FVector2 LocalAnchorA;
    public FVector2 LocalAnchorB;
    public FVector2 LocalXAxisA;
    public FVector2 LocalYAxisA;
    public FP ReferenceAngle;
    /// <summary>
    /// X is the impulse across the axis, Y the angular impulse that stops relative rotation.
    /// </summary>
    private FVector2 _impulse;
    /// <summary>
    /// The motor impulse may have either sign, while the two limit impulses are kept at zero or
    /// above.
    /// </summary>
    private FP _motorImpulse;
    private FP _lowerImpulse;
    private FP _upperImpulse;
    private FP _lowerTranslation;
    private FP _upperTranslation;
    private FP _maxMotorForce;
    private FP _motorSpeed;
    private bool _enableLimit;
    private bool _enableMotor;
    private FVector2 _axis;
    private FVector2 _perp;
    /// <summary>
    /// Lever arms of bodies A and B: _s1 and _s2 for a push along _perp, _a1 and _a2 for a push
    /// along _axis.
    /// </summary>
    private FP _s1;
    private FP _s2;
    private FP _a1;
    private FP _a2;
    private Matrix2x2 _k;
    /// <summary>
    /// Slide distance when the solve began; refreshed only while the limit is enabled and held
    /// fixed through the velocity iterations.
    /// </summary>
    private FP _translation;
    private FP _axialMass;

    internal PrismaticJoint(PrismaticJointDef def)
        : base(def)
    {
        LocalAnchorA = def.LocalAnchorA;
        LocalAnchorB = def.LocalAnchorB;
        // Slide distances are dot products with this axis, so they are true lengths only if it has
        // unit length.
        LocalXAxisA = FVector2.Normalize(def.LocalAxisA);
        // The X axis turned a quarter counter-clockwise: (1, 0) becomes (0, 1).
        LocalYAxisA = new FVector2((-FP.One) * LocalXAxisA.Y, FP.One * LocalXAxisA.X);
        ReferenceAngle = def.ReferenceAngle;
        _lowerTranslation = def.LowerTranslation;
        _upperTranslation = def.UpperTranslation;
        _maxMotorForce = def.MaxMotorForce;
        _motorSpeed = def.MotorSpeed;
        _enableLimit = def.EnableLimit;
        _enableMotor = def.EnableMotor;
    }

    public FVector2 GetLocalAnchorA() => LocalAnchorA;
    public FVector2 GetLocalAnchorB() => LocalAnchorB;
    public FVector2 GetLocalAxisA() => LocalXAxisA;
    public FP GetReferenceAngle() => ReferenceAngle;

    public FP GetJointTranslation()
    {
        FVector2 pA = BodyA.GetWorldPoint(LocalAnchorA);
        FVector2 pB = BodyB.GetWorldPoint(LocalAnchorB);
        FVector2 axis = BodyA.GetWorldVector(LocalXAxisA);
        // The signed distance from A's anchor to B's along the axis; any offset across the axis
        // drops out.
        return FVector2.Dot(pB - pA, axis);
    }

    public FP GetJointSpeed() => JointKinematics.LinearSpeed(BodyA, BodyB, LocalAnchorA, LocalAnchorB, LocalXAxisA);

    public bool IsLimitEnabled() => _enableLimit;

    public void EnableLimit(bool flag)
    {
        if (flag != _enableLimit)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            _enableLimit = flag;
            // The stored impulses belong to the old setting; left in place, warm starting would
            // push with them on the next step.
            _lowerImpulse = FP.Zero;
            _upperImpulse = FP.Zero;
        }
    }

    public FP GetLowerLimit() => _lowerTranslation;
    public FP GetUpperLimit() => _upperTranslation;

    public void SetLimits(FP lower, FP upper)
    {
        if (lower != _lowerTranslation || upper != _upperTranslation)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            _lowerTranslation = lower;
            _upperTranslation = upper;
            // The limits have moved, so impulses built up against the old ones no longer apply.
            _lowerImpulse = FP.Zero;
            _upperImpulse = FP.Zero;
        }
    }

    public bool IsMotorEnabled() => _enableMotor;

    public void EnableMotor(bool flag)
    {
        if (flag != _enableMotor)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            // The motor impulse is not cleared here; InitVelocityConstraints zeroes it when it
            // finds the motor off.
            _enableMotor = flag;
        }
    }

    public void SetMotorSpeed(FP speed)
    {
        if (speed != _motorSpeed)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            _motorSpeed = speed;
        }
    }

    public FP GetMotorSpeed() => _motorSpeed;

    public void SetMaxMotorForce(FP force)
    {
        // The difference is taken from the stored force, so ignored small changes still count once
        // they add up past the tolerance.
        if (FP.Abs(force - _maxMotorForce) > MotorForceTolerance)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            _maxMotorForce = force;
        }
    }

    public FP GetMaxMotorForce() => _maxMotorForce;
    /// <summary>
    /// An impulse is force times duration, so multiplying by the inverse step time gives the force
    /// back.
    /// </summary>
    public FP GetMotorForce(FP invDt) => invDt * _motorImpulse;

    public override FVector2 GetAnchorA() => BodyA.GetWorldPoint(LocalAnchorA);
    public override FVector2 GetAnchorB() => BodyB.GetWorldPoint(LocalAnchorB);

    public override FVector2 GetReactionForce(FP invDt) =>
        invDt * (_impulse.X * _perp + ((_motorImpulse + _lowerImpulse) - _upperImpulse) * _axis);

    public override FP GetReactionTorque(FP invDt) => invDt * _impulse.Y;

    public override void Dump()
    {
    }

    public override void InitVelocityConstraints(in SolverData data)
    {
        CacheBodyData();
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;

        ReadPositions(data, out FVector2 cA, out FP aA, out FVector2 cB, out FP aB);
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);

        FVector2 rA = Rotate(aA, LocalAnchorA - _localCenterA);
        FVector2 rB = Rotate(aB, LocalAnchorB - _localCenterB);
        // Vector from A's anchor to B's anchor in world space.
        FVector2 d = (cB - cA) + rB - rA;

        _axis = Rotate(aA, LocalXAxisA);
        // d + rA reaches from A's centre to B's anchor, because the force on A acts where B
        // currently sits on the axis, not at A's own anchor.
        _a1 = Cross(d + rA, _axis);
        _a2 = Cross(rB, _axis);
        _axialMass = mA + mB + iA * _a1 * _a1 + iB * _a2 * _a2;
        // When neither body can respond the value stays zero, so motor and limit impulses come out
        // as zero too.
        if (_axialMass > FP.Zero)
        {
            _axialMass = FP.One / _axialMass;
        }

        _perp = Rotate(aA, LocalYAxisA);
        _s1 = Cross(d + rA, _perp);
        _s2 = Cross(rB, _perp);
        FP k11 = mA + mB + iA * _s1 * _s1 + iB * _s2 * _s2;
        FP k12 = iA * _s1 + iB * _s2;
        FP k22 = iA + iB;
        // Happens when neither body can rotate. k12 is zero as well then, so one keeps the matrix
        // solvable, and the angular impulse it yields is multiplied by zero inverse inertias.
        if (k22 == FP.Zero)
        {
            k22 = FP.One;
        }
        _k = new Matrix2x2(new FVector2(k11, k12), new FVector2(k12, k22));

        if (_enableLimit)
        {
            _translation = FVector2.Dot(_axis, d);
        }
        else
        {
            // A disabled limit must not carry old impulses into the warm start below.
            _lowerImpulse = FP.Zero;
            _upperImpulse = FP.Zero;
        }
        if (!_enableMotor)
        {
            _motorImpulse = FP.Zero;
        }

        if (data.Step.WarmStarting)
        {
            // Impulses grow with the step's duration, so last step's values are rescaled: with a
            // ratio of 0.5, an impulse of 4 restarts as 2.
            _impulse *= data.Step.DtRatio;
            _motorImpulse *= data.Step.DtRatio;
            _lowerImpulse *= data.Step.DtRatio;
            _upperImpulse *= data.Step.DtRatio;
            FP axialImpulse = _motorImpulse + _lowerImpulse - _upperImpulse;
            FVector2 p = _impulse.X * _perp + axialImpulse * _axis;
            FP lA = _impulse.X * _s1 + _impulse.Y + axialImpulse * _a1;
            FP lB = _impulse.X * _s2 + _impulse.Y + axialImpulse * _a2;
            vA -= mA * p;
            wA -= iA * lA;
            vB += mB * p;
            wB += iB * lB;
        }
        else
        {
            // Without warm starting the sums must begin at zero, since the clamps in the velocity
            // solver act on totals.
            _impulse = FVector2.Zero;
            _motorImpulse = FP.Zero;
            _lowerImpulse = FP.Zero;
            _upperImpulse = FP.Zero;
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    public override void SolveVelocityConstraints(in SolverData data)
    {
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);

        // Motor and limits come before the sideways and angular constraint, so the latter is
        // solved last and has the final say in each iteration.
        if (_enableMotor)
        {
            FP cdot = FVector2.Dot(_axis, vB - vA) + _a2 * wB - _a1 * wA;
            FP impulse = _axialMass * (_motorSpeed - cdot);
            FP oldImpulse = _motorImpulse;
            FP maxImpulse = data.Step.Dt * _maxMotorForce;
            // Clamps the running total rather than the single impulse, so later iterations can
            // take back earlier excess. With a maximum of 1, a total of 0.8 and a new 0.5, the
            // total becomes 1 and only 0.2 is applied.
            _motorImpulse = MathUtils.Clamp(_motorImpulse + impulse, -maxImpulse, maxImpulse);
            impulse = _motorImpulse - oldImpulse;
            FVector2 p = impulse * _axis;
            FP lA = impulse * _a1;
            FP lB = impulse * _a2;
            vA -= mA * p;
            wA -= iA * lA;
            vB += mB * p;
            wB += iB * lB;
        }

        if (_enableLimit)
        {
            {
                FP c = _translation - _lowerTranslation;
                FP cdot = FVector2.Dot(_axis, vB - vA) + _a2 * wB - _a1 * wA;
                // A remaining gap permits some approach speed: gap 0.1 at 60 steps per second
                // allows 6. At speed -4 the impulse is negative and a zero total stays zero; at -8
                // the excess of 2 is stopped.
                FP impulse = (-_axialMass) * (cdot + FP.Max(c, FP.Zero) * data.Step.InvDt);
                FP oldImpulse = _lowerImpulse;
                // A limit can push but not pull, so its total is held at zero or more.
                _lowerImpulse = FP.Max(_lowerImpulse + impulse, FP.Zero);
                impulse = _lowerImpulse - oldImpulse;
                FVector2 p = impulse * _axis;
                FP lA = impulse * _a1;
                FP lB = impulse * _a2;
                vA -= mA * p;
                wA -= iA * lA;
                vB += mB * p;
                wB += iB * lB;
            }
            {
                FP c = _upperTranslation - _translation;
                // The roles of A and B are swapped, so a positive impulse again means pushing away
                // from the limit. The signs of the velocity updates below are reversed to match.
                FP cdot = FVector2.Dot(_axis, vA - vB) + _a1 * wA - _a2 * wB;
                FP impulse = (-_axialMass) * (cdot + FP.Max(c, FP.Zero) * data.Step.InvDt);
                FP oldImpulse = _upperImpulse;
                _upperImpulse = FP.Max(_upperImpulse + impulse, FP.Zero);
                impulse = _upperImpulse - oldImpulse;
                FVector2 p = impulse * _axis;
                FP lA = impulse * _a1;
                FP lB = impulse * _a2;
                vA += mA * p;
                wA += iA * lA;
                vB -= mB * p;
                wB -= iB * lB;
            }
        }

        {
            FVector2 cdot = new FVector2(FVector2.Dot(_perp, vB - vA) + _s2 * wB - _s1 * wA, wB - wA);
            // Solves the sideways and angular parts together, because a sideways push also turns
            // the bodies. No clamp follows, as this constraint holds in both directions.
            FVector2 df = _k.Solve(-cdot);
            _impulse += df;
            FVector2 p = df.X * _perp;
            FP lA = df.X * _s1 + df.Y;
            FP lB = df.X * _s2 + df.Y;
            vA -= mA * p;
            wA -= iA * lA;
            vB += mB * p;
            wB += iB * lB;
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    public override bool SolvePositionConstraints(in SolverData data)
    {
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;
        ReadPositions(data, out FVector2 cA, out FP aA, out FVector2 cB, out FP aB);

        // The angles change with each position pass, so arms and axes are rebuilt here instead of
        // taken from the cached fields.
        FVector2 rA = Rotate(aA, LocalAnchorA - _localCenterA);
        FVector2 rB = Rotate(aB, LocalAnchorB - _localCenterB);
        FVector2 d = cB + rB - cA - rA;
        FVector2 axis = Rotate(aA, LocalXAxisA);
        FP a1 = Cross(d + rA, axis);
        FP a2 = Cross(rB, axis);
        FVector2 perp = Rotate(aA, LocalYAxisA);
        FP s1 = Cross(d + rA, perp);
        FP s2 = Cross(rB, perp);

        // X is the drift across the axis, Y the deviation from the reference angle.
        FVector2 c1 = new FVector2(FVector2.Dot(perp, d), aB - aA - ReferenceAngle);
        FP linearError = FP.Abs(c1.X);
        FP angularError = FP.Abs(c1.Y);
        bool active = false;
        FP c2 = FP.Zero;
        if (_enableLimit)
        {
            FP translation = FVector2.Dot(axis, d);
            if (FP.Abs(_upperTranslation - _lowerTranslation) < (FP)2 * Settings.LinearSlop)
            {
                c2 = translation;
                linearError = FP.Max(linearError, FP.Abs(translation));
                active = true;
            }
            else if (translation <= _lowerTranslation)
            {
                // With a lower limit of 1 and a translation of 0.8, c2 is -0.2 and the linear
                // error at least 0.2. Exactly at the limit both contributions are zero, yet the
                // row stays active.
                c2 = FP.Min(translation - _lowerTranslation, FP.Zero);
                linearError = FP.Max(linearError, _lowerTranslation - translation);
                active = true;
            }
            else if (translation >= _upperTranslation)
            {
                // Mirrors the lower case with the opposite sign: an upper limit of 3 and a
                // translation of 3.1 give c2 = 0.1.
                c2 = FP.Max(translation - _upperTranslation, FP.Zero);
                linearError = FP.Max(linearError, translation - _upperTranslation);
                active = true;
            }
        }

        FVector3 impulse;
        FP k11 = mA + mB + iA * s1 * s1 + iB * s2 * s2;
        FP k12 = iA * s1 + iB * s2;
        FP k22 = iA + iB;
        if (k22 == FP.Zero)
        {
            k22 = FP.One;
        }
        if (active)
        {
            FP k13 = iA * s1 * a1 + iB * s2 * a2;
            FP k23 = iA * a1 + iB * a2;
            FP k33 = mA + mB + iA * a1 * a1 + iB * a2 * a2;
            // An active limit adds the axial direction as a third row, so its correction doesn't
            // disturb the other two. The matrix is symmetric, which is why off-diagonal terms
            // appear twice.
            var k = new Matrix3x3(new FVector3(k11, k12, k13), new FVector3(k12, k22, k23), new FVector3(k13, k23, k33));
            impulse = k.Solve33(-new FVector3(c1.X, c1.Y, c2));
        }
        else
        {
            var k = new Matrix2x2(new FVector2(k11, k12), new FVector2(k12, k22));
            FVector2 impulse1 = k.Solve(-c1);
            // Zero axial impulse, so the shared update below leaves motion along the axis free.
            impulse = new FVector3(impulse1.X, impulse1.Y, FP.Zero);
        }

        // The impulses act directly on positions and angles here; velocities and the stored
        // impulses are untouched.
        FVector2 p = impulse.X * perp + impulse.Z * axis;
        FP lA = impulse.X * s1 + impulse.Y + impulse.Z * a1;
        FP lB = impulse.X * s2 + impulse.Y + impulse.Z * a2;
        cA -= mA * p;
        aA -= iA * lA;
        cB += mB * p;
        aB += iB * lB;

        WritePositions(data, cA, aA, cB, aB);
        // The errors were measured before this pass moved the bodies, so a pass that fixes a large
        // error still returns false.
        return linearError <= Settings.LinearSlop && angularError <= Settings.AngularSlop;
    }

    /// <summary>
    /// Replaces the base drawing, passing the limits along with both local axes.
    /// </summary>
    public override void Draw(IDraw draw) =>
        JointKinematics.DrawAxisJoint(draw, BodyA, GetAnchorA(), GetAnchorB(), LocalXAxisA, LocalYAxisA,
            _enableLimit, _lowerTranslation, _upperTranslation);
}
