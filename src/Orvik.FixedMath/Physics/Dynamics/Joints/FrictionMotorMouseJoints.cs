/*
 * Three joints that work through velocity impulses capped by a maximum force or torque, and the
 * matrix helper that two of them share. In each step InitVelocityConstraints caches arms and
 * inverted masses and applies the previous impulses, then SolveVelocityConstraints runs repeatedly
 * and adds to the accumulated impulses. The velocities live in the solver data's arrays, so each
 * call reads them, changes them and writes them back for the next constraint. Position solving
 * does nothing here: friction has no target position, while the other two feed their position
 * error into the velocity equation.
 */
namespace Zembla.Dynamics.Joints;

/// <summary>Top-down friction: resists relative translation and rotation up to a maximum force and torque.</summary>
public sealed class FrictionJoint : Joint
{
    /// <summary>
    /// Accumulated over the iterations of a step and kept for warm starting the next; the cap
    /// applies to this total.
    /// </summary>
    private FP _angularImpulse;
    private FP _angularMass;
    private FVector2 _linearImpulse;
    private Matrix2x2 _linearMass;
    private FVector2 _localAnchorA;
    private FVector2 _localAnchorB;
    private FP _maxForce;
    private FP _maxTorque;
    private FVector2 _rA;
    private FVector2 _rB;

    internal FrictionJoint(FrictionJointDef def)
        : base(def)
    {
        _localAnchorA = def.LocalAnchorA;
        _localAnchorB = def.LocalAnchorB;
        _maxForce = def.MaxForce;
        _maxTorque = def.MaxTorque;
    }

    public FP MaxForce
    {
        get => _maxForce;
        set => _maxForce = value;
    }

    public FP MaxTorque
    {
        get => _maxTorque;
        set => _maxTorque = value;
    }

    public FVector2 GetLocalAnchorA() => _localAnchorA;
    public FVector2 GetLocalAnchorB() => _localAnchorB;
    public override FVector2 GetAnchorA() => BodyA.GetWorldPoint(_localAnchorA);
    public override FVector2 GetAnchorB() => BodyB.GetWorldPoint(_localAnchorB);
    /// <summary>
    /// The accumulated impulse covers one step, so multiplying by the inverse step length gives the
    /// average force.
    /// </summary>
    public override FVector2 GetReactionForce(FP invDt) => invDt * _linearImpulse;
    public override FP GetReactionTorque(FP invDt) => invDt * _angularImpulse;

    public override void Dump()
    {
    }

    /// <summary>
    /// Must run before the velocity iterations, which use the arms and masses cached here. Only the
    /// angles are needed from the positions, since friction does not care how far apart the anchors
    /// are.
    /// </summary>
    public override void InitVelocityConstraints(in SolverData data)
    {
        CacheBodyData();
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;

        ReadPositions(data, out _, out FP aA, out _, out FP aB);
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);

        _rA = Rotate(aA, _localAnchorA - _localCenterA);
        _rB = Rotate(aB, _localAnchorB - _localCenterB);
        // PointMass returns the velocity change per unit impulse; its inverse gives the impulse
        // needed for a wanted change in velocity.
        _linearMass = JointMath.PointMass(mA, mB, iA, iB, _rA, _rB).GetInverse();

        _angularMass = iA + iB;
        // If neither body can rotate the sum stays zero, which makes the angular impulse zero and
        // avoids dividing by zero.
        if (_angularMass > FP.Zero)
        {
            _angularMass = FP.One / _angularMass;
        }

