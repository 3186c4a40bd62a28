/*
 * Builds contact constraints and pushes overlapping bodies apart. Setup takes the contacts,
 * positions and velocities, fills one velocity and one position constraint per contact, and starts
 * the rotation cache that later transforms rely on, so it comes before everything else. The
 * velocity constraints are then initialised, in the same loop or in a separate pass, giving the
 * effective masses and restitution bias. StoreImpulses copies the impulses back into the
 * manifolds, while the position passes write corrected centres and angles straight into the array
 * that Setup was given.
 */
using System.Runtime.CompilerServices;
using Zembla.Collision.Collider;
using Zembla.Dynamics.Contacts;

namespace Zembla.Dynamics;

/// <summary>
/// Input for one Setup. The solver keeps references to these arrays rather than copies, so position
/// corrections appear in the caller's Positions. Only the first ContactCount contacts are read, and
/// both body arrays are indexed by Body.IslandIndex.
/// </summary>
public struct ContactSolverDef
{
    public TimeStep Step;
    public int ContactCount;
    public Contact[] Contacts;
    public Position[] Positions;
    public Velocity[] Velocities;

    public ContactSolverDef(in TimeStep step, int contactCount, Contact[] contacts, Position[] positions, Velocity[] velocities)
    {
        Step = step;
        ContactCount = contactCount;
        Contacts = contacts;
        Positions = positions;
        Velocities = velocities;
    }
}

public struct VelocityConstraintPoint
{
    /// <summary>
    /// Running impulse along the normal. Setup seeds it from the manifold or with zero, and
    /// StoreImpulses writes it back.
    /// </summary>
    public FP NormalImpulse;
    /// <summary>
    /// Inverse of the point's effective inverse mass along the normal, or zero when neither body
    /// can respond.
    /// </summary>
    public FP NormalMass;
    /// <summary>
    /// Arm from body A's centre of mass to the point, in world axes; Rb is the same for body B.
    /// </summary>
    public FVector2 Ra;
    public FVector2 Rb;
    public FP TangentImpulse;
    public FP TangentMass;
    /// <summary>
    /// Separating speed wanted from restitution; zero unless the bodies approach faster than the
    /// threshold.
    /// </summary>
    public FP VelocityBias;
}

public struct ContactVelocityConstraint
{
    public FixedArray2<VelocityConstraintPoint> Points;
    /// <summary>
    /// Index into the solver's contact array, through which the manifold is found again for
    /// initialising and storing.
    /// </summary>
    public int ContactIndex;
    public FP Friction;
    /// <summary>
    /// Island index of body A, used for both the position and the velocity array.
    /// </summary>
    public int IndexA;
    public int IndexB;
    public FP InvIa;
    public FP InvIb;
    public FP InvMassA;
    public FP InvMassB;
    /// <summary>
    /// Symmetric matrix coupling the normal responses of two points. It stays zero unless
    /// InitializeBlock accepts the pair.
    /// </summary>
    public Matrix2x2 K;
    public FVector2 Normal;
    public Matrix2x2 NormalMass;
    /// <summary>
    /// Points taking part in the velocity solve. InitializeBlock can lower it from 2 to 1, while
    /// the position constraint keeps its own count.
    /// </summary>
    public int PointCount;
    public FP Restitution;
    public FP Threshold;
    public FP TangentSpeed;
}

/// <summary>
/// Geometry in body-local coordinates, so that the separation can be worked out afresh each time a
/// position pass moves the bodies.
/// </summary>
public struct ContactPositionConstraint
{
    public FixedArray2<FVector2> LocalPoints;
    public int IndexA;
    public int IndexB;
    public FP InvIa;
    public FP InvIb;
    public FP InvMassA;
    public FP InvMassB;
    /// <summary>
    /// Centre of mass in body A's frame; TransformOf needs it to get from the stored centre back to
    /// the body's origin.
    /// </summary>
    public FVector2 LocalCenterA;
    public FVector2 LocalCenterB;
    public FVector2 LocalNormal;
    /// <summary>
    /// Its meaning follows Type: circle A's centre for Circles, or a point on the reference face
    /// for FaceA and FaceB.
    /// </summary>
    public FVector2 LocalPoint;
    public int PointCount;
    public FP RadiusA;
    public FP RadiusB;
    public ManifoldType Type;
}

