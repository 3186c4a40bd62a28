/*
 * Holds the distance between a point on body A and a point on body B, in one of three ways chosen
 * by the length range and Stiffness. Equal minimum and maximum give a rigid rod; a wider range
 * gives two one-sided limits, joined by a spring towards _length when Stiffness is positive.
 * InitVelocityConstraints must run first in each step, since it caches the axis, arms, masses and
 * spring terms that SolveVelocityConstraints uses in each iteration. SolvePositionConstraints then
 * measures the length afresh and corrects what error is left. Accumulated impulses stay in the
 * fields between steps for warm starting.
 */
namespace Zembla.Dynamics.Joints;

/// <summary>Keeps two anchor points within a length range, optionally as a spring.</summary>
public sealed class DistanceJoint : Joint
{
    private FVector2 _localAnchorA;
    private FVector2 _localAnchorB;
    private FP _bias;
    private FP _gamma;
    /// <summary>
    /// Impulse of the spring or the rigid rod, which may have either sign; the two limit impulses
    /// are kept apart because each is held at zero or above.
    /// </summary>
    private FP _impulse;
    private FP _mass;
    private FVector2 _rA;
    private FVector2 _rB;
    private FVector2 _u;
    private FP _length;
    private FP _minLength;
    private FP _maxLength;
    private FP _currentLength;
    private FP _lowerImpulse;
    private FP _upperImpulse;

    internal DistanceJoint(DistanceJointDef def)
        : base(def)
    {
        _localAnchorA = def.LocalAnchorA;
        _localAnchorB = def.LocalAnchorB;
        // Lengths are kept at LinearSlop or more, because the joint axis cannot be normalized
        // reliably when the anchors nearly coincide.
        _length = FP.Max(def.Length, Settings.LinearSlop);
        _minLength = FP.Max(def.MinLength, Settings.LinearSlop);
        // Raising the maximum to the minimum keeps the range valid: a definition with minimum 3
        // and maximum 2 becomes a rod of length 3.
        _maxLength = FP.Max(def.MaxLength, _minLength);
        Stiffness = def.Stiffness;
        Damping = def.Damping;
    }

    public FP Stiffness { get; set; }
    public FP Damping { get; set; }
    /// <summary>
    /// Inverse of the summed inverse mass and _gamma while the spring is active, otherwise equal to
    /// _mass. It is refreshed by InitVelocityConstraints.
    /// </summary>
    public FP SoftMass { get; private set; }

    internal FP MinLength => _minLength;
    internal FP MaxLength => _maxLength;
    internal FP Length => _length;

    public FVector2 GetLocalAnchorA() => _localAnchorA;
    public FVector2 GetLocalAnchorB() => _localAnchorB;

    public FP SetLength(FP length)
    {
        // The stored impulse was built up for the old length, so it is dropped rather than warm
        // started into the next step.
        _impulse = FP.Zero;
        _length = FP.Max(Settings.LinearSlop, length);
        return _length;
    }

    /// <summary>
    /// Clamps to the current maximum and returns the value really stored. To move a range from 1..2
    /// up to 3..4, set the maximum first; setting the minimum to 3 first would store 2.
    /// </summary>
    public FP SetMinLength(FP minLength)
    {
        _lowerImpulse = FP.Zero;
        _minLength = MathUtils.Clamp(minLength, Settings.LinearSlop, _maxLength);
        return _minLength;
    }

    /// <summary>
    /// Never goes below the current minimum, so to move a range down the minimum has to be lowered
    /// first: with 3..4, asking for a maximum of 2 stores 3.
    /// </summary>
    public FP SetMaxLength(FP maxLength)
    {
        _upperImpulse = FP.Zero;
        _maxLength = FP.Max(maxLength, _minLength);
        return _maxLength;
    }

    public FP GetCurrentLength()
    {
        FVector2 d = BodyB.GetWorldPoint(_localAnchorB) - BodyA.GetWorldPoint(_localAnchorA);
        return d.Length();
    }

    public override FVector2 GetAnchorA() => BodyA.GetWorldPoint(_localAnchorA);
    public override FVector2 GetAnchorB() => BodyB.GetWorldPoint(_localAnchorB);
    /// <summary>
    /// The spring and lower impulses push B along the axis from A to B, and the upper one pulls it
    /// back, hence the minus sign. The impulse is turned into a force by invDt, and the axis is the
    /// one cached by the last preparation.
    /// </summary>
    public override FVector2 GetReactionForce(FP invDt) => (invDt * ((_impulse + _lowerImpulse) - _upperImpulse)) * _u;
    public override FP GetReactionTorque(FP invDt) => FP.Zero;

