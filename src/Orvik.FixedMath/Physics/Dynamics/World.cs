/*
 * Holds the bodies, joints and contacts of a simulation and advances them by time steps. Step
 * updates the contacts, lets Solve group connected bodies into islands and move them, and then has
 * SolveTOI handle impacts that fall inside the step. The two passes share flags on bodies and
 * contacts, so who clears which flag, and when, matters throughout. While a step runs the world is
 * locked, and creating or destroying bodies and joints is refused. Queries, ray casts and debug
 * drawing read the same lists and broad phase.
 */
using Zembla.Collision;
using Zembla.Collision.Collider;
using Zembla.Collision.Shapes;
using Zembla.Dynamics.Contacts;
using Zembla.Dynamics.Internal;
using Zembla.Dynamics.Joints;

namespace Zembla.Dynamics;

/// <summary>
/// Told of joints and fixtures that go away because their body is destroyed. DestroyBody calls it
/// before each one is taken apart; a direct call of DestroyJoint does not.
/// </summary>
public interface IDestructionListener
{
    void SayGoodbye(Joint joint);
    void SayGoodbye(Fixture fixture);
}

public interface IQueryCallback
{
    /// <summary>False stops the query.</summary>
    bool QueryCallback(Fixture fixture);
}

public interface IRayCastCallback
{
    /// <summary>The new maximum fraction: 0 stops, the fraction clips, 1 continues.</summary>
    FP RayCastCallback(Fixture fixture, in FVector2 point, in FVector2 normal, FP fraction);
}

/// <summary>The rigid-body world: owns bodies, joints and contacts, steps the simulation and answers queries.</summary>
public sealed class World : IDisposable
{
    private const int DisposedFalse = 0;
    private const int DisposedTrue = 1;

    /// <summary>
    /// Inverse of the last positive step. Step multiplies it by the new step length to get the
    /// ratio that rescales carried-over impulses. It is zero before the first step, so the ratio is
    /// then zero too.
    /// </summary>
    private FP _invDt0;
    /// <summary>
    /// False only after sub-stepping has left the continuous pass part way. The next Step then
    /// skips Solve and resumes that pass with the contacts' state intact.
    /// </summary>
    private bool _stepComplete = true;
    public bool HasNewContacts;
    public IDestructionListener? DestructionListener;
    public IDraw? Draw;
    public bool ContinuousPhysics = true;
    public FVector2 Gravity;
    public bool IsAutoClearForces = true;
    public bool IsLocked;
    private bool _allowSleep = true;
    public bool SubStepping;
    public bool WarmStarting = true;
    public Profile Profile;
    public ToiProfile? ToiProfile;
    public GJkProfile? GJkProfile;
    public ContactManager ContactManager = new ContactManager();
    public LinkedList<Body> BodyList = new LinkedList<Body>();
    public LinkedList<Joint> JointList = new LinkedList<Joint>();
    /// <summary>
    /// An integer and not a bool because Dispose swaps it with Interlocked.Exchange.
    /// </summary>
    private int _disposed;
    private readonly TreeQueryCallback _treeQueryCallback = new TreeQueryCallback();
    private readonly InternalRayCastCallback _rayCastCallback = new InternalRayCastCallback();
    /// <summary>
    /// Work stack of the island search, kept between steps so that a step need not allocate one.
    /// 256 is its starting capacity, not a limit.
    /// </summary>
    private readonly Stack<Body> _solveStack = new Stack<Body>(256);
    /// <summary>
    /// Each pass has an island of its own, because they are set up with different capacities: Solve
    /// by the size of the world, SolveTOI by fixed contact limits.
    /// </summary>
    private readonly Island _solveIsland = new Island();
    private readonly Island _solveToiIsland = new Island();
    // Set by a step whose contact pass prepared the continuous pass; the contacts made after that pass start here.
    private bool _toiPrepared;
    /// <summary>
    /// Null when the contact list was empty after the contact pass. The front walk in SolveTOI then
    /// runs to the end of the list, which is right, as each contact there is new.
    /// </summary>
    private LinkedListNode<Contact>? _preparedFirst;

    public World()
        : this(new FVector2((FP)0, (FP)(-10)))
    {
    }

    public World(FVector2 gravity)
    {
        Gravity = gravity;
        AllowSleep = true;
    }

    ~World()
    {
        Dispose();
    }

    /// <summary>The inverse time step of the last step with a positive time step.</summary>
    internal FP InvDt0 => _invDt0;

    internal bool StepComplete => _stepComplete;

    public bool AllowSleep
    {
        get => _allowSleep;
        set
        {
            if (value == _allowSleep)
            {
                return;
            }
            _allowSleep = value;
            // Bodies already asleep would not be picked as island seeds, so turning sleep off has
            // to wake them here.
            if (!_allowSleep)
            {
                for (LinkedListNode<Body>? node = BodyList.First; node != null; node = node.Next)
                {
                    node.Value.IsAwake = true;
                }
            }
        }
    }

    public int BodyCount => BodyList.Count;
    public int JointCount => JointList.Count;
    public int ContactCount => ContactManager.ContactCount;
    public int ProxyCount => ContactManager.BroadPhase.GetProxyCount();
    public int TreeHeight => ContactManager.BroadPhase.GetTreeHeight();
    public int TreeBalance => ContactManager.BroadPhase.GetTreeBalance();
    public FP TreeQuality => ContactManager.BroadPhase.GetTreeQuality();

    public void SetContactFilter(IContactFilter? filter) => ContactManager.ContactFilter = filter;

    public void SetContactListener(IContactListener? listener) => ContactManager.ContactListener = listener;

    public void SetDebugDraw(IDraw? draw) => Draw = draw;

    /// <summary>
    /// Returns null while a step is running, so code called back from a step must put off creating
    /// bodies. The list node is kept in the body so that DestroyBody can remove it without a
    /// search.
    /// </summary>
    public Body? CreateBody(BodyDef def)
    {
        if (IsLocked)
        {
            return null;
        }
        var body = new Body(def, this);
        body.Node = BodyList.AddFirst(body);
        return body;
    }

