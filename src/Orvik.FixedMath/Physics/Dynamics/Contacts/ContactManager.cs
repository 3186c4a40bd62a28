/*
 * Turns broad-phase pairs into contacts and keeps them current through each step. BroadPhase
 * reports pairs to AddPairCallback, which drops duplicates and filtered pairs, takes a contact
 * from a pooled factory chosen by the two shape kinds, and links it into the global list and both
 * bodies' edge structures. Collide then walks that list, destroying contacts that fail filtering
 * or no longer overlap and updating the rest. The factory table and its pools are static, so every
 * manager in the process shares them, which is why the pools lock. Destroy undoes the linking
 * before the contact goes back to its pool.
 */
using Zembla.Collision;
using Zembla.Collision.Shapes;
using Zembla.Dynamics.Internal;

namespace Zembla.Dynamics.Contacts;

/// <summary>A pool of contact objects of one kind, guarded by a spin lock.</summary>
public sealed class ContactPool<T> where T : Contact, new()
{
    private const int Unlocked = 0;
    private const int Locked = 1;

    /// <summary>
    /// Used as a stack: entries 0 to _total - 1 hold idle contacts, and Get clears the slot it pops
    /// so that the pool keeps no reference to a contact in use.
    /// </summary>
    private T?[] _objects;
    private int _total;
    private int _capacity;
    private int _lock;

    public ContactPool(int capacity)
    {
        _capacity = capacity;
        _objects = new T?[capacity];
    }

    internal int Total => _total;

    public T Get()
    {
        T? item = null;
        // CompareExchange returns the value it found, so the loop ends only when this thread was
        // the one to change Unlocked to Locked.
        while (Interlocked.CompareExchange(ref _lock, Locked, Unlocked) != Unlocked)
        {
            Thread.SpinWait(1);
        }
        if (_total > 0)
        {
            _total--;
            item = _objects[_total];
            _objects[_total] = null;
        }
        Interlocked.Exchange(ref _lock, Unlocked);
        // An empty pool falls back to a new object, built after the lock is released so that other
        // threads don't spin during construction.
        return item ?? new T();
    }

    public void Return(T item)
    {
        while (Interlocked.CompareExchange(ref _lock, Locked, Unlocked) != Unlocked)
        {
            Thread.SpinWait(1);
        }
        // Resetting before the item is stored means Get can hand it out with no state left from
        // its previous pair.
        item.Reset();
        if (_total >= _capacity)
        {
            // Doubling relies on a starting capacity above zero; the factories pass 256, so the
            // 257th idle contact grows the array to 512.
            _capacity *= 2;
            Array.Resize(ref _objects, _capacity);
        }
        _objects[_total] = item;
        _total++;
        Interlocked.Exchange(ref _lock, Unlocked);
    }
}

public interface IContactFactory
{
    Contact Create(Fixture fixtureA, int indexA, Fixture fixtureB, int indexB);
    void Destroy(Contact contact);
}

public abstract class ContactFactoryBase<T> : IContactFactory where T : Contact, new()
{
    internal readonly ContactPool<T> _pool = new ContactPool<T>(256);

    /// <summary>
    /// When false, Create initializes both child indices to 0 whatever the caller passed. The chain
    /// factories override it, because there the index tells which child of the chain is meant.
    /// </summary>
    protected virtual bool PassChildIndices => false;

    public Contact Create(Fixture fixtureA, int indexA, Fixture fixtureB, int indexB)
    {
        T contact = _pool.Get();
        if (PassChildIndices)
        {
            contact.Initialize(fixtureA, indexA, fixtureB, indexB);
        }
        else
        {
            contact.Initialize(fixtureA, 0, fixtureB, 0);
        }
        return contact;
    }

    /// <summary>
    /// The cast holds only for contacts this factory made, so a contact must go back through the
    /// register entry of its own shape kinds.
    /// </summary>
    public void Destroy(Contact contact) => _pool.Return((T)contact);
}

public sealed class CircleContactFactory : ContactFactoryBase<CircleContact>;
public sealed class PolygonAndCircleContactFactory : ContactFactoryBase<PolygonAndCircleContact>;
public sealed class PolygonContactFactory : ContactFactoryBase<PolygonContact>;
public sealed class EdgeAndCircleContactFactory : ContactFactoryBase<EdgeAndCircleContact>;
public sealed class EdgeAndPolygonContactFactory : ContactFactoryBase<EdgeAndPolygonContact>;

public sealed class ChainAndCircleContactFactory : ContactFactoryBase<ChainAndCircleContact>
{
    protected override bool PassChildIndices => true;
}

public sealed class ChainAndPolygonContactFactory : ContactFactoryBase<ChainAndPolygonContact>
{
    protected override bool PassChildIndices => true;
}

