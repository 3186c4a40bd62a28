/*
 * Ties a cloned shape to a body and keeps its broad-phase proxies and contacts in line with
 * changes. Create makes the fixture with unregistered proxies, CreateProxies registers them,
 * Synchronize moves them as the body moves, and DestroyProxies takes them out before Destroy drops
 * the references. Changing the filter or sensor state also reaches the contacts already on the
 * body.
 */
using Zembla.Collision;
using Zembla.Collision.Collider;
using Zembla.Collision.Shapes;
using Zembla.Dynamics.Contacts;

namespace Zembla.Dynamics;

/// <summary>One broad-phase proxy of a fixture's shape child.</summary>
public sealed class FixtureProxy
{
    public AABB AABB;
    public int ChildIndex;
    public Fixture? Fixture;
    public int ProxyId = BroadPhase.NullProxy;
}

/// <summary>Binds a shape to a body with density, friction, restitution, a filter and broad-phase proxies.</summary>
public sealed class Fixture : IDisposable
{
    public FP Restitution;
    public FP RestitutionThreshold;
    public Body? Body;
    private FP _density;
    private Filter _filter;
    public FP Friction;
    private bool _isSensor;
    public FixtureProxy[]? Proxies;
    public int ProxyCount;
    public Shape Shape = null!;
    public object? UserData;

    public FP Density
    {
        get => _density;
        // Only stores the value; it takes effect when GetMassData is next called.
        set => _density = value;
    }

    public Filter Filter
    {
        get => _filter;
        set
        {
            _filter = value;
            Refilter();
        }
    }

    public bool IsSensor
    {
        get => _isSensor;
        set
        {
            // Setting the same value again does nothing; a real change wakes the body and
            // refreshes its contacts.
            if (value != _isSensor)
            {
                _isSensor = value;
                if (Body != null)
                {
                    Body.IsAwake = true;
                    for (LinkedListNode<ContactEdge>? edge = Body.ContactEdges.First; edge != null; edge = edge.Next)
                    {
                        Contact contact = edge.Value.Contact!;
                        if (contact.FixtureA == this || contact.FixtureB == this)
                        {
                            // Recomputed from both fixtures, since the other may still be a
                            // sensor: turning this one off then leaves the pair a sensor pair.
                            contact.SensorPair = contact.FixtureA!._isSensor || contact.FixtureB!._isSensor;
                        }
                    }
                }
            }
        }
    }

    public ShapeType ShapeType => Shape.ShapeType;

    internal static Fixture Create(Body body, in FixtureDef def)
    {
        Shape source = def.Shape ?? throw new ArgumentNullException(nameof(def), "A fixture needs a shape.");
        int childCount = source.GetChildCount();
        var fixture = new Fixture
        {
            UserData = def.UserData,
            Friction = def.Friction,
            Restitution = def.Restitution,
            RestitutionThreshold = def.RestitutionThreshold,
            Body = body,
        };
        // The setter runs Refilter with Body already set, but no contact refers to this fixture
        // yet and ProxyCount is 0, so nothing is flagged or touched.
        fixture.Filter = def.Filter;
        fixture.IsSensor = def.IsSensor;
        fixture.Shape = source.Clone();
        fixture.ProxyCount = 0;
        fixture._density = def.Density;
        fixture.Proxies = new FixtureProxy[childCount];
        for (int i = 0; i < childCount; i++)
        {
            // One slot for each shape child, without a fixture or a proxy id until CreateProxies
            // fills them in.
            fixture.Proxies[i] = new FixtureProxy { Fixture = null, ProxyId = BroadPhase.NullProxy };
        }
        return fixture;
    }