    /// <summary>
    /// Returns false and changes nothing during a step. Otherwise joints go first, then contacts,
    /// then the fixtures' broad-phase proxies, and the body itself last, because each stage still
    /// needs what the later ones remove.
    /// </summary>
    public bool DestroyBody(Body body)
    {
        if (IsLocked)
        {
            return false;
        }
        LinkedListNode<JointEdge>? je = body.JointEdges.First;
        while (je != null)
        {
            Joint joint = je.Value.Joint!;
            // Advance before destroying: DestroyJoint takes this node out of the list, and a
            // removed LinkedListNode no longer has a Next.
            je = je.Next;
            DestructionListener?.SayGoodbye(joint);
            DestroyJoint(joint);
        }
        LinkedListNode<ContactEdge>? ce = body.ContactEdges.First;
        while (ce != null)
        {
            Contact contact = ce.Value.Contact!;
            ce = ce.Next;
            ContactManager.Destroy(contact);
        }
        foreach (Fixture fixture in body.Fixtures)
        {
            DestructionListener?.SayGoodbye(fixture);
            fixture.DestroyProxies(ContactManager.BroadPhase);
        }
        // LinkedList.Remove throws for a node that is not in the list, so a detached node is
        // skipped.
        if (body.Node != null && body.Node.List != null)
        {
            BodyList.Remove(body.Node);
        }
        body.Dispose();
        return true;
    }

    /// <summary>
    /// Links the joint into the world list and gives each body an edge that names the other body.
    /// Solve follows these edges to gather jointed bodies into one island. Returns null while the
    /// world is locked.
    /// </summary>
    public Joint? CreateJoint(JointDef def)
    {
        if (IsLocked)
        {
            return null;
        }
        Joint joint = Joint.Create(def);
        joint.Node = JointList.AddFirst(joint);

        joint.EdgeA.Joint = joint;
        joint.EdgeA.Other = joint.BodyB;
        joint.EdgeA.Node = AddEdge(joint.BodyA, joint.EdgeA);

        joint.EdgeB.Joint = joint;
        joint.EdgeB.Other = joint.BodyA;
        joint.EdgeB.Node = AddEdge(joint.BodyB, joint.EdgeB);

        // The two bodies may already have contacts from before the joint. They are flagged for
        // filtering here and not destroyed on the spot.
        if (!def.CollideConnected)
        {
            FlagContactsBetween(joint.BodyA, joint.BodyB);
        }
        return joint;
    }

    private static LinkedListNode<JointEdge> AddEdge(Body body, JointEdge edge)
    {
        var node = new LinkedListNode<JointEdge>(edge);
        edge.Node = node;
        node.Value = edge;
        body.JointEdges.AddFirst(node);
        return node;
    }

    /// <summary>
    /// Goes through body B's contact edges only and matches on the body at the other end, so
    /// contacts of B with third bodies are left alone.
    /// </summary>
    private static void FlagContactsBetween(Body bodyA, Body bodyB)
    {
        for (LinkedListNode<ContactEdge>? edge = bodyB.ContactEdges.First; edge != null; edge = edge.Next)
        {
            if (edge.Value.Other == bodyA)
            {
                edge.Value.Contact!.FlagForFiltering();
            }
        }
    }

    /// <summary>
    /// Does nothing during a step. Both bodies are woken, since either may have been held in place
    /// by the joint, and each edge is removed only while its node still belongs to a list.
    /// </summary>
    public void DestroyJoint(Joint joint)
    {
        if (IsLocked)
        {
            return;
        }
        // Read before the joint is taken apart, as it decides at the end whether the pair's
        // contacts must be filtered again now that the joint no longer keeps the bodies from
        // colliding.
        bool collideConnected = joint.CollideConnected;
        if (joint.Node != null && joint.Node.List != null)
        {
            JointList.Remove(joint.Node);
        }
        Body bodyA = joint.BodyA;
        Body bodyB = joint.BodyB;
        bodyA.IsAwake = true;
        bodyB.IsAwake = true;
        if (joint.EdgeA.Node != null && joint.EdgeA.Node.List != null)
        {
            bodyA.JointEdges.Remove(joint.EdgeA.Node);
        }
        joint.EdgeA.Dispose();
        if (joint.EdgeB.Node != null && joint.EdgeB.Node.List != null)
        {
            bodyB.JointEdges.Remove(joint.EdgeB.Node);
        }
        joint.EdgeB.Dispose();
        if (!collideConnected)
        {
            FlagContactsBetween(bodyA, bodyB);
        }
    }

    /// <summary>Advances the world by dt: collision, island solving, continuous collision.</summary>
    public void Step(FP dt, int velocityIterations, int positionIterations)
    {
        long stepTimer = PhysicsTimer.Timestamp();
        // Pending pairs are turned into contacts before the world is locked, so the contact pass
        // below already includes them.
        if (HasNewContacts)
        {
            ContactManager.FindNewContacts();
            HasNewContacts = false;
        }
        IsLocked = true;

        TimeStep step;
        step.Dt = dt;
        step.VelocityIterations = velocityIterations;
        step.PositionIterations = positionIterations;
        // A zero or negative step gives an inverse of zero instead of a division by zero. Such a
        // step still updates contacts but skips both solving passes.
        step.InvDt = dt > FP.Zero ? FP.One / dt : FP.Zero;
        // If the last step was 0.02 long, the stored inverse is 50; a new step of 0.01 gives a
        // ratio of 0.5, and the impulses carried over are halved to match.
        step.DtRatio = _invDt0 * dt;
        step.WarmStarting = WarmStarting;

        long timer = PhysicsTimer.Timestamp();
        // False while an interrupted continuous pass is being resumed: the bodies have already
        // been moved for this step and must not be moved twice.
        bool solve = _stepComplete && step.Dt > FP.Zero;
        // A step that solves and then runs the continuous pass starts the contacts' continuous state afresh in
        // the contact pass, which reads every contact anyway, instead of in a walk of its own; only user code
        // could see the difference in between, so a listener or a filter of the user's own keeps the walk.
        _toiPrepared = solve && ContinuousPhysics && NoUserContactCode;
        ContactManager.Collide(clearIslandFlags: solve, prepareToi: _toiPrepared);
        // Contacts made later in the step are found in front of this node, which is how SolveTOI
        // tells them from those already prepared.
        _preparedFirst = ContactManager.ContactList.First;
        Profile.Collide = PhysicsTimer.ElapsedMilliseconds(timer);

        if (solve)
        {
            timer = PhysicsTimer.Timestamp();
            Solve(step);
            Profile.Solve = PhysicsTimer.ElapsedMilliseconds(timer);
        }
        // Must be read before SolveTOI, which resets the flag. When it is set, the last walk in
        // Solve has already cleared the forces if automatic clearing is on.
        bool forcesCleared = _toiPrepared;
        if (ContinuousPhysics && step.Dt > FP.Zero)
        {
            timer = PhysicsTimer.Timestamp();
            SolveTOI(step);
            Profile.SolveTOI = PhysicsTimer.ElapsedMilliseconds(timer);
        }
        // A step of zero length leaves the old value, so the next real step still gets a useful
        // ratio.
        if (step.Dt > FP.Zero)
        {
            _invDt0 = step.InvDt;
        }
        if (IsAutoClearForces && !forcesCleared)
        {
            ClearForces();
        }
        IsLocked = false;
        Profile.Step = PhysicsTimer.ElapsedMilliseconds(stepTimer);
    }

