/*
 * Solves a gear constraint over four bodies: BodyA and BodyB are the second bodies of the two
 * coupled joints, _bodyC and _bodyD their first bodies. The constructor reads each joint's
 * coordinate, an angle or a slide along an axis, and stores their weighted sum in _constant.
 * InitVelocityConstraints must run before the solve methods, because it fills the island indices,
 * inverse masses and Jacobian terms they use. SolveVelocityConstraints works from those cached
 * terms, while SolvePositionConstraints rebuilds the Jacobian from the current positions and
 * drives the sum back towards _constant.
 */
namespace Zembla.Dynamics.Joints;

/// <summary>Couples two revolute or prismatic joints: coordinate1 + ratio × coordinate2 stays constant.</summary>
public sealed class GearJoint : Joint
{
    private Body _bodyC;
    private Body _bodyD;
    /// <summary>
    /// The weighted sum at construction; SolvePositionConstraints measures its error against it.
    /// </summary>
    private FP _constant;
    private Joint _joint1;
    private Joint _joint2;
    private FVector2 _localAnchorA;
    private FVector2 _localAnchorB;
    private FVector2 _localAnchorC;
    private FVector2 _localAnchorD;
    /// <summary>
    /// Slide axes in the frames of _bodyC and _bodyD. They are zero for a revolute joint, whose
    /// branches don't read them.
    /// </summary>
    private FVector2 _localAxisC;
    private FVector2 _localAxisD;
    private FP _referenceAngleA;
    private FP _referenceAngleB;
    private JointType _typeA;
    private JointType _typeB;
    private FP _iA, _iB, _iC, _iD;
    /// <summary>
    /// Sum of the impulses from all velocity iterations, kept between steps so that warm starting
    /// can apply it again.
    /// </summary>
    private FP _impulse;
    private int _indexC, _indexD;
    /// <summary>
    /// Jacobian terms: the jv vectors are linear directions shared by a body pair, the jw values
    /// are angular factors per body. The B and D terms already contain _ratio.
    /// </summary>
    private FVector2 _jvAc;
    private FVector2 _jvBd;
    private FP _jwA, _jwB, _jwC, _jwD;
    private FVector2 _lcA, _lcB, _lcC, _lcD;
    private FP _mA, _mB, _mC, _mD;
    /// <summary>
    /// Effective mass, the inverse of the sum built in InitVelocityConstraints, or zero when no
    /// body can respond to an impulse.
    /// </summary>
    private FP _mass;
    private FP _ratio;
    private FP _tolerance;

