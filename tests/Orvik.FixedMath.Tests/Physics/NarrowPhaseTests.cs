/*
 * Calls the collision routines directly, without a world: distance, overlap, shape cast, time of
 * impact, manifolds, clipping and point states. Shapes are simple boxes, circles and edges placed
 * by hand, so each expected number follows from the positions. Results come back through ref
 * arguments that start as default, and the distance cache is the one value passed on from call to
 * call on purpose. Where fixed-point rounding can enter, a test allows a few raw units; elsewhere
 * it demands exact equality.
 */
using Zembla.Collision;
using Zembla.Collision.Collider;
using Zembla.Collision.Shapes;
using Zembla.Common;
using static Orvik.FixedMath.Tests.Physics.PhysicsScenes;

namespace Orvik.FixedMath.Tests.Physics;

public class NarrowPhaseTests
{
    /// <summary>
    /// Unrotated and on whole coordinates; tests that need a fraction build their Transform
    /// themselves.
    /// </summary>
    private static Transform At(int x, int y) => new Transform(V(x, y), FP.Zero);

    /// <summary>
    /// The argument is half the side, so the default box spans -1 to 1 on both axes. Each call
    /// makes a new polygon, which keeps anything a polygon remembers from earlier collisions out of
    /// other tests.
    /// </summary>
    private static PolygonShape Box(int half = 1)
    {
        var box = new PolygonShape();
        box.SetAsBox((FP)half, (FP)half);
        return box;
    }

    [Fact]
    public void Distance_between_two_circles_with_radii()
    {
        DistanceInput input = default;
        input.ProxyA.Set(new CircleShape { Radius = FP.One }, 0);
        input.ProxyB.Set(new CircleShape { Radius = FP.One }, 0);
        input.TransformA = At(0, 0);
        input.TransformB = At(3, 0);
        // With radii on, the circles count as discs and not as points: the distance is 3 - 1 - 1 =
        // 1, and the closest points move from the centres to the rims at x = 1 and x = 2.
        input.UseRadii = true;
        SimplexCache cache = default;
        DistanceOutput output = default;
        var profile = new GJkProfile();
        DistanceAlgorithm.Distance(ref output, ref cache, ref input, profile);
        Assert.Equal(FP.One, output.Distance);
        Assert.InRange((output.PointA - V(1, 0)).LengthSquared().RawValue, 0, 4);
        Assert.InRange((output.PointB - V(2, 0)).LengthSquared().RawValue, 0, 4);
        Assert.Equal(1, profile.GjkCalls);
    }

    [Fact]
    public void Distance_between_separated_boxes_warm_starts_from_the_cache()
    {
        DistanceInput input = default;
        input.ProxyA.Set(Box(), 0);
        input.ProxyB.Set(Box(), 0);
        input.TransformA = At(0, 0);
        input.TransformB = At(5, 0);
        SimplexCache cache = default;
        DistanceOutput output = default;
        DistanceAlgorithm.Distance(ref output, ref cache, ref input);
        // Centres 5 apart less a half side of 1 each gives 3. UseRadii stays false, so the polygon
        // radius is not taken off.
        Assert.Equal((FP)3, output.Distance);
        Assert.True(cache.Count > 0);
        DistanceOutput second = default;
        // The cache now holds the simplex of the first call. Starting from it must give the same
        // distance in no more iterations.
        DistanceAlgorithm.Distance(ref second, ref cache, ref input);
        Assert.Equal((FP)3, second.Distance);
        Assert.True(second.Iterations <= output.Iterations);
    }

    [Fact]
    public void Touching_polygons_overlap()
    {
        Transform a = At(0, 0);
        // At 2 the facing sides share the line x = 1, and a gap of zero counts as overlap; at 3
        // there is a gap of 1.
        Transform b = At(2, 0);
        Assert.True(CollisionUtils.TestOverlap(Box(), 0, Box(), 0, ref a, ref b));
        Transform c = At(3, 0);
        Assert.False(CollisionUtils.TestOverlap(Box(), 0, Box(), 0, ref a, ref c));
    }

