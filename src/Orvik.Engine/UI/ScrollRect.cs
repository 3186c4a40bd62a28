using System.Numerics;

namespace Orvik.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging (with inertia) or the wheel; the content is kept
/// inside the viewport's bounds. <see cref="normalizedPosition"/> is 0..1 on each axis (1 = top for vertical).
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _dragStartLocal, _contentStart;

    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public bool inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept per second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    public float scrollSensitivity { get; set; } = 30f;
    public UIEvent<Vector2> onValueChanged { get; } = new();
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    private RectTransform View => viewport ?? RectTransform.Of(node);

    /// <summary>How far the content can move on each axis (non-negative).</summary>
    private Vector2 Range()
    {
        if (content is null) return Vector2.Zero;
        var v = View.rect.size;
        var c = content.rect.size;
        return new Vector2(MathF.Max(0, c.X - v.X), MathF.Max(0, c.Y - v.Y));
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    // 0 at the offset where the content's min edge meets the view's (left or bottom shown), 1 where the max edges meet.
    private float GetNormalized(int axis)
    {
        var (atMin, atMax) = Ends(axis);
        if (MathF.Abs(atMax - atMin) < 1e-4f) return axis == 1 ? 1 : 0;
        return Math.Clamp((Offset(axis) - atMin) / (atMax - atMin), 0, 1);
    }

    private void SetNormalized(int axis, float value)
    {
        var (atMin, atMax) = Ends(axis);
        SetOffset(axis, atMin + (atMax - atMin) * Math.Clamp(value, 0, 1));
    }

    // The content's anchored position along an axis, and the range that keeps it inside the viewport.
    private float Offset(int axis) => content is null ? 0 : axis == 0 ? content.anchoredPosition.X : content.anchoredPosition.Y;

    private (float lo, float hi) Bounds(int axis)
    {
        var (a, b) = Ends(axis);
        return a <= b ? (a, b) : (b, a);
    }

    private (float atMin, float atMax) Ends(int axis)
    {
        if (content is null) return (0, 0);
        var v = View.rect; var c = content.rect;
        var lp = content.transform.localPosition; var ap = content.anchoredPosition;
        // Content's edges in the viewport's space, relative to its anchored position.
        float baseMin = (axis == 0 ? lp.X - ap.X : lp.Y - ap.Y) + (axis == 0 ? c.xMin : c.yMin);
        float baseMax = (axis == 0 ? lp.X - ap.X : lp.Y - ap.Y) + (axis == 0 ? c.xMax : c.yMax);
        float vMin = axis == 0 ? v.xMin : v.yMin, vMax = axis == 0 ? v.xMax : v.yMax;
        // Offsets at which the content's min edge meets the view's min edge, and its max edge the view's max edge.
        float a = vMin - baseMin, b = vMax - baseMax;
        // Content smaller than the view: both ends collapse onto keeping its min edge in place.
        if ((baseMax - baseMin) <= (vMax - vMin)) return (a, a);
        return (a, b);
    }

    private void SetOffset(int axis, float value)
    {
        if (content is null) return;
        var (lo, hi) = Bounds(axis);
        value = Math.Clamp(value, lo, hi);
        var p = content.anchoredPosition;
        if (axis == 0) p.X = value; else p.Y = value;
        if (p == content.anchoredPosition) return;
        content.anchoredPosition = p;
        onValueChanged.Invoke(normalizedPosition);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (content is null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(View, e.position, e.pressEventCamera, out _dragStartLocal);
        _contentStart = content.anchoredPosition;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, e.position, e.pressEventCamera, out var local)) return;
        var before = content.anchoredPosition;
        var target = _contentStart + (local - _dragStartLocal);
        if (horizontal) SetOffset(0, target.X);
        if (vertical) SetOffset(1, target.Y);
        var dt = Time.unscaledDeltaTime;
        if (dt > 0) _velocity = (content.anchoredPosition - before) / dt;
    }

    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    public virtual void OnScroll(PointerEventData e, float delta)
    {
        if (content is null) return;
        if (vertical) SetOffset(1, Offset(1) - delta * scrollSensitivity);
        else if (horizontal) SetOffset(0, Offset(0) + delta * scrollSensitivity);
    }

    protected override void LateUpdate()
    {
        if (content is null || _dragging || !inertia || _velocity == Vector2.Zero) return;
        float dt = Time.unscaledDeltaTime;
        _velocity *= MathF.Pow(decelerationRate, dt);
        if (_velocity.Length() < 1f) { _velocity = Vector2.Zero; return; }
        var p = content.anchoredPosition + _velocity * dt;
        if (horizontal) SetOffset(0, p.X); else _velocity.X = 0;
        if (vertical) SetOffset(1, p.Y); else _velocity.Y = 0;
    }
}
