/*
 * Describes how two shapes touch and turns that description into world coordinates. A Manifold
 * keeps its points, plane point and normal in shape-local frames, and its Type decides which
 * shape's frame each belongs to. WorldManifold.Initialize picks one of three private methods by
 * Type; each sets Normal first, then a midpoint and a separation per point, both of which depend
 * on it. A negative separation means overlap.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zembla.Collision.Collider;

/// <summary>
/// The byte base matters: it keeps ContactFeature at four bytes, the width of the uint that
/// overlays it in ContactId.
/// </summary>
public enum FeatureType : byte
{
    Vertex = 0,
    Face = 1,
}

/// <summary>The features of two shapes that meet at a contact point.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct ContactFeature
{
    public byte IndexA;
    public byte IndexB;
    public FeatureType TypeA;
    public FeatureType TypeB;
}

/// <summary>A contact feature viewed as one key; two ids are equal when their keys are.</summary>
[StructLayout(LayoutKind.Explicit)]
public struct ContactId
{
    [FieldOffset(0)]
    public ContactFeature Features;

    /// <summary>
    /// Occupies the same four bytes as Features, so writing either one changes the other. Compare
    /// keys only for equality, as their numeric order depends on the machine's byte order.
    /// </summary>
    [FieldOffset(0)]
    public uint Key;
}

public struct ManifoldPoint
{
    public FVector2 LocalPoint;
    public FP NormalImpulse;
    public FP TangentImpulse;
    public ContactId Id;
}

public enum ManifoldType
{
    Circles = 0,
    FaceA = 1,
    FaceB = 2,
}

/// <summary>Up to two contact points in the local frame of the reference shape.</summary>
public struct Manifold
{
    /// <summary>
    /// Each LocalPoint is in B's frame for Circles and FaceA, and in A's frame for FaceB.
    /// </summary>
    public FixedArray2<ManifoldPoint> Points;
    /// <summary>
    /// In the frame of the shape that owns the reference face; the Circles conversion does not read
    /// it.
    /// </summary>
    public FVector2 LocalNormal;
    /// <summary>
    /// A's circle centre for Circles, otherwise a point on the reference face, in the frame of the
    /// shape that owns it.
    /// </summary>
    public FVector2 LocalPoint;
    public ManifoldType Type;
    public int PointCount;

    /// <summary>
    /// UnscopedRef lets the struct return a reference into its own storage, so a write through the
    /// result edits this manifold.
    /// </summary>
    [UnscopedRef]
    public ref ManifoldPoint Point(int index) => ref FixedArrayExtensions.GetRef(ref Points, index);
}

public struct ClipVertex
{
    public FVector2 Vector;
    public ContactId Id;
}

public enum PointState
{
    NullState = 0,
    AddState = 1,
    PersistState = 2,
    RemoveState = 3,
}

/// <summary>The contact points, normal and separations of a manifold in world coordinates.</summary>
public struct WorldManifold
{
    public FVector2 Normal;
    public FixedArray2<FVector2> Points;
    public FixedArray2<FP> Separations;

    public void Initialize(ref Manifold manifold, in Transform xfA, FP radiusA, in Transform xfB, FP radiusB)
    {
        // With no points, Normal, Points and Separations keep what they held before, so a caller
        // must check PointCount before reading them.
        if (manifold.PointCount == 0)
        {
            return;
        }
        switch (manifold.Type)
        {
            case ManifoldType.Circles:
                InitializeCircles(ref manifold, xfA, radiusA, xfB, radiusB);
                break;
            case ManifoldType.FaceA:
                InitializeFaceA(ref manifold, xfA, radiusA, xfB, radiusB);
                break;
            case ManifoldType.FaceB:
                InitializeFaceB(ref manifold, xfA, radiusA, xfB, radiusB);
                break;
        }
    }

    // One method per manifold kind keeps each small enough for the JIT to inline all its arithmetic. A face's
    // unit-axis normal turns and a midpoint halves without products, bit for bit the same.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void InitializeCircles(ref Manifold manifold, in Transform xfA, FP radiusA, in Transform xfB, FP radiusB)
    {
        // Stands when the centres are too close together to give a direction.
        Normal = new FVector2(FP.One, FP.Zero);
        FVector2 pointA = MathUtils.Mul(xfA, manifold.LocalPoint);
        FVector2 pointB = MathUtils.Mul(xfB, manifold.Point(0).LocalPoint);
        if (FVector2.DistanceSquared(pointA, pointB) > Settings.Epsilon * Settings.Epsilon)
        {
            Normal = (pointB - pointA).normalized;
        }
        FVector2 cA = pointA + radiusA * Normal;
        FVector2 cB = pointB - radiusB * Normal;
        FixedArrayExtensions.GetRef(ref Points, 0) = PhysicsConstants.Half * (cA + cB);
        // Centres at x = 0 and x = 3 with radii of 2 give cA = 2, cB = 1, a midpoint of 1.5 and a
        // separation of -1.
        FixedArrayExtensions.GetRef(ref Separations, 0) = FVector2.Dot(cB - cA, Normal);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void InitializeFaceA(ref Manifold manifold, in Transform xfA, FP radiusA, in Transform xfB, FP radiusB)
    {
        Normal = CollisionUtils.MulUnitAware(xfA.Rotation, manifold.LocalNormal);
        FVector2 planePoint = MathUtils.Mul(xfA, manifold.LocalPoint);
        for (int i = 0; i < manifold.PointCount; i++)
        {
            FVector2 clipPoint = MathUtils.Mul(xfB, manifold.Point(i).LocalPoint);
            // Slides the clip point along Normal until it lies radiusA above the face plane: a
            // point 0.5 above it with radiusA 0.1 moves by -0.4.
            FVector2 cA = clipPoint + (radiusA - FVector2.Dot(clipPoint - planePoint, Normal)) * Normal;
            FVector2 cB = clipPoint - radiusB * Normal;
            FixedArrayExtensions.GetRef(ref Points, i) = CollisionUtils.Halve(cA + cB);
            FixedArrayExtensions.GetRef(ref Separations, i) = FVector2.Dot(cB - cA, Normal);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void InitializeFaceB(ref Manifold manifold, in Transform xfA, FP radiusA, in Transform xfB, FP radiusB)
    {
        Normal = CollisionUtils.MulUnitAware(xfB.Rotation, manifold.LocalNormal);
        FVector2 planePoint = MathUtils.Mul(xfB, manifold.LocalPoint);
        for (int i = 0; i < manifold.PointCount; i++)
        {
            FVector2 clipPoint = MathUtils.Mul(xfA, manifold.Point(i).LocalPoint);
            FVector2 cB = clipPoint + (radiusB - FVector2.Dot(clipPoint - planePoint, Normal)) * Normal;
            FVector2 cA = clipPoint - radiusA * Normal;
            FixedArrayExtensions.GetRef(ref Points, i) = CollisionUtils.Halve(cA + cB);
            // Normal still points from B toward A here, so the operands swap places to keep
            // overlap negative.
            FixedArrayExtensions.GetRef(ref Separations, i) = FVector2.Dot(cA - cB, Normal);
        }
        // Flipped only after the loop, whose projections and separations need the direction of B's
        // own face.
        Normal = -Normal;
    }
}
