using System.Numerics;

namespace Orvik.Engine.Raylib;

/// <summary>
/// A scripted mouse and keyboard read beside the window's own: once a script has moved the pointer, its position
/// and button stand in for the mouse's, and its keys are held and pressed as the window's are. Each frame's read
/// takes what changed since the last one, so a press and a release reach the game on the frames they were made,
/// through the same sample a person's input makes.
/// </summary>
public static class InjectedInput
{
    private static readonly object Gate = new();
    private static Vector2? _pointer;
    private static bool _down;
    private static readonly List<bool> Edges = new();
    private static readonly HashSet<KeyCode> Held = new(), Pressed = new();
    private static string _typed = "";

    /// <summary>Puts the pointer at a window point (pixels from the top left).</summary>
    public static void MoveTo(Vector2 windowPoint)
    {
        lock (Gate) _pointer = windowPoint;
    }

    /// <summary>Presses (true) or releases (false) the button where the pointer is.</summary>
    public static void Button(bool down)
    {
        lock (Gate)
        {
            if (_down == down) return;
            _down = down;
            Edges.Add(down);
        }
    }

    /// <summary>Holds a key down (pressed in the next read) or lets it go.</summary>
    public static void Key(KeyCode key, bool down)
    {
        lock (Gate)
        {
            if (down && Held.Add(key)) Pressed.Add(key);
            else if (!down) Held.Remove(key);
        }
    }

    /// <summary>Text typed as by the keyboard's character queue.</summary>
    public static void Type(string text)
    {
        lock (Gate) _typed += text;
    }

    /// <summary>Lays the script's input over a sample read from the window; the pointer's only once the script moved it.</summary>
    internal static void Apply(ref InputSample sample, int windowHeight)
    {
        lock (Gate)
        {
            if (_pointer is { } p)
            {
                sample.pointer = new Vector2(p.X, windowHeight - p.Y);
                sample.pointerDown = _down;
                sample.pointerEdges = Edges.Count > 0 ? new List<bool>(Edges) : null;
                sample.scrollDelta = 0;
            }
            Edges.Clear();
            if (Held.Count > 0)
            {
                sample.keysHeld ??= new HashSet<KeyCode>();
                sample.keysHeld.UnionWith(Held);
            }
            if (Pressed.Count > 0)
            {
                sample.keysPressed ??= new HashSet<KeyCode>();
                sample.keysPressed.UnionWith(Pressed);
                if (Pressed.Contains(KeyCode.Return)) _typed += "\n";
                if (Pressed.Contains(KeyCode.Backspace)) _typed += "\b";
                Pressed.Clear();
            }
            if (_typed.Length > 0)
            {
                sample.typed += _typed;
                _typed = "";
            }
        }
    }
}
