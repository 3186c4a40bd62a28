/*
 * Covers the path from scene to screen: cameras choose what they see, renderers emit quads into a
 * DrawList, the list is sorted, and the backend counts or shows the result. Tests that call
 * SceneRenderer.RenderFrame read their answers from the backend's counters, while the others call
 * Emit on a DrawList and look at its items. Graphics.backend and Graphics.postEffects are static,
 * so tests that change them restore them in a finally block. CountingWindowBackend stands in for a
 * window to tell a drawn frame from a repeated one.
 */
using System.Numerics;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;
using Orvik.Engine.UI;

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
            // The sprites sit at x from 0 to 0.99, all in the camera's view. The first 50 share
            // one texture and the last 50 the other, so each half can become a single batch.
            for (int i = 0; i < 100; i++)
            {
                var n = new Node("s" + i);
                n.transform.position = new Vector3(i * 0.01f, 0, 0);
                var sr = n.AddComponent<SpriteRenderer>();
                sr.sprite = Sprite.Create(i < 50 ? atlasA : atlasB);
            }
            // An inactive node must add no quad; were it drawn, the count below would be 103.
            var hidden = new Node("hidden");
            hidden.AddComponent<SpriteRenderer>().sprite = Sprite.Create(atlasA);
            hidden.SetActive(false);
            var label = new Node("label").AddComponent<TextRenderer>();
            label.text = "Hi";
            SceneRenderer.RenderFrame(host);
            var stats = backend.lastFrameStats;
            Assert.Equal(1, stats.cameras);
            // 100 sprites and one quad for each of the two letters in the label.
            Assert.Equal(102, stats.quads);
            // One draw call for each sprite texture and one for the text.
            Assert.Equal(3, stats.drawCalls);
        }
        finally { Graphics.backend = new NullRenderBackend(); }
    }

    [Theory]
    // the canvas's render mode, whether its camera is on, quads drawn by the two cameras together
    [InlineData(RenderMode.ScreenSpaceCamera, true, 3)]   // the world sprite twice, the screen-space image once
    [InlineData(RenderMode.ScreenSpaceCamera, false, 2)]  // its camera off: the main camera still draws it
    [InlineData(RenderMode.WorldSpace, true, 4)]          // a world-space canvas is seen by every camera
    public void A_screen_space_canvas_is_drawn_by_the_camera_it_faces_alone(RenderMode mode, bool uiCameraOn, int quads)
    {
        using var host = EngineHost.CreateHeadless();
        var backend = new NullRenderBackend();
        Graphics.backend = backend;
        try
        {
            new Node("main").AddComponent<Camera>();
            var ui = new Node("ui").AddComponent<Camera>();
            ui.depth = 1;
            ui.clearFlags = CameraClearFlags.Nothing;
            new Node("sprite").AddComponent<SpriteRenderer>().sprite = Sprite.Create(Texture2D.FromPixels("a", 2, 2, new byte[16]));
            var canvasNode = new Node("canvas");
            var canvas = canvasNode.AddComponent<Canvas>();
            canvas.renderMode = mode;
            canvas.worldCamera = ui;
            // The image takes its area from this RectTransform, so the plate gets a real size
            // before the Image is added.
            RectTransform.Of(new Node("plate", canvasNode)).sizeDelta = new Vector2(100, 100);
            canvasNode.transform.children[0].node.AddComponent<Image>();
            ui.enabled = uiCameraOn;
            SceneRenderer.RenderFrame(host);
            // The sum covers both cameras. With both on, the sprite counts 2 and the image 1 or,
            // in world space, 2; with the UI camera off, each counts 1, giving 2.
            Assert.Equal(quads, backend.lastFrameStats.quads);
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
        // The anchor (0.5, 0) puts the node at the middle of the bottom edge: x starts at -0.5 ×
        // 30 = -15 and y at 0. The texture's 4 × 16 pixels play no part.
        Assert.Equal(new Rect(-15, 0, 30, 100), sr.worldBounds);
        node.transform.localScale = new Vector3(1, 2.5f, 1);
        // The scale multiplies the set size, 100 × 2.5 = 250, and the bottom edge stays at 0
        // because the anchor lies on it.
        Assert.Equal(new Rect(-15, 0, 30, 250), sr.worldBounds);
        // Without them the picture's own pivot (its centre) and size hold.
        sr.anchor = null;
        // A zero size means that none is set, just as a null anchor does, so the sprite's own
        // values apply again.
        sr.size = Vector2.Zero;
        node.transform.localScale = Vector3.One;
        // 4 × 16 pixels come out as 0.04 × 0.16 units, which is 100 pixels to a unit, and the
        // centred pivot moves the corner back by half of each.
        Assert.Equal(new Rect(-0.02f, -0.08f, 0.04f, 0.16f), sr.worldBounds);
    }

    [Fact]
    public void Flipped_sprite_mirrors_about_its_pivot()
    {
        using var host = EngineHost.CreateHeadless();
        var tex = Texture2D.FromPixels("t", 4, 2, new byte[32]);
        var sr = new Node("s").AddComponent<SpriteRenderer>();
        // With the pivot in the corner and one pixel to a unit, the bounds equal the pixel
        // rectangle, so a flip shows up as a plain change of sign.
        sr.sprite = new Sprite("s", tex, new Rect(0, 0, 4, 2), new Vector2(0, 0), pixelsPerUnit: 1);
        Assert.Equal(new Rect(0, 0, 4, 2), sr.worldBounds);
        sr.flipX = true;
        // The span from 0 to 4 turns over about x = 0 and becomes -4 to 0. A flip about the middle
        // of the picture would have left the bounds as they were.
        Assert.Equal(new Rect(-4, 0, 4, 2), sr.worldBounds);
        var list = new DrawList();
        sr.Emit(list);
        var item = list.items[0];
        // The first corner is still the left one after the flip; the mirroring is done by swapping
        // the u values, which are in pixels rather than from 0 to 1.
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
        // A 4 × 4 region with a centred pivot gives a quad from -2 to 2, while its texture
        // coordinates would begin at 2. That tells the quad and the sampled area apart in the
        // checks below.
        sr.sprite = new Sprite("s", atlas, new Rect(2, 2, 4, 4), new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);
        var block = new MaterialPropertyBlock();
        // The block is handed over once, while still empty. The texture set on it later has to
        // show in the next Emit without another call to SetPropertyBlock.
        sr.SetPropertyBlock(block);
        var list = new DrawList();
        sr.Emit(list);
        Assert.Same(atlas, list.items[0].texture); // an empty block changes nothing
        block.SetTexture(MaterialPropertyBlock.MainTex, photo);
        // Without this the second Emit would add to the list, and items[0] would still be the quad
        // from the first.
        list.Clear();
        sr.Emit(list);
        var item = list.items[0];
        Assert.Same(photo, item.texture);
        // The whole photo is sampled, 4 pixels across and 2 up, not the sprite's region of the
        // atlas.
        Assert.Equal((0f, 4f, 0f, 2f), (item.u0, item.u1, item.v0, item.v1));
        Assert.Equal(new Vector2(-2, -2), item.p0); // the sprite's own quad
    }

    [Fact]
    public void A_sorting_group_draws_its_renderers_together_at_its_order()
    {
        using var host = EngineHost.CreateHeadless();
        var tex = Texture2D.FromPixels("t", 2, 2, new byte[16]);
        // This local function hides the Sprite type inside the method, which is why the type is
        // written with its full namespace below.
        SpriteRenderer Sprite(string name, int order, Node? parent = null)
        {
            var sr = new Node(name, parent).AddComponent<SpriteRenderer>();
            sr.sprite = Orvik.Engine.Rendering.Sprite.Create(tex);
            sr.sortingOrder = order;
            // Each renderer carries its order in its red value so that it can be read back from
            // the sorted items: order -3 gives 0.07, and 0.07 × 100 - 10 is -3 again.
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
        // The group as a whole takes its place at 5, between the loose 4 and 6, and -3 comes
        // before 50 within it.
        Assert.Equal(new[] { 4, -3, 50, 6 }, drawn);
        // With the group off, its members compete by their own orders with everything else, so -3
        // comes first and 50 last.
        group.enabled = false;
        list.Clear();
        foreach (var sr in loose.Concat(inside)) sr.Emit(list);
        list.Sort();
        Assert.Equal(new[] { -3, 4, 6, 50 }, list.items.ToArray().Select(i => (int)MathF.Round(i.color.r * 100) - 10).ToArray());
    }

    /// <summary>
    /// A camera effect that records how often it ran and the size of its source. Its single Blit
    /// uses pass 1, the second of the material's two, and is one of the four blits the test
    /// expects.
    /// </summary>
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
            // The camera stays on, so the second frame is still rendered, but neither the effect's
            // count nor, as checked further down, the blit count may grow.
            fx.enabled = false;
            SceneRenderer.RenderFrame(host);
            Assert.Equal(1, fx.calls);
            // The material has one pass, so only index 0 is valid and 3 must not reach the
            // backend.
            Graphics.Blit(null, RenderTexture.GetTemporary(4, 4), new Material("m", "only"), 3);
            Assert.Equal(4, backend.blits);   // a pass the material lacks is refused
        }
        finally { Graphics.backend = new NullRenderBackend(); }
    }

    [Fact]
    public void Temporary_render_textures_are_reused_once_released()
    {
        // Two textures of one size are held at the same time, so the second request can't be given
        // the first. Only the release below makes it available again.
        var a = RenderTexture.GetTemporary(64, 32);
        var b = RenderTexture.GetTemporary(64, 32);
        Assert.NotSame(a, b);
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(64, 32));
        Assert.NotSame(a, RenderTexture.GetTemporary(32, 64));
    }
}

