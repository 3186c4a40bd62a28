/*
 * Simulates a rope as a chain of point masses in fixed-point arithmetic, with a stretch constraint
 * between neighbours and a bend constraint over three consecutive points. Create builds the
 * constraints from a RopeDef and ends in SetTuning, which derives their spring coefficients. Step
 * then predicts positions from velocities, corrects them over a number of iterations with the
 * solvers chosen in RopeTuning, and recomputes velocities from the distance actually moved. The
 * solvers communicate only through the shared position array and the per-constraint multipliers,
 * so the order in which they run affects the result. A point with inverse mass zero is pinned:
 * constraints cannot move it, and it follows the position given to Step.
 */
namespace Zembla.Ropes;

public enum StretchingModel
{
    PbdStretchingModel = 0,
    XpbdStretchingModel = 1,
}

public enum BendingModel
{
    /// <summary>
    /// Handled once per step as a velocity impulse before positions are predicted. The iteration
    /// loop has no case for it, so with this model the iterations solve stretching alone.
    /// </summary>
    SpringAngleBendingModel = 0,
    PbdAngleBendingModel = 1,
    XpdAngleBendingModel = 2,
    PbdDistanceBendingModel = 3,
    PbdHeightBendingModel = 4,
    PbdTriangleBendingModel = 5,
}

/// <summary>Solver models and stiffnesses of a rope; the rope keeps a reference, so changes apply at the next step.</summary>
public sealed class RopeTuning
{
    public StretchingModel StretchingModel = StretchingModel.PbdStretchingModel;
    public BendingModel BendingModel = BendingModel.PbdAngleBendingModel;
    /// <summary>
    /// Rate of exponential velocity decay: Step multiplies the velocity of unpinned points by
    /// exp(-dt * Damping), so zero leaves it unchanged.
    /// </summary>
    public FP Damping = FP.Zero;
    /// <summary>
    /// Fraction of the length error that one position-based pass removes from a segment. The
    /// extended model ignores it and uses StretchHertz and StretchDamping instead.
    /// </summary>
    public FP StretchStiffness = FP.One;
    public FP StretchHertz = FP.One;
    public FP StretchDamping = FP.Zero;
    /// <summary>
    /// Equals 0.5, on the raw scale where 1431655808 is 1/3. It scales the correction in the four
    /// Pbd bending models; the spring and extended models use BendHertz and BendDamping.
    /// </summary>
    public FP BendStiffness = FP.FromRaw(2147483648);
    public FP BendHertz = FP.One;
    public FP BendDamping = FP.Zero;
    /// <summary>
    /// Makes the angle models divide by the squared rest lengths rather than the current ones, so
    /// their gradients do not change as segments stretch.
    /// </summary>
    public bool Isometric;
    /// <summary>
    /// Makes the angle models reuse the weighted inverse mass computed from the rest shape in
    /// Create instead of recomputing it from the current shape.
    /// </summary>
    public bool FixedEffectiveMass;
    public bool WarmStart;
}

/// <summary>
/// Input to Create. Vertices and Masses need at least Count entries, Vertices are relative to
/// Position, and Tuning must not be null because SetTuning reads it at once.
/// </summary>
public struct RopeDef
{
    public FVector2 Position;
    public FVector2[] Vertices;
    public int Count;
    public FP[] Masses;
    public FVector2 Gravity;
    public RopeTuning Tuning;
}

/// <summary>
/// Constraint holding points I1 and I2 at rest length L. The inverse masses are copies taken in
/// Create, Spring and Damper come from SetTuning, and Lambda accumulates the impulse within a
/// single step.
/// </summary>
public struct RopeStretch
{
    public int I1;
    public int I2;
    public FP InvMass1;
    public FP InvMass2;
    public FP L;
    public FP Lambda;
    public FP Spring;
    public FP Damper;
}

