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

    [Fact]
    public void Fingers_the_backend_reads_are_touches_with_phases_by_finger_and_the_pointer_is_the_touch_again_after()
    {
        Input.Reset();
        static void Feed(params (int id, float x)[] fingers) => Input.Feed(new InputSample
        {
            pointer = new Vector2(9, 9), pointerDown = true,
            touches = fingers.Select(f => new TouchPoint(f.id, new Vector2(f.x, 0))).ToList(),
        });
        string Seen() => string.Join(' ', Input.touches.Select(t => $"{t.fingerId}:{t.phase}:{t.position.X}:{t.deltaPosition.X}"));
        try
        {
            Feed((4, 10), (6, 50));
            Assert.Equal(2, Input.touchCount);
            Assert.Equal("4:Began:10:0 6:Began:50:0", Seen());
            Feed((6, 50), (4, 15));
            Assert.Equal("6:Stationary:50:0 4:Moved:15:5", Seen());
            Assert.Equal(4, Input.GetTouch(1).fingerId);
            // A third finger begins; one lifted and put down again begins anew.
            Feed((4, 15), (8, 90), (6, 50));
            Assert.Equal("4:Stationary:15:0 8:Began:90:0 6:Stationary:50:0", Seen());
            // One finger left: the pointer is the one touch again.
            Feed((4, 15));
            Assert.Equal(1, Input.touchCount);
            Assert.Equal(new Vector2(9, 9), Input.GetTouch(0).position);
            Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
            Feed((4, 15), (6, 70));
            Assert.Equal("4:Began:15:0 6:Began:70:0", Seen());
        }
        finally { Input.Reset(); }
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