/// <summary>
/// World-space normal, point and separation of one contact point, computed from the local geometry
/// and the transforms passed in. Separation is negative when the shapes overlap, with both radii
/// counted.
/// </summary>
public struct PositionSolverManifold
{
    public FVector2 Normal;
    public FVector2 Point;
    public FP Separation;

    /// <summary>
    /// Whatever the type, the normal must end up pointing from A to B, because SolvePositionPoint
    /// moves A against it and B along it. The index selects the clip point for face types and is
    /// ignored for circles.
    /// </summary>
    public void Initialize(ref ContactPositionConstraint pc, in Transform xfA, in Transform xfB, int index)
    {
        switch (pc.Type)
        {
            case ManifoldType.Circles:
                InitializeCircles(ref pc, xfA, xfB);
                break;
            case ManifoldType.FaceA:
                InitializeFace(ref pc, xfA, xfB, index);
                break;
            case ManifoldType.FaceB:
                // The reference face belongs to B, so the transforms are swapped. The resulting
                // normal points out of B and has to be negated to keep the A-to-B direction.
                InitializeFace(ref pc, xfB, xfA, index);
                Normal = -Normal;
                break;
            default:
                throw new InvalidOperationException(string.Format("Invalid ManifoldType: {0}", pc.Type));
        }
    }

    /// <summary>
    /// With centres at (0,0) and (3,0) and both radii 1, the normal is (1,0), the point is (1.5,0)
    /// and the separation is 3 - 1 - 1 = 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void InitializeCircles(ref ContactPositionConstraint pc, in Transform xfA, in Transform xfB)
    {
        FVector2 pointA = MathUtils.Mul(xfA, pc.LocalPoint);
        FVector2 pointB = MathUtils.Mul(xfB, pc.LocalPoints[0]);
        Normal = (pointB - pointA).normalized;
        Point = PhysicsConstants.Half * (pointA + pointB);
        Separation = FVector2.Dot(pointB - pointA, Normal) - pc.RadiusA - pc.RadiusB;
    }

    /// <summary>The reference face on the body of <paramref name="xfFace"/>, the clip point on the other body.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void InitializeFace(ref ContactPositionConstraint pc, in Transform xfFace, in Transform xfClip, int index)
    {
        // A direction takes only the rotation, whereas the points below take the full transform.
        Normal = MathUtils.Mul(xfFace.Rotation, pc.LocalNormal);
        FVector2 planePoint = MathUtils.Mul(xfFace, pc.LocalPoint);
        FVector2 clipPoint = MathUtils.Mul(xfClip, pc.LocalPoints[index]);
        // Signed distance of the clip point from the face plane, less both radii: a point 0.01
        // below the plane with radii of 0.01 gives -0.03.
        Separation = FVector2.Dot(clipPoint - planePoint, Normal) - pc.RadiusA - pc.RadiusB;
        Point = clipPoint;
    }
}

/// <summary>Sequential-impulse solver of the contacts of one island, with a two-point block solver.</summary>
public sealed partial class ContactSolver
{
    /// <summary>
    /// Bound for the test in InitializeBlock: the larger it is, the closer to singular a two-point
    /// matrix may be and still be accepted.
    /// </summary>
    private static readonly FP BlockSolverConditioning = (FP)1000;
    /// <summary>
    /// Negative multiple of the linear slop, in raw form, that the deepest separation of a
    /// time-of-impact pass must not fall below.
    /// </summary>
    private static readonly FP ToiSlopFactor = FP.FromRaw(-(3L << 31));

    /// <summary>
    /// Parallel to VelocityConstraints: both are allocated together at the same size, and entry i
    /// of each describes contact i. Entries from _contactCount onwards are stale.
    /// </summary>
    public ContactPositionConstraint[] PositionConstraints = Array.Empty<ContactPositionConstraint>();
    public ContactVelocityConstraint[] VelocityConstraints = Array.Empty<ContactVelocityConstraint>();
    private int _contactCount;
    private Contact[] _contacts = Array.Empty<Contact>();
    private Position[] _positions = Array.Empty<Position>();
    private Velocity[] _velocities = Array.Empty<Velocity>();

    public void Setup(in ContactSolverDef def) => Setup(def, false);

