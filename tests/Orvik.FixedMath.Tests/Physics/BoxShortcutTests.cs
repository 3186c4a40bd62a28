/*
 * Runs CollisionUtils and PolygonShape on pairs of boxes twice, once by the default path and once
 * by a reference, and demands equal raw values rather than a tolerance. For separation and
 * incident edges the reference is the same method called with boxShortcuts: false; for bounds it
 * is the minimum and maximum over the four transformed corners. RandomBox and RandomTransform draw
 * from one FRandom per test, so the order of the calls decides which cases are met. The last test
 * covers the IsAxisBox check that tells boxes from other polygons.
 */
using Zembla.Collision;
using Zembla.Collision.Collider;
using Zembla.Collision.Shapes;
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Physics;

/// <summary>The polygon collider's shortcuts for axis-aligned boxes give the bits of the general products.</summary>
public class BoxShortcutTests
{
    private static FP Raw(FRandom random, long range) => FP.FromRaw((long)random.Next() * range / int.MaxValue);

    private static PolygonShape RandomBox(FRandom random)
    {
        var box = new PolygonShape();
        box.SetAsBox(FP.One / 8 + Raw(random, 3L << 32), FP.One / 8 + Raw(random, 3L << 32));
        return box;
    }

    private static Transform RandomTransform(FRandom random) =>
        new(new FVector2(Raw(random, 8L << 32) - (FP)4, Raw(random, 8L << 32) - (FP)4), Raw(random, 14L << 32) - (FP)7);

    [Fact]
    public void Separation_and_incident_edge_of_boxes_match_the_general_polygon_path()
    {
        // The fixed seed repeats the same sequence of boxes and transforms on each run, so a
        // failing round can be reproduced. Adding or reordering a draw changes the cases that
        // follow it.
        var random = new FRandom(24);
        Span<ClipVertex> fast = stackalloc ClipVertex[2];
        Span<ClipVertex> general = stackalloc ClipVertex[2];
        for (int i = 0; i < 20000; i++)
        {
            PolygonShape a = RandomBox(random);
            PolygonShape b = RandomBox(random);
            Transform xfA = RandomTransform(random);
            Transform xfB = RandomTransform(random);
            // If the box were not recognised, both calls below could take the general path and
            // their agreement would prove nothing.
            Assert.True(CollisionUtils.IsAxisBox(a));

            FP sFast = CollisionUtils.FindMaxSeparation(out int edgeFast, a, xfA, b, xfB);
            FP sGeneral = CollisionUtils.FindMaxSeparation(out int edgeGeneral, a, xfA, b, xfB, boxShortcuts: false);
            Assert.Equal(sGeneral.RawValue, sFast.RawValue);
            Assert.Equal(edgeGeneral, edgeFast);

            // Both calls are given edgeFast, already shown equal to edgeGeneral, so a difference
            // here can only come from the incident-edge search itself.
            CollisionUtils.FindIncidentEdge(fast, a, xfA, edgeFast, b, xfB);
            CollisionUtils.FindIncidentEdge(general, a, xfA, edgeFast, b, xfB, boxShortcuts: false);
            for (int k = 0; k < 2; k++)
            {
                Assert.Equal(general[k].Vector, fast[k].Vector);
                Assert.Equal(general[k].Id.Key, fast[k].Id.Key);
                Assert.Equal(general[k].Id.Features.IndexB, fast[k].Id.Features.IndexB);
            }
        }
    }

    [Fact]
    public void Boxes_too_far_apart_or_turned_by_a_scaled_rotation_for_the_shortcut_still_match()
    {
        var random = new FRandom(5);
        for (int i = 0; i < 2000; i++)
        {
            PolygonShape a = RandomBox(random);
            PolygonShape b = RandomBox(random);
            Transform xfA = RandomTransform(random);
            Transform xfB = RandomTransform(random);
            if (i % 2 == 0)
            {
                // Even rounds push b away by 2^29 in x and 2^28 in y. With 32 fraction bits, 2^29
                // has the raw value 2^61, close to the limit of a long, so products of such
                // offsets no longer fit.
                xfB.Position += new FVector2((FP)(1 << 29), -(FP)(1 << 28));
            }
            else
            {
                // Odd rounds scale sine and cosine by 3, so their squares sum to about 9 instead
                // of 1. A path that relies on a unit rotation would give a different answer from
                // the general products.
                xfA.Rotation = new Rotation(xfA.Rotation.Sin * (FP)3, xfA.Rotation.Cos * (FP)3);
            }
            FP sFast = CollisionUtils.FindMaxSeparation(out int edgeFast, a, xfA, b, xfB);
            FP sGeneral = CollisionUtils.FindMaxSeparation(out int edgeGeneral, a, xfA, b, xfB, boxShortcuts: false);
            Assert.Equal(sGeneral.RawValue, sFast.RawValue);
            Assert.Equal(edgeGeneral, edgeFast);
        }
    }

    [Fact]
    public void Bounds_of_a_box_are_those_of_its_transformed_corners()
    {
        var random = new FRandom(7);
        for (int i = 0; i < 20000; i++)
        {
            PolygonShape box = RandomBox(random);
            Transform xf = RandomTransform(random);
            box.ComputeAABB(out AABB aabb, xf, 0);
            // Starting from corner 0 rather than from zero keeps the origin out of the bounds when
            // the box lies away from it; the loop then needs only corners 1 to 3.
            FVector2 lower = MathUtils.Mul(xf, box.Vertices[0]);
            FVector2 upper = lower;
            for (int k = 1; k < 4; k++)
            {
                FVector2 v = MathUtils.Mul(xf, box.Vertices[k]);
                lower = new FVector2(FP.Min(lower.X, v.X), FP.Min(lower.Y, v.Y));
                upper = new FVector2(FP.Max(upper.X, v.X), FP.Max(upper.Y, v.Y));
            }
            // The shape's radius widens the corner bounds on every side, so it is subtracted from
            // the lower and added to the upper corner before comparing.
            FVector2 r = new FVector2(box.Radius, box.Radius);
            Assert.Equal(lower - r, aabb.LowerBound);
            Assert.Equal(upper + r, aabb.UpperBound);

            // The same rotation elsewhere, as a resting body has over a step: both bounds from one set of products.
            Transform moved = new Transform(RandomTransform(random).Position, xf.Rotation);
            box.ComputeAABB(out AABB movedAabb, moved, 0);
            // Both transforms carry the same rotation, so the paired call must accept them and
            // return true. Each result has to equal the box that ComputeAABB gave for that
            // transform alone.
            Assert.True(box.TryComputeBoxAABBs(out AABB pair1, xf, out AABB pair2, moved));
            Assert.Equal(aabb, pair1);
            Assert.Equal(movedAabb, pair2);
        }
    }

    [Fact]
    public void A_box_changed_in_place_is_no_longer_taken_for_one()
    {
        var box = new PolygonShape();
        box.SetAsBox(FP.One, FP.One / 2);
        Assert.True(CollisionUtils.IsAxisBox(box));
        // The vertex is written straight into the array without another SetAsBox call, so
        // IsAxisBox cannot rely on a mark left by SetAsBox; it has to notice the changed data.
        box.Vertices[2] = new FVector2((FP)2, FP.One);
        Assert.False(CollisionUtils.IsAxisBox(box));

        var turned = new PolygonShape();
        // The box is turned by a third of a radian in its own local space, so its sides do not
        // follow the local axes, even though it was also built by SetAsBox.
        turned.SetAsBox(FP.One, FP.One, FVector2.Zero, FP.One / 3);
        Assert.False(CollisionUtils.IsAxisBox(turned));
    }
}
