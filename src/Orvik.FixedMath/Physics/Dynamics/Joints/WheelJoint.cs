/*
 * Solves a constraint that lets an anchor on body B slide along an axis carried by body A, with an
 * optional spring, motor and translation limits. Within a step, InitVelocityConstraints must run
 * first, as it fills the cached axes, lever arms and effective masses. SolveVelocityConstraints
 * then uses them to adjust velocities, and SolvePositionConstraints corrects the drift left in the
 * positions. The accumulated impulses outlive the step, since they feed both warm starting and the
 * reaction getters. A static helper works out the linear speed and the debug drawing from body
 * state alone.
 */
namespace Zembla.Dynamics.Joints;

/// <summary>A point on body B moves along an axis fixed in body A, with a spring, a motor and translation limits.</summary>
public sealed class WheelJoint : Joint
{
    private FVector2 _localAnchorA;
    private FVector2 _localAnchorB;
    private FVector2 _localXAxisA;
    private FVector2 _localYAxisA;
    /// <summary>
    /// This and the next four fields are running totals, not single corrections. Clamping works on
    /// the totals, and the next step starts from them when warm starting is on.
    /// </summary>
    private FP _impulse;
    private FP _motorImpulse;
    private FP _springImpulse;
    private FP _lowerImpulse;
    private FP _upperImpulse;
    /// <summary>
    /// Refreshed by InitVelocityConstraints only while the limit is enabled, and then held fixed
    /// through the velocity iterations. GetJointTranslation computes a current value instead.
    /// </summary>
    private FP _translation;
    private FP _lowerTranslation;
    private FP _upperTranslation;
    private FP _maxMotorTorque;
    private FP _motorSpeed;
    private bool _enableLimit;
    private bool _enableMotor;
    private FP _stiffness;
    private FP _damping;
    /// <summary>
    /// World-space axis and perpendicular, followed by the lever arms of both bodies about them.
    /// They are rotated by body A's angle at the start of the step and must match the masses
    /// computed from them.
    /// </summary>
    private FVector2 _ax;
    private FVector2 _ay;
    private FP _sAx;
    private FP _sBx;
    private FP _sAy;
    private FP _sBy;
    private FP _mass;
    private FP _motorMass;
    private FP _axialMass;
    private FP _springMass;
    private FP _bias;
    /// <summary>
    /// Softness of the spring: it feeds the accumulated spring impulse back into the velocity
    /// error, so the spring yields instead of acting as a rigid constraint.
    /// </summary>
    private FP _gamma;

    internal WheelJoint(WheelJointDef def)
        : base(def)
    {
        _localAnchorA = def.LocalAnchorA;
        _localAnchorB = def.LocalAnchorB;
        // The axis is stored as given and is not normalized here. Translation, limits and spring
        // offset come from dot products with it, so they measure distance only when it has unit
        // length.
        _localXAxisA = def.LocalAxisA;
        // A scalar crossed with a vector turns it a quarter turn counter-clockwise, so axis (1, 0)
        // gives perpendicular (0, 1). Deriving it here keeps the two directions at right angles.
        _localYAxisA = MathUtils.Cross(FP.One, _localXAxisA);
        _lowerTranslation = def.LowerTranslation;
        _upperTranslation = def.UpperTranslation;
        _enableLimit = def.EnableLimit;
        _maxMotorTorque = def.MaxMotorTorque;
        _motorSpeed = def.MotorSpeed;
        _enableMotor = def.EnableMotor;
        _stiffness = def.Stiffness;
        _damping = def.Damping;
    }

    public FVector2 GetLocalAnchorA() => _localAnchorA;
    public FVector2 GetLocalAnchorB() => _localAnchorB;
    public FVector2 GetLocalAxisA() => _localXAxisA;

    /// <summary>
    /// Projects the vector between the two world anchors on the axis as body A now holds it. The
    /// result is signed: negative means B's anchor lies behind A's along the axis.
    /// </summary>
    public FP GetJointTranslation()
    {
        FVector2 pA = BodyA.GetWorldPoint(_localAnchorA);
        FVector2 pB = BodyB.GetWorldPoint(_localAnchorB);
        FVector2 d = pB - pA;
        FVector2 axis = BodyA.GetWorldVector(_localXAxisA);
        return FVector2.Dot(d, axis);
    }