    public void ClearForces()
    {
        for (LinkedListNode<Body>? node = BodyList.First; node != null; node = node.Next)
        {
            node.Value.Force = FVector2.Zero;
            node.Value.Torque = FP.Zero;
        }
    }

    /// <summary>
    /// Flood-fills the graph of bodies joined by contacts and joints, starting from each awake,
    /// enabled, non-static body not yet reached, and solves each connected group on its own.
    /// Afterwards it brings the fixtures of moved bodies up to date and looks for new pairs. The
    /// Island flag marks what has been reached and must be clear at the start.
    /// </summary>
    private void Solve(in TimeStep step)
    {
        Profile.SolveInit = 0;
        Profile.SolveVelocity = 0;
        Profile.SolvePosition = 0;

        Island island = _solveIsland;
        // Sized for the worst case of a single island holding everything, so no island found below
        // can exceed it.
        island.Setup(BodyList.Count, ContactManager.ContactCount, JointList.Count, ContactManager.ContactListener);

        for (LinkedListNode<Body>? node = BodyList.First; node != null; node = node.Next)
        {
            node.Value.Flags &= ~BodyFlags.Island;
        }
        // The contacts' island flags were cleared by the contact pass just before.
        for (LinkedListNode<Joint>? node = JointList.First; node != null; node = node.Next)
        {
            node.Value.IslandFlag = false;
        }

        Stack<Body> stack = _solveStack;
        stack.Clear();
        for (LinkedListNode<Body>? seedNode = BodyList.First; seedNode != null; seedNode = seedNode.Next)
        {
            Body seed = seedNode.Value;
            if ((seed.Flags & BodyFlags.Island) != 0 || (seed.Flags & BodyFlags.IsAwake) == 0 ||
                (seed.Flags & BodyFlags.IsEnabled) == 0 || seed._type == BodyType.StaticBody)
            {
                continue;
            }

            island.Clear();
            stack.Push(seed);
            seed.Flags |= BodyFlags.Island;

            while (stack.Count > 0)
            {
                Body b = stack.Pop();
                island.Add(b);
                // A static body belongs to the island but does not spread it. Otherwise two
                // separate stacks on the same ground would merge into one large island.
                if (b._type == BodyType.StaticBody)
                {
                    continue;
                }
                // A sleeping body reached through a contact or joint is woken here, so an island
                // is never solved with part of it asleep.
                b.Flags |= BodyFlags.IsAwake;

                // The edge array from its end is the contact list's order, newest first.
                ContactEdgeArray edges = b.EdgeArray;
                for (int k = edges.Count - 1; k >= 0; k--)
                {
                    ref ContactEdgeArray.Slot edge = ref edges[k];
                    Contact contact = edge.Contact;
                    if (k > 0)
                    {
                        CacheHint.Touch(ref edges[k - 1].Contact.Flags);
                    }
                    // The contact is met again from its other body; the flag keeps it from being
                    // added twice.
                    if ((contact.Flags & Contact.ContactFlag.IslandFlag) != 0)
                    {
                        continue;
                    }
                    // Only contacts that touch and are enabled carry forces, so only they tie
                    // bodies together. Overlapping bounds alone do not join two islands.
                    if ((contact.Flags & Contact.ContactFlag.EnabledFlag) == 0 ||
                        (contact.Flags & Contact.ContactFlag.TouchingFlag) == 0)
                    {
                        continue;
                    }
                    if (contact.SensorPair)
                    {
                        continue;
                    }
                    island.Add(contact);
                    contact.Flags |= Contact.ContactFlag.IslandFlag;
                    Body other = edge.Other;
                    if ((other.Flags & BodyFlags.Island) != 0)
                    {
                        continue;
                    }
                    stack.Push(other);
                    other.Flags |= BodyFlags.Island;
                }

                for (LinkedListNode<JointEdge>? je = b.JointEdges.First; je != null; je = je.Next)
                {
                    Joint joint = je.Value.Joint!;
                    if (joint.IslandFlag)
                    {
                        continue;
                    }
                    Body other = je.Value.Other!;
                    // The joint is left unmarked and out of the island, since a disabled body
                    // takes no part in the simulation.
                    if (!other.IsEnabled)
                    {
                        continue;
                    }
                    island.Add(joint);
                    joint.IslandFlag = true;
                    // The joint is added even when its other body was reached before, as happens
                    // in a loop of joints; only the second push of that body is skipped.
                    if ((other.Flags & BodyFlags.Island) != 0)
                    {
                        continue;
                    }
                    stack.Push(other);
                    other.Flags |= BodyFlags.Island;
                }
            }

            island.Solve(out Profile profile, step, Gravity, _allowSleep);
            if (_toiPrepared)
            {
                // The continuous pass would clear these; no later island reaches this island's contacts, as
                // its bodies that spread an island keep their flags.
                for (int i = 0; i < island.ContactCount; i++)
                {
                    island.Contacts[i].Flags &= ~Contact.ContactFlag.IslandFlag;
                }
            }
            Profile.SolveInit += profile.SolveInit;
            Profile.SolveVelocity += profile.SolveVelocity;
            Profile.SolvePosition += profile.SolvePosition;

            // Static bodies lose the flag after each island so that the next one can include them
            // too. The others keep it, which stops them from seeding a second island.
            for (int i = 0; i < island.BodyCount; i++)
            {
                Body b = island.Bodies[i];
                if (b._type == BodyType.StaticBody)
                {
                    b.Flags &= ~BodyFlags.Island;
                }
            }
        }

        long timer = PhysicsTimer.Timestamp();
        // With the continuous pass prepared no user code runs until it, so this walk also does what that pass
        // and the end of the step would do to every body in walks of their own: forces are read only above.
        bool prepared = _toiPrepared;
        bool clearForces = prepared && IsAutoClearForces;
        for (LinkedListNode<Body>? node = BodyList.First; node != null; node = node.Next)
        {
            Body b = node.Value;
            if (node.Next != null)
            {
                CacheHint.Touch(ref node.Next.Value.Flags);
            }
            // Bodies outside every island were not moved, so their fixtures need no update. This
            // test has to come before the flag is cleared below.
            if ((b.Flags & BodyFlags.Island) != 0 && b._type != BodyType.StaticBody)
            {
                b.SynchronizeFixtures();
            }
            if (prepared)
            {
                b.Flags &= ~BodyFlags.Island;
                b.Sweep.Alpha0 = FP.Zero;
                if (clearForces)
                {
                    b.Force = FVector2.Zero;
                    b.Torque = FP.Zero;
                }
            }
        }
        // Runs after the fixtures have been synchronized, since new pairs depend on the bounds at
        // the new positions.
        ContactManager.FindNewContacts();
        Profile.Broadphase = PhysicsTimer.ElapsedMilliseconds(timer);

        island.Reset();
    }

