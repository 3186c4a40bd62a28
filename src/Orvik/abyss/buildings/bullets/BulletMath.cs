using System.Numerics;

namespace CombinOrvikGame;

/// <summary>Vector helpers shared by the projectiles and their views.</summary>
public static class BulletMath
{
    /// <summary>The vector divided by its length; the zero vector when it is 1e-5 long or shorter.</summary>
    public static Vector2 Normalise(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }
}