    public FP GetJointLinearSpeed() =>
        JointKinematics.LinearSpeed(BodyA, BodyB, _localAnchorA, _localAnchorB, _localXAxisA);

    /// <summary>
    /// A plain difference of the sweep angles, not wrapped here, so several turns of the wheel add
    /// up instead of starting again at zero.
    /// </summary>
    public FP GetJointAngle() => BodyB.Sweep.A - BodyA.Sweep.A;
    public FP GetJointAngularSpeed() => BodyB.AngularVelocity - BodyA.AngularVelocity;
    public bool IsLimitEnabled() => _enableLimit;
    public FP GetLowerLimit() => _lowerTranslation;
    public FP GetUpperLimit() => _upperTranslation;
    public bool IsMotorEnabled() => _enableMotor;
    public FP GetMotorSpeed() => _motorSpeed;
    public FP GetMaxMotorTorque() => _maxMotorTorque;
    public FP GetStiffness() => _stiffness;
    public FP GetDamping() => _damping;

    public void EnableLimit(bool flag)
    {
        // Acting only on a real change means that repeated calls with the same value neither wake
        // a sleeping pair nor discard the limit impulses.
        if (flag != _enableLimit)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            _enableLimit = flag;
            // The totals belong to the old limit state. Keeping them would let warm starting push
            // the bodies with a force that no longer has a cause.
            _lowerImpulse = FP.Zero;
            _upperImpulse = FP.Zero;
        }
    }

    public void SetLimits(FP lower, FP upper)
    {
        if (lower != _lowerTranslation || upper != _upperTranslation)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            _lowerTranslation = lower;
            _upperTranslation = upper;
            // Impulses gathered against the old bounds say nothing about the new ones, so both
            // sides start again from zero.
            _lowerImpulse = FP.Zero;
            _upperImpulse = FP.Zero;
        }
    }

    public void EnableMotor(bool flag)
    {
        if (flag != _enableMotor)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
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

    public void SetMaxMotorTorque(FP torque)
    {
        if (torque != _maxMotorTorque)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            _maxMotorTorque = torque;
        }
    }

    public void SetStiffness(FP stiffness) => _stiffness = stiffness;
    public void SetDamping(FP damping) => _damping = damping;
    /// <summary>
    /// An impulse is torque times time, so multiplying by the inverse step gives the torque: an
    /// impulse of 0.5 at an inverse step of 60 is a torque of 30.
    /// </summary>
    public FP GetMotorTorque(FP invDt) => invDt * _motorImpulse;

    public override FVector2 GetAnchorA() => BodyA.GetWorldPoint(_localAnchorA);
    public override FVector2 GetAnchorB() => BodyB.GetWorldPoint(_localAnchorB);

    /// <summary>
    /// Adds up what was applied to body B. The upper limit is subtracted because its impulse pushes
    /// B backwards along the axis, while the spring and lower-limit totals count forwards.
    /// </summary>
    public override FVector2 GetReactionForce(FP invDt) =>
        invDt * (_impulse * _ay + (_springImpulse + _lowerImpulse - _upperImpulse) * _ax);

    public override FP GetReactionTorque(FP invDt) => invDt * _motorImpulse;

    public override void Dump() => throw new NotImplementedException();

    public override void InitVelocityConstraints(in SolverData data)
    {
        CacheBodyData();
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;

        ReadPositions(data, out FVector2 cA, out FP aA, out FVector2 cB, out FP aB);
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);

        FVector2 rA = Rotate(aA, _localAnchorA - _localCenterA);
        FVector2 rB = Rotate(aB, _localAnchorB - _localCenterB);
        // Vector from A's anchor to B's. Adding rA to it below gives the arm from A's centre to
        // B's anchor, which is where the constraint acts on A.
        FVector2 d = ((cB + rB) - cA) - rA;

        _ay = Rotate(aA, _localYAxisA);
        _sAy = Cross(d + rA, _ay);
        _sBy = Cross(rB, _ay);
        _mass = mA + mB + iA * _sAy * _sAy + iB * _sBy * _sBy;
        // If neither body can respond, the sum is zero and stays zero, so the solver computes a
        // zero impulse and no division by zero takes place.
        if (_mass > FP.Zero)
        {
            _mass = FP.One / _mass;
        }

        _ax = Rotate(aA, _localXAxisA);
        _sAx = Cross(d + rA, _ax);
        _sBx = Cross(rB, _ax);
        FP invMass = mA + mB + iA * _sAx * _sAx + iB * _sBx * _sBx;
        _axialMass = invMass > FP.Zero ? FP.One / invMass : FP.Zero;

        _springMass = FP.Zero;
        _bias = FP.Zero;
        _gamma = FP.Zero;
        // Turns stiffness and damping into a soft constraint. With h = 0.1, stiffness 100, damping
        // 5 and offset 0.3, gamma is 1 / (0.1 * (5 + 10)) = 0.667 and the bias is 0.3 * 0.1 * 100
        // * 0.667 = 2. With an inverse mass of 2 the spring mass is 1 / 2.667 = 0.375. Damping has
        // no effect while stiffness is zero, since the whole branch is skipped.
        if (_stiffness > FP.Zero && invMass > FP.Zero)
        {
            FP c = FVector2.Dot(d, _ax);
            FP h = data.Step.Dt;
            _gamma = h * (_damping + h * _stiffness);
            if (_gamma > FP.Zero)
            {
                _gamma = FP.One / _gamma;
            }
            _bias = c * h * _stiffness * _gamma;
            _springMass = invMass + _gamma;
            if (_springMass > FP.Zero)
            {
                _springMass = FP.One / _springMass;
            }
        }
        else
        {
            _springImpulse = FP.Zero;
        }

        if (_enableLimit)
        {
            _translation = FVector2.Dot(_ax, d);
        }
        else
        {
            _lowerImpulse = FP.Zero;
            _upperImpulse = FP.Zero;
        }

        if (_enableMotor)
        {
            _motorMass = iA + iB;
            if (_motorMass > FP.Zero)
            {
                _motorMass = FP.One / _motorMass;
            }
        }
        else
        {
            // A zero motor mass is what switches the motor off: the velocity solver runs the motor
            // block regardless and then gets a zero impulse.
            _motorMass = FP.Zero;
            _motorImpulse = FP.Zero;
        }

        // Applies last step's totals at once so that the iterations start near the solution. The
        // step ratio rescales the constraint, spring and motor impulses when the step length
        // changes. Body A receives the opposite of what B receives, which conserves momentum.
        if (data.Step.WarmStarting)
        {
            _impulse *= data.Step.DtRatio;
            _springImpulse *= data.Step.DtRatio;
            _motorImpulse *= data.Step.DtRatio;
            FP axialImpulse = _springImpulse + _lowerImpulse - _upperImpulse;
            FVector2 p = _impulse * _ay + axialImpulse * _ax;
            FP lA = _impulse * _sAy + axialImpulse * _sAx + _motorImpulse;
            FP lB = _impulse * _sBy + axialImpulse * _sBx + _motorImpulse;
            vA -= mA * p;
            wA -= iA * lA;
            vB += mB * p;
            wB += iB * lB;
        }
        else
        {
            _impulse = FP.Zero;
            _springImpulse = FP.Zero;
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

        {
            FP cdot = FVector2.Dot(_ax, vB - vA) + _sBx * wB - _sAx * wA;
            // Gamma times the running total is the soft term: the more the spring has already
            // pushed, the less it adds. At rest with a bias of 2, a spring mass of 0.375 and no
            // total yet, the impulse is -0.75, pulling B back along the axis.
            FP impulse = (-_springMass) * (cdot + _bias + _gamma * _springImpulse);
            _springImpulse += impulse;
            FVector2 p = impulse * _ax;
            FP lA = impulse * _sAx;
            FP lB = impulse * _sBx;
            vA -= mA * p;
            wA -= iA * lA;
            vB += mB * p;
            wB += iB * lB;
        }

        {
            FP cdot = wB - wA - _motorSpeed;
            FP impulse = (-_motorMass) * cdot;
            FP oldImpulse = _motorImpulse;
            FP maxImpulse = _maxMotorTorque * data.Step.Dt;
            // The total is clamped, not the increment, so a later iteration may take back what an
            // earlier one gave. With a maximum of 3, a total of 2.5 and a new impulse of 1, the
            // total becomes 3 and only 0.5 is applied.
            _motorImpulse = MathUtils.Clamp(_motorImpulse + impulse, -maxImpulse, maxImpulse);
            impulse = _motorImpulse - oldImpulse;
            wA -= iA * impulse;
            wB += iB * impulse;
        }

        if (_enableLimit)
        {
            {
                FP c = _translation - _lowerTranslation;
                FP cdot = FVector2.Dot(_ax, vB - vA) + _sBx * wB - _sAx * wA;
                // While there is room left, B may close the gap within one step. With a gap of 0.5
                // and an inverse step of 10, approach speeds up to 5 need no impulse; at 8 only
                // the excess of 3 is removed. Past the limit the gap counts as zero, and the
                // overlap is left to the position solver.
                FP impulse = (-_axialMass) * (cdot + FP.Max(c, FP.Zero) * data.Step.InvDt);
                FP oldImpulse = _lowerImpulse;
                // A limit can push but never pull, so its total may not fall below zero.
                _lowerImpulse = FP.Max(_lowerImpulse + impulse, FP.Zero);
                impulse = _lowerImpulse - oldImpulse;
                FVector2 p = impulse * _ax;
                FP lA = impulse * _sAx;
                FP lB = impulse * _sBx;
                vA -= mA * p;
                wA -= iA * lA;
                vB += mB * p;
                wB += iB * lB;
            }
            {
                FP c = _upperTranslation - _translation;
                // The mirror image of the lower limit: the relative speed is taken from A to B and
                // the signs of application are swapped below, so this total is also non-negative.
                FP cdot = FVector2.Dot(_ax, vA - vB) + _sAx * wA - _sBx * wB;
                FP impulse = (-_axialMass) * (cdot + FP.Max(c, FP.Zero) * data.Step.InvDt);
                FP oldImpulse = _upperImpulse;
                _upperImpulse = FP.Max(_upperImpulse + impulse, FP.Zero);
                impulse = _upperImpulse - oldImpulse;
                FVector2 p = impulse * _ax;
                FP lA = impulse * _sAx;
                FP lB = impulse * _sBx;
                vA += mA * p;
                wA += iA * lA;
                vB -= mB * p;
                wB -= iB * lB;
            }
        }

        {
            // Holds B's anchor on the axis line by removing the relative speed across it. It comes
            // after the spring, motor and limits, so their corrections do not disturb it within
            // the same iteration.
            FP cdot = FVector2.Dot(_ay, vB - vA) + _sBy * wB - _sAy * wA;
            FP impulse = (-_mass) * cdot;
            _impulse += impulse;
            FVector2 p = impulse * _ay;
            FP lA = impulse * _sAy;
            FP lB = impulse * _sBy;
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
        // Tracks the largest error found before correction, which decides the result. The caller
        // can stop iterating once true is returned.
        FP linearError = FP.Zero;

        if (_enableLimit)
        {
            FVector2 rA = Rotate(aA, _localAnchorA - _localCenterA);
            FVector2 rB = Rotate(aB, _localAnchorB - _localCenterB);
            FVector2 d = ((cB - cA) + rB) - rA;
            FVector2 ax = Rotate(aA, _localXAxisA);
            FP sAx = Cross(d + rA, _ax);
            FP sBx = Cross(rB, _ax);
            FP c = FP.Zero;
            FP translation = FVector2.Dot(ax, d);
            // With a range at least two slops wide, c is the signed overshoot and stays zero
            // between the bounds. A lower bound of -1 and a translation of -1.2 give c = -0.2,
            // hence a positive impulse that moves B forward along the axis.
            if (FP.Abs(_upperTranslation - _lowerTranslation) >= (FP)2 * Settings.LinearSlop)
            {
                if (translation <= _lowerTranslation)
                {
                    c = FP.Min(translation - _lowerTranslation, FP.Zero);
                }
                else if (translation >= _upperTranslation)
                {
                    c = FP.Max(translation - _upperTranslation, FP.Zero);
                }
            }
            else
            {
                c = translation;
            }
            if (c != FP.Zero)
            {
                FP invMass = mA + mB + iA * sAx * sAx + iB * sBx * sBx;
                FP impulse = invMass != FP.Zero ? (-c) / invMass : FP.Zero;
                FVector2 p = impulse * ax;
                FP lA = impulse * sAx;
                FP lB = impulse * sBx;
                cA -= mA * p;
                aA -= iA * lA;
                cB += mB * p;
                aB += iB * lB;
                linearError = FP.Abs(c);
            }
        }

        {
            // The arms and the offset are computed again because the limit correction above may
            // have moved and turned both bodies.
            FVector2 rA = Rotate(aA, _localAnchorA - _localCenterA);
            FVector2 rB = Rotate(aB, _localAnchorB - _localCenterB);
            FVector2 d = ((cB - cA) + rB) - rA;
            FVector2 ay = Rotate(aA, _localYAxisA);
            FP sAy = Cross(d + rA, ay);
            FP sBy = Cross(rB, ay);
            FP c = FVector2.Dot(d, ay);
            FP invMass = mA + mB + iA * _sAy * _sAy + iB * _sBy * _sBy;
            FP impulse = invMass != FP.Zero ? (-c) / invMass : FP.Zero;
            FVector2 p = impulse * ay;
            FP lA = impulse * sAy;
            FP lB = impulse * sBy;
            cA -= mA * p;
            aA -= iA * lA;
            cB += mB * p;
            aB += iB * lB;
            linearError = FP.Max(linearError, FP.Abs(c));
        }

        WritePositions(data, cA, aA, cB, aB);
        return linearError <= Settings.LinearSlop;
    }

    public override void Draw(IDraw draw) =>
        JointKinematics.DrawAxisJoint(draw, BodyA, GetAnchorA(), GetAnchorB(), _localXAxisA, _localYAxisA,
            _enableLimit, _lowerTranslation, _upperTranslation);
}

