using System.Numerics;

namespace Orvik.Engine.Tests.Rendering;

[Collection("Input")]
public class InputTests
{
    // Each frame: "d x" (pointer down at x) or "u x" (up at x); expected touch phase per frame or "-" for no touch,
    // then per frame D (went down), U (went up) or '.'.
    [Theory]
    [InlineData("d0 d0 d5 u5 u5", "Began Stationary Moved Ended -", "D..U.")]
    [InlineData("u0 d1 u1", "- Began Ended", ".DU")]
    [InlineData("d0 u3 d3", "Began Ended Began", "DUD")]
    public void Mouse_button_acts_as_one_finger(string frames, string phases, string edges)
    {
        Input.Reset();
        var got = new List<string>();
        var gotEdges = "";
        foreach (var f in frames.Split(' '))
        {
            Input.Feed(new InputSample { pointerDown = f[0] == 'd', pointer = new Vector2(f[1] - '0', 0) });
            got.Add(Input.touchCount == 0 ? "-" : Input.GetTouch(0).phase.ToString());
            gotEdges += Input.GetMouseButtonDown(0) ? "D" : Input.GetMouseButtonUp(0) ? "U" : ".";
        }
        Assert.Equal(phases, string.Join(' ', got));
        Assert.Equal(edges, gotEdges);
        Input.Reset();
    }

    [Theory]
    // previous state, queued edges (d press, u release), state now -> edges seen
    [InlineData(false, "du", false, "du")]
    [InlineData(false, "dud", true, "dud")]
    [InlineData(true, "ud", true, "ud")]
    [InlineData(false, "uu", false, "")]
    [InlineData(false, "", true, "d")]
    [InlineData(false, "d", false, "du")]
    public void Queued_edges_are_kept_in_order_and_agree_with_the_state(bool before, string queued, bool now, string expected)
    {
        Input.Reset();
        Input.Feed(new InputSample { pointerDown = before });
        Input.Feed(new InputSample
        {
            pointerDown = now,
            pointerEdges = queued.Length == 0 ? null : queued.Select(c => c == 'd').ToList(),
        });
        Assert.Equal(expected, string.Concat(Input.pointerEdges.Select(e => e ? 'd' : 'u')));
        Assert.Equal(expected.Contains('d'), Input.GetMouseButtonDown(0));
        Assert.Equal(expected.Contains('u'), Input.GetMouseButtonUp(0));
        Input.Reset();
    }

    [Fact]
    public void A_key_pressed_and_released_in_one_frame_still_went_down()
    {
        Input.Reset();
        Input.Feed(new InputSample { keysPressed = new HashSet<KeyCode> { KeyCode.Escape } });
        Assert.True(Input.backPressed);
        Assert.False(Input.GetKey(KeyCode.Escape));
        Input.Feed(new InputSample());
        Assert.False(Input.backPressed);
        Input.Reset();
    }

    [Fact]
    public void Escape_is_back_only_in_the_frame_it_goes_down()
    {
        Input.Reset();
        var held = new HashSet<KeyCode> { KeyCode.Escape };
        Input.Feed(new InputSample { keysHeld = held });
        Assert.True(Input.backPressed);
        Input.Feed(new InputSample { keysHeld = held });
        Assert.False(Input.backPressed);
        Assert.True(Input.GetKey(KeyCode.Escape));
        Input.Feed(new InputSample());
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Input.Reset();
    }
}
