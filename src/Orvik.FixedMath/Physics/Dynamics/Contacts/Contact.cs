/*
 * Keeps the contact state of two fixture children from one step to the next. Initialize binds a
 * contact to its fixtures, Update then refreshes the manifold through the subclass's Evaluate, and
 * Reset empties it for reuse. Update also carries impulses over to points that persist, which the
 * solver uses for warm starting, and tells the listener when touching begins or ends. The
 * subclasses differ only in the shape pair they collide, and each expects its shapes in a fixed A
 * and B order.
 */
using Zembla.Collision;
using Zembla.Collision.Collider;
using Zembla.Collision.Shapes;

namespace Zembla.Dynamics.Contacts;

/// <summary>One end of a contact as seen from a body.</summary>
public sealed class ContactEdge
{
    public Body? Other;
    public Contact? Contact;
    /// <summary>
    /// List node made once with the edge as its value, so linking the edge needs no new node. A
    /// LinkedListNode can be in one list at a time.
    /// </summary>
    public readonly LinkedListNode<ContactEdge> Node;

    public ContactEdge() => Node = new LinkedListNode<ContactEdge>(this);
}

/// <summary>The normal and tangent impulses applied at each point of a contact in one step.</summary>
public struct ContactImpulse
{
    public FixedArray2<FP> NormalImpulses;
    public FixedArray2<FP> TangentImpulses;
    public int Count;
}

/// <summary>
/// Decides for a pair of fixtures whether they may collide.
/// </summary>
public interface IContactFilter
{
    bool ShouldCollide(Fixture fixtureA, Fixture fixtureB);
}

public interface IContactListener
{
    /// <summary>
    /// Raised by Update when touching goes from false to true, for sensors too. The touching flag
    /// is already set by then.
    /// </summary>
    void BeginContact(Contact contact);
    /// <summary>
    /// Raised by Update when touching goes from true to false, with the touching flag already
    /// cleared.
    /// </summary>
    void EndContact(Contact contact);
    /// <summary>
    /// Raised at each Update of a touching pair without sensors, after any BeginContact. The old
    /// manifold is a copy, so changing it does not alter the contact.
    /// </summary>
    void PreSolve(Contact contact, ref Manifold oldManifold);
    void PostSolve(Contact contact, ref ContactImpulse impulse);
}

/// <summary>The manifold of one pair of fixture children, with its mixed friction and restitution.</summary>
public abstract class Contact
{
    /// <summary>
    /// Each value is a separate bit, so flags are combined with OR and cleared with AND NOT.
    /// </summary>
    [Flags]
    public enum ContactFlag
    {
        IslandFlag = 1,
        TouchingFlag = 2,
        EnabledFlag = 4,
        FilterFlag = 8,
        BulletHitFlag = 16,
        ToiFlag = 32,
    }

    public Fixture? FixtureA;
    public Fixture? FixtureB;
    public ContactFlag Flags;
    public FP Friction;
    public int ChildIndexA;
    public int ChildIndexB;
    /// <summary>
    /// Result of the last Update. Its point impulses are also written by the solver, and they are
    /// the memory that warm starting depends on.
    /// </summary>
    public Manifold Manifold;
    public readonly LinkedListNode<Contact> Node;
    public readonly ContactEdge NodeA = new ContactEdge();
    public readonly ContactEdge NodeB = new ContactEdge();
    public FP Restitution;
    public FP RestitutionThreshold;
    public FP TangentSpeed;
    public int ToiCount;

    // Raw, so that it sits with the flags and counts the continuous pass reads and writes for every contact
    // instead of on a cache line of its own at the end of the object.
    private long _toi;

    public FP Toi
    {
        get => FP.FromRaw(_toi);
        set => _toi = value.RawValue;
    }

    /// <summary>Whether either fixture is a sensor, kept up to date by the fixtures.</summary>
    internal bool SensorPair;

    /// <summary>The fixtures' bodies, which stay theirs for as long as the contact lives.</summary>
    internal Body? BodyA;
    /// <summary>
    /// Set by Initialize and cleared by Reset, so Update can reach the bodies without going through
    /// the fixtures.
    /// </summary>
    internal Body? BodyB;

    /// <summary>
    /// The broad-phase proxies of the two children. A fixture's proxies are only made again after its body
    /// was disabled or the fixture destroyed, and either destroys its contacts first.
    /// </summary>
    internal int ProxyIdA = BroadPhase.NullProxy;
    internal int ProxyIdB = BroadPhase.NullProxy;

