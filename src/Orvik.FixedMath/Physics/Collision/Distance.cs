/*
 * Finds how far apart two convex shapes are, and where a moving one first touches another, by
 * running GJK on world-space vertex differences. A DistanceProxy reduces a shape to points plus a
 * radius, and the algorithm asks it for the vertex furthest along a direction. Distance seeds a
 * Simplex from the cache, then alternates between solving it for the point closest to the origin
 * and adding a support vertex, and finally writes the cache back. ShapeCast uses the same Simplex
 * while advancing B along its translation. The state lives in structs passed by the caller, so the
 * cache has to be kept between calls to gain from it.
 */
using Zembla.Collision.Shapes;

namespace Zembla.Collision;

/// <summary>A convex point set with a radius, as seen by the distance algorithm.</summary>
public struct DistanceProxy
{
    public FVector2[] Vertices;
    /// <summary>
    /// Number of leading entries of Vertices in use; GetSupport reads entry 0 unconditionally, so
    /// it has to be at least 1.
    /// </summary>
    public int Count;
    public FP Radius;

    /// <summary>
    /// Picks the core points for the shape's kind; index matters for a chain alone, where it
    /// selects one segment. A shape type without a case throws NotSupportedException.
    /// </summary>
    public void Set(Shape shape, int index)
    {
        switch (shape)
        {
            case CircleShape circle:
                Vertices = new[] { circle.Position };
                Count = 1;
                Radius = circle.Radius;
                break;
            case PolygonShape polygon:
                Vertices = polygon.Vertices;
                Count = polygon.Count;
                Radius = polygon.Radius;
                break;
            case ChainShape chain:
            {
                FVector2[] v = chain.Vertices!;
                FVector2 v1 = v[index];
                // The segment after the last vertex wraps to the first: with Count 4, index 2
                // gives v[2] and v[3], while index 3 gives v[3] and v[0].
                FVector2 v2 = index + 1 < chain.Count ? v[index + 1] : v[0];
                Vertices = new[] { v1, v2 };
                Count = 2;
                Radius = chain.Radius;
                break;
            }
            case EdgeShape edge:
                Vertices = new[] { edge.Vertex1, edge.Vertex2 };
                Count = 2;
                Radius = edge.Radius;
                break;
            default:
                throw new NotSupportedException();
        }
    }

    /// <summary>
    /// Clones the array, so later changes the caller makes to it do not reach the proxy.
    /// </summary>
    public void Set(FVector2[] vertices, int count, FP radius)
    {
        Vertices = (FVector2[])vertices.Clone();
        Count = count;
        Radius = radius;
    }

    /// <summary>
    /// Linear scan for the largest dot product with d, which must be in the proxy's local frame.
    /// The strict comparison keeps the lowest index on a tie, so equal inputs give the same vertex
    /// and the duplicate test in Distance can recognise it.
    /// </summary>
    public readonly int GetSupport(in FVector2 d)
    {
        int bestIndex = 0;
        FP bestValue = FVector2.Dot(Vertices[0], d);
        for (int i = 1; i < Count; i++)
        {
            FP value = FVector2.Dot(Vertices[i], d);
            if (value > bestValue)
            {
                bestIndex = i;
                bestValue = value;
            }
        }
        return bestIndex;
    }

    public readonly FVector2 GetSupportVertex(in FVector2 d) => Vertices[GetSupport(d)];

    public readonly FVector2 GetVertex(int index) => Vertices[index];

    public readonly int GetVertexCount() => Count;
}

public struct DistanceInput
{
    public DistanceProxy ProxyA;
    public DistanceProxy ProxyB;
    public Transform TransformA;
    public Transform TransformB;
    /// <summary>
    /// When false, the result is measured between the bare core points and both radii are ignored.
    /// </summary>
    public bool UseRadii;
}

public struct DistanceOutput
{
    public FVector2 PointA;
    public FVector2 PointB;
    public FP Distance;
    public int Iterations;
}

/// <summary>Warm-start data of the distance algorithm; a Count of 0 is empty.</summary>
public struct SimplexCache
{
    /// <summary>
    /// Size of the simplex when it was stored, from GetMetric; ReadCache compares it with the
    /// present size to judge whether the indices are still useful.
    /// </summary>
    public FP Metric;
    public ushort Count;
    public FixedArray3<byte> IndexA;
    public FixedArray3<byte> IndexB;
}

