/*
 * Holds one simulated body and keeps its pose in two forms that must agree: Transform places the
 * body's origin, while Sweep tracks the centre of mass and angle at the start (C0, A0) and end (C,
 * A) of a motion. SetTransform derives the sweep from the transform, and SynchronizeTransform goes
 * the other way. Fixtures supply the mass through ResetMassData and own the broad-phase proxies
 * that SynchronizeFixtures moves. Several structural changes are ignored while the world is
 * locked, and those that can create new pairs set the world's HasNewContacts. Input methods act on
 * dynamic bodies that are awake.
 */
using Zembla.Collision.Shapes;
using Zembla.Dynamics.Contacts;
using Zembla.Dynamics.Joints;

namespace Zembla.Dynamics;

/// <summary>A rigid body: pose, velocities, mass properties, sleep state, fixtures and the edges to joints and contacts.</summary>
public sealed class Body : IDisposable
{
    /// <summary>Contacts of this body, newest first.</summary>
    public LinkedList<ContactEdge> ContactEdges;
    /// <summary>The same contacts as <see cref="ContactEdges"/> in one array, kept in step by the contact manager.</summary>
    internal readonly ContactEdgeArray EdgeArray = new();
    /// <summary>Fixtures in creation order.</summary>
    public List<Fixture> Fixtures;
    /// <summary>Joints of this body, newest first.</summary>
    public LinkedList<JointEdge> JointEdges;

    internal FP _angularDamping;
    /// <summary>
    /// Inertia about the centre of mass, not the body's origin; zero when rotation is fixed or the
    /// body is not dynamic.
    /// </summary>
    internal FP _inertia;
    internal FP _linearDamping;
    internal FP _mass;
    internal BodyType _type;
    /// <summary>
    /// Null once the body is disposed.
    /// </summary>
    internal World? _world;

    public BodyFlags Flags;
    public FVector2 Force;
    public FP GravityScale;
    /// <summary>
    /// Zero means that angular impulses and off-centre hits cannot turn the body.
    /// </summary>
    public FP InverseInertia;
    public FP InvMass;
    public int IslandIndex;
    public LinkedListNode<Body>? Node;
    public Sweep Sweep;
    public FP Torque;
    public Transform Transform;
    public FP AngularVelocity;
    public FVector2 LinearVelocity;
    public FP SleepTime;
    public object? UserData;

    internal Body(in BodyDef def, World world)
    {
        if (def.Bullet)
        {
            Flags |= BodyFlags.IsBullet;
        }
        if (def.FixedRotation)
        {
            Flags |= BodyFlags.FixedRotation;
        }
        if (def.AllowSleep)
        {
            Flags |= BodyFlags.AutoSleep;
        }
        // A static body starts without the awake flag whatever the definition says, in line with
        // the IsAwake setter, which ignores static bodies.
        if (def.Awake && def.BodyType != BodyType.StaticBody)
        {
            Flags |= BodyFlags.IsAwake;
        }
        if (def.Enabled)
        {
            Flags |= BodyFlags.IsEnabled;
        }
        _world = world;
        Transform.Position = def.Position;
        Transform.Rotation = new Rotation(FP.Sin(def.Angle), FP.Cos(def.Angle));
        // With no fixtures yet, the centre of mass is taken to be the origin, so both ends of the
        // sweep start at the definition's position.
        Sweep.LocalCenter = FVector2.Zero;
        Sweep.C0 = def.Position;
        Sweep.C = def.Position;
        Sweep.A0 = def.Angle;
        Sweep.A = def.Angle;
        Sweep.Alpha0 = FP.Zero;
        JointEdges = new LinkedList<JointEdge>();
        ContactEdges = new LinkedList<ContactEdge>();
        Fixtures = new List<Fixture>();
        LinearVelocity = def.LinearVelocity;
        AngularVelocity = def.AngularVelocity;
        _linearDamping = def.LinearDamping;
        _angularDamping = def.AngularDamping;
        GravityScale = def.GravityScale;
        Force = FVector2.Zero;
        Torque = FP.Zero;
        SleepTime = FP.Zero;
        _type = def.BodyType;
        // Mass stays zero until a fixture with density is added or SetMassData is called; until
        // then impulses leave the velocity of even a dynamic body unchanged.
        _mass = FP.Zero;
        InvMass = FP.Zero;
        _inertia = FP.Zero;
        InverseInertia = FP.Zero;
        UserData = def.UserData;
    }

