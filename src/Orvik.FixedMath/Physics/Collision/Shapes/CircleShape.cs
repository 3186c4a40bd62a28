/*
 * Implements a solid circle whose centre, Position, is an offset in the body's frame. Point, ray
 * and bounds queries first carry that centre into world space and then work there, while mass is
 * computed in the body's frame.
 */
using Zembla.Collision.Collider;

namespace Zembla.Collision.Shapes;

public sealed class CircleShape : Shape
{
    public FVector2 Position;

    public CircleShape()
    {
        ShapeType = ShapeType.Circle;
        Radius = FP.Zero;
        Position = FVector2.Zero;
    }

    public override Shape Clone() => new CircleShape { Position = Position, Radius = Radius };

    public override int GetChildCount() => 1;

    public override bool TestPoint(in Transform transform, in FVector2 point)
    {
        FVector2 center = transform.Position + MathUtils.Mul(transform.Rotation, Position);
        FVector2 d = point - center;
        // Comparing squares avoids a root, and points exactly on the rim count as inside.
        return FVector2.Dot(d, d) <= Radius * Radius;
    }

    public override bool RayCast(out RayCastOutput output, in RayCastInput input, in Transform transform, int childIndex)
    {
        output = default;
        FVector2 position = transform.Position + MathUtils.Mul(transform.Rotation, Position);
        FVector2 s = input.P1 - position;
        FP b = FVector2.Dot(s, s) - Radius * Radius;
        FVector2 r = input.P2 - input.P1;
        FP c = FVector2.Dot(s, r);
        FP rr = FVector2.Dot(r, r);
        // Discriminant of rr * a² + 2c * a + b = 0, which asks where s + a * r has length Radius.
        // A negative value means the line misses.
        FP sigma = c * c - rr * b;
        if (sigma < FP.Zero || rr < Settings.Epsilon)
        {
            return false;
        }
        // Takes the nearer root, still scaled by rr so that the range test precedes the division.
        // Radius 1 at the origin with a ray from (-3, 0) to (1, 0) gives c = -12, sigma = 16 and a
        // = 8, so the fraction is 8 / 16 = 0.5. A ray starting inside gives a negative a and
        // reports no hit.
        FP a = -(c + FP.Sqrt(sigma));
        if (FP.Zero <= a && a <= input.MaxFraction * rr)
        {
            a = a / rr;
            output.Fraction = a;
            output.Normal = (s + a * r).normalized;
            return true;
        }
        return false;
    }

    public override void ComputeAABB(out AABB aabb, in Transform xf, int childIndex)
    {
        FVector2 p = xf.Position + MathUtils.Mul(xf.Rotation, Position);
        aabb = new AABB(new FVector2(p.X - Radius, p.Y - Radius), new FVector2(p.X + Radius, p.Y + Radius));
    }

    public override void ComputeMass(out MassData massData, FP density)
    {
        massData.Mass = ((density * Settings.Pi) * Radius) * Radius;
        massData.Center = Position;
        // The disc's inertia about its own centre, plus the shift to the body origin.
        massData.RotationInertia = massData.Mass * ((PhysicsConstants.Half * Radius) * Radius + FVector2.Dot(Position, Position));
    }
}