public sealed class ContactRegister
{
    public IContactFactory Factory = null!;
    /// <summary>
    /// True when the table's row and column match the order the factory expects; false tells
    /// CreateContact to swap the fixtures.
    /// </summary>
    public bool Primary;
}

/// <summary>Collides by group index, then by category and mask bits.</summary>
public sealed class DefaultContactFilter : IContactFilter
{
    public bool ShouldCollide(Fixture fixtureA, Fixture fixtureB)
    {
        Filter filterA = fixtureA.Filter;
        Filter filterB = fixtureB.Filter;
        // A shared non-zero group overrides the bits: 3 and 3 collide, -2 and -2 do not, while 0
        // and 0, or 3 and 5, go on to the mask test.
        if (filterA.GroupIndex == filterB.GroupIndex && filterA.GroupIndex != 0)
        {
            return filterA.GroupIndex > 0;
        }
        // Both directions must agree. With A in category 1 masking 2 and B in category 2 masking
        // 1, both tests are non-zero and they collide; if B masked 4 instead, 1 & 4 is 0 and they
        // would not.
        return (filterA.MaskBits & filterB.CategoryBits) != 0 && (filterA.CategoryBits & filterB.MaskBits) != 0;
    }
}

/// <summary>Turns broad-phase pairs into contacts, updates and filters them and reports touching to the listener.</summary>
public sealed class ContactManager : IAddPairCallback, IDisposable
{
    private const int DisposedFalse = 0;
    private const int DisposedTrue = 1;

    public static readonly DefaultContactFilter DefaultContactFilter = new DefaultContactFilter();
    private static readonly ContactRegister?[,] Registers = new ContactRegister?[(int)ShapeType.TypeCount, (int)ShapeType.TypeCount];

    public BroadPhase BroadPhase = new BroadPhase();
    public IContactFilter? ContactFilter = DefaultContactFilter;
    public LinkedList<Contact> ContactList = new LinkedList<Contact>();
    public IContactListener? ContactListener;
    private int _disposed;

    /// <summary>
    /// Filled by a contact pass asked to prepare the continuous pass: the contacts that may take part in it,
    /// in list order (see <see cref="World.ToiCandidate"/>).
    /// </summary>
    internal Contact[] ToiCandidates = Array.Empty<Contact>();
    /// <summary>
    /// Only the first ToiCandidateCount entries of ToiCandidates belong to the latest pass; later
    /// ones may be left over from an earlier one.
    /// </summary>
    internal int ToiCandidateCount;

    static ContactManager()
    {
        AddType(new CircleContactFactory(), ShapeType.Circle, ShapeType.Circle);
        AddType(new PolygonAndCircleContactFactory(), ShapeType.Polygon, ShapeType.Circle);
        AddType(new PolygonContactFactory(), ShapeType.Polygon, ShapeType.Polygon);
        AddType(new EdgeAndCircleContactFactory(), ShapeType.Edge, ShapeType.Circle);
        AddType(new EdgeAndPolygonContactFactory(), ShapeType.Edge, ShapeType.Polygon);
        AddType(new ChainAndCircleContactFactory(), ShapeType.Chain, ShapeType.Circle);
        AddType(new ChainAndPolygonContactFactory(), ShapeType.Chain, ShapeType.Polygon);
    }

    /// <summary>
    /// Registers both orders of a mixed pair with the same factory. Polygon with circle is primary,
    /// circle with polygon is not, and pairs never added stay null, which CreateContact reads as
    /// unable to touch.
    /// </summary>
    private static void AddType(IContactFactory factory, ShapeType type1, ShapeType type2)
    {
        Registers[(int)type1, (int)type2] = new ContactRegister { Factory = factory, Primary = true };
        if (type1 != type2)
        {
            Registers[(int)type2, (int)type1] = new ContactRegister { Factory = factory, Primary = false };
        }
    }

    public int ContactCount => ContactList.Count;

    /// <summary>The contact for two fixtures, or none when their shape kinds cannot touch (edges and chains among themselves).</summary>
    public Contact? CreateContact(Fixture fixtureA, int indexA, Fixture fixtureB, int indexB)
    {
        ContactRegister? register = Registers[(int)fixtureA.ShapeType, (int)fixtureB.ShapeType];
        if (register == null)
        {
            return null;
        }
        return register.Primary
            ? register.Factory.Create(fixtureA, indexA, fixtureB, indexB)
            : register.Factory.Create(fixtureB, indexB, fixtureA, indexA);
    }