    public List<Fixture> FixtureList => Fixtures;
    public World? World => _world;
    public FP Mass => _mass;
    /// <summary>
    /// Parallel-axis shift from the centre of mass to the origin: inertia 5, mass 2 and a centre 3
    /// away give 5 + 2 * 9 = 23.
    /// </summary>
    public FP Inertia => _inertia + _mass * FVector2.Dot(Sweep.LocalCenter, Sweep.LocalCenter);

    public FP AngularDamping
    {
        get => _angularDamping;
        set => _angularDamping = value;
    }

    public FP LinearDamping
    {
        get => _linearDamping;
        set => _linearDamping = value;
    }

    private bool Locked => _world != null && _world.IsLocked;

    public BodyType BodyType
    {
        get => _type;
        set
        {
            if (Locked || _type == value)
            {
                return;
            }
            _type = value;
            // Must follow the type assignment, because the recomputation branches on the type and
            // gives only dynamic bodies mass.
            ResetMassData();
            if (_type == BodyType.StaticBody)
            {
                LinearVelocity = FVector2.Zero;
                AngularVelocity = FP.Zero;
                // Collapses the sweep to its end, so no motion is left between start and current
                // pose.
                Sweep.A0 = Sweep.A;
                Sweep.C0 = Sweep.C;
                // The flag is cleared directly because the IsAwake setter returns early for static
                // bodies. It has to happen before the synchronisation, which then uses the current
                // transform for both ends.
                UnsetFlag(BodyFlags.IsAwake);
                SynchronizeFixtures();
            }
            // Has an effect only for kinematic and dynamic bodies.
            IsAwake = true;
            Force = FVector2.Zero;
            Torque = FP.Zero;
            // Whether two bodies may collide depends on their types, so contacts made under the
            // old type are dropped. The proxies have not moved, so they are touched below to have
            // the broad phase consider them again.
            DestroyAllContacts();
            var broadPhase = _world!.ContactManager.BroadPhase;
            foreach (Fixture fixture in Fixtures)
            {
                for (int i = 0; i < fixture.ProxyCount; i++)
                {
                    broadPhase.TouchProxy(fixture.Proxies![i].ProxyId);
                }
            }
        }
    }

    public bool IsBullet
    {
        get => (Flags & BodyFlags.IsBullet) != 0;
        set
        {
            if (value)
            {
                SetFlag(BodyFlags.IsBullet);
            }
            else
            {
                UnsetFlag(BodyFlags.IsBullet);
            }
        }
    }

    public bool IsSleepingAllowed
    {
        get => (Flags & BodyFlags.AutoSleep) != 0;
        set
        {
            if (value)
            {
                SetFlag(BodyFlags.AutoSleep);
            }
            else
            {
                UnsetFlag(BodyFlags.AutoSleep);
                // A body that was already asleep would otherwise stay asleep after losing
                // permission to sleep.
                IsAwake = true;
            }
        }
    }

    public bool IsAwake
    {
        get => (Flags & BodyFlags.IsAwake) != 0;
        set
        {
            if (_type == BodyType.StaticBody)
            {
                return;
            }
            if (value)
            {
                SetFlag(BodyFlags.IsAwake);
                // Setting true on a body that is already awake still restarts its sleep timer.
                SleepTime = FP.Zero;
            }
            else
            {
                UnsetFlag(BodyFlags.IsAwake);
                SleepTime = FP.Zero;
                // Falling asleep discards motion and pending forces, so a later wake-up starts
                // from rest.
                LinearVelocity = FVector2.Zero;
                AngularVelocity = FP.Zero;
                Force = FVector2.Zero;
                Torque = FP.Zero;
            }
        }
    }

