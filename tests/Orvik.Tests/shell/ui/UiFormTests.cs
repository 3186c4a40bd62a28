/*
 * Runs a headless engine host to check how UI forms open, stack, scale, fade and close. The
 * constructor builds one UI component whose loader hands back a single parsed template, and fills
 * two table rows: id 1 admits one instance, id 2 several. An opening completes during host steps,
 * so a test opens a form, calls Step and then reads the form's logic. SystemEntry.UI,
 * UIExtension.FormRow and the Device screen size are static, so Dispose sets them again after each
 * test.
 */
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.shell.ui;

/// <summary>
/// FormJson names this type by its full name, so renaming it or moving its namespace breaks the
/// template unless the JSON changes too.
/// </summary>
public sealed class UiTestForm : FormBase
{
    public int Opens;
    /// <summary>
    /// Starts at -1, outside the alpha range, so a form that was not opened can't be mistaken for
    /// one opened at alpha 0.
    /// </summary>
    public float AlphaAtOpen = -1;
    /// <summary>
    /// The alpha is read after the base opening and before whatever follows it, which lets a test
    /// tell the opening's effect from the resume's.
    /// </summary>
    protected override void OnOpen(object? userData) { base.OnOpen(userData); Opens++; AlphaAtOpen = CanvasGroup!.alpha; }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// swap static hooks.
/// </summary>
[Collection("LocalStore")]
public class UiFormTests : IDisposable
{
    /// <summary>
    /// The three sorting orders differ on purpose: 5 on the form, 10 on the nested canvas, 7 on the
    /// inactive figure. At a form depth of 105 they must therefore read 105, 110 and 107.
    /// </summary>
    private const string FormJson = """
        { "name": "TestForm",
          "components": [ { "type": "Orvik.Engine.UI.Canvas", "fields": { "sortingOrder": 5 } },
                          { "type": "Orvik.Tests.shell.ui.UiTestForm" } ],
          "children": [ { "name": "inner", "components": [ { "type": "Orvik.Engine.UI.Canvas", "fields": { "sortingOrder": 10 } } ] },
                        { "name": "figure", "active": false,
                          "components": [ { "type": "Orvik.Engine.Rendering.SortingGroup", "fields": { "sortingOrder": 7 } } ] } ] }
        """;

    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly UIComponent _ui;
    private readonly Dictionary<int, cfg.CForm> _rows = new();
    /// <summary>
    /// While null, loads finish without waiting. A test that wants to look at a form still loading
    /// sets it before opening and completes it later.
    /// </summary>
    private TaskCompletionSource? _gate;

    public UiFormTests()
    {
        var uiNode = new Node("UI");
        _ui = uiNode.AddComponent<UIComponent>();
        var root = new Node("UI Root", uiNode);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        _ui.InstanceRoot = root;
        _ui.AddUIGroup(UIExtension.DefaultGroup);
        var template = Template.Parse(FormJson, "test form");
        // The gate is read when a load starts, so setting it after OpenUIForm has called the
        // loader doesn't hold that load back.
        _ui.TemplateLoader = async _ =>
        {
            if (_gate is { } g) await g.Task;
            return template;
        };
        SystemEntry.UI = _ui;
        UIExtension.FormRow = id => _rows[id];
        // The first flag is what separates the two rows: false refuses a second instance of the
        // form, true allows it.
        _rows[1] = new cfg.CForm(1, "Single", "Main", false, false, false);
        _rows[2] = new cfg.CForm(2, "Many", "Main", true, false, false);
    }

    public void Dispose()
    {
        // Puts back a lookup that reads the game's table, since the test's lambda would keep
        // serving this instance's _rows to later code.
        UIExtension.FormRow = id => GameEntry.TableComponent!.Tables!.DCForm![id];
        SystemEntry.UI = null;
        Device.screenWidth = 1080; Device.screenHeight = 1920;
        _host.Dispose();
    }

    private void Step(int frames = 1) { for (int i = 0; i < frames; i++) _host.Step(0.02); }

