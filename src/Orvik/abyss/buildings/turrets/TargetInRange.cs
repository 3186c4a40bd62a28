using System.Numerics;

namespace CombinOrvikGame;

/// <summary>Whether an enemy's collision shape overlaps a turret's range circle.</summary>
public static class TargetInRange
{
    public static bool Overlaps(EnemyLogicBase enemy, Vector2 center, float radius) =>
        enemy.GetAnyCollisionShape() is { } shape && PEPhysics.CheckCollision(shape, new PECircle(center, radius));
}