    public bool IsEnabled
    {
        get => (Flags & BodyFlags.IsEnabled) != 0;
        set
        {
            // Returning on an unchanged value keeps proxies from being created or destroyed twice.
            if (value == IsEnabled)
            {
                return;
            }
            var broadPhase = _world!.ContactManager.BroadPhase;
            if (value)
            {
                SetFlag(BodyFlags.IsEnabled);
                foreach (Fixture fixture in Fixtures)
                {
                    fixture.CreateProxies(broadPhase, Transform);
                }
                _world.HasNewContacts = true;
            }
            else
            {
                UnsetFlag(BodyFlags.IsEnabled);
                foreach (Fixture fixture in Fixtures)
                {
                    fixture.DestroyProxies(broadPhase);
                }
                // Fixtures, mass and joints survive disabling; only proxies and contacts go, and
                // enabling builds the proxies anew from the current transform.
                DestroyAllContacts();
            }
        }
    }

    public bool IsFixedRotation
    {
        get => (Flags & BodyFlags.FixedRotation) != 0;
        set
        {
            if (value == IsFixedRotation)
            {
                return;
            }
            if (value)
            {
                SetFlag(BodyFlags.FixedRotation);
            }
            else
            {
                UnsetFlag(BodyFlags.FixedRotation);
            }
            // Spin is cleared whether the flag goes on or off. The mass data is then rebuilt from
            // the fixtures with the new flag, which replaces values given through SetMassData.
            AngularVelocity = FP.Zero;
            ResetMassData();
        }
    }

    private void DestroyAllContacts()
    {
        LinkedListNode<ContactEdge>? ce = ContactEdges.First;
        while (ce != null)
        {
            Contact contact = ce.Value.Contact!;
            // The next node is read before the contact is destroyed, since a node removed from its
            // list no longer leads to its neighbour.
            ce = ce.Next;
            _world!.ContactManager.Destroy(contact);
        }
        ContactEdges.Clear();
        EdgeArray.Clear();
    }

    /// <summary>
    /// Returns null, adding nothing, while the world is locked. A disabled body gets the fixture
    /// without proxies; IsEnabled creates them later.
    /// </summary>
    public Fixture? CreateFixture(FixtureDef def)
    {
        if (Locked)
        {
            return null;
        }
        Fixture fixture = Fixture.Create(this, def);
        if (IsEnabled)
        {
            fixture.CreateProxies(_world!.ContactManager.BroadPhase, Transform);
        }
        fixture.Body = this;
        Fixtures.Add(fixture);
        // A fixture without density cannot change the mass, so values given through SetMassData
        // survive it; one with density causes a rebuild from the fixtures.
        if (fixture.Density > FP.Zero)
        {
            ResetMassData();
        }
        _world!.HasNewContacts = true;
        return fixture;
    }

    /// <summary>
    /// Friction, filter and the other settings keep the defaults of FixtureDef.
    /// </summary>
    public Fixture? CreateFixture(Shape shape, FP density)
    {
        FixtureDef def = default;
        def.Shape = shape;
        def.Density = density;
        return CreateFixture(def);
    }

    public void DestroyFixture(Fixture? fixture)
    {
        if (fixture == null || Locked)
        {
            return;
        }
        // Contacts go first, while the fixture is still attached to the body; those of the body's
        // other fixtures are kept.
        LinkedListNode<ContactEdge>? edge = ContactEdges.First;
        while (edge != null)
        {
            Contact contact = edge.Value.Contact!;
            edge = edge.Next;
            if (contact.FixtureA == fixture || contact.FixtureB == fixture)
            {
                _world!.ContactManager.Destroy(contact);
            }
        }
        // A disabled body has already given up its proxies.
        if (IsEnabled)
        {
            fixture.DestroyProxies(_world!.ContactManager.BroadPhase);
        }
        Fixtures.Remove(fixture);
        fixture.Body = null;
        // Read before disposal because the decision to recompute mass comes after it, when the
        // fixture has left the list and no longer counts.
        FP density = fixture.Density;
        fixture.Dispose();
        if (density > FP.Zero)
        {
            ResetMassData();
        }
    }