    /// <summary>
    /// Static bodies never count as active, even with the awake flag set.
    /// </summary>
    private static bool IsActive(Body b) => (b.Flags & BodyFlags.IsAwake) != 0 && b._type != BodyType.StaticBody;

    /// <summary>Whether no user code runs while contacts are updated and new pairs found: no listener and the default filter.</summary>
    private bool NoUserContactCode =>
        ContactManager.ContactListener == null &&
        (ContactManager.ContactFilter == null || ContactManager.ContactFilter is DefaultContactFilter);

    /// <summary>
    /// Repeatedly finds the earliest impact left in the step, moves its two bodies to that moment,
    /// solves a small island around them for the remaining time, and searches again. It ends when
    /// no impact is left before the end of the step, or after one impact when sub-stepping is on.
    /// </summary>
    private void SolveTOI(in TimeStep step)
    {
        Island island = _solveToiIsland;
        // Room for two bodies per contact and none for joints, which this pass does not solve.
        // AddToiNeighbours checks these capacities before it adds anything.
        island.Setup(2 * Settings.MaxToiContacts, Settings.MaxToiContacts, 0, ContactManager.ContactListener);

        // A completed step starts every contact afresh. The first search below does that as it reaches each
        // contact (the search changes nothing of any other contact, so it is the same as a pass of its own),
        // unless the step's contact pass did it already for all but the contacts made since.
        bool resetContacts = _stepComplete;
        bool narrow = NoUserContactCode;
        bool prepared = narrow && _toiPrepared;
        _toiPrepared = false;
        // Skipped when resuming, because the sweeps' progress and the contacts' counts must carry
        // on from where the last call stopped.
        if (_stepComplete && !prepared)
        {
            for (LinkedListNode<Body>? node = BodyList.First; node != null; node = node.Next)
            {
                node.Value.Flags &= ~BodyFlags.Island;
                node.Value.Sweep.Alpha0 = FP.Zero;
            }
        }

        // An impact closer to the end of the step than this margin counts as none, which avoids
        // solving for a sliver of remaining time.
        FP nearlyOne = FP.One - (FP)10 * Settings.Epsilon;
        // Only contacts that may take part are searched (see ToiCandidate), listed once, with the contacts made
        // since in front walked in full as the list has them. User code could change what makes a contact take
        // part, and a listener or a filter of the user's own is the only user code that runs here: with either,
        // every search walks the whole list.
        // Searches walk the list from its head up to this node, then the listed candidates.
        LinkedListNode<Contact>? frontEnd = prepared ? _preparedFirst : null;
        _preparedFirst = null;
        // Without user code and without preparation, the first search walks the whole list and
        // fills the candidate array on the way. With preparation, the candidates come from the
        // contact pass.
        bool collect = narrow && !prepared;
        ContactManager contacts = ContactManager;
        if (collect)
        {
            contacts.ToiCandidateCount = 0;
            // Growing to the larger of the contact count and twice the old length keeps
            // reallocation rare: length 100 with 130 contacts becomes 200, with 250 contacts it
            // becomes 250. Candidates are gathered only in the first search, before contacts are
            // added, so this is enough.
            if (contacts.ToiCandidates.Length < contacts.ContactCount)
            {
                contacts.ToiCandidates = new Contact[Math.Max(contacts.ContactCount, contacts.ToiCandidates.Length * 2)];
            }
        }
        bool firstSearch = true;
        while (true)
        {
            Contact? minContact = null;
            FP minAlpha = FP.One;
            LinkedListNode<Contact>? head = contacts.ContactList.First;
            bool collecting = firstSearch && collect;
            // Stops at frontEnd. While that is null, as in a collecting first search or whenever
            // user code is present, the whole list is walked.
            for (LinkedListNode<Contact>? node = head; node != frontEnd; node = node.Next)
            {
                Contact c = node!.Value;
                if (node.Next != null)
                {
                    CacheHint.Touch(ref node.Next.Value.Flags);
                }
                // The comparison is strict, so of two equal times the contact met first wins. That
                // keeps the choice dependent on the list order alone.
                if (ToiAlpha(c, resetContacts, out FP alpha) && alpha < minAlpha)
                {
                    minContact = c;
                    minAlpha = alpha;
                }
                if (collecting && ToiCandidate(c))
                {
                    contacts.ToiCandidates[contacts.ToiCandidateCount++] = c;
                }
            }
            // A collecting search has just visited these contacts in the list, so they are not
            // searched a second time.
            if (narrow && !collecting)
            {
                Contact[] candidates = contacts.ToiCandidates;
                for (int i = 0; i < contacts.ToiCandidateCount; i++)
                {
                    Contact c = candidates[i];
                    if (ToiAlpha(c, false, out FP alpha) && alpha < minAlpha)
                    {
                        minContact = c;
                        minAlpha = alpha;
                    }
                }
            }
            if (collecting)
            {
                // From now on the list walk covers only contacts placed in front of the present
                // head, that is, those created by FindNewContacts further down. The rest is
                // reached through the candidates.
                frontEnd = head;
            }
            firstSearch = false;
            resetContacts = false;

            if (minContact == null || nearlyOne < minAlpha)
            {
                _stepComplete = true;
                break;
            }

            Fixture fixtureA = minContact.FixtureA!;
            Fixture fixtureB = minContact.FixtureB!;
            Body bodyA = fixtureA.Body!;
            Body bodyB = fixtureB.Body!;
            // Advance moves the bodies for real, so their sweeps are saved in case the contact
            // turns out not to touch or is disabled by the update.
            Sweep backup1 = bodyA.Sweep;
            Sweep backup2 = bodyB.Sweep;
            bodyA.Advance(minAlpha);
            bodyB.Advance(minAlpha);

            minContact.Update(ContactManager.ContactListener);
            // Dropping the flag discards the cached time, and the count moves the contact towards
            // the sub-step limit that ToiAlpha enforces.
            minContact.Flags &= ~Contact.ContactFlag.ToiFlag;
            ++minContact.ToiCount;

            if ((minContact.Flags & Contact.ContactFlag.EnabledFlag) == 0 ||
                (minContact.Flags & Contact.ContactFlag.TouchingFlag) == 0)
            {
                // Disabling the contact keeps later searches from choosing it again at once. The
                // transforms are then rebuilt from the restored sweeps, because advancing had
                // changed them too.
                minContact.Flags &= ~(Contact.ContactFlag.EnabledFlag | Contact.ContactFlag.ToiFlag);
                bodyA.Sweep = backup1;
                bodyB.Sweep = backup2;
                bodyA.SynchronizeTransform();
                bodyB.SynchronizeTransform();
                continue;
            }

            bodyA.IsAwake = true;
            bodyB.IsAwake = true;

            island.Clear();
            // The two bodies must be added before the solve below, which refers to them by the
            // island index they hold.
            island.Add(bodyA);
            island.Add(bodyB);
            island.Add(minContact);
            bodyA.Flags |= BodyFlags.Island;
            bodyB.Flags |= BodyFlags.Island;
            minContact.Flags |= Contact.ContactFlag.IslandFlag;

            AddToiNeighbours(island, bodyA, minAlpha);
            AddToiNeighbours(island, bodyB, minAlpha);

            TimeStep subStep;
            // Only the part of the step after the impact is simulated: an impact at 0.25 of a 0.02
            // step leaves 0.75 * 0.02 = 0.015.
            subStep.Dt = (FP.One - minAlpha) * step.Dt;
            subStep.InvDt = FP.One / subStep.Dt;
            subStep.DtRatio = FP.One;
            subStep.PositionIterations = 20;
            subStep.VelocityIterations = step.VelocityIterations;
            // The impulses of the main solve belong to other positions and another step length, so
            // the sub-step starts without them.
            subStep.WarmStarting = false;
            island.SolveTOI(subStep, bodyA.IslandIndex, bodyB.IslandIndex);

            for (int i = 0; i < island.BodyCount; i++)
            {
                Body body = island.Bodies[i];
                body.Flags &= ~BodyFlags.Island;
                // Only dynamic bodies get new bounds and have the cached times of their contacts
                // dropped. The Island flag is cleared above for each body, so that the next
                // sub-step can pick it again.
                if (body._type != BodyType.DynamicBody)
                {
                    continue;
                }
                body.SynchronizeFixtures();
                for (LinkedListNode<ContactEdge>? ce = body.ContactEdges.First; ce != null; ce = ce.Next)
                {
                    // The body has moved, so impact times computed from its old sweep no longer
                    // hold. Clearing the flag makes the next search compute them anew.
                    ce.Value.Contact!.Flags &= ~(Contact.ContactFlag.ToiFlag | Contact.ContactFlag.IslandFlag);
                }
            }

            ContactManager.FindNewContacts();

            // Leaves after a single impact so that a caller can follow the pass one event per
            // Step. The incomplete mark makes the next Step continue here.
            if (SubStepping)
            {
                _stepComplete = false;
                break;
            }
        }

        // The array is kept for later steps, but its used entries are cleared so that it does not
        // keep destroyed contacts alive.
        Array.Clear(contacts.ToiCandidates, 0, contacts.ToiCandidateCount);
        contacts.ToiCandidateCount = 0;
        island.Reset();
    }