/// <summary>Shared speed and drawing code of the axis joints (prismatic and wheel).</summary>
internal static class JointKinematics
{
    public static FP LinearSpeed(Body bA, Body bB, in FVector2 localAnchorA, in FVector2 localAnchorB, in FVector2 localAxisA)
    {
        FVector2 rA = MathUtils.Mul(bA.Transform.Rotation, localAnchorA - bA.Sweep.LocalCenter);
        FVector2 rB = MathUtils.Mul(bB.Transform.Rotation, localAnchorB - bB.Sweep.LocalCenter);
        FVector2 p1 = bA.Sweep.C + rA;
        FVector2 p2 = bB.Sweep.C + rB;
        FVector2 d = p2 - p1;
        FVector2 axis = MathUtils.Mul(bA.Transform.Rotation, localAxisA);
        FVector2 vA = bA.LinearVelocity;
        FVector2 vB = bB.LinearVelocity;
        FP wA = bA.AngularVelocity;
        FP wB = bB.AngularVelocity;
        // The product rule applied to the dot product of d and the axis. The first term is the
        // change caused by the axis turning with body A, the second the relative velocity of the
        // two anchor points along the axis.
        return FVector2.Dot(d, MathUtils.Cross(wA, axis)) +
            FVector2.Dot(axis, vB + MathUtils.Cross(wB, rB) - vA - MathUtils.Cross(wA, rA));
    }