    /// <summary>
    /// Setup followed by the velocity constraints' initialisation, done contact by contact so each contact's
    /// data is read while it is at hand. The positions and velocities must be final when this is called.
    /// </summary>
    public void SetupAndInitialize(in ContactSolverDef def) => Setup(def, true);

    /// <summary>
    /// Copies what the solve needs out of contacts, fixtures and bodies. With initialize set, each
    /// velocity constraint is completed in the same loop, which already needs the positions and
    /// velocities.
    /// </summary>
    private void Setup(in ContactSolverDef def, bool initialize)
    {
        TimeStep step = def.Step;
        _contactCount = def.ContactCount;
        // The solver keeps its constraint arrays from step to step; every field a solve reads is written
        // below or in InitializeVelocityConstraints, so nothing is cleared between steps.
        if (VelocityConstraints.Length < _contactCount)
        {
            // At least doubling keeps reallocations rare: a length of 10 with 12 contacts grows to
            // 20. The old contents are dropped because the loop below refills each entry in use.
            int size = Math.Max(_contactCount, VelocityConstraints.Length * 2);
            VelocityConstraints = new ContactVelocityConstraint[size];
            PositionConstraints = new ContactPositionConstraint[size];
        }
        _positions = def.Positions;
        _velocities = def.Velocities;
        _contacts = def.Contacts;
        // Must come before any transform is built, since it sizes the cache for the island indices
        // and invalidates the entries of the previous solve.
        _rotationCache.Begin(_positions.Length);

        for (int i = 0; i < _contactCount; i++)
        {
            Contact contact = _contacts[i];
            FP radiusA = contact.FixtureA!.Shape.Radius;
            FP radiusB = contact.FixtureB!.Shape.Radius;
            Body bodyA = contact.BodyA!;
            Body bodyB = contact.BodyB!;
            ref Manifold manifold = ref contact.Manifold;
            int pointCount = manifold.PointCount;

            ref ContactVelocityConstraint vc = ref VelocityConstraints[i];
            vc.Friction = contact.Friction;
            vc.Restitution = contact.Restitution;
            vc.Threshold = contact.RestitutionThreshold;
            vc.TangentSpeed = contact.TangentSpeed;
            vc.IndexA = bodyA.IslandIndex;
            vc.IndexB = bodyB.IslandIndex;
            vc.InvMassA = bodyA.InvMass;
            vc.InvMassB = bodyB.InvMass;
            vc.InvIa = bodyA.InverseInertia;
            vc.InvIb = bodyB.InverseInertia;
            vc.ContactIndex = i;
            vc.PointCount = pointCount;
            // InitializeBlock writes these two only for a well-conditioned pair, so clearing them
            // here keeps values of an earlier contact in this slot from surviving.
            vc.K = default;
            vc.NormalMass = default;

            ref ContactPositionConstraint pc = ref PositionConstraints[i];
            pc.IndexA = bodyA.IslandIndex;
            pc.IndexB = bodyB.IslandIndex;
            pc.InvMassA = bodyA.InvMass;
            pc.InvMassB = bodyB.InvMass;
            pc.LocalCenterA = bodyA.Sweep.LocalCenter;
            pc.LocalCenterB = bodyB.Sweep.LocalCenter;
            pc.InvIa = bodyA.InverseInertia;
            pc.InvIb = bodyB.InverseInertia;
            pc.LocalNormal = manifold.LocalNormal;
            pc.LocalPoint = manifold.LocalPoint;
            pc.PointCount = pointCount;
            pc.RadiusA = radiusA;
            pc.RadiusB = radiusB;
            pc.Type = manifold.Type;

            for (int j = 0; j < pointCount; j++)
            {
                ref ManifoldPoint cp = ref manifold.Point(j);
                ref VelocityConstraintPoint vcp = ref PointOf(ref vc, j);
                // Warm starting begins from the impulses left in the manifold, scaled for the
                // change in step length: an impulse of 4 with a ratio of 0.5 starts at 2.
                if (step.WarmStarting)
                {
                    vcp.NormalImpulse = step.DtRatio * cp.NormalImpulse;
                    vcp.TangentImpulse = step.DtRatio * cp.TangentImpulse;
                }
                else
                {
                    vcp.NormalImpulse = FP.Zero;
                    vcp.TangentImpulse = FP.Zero;
                }
                pc.LocalPoints.GetRef(j) = cp.LocalPoint;
            }
            if (initialize)
            {
                // Runs last in the iteration because it reads the masses, radii, centres and point
                // count stored above.
                InitializeVelocityConstraint(ref vc, ref pc);
            }
        }
    }

