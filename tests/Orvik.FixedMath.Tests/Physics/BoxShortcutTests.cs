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
        var random = new FRandom(24);
        Span<ClipVertex> fast = stackalloc ClipVertex[2];
        Span<ClipVertex> general = stackalloc ClipVertex[2];
        for (int i = 0; i < 20000; i++)
        {
            PolygonShape a = RandomBox(random);
            PolygonShape b = RandomBox(random);
            Transform xfA = RandomTransform(random);
            Transform xfB = RandomTransform(random);
            Assert.True(CollisionUtils.IsAxisBox(a));

            FP sFast = CollisionUtils.FindMaxSeparation(out int edgeFast, a, xfA, b, xfB);
            FP sGeneral = CollisionUtils.FindMaxSeparation(out int edgeGeneral, a, xfA, b, xfB, boxShortcuts: false);
            Assert.Equal(sGeneral.RawValue, sFast.RawValue);
            Assert.Equal(edgeGeneral, edgeFast);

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
    public void A_box_changed_in_place_is_no_longer_taken_for_one()
    {
        var box = new PolygonShape();
        box.SetAsBox(FP.One, FP.One / 2);
        Assert.True(CollisionUtils.IsAxisBox(box));
        box.Vertices[2] = new FVector2((FP)2, FP.One);
        Assert.False(CollisionUtils.IsAxisBox(box));

        var turned = new PolygonShape();
        turned.SetAsBox(FP.One, FP.One, FVector2.Zero, FP.One / 3);
        Assert.False(CollisionUtils.IsAxisBox(turned));
    }
}
