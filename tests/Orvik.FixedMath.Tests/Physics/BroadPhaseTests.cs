/*
 * Checks DynamicTree directly and then through BroadPhase, which adds a buffer of moved proxies on
 * top of it. Proxies enter the buffer when created or when they leave their fattened box, and
 * UpdatePairs turns the buffer into callbacks and empties it. Tests that look at the buffer
 * therefore depend on whether UpdatePairs has already run. PairRecorder and RayRecorder stand in
 * for the callers and keep what they are told, so the tests can inspect it afterwards.
 */
using Zembla.Collision;
using Zembla.Collision.Collider;
using Zembla.Common;
using Zembla.Dynamics.Internal;
using static Orvik.FixedMath.Tests.Physics.PhysicsScenes;

namespace Orvik.FixedMath.Tests.Physics;

public class BroadPhaseTests
{
    private sealed class PairRecorder : IAddPairCallback
    {
        public readonly List<(object, object)> Pairs = new();
        public void AddPairCallback(object a, object b) => Pairs.Add((a, b));
    }

    private sealed class RayRecorder : ITreeRayCastCallback
    {
        /// <summary>
        /// Returned from every callback, so one value steers the whole cast.
        /// </summary>
        public FP Answer;
        public readonly List<int> Visited = new();
        public FP RayCastCallback(in RayCastInput input, int proxyId)
        {
            Visited.Add(proxyId);
            return Answer;
        }
    }

    [Fact]
    public void First_proxy_is_the_root_with_a_fattened_box()
    {
        var tree = new DynamicTree();
        int id = tree.CreateProxy(new AABB(V(0, 0), V(1, 1)), "a");
        Assert.Equal(id, tree.Root);
        AABB fat = tree.GetFatAABB(id);
        // The tree stores the box grown by Settings.AABBExtension on each side, raw 429496736 or
        // about 0.1, so the lower corner goes from 0 to minus that value.
        Assert.Equal(-429496736, fat.LowerBound.X.RawValue);
        Assert.Equal(FP.One.RawValue + 429496736, fat.UpperBound.Y.RawValue);
        Assert.Equal(0, tree.GetHeight());
    }

    [Fact]
    public void Moving_extends_the_fat_box_along_the_displacement()
    {
        var tree = new DynamicTree();
        int id = tree.CreateProxy(new AABB(V(0, 0), V(1, 1)), "a");
        // The new box lies outside the old fat box, which ends near 1.1, so the proxy is
        // reinserted and the call returns true. The displacement is multiplied by AABBMultiplier,
        // 4, and stretches only the side it points to: x grows upward by 4, y downward by 4, and
        // the lower x gets the plain extension.
        Assert.True(tree.MoveProxy(id, new AABB(V(3, 3), V(4, 4)), V(1, -1)));
        AABB fat = tree.GetFatAABB(id);
        FP ext = Settings.AABBExtension;
        Assert.Equal((FP)4 + ext + (FP)4, fat.UpperBound.X);
        Assert.Equal((FP)3 - ext - (FP)4, fat.LowerBound.Y);
        Assert.Equal((FP)3 - ext, fat.LowerBound.X);
    }

    [Fact]
    public void A_move_inside_the_fat_box_is_not_buffered()
    {
        var broadPhase = new BroadPhase();
        int id = broadPhase.CreateProxy(new AABB(V(0, 0), V(1, 1)), "a");
        // Creating the proxy already put it in the move buffer. This call empties the buffer, so a
        // count of zero below speaks for the move alone.
        broadPhase.UpdatePairs(new PairRecorder());
        var inside = new AABB(new FVector2(FP.EN2, FP.EN2), new FVector2(FP.One + FP.EN2, FP.One));
        broadPhase.MoveProxy(id, inside, new FVector2(FP.EN2, FP.Zero));
        Assert.Equal(0, broadPhase.MoveCount);
    }