    /// <summary>
    /// Teleports the body: velocities and sleep state stay as they are, and nothing happens while
    /// the world is locked.
    /// </summary>
    public void SetTransform(FVector2 position, FP angle)
    {
        if (Locked)
        {
            return;
        }
        Transform.Rotation = new Rotation(FP.Sin(angle), FP.Cos(angle));
        Transform.Position = position;
        // Needs the new rotation and position in place, as the centre of mass is found by mapping
        // the local centre through them.
        Sweep.C = MathUtils.Mul(Transform, Sweep.LocalCenter);
        Sweep.A = angle;
        // Start and end coincide, so the jump is not treated as motion to sweep over. Passing the
        // same transform twice to the fixtures below has the same purpose.
        Sweep.C0 = Sweep.C;
        Sweep.A0 = Sweep.A;
        var broadPhase = _world!.ContactManager.BroadPhase;
        foreach (Fixture fixture in Fixtures)
        {
            fixture.Synchronize(broadPhase, Transform, Transform);
        }
        _world.HasNewContacts = true;
    }

    public Transform GetTransform() => Transform;
    public FVector2 GetPosition() => Transform.Position;
    /// <summary>
    /// Comes from the sweep, which keeps whole turns that Rotation.Angle would lose.
    /// </summary>
    public FP GetAngle() => Sweep.A;
    public FVector2 GetWorldCenter() => Sweep.C;
    public FVector2 GetLocalCenter() => Sweep.LocalCenter;

    public void SetLinearVelocity(FVector2 v)
    {
        if (_type == BodyType.StaticBody)
        {
            return;
        }
        // A zero velocity is stored without waking a sleeping body.
        if (FVector2.Dot(v, v) > FP.Zero)
        {
            IsAwake = true;
        }
        LinearVelocity = v;
    }

    public void SetAngularVelocity(FP w)
    {
        if (_type == BodyType.StaticBody)
        {
            return;
        }
        if (w * w > FP.Zero)
        {
            IsAwake = true;
        }
        AngularVelocity = w;
    }

    /// <summary>
    /// Gate for forces and impulses: false for bodies that are not dynamic, and for sleeping ones
    /// unless wake is true. Rejected input is dropped, not saved for later. The flag is tested
    /// before IsAwake is set because the setter would restart the sleep timer, and a body under
    /// steady input would then never build up sleep time.
    /// </summary>
    private bool WakeForInput(bool wake)
    {
        if (_type != BodyType.DynamicBody)
        {
            return false;
        }
        if (wake && (Flags & BodyFlags.IsAwake) == 0)
        {
            IsAwake = true;
        }
        return (Flags & BodyFlags.IsAwake) != 0;
    }

    public void ApplyForce(FVector2 force, FVector2 point, bool wake)
    {
        if (WakeForInput(wake))
        {
            Force += force;
            // The point is in world space and the arm runs from the centre of mass: an arm of (2,
            // 0) with force (0, 3) adds a torque of 6.
            Torque += MathUtils.Cross(point - Sweep.C, force);
        }
    }

    public void ApplyForceToCenter(FVector2 force, bool wake)
    {
        if (WakeForInput(wake))
        {
            Force += force;
        }
    }

    public void ApplyTorque(FP torque, bool wake)
    {
        if (WakeForInput(wake))
        {
            Torque += torque;
        }
    }

    public void ApplyLinearImpulse(FVector2 impulse, FVector2 point, bool wake)
    {
        if (WakeForInput(wake))
        {
            // Impulses change velocity at once, whereas forces only add up in Force and Torque.
            LinearVelocity += InvMass * impulse;
            AngularVelocity += InverseInertia * MathUtils.Cross(point - Sweep.C, impulse);
        }
    }

    public void ApplyLinearImpulseToCenter(FVector2 impulse, bool wake)
    {
        if (WakeForInput(wake))
        {
            LinearVelocity += InvMass * impulse;
        }
    }

    public void ApplyAngularImpulse(FP impulse, bool wake)
    {
        if (WakeForInput(wake))
        {
            AngularVelocity += InverseInertia * impulse;
        }
    }