/// <summary>
/// Constraint over three consecutive points, with i2 as the middle joint. It stores the rest
/// lengths L1 and L2 but no rest angle, so the angle models pull towards a straight line even if
/// the rope was created bent.
/// </summary>
public struct RopeBend
{
    public int i1;
    public int i2;
    public int i3;
    public FP invMass1;
    public FP invMass2;
    public FP invMass3;
    public FP invEffectiveMass;
    public FP lambda;
    public FP L1;
    public FP L2;
    public FP alpha1;
    public FP alpha2;
    public FP spring;
    public FP damper;
}

/// <summary>A chain of point masses stepped by position-based dynamics, with stretch and bend constraints.</summary>
public sealed class Rope
{
    /// <summary>1/3 as a single-precision float.</summary>
    private static readonly FP Third = FP.FromRaw(1431655808);
    private static readonly FP Two = (FP)2;

    private RopeBend[] _bendConstraints = Array.Empty<RopeBend>();
    private int _bendCount;
    /// <summary>
    /// Creation-time vertices without the rope position added. Step adds its position argument to
    /// find where pinned points belong, and Reset rebuilds the whole rope from them.
    /// </summary>
    private FVector2[] _bindPositions = Array.Empty<FVector2>();
    private int _count;
    private FVector2 _gravity;
    /// <summary>
    /// Zero marks a pinned point. Every solver scales its corrections by these values, which is
    /// what keeps pinned points in place.
    /// </summary>
    private FP[] _invMasses = Array.Empty<FP>();
    /// <summary>
    /// Positions at the end of the previous step. They must stay untouched while the solvers run,
    /// since both the extended models and the final velocity update measure displacement from them.
    /// </summary>
    private FVector2[] _p0s = Array.Empty<FVector2>();
    private FVector2 _position;
    private FVector2[] _ps = Array.Empty<FVector2>();
    private RopeStretch[] _stretchConstraints = Array.Empty<RopeStretch>();
    private int _stretchCount;
    private RopeTuning _tuning = new RopeTuning();
    private FVector2[] _vs = Array.Empty<FVector2>();

    public int Count => _count;
    /// <summary>
    /// A view of the live array, so its contents change with each Step. Create allocates new
    /// arrays, and a span taken earlier keeps showing the old ones.
    /// </summary>
    public ReadOnlySpan<FVector2> Positions => _ps.AsSpan(0, _count);
    public ReadOnlySpan<FVector2> Velocities => _vs.AsSpan(0, _count);
    internal ReadOnlySpan<RopeBend> Bends => _bendConstraints;

    /// <summary>
    /// Rotates the vector by 90 degrees counterclockwise: (1, 0) becomes (0, 1). The angle
    /// gradients are built from it, because a segment's direction changes only when an end moves
    /// perpendicular to it.
    /// </summary>
    private static FVector2 Skew(in FVector2 e) => new FVector2(-e.Y, e.X);

