using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>A pool of scene components that are hidden far away instead of destroyed.</summary>
public sealed class NodePool<T> where T : Component
{
    private readonly Vector3 _noShowPos = new(99999, 99999, 0);
    private readonly List<T> _unUseNodes = new();
    private readonly List<T> _useNodes = new();
    private bool _isDie;

    public T? Get()
    {
        if (_isDie || _unUseNodes.Count == 0) return null;
        var n = _unUseNodes[0];
        _unUseNodes.RemoveAt(0);
        _useNodes.Add(n);
        return n;
    }

    public void Put(T? node)
    {
        if (_isDie || node is null || node.destroyed || node.node.destroyed) return;
        if (_useNodes.Remove(node))
        {
            node.transform.localPosition = _noShowPos;
            _unUseNodes.Add(node);
            return;
        }
        _unUseNodes.Add(node);
        node.transform.localPosition = _noShowPos;
    }

    public int Size() => _unUseNodes.Count;
    public IReadOnlyList<T> InUse() => _useNodes;
    public int PoolSize() => _unUseNodes.Count + _useNodes.Count;

    public void Destroy()
    {
        _isDie = true;
        for (int i = _unUseNodes.Count - 1; i >= 0; i--) Kill(_unUseNodes[i]);
        _unUseNodes.Clear();
        for (int i = _useNodes.Count - 1; i >= 0; i--) Kill(_useNodes[i]);
        _useNodes.Clear();
    }

    public void Destroy(int num)
    {
        int n = Math.Min(Math.Max(num, 0), _unUseNodes.Count);
        for (int i = 0; i < n; i++) Kill(_unUseNodes[i]);
        _unUseNodes.RemoveRange(0, n);
    }

    private static void Kill(T c)
    {
        if (c is { destroyed: false } && !c.node.destroyed) Node.Destroy(c.node);
    }
}