        if (data.Step.WarmStarting)
        {
            // Scaled by the step ratio because the same force over a shorter step gives a smaller
            // impulse: 6 becomes 3 at a ratio of 0.5.
            _linearImpulse *= data.Step.DtRatio;
            _angularImpulse *= data.Step.DtRatio;
            FVector2 p = _linearImpulse;
            vA -= mA * p;
            wA -= iA * (Cross(_rA, p) + _angularImpulse);
            vB += mB * p;
            wB += iB * (Cross(_rB, p) + _angularImpulse);
        }
        else
        {
            _linearImpulse = FVector2.Zero;
            _angularImpulse = FP.Zero;
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    /// <summary>
    /// Tries to stop the relative spin and then the relative sliding at the anchors, each within
    /// its cap. The linear part comes second and so works with the angular velocities already
    /// changed by the first.
    /// </summary>
    public override void SolveVelocityConstraints(in SolverData data)
    {
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);
        FP h = data.Step.Dt;

        {
            FP cdot = wB - wA;
            // The impulse that would stop the relative spin outright. With both inverse inertias
            // 0.25 the mass is 2, so a difference of 3 gives -6, which changes each body by 1.5 in
            // opposite directions.
            FP impulse = (-_angularMass) * cdot;
            FP oldImpulse = _angularImpulse;
            FP maxImpulse = h * _maxTorque;
            // Clamps the total and then applies only the difference. With a cap of 5, a total of 4
            // and a new impulse of 3, the total becomes 5 and just 1 is applied.
            _angularImpulse = MathUtils.Clamp(_angularImpulse + impulse, -maxImpulse, maxImpulse);
            impulse = _angularImpulse - oldImpulse;
            wA -= iA * impulse;
            wB += iB * impulse;
        }
        {
            FVector2 cdot = vB + CrossSV(wB, _rB) - vA - CrossSV(wA, _rA);
            FVector2 impulse = -MathUtils.Mul(_linearMass, cdot);
            FVector2 oldImpulse = _linearImpulse;
            _linearImpulse += impulse;
            FP maxImpulse = h * _maxForce;
            // The cap is on the length of the vector, not on each component, so friction is
            // equally strong in all directions. Comparing squares avoids a root when the cap is
            // not reached.
            if (_linearImpulse.LengthSquared() > maxImpulse * maxImpulse)
            {
                _linearImpulse = _linearImpulse.normalized;
                _linearImpulse *= maxImpulse;
            }
            impulse = _linearImpulse - oldImpulse;
            vA -= mA * impulse;
            wA -= iA * Cross(_rA, impulse);
            vB += mB * impulse;
            wB += iB * Cross(_rB, impulse);
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    /// <summary>
    /// Reports success at once, so this joint never keeps the island's position loop running.
    /// </summary>
    public override bool SolvePositionConstraints(in SolverData data) => true;
}

/// <summary>Drives body B towards a linear and angular offset from body A, within a maximum force and torque.</summary>
public sealed class MotorJoint : Joint
{
    /// <summary>
    /// Measured once per step in the preparation and held fixed during the velocity iterations.
    /// </summary>
    private FP _angularError;
    private FP _angularImpulse;
    private FP _angularMass;
    private FP _angularOffset;
    /// <summary>
    /// Share of the position error to be removed per step; zero leaves only the damping of relative
    /// motion.
    /// </summary>
    private FP _correctionFactor;
    private FVector2 _linearError;
    private FVector2 _linearImpulse;
    private Matrix2x2 _linearMass;
    private FVector2 _linearOffset;
    private FP _maxForce;
    private FP _maxTorque;
    private FVector2 _rA;
    private FVector2 _rB;

    internal MotorJoint(MotorJointDef def)
        : base(def)
    {
        _linearOffset = def.LinearOffset;
        _angularOffset = def.AngularOffset;
        _maxForce = def.MaxForce;
        _maxTorque = def.MaxTorque;
        _correctionFactor = def.CorrectionFactor;
    }

    /// <summary>
    /// Wakes both bodies, since a sleeping pair would not react to a new target. An unchanged
    /// offset is ignored, so setting the same value at each step does not keep them awake.
    /// </summary>
    public void SetLinearOffset(FVector2 linearOffset)
    {
        if (linearOffset.X != _linearOffset.X || linearOffset.Y != _linearOffset.Y)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            _linearOffset = linearOffset;
        }
    }

    public FVector2 GetLinearOffset() => _linearOffset;

    public void SetAngularOffset(FP angularOffset)
    {
        if (angularOffset != _angularOffset)
        {
            BodyA.IsAwake = true;
            BodyB.IsAwake = true;
            _angularOffset = angularOffset;
        }
    }

    public FP GetAngularOffset() => _angularOffset;
    /// <summary>
    /// Takes effect at the next velocity iteration and, unlike the offset setters, does not wake
    /// the bodies.
    /// </summary>
    public void SetMaxForce(FP force) => _maxForce = force;
    public FP GetMaxForce() => _maxForce;
    public void SetMaxTorque(FP torque) => _maxTorque = torque;
    public FP GetMaxTorque() => _maxTorque;
    public void SetCorrectionFactor(FP factor) => _correctionFactor = factor;
    public FP GetCorrectionFactor() => _correctionFactor;

    public override FVector2 GetAnchorA() => BodyA.GetPosition();
    public override FVector2 GetAnchorB() => BodyB.GetPosition();
    public override FVector2 GetReactionForce(FP invDt) => invDt * _linearImpulse;
    public override FP GetReactionTorque(FP invDt) => invDt * _angularImpulse;

    /// <summary>
    /// Logs the joint as source text that rebuilds it. The bodies are named by their IslandIndex,
    /// so the output depends on the indices they hold at the time of the call.
    /// </summary>
    public override void Dump()
    {
        DumpLogger.Log("  MotorJointDef jd;");
        JointMath.DumpBodies(this);
        DumpLogger.Log(string.Format("  jd.linearOffset.Set({0}, {1});", _linearOffset.X, _linearOffset.Y));
        DumpLogger.Log(string.Format("  jd.angularOffset = {0};", _angularOffset));
        DumpLogger.Log(string.Format("  jd.maxForce = {0};", _maxForce));
        DumpLogger.Log(string.Format("  jd.maxTorque = {0};", _maxTorque));
        DumpLogger.Log(string.Format("  jd.correctionFactor = {0};", _correctionFactor));
        DumpLogger.Log(string.Format("  joints[{0}] = m_world.CreateJoint(&jd);", Index));
    }

    public override void InitVelocityConstraints(in SolverData data)
    {
        CacheBodyData();
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;

        ReadPositions(data, out FVector2 cA, out FP aA, out FVector2 cB, out FP aB);
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);

        // Arm from A's centre of mass to the wanted point, which is the linear offset taken in A's
        // frame and turned with the body.
        _rA = Rotate(aA, _linearOffset - _localCenterA);
        // Arm from B's centre of mass to B's origin, so it is the origin that is driven to the
        // offset, not the centre of mass.
        _rB = Rotate(aB, -_localCenterB);
        _linearMass = JointMath.PointMass(mA, mB, iA, iB, _rA, _rB).GetInverse();

        _angularMass = iA + iB;
        if (_angularMass > FP.Zero)
        {
            _angularMass = FP.One / _angularMass;
        }

        // Vector from the wanted point to B's origin, zero when the offset is met.
        _linearError = cB + _rB - cA - _rA;
        // A plain difference without wrapping, so full turns count: a body one turn past its
        // target is driven back through that turn.
        _angularError = aB - aA - _angularOffset;

        if (data.Step.WarmStarting)
        {
            _linearImpulse *= data.Step.DtRatio;
            _angularImpulse *= data.Step.DtRatio;
            FVector2 p = _linearImpulse;
            vA -= mA * p;
            wA -= iA * (Cross(_rA, p) + _angularImpulse);
            vB += mB * p;
            wB += iB * (Cross(_rB, p) + _angularImpulse);
        }
        else
        {
            _linearImpulse = FVector2.Zero;
            _angularImpulse = FP.Zero;
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    /// <summary>
    /// Works as a friction solve with a target velocity added: besides stopping relative motion, it
    /// asks for enough speed to remove part of the error. The caps still hold, so a heavy load can
    /// keep the joint from reaching its offset.
    /// </summary>
    public override void SolveVelocityConstraints(in SolverData data)
    {
        FP mA = _invMassA, mB = _invMassB, iA = _invIA, iB = _invIB;
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);
        FP h = data.Step.Dt;
        FP invH = data.Step.InvDt;

        {
            // Dividing by the step length turns the error into a speed. With h 0.5, a factor of
            // 0.5 and an error of 4 the term is 2 · 0.5 · 4 = 4, and moving at that speed for one
            // step removes 2, half of the error.
            FP cdot = wB - wA + invH * _correctionFactor * _angularError;
            FP impulse = (-_angularMass) * cdot;
            FP oldImpulse = _angularImpulse;
            FP maxImpulse = h * _maxTorque;
            _angularImpulse = MathUtils.Clamp(_angularImpulse + impulse, -maxImpulse, maxImpulse);
            impulse = _angularImpulse - oldImpulse;
            wA -= iA * impulse;
            wB += iB * impulse;
        }
        {
            FVector2 cdot = vB + CrossSV(wB, _rB) - vA - CrossSV(wA, _rA) + (invH * _correctionFactor) * _linearError;
            FVector2 impulse = -MathUtils.Mul(_linearMass, cdot);
            FVector2 oldImpulse = _linearImpulse;
            _linearImpulse += impulse;
            FP maxImpulse = h * _maxForce;
            // Shortens the accumulated impulse to the cap but keeps its direction; the difference
            // from the old total is what the bodies receive.
            if (_linearImpulse.LengthSquared() > maxImpulse * maxImpulse)
            {
                _linearImpulse = _linearImpulse.normalized;
                _linearImpulse *= maxImpulse;
            }
            impulse = _linearImpulse - oldImpulse;
            vA -= mA * impulse;
            wA -= iA * Cross(_rA, impulse);
            vB += mB * impulse;
            wB += iB * Cross(_rB, impulse);
        }

        WriteVelocities(data, vA, wA, vB, wB);
    }

    /// <summary>
    /// The error is corrected through the velocity term, so there is no separate position pass and
    /// the island need not wait for this joint.
    /// </summary>
    public override bool SolvePositionConstraints(in SolverData data) => true;
}

/// <summary>A soft spring pulling a point of body B towards a world target, limited by a maximum force.</summary>
public sealed class MouseJoint : Joint
{
    /// <summary>0.98 as a single-precision float: the angular speed kept at each velocity preparation.</summary>
    private static readonly FP AngularKeep = FP.FromRaw(4209068032);