    /// <summary>
    /// The normal turned a quarter clockwise: the cross product with one, whose products by ±1 are exact,
    /// so the components are copied and the second negated with the same wrap-around.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static FVector2 TangentOf(in FVector2 normal) => new(normal.Y, FP.FromRaw(unchecked(-normal.X.RawValue)));

    /// <summary>
    /// Gives the point by reference so that writes reach the constraint. The index must be 0 or 1,
    /// as anything but 0 selects the second point.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref VelocityConstraintPoint PointOf(ref ContactVelocityConstraint vc, int index) =>
        ref index == 0 ? ref vc.Points.Value0 : ref vc.Points.Value1;

    /// <summary>
    /// Lets go of the contacts and body arrays so the solver does not keep them alive. The
    /// constraint arrays and the rotation cache stay for reuse, and a count of zero turns the loops
    /// into no-ops until the next Setup.
    /// </summary>
    public void Reset()
    {
        _contacts = Array.Empty<Contact>();
        _positions = Array.Empty<Position>();
        _velocities = Array.Empty<Velocity>();
        _contactCount = 0;
    }

    /// <summary>
    /// Positions hold the centre of mass but shapes are placed from the body's origin, so the
    /// rotated local centre is subtracted. With centre (5,2), angle 0 and local centre (1,0), the
    /// origin is (4,2).
    /// </summary>
    private static Transform TransformOf(in FVector2 center, FP angle, in FVector2 localCenter, RotationCache rotations, int index)
    {
        Transform xf;
        xf.Rotation = rotations.Get(index, angle);
        xf.Position = center - MathUtils.MulOffset(xf.Rotation, localCenter);
        return xf;
    }

    /// <summary>
    /// Each body's last rotation, by island index, within one solve. The sine and cosine are pure
    /// functions of the angle, so a body whose angle did not change since the last contact that touched
    /// it (a static body, or one the position pass left alone) reuses them with the same bits.
    /// </summary>
    private sealed class RotationCache
    {
        // One entry a body, so that a lookup reads one place rather than three arrays.
        private struct Entry
        {
            /// <summary>
            /// The entry is valid only while this equals the cache's stamp.
            /// </summary>
            public int Stamp;
            public FP Angle;
            public Rotation Rotation;
        }

        private Entry[] _entries = Array.Empty<Entry>();
        /// <summary>
        /// Number of the current solve. Begin raises it to at least 1, so a fresh or cleared entry
        /// with stamp 0 cannot match; otherwise its empty rotation would be taken for that of angle
        /// zero.
        /// </summary>
        private int _stamp;

