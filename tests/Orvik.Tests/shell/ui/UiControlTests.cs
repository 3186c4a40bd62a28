/*
 * Exercises UI controls and layout helpers on nodes built in code, with no prefab loaded. xUnit
 * creates the class anew for each test case and disposes of it afterwards, so every case has its
 * own headless EngineHost. Tests that rely on start-up work or tweens advance that host with Step;
 * the others call the control directly and read the result back. Time.timeScale and
 * ToggleEX.OpenUnDevelop are static and outlive a host, so the tests that change them put them
 * back in a finally block.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;
using CombinOrvikGame;

namespace Orvik.Tests.shell.ui;

[Collection("LocalStore")]
public class UiControlTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With baseWidth 20 and MaxWidth 300 the width is value × 300 but at least 20: 0.05 would give
    /// 15 and is drawn at 20, while 0.5 gives 150. Only the upper end is capped, so 1.7 is stored
    /// as 1 but -0.2 is stored unchanged and drawn at the least width. Exactly 0 hides the bar.
    /// </summary>
    [Theory]
    // value set, stored value, bar width (0: bar hidden)
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.05f, 0.05f, 20f)]
    [InlineData(0.5f, 0.5f, 150f)]
    [InlineData(1.7f, 1f, 300f)]
    [InlineData(-0.2f, -0.2f, 20f)]
    public void Fill_bar_width_follows_the_value(float value, float stored, float width)
    {
        var bar = RectTransform.Of(new Node("bar"));
        bar.sizeDelta = new Vector2(100, 30);
        var s = new Node("slider").AddComponent<SliderEx>();
        s.baseWidth = 20; s.MaxWidth = 300; s.rect_Slider = bar;
        s.value = value;
        Assert.Equal(stored, s.Value);
        Assert.Equal(width > 0, bar.node.activeSelf);
        Assert.Equal(width, bar.sizeDelta.X, 3);
        Assert.Equal(30, bar.sizeDelta.Y);
    }

    [Fact]
    public void Fill_bar_tween_runs_in_real_time()
    {
        var bar = RectTransform.Of(new Node("bar"));
        var s = new Node("slider").AddComponent<SliderEx>();
        s.MaxWidth = 300; s.rect_Slider = bar;
        // With the game's clock stopped, the tween can only finish if it runs on unscaled time.
        // Fifteen steps of 0.02 make 0.3 s, longer than its 0.2 s, and the target of 2 ends capped
        // at 1.
        Time.timeScale = 0;
        try
        {
            s.DOValue(2f, 0.2f);
            for (int i = 0; i < 15; i++) _host.Step(0.02);
        }
        finally { Time.timeScale = 1; }
        Assert.Equal(1f, s.Value);
    }

    /// <summary>
    /// Half the handle is kept free at each end, so the pointer's range is -180 to 180 rather than
    /// -200 to 200: x = 0 gives (0 + 180) / 360 = 0.5, and positions beyond the range clamp to 0 or
    /// 1.
    /// </summary>
    [Theory]
    // pointer local x, expected value (track 400, handle 40, range 0..1)
    [InlineData(-180f, 0f)]
    [InlineData(-300f, 0f)]
    [InlineData(180f, 1f)]
    [InlineData(250f, 1f)]
    [InlineData(0f, 0.5f)]
    public void Custom_slider_maps_the_pointer_inside_the_handle_margins(float x, float value) =>
        Assert.Equal(value, new Node("s").AddComponent<CustomSlider>().ValueAt(x, 400, 40), 4);

    [Fact]
    public void Custom_slider_draws_the_handle_and_raises_only_on_change()
    {
        var track = RectTransform.Of(new Node("track")); track.sizeDelta = new Vector2(400, 20);
        var handle = RectTransform.Of(new Node("handle")); handle.sizeDelta = new Vector2(40, 40);
        var fill = new Node("fill").AddComponent<Image>();
        var node = new Node("slider");
        // The node stays inactive until the references and initialValue are set, so the slider is
        // already complete when it is activated. The step after that lets it draw the initial
        // value, which puts the handle at the track's middle.
        node.SetActive(false);
        var s = node.AddComponent<CustomSlider>();
        s.backgroundRect = track; s.handleRect = handle; s.fillImage = fill; s.initialValue = 0.5f;
        node.SetActive(true);
        _host.Step(0.02);
        Assert.Equal(0f, handle.anchoredPosition.X, 3);
        var raised = new List<float>();
        s.onValueChanged += raised.Add;
        // Passing true asks for the event, yet setting the value it already holds raises nothing.
        s.SetValue(0.5f, true);
        Assert.Empty(raised);
        s.SetValue(1f, true);
        Assert.Equal(new[] { 1f }, raised);
        // When drawn, the handle's centre travels the whole track, -200 to 200, and the fill is
        // value × 400 wide; the half-handle margins apply only to mapping the pointer.
        Assert.Equal(200f, handle.anchoredPosition.X, 3);
        Assert.Equal(400f, fill.rectTransform.sizeDelta.X, 3);
        // Passing false still moves the handle but raises no event, so the list keeps its single
        // entry.
        s.SetValue(0f, false);
        Assert.Equal(-200f, handle.anchoredPosition.X, 3);
        Assert.Single(raised);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_reports_only_switches()
    {
        var group = new Node("g").AddComponent<ToggleGroupEx>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = new Node("t" + i).AddComponent<ToggleEX>();
            t.Index = i; t.tog_Group = group;
            t.obj_Show = new Node("show" + i); t.obj_Hide = new Node("hide" + i);
            return t;
        }).ToArray();
        // Both directions are wired: each toggle knows its group and Index, and the group holds
        // the array. A click on one toggle can therefore switch the others off and report its
        // Index.
        group.toggles = toggles;
        var changes = new List<int>();
        group.onToggleChanged += changes.Add;
        toggles[1].OnPointerClick(new PointerEventData());
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.True(toggles[1].obj_Show!.activeSelf);
        Assert.False(toggles[1].obj_Hide!.activeSelf);
        toggles[1].OnPointerClick(new PointerEventData()); // already on: nothing
        group.SetOnToggle(7); // no such toggle: nothing
        Assert.Equal(new[] { 1 }, changes);
        group.SetOnToggle(2);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { 1, 2 }, changes);

        int tips = 0;
        // The hook is static, so the old one is kept and restored for later tests. A toggle with
        // CanClick false calls it instead of switching on.
        var old = ToggleEX.OpenUnDevelop;
        ToggleEX.OpenUnDevelop = () => tips++;
        try
        {
            toggles[0].CanClick = false;
            toggles[0].OnPointerClick(new PointerEventData());
        }
        finally { ToggleEX.OpenUnDevelop = old; }
        Assert.Equal(1, tips);
        Assert.False(toggles[0].IsOn);
    }

    /// <summary>
    /// A 200 × 100 texture has aspect 2. Fitting it into the 100-unit square keeps the full width
    /// and halves the height, giving y from -25 to 25. Cropping fills the square and shows the
    /// middle half of the texture, from u 0.25 with width 0.5. Stretching uses the whole texture
    /// and ignores the aspect.
    /// </summary>
    [Theory]
    // texture w, h, scale mode, expected x0, y0, x1, y1, u, w of the texture part (rect 100 x 100 centred)
    [InlineData(200, 100, ImageScaleMode.ScaleToFit, -50f, -25f, 50f, 25f, 0f, 1f)]
    [InlineData(200, 100, ImageScaleMode.ScaleAndCrop, -50f, -50f, 50f, 50f, 0.25f, 0.5f)]
    [InlineData(200, 100, ImageScaleMode.StretchToFill, -50f, -50f, 50f, 50f, 0f, 1f)]
    [InlineData(100, 200, ImageScaleMode.ScaleToFit, -25f, -50f, 25f, 50f, 0f, 1f)]
    public void Texture_image_fits_its_rectangle(int tw, int th, ImageScaleMode mode, float x0, float y0, float x1, float y1, float u, float w)
    {
        var (q, uv) = M_Image.Layout(new Rect(-50, -50, 100, 100), new Vector2(0.5f, 0.5f), (float)tw / th, new Rect(0, 0, 1, 1), mode);
        Assert.Equal(new Vector4(x0, y0, x1, y1), q);
        Assert.Equal(u, uv.x, 4);
        Assert.Equal(w, uv.width, 4);
    }

    [Fact]
    public void Texture_image_takes_a_copy_of_its_templates_material()
    {
        var shared = new Material("rounded", "pass0");
        shared.SetFloat("_Radius1", 8);
        var withMaterial = new Node("a").AddComponent<M_Image>();
        withMaterial.material = shared;
        var plain = new Node("b").AddComponent<M_Image>();
        _host.Step(0.02);
        Assert.True(withMaterial._isUserMaterial);
        Assert.NotSame(shared, withMaterial.material);
        // The property and the backing field must be one instance, otherwise a radius set through
        // the property would not reach the material held in the field.
        Assert.Same(withMaterial._material, withMaterial.material);
        withMaterial.material!.SetFloat("_Radius1", 20);
        Assert.Equal(8, shared.GetFloat("_Radius1")); // the shared material never changes
        Assert.Equal(20, withMaterial.material.GetFloat("_Radius1"));
        Assert.False(plain._isUserMaterial);
        Assert.Null(plain.material);
    }

    /// <summary>
    /// The longer side is scaled to 100 and the other by the same factor: 50 × 200 is multiplied by
    /// 0.5 and becomes 25 × 100.
    /// </summary>
    [Theory]
    [InlineData(50, 200, 25f, 100f)]
    [InlineData(200, 50, 100f, 25f)]
    [InlineData(100, 100, 100f, 100f)]
    public void Sprites_fit_a_square(int w, int h, float sw, float sh) =>
        Assert.Equal(new Vector2(sw, sh), OrvikGame.UITool.FitSize(w, h, 100));

    [Theory]
    [InlineData("", "")]
    [InlineData("12", "<sprite index=1><sprite index=2>")]
    [InlineData("305", "<sprite index=3><sprite index=0><sprite index=5>")]
    public void Digits_become_sprite_tags(string digits, string tags) =>
        Assert.Equal(tags, RichTextSpritesTool.SpritesstrIndexToString(digits));

    [Theory]
    // preset, anchor min, anchor max (NaN: unchanged)
    [InlineData(AnchorPresets.TopRight, 1f, 1f, 1f, 1f)]
    [InlineData(AnchorPresets.BottonCenter, 0.5f, 0f, 0.5f, 0f)]
    [InlineData(AnchorPresets.VertStretchCenter, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(AnchorPresets.StretchAll, 0f, 0f, 1f, 1f)]
    [InlineData(AnchorPresets.BottomStretch, 0.3f, 0.3f, 0.7f, 0.7f)]
    public void Anchor_presets(AnchorPresets preset, float minX, float minY, float maxX, float maxY)
    {
        var rt = RectTransform.Of(new Node("r"));
        // These starting anchors match no preset's result, so the BottomStretch row proves that
        // its anchors are left alone while the position is still set.
        rt.anchorMin = new Vector2(0.3f, 0.3f); rt.anchorMax = new Vector2(0.7f, 0.7f);
        rt.SetAnchor(preset, 12, -4);
        Assert.Equal(new Vector2(12, -4), rt.anchoredPosition);
        Assert.Equal(new Vector2(minX, minY), rt.anchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rt.anchorMax);
    }

    [Fact]
    public void Child_sorter_orders_children_highest_first()
    {
        var parent = new Node("p").AddComponent<ChildSorter>();
        // Creation order 1, 3, 2 is neither the expected order nor its reverse, so the test passes
        // only if Sort compares heights.
        foreach (var y in new[] { 1f, 3f, 2f })
            new Node("h" + y, parent.node).transform.position = new Vector3(0, y, 0);
        parent.Sort();
        Assert.Equal(new[] { "h3", "h2", "h1" }, parent.node.children.Select(c => c.name));
    }

    [Fact]
    public void Rectangle_tweens_keep_the_other_coordinate_and_ignore_the_game_speed()
    {
        var rt = RectTransform.Of(new Node("r"));
        rt.anchoredPosition = new Vector2(40, -100);
        // As the game's clock is stopped, only a tween on unscaled time can arrive; 30 steps of
        // 0.02 give 0.6 s for a 0.5 s move. X must still be 40 at the end.
        Time.timeScale = 0;
        try
        {
            OrvikGame.TweenTool.DoMovePosY(rt, 200, 0.5f);
            for (int i = 0; i < 30; i++) _host.Step(0.02);
        }
        finally { Time.timeScale = 1; }
        Assert.Equal(new Vector2(40, 200), rt.anchoredPosition);
    }
}