/// <summary>
/// One vertex of the difference B minus A: Wa and Wb are the world points, W is Wb - Wa, and A is
/// its weight in the closest point. The indices tell which proxy vertices it came from.
/// </summary>
public struct SimplexVertex
{
    public FVector2 Wa;
    public FVector2 Wb;
    public FVector2 W;
    public FP A;
    public int IndexA;
    public int IndexB;
}

public sealed class GJkProfile
{
    public int GjkCalls;
    public int GjkIters;
    public int GjkMaxIters;
}

public struct ShapeCastInput
{
    public DistanceProxy ProxyA;
    public DistanceProxy ProxyB;
    public Transform TransformA;
    public Transform TransformB;
    /// <summary>
    /// Full movement of B over the cast; Lambda is a fraction of it.
    /// </summary>
    public FVector2 TranslationB;
}

public struct ShapeCastOutput
{
    public FVector2 Point;
    public FVector2 Normal;
    /// <summary>
    /// Fraction of the translation at which contact occurs, from 0 to 1; it stays 1 when ShapeCast
    /// returns false.
    /// </summary>
    public FP Lambda;
    public int Iterations;
}

/// <summary>The GJK simplex of up to three Minkowski-difference vertices.</summary>
public struct Simplex
{
    public SimplexVertex V1;
    public SimplexVertex V2;
    public SimplexVertex V3;
    public int Count;

    /// <summary>
    /// Returns the slot itself, so writes through the result change the simplex. UnscopedRef is
    /// what lets a struct method hand out a reference to its own field. Callers also use index
    /// Count to fill the next free slot before raising Count.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnscopedRef]
    public ref SimplexVertex Vertex(int index)
    {
        switch (index)
        {
            case 0: return ref V1;
            case 1: return ref V2;
            case 2: return ref V3;
            default: throw new ArgumentOutOfRangeException(nameof(Count));
        }
    }

    private static readonly FP Two = (FP)2;

    /// <summary>
    /// Rebuilds the vertices from cached indices with the current transforms, because the world
    /// points have moved since the cache was written. It leaves at least one vertex, so the
    /// caller's loop can start.
    /// </summary>
    public void ReadCache(in SimplexCache cache, in DistanceProxy proxyA, in Transform transformA, in DistanceProxy proxyB, in Transform transformB)
    {
        Count = cache.Count;
        for (int i = 0; i < Count; i++)
        {
            ref SimplexVertex v = ref Vertex(i);
            v.IndexA = cache.IndexA[i];
            v.IndexB = cache.IndexB[i];
            v.Wa = MathUtils.Mul(transformA, proxyA.GetVertex(v.IndexA));
            v.Wb = MathUtils.Mul(transformB, proxyB.GetVertex(v.IndexB));
            v.W = v.Wb - v.Wa;
            // The weight is a placeholder: Solve2 and Solve3 set the ones they keep, and a single
            // vertex is read without its weight.
            v.A = FP.Zero;
        }
        if (Count > 1)
        {
            FP metric1 = cache.Metric;
            FP metric2 = GetMetric();
            // Drops the cached simplex when its size has more than halved or doubled, or is nearly
            // zero. With a stored length of 4, a new length of 1.5 or 9 is rejected and 3 is kept.
            // A single vertex skips this test as its metric is 0.
            if (metric2 < PhysicsConstants.Half * metric1 || Two * metric1 < metric2 || metric2 < Settings.Epsilon)
            {
                Count = 0;
            }
        }
        // Reached for an empty cache and for one just rejected; vertex 0 of each proxy is an
        // arbitrary but valid start.
        if (Count == 0)
        {
            ref SimplexVertex v = ref V1;
            v.IndexA = 0;
            v.IndexB = 0;
            v.Wa = MathUtils.Mul(transformA, proxyA.GetVertex(0));
            v.Wb = MathUtils.Mul(transformB, proxyB.GetVertex(0));
            v.W = v.Wb - v.Wa;
            v.A = FP.One;
            Count = 1;
        }
    }

