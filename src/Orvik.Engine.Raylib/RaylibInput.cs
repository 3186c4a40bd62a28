using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvik.Engine.Raylib;

/// <summary>Reads Raylib's mouse and keyboard into the engine's per-frame input sample.</summary>
internal static class RaylibInput
{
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
        return new InputSample
        {
            pointer = new Vector2(m.X, h - m.Y),
            pointerDown = Rl.IsMouseButtonDown(MouseButton.Left),
            keysHeld = held,
            scrollDelta = Rl.GetMouseWheelMove(),
        };
    }
}
