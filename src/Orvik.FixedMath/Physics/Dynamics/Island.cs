/*
 * Advances one group of bodies by a time step. A caller sizes the arrays with Setup, fills them
 * through Add, then runs Solve for a full step or SolveTOI for a sub-step between two chosen
 * bodies. Both copy body state into the Positions and Velocities arrays, let the contact solver
 * work on those, and write the result back to the bodies at the end; Solve also runs the joints
 * and decides on sleep. Slot i of Bodies, Positions and Velocities belongs to one body, and
 * IslandIndex tells the joints which slot that is. Clear empties the island for refilling, while
 * Reset also drops the stored references.
 */
using System.Runtime.CompilerServices;
using Zembla.Dynamics.Contacts;
using Zembla.Dynamics.Joints;

namespace Zembla.Dynamics;

/// <summary>Bodies, contacts and joints solved together: integration, constraint solving and sleep.</summary>
public sealed class Island
{
    /// <summary>
    /// Squared once here because Solve compares them with squared speeds, which spares a square
    /// root per body.
    /// </summary>
    private static readonly FP linTolSqr = Settings.LinearSleepTolerance * Settings.LinearSleepTolerance;
    private static readonly FP angTolSqr = Settings.AngularSleepTolerance * Settings.AngularSleepTolerance;

    public Body[] Bodies = Array.Empty<Body>();
    public int BodyCount;
    /// <summary>The most bodies and contacts the island was set up for.</summary>
    public int BodyCapacity;
    public int ContactCapacity;
    public int ContactCount;
    public IContactListener? ContactListener;
    public Contact[] Contacts = Array.Empty<Contact>();
    public int JointCount;
    public Joint[] Joints = Array.Empty<Joint>();
    public Position[] Positions = Array.Empty<Position>();
    public Velocity[] Velocities = Array.Empty<Velocity>();

    /// <summary>
    /// Solve and SolveTOI each own a solver, and each resets its own at the end, after Report has
    /// read the constraints from it.
    /// </summary>
    private readonly ContactSolver _solveContactSolver = new ContactSolver();
    private readonly ContactSolver _solveToiContactSolver = new ContactSolver();

    // The most entries written since Setup, so that Reset lets go of exactly the references it holds.
    private int _bodiesUsed;
    private int _contactsUsed;
    private int _jointsUsed;

    /// <summary>
    /// Makes room for the given counts. The arrays stay with the island from step to step (positions and
    /// velocities are written before they are read), so a step neither rents nor clears them.
    /// </summary>
    public void Setup(int bodyCapacity, int contactCapacity, int jointCapacity, IContactListener? listener)
    {
        ContactListener = listener;
        // Keeps the count asked for, which can be smaller than Bodies.Length because the arrays
        // only ever grow.
        BodyCapacity = bodyCapacity;
        ContactCapacity = contactCapacity;
        BodyCount = 0;
        ContactCount = 0;
        JointCount = 0;
        // Growth replaces the arrays without copying, so Setup has to come before the first Add.
        // Positions and Velocities are resized with Bodies because all three share one index.
        if (Bodies.Length < bodyCapacity)
        {
            // At least doubling keeps slowly rising counts from allocating at each step: with 100
            // slots, a request for 120 gives 200, while a request for 500 gives 500.
            int size = Math.Max(bodyCapacity, Bodies.Length * 2);
            Bodies = new Body[size];
            Positions = new Position[size];
            Velocities = new Velocity[size];
        }
        if (Contacts.Length < contactCapacity)
        {
            Contacts = new Contact[Math.Max(contactCapacity, Contacts.Length * 2)];
        }
        if (Joints.Length < jointCapacity)
        {
            Joints = new Joint[Math.Max(jointCapacity, Joints.Length * 2)];
        }
    }

    /// <summary>Drops the references to the bodies, contacts and joints of the last solve.</summary>
    public void Reset()
    {
        // Clear has to run first: it folds the current counts into the used marks, which set how
        // far the arrays are wiped below.
        Clear();
        Array.Clear(Bodies, 0, _bodiesUsed);
        Array.Clear(Contacts, 0, _contactsUsed);
        Array.Clear(Joints, 0, _jointsUsed);
        _bodiesUsed = 0;
        _contactsUsed = 0;
        _jointsUsed = 0;
    }

