/*
 * Keeps boxes in a binary tree so that overlap and ray queries can skip whole groups of them.
 * Nodes sit in one array and link by index; leaves are the proxies handed to callers, and each
 * internal node has two children and a box enclosing both. CreateProxy and MoveProxy insert a leaf
 * next to a cheap sibling, removal joins the sibling to the grandparent, and both then walk to the
 * root, rebalancing and refitting. Unused slots form a free list. Query and RayCast each use a
 * stack field of their own, so a callback must not start the same kind of traversal on the same
 * tree.
 */
using System.Runtime.CompilerServices;
using Zembla.Collision.Collider;
using Zembla.Dynamics.Internal;

namespace Zembla.Collision;

public struct TreeNode
{
    public AABB AABB;
    public int Child1;
    public int Child2;
    /// <summary>
    /// Leaves have 0, parents one more than their taller child, and free slots -1; loops over the
    /// array rely on the -1 to skip free slots.
    /// </summary>
    public int Height;
    public object? UserData;
    public int Parent;
    /// <summary>
    /// Set when a proxy is created or re-inserted, and kept until ClearMoved.
    /// </summary>
    public bool Moved;

    /// <summary>Free-list link; shares its storage with <see cref="Parent"/>.</summary>
    public int Next
    {
        readonly get => Parent;
        set => Parent = value;
    }

    /// <summary>
    /// Testing one child is enough, as a node in the tree has either two children or none.
    /// </summary>
    public readonly bool IsLeaf => Child1 == DynamicTree.NullNode;

    /// <summary>
    /// The links become 0, which is a real index and not NullNode, so a reset node does not count
    /// as a leaf. Moved is left as it was.
    /// </summary>
    public void Reset()
    {
        AABB = default;
        Child1 = 0;
        Child2 = 0;
        Height = 0;
        UserData = null;
        Parent = 0;
    }
}

/// <summary>A bounding-volume tree of fattened boxes, balanced by single rotations.</summary>
public sealed class DynamicTree
{
    public const int NullNode = -1;

    /// <summary>
    /// Head of the chain of unused slots, or NullNode when the array is full.
    /// </summary>
    private int _freeList;
    private int _nodeCapacity;
    /// <summary>
    /// Counts leaves and internal nodes together: n proxies take 2n - 1 nodes, so 5 proxies take 9.
    /// </summary>
    private int _nodeCount;
    private int _root;
    private TreeNode[] _treeNodes;
    private readonly Stack<int> _queryStack = new Stack<int>(256);
    private readonly Stack<int> _rayCastStack = new Stack<int>(256);

    public DynamicTree()
    {
        _root = NullNode;
        _nodeCapacity = 16;
        _nodeCount = 0;
        _treeNodes = new TreeNode[_nodeCapacity];
        // Chains all slots into the free list; the last one is set apart because its link ends the
        // chain.
        for (int i = 0; i < _nodeCapacity - 1; i++)
        {
            _treeNodes[i].Next = i + 1;
            _treeNodes[i].Height = -1;
        }
        _treeNodes[_nodeCapacity - 1].Next = NullNode;
        _treeNodes[_nodeCapacity - 1].Height = -1;
        _freeList = 0;
    }

    internal int NodeCapacity => _nodeCapacity;
    internal int NodeCount => _nodeCount;
    internal int Root => _root;

    /// <summary>
    /// Takes the head of the free list and doubles the array when none is left. Growth replaces the
    /// array, so a ref to a node taken earlier would point into the old one; take refs after this
    /// call. The box is not cleared, and the caller has to set it.
    /// </summary>
    private int AllocateNode()
    {
        if (_freeList == NullNode)
        {
            _nodeCapacity *= 2;
            Array.Resize(ref _treeNodes, _nodeCapacity);
            // An empty free list means the old slots are all in use, so _nodeCount equals the old
            // capacity and is the first new index. Growing from 16 to 32 links slots 16 to 31.
            for (int i = _nodeCount; i < _nodeCapacity - 1; i++)
            {
                _treeNodes[i].Next = i + 1;
                _treeNodes[i].Height = -1;
            }
            _treeNodes[_nodeCapacity - 1].Next = NullNode;
            _treeNodes[_nodeCapacity - 1].Height = -1;
            _freeList = _nodeCount;
        }
        int nodeId = _freeList;
        ref TreeNode node = ref _treeNodes[nodeId];
        // Has to be read before Parent is set, since both names share one field.
        _freeList = node.Next;
        node.Parent = NullNode;
        node.Child1 = NullNode;
        node.Child2 = NullNode;
        node.Height = 0;
        node.UserData = null;
        node.Moved = false;
        _nodeCount++;
        return nodeId;
    }

