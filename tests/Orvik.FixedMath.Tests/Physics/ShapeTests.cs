/*
 * Pins down the geometry of the collision shapes and bounding boxes: mass data, hull building, ray
 * casts, chain edges, cloning and point containment. Each test builds its shapes directly, without
 * a world, and passes a transform where the query needs one. Many expectations are exact raw
 * fixed-point values, so reordering arithmetic in the library can fail a test even when the result
 * is mathematically equal. The ray-cast theory draws its cases from a table whose names select the
 * shape to build.
 */
using Zembla.Collision;
using Zembla.Collision.Collider;
using Zembla.Collision.Shapes;
using Zembla.Common;
using static Orvik.FixedMath.Tests.Physics.PhysicsScenes;

namespace Orvik.FixedMath.Tests.Physics;

public class ShapeTests
{
    private static Transform Identity
    {
        get
        {
            // A default Transform has all fields zero, so SetIdentity is needed to give it a valid
            // rotation.
            Transform t = default;
            t.SetIdentity();
            return t;
        }
    }

    [Fact]
    public void Box_mass_centre_and_inertia()
    {
        var box = new PolygonShape();
        box.SetAsBox(FP.One, FP.One);
        Assert.Equal(new[] { V(-1, -1), V(1, -1), V(1, 1), V(-1, 1) }, box.Vertices.Take(box.Count));
        Assert.Equal(FVector2.Zero, box.Centroid);

        box.ComputeMass(out MassData mass, FP.One);
        Assert.Equal((FP)4, mass.Mass);
        // The centre comes out one raw unit below zero on both axes through rounding, although
        // Centroid above is exactly zero. The test holds that rounding in place.
        Assert.Equal((-1L, -1L), (mass.Center.X.RawValue, mass.Center.Y.RawValue));
        // The exact inertia is 4 × (2² + 2²) / 12 = 8/3; this raw value lies about 27 units below
        // it, again from rounding.
        Assert.Equal(11453246096, mass.RotationInertia.RawValue);
    }

    [Fact]
    public void Circle_mass()
    {
        var circle = new CircleShape { Radius = FP.One, Position = V(1, 0) };
        circle.ComputeMass(out MassData mass, (FP)2);
        Assert.Equal(((FP)2 * Settings.Pi) * FP.One * FP.One, mass.Mass);
        Assert.Equal(V(1, 0), mass.Center);
        // Inertia is taken about the body origin, not the circle's centre: half the squared radius
        // plus the squared offset, 0.5 + 1, times the mass.
        Assert.Equal(mass.Mass * (FP.One / 2 + FP.One), mass.RotationInertia);
    }

    [Fact]
    public void Polygon_set_with_two_points_gives_the_unit_box()
    {
        var polygon = new PolygonShape();
        // Fewer than three points makes Set fall back to a box of half-size 1 and ignore the
        // input, which is why vertex 2 is (1, 1) and not (3, 3).
        polygon.Set(new[] { V(0, 0), V(3, 3) });
        Assert.Equal(4, polygon.Count);
        Assert.Equal(V(1, 1), polygon.Vertices[2]);
    }

    [Fact]
    public void Polygon_set_rejects_points_welded_below_three()
    {
        var polygon = new PolygonShape();
        // One hundred raw units is about 0.00000002, close enough to weld to the first point.
        // Three points are given but two remain, and that throws, unlike passing two points from
        // the start.
        var points = new[] { V(0, 0), new FVector2(FP.FromRaw(100), FP.Zero), V(1, 1) };
        var error = Assert.Throws<InvalidOperationException>(() => polygon.Set(points));
        Assert.Equal("Invalid polygon shape", error.Message);
    }