    internal GearJoint(GearJointDef def)
        : base(def)
    {
        // Both joints must be set in the definition; a null one fails at the JointType reads
        // below.
        _joint1 = def.Joint1!;
        _joint2 = def.Joint2!;
        _typeA = _joint1.JointType;
        _typeB = _joint2.JointType;

        FP coordinateA;
        _bodyC = _joint1.BodyA;
        // Replaces the BodyA that the base constructor copied from the definition. BodyB is
        // replaced in the same way further down.
        BodyA = _joint1.BodyB;
        Transform xfA = BodyA.Transform;
        FP aA = BodyA.Sweep.A;
        Transform xfC = _bodyC.Transform;
        FP aC = _bodyC.Sweep.A;
        if (_typeA == JointType.RevoluteJoint)
        {
            var revolute = (RevoluteJoint)_joint1;
            _localAnchorC = revolute.LocalAnchorA;
            _localAnchorA = revolute.LocalAnchorB;
            _referenceAngleA = revolute.ReferenceAngle;
            _localAxisC = FVector2.Zero;
            // With body angles 0.9 and 0.3 and a reference angle of 0.1, the coordinate is 0.5.
            coordinateA = aA - aC - _referenceAngleA;
            // The ratio scales the second coordinate into the units of the first, so the first
            // joint's type alone picks the tolerance.
            _tolerance = Settings.AngularSlop;
        }
        else
        {
            // Every type except RevoluteJoint lands here, so the cast throws InvalidCastException
            // for a joint that is neither revolute nor prismatic.
            var prismatic = (PrismaticJoint)_joint1;
            _localAnchorC = prismatic.LocalAnchorA;
            _localAnchorA = prismatic.LocalAnchorB;
            _referenceAngleA = prismatic.ReferenceAngle;
            _localAxisC = prismatic.LocalXAxisA;
            FVector2 pC = _localAnchorC;
            // Brings A's anchor into C's frame: rotate it to world, add the offset between the
            // body origins, then undo C's rotation. Projecting the difference from pC on the axis
            // leaves the slide distance.
            FVector2 pA = MathUtils.MulT(xfC.Rotation, MathUtils.Mul(xfA.Rotation, _localAnchorA) + (xfA.Position - xfC.Position));
            coordinateA = FVector2.Dot(pA - pC, _localAxisC);
            _tolerance = Settings.LinearSlop;
        }

        FP coordinateB;
        _bodyD = _joint2.BodyA;
        BodyB = _joint2.BodyB;
        Transform xfB = BodyB.Transform;
        FP aB = BodyB.Sweep.A;
        Transform xfD = _bodyD.Transform;
        FP aD = _bodyD.Sweep.A;
        if (_typeB == JointType.RevoluteJoint)
        {
            var revolute = (RevoluteJoint)_joint2;
            _localAnchorD = revolute.LocalAnchorA;
            _localAnchorB = revolute.LocalAnchorB;
            _referenceAngleB = revolute.ReferenceAngle;
            _localAxisD = FVector2.Zero;
            coordinateB = aB - aD - _referenceAngleB;
        }
        else
        {
            var prismatic = (PrismaticJoint)_joint2;
            _localAnchorD = prismatic.LocalAnchorA;
            _localAnchorB = prismatic.LocalAnchorB;
            _referenceAngleB = prismatic.ReferenceAngle;
            _localAxisD = prismatic.LocalXAxisA;
            FVector2 pD = _localAnchorD;
            FVector2 pB = MathUtils.MulT(xfD.Rotation, MathUtils.Mul(xfB.Rotation, _localAnchorB) + (xfB.Position - xfD.Position));
            coordinateB = FVector2.Dot(pB - pD, _localAxisD);
        }

        _ratio = def.Ratio;
        // With coordinates 0.5 and 0.25 and a ratio of 2 this stores 1.0; if the first coordinate
        // then grows by 0.2, the second must fall by 0.1.
        _constant = coordinateA + _ratio * coordinateB;
        _impulse = FP.Zero;
    }

    public Joint GetJoint1() => _joint1;
    public Joint GetJoint2() => _joint2;
    public FP GetRatio() => _ratio;
    public void SetRatio(FP ratio) => _ratio = ratio;

    public override FVector2 GetAnchorA() => BodyA.GetWorldPoint(_localAnchorA);
    public override FVector2 GetAnchorB() => BodyB.GetWorldPoint(_localAnchorB);
    /// <summary>
    /// _jvAc is zero when the first joint is revolute, so no force is reported then, only torque.
    /// </summary>
    public override FVector2 GetReactionForce(FP invDt) => invDt * (_impulse * _jvAc);
    public override FP GetReactionTorque(FP invDt) => invDt * _impulse * _jwA;

    public override void Dump()
    {
        // The printed lines refer to joints by Index, which starts at 0 in the base constructor,
        // so the indices must be assigned before this runs.
        DumpLogger.Log("  GearJointDef jd;");
        JointMath.DumpBodies(this);
        DumpLogger.Log(string.Format("  jd.joint1 = joints[{0}];", _joint1.Index));
        DumpLogger.Log(string.Format("  jd.joint2 = joints[{0}];", _joint2.Index));
        DumpLogger.Log(string.Format("  jd.ratio = {0};", _ratio));
        DumpLogger.Log(string.Format("  joints[{0}] = m_world.CreateJoint(&jd);", Index));
    }

    public override void InitVelocityConstraints(in SolverData data)
    {
        // Sets the indices itself instead of calling CacheBodyData; the inherited read and write
        // helpers depend on _indexA and _indexB. The inherited mass and centre fields are not
        // filled for this joint.
        _indexA = BodyA.IslandIndex;
        _indexB = BodyB.IslandIndex;
        _indexC = _bodyC.IslandIndex;
        _indexD = _bodyD.IslandIndex;
        _lcA = BodyA.Sweep.LocalCenter;
        _lcB = BodyB.Sweep.LocalCenter;
        _lcC = _bodyC.Sweep.LocalCenter;
        _lcD = _bodyD.Sweep.LocalCenter;
        _mA = BodyA.InvMass;
        _mB = BodyB.InvMass;
        _mC = _bodyC.InvMass;
        _mD = _bodyD.InvMass;
        _iA = BodyA.InverseInertia;
        _iB = BodyB.InverseInertia;
        _iC = _bodyC.InverseInertia;
        _iD = _bodyD.InverseInertia;

        ReadPositions(data, out _, out FP aA, out _, out FP aB);
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);
        FP aC = data.Positions[_indexC].Angle;
        FVector2 vC = data.Velocities[_indexC].V;
        FP wC = data.Velocities[_indexC].W;
        FP aD = data.Positions[_indexD].Angle;
        FVector2 vD = data.Velocities[_indexD].V;
        FP wD = data.Velocities[_indexD].W;

