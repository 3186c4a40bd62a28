/*
 * Applies 600 random edits per seed to a set of nodes and components and checks the lifecycle
 * rules after each one. Tracked counts its own callbacks, and Check compares those counts and the
 * active states with what the current tree implies. The random source is seeded, so a failing case
 * can be replayed with the same choices. Destroyed components stay in the list, so a callback that
 * reaches them too late still shows up in their counts.
 */
namespace Orvik.Engine.Tests.Core;

/// <summary>Random hierarchy edits checked against the callback rules after every operation.</summary>
public class LifecycleFuzzTests : HostTest
{
    private sealed class Tracked : Component
    {
        public int Awakes, Enables, Disables, Starts, Destroys, UpdatesWhileOff;
        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
        protected override void Start() => Starts++;
        protected override void OnDestroy() => Destroys++;
        protected override void Update() { if (!isActiveAndEnabled) UpdatesWhileOff++; }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Callbacks_stay_consistent_under_random_edits(int seed)
    {
        var rng = new System.Random(seed);
        var nodes = new List<Node>();
        var comps = new List<Tracked>();
        for (int op = 0; op < 600; op++)
        {
            var live = nodes.Where(n => !n.destroyed).ToList();
            // With fewer than three live nodes a new one is made, so the other edits have
            // something to work on. Otherwise 0 to 7 pick an edit and 8 steps a frame.
            int kind = live.Count < 3 ? 0 : rng.Next(9);
            switch (kind)
            {
                case 0:
                {
                    var parent = live.Count > 0 && rng.Next(3) > 0 ? live[rng.Next(live.Count)] : null;
                    var n = new Node("n" + op, parent);
                    nodes.Add(n);
                    // Switched off before the component is added, so that about half of the
                    // components start out on an inactive node.
                    if (rng.Next(2) == 0) n.SetActive(false);
                    comps.Add(n.AddComponent<Tracked>());
                    break;
                }
                case 1: { var n = live[rng.Next(live.Count)]; n.SetActive(!n.activeSelf); break; }
                case 2:
                {
                    var alive = comps.Where(c => !c.destroyed).ToList();
                    if (alive.Count > 0) { var c = alive[rng.Next(alive.Count)]; c.enabled = !c.enabled; }
                    break;
                }
                case 3: Node.Destroy(live[rng.Next(live.Count)]); break;
                case 4: Node.DestroyImmediate(live[rng.Next(live.Count)]); break;
                case 5:
                {
                    var n = live[rng.Next(live.Count)];
                    var p = rng.Next(4) == 0 ? null : live[rng.Next(live.Count)];
                    // The check skips moves under a node's own descendant, which would form a
                    // cycle. A null parent makes the node a root.
                    if (p is null || !p.transform.IsChildOf(n.transform)) n.transform.SetParent(p?.transform, rng.Next(2) == 0);
                    break;
                }
                case 6: comps.Add(live[rng.Next(live.Count)].AddComponent<Tracked>()); break;
                case 7:
                {
                    var alive = comps.Where(c => !c.destroyed).ToList();
                    // Destroys a single component and leaves its node in place.
                    if (alive.Count > 0) Node.Destroy(alive[rng.Next(alive.Count)]);
                    break;
                }
                default:
                    Host.Step(0.02);
                    // everything running after a frame has started
                    Assert.All(comps.Where(c => c.isActiveAndEnabled), c => Assert.Equal(1, c.Starts));
                    break;
            }
            Check(nodes, comps);
        }
        // A last frame lets work still pending from the final edits run before the closing check.
        Host.Step(0.02);
        Check(nodes, comps);
    }

    private void Check(List<Node> nodes, List<Tracked> comps)
    {
        foreach (var n in nodes.Where(n => !n.destroyed))
        {
            // A node is active when its own flag and all flags above it are set; a root has
            // nothing above it to turn it off.
            bool expected = n.activeSelf && (n.parent?.activeInHierarchy ?? true);
            Assert.Equal(expected, n.activeInHierarchy);
            // Destroying a node must take its children along, so a live node cannot have a
            // destroyed parent.
            Assert.False(n.parent?.destroyed ?? false);
            if (n.parent is null) Assert.Contains(n, n.scene.GetRootNodes());
        }
        foreach (var c in comps)
        {
            Assert.InRange(c.Awakes, 0, 1);
            Assert.InRange(c.Starts, 0, 1);
            Assert.InRange(c.Destroys, 0, 1);
            Assert.Equal(0, c.UpdatesWhileOff);
            // Enable and disable calls must alternate, starting with enable, so the difference is
            // 1 while on and 0 while off. Two enables and one disable give 1.
            int on = c.Enables - c.Disables;
            Assert.InRange(on, 0, 1);
            if (c.destroyed)
            {
                Assert.Equal(0, on);
                // OnDestroy is owed only to a component that has been awake. One destroyed before
                // its node was ever active has 0 for both.
                Assert.Equal(c.Awakes, c.Destroys);
                continue;
            }
            bool shouldBeOn = c.enabled && c.node.activeInHierarchy;
            Assert.Equal(shouldBeOn ? 1 : 0, on);
            // Awake depends on the node alone, so a disabled component on an active node must have
            // had it too.
            if (c.node.activeInHierarchy) Assert.Equal(1, c.Awakes);
            if (c.Enables > 0) Assert.Equal(1, c.Awakes);
        }
        // Tracked is the only component type used here, so the host's update list must hold
        // exactly those that are on. A stale or missing entry would change the count.
        int onLists = comps.Count(c => !c.destroyed && c.isActiveAndEnabled);
        Assert.Equal(onLists, Host.UpdateCount);
    }
}