    /// <summary>
    /// Wakes both bodies if the contact had manifold points and neither fixture is a sensor, since
    /// losing a solid contact can leave a resting body unsupported. Destroy calls this last, after
    /// unlinking, because the pool may hand the object out again as soon as it has it.
    /// </summary>
    public void DestroyContact(Contact contact)
    {
        Fixture fixtureA = contact.FixtureA!;
        Fixture fixtureB = contact.FixtureB!;
        if (contact.Manifold.PointCount > 0 && !fixtureA.IsSensor && !fixtureB.IsSensor)
        {
            fixtureA.Body!.IsAwake = true;
            fixtureB.Body!.IsAwake = true;
        }
        // Either fixture order finds the right pool, as the mirrored entries share one factory.
        ContactRegister register = Registers[(int)fixtureA.ShapeType, (int)fixtureB.ShapeType]!;
        register.Factory.Destroy(contact);
    }

    public void Destroy(Contact contact)
    {
        Fixture fixtureA = contact.FixtureA!;
        Fixture fixtureB = contact.FixtureB!;
        Body bodyA = fixtureA.Body!;
        Body bodyB = fixtureB.Body!;
        // The listener hears of the end while the contact is still linked and still has its
        // fixtures, which are lost once it is reset.
        if (ContactListener != null && contact.IsTouching())
        {
            ContactListener.EndContact(contact);
        }
        // LinkedList.Remove throws for a node that is not in the list, so each of the three nodes
        // is checked for membership before removal.
        if (contact.Node.List != null)
        {
            ContactList.Remove(contact.Node);
        }
        if (contact.NodeA.Node.List != null)
        {
            bodyA.ContactEdges.Remove(contact.NodeA.Node);
            // The array must lose the contact together with the linked list, or the duplicate
            // search in AddPairCallback would still meet a contact that has gone back to the pool.
            bodyA.EdgeArray.Remove(contact);
        }
        if (contact.NodeB.Node.List != null)
        {
            bodyB.ContactEdges.Remove(contact.NodeB.Node);
            bodyB.EdgeArray.Remove(contact);
        }
        DestroyContact(contact);
    }

    public void AddPairCallback(object proxyUserDataA, object proxyUserDataB)
    {
        var proxyA = (FixtureProxy)proxyUserDataA;
        var proxyB = (FixtureProxy)proxyUserDataB;
        Fixture fixtureA = proxyA.Fixture!;
        Fixture fixtureB = proxyB.Fixture!;
        int indexA = proxyA.ChildIndex;
        int indexB = proxyB.ChildIndex;
        Body bodyA = fixtureA.Body!;
        Body bodyB = fixtureB.Body!;
        if (bodyA == bodyB)
        {
            return;
        }

        // A contact is listed on both of its bodies, so searching B's edges alone is enough to
        // find an existing one.
        ContactEdgeArray edgesB = bodyB.EdgeArray;
        for (int k = edgesB.Count - 1; k >= 0; k--)
        {
            ref ContactEdgeArray.Slot edge = ref edgesB[k];
            if (edge.Other == bodyA)
            {
                Contact c = edge.Contact;
                Fixture fA = c.FixtureA!;
                Fixture fB = c.FixtureB!;
                int iA = c.ChildIndexA;
                int iB = c.ChildIndexB;
                if (fA == fixtureA && fB == fixtureB && iA == indexA && iB == indexB)
                {
                    return;
                }
                // The reversed match is needed because CreateContact may have swapped the pair:
                // circle and polygon are stored as polygon and circle, yet the broad phase may
                // report them either way round.
                if (fA == fixtureB && fB == fixtureA && iA == indexB && iB == indexA)
                {
                    return;
                }
            }
        }

        if (!bodyB.ShouldCollide(bodyA))
        {
            return;
        }
        if (ContactFilter != null && !ContactFilter.ShouldCollide(fixtureA, fixtureB))
        {
            return;
        }

        Contact? contact = CreateContact(fixtureA, indexA, fixtureB, indexB);
        if (contact == null)
        {
            return;
        }
        // The factory may have received the fixtures swapped, so they and the bodies are read
        // again; otherwise NodeA would be linked to the wrong body.
        fixtureA = contact.FixtureA!;
        fixtureB = contact.FixtureB!;
        bodyA = fixtureA.Body!;
        bodyB = fixtureB.Body!;

        // The contact carries its own list nodes, so linking it allocates no new ones.
        contact.Node.Value = contact;
        ContactList.AddFirst(contact.Node);

        contact.NodeA.Contact = contact;
        contact.NodeA.Other = bodyB;
        bodyA.ContactEdges.AddFirst(contact.NodeA.Node);
        // The list takes the edge at its front and the array at its end, which keeps the two in
        // mirrored order.
        bodyA.EdgeArray.Add(contact, bodyB);

        contact.NodeB.Contact = contact;
        contact.NodeB.Other = bodyA;
        bodyB.ContactEdges.AddFirst(contact.NodeB.Node);
        bodyB.EdgeArray.Add(contact, bodyA);
    }