    /// <summary>Flags this fixture's contacts for filtering and touches its proxies so that new pairs are found.</summary>
    public void Refilter()
    {
        if (Body == null)
        {
            return;
        }
        for (LinkedListNode<ContactEdge>? edge = Body.ContactEdges.First; edge != null; edge = edge.Next)
        {
            Contact contact = edge.Value.Contact!;
            if (contact.FixtureA == this || contact.FixtureB == this)
            {
                contact.FlagForFiltering();
            }
        }
        World? world = Body.World;
        // A body outside a world has no broad phase to notify, so flagging the contacts is all
        // that is done.
        if (world == null)
        {
            return;
        }
        BroadPhase broadPhase = world.ContactManager.BroadPhase;
        for (int i = 0; i < ProxyCount; i++)
        {
            broadPhase.TouchProxy(Proxies![i].ProxyId);
        }
    }

    /// <summary>
    /// Needs the array allocated by Create. The proxy passes itself as user data, which
    /// ContactManager.AddPairCallback casts back to find the fixture and child.
    /// </summary>
    internal void CreateProxies(BroadPhase broadPhase, in Transform xf)
    {
        ProxyCount = Shape.GetChildCount();
        for (int i = 0; i < ProxyCount; i++)
        {
            FixtureProxy proxy = Proxies![i];
            Shape.ComputeAABB(out proxy.AABB, xf, i);
            proxy.Fixture = this;
            proxy.ChildIndex = i;
            proxy.ProxyId = broadPhase.CreateProxy(proxy.AABB, proxy);
        }
    }

    internal void DestroyProxies(BroadPhase broadPhase)
    {
        for (int i = 0; i < ProxyCount; i++)
        {
            FixtureProxy proxy = Proxies![i];
            broadPhase.DestroyProxy(proxy.ProxyId);
            proxy.ProxyId = BroadPhase.NullProxy;
        }
        // With the count at 0, Refilter and Synchronize skip the proxies, while the objects stay
        // in the array for CreateProxies to register again.
        ProxyCount = 0;
    }

    internal void Synchronize(BroadPhase broadPhase, in Transform transform1, in Transform transform2)
    {
        for (int i = 0; i < ProxyCount; i++)
        {
            FixtureProxy proxy = Proxies![i];
            AABB aabb1;
            AABB aabb2;
            // Polygons first try to get both boxes in one call; other shapes, and polygons for
            // which that returns false, compute them separately.
            if (Shape is not PolygonShape polygon || !polygon.TryComputeBoxAABBs(out aabb1, transform1, out aabb2, transform2))
            {
                Shape.ComputeAABB(out aabb1, transform1, proxy.ChildIndex);
                Shape.ComputeAABB(out aabb2, transform2, proxy.ChildIndex);
            }
            // The proxy gets a box covering both poses, so fast motion isn't missed between them.
            // A box spanning x 0 to 1 that moves to 3 to 4 gives 0 to 4, with a displacement of 3.
            proxy.AABB.Combine(aabb1, aabb2);
            FVector2 displacement = aabb2.GetCenter() - aabb1.GetCenter();
            broadPhase.MoveProxy(proxy.ProxyId, proxy.AABB, displacement);
        }
    }

    public bool TestPoint(FVector2 point) => Shape.TestPoint(Body!.Transform, point);

    public bool RayCast(out RayCastOutput output, in RayCastInput input, int childIndex) =>
        Shape.RayCast(out output, input, Body!.Transform, childIndex);

    public void GetMassData(out MassData massData) => Shape.ComputeMass(out massData, _density);

    /// <summary>
    /// Returns the box last stored by CreateProxies or Synchronize, so after a move it covers both
    /// the start and end poses.
    /// </summary>
    public AABB GetAABB(int childIndex) => Proxies![childIndex].AABB;

    public void Dump(int bodyIndex) => throw new NotImplementedException();

    /// <summary>
    /// Leaves the broad phase alone, so DestroyProxies must run first, while the proxies and their
    /// ids can still be reached. A second call changes nothing.
    /// </summary>
    public void Destroy()
    {
        if (Proxies != null)
        {
            Array.Clear(Proxies);
        }
        Proxies = null;
        Body = null;
    }

    public void Dispose() => Destroy();
}