    private void FreeNode(int nodeId)
    {
        ref TreeNode node = ref _treeNodes[nodeId];
        node.AABB = default;
        node.Child1 = 0;
        node.Child2 = 0;
        node.UserData = null;
        node.Parent = 0;
        // Comes after the write to Parent, which would otherwise wipe the link and cut off the
        // rest of the free list.
        node.Next = _freeList;
        node.Height = -1;
        _freeList = nodeId;
        _nodeCount--;
    }

    /// <summary>
    /// Stores the box enlarged on all sides, so small movements need no tree update. The returned
    /// index stays valid until DestroyProxy, because rotations and rebuilds change links but leave
    /// leaves in their slots.
    /// </summary>
    public int CreateProxy(in AABB aabb, object? userData)
    {
        int proxyId = AllocateNode();
        FVector2 r = new FVector2(Settings.AABBExtension, Settings.AABBExtension);
        ref TreeNode node = ref _treeNodes[proxyId];
        node.AABB = new AABB(aabb.LowerBound - r, aabb.UpperBound + r);
        node.UserData = userData;
        node.Height = 0;
        node.Moved = true;
        // The node ref is not used after this call, which may allocate a parent and replace the
        // array.
        InsertLeaf(proxyId);
        return proxyId;
    }

    public void DestroyProxy(int proxyId)
    {
        // Unlinking comes first, as it reads the leaf's Parent, which FreeNode overwrites.
        RemoveLeaf(proxyId);
        FreeNode(proxyId);
    }

    /// <summary>Re-inserts the proxy when its box left the fat box or the fat box grew too large; true when it moved.</summary>
    public bool MoveProxy(int proxyId, in AABB aabb, in FVector2 displacement)
    {
        FVector2 r = new FVector2(Settings.AABBExtension, Settings.AABBExtension);
        AABB fat = new AABB(aabb.LowerBound - r, aabb.UpperBound + r);
        // A product by a whole 4 is a shift by two with wrap-around, bit for bit.
        FVector2 d = Settings.AABBMultiplier == 4 ? TimesFour(displacement) : (FP)Settings.AABBMultiplier * displacement;
        // Stretches the box only on the side the proxy is heading to, so it can travel that way
        // for some time without another update.
        if (d.X < FP.Zero)
        {
            fat.LowerBound.X += d.X;
        }
        else
        {
            fat.UpperBound.X += d.X;
        }
        if (d.Y < FP.Zero)
        {
            fat.LowerBound.Y += d.Y;
        }
        else
        {
            fat.UpperBound.Y += d.Y;
        }

        AABB treeAABB = _treeNodes[proxyId].AABB;
        // The stored box is kept if it still holds the tight box and is not oversized. With an
        // extension of 0.1 and no displacement, a box from 0 to 1 gives a fat box of -0.1 to 1.1
        // and a limit of -0.5 to 1.5; a stored box reaching 2 is replaced by the smaller one.
        if (treeAABB.Contains(aabb))
        {
            FVector2 r4 = TimesFour(r);
            AABB huge = new AABB(fat.LowerBound - r4, fat.UpperBound + r4);
            if (huge.Contains(treeAABB))
            {
                return false;
            }
        }

        // The leaf has to leave the tree before its box changes, and the new box has to be in
        // place before insertion, which picks the sibling by it.
        RemoveLeaf(proxyId);
        _treeNodes[proxyId].AABB = fat;
        InsertLeaf(proxyId);
        _treeNodes[proxyId].Moved = true;
        return true;
    }