    /// <summary>
    /// Empties the island for refilling but leaves old references in the arrays. The marks keep the
    /// largest count seen: after filling with 5 bodies and then 3, _bodiesUsed is still 5, so Reset
    /// wipes slots 3 and 4 as well.
    /// </summary>
    public void Clear()
    {
        _bodiesUsed = Math.Max(_bodiesUsed, BodyCount);
        _contactsUsed = Math.Max(_contactsUsed, ContactCount);
        _jointsUsed = Math.Max(_jointsUsed, JointCount);
        BodyCount = 0;
        ContactCount = 0;
        JointCount = 0;
    }

    /// <summary>
    /// Gives the body the next free slot and records it in IslandIndex, through which joints reach
    /// Positions and Velocities. There is no growth here, so the count must stay within what Setup
    /// made room for.
    /// </summary>
    public void Add(Body body)
    {
        body.IslandIndex = BodyCount;
        Bodies[BodyCount] = body;
        BodyCount++;
    }

    public void Add(Contact contact)
    {
        Contacts[ContactCount] = contact;
        ContactCount++;
    }

    public void Add(Joint joint)
    {
        Joints[JointCount] = joint;
        JointCount++;
    }

    /// <summary>
    /// Runs a full step in a fixed order: velocities take up forces, constraints correct the
    /// velocities, positions are integrated from them, position errors are reduced, and the bodies
    /// are updated. Sleep comes last because it judges the final velocities and needs to know
    /// whether the position loop converged.
    /// </summary>
    public void Solve(out Profile profile, in TimeStep step, in FVector2 gravity, bool allowSleep)
    {
        profile = default;
        FP h = step.Dt;

        // Most bodies share their damping, so each factor is divided out once for a run of equal dampings. A
        // factor of exactly one leaves a product unchanged, so it is not multiplied.
        DampingFactor linear = new DampingFactor(h);
        DampingFactor angular = new DampingFactor(h);
        for (int i = 0; i < BodyCount; i++)
        {
            Body b = Bodies[i];
            FVector2 c = b.Sweep.C;
            FP a = b.Sweep.A;
            FVector2 v = b.LinearVelocity;
            FP w = b.AngularVelocity;
            // Keeps the pose from before the step, since C and A are overwritten when the solved
            // positions are written back.
            b.Sweep.C0 = b.Sweep.C;
            b.Sweep.A0 = b.Sweep.A;
            // Forces, gravity and damping act on dynamic bodies only. Other types keep their
            // velocity here, yet are still copied to the arrays and integrated like the rest.
            if (b._type == BodyType.DynamicBody)
            {
                // Gravity is scaled by mass and then by inverse mass, so it acts as an
                // acceleration. With h 0.5, mass 2, inverse mass 0.5, scale 1 and gravity -10, the
                // change is 0.25 · -20 = -5, which is h · gravity.
                v = v + (h * b.InvMass) * ((b.GravityScale * b._mass) * gravity + b.Force);
                w = w + (h * b.InverseInertia) * b.Torque;
                // Dividing by 1 + h · damping only shrinks the speed for non-negative damping,
                // where multiplying by 1 - h · damping could reverse it. With h 0.5 and damping 2
                // the factor is 0.5.
                FP linearFactor = linear.For(b._linearDamping);
                if (linearFactor.RawValue != FP.ONE)
                {
                    v = v * linearFactor;
                }
                FP angularFactor = angular.For(b._angularDamping);
                if (angularFactor.RawValue != FP.ONE)
                {
                    w = w * angularFactor;
                }
            }
            Positions[i].Center = c;
            Positions[i].Angle = a;
            Velocities[i].V = v;
            Velocities[i].W = w;
        }

        long timer = PhysicsTimer.Timestamp();
        var solverData = new SolverData(step, Positions, Velocities);
        var contactSolverDef = new ContactSolverDef(step, ContactCount, Contacts, Positions, Velocities);
        _solveContactSolver.SetupAndInitialize(contactSolverDef);
        // Warm starting the contacts comes before the joints are prepared, so joints read
        // velocities that already include those impulses.
        if (step.WarmStarting)
        {
            _solveContactSolver.WarmStart();
        }
        for (int i = 0; i < JointCount; i++)
        {
            Joints[i].InitVelocityConstraints(solverData);
        }
        profile.SolveInit = PhysicsTimer.ElapsedMilliseconds(timer);

        timer = PhysicsTimer.Timestamp();
        for (int i = 0; i < step.VelocityIterations; i++)
        {
            // Joints go first and contacts last, so at the end of each iteration it is the
            // contacts' correction that stands.
            for (int j = 0; j < JointCount; j++)
            {
                Joints[j].SolveVelocityConstraints(solverData);
            }
            _solveContactSolver.SolveVelocityConstraints();
        }
        // Runs once the velocity loop is over, when the impulses have their final values.
        _solveContactSolver.StoreImpulses();
        profile.SolveVelocity = PhysicsTimer.ElapsedMilliseconds(timer);

        // Integration comes after the velocity loop so that bodies move with corrected velocities,
        // and before the position loop, which repairs the error that remains.
        for (int i = 0; i < BodyCount; i++)
        {
            IntegrateClamped(i, h);
        }

        timer = PhysicsTimer.Timestamp();
        // Stays false if no pass succeeds, and also when PositionIterations is zero; the island
        // then cannot fall asleep in this step.
        bool positionSolved = false;
        for (int i = 0; i < step.PositionIterations; i++)
        {
            bool contactsOkay = _solveContactSolver.SolvePositionConstraints();
            bool jointsOkay = true;
            for (int j = 0; j < JointCount; j++)
            {
                // The result goes into a local first so that each joint is solved even after an
                // earlier one has reported failure.
                bool jointOkay = Joints[j].SolvePositionConstraints(solverData);
                jointsOkay = jointsOkay && jointOkay;
            }
            if (contactsOkay && jointsOkay)
            {
                positionSolved = true;
                break;
            }
        }

        for (int i = 0; i < BodyCount; i++)
        {
            Body body = Bodies[i];
            body.Sweep.C = Positions[i].Center;
            body.Sweep.A = Positions[i].Angle;
            body.LinearVelocity = Velocities[i].V;
            body.AngularVelocity = Velocities[i].W;
            body.SynchronizeTransform();
        }
        profile.SolvePosition = PhysicsTimer.ElapsedMilliseconds(timer);

        Report(_solveContactSolver.VelocityConstraints);

        if (allowSleep)
        {
            // Starts at the largest value so that the first non-static body sets the minimum.
            FP minSleepTime = Settings.MaxFloat;
            for (int i = 0; i < BodyCount; i++)
            {
                Body b = Bodies[i];
                if (b._type == BodyType.StaticBody)
                {
                    continue;
                }
                // A body that may not sleep, or moves too fast, restarts its own timer and also
                // holds the whole island awake by forcing the minimum to zero.
                if ((b.Flags & BodyFlags.AutoSleep) == 0 ||
                    b.AngularVelocity * b.AngularVelocity > angTolSqr ||
                    FVector2.Dot(b.LinearVelocity, b.LinearVelocity) > linTolSqr)
                {
                    b.SleepTime = FP.Zero;
                    minSleepTime = FP.Zero;
                }
                else
                {
                    b.SleepTime += h;
                    minSleepTime = FP.Min(minSleepTime, b.SleepTime);
                }
            }
            // The least rested body decides for all: with sleep times 0.7 and 0.2 the island
            // counts as rested for 0.2. Bodies go to sleep together, so none is left resting on a
            // neighbour that is still moving.
            if (minSleepTime >= Settings.TimeToSleep && positionSolved)
            {
                for (int i = 0; i < BodyCount; i++)
                {
                    Bodies[i].IsAwake = false;
                }
            }
        }

        _solveContactSolver.Reset();
    }

