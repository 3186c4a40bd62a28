/*
 * Tracks proxies in a dynamic tree and finds overlapping pairs only around those queued as moved.
 * Creating, moving or touching a proxy queues its id, and UpdatePairs later queries the tree with
 * each queued fat box. The tree answers through QueryCallback, which reads _queryProxyId and fills
 * the pair buffer. Once all queries are done, the pairs go to the caller, the moved flags are
 * cleared and the queue is emptied.
 */
using Zembla.Collision.Collider;
using Zembla.Dynamics.Internal;

namespace Zembla.Collision;

/// <summary>
/// QueryCallback stores the smaller id in ProxyIdA, so a pair looks the same whichever side found
/// it.
/// </summary>
public struct Pair
{
    public int ProxyIdA;
    public int ProxyIdB;
}

/// <summary>Finds the pairs of proxies whose fat boxes overlap, from the proxies moved since the last update.</summary>
public sealed class BroadPhase : ITreeQueryCallback
{
    public const int NullProxy = -1;

    private readonly DynamicTree _tree = new DynamicTree();
    private int _proxyCount;
    private int[] _moveBuffer;
    private int _moveCapacity;
    private int _moveCount;
    private Pair[] _pairBuffer;
    private int _pairCapacity;
    private int _pairCount;
    /// <summary>
    /// Set before each tree query in UpdatePairs, because the callback receives only the id that
    /// was found.
    /// </summary>
    private int _queryProxyId;

    public BroadPhase()
    {
        _proxyCount = 0;
        _pairCapacity = 16;
        _pairCount = 0;
        _pairBuffer = new Pair[_pairCapacity];
        _moveCapacity = 16;
        _moveCount = 0;
        _moveBuffer = new int[_moveCapacity];
    }

    internal DynamicTree Tree => _tree;
    internal int MoveCount => _moveCount;
    internal int MoveBufferAt(int i) => _moveBuffer[i];

    public int CreateProxy(in AABB aabb, object? userData)
    {
        int proxyId = _tree.CreateProxy(aabb, userData);
        _proxyCount++;
        // Queuing the new proxy lets the next UpdatePairs find what it already overlaps.
        BufferMove(proxyId);
        return proxyId;
    }

    public void DestroyProxy(int proxyId)
    {
        // The id leaves the queue before the tree drops the proxy, so UpdatePairs will not ask for
        // the box of a destroyed proxy.
        UnBufferMove(proxyId);
        _proxyCount--;
        _tree.DestroyProxy(proxyId);
    }

    public void MoveProxy(int proxyId, in AABB aabb, in FVector2 displacement)
    {
        // The proxy is queued only when the tree reports true; otherwise no new pair search is
        // made for it.
        if (_tree.MoveProxy(proxyId, aabb, displacement))
        {
            BufferMove(proxyId);
        }
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public AABB GetFatAABB(int proxyId) => _tree.GetFatAABB(proxyId);

    public object? GetUserData(int proxyId) => _tree.GetUserData(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB) =>
        CollisionUtils.TestOverlap(_tree.GetFatAABB(proxyIdA), _tree.GetFatAABB(proxyIdB));

    public int GetProxyCount() => _proxyCount;

    public int GetTreeHeight() => _tree.GetHeight();

    public int GetTreeBalance() => _tree.GetMaxBalance();

    public FP GetTreeQuality() => _tree.GetAreaRatio();

    public void Query(ITreeQueryCallback callback, in AABB aabb) => _tree.Query(callback, aabb);

    public void RayCast(ITreeRayCastCallback callback, in RayCastInput input) => _tree.RayCast(callback, input);

    public void ShiftOrigin(in FVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);

    /// <summary>Reports every new overlapping pair of the moved proxies to the callback, then empties the move buffer.</summary>
    public void UpdatePairs(IAddPairCallback callback)
    {
        _pairCount = 0;
        for (int i = 0; i < _moveCount; i++)
        {
            _queryProxyId = _moveBuffer[i];
            if (_queryProxyId == NullProxy)
            {
                continue;
            }
            _tree.GetFatAABB(_queryProxyId, out AABB fatAABB);
            _tree.Query(this, fatAABB);
        }
        // Callbacks run after the queries, so the caller's code does not run in the middle of a
        // tree traversal.
        for (int i = 0; i < _pairCount; i++)
        {
            Pair pair = _pairBuffer[i];
            callback.AddPairCallback(_tree.GetUserData(pair.ProxyIdA)!, _tree.GetUserData(pair.ProxyIdB)!);
        }
        // Flags are cleared only now because QueryCallback relies on them throughout the query
        // loop; clearing one earlier could report a pair twice.
        for (int i = 0; i < _moveCount; i++)
        {
            int proxyId = _moveBuffer[i];
            if (proxyId == NullProxy)
            {
                continue;
            }
            _tree.ClearMoved(proxyId);
        }
        _moveCount = 0;
    }

    public bool QueryCallback(int proxyId)
    {
        if (proxyId == _queryProxyId)
        {
            return true;
        }
        bool moved = _tree.WasMoved(proxyId);
        // When both proxies moved, only the query of the larger id records the pair. With 3 and 7
        // both moved, the query for 3 skips 7 and the query for 7 records (3, 7). An unmoved proxy
        // is recorded at once.
        if (moved && proxyId > _queryProxyId)
        {
            return true;
        }
        if (_pairCount == _pairCapacity)
        {
            // Grows by half, from 16 to 24 to 36, and keeps the pairs already recorded.
            _pairCapacity = _pairCapacity + _pairCapacity / 2;
            Array.Resize(ref _pairBuffer, _pairCapacity);
        }
        _pairBuffer[_pairCount].ProxyIdA = proxyId < _queryProxyId ? proxyId : _queryProxyId;
        _pairBuffer[_pairCount].ProxyIdB = proxyId < _queryProxyId ? _queryProxyId : proxyId;
        _pairCount++;
        return true;
    }

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveCapacity)
        {
            _moveCapacity *= 2;
            Array.Resize(ref _moveBuffer, _moveCapacity);
        }
        // Ids are not checked for duplicates, so one proxy can occupy several slots.
        _moveBuffer[_moveCount] = proxyId;
        _moveCount++;
    }

    private void UnBufferMove(int proxyId)
    {
        for (int i = 0; i < _moveCount; i++)
        {
            if (_moveBuffer[i] == proxyId)
            {
                // Blanking the slot keeps the other positions and the count intact, and
                // UpdatePairs skips it. The scan continues because the id may appear again.
                _moveBuffer[i] = NullProxy;
            }
        }
    }
}
