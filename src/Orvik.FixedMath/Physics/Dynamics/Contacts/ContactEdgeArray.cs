namespace Zembla.Dynamics.Contacts;

/// <summary>
/// A body's contacts and the body at the other end of each, oldest first: the same edges as its linked
/// <see cref="Body.ContactEdges"/> in reverse, kept beside it so that the walks of every step read one array
/// rather than hop from node to edge to contact. Walking it from the end gives the list's order.
/// </summary>
internal sealed class ContactEdgeArray
{
    internal struct Slot
    {
        public Contact Contact;
        public Body Other;
    }

    private Slot[] _slots = new Slot[4];

    public int Count { get; private set; }

    public ref Slot this[int index] => ref _slots[index];

    /// <summary>A new contact, which the linked list puts first.</summary>
    public void Add(Contact contact, Body other)
    {
        if (Count == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }
        _slots[Count] = new Slot { Contact = contact, Other = other };
        Count++;
    }

    /// <summary>Removes a contact, keeping the others in order; nothing when it is not here.</summary>
    public void Remove(Contact contact)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            if (_slots[i].Contact == contact)
            {
                Count--;
                Array.Copy(_slots, i + 1, _slots, i, Count - i);
                _slots[Count] = default;
                return;
            }
        }
    }

    public void Clear()
    {
        Array.Clear(_slots, 0, Count);
        Count = 0;
    }
}