    /// <summary>
    /// The Abyss column is width over height, held between 0.361 and 0.75: 1080/2400 gives 0.45,
    /// 1080/3200 would give 0.3375 but reads 0.361, and 1920/1080 would give 1.78 but reads 0.75.
    /// </summary>
    [Theory]
    // screen width, height, classic match, Abyss match
    [InlineData(1080, 1920, 1.0f, 0.5625f)]
    [InlineData(1080, 2400, 0.4f, 0.45f)]
    [InlineData(1080, 3200, 0.4f, 0.361f)]
    [InlineData(1536, 2048, 1.0f, 0.75f)]
    [InlineData(1920, 1080, 1.0f, 0.75f)]
    [InlineData(1120, 2000, 1.0f, 0.56f)]
    public void Scaler_match_follows_the_screen_aspect(int w, int h, float classic, float abyss)
    {
        Assert.Equal(classic, FormBase.MatchFor(w, h), 4);
        Assert.Equal(abyss, CombinOrvikGame.FormBase.MatchFor(w, h), 4);
        // The size is set before the opening, so that the scaler of the opened form can be
        // compared with the value MatchFor gave for the same size.
        Device.screenWidth = w; Device.screenHeight = h;
        _ui.OpenUIForm(1, null);
        Step(2);
        Assert.Equal(classic, _ui.node.GetChild(0).GetComponent<CanvasScaler>()!.matchWidthOrHeight, 4);
    }

    [Fact]
    public void Depth_changes_keep_nested_canvases_at_their_authored_offset()
    {
        var ids = new[] { _ui.OpenUIForm(2, null), _ui.OpenUIForm(2, null), _ui.OpenUIForm(2, null) };
        Step(2);
        var forms = ids.Select(i => (FormBase)_ui.GetUIForm(i!.Value)!.Logic).ToArray();
        int Own(FormBase f) => f.node.GetComponent<Canvas>()!.sortingOrder;
        int Inner(FormBase f) => f.node.Find("inner")!.GetComponent<Canvas>()!.sortingOrder;
        int Group(FormBase f) => f.node.Find("figure")!.GetComponent<Orvik.Engine.Rendering.SortingGroup>()!.sortingOrder;
        // Forms of one group stand 100 apart in opening order, each adding its authored 5: 100 +
        // 5, 200 + 5, 300 + 5.
        Assert.Equal(new[] { 105, 205, 305 }, forms.Select(Own));
        Assert.Equal(new[] { 110, 210, 310 }, forms.Select(Inner));
        // Renderer sorting groups move with the form, an inactive one too.
        Assert.Equal(new[] { 107, 207, 307 }, forms.Select(Group));
        Assert.All(forms, f => Assert.NotNull(f.node.GetComponent<GraphicRaycaster>()));
        Assert.All(forms, f => Assert.Equal(5, f.OriginalDepth));
        // Closing the lowest form moves the two above it down by 100, and their nested orders must
        // follow by the same amount.
        _ui.CloseUIForm(forms[0].UIForm);
        Step();
        Assert.Equal(new[] { 105, 205 }, new[] { Own(forms[1]), Own(forms[2]) });
        Assert.Equal(new[] { 110, 210 }, new[] { Inner(forms[1]), Inner(forms[2]) });
        Assert.Equal(new[] { 107, 207 }, new[] { Group(forms[1]), Group(forms[2]) });
    }

    [Fact]
    public void Toasts_opening_and_closing_over_a_large_form_walk_only_the_toasts()
    {
        var big = (FormBase)_ui.GetUIForm(Open())!.Logic;
        for (int i = 0; i < 2000; i++) new Node("item" + i, big.node);
        // The counter is static and keeps growing, so the test compares against its value after
        // the large form is built.
        long walked = FormLayout.NodesWalked;
        // Toasts come and go above it, the oldest closing first, as the match's tips do.
        var open = new Queue<int>();
        for (int i = 0; i < 30; i++)
        {
            open.Enqueue(Open());
            // A fourth open toast triggers the close of the oldest, so at most three remain after
            // each round.
            if (open.Count > 3) _ui.CloseUIForm(open.Dequeue());
        }
        // The bound below is 720 nodes, while one walk over the large form would add more than
        // 2000, so a single such walk fails the test.
        Assert.Equal(105, big.Depth);
        // Each toast is 3 nodes and moves down at most three times; the large form is never walked.
        Assert.InRange(FormLayout.NodesWalked - walked, 0, 30 * 4 * 3 * 2);

        int Open()
        {
            int id = _ui.OpenUIForm(2, null)!.Value;
            Step();
            return id;
        }
    }