    [Fact]
    public void Chain_proxy_at_its_last_child_pairs_the_last_vertex_with_the_first()
    {
        var chain = new ChainShape();
        chain.CreateChain(new[] { V(0, 0), V(1, 0), V(2, 1) }, 3, V(-1, 0), V(3, 1));
        DistanceProxy proxy = default;
        // Index 2 is the last of three vertices and none follows it, so the proxy wraps round to
        // vertex 0. The two neighbour points passed to CreateChain do not appear in the proxy.
        proxy.Set(chain, 2);
        Assert.Equal(new[] { V(2, 1), V(0, 0) }, proxy.Vertices);
    }

    [Fact]
    public void Simplex_with_a_bad_count_names_Count()
    {
        // A simplex needs at least one vertex to have a search direction, so 0 is refused with the
        // field's name.
        var simplex = new Simplex { Count = 0 };
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => simplex.GetSearchDirection());
        Assert.Equal("Count", error.ParamName);
    }

    [Fact]
    public void Shape_cast_finds_the_hit_fraction()
    {
        ShapeCastInput input = default;
        input.ProxyA.Set(Box(), 0);
        input.ProxyB.Set(new CircleShape { Radius = FP.One / 2 }, 0);
        input.TransformA = At(0, 0);
        input.TransformB = At(-10, 0);
        input.TranslationB = V(20, 0);
        ShapeCastOutput output = default;
        Assert.True(DistanceAlgorithm.ShapeCast(ref output, ref input));
        // The circle touches the box's left side when its centre reaches -1.5. That is 8.5 of the
        // 20 units it travels: 8.5 / 20 = 0.425.
        Assert.InRange(output.Lambda.AsDouble, 0.42, 0.43);
        // The normal points from the box towards the side the circle comes from.
        Assert.Equal(V(-1, 0), output.Normal);

        // Moving straight up at x = -10 the circle never comes near the box, so the cast reports
        // no hit.
        input.TranslationB = V(0, 20);
        Assert.False(DistanceAlgorithm.ShapeCast(ref output, ref input));
    }

    /// <summary>
    /// Runs two boxes of side 2 along their sweeps over the time from 0 to 1. The profile is new
    /// for each call, so its counter must read exactly 1.
    /// </summary>
    private static ToiOutput Toi(Sweep a, Sweep b)
    {
        ToiInput input = default;
        input.ProxyA.Set(Box(), 0);
        input.ProxyB.Set(Box(), 0);
        input.SweepA = a;
        input.SweepB = b;
        input.Tmax = FP.One;
        ToiOutput output = default;
        var profile = new ToiProfile();
        TimeOfImpact.ComputeTimeOfImpact(ref output, ref input, profile);
        Assert.Equal(1, profile.ToiCalls);
        return output;
    }

    /// <summary>
    /// The centre moves along x from x0 at time 0 to x1 at time 1; both angles stay 0, so the boxes
    /// do not turn.
    /// </summary>
    private static Sweep Moving(int x0, int x1) => new Sweep { C0 = V(x0, 0), C = V(x1, 0) };

    [Fact]
    public void Time_of_impact_cases()
    {
        ToiOutput apart = Toi(Moving(0, 0), Moving(3, 10));
        // A pair that never meets reports the end of the interval, Tmax, as its time.
        Assert.Equal((ToiState.Separated, FP.One), (apart.State, apart.Time));

        // Centres 1 apart with half sides of 1 overlap from the start, so there is no moment of
        // first touch and the time is 0.
        ToiOutput overlapped = Toi(Moving(0, 0), Moving(1, 1));
        Assert.Equal((ToiState.Overlapped, FP.Zero), (overlapped.State, overlapped.Time));

        // Box B starts 8 away and sweeps 16 to the left through box A: the faces meet just before t = 0.5.
        ToiOutput hit = Toi(Moving(0, 0), Moving(10, -6));
        Assert.Equal(ToiState.Touching, hit.State);
        Assert.InRange(hit.Time.AsDouble, 0.499, 0.5);
    }

    /// <summary>
    /// The type in a row with 0 points is only a filler: it is not compared, because a manifold
    /// without points has no meaningful type.
    /// </summary>
    public static TheoryData<string, int, ManifoldType> Manifolds => new()
    {
        { "circle-circle", 1, ManifoldType.Circles },
        { "circle-circle apart", 0, ManifoldType.Circles },
        { "polygon-circle face", 1, ManifoldType.FaceA },
        { "polygon-circle corner", 1, ManifoldType.FaceA },
        { "edge-circle face", 1, ManifoldType.FaceA },
        { "edge-circle end", 1, ManifoldType.Circles },
        { "edge-polygon", 2, ManifoldType.FaceA },
        { "one-sided edge-polygon behind", 0, ManifoldType.Circles },
        { "polygon-polygon stacked", 2, ManifoldType.FaceA },
        { "polygon-polygon apart", 0, ManifoldType.Circles },
    };

    [Theory]
    [MemberData(nameof(Manifolds))]
    public void Manifold_for_each_shape_pair(string pair, int points, ManifoldType type)
    {
        Manifold m = default;
        var circle = new CircleShape { Radius = FP.One / 2 };
        var edge = new EdgeShape();
        edge.SetTwoSided(V(-5, 0), V(5, 0));
        switch (pair)
        {
            case "circle-circle":
                // Centres 0.5 apart against radii that add up to 1.
                CollisionUtils.CollideCircles(ref m, circle, At(0, 0), circle, new Transform(new FVector2(FP.One / 2, FP.Zero), FP.Zero));
                break;
            case "circle-circle apart":
                CollisionUtils.CollideCircles(ref m, circle, At(0, 0), circle, At(2, 0));
                break;
            case "polygon-circle face":
                // The circle reaches down to 1.4 - 0.5 = 0.9, just below the top face at 1.
                CollisionUtils.CollidePolygonAndCircle(ref m, Box(), At(0, 0), circle, new Transform(new FVector2(FP.Zero, (FP)14 / 10), FP.Zero));
                break;
            case "polygon-circle corner":
                // The centre is 0.3 beyond the corner on both axes, about 0.42 away and so within
                // the radius of 0.5. The manifold still has the FaceA type although the nearest
                // feature is a vertex.
                CollisionUtils.CollidePolygonAndCircle(ref m, Box(), At(0, 0), circle, new Transform(new FVector2((FP)13 / 10, (FP)13 / 10), FP.Zero));
                break;
            case "edge-circle face":
                CollisionUtils.CollideEdgeAndCircle(ref m, edge, At(0, 0), circle, new Transform(new FVector2(FP.Zero, (FP)4 / 10), FP.Zero));
                break;
            case "edge-circle end":
                // The centre is 0.3 past the end of the edge at x = 5, so the contact is with the
                // end point and the manifold is treated as one between circles.
                CollisionUtils.CollideEdgeAndCircle(ref m, edge, At(0, 0), circle, new Transform(new FVector2((FP)53 / 10, FP.Zero), FP.Zero));
                break;
            case "edge-polygon":
                // The box's lower side lies 0.01 below the edge, and both of its corners become
                // points.
                CollisionUtils.CollideEdgeAndPolygon(ref m, edge, At(0, 0), Box(), new Transform(new FVector2(FP.Zero, (FP)99 / 100), FP.Zero));
                break;
            case "one-sided edge-polygon behind":
                var oneSided = new EdgeShape();
                oneSided.SetOneSided(V(-6, 0), V(-5, 0), V(5, 0), V(6, 0));
                // The same position as in the two-sided case, but an edge running from left to
                // right does not collide with what is above it, so no point may appear.
                CollisionUtils.CollideEdgeAndPolygon(ref m, oneSided, At(0, 0), Box(), new Transform(new FVector2(FP.Zero, (FP)99 / 100), FP.Zero));
                break;
            case "polygon-polygon stacked":
                // The boxes overlap by 2 - 1.99 = 0.01 in height. The shift of 0.5 makes the
                // clipped contact segment shorter than a full side.
                CollisionUtils.CollidePolygons(ref m, Box(), At(0, 0), Box(), new Transform(new FVector2(FP.One / 2, (FP)199 / 100), FP.Zero));
                break;
            default:
                CollisionUtils.CollidePolygons(ref m, Box(), At(0, 0), Box(), At(3, 0));
                break;
        }
        Assert.Equal(points, m.PointCount);
        if (points > 0)
        {
            Assert.Equal(type, m.Type);
        }
    }

    [Fact]
    public void Stacked_boxes_manifold_has_the_upward_face_normal_and_separations()
    {
        Manifold m = default;
        var xfB = new Transform(new FVector2(FP.One / 2, (FP)199 / 100), FP.Zero);
        CollisionUtils.CollidePolygons(ref m, Box(), At(0, 0), Box(), xfB);
        WorldManifold wm = default;
        wm.Initialize(ref m, At(0, 0), Settings.PolygonRadius, xfB, Settings.PolygonRadius);
        Assert.Equal(V(0, 1), wm.Normal);
        // The faces overlap by 0.01, and the world manifold also counts the polygon radius of both
        // boxes, so it lies that much deeper.
        FP expected = -(FP.One / 100) - (FP)2 * Settings.PolygonRadius;
        Assert.InRange((wm.Separations[0] - expected).RawValue, -4, 4);
        Assert.InRange((wm.Separations[1] - expected).RawValue, -4, 4);
    }

    [Fact]
    public void Reshaped_reference_polygon_collides_like_a_fresh_one()
    {
        // The collider remembers each edge's unit direction; a reshaped polygon must not reuse a stale one.
        FVector2[] slanted = { V(-1, -1), V(1, -1), V(1, 1), new FVector2(-FP.One, FP.One / 4) };
        PolygonShape reused = Box();
        PolygonShape other = Box();
        FP near = (FP)17 / 10;
        foreach (FVector2 side in new[] { new FVector2(FP.Zero, near), new FVector2(FP.Zero, -near), new FVector2(near, FP.Zero), new FVector2(-near, FP.Zero) })
        {
            // Touch every face of the box first so that each of its edges has a remembered direction.
            Manifold first = default;
            CollisionUtils.CollidePolygons(ref first, reused, At(0, 0), other, new Transform(side, FP.Zero));
            Assert.Equal((2, ManifoldType.FaceA), (first.PointCount, first.Type));
        }

        // The count of four vertices stays the same, so old edge indices still look valid. The top
        // edge, however, now runs from (1, 1) down to (-1, 0.25) and no longer faces straight up.
        reused.Set(slanted);
        var xfB = new Transform(new FVector2(FP.Zero, near), FP.Zero);
        Manifold again = default;
        CollisionUtils.CollidePolygons(ref again, reused, At(0, 0), other, xfB);
        // This polygon has never collided, so its result cannot depend on a remembered direction
        // and serves as the reference.
        var fresh = new PolygonShape();
        fresh.Set(slanted);
        Manifold expected = default;
        CollisionUtils.CollidePolygons(ref expected, fresh, At(0, 0), Box(), xfB);

        // The reshaped polygon has to be the reference side, otherwise its edge directions would
        // not decide the result and the comparison would prove nothing.
        Assert.Equal(ManifoldType.FaceA, expected.Type);
        Assert.Equal(expected.Type, again.Type);
        Assert.Equal(expected.LocalNormal, again.LocalNormal);
        Assert.Equal(expected.LocalPoint, again.LocalPoint);
        Assert.Equal(expected.PointCount, again.PointCount);
        for (int i = 0; i < expected.PointCount; i++)
        {
            Assert.Equal(expected.Point(i).LocalPoint, again.Point(i).LocalPoint);
        }
    }

    [Fact]
    public void Equal_separations_keep_polygon_A_as_the_reference()
    {
        Manifold m = default;
        CollisionUtils.CollidePolygons(ref m, Box(), At(0, 0), Box(), new Transform(new FVector2((FP)199 / 100, FP.Zero), FP.Zero));
        // Seen from either box the overlap is the same 0.01, and such a tie must go to A.
        Assert.Equal(ManifoldType.FaceA, m.Type);
    }

    [Fact]
    public void Clip_segment_with_one_point_behind_adds_the_crossing()
    {
        Span<ClipVertex> vIn = stackalloc ClipVertex[2];
        vIn[0].Vector = V(-1, 0);
        vIn[0].Id.Features.IndexB = 7;
        vIn[1].Vector = V(1, 0);
        Span<ClipVertex> vOut = stackalloc ClipVertex[2];
        // The line keeps what has x of at most 0. The first point stays, the second is dropped,
        // and the segment is cut halfway, at (0, 0).
        int count = CollisionUtils.ClipSegmentToLine(vOut, vIn, V(1, 0), FP.Zero, 3);
        Assert.Equal(2, count);
        Assert.Equal(V(-1, 0), vOut[0].Vector);
        Assert.Equal(V(0, 0), vOut[1].Vector);
        ContactFeature f = vOut[1].Id.Features;
        // The new point gets its own identity: index 3 is the vertex passed to the call, 7 comes
        // from the first input point, and the types mark a vertex of A against a face of B.
        Assert.Equal((3, 7, FeatureType.Vertex, FeatureType.Face), (f.IndexA, f.IndexB, f.TypeA, f.TypeB));
    }

    [Fact]
    public void Point_states_of_a_manifold_against_itself_persist()
    {
        Manifold m = default;
        CollisionUtils.CollidePolygons(ref m, Box(), At(0, 0), Box(), new Transform(new FVector2(FP.One / 2, (FP)199 / 100), FP.Zero));
        Manifold single = m;
        // Works on a copy: m keeps both of its points for the comparisons below.
        single.PointCount = 1;
        Span<PointState> s1 = stackalloc PointState[2];
        Span<PointState> s2 = stackalloc PointState[2];
        CollisionUtils.GetPointStates(s1, s2, ref m, ref m);
        Assert.Equal(new[] { PointState.PersistState, PointState.PersistState }, s1.ToArray());
        // The first span describes the points of the first manifold, the second those of the
        // second. Point 0 is in both and persists; point 1 is gone, so it is removed in s1 and its
        // slot in s2 is reset to NullState.
        CollisionUtils.GetPointStates(s1, s2, ref m, ref single);
        Assert.Equal(new[] { PointState.PersistState, PointState.RemoveState }, s1.ToArray());
        Assert.Equal(new[] { PointState.PersistState, PointState.NullState }, s2.ToArray());
    }

    [Fact]
    public void World_manifold_of_coincident_circles_keeps_the_default_normal()
    {
        Manifold m = default;
        var circle = new CircleShape { Radius = FP.One };
        CollisionUtils.CollideCircles(ref m, circle, At(0, 0), circle, At(0, 0));
        WorldManifold wm = default;
        wm.Initialize(ref m, At(0, 0), FP.One, At(0, 0), FP.One);
        // Two equal centres give no direction to normalise, so the normal falls back to (1, 0).
        // The separation is still defined: 0 - 1 - 1 = -2.
        Assert.Equal(V(1, 0), wm.Normal);
        Assert.Equal(-(FP)2, wm.Separations[0]);
    }
}
