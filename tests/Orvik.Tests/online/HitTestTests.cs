/*
 * Pins the edges of two battle rules with small tables of cases. The collision tests place boxes
 * and circles so that they just touch or miss by one unit, and expect touching to count as a hit.
 * The damage number test feeds raw fixed-point values on either side of 100 to the rule that picks
 * a number's kind.
 */
using OrvikGame;
using Zembla.Common;

namespace Orvik.Tests.online;

public class HitTestTests
{
    /// <summary>
    /// Width and height are half sizes, measured from the centre.
    /// </summary>
    private static SimpleCollision.Box Box(int x, int y, int hw, int hh) => new(new FVector2(x, y), hw, hh);
    private static SimpleCollision.Circle Circle(int x, int y, int r) => new(new FVector2(x, y), r);

    /// <summary>A monster's box is 50 × 100 half sizes; a bullet's circle has radius 18.</summary>
    public static TheoryData<string, int, int, bool> BoxCircle => new()
    {
        { "centre inside", 0, 0, true },
        { "touching the right edge exactly", 68, 0, true },
        { "one unit clear of the right edge", 69, 0, false },
        { "touching the top edge exactly", 0, 118, true },
        { "near the corner, within the radius", 60, 110, true },   // 10² + 10² ≤ 18²
        { "near the corner, beyond the radius", 63, 113, false }, // 13² + 13² > 18²
    };

    [Theory]
    [MemberData(nameof(BoxCircle))]
    public void Box_and_circle(string _, int cx, int cy, bool hit)
    {
        var box = Box(0, 0, 50, 100);
        Assert.Equal(hit, SimpleCollision.Check(box, Circle(cx, cy, 18)));
        // The same pair in the other argument order must give the same answer.
        Assert.Equal(hit, SimpleCollision.Check(Circle(cx, cy, 18), box));
    }

    /// <summary>
    /// Half sizes add up along each axis: 10 + 10 reaches a centre 20 away but not 21. The last row
    /// touches vertically, 10 + 10 = 20 below.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, 20, 0, 10, 10, true)]
    [InlineData(0, 0, 10, 10, 21, 0, 10, 10, false)]
    [InlineData(0, 0, 10, 10, 0, -20, 5, 10, true)]
    public void Two_boxes(int ax, int ay, int aw, int ah, int bx, int by, int bw, int bh, bool hit) =>
        Assert.Equal(hit, SimpleCollision.Check(Box(ax, ay, aw, ah), Box(bx, by, bw, bh)));

    /// <summary>
    /// Radii add up: 10 + 20 = 30 touches at distance 30 and misses at 31.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 30, 0, 20, true)]
    [InlineData(0, 0, 10, 31, 0, 20, false)]
    [InlineData(0, 0, 10, 18, 24, 20, true)] // 18² + 24² = 30²
    public void Two_circles(int ax, int ay, int ar, int bx, int by, int br, bool hit) =>
        Assert.Equal(hit, SimpleCollision.Check(Circle(ax, ay, ar), Circle(bx, by, br)));
}

public class DamageNumberTests
{
    /// <summary>
    /// The raw value carries 32 fraction bits, so 100L &lt;&lt; 32 is exactly 100 and one more is
    /// the smallest step above it. The last row shows that critical wins even for a damage of 1.
    /// </summary>
    [Theory]
    [InlineData(100L << 32, false, DamageType.Normal)]
    [InlineData((100L << 32) + 1, false, DamageType.Advanced)]
    [InlineData(1L << 32, true, DamageType.Critical)]
    public void Numbers_are_normal_up_to_100_advanced_above_and_critical_when_critical(long raw, bool critical, DamageType kind) =>
        Assert.Equal(kind, OLGameManager.KindOf(Zembla.Common.FP.FromRaw(raw), critical));
}
