/*
 * Decides whether two shapes overlap, for boxes, circles, rotated boxes and composites. A caller
 * that knows both kinds reaches a typed overload directly, while the overload taking two objects
 * looks at the runtime kinds and forwards, swapping the arguments where a pair has only one order.
 * Composite tests first compare the stored bounding box and then try members until one hits; the
 * pairing with a rotated box goes straight to the members. The class holds no state, but a
 * composite must have had RecalculateAabb run since its members last changed, because the tests
 * read its aabb as it stands.
 */
using System.Numerics;

namespace CombinOrvikGame;

/// <summary>Yes/no overlap tests between 2D shapes in map units; touching counts as overlapping.</summary>
public static class PEPhysics
{
    /// <summary>
    /// The spans must meet on both axes. With half widths of 5 and centres at X 0 and 10, the edges
    /// meet at 5, and the inclusive comparisons count that as a hit.
    /// </summary>
    public static bool CheckCollision(PEBox a, PEBox b) =>
        a.center.X - a.halfWidth <= b.center.X + b.halfWidth && a.center.X + a.halfWidth >= b.center.X - b.halfWidth
        && a.center.Y - a.halfHeight <= b.center.Y + b.halfHeight && a.center.Y + a.halfHeight >= b.center.Y - b.halfHeight;

    public static bool CheckCollision(PECircle a, PECircle b)
    {
        float dx = a.center.X - b.center.X, dy = a.center.Y - b.center.Y, r = a.radius + b.radius;
        // Comparing squares avoids a square root: radii 2 and 3 at distance 5 give 25 <= 25, a
        // hit.
        return dx * dx + dy * dy <= r * r;
    }

    public static bool CheckCollision(PEBox box, PECircle circle)
    {
        var c = circle.center;
        // Clamping the circle's centre to the box gives the box's nearest point. For a box
        // spanning X -5 to 5 and a centre at X 8, kx is 5 and dx is 3; a centre inside the box
        // clamps to itself, so the distance is 0 and the test hits.
        float kx = MathF.Max(MathF.Min(c.X, box.center.X + box.halfWidth), box.center.X - box.halfWidth);
        float ky = MathF.Max(MathF.Min(c.Y, box.center.Y + box.halfHeight), box.center.Y - box.halfHeight);
        float dx = c.X - kx, dy = c.Y - ky;
        return dx * dx + dy * dy <= circle.radius * circle.radius;
    }

    public static bool CheckCollision(PERotatedBox box, PECircle circle)
    {
        var d = circle.center - box.center;
        float cos = MathF.Cos(box.angleRad), sin = MathF.Sin(box.angleRad);
        // Turns the offset by the negative angle into the box's own frame, where the box is
        // axis-aligned. Rotation keeps lengths, so the radius stays valid. At a quarter turn, the
        // offset (0, 3) becomes about (3, 0).
        var local = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
        return CheckCollision(new PEBox(Vector2.Zero, box.halfWidth, box.halfHeight), new PECircle(local, circle.radius));
    }

    /// <summary>The rotated box's own bounding box against the box: true wherever the bounding boxes touch.</summary>
    public static bool CheckCollision(PERotatedBox obb, PEBox aabb)
    {
        float cos = MathF.Abs(MathF.Cos(obb.angleRad)), sin = MathF.Abs(MathF.Sin(obb.angleRad));
        // Half extents of 4 by 2 at a quarter turn become about 2 by 4. The absolute cosine and
        // sine keep the extents from shrinking through negative terms.
        var bounds = new PEBox(obb.center, obb.halfWidth * cos + obb.halfHeight * sin, obb.halfHeight * cos + obb.halfWidth * sin);
        return CheckCollision(bounds, aabb);
    }

    /// <summary>
    /// Separating-axis test: two rectangles are apart exactly when a gap shows along one of their
    /// four edge directions, so the first axis with a gap ends the test.
    /// </summary>
    public static bool CheckCollision(PERotatedBox a, PERotatedBox b) =>
        OverlapOnAxis(a, b, a.U) && OverlapOnAxis(a, b, a.V) && OverlapOnAxis(a, b, b.U) && OverlapOnAxis(a, b, b.V);

    private static Vector2 Unit(Vector2 axis)
    {
        float len = axis.Length();
        // A near-zero axis yields the zero vector instead of a division that could give NaN or
        // huge values.
        return len > 0.00001f ? axis / len : Vector2.Zero;
    }

    public static bool OverlapOnAxis(PERotatedBox a, PERotatedBox b, Vector2 axis)
    {
        var n = Unit(axis);
        float ra = ProjectionRadius(a, axis), rb = ProjectionRadius(b, axis);
        // A gap exists when the centres' distance along the axis exceeds both half-lengths. A zero
        // axis gives 0 <= 0, so it separates nothing.
        return MathF.Abs(Vector2.Dot(b.center - a.center, n)) <= ra + rb;
    }