    /// <summary>
    /// Shifts both raw values, so a raw 3 becomes 12; bits pushed past the top are lost without an
    /// exception.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static FVector2 TimesFour(in FVector2 v) =>
        new FVector2(FP.FromRaw(unchecked(v.X.RawValue << 2)), FP.FromRaw(unchecked(v.Y.RawValue << 2)));

    public object? GetUserData(int proxyId) => _treeNodes[proxyId].UserData;

    public void GetFatAABB(int proxyId, out AABB fatAABB) => fatAABB = _treeNodes[proxyId].AABB;

    public AABB GetFatAABB(int proxyId) => _treeNodes[proxyId].AABB;

    public bool WasMoved(int proxyId) => _treeNodes[proxyId].Moved;

    public void ClearMoved(int proxyId) => _treeNodes[proxyId].Moved = false;

    /// <summary>
    /// Depth-first walk that descends only into nodes whose box overlaps aabb. It reports leaves by
    /// fat box, so the caller has to test the actual shapes; a false from the callback ends the
    /// search.
    /// </summary>
    public void Query(ITreeQueryCallback callback, in AABB aabb)
    {
        _queryStack.Clear();
        _queryStack.Push(_root);
        while (_queryStack.Count > 0)
        {
            int nodeId = _queryStack.Pop();
            // Covers the empty tree, whose root is NullNode.
            if (nodeId == NullNode)
            {
                continue;
            }
            ref TreeNode node = ref _treeNodes[nodeId];
            if (CollisionUtils.TestOverlap(node.AABB, aabb))
            {
                if (node.IsLeaf)
                {
                    if (!callback.QueryCallback(nodeId))
                    {
                        _queryStack.Clear();
                        return;
                    }
                }
                else
                {
                    _queryStack.Push(node.Child1);
                    _queryStack.Push(node.Child2);
                }
            }
        }
        _queryStack.Clear();
    }

    /// <summary>
    /// Walks the nodes near the segment and lets the callback shorten it. A return of 0 stops the
    /// cast, a positive value becomes the new maximum fraction, and a negative one leaves the ray
    /// as it is and continues.
    /// </summary>
    public void RayCast(ITreeRayCastCallback callback, in RayCastInput input)
    {
        FVector2 p1 = input.P1;
        FVector2 p2 = input.P2;
        FVector2 r = (p2 - p1).normalized;
        // Perpendicular to the ray, used as a separating axis; the box test alone would let
        // through nodes in the corners beside a diagonal segment.
        FVector2 v = MathUtils.Cross(FP.One, r);
        FVector2 absV = FVector2.Abs(v);
        FP maxFraction = input.MaxFraction;

        FVector2 t = p1 + maxFraction * (p2 - p1);
        AABB segmentAABB = new AABB(
            new FVector2(FP.Min(p1.X, t.X), FP.Min(p1.Y, t.Y)),
            new FVector2(FP.Max(p1.X, t.X), FP.Max(p1.Y, t.Y)));

        _rayCastStack.Clear();
        _rayCastStack.Push(_root);
        while (_rayCastStack.Count > 0)
        {
            int nodeId = _rayCastStack.Pop();
            if (nodeId == NullNode)
            {
                continue;
            }
            TreeNode node = _treeNodes[nodeId];
            if (!CollisionUtils.TestOverlap(node.AABB, segmentAABB))
            {
                continue;
            }
            FVector2 c = node.AABB.GetCenter();
            FVector2 h = node.AABB.GetExtents();
            // Compares the box centre's distance from the ray's line with the box's reach along v.
            // For a ray along x from the origin and a box centred at (5,3) with half-sizes 1, this
            // is 3 - 1 = 2, so the node is skipped.
            FP separation = FP.Abs(FVector2.Dot(v, p1 - c)) - FVector2.Dot(absV, h);
            if (separation > FP.Zero)
            {
                continue;
            }
            if (node.IsLeaf)
            {
                RayCastInput subInput = new RayCastInput { P1 = input.P1, P2 = input.P2, MaxFraction = maxFraction };
                FP value = callback.RayCastCallback(subInput, nodeId);
                if (value == FP.Zero)
                {
                    _rayCastStack.Clear();
                    return;
                }
                if (value > FP.Zero)
                {
                    maxFraction = value;
                    // Shrinks the segment box to the nearer hit, so nodes still on the stack
                    // beyond it are rejected.
                    t = p1 + maxFraction * (p2 - p1);
                    segmentAABB = new AABB(
                        new FVector2(FP.Min(p1.X, t.X), FP.Min(p1.Y, t.Y)),
                        new FVector2(FP.Max(p1.X, t.X), FP.Max(p1.Y, t.Y)));
                }
            }
            else
            {
                _rayCastStack.Push(node.Child1);
                _rayCastStack.Push(node.Child2);
            }
        }
        _rayCastStack.Clear();
    }

