/*
 * Turns two shapes with their transforms into a contact manifold, and compares manifolds from
 * successive steps. The Collide methods clear the point count before any test, so an early return
 * means no contact, and the manifold's other fields count only when points are present. Pairs with
 * a circle are settled by finding the nearest region and yield one point. Pairs of faces go
 * through three stages: find the axis of greatest separation, take the face on it as reference,
 * then clip the other shape's facing edge against its sides. Ids written along the way let
 * GetPointStates match points by key. The class keeps no state between calls.
 */
using System.Runtime.CompilerServices;
using Zembla.Collision.Collider;
using Zembla.Collision.Shapes;

namespace Zembla.Collision;

/// <summary>Contact manifolds for every pair of shape kinds, clipping, point states and overlap tests.</summary>
public static class CollisionUtils
{
    /// <summary>
    /// Raw values have 32 fractional bits, so this is 4209067950 / 2^32, about 0.98. Together with
    /// k_absoluteTol it biases CollideEdgeAndPolygon towards the edge's own normal.
    /// </summary>
    internal static readonly FP k_relativeTol = FP.FromRaw(4209067950);
    /// <summary>
    /// About 0.001 in length units, added after the relative factor so that the bias still holds
    /// when both penetrations are close to zero.
    /// </summary>
    internal static readonly FP k_absoluteTol = FP.FromRaw(4294967);
    /// <summary>
    /// About 0.1, compared with the cross product of two unit normals, which is the sine of the
    /// angle between them; a contact normal may therefore stray about 5.7 degrees past a
    /// neighbouring edge's normal.
    /// </summary>
    internal static readonly FP sinTol = FP.FromRaw(429496729);
    /// <summary>0.1 (float) × linear slop.</summary>
    internal static readonly FP k_tol = FP.FromRaw(429496736) * Settings.LinearSlop;
    /// <summary>
    /// Ten times Epsilon. The distance routine works in rounded arithmetic, so touching shapes are
    /// recognised by a small distance and not by one of exactly zero.
    /// </summary>
    private static readonly FP OverlapTolerance = FP.FromRaw(10L << 32) * Settings.Epsilon;

    /// <summary>
    /// A candidate separating axis. The meaning of Index depends on Type: for EdgeA it is the side
    /// of the edge (0 for its normal, 1 for the opposite), for EdgeB the polygon face. Separation
    /// is negative when the shapes overlap along Normal, which points from the edge towards the
    /// polygon in both cases.
    /// </summary>
    public struct EPAxis
    {
        public FVector2 Normal;
        public EPAxisType Type;
        public int Index;
        public FP Separation;
    }

    public enum EPAxisType
    {
        Unknown = 0,
        EdgeA = 1,
        EdgeB = 2,
    }

    /// <summary>
    /// Polygon B carried into edge A's frame, so that both shapes can be compared without further
    /// transforms. Only the first Count entries are filled; the arrays have room for the largest
    /// polygon allowed.
    /// </summary>
    public sealed class TempPolygon
    {
        public readonly FVector2[] Vertices = new FVector2[Settings.MaxPolygonVertices];
        public readonly FVector2[] Normals = new FVector2[Settings.MaxPolygonVertices];
        public int Count;
    }

    /// <summary>
    /// The face that the other shape's segment is clipped against, in edge A's frame. V1 and V2 are
    /// its ends, and I1 and I2 are their indices, which end up in the ids of points cut there. The
    /// side normals point outwards past V1 and V2, so a point x lies beside the face when
    /// dot(SideNormal, x) does not exceed the matching SideOffset.
    /// </summary>
    public struct ReferenceFace
    {
        public int I1;
        public int I2;
        public FVector2 Normal;
        public FVector2 SideNormal1;
        public FVector2 SideNormal2;
        public FP SideOffset1;
        public FP SideOffset2;
        public FVector2 V1;
        public FVector2 V2;
    }

    /// <summary>Touching boxes overlap.</summary>
    public static bool TestOverlap(in AABB a, in AABB b)
    {
        // A positive gap on one axis is enough to separate the boxes. The comparison is strict: an
        // upper bound of 2 against a lower bound of 2 leaves a gap of 0 and counts as overlap.
        if (b.LowerBound.X - a.UpperBound.X > FP.Zero || b.LowerBound.Y - a.UpperBound.Y > FP.Zero)
        {
            return false;
        }
        if (a.LowerBound.X - b.UpperBound.X > FP.Zero || a.LowerBound.Y - b.UpperBound.Y > FP.Zero)
        {
            return false;
        }
        return true;
    }

    public static bool TestOverlap(Shape shapeA, int indexA, Shape shapeB, int indexB, ref Transform xfA, ref Transform xfB, GJkProfile? gjkProfile = null)
    {
        // The indices select the child of each shape to test. The cache starts out empty, so
        // nothing is carried over from an earlier query and the answer depends on the arguments
        // alone, apart from what the optional profile records.
        DistanceInput input = default;
        input.ProxyA.Set(shapeA, indexA);
        input.ProxyB.Set(shapeB, indexB);
        input.TransformA = xfA;
        input.TransformB = xfB;
        // With the radii counted in, the distance is measured between the rounded surfaces and not
        // between the core shapes, which is what makes it comparable to a tolerance near zero.
        input.UseRadii = true;
        SimplexCache cache = default;
        DistanceOutput output = default;
        DistanceAlgorithm.Distance(ref output, ref cache, ref input, gjkProfile);
        return output.Distance < OverlapTolerance;
    }

    public static void CollideCircles(ref Manifold manifold, CircleShape circleA, in Transform xfA, CircleShape circleB, in Transform xfB)
    {
        manifold.PointCount = 0;
        FVector2 pA = MathUtils.Mul(xfA, circleA.Position);
        FVector2 pB = MathUtils.Mul(xfB, circleB.Position);
        FVector2 d = pB - pA;
        FP distSqr = FVector2.Dot(d, d);
        FP radius = circleA.Radius + circleB.Radius;
        // Comparing squares avoids a square root. Equality still makes a contact: radii 1 and 2
        // with centres 3 apart give 9 > 9, which is false, so a point is produced.
        if (distSqr > radius * radius)
        {
            return;
        }
        manifold.Type = ManifoldType.Circles;
        // Only the two local centres are stored. The normal is left at zero because it follows
        // from the centres once they are placed in the world, and a fixed direction would go stale
        // as the circles move.
        manifold.LocalPoint = circleA.Position;
        manifold.LocalNormal = FVector2.Zero;
        manifold.PointCount = 1;
        ref ManifoldPoint p = ref manifold.Point(0);
        p.LocalPoint = circleB.Position;
        p.Id.Key = 0;
    }

