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
    private static bool _wasDown;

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

    public static InputSample Read()
    {
        var m = Rl.GetMousePosition();
        int h = Rl.GetScreenHeight();
        var held = new HashSet<KeyCode>();
        foreach (var (code, key) in Map) if (Rl.IsKeyDown(key)) held.Add(code);
        bool down = Rl.IsMouseButtonDown(MouseButton.Left);
        return new InputSample
        {
            pointer = new Vector2(m.X, h - m.Y),
            pointerDown = down,
            pointerEdges = ReadEdges(down),
            keysHeld = held,
            scrollDelta = Rl.GetMouseWheelMove(),
            typed = ReadTyped(),
        };
    }

    /// <summary>
    /// The window keeps only the button's state per frame, so a press released before the frame ends leaves the
    /// state unchanged; its tap gesture still shows it, and it is queued as a press and a release.
    /// </summary>
    private static List<bool>? ReadEdges(bool down)
    {
        Edges.Clear();
        bool tapped = Rl.IsGestureDetected(Gesture.Tap) || Rl.IsGestureDetected(Gesture.DoubleTap);
        if (down != _wasDown) Edges.Add(down);
        else if (!down && tapped && !Rl.IsMouseButtonReleased(MouseButton.Left)) { Edges.Add(true); Edges.Add(false); }
        _wasDown = down;
        return Edges.Count == 0 ? null : new List<bool>(Edges);
    }

    private static string? ReadTyped()
    {
        Typed.Clear();
        for (int c = Rl.GetCharPressed(); c > 0; c = Rl.GetCharPressed())
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) Typed.Append(char.ConvertFromUtf32(c));
        if (Pressed(KeyboardKey.Backspace)) Typed.Append('\b');
        if (Pressed(KeyboardKey.Delete)) Typed.Append('\x7f');
        if (Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter)) Typed.Append('\n');
        return Typed.Length == 0 ? null : Typed.ToString();
    }

    private static bool Pressed(KeyboardKey key) => Rl.IsKeyPressed(key) || Rl.IsKeyPressedRepeat(key);
}