    public override void Dump()
    {
    }

    /// <summary>
    /// Prepares the step from current positions and applies the previous impulses if warm starting.
    /// _mass is the inverse of the bodies' resistance-free response along the axis, and is zero
    /// when neither body can move.
    /// </summary>
    public override void InitVelocityConstraints(in SolverData data)
    {
        CacheBodyData();
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;

        ReadPositions(data, out FVector2 cA, out FP aA, out FVector2 cB, out FP aB);
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);

        _rA = Rotate(aA, _localAnchorA - _localCenterA);
        _rB = Rotate(aB, _localAnchorB - _localCenterB);
        _u = cB + _rB - cA - _rA;
        _currentLength = FP.Sqrt(FVector2.Dot(_u, _u));
        if (_currentLength > Settings.LinearSlop)
        {
            _u = _u * (FP.One / _currentLength);
        }
        else
        {
            // With the anchors almost together there is no usable direction. A zero axis turns
            // each impulse vector of this step into zero, so the velocities are left alone.
            _u = FVector2.Zero;
            _mass = FP.Zero;
            _impulse = FP.Zero;
            _lowerImpulse = FP.Zero;
            _upperImpulse = FP.Zero;
        }

        FP crAu = Cross(_rA, _u);
        FP crBu = Cross(_rB, _u);
        FP invMass = mA + iA * crAu * crAu + mB + iB * crBu * crBu;
        _mass = invMass != FP.Zero ? FP.One / invMass : FP.Zero;

        if (Stiffness > FP.Zero && _minLength < _maxLength)
        {
            FP c = _currentLength - _length;
            FP h = data.Step.Dt;
            // Turns stiffness and damping into a softness and a bias velocity, using h so that the
            // spring is solved implicitly. With h 0.5, stiffness 4 and damping 2, the sum is 0.5 ·
            // (2 + 2) = 2, so _gamma is 0.5; a stretch of 1 then gives a bias of 1 · 0.5 · 4 · 0.5
            // = 1.
            _gamma = h * (Damping + h * Stiffness);
            _gamma = _gamma != FP.Zero ? FP.One / _gamma : FP.Zero;
            _bias = c * h * Stiffness * _gamma;
            FP soft = invMass + _gamma;
            SoftMass = FP.Abs(soft) > Settings.Epsilon ? FP.One / soft : FP.Zero;
        }
        else
        {
            _gamma = FP.Zero;
            _bias = FP.Zero;
            SoftMass = _mass;
        }