    /// <summary>1 / (1 + h · damping), remembered for the last damping asked for.</summary>
    private struct DampingFactor
    {
        private readonly FP _h;
        private FP _damping;
        private FP _factor;
        private bool _known;

        public DampingFactor(FP h)
        {
            _h = h;
            _damping = FP.Zero;
            _factor = FP.One;
            _known = false;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public FP For(FP damping)
        {
            // Only the latest damping is remembered, so the gain depends on equal values being
            // adjacent: 0.1, 0.1, 0.5, 0.1 costs three divisions.
            if (!_known || damping != _damping)
            {
                _damping = damping;
                _factor = FP.One / (FP.One + _h * damping);
                _known = true;
            }
            return _factor;
        }
    }

    /// <summary>Integrates a position with the translation and rotation per step clamped.</summary>
    private void IntegrateClamped(int i, FP h)
    {
        FVector2 c = Positions[i].Center;
        FP a = Positions[i].Angle;
        FVector2 v = Velocities[i].V;
        FP w = Velocities[i].W;
        // Unless clamped, the step's translation and rotation are the products h · v and h · w made here.
        FVector2 translation = h * v;
        FP translationSquared = FVector2.Dot(translation, translation);
        if (translationSquared > Settings.MaxTranslationSquared)
        {
            // Scales the velocity so that the step covers exactly the limit: a translation of 8
            // against a limit of 2 gives a ratio of 0.25. The root cannot be zero here, because
            // its square exceeded the limit.
            FP ratio = Settings.MaxTranslation / FP.Sqrt(translationSquared);
            v = v * ratio;
            translation = h * v;
        }
        FP rotation = h * w;
        if (rotation * rotation > Settings.MaxRotationSquared)
        {
            FP ratio = Settings.MaxRotation / FP.Abs(rotation);
            w = w * ratio;
            rotation = h * w;
        }
        c = c + translation;
        a = a + rotation;
        Positions[i].Center = c;
        Positions[i].Angle = a;
        // The reduced velocity is stored too, so the body keeps the clamped speed after the step.
        Velocities[i].V = v;
        Velocities[i].W = w;
    }

