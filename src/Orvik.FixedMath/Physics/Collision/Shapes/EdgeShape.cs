/*
 * Implements a line segment from Vertex1 to Vertex2 that can be hit from both sides or only one.
 * SetOneSided and SetTwoSided choose the mode, and only the ray cast here acts on it. Rays are
 * solved in the segment's local frame and the normal is rotated back to world space. Radius pads
 * the bounds but plays no part in ray casts.
 */
using Zembla.Collision.Collider;

namespace Zembla.Collision.Shapes;

/// <summary>A line segment, optionally one-sided with ghost vertices for smooth collision.</summary>
public sealed class EdgeShape : Shape
{
    public FVector2 Vertex1;
    public FVector2 Vertex2;
    public FVector2 Vertex0;
    public FVector2 Vertex3;
    public bool OneSided;

    public EdgeShape()
    {
        ShapeType = ShapeType.Edge;
        Radius = Settings.PolygonRadius;
    }

    public void SetOneSided(FVector2 v0, FVector2 v1, FVector2 v2, FVector2 v3)
    {
        Vertex0 = v0;
        Vertex1 = v1;
        Vertex2 = v2;
        Vertex3 = v3;
        OneSided = true;
    }

    /// <summary>
    /// Vertex0 and Vertex3 keep their earlier values.
    /// </summary>
    public void SetTwoSided(FVector2 v1, FVector2 v2)
    {
        Vertex1 = v1;
        Vertex2 = v2;
        OneSided = false;
    }

    public override Shape Clone() =>
        new EdgeShape { Vertex0 = Vertex0, Vertex1 = Vertex1, Vertex2 = Vertex2, Vertex3 = Vertex3, OneSided = OneSided };

    public override int GetChildCount() => 1;

    public override bool TestPoint(in Transform transform, in FVector2 point) => false;

    public override bool RayCast(out RayCastOutput output, in RayCastInput input, in Transform transform, int childIndex)
    {
        output = default;
        FVector2 p1 = MathUtils.MulT(transform.Rotation, input.P1 - transform.Position);
        FVector2 p2 = MathUtils.MulT(transform.Rotation, input.P2 - transform.Position);
        FVector2 d = p2 - p1;

        FVector2 v1 = Vertex1;
        FVector2 v2 = Vertex2;
        FVector2 e = v2 - v1;
        // Points to the right of the direction from Vertex1 to Vertex2: an edge along +x has the
        // normal (0, -1).
        FVector2 normal = new FVector2(e.Y, -e.X).normalized;

        FP numerator = FVector2.Dot(normal, v1 - p1);
        // A positive numerator means the ray starts on the side away from the normal, which a
        // one-sided edge ignores.
        if (OneSided && numerator > FP.Zero)
        {
            return false;
        }
        FP denominator = FVector2.Dot(normal, d);
        // A ray nearly parallel to the edge is a miss, which also keeps the division below away
        // from tiny divisors.
        if (FP.Abs(denominator) < Settings.Epsilon)
        {
            return false;
        }
        FP t = numerator / denominator;
        if (t < FP.Zero || input.MaxFraction < t)
        {
            return false;
        }
        FVector2 q = p1 + t * d;
        FP rr = FVector2.Dot(e, e);
        if (FP.Abs(rr) < Settings.Epsilon)
        {
            return false;
        }
        // Position of the hit along the edge, 0 at Vertex1 and 1 at Vertex2; both ends count as
        // hits.
        FP s = FVector2.Dot(q - v1, e) / rr;
        if (s < FP.Zero || FP.One < s)
        {
            return false;
        }
        output.Fraction = t;
        // Turned to face the ray's start. For an edge from (0, 0) to (2, 0) and a ray from (1, 1)
        // to (1, -1), numerator is 1 and denominator 2, so t = 0.5 and the result is (0, 1).
        output.Normal = numerator > FP.Zero ? -MathUtils.Mul(transform.Rotation, normal) : MathUtils.Mul(transform.Rotation, normal);
        return true;
    }

    public override void ComputeAABB(out AABB aabb, in Transform xf, int childIndex)
    {
        FVector2 v1 = MathUtils.Mul(xf, Vertex1);
        FVector2 v2 = MathUtils.Mul(xf, Vertex2);
        aabb = new AABB(
            new FVector2(FP.Min(v1.X, v2.X) - Radius, FP.Min(v1.Y, v2.Y) - Radius),
            new FVector2(FP.Max(v1.X, v2.X) + Radius, FP.Max(v1.Y, v2.Y) + Radius));
    }

    public override void ComputeMass(out MassData massData, FP density)
    {
        massData.Mass = FP.Zero;
        // The midpoint is still reported as the centre, although a segment has no mass.
        massData.Center = PhysicsConstants.Half * (Vertex1 + Vertex2);
        massData.RotationInertia = FP.Zero;
    }
}
