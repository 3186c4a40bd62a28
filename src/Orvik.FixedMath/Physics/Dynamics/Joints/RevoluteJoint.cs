/*
 * Solves three constraints between two bodies: a motor on relative spin, a lower and an upper
 * angle limit, and a pin holding the anchors together. InitVelocityConstraints prepares the arms,
 * _K, _axialMass and _angle for the step and applies the impulses kept from the last one.
 * SolveVelocityConstraints can then run repeatedly, correcting velocities and updating the stored
 * totals. SolvePositionConstraints afterwards repairs remaining drift in angle and position,
 * reusing _axialMass but rebuilding the arms. Impulses count as positive on body B and negative on
 * body A, except the upper limit's, which is reversed.
 */
namespace Zembla.Dynamics.Joints;

/// <summary>Pins two bodies together at an anchor, with an angle motor and angle limits.</summary>
public sealed class RevoluteJoint : Joint
{
    /// <summary>
    /// The difference aB - aA that counts as joint angle zero. The limits are measured from it.
    /// </summary>
    public FP ReferenceAngle;
    private bool _enableLimit;
    private bool _enableMotor;
    private FVector2 _impulse;
    /// <summary>
    /// Symmetric matrix that turns an impulse at the anchor into the change of relative anchor
    /// velocity. It is kept uninverted and solved against in the velocity pass.
    /// </summary>
    private Matrix2x2 _K;
    /// <summary>
    /// Joint angle when the step was prepared. The velocity passes use this fixed value, since they
    /// change speeds and not angles.
    /// </summary>
    private FP _angle;
    /// <summary>
    /// Inverse of iA + iB, or zero when neither body can rotate.
    /// </summary>
    private FP _axialMass;
    private FP _lowerAngle;
    private FP _maxMotorTorque;
    private FP _motorImpulse;
    /// <summary>
    /// Both limit totals are kept at zero or above, because a limit may push away from its stop but
    /// never pull towards it.
    /// </summary>
    private FP _lowerImpulse;
    private FP _upperImpulse;
    private FP _motorSpeed;
    private FVector2 _rA;
    private FVector2 _rB;
    private FP _upperAngle;
    public FVector2 LocalAnchorA;
    public FVector2 LocalAnchorB;

    internal RevoluteJoint(RevoluteJointDef def)
        : base(def)
    {
        LocalAnchorA = def.LocalAnchorA;
        LocalAnchorB = def.LocalAnchorB;
        ReferenceAngle = def.ReferenceAngle;
        _lowerAngle = def.LowerAngle;
        _upperAngle = def.UpperAngle;
        _maxMotorTorque = def.MaxMotorTorque;
        _motorSpeed = def.MotorSpeed;
        _enableLimit = def.EnableLimit;
        _enableMotor = def.EnableMotor;
        _angle = FP.Zero;
    }

    public FVector2 GetLocalAnchorA() => LocalAnchorA;
    public FVector2 GetLocalAnchorB() => LocalAnchorB;
    public FP GetReferenceAngle() => ReferenceAngle;
    /// <summary>
    /// The difference is not wrapped to one turn here, so limits beyond a full turn can be told
    /// apart.
    /// </summary>
    public FP GetJointAngle() => (BodyB.Sweep.A - BodyA.Sweep.A) - ReferenceAngle;
    public FP GetJointSpeed() => BodyB.AngularVelocity - BodyA.AngularVelocity;
    public bool IsLimitEnabled() => _enableLimit;