    /// <summary>
    /// Solves contacts only, for a sub-step in which the position loop runs before the velocity
    /// loop. Both indices are slots in this island. Joints are not solved, impulses are neither
    /// warm started nor stored, and sleep is not considered.
    /// </summary>
    public void SolveTOI(in TimeStep subStep, int toiIndexA, int toiIndexB)
    {
        for (int i = 0; i < BodyCount; i++)
        {
            Body b = Bodies[i];
            Positions[i].Center = b.Sweep.C;
            Positions[i].Angle = b.Sweep.A;
            Velocities[i].V = b.LinearVelocity;
            Velocities[i].W = b.AngularVelocity;
        }

        var contactSolverDef = new ContactSolverDef(subStep, ContactCount, Contacts, Positions, Velocities);
        _solveToiContactSolver.Setup(contactSolverDef);
        for (int i = 0; i < subStep.PositionIterations; i++)
        {
            if (_solveToiContactSolver.SolveTOIPositionConstraints(toiIndexA, toiIndexB))
            {
                break;
            }
        }

        // The two chosen bodies take their corrected pose as the new start pose, before
        // integration moves them further. The start poses of the other bodies are left alone.
        Bodies[toiIndexA].Sweep.C0 = Positions[toiIndexA].Center;
        Bodies[toiIndexA].Sweep.A0 = Positions[toiIndexA].Angle;
        Bodies[toiIndexB].Sweep.C0 = Positions[toiIndexB].Center;
        Bodies[toiIndexB].Sweep.A0 = Positions[toiIndexB].Angle;

        // Called only after the position loop, so that the velocity constraints are prepared from
        // the corrected positions.
        _solveToiContactSolver.InitializeVelocityConstraints();
        for (int i = 0; i < subStep.VelocityIterations; i++)
        {
            _solveToiContactSolver.SolveVelocityConstraints();
        }

        FP h = subStep.Dt;
        for (int i = 0; i < BodyCount; i++)
        {
            IntegrateClamped(i, h);
            Body body = Bodies[i];
            body.Sweep.C = Positions[i].Center;
            body.Sweep.A = Positions[i].Angle;
            body.LinearVelocity = Velocities[i].V;
            body.AngularVelocity = Velocities[i].W;
            body.SynchronizeTransform();
        }

        Report(_solveToiContactSolver.VelocityConstraints);
        _solveToiContactSolver.Reset();
    }

    /// <summary>
    /// Passes each contact's final impulses to the listener. Entry i of constraints must belong to
    /// Contacts[i], and the array may be longer than ContactCount. It has to run before the solver
    /// that owns the constraints is reset.
    /// </summary>
    public void Report(ContactVelocityConstraint[] constraints)
    {
        if (ContactListener == null)
        {
            return;
        }
        for (int i = 0; i < ContactCount; i++)
        {
            Contact c = Contacts[i];
            ref ContactVelocityConstraint vc = ref constraints[i];
            // Starting from default leaves the impulse slots beyond PointCount at zero.
            ContactImpulse impulse = default;
            impulse.Count = vc.PointCount;
            for (int j = 0; j < vc.PointCount; j++)
            {
                impulse.NormalImpulses.GetRef(j) = vc.Points[j].NormalImpulse;
                impulse.TangentImpulses.GetRef(j) = vc.Points[j].TangentImpulse;
            }
            ContactListener.PostSolve(c, ref impulse);
        }
    }
}
