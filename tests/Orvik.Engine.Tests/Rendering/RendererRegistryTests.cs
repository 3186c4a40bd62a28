/*
 * Checks the order and membership that RendererRegistry keeps through adds and removes, and that a
 * copied node's renderer reaches the frame. The first test runs the registry beside a plain list
 * that is changed in step with it, then compares the two by enumeration and by bulk copy. The
 * second draws a real frame into a NullRenderBackend and counts quads.
 */
using Orvik.Engine.Rendering;

namespace Orvik.Engine.Tests.Rendering;

/// <summary>The enabled renderers keep the order they were enabled in through any adds and removes.</summary>
public class RendererRegistryTests
{
    [Fact]
    public void Renderers_stay_in_the_order_they_were_enabled_and_one_enabled_again_goes_last()
    {
        using var host = EngineHost.CreateHeadless();
        var registry = new RendererRegistry();
        var all = Enumerable.Range(0, 200).Select(i => new Node("s" + i).AddComponent<SpriteRenderer>()).ToList();
        foreach (var r in all) registry.Add(r);
        // Adding a renderer that is already in must not enter it twice, so the count stays at 200.
        registry.Add(all[3]);
        Assert.Equal(200, registry.Count);

        // Most go (the holes outnumber the rest), one comes back, new ones come after it.
        var expected = new List<SpriteRenderer>();
        // Every tenth renderer stays, which leaves 20 and takes out 180.
        for (int i = 0; i < 200; i++)
            if (i % 10 == 0) expected.Add(all[i]);
            else Assert.True(registry.Remove(all[i]));
        Assert.False(registry.Remove(all[1]));
        registry.Add(all[0]);
        // Only a remove followed by an add moves a renderer to the end, so the expected list does
        // the same with all[0].
        registry.Remove(all[0]);
        registry.Add(all[0]);
        expected.Remove(all[0]);
        expected.Add(all[0]);
        var late = Enumerable.Range(0, 40).Select(i => new Node("late" + i).AddComponent<SpriteRenderer>()).ToList();
        foreach (var r in late) { registry.Add(r); expected.Add(r); }
        Assert.Equal(expected, registry.Cast<SpriteRenderer>());

        // Copied out for a frame: every renderer once, in that order, no holes.
        var walked = new List<Renderer>();
        walked.AddRange(registry);
        Assert.Equal(expected, walked.Cast<SpriteRenderer>());
        Assert.All(expected, r => Assert.Contains(r, registry));
        Assert.DoesNotContain(all[1], registry);
    }

    [Fact]
    public void A_copied_renderer_is_drawn_as_well_as_its_original()
    {
        using var host = EngineHost.CreateHeadless();
        var backend = new NullRenderBackend();
        var before = Graphics.backend;
        // The backend is static state shared with other tests, so the finally block puts the
        // earlier one back.
        Graphics.backend = backend;
        try
        {
            new Node("cam").AddComponent<Camera>();
            var original = new Node("s").AddComponent<SpriteRenderer>();
            original.sprite = Sprite.Create(Texture2D.FromPixels("a", 2, 2, new byte[16]));
            var copy = Node.Instantiate(original.node);
            Assert.NotNull(copy.GetComponent<SpriteRenderer>());
            SceneRenderer.RenderFrame(host);
            Assert.Equal(2, backend.lastFrameStats.quads);
        }
        finally { Graphics.backend = before; }
    }
}
