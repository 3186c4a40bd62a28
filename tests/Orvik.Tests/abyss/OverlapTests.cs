/*
 * Checks PEPhysics.CheckCollision, which picks its test from the runtime types of the two shapes
 * it is given. Touching counts as overlapping, and some pairs are compared by their bounds only,
 * so the expected answers follow the rule for each pair and not pure geometry. The small factories
 * build the shapes, a table supplies pairs with the expected answer, and separate tests cover
 * composites made of rotated boxes and pairs that are not supported.
 */
using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

public sealed class OverlapTests
{
    /// <summary>
    /// Takes a centre and half sizes: Box(0, 0, 1, 1) spans -1 to 1, so its neighbour at x = 2
    /// shares the edge at 1.
    /// </summary>
    private static PEBox Box(float x, float y, float hw, float hh) => new(new Vector2(x, y), hw, hh);
    private static PECircle Circle(float x, float y, float r) => new(new Vector2(x, y), r);
    /// <summary>
    /// The angle is given in degrees here and converted to the radians the shape expects, so 45
    /// becomes about 0.785.
    /// </summary>
    private static PERotatedBox Rot(float x, float y, float hw, float hh, float deg) => new(new Vector2(x, y), hw, hh, deg * MathF.PI / 180f);

    private static PEComposite Composite(params object[] members)
    {
        var c = new PEComposite();
        c.Clear();
        foreach (var m in members) c.Add(m);
        // The bounds are worked out from the members on request, so this has to come after the
        // last Add.
        c.RecalculateAabb();
        return c;
    }

    /// <summary>
    /// Distances sit just either side of contact. From the corner (1, 1) to a circle at (1.8, 1.8)
    /// is about 1.13, beyond radius 1, while from (1.7, 1.7) it is 0.99. A unit box turned by 45
    /// degrees reaches 1.414 along the axes, so a circle at 1.9 with radius 0.5 touches it. Two
    /// such boxes 2.9 apart are 2.05 apart along a turned axis, more than their half sizes of 1 +
    /// 1; at 2.7 it is 1.91 and they overlap.
    /// </summary>
    public static TheoryData<string, object, object, bool> Cases => new()
    {
        { "boxes sharing an edge", Box(0, 0, 1, 1), Box(2, 0, 1, 1), true },
        { "boxes sharing a corner", Box(0, 0, 1, 1), Box(2, 2, 1, 1), true },
        { "boxes apart", Box(0, 0, 1, 1), Box(2.01f, 0, 1, 1), false },
        { "circles touching at one point", Circle(0, 0, 1), Circle(2, 0, 1), true },
        { "circles apart", Circle(0, 0, 1), Circle(2.01f, 0, 1), false },
        { "a circle of radius 0 inside a box", Box(0, 0, 1, 1), Circle(0.5f, 0.5f, 0), true },
        { "a circle beside a box's corner", Box(0, 0, 1, 1), Circle(1.8f, 1.8f, 1), false },
        { "a circle reaching a box's corner", Box(0, 0, 1, 1), Circle(1.7f, 1.7f, 1), true },
        { "a circle and a box the other way round", Circle(1.5f, 0, 0.5f), Box(0, 0, 1, 1), true },
        { "a rotated box at 0 is a box against a circle", Rot(0, 0, 1, 1, 0), Circle(1.8f, 1.8f, 1), false },
        { "a rotated box at 45 reaches farther along its corner", Rot(0, 0, 1, 1, 45), Circle(0, 1.9f, 0.5f), true },
        { "a rotated box at 45 against a box: its bounds touch although its outline does not", Rot(0, 0, 1, 1, 45), Box(1.5f, 1.5f, 0.1f, 0.1f), true },
        { "a rotated box at 0 against a box is the box test", Rot(0, 0, 1, 1, 0), Box(2.01f, 0, 1, 1), false },
        { "rotated boxes at 0 are boxes", Rot(0, 0, 1, 1, 0), Rot(2, 2, 1, 1, 0), true },
        { "rotated boxes separated along a turned axis", Rot(0, 0, 1, 1, 45), Rot(2.9f, 0, 1, 1, 45), false },
        { "rotated boxes overlapping along every axis", Rot(0, 0, 1, 1, 45), Rot(2.7f, 0, 1, 1, 45), true },
        { "an empty composite against a box around the origin", Composite(), Box(0, 0, 1, 1), false },
        { "a composite of circles against a box", Composite(Circle(0, 0, 1), Circle(5, 0, 1)), Box(5, 1.8f, 1, 1), true },
        { "a composite whose bounds reach but whose members do not", Composite(Circle(0, 0, 1), Circle(5, 0, 1)), Box(2.5f, 0, 0.5f, 0.5f), false },
        { "a composite against a circle ignores its rotated boxes", Composite(Circle(0, 0, 1), Rot(5, 0, 2, 2, 0)), Circle(5, 0, 1), false },
        { "a composite against a box tests its rotated boxes by their bounds", Composite(Circle(0, 0, 1), Rot(3, 0, 1, 1, 0)), Box(3, 0, 0.5f, 0.5f), false },
        { "two composites with touching members", Composite(Box(0, 0, 1, 1)), Composite(Circle(2, 0, 1)), true },
        { "two composites apart", Composite(Box(0, 0, 1, 1)), Composite(Circle(3.1f, 0, 1)), false },
        { "a rotated box against a composite ends and tests the members", Rot(0, 0, 1, 1, 0), Composite(Circle(1.5f, 0, 0.6f)), true },
        { "a composite against a rotated box ends", Composite(Circle(5, 0, 1)), Rot(0, 0, 1, 1, 30), false },
    };

