/*
 * Simulates a user at the input layer: each frame feeds one InputSample and steps the host, and
 * the EventSystem turns it into clicks, focus and text. Screen converts canvas points into the
 * pointer positions that samples need, and Field builds an input field with its background and
 * text child. Input and Canvas.defaultCamera are static, so they are set up in the constructor and
 * reset in Dispose. A field takes typed text only while focused, so tests click it or activate it
 * first.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tests.Core;
using Orvik.Engine.UI;

namespace Orvik.Engine.Tests.UI;

/// <summary>Typing, clicks and the caret through the input layer, as the host feeds them frame by frame.</summary>
[Collection("Input")]
public class InputFieldTests : HostTest
{
    private readonly Camera _cam;
    private readonly Canvas _canvas;

    public InputFieldTests()
    {
        Input.Reset();
        _cam = new Node("uicam").AddComponent<Camera>();
        Canvas.defaultCamera = _cam;
        var n = new Node("canvas");
        _canvas = n.AddComponent<Canvas>();
        n.AddComponent<CanvasScaler>().matchWidthOrHeight = 1;
        new Node("es").AddComponent<EventSystem>();
    }

    public override void Dispose()
    {
        Input.Reset();
        Canvas.defaultCamera = null;
        base.Dispose();
    }

    private Vector2 Screen(Vector2 canvasPoint)
    {
        // The canvas must be laid out before its transform can give a valid world point.
        Canvas.ForceUpdateCanvases();
        var w = _canvas.transform.TransformPoint(new Vector3(canvasPoint, 0));
        var s = _cam.WorldToScreenPoint(w);
        return new Vector2(s.X, s.Y);
    }

    private InputField Field(Vector2 at, int limit = 0)
    {
        var n = new Node("field", _canvas.node);
        var rt = RectTransform.Of(n);
        // Centred on its anchored position, the field reaches 200 units to each side and 40 up and
        // down; the click positions in the tests rely on this.
        rt.sizeDelta = new Vector2(400, 80);
        rt.anchoredPosition = at;
        n.AddComponent<Image>();
        var textNode = new Node("text", n);
        RectTransform.Of(textNode).Stretch();
        var text = textNode.AddComponent<UIText>();
        text.alignment = TextAnchor.MiddleLeft;
        // Keeps the text out of hit testing, so a press lands on the field's own image.
        text.raycastTarget = false;
        var f = n.AddComponent<InputField>();
        f.textComponent = text;
        f.characterLimit = limit;
        return f;
    }

    /// <summary>
    /// Here down is the button state at the end of the frame, while edges lists the presses (true)
    /// and releases (false) that happened within it, in order.
    /// </summary>
    private void Frame(Vector2 pointer, bool down = false, List<bool>? edges = null, string? typed = null)
    {
        Input.Feed(new InputSample { pointer = pointer, pointerDown = down, pointerEdges = edges, typed = typed });
        Host.Step(0.02);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_a_click()
    {
        var rt = RectTransform.Of(new Node("btn", _canvas.node));
        rt.sizeDelta = new Vector2(200, 80);
        rt.node.AddComponent<Image>();
        int clicks = 0;
        rt.node.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var on = Screen(Vector2.Zero);
        Frame(on);
        // The button is up before and after this frame, so only the edges reveal the click.
        Frame(on, down: false, edges: new List<bool> { true, false });
        Assert.Equal(1, clicks);
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0));
        // A held press still clicks only on its release.
        Frame(on, down: true);
        Frame(on, down: true);
        Assert.Equal(1, clicks);
        Frame(on);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Typed_characters_reach_the_focused_field_at_the_caret()
    {
        var f = Field(Vector2.Zero);
        var on = Screen(Vector2.Zero);
        Frame(on, typed: "x");
        Assert.Equal("", f.text); // not focused yet
        Frame(on, edges: new List<bool> { true, false });
        Assert.True(f.isFocused);
        Frame(on, typed: "ab");
        // Input is handled in order: both characters go in, then the backspace removes the second,
        // leaving three characters and the caret at 3.
        Frame(on, typed: "玩家\b");
        Assert.Equal("ab玩", f.text);
        Assert.Equal(3, f.caretPosition);
        f.caretPosition = 1;
        Frame(on, typed: "Z");
        Assert.Equal("aZb玩", f.text);
        // Delete removes the character after the caret. Typing Z moved the caret to 2, so the b
        // goes.
        Frame(on, typed: "\x7f");
        Assert.Equal("aZ玩", f.text);
    }

    [Fact]
    public void The_limit_drops_what_is_typed_past_it_and_counts_a_pair_once()
    {
        var f = Field(Vector2.Zero, limit: 4);
        f.ActivateInputField();
        // The emoji is two UTF-16 units but counts as one character, so a, b, the emoji and c fill
        // the limit of 4 and the rest is dropped.
        f.AppendInput("ab\U0001F600cdef");
        Assert.Equal("ab\U0001F600c", f.text);
        f.AppendInput("\b\b");
        Assert.Equal("ab", f.text); // the backspace takes the whole pair
        f.text = "123456";
        Assert.Equal("1234", f.text);
    }

    [Fact]
    public void Enter_submits_and_a_press_elsewhere_ends_editing()
    {
        var f = Field(Vector2.Zero);
        var submitted = new List<string>();
        var ended = new List<string>();
        f.onSubmit.AddListener(submitted.Add);
        f.onEndEdit.AddListener(ended.Add);
        var on = Screen(Vector2.Zero);
        Frame(on, edges: new List<bool> { true, false });
        // The newline submits the field and is not added to its text.
        Frame(on, typed: "uid7\n");
        Assert.Equal(new[] { "uid7" }, submitted);
        Assert.Equal(new[] { "uid7" }, ended);
        Assert.False(f.isFocused);

        Frame(on, edges: new List<bool> { true, false });
        Assert.True(f.isFocused);
        // At 600 units up this is well outside the field, so editing ends for a second time with
        // no new submission.
        Frame(Screen(new Vector2(0, 600)), edges: new List<bool> { true, false });
        Assert.False(f.isFocused);
        Assert.Single(submitted);
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void The_caret_blinks_while_focused_and_a_click_places_it()
    {
        var f = Field(Vector2.Zero);
        f.text = "abcdef";
        var text = f.textComponent!;
        // A click on the left edge puts the caret before the first character, on the right after the last.
        var left = Screen(new Vector2(-199, 0));
        Frame(left, edges: new List<bool> { true, false });
        Assert.Equal(0, f.caretPosition);
        Assert.True(f.caretVisible);
        // The local x of the caret after the last character is used as a canvas x, which relies on
        // the text being stretched over a field centred at the origin.
        var end = text.CaretLocalPosition(6).X;
        Frame(Screen(new Vector2(end + 30, 0)), edges: new List<bool> { true, false });
        Assert.Equal(6, f.caretPosition);
        // Frames of 0.02 s: the caret goes out after about half a second and comes back after about a second.
        var seen = new List<bool>();
        // Sixty frames cover 1.2 s, long enough for the caret to go out and return, so the last
        // sample falls in a visible phase.
        for (int i = 0; i < 60; i++) { Frame(Screen(new Vector2(end + 30, 0))); seen.Add(f.caretVisible); }
        Assert.Contains(false, seen);
        Assert.True(seen[^1]);
        Assert.True(text.CaretLocalPosition(3).X > text.CaretLocalPosition(0).X);
        f.DeactivateInputField();
        Frame(Vector2.Zero);
        Assert.False(f.caretVisible);
    }
}