    public static float ProjectionRadius(PERotatedBox box, Vector2 axis)
    {
        var n = Unit(axis);
        // Half the length of the box's shadow on the axis. An unturned box of half extents 4 and 2
        // on a 45 degree axis gives about (4 + 2) * 0.707 = 4.24.
        return box.halfWidth * MathF.Abs(Vector2.Dot(box.U, n)) + box.halfHeight * MathF.Abs(Vector2.Dot(box.V, n));
    }

    public static bool CheckCollision(PEComposite composite, PEBox box)
    {
        // A stale aabb can reject a real hit here before any member is looked at.
        if (!CheckCollision(composite.aabb, box)) return false;
        foreach (var s in composite.shapes)
        {
            bool hit = s switch
            {
                PECircle c => CheckCollision(box, c),
                PEBox b => CheckCollision(b, box),
                PERotatedBox r => CheckCollision(r, box),
                _ => false,
            };
            if (hit) return true;
        }
        return false;
    }

    public static bool CheckCollision(PEComposite composite, PECircle circle)
    {
        if (!CheckCollision(composite.aabb, circle)) return false;
        foreach (var s in composite.shapes)
        {
            bool hit = s switch
            {
                PECircle c => CheckCollision(c, circle),
                PEBox b => CheckCollision(b, circle),
                _ => false,
            };
            if (hit) return true;
        }
        return false;
    }

    public static bool CheckCollision(PEComposite a, PEComposite b)
    {
        if (!CheckCollision(a.aabb, b.aabb)) return false;
        foreach (var sa in a.shapes)
            foreach (var sb in b.shapes)
                if (MemberPair(sa, sb)) return true;
        return false;
    }

    /// <summary>
    /// Accepts members in either order and swaps them to fit the typed overloads. A kind not
    /// listed, such as a nested composite, counts as no hit rather than an error.
    /// </summary>
    private static bool MemberPair(object a, object b) => (a, b) switch
    {
        (PECircle x, PECircle y) => CheckCollision(x, y),
        (PEBox x, PEBox y) => CheckCollision(x, y),
        (PEBox x, PECircle y) => CheckCollision(x, y),
        (PECircle x, PEBox y) => CheckCollision(y, x),
        (PERotatedBox x, PECircle y) => CheckCollision(x, y),
        (PECircle x, PERotatedBox y) => CheckCollision(y, x),
        (PERotatedBox x, PERotatedBox y) => CheckCollision(x, y),
        (PERotatedBox x, PEBox y) => CheckCollision(x, y),
        (PEBox x, PERotatedBox y) => CheckCollision(y, x),
        _ => false,
    };

    // A composite against a rotated box has no test of its own: it is answered member by member, with no
    // prefilter (the composite's box leaves its rotated members out), so the general test always ends.
    private static bool CompositeAgainstRotated(PEComposite composite, PERotatedBox box)
    {
        foreach (var s in composite.shapes)
            if (MemberPair(box, s)) return true;
        return false;
    }

    /// <summary>
    /// A null shape gives an empty name, so building the error message cannot itself fail.
    /// </summary>
    private static string KindName(object? shape) => shape?.GetType().Name ?? "";

    /// <summary>The test for any two shapes, by their kinds; an unsupported pair is an argument error.</summary>
    public static bool CheckCollision(object? a, object? b)
    {
        // Null matches no type pattern, so a null on either side ends in the ArgumentException.
        switch (a)
        {
            case PEBox box:
                return b switch
                {
                    PEBox o => CheckCollision(box, o),
                    PECircle o => CheckCollision(box, o),
                    PERotatedBox o => CheckCollision(o, box),
                    PEComposite o => CheckCollision(o, box),
                    _ => throw new ArgumentException("Unsupported shapes: PEBox and " + KindName(b)),
                };
            case PECircle circle:
                return b switch
                {
                    PECircle o => CheckCollision(circle, o),
                    PEBox o => CheckCollision(o, circle),
                    PERotatedBox o => CheckCollision(o, circle),
                    PEComposite o => CheckCollision(o, circle),
                    _ => throw new ArgumentException("Unsupported shapes: PECircle and " + KindName(b)),
                };
            case PERotatedBox rotated:
                return b switch
                {
                    PECircle o => CheckCollision(rotated, o),
                    PEBox o => CheckCollision(rotated, o),
                    PERotatedBox o => CheckCollision(rotated, o),
                    PEComposite o => CompositeAgainstRotated(o, rotated),
                    _ => throw new ArgumentException("Unsupported shapes: PERotatedBox and " + KindName(b)),
                };
            // No typed overload takes a composite with a rotated box; a plain CheckCollision call
            // for that pair would bind back to this method and recurse endlessly, hence the
            // separate helper.
            case PEComposite composite:
                return b switch
                {
                    PEComposite o => CheckCollision(composite, o),
                    PECircle o => CheckCollision(composite, o),
                    PEBox o => CheckCollision(composite, o),
                    PERotatedBox o => CompositeAgainstRotated(composite, o),
                    _ => throw new ArgumentException("Unsupported shapes: PEComposite and " + KindName(b)),
                };
            default:
                throw new ArgumentException("Unsupported shapes: " + KindName(a) + " and " + KindName(b));
        }
    }
}
