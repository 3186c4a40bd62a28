/*
 * Holds the pose that MathUtils.Mul applies to a point by rotating it first and then adding
 * Position. The angle constructor and Set compute sine and cosine once, so later products need
 * only multiplications and additions.
 */
namespace Zembla.Common;

/// <summary>A rigid transform: translation followed by rotation.</summary>
public struct Transform
{
    public FVector2 Position;
    public Rotation Rotation;

    public Transform(FVector2 position, Rotation rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Transform(FVector2 position, FP angle)
    {
        Position = position;
        Rotation = new Rotation(angle);
    }

    public void Set(FVector2 position, FP angle)
    {
        Position = position;
        Rotation = new Rotation(angle);
    }

    public void SetIdentity()
    {
        Position = FVector2.Zero;
        Rotation = new Rotation(FP.Zero, FP.One);
    }

    public override readonly string ToString() =>
        string.Format("({0},{1}), Cos:{2}, Sin:{3})", Position.X, Position.Y, Rotation.Cos, Rotation.Sin);

    /// <summary>
    /// Both arguments are ignored; the text matches the parameterless overload.
    /// </summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider) => ToString();
}
