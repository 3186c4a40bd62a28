/*
 * Sets the contract for collision shapes held in body coordinates: spatial queries take a
 * transform to place them, and ray casts and bounds work on one child, chosen by index.
 */
using Zembla.Collision.Collider;

namespace Zembla.Collision.Shapes;

public enum ShapeType
{
    Circle = 0,
    Edge = 1,
    Polygon = 2,
    Chain = 3,
    /// <summary>
    /// Equals the number of real kinds above it, so a new kind belongs before it.
    /// </summary>
    TypeCount = 4,
}

/// <summary>A collision shape in body coordinates.</summary>
public abstract class Shape
{
    private FP _radius;

    public FP Radius
    {
        get => _radius;
        set => _radius = value;
    }

    public ShapeType ShapeType { get; set; }

    public abstract Shape Clone();

    public abstract int GetChildCount();

    public abstract bool TestPoint(in Transform transform, in FVector2 point);

    public abstract bool RayCast(out RayCastOutput output, in RayCastInput input, in Transform transform, int childIndex);

    public abstract void ComputeAABB(out AABB aabb, in Transform xf, int childIndex);

    public abstract void ComputeMass(out MassData massData, FP density);
}
