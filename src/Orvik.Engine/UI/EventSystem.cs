using System.Numerics;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.UI;

/// <summary>What a pointer handler is told.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position (window pixels, origin bottom-left).</summary>
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public int pointerId { get; internal set; }
    public Node? pointerEnter { get; internal set; }
    public Node? pointerPress { get; internal set; }
    public Node? pointerDrag { get; internal set; }
    public Node? rawPointerPress { get; internal set; }
    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    public int clickCount { get; internal set; }
    /// <summary>The camera the hit canvas faces.</summary>
    public Camera? pressEventCamera { get; internal set; }
    public Camera? enterEventCamera { get; internal set; }
    /// <summary>Set by a handler to stop the event bubbling further.</summary>
    public bool used { get; set; }
    public void Use() => used = true;
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e, float delta); }

/// <summary>
/// Turns the pointer (mouse or the first touch) into UI events: each frame it raycasts the canvases' graphics,
/// top-most first (a canvas group that does not block raycasts lets the pointer through), and sends down, up,
/// click, enter, exit and drag events to the first handler on the hit node or above it.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly PointerEventData _data = new();
    private Node? _hovered;
    private bool _wasDown;

    public static EventSystem? current { get; private set; }

    /// <summary>Pixels the pointer must move after a press before a drag starts.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The node under the pointer in the last update (null over nothing).</summary>
    public Node? hovered => _hovered;

    protected override void OnEnable() => current = this;
    protected override void OnDisable() { if (current == this) current = null; }

    /// <summary>True when the pointer is over a UI graphic that takes raycasts.</summary>
    public bool IsPointerOverGameObject() => RaycastTop(new Vector2(Input.mousePosition.X, Input.mousePosition.Y), out _, out _) is not null;

    protected override void Update()
    {
        var at = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        // Each queued edge is delivered on its own, so a press and release of one frame make a click.
        var edges = Input.pointerEdges;
        // A press an overlay took (and its release) never reaches the UI under it: to the UI the pointer stays up.
        for (int i = 0; i < edges.Count; i++)
            Process(at, edges[i] && !Input.IsEdgeTaken(i), i == edges.Count - 1 ? Input.mouseScrollDelta : 0);
        if (edges.Count == 0) Process(at, Input.GetMouseButton(0) && !Input.pointerTaken, Input.mouseScrollDelta);
        if (Input.inputString.Length > 0 && InputField.focused is { } field) field.AppendInput(Input.inputString);
    }

    /// <summary>Handles one pointer sample (screen position, button state); the frame's update calls it with the input.</summary>
    public void Process(Vector2 screen, bool down, float scroll = 0)
    {
        Canvas.ForceUpdateCanvases();
        var hit = RaycastTop(screen, out var cam, out _);
        _data.delta = screen - _data.position;
        _data.position = screen;
        _data.used = false;

        // Enter / exit follow the hovered node while no drag is running.
        if (!ReferenceEquals(hit, _hovered))
        {
            if (_hovered is { destroyed: false }) Bubble<IPointerExitHandler>(_hovered, h => h.OnPointerExit(_data));
            _hovered = hit;
            _data.pointerEnter = hit;
            _data.enterEventCamera = cam;
            if (hit is not null) Bubble<IPointerEnterHandler>(hit, h => h.OnPointerEnter(_data));
        }

        if (down && !_wasDown)
        {
            // A press anywhere but on the field being edited ends its editing.
            if (InputField.focused is { } editing && (hit is null || Find<InputField>(hit) != editing.node)) editing.DeactivateInputField();
            _data.pressPosition = screen;
            _data.rawPointerPress = hit;
            _data.pressEventCamera = cam;
            _data.eligibleForClick = true;
            _data.dragging = false;
            _data.pointerPress = hit is null ? null : Bubble<IPointerDownHandler>(hit, h => h.OnPointerDown(_data))
                ?? Find<IPointerClickHandler>(hit);
            _data.pointerDrag = hit is null ? null : Find<IDragHandler>(hit);
        }
        else if (down && _wasDown)
        {
            if (!_data.dragging && _data.pointerDrag is not null && Vector2.Distance(screen, _data.pressPosition) >= dragThreshold)
            {
                _data.dragging = true;
                _data.eligibleForClick = false;
                Send<IBeginDragHandler>(_data.pointerDrag, h => h.OnBeginDrag(_data));
            }
            if (_data.dragging && _data.pointerDrag is { destroyed: false })
                Send<IDragHandler>(_data.pointerDrag, h => h.OnDrag(_data));
        }
        else if (!down && _wasDown)
        {
            if (_data.pointerPress is { destroyed: false } press)
            {
                Send<IPointerUpHandler>(press, h => h.OnPointerUp(_data));
                var clickTarget = hit is null ? null : Find<IPointerClickHandler>(hit);
                if (_data.eligibleForClick && ReferenceEquals(clickTarget, press))
                {
                    _data.clickCount++;
                    Send<IPointerClickHandler>(press, h => h.OnPointerClick(_data));
                }
            }
            if (_data.dragging && _data.pointerDrag is { destroyed: false } drag)
                Send<IEndDragHandler>(drag, h => h.OnEndDrag(_data));
            _data.pointerPress = null;
            _data.pointerDrag = null;
            _data.dragging = false;
        }

        if (scroll != 0 && hit is not null) Bubble<IScrollHandler>(hit, h => h.OnScroll(_data, scroll));
        _wasDown = down;
    }

    /// <summary>The top-most graphic's node under a screen point, with the camera its canvas faces.</summary>
    public static Node? RaycastTop(Vector2 screen, out Camera? camera, out Graphic? graphic)
    {
        camera = null; graphic = null;
        foreach (var entry in Canvas.RaycastTargets)
        {
            var g = entry.graphic;
            if (g.destroyed || !g.isActiveAndEnabled) continue;
            var cam = entry.canvas.rootCanvas.cameraInUse;
            if (cam is null) continue;
            var world = cam.ScreenToWorldPoint(new Vector3(screen, 0));
            if (!g.Raycast(new Vector2(world.X, world.Y))) continue;
            camera = cam; graphic = g;
            return g.node;
        }
        return null;
    }

    /// <summary>All graphics under a screen point, top-most first.</summary>
    public static List<Graphic> RaycastAll(Vector2 screen)
    {
        Canvas.EnsureUpdated();
        var hits = new List<Graphic>();
        foreach (var entry in Canvas.RaycastTargets)
        {
            var cam = entry.canvas.rootCanvas.cameraInUse;
            if (cam is null) continue;
            var world = cam.ScreenToWorldPoint(new Vector3(screen, 0));
            if (entry.graphic.Raycast(new Vector2(world.X, world.Y))) hits.Add(entry.graphic);
        }
        return hits;
    }

    private static Node? Find<T>(Node n) where T : class
    {
        for (var p = n; p is not null; p = p.parent)
            foreach (var c in p.components)
                if (c is T && c.isActiveAndEnabled) return p;
        return null;
    }

    /// <summary>Sends to the first node at or above <paramref name="n"/> with a handler; answers that node.</summary>
    private static Node? Bubble<T>(Node n, Action<T> send) where T : class
    {
        var target = Find<T>(n);
        if (target is not null) Send(target, send);
        return target;
    }

    private static void Send<T>(Node n, Action<T> send) where T : class
    {
        foreach (var c in n.components.ToArray())
        {
            if (c is T h && c.isActiveAndEnabled)
            {
                try { send(h); }
                catch (Exception e) { Log.Error(e, "UI event handler failed on " + n.name); }
            }
        }
    }
}