    /// <summary>
    /// Stores indices rather than points, so the entry survives movement of the shapes. Slots at or
    /// beyond Count keep their old content and must not be read.
    /// </summary>
    public void WriteCache(ref SimplexCache cache)
    {
        cache.Metric = GetMetric();
        cache.Count = (ushort)Count;
        if (Count > 0)
        {
            FixedArrayExtensions.GetRef(ref cache.IndexA, 0) = (byte)V1.IndexA;
            FixedArrayExtensions.GetRef(ref cache.IndexB, 0) = (byte)V1.IndexB;
        }
        if (Count > 1)
        {
            FixedArrayExtensions.GetRef(ref cache.IndexA, 1) = (byte)V2.IndexA;
            FixedArrayExtensions.GetRef(ref cache.IndexB, 1) = (byte)V2.IndexB;
        }
        if (Count > 2)
        {
            FixedArrayExtensions.GetRef(ref cache.IndexA, 2) = (byte)V3.IndexA;
            FixedArrayExtensions.GetRef(ref cache.IndexB, 2) = (byte)V3.IndexB;
        }
    }

    /// <summary>
    /// Gives a direction from the simplex towards the origin, not normalized. Three vertices throw,
    /// since Distance stops before asking once the origin is enclosed.
    /// </summary>
    public readonly FVector2 GetSearchDirection()
    {
        switch (Count)
        {
            case 1:
                return -V1.W;
            case 2:
            {
                FVector2 e12 = V2.W - V1.W;
                // The sign tells on which side of the edge the origin lies, and so which
                // perpendicular to take. For W values (1,-1) and (1,1), e12 is (0,2), the cross
                // product is 2, and the result (-2,0) points at the origin.
                FP sgn = MathUtils.Cross(e12, -V1.W);
                return sgn > FP.Zero ? MathUtils.Cross(FP.One, e12) : MathUtils.Cross(e12, FP.One);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(Count));
        }
    }

    /// <summary>
    /// Combines the W values by the weights from the last solve, so it is valid only after Solve2
    /// or Solve3 when there are two vertices. Three vertices enclose the origin, which is then the
    /// closest point itself.
    /// </summary>
    public readonly FVector2 GetClosestPoint()
    {
        switch (Count)
        {
            case 1:
                return V1.W;
            case 2:
                return V1.A * V1.W + V2.A * V2.W;
            case 3:
                return FVector2.Zero;
            default:
                throw new ArgumentOutOfRangeException(nameof(Count));
        }
    }

