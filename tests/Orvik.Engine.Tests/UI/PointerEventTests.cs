using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tests.Core;
using Orvik.Engine.UI;

namespace Orvik.Engine.Tests.UI;

/// <summary>Sequences of pointer samples and the UI events they must give, written out by hand.</summary>
public class PointerEventTests : HostTest
{
    private readonly Camera _cam;
    private readonly Canvas _canvas;
    private readonly Recorder _box;
    private readonly EventSystem _es;

    public PointerEventTests()
    {
        _cam = new Node("uicam").AddComponent<Camera>();
        Canvas.defaultCamera = _cam;
        var cn = new Node("canvas");
        _canvas = cn.AddComponent<Canvas>();
        cn.AddComponent<CanvasScaler>().matchWidthOrHeight = 1;
        var box = new Node("box", cn);
        var rt = RectTransform.Of(box);
        rt.sizeDelta = new Vector2(600, 600);
        box.AddComponent<Image>();
        _box = box.AddComponent<Recorder>();
        _es = new Node("es").AddComponent<EventSystem>();
        _es.dragThreshold = 10;
    }

    public override void Dispose() { Canvas.defaultCamera = null; base.Dispose(); }

    /// <summary>The screen point of the box's centre.</summary>
    private Vector2 Centre()
    {
        Canvas.ForceUpdateCanvases();
        var s = _cam.WorldToScreenPoint(_canvas.transform.TransformPoint(Vector3.Zero));
        return new Vector2(s.X, s.Y);
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> Log = new();
        public string? ThrowOn;

        private void Note(string what)
        {
            Log.Add(what);
            if (what == ThrowOn) throw new InvalidOperationException("handler fault for the test");
        }

        public void OnPointerDown(PointerEventData e) => Note("down");
        public void OnPointerUp(PointerEventData e) => Note("up");
        public void OnPointerClick(PointerEventData e) => Note("click");
        public void OnPointerEnter(PointerEventData e) => Note("enter");
        public void OnPointerExit(PointerEventData e) => Note("exit");
        public void OnBeginDrag(PointerEventData e) => Note("begin");
        public readonly List<float> DragDeltas = new();
        public void OnDrag(PointerEventData e) { DragDeltas.Add(e.delta.X); Note("drag"); }
        public void OnEndDrag(PointerEventData e) => Note("end");
        public void OnScroll(PointerEventData e, float delta) => Note("scroll");
    }

    // A script is a list of samples: "h dx" hover (button up), "p dx" press or hold, "r dx" release, "s dx" scroll
    // while up, "o" off the box (button up), "O" off the box with the button held. dx is pixels right of the centre.
    [Theory]
    [InlineData("h0 p0 r0", "enter down up click")]
    [InlineData("h0 p0 p9 r9", "enter down up click")]                      // inside the threshold: still a click
    [InlineData("h0 p0 p25 r25", "enter down begin drag up end")]           // past it: a drag, not a click
    [InlineData("h0 p0 p10 r10", "enter down begin drag up end")]           // exactly the threshold starts a drag
    [InlineData("h0 p0 p25 p0 r0", "enter down begin drag drag up end")]    // back to the press point: still no click
    [InlineData("h0 p0 p30 p60 r60", "enter down begin drag drag up end")]
    [InlineData("h0 p0 O o", "enter down exit begin drag up end")]      // dragged off and released there: no click
    [InlineData("h0 o h0", "enter exit enter")]
    [InlineData("h0 s0", "enter scroll")]
    [InlineData("o p0 r0", "enter down up click")]
    [InlineData("h0 p0 r0 p0 r0", "enter down up click down up click")]
    public void Pointer_script_gives_these_events(string script, string expected)
    {
        Play(script);
        Assert.Equal(expected, string.Join(' ', _box.Log));
    }

    [Fact]
    public void A_drag_reports_the_movement_since_the_last_sample()
    {
        Play("h0 p0 p25 p40 p30");
        Assert.Equal(new[] { 25f, 15f, -10f }, _box.DragDeltas);
    }