    [Fact]
    public void Polygon_set_makes_a_counter_clockwise_hull_from_the_rightmost_lowest_point()
    {
        var polygon = new PolygonShape();
        // The input runs clockwise. The hull starts at the largest x, and the tie between (2, 0)
        // and (2, 2) goes to the lower y.
        polygon.Set(new[] { V(0, 0), V(0, 2), V(2, 2), V(2, 0) });
        Assert.Equal(new[] { V(2, 0), V(2, 2), V(0, 2), V(0, 0) }, polygon.Vertices.Take(polygon.Count));
        Assert.True(polygon.Validate());
        Assert.InRange((polygon.Centroid - V(1, 1)).LengthSquared().RawValue, 0, 16);
        // Normal 0 belongs to the edge from vertex 0 to vertex 1, here (2, 0) to (2, 2), and
        // points out to the right.
        Assert.Equal(new FVector2(FP.One, FP.Zero), polygon.Normals[0]);
    }

    [Fact]
    public void Polygon_hull_drops_collinear_points_and_reads_only_welded_points()
    {
        var polygon = new PolygonShape();
        polygon.Set(new[] { V(0, 0), V(1, 0), V(2, 0), V(1, 2) });
        Assert.Equal(3, polygon.Count);
        Assert.DoesNotContain(V(1, 0), polygon.Vertices.Take(polygon.Count));

        // A duplicate of the rightmost point is welded away; the hull never reads the unused tail of the buffer.
        var welded = new PolygonShape();
        welded.Set(new[] { V(3, 0), V(0, 0), V(3, 0), V(0, 3) });
        Assert.Equal(new[] { V(3, 0), V(0, 3), V(0, 0) }, welded.Vertices.Take(welded.Count));
    }

    /// <summary>
    /// The ray runs from x = -2 to x = 2, so a surface at x = -1 is hit at 1/4 of its length and
    /// one at x = 0 at 1/2. Fraction and normal are placeholders in the rows that miss.
    /// </summary>
    public static TheoryData<string, bool, long, int, int> RayCasts => new()
    {
        // shape, hit, fraction raw, normal x, normal y
        { "circle", true, FP.One.RawValue / 4, -1, 0 },
        { "box", true, FP.One.RawValue / 4, -1, 0 },
        { "edge", true, FP.One.RawValue / 2, -1, 0 },
        { "one-sided edge from behind", false, 0, 0, 0 },
        { "chain", true, FP.One.RawValue / 2, -1, 0 },
        { "circle out of reach", false, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(RayCasts))]
    public void Ray_cast_against_each_shape(string shape, bool hit, long fraction, int nx, int ny)
    {
        var input = new RayCastInput { P1 = V(-2, 0), P2 = V(2, 0), MaxFraction = FP.One };
        Shape subject;
        switch (shape)
        {
            case "circle":
                subject = new CircleShape { Radius = FP.One };
                break;
            case "circle out of reach":
                subject = new CircleShape { Radius = FP.One, Position = V(0, 3) };
                break;
            case "box":
                var box = new PolygonShape();
                box.SetAsBox(FP.One, FP.One);
                subject = box;
                break;
            case "edge":
                var edge = new EdgeShape();
                edge.SetTwoSided(V(0, -1), V(0, 1));
                subject = edge;
                break;
            case "one-sided edge from behind":
                var oneSided = new EdgeShape();
                // The edge runs upwards, so its solid side faces right, while the ray arrives from
                // the left and must pass through.
                oneSided.SetOneSided(V(0, -2), V(0, -1), V(0, 1), V(0, 2));
                subject = oneSided;
                break;
            // An unknown name also ends up here, so a new row in the table needs its own case or
            // it will silently test the chain.
            default:
                var chain = new ChainShape();
                // The first edge has the same direction as the one-sided edge above, yet the chain
                // is hit from the left.
                chain.CreateChain(new[] { V(0, -1), V(0, 1), V(1, 2) }, 3, V(0, -2), V(2, 2));
                subject = chain;
                break;
        }
        // Child 0 is the chain's first edge, (0, -1) to (0, 1), the one the ray crosses.
        bool result = subject.RayCast(out RayCastOutput output, input, Identity, 0);
        Assert.Equal(hit, result);
        if (hit)
        {
            Assert.Equal(fraction, output.Fraction.RawValue);
            Assert.Equal(V(nx, ny), output.Normal);
        }
    }