    public void FindNewContacts() => BroadPhase.UpdatePairs(this);

    /// <summary>Filters, culls and updates every contact once.</summary>
    public void Collide() => Collide(clearIslandFlags: false);

    /// <summary>
    /// <see cref="Collide()"/>, also clearing every contact's island flag on the way when the island solve
    /// comes next, so that it need not walk the contacts once more for that alone.
    /// </summary>
    internal void Collide(bool clearIslandFlags) => Collide(clearIslandFlags, prepareToi: false);

    /// <summary>
    /// <see cref="Collide(bool)"/>; with <paramref name="prepareToi"/> it also starts every contact's continuous
    /// state afresh and lists the contacts that may take part in the continuous pass, as the pass's first search
    /// would. Only for a step that solves and then runs that pass with no user code in between.
    /// </summary>
    internal void Collide(bool clearIslandFlags, bool prepareToi)
    {
        // A mask of the flags to preserve: all bits, or all but IslandFlag. Preparing the
        // continuous pass drops ToiFlag and IslandFlag whatever clearIslandFlags says.
        Contact.ContactFlag keep = clearIslandFlags ? ~Contact.ContactFlag.IslandFlag : ~(Contact.ContactFlag)0;
        if (prepareToi)
        {
            keep &= ~(Contact.ContactFlag.ToiFlag | Contact.ContactFlag.IslandFlag);
            // Each contact is listed at most once, so room for ContactList.Count entries is
            // enough. With 100 contacts and 60 slots the new array has max(100, 120) = 120;
            // nothing is copied, as the list is refilled from the start.
            if (ToiCandidates.Length < ContactList.Count)
            {
                ToiCandidates = new Contact[Math.Max(ContactList.Count, ToiCandidates.Length * 2)];
            }
        }
        int candidates = 0;
        LinkedListNode<Contact>? node = ContactList.First;
        while (node != null)
        {
            Contact c = node.Value;
            // The walk moves on before the contact is handled, because Destroy unlinks the node
            // and its Next would then be null.
            node = node.Next;
            if (node != null)
            {
                CacheHint.Touch(ref node.Value.Flags);
            }
            c.Flags &= keep;
            if (prepareToi)
            {
                c.ToiCount = 0;
                c.Toi = FP.One;
            }
            Fixture fixtureA = c.FixtureA!;
            Fixture fixtureB = c.FixtureB!;
            Body bodyA = c.BodyA!;
            Body bodyB = c.BodyB!;

            if ((c.Flags & Contact.ContactFlag.FilterFlag) != 0)
            {
                if (!bodyB.ShouldCollide(bodyA))
                {
                    Destroy(c);
                    continue;
                }
                if (ContactFilter != null && !ContactFilter.ShouldCollide(fixtureA, fixtureB))
                {
                    Destroy(c);
                    continue;
                }
                // The flag is cleared only after both filters pass, so later passes skip them
                // until the contact is flagged again.
                c.Flags &= ~Contact.ContactFlag.FilterFlag;
            }

            // A static body never counts as active, even when awake: a sleeping box on static
            // ground is left as it is, with no overlap test or update, though it can still become
            // a candidate.
            bool activeA = bodyA.IsAwake && bodyA._type != BodyType.StaticBody;
            bool activeB = bodyB.IsAwake && bodyB._type != BodyType.StaticBody;
            if (!activeA && !activeB)
            {
                if (prepareToi && World.ToiCandidate(c))
                {
                    ToiCandidates[candidates++] = c;
                }
                continue;
            }

            // The test uses the broad phase's proxies rather than exact shapes, so a contact can
            // outlive touching and ends only when its proxies part.
            if (!BroadPhase.TestOverlap(c.ProxyIdA, c.ProxyIdB))
            {
                Destroy(c);
                continue;
            }
            if (prepareToi && World.ToiCandidate(c))
            {
                ToiCandidates[candidates++] = c;
            }
            c.Update(ContactListener);
        }
        // Without prepareToi this stores 0, so candidates from an earlier pass are not taken for
        // current ones.
        ToiCandidateCount = candidates;
    }

    public void Dispose()
    {
        // Only the first call gets past the exchange. Afterwards BroadPhase and ContactList are
        // null, so the manager can't be used again.
        if (Interlocked.Exchange(ref _disposed, DisposedTrue) == DisposedTrue)
        {
            return;
        }
        BroadPhase = null!;
        ContactList.Clear();
        ContactList = null!;
        ContactFilter = null;
        ContactListener = null;
    }
}