        /// <summary>
        /// Invalidates all entries by raising the stamp instead of clearing the array, and must run
        /// before Get so that the array covers each body index.
        /// </summary>
        public void Begin(int bodies)
        {
            if (_entries.Length < bodies)
            {
                _entries = new Entry[Math.Max(bodies, _entries.Length * 2)];
                // The new entries all carry stamp 0, so counting can start over.
                _stamp = 0;
            }
            if (++_stamp == int.MaxValue)
            {
                // Before the counter could overflow, the entries are wiped and it restarts at 1,
                // so no old stamp can match by chance.
                Array.Clear(_entries);
                _stamp = 1;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Rotation Get(int index, FP angle)
        {
            ref Entry entry = ref _entries[index];
            // Both tests are needed: the stamp rejects entries of earlier solves, and the angle
            // rejects a body turned since its last lookup.
            if (entry.Stamp == _stamp && entry.Angle == angle) return entry.Rotation;
            var rotation = new Rotation(FP.Sin(angle), FP.Cos(angle));
            entry.Stamp = _stamp;
            entry.Angle = angle;
            entry.Rotation = rotation;
            return rotation;
        }
    }

    /// <summary>
    /// Shared by the velocity initialisation and the position passes, so a rotation computed in the
    /// first is reused in the second while the angle is unchanged.
    /// </summary>
    private readonly RotationCache _rotationCache = new();

    /// <summary>
    /// The separate form of what SetupAndInitialize does inside its loop. It reads positions and
    /// velocities as they are now, so the restitution bias reflects the speeds at this moment.
    /// </summary>
    public void InitializeVelocityConstraints()
    {
        for (int i = 0; i < _contactCount; i++)
        {
            InitializeVelocityConstraint(ref VelocityConstraints[i], ref PositionConstraints[i]);
        }
    }

    /// <summary>
    /// Places both bodies, turns the manifold into world space and derives each point's data from
    /// it. The block matrix comes last because it uses the arms that InitializePoint stores.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void InitializeVelocityConstraint(ref ContactVelocityConstraint vc, ref ContactPositionConstraint pc)
    {
        FP radiusA = pc.RadiusA;
        FP radiusB = pc.RadiusB;
        ref Manifold manifold = ref _contacts[vc.ContactIndex].Manifold;
        int indexA = vc.IndexA;
        int indexB = vc.IndexB;

        FVector2 cA = _positions[indexA].Center;
        FP aA = _positions[indexA].Angle;
        FVector2 vA = _velocities[indexA].V;
        FP wA = _velocities[indexA].W;
        FVector2 cB = _positions[indexB].Center;
        FP aB = _positions[indexB].Angle;
        FVector2 vB = _velocities[indexB].V;
        FP wB = _velocities[indexB].W;

        Transform xfA = TransformOf(cA, aA, pc.LocalCenterA, _rotationCache, indexA);
        Transform xfB = TransformOf(cB, aB, pc.LocalCenterB, _rotationCache, indexB);

        WorldManifold worldManifold = default;
        worldManifold.Initialize(ref manifold, xfA, radiusA, xfB, radiusB);
        vc.Normal = worldManifold.Normal;
        FVector2 tangent = TangentOf(vc.Normal);

        int pointCount = vc.PointCount;
        for (int j = 0; j < pointCount; j++)
        {
            InitializePoint(ref vc, ref PointOf(ref vc, j), worldManifold.Points[j], cA, vA, wA, cB, vB, wB, tangent);
        }

        if (vc.PointCount == 2)
        {
            InitializeBlock(ref vc);
        }
    }

    /// <summary>A contact point's anchors, normal and tangent masses and restitution bias.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void InitializePoint(ref ContactVelocityConstraint vc, ref VelocityConstraintPoint vcp, in FVector2 point,
        in FVector2 cA, in FVector2 vA, FP wA, in FVector2 cB, in FVector2 vB, FP wB, in FVector2 tangent)
    {
        FP mA = vc.InvMassA;
        FP mB = vc.InvMassB;
        FP iA = vc.InvIa;
        FP iB = vc.InvIb;
        vcp.Ra = point - cA;
        vcp.Rb = point - cB;
        FP rnA = MathUtils.Cross(vcp.Ra, vc.Normal);
        FP rnB = MathUtils.Cross(vcp.Rb, vc.Normal);
        // Inverse masses plus the turning part of each body. With inverse masses and inertias of 1
        // and both cross products 1, k is 4 and the mass 0.25.
        FP kNormal = mA + mB + iA * rnA * rnA + iB * rnB * rnB;
        // When neither body can move or turn, k is zero; a mass of zero then avoids the division
        // and yields no impulse.
        vcp.NormalMass = kNormal > FP.Zero ? FP.One / kNormal : FP.Zero;

        FP rtA = MathUtils.Cross(vcp.Ra, tangent);
        FP rtB = MathUtils.Cross(vcp.Rb, tangent);
        FP kTangent = mA + mB + iA * rtA * rtA + iB * rtB * rtB;
        vcp.TangentMass = kTangent > FP.Zero ? FP.One / kTangent : FP.Zero;

        vcp.VelocityBias = FP.Zero;
        // Relative speed of the two bodies at the point along the normal, B minus A, so a negative
        // value means they are approaching.
        FP vRel = FVector2.Dot(vc.Normal, vB + MathUtils.Cross(wB, vcp.Rb) - vA - MathUtils.Cross(wA, vcp.Ra));
        // Slow approaches get no bounce. With threshold 1 and restitution 0.5, a speed of -4 gives
        // a bias of 2, while -0.5 leaves it at zero.
        if (vRel < -vc.Threshold)
        {
            vcp.VelocityBias = (-vc.Restitution) * vRel;
        }
    }

