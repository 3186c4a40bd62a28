using System.Numerics;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;

namespace Orvik.Engine.Tests.Rendering;

public class SceneRenderTests
{
    [Fact]
    public void A_frame_draws_what_each_camera_sees_in_a_few_batches()
    {
        using var host = EngineHost.CreateHeadless();
        var backend = new NullRenderBackend();
        Graphics.backend = backend;
        try
        {
            var camNode = new Node("cam");
            camNode.AddComponent<Camera>();
            var atlasA = Texture2D.FromPixels("a", 2, 2, new byte[16]);
            var atlasB = Texture2D.FromPixels("b", 2, 2, new byte[16]);
            for (int i = 0; i < 100; i++)
            {
                var n = new Node("s" + i);
                n.transform.position = new Vector3(i * 0.01f, 0, 0);
                var sr = n.AddComponent<SpriteRenderer>();
                sr.sprite = Sprite.Create(i < 50 ? atlasA : atlasB);
            }
            var hidden = new Node("hidden");
            hidden.AddComponent<SpriteRenderer>().sprite = Sprite.Create(atlasA);
            hidden.SetActive(false);
            var label = new Node("label").AddComponent<TextRenderer>();
            label.text = "Hi";
            SceneRenderer.RenderFrame(host);
            var stats = backend.lastFrameStats;
            Assert.Equal(1, stats.cameras);
            Assert.Equal(102, stats.quads);
            Assert.Equal(3, stats.drawCalls);
        }
        finally { Graphics.backend = new NullRenderBackend(); }
    }

    [Fact]
    public void A_templates_renderer_anchors_and_sizes_its_sprite_whatever_the_pictures_pivot()
    {
        using var host = EngineHost.CreateHeadless();
        // A beam: drawn upward from its node, 30 wide and 100 long, stretched along y by its node's scale.
        var node = Template.Parse("""
            { "name": "beam", "components": [ { "type": "Orvik.Engine.Rendering.SpriteRenderer",
              "fields": { "anchor": [0.5, 0], "size": [30, 100] } } ] }
            """).Instantiate();
        var sr = node.GetComponent<SpriteRenderer>()!;
        var tex = Texture2D.FromPixels("t", 4, 16, new byte[4 * 16 * 4]);
        sr.sprite = Sprite.Create(tex);
        Assert.Equal(new Rect(-15, 0, 30, 100), sr.worldBounds);
        node.transform.localScale = new Vector3(1, 2.5f, 1);
        Assert.Equal(new Rect(-15, 0, 30, 250), sr.worldBounds);
        // Without them the picture's own pivot (its centre) and size hold.
        sr.anchor = null;
        sr.size = Vector2.Zero;
        node.transform.localScale = Vector3.One;
        Assert.Equal(new Rect(-0.02f, -0.08f, 0.04f, 0.16f), sr.worldBounds);
    }

    [Fact]
    public void Flipped_sprite_mirrors_about_its_pivot()
    {
        using var host = EngineHost.CreateHeadless();
        var tex = Texture2D.FromPixels("t", 4, 2, new byte[32]);
        var sr = new Node("s").AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite("s", tex, new Rect(0, 0, 4, 2), new Vector2(0, 0), pixelsPerUnit: 1);
        Assert.Equal(new Rect(0, 0, 4, 2), sr.worldBounds);
        sr.flipX = true;
        Assert.Equal(new Rect(-4, 0, 4, 2), sr.worldBounds);
        var list = new DrawList();
        sr.Emit(list);
        var item = list.items[0];
        Assert.Equal(new Vector2(-4, 0), item.p0);
        Assert.Equal(4f, item.u0);     // the left corner samples the right edge
        Assert.Equal(0f, item.u1);
    }

