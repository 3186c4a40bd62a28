/*
 * Holds a ray query and its hit, as fractions of P2 - P1.
 */
namespace Zembla.Collision.Collider;

public struct RayCastInput
{
    public FVector2 P1;
    public FVector2 P2;
    public FP MaxFraction;
}

public struct RayCastOutput
{
    public FVector2 Normal;
    public FP Fraction;
}
