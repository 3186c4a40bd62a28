using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>Rules the At tower and the Abyss towers share: row values by level, room buffs, range and period.</summary>
public static class TowerRules
{
    public const int FireSound = 1011;
    /// <summary>Distance within which the accelerator speeds a tower up, fading to nothing at this distance.</summary>
    public const float AcceleratorReach = 400;

    /// <summary>The row's entry for a level (entry level − 1); a list without that entry gives the fallback.</summary>
    public static int At(List<int>? values, int level, int fallback) =>
        values is { Count: > 0 } && level >= 1 && level <= values.Count ? values[level - 1] : fallback;

    public static float At(List<float>? values, int level, float fallback) =>
        values is { Count: > 0 } && level >= 1 && level <= values.Count ? values[level - 1] : fallback;

    /// <summary>Whether the room holds a counted buff; no room holds none.</summary>
    public static bool Has(Room? room, BuffType kind) => room is not null && room.CheckHasBuff(kind);

    /// <summary>Whether an enemy's shape touches the range circle.</summary>
    public static bool InRange(EnemyLogicBase enemy, Vector2 center, float radius) => Touches(enemy, new PECircle(center, radius));

    /// <summary>
    /// Whether an enemy's shape touches a circle. Snake blocks answer with their own shape; a plain ghost's
    /// box is tested directly, without boxing it on every test.
    /// </summary>
    public static bool Touches(EnemyLogicBase enemy, PECircle circle)
    {
        try
        {
            return enemy is ISnakeBlockTarget
                ? PEPhysics.CheckCollision(enemy.GetAnyCollisionShape(), circle)
                : PEPhysics.CheckCollision(enemy.GetCollisionShape(), circle);
        }
        catch (ArgumentException e)
        {
            Log.Warning("tower range test: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The speed-up of the attack period from the room's particles, accelerator (by the distance to the
    /// current target) and rap buffs, to be added to 1 in the period's denominator.
    /// </summary>
    public static float SpeedBonus(Room? room, Vector2 towerPos, EnemyLogicBase? target, float mindis)
    {
        float bonus = Has(room, BuffType.particles) ? 0.5f : 0f;
        if (Has(room, BuffType.accelerator) && target is not null)
        {
            float d = Vector2.Distance(towerPos, target.GetFirePoint());
            if (d <= mindis) bonus += (1 - d / mindis) * 0.4f;
        }
        if (Has(room, BuffType.Raper)) bonus += 0.5f;
        return bonus;
    }

    /// <summary>A snake block that has been dismantled; turrets let go of it.</summary>
    public static bool IsDeadBlock(EnemyLogicBase enemy) => enemy is ISnakeBlockTarget { IsDead: true };

    /// <summary>
    /// A shot at a snake block flies straight at the block instead of homing (blocks move along the snake's
    /// trail); a shot at anything else is left homing.
    /// </summary>
    public static void AimAtBlock(IStraightBullet bullet, Vector2 from, EnemyLogicBase target)
    {
        if (target is ISnakeBlockTarget) bullet.SetNoTracking(Toward(from, target.GetFirePoint()));
    }

    /// <summary>The unit vector from a point to another, zero when they (nearly) coincide.</summary>
    public static Vector2 Toward(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float len = d.Length();
        return len <= 0.00001f ? Vector2.Zero : d / len;
    }
}
