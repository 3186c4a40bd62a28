using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvik.Engine.Raylib;

/// <summary>
/// Reads Raylib's mouse and keyboard into the engine's per-frame input sample: the button's edges, the typed
/// characters from the window's character queue, and the editing keys (with their key repeat) as control characters.
/// </summary>
internal static class RaylibInput
{
    private static readonly StringBuilder Typed = new();
    private static readonly List<bool> Edges = new();

    private static readonly (KeyCode code, KeyboardKey key)[] Map = BuildMap();
    private static readonly HashSet<KeyCode> Held = new();

    private static (KeyCode, KeyboardKey)[] BuildMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End), (KeyCode.Delete, KeyboardKey.Delete),
        };
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }

    private static X11RawButtons? _raw;
    private static bool _rawTried;

    public static InputSample Read()
    {
        var m = Rl.GetMousePosition();
        int h = Rl.GetScreenHeight();
        var held = new HashSet<KeyCode>();
        foreach (var (code, key) in Map) if (Rl.IsKeyDown(key)) held.Add(code);
        bool down = ReadButton(out var edges);
        ReadKeyQueue();
        var sample = new InputSample
        {
            pointer = new Vector2(m.X, h - m.Y),
            pointerDown = down,
            pointerEdges = edges,
            keysHeld = held,
            keysPressed = PressedKeys(),
            scrollDelta = Rl.GetMouseWheelMove(),
            typed = ReadTyped(),
            touches = ReadTouches(h),
        };
        InjectedInput.Apply(ref sample, h);
        return sample;
    }

    /// <summary>
    /// The button's state and its edges since the last frame. The window keeps only the state once a frame, so where
    /// the X server's raw events can be read they decide, and a press released before the frame ends is still both.
    /// </summary>
    private static bool ReadButton(out List<bool>? edges)
    {
        edges = null;
        bool state = Rl.IsMouseButtonDown(MouseButton.Left);
        if (!_rawTried) { _rawTried = true; _raw = X11RawButtons.TryOpen(); }
        if (_raw is null) return state;
        Edges.Clear();
        _raw.Drain(Rl.IsCursorOnScreen(), Edges);
        if (!_raw.seenAny) return state;
        if (Edges.Count > 0) edges = new List<bool>(Edges);
        return _raw.down;
    }

    /// <summary>
    /// The fingers when the window delivers more than one (a touch screen's platform); a desktop window emulates one
    /// touch from the mouse at most, and its pointer stays the one finger.
    /// </summary>
    private static List<TouchPoint>? ReadTouches(int windowHeight)
    {
        int n = Rl.GetTouchPointCount();
        if (n < 2) return null;
        var points = new List<TouchPoint>(n);
        for (int i = 0; i < n; i++)
        {
            var p = Rl.GetTouchPosition(i);
            points.Add(new TouchPoint(Rl.GetTouchPointId(i), new Vector2(p.X, windowHeight - p.Y)));
        }
        return points;
    }

    /// <summary>Closes the raw event connection (the window is going).</summary>
    public static void Close()
    {
        _raw?.Dispose();
        _raw = null;
        _rawTried = false;
    }

    /// <summary>Keys pressed since the last frame, from the window's key queue (a press released within the frame included).</summary>
    private static readonly List<KeyboardKey> Queued = new();

    private static void ReadKeyQueue()
    {
        Queued.Clear();
        for (int k = Rl.GetKeyPressed(); k > 0; k = Rl.GetKeyPressed()) Queued.Add((KeyboardKey)k);
    }

    /// <summary>The engine's keys pressed this frame, taken from the key queue.</summary>
    private static HashSet<KeyCode>? PressedKeys()
    {
        if (Queued.Count == 0) return null;
        var pressed = new HashSet<KeyCode>();
        foreach (var (code, key) in Map) if (Queued.Contains(key)) pressed.Add(code);
        return pressed;
    }

    private static string? ReadTyped()
    {
        Typed.Clear();
        for (int c = Rl.GetCharPressed(); c > 0; c = Rl.GetCharPressed())
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) Typed.Append(char.ConvertFromUtf32(c));
        // Each press from the queue, and the key repeat while one is held.
        foreach (var k in Queued)
        {
            if (k == KeyboardKey.Backspace) Typed.Append('\b');
            else if (k == KeyboardKey.Delete) Typed.Append('\x7f');
            else if (k is KeyboardKey.Enter or KeyboardKey.KpEnter) Typed.Append('\n');
        }
        if (Rl.IsKeyPressedRepeat(KeyboardKey.Backspace)) Typed.Append('\b');
        if (Rl.IsKeyPressedRepeat(KeyboardKey.Delete)) Typed.Append('\x7f');
        return Typed.Length == 0 ? null : Typed.ToString();
    }
}