    private FVector2 _localAnchorB;
    private FP _beta;
    /// <summary>
    /// World offset of the held point from the target, already multiplied by _beta, so it enters
    /// the solve as a velocity.
    /// </summary>
    private FVector2 _C;
    public FP Damping;
    public FP Stiffness;
    private FP _gamma;
    private FVector2 _impulse;
    private Matrix2x2 _mass;
    public FP MaxForce;
    private FVector2 _rB;
    public FVector2 Target;

    internal MouseJoint(MouseJointDef def)
        : base(def)
    {
        Target = def.Target;
        // Converts the target into body B's frame, so the point of the body that lies under the
        // target at creation is the one held from then on.
        _localAnchorB = MathUtils.MulT(BodyB.GetTransform(), Target);
        MaxForce = def.MaxForce;
        Stiffness = def.Stiffness;
        Damping = def.Damping;
    }

    /// <summary>
    /// Wakes only body B, the only one this joint moves. Writing the Target field directly changes
    /// the target without waking it.
    /// </summary>
    public void SetTarget(FVector2 target)
    {
        if (target != Target)
        {
            BodyB.IsAwake = true;
            Target = target;
        }
    }

    /// <summary>
    /// Only the target is in world coordinates; the anchor is stored in the body's frame and needs
    /// no shift.
    /// </summary>
    public override void ShiftOrigin(FVector2 newOrigin) => Target -= newOrigin;