    [Fact]
    public void A_property_blocks_main_texture_replaces_the_sprites_over_its_quad()
    {
        using var host = EngineHost.CreateHeadless();
        var atlas = Texture2D.FromPixels("atlas", 8, 8, new byte[256]);
        var photo = Texture2D.FromPixels("photo", 4, 2, new byte[32]);
        var sr = new Node("s").AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite("s", atlas, new Rect(2, 2, 4, 4), new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);
        var block = new MaterialPropertyBlock();
        sr.SetPropertyBlock(block);
        var list = new DrawList();
        sr.Emit(list);
        Assert.Same(atlas, list.items[0].texture); // an empty block changes nothing
        block.SetTexture(MaterialPropertyBlock.MainTex, photo);
        list.Clear();
        sr.Emit(list);
        var item = list.items[0];
        Assert.Same(photo, item.texture);
        Assert.Equal((0f, 4f, 0f, 2f), (item.u0, item.u1, item.v0, item.v1));
        Assert.Equal(new Vector2(-2, -2), item.p0); // the sprite's own quad
    }

    [Fact]
    public void A_sorting_group_draws_its_renderers_together_at_its_order()
    {
        using var host = EngineHost.CreateHeadless();
        var tex = Texture2D.FromPixels("t", 2, 2, new byte[16]);
        SpriteRenderer Sprite(string name, int order, Node? parent = null)
        {
            var sr = new Node(name, parent).AddComponent<SpriteRenderer>();
            sr.sprite = Orvik.Engine.Rendering.Sprite.Create(tex);
            sr.sortingOrder = order;
            sr.color = new Color((order + 10) / 100f, 0, 0, 1);
            return sr;
        }
        var loose = new[] { Sprite("a", 4), Sprite("b", 6) };
        var group = new Node("group").AddComponent<SortingGroup>();
        group.sortingOrder = 5;
        // Inside the group its own orders (even 50 and -3) only sort among themselves.
        var inside = new[] { Sprite("g50", 50, group.node), Sprite("g-3", -3, group.node) };
        var list = new DrawList();
        foreach (var sr in loose.Concat(inside)) sr.Emit(list);
        list.Sort();
        var drawn = list.items.ToArray().Select(i => (int)MathF.Round(i.color.r * 100) - 10).ToArray();
        Assert.Equal(new[] { 4, -3, 50, 6 }, drawn);
        group.enabled = false;
        list.Clear();
        foreach (var sr in loose.Concat(inside)) sr.Emit(list);
        list.Sort();
        Assert.Equal(new[] { -3, 4, 6, 50 }, list.items.ToArray().Select(i => (int)MathF.Round(i.color.r * 100) - 10).ToArray());
    }

    private sealed class CountingEffect : Component, ICameraImageEffect
    {
        public int calls;
        public (int, int) size;
        public void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            calls++;
            size = (source.width, source.height);
            Graphics.Blit(source, destination, new Material("m", "pass0", "pass1"), 1);
        }
    }

    [Fact]
    public void Image_effects_on_a_camera_run_after_it_draws_and_only_while_enabled()
    {
        using var host = EngineHost.CreateHeadless();
        var backend = new NullRenderBackend();
        Graphics.backend = backend;
        try
        {
            var cam = new Node("cam");
            cam.AddComponent<Camera>();
            var fx = cam.AddComponent<CountingEffect>();
            SceneRenderer.RenderFrame(host);
            Assert.Equal(1, fx.calls);
            Assert.Equal((1080, 1920), fx.size);
            Assert.Equal(4, backend.blits);   // frame → source → destination, the effect's own, destination → frame
            fx.enabled = false;
            SceneRenderer.RenderFrame(host);
            Assert.Equal(1, fx.calls);
            Graphics.Blit(null, RenderTexture.GetTemporary(4, 4), new Material("m", "only"), 3);
            Assert.Equal(4, backend.blits);   // a pass the material lacks is refused
        }
        finally { Graphics.backend = new NullRenderBackend(); }
    }

    [Fact]
    public void Temporary_render_textures_are_reused_once_released()
    {
        var a = RenderTexture.GetTemporary(64, 32);
        var b = RenderTexture.GetTemporary(64, 32);
        Assert.NotSame(a, b);
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(64, 32));
        Assert.NotSame(a, RenderTexture.GetTemporary(32, 64));
    }
}