    protected Contact() => Node = new LinkedListNode<Contact>(this);

    /// <summary>
    /// Binds the contact to its fixture children. The manifold, time of impact and edges are not
    /// touched here, so a reused contact must have gone through Reset first, or Update could carry
    /// over impulses of the previous pair.
    /// </summary>
    public void Initialize(Fixture fixtureA, int indexA, Fixture fixtureB, int indexB)
    {
        // Assigned rather than combined, which drops any touching flag, so the first Update that
        // finds a touch reports a beginning.
        Flags = ContactFlag.EnabledFlag;
        FixtureA = fixtureA;
        FixtureB = fixtureB;
        ChildIndexA = indexA;
        ChildIndexB = indexB;
        ToiCount = 0;
        SensorPair = fixtureA.IsSensor || fixtureB.IsSensor;
        BodyA = fixtureA.Body;
        BodyB = fixtureB.Body;
        // A child index beyond the fixture's present proxies gets the null proxy instead of
        // reading past them.
        ProxyIdA = indexA < fixtureA.ProxyCount ? fixtureA.Proxies![indexA].ProxyId : BroadPhase.NullProxy;
        ProxyIdB = indexB < fixtureB.ProxyCount ? fixtureB.Proxies![indexB].ProxyId : BroadPhase.NullProxy;
        Friction = MixFriction(fixtureA.Friction, fixtureB.Friction);
        Restitution = MixRestitution(fixtureA.Restitution, fixtureB.Restitution);
        RestitutionThreshold = MixRestitutionThreshold(fixtureA.RestitutionThreshold, fixtureB.RestitutionThreshold);
        TangentSpeed = FP.Zero;
    }

    /// <summary>
    /// Geometric mean, so a frictionless fixture makes the whole contact frictionless: 0.25 and 1
    /// give 0.5, while 0 and 1 give 0.
    /// </summary>
    public static FP MixFriction(FP friction1, FP friction2) => FP.Sqrt(friction1 * friction2);

    /// <summary>
    /// The larger value wins, so one bouncy fixture is enough: 0.2 and 0.8 give 0.8.
    /// </summary>
    public static FP MixRestitution(FP restitution1, FP restitution2) => restitution1 > restitution2 ? restitution1 : restitution2;

    /// <summary>
    /// The smaller value wins, so the fixture that bounces at the lower speed decides for the pair.
    /// </summary>
    public static FP MixRestitutionThreshold(FP threshold1, FP threshold2) => threshold1 < threshold2 ? threshold1 : threshold2;

    /// <summary>Called when the contact goes back to its pool.</summary>
    public virtual void Reset()
    {
        FixtureA = null;
        FixtureB = null;
        Flags = 0;
        Friction = FP.Zero;
        ChildIndexA = 0;
        ChildIndexB = 0;
        Manifold = default;
        Node.Value = this;
        NodeA.Contact = null;
        NodeA.Other = null;
        NodeB.Contact = null;
        NodeB.Other = null;
        Restitution = FP.Zero;
        TangentSpeed = FP.Zero;
        Toi = FP.Zero;
        ToiCount = 0;
        SensorPair = false;
        BodyA = null;
        BodyB = null;
        ProxyIdA = BroadPhase.NullProxy;
        ProxyIdB = BroadPhase.NullProxy;
    }

    /// <summary>
    /// Fills the manifold for the subclass's shape pair. Update relies on its point count and point
    /// ids, and sets the impulses itself afterwards.
    /// </summary>
    public abstract void Evaluate(ref Manifold manifold, in Transform xfA, in Transform xfB);