    public override FVector2 GetAnchorA() => Target;
    public override FVector2 GetAnchorB() => BodyB.GetWorldPoint(_localAnchorB);
    public override FVector2 GetReactionForce(FP invDt) => invDt * _impulse;
    public override FP GetReactionTorque(FP invDt) => invDt * FP.Zero;

    public override void Dump() => DumpLogger.Log("Mouse joint dumping is not supported.");

    /// <summary>
    /// Reads body B alone and caches its data directly, because the other end of the spring is a
    /// world point and not a body.
    /// </summary>
    public override void InitVelocityConstraints(in SolverData data)
    {
        _indexB = BodyB.IslandIndex;
        _localCenterB = BodyB.Sweep.LocalCenter;
        _invMassB = BodyB.InvMass;
        _invIB = BodyB.InverseInertia;
        FP mB = _invMassB, iB = _invIB;

        FVector2 cB = data.Positions[_indexB].Center;
        FP aB = data.Positions[_indexB].Angle;
        FVector2 vB = data.Velocities[_indexB].V;
        FP wB = data.Velocities[_indexB].W;

        FP h = data.Step.Dt;
        // Softness of the spring for this step. With h 0.5, stiffness 4 and damping 2 it is 1 /
        // (0.5 · (2 + 2)) = 0.5, and _beta becomes 0.5 · 4 · 0.5 = 1. With both zero it stays
        // zero, so there is no division by zero.
        _gamma = h * (Damping + h * Stiffness);
        if (_gamma != FP.Zero)
        {
            _gamma = FP.One / _gamma;
        }
        _beta = h * Stiffness * _gamma;

        _rB = Rotate(aB, _localAnchorB - _localCenterB);
        Matrix2x2 k;
        // The point matrix for a single body, with _gamma added on the diagonal. That addition
        // makes the constraint yield like a spring instead of holding the point rigidly.
        k.Ex.X = mB + iB * _rB.Y * _rB.Y + _gamma;
        k.Ex.Y = (-iB) * _rB.X * _rB.Y;
        k.Ey.X = k.Ex.Y;
        k.Ey.Y = mB + iB * _rB.X * _rB.X + _gamma;
        _mass = k.GetInverse();

        _C = cB + _rB - Target;
        _C *= _beta;

        // Applied once per preparation whatever the step length, so shorter steps slow the spin
        // more often per second. It comes before the warm start, which leaves the reapplied
        // impulse undamped.
        wB *= AngularKeep;

        if (data.Step.WarmStarting)
        {
            _impulse *= data.Step.DtRatio;
            vB += mB * _impulse;
            wB += iB * Cross(_rB, _impulse);
        }
        else
        {
            _impulse = FVector2.Zero;
        }

        data.Velocities[_indexB].V = vB;
        data.Velocities[_indexB].W = wB;
    }