/// <summary>A window backend that counts frames drawn and frames shown again.</summary>
internal sealed class CountingWindowBackend : IRenderBackend
{
    /// <summary>
    /// Together these show which way each frame went: BeginFrame raises the first and
    /// ShowLastFrameAgain the second.
    /// </summary>
    public int drawn, repeated;
    public string name => "counting";
    public bool hasWindow => true;
    public int windowWidth => 540;
    public int windowHeight => 960;
    public bool closeRequested => false;
    public RenderStats lastFrameStats { get; private set; }
    public (int width, int height) FrameSize(int designWidth, int designHeight) => (540, 960);
    public void BeginFrame(int targetWidth, int targetHeight, Color clearColor) => drawn++;
    public void Clear(Color color, Rect? targetArea = null) { }
    public void Draw(DrawList list, in Matrix3x2 worldToTarget, Rect? clip = null) { }
    public void EndFrame(IReadOnlyList<PostEffect> effects, Color barColor) => lastFrameStats = default;
    /// <summary>
    /// Returning true tells the caller that the old frame was shown, so a still scene leaves the
    /// drawn count alone.
    /// </summary>
    public bool ShowLastFrameAgain(Color barColor) { repeated++; lastFrameStats = new RenderStats { repeated = true }; return true; }
    public bool SaveScreenshot(string path) => false;
    public void Release(Texture2D texture) { }
    public void Blit(RenderTexture? source, RenderTexture? destination, Material? material = null, int pass = 0) { }
    public void Release(RenderTexture texture) { }
    public void Dispose() { }
}

