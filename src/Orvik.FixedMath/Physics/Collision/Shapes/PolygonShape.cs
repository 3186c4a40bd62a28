/*
 * Implements a solid convex polygon with fixed arrays of eight slots, of which the first Count are
 * in use. Set builds it from loose points and SetAsBox from half extents; either must run before
 * the queries, which rely on counter-clockwise vertices and on Normals[i] belonging to the edge
 * from vertex i to the next. Point and ray tests move their input into the local frame and check
 * it against each face. Bounds take a shorter path for axis-aligned boxes, and mass and centroid
 * are summed over a fan of triangles from vertex 0.
 */
using Zembla.Collision.Collider;

namespace Zembla.Collision.Shapes;

/// <summary>A convex polygon of up to eight vertices, counter-clockwise.</summary>
public sealed class PolygonShape : Shape
{
    public const int MaxPolygonVertices = 8;

    /// <summary>1/3 formed from integers.</summary>
    internal static readonly FP inv3 = FP.One / (FP)3;

    /// <summary>
    /// The array is fixed but its contents can be changed from outside. Whoever edits Vertices must
    /// keep Normals and Centroid in step, as nothing recomputes them.
    /// </summary>
    public readonly FVector2[] Normals = new FVector2[MaxPolygonVertices];
    public readonly FVector2[] Vertices = new FVector2[MaxPolygonVertices];
    public FVector2 Centroid;
    public int Count;

    // Unit edge directions for the polygon collider, keyed by the edge vector they were worked out from.
    // The all-zero start is already right: a zero edge normalizes to itself.
    private readonly FVector2[] _edgeVectors = new FVector2[MaxPolygonVertices];
    private readonly FVector2[] _edgeTangents = new FVector2[MaxPolygonVertices];

    public PolygonShape()
    {
        ShapeType = ShapeType.Polygon;
        Radius = Settings.PolygonRadius;
    }

    /// <summary>
    /// The edge cache is not copied; the clone refills its own through EdgeTangent.
    /// </summary>
    public override Shape Clone()
    {
        var clone = new PolygonShape { Centroid = Centroid, Count = Count };
        Array.Copy(Vertices, clone.Vertices, MaxPolygonVertices);
        Array.Copy(Normals, clone.Normals, MaxPolygonVertices);
        return clone;
    }

    public override int GetChildCount() => 1;

    /// <summary>
    /// (Vertices[to] - Vertices[from]).normalized, remembered per starting vertex and worked out again
    /// whenever the edge vector differs from the one it was worked out from.
    /// </summary>
    internal FVector2 EdgeTangent(int from, int to)
    {
        FVector2 edge = Vertices[to] - Vertices[from];
        // Comparing the vector itself means that no method which changes Vertices has to reset the
        // cache. A call with another end vertex for the same start simply replaces the slot.
        if (edge != _edgeVectors[from])
        {
            _edgeTangents[from] = edge.normalized;
            _edgeVectors[from] = edge;
        }
        return _edgeTangents[from];
    }

