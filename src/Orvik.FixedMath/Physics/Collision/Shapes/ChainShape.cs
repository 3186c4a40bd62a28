/*
 * Stores a run of vertices and serves it as separate edges, child i joining vertices i and i + 1.
 * CreateLoop or CreateChain has to fill Vertices before an edge, ray or bounds query, since these
 * index the array directly. Ray casts are passed on to a temporary EdgeShape, while bounds are
 * worked out here. A chain encloses no area, so point tests fail and the mass data is zero.
 */
using Zembla.Collision.Collider;

namespace Zembla.Collision.Shapes;

/// <summary>A chain or loop of two-sided edges.</summary>
public sealed class ChainShape : Shape
{
    public int Count;
    public FVector2 PrevVertex;
    public FVector2 NextVertex;
    public FVector2[]? Vertices;

    public ChainShape()
    {
        ShapeType = ShapeType.Chain;
        Radius = Settings.PolygonRadius;
    }

    /// <summary>A closed loop; the first vertex is repeated at the end. Fewer than 3 vertices leave the chain unchanged.</summary>
    public void CreateLoop(FVector2[] vertices, int count = -1)
    {
        if (count == -1)
        {
            count = vertices.Length;
        }
        if (count < 3)
        {
            return;
        }
        // Four vertices give a Count of 5 and four edges, the last one ending on the copy of
        // vertex 0.
        Count = count + 1;
        Vertices = new FVector2[Count];
        Array.Copy(vertices, Vertices, count);
        Vertices[count] = Vertices[0];
        // Count - 1 holds the repeated first vertex, so Count - 2 is the last distinct one. This
        // makes the ghosts continue smoothly across the seam.
        PrevVertex = Vertices[Count - 2];
        NextVertex = Vertices[1];
    }

    public void CreateChain(FVector2[] vertices, int count, FVector2 prevVertex, FVector2 nextVertex)
    {
        Count = count;
        Vertices = new FVector2[count];
        // Copied, so later changes to the caller's array do not reach the chain.
        Array.Copy(vertices, Vertices, count);
        PrevVertex = prevVertex;
        NextVertex = nextVertex;
    }

    public void Clear()
    {
        Vertices = null;
        Count = 0;
    }

    public override Shape Clone()
    {
        var clone = new ChainShape { Count = Count, PrevVertex = PrevVertex, NextVertex = NextVertex };
        if (Vertices != null)
        {
            // The clone gets its own array, so editing one chain's vertices leaves the other
            // alone.
            clone.Vertices = (FVector2[])Vertices.Clone();
        }
        else
        {
            clone.Count = 0;
        }
        return clone;
    }

    public override int GetChildCount() => Count - 1;

    /// <summary>The two-sided edge of child index with its ghost vertices.</summary>
    public void GetChildEdge(ref EdgeShape edge, int index)
    {
        FVector2[] v = Vertices!;
        // OneSided keeps its default of false. Inner edges take neighbouring vertices as ghosts;
        // the two ends fall back on PrevVertex and NextVertex.
        edge = new EdgeShape
        {
            Radius = Radius,
            Vertex1 = v[index],
            Vertex2 = v[index + 1],
            Vertex0 = index > 0 ? v[index - 1] : PrevVertex,
            Vertex3 = index < Count - 2 ? v[index + 2] : NextVertex,
        };
    }

    public override bool TestPoint(in Transform transform, in FVector2 point) => false;

    public override bool RayCast(out RayCastOutput output, in RayCastInput input, in Transform transform, int childIndex)
    {
        int i1 = childIndex;
        int i2 = childIndex + 1;
        if (i2 == Count)
        {
            i2 = 0;
        }
        var edge = new EdgeShape();
        // The edge's ray cast reads neither ghost vertices nor radius, so two end points are
        // enough.
        edge.SetTwoSided(Vertices![i1], Vertices[i2]);
        return edge.RayCast(out output, input, transform, 0);
    }

    public override void ComputeAABB(out AABB aabb, in Transform xf, int childIndex)
    {
        int i1 = childIndex;
        int i2 = childIndex + 1;
        if (i2 == Count)
        {
            i2 = 0;
        }
        FVector2 v1 = MathUtils.Mul(xf, Vertices![i1]);
        FVector2 v2 = MathUtils.Mul(xf, Vertices[i2]);
        aabb = new AABB(
            new FVector2(FP.Min(v1.X, v2.X) - Radius, FP.Min(v1.Y, v2.Y) - Radius),
            new FVector2(FP.Max(v1.X, v2.X) + Radius, FP.Max(v1.Y, v2.Y) + Radius));
    }

    public override void ComputeMass(out MassData massData, FP density) => massData = default;
}