/// <summary>
/// Checks when RenderFrame may show the last frame again instead of drawing. Two frames of a still
/// scene set the baseline, one change is made, and two more frames show whether it was noticed and
/// whether the scene then settles.
/// </summary>
public class UnchangedFrameTests
{
    /// <summary>
    /// Each name must match a case in the switch below. One that matches none would change nothing,
    /// and the test would fail at the next count.
    /// </summary>
    public static TheoryData<string> Changes => new() { "moved", "recoloured", "new pixels", "camera moved", "post value", "post off", "render texture" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_is_shown_again_only_while_nothing_in_it_changed(string change)
    {
        using var host = EngineHost.CreateHeadless();
        var backend = new CountingWindowBackend();
        Graphics.backend = backend;
        var blur = new PostEffect("blur", "void main() {}");
        blur.floats["amount"] = 1;
        Graphics.postEffects.Add(blur);
        try
        {
            var cam = new Node("cam").AddComponent<Camera>();
            var tex = Texture2D.FromPixels("a", 2, 2, new byte[16]);
            var sr = new Node("s").AddComponent<SpriteRenderer>();
            sr.sprite = Sprite.Create(tex);
            SceneRenderer.RenderFrame(host);
            SceneRenderer.RenderFrame(host);
            // The first frame has nothing before it to repeat, so it is drawn; the second is the
            // same and is repeated.
            Assert.Equal((1, 1), (backend.drawn, backend.repeated));
            switch (change)
            {
                case "moved": sr.transform.position = new Vector3(0.01f, 0, 0); break;
                case "recoloured": sr.color = new Color(1, 1, 1, 0.5f); break;
                // The bytes are the same as before, so it is the call to SetPixels that counts as
                // a change, not a difference in the pixels.
                case "new pixels": tex.SetPixels(new byte[16]); break;
                case "camera moved": cam.transform.position = new Vector3(0, 1, -10); break;
                // The effect object stays the same and only a value inside it differs, so
                // comparing the list of effects by reference would miss this.
                case "post value": blur.floats["amount"] = 2; break;
                case "post off": blur.enabled = false; break;
                case "render texture":
                    // what a render texture's view is: an image on the GPU, drawn into between frames
                    var view = Texture2D.CreateExternal("target", 4, 4, new object());
                    view.bottomUp = true;
                    sr.sprite = Sprite.Create(view);
                    break;
            }
            SceneRenderer.RenderFrame(host);
            // Exactly one more frame was drawn and none repeated, whichever change was made.
            Assert.Equal((2, 1), (backend.drawn, backend.repeated));
            SceneRenderer.RenderFrame(host);
            // Still now, so shown again; but a frame over an off-screen image is always drawn.
            Assert.Equal(change == "render texture" ? (3, 1) : (2, 2), (backend.drawn, backend.repeated));
        }
        finally
        {
            Graphics.postEffects.Remove(blur);
            Graphics.backend = new NullRenderBackend();
        }
    }
}

public class FrameCoverTests
{
    /// <summary>
    /// The number is how many items at the start of the sorted list lie hidden beneath a full,
    /// solid plate; 0 means that nothing may be skipped.
    /// </summary>
    public static TheoryData<string, int> Cases => new()
    {
        { "solid plate over the frame", 2 },
        { "plate short of the right edge", 0 },
        { "plate a little transparent", 0 },
        { "texture with transparent pixels", 0 },
        { "plate turned a little", 0 },
        { "two plates: the later counts", 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Quads_under_a_solid_plate_over_the_whole_frame_are_found(string plate, int coveredUpTo)
    {
        var solid = Texture2D.FromPixels("solid", 1, 1, new byte[] { 255, 255, 255, 255 });
        var seeThrough = Texture2D.FromPixels("glass", 1, 1, new byte[] { 255, 255, 255, 128 });
        // The flag is set by hand because the callback passed to CoveredUpTo reads it to decide
        // whether a texture is solid.
        solid.opaque = true;
        var list = new DrawList();
        var uv = new Rect(0, 0, 1, 1);
        // These two quads take indexes 0 and 1 after sorting, so a plate that counts is at index 2
        // and the answer is 2.
        list.AddQuad(seeThrough, new Rect(0, 0, 100, 100), uv, Color.white, order: 0);
        list.AddQuad(seeThrough, new Rect(10, 10, 5, 5), uv, Color.white, order: 1);
        // Reaches one pixel past the 100 × 200 target on each side, from -1 to 101 and from -1 to
        // 201.
        var frame = new Rect(-1, -1, 102, 202);
        switch (plate)
        {
            case "solid plate over the frame": list.AddQuad(solid, frame, uv, Color.white, order: 2); break;
            // Its right edge is at -1 + 100 = 99, which leaves the last column of the target bare.
            case "plate short of the right edge": list.AddQuad(solid, new Rect(-1, -1, 100, 202), uv, Color.white, order: 2); break;
            case "plate a little transparent": list.AddQuad(solid, frame, uv, new Color(1, 1, 1, 0.99f), order: 2); break;
            case "texture with transparent pixels": list.AddQuad(seeThrough, frame, uv, Color.white, order: 2); break;
            case "plate turned a little":
                // The corners still enclose the target, but the sides are slanted, and such a quad
                // is not accepted as a cover.
                list.Add(new DrawItem { texture = solid, p0 = new(-2, -1), p1 = new(103, 0), p2 = new(102, 202), p3 = new(-1, 201), color = Color.white, order = 2 });
                break;
            // The plates are at indexes 2 and 3. The later one hides the earlier too, so 3 items
            // are covered, and the small quad at index 4 lies on top and must still be drawn.
            case "two plates: the later counts":
                list.AddQuad(solid, frame, uv, Color.white, order: 2);
                list.AddQuad(solid, frame, uv, Color.white, order: 3);
                list.AddQuad(seeThrough, new Rect(10, 10, 5, 5), uv, Color.white, order: 4);
                break;
        }
        list.Sort();
        // The identity transform makes the quads' coordinates target pixels, to be compared
        // directly with 100 and 200.
        Assert.Equal(coveredUpTo, list.CoveredUpTo(Matrix3x2.Identity, 100, 200, t => t.opaque));
    }
}