    /// <summary>Recomputes the manifold, carries impulses over by contact id and reports touching changes.</summary>
    public void Update(IContactListener? listener)
    {
        // Copied before Evaluate overwrites the manifold, as both the impulse matching and
        // PreSolve need the previous points.
        Manifold oldManifold = Manifold;
        // Enabled again at each update, so SetEnabled(false) lasts only until the next one.
        // PreSolve runs later in this method, so disabling a contact there holds for the step.
        Flags |= ContactFlag.EnabledFlag;
        bool wasTouching = (Flags & ContactFlag.TouchingFlag) != 0;
        bool sensor = SensorPair;
        Body bodyA = BodyA!;
        Body bodyB = BodyB!;
        Transform xfA = bodyA.Transform;
        Transform xfB = bodyB.Transform;
        bool touching;

        if (sensor)
        {
            touching = CollisionUtils.TestOverlap(FixtureA!.Shape, ChildIndexA, FixtureB!.Shape, ChildIndexB, ref xfA, ref xfB);
            // Sensors only report overlap: with no points there is nothing to solve, and they
            // neither wake the bodies nor reach PreSolve.
            Manifold.PointCount = 0;
        }
        else
        {
            Evaluate(ref Manifold, xfA, xfB);
            touching = Manifold.PointCount > 0;
            for (int i = 0; i < Manifold.PointCount; i++)
            {
                ref ManifoldPoint mp2 = ref Manifold.Point(i);
                // New points start from zero and take over old impulses only when the id matches.
                // With old ids 7 and 9 and new ids 9 and 12, point 9 keeps its impulses and point
                // 12 stays at zero.
                mp2.NormalImpulse = FP.Zero;
                mp2.TangentImpulse = FP.Zero;
                uint id2 = mp2.Id.Key;
                for (int j = 0; j < oldManifold.PointCount; j++)
                {
                    ref ManifoldPoint mp1 = ref oldManifold.Point(j);
                    if (mp1.Id.Key == id2)
                    {
                        mp2.NormalImpulse = mp1.NormalImpulse;
                        mp2.TangentImpulse = mp1.TangentImpulse;
                        break;
                    }
                }
            }
            // A gained or lost touch changes what holds the bodies, so both are woken. A steady
            // contact leaves them alone, which lets them sleep.
            if (touching != wasTouching)
            {
                bodyA.IsAwake = true;
                bodyB.IsAwake = true;
            }
        }

        // The flag is brought up to date before the listener is called, so IsTouching gives the
        // new state inside the callbacks.
        if (touching)
        {
            Flags |= ContactFlag.TouchingFlag;
        }
        else
        {
            Flags &= ~ContactFlag.TouchingFlag;
        }

        if (listener != null)
        {
            if (!wasTouching && touching)
            {
                listener.BeginContact(this);
            }
            if (wasTouching && !touching)
            {
                listener.EndContact(this);
            }
            if (!sensor && touching)
            {
                listener.PreSolve(this, ref oldManifold);
            }
        }
    }

    /// <summary>
    /// Combines the manifold of the last Update with the bodies' present transforms, so the result
    /// shifts if they have moved since. Both fixtures must be set, which rules out a contact that
    /// has been Reset.
    /// </summary>
    public void GetWorldManifold(out WorldManifold worldManifold)
    {
        worldManifold = default;
        Body bodyA = FixtureA!.Body!;
        Body bodyB = FixtureB!.Body!;
        worldManifold.Initialize(ref Manifold, bodyA.Transform, FixtureA.Shape.Radius, bodyB.Transform, FixtureB.Shape.Radius);
    }

    public bool IsTouching() => (Flags & ContactFlag.TouchingFlag) != 0;
    public bool IsEnabled() => (Flags & ContactFlag.EnabledFlag) != 0;

    /// <summary>
    /// Affects the flag only, and Update sets it again.
    /// </summary>
    public void SetEnabled(bool flag)
    {
        if (flag)
        {
            Flags |= ContactFlag.EnabledFlag;
        }
        else
        {
            Flags &= ~ContactFlag.EnabledFlag;
        }
    }

    /// <summary>
    /// Only marks the contact; no filtering happens in this call.
    /// </summary>
    public void FlagForFiltering() => Flags |= ContactFlag.FilterFlag;
    public void SetFlag(ContactFlag flag) => Flags |= flag;
    public void UnsetFlag(ContactFlag flag) => Flags &= ~flag;