    /// <summary>
    /// A contact's time of impact in the continuous pass, first starting it afresh when asked; false when it has
    /// none to offer (disabled, out of sub-steps, a sensor, both bodies at rest, or no bullet or non-dynamic body).
    /// </summary>
    private bool ToiAlpha(Contact c, bool reset, out FP alpha)
    {
        alpha = FP.One;
        if (reset)
        {
            c.Flags &= ~(Contact.ContactFlag.ToiFlag | Contact.ContactFlag.IslandFlag);
            c.ToiCount = 0;
            c.Toi = FP.One;
        }
        if ((c.Flags & Contact.ContactFlag.EnabledFlag) == 0)
        {
            return false;
        }
        // The limit bounds the work spent on a contact that keeps colliding. With a limit of 8,
        // counts 0 to 8 still pass and 9 is refused.
        if (c.ToiCount > Settings.MaxSubSteps)
        {
            return false;
        }
        // The time from an earlier search is reused until a sub-step moves one of the bodies and
        // clears the flag, which spares most searches the costly computation.
        if ((c.Flags & Contact.ContactFlag.ToiFlag) != 0)
        {
            alpha = c.Toi;
            return true;
        }
        if (c.SensorPair)
        {
            return false;
        }
        Body bA = c.BodyA!;
        Body bB = c.BodyB!;
        if (!IsActive(bA) && !IsActive(bB))
        {
            return false;
        }
        // Two ordinary dynamic bodies are left to the discrete solver. At least one side must be a
        // bullet or a non-dynamic body, such as a wall that a fast body might pass through.
        bool collideA = bA.IsBullet || bA._type != BodyType.DynamicBody;
        bool collideB = bB.IsBullet || bB._type != BodyType.DynamicBody;
        if (!collideA && !collideB)
        {
            return false;
        }

        // Both sweeps must start at the same moment before they can be compared. If A stands at
        // 0.2 and B at 0.5, A's sweep is advanced to 0.5 and that becomes the common start.
        FP alpha0 = bA.Sweep.Alpha0;
        if (bA.Sweep.Alpha0 < bB.Sweep.Alpha0)
        {
            alpha0 = bB.Sweep.Alpha0;
            bA.Sweep.Advance(alpha0);
        }
        else if (bB.Sweep.Alpha0 < bA.Sweep.Alpha0)
        {
            alpha0 = bA.Sweep.Alpha0;
            bB.Sweep.Advance(alpha0);
        }

        ToiInput input = default;
        input.ProxyA.Set(c.FixtureA!.Shape, c.ChildIndexA);
        input.ProxyB.Set(c.FixtureB!.Shape, c.ChildIndexB);
        input.SweepA = bA.Sweep;
        input.SweepB = bB.Sweep;
        input.Tmax = FP.One;
        ToiOutput output = default;
        TimeOfImpact.ComputeTimeOfImpact(ref output, ref input, ToiProfile, GJkProfile);

        FP beta = output.Time;
        // The result is a fraction of what remains after the common start, so it is mapped back to
        // the whole step: a start of 0.5 and a fraction of 0.4 give 0.5 + 0.5 * 0.4 = 0.7. Any
        // state other than touching yields 1, meaning no impact in this step.
        alpha = output.State == ToiState.Touching ? FP.Min(alpha0 + (FP.One - alpha0) * beta, FP.One) : FP.One;
        c.Toi = alpha;
        c.Flags |= Contact.ContactFlag.ToiFlag;
        return true;
    }

