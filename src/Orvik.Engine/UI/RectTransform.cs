using System.Numerics;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.UI;

/// <summary>
/// A rectangle laid out inside its parent's rectangle: anchors (fractions of the parent), a pivot (fraction of
/// itself), the pivot's offset from the anchor reference point and the size beyond the anchors' span. It writes
/// its node's local position from those, so the rest of the engine sees an ordinary transform.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    /// <summary>Size given by the owner (a root canvas) instead of anchors.</summary>
    internal Vector2? DrivenSize;

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Apply(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Apply(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Apply(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Apply(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Apply(); } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Apply();
        }
    }

    /// <summary>The parent's rectangle in the parent's local space; a free root uses an empty one.</summary>
    public Rect parentRect
    {
        get
        {
            var p = transform.parent?.node.GetComponent<RectTransform>();
            return p?.rect ?? default;
        }
    }

    public Vector2 size
    {
        get
        {
            if (DrivenSize is { } s) return s;
            var pr = parentRect;
            return (_anchorMax - _anchorMin) * pr.size + _sizeDelta;
        }
    }

    /// <summary>This rectangle in its own local space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Where the pivot lies in the parent's local space.</summary>
    public Vector2 LocalPivotPosition()
    {
        var pr = parentRect;
        var aMin = pr.position + _anchorMin * pr.size;
        var aMax = pr.position + _anchorMax * pr.size;
        return aMin + (aMax - aMin) * _pivot + _anchoredPosition;
    }

    /// <summary>Sets the size along one axis keeping the anchors (the size delta absorbs it).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var pr = parentRect;
        if (axis == 0) _sizeDelta.X = size - (_anchorMax.X - _anchorMin.X) * pr.width;
        else _sizeDelta.Y = size - (_anchorMax.Y - _anchorMin.Y) * pr.height;
        Apply();
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs four corners");
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The world-space axis-aligned bounds of the rectangle.</summary>
    public Rect WorldRect()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether a world point lies inside the (possibly rotated) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(world, 0), inv);
        var r = rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>Writes the local position from the layout values (the z coordinate is kept).</summary>
    internal void Apply()
    {
        if (DrivenSize is not null) return;
        var p = LocalPivotPosition();
        var lp = transform.localPosition;
        if (lp.X != p.X || lp.Y != p.Y) transform.localPosition = new Vector3(p, lp.Z);
    }

    /// <summary>Lays out this rectangle and every rectangle below it, parents first.</summary>
    public void ForceUpdateRectTransforms()
    {
        Apply();
        foreach (var child in transform.children)
            child.node.GetComponent<RectTransform>()?.ForceUpdateRectTransforms();
    }

    /// <summary>Gives a node a rectangle, or answers the one it has.</summary>
    public static RectTransform Of(Node n) => n.GetComponent<RectTransform>() ?? n.AddComponent<RectTransform>();

    /// <summary>Anchors stretched over the whole parent with no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        Apply();
    }
}
