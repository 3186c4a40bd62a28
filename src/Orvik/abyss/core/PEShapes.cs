using System.Numerics;

namespace CombinOrvikGame;

/// <summary>An axis-aligned rectangle.</summary>
public struct PEBox
{
    public Vector2 center;
    public float halfWidth;
    public float halfHeight;

    public PEBox(Vector2 center, float halfWidth, float halfHeight)
    {
        this.center = center;
        this.halfWidth = halfWidth;
        this.halfHeight = halfHeight;
    }

    public readonly Vector2 Min => center - new Vector2(halfWidth, halfHeight);
    public readonly Vector2 Max => center + new Vector2(halfWidth, halfHeight);
}

/// <summary>A disc.</summary>
public struct PECircle
{
    public Vector2 center;
    public float radius;

    public PECircle(Vector2 center, float radius)
    {
        this.center = center;
        this.radius = radius;
    }
}

/// <summary>A rectangle turned by <see cref="angleRad"/>: half width along (cos θ, sin θ), half height along (−sin θ, cos θ).</summary>
public struct PERotatedBox
{
    public Vector2 center;
    public float halfWidth;
    public float halfHeight;
    public float angleRad;

    public PERotatedBox(Vector2 center, float halfWidth, float halfHeight, float angleRad)
    {
        this.center = center;
        this.halfWidth = halfWidth;
        this.halfHeight = halfHeight;
        this.angleRad = angleRad;
    }

    public readonly Vector2 U => new(MathF.Cos(angleRad), MathF.Sin(angleRad));
    public readonly Vector2 V => new(-MathF.Sin(angleRad), MathF.Cos(angleRad));
}

/// <summary>A shape made of member shapes, with a bounding box valid after <see cref="RecalculateAabb"/>.</summary>
public class PEComposite
{
    public readonly List<object> shapes = new();
    public PEBox aabb;

    public void Add(object shape) => shapes.Add(shape);

    public void Clear()
    {
        shapes.Clear();
        aabb = new PEBox(Vector2.Zero, 0, 0);
    }

    /// <summary>The box around the circle and box members; rotated boxes are not counted.</summary>
    public void RecalculateAabb()
    {
        if (shapes.Count == 0)
        {
            aabb = new PEBox(Vector2.Zero, 0, 0);
            return;
        }
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var s in shapes)
            switch (s)
            {
                case PECircle c:
                    min = Vector2.Min(min, c.center - new Vector2(c.radius));
                    max = Vector2.Max(max, c.center + new Vector2(c.radius));
                    break;
                case PEBox b:
                    min = Vector2.Min(min, b.Min);
                    max = Vector2.Max(max, b.Max);
                    break;
            }
        aabb = new PEBox((max + min) / 2, (max.X - min.X) / 2, (max.Y - min.Y) / 2);
    }
}