    public override void SolveVelocityConstraints(in SolverData data)
    {
        FVector2 vB = data.Velocities[_indexB].V;
        FP wB = data.Velocities[_indexB].W;

        FVector2 cdot = vB + CrossSV(wB, _rB);
        // Solves for the impulse that cancels the point's velocity, the scaled offset and the
        // softness term together. The softness term uses the total so far, so the pull settles at
        // the spring force as iterations proceed.
        FVector2 impulse = MathUtils.Mul(_mass, -(cdot + _C + _gamma * _impulse));
        FVector2 oldImpulse = _impulse;
        _impulse += impulse;
        FP maxImpulse = data.Step.Dt * MaxForce;
        if (_impulse.LengthSquared() > maxImpulse * maxImpulse)
        {
            // Shortens the total to the cap without turning it. The division is reached only when
            // the squared length exceeds a square, so the length is not zero.
            _impulse *= maxImpulse / _impulse.Length();
        }
        impulse = _impulse - oldImpulse;
        vB += _invMassB * impulse;
        wB += _invIB * Cross(_rB, impulse);

        data.Velocities[_indexB].V = vB;
        data.Velocities[_indexB].W = wB;
    }

    /// <summary>
    /// The spring works through its velocity bias alone, so some distance to the target may remain
    /// without holding up the position loop.
    /// </summary>
    public override bool SolvePositionConstraints(in SolverData data) => true;
}

/// <summary>
/// Helpers for the joints above. PointMass builds the matrix that the friction and motor joints
/// invert, and DumpBodies writes the lines that name a joint's two bodies.
/// </summary>
internal static class JointMath
{
    /// <summary>The effective-mass matrix of a point-to-point constraint.</summary>
    public static Matrix2x2 PointMass(FP mA, FP mB, FP iA, FP iB, in FVector2 rA, in FVector2 rB)
    {
        Matrix2x2 k;
        // Each entry adds both bodies' inverse mass and the share from rotation about their arms.
        // With inverse masses of 1 and no rotation the diagonal is 2, whose inverse is 0.5: a
        // relative speed of 4 needs an impulse of 2, changing each body by 2.
        k.Ex.X = mA + mB + iA * rA.Y * rA.Y + iB * rB.Y * rB.Y;
        k.Ex.Y = (-iA) * rA.X * rA.Y - iB * rB.X * rB.Y;
        // The matrix is symmetric, so the off-diagonal value is computed once and copied.
        k.Ey.X = k.Ex.Y;
        k.Ey.Y = mA + mB + iA * rA.X * rA.X + iB * rB.X * rB.X;
        return k;
    }

    public static void DumpBodies(Joint joint)
    {
        // Uses the slot given by Island.Add, so the indices mean something only while the bodies
        // keep the slots of that island.
        DumpLogger.Log(string.Format("  jd.bodyA = bodies[{0}];", joint.BodyA.IslandIndex));
        DumpLogger.Log(string.Format("  jd.bodyB = bodies[{0}];", joint.BodyB.IslandIndex));
        DumpLogger.Log(string.Format("  jd.collideConnected = bool({0});", joint.CollideConnected));
    }
}