    /// <summary>
    /// The rows are a parallel ray passing above the box, a ray starting inside it, which counts as
    /// no hit, and a ray crossing it from the left.
    /// </summary>
    [Theory]
    [InlineData(-2, 3, 2, 3, false)]
    [InlineData(0, 0, 3, 0, false)]
    [InlineData(-3, 0, 3, 0, true)]
    public void AABB_ray_cast(int x1, int y1, int x2, int y2, bool hit)
    {
        var box = new AABB(V(-1, -1), V(1, 1));
        var input = new RayCastInput { P1 = V(x1, y1), P2 = V(x2, y2), MaxFraction = FP.One };
        Assert.Equal(hit, box.RayCast(out RayCastOutput output, input));
        if (hit)
        {
            // The ray enters after 2 of its 6 units. The expected value multiplies by the rounded
            // reciprocal because FP.One / 3 can differ in the last raw unit.
            Assert.Equal((FP)2 * (FP.One / (FP)6), output.Fraction);
            Assert.Equal(V(-1, 0), output.Normal);
        }
    }

    [Fact]
    public void AABB_validity_and_perimeter()
    {
        Assert.False(new AABB(V(0, 0), V(1, -1)).IsValid());
        Assert.Equal((FP)10, new AABB(V(0, 0), V(2, 3)).GetPerimeter());
        Assert.True(new AABB(V(0, 0), V(2, 3)).Contains(new AABB(V(1, 1), V(2, 2))));
    }

    [Fact]
    public void Chain_loop_child_edges_wrap_around()
    {
        var chain = new ChainShape();
        // Four vertices give four edges, as the loop adds the closing one from (0, 1) back to (0,
        // 0). Child 0 therefore has the last vertex as its predecessor.
        chain.CreateLoop(new[] { V(0, 0), V(1, 0), V(1, 1), V(0, 1) });
        Assert.Equal(4, chain.GetChildCount());
        var edge = new EdgeShape();
        chain.GetChildEdge(ref edge, 0);
        Assert.Equal(V(0, 1), edge.Vertex0);
        Assert.Equal((V(0, 0), V(1, 0), V(1, 1)), (edge.Vertex1, edge.Vertex2, edge.Vertex3));
        Assert.False(edge.OneSided);

        var small = new ChainShape();
        // Two vertices cannot form a loop, so the chain stays empty and no exception is thrown.
        small.CreateLoop(new[] { V(0, 0), V(1, 0) });
        Assert.Equal(0, small.Count);
    }

    [Fact]
    public void Clones_keep_their_own_default_radius()
    {
        var edge = new EdgeShape { Radius = (FP)3 };
        edge.SetTwoSided(V(0, 0), V(1, 0));
        // The edge's custom radius of 3 is not carried into its clone, whereas the circle's is.
        Assert.Equal(Settings.PolygonRadius, edge.Clone().Radius);
        var circle = new CircleShape { Radius = (FP)3 };
        Assert.Equal((FP)3, circle.Clone().Radius);
    }

    [Fact]
    public void Point_tests()
    {
        var box = new PolygonShape();
        box.SetAsBox(FP.One, FP.One);
        var xf = new Transform(V(5, 0), FP.Zero);
        // The moved box spans x from 4 to 6 and y from -1 to 1, so this point lies on its border
        // and counts as inside. The circle's point at exactly one radius does too.
        Assert.True(box.TestPoint(xf, V(5, 1)));
        Assert.False(box.TestPoint(xf, V(3, 0)));
        Assert.True(new CircleShape { Radius = FP.One }.TestPoint(xf, V(6, 0)));
        // An edge encloses no area, so it contains no point, not even one at its own position.
        Assert.False(new EdgeShape().TestPoint(xf, V(5, 0)));
    }
}
