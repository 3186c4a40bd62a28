/*
 * Builds small node trees in code, forces a layout or feeds pointer samples, then checks the
 * resulting rectangles, hit results, clicks or drawn quads against numbers worked out by hand. The
 * first class registers a camera as the static default for canvases, and its helpers make canvases
 * and children and turn canvas points into the screen points that the event system takes. The
 * second class draws a small bordered sprite through an image and measures its quads, and also
 * checks when a label's glyphs are made. Drawing is checked without a screen: the non-public Emit
 * method is called by reflection with a DrawList, whose items and batches are then read. Layout
 * has to be brought up to date before drawn or world positions are read, usually through
 * Canvas.ForceUpdateCanvases.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tests.Core;
using Orvik.Engine.UI;

namespace Orvik.Engine.Tests.UI;

public class UITests : HostTest
{
    /// <summary>
    /// Kept so that Screen and the conversion test project through the same camera that the
    /// canvases are given by default.
    /// </summary>
    private readonly Camera _cam;

    /// <summary>
    /// The test framework makes a new instance for each test case, so every case starts with its
    /// own camera. The static default is set here, before a test body makes its first canvas.
    /// </summary>
    public UITests()
    {
        var camNode = new Node("uicam");
        _cam = camNode.AddComponent<Camera>();
        Canvas.defaultCamera = _cam;
    }

    /// <summary>
    /// The default camera is static and would outlive the test, so it is cleared before the base
    /// class does its own clean-up.
    /// </summary>
    public override void Dispose() { Canvas.defaultCamera = null; base.Dispose(); }

    /// <summary>
    /// Gives the canvas a scaler that matches height alone, so the scale factor is screen height
    /// over reference height. Tests therefore work in canvas units and go through Screen or a
    /// matrix when they need pixels or world units.
    /// </summary>
    private static (Canvas canvas, RectTransform rt) MakeCanvas(string name = "canvas", int order = 0)
    {
        var n = new Node(name);
        var c = n.AddComponent<Canvas>();
        c.sortingOrder = order;
        n.AddComponent<CanvasScaler>().matchWidthOrHeight = 1;
        return (c, RectTransform.Of(n));
    }

    /// <summary>
    /// The size passed in becomes the real size only while both anchors sit on one point, because
    /// sizeDelta is added to the span between the anchors. The position is the pivot's offset from
    /// that anchor point.
    /// </summary>
    private static RectTransform Child(Node parent, string name, Vector2 size, Vector2 pos)
    {
        var n = new Node(name, parent);
        var rt = RectTransform.Of(n);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>The screen point of a canvas-space point (canvas centre is the origin).</summary>
    private Vector2 Screen(Vector2 canvasPoint, Canvas c)
    {
        // The canvas transform is read on the next line, so the layout must be current first;
        // otherwise the point could be projected from a stale position or scale.
        Canvas.ForceUpdateCanvases();
        var w = c.transform.TransformPoint(new Vector3(canvasPoint, 0));
        var s = _cam.WorldToScreenPoint(w);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The width and height ratios are blended as powers, not averaged. For 2160x1920 the ratios
    /// are 2 and 1, and a match of 0.5 gives 2^0.5 * 1^0.5 = 1.4142, where a plain average would
    /// give 1.5. For 1080x2400, match 0 takes the width ratio 1 and match 1 takes 2400/1920 = 1.25.
    /// </summary>
    [Theory]
    // screen w, h, match, expected scale factor (reference 1080x1920)
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(2160, 1920, 0.5f, 1.41421354f)]
    public void Canvas_scaler_match(int w, int h, float match, float expected)
    {
        var s = new Node("s").AddComponent<CanvasScaler>();
        s.matchWidthOrHeight = match;
        Assert.Equal(expected, s.ComputeScaleFactor(new Vector2(w, h)), 4);
    }

    /// <summary>
    /// Size is the anchor span times the parent size, plus sizeDelta. In the fourth row the anchor
    /// and pivot are both top left: x starts at -100 + 10 = -90, the top edge is 50 - 5 = 45, and
    /// the bottom is 45 - 20 = 25. In the last row the right edge is 100 - 4 = 96, so x starts at
    /// 96 - 40 = 56, while the height stretches to the parent's 100.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local rect min corner in parent space (parent 200x100, pivot centre), size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 20, 10, -10, -5, 20, 10)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, -100, -50, 200, 100)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -10, -90, -45, 180, 90)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10, -5, 30, 20, -90, 25, 30, 20)]
    [InlineData(1f, 0f, 1f, 1f, 1f, 0.5f, -4, 0, 40, 0, 56, -50, 40, 100)]
    public void Anchors_and_offsets_lay_out_a_child(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float apX, float apY, float sdX, float sdY, float minX, float minY, float w, float h)
    {
        var parent = RectTransform.Of(new Node("parent"));
        parent.sizeDelta = new Vector2(200, 100);
        var child = RectTransform.Of(new Node("child", parent.node));
        child.anchorMin = new Vector2(aminX, aminY);
        child.anchorMax = new Vector2(amaxX, amaxY);
        child.pivot = new Vector2(px, py);
        child.anchoredPosition = new Vector2(apX, apY);
        child.sizeDelta = new Vector2(sdX, sdY);
        // localPosition is where the child's pivot lies, and rect is measured from that pivot, so
        // the two must be added to get the corner in the parent's space.
        var lp = child.transform.localPosition;
        var r = child.rect;
        Assert.Equal(new Vector2(minX, minY), new Vector2(lp.X + r.xMin, lp.Y + r.yMin));
        Assert.Equal(new Vector2(w, h), r.size);
    }

    /// <summary>
    /// Setting one offset must leave the other alone. With the child stretched over 300x300, insets
    /// of 10 and 30 leave a width of 260, and insets of 20 and 40 leave a height of 240.
    /// </summary>
    [Fact]
    public void Offsets_round_trip()
    {
        var parent = RectTransform.Of(new Node("parent"));
        parent.sizeDelta = new Vector2(300, 300);
        var c = RectTransform.Of(new Node("c", parent.node));
        // The anchors must be spread before the offsets are set, since offsets are distances from
        // the anchor corners and the expected size depends on the anchors spanning the parent.
        c.Stretch();
        c.offsetMin = new Vector2(10, 20);
        c.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), c.offsetMin);
        Assert.Equal(new Vector2(-30, -40), c.offsetMax);
        Assert.Equal(new Vector2(260, 240), c.rect.size);
    }

    /// <summary>
    /// Counts clicks delivered to its own node, so a test can tell which of two overlapping boxes
    /// received the pointer.
    /// </summary>
    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    /// <summary>
    /// Both boxes cover the same point. A higher sorting order wins, so -10 puts the "top" canvas
    /// under the other one at 0. In the last row the top canvas is in front but its group does not
    /// block raycasts, so the click falls through to the bottom box.
    /// </summary>
    [Theory]
    // top canvas order, group blocks raycasts on the top one, expected receiver
    [InlineData(10, true, "top")]
    [InlineData(-10, true, "bottom")]
    [InlineData(10, false, "bottom")]
    public void Raycast_order_and_blocking_by_group(int topOrder, bool topBlocks, string expected)
    {
        var (bottomCanvas, _) = MakeCanvas("bottomCanvas", 0);
        var (topCanvas, _) = MakeCanvas("topCanvas", topOrder);
        var b = Child(bottomCanvas.node, "bottom", new Vector2(200, 200), Vector2.Zero);
        b.node.AddComponent<Image>();
        var bc = b.node.AddComponent<ClickCounter>();
        var t = Child(topCanvas.node, "top", new Vector2(200, 200), Vector2.Zero);
        t.node.AddComponent<Image>();
        var tc = t.node.AddComponent<ClickCounter>();
        topCanvas.node.AddComponent<CanvasGroup>().blocksRaycasts = topBlocks;

        var es = new Node("es").AddComponent<EventSystem>();
        var p = Screen(Vector2.Zero, bottomCanvas);
        // A click needs a press and a release over the same receiver, so the two samples use one
        // point.
        es.Process(p, true);
        es.Process(p, false);
        Assert.Equal(expected == "top" ? 1 : 0, tc.Clicks);
        Assert.Equal(expected == "bottom" ? 1 : 0, bc.Clicks);
    }

    /// <summary>
    /// Turning off the GraphicRaycaster takes the whole canvas out of hit testing, although its
    /// image stays enabled and in front. The first lookup proves the top box would otherwise win,
    /// so the second result can come only from the switch.
    /// </summary>
    [Fact]
    public void A_canvas_whose_hit_test_is_off_lets_the_pointer_through()
    {
        var (bottomCanvas, _) = MakeCanvas("bottomCanvas", 0);
        var (topCanvas, _) = MakeCanvas("topCanvas", 10);
        Child(bottomCanvas.node, "bottom", new Vector2(200, 200), Vector2.Zero).node.AddComponent<Image>();
        var top = Child(topCanvas.node, "top", new Vector2(200, 200), Vector2.Zero);
        top.node.AddComponent<Image>();
        var raycaster = topCanvas.node.AddComponent<GraphicRaycaster>();
        var p = Screen(Vector2.Zero, bottomCanvas);
        Canvas.ForceUpdateCanvases();
        Assert.Equal("top", EventSystem.RaycastTop(p, out _, out _)?.name);
        raycaster.enabled = false;
        Canvas.ForceUpdateCanvases();
        Assert.Equal("bottom", EventSystem.RaycastTop(p, out _, out _)?.name);
    }

    /// <summary>
    /// Box a spans x from -50 to 50 and box b from 0 to 100. At x = 20 they overlap and the later
    /// sibling b wins; at -40 only a is there; at (400, 400) there is neither, and the result is
    /// null.
    /// </summary>
    [Fact]
    public void Later_sibling_is_on_top_and_a_miss_hits_nothing()
    {
        var (canvas, _) = MakeCanvas();
        var a = Child(canvas.node, "a", new Vector2(100, 100), Vector2.Zero);
        a.node.AddComponent<Image>();
        var b = Child(canvas.node, "b", new Vector2(100, 100), new Vector2(50, 0));
        b.node.AddComponent<Image>();
        Canvas.ForceUpdateCanvases();
        Assert.Equal("b", EventSystem.RaycastTop(Screen(new Vector2(20, 0), canvas), out _, out _)?.name);
        Assert.Equal("a", EventSystem.RaycastTop(Screen(new Vector2(-40, 0), canvas), out _, out _)?.name);
        Assert.Null(EventSystem.RaycastTop(Screen(new Vector2(400, 400), canvas), out _, out _));
    }

    [Fact]
    public void Button_clicks_only_when_released_over_it_and_interactable()
    {
        var (canvas, _) = MakeCanvas();
        var rt = Child(canvas.node, "btn", new Vector2(200, 80), Vector2.Zero);
        rt.node.AddComponent<Image>();
        var btn = rt.node.AddComponent<Button>();
        int clicks = 0;
        btn.onClick.AddListener(() => clicks++);
        var es = new Node("es").AddComponent<EventSystem>();
        var on = Screen(Vector2.Zero, canvas);
        var off = Screen(new Vector2(500, 500), canvas);
        es.Process(on, true); es.Process(on, false);
        // Pressed on the button, dragged away with the button held, then released outside: the
        // count must stay at the 1 from the line before.
        es.Process(on, true); es.Process(off, true); es.Process(off, false);
        Assert.Equal(1, clicks);
        // The group sits on the canvas, not on the button, so this also shows that interactable is
        // taken from a parent. The pointer samples are the same as those that clicked earlier.
        canvas.node.AddComponent<CanvasGroup>().interactable = false;
        es.Process(on, true); es.Process(on, false);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Switching b on must switch a off through the shared group. Both toggles join the group
    /// before either is set, so the group sees each change.
    /// </summary>
    [Fact]
    public void Toggle_group_keeps_one_on()
    {
        var g = new Node("g").AddComponent<ToggleGroup>();
        var a = new Node("a").AddComponent<Toggle>();
        var b = new Node("b").AddComponent<Toggle>();
        a.group = g; b.group = g;
        a.isOn = true;
        b.isOn = true;
        Assert.False(a.isOn);
        b.isOn = false;                 // the only one on cannot switch off
        Assert.True(b.isOn);
    }

    /// <summary>
    /// With whole numbers on, 3.6 becomes 4, and 42 is cut to the maximum of 10. The listener must
    /// receive the corrected values and not the ones assigned.
    /// </summary>
    [Fact]
    public void Slider_clamps_rounds_and_moves_its_fill()
    {
        var root = RectTransform.Of(new Node("slider"));
        root.sizeDelta = new Vector2(200, 20);
        var fill = RectTransform.Of(new Node("fill", root.node));
        var s = root.node.AddComponent<Slider>();
        s.fillRect = fill;
        s.minValue = 0; s.maxValue = 10; s.wholeNumbers = true;
        var seen = new List<float>();
        // Added after the range and rounding are set, so a change raised by that set-up would not
        // end up in the recorded list.
        s.onValueChanged.AddListener(seen.Add);
        s.value = 3.6f;
        s.value = 42;
        Assert.Equal(new[] { 4f, 10f }, seen);
        // Half of the range 0 to 10 is 5, already a whole number, so rounding does not shift the
        // fill. The list of seen values is checked before this, as this change could add another
        // entry.
        s.normalizedValue = 0.5f;
        Assert.Equal(0.5f, fill.anchorMax.X, 4);
    }

    /// <summary>
    /// The list starts 10 high and must grow to fit: padding 5 + 5, three items of 40 and two gaps
    /// of 10 give 150. Child height control and forced expansion are off, so the items keep their
    /// own 40.
    /// </summary>
    [Fact]
    public void Vertical_layout_and_content_size_fitter()
    {
        var (canvas, _) = MakeCanvas();
        var list = Child(canvas.node, "list", new Vector2(300, 10), Vector2.Zero);
        var v = list.node.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10;
        v.padding = new Padding(5, 5, 5, 5);
        v.childControlHeight = false;
        v.childForceExpandHeight = false;
        list.node.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var items = Enumerable.Range(0, 3).Select(i => Child(list.node, "i" + i, new Vector2(100, 40), Vector2.Zero)).ToArray();
        Canvas.ForceUpdateCanvases();
        Assert.Equal(5 + 3 * 40 + 2 * 10 + 5, list.rect.height);
        // Items stack from the top, 50 apart.
        float y0 = items[0].transform.localPosition.Y, y1 = items[1].transform.localPosition.Y;
        Assert.Equal(50, y0 - y1, 3);
        // The first item's pivot is at its centre, so it lies the top padding of 5 plus half of 40
        // below the list's top edge: 75 - 25 = 50.
        Assert.Equal(list.rect.yMax - 5 - 20, y0, 3);
    }

    /// <summary>
    /// Three cells of 100 with two gaps of 10 take 320 of the 330 available, and a fourth would
    /// need 430, so it wraps. Cell centres are 110 apart, which puts the fourth at y = -50 - 110 =
    /// -160.
    /// </summary>
    [Fact]
    public void Grid_layout_fills_rows()
    {
        var root = RectTransform.Of(new Node("grid"));
        root.sizeDelta = new Vector2(330, 500);
        // A top-left pivot makes that corner the origin for the children, so expected x values
        // grow from 0 and y values go negative downwards.
        root.pivot = new Vector2(0, 1);
        var g = root.node.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 100);
        g.spacing = new Vector2(10, 10);
        var kids = Enumerable.Range(0, 4).Select(i => RectTransform.Of(new Node("k" + i, root.node))).ToArray();
        // There is no canvas here to run a layout pass, so the group's layout is called directly
        // and each child's transform is then updated before its position is read.
        g.SetLayout();
        foreach (var k in kids) k.ForceUpdateRectTransforms();
        var pos = kids.Select(k => new Vector2(k.transform.localPosition.X, k.transform.localPosition.Y)).ToArray();
        Assert.Equal(new Vector2(50, -50), pos[0]);
        Assert.Equal(new Vector2(160, -50), pos[1]);
        Assert.Equal(new Vector2(270, -50), pos[2]);
        Assert.Equal(new Vector2(50, -160), pos[3]);
    }

    /// <summary>
    /// The view spans -50 to 50 and the image 0 to 100, so the image's right half must be cut at
    /// the view's right edge. The group's alpha of 0.5 multiplies the image's own alpha of 1.
    /// </summary>
    [Fact]
    public void Mask_clips_drawn_quads_and_group_alpha_multiplies()
    {
        var (canvas, _) = MakeCanvas();
        var view = Child(canvas.node, "view", new Vector2(100, 100), Vector2.Zero);
        view.node.AddComponent<RectMask2D>();
        var g = view.node.AddComponent<CanvasGroup>();
        g.alpha = 0.5f;
        var img = Child(view.node, "img", new Vector2(100, 100), new Vector2(50, 0));
        var image = img.node.AddComponent<Image>();
        Canvas.ForceUpdateCanvases();
        var list = new DrawList();
        ((Renderer)image).GetType().GetMethod("Emit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(image, new object[] { list });
        var item = Assert.Single(list.items.ToArray());
        var viewRect = view.WorldRect();
        Assert.Equal(viewRect.xMax, item.p1.X, 3);
        Assert.Equal(0.5f, item.color.a, 3);
    }

    /// <summary>
    /// Processing a pointer sample already lays the canvases out. Drawing must not reuse an alpha
    /// remembered from that pass: the group changes to 0.25 afterwards, and the quad must carry
    /// 0.25.
    /// </summary>
    [Fact]
    public void Drawing_sees_changes_made_after_the_pointer_events_of_its_frame()
    {
        var (canvas, _) = MakeCanvas();
        var img = Child(canvas.node, "img", new Vector2(100, 100), Vector2.Zero).node.AddComponent<Image>();
        var group = img.node.AddComponent<CanvasGroup>();
        new Node("es").AddComponent<EventSystem>().Process(Vector2.Zero, false);   // lays out for hit tests
        group.alpha = 0.25f;                                                         // a later update this frame
        var list = new DrawList();
        typeof(Renderer).GetMethod("Emit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(img, new object[] { list });
        Assert.Equal(0.25f, Assert.Single(list.items.ToArray()).color.a, 3);
    }

    /// <summary>A graphic drawing a floor, a figure of another atlas over it, then a floor patch again.</summary>
    private sealed class Layered : Graphic
    {
        // The figure's atlas made first: a lower texture id than the floor's.
        public readonly Texture2D Figure = Texture2D.FromPixels("figure", 1, 1, new byte[4]);
        /// <summary>
        /// Field initialisers run in the order written, so this texture gets the higher id.
        /// Swapping the two fields would break the condition the drawing-order test checks first.
        /// </summary>
        public readonly Texture2D Floor = Texture2D.FromPixels("floor", 1, 1, new byte[4]);

        /// <summary>
        /// The figure lies inside the floor quads, so drawing grouped by texture would change what
        /// covers what. The last piece goes through Polygon so that both ways of adding geometry
        /// share one sequence.
        /// </summary>
        protected override void Populate(ref Emitter e, Color tint)
        {
            var unit = new Rect(0, 0, 1, 1);
            e.Quad(Floor, new Rect(0, 0, 100, 100), unit, tint);
            e.Quad(Floor, new Rect(0, 0, 50, 50), unit, tint);
            e.Quad(Figure, new Rect(10, 10, 20, 20), unit, tint);
            e.Polygon(Floor, new Vector2(60, 60), new Vector2(90, 60), new Vector2(90, 90), new Vector2(60, 90), unit, tint);
        }
    }

    /// <summary>
    /// Sequence numbers must follow the order of the calls, even though the figure's lower id would
    /// put it first in a sort by texture. Only neighbours with the same texture may merge: floor
    /// and floor, figure, floor make three batches from four items.
    /// </summary>
    [Fact]
    public void A_graphic_s_quads_are_drawn_in_the_order_it_adds_them_whatever_their_textures()
    {
        var (canvas, _) = MakeCanvas();
        var g = Child(canvas.node, "map", new Vector2(100, 100), Vector2.Zero).node.AddComponent<Layered>();
        Assert.True(g.Figure.id < g.Floor.id);
        Canvas.ForceUpdateCanvases();
        var list = new DrawList();
        typeof(Renderer).GetMethod("Emit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(g, new object[] { list });
        var drawn = list.items.ToArray().Select(i => i.sequence).ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3 }, drawn);
        // The two floor quads in a row still make one batch.
        Assert.Equal(3, list.batches.Length);
    }

    /// <summary>
    /// The content is 600 high in a view of 200, which leaves 400 to scroll. Position 1 is the top
    /// and 0 the bottom.
    /// </summary>
    [Fact]
    public void Scroll_rect_stays_inside_its_bounds()
    {
        var (canvas, _) = MakeCanvas();
        var view = Child(canvas.node, "view", new Vector2(200, 200), Vector2.Zero);
        var content = Child(view.node, "content", new Vector2(200, 600), Vector2.Zero);
        // With the pivot and both anchors at the top, anchoredPosition.Y reads directly as the
        // distance scrolled: 0 at the top and 400 at the bottom.
        content.pivot = new Vector2(0.5f, 1);
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        var sr = view.node.AddComponent<ScrollRect>();
        sr.content = content; sr.viewport = view; sr.horizontal = false;
        Assert.Equal(1f, sr.verticalNormalizedPosition, 3);
        sr.verticalNormalizedPosition = 0;
        Assert.Equal(400f, content.anchoredPosition.Y, 3);
        sr.verticalNormalizedPosition = 2;   // clamped to the top
        Assert.Equal(1f, sr.verticalNormalizedPosition, 3);
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
    }

    /// <summary>
    /// Takes the local point (10, 20) through world space to the screen and back. The rectangle is
    /// placed away from the canvas centre, so a conversion that ignored its position would not
    /// return the same point.
    /// </summary>
    [Fact]
    public void Screen_to_local_conversion_round_trips()
    {
        var (canvas, _) = MakeCanvas();
        var rt = Child(canvas.node, "r", new Vector2(100, 100), new Vector2(120, -300));
        Canvas.ForceUpdateCanvases();
        var screen = RectTransformUtility.WorldToScreenPoint(_cam, rt.transform.TransformPoint(new Vector3(10, 20, 0)));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, _cam, out var local));
        Assert.Equal(10, local.X, 2);
        Assert.Equal(20, local.Y, 2);
    }

    /// <summary>
    /// Calls back into the layout on its first run only. The counter is raised before the nested
    /// call, so the inner pass sees 1 and does not call again, which stops endless recursion.
    /// </summary>
    private sealed class RelayingLayout : Component, ILayoutController
    {
        public int laidOut;
        // A controller that needs the positions at once and asks for a whole layout pass from inside one.
        public void SetLayout() { if (laidOut++ == 0) Canvas.ForceUpdateCanvases(); }
    }

    /// <summary>
    /// The nested pass must really run, giving the relay at least two layouts, and the outer one
    /// must still finish its work: the image on the second canvas has to know its canvas
    /// afterwards.
    /// </summary>
    [Fact]
    public void A_layout_that_asks_for_a_layout_from_inside_the_pass_lays_every_canvas_out()
    {
        var first = MakeCanvas("first").rt;
        var relay = new Node("relay", first.node).AddComponent<RelayingLayout>();
        var second = MakeCanvas("second").rt;
        var image = new Node("image", second.node).AddComponent<Image>();
        Canvas.ForceUpdateCanvases();
        Assert.True(relay.laidOut >= 2);
        Assert.NotNull(image.canvas);
    }

    [Fact]
    public void A_copied_label_keeps_its_size_spacing_and_markup_setting_and_lays_out_its_own_text()
    {
        var (canvas, _) = MakeCanvas();
        var cell = Child(canvas.node, "cell", new Vector2(400, 100), Vector2.Zero);
        var label = cell.node.AddComponent<UIText>();
        label.fontSize = 48;
        label.lineSpacing = 1.5f;
        // With markup off, the tags in the text below count as ordinary characters. A copy that
        // lost this setting would measure a shorter text and fail the size and glyph checks.
        label.supportRichText = false;
        label.text = "<b>Row</b>";
        var laidOut = label.preferredSize;

        var copy = Node.Instantiate(cell.node, canvas.node).GetComponent<UIText>()!;
        Assert.Equal((48, 1.5f, false), (copy.fontSize, copy.lineSpacing, copy.supportRichText));
        Assert.Equal(laidOut, copy.preferredSize);
        Assert.Equal(label.glyphs.Count, copy.glyphs.Count);

        // Changing the copy must not reach back to the label it was made from.
        copy.fontSize = 20;
        Assert.Equal(48, label.fontSize);
    }
}

/// <summary>
/// Uses one 32x32 sprite with 8-pixel borders in the image tests, so texture shares are easy to
/// work out: a quarter of its width is 8 pixels.
/// </summary>
public class ImageTests : HostTest
{
    /// <summary>
    /// Emit is not public, so it is found by reflection on Renderer; the call still runs the
    /// image's own drawing. The items are copied to a list so tests can count and sum them. Callers
    /// update the canvases first.
    /// </summary>
    private static List<DrawItem> Draw(Image image)
    {
        var list = new DrawList();
        typeof(Renderer).GetMethod("Emit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(image, new object[] { list });
        return list.items.ToArray().ToList();
    }

    /// <summary>
    /// Builds the camera, canvas and image, with the sprite parsed from inline JSON. The loader
    /// callback ignores the requested name and returns the encoded picture, so no file is read.
    /// </summary>
    private static Image Make(Vector2 size)
    {
        new Node("cam").AddComponent<Camera>();
        var c = new Node("canvas");
        c.AddComponent<Canvas>();
        var n = new Node("img", c);
        RectTransform.Of(n).sizeDelta = size;
        var img = n.AddComponent<Image>();
        var json = """{ "texture": "t.png", "regions": [ { "name": "panel", "x": 0, "y": 0, "w": 32, "h": 32, "border": [8, 8, 8, 8] } ] }""";
        var png = Png.Encode(32, 32, new byte[32 * 32 * 4]);
        img.sprite = SpriteAtlas.Parse("a", json, _ => png)!.GetSprite("panel");
        return img;
    }

    /// <summary>
    /// Borders on four sides cut the image into 3x3 = 9 quads. Corners keep their 8 units while the
    /// middle stretches, here to 184x84. Texture v runs downwards, so the sprite's bottom 8 rows
    /// are v 24 to 32.
    /// </summary>
    [Fact]
    public void Sliced_image_keeps_its_corners()
    {
        var img = Make(new Vector2(200, 100));
        img.type = Image.Type.Sliced;
        Canvas.ForceUpdateCanvases();
        var items = Draw(img);
        Assert.Equal(9, items.Count);
        Assert.Equal(new Vector4(8, 8, 8, 8), img.sprite!.border);
        // The bottom-left corner quad is 8x8 canvas units and samples the sprite's bottom-left 8x8 pixels.
        var corner = items[0];
        var m = img.transform.localToWorldMatrix;
        // World units per canvas unit, taken from the matrix's x scale. Quad corners are in world
        // space, so lengths are multiplied or divided by this to compare them with canvas sizes.
        float unit = m.M11;
        Assert.Equal(8 * unit, corner.p1.X - corner.p0.X, 3);
        Assert.Equal((0f, 24f, 8f, 32f), (corner.u0, corner.v0, corner.u1, corner.v1));
    }

    /// <summary>
    /// The amount is the share of the whole square, whichever radial method is used. For 0.25 the
    /// pieces should cover about 2304 of the 9216 square units, and the range allows 4 percent of
    /// the full square either way.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Radial360, 0.5f)]
    [InlineData(Image.FillMethod.Radial360, 0.25f)]
    [InlineData(Image.FillMethod.Radial180, 0.5f)]
    [InlineData(Image.FillMethod.Radial90, 0.5f)]
    public void Radial_fill_covers_its_share_with_exact_texture_mapping(Image.FillMethod method, float amount)
    {
        var img = Make(new Vector2(96, 96));
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillAmount = amount;
        Canvas.ForceUpdateCanvases();
        var items = Draw(img);
        float unit = img.transform.localToWorldMatrix.M11;
        // Width times height of each piece, added up and divided by the scale twice because an
        // area has two dimensions. Pieces that overlapped would be counted twice and push the sum
        // out of range.
        float area = items.Sum(q => (q.p1.X - q.p0.X) * (q.p3.Y - q.p0.Y)) / (unit * unit);
        Assert.InRange(area / (96 * 96), amount - 0.04f, amount + 0.04f);
        // Each piece samples the part of the sprite under it: pixels per unit equal on both axes.
        foreach (var q in items)
            Assert.Equal(32f / 96f, (q.u1 - q.u0) / ((q.p1.X - q.p0.X) / unit), 3);
    }

    /// <summary>
    /// A horizontal fill of 0.25 on 100 units gives one quad 25 wide that samples 8 of the sprite's
    /// 32 pixels, so the picture is cut and not squeezed. An amount of 0 must give no quad at all.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 1)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, 1)]
    [InlineData(Image.FillMethod.Horizontal, 0, 0f, 0)]
    public void Filled_image_draws_its_share(Image.FillMethod method, int origin, float amount, int quads)
    {
        var img = Make(new Vector2(100, 100));
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        Canvas.ForceUpdateCanvases();
        var items = Draw(img);
        Assert.Equal(quads, items.Count);
        if (method == Image.FillMethod.Horizontal && quads == 1)
        {
            float unit = img.transform.localToWorldMatrix.M11;
            Assert.Equal(25 * unit, items[0].p1.X - items[0].p0.X, 3);
            Assert.Equal(8f, items[0].u1 - items[0].u0, 3);
        }
    }

    /// <summary>
    /// Setting the text leaves glyph work pending, and the flush does it without a draw or a
    /// canvas.
    /// </summary>
    [Fact]
    public void A_label_given_a_new_text_has_its_glyphs_made_by_the_flush_before_its_first_draw()
    {
        var fonts = Orvik.Engine.Text.FontSet.Headless(64);
        var label = new Node("label").AddComponent<UIText>();
        label.font = fonts;
        label.text = "进入";
        // The flush that comes before a frame is drawn makes them, so the first layout has every glyph.
        Assert.Equal(1, fonts.FlushPending());
        Assert.Equal(2, label.glyphs.Count);
        // The same two characters in another order: their glyphs already exist, so the second
        // flush has nothing to make and returns 0.
        label.text = "入进";
        Assert.Equal(0, fonts.FlushPending());
    }
}