    /// <summary>
    /// Builds the convex hull of the points after welding near-duplicates. Only the welded points take part
    /// in the hull. Fewer than three usable points raise "Invalid polygon shape".
    /// </summary>
    public void Set(FVector2[] vertices, int count = -1)
    {
        if (count == -1)
        {
            count = vertices.Length;
        }
        // Too few points for a polygon give a box with half extents of 1, two units on a side, and
        // no exception.
        if (count <= 2)
        {
            SetAsBox(FP.One, FP.One);
            return;
        }
        // Points after the eighth are ignored.
        int n = count < MaxPolygonVertices ? count : MaxPolygonVertices;

        Span<FVector2> ps = stackalloc FVector2[MaxPolygonVertices];
        int tempCount = 0;
        FP weld = PhysicsConstants.Half * Settings.LinearSlop;
        FP weldSquared = weld * weld;
        for (int i = 0; i < n; i++)
        {
            FVector2 v = vertices[i];
            bool unique = true;
            for (int j = 0; j < tempCount; j++)
            {
                // Of a cluster of close points, the first one listed is kept.
                if (FVector2.DistanceSquared(v, ps[j]) < weldSquared)
                {
                    unique = false;
                    break;
                }
            }
            if (unique)
            {
                ps[tempCount++] = v;
            }
        }
        if (tempCount < 3)
        {
            throw new InvalidOperationException("Invalid polygon shape");
        }

        int i0 = 0;
        FP x0 = ps[0].X;
        for (int i = 1; i < tempCount; i++)
        {
            FP x = ps[i].X;
            // Starts from the rightmost point, and the lowest of these on a tie. It is certain to
            // be a corner of the hull, which the walk below needs in order to close.
            if (x > x0 || (x == x0 && ps[i].Y < ps[i0].Y))
            {
                i0 = i;
                x0 = x;
            }
        }

        Span<int> hull = stackalloc int[MaxPolygonVertices];
        int m = 0;
        int ih = i0;
        // Walks round the hull: from the current corner it picks the point that has no other point
        // to the right of the line toward it, which yields counter-clockwise order. For the unit
        // square (0, 0), (1, 0), (1, 1), (0, 1) it starts at (1, 0) and next picks (1, 1).
        while (true)
        {
            hull[m] = ih;
            int ie = 0;
            for (int j = 1; j < tempCount; j++)
            {
                // The candidate cannot be the current corner itself, so the next index takes its
                // place.
                if (ie == ih)
                {
                    ie = j;
                    continue;
                }
                FVector2 r = ps[ie] - ps[hull[m]];
                FVector2 v = ps[j] - ps[hull[m]];
                FP c = r.X * v.Y - r.Y * v.X;
                // A negative cross product puts point j clockwise of the candidate, so j lies
                // further out.
                if (c < FP.Zero)
                {
                    ie = j;
                }
                // Among points on one line the farthest wins, which drops points in the middle of
                // a straight side.
                if (c == FP.Zero && v.LengthSquared() > r.LengthSquared())
                {
                    ie = j;
                }
            }
            m++;
            ih = ie;
            // Ends on returning to the start; the count limit keeps hull from being overrun if the
            // walk does not close.
            if (ie == i0 || m == MaxPolygonVertices)
            {
                break;
            }
        }
        // Points that all lie on one line pass the welding test but leave fewer than three
        // corners.
        if (m < 3)
        {
            throw new InvalidOperationException("Invalid polygon shape");
        }

        Count = m;
        for (int i = 0; i < m; i++)
        {
            Vertices[i] = ps[hull[i]];
        }
        for (int i = 0; i < m; i++)
        {
            int i2 = i + 1 < m ? i + 1 : 0;
            FVector2 edge = Vertices[i2] - Vertices[i];
            // Turns the counter-clockwise edge a quarter turn clockwise, which makes the normal
            // point outward.
            Normals[i] = MathUtils.Cross(edge, FP.One).normalized;
        }
        Centroid = ComputeCentroid(Vertices, m);
    }

    public void SetAsBox(FP hx, FP hy)
    {
        // Corners run counter-clockwise from the lower left. The box bounds code reads its extents
        // from slots 0, 1 and 2, so this order must not change.
        Count = 4;
        Vertices[0] = new FVector2(-hx, -hy);
        Vertices[1] = new FVector2(hx, -hy);
        Vertices[2] = new FVector2(hx, hy);
        Vertices[3] = new FVector2(-hx, hy);
        Normals[0] = new FVector2(FP.Zero, -FP.One);
        Normals[1] = new FVector2(FP.One, FP.Zero);
        Normals[2] = new FVector2(FP.Zero, FP.One);
        Normals[3] = new FVector2(-FP.One, FP.Zero);
        Centroid = FVector2.Zero;
    }