    public static void CollidePolygonAndCircle(ref Manifold manifold, PolygonShape polygonA, in Transform xfA, CircleShape circleB, in Transform xfB)
    {
        manifold.PointCount = 0;
        FVector2 c = MathUtils.Mul(xfB, circleB.Position);
        // Working in the polygon's frame lets its stored vertices and normals be used as they are;
        // only the one centre has to be transformed.
        FVector2 cLocal = MathUtils.MulT(xfA, c);

        int normalIndex = 0;
        FP separation = -Settings.MaxFloat;
        FP radius = polygonA.Radius + circleB.Radius;
        int vertexCount = polygonA.Count;
        FVector2[] vertices = polygonA.Vertices;
        FVector2[] normals = polygonA.Normals;
        for (int i = 0; i < vertexCount; i++)
        {
            // Signed distance of the centre from the line of face i. One face further away than
            // the combined radius proves there is no contact; otherwise the face with the greatest
            // distance is kept, the first one winning a tie.
            FP s = FVector2.Dot(normals[i], cLocal - vertices[i]);
            if (s > radius)
            {
                return;
            }
            if (s > separation)
            {
                separation = s;
                normalIndex = i;
            }
        }

        int vertIndex1 = normalIndex;
        int vertIndex2 = vertIndex1 + 1 < vertexCount ? vertIndex1 + 1 : 0;
        FVector2 v1 = vertices[vertIndex1];
        FVector2 v2 = vertices[vertIndex2];

        // The centre is inside the polygon or practically on its boundary. The direction from a
        // corner to the centre would be unreliable or point inwards here, so the normal of the
        // least penetrated face is used without looking at corners.
        if (separation < Settings.Epsilon)
        {
            SetSinglePoint(ref manifold, ManifoldType.FaceA, normals[normalIndex], PhysicsConstants.Half * (v1 + v2), circleB.Position);
            return;
        }

        // These tell which part of the face is nearest: u1 ≤ 0 puts the centre before v1, u2 ≤ 0
        // puts it past v2. For a box with corners at ±1, centre (1.3, 1.4) and combined radius
        // 0.6, the top face wins with 0.4, v1 is (1, 1) and u1 = -0.6. The squared distance 0.25
        // is within 0.36, so the corner touches with normal (0.6, 0.8).
        FP u1 = FVector2.Dot(cLocal - v1, v2 - v1);
        FP u2 = FVector2.Dot(cLocal - v2, v1 - v2);
        if (u1 <= FP.Zero)
        {
            if (FVector2.DistanceSquared(cLocal, v1) > radius * radius)
            {
                return;
            }
            SetSinglePoint(ref manifold, ManifoldType.FaceA, (cLocal - v1).normalized, v1, circleB.Position);
        }
        else if (u2 <= FP.Zero)
        {
            if (FVector2.DistanceSquared(cLocal, v2) > radius * radius)
            {
                return;
            }
            SetSinglePoint(ref manifold, ManifoldType.FaceA, (cLocal - v2).normalized, v2, circleB.Position);
        }
        else
        {
            // Between the two ends the face itself touches. Its midpoint serves as plane point,
            // though another point on the same line would give the same separation.
            FVector2 faceCenter = PhysicsConstants.Half * (v1 + v2);
            FP s = FVector2.Dot(cLocal - faceCenter, normals[vertIndex1]);
            if (s > radius)
            {
                return;
            }
            SetSinglePoint(ref manifold, ManifoldType.FaceA, normals[vertIndex1], faceCenter, circleB.Position);
        }
    }

    /// <summary>
    /// Fills in a one-point manifold whose normal and plane point are in A's frame and whose point
    /// is in B's. The key is zero whichever face or corner touched, so the contact keeps its
    /// identity while the circle rolls around the polygon.
    /// </summary>
    private static void SetSinglePoint(ref Manifold manifold, ManifoldType type, in FVector2 localNormal, in FVector2 localPoint, in FVector2 pointB)
    {
        manifold.PointCount = 1;
        manifold.Type = type;
        manifold.LocalNormal = localNormal;
        manifold.LocalPoint = localPoint;
        ref ManifoldPoint p = ref manifold.Point(0);
        p.LocalPoint = pointB;
        p.Id.Key = 0;
    }

    public static void CollideEdgeAndCircle(ref Manifold manifold, EdgeShape edgeA, in Transform xfA, CircleShape circleB, in Transform xfB)
    {
        manifold.PointCount = 0;
        FVector2 q = MathUtils.MulT(xfA, MathUtils.Mul(xfB, circleB.Position));
        FVector2 a = edgeA.Vertex1;
        FVector2 b = edgeA.Vertex2;
        FVector2 e = b - a;
        // The normal on the right-hand side when going from Vertex1 to Vertex2, not yet of unit
        // length; up to the face case only the sign of offset matters. With e = (2, 0), n is (0,
        // -2), and a centre above the edge gives a negative offset, which a one-sided edge
        // ignores.
        FVector2 n = new FVector2(e.Y, -e.X);
        FP offset = FVector2.Dot(n, q - a);
        bool oneSided = edgeA.OneSided;
        if (oneSided && offset < FP.Zero)
        {
            return;
        }

        // Unscaled weights of the projection of q onto the edge, which add up to dot(e, e). v ≤ 0
        // places q before a and u ≤ 0 places it past b. A zero-length edge has v = 0 and is
        // handled as the vertex a, so it never reaches the division by den.
        FP u = FVector2.Dot(e, b - q);
        FP v = FVector2.Dot(e, q - a);
        FP radius = edgeA.Radius + circleB.Radius;

        ContactFeature cf = default;
        cf.IndexB = 0;
        cf.TypeB = FeatureType.Vertex;

        if (v <= FP.Zero)
        {
            FVector2 p = a;
            FVector2 d = q - p;
            if (FVector2.Dot(d, d) > radius * radius)
            {
                return;
            }
            if (oneSided)
            {
                // Vertex0 is the start of the edge leading into a. If u1 is positive, the centre
                // projects onto that edge before its end at a, so the corner is not the nearest
                // feature of the chain. Reporting it anyway would add a spurious corner contact to
                // the one for the neighbouring edge.
                FVector2 a1 = edgeA.Vertex0;
                FVector2 b1 = a;
                FVector2 e1 = b1 - a1;
                FP u1 = FVector2.Dot(e1, b1 - q);
                if (u1 > FP.Zero)
                {
                    return;
                }
            }
            cf.IndexA = 0;
            cf.TypeA = FeatureType.Vertex;
            SetFeaturePoint(ref manifold, ManifoldType.Circles, FVector2.Zero, p, circleB.Position, cf);
            return;
        }

        if (u <= FP.Zero)
        {
            FVector2 p = b;
            FVector2 d = q - p;
            if (FVector2.Dot(d, d) > radius * radius)
            {
                return;
            }
            if (oneSided)
            {
                // The mirror case at b: a positive v2 means the centre already projects onto the
                // edge from b to Vertex3, so nothing is reported for this corner.
                FVector2 b2 = edgeA.Vertex3;
                FVector2 a2 = b;
                FVector2 e2 = b2 - a2;
                FP v2 = FVector2.Dot(e2, q - a2);
                if (v2 > FP.Zero)
                {
                    return;
                }
            }
            cf.IndexA = 1;
            cf.TypeA = FeatureType.Vertex;
            SetFeaturePoint(ref manifold, ManifoldType.Circles, FVector2.Zero, p, circleB.Position, cf);
            return;
        }

        FP den = FVector2.Dot(e, e);
        // Dividing the weights by their sum gives the nearest point. For a = (0, 0), b = (4, 0)
        // and q = (1, 2), u = 12, v = 4 and den = 16, so the point is (1, 0).
        FVector2 pFace = (FP.One / den) * (u * a + v * b);
        FVector2 dFace = q - pFace;
        if (FVector2.Dot(dFace, dFace) > radius * radius)
        {
            return;
        }
        // Only a two-sided edge can get here with a negative offset. Turning the normal towards
        // the circle makes the contact push it back out on the side it is on.
        if (offset < FP.Zero)
        {
            n = new FVector2(-n.X, -n.Y);
        }
        n = n.normalized;
        cf.IndexA = 0;
        cf.TypeA = FeatureType.Face;
        SetFeaturePoint(ref manifold, ManifoldType.FaceA, n, a, circleB.Position, cf);
    }

