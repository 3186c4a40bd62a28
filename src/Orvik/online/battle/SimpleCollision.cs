/*
 * Tests whether boxes and circles overlap, in fixed point and without square roots, by comparing
 * squared distances. Each Check overload is a pure function of its two shapes, and the
 * circle-first one only swaps its arguments so that both orders agree.
 */
using Zembla.Common;

namespace OrvikGame;

/// <summary>Fixed-point boxes and circles and their overlap tests; touching counts as overlapping.</summary>
public static class SimpleCollision
{
    public struct Box
    {
        public FVector2 center;
        public FP halfWidth, halfHeight;

        /// <summary>
        /// Takes half extents, not full sizes; they must not be negative, or Min would pass Max.
        /// </summary>
        public Box(FVector2 center, FP halfWidth, FP halfHeight)
        {
            this.center = center;
            this.halfWidth = halfWidth;
            this.halfHeight = halfHeight;
        }

        public readonly FVector2 Min => new(center.X - halfWidth, center.Y - halfHeight);
        public readonly FVector2 Max => new(center.X + halfWidth, center.Y + halfHeight);
    }

    public struct Circle
    {
        public FVector2 center;
        public FP radius;

        public Circle(FVector2 center, FP radius)
        {
            this.center = center;
            this.radius = radius;
        }
    }

    public static bool Check(Box box, Circle circle)
    {
        var min = box.Min;
        var max = box.Max;
        // Clamping the centre into the box gives the box's nearest point, or the centre itself
        // when inside, at distance 0. Half sizes 50 at the origin, circle at (80, 0) radius 30:
        // nearest (50, 0), 900 <= 900, a hit.
        var nearest = new FVector2(FMath.Clamp(circle.center.X, min.X, max.X), FMath.Clamp(circle.center.Y, min.Y, max.Y));
        return FVector2.DistanceSquared(circle.center, nearest) <= circle.radius * circle.radius;
    }

    public static bool Check(Circle circle, Box box) => Check(box, circle);

    public static bool Check(Box a, Box b)
    {
        FVector2 amin = a.Min, amax = a.Max, bmin = b.Min, bmax = b.Max;
        return amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y;
    }

    public static bool Check(Circle a, Circle b)
    {
        var r = a.radius + b.radius;
        return FVector2.DistanceSquared(a.center, b.center) <= r * r;
    }
}
