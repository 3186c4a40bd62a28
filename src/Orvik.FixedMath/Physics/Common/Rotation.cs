/*
 * Keeps sine and cosine ready so that turning vectors needs no trigonometry; the two must describe
 * the same angle, which the two-value constructor takes on trust from its caller.
 */
namespace Zembla.Common;

/// <summary>A rotation stored as the sine and cosine of its angle.</summary>
public struct Rotation
{
    public FP Sin;
    public FP Cos;

    public Rotation(FP sin, FP cos)
    {
        Sin = sin;
        Cos = cos;
    }

    public Rotation(FP angle)
    {
        Sin = FP.Sin(angle);
        Cos = FP.Cos(angle);
    }

    public void Set(FP angle)
    {
        Sin = FP.Sin(angle);
        Cos = FP.Cos(angle);
    }

    public void SetIdentity()
    {
        Sin = FP.Zero;
        Cos = FP.One;
    }

    /// <summary>
    /// Atan2 drops whole turns, so an accumulated angle cannot be recovered here.
    /// </summary>
    public readonly FP Angle => FP.Atan2(Sin, Cos);

    public readonly FVector2 GetXAxis() => new FVector2(Cos, Sin);

    public readonly FVector2 GetYAxis() => new FVector2(-Sin, Cos);
}