    /// <summary>
    /// Whether the contact may ever offer a time of impact in this continuous pass: neither a sensor pair nor
    /// between two dynamic bodies that are not bullets. Nothing of the pass changes either, so a contact that
    /// fails here returns false from <see cref="ToiAlpha"/> in every search after the first.
    /// </summary>
    internal static bool ToiCandidate(Contact c)
    {
        // Only lasting reasons are tested. Being disabled, out of sub-steps or at rest can change
        // during the pass, so ToiAlpha checks those on each search.
        if (c.SensorPair)
        {
            return false;
        }
        Body bA = c.BodyA!;
        Body bB = c.BodyB!;
        return bA.IsBullet || bA._type != BodyType.DynamicBody || bB.IsBullet || bB._type != BodyType.DynamicBody;
    }

    /// <summary>
    /// Adds to the island the contacts that the body touches at the time of impact, along with the
    /// bodies behind them, so that the push is not solved in isolation. It goes one level deep and
    /// only from dynamic bodies.
    /// </summary>
    private void AddToiNeighbours(Island island, Body body, FP minAlpha)
    {
        if (body._type != BodyType.DynamicBody)
        {
            return;
        }
        for (LinkedListNode<ContactEdge>? ce = body.ContactEdges.First; ce != null; ce = ce.Next)
        {
            // Checked before each addition, so a crowded body simply leaves its remaining
            // neighbours out of the sub-step.
            if (island.BodyCount == island.BodyCapacity || island.ContactCount == island.ContactCapacity)
            {
                break;
            }
            Contact contact = ce.Value.Contact!;
            if ((contact.Flags & Contact.ContactFlag.IslandFlag) != 0)
            {
                continue;
            }
            Body other = ce.Value.Other!;
            // The same rule as in ToiAlpha: two dynamic bodies count only if one of them is a
            // bullet.
            if (other._type == BodyType.DynamicBody && !body.IsBullet && !other.IsBullet)
            {
                continue;
            }
            if (contact.FixtureA!.IsSensor || contact.FixtureB!.IsSensor)
            {
                continue;
            }
            Sweep backup = other.Sweep;
            // A body already in the island has been advanced to this time before and must not be
            // moved again.
            if ((other.Flags & BodyFlags.Island) == 0)
            {
                other.Advance(minAlpha);
            }
            contact.Update(ContactManager.ContactListener);
            if ((contact.Flags & Contact.ContactFlag.EnabledFlag) == 0 ||
                (contact.Flags & Contact.ContactFlag.TouchingFlag) == 0)
            {
                // The neighbour does not touch at this time, so it goes back to where it was, and
                // its transform is rebuilt to match the sweep.
                other.Sweep = backup;
                other.SynchronizeTransform();
                continue;
            }
            contact.Flags |= Contact.ContactFlag.IslandFlag;
            island.Add(contact);
            // The contact is added even between two bodies already in the island; only the second
            // entry of the body is avoided.
            if ((other.Flags & BodyFlags.Island) != 0)
            {
                continue;
            }
            other.Flags |= BodyFlags.Island;
            if (other._type != BodyType.StaticBody)
            {
                other.IsAwake = true;
            }
            island.Add(other);
        }
    }