/// <summary>Conversions between screen points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point (origin bottom-left) in a rectangle's local space; false when no camera sees it.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        local = default;
        camera ??= Canvas.defaultCamera ?? Camera.main;
        if (camera is null) return false;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        if (!Matrix4x4.Invert(rect.transform.localToWorldMatrix, out var inv)) return false;
        var l = Vector3.Transform(new Vector3(world.X, world.Y, 0), inv);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world)
    {
        world = default;
        camera ??= Canvas.defaultCamera ?? Camera.main;
        if (camera is null) return false;
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        world = new Vector3(w.X, w.Y, rect.transform.position.Z);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? camera = null)
    {
        camera ??= Canvas.defaultCamera ?? Camera.main;
        if (camera is null) return false;
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return rect.ContainsWorldPoint(new Vector2(w.X, w.Y));
    }

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        camera ??= Camera.main;
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A point of the scene (seen by <paramref name="worldCamera"/>) in a UI rectangle's local space.</summary>
    public static Vector2 WorldToUILocal(Vector3 world, Camera worldCamera, RectTransform rect, Camera? uiCamera = null)
    {
        var screen = WorldToScreenPoint(worldCamera, world);
        ScreenPointToLocalPointInRectangle(rect, screen, uiCamera, out var local);
        return local;
    }
}
