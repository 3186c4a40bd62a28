using System.Collections;

namespace Orvik.Engine;

/// <summary>
/// A node's components, read-only. Its enumerator is the list's own struct, so a <c>foreach</c> over it, which
/// the UI pass does for every node every frame, allocates nothing.
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    private readonly List<Component> _list;

    internal ComponentList(List<Component> list) { _list = list; }

    public int Count => _list.Count;
    public Component this[int index] => _list[index];
    public List<Component>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