    /// <summary>
    /// Expects a leaf with its box set. It walks down to choose a sibling, puts a new parent above
    /// that sibling and the leaf, then repairs heights and boxes up to the root.
    /// </summary>
    private void InsertLeaf(int leaf)
    {
        if (_root == NullNode)
        {
            _root = leaf;
            _treeNodes[_root].Parent = NullNode;
            return;
        }

        AABB leafAABB = _treeNodes[leaf].AABB;
        int index = _root;
        while (!_treeNodes[index].IsLeaf)
        {
            int child1 = _treeNodes[index].Child1;
            int child2 = _treeNodes[index].Child2;
            FP area = _treeNodes[index].AABB.GetPerimeter();
            AABB.Combine(_treeNodes[index].AABB, leafAABB, out AABB combined);
            FP combinedArea = combined.GetPerimeter();
            // Cost of stopping here and pairing the leaf with this whole subtree; the inheritance
            // cost is the growth of this node's box, which going deeper would also cause. If the
            // perimeter grows from 12 to 14, stopping costs 28 and each child starts from 4.
            FP cost = PhysicsConstants.Two * combinedArea;
            FP inheritanceCost = PhysicsConstants.Two * (combinedArea - area);
            FP cost1 = ChildCost(child1, leafAABB, inheritanceCost);
            FP cost2 = ChildCost(child2, leafAABB, inheritanceCost);
            // Stops only if pairing here beats both children; otherwise the cheaper child is
            // followed, the second one on a tie.
            if (cost < cost1 && cost < cost2)
            {
                break;
            }
            index = cost1 < cost2 ? child1 : child2;
        }

        int sibling = index;
        int oldParent = _treeNodes[sibling].Parent;
        int newParent = AllocateNode();
        // Taken after AllocateNode because that call may have replaced the array.
        ref TreeNode parentNode = ref _treeNodes[newParent];
        parentNode.Parent = oldParent;
        parentNode.UserData = null;
        AABB.Combine(leafAABB, _treeNodes[sibling].AABB, out parentNode.AABB);
        parentNode.Height = _treeNodes[sibling].Height + 1;
        parentNode.Child1 = sibling;
        parentNode.Child2 = leaf;
        _treeNodes[sibling].Parent = newParent;
        _treeNodes[leaf].Parent = newParent;
        // Puts the new parent into the slot the sibling had; if the sibling was the root, the new
        // parent becomes the root.
        if (oldParent != NullNode)
        {
            if (_treeNodes[oldParent].Child1 == sibling)
            {
                _treeNodes[oldParent].Child1 = newParent;
            }
            else
            {
                _treeNodes[oldParent].Child2 = newParent;
            }
        }
        else
        {
            _root = newParent;
        }

        index = _treeNodes[leaf].Parent;
        while (index != NullNode)
        {
            // Balance may lift a child above this node, so the walk goes on from the index it
            // returns, which is now the top of the subtree.
            index = Balance(index);
            int child1 = _treeNodes[index].Child1;
            int child2 = _treeNodes[index].Child2;
            _treeNodes[index].Height = 1 + Max(_treeNodes[child1].Height, _treeNodes[child2].Height);
            AABB.Combine(_treeNodes[child1].AABB, _treeNodes[child2].AABB, out _treeNodes[index].AABB);
            index = _treeNodes[index].Parent;
        }
    }