    /// <summary>
    /// The callback is asked once per overlapping proxy, so a fixture with several child shapes can
    /// be reported more than once. The broad phase compares stored bounds, so a reported fixture
    /// need not itself overlap the box.
    /// </summary>
    public void QueryAABB(IQueryCallback callback, in AABB aabb)
    {
        _treeQueryCallback.Set(ContactManager, callback);
        ContactManager.BroadPhase.Query(_treeQueryCallback, aabb);
    }

    /// <summary>
    /// Fractions run from 0 at point1 to 1 at point2. The value the callback returns for each hit
    /// controls how far the ray continues. The wrapper is reset afterwards so that it does not hold
    /// on to the caller's object.
    /// </summary>
    public void RayCast(IRayCastCallback callback, FVector2 point1, FVector2 point2)
    {
        var input = new RayCastInput { P1 = point1, P2 = point2, MaxFraction = FP.One };
        _rayCastCallback.Set(ContactManager, callback);
        ContactManager.BroadPhase.RayCast(_rayCastCallback, input);
        _rayCastCallback.Reset();
    }

    /// <summary>
    /// Moves the coordinate origin, so a body at (105, 3) ends at (5, 3) after a shift to (100, 0).
    /// Bodies, joints and broad phase must all shift together, or their positions would no longer
    /// agree. Ignored during a step.
    /// </summary>
    public void ShiftOrigin(FVector2 newOrigin)
    {
        if (IsLocked)
        {
            return;
        }
        for (LinkedListNode<Body>? node = BodyList.First; node != null; node = node.Next)
        {
            Body b = node.Value;
            b.Transform.Position -= newOrigin;
            // Both ends of the sweep shift by the same amount, which leaves the motion between
            // them unchanged.
            b.Sweep.C0 -= newOrigin;
            b.Sweep.C -= newOrigin;
        }
        for (LinkedListNode<Joint>? node = JointList.First; node != null; node = node.Next)
        {
            node.Value.ShiftOrigin(newOrigin);
        }
        ContactManager.BroadPhase.ShiftOrigin(newOrigin);
    }

    public void Dump()
    {
        if (IsLocked)
        {
            return;
        }
        DumpLogger.Log(string.Format("gravity = ({0}, {1});", Gravity.X, Gravity.Y));
        DumpLogger.Log(string.Format("bodies  = {0};", BodyList.Count));
        DumpLogger.Log(string.Format("joints  = {0};", JointList.Count));
        // Numbers the bodies and joints in list order before any joint is logged, overwriting the
        // island index of each body.
        int i = 0;
        for (LinkedListNode<Body>? node = BodyList.First; node != null; node = node.Next)
        {
            node.Value.IslandIndex = i++;
        }
        i = 0;
        for (LinkedListNode<Joint>? node = JointList.First; node != null; node = node.Next)
        {
            node.Value.Index = i++;
        }
        for (LinkedListNode<Joint>? node = JointList.First; node != null; node = node.Next)
        {
            // Gear joints wait for the second loop, so they are logged after all the other joints.
            if (node.Value.JointType == JointType.GearJoint)
            {
                continue;
            }
            DumpLogger.Log("{");
            node.Value.Dump();
            DumpLogger.Log("}");
        }
        for (LinkedListNode<Joint>? node = JointList.First; node != null; node = node.Next)
        {
            if (node.Value.JointType != JointType.GearJoint)
            {
                continue;
            }
            DumpLogger.Log("{");
            node.Value.Dump();
            DumpLogger.Log("}");
        }
    }

    public void DebugDraw()
    {
        IDraw? draw = Draw;
        if (draw == null)
        {
            return;
        }
        DrawFlag flags = draw.Flags;
        if ((flags & DrawFlag.DrawShape) != 0)
        {
            for (LinkedListNode<Body>? node = BodyList.First; node != null; node = node.Next)
            {
                Body b = node.Value;
                Transform xf = b.GetTransform();
                Color color;
                // The first matching case sets the colour. A dynamic body without mass comes first
                // so that it stands out even when it is disabled or asleep.
                if (b._type == BodyType.DynamicBody && b._mass == FP.Zero)
                {
                    color = Color.FromArgb(1f, 0f, 0f);
                }
                else if (!b.IsEnabled)
                {
                    color = Color.FromArgb(128, 128, 77);
                }
                else if (b._type == BodyType.KinematicBody)
                {
                    color = Color.FromArgb(127, 127, 230);
                }
                else if (b._type == BodyType.StaticBody)
                {
                    color = Color.FromArgb(127, 230, 127);
                }
                else if (!b.IsAwake)
                {
                    color = Color.FromArgb(153, 153, 153);
                }
                else
                {
                    color = Color.FromArgb(230, 179, 179);
                }
                foreach (Fixture f in b.Fixtures)
                {
                    DrawShape(f, xf, color);
                }
            }
        }
        if ((flags & DrawFlag.DrawJoint) != 0)
        {
            for (LinkedListNode<Joint>? node = JointList.First; node != null; node = node.Next)
            {
                node.Value.Draw(draw);
            }
        }
        if ((flags & DrawFlag.DrawPair) != 0)
        {
            Color color = Color.FromArgb(77, 230, 230);
            for (LinkedListNode<Contact>? node = ContactManager.ContactList.First; node != null; node = node.Next)
            {
                Contact c = node.Value;
                FVector2 cA = c.FixtureA!.GetAABB(c.ChildIndexA).GetCenter();
                FVector2 cB = c.FixtureB!.GetAABB(c.ChildIndexB).GetCenter();
                draw.DrawSegment(cA, cB, color);
            }
        }
        if ((flags & DrawFlag.DrawAABB) != 0)
        {
            Color color = Color.FromArgb(230, 77, 230);
            BroadPhase bp = ContactManager.BroadPhase;
            Span<FVector2> vs = stackalloc FVector2[4];
            for (LinkedListNode<Body>? node = BodyList.First; node != null; node = node.Next)
            {
                Body b = node.Value;
                if (!b.IsEnabled)
                {
                    continue;
                }
                foreach (Fixture f in b.Fixtures)
                {
                    for (int i = 0; i < f.ProxyCount; i++)
                    {
                        AABB aabb = bp.GetFatAABB(f.Proxies![i].ProxyId);
                        // The corners run counter-clockwise from the lower left. The box is the
                        // broad phase's enlarged one, not the tight bounds of the shape.
                        vs[0] = new FVector2(aabb.LowerBound.X, aabb.LowerBound.Y);
                        vs[1] = new FVector2(aabb.UpperBound.X, aabb.LowerBound.Y);
                        vs[2] = new FVector2(aabb.UpperBound.X, aabb.UpperBound.Y);
                        vs[3] = new FVector2(aabb.LowerBound.X, aabb.UpperBound.Y);
                        draw.DrawPolygon(vs, 4, color);
                    }
                }
            }
        }
        if ((flags & DrawFlag.DrawCenterOfMass) != 0)
        {
            for (LinkedListNode<Body>? node = BodyList.First; node != null; node = node.Next)
            {
                Transform xf = node.Value.GetTransform();
                // Draws the body's axes at its centre of mass instead of at its origin.
                xf.Position = node.Value.GetWorldCenter();
                draw.DrawTransform(xf);
            }
        }
    }