    public static void DrawAxisJoint(IDraw draw, Body bodyA, in FVector2 pA, in FVector2 pB, in FVector2 localXAxis, in FVector2 localYAxis,
        bool enableLimit, FP lower, FP upper)
    {
        Transform xfA = bodyA.GetTransform();
        FVector2 axis = MathUtils.Mul(xfA.Rotation, localXAxis);
        Color c1 = Color.FromArgb(178, 178, 178);
        Color c2 = Color.FromArgb(76, 229, 76);
        Color c3 = Color.FromArgb(229, 76, 76);
        Color c4 = Color.FromArgb(76, 76, 229);
        Color c5 = Color.FromArgb(102, 102, 102);
        draw.DrawSegment(pA, pB, c5);
        // With limits on, the permitted stretch is drawn with a cross bar at each end. Without
        // them there are no ends to show, so one axis length is drawn to each side of A's anchor.
        if (enableLimit)
        {
            FVector2 lowerPoint = pA + lower * axis;
            FVector2 upperPoint = pA + upper * axis;
            FVector2 perp = MathUtils.Mul(xfA.Rotation, localYAxis);
            FVector2 halfPerp = PhysicsConstants.Half * perp;
            draw.DrawSegment(lowerPoint, upperPoint, c1);
            draw.DrawSegment(lowerPoint - halfPerp, lowerPoint + halfPerp, c2);
            draw.DrawSegment(upperPoint - halfPerp, upperPoint + halfPerp, c3);
        }
        else
        {
            draw.DrawSegment(pA - FP.One * axis, pA + FP.One * axis, c1);
        }
        draw.DrawPoint(pA, (FP)5, c1);
        draw.DrawPoint(pB, (FP)5, c4);
    }
}