    public void SetAsBox(FP hx, FP hy, FVector2 center, FP angle)
    {
        SetAsBox(hx, hy);
        Centroid = center;
        var xf = new Transform(center, angle);
        for (int i = 0; i < Count; i++)
        {
            Vertices[i] = MathUtils.Mul(xf, Vertices[i]);
            // Normals are directions, so they are rotated but not moved.
            Normals[i] = MathUtils.Mul(xf.Rotation, Normals[i]);
        }
    }

    public override bool TestPoint(in Transform transform, in FVector2 point)
    {
        FVector2 pLocal = MathUtils.MulT(transform.Rotation, point - transform.Position);
        for (int i = 0; i < Count; i++)
        {
            // One face with the point in front of it is enough to rule it out; points on the
            // boundary count as inside.
            if (FVector2.Dot(Normals[i], pLocal - Vertices[i]) > FP.Zero)
            {
                return false;
            }
        }
        return true;
    }

    public override bool RayCast(out RayCastOutput output, in RayCastInput input, in Transform transform, int childIndex)
    {
        output = default;
        FVector2 p1 = MathUtils.MulT(transform.Rotation, input.P1 - transform.Position);
        FVector2 p2 = MathUtils.MulT(transform.Rotation, input.P2 - transform.Position);
        FVector2 d = p2 - p1;
        // The part of the ray still inside all faces checked so far, as fractions. Faces the ray
        // enters raise lower and faces it leaves reduce upper.
        FP lower = FP.Zero;
        FP upper = input.MaxFraction;
        int index = -1;
        for (int i = 0; i < Count; i++)
        {
            FP numerator = FVector2.Dot(Normals[i], Vertices[i] - p1);
            FP denominator = FVector2.Dot(Normals[i], d);
            if (denominator == FP.Zero)
            {
                // The ray runs parallel to this face and starts outside it, so it can never get
                // in.
                if (numerator < FP.Zero)
                {
                    return false;
                }
            }
            else if (denominator < FP.Zero && numerator < lower * denominator)
            {
                lower = numerator / denominator;
                index = i;
            }
            else if (denominator > FP.Zero && numerator < upper * denominator)
            {
                upper = numerator / denominator;
            }
            if (upper < lower)
            {
                return false;
            }
        }
        // No entering face was recorded if the ray starts inside the polygon, and that is reported
        // as a miss.
        if (index >= 0)
        {
            output.Fraction = lower;
            output.Normal = MathUtils.Mul(transform.Rotation, Normals[index]);
            return true;
        }
        return false;
    }

    public override void ComputeAABB(out AABB aabb, in Transform xf, int childIndex)
    {
        if (CollisionUtils.IsAxisBox(this))
        {
            ComputeBoxAABB(out aabb, xf);
            return;
        }
        FVector2 lower = MathUtils.Mul(xf, Vertices[0]);
        FVector2 upper = lower;
        for (int i = 1; i < Count; i++)
        {
            FVector2 v = MathUtils.Mul(xf, Vertices[i]);
            lower = new FVector2(FP.Min(lower.X, v.X), FP.Min(lower.Y, v.Y));
            upper = new FVector2(FP.Max(upper.X, v.X), FP.Max(upper.Y, v.Y));
        }
        aabb = new AABB(new FVector2(lower.X - Radius, lower.Y - Radius), new FVector2(upper.X + Radius, upper.Y + Radius));
    }

