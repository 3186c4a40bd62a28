using System.Numerics;

namespace CombinOrvikGame;

/// <summary>A snake block among the match's ghosts: turrets shoot the weakest live block in range before any ghost.</summary>
public interface ISnakeBlockTarget
{
    bool IsDead { get; }
    int Hp { get; }
}

/// <summary>Finds the enemy a turret shoots at.</summary>
public static class GhostQuery
{
    /// <summary>
    /// The target inside the circle: the live snake block with the fewest hit points, else the first live
    /// ghost in list order whose box touches the circle; none when nothing is in range.
    /// </summary>
    public static EnemyLogicBase? FirstInRange(Vector2 pos, float range)
    {
        var ghosts = PlayModel.Instance.AllGhost;
        if (ghosts.Count == 0) return null;
        var circle = new PECircle(pos, range);
        EnemyLogicBase? block = null;
        int blockHp = int.MaxValue;
        foreach (var g in ghosts)
        {
            if (g is not ISnakeBlockTarget s || s.IsDead) continue;
            if (s.Hp < blockHp && PEPhysics.CheckCollision(g.GetAnyCollisionShape(), circle))
            {
                block = g;
                blockHp = s.Hp;
            }
        }
        if (block is not null) return block;
        foreach (var g in ghosts)
        {
            if (g is null || g.IsEffectivelyDead) continue;
            if (PEPhysics.CheckCollision(g.GetAnyCollisionShape(), circle)) return g;
        }
        return null;
    }
}