    [Fact]
    public void A_disabled_graphic_or_handler_takes_nothing()
    {
        // A second box on top of the first: while its image is off, the pointer reaches the box below.
        var top = new Node("top", _canvas.node);
        RectTransform.Of(top).sizeDelta = new Vector2(600, 600);
        var image = top.AddComponent<Image>();
        var topRec = top.AddComponent<Recorder>();
        image.enabled = false;
        Play("h0 p0 r0");
        Assert.Equal("enter down up click", string.Join(' ', _box.Log));
        Assert.Empty(topRec.Log);

        // With the image back but its handler off, the top box swallows the pointer and tells nobody.
        image.enabled = true;
        topRec.enabled = false;
        _box.Log.Clear();
        Play("o h0 p0 r0");
        Assert.Equal("exit", string.Join(' ', _box.Log));
        Assert.Empty(topRec.Log);
    }

    [Theory]
    [InlineData("down", "h0 p0 r0 p0 r0", "enter down up click down up click")]
    [InlineData("click", "h0 p0 r0 p0 r0", "enter down up click down up click")]
    [InlineData("begin", "h0 p0 p25 r25 p0 r0", "enter down begin drag up end down up click")]
    public void A_throwing_handler_does_not_break_the_next_event(string throwOn, string script, string expected)
    {
        _box.ThrowOn = throwOn;
        var errors = new List<string>();
        void Sink(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.AddSink(Sink);
        try { Play(script); }
        finally { Log.RemoveSink(Sink); }
        Assert.Equal(expected, string.Join(' ', _box.Log));
        Assert.NotEmpty(errors);
    }

    /// <summary>A panel over the UI that reads the pointer itself and closes on a press (as the desktop's ad panel does).</summary>
    private sealed class ClosingPanel : Component
    {
        public bool open = true;
        public int closes;
        protected override void Update()
        {
            if (open && Input.GetMouseButtonDown(0)) { open = false; closes++; }
        }
    }

    [Theory]
    // whether the panel's update comes before the UI's in a frame; the press and its release one frame or several apart
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void A_press_that_closes_an_overlay_reaches_nothing_under_it_nor_does_its_release(bool panelFirst, int heldFrames)
    {
        var panelNode = new Node("panel");
        ClosingPanel panel;
        if (panelFirst)
        {
            // Made before the event system, so it updates first.
            Node.DestroyImmediate(_es.node);
            panel = panelNode.AddComponent<ClosingPanel>();
            new Node("es").AddComponent<EventSystem>();
        }
        else panel = panelNode.AddComponent<ClosingPanel>();
        using var overlay = Input.AddOverlay(() => panel.open);
        try
        {
            var at = Centre();
            void Tap()
            {
                if (heldFrames == 0)
                {
                    // Pressed and released inside one frame.
                    Input.Feed(new InputSample { pointer = at, pointerEdges = new List<bool> { true, false } });
                    Host.Step(0.02);
                }
                else
                {
                    Input.Feed(new InputSample { pointer = at, pointerDown = true });
                    Host.Step(0.02);
                    for (int i = 1; i < heldFrames; i++) { Input.Feed(new InputSample { pointer = at, pointerDown = true }); Host.Step(0.02); }
                }
                Input.Feed(new InputSample { pointer = at });
                Host.Step(0.02);
            }
            Tap();
            Assert.Equal(1, panel.closes);
            Assert.DoesNotContain(_box.Log, e => e is "down" or "up" or "click");
            // With the panel gone, the next tap is the box's.
            Tap();
            Assert.Equal("down up click", string.Join(' ', _box.Log.Where(e => e is "down" or "up" or "click")));
        }
        finally { Input.Reset(); }
    }

    private void Play(string script)
    {
        var c = Centre();
        var off = c + new Vector2(5000, 5000);
        foreach (var step in script.Split(' '))
        {
            var dx = step.Length > 1 ? float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture) : 0;
            var at = c + new Vector2(dx, 0);
            switch (step[0])
            {
                case 'h': _es.Process(at, false); break;
                case 'p': _es.Process(at, true); break;
                case 'r': _es.Process(at, false); break;
                case 's': _es.Process(at, false, 1); break;
                case 'o': _es.Process(off, false); break;
                case 'O': _es.Process(off, true); break;
                default: throw new ArgumentException("unknown step " + step);
            }
        }
    }
}