    /// <summary>
    /// A leaf child would need a new parent around both boxes, so the whole combined perimeter
    /// counts. An internal child already exists, so only its growth counts: from 8 to 10 with an
    /// inherited 4 gives 6.
    /// </summary>
    private FP ChildCost(int child, in AABB leafAABB, FP inheritanceCost)
    {
        AABB.Combine(leafAABB, _treeNodes[child].AABB, out AABB aabb);
        if (_treeNodes[child].IsLeaf)
        {
            return aabb.GetPerimeter() + inheritanceCost;
        }
        return (aabb.GetPerimeter() - _treeNodes[child].AABB.GetPerimeter()) + inheritanceCost;
    }

    /// <summary>
    /// Takes the leaf out and frees its parent, which would be left with one child. The leaf's own
    /// slot is not freed and its Parent is stale afterwards, so the caller has to free or re-insert
    /// it.
    /// </summary>
    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = NullNode;
            return;
        }
        int parent = _treeNodes[leaf].Parent;
        int grandParent = _treeNodes[parent].Parent;
        int sibling = _treeNodes[parent].Child1 == leaf ? _treeNodes[parent].Child2 : _treeNodes[parent].Child1;
        if (grandParent != NullNode)
        {
            if (_treeNodes[grandParent].Child1 == parent)
            {
                _treeNodes[grandParent].Child1 = sibling;
            }
            else
            {
                _treeNodes[grandParent].Child2 = sibling;
            }
            // The sibling moves up into the parent's place; parent, grandparent and sibling were
            // read beforehand because FreeNode overwrites the links.
            _treeNodes[sibling].Parent = grandParent;
            FreeNode(parent);

            // Ancestors may now be too large, too tall or lopsided, so each is balanced and
            // refitted from its children up to the root.
            int index = grandParent;
            while (index != NullNode)
            {
                index = Balance(index);
                int child1 = _treeNodes[index].Child1;
                int child2 = _treeNodes[index].Child2;
                AABB.Combine(_treeNodes[child1].AABB, _treeNodes[child2].AABB, out _treeNodes[index].AABB);
                _treeNodes[index].Height = 1 + Max(_treeNodes[child1].Height, _treeNodes[child2].Height);
                index = _treeNodes[index].Parent;
            }
        }
        else
        {
            _root = sibling;
            _treeNodes[sibling].Parent = NullNode;
            FreeNode(parent);
        }
    }

    /// <summary>
    /// Performs at most one rotation at iA when its children's heights differ by more than 1, and
    /// returns the index now on top. Nothing is allocated here, so the refs stay valid throughout.
    /// </summary>
    private int Balance(int iA)
    {
        ref TreeNode a = ref _treeNodes[iA];
        // Below height 2 both children are leaves, so there is nothing to rotate.
        if (a.IsLeaf || a.Height < 2)
        {
            return iA;
        }
        int iB = a.Child1;
        int iC = a.Child2;
        ref TreeNode b = ref _treeNodes[iB];
        ref TreeNode c = ref _treeNodes[iC];
        int balance = c.Height - b.Height;

        if (balance > 1)
        {
            int iF = c.Child1;
            int iG = c.Child2;
            ref TreeNode f = ref _treeNodes[iF];
            ref TreeNode g = ref _treeNodes[iG];
            c.Child1 = iA;
            // C takes over A's parent before A is hung under C; ReplaceChild then needs that old
            // parent to redirect its link, or the root.
            c.Parent = a.Parent;
            a.Parent = iC;
            ReplaceChild(c.Parent, iA, iC);
            // The taller grandchild stays with C and the shorter goes to A, which reduces the
            // height. With B at 0, F at 1 and G at 0, A becomes 1 and C becomes 2, where A was 3
            // before.
            if (f.Height > g.Height)
            {
                c.Child2 = iF;
                a.Child2 = iG;
                g.Parent = iA;
                // A's box and height are computed first because C's are built from them.
                AABB.Combine(b.AABB, g.AABB, out a.AABB);
                AABB.Combine(a.AABB, f.AABB, out c.AABB);
                a.Height = 1 + Max(b.Height, g.Height);
                c.Height = 1 + Max(a.Height, f.Height);
            }
            else
            {
                c.Child2 = iG;
                a.Child2 = iF;
                f.Parent = iA;
                AABB.Combine(b.AABB, f.AABB, out a.AABB);
                AABB.Combine(a.AABB, g.AABB, out c.AABB);
                a.Height = 1 + Max(b.Height, f.Height);
                c.Height = 1 + Max(a.Height, g.Height);
            }
            return iC;
        }

        // Mirror case: B is the taller child and rises, and its shorter child fills the slot in A
        // that B left.
        if (balance < -1)
        {
            int iD = b.Child1;
            int iE = b.Child2;
            ref TreeNode d = ref _treeNodes[iD];
            ref TreeNode e = ref _treeNodes[iE];
            b.Child1 = iA;
            b.Parent = a.Parent;
            a.Parent = iB;
            ReplaceChild(b.Parent, iA, iB);
            if (d.Height > e.Height)
            {
                b.Child2 = iD;
                a.Child1 = iE;
                e.Parent = iA;
                AABB.Combine(c.AABB, e.AABB, out a.AABB);
                AABB.Combine(a.AABB, d.AABB, out b.AABB);
                a.Height = 1 + Max(c.Height, e.Height);
                b.Height = 1 + Max(a.Height, d.Height);
            }
            else
            {
                b.Child2 = iE;
                a.Child1 = iD;
                d.Parent = iA;
                AABB.Combine(c.AABB, d.AABB, out a.AABB);
                AABB.Combine(a.AABB, e.AABB, out b.AABB);
                a.Height = 1 + Max(c.Height, d.Height);
                b.Height = 1 + Max(a.Height, e.Height);
            }
            return iB;
        }
        return iA;
    }

    /// <summary>
    /// Redirects the parent's link, or the root if there is no parent. oldChild must be one of the
    /// parent's children, as whatever is not Child1 is taken to be Child2.
    /// </summary>
    private void ReplaceChild(int parent, int oldChild, int newChild)
    {
        if (parent != NullNode)
        {
            if (_treeNodes[parent].Child1 == oldChild)
            {
                _treeNodes[parent].Child1 = newChild;
            }
            else
            {
                _treeNodes[parent].Child2 = newChild;
            }
        }
        else
        {
            _root = newChild;
        }
    }

    private static int Max(int a, int b) => a > b ? a : b;

    /// <summary>
    /// Reads the stored height in constant time, whereas ComputeHeight derives it again by
    /// recursion. An empty tree and a single leaf both give 0.
    /// </summary>
    public int GetHeight() => _root == NullNode ? 0 : _treeNodes[_root].Height;

    public int ComputeHeight() => _root == NullNode ? 0 : ComputeHeight(_root);

    public int ComputeHeight(int nodeId)
    {
        ref TreeNode node = ref _treeNodes[nodeId];
        if (node.IsLeaf)
        {
            return 0;
        }
        return 1 + Max(ComputeHeight(node.Child1), ComputeHeight(node.Child2));
    }

    public int GetMaxBalance()
    {
        int maxBalance = 0;
        for (int i = 0; i < _nodeCapacity; i++)
        {
            ref TreeNode node = ref _treeNodes[i];
            // Skips free slots, whose child links mean nothing, along with leaves and parents of
            // two leaves, which cannot be out of balance.
            if (node.Height <= 1)
            {
                continue;
            }
            int balance = _treeNodes[node.Child2].Height - _treeNodes[node.Child1].Height;
            if (balance < 0)
            {
                balance = -balance;
            }
            maxBalance = Max(maxBalance, balance);
        }
        return maxBalance;
    }

    /// <summary>
    /// Sum of the perimeters of all nodes in use divided by the root's; lower means a tighter tree.
    /// A root of 20 over leaves of 12 and 8 gives 40 / 20 = 2, and a single leaf gives 1.
    /// </summary>
    public FP GetAreaRatio()
    {
        if (_root == NullNode)
        {
            return FP.Zero;
        }
        FP rootArea = _treeNodes[_root].AABB.GetPerimeter();
        FP totalArea = FP.Zero;
        for (int i = 0; i < _nodeCapacity; i++)
        {
            if (_treeNodes[i].Height < 0)
            {
                continue;
            }
            totalArea += _treeNodes[i].AABB.GetPerimeter();
        }
        return totalArea / rootArea;
    }

    /// <summary>Rebuilds the tree by repeatedly joining the pair of subtrees with the smallest combined perimeter.</summary>
    public void RebuildBottomUp()
    {
        // Sized before the loop below, since FreeNode lowers _nodeCount.
        int[] nodes = new int[_nodeCount];
        int count = 0;
        for (int i = 0; i < _nodeCapacity; i++)
        {
            // Free slots have Child1 at 0 and so do not look like leaves; without this test they
            // would be freed a second time and corrupt the free list.
            if (_treeNodes[i].Height < 0)
            {
                continue;
            }
            if (_treeNodes[i].IsLeaf)
            {
                _treeNodes[i].Parent = NullNode;
                nodes[count++] = i;
            }
            else
            {
                FreeNode(i);
            }
        }
        // Each round compares all remaining pairs, so the work grows with the cube of the leaf
        // count. The internal nodes freed above cover the parents needed, as n leaves take n - 1.
        while (count > 1)
        {
            FP minCost = Settings.MaxFloat;
            int iMin = -1;
            int jMin = -1;
            for (int i = 0; i < count; i++)
            {
                AABB aabbI = _treeNodes[nodes[i]].AABB;
                for (int j = i + 1; j < count; j++)
                {
                    AABB.Combine(aabbI, _treeNodes[nodes[j]].AABB, out AABB b);
                    FP cost = b.GetPerimeter();
                    if (cost < minCost)
                    {
                        iMin = i;
                        jMin = j;
                        minCost = cost;
                    }
                }
            }
            int index1 = nodes[iMin];
            int index2 = nodes[jMin];
            int parentIndex = AllocateNode();
            ref TreeNode parent = ref _treeNodes[parentIndex];
            parent.Child1 = index1;
            parent.Child2 = index2;
            parent.Height = 1 + Max(_treeNodes[index1].Height, _treeNodes[index2].Height);
            AABB.Combine(_treeNodes[index1].AABB, _treeNodes[index2].AABB, out parent.AABB);
            parent.Parent = NullNode;
            _treeNodes[index1].Parent = parentIndex;
            _treeNodes[index2].Parent = parentIndex;
            // iMin is below jMin and so is never the last entry: the last one fills the gap at
            // jMin, and the new parent takes iMin.
            nodes[jMin] = nodes[count - 1];
            nodes[iMin] = parentIndex;
            count--;
        }
        _root = count == 1 ? nodes[0] : NullNode;
    }

    /// <summary>
    /// Both bounds move by the same amount, so sizes and tree shape hold: with an origin of 100, a
    /// bound at 105 becomes 5. Free slots are shifted too, which has no effect because their box is
    /// set again before use.
    /// </summary>
    public void ShiftOrigin(in FVector2 newOrigin)
    {
        for (int i = 0; i < _nodeCapacity; i++)
        {
            _treeNodes[i].AABB.LowerBound -= newOrigin;
            _treeNodes[i].AABB.UpperBound -= newOrigin;
        }
    }

    public void Validate()
    {
    }

    public void ValidateStructure(int index)
    {
        if (index == NullNode)
        {
            return;
        }
        ref TreeNode node = ref _treeNodes[index];
        if (node.IsLeaf)
        {
            return;
        }
        ValidateStructure(node.Child1);
        ValidateStructure(node.Child2);
    }

    public void ValidateMetrics(int index)
    {
        if (index == NullNode)
        {
            return;
        }
        ref TreeNode node = ref _treeNodes[index];
        if (node.IsLeaf)
        {
            return;
        }
        ValidateMetrics(node.Child1);
        ValidateMetrics(node.Child2);
    }
}