    /// <summary>
    /// Unlike SetSinglePoint, this records which part of the edge touched: vertex 0, vertex 1 or
    /// the face. The key is cleared before the features are written, so nothing from an earlier
    /// contact in this manifold is left in the id.
    /// </summary>
    private static void SetFeaturePoint(ref Manifold manifold, ManifoldType type, in FVector2 localNormal, in FVector2 localPoint, in FVector2 pointB, ContactFeature cf)
    {
        manifold.PointCount = 1;
        manifold.Type = type;
        manifold.LocalNormal = localNormal;
        manifold.LocalPoint = localPoint;
        ref ManifoldPoint mp = ref manifold.Point(0);
        mp.Id.Key = 0;
        mp.Id.Features = cf;
        mp.LocalPoint = pointB;
    }

    /// <summary>
    /// Tries both sides of the edge. On each side the separation is that of the polygon vertex
    /// lying furthest back, and the side with the greater value wins. For an edge along y = 0 and a
    /// box from y = 0.5 to 1.5, the downward normal gives -1.5 and the upward one 0.5, so Index is
    /// 1 and Separation 0.5.
    /// </summary>
    private static EPAxis ComputeEdgeSeparation(TempPolygon polygonB, in FVector2 v1, in FVector2 normal1)
    {
        EPAxis axis;
        axis.Type = EPAxisType.EdgeA;
        axis.Index = -1;
        axis.Separation = -Settings.MaxFloat;
        axis.Normal = FVector2.Zero;
        Span<FVector2> axes = stackalloc FVector2[2];
        axes[0] = normal1;
        axes[1] = -normal1;
        for (int j = 0; j < 2; j++)
        {
            FP sj = Settings.MaxFloat;
            for (int i = 0; i < polygonB.Count; i++)
            {
                FP si = FVector2.Dot(axes[j], polygonB.Vertices[i] - v1);
                if (si < sj)
                {
                    sj = si;
                }
            }
            if (sj > axis.Separation)
            {
                axis.Index = j;
                axis.Separation = sj;
                axis.Normal = axes[j];
            }
        }
        return axis;
    }

    /// <summary>
    /// Tests the polygon's faces against the two ends of the edge. With n reversed, s1 and s2 are
    /// the distances of v1 and v2 outside face i, and the lesser one is the separation of the whole
    /// edge from that face. The reversal also makes the axis point from the edge to the polygon, as
    /// in ComputeEdgeSeparation.
    /// </summary>
    private static EPAxis ComputePolygonSeparation(TempPolygon polygonB, in FVector2 v1, in FVector2 v2)
    {
        EPAxis axis;
        axis.Type = EPAxisType.Unknown;
        axis.Index = -1;
        axis.Separation = -Settings.MaxFloat;
        axis.Normal = FVector2.Zero;
        for (int i = 0; i < polygonB.Count; i++)
        {
            FVector2 n = -polygonB.Normals[i];
            FP s1 = FVector2.Dot(n, polygonB.Vertices[i] - v1);
            FP s2 = FVector2.Dot(n, polygonB.Vertices[i] - v2);
            FP s = FP.Min(s1, s2);
            if (s > axis.Separation)
            {
                axis.Type = EPAxisType.EdgeB;
                axis.Index = i;
                axis.Separation = s;
                axis.Normal = n;
            }
        }
        return axis;
    }