        _mass = FP.Zero;
        if (_typeA == JointType.RevoluteJoint)
        {
            _jvAc = FVector2.Zero;
            // The coordinate's speed is wA - wC, so both factors are one; C's minus sign is
            // applied wherever the factors are used.
            _jwA = FP.One;
            _jwC = FP.One;
            _mass += _iA + _iC;
        }
        else
        {
            // Rotation also moves the anchors along the axis, so each angular factor is the cross
            // product of the arm from centre of mass to anchor with the axis.
            FVector2 u = Rotate(aC, _localAxisC);
            FVector2 rC = Rotate(aC, _localAnchorC - _lcC);
            FVector2 rA = Rotate(aA, _localAnchorA - _lcA);
            _jvAc = u;
            _jwC = Cross(rC, u);
            _jwA = Cross(rA, u);
            _mass += _mC + _mA + _iC * _jwC * _jwC + _iA * _jwA * _jwA;
        }

        if (_typeB == JointType.RevoluteJoint)
        {
            _jvBd = FVector2.Zero;
            _jwB = _ratio;
            _jwD = _ratio;
            // The ratio counts twice, in the measured speed and in the response to the impulse.
            // With all inverse inertias 1 and a ratio of 2, the total is 2 + 4 × 2 = 10.
            _mass += _ratio * _ratio * (_iB + _iD);
        }
        else
        {
            FVector2 u = Rotate(aD, _localAxisD);
            FVector2 rD = Rotate(aD, _localAnchorD - _lcD);
            FVector2 rB = Rotate(aB, _localAnchorB - _lcB);
            _jvBd = _ratio * u;
            // _jwD and _jwB carry the ratio already, so only the linear part of the sum below is
            // multiplied by its square.
            _jwD = _ratio * Cross(rD, u);
            _jwB = _ratio * Cross(rB, u);
            _mass += _ratio * _ratio * (_mD + _mB) + _iD * _jwD * _jwD + _iB * _jwB * _jwB;
        }

        // The sum is zero when nothing can move; keeping zero avoids the division and makes every
        // later impulse zero.
        _mass = _mass > FP.Zero ? FP.One / _mass : FP.Zero;

        if (data.Step.WarmStarting)
        {
            // Applies the stored impulse before the first iteration. A and B are pushed along the
            // Jacobian, C and D against it.
            vA += (_mA * _impulse) * _jvAc;
            wA += _iA * _impulse * _jwA;
            vB += (_mB * _impulse) * _jvBd;
            wB += _iB * _impulse * _jwB;
            vC -= (_mC * _impulse) * _jvAc;
            wC -= _iC * _impulse * _jwC;
            vD -= (_mD * _impulse) * _jvBd;
            wD -= _iD * _impulse * _jwD;
        }
        else
        {
            _impulse = FP.Zero;
        }

