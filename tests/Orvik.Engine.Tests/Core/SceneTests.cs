/*
 * Covers loading scenes by name: what is destroyed, what survives, and when the switch happens.
 * The constructor registers two scenes as builder callbacks, after the base class has created the
 * host. Outside a frame a load takes effect before the call returns, so most tests need no
 * Host.Step; a load requested inside a callback waits for the end of that frame.
 */
using Orvik.Engine;

namespace Orvik.Engine.Tests.Core;

public class SceneTests : HostTest
{
    public SceneTests()
    {
        // Label is set after AddComponent returns, so a callback that runs inside AddComponent is
        // recorded under the default "p"; later ones carry "one".
        SceneManager.RegisterScene("One", s => new Node("one-root").AddComponent<Probe>().Label = "one");
        SceneManager.RegisterScene("Two", s => new Node("two-root"));
    }

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_marked_nodes()
    {
        var kept = new Node("kept");
        Node.DontDestroyOnLoad(kept);
        // Created after its parent was marked, yet it must survive too: a child belongs to the
        // scene of its root.
        var keptChild = new Node("kept-child", kept);
        var dropped = new Node("dropped");
        SceneManager.LoadScene("One");
        Assert.True(dropped.destroyed);
        Assert.False(kept.destroyed);
        Assert.False(keptChild.destroyed);
        Assert.Equal("One", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "one-root" }, SceneManager.GetActiveScene().GetRootNodes().Select(n => n.name));
        Assert.Equal("DontDestroyOnLoad", kept.scene.name);
        Assert.Equal("DontDestroyOnLoad", keptChild.scene.name);

        SceneManager.LoadScene("Two");
        // Path lookup also reaches kept nodes, although they are not among the active scene's
        // roots.
        Assert.NotNull(Node.FindInScene("kept/kept-child"));
        Assert.Null(Node.FindInScene("one-root"));
        Assert.Contains("one.OnDestroy", Probe.Journal);
    }

    [Fact]
    public async Task A_load_asked_for_inside_a_frame_happens_at_its_end()
    {
        var first = new Node("first");
        Task<bool>? load = null;
        var asker = new Node("asker").AddComponent<Callback>();
        bool seenDuringLate = false;
        // The ??= makes the request once, even if Update ran again.
        asker.OnUpdate = () => load ??= SceneManager.LoadSceneAsync("Two");
        asker.OnLate = () => seenDuringLate = !first.destroyed;
        Host.Step(0.02);
        Assert.True(seenDuringLate);
        Assert.True(first.destroyed);
        // The task is already complete when Step returns, so the await below needs no further
        // frame.
        Assert.True(load!.IsCompletedSuccessfully);
        Assert.True(await load);
        Assert.NotNull(Node.FindInScene("two-root"));
    }

    [Fact]
    public void A_scene_can_be_registered_as_a_template()
    {
        SceneManager.RegisterScene("FromTemplate", Template.Parse("{\"roots\":[{\"name\":\"a\",\"children\":[{\"name\":\"b\"}]},{\"name\":\"c\"}]}"));
        SceneManager.LoadScene("FromTemplate");
        Assert.Equal(new[] { "a", "c" }, SceneManager.GetActiveScene().GetRootNodes().Select(n => n.name));
        Assert.NotNull(Node.FindInScene("a/b"));
        SceneManager.LoadScene("FromTemplate"); // a second load builds a fresh copy
        // Two roots rather than four: the second load replaces the first copy instead of adding to
        // it.
        Assert.Equal(2, SceneManager.GetActiveScene().rootCount);
    }

    private sealed class SpawnOnDestroy : Component
    {
        protected override void OnDestroy() => new Node("spawned-while-unloading").AddComponent<Counter>();
    }

    /// <summary>
    /// The spawner's OnDestroy creates a node while the old scene is being torn down. UpdateCount
    /// is 0 because "Two" holds a bare node, so a leaked Counter would show up as 1.
    /// </summary>
    [Fact]
    public void Nodes_made_while_a_scene_unloads_go_with_it()
    {
        new Node("spawner").AddComponent<SpawnOnDestroy>();
        SceneManager.LoadScene("Two");
        Assert.Null(Node.FindInScene("spawned-while-unloading"));
        Assert.Equal(0, Host.UpdateCount);
    }

    /// <summary>
    /// A destroyed parent is treated as no parent at all, so the node goes to the active scene's
    /// roots.
    /// </summary>
    [Fact]
    public void A_node_made_under_a_destroyed_parent_becomes_a_root()
    {
        var p = new Node("p");
        Node.DestroyImmediate(p);
        var c = new Node("c", p);
        Assert.Null(c.parent);
        Assert.Contains(c, SceneManager.GetActiveScene().GetRootNodes());
    }

    /// <summary>
    /// The failure is reported as a completed task holding false, not as an exception, and the
    /// current scene stays loaded.
    /// </summary>
    [Fact]
    public async Task An_unknown_scene_changes_nothing()
    {
        var n = new Node("stay");
        var load = SceneManager.LoadSceneAsync("Nope");
        Assert.True(load.IsCompletedSuccessfully);
        Assert.False(await load);
        Assert.False(n.destroyed);
    }
}