        if (data.Step.WarmStarting)
        {
            // An impulse is force times time, so the stored values are scaled by the step ratio
            // before they are applied again.
            _impulse *= data.Step.DtRatio;
            _lowerImpulse *= data.Step.DtRatio;
            _upperImpulse *= data.Step.DtRatio;
            FVector2 p = ((_impulse + _lowerImpulse) - _upperImpulse) * _u;
            vA -= mA * p;
            wA -= iA * Cross(_rA, p);
            vB += mB * p;
            wB += iB * Cross(_rB, p);
        }
        else
        {
            _impulse = FP.Zero;
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    public override void SolveVelocityConstraints(in SolverData data)
    {
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);

        if (_minLength < _maxLength)
        {
            if (Stiffness > FP.Zero)
            {
                FVector2 vpA = vA + CrossSV(wA, _rA);
                FVector2 vpB = vB + CrossSV(wB, _rB);
                FP cdot = FVector2.Dot(_u, vpB - vpA);
                // The _gamma term feeds back the impulse already accumulated, which lets the
                // spring give way instead of acting as a rigid rod.
                FP impulse = (-SoftMass) * (cdot + _bias + _gamma * _impulse);
                _impulse += impulse;
                FVector2 p = impulse * _u;
                vA -= mA * p;
                wA -= iA * Cross(_rA, p);
                vB += mB * p;
                wB += iB * Cross(_rB, p);
            }
            {
                // Lower limit, where the bias is the closing speed that would use up the remaining
                // room in one step. With length 3, minimum 2 and InvDt 60 the bias is 60: closing
                // at 30 needs no impulse, while closing at 90 is slowed to 60.
                FP c = _currentLength - _minLength;
                FP bias = FP.Max(FP.Zero, c) * data.Step.InvDt;
                FVector2 vpA = vA + CrossSV(wA, _rA);
                FVector2 vpB = vB + CrossSV(wB, _rB);
                FP cdot = FVector2.Dot(_u, vpB - vpA);
                FP impulse = (-_mass) * (cdot + bias);
                FP oldImpulse = _lowerImpulse;
                // The running total is clamped, not the increment, so a later iteration can take
                // back part of an earlier push while the total never pulls.
                _lowerImpulse = FP.Max(FP.Zero, _lowerImpulse + impulse);
                impulse = _lowerImpulse - oldImpulse;
                FVector2 p = impulse * _u;
                vA -= mA * p;
                wA -= iA * Cross(_rA, p);
                vB += mB * p;
                wB += iB * Cross(_rB, p);
            }
            {
                FP c = _maxLength - _currentLength;
                FP bias = FP.Max(FP.Zero, c) * data.Step.InvDt;
                FVector2 vpA = vA + CrossSV(wA, _rA);
                FVector2 vpB = vB + CrossSV(wB, _rB);
                // Mirrors the lower limit with the velocity difference reversed, so a positive
                // impulse means the anchors separate too fast. The impulse is negated below so
                // that it draws B towards A.
                FP cdot = FVector2.Dot(_u, vpA - vpB);
                FP impulse = (-_mass) * (cdot + bias);
                FP oldImpulse = _upperImpulse;
                _upperImpulse = FP.Max(FP.Zero, _upperImpulse + impulse);
                impulse = _upperImpulse - oldImpulse;
                FVector2 p = (-impulse) * _u;
                vA -= mA * p;
                wA -= iA * Cross(_rA, p);
                vB += mB * p;
                wB += iB * Cross(_rB, p);
            }
        }
        else
        {
            FVector2 vpA = vA + CrossSV(wA, _rA);
            FVector2 vpB = vB + CrossSV(wB, _rB);
            FP cdot = FVector2.Dot(_u, vpB - vpA);
            // Rigid case, where the relative speed along the axis is driven to zero. There is no
            // clamp, since a rod may both push and pull, and no bias, since length errors are left
            // to the position solve.
            FP impulse = (-_mass) * cdot;
            _impulse += impulse;
            FVector2 p = impulse * _u;
            vA -= mA * p;
            wA -= iA * Cross(_rA, p);
            vB += mB * p;
            wB += iB * Cross(_rB, p);
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    /// <summary>
    /// Moves both bodies along the current axis to remove the length error, reusing _mass from the
    /// velocity preparation. Returns true once the error found on entry is below LinearSlop, which
    /// lets the island end its loop early.
    /// </summary>
    public override bool SolvePositionConstraints(in SolverData data)
    {
        ReadPositions(data, out FVector2 cA, out FP aA, out FVector2 cB, out FP aB);

        FVector2 rA = Rotate(aA, _localAnchorA - _localCenterA);
        FVector2 rB = Rotate(aB, _localAnchorB - _localCenterB);
        FVector2 u = cB + rB - cA - rA;
        FP length = u.Normalize();
        FP c;
        // A rigid rod corrects error in both directions, whereas the cases below act only outside
        // the range. Between the limits nothing is corrected, so the spring has no part in this
        // pass.
        if (FP.Abs(_minLength - _maxLength) < Settings.Epsilon)
        {
            c = length - _minLength;
        }
        else if (length < _minLength)
        {
            c = length - _minLength;
        }
        else if (_maxLength < length)
        {
            c = length - _maxLength;
        }
        else
        {
            return true;
        }

        FP impulse = (-_mass) * c;
        FVector2 p = impulse * u;
        cA -= _invMassA * p;
        aA -= _invIA * Cross(rA, p);
        cB += _invMassB * p;
        aB += _invIB * Cross(rB, p);

        WritePositions(data, cA, aA, cB, aB);
        return FP.Abs(c) < Settings.LinearSlop;
    }

    public override void Draw(IDraw draw)
    {
        FVector2 pA = GetAnchorA();
        FVector2 pB = GetAnchorB();
        FVector2 axis = (pB - pA).normalized;
        Color c1 = Color.FromArgb(178, 178, 178);
        Color c2 = Color.FromArgb(76, 229, 76);
        Color c3 = Color.FromArgb(229, 76, 76);
        Color c4 = Color.FromArgb(102, 102, 102);
        draw.DrawSegment(pA, pB, c4);
        draw.DrawPoint(pA + _length * axis, (FP)8, c1);
        if (FP.Abs(_minLength - _maxLength) > Settings.Epsilon)
        {
            if (_minLength > Settings.LinearSlop)
            {
                draw.DrawPoint(pA + _minLength * axis, (FP)4, c2);
            }
            // A maximum of MaxFloat means no upper limit, so there is no point to mark.
            if (_maxLength < Settings.MaxFloat)
            {
                draw.DrawPoint(pA + _maxLength * axis, (FP)4, c3);
            }
        }
    }
}