    /// <summary>
    /// The bounds of an axis-aligned box: its four corners share eight products, and the least and greatest
    /// of the same values are the same whatever order they come in.
    /// </summary>
    private void ComputeBoxAABB(out AABB aabb, in Transform xf)
    {
        FP c = xf.Rotation.Cos, s = xf.Rotation.Sin;
        FP xMin = Vertices[0].X, xMax = Vertices[1].X, yMin = Vertices[0].Y, yMax = Vertices[2].Y;
        // Each corner is (c * x - s * y, s * x + c * y) plus the position, so two x and two y
        // values need just eight products.
        FP cxMin = c * xMin, cxMax = c * xMax, syMin = s * yMin, syMax = s * yMax;
        FP sxMin = s * xMin, sxMax = s * xMax, cyMin = c * yMin, cyMax = c * yMax;
        FP px = xf.Position.X, py = xf.Position.Y;
        FP x0 = cxMin - syMin + px, y0 = sxMin + cyMin + py;
        FP x1 = cxMax - syMin + px, y1 = sxMax + cyMin + py;
        FP x2 = cxMax - syMax + px, y2 = sxMax + cyMax + py;
        FP x3 = cxMin - syMax + px, y3 = sxMin + cyMax + py;
        FP lowerX = FP.Min(FP.Min(x0, x1), FP.Min(x2, x3));
        FP lowerY = FP.Min(FP.Min(y0, y1), FP.Min(y2, y3));
        FP upperX = FP.Max(FP.Max(x0, x1), FP.Max(x2, x3));
        FP upperY = FP.Max(FP.Max(y0, y1), FP.Max(y2, y3));
        aabb = new AABB(new FVector2(lowerX - Radius, lowerY - Radius), new FVector2(upperX + Radius, upperY + Radius));
    }

    /// <summary>
    /// The bounds of an axis-aligned box under two transforms of the same rotation, as a resting body's are
    /// over a step: both share the eight corner products, so they are made once. False, with nothing worked
    /// out, for any other polygon or differing rotations.
    /// </summary>
    internal bool TryComputeBoxAABBs(out AABB aabb1, in Transform xf1, out AABB aabb2, in Transform xf2)
    {
        // Rotations must match exactly, since a near match would give the second box slightly
        // wrong bounds.
        if (xf1.Rotation.Cos != xf2.Rotation.Cos || xf1.Rotation.Sin != xf2.Rotation.Sin || !CollisionUtils.IsAxisBox(this))
        {
            aabb1 = default;
            aabb2 = default;
            return false;
        }
        FP c = xf1.Rotation.Cos, s = xf1.Rotation.Sin;
        FP xMin = Vertices[0].X, xMax = Vertices[1].X, yMin = Vertices[0].Y, yMax = Vertices[2].Y;
        FP cxMin = c * xMin, cxMax = c * xMax, syMin = s * yMin, syMax = s * yMax;
        FP sxMin = s * xMin, sxMax = s * xMax, cyMin = c * yMin, cyMax = c * yMax;
        // Corners relative to the body position. BoxBounds adds the position last, in the same
        // order as ComputeBoxAABB, so both routes give identical bounds.
        FP x0 = cxMin - syMin, y0 = sxMin + cyMin;
        FP x1 = cxMax - syMin, y1 = sxMax + cyMin;
        FP x2 = cxMax - syMax, y2 = sxMax + cyMax;
        FP x3 = cxMin - syMax, y3 = sxMin + cyMax;
        BoxBounds(out aabb1, xf1.Position, x0, y0, x1, y1, x2, y2, x3, y3);
        BoxBounds(out aabb2, xf2.Position, x0, y0, x1, y1, x2, y2, x3, y3);
        return true;
    }

    private void BoxBounds(out AABB aabb, in FVector2 p, FP x0, FP y0, FP x1, FP y1, FP x2, FP y2, FP x3, FP y3)
    {
        FP px = p.X, py = p.Y;
        FP ax0 = x0 + px, ay0 = y0 + py, ax1 = x1 + px, ay1 = y1 + py;
        FP ax2 = x2 + px, ay2 = y2 + py, ax3 = x3 + px, ay3 = y3 + py;
        FP lowerX = FP.Min(FP.Min(ax0, ax1), FP.Min(ax2, ax3));
        FP lowerY = FP.Min(FP.Min(ay0, ay1), FP.Min(ay2, ay3));
        FP upperX = FP.Max(FP.Max(ax0, ax1), FP.Max(ax2, ax3));
        FP upperY = FP.Max(FP.Max(ay0, ay1), FP.Max(ay2, ay3));
        aabb = new AABB(new FVector2(lowerX - Radius, lowerY - Radius), new FVector2(upperX + Radius, upperY + Radius));
    }