    public void GetMassData(out MassData data)
    {
        data.Mass = _mass;
        data.Center = Sweep.LocalCenter;
        // Stated about the origin, the form SetMassData expects, so the result can be passed back
        // to it.
        data.RotationInertia = _inertia + _mass * FVector2.Dot(Sweep.LocalCenter, Sweep.LocalCenter);
    }

    /// <summary>
    /// Overrides the mass from the fixtures until the next ResetMassData. It has no effect on
    /// bodies that are not dynamic or while the world is locked, and a mass of zero or less becomes
    /// 1.
    /// </summary>
    public void SetMassData(in MassData massData)
    {
        if (Locked || _type != BodyType.DynamicBody)
        {
            return;
        }
        InvMass = FP.Zero;
        _inertia = FP.Zero;
        InverseInertia = FP.Zero;
        _mass = massData.Mass;
        if (_mass <= FP.Zero)
        {
            _mass = FP.One;
        }
        InvMass = FP.One / _mass;
        if (massData.RotationInertia > FP.Zero && (Flags & BodyFlags.FixedRotation) == 0)
        {
            // Moves the inertia from the origin to the centre of mass: 23 with mass 2 and a centre
            // 3 away leaves 23 - 2 * 9 = 5. The given inertia must exceed the subtracted part for
            // the inverse to be positive.
            _inertia = massData.RotationInertia - _mass * FVector2.Dot(massData.Center, massData.Center);
            InverseInertia = FP.One / _inertia;
        }
        MoveCenter(massData.Center);
    }

    /// <summary>Recomputes mass, centre and inertia from the fixtures with density, oldest first.</summary>
    public void ResetMassData()
    {
        _mass = FP.Zero;
        InvMass = FP.Zero;
        _inertia = FP.Zero;
        InverseInertia = FP.Zero;
        Sweep.LocalCenter = FVector2.Zero;

        // These types keep zero mass and inverse mass, so impulses cannot move them, and their
        // centre is the origin itself.
        if (_type == BodyType.StaticBody || _type == BodyType.KinematicBody)
        {
            Sweep.C0 = Transform.Position;
            Sweep.C = Transform.Position;
            Sweep.A0 = Sweep.A;
            return;
        }

        FVector2 localCenter = FVector2.Zero;
        foreach (Fixture fixture in Fixtures)
        {
            if (fixture.Density == FP.Zero)
            {
                continue;
            }
            fixture.GetMassData(out MassData massData);
            _mass += massData.Mass;
            // Sums centres weighted by mass, divided by the total below: mass 1 at x = 0 and mass
            // 3 at x = 4 give 12 / 4 = 3.
            localCenter += massData.Mass * massData.Center;
            _inertia += massData.RotationInertia;
        }

        if (_mass > FP.Zero)
        {
            InvMass = FP.One / _mass;
            localCenter = InvMass * localCenter;
        }

        if (_inertia > FP.Zero && (Flags & BodyFlags.FixedRotation) == 0)
        {
            // Fixture inertias are summed about the body's origin; this shifts the total to the
            // centre of mass.
            _inertia -= _mass * FVector2.Dot(localCenter, localCenter);
            InverseInertia = FP.One / _inertia;
        }
        else
        {
            _inertia = FP.Zero;
            InverseInertia = FP.Zero;
        }
        MoveCenter(localCenter);
    }

    /// <summary>
    /// Moves the centre of mass without moving the body. LinearVelocity belongs to the centre, so
    /// it is corrected to keep the body's points moving as before: with angular velocity 2, a shift
    /// of (1, 0) adds (0, 2).
    /// </summary>
    private void MoveCenter(FVector2 localCenter)
    {
        FVector2 oldCenter = Sweep.C;
        Sweep.LocalCenter = localCenter;
        Sweep.C = MathUtils.Mul(Transform, Sweep.LocalCenter);
        Sweep.C0 = Sweep.C;
        LinearVelocity += MathUtils.Cross(AngularVelocity, Sweep.C - oldCenter);
    }

