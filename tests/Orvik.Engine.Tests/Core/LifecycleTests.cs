/*
 * Pins down when the engine calls component callbacks and when a destroy takes effect. xUnit
 * builds a new instance for each test or theory row, so the HostTest constructor clears the static
 * Probe.Journal and creates a fresh host first. A test then builds nodes, runs frames by hand with
 * Host.Step, and compares the recorded order. Callback, declared at the end, lets a test run a
 * lambda inside a frame, which is how changes made in the middle of an update pass are checked.
 */
using Orvik.Engine;

namespace Orvik.Engine.Tests.Core;

public class LifecycleTests : HostTest
{
    /// <summary>
    /// The first value must match a case label in Callback_sequences, and the second is the journal
    /// left after filtering. The "|" entry is written by the test itself and separates what
    /// happened before a change from what happened after it.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        // added to an inactive node: nothing until activation
        { "inactive-then-activate", new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" } },
        // disabled component: Awake only; enabling later gives OnEnable, Start, Update
        { "disabled-then-enable", new[] { "p.Awake", "|", "p.OnEnable", "p.Start", "p.Update" } },
        // deactivating the parent disables the child's component; reactivating enables it again
        { "parent-toggle", new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.OnDisable", "|", "p.OnEnable", "p.Update" } },
        // a deferred destroy still lets the frame it was asked in run
        { "destroy-before-start", new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.OnDisable", "p.OnDestroy" } },
        // destroyed at once before its first frame: no Start, no Update
        { "destroy-immediate", new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnDestroy" } },
        // never active: destroying gives no callbacks at all
        { "destroy-never-active", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Callback_sequences(string scenario, string[] expected)
    {
        switch (scenario)
        {
            case "inactive-then-activate":
            {
                var n = new Node("n");
                n.SetActive(false);
                n.AddComponent<Probe>();
                // Stepping while the node is inactive must add nothing; if the component took part
                // in this frame, the journal would hold an extra "p.Update".
                Host.Step(0.01);
                n.SetActive(true);
                Host.Step(0.01);
                break;
            }
            case "disabled-then-enable":
            {
                var n = new Node("n");
                n.SetActive(false);
                var p = n.AddComponent<Probe>();
                // Must come before SetActive(true), or activation would enable the component and
                // OnEnable would land before the marker.
                p.enabled = false;
                n.SetActive(true);
                Host.Step(0.01);
                Probe.Journal.Add("|");
                p.enabled = true;
                Host.Step(0.01);
                break;
            }
            case "parent-toggle":
            {
                var parent = new Node("parent");
                new Node("child", parent).AddComponent<Probe>();
                Host.Step(0.01);
                parent.SetActive(false);
                // A frame with the parent inactive shows that the child's component gets no
                // update. After reactivation there is no second Awake or Start.
                Host.Step(0.01);
                Probe.Journal.Add("|");
                parent.SetActive(true);
                Host.Step(0.01);
                break;
            }
            case "destroy-before-start":
            {
                var n = new Node("n");
                n.AddComponent<Probe>();
                Node.Destroy(n);
                Host.Step(0.01);
                // The second frame shows that nothing more is recorded once OnDestroy has run.
                Host.Step(0.01);
                break;
            }
            case "destroy-immediate":
            {
                var n = new Node("n");
                n.AddComponent<Probe>();
                Node.DestroyImmediate(n);
                Host.Step(0.01);
                break;
            }
            case "destroy-never-active":
            {
                var n = new Node("n");
                // Deactivated before the component is added, so Awake never runs, and OnDisable
                // and OnDestroy are then left out as well.
                n.SetActive(false);
                n.AddComponent<Probe>();
                Node.Destroy(n);
                Host.Step(0.01);
                break;
            }
        }
        // FixedUpdate depends on the time accumulator, so a 0.01 s frame may or may not contain
        // one; dropping it and LateUpdate keeps the lists short. "p.Update" survives because it
        // does not end with either name.
        Assert.Equal(expected, Probe.Journal.Where(e => !e.EndsWith("LateUpdate") && !e.EndsWith("FixedUpdate")));
    }

    /// <summary>
    /// One frame adds two values: false, because the node is not yet marked destroyed right after
    /// Destroy returns, then true, because LateUpdate can still find it. Once the step returns, the
    /// node and its child are both gone.
    /// </summary>
    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame()
    {
        var victim = new Node("victim");
        var child = new Node("child", victim);
        var seen = new List<bool>();
        var killer = new Node("killer").AddComponent<Callback>();
        killer.OnUpdate = () => { Node.Destroy(victim); seen.Add(victim.destroyed); };
        var late = new Node("late").AddComponent<Callback>();
        late.OnLate = () => seen.Add(Node.FindInScene("victim") is not null);
        Host.Step(0.02);
        Assert.Equal(new[] { false, true }, seen);
        Assert.True(victim.destroyed);
        Assert.True(child.destroyed);
        Assert.Null(Node.FindInScene("victim"));
        Assert.DoesNotContain(victim, Host.ActiveScene.GetRootNodes());
    }

    [Fact]
    public void Destroying_a_component_leaves_the_node()
    {
        var n = new Node("n");
        var c = n.AddComponent<Counter>();
        Host.Step(0.02);
        Node.Destroy(c);
        // Still attached, because Destroy has only queued the removal and no frame has ended yet.
        Assert.Same(c, n.GetComponent<Counter>());
        Host.Step(0.02);
        Assert.Null(n.GetComponent<Counter>());
        Assert.False(n.destroyed);
        Assert.Equal(2, c.Updates); // ran in the frame it was destroyed in, then never again
        Host.Step(0.02);
        Assert.Equal(2, c.Updates);
    }

    /// <summary>
    /// Four frames reach 0.08 s, short of the 0.1 s delay; the fifth reaches 0.10 s and destroys
    /// the node.
    /// </summary>
    [Fact]
    public void Delayed_destruction_waits_in_game_time()
    {
        var n = new Node("n");
        Node.Destroy(n, 0.1f);
        Frames(4, 0.02);
        Assert.False(n.destroyed);
        Host.Step(0.02);
        Assert.True(n.destroyed);
    }

    [Fact]
    public void Components_added_during_update_start_next_frame()
    {
        var journalAtEnd = new List<string>();
        var spawner = new Node("s").AddComponent<Callback>();
        spawner.OnUpdate = () =>
        {
            // The frame check stops a second probe from being spawned in frame 2, which would add
            // entries to the journal.
            if (Time.frameCount == 1) new Node("x").AddComponent<Probe>();
        };
        Host.Step(0.02);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
        Host.Step(0.02);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, Probe.Journal);
    }

    /// <summary>
    /// n1 disables n2 before its turn, so n2 is skipped. n3 must still run: a loop that shifted its
    /// list on removal would step over it.
    /// </summary>
    [Fact]
    public void Updates_run_in_creation_order_and_survive_removals_mid_pass()
    {
        var order = new List<string>();
        var nodes = Enumerable.Range(0, 5).Select(i => new Node("n" + i)).ToArray();
        foreach (var n in nodes)
        {
            var cb = n.AddComponent<Callback>();
            var name = n.name;
            cb.OnUpdate = () =>
            {
                order.Add(name);
                if (name == "n1") { nodes[2].GetComponent<Callback>()!.enabled = false; }
            };
        }
        Host.Step(0.02);
        Assert.Equal(new[] { "n0", "n1", "n3", "n4" }, order);
    }
}

/// <summary>
/// Forwards callbacks to delegates that a test assigns after AddComponent. On an active node Awake
/// runs inside AddComponent, so OnAwake is seen only if it is set while the node is still inactive.
/// </summary>
public sealed class Callback : Component
{
    public Action? OnUpdate, OnLate, OnAwake, OnStartCb, OnDestroyCb;
    protected override void Awake() => OnAwake?.Invoke();
    protected override void Start() => OnStartCb?.Invoke();
    protected override void Update() => OnUpdate?.Invoke();
    protected override void LateUpdate() => OnLate?.Invoke();
    protected override void OnDestroy() => OnDestroyCb?.Invoke();
}