    public static void CollideEdgeAndPolygon(ref Manifold manifold, EdgeShape edgeA, in Transform xfA, PolygonShape polygonB, in Transform xfB)
    {
        manifold.PointCount = 0;
        // Takes B's frame into A's. Everything up to the final points is computed in A's frame,
        // and MulT with the same transform leads back to B's.
        Transform xf = MathUtils.MulT(xfA, xfB);
        FVector2 centroidB = MathUtils.Mul(xf, polygonB.Centroid);
        FVector2 v1 = edgeA.Vertex1;
        FVector2 v2 = edgeA.Vertex2;
        FVector2 edge1 = (v2 - v1).normalized;
        FVector2 normal1 = new FVector2(edge1.Y, -edge1.X);
        FP offset1 = FVector2.Dot(normal1, centroidB - v1);
        bool oneSided = edgeA.OneSided;
        // A one-sided edge ignores a polygon whose centroid is behind it, even if part of the
        // polygon reaches across. This comes before the polygon is copied, so the rejected case
        // costs little.
        if (oneSided && offset1 < FP.Zero)
        {
            return;
        }

        var tempPolygonB = new TempPolygon { Count = polygonB.Count };
        for (int i = 0; i < polygonB.Count; i++)
        {
            tempPolygonB.Vertices[i] = MathUtils.Mul(xf, polygonB.Vertices[i]);
            tempPolygonB.Normals[i] = MathUtils.Mul(xf.Rotation, polygonB.Normals[i]);
        }

        FP radius = polygonB.Radius + edgeA.Radius;
        EPAxis edgeAxis = ComputeEdgeSeparation(tempPolygonB, v1, normal1);
        if (edgeAxis.Separation > radius)
        {
            return;
        }
        EPAxis polygonAxis = ComputePolygonSeparation(tempPolygonB, v1, v2);
        if (polygonAxis.Separation > radius)
        {
            return;
        }

        EPAxis primaryAxis;
        // Both terms are at most zero here, since greater separations have already returned. The
        // polygon's axis has to be clearly better, which keeps the reference face from switching
        // back and forth when the two are nearly equal. With an edge term of -0.1 the limit is
        // about -0.097: a polygon term of -0.098 stays with the edge, one of -0.09 takes the
        // polygon's face.
        if (polygonAxis.Separation - radius > k_relativeTol * (edgeAxis.Separation - radius) + k_absoluteTol)
        {
            primaryAxis = polygonAxis;
        }
        else
        {
            primaryAxis = edgeAxis;
        }

        if (oneSided)
        {
            // Checks the chosen normal against the neighbouring edges, so that a polygon sliding
            // along a chain does not catch on the joints between edges. The edges are directed
            // along the chain, and a joint is convex when the turn from one to the next is to the
            // left or straight on.
            FVector2 edge0 = (v1 - edgeA.Vertex0).normalized;
            FVector2 normal0 = new FVector2(edge0.Y, -edge0.X);
            bool convex1 = MathUtils.Cross(edge0, edge1) >= FP.Zero;
            FVector2 edge2 = (edgeA.Vertex3 - v2).normalized;
            FVector2 normal2 = new FVector2(edge2.Y, -edge2.X);
            bool convex2 = MathUtils.Cross(edge1, edge2) >= FP.Zero;
            // The normal leans towards v1 when it points backwards along the edge, so only the
            // joint at that end can limit it. A normal exactly across the edge counts as leaning
            // to v1.
            bool side1 = FVector2.Dot(primaryAxis.Normal, edge1) <= FP.Zero;
            if (side1)
            {
                if (convex1)
                {
                    // At a convex joint the normal may turn as far as the previous edge's normal
                    // plus the tolerance; beyond that the contact belongs to the other edge. On a
                    // straight chain along x, normal0 is (0, -1): a normal of about (-0.2, -0.98)
                    // gives 0.2 > 0.1 and is dropped, while an x part of -0.05 passes.
                    if (MathUtils.Cross(primaryAxis.Normal, normal0) > sinTol)
                    {
                        return;
                    }
                }
                else
                {
                    // At a concave joint the neighbouring edge covers the corner, so a tilted
                    // normal is not possible there. The edge's own axis replaces it instead of the
                    // contact being dropped.
                    primaryAxis = edgeAxis;
                }
            }
            else
            {
                if (convex2)
                {
                    // The same limit at v2, with the operands exchanged because the normal now
                    // turns the other way.
                    if (MathUtils.Cross(normal2, primaryAxis.Normal) > sinTol)
                    {
                        return;
                    }
                }
                else
                {
                    primaryAxis = edgeAxis;
                }
            }
        }

        var clipPoints = new ClipVertex[2];
        ReferenceFace rf;
        if (primaryAxis.Type == EPAxisType.EdgeA)
        {
            manifold.Type = ManifoldType.FaceA;
            int bestIndex = 0;
            // The incident face is the one whose normal points most directly against the axis,
            // found by the least dot product. Entry 0 is read before the loop, so the polygon must
            // have at least one face.
            FP bestValue = FVector2.Dot(primaryAxis.Normal, tempPolygonB.Normals[0]);
            for (int i = 1; i < tempPolygonB.Count; i++)
            {
                FP value = FVector2.Dot(primaryAxis.Normal, tempPolygonB.Normals[i]);
                if (value < bestValue)
                {
                    bestValue = value;
                    bestIndex = i;
                }
            }
            int i1 = bestIndex;
            int i2 = i1 + 1 < tempPolygonB.Count ? i1 + 1 : 0;
            clipPoints[0].Vector = tempPolygonB.Vertices[i1];
            clipPoints[0].Id.Features = new ContactFeature { IndexA = 0, IndexB = (byte)i1, TypeA = FeatureType.Face, TypeB = FeatureType.Vertex };
            clipPoints[1].Vector = tempPolygonB.Vertices[i2];
            clipPoints[1].Id.Features = new ContactFeature { IndexA = 0, IndexB = (byte)i2, TypeA = FeatureType.Face, TypeB = FeatureType.Vertex };
            rf.I1 = 0;
            rf.I2 = 1;
            rf.V1 = v1;
            rf.V2 = v2;
            rf.Normal = primaryAxis.Normal;
            // The edge's own direction bounds it at both ends: the first plane cuts off what lies
            // before v1, the second what lies past v2.
            rf.SideNormal1 = -edge1;
            rf.SideNormal2 = edge1;
        }
        else
        {
            manifold.Type = ManifoldType.FaceB;
            // Now the edge is the segment to be clipped. It is entered from v2 to v1 because a
            // counter-clockwise polygon's face runs against the edge it meets.
            clipPoints[0].Vector = v2;
            clipPoints[0].Id.Features = new ContactFeature { IndexA = 1, IndexB = (byte)primaryAxis.Index, TypeA = FeatureType.Vertex, TypeB = FeatureType.Face };
            clipPoints[1].Vector = v1;
            clipPoints[1].Id.Features = new ContactFeature { IndexA = 0, IndexB = (byte)primaryAxis.Index, TypeA = FeatureType.Vertex, TypeB = FeatureType.Face };
            rf.I1 = primaryAxis.Index;
            rf.I2 = rf.I1 + 1 < tempPolygonB.Count ? rf.I1 + 1 : 0;
            rf.V1 = tempPolygonB.Vertices[rf.I1];
            rf.V2 = tempPolygonB.Vertices[rf.I2];
            rf.Normal = tempPolygonB.Normals[rf.I1];
            // A quarter turn of the normal, pointing back past V1. For a bottom face with normal
            // (0, -1) it is (-1, 0), away from the lower left corner where that face starts.
            rf.SideNormal1 = new FVector2(rf.Normal.Y, -rf.Normal.X);
            rf.SideNormal2 = -rf.SideNormal1;
        }
        // Unlike in CollidePolygons, the radius is not added to the side offsets, so points are
        // kept only within the actual length of the reference face.
        rf.SideOffset1 = FVector2.Dot(rf.SideNormal1, rf.V1);
        rf.SideOffset2 = FVector2.Dot(rf.SideNormal2, rf.V2);

        var clipPoints1 = new ClipVertex[2];
        var clipPoints2 = new ClipVertex[2];
        // Each clip must leave a full segment, as the next step reads two entries. On a return
        // here the type is already set, but the point count is still zero, so the manifold reads
        // as empty.
        if (ClipSegmentToLine(clipPoints1, clipPoints, rf.SideNormal1, rf.SideOffset1, rf.I1) < Settings.MaxManifoldPoints)
        {
            return;
        }
        if (ClipSegmentToLine(clipPoints2, clipPoints1, rf.SideNormal2, rf.SideOffset2, rf.I2) < Settings.MaxManifoldPoints)
        {
            return;
        }

        if (primaryAxis.Type == EPAxisType.EdgeA)
        {
            // The manifold holds the reference face in its owner's frame. The edge's data is
            // already in A's frame, but rf describes a polygon face in A's frame too, so the other
            // branch goes back to the untransformed polygon.
            manifold.LocalNormal = rf.Normal;
            manifold.LocalPoint = rf.V1;
        }
        else
        {
            manifold.LocalNormal = polygonB.Normals[rf.I1];
            manifold.LocalPoint = polygonB.Vertices[rf.I1];
        }

        int pointCount = 0;
        for (int i = 0; i < Settings.MaxManifoldPoints; i++)
        {
            // Clipping has only limited the points sideways; this checks their depth. One end of a
            // tilted segment may lie too far out, so accepted points are packed from index 0 and
            // the count can end as 0, 1 or 2.
            FP separation = FVector2.Dot(rf.Normal, clipPoints2[i].Vector - rf.V1);
            if (separation <= radius)
            {
                ref ManifoldPoint cp = ref manifold.Point(pointCount);
                if (primaryAxis.Type == EPAxisType.EdgeA)
                {
                    // Contact points are stored in the frame of the shape that does not own the
                    // reference face. Here that is the polygon, so the point is taken back to B;
                    // in the other branch it is the edge, whose frame the point is already in.
                    cp.LocalPoint = MathUtils.MulT(xf, clipPoints2[i].Vector);
                    cp.Id = clipPoints2[i].Id;
                }
                else
                {
                    cp.LocalPoint = clipPoints2[i].Vector;
                    ContactFeature f = clipPoints2[i].Id.Features;
                    cp.Id.Key = 0;
                    // Exchanges the two halves of the id so that the reference face comes first.
                    // An uncut v2 against face 3 goes from vertex 1 with face 3 to face 3 with
                    // vertex 1.
                    cp.Id.Features = new ContactFeature { TypeA = f.TypeB, TypeB = f.TypeA, IndexA = f.IndexB, IndexB = f.IndexA };
                }
                pointCount++;
            }
        }
        manifold.PointCount = pointCount;
    }