    /// <summary>
    /// Applies the weights to the world points of each proxy instead of to their difference, giving
    /// the pair of points that realises the distance.
    /// </summary>
    public readonly void GetWitnessPoints(out FVector2 pA, out FVector2 pB)
    {
        switch (Count)
        {
            case 1:
                pA = V1.Wa;
                pB = V1.Wb;
                break;
            case 2:
                pA = V1.A * V1.Wa + V2.A * V2.Wa;
                pB = V1.A * V1.Wb + V2.A * V2.Wb;
                break;
            case 3:
                pA = V1.A * V1.Wa + V2.A * V2.Wa + V3.A * V3.Wa;
                // With the origin inside the triangle the weighted A and B points coincide, so one
                // sum serves both and the distance comes out as exactly zero.
                pB = pA;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(Count));
        }
    }

    /// <summary>
    /// Length for a segment and twice the signed area for a triangle; 0 or 1 vertices have no size.
    /// </summary>
    public readonly FP GetMetric()
    {
        switch (Count)
        {
            case 0:
            case 1:
                return FP.Zero;
            case 2:
                return FVector2.Distance(V1.W, V2.W);
            case 3:
                return MathUtils.Cross(V2.W - V1.W, V3.W - V1.W);
            default:
                throw new ArgumentOutOfRangeException(nameof(Count));
        }
    }

    /// <summary>Closest point on a segment to the origin, by barycentric regions.</summary>
    public void Solve2()
    {
        FVector2 w1 = V1.W;
        FVector2 w2 = V2.W;
        FVector2 e12 = w2 - w1;
        FP d12_2 = -FVector2.Dot(w1, e12);
        // The origin projects before w1, so w1 alone is closest and the second vertex is dropped.
        if (d12_2 <= FP.Zero)
        {
            V1.A = FP.One;
            Count = 1;
            return;
        }
        FP d12_1 = FVector2.Dot(w2, e12);
        if (d12_1 <= FP.Zero)
        {
            // The weight is set before V2 is copied into V1, so the surviving vertex carries it
            // along.
            V2.A = FP.One;
            Count = 1;
            V1 = V2;
            return;
        }
        // Both terms are positive here and sum to the squared edge length, so the divisor is not
        // zero. For w1 (-1,2) and w2 (3,2) they are 12 and 4, giving weights 0.75 and 0.25 and the
        // closest point (0,2).
        FP inv = FP.One / (d12_1 + d12_2);
        V1.A = d12_1 * inv;
        V2.A = d12_2 * inv;
        Count = 2;
    }

    /// <summary>Closest point on a triangle to the origin, by its vertex, edge and face regions.</summary>
    public void Solve3()
    {
        FVector2 w1 = V1.W;
        FVector2 w2 = V2.W;
        FVector2 w3 = V3.W;

        FVector2 e12 = w2 - w1;
        FP d12_1 = FVector2.Dot(w2, e12);
        FP d12_2 = -FVector2.Dot(w1, e12);

        FVector2 e13 = w3 - w1;
        FP d13_1 = FVector2.Dot(w3, e13);
        FP d13_2 = -FVector2.Dot(w1, e13);

        FVector2 e23 = w3 - w2;
        FP d23_1 = FVector2.Dot(w3, e23);
        FP d23_2 = -FVector2.Dot(w2, e23);

        // Multiplying each sub-area by the signed area of the whole triangle makes the signs below
        // independent of winding: a value at or below zero means the origin is not strictly inside
        // that edge.
        FP n123 = MathUtils.Cross(e12, e13);
        FP d123_1 = n123 * MathUtils.Cross(w2, w3);
        FP d123_2 = n123 * MathUtils.Cross(w3, w1);
        FP d123_3 = n123 * MathUtils.Cross(w1, w2);

        // The regions are tested one after another, and each exit keeps just the vertices that
        // support the closest point, packed from V1 on, so that Count describes them.
        if (d12_2 <= FP.Zero && d13_2 <= FP.Zero)
        {
            V1.A = FP.One;
            Count = 1;
            return;
        }
        if (d12_1 > FP.Zero && d12_2 > FP.Zero && d123_3 <= FP.Zero)
        {
            FP inv12 = FP.One / (d12_1 + d12_2);
            V1.A = d12_1 * inv12;
            V2.A = d12_2 * inv12;
            Count = 2;
            return;
        }
        if (d13_1 > FP.Zero && d13_2 > FP.Zero && d123_2 <= FP.Zero)
        {
            FP inv13 = FP.One / (d13_1 + d13_2);
            V1.A = d13_1 * inv13;
            V3.A = d13_2 * inv13;
            Count = 2;
            // V3 moves into slot 2 after its weight is set, closing the gap left by the dropped
            // V2.
            V2 = V3;
            return;
        }
        if (d12_1 <= FP.Zero && d23_2 <= FP.Zero)
        {
            V2.A = FP.One;
            Count = 1;
            V1 = V2;
            return;
        }
        if (d13_1 <= FP.Zero && d23_1 <= FP.Zero)
        {
            V3.A = FP.One;
            Count = 1;
            V1 = V3;
            return;
        }
        if (d23_1 > FP.Zero && d23_2 > FP.Zero && d123_1 <= FP.Zero)
        {
            FP inv23 = FP.One / (d23_1 + d23_2);
            V2.A = d23_1 * inv23;
            V3.A = d23_2 * inv23;
            Count = 2;
            // V3 replaces the dropped V1, so the surviving edge is stored in the order V3, V2;
            // each vertex brings its own weight.
            V1 = V3;
            return;
        }
        // No vertex or edge region matched, so the origin is inside. For (-1,-1), (1,-1) and (0,1)
        // the products are 4, 4 and 8, giving weights 0.25, 0.25 and 0.5, which sum to the origin.
        FP inv123 = FP.One / (d123_1 + d123_2 + d123_3);
        V1.A = d123_1 * inv123;
        V2.A = d123_2 * inv123;
        V3.A = d123_3 * inv123;
        Count = 3;
    }
}

public static class DistanceAlgorithm
{
    /// <summary>
    /// Upper bound on support queries per call, shared by both algorithms, so a simplex that keeps
    /// cycling still ends.
    /// </summary>
    private const int MaxIters = 20;
    private static readonly FP Two = (FP)2;

