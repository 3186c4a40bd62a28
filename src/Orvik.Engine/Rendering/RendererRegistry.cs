using System.Collections;

namespace Orvik.Engine.Rendering;

/// <summary>
/// The enabled renderers in the order they were enabled, with constant-time adding and removing: each renderer
/// keeps its slot, a removal leaves a hole, and the holes are closed up (order kept) when they outnumber the
/// renderers or when the list is copied out for a frame.
/// </summary>
internal sealed class RendererRegistry : ICollection<Renderer>
{
    private readonly List<Renderer?> _slots = new();
    private int _count;

    public int Count => _count;
    public bool IsReadOnly => false;

    public void Add(Renderer r)
    {
        if (Contains(r)) return;
        if (_slots.Count - _count > _count + 16) Compact();
        r.registrySlot = _slots.Count;
        _slots.Add(r);
        _count++;
    }

    public bool Remove(Renderer r)
    {
        int slot = r.registrySlot;
        if (slot < 0 || slot >= _slots.Count || !ReferenceEquals(_slots[slot], r)) return false;
        _slots[slot] = null;
        r.registrySlot = -1;
        _count--;
        // The last one out leaves an empty list, not a row of holes.
        if (_count == 0) _slots.Clear();
        else if (slot == _slots.Count - 1) _slots.RemoveAt(slot);
        return true;
    }

    public bool Contains(Renderer r) => r.registrySlot >= 0 && r.registrySlot < _slots.Count && ReferenceEquals(_slots[r.registrySlot], r);

    public void Clear()
    {
        foreach (var r in _slots) if (r is not null) r.registrySlot = -1;
        _slots.Clear();
        _count = 0;
    }

    /// <summary>Closes the holes, keeping the renderers' order.</summary>
    private void Compact()
    {
        int to = 0;
        for (int i = 0; i < _slots.Count; i++)
        {
            var r = _slots[i];
            if (r is null) continue;
            r.registrySlot = to;
            _slots[to++] = r;
        }
        _slots.RemoveRange(to, _slots.Count - to);
    }

    public void CopyTo(Renderer[] array, int arrayIndex)
    {
        if (_slots.Count != _count) Compact();
        for (int i = 0; i < _slots.Count; i++) array[arrayIndex + i] = _slots[i]!;
    }

    public IEnumerator<Renderer> GetEnumerator()
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i] is { } r) yield return r;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