    /// <summary>The most separating face of poly1 against poly2's vertices; without box shortcuts for tests.</summary>
    internal static FP FindMaxSeparation(out int edgeIndex, PolygonShape poly1, in Transform xf1, PolygonShape poly2, in Transform xf2,
        bool boxShortcuts = true)
    {
        int count1 = poly1.Count;
        int count2 = poly2.Count;
        FVector2[] n1s = poly1.Normals;
        FVector2[] v1s = poly1.Vertices;
        FVector2[] v2s = poly2.Vertices;
        // Takes poly1's frame into poly2's, so that poly2's vertices are used unchanged and only
        // one normal and one vertex per face of poly1 have to be transformed.
        Transform xf = MathUtils.MulT(xf2, xf1);
        // The shortcuts depend on poly1 being a box, since its faces are the ones searched. If
        // only poly2 is a box, the general loop runs.
        if (boxShortcuts && IsAxisBox(poly1))
        {
            return IsAxisBox(poly2)
                ? FindMaxSeparationOfBoxes(out edgeIndex, poly1, xf, poly2)
                : FindMaxSeparationOfBox(out edgeIndex, poly1, xf, v2s, count2);
        }
        int bestIndex = 0;
        FP maxSeparation = -Settings.MaxFloat;
        for (int i = 0; i < count1; i++)
        {
            FVector2 n = MathUtils.Mul(xf.Rotation, n1s[i]);
            FVector2 v1 = MathUtils.Mul(xf, v1s[i]);
            FP si = FaceSeparation(n, v1, v2s, count2, maxSeparation);
            // The strict comparison lets the lowest index win a tie. The box variants keep to the
            // same order and comparison, so they choose the same face.
            if (si > maxSeparation)
            {
                maxSeparation = si;
                bestIndex = i;
            }
        }
        edgeIndex = bestIndex;
        return maxSeparation;
    }

    /// <summary>
    /// <see cref="FindMaxSeparation"/> for an axis-aligned box: its normals are unit axes, so their products are
    /// zero, a factor itself or its negation, and its four corners share their eight products.
    /// </summary>
    private static FP FindMaxSeparationOfBox(out int edgeIndex, PolygonShape box, in Transform xf, FVector2[] v2s, int count2)
    {
        FP c = xf.Rotation.Cos;
        FP s = xf.Rotation.Sin;
        // Relies on the corner order checked by IsAxisBox: 0 is the lower left, 1 the lower right
        // and 2 the upper right, which together hold all four limits. Call this only for a polygon
        // that passed that test.
        FP xMin = box.Vertices[0].X, xMax = box.Vertices[1].X, yMin = box.Vertices[0].Y, yMax = box.Vertices[2].Y;
        FP cxMin = c * xMin, cxMax = c * xMax, syMin = s * yMin, syMax = s * yMax;
        FP sxMin = s * xMin, sxMax = s * xMax, cyMin = c * yMin, cyMax = c * yMax;
        FP px = xf.Position.X, py = xf.Position.Y;
        int bestIndex = 0;
        FP maxSeparation = -Settings.MaxFloat;
        for (int i = 0; i < 4; i++)
        {
            FVector2 n = RotateAxis(xf.Rotation, i);
            // Corner i starts face i, just as v1s[i] does in the general loop. The sums are those
            // of a rotation followed by a shift, x' = c·x - s·y + px and y' = s·x + c·y + py.
            FVector2 v1 = i switch
            {
                0 => new FVector2(cxMin - syMin + px, sxMin + cyMin + py),
                1 => new FVector2(cxMax - syMin + px, sxMax + cyMin + py),
                2 => new FVector2(cxMax - syMax + px, sxMax + cyMax + py),
                _ => new FVector2(cxMin - syMax + px, sxMin + cyMax + py),
            };
            FP si = FaceSeparation(n, v1, v2s, count2, maxSeparation);
            if (si > maxSeparation)
            {
                maxSeparation = si;
                bestIndex = i;
            }
        }
        edgeIndex = bestIndex;
        return maxSeparation;
    }

    /// <summary>The least separation of the vertices from the face through v1 with normal n.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static FP FaceSeparation(in FVector2 n, in FVector2 v1, FVector2[] v2s, int count2, FP best)
    {
        // Starts above any real separation, so the first vertex normally replaces it. After an
        // early break the value returned is not the true minimum, but it is at most best, and the
        // callers discard such a value.
        FP si = Settings.MaxFloat;
        for (int j = 0; j < count2; j++)
        {
            FP sij = FVector2.Dot(n, v2s[j] - v1);
            if (sij < si)
            {
                si = sij;
            }
            // The separation can only fall further, so this face cannot beat the best one any more.
            if (si <= best)
            {
                break;
            }
        }
        return si;
    }