    [Theory]
    // form id, refused while loading, refused while open
    [InlineData(1, true, true)]
    [InlineData(2, false, false)]
    public void Opening_is_refused_while_a_single_instance_form_loads_or_is_open(int id, bool refusedLoading, bool refusedOpen)
    {
        // Set before the first opening, so both openings meet a form that is still loading.
        _gate = new TaskCompletionSource();
        var first = _ui.OpenUIForm(id, null);
        Assert.NotNull(first);
        Assert.Equal(refusedLoading, _ui.OpenUIForm(id, null) is null);
        _gate.SetResult();
        // The steps let the held load continue and the form finish opening before the third
        // attempt.
        Step(2);
        Assert.Equal(refusedOpen, _ui.OpenUIForm(id, null) is null);
    }

    [Fact]
    public void An_id_without_a_row_fails_with_the_tables_error()
    {
        // The test's FormRow indexes a dictionary, and its exception must come out of OpenUIForm
        // itself rather than turn into a null id.
        Assert.Throws<KeyNotFoundException>(() => _ui.OpenUIForm(999, null));
    }

    /// <summary>
    /// At 0.02 s a frame, one frame lies inside the 0.3 s fade and twenty frames (0.4 s) lie past
    /// it. Without a fade the form is gone after one frame.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 20, false)]
    public void Close_with_a_fade_closes_after_three_tenths_of_a_second(bool fade, int framesAfter, bool stillOpen)
    {
        var id = _ui.OpenUIForm(1, null)!.Value;
        Step(2);
        var form = (FormBase)_ui.GetUIForm(id)!.Logic;
        UIExtension.CloseUIForm(_ui, form, fade);
        Step(framesAfter);
        Assert.Equal(stillOpen, _ui.HasUIForm(id));
    }

    [Fact]
    public void A_form_closed_with_a_fade_opens_again_visible()
    {
        var id = _ui.OpenUIForm(1, null)!.Value;
        Step(2);
        var form = (UiTestForm)_ui.GetUIForm(id)!.Logic;
        form.OnClickClose(true);
        // Thirty frames are 0.6 s, twice the fade, so the form has closed by now.
        Step(30);
        Assert.False(_ui.HasUIForm(id));
        Assert.Equal(0f, form.CanvasGroup!.alpha);
        var again = _ui.OpenUIForm(1, null)!.Value;
        Step(2);
        var reopened = (UiTestForm)_ui.GetUIForm(again)!.Logic;
        Assert.Same(form, reopened); // the instance was kept and reused
        // Opening leaves the alpha the fade left; the resume that follows the opening brings it back.
        Assert.Equal(0f, reopened.AlphaAtOpen);
        Assert.Equal(1f, reopened.CanvasGroup!.alpha);
        Assert.Equal(2, reopened.Opens);
    }

    /// <summary>
    /// A null or empty group name searches all groups; a name that matches no group finds nothing
    /// even though the form is open.
    /// </summary>
    [Theory]
    // group name asked, expect found
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("Default", true)]
    [InlineData("Nope", false)]
    public void HasUIForm_looks_in_all_groups_or_the_named_one(string? group, bool found)
    {
        _ui.OpenUIForm(1, null);
        Step(2);
        Assert.Equal(found, UIExtension.HasUIForm(_ui, 1, group));
    }

    [Fact]
    public void SmoothValue_steps_to_the_target_and_sets_it_once_more()
    {
        var slider = new Node("slider").AddComponent<Slider>();
        slider.value = 0;
        var seen = new List<float>();
        // The two numbers are a target of 1 and a duration of 1 s, so each 0.25 s step adds a
        // quarter.
        var routine = UIExtension.SmoothValue(slider, 1f, 1f);
        bool more;
        do
        {
            _host.Step(0.25);
            more = routine.MoveNext();
            // The value is recorded after the last MoveNext too, so the fifth entry belongs to the
            // call that returned false.
            seen.Add(slider.value);
        } while (more);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f }, seen);
    }
}
