/*
 * Implements the interactive UI controls (button, toggle with its group, slider) and the listener
 * lists they report through. Pointer handlers record press and hover state in Selectable, whose
 * LateUpdate turns that state into a tint on the target graphic. The derived controls check
 * IsInteractable before acting on a pointer, and it combines their own flag with one the canvas
 * layout pass writes. Toggle and ToggleGroup call each other: a toggle coming on tells its group,
 * which forces the others off. Slider input and property changes end in one Set method that
 * clamps, stores, redraws and then notifies.
 */
using System.Numerics;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.UI;

/// <summary>A list of listeners, as controls expose them (onClick, onValueChanged ...).</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    public int ListenerCount => _listeners.Count;
    public void AddListener(Action a) => _listeners.Add(a);
    /// <summary>
    /// Removes the first equal entry only, so a delegate added twice still fires once. A lambda has
    /// to be kept in a variable to be removed, since writing it out again makes a different
    /// delegate.
    /// </summary>
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke()
    {
        // Walks a copy, so listeners may add or remove entries while it runs. One removed during
        // the round is still called in it; one added waits for the next Invoke.
        foreach (var l in _listeners.ToArray())
        {
            // Caught per listener, so one that throws is logged and the rest still run.
            try { l(); } catch (Exception e) { Log.Error(e, "UI listener failed"); }
        }
    }
}

/// <summary>
/// Follows the same rules as UIEvent, with one value passed to each listener.
/// </summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); } catch (Exception e) { Log.Error(e, "UI listener failed"); }
        }
    }
}

/// <summary>Base of the controls: interactable flag, a target graphic tinted by state.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint }
    private bool _interactable = true;
    /// <summary>
    /// Written by Canvas.VisitNode in each layout pass from the canvas groups above; until the
    /// first pass it stays true.
    /// </summary>
    internal bool groupsAllowInteraction = true;
    protected bool isPointerDown, isPointerInside;

    public bool interactable { get => _interactable; set => _interactable = value; }
    public Graphic? targetGraphic { get; set; }
    public Transition transition { get; set; } = Transition.ColorTint;
    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && groupsAllowInteraction;

    /// <summary>
    /// A graphic assigned before Awake is kept. If the node has none either, the field stays null
    /// and LateUpdate does nothing.
    /// </summary>
    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    /// <summary>
    /// The press is guarded but the release isn't, so a control switched off in mid-press still
    /// drops its pressed state.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) isPointerDown = true; }
    public virtual void OnPointerUp(PointerEventData e) => isPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData e) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => isPointerInside = false;

    /// <summary>The tint the target graphic gets now.</summary>
    public Color CurrentTint => !IsInteractable() ? disabledColor : isPointerDown ? pressedColor : isPointerInside ? highlightedColor : normalColor;

    /// <summary>
    /// Reads the state each frame, so a change to the flag, the group or a colour needs no
    /// notification. Disabled wins over pressed, and pressed over highlighted.
    /// </summary>
    protected override void LateUpdate()
    {
        if (targetGraphic is null) return;
        // Writing white for None clears a tint left from before the transition was changed.
        targetGraphic.stateTint = transition == Transition.ColorTint ? CurrentTint : Color.white;
    }
}

/// <summary>A control that reports clicks.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        // Tested again at click time, so a button switched off between press and click doesn't
        // fire.
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>An on/off control; in a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The graphic shown while on.</summary>
    public Graphic? graphic { get; set; }
    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>
    /// Registration comes before NotifyOn, so a toggle that is already on wins when it joins: the
    /// group's other toggles go off. Null just leaves the old group.
    /// </summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>
    /// Silences this toggle's event only. Toggles that the group switches off as a result still
    /// raise theirs.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        // Also ends the back-and-forth with the group, since a toggle already in the wanted state
        // does nothing.
        if (_isOn == value) return;
        // Without allowSwitchOff the last toggle that is on refuses to go off: with A on and B
        // off, clicking A changes nothing and raises no event.
        if (!value && _group is { allowSwitchOff: false } && _group.IsOnlyOn(this)) return;
        // Stored before the group and the listeners are told, so they read the new state. When B
        // replaces A, A's false event comes before B's true event.
        _isOn = value;
        if (graphic is not null) graphic.enabled = value;
        if (value) _group?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(value);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }

    protected override void Start()
    {
        // Set touches the graphic only on a change, so a toggle that starts off relies on this to
        // hide it.
        if (graphic is not null) graphic.enabled = _isOn;
    }

    /// <summary>
    /// Otherwise a destroyed toggle that was on would still count in IsOnlyOn.
    /// </summary>
    protected override void OnDestroy() => _group?.Unregister(this);

    /// <summary>Switches off even when the group would keep it on (another toggle of the group came on).</summary>
    internal void ForceOff()
    {
        var g = _group;
        bool allow = g?.allowSwitchOff ?? true;
        // Lifts the refusal in Set for one call. SetAllTogglesOff needs this for its last toggle,
        // which by then is the only one on. UIEvent catches what listeners throw, so they can't
        // prevent the old setting from being restored, and the local g restores the same group
        // even if a listener moves the toggle.
        if (g is not null) g.allowSwitchOff = true;
        isOn = false;
        if (g is not null) g.allowSwitchOff = allow;
    }
}