    /// <summary>GJK distance between two convex proxies, warm-started from and written back to the cache.</summary>
    public static void Distance(ref DistanceOutput output, ref SimplexCache cache, ref DistanceInput input, GJkProfile? gjkProfile = null)
    {
        if (gjkProfile != null)
        {
            gjkProfile.GjkCalls++;
        }
        output = default;
        ref DistanceProxy proxyA = ref input.ProxyA;
        ref DistanceProxy proxyB = ref input.ProxyB;
        Transform transformA = input.TransformA;
        Transform transformB = input.TransformB;

        Simplex simplex = default;
        simplex.ReadCache(cache, proxyA, transformA, proxyB, transformB);

        Span<int> saveA = stackalloc int[3];
        Span<int> saveB = stackalloc int[3];

        int iter = 0;
        while (iter < MaxIters)
        {
            // Remembers the index pairs before solving, because the solve may drop or move
            // vertices and the duplicate test needs the set as it was.
            int saveCount = simplex.Count;
            for (int i = 0; i < saveCount; i++)
            {
                saveA[i] = simplex.Vertex(i).IndexA;
                saveB[i] = simplex.Vertex(i).IndexB;
            }
            switch (simplex.Count)
            {
                case 1:
                    break;
                case 2:
                    simplex.Solve2();
                    break;
                case 3:
                    simplex.Solve3();
                    break;
                default:
                    throw new ArgumentOutOfRangeException("Count");
            }
            // Three vertices left after the solve mean the origin is enclosed, so the cores
            // overlap.
            if (simplex.Count == 3)
            {
                break;
            }
            FVector2 d = simplex.GetSearchDirection();
            // One vertex gives a short d when it lies almost on the origin, and two give one when
            // their edge has almost no length; neither offers a usable direction.
            if (d.LengthSquared() < Settings.Epsilon * Settings.Epsilon)
            {
                break;
            }
            ref SimplexVertex vertex = ref simplex.Vertex(simplex.Count);
            // W is B minus A, so moving furthest along d takes A's vertex along -d and B's along
            // d. MulT turns the world direction into each proxy's local frame first.
            vertex.IndexA = proxyA.GetSupport(MathUtils.MulT(transformA.Rotation, -d));
            vertex.Wa = MathUtils.Mul(transformA, proxyA.GetVertex(vertex.IndexA));
            vertex.IndexB = proxyB.GetSupport(MathUtils.MulT(transformB.Rotation, d));
            vertex.Wb = MathUtils.Mul(transformB, proxyB.GetVertex(vertex.IndexB));
            vertex.W = vertex.Wb - vertex.Wa;

            ++iter;
            if (gjkProfile != null)
            {
                gjkProfile.GjkIters++;
            }

            // Getting a pair that was already in the simplex means no vertex lies further along d,
            // so the current solution is final. Count is not raised, and the slot just written is
            // ignored.
            bool duplicate = false;
            for (int i = 0; i < saveCount; i++)
            {
                if (vertex.IndexA == saveA[i] && vertex.IndexB == saveB[i])
                {
                    duplicate = true;
                    break;
                }
            }
            if (duplicate)
            {
                break;
            }
            simplex.Count++;
        }

        if (gjkProfile != null && iter > gjkProfile.GjkMaxIters)
        {
            gjkProfile.GjkMaxIters = iter;
        }

        simplex.GetWitnessPoints(out output.PointA, out output.PointB);
        output.Distance = FVector2.Distance(output.PointA, output.PointB);
        output.Iterations = iter;
        // Written before the radii are applied, as the cache describes the core simplex.
        simplex.WriteCache(ref cache);

        if (input.UseRadii)
        {
            // Touching cores leave no direction to push the points along, so both results become
            // the midpoint.
            if (output.Distance < Settings.Epsilon)
            {
                FVector2 sum = output.PointA + output.PointB;
                FVector2 p = new FVector2(sum.X / Two, sum.Y / Two);
                output.PointA = p;
                output.PointB = p;
                output.Distance = FP.Zero;
            }
            else
            {
                FP rA = proxyA.Radius;
                FP rB = proxyB.Radius;
                // Clamped at zero when the radii overlap. A core distance of 5 with radii 1 and
                // 1.5 becomes 2.5, with A's point moved 1 towards B and B's point 1.5 towards A.
                output.Distance = FP.Max(FP.Zero, output.Distance - rA - rB);
                FVector2 normal = (output.PointB - output.PointA).normalized;
                output.PointA += rA * normal;
                output.PointB -= rB * normal;
            }
        }
    }

