/*
 * Duplicates a node tree in two passes. CloneTree first builds the new nodes and components
 * recursively, noting each source object and its counterpart in a map and each component pair in a
 * list. Only then does CopyFields run over the pairs, since a field may point at a node that comes
 * later in the tree, and Remap needs the full map to redirect it. RefreshActive comes last, so
 * that it works on a tree whose fields are already filled.
 */
using System.Collections;
using System.Reflection;

namespace Orvik.Engine;

/// <summary>
/// Copies node trees. Each component is created anew and its own fields (those declared below the
/// engine's base classes) are copied; fields that point at nodes or components inside the copied tree
/// are pointed at their copies, also inside arrays and lists. Callbacks start once the tree is complete.
/// </summary>
internal static class NodeCloner
{
    /// <summary>
    /// Reflection results by concrete component type, so that repeated clones do not walk the class
    /// chain again.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static Node Clone(Node original, Node? parent, bool worldPositionStays)
    {
        if (original._destroyed) throw new InvalidOperationException("cannot copy a destroyed node: " + original.name);
        var host = EngineHost.Current;
        // Keys are compared by reference, so an Equals override on a component cannot merge two
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var root = CloneTree(original, parent, host, map, pairs);
        if (original.name is { } n) root.name = n + "(Clone)";
        // Must follow CloneTree: with a partial map, Remap would leave references pointing into
        // the original tree.
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        if (worldPositionStays)
        {
            root.transform.position = original.transform.position;
            root.transform.rotation = original.transform.rotation;
        }
        host.Lifecycle.RefreshActive(root);
        return root;
    }

    private static Node CloneTree(Node src, Node? parent, EngineHost host, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var dst = new Node(src.name, host, parent, awakeNow: false) { tag = src.tag, layer = src.layer };
        dst.SetActiveSelfSilently(src.activeSelf);
        map[src] = dst;
        foreach (var c in src._components)
        {
            // A skipped component gets no map entry, so a field that refers to it keeps the
            // original reference.
            if (c._destroyed) continue;
            Component copy;
            if (c is Transform t)
            {
                // The new node already has a plain Transform; only a subclass has to be created,
                // and adding it replaces that one. dst.transform is therefore read afterwards.
                if (t.GetType() != typeof(Transform))
                    dst.AddComponent((Component)Activator.CreateInstance(t.GetType())!, awakeNow: false);
                // OwnFields stops at Transform, so position, rotation and scale have to be carried
                // over here.
                dst.transform.CopyLocalFrom(t);
                copy = dst.transform;
            }
            else
            {
                copy = (Component)Activator.CreateInstance(c.GetType())!;
                // Declared outside the classes OwnFields visits, so it is copied by hand, before
                // the component joins the node.
                copy.enabled = c.enabled;
                dst.AddComponent(copy, awakeNow: false);
            }
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src._transform._children.ToArray())
            if (!child.node._destroyed) CloneTree(child.node, dst, host, map, pairs);
        return dst;
    }

    /// <summary>The fields a component's own classes declare (not those of the engine's bases).</summary>
    internal static FieldInfo[] OwnFields(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Goes up class by class because GetFields on a derived type does not return private
        // fields of its bases. Readonly fields are left out and keep what the copy's constructor
        // gave them.
        for (var x = type; x is not null && x != typeof(Component) && x != typeof(Transform); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsLiteral && f.GetCustomAttribute<NonSerializedAttribute>() is null) list.Add(f);
        return list.ToArray();
    });

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in OwnFields(src.GetType()))
        {
            // Caught per field: a failure leaves that one at its constructed value and the rest
            // are still copied.
            try { f.SetValue(dst, Remap(f.GetValue(src), map)); }
            catch (Exception e) { Log.Warning("copying field " + f.Name + " of " + src + " failed: " + e.Message); }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case Node or Component: return map.TryGetValue(value, out var m) ? m : value;
            // A Node[] holding an inner child, an outside node and null becomes a new array with
            // the child's copy, the same outside node and null.
            case Array arr when IsRefElement(arr.GetType().GetElementType()):
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsRefElement(value.GetType().GetGenericArguments()[0]):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            // Structs are copied by value; other objects, such as a string or a List<int>, are
            // shared with the source.
            default: return value;
        }
    }

    /// <summary>
    /// Object elements count too, since they may hold nodes; Remap then decides item by item.
    /// </summary>
    private static bool IsRefElement(Type? t) =>
        t is not null && (typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object));
}