    public void DrawShape(Fixture fixture, in Transform xf, in Color color)
    {
        IDraw? draw = Draw;
        if (draw == null)
        {
            return;
        }
        switch (fixture.Shape)
        {
            case CircleShape circle:
            {
                FVector2 center = MathUtils.Mul(xf, circle.Position);
                FVector2 axis = MathUtils.Mul(xf.Rotation, new FVector2(FP.One, FP.Zero));
                draw.DrawSolidCircle(center, circle.Radius, axis, color);
                break;
            }
            case EdgeShape edge:
            {
                FVector2 v1 = MathUtils.Mul(xf, edge.Vertex1);
                FVector2 v2 = MathUtils.Mul(xf, edge.Vertex2);
                draw.DrawSegment(v1, v2, color);
                // End points are marked only on two-sided edges, which tells them apart from
                // one-sided ones.
                if (!edge.OneSided)
                {
                    draw.DrawPoint(v1, (FP)4, color);
                    draw.DrawPoint(v2, (FP)4, color);
                }
                break;
            }
            case ChainShape chain:
            {
                FVector2[] vertices = chain.Vertices ?? Array.Empty<FVector2>();
                // An empty chain has no first vertex to start from, so it is left before the read
                // below.
                if (chain.Count == 0)
                {
                    break;
                }
                FVector2 v1 = MathUtils.Mul(xf, vertices[0]);
                // Joins each vertex to the one before it, so 4 vertices give 3 segments.
                for (int i = 1; i < chain.Count; i++)
                {
                    FVector2 v2 = MathUtils.Mul(xf, vertices[i]);
                    draw.DrawSegment(v1, v2, color);
                    v1 = v2;
                }
                break;
            }
            case PolygonShape poly:
            {
                // The buffer has room for the largest polygon allowed, so only the first
                // poly.Count entries are set, and the count is passed along with it.
                Span<FVector2> vertices = stackalloc FVector2[Settings.MaxPolygonVertices];
                for (int i = 0; i < poly.Count; i++)
                {
                    vertices[i] = MathUtils.Mul(xf, poly.Vertices[i]);
                }
                draw.DrawSolidPolygon(vertices, poly.Count, color);
                break;
            }
        }
    }

    public void Dispose()
    {
        // The atomic swap lets only the first caller through, whether that is user code or the
        // finalizer. Afterwards the lists and the contact manager are null, so the world can no
        // longer be used.
        if (Interlocked.Exchange(ref _disposed, DisposedTrue) == DisposedTrue)
        {
            return;
        }
        BodyList.Clear();
        BodyList = null!;
        JointList.Clear();
        JointList = null!;
        ContactManager.Dispose();
        ContactManager = null!;
        DestructionListener = null;
        Draw = null;
        ToiProfile = null;
        GJkProfile = null;
        Profile = default;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Translates the broad phase's proxy numbers into fixtures for the user's callback. Set must
    /// be called before a query, since both fields are used as non-null.
    /// </summary>
    private sealed class TreeQueryCallback : ITreeQueryCallback
    {
        public ContactManager? ContactManager;
        public IQueryCallback? Callback;

        public void Set(ContactManager contactManager, IQueryCallback callback)
        {
            ContactManager = contactManager;
            Callback = callback;
        }

        public void Reset()
        {
            ContactManager = null;
            Callback = null;
        }

        public bool QueryCallback(int proxyId)
        {
            var proxy = (FixtureProxy)ContactManager!.BroadPhase.GetUserData(proxyId)!;
            return Callback!.QueryCallback(proxy.Fixture!);
        }
    }

    private sealed class InternalRayCastCallback : ITreeRayCastCallback
    {
        public ContactManager? ContactManager;
        public IRayCastCallback? Callback;

        public void Set(ContactManager contactManager, IRayCastCallback callback)
        {
            ContactManager = contactManager;
            Callback = callback;
        }

        public void Reset()
        {
            ContactManager = null;
            Callback = null;
        }

        /// <summary>
        /// Called for proxies whose bounds the ray may cross; the exact test against the shape
        /// happens here, and only a real hit reaches the user.
        /// </summary>
        public FP RayCastCallback(in RayCastInput input, int proxyId)
        {
            var proxy = (FixtureProxy)ContactManager!.BroadPhase.GetUserData(proxyId)!;
            Fixture fixture = proxy.Fixture!;
            if (fixture.RayCast(out RayCastOutput output, input, proxy.ChildIndex))
            {
                FP fraction = output.Fraction;
                // Interpolates along the ray: from (0, 0) to (10, 0), a fraction of 0.3 gives (3,
                // 0).
                FVector2 point = (FP.One - fraction) * input.P1 + fraction * input.P2;
                return Callback!.RayCastCallback(fixture, point, output.Normal, fraction);
            }
            // A miss returns the current maximum unchanged, so the ray is neither shortened nor
            // stopped.
            return input.MaxFraction;
        }
    }
}