    /// <summary>Casts proxy B along its translation against proxy A; false on a miss or an initial overlap.</summary>
    public static bool ShapeCast(ref ShapeCastOutput output, ref ShapeCastInput input)
    {
        output.Iterations = 0;
        output.Lambda = FP.One;
        output.Normal = FVector2.Zero;
        output.Point = FVector2.Zero;

        ref DistanceProxy proxyA = ref input.ProxyA;
        ref DistanceProxy proxyB = ref input.ProxyB;
        // Each radius is raised to at least PolygonRadius, so shapes given as bare points are
        // still cast with a skin.
        FP radiusA = FP.Max(proxyA.Radius, Settings.PolygonRadius);
        FP radiusB = FP.Max(proxyB.Radius, Settings.PolygonRadius);
        FP radius = radiusA + radiusB;

        Transform xfA = input.TransformA;
        Transform xfB = input.TransformB;
        FVector2 r = input.TranslationB;
        FVector2 n = FVector2.Zero;
        FP lambda = FP.Zero;

        Simplex simplex = default;
        simplex.Count = 0;

        int indexA = proxyA.GetSupport(MathUtils.MulT(xfA.Rotation, -r));
        FVector2 wA = MathUtils.Mul(xfA, proxyA.GetVertex(indexA));
        int indexB = proxyB.GetSupport(MathUtils.MulT(xfB.Rotation, r));
        FVector2 wB = MathUtils.Mul(xfB, proxyB.GetVertex(indexB));
        // Any point of the difference A minus B can start the loop; supports along the translation
        // are likely to be near the contact side.
        FVector2 v = wA - wB;

        // Target separation of the cores: slightly less than the summed radii, but no less than
        // PolygonRadius, so the cores stay apart and a normal can be computed.
        FP sigma = FP.Max(Settings.PolygonRadius, radius - Settings.PolygonRadius);
        FP tolerance = Settings.LinearSlop / Two;

        int iter = 0;
        while (iter < MaxIters && FP.Sqrt(FVector2.Dot(v, v)) - sigma > tolerance)
        {
            output.Iterations += 1;
            indexA = proxyA.GetSupport(MathUtils.MulT(xfA.Rotation, -v));
            wA = MathUtils.Mul(xfA, proxyA.GetVertex(indexA));
            indexB = proxyB.GetSupport(MathUtils.MulT(xfB.Rotation, v));
            wB = MathUtils.Mul(xfB, proxyB.GetVertex(indexB));
            FVector2 p = wA - wB;

            v = v.normalized;
            FP vp = FVector2.Dot(v, p);
            FP vr = FVector2.Dot(v, r);
            // True when the plane across v still separates the shapes at the present lambda, so B
            // can advance. With vp 10, sigma 1 and vr 20, lambda becomes 9 / 20 = 0.45.
            if (vp - sigma > lambda * vr)
            {
                // B does not move towards A along v, so this gap never closes; it also keeps the
                // division below from using zero.
                if (vr <= FP.Zero)
                {
                    return false;
                }
                lambda = (vp - sigma) / vr;
                if (lambda > FP.One)
                {
                    return false;
                }
                // The older vertices were built for a smaller lambda and no longer match B's
                // position, so the simplex restarts.
                n = -v;
                simplex.Count = 0;
            }

            ref SimplexVertex vertex = ref simplex.Vertex(simplex.Count);
            // The roles are swapped: the A fields hold B's point, shifted by the current advance,
            // and the B fields hold A's. W is therefore A minus B, matching v.
            vertex.IndexA = indexB;
            vertex.Wa = wB + lambda * r;
            vertex.IndexB = indexA;
            vertex.Wb = wA;
            vertex.W = vertex.Wb - vertex.Wa;
            vertex.A = FP.One;
            simplex.Count += 1;

            switch (simplex.Count)
            {
                case 1:
                    break;
                case 2:
                    simplex.Solve2();
                    break;
                case 3:
                    simplex.Solve3();
                    break;
            }
            // The cores overlap, which leaves no separating direction for a normal.
            if (simplex.Count == 3)
            {
                return false;
            }
            v = simplex.GetClosestPoint();
            ++iter;
        }

        // The loop never ran, so the shapes were already within the target separation at the
        // start.
        if (iter == 0)
        {
            return false;
        }

        // Outputs are received in reverse order because the vertices were stored with A and B
        // swapped.
        simplex.GetWitnessPoints(out FVector2 pointB, out FVector2 pointA);
        // Normalizing needs a non-zero v; otherwise the normal from the last advance stands. It
        // points from A to B, and adding radiusA along it puts the point on A's rounded surface.
        if (v.LengthSquared() > FP.Zero)
        {
            n = (-v).normalized;
        }
        output.Point = pointA + radiusA * n;
        output.Normal = n;
        output.Lambda = lambda;
        output.Iterations = iter;
        return true;
    }
}
