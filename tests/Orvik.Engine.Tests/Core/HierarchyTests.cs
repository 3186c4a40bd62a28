/*
 * Tests the node tree: lookup by path, component search, transform maths, reparenting, sibling
 * order and cloning. BuildTree gives the lookup tests a shared shape, with an active branch
 * root/a/b/c and a node "deep" under the inactive "hidden"; both leaves carry a Counter. The other
 * tests build small trees of their own. Positions are compared through AssertNear, which allows
 * for float rounding.
 */
using System.Numerics;
using Orvik.Engine;

namespace Orvik.Engine.Tests.Core;

public class HierarchyTests : HostTest
{
    private Node BuildTree()
    {
        var root = new Node("root");
        var a = new Node("a", root);
        var b = new Node("b", a);
        new Node("c", b).AddComponent<Counter>();
        var hidden = new Node("hidden", root);
        hidden.SetActive(false);
        new Node("deep", hidden).AddComponent<Counter>();
        return root;
    }

    /// <summary>
    /// The path is followed from the node's direct children, one name per segment. So "b" finds
    /// nothing although it exists deeper down, and an empty segment matches nothing. Inactive nodes
    /// are found.
    /// </summary>
    [Theory]
    [InlineData("a/b/c", "c")]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("hidden/deep", "deep")]
    [InlineData("a/x", null)]
    [InlineData("b", null)]
    [InlineData("", null)]
    [InlineData("a//b", null)]
    public void Find_by_child_path(string path, string? expected)
    {
        var root = BuildTree();
        Assert.Equal(expected, root.Find(path)?.name);
    }

    /// <summary>
    /// Unlike Find, this search starts at the scene: a full path begins with the root's name, and a
    /// single name may match at any depth. Nodes below an inactive one are not found.
    /// </summary>
    [Theory]
    [InlineData("root/a/b/c", "c")]
    [InlineData("c", "c")]
    [InlineData("deep", null)]       // under an inactive node
    [InlineData("root/hidden/deep", null)]
    [InlineData("nothing", null)]
    public void Find_in_scene(string path, string? expected)
    {
        BuildTree();
        Assert.Equal(expected, Node.FindInScene(path)?.name);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Components_in_children_honour_inactive(bool includeInactive, int expected)
    {
        var root = BuildTree();
        Assert.Equal(expected, root.GetComponentsInChildren<Counter>(includeInactive).Length);
        Assert.NotNull(root.GetComponentInChildren<Counter>(includeInactive));
        var hidden = root.Find("hidden")!;
        // The search starts at the inactive node itself. The node "deep" was never switched off,
        // but its parent's state is enough to hide its Counter.
        Assert.Equal(includeInactive, hidden.GetComponentInChildren<Counter>(includeInactive) is not null);
    }

    [Fact]
    public void World_matrix_follows_parents()
    {
        var parent = new Node("p");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.localAngle = 90;
        var child = new Node("c", parent);
        child.transform.localPosition = new Vector3(1, 0, 0);
        // The child's (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 2, 0), then
        // moved by the parent to (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), child.transform.position);
        parent.transform.localPosition = new Vector3(0, 0, 0);
        AssertNear(new Vector3(0, 2, 0), child.transform.position);
        child.transform.position = new Vector3(4, 0, 0);
        // The setter works backwards: (4, 0, 0) turned by -90 degrees is (0, -4, 0), and dividing
        // by the scale of 2 gives (0, -2, 0).
        AssertNear(new Vector3(0, -2, 0), child.transform.localPosition);
        Assert.Equal(180f, child.transform.eulerAngles.Z + 90f, 3);
    }

    [Fact]
    public void Reparenting_keeps_world_position_unless_told()
    {
        var a = new Node("a"); a.transform.localPosition = new Vector3(5, 5, 0);
        var b = new Node("b"); b.transform.localPosition = new Vector3(1, 1, 0);
        b.transform.SetParent(a.transform);
        AssertNear(new Vector3(1, 1, 0), b.transform.position);
        // The local position absorbs the parent's offset: 1 - 5 = -4 on both axes.
        AssertNear(new Vector3(-4, -4, 0), b.transform.localPosition);
        var c = new Node("c"); c.transform.localPosition = new Vector3(1, 1, 0);
        // With false the local position is kept, so the world position shifts to 5 + 1 = 6.
        c.transform.SetParent(a.transform, false);
        AssertNear(new Vector3(6, 6, 0), c.transform.position);
        Assert.Equal(new[] { "a" }, Host.ActiveScene.GetRootNodes().Select(n => n.name));
        // c is already a child of a, so this move would close a cycle.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(c.transform));
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 100, 270)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Transform.EulerToQuaternion(new Vector3(x, y, z));
        var back = Transform.EulerToQuaternion(Transform.QuaternionToEuler(q));
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // angles are not compared directly because different triples can give one rotation, such
        // as 270 and -90 degrees about one axis.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var root = new Node("r");
        var kids = new[] { "x", "y", "z" }.Select(n => new Node(n, root)).ToArray();
        // The array keeps its creation order, so kids[2] is "z" throughout.
        kids[2].transform.SetAsFirstSibling();
        Assert.Equal(new[] { "z", "x", "y" }, root.children.Select(c => c.name));
        kids[2].transform.SetSiblingIndex(1);
        Assert.Equal(new[] { "x", "z", "y" }, root.children.Select(c => c.name));
        Assert.Equal(1, kids[2].transform.GetSiblingIndex());
    }

    [Fact]
    public void Instantiate_copies_fields_and_remaps_references_inside_the_tree()
    {
        var root = new Node("tpl");
        var child = new Node("child", root);
        var holder = root.AddComponent<RefHolder>();
        holder.Target = child;
        holder.Counter = child.AddComponent<Counter>();
        holder.Outside = new Node("outside");
        holder.Value = 7;
        holder.List = new List<Node> { child, holder.Outside };
        var copy = Node.Instantiate(root);
        var h2 = copy.GetComponent<RefHolder>()!;
        Assert.Equal(7, h2.Value);
        Assert.Same(copy.Find("child"), h2.Target);
        Assert.Same(copy.Find("child")!.GetComponent<Counter>(), h2.Counter);
        // The outside node is not part of the cloned tree, so the copy keeps pointing at the same
        // one.
        Assert.Same(holder.Outside, h2.Outside);
        Assert.Same(copy.Find("child"), h2.List![0]);
        // The copy owns a new list whose elements were remapped one by one.
        Assert.NotSame(holder.List, h2.List);
        Assert.Equal(1, h2.Awakes);
    }

    private sealed class RefHolder : Component
    {
        public Node? Target, Outside;
        public Counter? Counter;
        public int Value;
        public List<Node>? List;
        /// <summary>
        /// Left out of the copy, so the clone counts from zero and its own Awake brings it to 1.
        /// </summary>
        [NonSerialized] public int Awakes;
        protected override void Awake() => Awakes++;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