    public override void ComputeMass(out MassData massData, FP density)
    {
        FVector2 center = FVector2.Zero;
        FP area = FP.Zero;
        FP inertia = FP.Zero;
        // Measuring from a vertex keeps the products small when the polygon lies far from the body
        // origin.
        FVector2 s = Vertices[0];
        // One twelfth, the factor for a triangle's second moment about the shared vertex.
        FP k = PhysicsConstants.Quarter * inv3;
        for (int i = 0; i < Count; i++)
        {
            FVector2 e1 = Vertices[i] - s;
            FVector2 e2 = (i + 1 < Count ? Vertices[i + 1] : Vertices[0]) - s;
            // Twice the signed area of the triangle, positive for counter-clockwise order. The
            // first and last rounds have a zero side and add nothing.
            FP d = MathUtils.Cross(e1, e2);
            FP triangleArea = PhysicsConstants.Half * d;
            area += triangleArea;
            center += (triangleArea * inv3) * (e1 + e2);
            FP intx2 = e1.X * e1.X + e2.X * e1.X + e2.X * e2.X;
            FP inty2 = e1.Y * e1.Y + e2.Y * e1.Y + e2.Y * e2.Y;
            inertia += (k * d) * (intx2 + inty2);
        }
        massData.Mass = density * area;
        // The polygon must enclose some area, because area is the divisor here.
        center = center * (FP.One / area);
        massData.Center = center + s;
        // The sum is taken about vertex 0, so it is moved to the centre of mass and from there to
        // the body origin. A 2 by 2 box of density 1 has mass 4 and a sum of about 10.67; adding 4
        // * (0 - 2) leaves about 2.67.
        massData.RotationInertia = density * inertia +
            massData.Mass * (FVector2.Dot(massData.Center, massData.Center) - FVector2.Dot(center, center));
    }

    /// <summary>True when every vertex lies on the inner side of every edge.</summary>
    public bool Validate()
    {
        for (int i = 0; i < Count; i++)
        {
            int i1 = i;
            int i2 = i < Count - 1 ? i1 + 1 : 0;
            FVector2 p = Vertices[i1];
            FVector2 e = Vertices[i2] - p;
            for (int j = 0; j < Count; j++)
            {
                if (j == i1 || j == i2)
                {
                    continue;
                }
                // Only a vertex strictly to the right of the edge fails, so collinear vertices are
                // accepted.
                if (MathUtils.Cross(e, Vertices[j] - p) < FP.Zero)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Averages the triangle centroids weighted by signed area, relative to vs[0], and adds vs[0]
    /// back at the end. The points must be in order round the outline and enclose some area, as the
    /// total area is the divisor.
    /// </summary>
    public static FVector2 ComputeCentroid(FVector2[] vs, int count)
    {
        FVector2 c = FVector2.Zero;
        FP area = FP.Zero;
        FVector2 s = vs[0];
        for (int i = 0; i < count; i++)
        {
            FVector2 p1 = vs[0] - s;
            FVector2 p2 = vs[i] - s;
            FVector2 p3 = (i + 1 < count ? vs[i + 1] : vs[0]) - s;
            FVector2 e1 = p2 - p1;
            FVector2 e2 = p3 - p1;
            FP d = MathUtils.Cross(e1, e2);
            FP triangleArea = PhysicsConstants.Half * d;
            area += triangleArea;
            c += (triangleArea * inv3) * (p1 + p2 + p3);
        }
        return (FP.One / area) * c + s;
    }
}