    /// <summary>
    /// <see cref="FindMaxSeparationOfBox"/> against another axis-aligned box, xf taking the first box into the
    /// second's frame. Each corner of the second box pairs one of two x values with one of two y values, so the
    /// least separation from a face is its least x term plus its least y term; and a product by a fixed factor
    /// never falls as the other factor grows (never rises, for a negative factor), so the least x term is the
    /// product with the lesser (greater) of the two x distances. That is two products a face, each one the
    /// corner-by-corner search makes too. A face the search drops early, once it cannot beat the best, is below
    /// the best here as well. Rotations beyond ±2 or distances beyond ±2^28 units, where products or sums
    /// could wrap, take the corner-by-corner search.
    /// </summary>
    private static FP FindMaxSeparationOfBoxes(out int edgeIndex, PolygonShape box, in Transform xf, PolygonShape other)
    {
        FVector2[] v = box.Vertices;
        FVector2[] w = other.Vertices;
        FP c = xf.Rotation.Cos;
        FP s = xf.Rotation.Sin;
        FP xMin = v[0].X, xMax = v[1].X, yMin = v[0].Y, yMax = v[2].Y;
        FP cxMin = c * xMin, cxMax = c * xMax, syMin = s * yMin, syMax = s * yMax;
        FP sxMin = s * xMin, sxMax = s * xMax, cyMin = c * yMin, cyMax = c * yMax;
        FP px = xf.Position.X, py = xf.Position.Y;
        FP oxMin = w[0].X, oxMax = w[1].X, oyMin = w[0].Y, oyMax = w[2].Y;

        // Face 0 (down, normal (s, -c)) from corner 0, face 1 (right, (c, s)) from corner 1, face 2 (up, (-s, c))
        // from corner 2, face 3 (left, (-c, -s)) from corner 3.
        FP x0 = cxMin - syMin + px, y0 = sxMin + cyMin + py;
        FP x1 = cxMax - syMin + px, y1 = sxMax + cyMin + py;
        FP x2 = cxMax - syMax + px, y2 = sxMax + cyMax + py;
        FP x3 = cxMin - syMax + px, y3 = sxMin + cyMax + py;
        // For each face corner, the distances to the other box's left (ax), right (bx), lower (ay)
        // and upper (by) sides. The vertices of the other box are combinations of these, so no
        // single vertex needs to be visited.
        FP ax0 = oxMin - x0, bx0 = oxMax - x0, ay0 = oyMin - y0, by0 = oyMax - y0;
        FP ax1 = oxMin - x1, bx1 = oxMax - x1, ay1 = oyMin - y1, by1 = oyMax - y1;
        FP ax2 = oxMin - x2, bx2 = oxMax - x2, ay2 = oyMin - y2, by2 = oyMax - y2;
        FP ax3 = oxMin - x3, bx3 = oxMax - x3, ay3 = oyMin - y3, by3 = oyMax - y3;

        const long factorBound = 2L << 32;
        const long distanceBound = 1L << 60;
        // One comparison checks sixteen distances. Adding the bound moves the range from -2^60 up
        // to but not including 2^60 onto 0 to 2^61; something below it turns into a huge unsigned
        // number and something above it sets a bit from 61 upwards. As 2^61 is a power of two, the
        // combined value stays below it only if all the parts do.
        ulong distances = (ulong)(ax0.RawValue + distanceBound) | (ulong)(bx0.RawValue + distanceBound)
                          | (ulong)(ay0.RawValue + distanceBound) | (ulong)(by0.RawValue + distanceBound)
                          | (ulong)(ax1.RawValue + distanceBound) | (ulong)(bx1.RawValue + distanceBound)
                          | (ulong)(ay1.RawValue + distanceBound) | (ulong)(by1.RawValue + distanceBound)
                          | (ulong)(ax2.RawValue + distanceBound) | (ulong)(bx2.RawValue + distanceBound)
                          | (ulong)(ay2.RawValue + distanceBound) | (ulong)(by2.RawValue + distanceBound)
                          | (ulong)(ax3.RawValue + distanceBound) | (ulong)(bx3.RawValue + distanceBound)
                          | (ulong)(ay3.RawValue + distanceBound) | (ulong)(by3.RawValue + distanceBound);
        // The same idea for the two factors. Combining bits can only make the value greater, so a
        // passing test proves both are within ±2, while a needless failure just leads to the
        // slower search with the same result.
        ulong factors = (ulong)(c.RawValue + factorBound) | (ulong)(s.RawValue + factorBound);
        if (distances >= 2 * (ulong)distanceBound || factors > 2 * (ulong)factorBound)
        {
            return FindMaxSeparationOfBox(out edgeIndex, box, xf, w, other.Count);
        }

        FP negC = FP.FromRaw(unchecked(-c.RawValue));
        FP negS = FP.FromRaw(unchecked(-s.RawValue));
        // The dot product of each face normal with the nearest corner of the other box, split into
        // x and y. With no rotation, two boxes of half-width 1 and the second 3 units to the
        // right, x1 is -2, ax1 is 1 and bx1 is 3, so s1 = 1, the gap between them.
        FP s0 = LeastTerm(s, ax0, bx0) + LeastTerm(negC, ay0, by0);
        FP s1 = LeastTerm(c, ax1, bx1) + LeastTerm(s, ay1, by1);
        FP s2 = LeastTerm(negS, ax2, bx2) + LeastTerm(c, ay2, by2);
        FP s3 = LeastTerm(negC, ax3, bx3) + LeastTerm(negS, ay3, by3);
        int bestIndex = 0;
        FP maxSeparation = -Settings.MaxFloat;
        // Written out in face order with strict comparisons, so that ties fall to the lower index
        // as in the loops.
        if (s0 > maxSeparation)
        {
            maxSeparation = s0;
        }
        if (s1 > maxSeparation)
        {
            maxSeparation = s1;
            bestIndex = 1;
        }
        if (s2 > maxSeparation)
        {
            maxSeparation = s2;
            bestIndex = 2;
        }
        if (s3 > maxSeparation)
        {
            maxSeparation = s3;
            bestIndex = 3;
        }
        edgeIndex = bestIndex;
        return maxSeparation;
    }

    /// <summary>
    /// The lesser of n · a and n · b, with one product: the product with a when n and b - a have the same
    /// sign, else with b. Chosen by a mask rather than a branch that the data would keep mispredicting; a and
    /// b are within ±2^60 raw, so b - a does not wrap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static FP LeastTerm(FP n, FP a, FP b)
    {
        long ra = a.RawValue;
        long rb = b.RawValue;
        // The shift spreads the sign bit over the whole word: all ones if the signs differ, which
        // selects b, else zero, which leaves a. For n = -2, a = 1 and b = 3 the signs differ, b is
        // taken and the result is -6, the lesser of -2 and -6.
        long takeB = (n.RawValue ^ (rb - ra)) >> 63;
        return n * FP.FromRaw(ra ^ ((ra ^ rb) & takeB));
    }

    /// <summary>
    /// Whether the polygon is an axis-aligned rectangle laid out as a box is: corners counter-clockwise from
    /// the lower left, normals down, right, up and left. Read off the values each time, so that a polygon
    /// changed in place is never taken for a box it no longer is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool IsAxisBox(PolygonShape polygon) => polygon.Count == 4 && IsAxisBox(polygon.Vertices, polygon.Normals);

    /// <summary>
    /// Reads entries 0 to 3 without looking at the count, so it has to be reached through the
    /// overload that first checks for four vertices. The comparisons are exact: a polygon off by a
    /// single raw unit is simply treated as a general one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsAxisBox(FVector2[] v, FVector2[] n)
    {
        return v[0].X == v[3].X && v[1].X == v[2].X && v[0].Y == v[1].Y && v[2].Y == v[3].Y
               && n[0].X.RawValue == 0 && n[0].Y.RawValue == -FP.ONE
               && n[1].X.RawValue == FP.ONE && n[1].Y.RawValue == 0
               && n[2].X.RawValue == 0 && n[2].Y.RawValue == FP.ONE
               && n[3].X.RawValue == -FP.ONE && n[3].Y.RawValue == 0;
    }

    /// <summary>
    /// MathUtils.Mul(q, normal) for a box's normal by index (down, right, up, left): a product by zero is
    /// zero, by one the factor and by minus one its negation with wrap-around, so no product is needed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static FVector2 RotateAxis(in Rotation q, int index)
    {
        long c = q.Cos.RawValue;
        long s = q.Sin.RawValue;
        return index switch
        {
            0 => new FVector2(FP.FromRaw(s), FP.FromRaw(unchecked(-c))),
            1 => new FVector2(FP.FromRaw(c), FP.FromRaw(s)),
            2 => new FVector2(FP.FromRaw(unchecked(-s)), FP.FromRaw(c)),
            _ => new FVector2(FP.FromRaw(unchecked(-c)), FP.FromRaw(unchecked(-s))),
        };
    }