    [Fact]
    public void Nine_proxies_grow_the_node_pool()
    {
        var tree = new DynamicTree();
        for (int i = 0; i < 8; i++)
        {
            tree.CreateProxy(new AABB(V(i * 3, 0), V(i * 3 + 1, 1)), i);
        }
        // A binary tree with n leaves has n - 1 inner nodes. Eight proxies take 15 nodes and fit
        // in 16; the ninth needs 17, which doubles the pool to 32.
        Assert.Equal(16, tree.NodeCapacity);
        tree.CreateProxy(new AABB(V(30, 0), V(31, 1)), 8);
        Assert.Equal(32, tree.NodeCapacity);
        Assert.Equal(17, tree.NodeCount);
        Assert.InRange(tree.GetMaxBalance(), 0, 1);
        Assert.Equal(tree.ComputeHeight(), tree.GetHeight());
    }

    [Fact]
    public void Overlapping_proxies_make_one_ordered_pair_and_touching_boxes_overlap()
    {
        var broadPhase = new BroadPhase();
        broadPhase.CreateProxy(new AABB(V(0, 0), V(1, 1)), "a");
        // Shares only the edge x = 1 with the first box, which still counts as overlap. Both
        // proxies are in the move buffer, yet the pair must be reported once.
        broadPhase.CreateProxy(new AABB(V(1, 0), V(2, 1)), "b");
        broadPhase.CreateProxy(new AABB(V(10, 0), V(11, 1)), "c");
        var recorder = new PairRecorder();
        broadPhase.UpdatePairs(recorder);
        Assert.Equal(new[] { ((object)"a", (object)"b") }, recorder.Pairs);
        Assert.True(CollisionUtils.TestOverlap(new AABB(V(0, 0), V(1, 1)), new AABB(V(1, 1), V(2, 2))));
    }

    [Fact]
    public void A_destroyed_proxy_leaves_a_hole_in_the_move_buffer()
    {
        var broadPhase = new BroadPhase();
        int a = broadPhase.CreateProxy(new AABB(V(0, 0), V(1, 1)), "a");
        broadPhase.CreateProxy(new AABB(V(0, 0), V(1, 1)), "b");
        // Destroyed before UpdatePairs, while its entry is still in slot 0. The slot is set to
        // NullProxy instead of being removed, and UpdatePairs has to skip it.
        broadPhase.DestroyProxy(a);
        Assert.Equal(BroadPhase.NullProxy, broadPhase.MoveBufferAt(0));
        var recorder = new PairRecorder();
        broadPhase.UpdatePairs(recorder);
        Assert.Empty(recorder.Pairs);
        Assert.Equal(1, broadPhase.GetProxyCount());
    }

    /// <summary>
    /// The ray along y = 0 crosses all three boxes. An answer of 0 ends the cast at the first leaf,
    /// while -1 ignores the hit and goes on, giving three visits.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 3)]
    public void Ray_cast_callback_answer_controls_the_cast(int answer, int visits)
    {
        var tree = new DynamicTree();
        for (int i = 0; i < 3; i++)
        {
            tree.CreateProxy(new AABB(V(i * 3, -1), V(i * 3 + 1, 1)), i);
        }
        var recorder = new RayRecorder { Answer = answer };
        tree.RayCast(recorder, new RayCastInput { P1 = V(-5, 0), P2 = V(20, 0), MaxFraction = FP.One });
        Assert.Equal(visits, recorder.Visited.Count);
    }

    [Fact]
    public void Rebuild_keeps_every_leaf()
    {
        var tree = new DynamicTree();
        for (int i = 0; i < 20; i++)
        {
            tree.CreateProxy(new AABB(V(i, 0), V(i + 1, 1)), i);
        }
        tree.RebuildBottomUp();
        // Twenty leaves need 19 inner nodes, 39 in total; a lost leaf or a leaked inner node would
        // change the count.
        Assert.Equal(39, tree.NodeCount);
        Assert.True(tree.GetAreaRatio() > FP.One);
    }
}