    /// <summary>The two-point block solver's matrix and its inverse, or one point when the matrix is ill-conditioned.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void InitializeBlock(ref ContactVelocityConstraint vc)
    {
        FP mA = vc.InvMassA;
        FP mB = vc.InvMassB;
        FP iA = vc.InvIa;
        FP iB = vc.InvIb;
        ref VelocityConstraintPoint vcp1 = ref vc.Points.Value0;
        ref VelocityConstraintPoint vcp2 = ref vc.Points.Value1;
        FP rn1A = MathUtils.Cross(vcp1.Ra, vc.Normal);
        FP rn1B = MathUtils.Cross(vcp1.Rb, vc.Normal);
        FP rn2A = MathUtils.Cross(vcp2.Ra, vc.Normal);
        FP rn2B = MathUtils.Cross(vcp2.Rb, vc.Normal);
        FP k11 = mA + mB + iA * rn1A * rn1A + iB * rn1B * rn1B;
        FP k22 = mA + mB + iA * rn2A * rn2A + iB * rn2B * rn2B;
        FP k12 = mA + mB + iA * rn1A * rn2A + iB * rn1B * rn2B;
        // The bracket is the determinant, which nears zero when both points constrain almost the
        // same motion. With k11 = k22 = 2, k12 = 1 gives 4 < 3000 and the block is kept; k12 = 2
        // gives 4 < 0 and it is rejected.
        if (k11 * k11 < BlockSolverConditioning * (k11 * k22 - k12 * k12))
        {
            vc.K = new Matrix2x2(new FVector2(k11, k12), new FVector2(k12, k22));
            vc.NormalMass = vc.K.GetInverse();
        }
        else
        {
            // The second point is nearly redundant here, so only the first remains in the velocity
            // constraint. The position constraint still corrects both.
            vc.PointCount = 1;
        }
    }

    /// <summary>
    /// Saves the impulses in the contacts' manifolds, from where Contact.Update carries them to
    /// matching points and the next Setup warm starts from them. It needs the contact array, so it
    /// must run before Reset.
    /// </summary>
    public void StoreImpulses()
    {
        for (int i = 0; i < _contactCount; i++)
        {
            ref ContactVelocityConstraint vc = ref VelocityConstraints[i];
            ref Manifold manifold = ref _contacts[vc.ContactIndex].Manifold;
            for (int j = 0; j < vc.PointCount; j++)
            {
                manifold.Point(j).NormalImpulse = vc.Points[j].NormalImpulse;
                manifold.Point(j).TangentImpulse = vc.Points[j].TangentImpulse;
            }
        }
    }

    /// <summary>
    /// One pass over all contacts; true means no separation met on the way was beyond tolerance.
    /// The two -1 indices are unused when toi is false.
    /// </summary>
    public bool SolvePositionConstraints() => SolvePositions(Settings.Baumgarte, -1, -1, false);

    /// <summary>
    /// Same pass with its own correction factor and limit, in which only the two bodies given by
    /// island index can move.
    /// </summary>
    public bool SolveTOIPositionConstraints(int toiIndexA, int toiIndexB) =>
        SolvePositions(Settings.ToiBaumgarte, toiIndexA, toiIndexB, true);