    /// <summary>
    /// MathUtils.Cross(a, FP.One) without products: a product by one is the factor itself and by minus one its
    /// negation with wrap-around.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static FVector2 CrossOne(in FVector2 a) => new FVector2(a.Y, FP.FromRaw(unchecked(-a.X.RawValue)));

    /// <summary>PhysicsConstants.Half * a without products: a product by one half is an arithmetic shift.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static FVector2 Halve(in FVector2 a) => new FVector2(FP.FromRaw(a.X.RawValue >> 1), FP.FromRaw(a.Y.RawValue >> 1));

    /// <summary>MathUtils.Mul(q, v), without products when v is a unit axis, as a box's edge tangents are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static FVector2 MulUnitAware(in Rotation q, in FVector2 v)
    {
        // Compares raw values exactly, so a direction that is only nearly an axis takes the
        // general product, and so does the zero vector, which matches none of the four axes.
        long x = v.X.RawValue;
        long y = v.Y.RawValue;
        if (y == 0)
        {
            if (x == FP.ONE)
            {
                return RotateAxis(q, 1);
            }
            if (x == -FP.ONE)
            {
                return RotateAxis(q, 3);
            }
        }
        else if (x == 0)
        {
            if (y == FP.ONE)
            {
                return RotateAxis(q, 2);
            }
            if (y == -FP.ONE)
            {
                return RotateAxis(q, 0);
            }
        }
        return MathUtils.Mul(q, v);
    }

    /// <summary>FVector2.Dot(a, normal) for a box's normal by index, without products (see <see cref="RotateAxis"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static FP DotAxis(in FVector2 a, int index) => index switch
    {
        0 => FP.FromRaw(unchecked(-a.Y.RawValue)),
        1 => a.X,
        2 => a.Y,
        _ => FP.FromRaw(unchecked(-a.X.RawValue)),
    };

    /// <summary>The edge of poly2 most against poly1's face edge1; without box shortcuts for tests.</summary>
    internal static void FindIncidentEdge(Span<ClipVertex> c, PolygonShape poly1, in Transform xf1, int edge1, PolygonShape poly2, in Transform xf2,
        bool boxShortcuts = true) =>
        FindIncidentEdge(c, poly1, xf1, edge1, poly2, xf2, boxShortcuts && IsAxisBox(poly1), boxShortcuts && IsAxisBox(poly2));

    /// <summary><see cref="FindIncidentEdge(Span{ClipVertex}, PolygonShape, in Transform, int, PolygonShape, in Transform, bool)"/> with the box tests made.</summary>
    private static void FindIncidentEdge(Span<ClipVertex> c, PolygonShape poly1, in Transform xf1, int edge1, PolygonShape poly2, in Transform xf2,
        bool box1, bool box2)
    {
        // The box flags must come from IsAxisBox for the same polygons, because with them set the
        // stored normals are not read and the index alone decides the direction.
        FVector2[] normals1 = poly1.Normals;
        int count2 = poly2.Count;
        FVector2[] vertices2 = poly2.Vertices;
        FVector2[] normals2 = poly2.Normals;
        FVector2 worldNormal = box1 ? RotateAxis(xf1.Rotation, edge1) : MathUtils.Mul(xf1.Rotation, normals1[edge1]);
        // The reference normal is brought into poly2's frame by way of the world, so that poly2's
        // normals can be compared as stored, which for a box needs no products at all.
        FVector2 normal1 = MathUtils.MulT(xf2.Rotation, worldNormal);
        int index = 0;
        FP minDot = Settings.MaxFloat;
        for (int i = 0; i < count2; i++)
        {
            FP dot = box2 ? DotAxis(normal1, i) : FVector2.Dot(normal1, normals2[i]);
            if (dot < minDot)
            {
                minDot = dot;
                index = i;
            }
        }
        int i1 = index;
        int i2 = i1 + 1 < count2 ? i1 + 1 : 0;
        // The two ends are written in world space, where CollidePolygons does its clipping. The
        // ids name the reference face first and the incident vertex second; after a swap of roles
        // the caller has to turn them round.
        c[0].Vector = MathUtils.Mul(xf2, vertices2[i1]);
        c[0].Id.Key = 0;
        c[0].Id.Features = new ContactFeature { IndexA = (byte)edge1, IndexB = (byte)i1, TypeA = FeatureType.Face, TypeB = FeatureType.Vertex };
        c[1].Vector = MathUtils.Mul(xf2, vertices2[i2]);
        c[1].Id.Key = 0;
        c[1].Id.Features = new ContactFeature { IndexA = (byte)edge1, IndexB = (byte)i2, TypeA = FeatureType.Face, TypeB = FeatureType.Vertex };
    }

