using System.Numerics;

namespace Orvik.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>Keys the game reads. Escape doubles as the phone's back button.</summary>
public enum KeyCode
{
    None = 0, Escape, Return, Space, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow, Home, End, Delete,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
}

/// <summary>One finger on a touch screen as the backend reads it: its id and its place (screen pixels, origin bottom-left, y up).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// The raw pointer and keyboard state a backend reads once per frame. The left mouse button is the
/// one finger of a touch screen.
/// </summary>
public struct InputSample
{
    /// <summary>
    /// The fingers of a touch screen when more than one is down; null otherwise, and always from a backend that
    /// reads a mouse, whose one finger is the pointer.
    /// </summary>
    public List<TouchPoint>? touches;
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 pointer;
    public bool pointerDown;
    /// <summary>Keys held this frame.</summary>
    public HashSet<KeyCode>? keysHeld;
    /// <summary>Keys pressed since the last sample, released again or not (null when the backend only knows what is held).</summary>
    public HashSet<KeyCode>? keysPressed;
    public float scrollDelta;
    /// <summary>
    /// The button's edges since the last sample, in arrival order (true a press, false a release); null when the
    /// backend only knows the state, and the edges come from comparing it with the previous sample. A press and
    /// release inside one frame arrive here as two edges while <see cref="pointerDown"/> stays false.
    /// </summary>
    public List<bool>? pointerEdges;
    /// <summary>
    /// Text typed since the last sample, from the backend's character queue (so an input method's composed text
    /// arrives too), with '\b' for each backspace, '\x7f' for each delete and '\n' for Enter, in order.
    /// </summary>
    public string? typed;
}

/// <summary>
/// Touch, mouse and key input as the game reads it. The host feeds one <see cref="InputSample"/> per frame
/// (<see cref="Feed"/>) before the frame's updates; phases and "this frame" edges come from comparing it
/// with the previous one, or from the sample's queued edges, so a press and release inside one frame is still
/// a press and a release.
/// </summary>
public static class Input
{
    private static Touch _touch;
    private static bool _touchActive;
    private static bool _down, _wasDown, _pressedThisFrame, _releasedThisFrame;
    private static Vector2 _pointer;
    private static readonly List<bool> Edges = new();
    private static readonly HashSet<KeyCode> Held = new(), WasHeld = new(), Pressed = new();
    // Two fingers or more: the touches of this frame, and where each finger was in the last one.
    private static readonly List<Touch> Fingers = new();
    private static readonly Dictionary<int, Vector2> WasAt = new(), At = new();

    public static Vector3 mousePosition => new(_pointer, 0);
    public static float mouseScrollDelta { get; private set; }
    public static bool touchSupported => true;
    public static int touchCount => Fingers.Count > 0 ? Fingers.Count : _touchActive ? 1 : 0;
    public static bool anyKey => Held.Count > 0 || _down;
    public static bool anyKeyDown => _pressedThisFrame || Pressed.Count > 0 || Held.Any(k => !WasHeld.Contains(k));

    /// <summary>The pointer's edges of this frame in order (true a press, false a release).</summary>
    public static IReadOnlyList<bool> pointerEdges => Edges;

    private static readonly List<bool> EdgesTaken = new();
    private static readonly List<Func<bool>> Overlays = new();
    private static bool _pressTaken;

    /// <summary>
    /// Adds a panel drawn over the UI that takes the pointer while <paramref name="shown"/> says it is up (a modal
    /// panel reading the pointer itself). A press that begins while one is up belongs to it, and so does that press's
    /// release, even when the press closed the panel: the UI gets neither. Disposing removes the panel.
    /// </summary>
    public static IDisposable AddOverlay(Func<bool> shown)
    {
        Overlays.Add(shown);
        return new Removal(() => Overlays.Remove(shown));
    }

    private sealed class Removal(Action remove) : IDisposable
    {
        private Action? _remove = remove;
        public void Dispose() { _remove?.Invoke(); _remove = null; }
    }

    /// <summary>Whether this frame's edge at <paramref name="index"/> belongs to an overlay (the UI leaves it alone).</summary>
    public static bool IsEdgeTaken(int index) => index >= 0 && index < EdgesTaken.Count && EdgesTaken[index];

    /// <summary>Whether the press now held began over an overlay (the UI leaves it alone).</summary>
    public static bool pointerTaken => _pressTaken;

    private static bool OverlayShown()
    {
        foreach (var shown in Overlays)
        {
            try { if (shown()) return true; }
            catch (Exception e) { Log.Error(e, "input overlay check failed"); }
        }
        return false;
    }