    /// <summary>
    /// An override that Update leaves alone; it holds until ResetFriction or Initialize mixes the
    /// fixtures' values again. The solver copies it in Setup, so a later change waits for the next
    /// Setup.
    /// </summary>
    public void SetFriction(FP friction) => Friction = friction;
    public FP GetFriction() => Friction;
    /// <summary>
    /// Mixes again from the fixtures' present values, which also picks up a fixture whose friction
    /// changed after Initialize.
    /// </summary>
    public void ResetFriction() => Friction = MixFriction(FixtureA!.Friction, FixtureB!.Friction);
    public void SetRestitution(FP restitution) => Restitution = restitution;
    public FP GetRestitution() => Restitution;
    public void ResetRestitution() => Restitution = MixRestitution(FixtureA!.Restitution, FixtureB!.Restitution);
    public void SetRestitutionThreshold(FP threshold) => RestitutionThreshold = threshold;
    public FP GetRestitutionThreshold() => RestitutionThreshold;
    public void ResetRestitutionThreshold() =>
        RestitutionThreshold = MixRestitutionThreshold(FixtureA!.RestitutionThreshold, FixtureB!.RestitutionThreshold);
    /// <summary>
    /// Starts at zero in Initialize; there is no fixture value to mix it from.
    /// </summary>
    public void SetTangentSpeed(FP speed) => TangentSpeed = speed;
    public FP GetTangentSpeed() => TangentSpeed;
}

/// <summary>
/// Both fixtures must hold circles, as the casts throw on any other shape.
/// </summary>
public sealed class CircleContact : Contact
{
    public override void Evaluate(ref Manifold manifold, in Transform xfA, in Transform xfB) =>
        CollisionUtils.CollideCircles(ref manifold, (CircleShape)FixtureA!.Shape, xfA, (CircleShape)FixtureB!.Shape, xfB);
}

/// <summary>
/// The polygon must be fixture A and the circle fixture B; the reverse order fails at the casts.
/// </summary>
public sealed class PolygonAndCircleContact : Contact
{
    public override void Evaluate(ref Manifold manifold, in Transform xfA, in Transform xfB) =>
        CollisionUtils.CollidePolygonAndCircle(ref manifold, (PolygonShape)FixtureA!.Shape, xfA, (CircleShape)FixtureB!.Shape, xfB);
}

public sealed class PolygonContact : Contact
{
    public override void Evaluate(ref Manifold manifold, in Transform xfA, in Transform xfB) =>
        CollisionUtils.CollidePolygons(ref manifold, (PolygonShape)FixtureA!.Shape, xfA, (PolygonShape)FixtureB!.Shape, xfB);
}

/// <summary>
/// The edge must be fixture A and the circle fixture B.
/// </summary>
public sealed class EdgeAndCircleContact : Contact
{
    public override void Evaluate(ref Manifold manifold, in Transform xfA, in Transform xfB) =>
        CollisionUtils.CollideEdgeAndCircle(ref manifold, (EdgeShape)FixtureA!.Shape, xfA, (CircleShape)FixtureB!.Shape, xfB);
}

/// <summary>
/// The edge must be fixture A and the polygon fixture B.
/// </summary>
public sealed class EdgeAndPolygonContact : Contact
{
    public override void Evaluate(ref Manifold manifold, in Transform xfA, in Transform xfB) =>
        CollisionUtils.CollideEdgeAndPolygon(ref manifold, (EdgeShape)FixtureA!.Shape, xfA, (PolygonShape)FixtureB!.Shape, xfB);
}

/// <summary>
/// Treats one segment of a chain as an edge, so a chain has a separate contact for each child that
/// meets the circle.
/// </summary>
public sealed class ChainAndCircleContact : Contact
{
    public override void Evaluate(ref Manifold manifold, in Transform xfA, in Transform xfB)
    {
        var chain = (ChainShape)FixtureA!.Shape;
        var edge = new EdgeShape();
        // ChildIndexA picks the segment. The edge is made anew on each call, so evaluations share
        // no scratch shape.
        chain.GetChildEdge(ref edge, ChildIndexA);
        CollisionUtils.CollideEdgeAndCircle(ref manifold, edge, xfA, (CircleShape)FixtureB!.Shape, xfB);
    }
}

/// <summary>
/// Like the chain and circle pair, but the extracted segment is collided with fixture B's polygon.
/// </summary>
public sealed class ChainAndPolygonContact : Contact
{
    public override void Evaluate(ref Manifold manifold, in Transform xfA, in Transform xfB)
    {
        var chain = (ChainShape)FixtureA!.Shape;
        var edge = new EdgeShape();
        // The segment is in the chain's local space, which is why body A's transform serves for it
        // unchanged.
        chain.GetChildEdge(ref edge, ChildIndexA);
        CollisionUtils.CollideEdgeAndPolygon(ref manifold, edge, xfA, (PolygonShape)FixtureB!.Shape, xfB);
    }
}