    /// <summary>
    /// Uses Assert.True instead of Assert.Equal so that a failure prints the name of the case.
    /// Where a composite's bounds reach but its members do not, the circles end at x = 1 and start
    /// again at 4, and the box from 2 to 3 lies in the gap.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_overlap_when_they_touch(string because, object a, object b, bool expected) =>
        Assert.True(expected == PEPhysics.CheckCollision(a, b), because);

    /// <summary>
    /// Rotated members add nothing to a composite's bounds, so even a box lying exactly on the
    /// rotated one is not found. The same rule explains the table's composite with a rotated box at
    /// x = 3: its bounds stop at the circle's edge, x = 1, and the box starts at 2.5.
    /// </summary>
    [Fact]
    public void A_composite_of_rotated_boxes_only_has_no_finite_bounds_and_overlaps_nothing()
    {
        var c = Composite(Rot(0, 0, 1, 1, 0));
        Assert.False(PEPhysics.CheckCollision(c, Box(0, 0, 1, 1)));
        Assert.False(PEPhysics.CheckCollision(c, Circle(0, 0, 1)));
        Assert.False(PEPhysics.CheckCollision(c, Composite(Circle(0, 0, 1))));
    }

    /// <summary>
    /// The second shape is null, and its type name comes out empty, which is why each message ends
    /// after "and ". With "none" the first is null too, leaving two spaces in a row.
    /// </summary>
    [Theory]
    [InlineData("PEBox", "Unsupported shapes: PEBox and ")]
    [InlineData("PECircle", "Unsupported shapes: PECircle and ")]
    [InlineData("PERotatedBox", "Unsupported shapes: PERotatedBox and ")]
    [InlineData("PEComposite", "Unsupported shapes: PEComposite and ")]
    [InlineData("none", "Unsupported shapes:  and ")]
    public void An_unsupported_pair_is_an_argument_error(string kind, string message)
    {
        object? a = kind switch
        {
            "PEBox" => Box(0, 0, 1, 1),
            "PECircle" => Circle(0, 0, 1),
            "PERotatedBox" => Rot(0, 0, 1, 1, 0),
            "PEComposite" => Composite(),
            _ => null,
        };
        var e = Assert.Throws<ArgumentException>(() => PEPhysics.CheckCollision(a, null));
        Assert.Equal(message, e.Message);
        // Only the start is compared, because the second type name changes with the row's kind.
        Assert.StartsWith("Unsupported shapes: String and ", Assert.Throws<ArgumentException>(() => PEPhysics.CheckCollision("x", a)).Message);
    }
}