        WriteVelocities(data, vA, wA, vB, wB);
        data.Velocities[_indexC].V = vC;
        data.Velocities[_indexC].W = wC;
        data.Velocities[_indexD].V = vD;
        data.Velocities[_indexD].W = wD;
    }

    public override void SolveVelocityConstraints(in SolverData data)
    {
        ReadVelocities(data, out FVector2 vA, out FP wA, out FVector2 vB, out FP wB);
        FVector2 vC = data.Velocities[_indexC].V;
        FP wC = data.Velocities[_indexC].W;
        FVector2 vD = data.Velocities[_indexD].V;
        FP wD = data.Velocities[_indexD].W;

        FP cdot = FVector2.Dot(_jvAc, vA - vC) + FVector2.Dot(_jvBd, vB - vD);
        cdot += (_jwA * wA - _jwC * wC) + (_jwB * wB - _jwD * wD);
        // Continuing the example with _mass 0.1 and only wA = 5: the impulse is -0.5, giving wA
        // 4.5, wC 0.5, wB -1 and wD 1, so the gear speed becomes 4 - 4 = 0.
        FP impulse = (-_mass) * cdot;
        _impulse += impulse;

        vA += (_mA * impulse) * _jvAc;
        wA += _iA * impulse * _jwA;
        vB += (_mB * impulse) * _jvBd;
        wB += _iB * impulse * _jwB;
        vC -= (_mC * impulse) * _jvAc;
        wC -= _iC * impulse * _jwC;
        vD -= (_mD * impulse) * _jvBd;
        wD -= _iD * impulse * _jwD;

        WriteVelocities(data, vA, wA, vB, wB);
        data.Velocities[_indexC].V = vC;
        data.Velocities[_indexC].W = wC;
        data.Velocities[_indexD].V = vD;
        data.Velocities[_indexD].W = wD;
    }

    public override bool SolvePositionConstraints(in SolverData data)
    {
        ReadPositions(data, out FVector2 cA, out FP aA, out FVector2 cB, out FP aB);
        FVector2 cC = data.Positions[_indexC].Center;
        FP aC = data.Positions[_indexC].Angle;
        FVector2 cD = data.Positions[_indexD].Center;
        FP aD = data.Positions[_indexD].Angle;

        FP coordinateA, coordinateB;
        // Locals rather than the cached fields, since the angles may have changed after
        // InitVelocityConstraints ran.
        FVector2 jvAc, jvBd;
        FP jwA, jwB, jwC, jwD;
        FP mass = FP.Zero;

        if (_typeA == JointType.RevoluteJoint)
        {
            jvAc = FVector2.Zero;
            jwA = FP.One;
            jwC = FP.One;
            mass += _iA + _iC;
            coordinateA = aA - aC - _referenceAngleA;
        }
        else
        {
            Rotation qC = new Rotation(aC);
            FVector2 u = MathUtils.Mul(qC, _localAxisC);
            FVector2 rC = MathUtils.Mul(qC, _localAnchorC - _lcC);
            FVector2 rA = Rotate(aA, _localAnchorA - _lcA);
            jvAc = u;
            jwC = Cross(rC, u);
            jwA = Cross(rA, u);
            mass += _mC + _mA + _iC * jwC * jwC + _iA * jwA * jwA;
            FVector2 pC = _localAnchorC - _lcC;
            // Measures from centres of mass instead of body origins. As pC is also taken from C's
            // centre, the projected difference matches the constructor's coordinate and can be
            // compared with _constant.
            FVector2 pA = MathUtils.MulT(qC, rA + (cA - cC));
            coordinateA = FVector2.Dot(pA - pC, _localAxisC);
        }

        if (_typeB == JointType.RevoluteJoint)
        {
            jvBd = FVector2.Zero;
            jwB = _ratio;
            jwD = _ratio;
            mass += _ratio * _ratio * (_iB + _iD);
            coordinateB = aB - aD - _referenceAngleB;
        }
        else
        {
            Rotation qD = new Rotation(aD);
            FVector2 u = MathUtils.Mul(qD, _localAxisD);
            FVector2 rD = MathUtils.Mul(qD, _localAnchorD - _lcD);
            FVector2 rB = Rotate(aB, _localAnchorB - _lcB);
            jvBd = _ratio * u;
            jwD = _ratio * Cross(rD, u);
            jwB = _ratio * Cross(rB, u);
            mass += _ratio * _ratio * (_mD + _mB) + _iD * jwD * jwD + _iB * jwB * jwB;
            FVector2 pD = _localAnchorD - _lcD;
            FVector2 pB = MathUtils.MulT(qD, rB + (cB - cD));
            coordinateB = FVector2.Dot(pB - pD, _localAxisD);
        }

        FP c = (coordinateA + _ratio * coordinateB) - _constant;
        FP impulse = FP.Zero;
        // This sum is not inverted like _mass, hence the division; at zero the impulse stays zero
        // and no body moves.
        if (mass > FP.Zero)
        {
            impulse = (-c) / mass;
        }

        cA += (_mA * impulse) * jvAc;
        aA += _iA * impulse * jwA;
        cB += (_mB * impulse) * jvBd;
        aB += _iB * impulse * jwB;
        cC -= (_mC * impulse) * jvAc;
        aC -= _iC * impulse * jwC;
        cD -= (_mD * impulse) * jvBd;
        aD -= _iD * impulse * jwD;

        WritePositions(data, cA, aA, cB, aB);
        data.Positions[_indexC].Center = cC;
        data.Positions[_indexC].Angle = aC;
        data.Positions[_indexD].Center = cD;
        data.Positions[_indexD].Angle = aD;
        // The error was taken before the correction above, so true means the positions were
        // already within tolerance on entry.
        return FMath.Abs(c) < _tolerance;
    }
}