public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();
    public bool allowSwitchOff { get; set; }

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);
    /// <summary>
    /// Asks only whether all the others are off; it doesn't check t itself.
    /// </summary>
    internal bool IsOnlyOn(Toggle t) => _toggles.All(x => x == t || !x.isOn);
    internal void NotifyOn(Toggle on)
    {
        // Walks a copy, because ForceOff runs listeners that may change the group's membership.
        foreach (var t in _toggles.ToArray()) if (t != on && t.isOn) t.ForceOff();
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);
    /// <summary>
    /// Evaluated lazily, so it shows the state at enumeration time. Copy it before adding or
    /// removing toggles in the loop.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);
    public void SetAllTogglesOff()
    {
        foreach (var t in _toggles.ToArray()) t.ForceOff();
    }
}

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle, dragged by the pointer.</summary>
public class Slider : Selectable, IDragHandler, IPointerClickHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
    private float _value, _min, _max = 1;

    public RectTransform? fillRect { get; set; }
    public RectTransform? handleRect { get; set; }
    public Direction direction { get; set; } = Direction.LeftToRight;
    public bool wholeNumbers { get; set; }
    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>
    /// Changing a limit pulls the value into range without an event. Going from 0..1 with value 0.5
    /// to 2..10, minimum first, moves it to 1 and then to 2.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, false); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, false); } }
    public float value { get => _value; set => Set(value, true); }
    public float normalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. With the minimum above the maximum,
        // 0 still means minValue.
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the limits are sorted
        // first; they can cross while being set one by one.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        // Halves go to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Redrawn even when the value is unchanged, because a new limit shifts its fraction of the
        // range.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        bool reverse = direction is Direction.RightToLeft or Direction.TopToBottom;
        int axis = direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
        if (fillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // Reversed directions move the lower anchor instead: a fraction of 0.25 in RightToLeft
            // gives X from 0.75 to 1, the right-hand quarter.
            if (reverse) { if (axis == 0) min.X = 1 - t; else min.Y = 1 - t; }
            else { if (axis == 0) max.X = t; else max.Y = t; }
            fillRect.anchorMin = min; fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            float p = reverse ? 1 - t : t;
            // Both handle anchors get the same position along the axis and keep their own values
            // across it.
            var a = axis == 0 ? new Vector2(p, handleRect.anchorMin.Y) : new Vector2(handleRect.anchorMin.X, p);
            var b = axis == 0 ? new Vector2(p, handleRect.anchorMax.Y) : new Vector2(handleRect.anchorMax.X, p);
            handleRect.anchorMin = a; handleRect.anchorMax = b;
        }
    }

    public virtual void OnDrag(PointerEventData e) => MoveTo(e);
    public virtual void OnPointerClick(PointerEventData e) => MoveTo(e);
    /// <summary>
    /// The base call records the press before the value jumps to the pointer. A click that follows
    /// at the same spot yields the same value and so raises no second event.
    /// </summary>
    public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); MoveTo(e); }

    private void MoveTo(PointerEventData e)
    {
        if (!IsInteractable()) return;
        // Measures against the parent of the fill, because the fill's own anchors move with the
        // value. Without a fill or a parent, the slider's own rectangle is used.
        var area = (fillRect?.transform.parent?.node ?? node).GetComponent<RectTransform>() ?? RectTransform.Of(node);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, e.pressEventCamera, out var local)) return;
        var r = area.rect;
        bool horizontal = direction is Direction.LeftToRight or Direction.RightToLeft;
        // The floor avoids dividing by a zero size. With xMin -100 and width 200, a local X of 50
        // gives 0.75, which RightToLeft turns into 0.25.
        float t = horizontal ? (local.X - r.xMin) / MathF.Max(1e-5f, r.width) : (local.Y - r.yMin) / MathF.Max(1e-5f, r.height);
        if (direction is Direction.RightToLeft or Direction.TopToBottom) t = 1 - t;
        // The setter clamps to 0..1, so dragging past an end holds the value at that limit.
        normalizedValue = t;
    }
}
