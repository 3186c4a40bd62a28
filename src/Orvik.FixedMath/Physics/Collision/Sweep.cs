using Zembla.Common;

namespace Zembla.Collision.Shapes;

/// <summary>A body's motion over one step, for continuous collision.</summary>
public struct Sweep
{
    public FVector2 LocalCenter;
    public FVector2 C0;
    public FVector2 C;
    public FP A0;
    public FP A;
    public FP Alpha0;

    /// <summary>The transform of the body origin at the fraction beta of the step.</summary>
    public readonly void GetTransform(out Transform xf, FP beta)
    {
        FP oneMinus = FP.One - beta;
        FVector2 p = new FVector2(oneMinus * C0.X + beta * C.X, oneMinus * C0.Y + beta * C.Y);
        FP angle = oneMinus * A0 + beta * A;
        xf = new Transform(p, angle);
        xf.Position = xf.Position - MathUtils.MulOffset(xf.Rotation, LocalCenter);
    }

    /// <summary>Moves the start of the sweep forward to alpha; Alpha0 must be below one.</summary>
    public void Advance(FP alpha)
    {
        FP beta = (alpha - Alpha0) / (FP.One - Alpha0);
        C0 = C0 + beta * (C - C0);
        A0 = A0 + beta * (A - A0);
        Alpha0 = alpha;
    }

    /// <summary>Keeps A0 within [0, 2π) and moves A by the same amount.</summary>
    public void Normalize()
    {
        FP d = FP.PiTimes2 * FP.Floor(A0 / FP.PiTimes2);
        A0 = A0 - d;
        A = A - d;
    }
}

public struct MassData
{
    public FP Mass;
    public FVector2 Center;
    /// <summary>Rotational inertia about the body origin.</summary>
    public FP RotationInertia;
}
