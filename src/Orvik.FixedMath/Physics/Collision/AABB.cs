/*
 * Represents an axis-aligned box by its lower and upper corners and offers merging, containment
 * and ray tests on it. The constructor stores the corners as given, without sorting them, so
 * IsValid is the check for their order. The Combine overloads all end in the static one, which
 * takes the outer bounds of both boxes.
 */
using Zembla.Collision.Collider;
using Zembla.Common;

namespace Zembla.Collision;

/// <summary>An axis-aligned bounding box.</summary>
public struct AABB
{
    public FVector2 LowerBound;
    public FVector2 UpperBound;

    public AABB(FVector2 lowerBound, FVector2 upperBound)
    {
        LowerBound = lowerBound;
        UpperBound = upperBound;
    }

    /// <summary>
    /// A box of zero width or height counts as valid; only reversed corners fail.
    /// </summary>
    public readonly bool IsValid()
    {
        FVector2 d = UpperBound - LowerBound;
        return d.X >= FP.Zero && d.Y >= FP.Zero;
    }

    // A product by one half is an arithmetic shift by one, bit for bit.
    public readonly FVector2 GetCenter() =>
        new FVector2(FP.FromRaw((LowerBound.X + UpperBound.X).RawValue >> 1), FP.FromRaw((LowerBound.Y + UpperBound.Y).RawValue >> 1));

    /// <summary>
    /// These are half sizes: a box from 0 to 4 on an axis has extent 2.
    /// </summary>
    public readonly FVector2 GetExtents() =>
        new FVector2(FP.FromRaw((UpperBound.X - LowerBound.X).RawValue >> 1), FP.FromRaw((UpperBound.Y - LowerBound.Y).RawValue >> 1));

    public readonly FP GetPerimeter()
    {
        FP w = UpperBound.X - LowerBound.X;
        FP h = UpperBound.Y - LowerBound.Y;
        return w + w + h + h;
    }

    public static void Combine(in AABB left, in AABB right, out AABB aabb)
    {
        aabb = new AABB(
            new FVector2(FP.Min(left.LowerBound.X, right.LowerBound.X), FP.Min(left.LowerBound.Y, right.LowerBound.Y)),
            new FVector2(FP.Max(left.UpperBound.X, right.UpperBound.X), FP.Max(left.UpperBound.Y, right.UpperBound.Y)));
    }

    /// <summary>
    /// This box is both input and output, which works because the static method builds the whole
    /// result before assigning it.
    /// </summary>
    public void Combine(in AABB aabb) => Combine(this, aabb, out this);

    public void Combine(in AABB aabb1, in AABB aabb2) => Combine(aabb1, aabb2, out this);

    /// <summary>
    /// Edges are inclusive, so a box contains itself.
    /// </summary>
    public readonly bool Contains(in AABB aabb) =>
        LowerBound.X <= aabb.LowerBound.X && LowerBound.Y <= aabb.LowerBound.Y &&
        aabb.UpperBound.X <= UpperBound.X && aabb.UpperBound.Y <= UpperBound.Y;

    /// <summary>Slab test of a ray against the box; a ray starting inside misses.</summary>
    public readonly bool RayCast(out RayCastOutput output, in RayCastInput input)
    {
        output = default;
        FP tmin = -Settings.MaxFloat;
        FP tmax = Settings.MaxFloat;
        FVector2 p = input.P1;
        FVector2 d = input.P2 - input.P1;
        FVector2 normal = FVector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            FP pi = axis == 0 ? p.X : p.Y;
            FP di = axis == 0 ? d.X : d.Y;
            FP lower = axis == 0 ? LowerBound.X : LowerBound.Y;
            FP upper = axis == 0 ? UpperBound.X : UpperBound.Y;
            // A ray nearly parallel to this slab would need a huge reciprocal, so it is only
            // tested for lying between the two sides.
            if (FP.Abs(di) < Settings.Epsilon)
            {
                if (pi < lower || upper < pi)
                {
                    return false;
                }
            }
            else
            {
                FP inv = FP.One / di;
                FP t1 = (lower - pi) * inv;
                FP t2 = (upper - pi) * inv;
                FP s = -FP.One;
                // Orders entry before exit and picks the normal facing the ray's start. Going from
                // x = 4 to 0 against a box from 1 to 2, t1 = 0.75 and t2 = 0.5 are swapped, and
                // the normal is (1, 0).
                if (t1 > t2)
                {
                    (t1, t2) = (t2, t1);
                    s = FP.One;
                }
                // The latest entry over both axes is the hit; on a tie the X normal is kept.
                if (t1 > tmin)
                {
                    normal = axis == 0 ? new FVector2(s, FP.Zero) : new FVector2(FP.Zero, s);
                    tmin = t1;
                }
                tmax = FP.Min(tmax, t2);
                if (tmin > tmax)
                {
                    return false;
                }
            }
        }
        // A negative entry means the start is inside or past the box, and an entry beyond
        // MaxFraction is out of reach.
        if (tmin < FP.Zero || input.MaxFraction < tmin)
        {
            return false;
        }
        output.Fraction = tmin;
        output.Normal = normal;
        return true;
    }
}