    private static FP Cross(in FVector2 a, in FVector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Count must be at least 2, because the bend array is sized Count - 2 and a negative length
    /// throws. With exactly 2 points there is one segment and no bend.
    /// </summary>
    public void Create(in RopeDef def)
    {
        _position = def.Position;
        _count = def.Count;
        _bindPositions = new FVector2[_count];
        _ps = new FVector2[_count];
        _p0s = new FVector2[_count];
        _vs = new FVector2[_count];
        _invMasses = new FP[_count];

        for (int i = 0; i < _count; i++)
        {
            _bindPositions[i] = def.Vertices[i];
            _ps[i] = def.Vertices[i] + _position;
            _p0s[i] = def.Vertices[i] + _position;
            _vs[i] = FVector2.Zero;
            FP m = def.Masses[i];
            // A zero or negative mass gives inverse mass zero, which pins the point.
            _invMasses[i] = m > FP.Zero ? FP.One / m : FP.Zero;
        }

        _stretchCount = _count - 1;
        _bendCount = _count - 2;
        _stretchConstraints = new RopeStretch[_stretchCount];
        _bendConstraints = new RopeBend[_bendCount];

        for (int i = 0; i < _stretchCount; i++)
        {
            ref RopeStretch c = ref _stretchConstraints[i];
            c.I1 = i;
            c.I2 = i + 1;
            c.InvMass1 = _invMasses[i];
            c.InvMass2 = _invMasses[i + 1];
            c.L = FVector2.Distance(_ps[i], _ps[i + 1]);
            c.Lambda = FP.Zero;
            c.Damper = FP.Zero;
            c.Spring = FP.Zero;
        }

        for (int i = 0; i < _bendCount; i++)
        {
            ref RopeBend c = ref _bendConstraints[i];
            FVector2 p1 = _ps[i];
            FVector2 p2 = _ps[i + 1];
            FVector2 p3 = _ps[i + 2];
            c.i1 = i;
            c.i2 = i + 1;
            c.i3 = i + 2;
            c.invMass1 = _invMasses[i];
            c.invMass2 = _invMasses[i + 1];
            c.invMass3 = _invMasses[i + 2];
            c.invEffectiveMass = FP.Zero;
            c.lambda = FP.Zero;
            c.L1 = (p2 - p1).Length();
            c.L2 = (p3 - p2).Length();
            c.alpha1 = FP.Zero;
            c.alpha2 = FP.Zero;

            FVector2 e1 = p2 - p1;
            FVector2 e2 = p3 - p2;
            FP l1sqr = e1.LengthSquared();
            FP l2sqr = e2.LengthSquared();
            // Guards the divisions below. The product is tested, so two very short segments whose
            // squared lengths multiply to a value that rounds to zero are also left with zero
            // terms.
            if (l1sqr * l2sqr != FP.Zero)
            {
                FVector2 jd1 = ((-FP.One) / l1sqr) * Skew(e1);
                FVector2 jd2 = (FP.One / l2sqr) * Skew(e2);
                FVector2 j1 = -jd1;
                FVector2 j2 = jd1 - jd2;
                FVector2 j3 = jd2;
                // Sum of inverse mass times squared gradient for the rest shape. It is an inverse
                // quantity, so the solvers divide by it.
                c.invEffectiveMass = c.invMass1 * FVector2.Dot(j1, j1) + c.invMass2 * FVector2.Dot(j2, j2) + c.invMass3 * FVector2.Dot(j3, j3);
                FVector2 r = p3 - p1;
                FP rr = r.LengthSquared();
                if (rr != FP.Zero)
                {
                    // Weights that place a point on the line from p1 to p3 level with p2; they add
                    // up to 1 because e1 + e2 = r. For points at x = 0, 1 and 3, alpha1 = 6/9 and
                    // alpha2 = 3/9, and 2/3 * 0 + 1/3 * 3 gives back 1.
                    c.alpha1 = FVector2.Dot(e2, r) / rr;
                    c.alpha2 = FVector2.Dot(e1, r) / rr;
                }
            }
        }

        _gravity = def.Gravity;
        // Must come last, since it reads the rest lengths and inverse masses filled in above.
        SetTuning(def.Tuning);
    }

    /// <summary>
    /// Stores the reference and derives the per-constraint Spring and Damper used by the extended
    /// models. Those are cached, so changing a hertz or damping value on the held object reaches
    /// them only through another call here; stiffnesses, model choices and flags are read afresh
    /// during each Step.
    /// </summary>
    public void SetTuning(RopeTuning tuning)
    {
        _tuning = tuning;

        FP bendOmega = (Two * Settings.Pi) * _tuning.BendHertz;
        for (int i = 0; i < _bendCount; i++)
        {
            ref RopeBend c = ref _bendConstraints[i];
            FP l1sqr = c.L1 * c.L1;
            FP l2sqr = c.L2 * c.L2;
            if (l1sqr * l2sqr == FP.Zero)
            {
                c.spring = FP.Zero;
                c.damper = FP.Zero;
                continue;
            }
            // Gradient length at the middle point for a straight rope, where both segments
            // contribute in the same direction. With unit rest lengths and unit inverse masses the
            // sum is 1 + 4 + 1 = 6, giving an effective mass of 1/6.
            FP j2 = FP.One / c.L1 + FP.One / c.L2;
            FP sum = c.invMass1 / l1sqr + c.invMass2 * j2 * j2 + c.invMass3 / l2sqr;
            if (sum == FP.Zero)
            {
                c.spring = FP.Zero;
                c.damper = FP.Zero;
                continue;
            }
            FP mass = FP.One / sum;
            // Oscillator formulas: stiffness is mass * omega^2 and damping is 2 * mass * ratio *
            // omega, so BendDamping acts as a damping ratio, with 1 being critical.
            c.spring = mass * bendOmega * bendOmega;
            c.damper = Two * mass * _tuning.BendDamping * bendOmega;
        }

        FP stretchOmega = (Two * Settings.Pi) * _tuning.StretchHertz;
        for (int i = 0; i < _stretchCount; i++)
        {
            ref RopeStretch c = ref _stretchConstraints[i];
            FP sum = c.InvMass1 + c.InvMass2;
            if (sum == FP.Zero)
            {
                // Both ends are pinned. Spring and Damper keep the zeros from Create, and the
                // stretch solvers skip such a segment too.
                continue;
            }
            FP mass = FP.One / sum;
            // With two unit inverse masses the mass is 0.5; at 1 hertz omega is about 6.283, so
            // the spring is about 19.7.
            c.Spring = mass * stretchOmega * stretchOmega;
            c.Damper = Two * mass * _tuning.StretchDamping * stretchOmega;
        }
    }

    /// <summary>
    /// Advances the rope by dt, with position as the new origin for pinned points. Zero iterations
    /// still move the points but enforce no constraint.
    /// </summary>
    public void Step(FP dt, int iterations, FVector2 position)
    {
        // Leaves all state unchanged and avoids dividing by zero in invDt.
        if (dt == FP.Zero)
        {
            return;
        }
        FP invDt = FP.One / dt;
        FP d = FMath.Exp((-dt) * _tuning.Damping);

        for (int i = 0; i < _count; i++)
        {
            if (_invMasses[i] > FP.Zero)
            {
                _vs[i] *= d;
                _vs[i] += dt * _gravity;
            }
            else
            {
                // Velocity that carries a pinned point exactly to its target during the prediction
                // below. With dt = 0.5 and a target 1 unit away it is 2, and 0.5 * 2 covers the
                // distance.
                _vs[i] = invDt * ((_bindPositions[i] + position) - _p0s[i]);
            }
        }

        if (_tuning.BendingModel == BendingModel.SpringAngleBendingModel)
        {
            // Has to run before the prediction, because it changes velocities and they reach the
            // positions only there.
            ApplyBendForces(dt);
        }

        for (int i = 0; i < _bendCount; i++)
        {
            // Multipliers accumulate over the iterations of one step only; a value left from the
            // previous step would bias the first extended solve.
            _bendConstraints[i].lambda = FP.Zero;
        }
        for (int i = 0; i < _stretchCount; i++)
        {
            _stretchConstraints[i].Lambda = FP.Zero;
        }

        for (int i = 0; i < _count; i++)
        {
            _ps[i] += dt * _vs[i];
        }

        for (int i = 0; i < iterations; i++)
        {
            // Bending is solved before stretching, so segment lengths get the last correction in
            // each iteration.
            switch (_tuning.BendingModel)
            {
                case BendingModel.PbdAngleBendingModel:
                    SolveBendPbdAngle();
                    break;
                case BendingModel.XpdAngleBendingModel:
                    SolveBendXpbdAngle(dt);
                    break;
                case BendingModel.PbdDistanceBendingModel:
                    SolveBendPbdDistance();
                    break;
                case BendingModel.PbdHeightBendingModel:
                    SolveBendPbdHeight();
                    break;
                case BendingModel.PbdTriangleBendingModel:
                    SolveBendPbdTriangle();
                    break;
            }
            switch (_tuning.StretchingModel)
            {
                case StretchingModel.PbdStretchingModel:
                    SolveStretchPbd();
                    break;
                case StretchingModel.XpbdStretchingModel:
                    SolveStretchXpbd(dt);
                    break;
            }
        }

        for (int i = 0; i < _count; i++)
        {
            // Velocity is taken from the net displacement, so constraint corrections become part
            // of the motion. The old position must be read here before the next line overwrites
            // it.
            _vs[i] = invDt * (_ps[i] - _p0s[i]);
            _p0s[i] = _ps[i];
        }
    }

    /// <summary>
    /// Returns every point to its creation shape at the new position, at rest. Setting both
    /// position arrays alike means the next step sees no leftover displacement; tuning and spring
    /// coefficients are kept.
    /// </summary>
    public void Reset(FVector2 position)
    {
        _position = position;
        for (int i = 0; i < _count; i++)
        {
            _ps[i] = _bindPositions[i] + position;
            _p0s[i] = _bindPositions[i] + position;
            _vs[i] = FVector2.Zero;
        }
        for (int i = 0; i < _bendCount; i++)
        {
            _bendConstraints[i].lambda = FP.Zero;
        }
        for (int i = 0; i < _stretchCount; i++)
        {
            _stretchConstraints[i].Lambda = FP.Zero;
        }
    }

    /// <summary>The quantities shared by the angle models; false when a segment has zero length.</summary>
    private bool AngleTerms(in RopeBend c, in FVector2 p1, in FVector2 p2, in FVector2 p3,
        out FP angle, out FVector2 j1, out FVector2 j2, out FVector2 j3, out FP sum)
    {
        FVector2 d1 = p2 - p1;
        FVector2 d2 = p3 - p2;
        FP l1sqr, l2sqr;
        if (_tuning.Isometric)
        {
            l1sqr = c.L1 * c.L1;
            l2sqr = c.L2 * c.L2;
        }
        else
        {
            l1sqr = d1.LengthSquared();
            l2sqr = d2.LengthSquared();
        }
        if (l1sqr * l2sqr == FP.Zero)
        {
            angle = FP.Zero;
            j1 = j2 = j3 = FVector2.Zero;
            sum = FP.Zero;
            return false;
        }
        // Signed turn from the first segment to the second: zero when straight, positive for a
        // left turn. Points (0,0), (1,0), (1,1) give cross 1 and dot 0, hence a quarter turn,
        // about 1.571.
        angle = FP.Atan2(Cross(d1, d2), FVector2.Dot(d1, d2));
        FVector2 jd1 = ((-FP.One) / l1sqr) * Skew(d1);
        FVector2 jd2 = (FP.One / l2sqr) * Skew(d2);
        // Gradients of the angle for the three points. They add up to zero, so moving the whole
        // bend does not change its angle. For the quarter turn (0,0), (1,0), (1,1) they are (0,1),
        // (1,-1) and (-1,0), and unit inverse masses give a sum of 1 + 2 + 1 = 4.
        j1 = -jd1;
        j2 = jd1 - jd2;
        j3 = jd2;
        if (_tuning.FixedEffectiveMass)
        {
            sum = c.invEffectiveMass;
        }
        else
        {
            sum = c.invMass1 * FVector2.Dot(j1, j1) + c.invMass2 * FVector2.Dot(j2, j2) + c.invMass3 * FVector2.Dot(j3, j3);
        }
        return true;
    }

    /// <summary>
    /// Applies a damped angular spring to velocities. Stiffness is derived here from the current
    /// BendHertz and current geometry rather than from the cached coefficients, and each bend sees
    /// the velocity changes made by the bends before it.
    /// </summary>
    private void ApplyBendForces(FP dt)
    {
        FP omega = (Two * Settings.Pi) * _tuning.BendHertz;
        for (int i = 0; i < _bendCount; i++)
        {
            ref RopeBend c = ref _bendConstraints[i];
            if (!AngleTerms(c, _ps[c.i1], _ps[c.i2], _ps[c.i3], out FP angle, out FVector2 j1, out FVector2 j2, out FVector2 j3, out FP sum))
            {
                continue;
            }
            if (sum == FP.Zero)
            {
                continue;
            }
            FP mass = FP.One / sum;
            FP spring = mass * omega * omega;
            FP damper = Two * mass * _tuning.BendDamping * omega;
            FP cValue = angle;
            // Rate of change of the angle, obtained by projecting the three velocities onto the
            // gradients.
            FP cdot = FVector2.Dot(j1, _vs[c.i1]) + FVector2.Dot(j2, _vs[c.i2]) + FVector2.Dot(j3, _vs[c.i3]);
            FP impulse = (-dt) * (spring * cValue + damper * cdot);
            _vs[c.i1] += (c.invMass1 * impulse) * j1;
            _vs[c.i2] += (c.invMass2 * impulse) * j2;
            _vs[c.i3] += (c.invMass3 * impulse) * j3;
        }
    }

    /// <summary>
    /// Position-based angle bending. When the computed sum is zero the stored effective mass is used; when that is
    /// zero as well (all three points pinned) the constraint cannot move anything and is skipped.
    /// </summary>
    private void SolveBendPbdAngle()
    {
        FP stiffness = _tuning.BendStiffness;
        for (int i = 0; i < _bendCount; i++)
        {
            ref RopeBend c = ref _bendConstraints[i];
            if (!AngleTerms(c, _ps[c.i1], _ps[c.i2], _ps[c.i3], out FP angle, out FVector2 j1, out FVector2 j2, out FVector2 j3, out FP sum))
            {
                continue;
            }
            if (sum == FP.Zero)
            {
                sum = c.invEffectiveMass;
            }
            if (sum == FP.Zero)
            {
                continue;
            }
            // The minus sign turns the bend back towards straight. For a quarter turn with
            // stiffness 0.5 and sum 4, the impulse is about -0.5 * 1.571 / 4 = -0.196. Results are
            // written straight back, so the next bend, which shares two of these points, starts
            // from the corrected positions.
            FP impulse = ((-stiffness) * angle) / sum;
            _ps[c.i1] += (c.invMass1 * impulse) * j1;
            _ps[c.i2] += (c.invMass2 * impulse) * j2;
            _ps[c.i3] += (c.invMass3 * impulse) * j3;
        }
    }

    /// <summary>Extended position-based angle bending; a bend with no spring (zero hertz or zero rest length) is skipped.</summary>
    private void SolveBendXpbdAngle(FP dt)
    {
        for (int i = 0; i < _bendCount; i++)
        {
            ref RopeBend c = ref _bendConstraints[i];
            FVector2 p1 = _ps[c.i1];
            FVector2 p2 = _ps[c.i2];
            FVector2 p3 = _ps[c.i3];
            if (!AngleTerms(c, p1, p2, p3, out FP angle, out FVector2 j1, out FVector2 j2, out FVector2 j3, out FP sum))
            {
                continue;
            }
            if (sum == FP.Zero)
            {
                continue;
            }
            FP springTerm = c.spring * dt * dt;
            // The term can also round to zero when dt is very small, and the next line divides by
            // it.
            if (springTerm == FP.Zero)
            {
                continue;
            }
            // Compliance scaled by the time step: a stiffer spring gives a smaller alpha and a
            // harder constraint.
            FP alpha = FP.One / springTerm;
            FP beta = dt * dt * c.damper;
            FP sigma = alpha * beta / dt;
            FP cValue = angle;
            // Change of the angle since the step began, measured from displacements rather than
            // velocities; the division by dt in sigma accounts for that.
            FP cdot = FVector2.Dot(j1, p1 - _p0s[c.i1]) + FVector2.Dot(j2, p2 - _p0s[c.i2]) + FVector2.Dot(j3, p3 - _p0s[c.i3]);
            // The alpha * lambda term subtracts what earlier iterations already applied, so the
            // resulting stiffness depends far less on the iteration count than in the plain
            // position-based models.
            FP b = cValue + alpha * c.lambda + sigma * cdot;
            FP sum2 = (FP.One + sigma) * sum + alpha;
            FP impulse = (-b) / sum2;
            _ps[c.i1] += (c.invMass1 * impulse) * j1;
            _ps[c.i2] += (c.invMass2 * impulse) * j2;
            _ps[c.i3] += (c.invMass3 * impulse) * j3;
            c.lambda += impulse;
        }
    }

    /// <summary>
    /// Treats the outer points as a segment whose rest length is L1 + L2, the distance they have
    /// when the rope is straight. The middle point is not moved here.
    /// </summary>
    private void SolveBendPbdDistance()
    {
        FP stiffness = _tuning.BendStiffness;
        for (int i = 0; i < _bendCount; i++)
        {
            ref RopeBend c = ref _bendConstraints[i];
            FVector2 p1 = _ps[c.i1];
            FVector2 p3 = _ps[c.i3];
            FVector2 d = p3 - p1;
            FP l = d.Normalize();
            FP sum = c.invMass1 + c.invMass3;
            if (sum == FP.Zero)
            {
                continue;
            }
            FP s1 = c.invMass1 / sum;
            FP s3 = c.invMass3 / sum;
            // Positive while the joint is bent, which pushes the outer points apart. With L1 = L2
            // = 1 and a right angle, l is about 1.414 and stretch about 0.586; equal masses and
            // stiffness 0.5 move each end by about 0.146.
            FP stretch = (c.L1 + c.L2) - l;
            _ps[c.i1] = p1 - (stiffness * s1 * stretch) * d;
            _ps[c.i3] = p3 + (stiffness * s3 * stretch) * d;
        }
    }

    /// <summary>
    /// Pulls the middle point and the weighted point on the line between its neighbours together,
    /// using the weights from Create. The target height is zero, whatever the height was at
    /// creation.
    /// </summary>
    private void SolveBendPbdHeight()
    {
        FP stiffness = _tuning.BendStiffness;
        for (int i = 0; i < _bendCount; i++)
        {
            ref RopeBend c = ref _bendConstraints[i];
            FVector2 p1 = _ps[c.i1];
            FVector2 p2 = _ps[c.i2];
            FVector2 p3 = _ps[c.i3];
            FVector2 d = c.alpha1 * p1 + c.alpha2 * p3 - p2;
            FP dLen = FP.Sqrt(FVector2.Dot(d, d));
            // The points already meet, so there is no error to correct and no direction to
            // normalize.
            if (dLen == FP.Zero)
            {
                continue;
            }
            FVector2 dHat = (FP.One / dLen) * d;
            FVector2 j1 = c.alpha1 * dHat;
            FVector2 j2 = -dHat;
            FVector2 j3 = c.alpha2 * dHat;
            // The gradients are a unit vector scaled by alpha1, -1 and alpha2, so their squared
            // lengths reduce to the squared weights.
            FP sum = c.invMass1 * c.alpha1 * c.alpha1 + c.invMass2 + c.invMass3 * c.alpha2 * c.alpha2;
            if (sum == FP.Zero)
            {
                continue;
            }
            FP impulse = (-stiffness) * (FP.One / sum) * dLen;
            _ps[c.i1] = p1 + (c.invMass1 * impulse) * j1;
            _ps[c.i2] = p2 + (c.invMass2 * impulse) * j2;
            _ps[c.i3] = p3 + (c.invMass3 * impulse) * j3;
        }
    }

    /// <summary>Triangle bending; a bend whose three points are all pinned has no weight and is skipped.</summary>
    private void SolveBendPbdTriangle()
    {
        FP stiffness = _tuning.BendStiffness;
        for (int i = 0; i < _bendCount; i++)
        {
            ref RopeBend c = ref _bendConstraints[i];
            FVector2 b0 = _ps[c.i1];
            FVector2 v = _ps[c.i2];
            FVector2 b1 = _ps[c.i3];
            FP w0 = c.invMass1;
            FP wv = c.invMass2;
            FP w1 = c.invMass3;
            FP w = (w0 + w1) + Two * wv;
            if (w == FP.Zero)
            {
                continue;
            }
            FP invW = stiffness / w;
            // Offset of the middle point from the centroid of the three; it vanishes when that
            // point lies midway between its neighbours, regardless of the rest lengths.
            FVector2 d = v - Third * ((b0 + v) + b1);
            _ps[c.i1] = b0 + (Two * w0 * invW) * d;
            // The factors 2, -4 and 2 cancel out for equal weights, so the centroid stays put.
            // With unit weights w is 4, and at stiffness 1 the middle point moves by -d onto the
            // centroid while each neighbour moves by d / 2.
            _ps[c.i2] = v + ((FP)(-4) * wv * invW) * d;
            _ps[c.i3] = b1 + (Two * w1 * invW) * d;
        }
    }

    /// <summary>
    /// Moves both ends along the segment by their share of the length error, split by inverse mass,
    /// so the lighter end moves further and a pinned end not at all.
    /// </summary>
    private void SolveStretchPbd()
    {
        FP stiffness = _tuning.StretchStiffness;
        for (int i = 0; i < _stretchCount; i++)
        {
            ref RopeStretch c = ref _stretchConstraints[i];
            FVector2 p1 = _ps[c.I1];
            FVector2 p2 = _ps[c.I2];
            FVector2 d = p2 - p1;
            FP l = d.Normalize();
            FP sum = c.InvMass1 + c.InvMass2;
            if (sum == FP.Zero)
            {
                continue;
            }
            FP s1 = c.InvMass1 / sum;
            FP s2 = c.InvMass2 / sum;
            // With L = 1, l = 1.5, equal masses and stiffness 1, the factor is 0.5 * -0.5 = -0.25,
            // so each end moves 0.25 inwards and the length returns to 1.
            _ps[c.I1] = p1 - (stiffness * s1 * (c.L - l)) * d;
            _ps[c.I2] = p2 + (stiffness * s2 * (c.L - l)) * d;
        }
    }

    /// <summary>Extended position-based stretching; a segment with no spring is skipped.</summary>
    private void SolveStretchXpbd(FP dt)
    {
        for (int i = 0; i < _stretchCount; i++)
        {
            ref RopeStretch c = ref _stretchConstraints[i];
            FVector2 p1 = _ps[c.I1];
            FVector2 p2 = _ps[c.I2];
            FVector2 u = p2 - p1;
            FP l = u.Normalize();
            // Gradients of the length: moving either end outwards along the segment lengthens it.
            FVector2 j1 = -u;
            FVector2 j2 = u;
            FP sum = c.InvMass1 + c.InvMass2;
            if (sum == FP.Zero)
            {
                continue;
            }
            FP springTerm = c.Spring * dt * dt;
            if (springTerm == FP.Zero)
            {
                continue;
            }
            FP alpha = FP.One / springTerm;
            FP beta = dt * dt * c.Damper;
            FP sigma = alpha * beta / dt;
            FP cValue = l - c.L;
            // Length change since the start of the step, projected on the current direction. It
            // feeds the damping term through sigma.
            FP cdot = FVector2.Dot(j1, p1 - _p0s[c.I1]) + FVector2.Dot(j2, p2 - _p0s[c.I2]);
            FP b = cValue + alpha * c.Lambda + sigma * cdot;
            // Combines the inverse masses, enlarged by damping, with the compliance. The alpha
            // term makes the correction softer than a rigid solve.
            FP sum2 = (FP.One + sigma) * sum + alpha;
            FP impulse = (-b) / sum2;
            _ps[c.I1] = p1 + (c.InvMass1 * impulse) * j1;
            _ps[c.I2] = p2 + (c.InvMass2 * impulse) * j2;
            c.Lambda += impulse;
        }
    }

    /// <summary>
    /// Draws each segment with its starting point, coloring pinned points differently from moving
    /// ones.
    /// </summary>
    public void Draw(IDraw draw)
    {
        Color c = Color.FromArgb(102, 127, 178);
        Color pg = Color.FromArgb(25, 204, 25);
        Color pd = Color.FromArgb(178, 51, 102);
        for (int i = 0; i < _count - 1; i++)
        {
            draw.DrawSegment(_ps[i], _ps[i + 1], c);
            Color pc = _invMasses[i] > FP.Zero ? pd : pg;
            draw.DrawPoint(_ps[i], (FP)5, pc);
        }
        // The loop draws only starting points, so the last one is added here. The check covers a
        // rope on which Create has not yet been called.
        if (_count > 0)
        {
            Color last = _invMasses[_count - 1] > FP.Zero ? pd : pg;
            draw.DrawPoint(_ps[_count - 1], (FP)5, last);
        }
    }
}