    /// <summary>
    /// Setting the same value does nothing, so sleeping bodies are not woken needlessly. On a
    /// change the old limit impulses are dropped, or they would be applied again by the next warm
    /// start.
    /// </summary>
    public void EnableLimit(bool flag)
    {
        if (flag != _enableLimit)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            _enableLimit = flag;
            _lowerImpulse = FP.Zero;
            _upperImpulse = FP.Zero;
        }
    }

    public FP GetLowerLimit() => _lowerAngle;
    public FP GetUpperLimit() => _upperAngle;

    public void SetLimits(FP lower, FP upper)
    {
        // Changes no larger than Settings.Epsilon in both bounds are ignored, which leaves the
        // warm start impulses intact.
        if (FP.Abs(lower - _lowerAngle) > Settings.Epsilon || FP.Abs(upper - _upperAngle) > Settings.Epsilon)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            _lowerImpulse = FP.Zero;
            _upperImpulse = FP.Zero;
            _lowerAngle = lower;
            _upperAngle = upper;
        }
    }

    public bool IsMotorEnabled() => _enableMotor;

    /// <summary>
    /// _motorImpulse is left alone here; InitVelocityConstraints clears it when the motor is off.
    /// </summary>
    public void EnableMotor(bool flag)
    {
        if (flag != _enableMotor)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            _enableMotor = flag;
        }
    }

    /// <summary>
    /// The bodies are woken because a sleeping pair would not respond to the new speed.
    /// </summary>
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

    public FP GetMotorSpeed() => _motorSpeed;
    public FP GetMaxMotorTorque() => _maxMotorTorque;
    public FP GetMotorTorque(FP invDt) => invDt * _motorImpulse;

    public override FVector2 GetAnchorA() => BodyA.GetWorldPoint(LocalAnchorA);
    public override FVector2 GetAnchorB() => BodyB.GetWorldPoint(LocalAnchorB);
    public override FVector2 GetReactionForce(FP invDt) => invDt * _impulse;
    /// <summary>
    /// The upper limit turns the other way, hence the minus. With motor 2, lower 0, upper 0.5 and
    /// invDt 60 the torque is 90.
    /// </summary>
    public override FP GetReactionTorque(FP invDt) => invDt * ((_motorImpulse + _lowerImpulse) - _upperImpulse);

    public override void Dump()
    {
        DumpLogger.Log("  RevoluteJointDef jd;");
        JointMath.DumpBodies(this);
        DumpLogger.Log(string.Format("  jd.localAnchorA.Set({0}, {1});", LocalAnchorA.X, LocalAnchorA.Y));
        DumpLogger.Log(string.Format("  jd.localAnchorB.Set({0}, {1});", LocalAnchorB.X, LocalAnchorB.Y));
        DumpLogger.Log(string.Format("  jd.referenceAngle = {0};", ReferenceAngle));
        DumpLogger.Log(string.Format("  jd.enableLimit = bool({0});", _enableLimit));
        DumpLogger.Log(string.Format("  jd.lowerAngle = {0};", _lowerAngle));
        DumpLogger.Log(string.Format("  jd.upperAngle = {0};", _upperAngle));
        DumpLogger.Log(string.Format("  jd.enableMotor = bool({0});", _enableMotor));
        DumpLogger.Log(string.Format("  jd.motorSpeed = {0};", _motorSpeed));
        DumpLogger.Log(string.Format("  jd.maxMotorTorque = {0};", _maxMotorTorque));
        DumpLogger.Log(string.Format("  joints[{0}] = m_world.CreateJoint(&jd);", Index));
    }

    public override void InitVelocityConstraints(in SolverData data)
    {
        CacheBodyData();
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;

        ReadPositions(data, out _, out FP aA, out _, out FP aB);
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);

        _rA = Rotate(aA, LocalAnchorA - _localCenterA);
        _rB = Rotate(aB, LocalAnchorB - _localCenterB);

        // The inverse masses resist on both axes, and the inverse inertias add the motion that
        // spin gives the anchors.
        _K.Ex.X = mA + mB + _rA.Y * _rA.Y * iA + _rB.Y * _rB.Y * iB;
        _K.Ey.X = (-_rA.Y) * _rA.X * iA - _rB.Y * _rB.X * iB;
        _K.Ex.Y = _K.Ey.X;
        _K.Ey.Y = mA + mB + _rA.X * _rA.X * iA + _rB.X * _rB.X * iB;

        _axialMass = iA + iB;
        bool fixedRotation;
        // Without this test two bodies that cannot rotate would cause a division by zero. The flag
        // also switches off motor and limit below.
        if (_axialMass > FP.Zero)
        {
            _axialMass = FP.One / _axialMass;
            fixedRotation = false;
        }
        else
        {
            fixedRotation = true;
        }

        _angle = aB - aA - ReferenceAngle;
        // Clearing has to come before the warm start, or a disabled limit or motor would act for
        // one more step.
        if (!_enableLimit || fixedRotation)
        {
            _lowerImpulse = FP.Zero;
            _upperImpulse = FP.Zero;
        }
        if (!_enableMotor || fixedRotation)
        {
            _motorImpulse = FP.Zero;
        }

        // Starting from the last step's totals, scaled for a changed step length, lets few passes
        // suffice. Without warm starting the totals must be zeroed, as the passes add to them.
        if (data.Step.WarmStarting)
        {
            _impulse *= data.Step.DtRatio;
            _motorImpulse *= data.Step.DtRatio;
            _lowerImpulse *= data.Step.DtRatio;
            _upperImpulse *= data.Step.DtRatio;
            FP axialImpulse = _motorImpulse + _lowerImpulse - _upperImpulse;
            FVector2 p = _impulse;
            vA -= mA * p;
            wA -= iA * (Cross(_rA, p) + axialImpulse);
            vB += mB * p;
            wB += iB * (Cross(_rB, p) + axialImpulse);
        }
        else
        {
            _impulse = FVector2.Zero;
            _motorImpulse = FP.Zero;
            _lowerImpulse = FP.Zero;
            _upperImpulse = FP.Zero;
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    /// <summary>
    /// The pin is solved last and sees the spins already changed by motor and limits, so the error
    /// left at the end of a pass falls on those and not on the pin.
    /// </summary>
    public override void SolveVelocityConstraints(in SolverData data)
    {
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);
        bool fixedRotation = iA + iB == FP.Zero;

        if (_enableMotor && !fixedRotation)
        {
            FP cdot = wB - wA - _motorSpeed;
            FP impulse = (-_axialMass) * cdot;
            FP oldImpulse = _motorImpulse;
            FP maxImpulse = data.Step.Dt * _maxMotorTorque;
            // The total is clamped, not the single correction, so the torque bound holds over the
            // passes together. With a bound of 6, a stored 5 and a correction of 3, the total
            // becomes 6 and only 1 is applied.
            _motorImpulse = MathUtils.Clamp(_motorImpulse + impulse, -maxImpulse, maxImpulse);
            impulse = _motorImpulse - oldImpulse;
            wA -= iA * impulse;
            wB += iB * impulse;
        }

        if (_enableLimit && !fixedRotation)
        {
            {
                FP c = _angle - _lowerAngle;
                FP cdot = wB - wA;
                // A gap to the stop allows some approach speed. With c 0.1 and InvDt 60, closing
                // at 4 is within the allowed 6 and needs no push, while closing at 10 is slowed by
                // 4. A negative c counts as zero, leaving overlap to the position pass.
                FP impulse = (-_axialMass) * (cdot + FP.Max(c, FP.Zero) * data.Step.InvDt);
                FP oldImpulse = _lowerImpulse;
                _lowerImpulse = FP.Max(_lowerImpulse + impulse, FP.Zero);
                impulse = _lowerImpulse - oldImpulse;
                wA -= iA * impulse;
                wB += iB * impulse;
            }
            {
                FP c = _upperAngle - _angle;
                // Mirror of the lower limit: speed and applied signs are swapped, so a positive
                // impulse turns B back relative to A.
                FP cdot = wA - wB;
                FP impulse = (-_axialMass) * (cdot + FP.Max(c, FP.Zero) * data.Step.InvDt);
                FP oldImpulse = _upperImpulse;
                _upperImpulse = FP.Max(_upperImpulse + impulse, FP.Zero);
                impulse = _upperImpulse - oldImpulse;
                wA += iA * impulse;
                wB -= iB * impulse;
            }
        }

        {
            // Velocity of B's anchor relative to A's, which the pin drives to zero.
            FVector2 cdot = vB + CrossSV(wB, _rB) - vA - CrossSV(wA, _rA);
            FVector2 impulse = _K.Solve(-cdot);
            _impulse += impulse;
            vA -= mA * impulse;
            wA -= iA * Cross(_rA, impulse);
            vB += mB * impulse;
            wB += iB * Cross(_rB, impulse);
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    public override bool SolvePositionConstraints(in SolverData data)
    {
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;
        ReadPositions(data, out FVector2 cA, out FP aA, out FVector2 cB, out FP aB);

        FP angularError = FP.Zero;
        bool fixedRotation = iA + iB == FP.Zero;

        if (_enableLimit && !fixedRotation)
        {
            FP angle = aB - aA - ReferenceAngle;
            FP c = FP.Zero;
            // Limits this close act as one fixed angle, so the error is corrected in both
            // directions towards _lowerAngle.
            if (FP.Abs(_upperAngle - _lowerAngle) < (FP)2 * Settings.AngularSlop)
            {
                c = MathUtils.Clamp(angle - _lowerAngle, -Settings.MaxAngularCorrection, Settings.MaxAngularCorrection);
            }
            else if (angle <= _lowerAngle)
            {
                // Leaves a small overlap in place so that the contact with the stop does not
                // flicker. If AngularSlop were 0.03, an angle 0.05 below the limit would give c =
                // -0.02, and one 0.02 below would give zero. MaxAngularCorrection caps the move
                // per pass to avoid overshoot.
                c = MathUtils.Clamp(angle - _lowerAngle + Settings.AngularSlop, -Settings.MaxAngularCorrection, FP.Zero);
            }
            else if (angle >= _upperAngle)
            {
                c = MathUtils.Clamp(angle - _upperAngle - Settings.AngularSlop, FP.Zero, Settings.MaxAngularCorrection);
            }
            FP limitImpulse = (-_axialMass) * c;
            aA -= iA * limitImpulse;
            aB += iB * limitImpulse;
            angularError = FP.Abs(c);
        }

        // The arms are computed after the limit correction because it has just changed aA and aB.
        FVector2 rA = Rotate(aA, LocalAnchorA - _localCenterA);
        FVector2 rB = Rotate(aB, LocalAnchorB - _localCenterB);
        FVector2 error = cB + rB - cA - rA;
        FP positionError = error.Length();
        Matrix2x2 k = JointMath.PointMass(mA, mB, iA, iB, rA, rB);
        FVector2 impulseP = -k.Solve(error);
        cA -= mA * impulseP;
        aA -= iA * Cross(rA, impulseP);
        cB += mB * impulseP;
        aB += iB * Cross(rB, impulseP);

        WritePositions(data, cA, aA, cB, aB);
        // Both errors date from before their own corrections, so success is reported by a pass
        // that found little to repair.
        return positionError <= Settings.LinearSlop && angularError <= Settings.AngularSlop;
    }

    public override void Draw(IDraw draw)
    {
        Transform xfA = BodyA.GetTransform();
        Transform xfB = BodyB.GetTransform();
        FVector2 pA = GetAnchorA();
        FVector2 pB = GetAnchorB();
        Color c1 = Color.FromArgb(178, 178, 178);
        Color c2 = Color.FromArgb(76, 229, 76);
        Color c3 = Color.FromArgb(229, 76, 76);
        Color c4 = Color.FromArgb(76, 76, 229);
        Color c5 = Color.FromArgb(102, 102, 102);
        draw.DrawPoint(pA, (FP)5, c4);
        draw.DrawPoint(pB, (FP)5, c5);
        FP aA = BodyA.GetAngle();
        FP aB = BodyB.GetAngle();
        FP angle = aB - aA - ReferenceAngle;
        FP l = PhysicsConstants.Half;
        // The arm and the limit lines start at B's anchor and measure their angles from the world
        // x axis. They can be compared with each other, but do not turn with body A.
        FVector2 r = l * new FVector2(FP.Cos(angle), FP.Sin(angle));
        draw.DrawSegment(pB, pB + r, c1);
        draw.DrawCircle(pB, l, c1);
        if (_enableLimit)
        {
            FVector2 rlo = l * new FVector2(FP.Cos(_lowerAngle), FP.Sin(_lowerAngle));
            FVector2 rhi = l * new FVector2(FP.Cos(_upperAngle), FP.Sin(_upperAngle));
            draw.DrawSegment(pB, pB + rlo, c2);
            draw.DrawSegment(pB, pB + rhi, c3);
        }
        Color color = Color.FromArgb(127, 204, 204);
        draw.DrawSegment(xfA.Position, pA, color);
        draw.DrawSegment(pA, pB, color);
        draw.DrawSegment(xfB.Position, pB, color);
    }
}