    public FVector2 GetWorldPoint(FVector2 localPoint) => MathUtils.Mul(Transform, localPoint);
    /// <summary>
    /// Directions are only rotated; points also take the position into account.
    /// </summary>
    public FVector2 GetWorldVector(FVector2 localVector) => MathUtils.Mul(Transform.Rotation, localVector);
    public FVector2 GetLocalPoint(FVector2 worldPoint) => MathUtils.MulT(Transform, worldPoint);
    public FVector2 GetLocalVector(FVector2 worldVector) => MathUtils.MulT(Transform.Rotation, worldVector);

    public FVector2 GetLinearVelocityFromWorldPoint(FVector2 worldPoint) =>
        LinearVelocity + MathUtils.Cross(AngularVelocity, worldPoint - Sweep.C);

    public FVector2 GetLinearVelocityFromLocalPoint(FVector2 localPoint) =>
        GetLinearVelocityFromWorldPoint(GetWorldPoint(localPoint));

    /// <summary>
    /// Changes the bit alone, without the side effects of the matching properties, such as waking
    /// or rebuilding mass.
    /// </summary>
    public void SetFlag(BodyFlags flag) => Flags |= flag;

    public void UnsetFlag(BodyFlags flag) => Flags &= ~flag;

    /// <summary>False unless one body is dynamic, and false across a joint that does not let its bodies collide.</summary>
    public bool ShouldCollide(Body other)
    {
        if (_type != BodyType.DynamicBody && other._type != BodyType.DynamicBody)
        {
            return false;
        }
        // One joint that forbids collision is enough, even if others between the same two bodies
        // allow it.
        for (LinkedListNode<JointEdge>? jn = JointEdges.First; jn != null; jn = jn.Next)
        {
            if (jn.Value.Other == other && !jn.Value.Joint!.CollideConnected)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Expects Transform to match the end of the sweep already, so SynchronizeTransform comes first
    /// when the sweep has changed.
    /// </summary>
    public void SynchronizeFixtures()
    {
        var broadPhase = _world!.ContactManager.BroadPhase;
        if ((Flags & BodyFlags.IsAwake) != 0)
        {
            Transform xf1;
            xf1.Rotation = new Rotation(FP.Sin(Sweep.A0), FP.Cos(Sweep.A0));
            // Recovers the origin from the centre of mass at the start of the motion: at angle 0,
            // C0 (5, 5) and local centre (1, 0) give (4, 5). The fixtures then receive both the
            // start and the current pose.
            xf1.Position = Sweep.C0 - MathUtils.MulOffset(xf1.Rotation, Sweep.LocalCenter);
            foreach (Fixture fixture in Fixtures)
            {
                fixture.Synchronize(broadPhase, xf1, Transform);
            }
        }
        else
        {
            foreach (Fixture fixture in Fixtures)
            {
                fixture.Synchronize(broadPhase, Transform, Transform);
            }
        }
    }

    /// <summary>
    /// Rebuilds the origin's pose from the end of the sweep; needed after C or A has been changed
    /// directly.
    /// </summary>
    public void SynchronizeTransform()
    {
        Transform.Rotation = new Rotation(FP.Sin(Sweep.A), FP.Cos(Sweep.A));
        Transform.Position = Sweep.C - MathUtils.MulOffset(Transform.Rotation, Sweep.LocalCenter);
    }

    public void Advance(FP alpha)
    {
        Sweep.Advance(alpha);
        // The end of the sweep is pulled back to its advanced start, leaving no remaining motion,
        // before the transform is rebuilt. Proxies are not updated here.
        Sweep.C = Sweep.C0;
        Sweep.A = Sweep.A0;
        SynchronizeTransform();
    }

    public void Dump()
    {
    }

    public void Dispose()
    {
        // Drops references only: contacts are not destroyed through the contact manager, nor are
        // fixtures disposed or proxies removed.
        _world = null;
        ContactEdges.Clear();
        EdgeArray.Clear();
        JointEdges.Clear();
        Fixtures.Clear();
        GC.SuppressFinalize(this);
    }
}