    /// <summary>
    /// Contacts are handled in order and each sees the positions left by those before it, so the
    /// result depends on the contact order.
    /// </summary>
    private bool SolvePositions(FP baumgarte, int toiIndexA, int toiIndexB, bool toi)
    {
        // Starting at zero means that positive separations do not count and that a pass without
        // contacts reports success.
        FP minSeparation = FP.Zero;
        ContactPositionConstraint[] constraints = PositionConstraints;
        Position[] positions = _positions;
        RotationCache rotations = _rotationCache;
        for (int i = 0; i < _contactCount; i++)
        {
            SolvePositionConstraint(ref constraints[i], positions, rotations, baumgarte, toiIndexA, toiIndexB, toi, ref minSeparation);
        }
        if (toi)
        {
            return minSeparation >= ToiSlopFactor * Settings.LinearSlop;
        }
        // Some overlap is tolerated, since the push itself aims only at the slop. With a slop of
        // 0.005 the limit is -0.015, so a deepest separation of -0.02 returns false.
        return minSeparation >= (FP)(-3) * Settings.LinearSlop;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SolvePositionConstraint(ref ContactPositionConstraint pc, Position[] positions, RotationCache rotations, FP baumgarte,
        int toiIndexA, int toiIndexB, bool toi, ref FP minSeparation)
    {
        int indexA = pc.IndexA;
        int indexB = pc.IndexB;
        FP mA = pc.InvMassA;
        FP iA = pc.InvIa;
        FP mB = pc.InvMassB;
        FP iB = pc.InvIb;
        // In a time-of-impact pass, a body outside the pair gets zero inverse mass and inertia, so
        // it acts as immovable and the pair takes the whole correction.
        if (toi)
        {
            if (indexA != toiIndexA && indexA != toiIndexB)
            {
                mA = FP.Zero;
                iA = FP.Zero;
            }
            if (indexB != toiIndexA && indexB != toiIndexB)
            {
                mB = FP.Zero;
                iB = FP.Zero;
            }
        }
        ref Position positionA = ref positions[indexA];
        ref Position positionB = ref positions[indexB];
        // Both points work on local copies, the second seeing the movement made by the first; the
        // results are written back once at the end.
        Position a = positionA;
        Position b = positionB;
        int pointCount = pc.PointCount;
        // The transforms are built again only after a point has moved the bodies.
        bool moved = true;
        Transform xfA = default;
        Transform xfB = default;
        for (int j = 0; j < pointCount; j++)
        {
            if (moved)
            {
                xfA = TransformOf(a.Center, a.Angle, pc.LocalCenterA, rotations, pc.IndexA);
                xfB = TransformOf(b.Center, b.Angle, pc.LocalCenterB, rotations, pc.IndexB);
            }
            FP separation = SolvePositionPoint(ref pc, j, xfA, xfB, baumgarte, mA, iA, mB, iB, ref a, ref b, out moved);
            // Separations are taken before each push, so the pass that fixes a deep overlap still
            // reports it, and only a later pass can confirm the result.
            minSeparation = FP.Min(minSeparation, separation);
        }
        positionA = a;
        positionB = b;
    }

    /// <summary>Pushes one contact point apart; returns its separation before the push.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static FP SolvePositionPoint(ref ContactPositionConstraint pc, int index, in Transform xfA, in Transform xfB, FP baumgarte,
        FP mA, FP iA, FP mB, FP iB, ref Position positionA, ref Position positionB, out bool moved)
    {
        FVector2 cA = positionA.Center;
        FP aA = positionA.Angle;
        FVector2 cB = positionB.Center;
        FP aB = positionB.Angle;

        PositionSolverManifold psm = default;
        psm.Initialize(ref pc, xfA, xfB, index);
        FVector2 normal = psm.Normal;
        FVector2 point = psm.Point;
        FP separation = psm.Separation;
        FVector2 rA = point - cA;
        FVector2 rB = point - cB;
        // Only a fraction of the overlap beyond the slop is removed, capped by the maximum
        // correction, and never a pull together. With factor 0.2, slop 0.005 and separation
        // -0.105, c is 0.2 * -0.1 = -0.02.
        FP c = MathUtils.Clamp(baumgarte * (separation + Settings.LinearSlop), -Settings.MaxLinearCorrection, FP.Zero);
        if (c.RawValue == 0)
        {
            // Within the slop: the impulse is zero and every push below adds zero.
            moved = false;
            return separation;
        }
        moved = true;
        FP rnA = MathUtils.Cross(rA, normal);
        FP rnB = MathUtils.Cross(rB, normal);
        FP k = mA + mB + iA * rnA * rnA + iB * rnB * rnB;
        // For c = -0.02, inverse masses of 1 and no turning, k is 2 and the impulse 0.01, so each
        // body moves 0.01 and the gap opens by 0.02. A zero k means nothing can move.
        FP impulse = k > FP.Zero ? (-c) / k : FP.Zero;
        FVector2 p = impulse * normal;
        cA -= mA * p;
        aA -= iA * MathUtils.Cross(rA, p);
        cB += mB * p;
        aB += iB * MathUtils.Cross(rB, p);

        positionA.Center = cA;
        positionA.Angle = aA;
        positionB.Center = cB;
        positionB.Angle = aB;
        return separation;
    }
}