    /// <summary>The text typed this frame ('\b' backspace, '\x7f' delete, '\n' Enter); empty when none.</summary>
    public static string inputString { get; private set; } = "";

    /// <summary>True in the frame the back key (Escape) went down.</summary>
    public static bool backPressed => GetKeyDown(KeyCode.Escape);

    public static Touch GetTouch(int index)
    {
        if (Fingers.Count > 0)
        {
            if (index < 0 || index >= Fingers.Count) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
            return Fingers[index];
        }
        if (index != 0 || !_touchActive) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
        return _touch;
    }

    public static Touch[] touches => Fingers.Count > 0 ? Fingers.ToArray() : _touchActive ? new[] { _touch } : Array.Empty<Touch>();

    public static bool GetMouseButton(int button) => button == 0 && _down;
    public static bool GetMouseButtonDown(int button) => button == 0 && _pressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && _releasedThisFrame;

    public static bool GetKey(KeyCode key) => Held.Contains(key);
    /// <summary>True in the frame the key went down, also when it came up again within that frame.</summary>
    public static bool GetKeyDown(KeyCode key) => Pressed.Contains(key) || (Held.Contains(key) && !WasHeld.Contains(key));
    public static bool GetKeyUp(KeyCode key) => !Held.Contains(key) && WasHeld.Contains(key);

    /// <summary>Takes this frame's raw state.</summary>
    public static void Feed(in InputSample sample)
    {
        _wasDown = _down;
        WasHeld.Clear();
        WasHeld.UnionWith(Held);
        Held.Clear();
        if (sample.keysHeld is not null) Held.UnionWith(sample.keysHeld);
        Pressed.Clear();
        if (sample.keysPressed is not null) Pressed.UnionWith(sample.keysPressed);
        mouseScrollDelta = sample.scrollDelta;
        inputString = sample.typed ?? "";
        FeedFingers(sample.touches);

        var previous = _pointer;
        _pointer = sample.pointer;
        _down = sample.pointerDown;
        Edges.Clear();
        if (sample.pointerEdges is { Count: > 0 } queued)
        {
            // Keep only edges that alternate from the previous state, so a doubled edge cannot unbalance the handlers.
            bool state = _wasDown;
            foreach (var e in queued)
                if (e != state) { Edges.Add(e); state = e; }
            if (state != _down) Edges.Add(_down);
        }
        else if (_down != _wasDown) Edges.Add(_down);
        _pressedThisFrame = Edges.Contains(true);
        _releasedThisFrame = Edges.Contains(false);
        // Each press is given to an overlay or to the UI as it begins; its release goes the same way.
        EdgesTaken.Clear();
        bool overlay = Edges.Count > 0 && OverlayShown();
        foreach (var press in Edges)
        {
            if (press) _pressTaken = overlay;
            EdgesTaken.Add(_pressTaken);
            if (!press) _pressTaken = false;
        }

        if (_down && !_wasDown)
        {
            _touchActive = true;
            _touch = new Touch { fingerId = 0, position = _pointer, deltaPosition = Vector2.Zero, phase = TouchPhase.Began };
        }
        else if (_down)
        {
            var delta = _pointer - previous;
            _touch.deltaPosition = delta;
            _touch.position = _pointer;
            _touch.phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        else if (_wasDown || _releasedThisFrame)
        {
            _touchActive = true;
            _touch.deltaPosition = _pointer - previous;
            _touch.position = _pointer;
            _touch.phase = TouchPhase.Ended;
        }
        else _touchActive = false;
    }

    // Each finger's phase and step from its place in the last frame with several fingers down (a new finger begins).
    private static void FeedFingers(List<TouchPoint>? points)
    {
        Fingers.Clear();
        At.Clear();
        if (points is { Count: >= 2 })
            foreach (var p in points)
            {
                if (!At.TryAdd(p.Id, p.Position)) continue;
                bool known = WasAt.TryGetValue(p.Id, out var was);
                var delta = known ? p.Position - was : Vector2.Zero;
                var phase = !known ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                Fingers.Add(new Touch { fingerId = p.Id, position = p.Position, deltaPosition = delta, phase = phase });
            }
        WasAt.Clear();
        foreach (var (id, at) in At) WasAt[id] = at;
    }

    /// <summary>Forgets all state (tests, scene resets).</summary>
    public static void Reset()
    {
        Fingers.Clear(); At.Clear(); WasAt.Clear();
        _touch = default; _touchActive = _down = _wasDown = _pressedThisFrame = _releasedThisFrame = false; _pointer = default;
        Held.Clear(); WasHeld.Clear(); Pressed.Clear(); Edges.Clear(); mouseScrollDelta = 0; inputString = "";
        EdgesTaken.Clear(); _pressTaken = false;
    }
}