    public static void CollidePolygons(ref Manifold manifold, PolygonShape polyA, in Transform xfA, PolygonShape polyB, in Transform xfB)
    {
        manifold.PointCount = 0;
        FP totalRadius = polyA.Radius + polyB.Radius;

        // Tested once and handed on to FindIncidentEdge. If just one polygon is a box,
        // FindMaxSeparation makes its own test.
        bool boxA = IsAxisBox(polyA);
        bool boxB = IsAxisBox(polyB);
        FP separationA;
        FP separationB;
        int edgeA;
        int edgeB;
        if (boxA && boxB)
        {
            Transform xfBA = MathUtils.MulT(xfB, xfA);
            separationA = FindMaxSeparationOfBoxes(out edgeA, polyA, xfBA, polyB);
            // Returning as soon as A's faces separate the polygons saves the second search, the
            // common outcome for pairs whose bounding boxes merely overlap.
            if (separationA > totalRadius)
            {
                return;
            }
            // The reverse rotation has the same four products: its cosine is the same sum and its sine the
            // same difference the other way round.
            Transform xfAB;
            // The position has to be computed afresh, as it is the offset between the bodies seen
            // from A's rotation; only the rotation can be taken over from the first transform.
            xfAB.Position = MathUtils.MulT(xfA.Rotation, xfB.Position - xfA.Position);
            xfAB.Rotation = new Rotation(FP.FromRaw(unchecked(-xfBA.Rotation.Sin.RawValue)), xfBA.Rotation.Cos);
            separationB = FindMaxSeparationOfBoxes(out edgeB, polyB, xfAB, polyA);
        }
        else
        {
            separationA = FindMaxSeparation(out edgeA, polyA, xfA, polyB, xfB);
            if (separationA > totalRadius)
            {
                return;
            }
            separationB = FindMaxSeparation(out edgeB, polyB, xfB, polyA, xfA);
        }
        if (separationB > totalRadius)
        {
            return;
        }

        PolygonShape poly1;
        PolygonShape poly2;
        Transform xf1;
        Transform xf2;
        int edge1;
        bool flip;
        // B becomes the reference only if its separation is better by more than k_tol. For nearly
        // parallel faces the two values differ by little more than rounding, and without the
        // margin the reference, and with it the point ids, could change from step to step.
        if (separationB > separationA + k_tol)
        {
            poly1 = polyB;
            poly2 = polyA;
            xf1 = xfB;
            xf2 = xfA;
            edge1 = edgeB;
            manifold.Type = ManifoldType.FaceB;
            flip = true;
        }
        else
        {
            poly1 = polyA;
            poly2 = polyB;
            xf1 = xfA;
            xf2 = xfB;
            edge1 = edgeA;
            manifold.Type = ManifoldType.FaceA;
            flip = false;
        }

        Span<ClipVertex> incidentEdge = stackalloc ClipVertex[2];
        FindIncidentEdge(incidentEdge, poly1, xf1, edge1, poly2, xf2, flip ? boxB : boxA, flip ? boxA : boxB);

        int count1 = poly1.Count;
        FVector2[] vertices1 = poly1.Vertices;
        int iv1 = edge1;
        int iv2 = edge1 + 1 < count1 ? edge1 + 1 : 0;
        FVector2 v11 = vertices1[iv1];
        FVector2 v12 = vertices1[iv2];

        FVector2 localTangent = poly1.EdgeTangent(iv1, iv2);
        FVector2 localNormal = CrossOne(localTangent);
        // The midpoint has to be taken while v11 and v12 are still in poly1's frame; below they
        // are overwritten with world positions.
        FVector2 planePoint = Halve(v11 + v12);
        FVector2 tangent = MulUnitAware(xf1.Rotation, localTangent);
        FVector2 normal = CrossOne(tangent);
        v11 = MathUtils.Mul(xf1, v11);
        v12 = MathUtils.Mul(xf1, v12);

        // Distance of the reference face's line from the world origin along the normal.
        // Subtracting it from a point's own projection gives that point's separation.
        FP frontOffset = FVector2.Dot(normal, v11);
        // The sign is reversed because the first clip uses -tangent. Adding the radius widens the
        // strip at both ends: a face from x = -1 to 1 with a total radius of 0.02 keeps points
        // from -1.02 to 1.02.
        FP sideOffset1 = -FVector2.Dot(tangent, v11) + totalRadius;
        FP sideOffset2 = FVector2.Dot(tangent, v12) + totalRadius;

        Span<ClipVertex> clipPoints1 = stackalloc ClipVertex[2];
        Span<ClipVertex> clipPoints2 = stackalloc ClipVertex[2];
        // The first plane is at iv1 and the second at iv2, so a cut point's id names the reference
        // vertex it was cut at. Both calls must leave two points; otherwise the manifold stays
        // empty.
        if (ClipSegmentToLine(clipPoints1, incidentEdge, -tangent, sideOffset1, iv1) < 2)
        {
            return;
        }
        if (ClipSegmentToLine(clipPoints2, clipPoints1, tangent, sideOffset2, iv2) < 2)
        {
            return;
        }

        manifold.LocalNormal = localNormal;
        manifold.LocalPoint = planePoint;
        int pointCount = 0;
        for (int i = 0; i < Settings.MaxManifoldPoints; i++)
        {
            FP separation = FVector2.Dot(normal, clipPoints2[i].Vector) - frontOffset;
            if (separation <= totalRadius)
            {
                ref ManifoldPoint cp = ref manifold.Point(pointCount);
                // poly2 is whichever polygon does not own the reference face, so this gives a
                // point in B's frame for FaceA and in A's for FaceB.
                cp.LocalPoint = MathUtils.MulT(xf2, clipPoints2[i].Vector);
                cp.Id = clipPoints2[i].Id;
                // With B as reference the ids were built with B's index first. Swapping them makes
                // IndexA refer to polyA whatever the roles were.
                if (flip)
                {
                    ContactFeature cf = cp.Id.Features;
                    cp.Id.Features = new ContactFeature { IndexA = cf.IndexB, IndexB = cf.IndexA, TypeA = cf.TypeB, TypeB = cf.TypeA };
                }
                pointCount++;
            }
        }
        manifold.PointCount = pointCount;
    }

    /// <summary>Clips a segment to the half-plane dot(normal, x) ≤ offset.</summary>
    public static int ClipSegmentToLine(Span<ClipVertex> vOut, ReadOnlySpan<ClipVertex> vIn, in FVector2 normal, FP offset, int vertexIndexA)
    {
        // vOut needs room for two entries and must not share memory with vIn: when only vIn[1] is
        // inside it is written to vOut[0], and vIn[0] is still needed for the cut. The result can
        // then be in reverse order, with the kept end first.
        int numOut = 0;
        FP distance0 = FVector2.Dot(normal, vIn[0].Vector) - offset;
        FP distance1 = FVector2.Dot(normal, vIn[1].Vector) - offset;
        if (distance0 <= FP.Zero)
        {
            vOut[numOut++] = vIn[0];
        }
        if (distance1 <= FP.Zero)
        {
            vOut[numOut++] = vIn[1];
        }
        // Opposite signs mean that exactly one end was kept, so the cut point is at most the
        // second entry. An end lying right on the line makes the product zero and is not added
        // twice.
        if (distance0 * distance1 < FP.Zero)
        {
            // The fraction of the way from vIn[0] at which the distance is zero. Clipping (0, 0)
            // to (3, 0) at x ≤ 1 gives distances -1 and 2, a fraction of 1/3 and the point (1, 0).
            FP interp = distance0 / (distance0 - distance1);
            vOut[numOut].Vector = vIn[0].Vector + interp * (vIn[1].Vector - vIn[0].Vector);
            vOut[numOut].Id.Key = 0;
            // The id is made of indices alone and not of the position, so a cut point keeps it
            // while the shapes slide along each other. IndexB is taken from vIn[0] even when that
            // end was the one cut off.
            vOut[numOut].Id.Features = new ContactFeature
            {
                IndexA = (byte)vertexIndexA,
                IndexB = vIn[0].Id.Features.IndexB,
                TypeA = FeatureType.Vertex,
                TypeB = FeatureType.Face,
            };
            ++numOut;
        }
        return numOut;
    }

    public static void GetPointStates(Span<PointState> state1, Span<PointState> state2, ref Manifold manifold1, ref Manifold manifold2)
    {
        // Both spans need at least MaxManifoldPoints entries. The ones past a manifold's point
        // count keep the null state.
        for (int i = 0; i < Settings.MaxManifoldPoints; i++)
        {
            state1[i] = PointState.NullState;
            state2[i] = PointState.NullState;
        }
        // Points are matched by key and not by position in the list. With old keys 5 and 7 and new
        // keys 7 and 9, state1 becomes remove, persist and state2 becomes persist, add.
        for (int i = 0; i < manifold1.PointCount; i++)
        {
            uint key = manifold1.Point(i).Id.Key;
            state1[i] = PointState.RemoveState;
            for (int j = 0; j < manifold2.PointCount; j++)
            {
                if (manifold2.Point(j).Id.Key == key)
                {
                    state1[i] = PointState.PersistState;
                    break;
                }
            }
        }
        // The same search from the new manifold's side, where a point without a partner counts as
        // added.
        for (int i = 0; i < manifold2.PointCount; i++)
        {
            uint key = manifold2.Point(i).Id.Key;
            state2[i] = PointState.AddState;
            for (int j = 0; j < manifold1.PointCount; j++)
            {
                if (manifold1.Point(j).Id.Key == key)
                {
                    state2[i] = PointState.PersistState;
                    break;
                }
            }
        }
    }
}
