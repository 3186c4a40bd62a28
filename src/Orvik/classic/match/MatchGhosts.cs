using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The AI ghosts of a match on a classic map: made from the ghost template, set up, counted, and kept in a pool.</summary>
public static class MatchGhosts
{
    private static readonly object CountLock = new();

    /// <summary>A new ghost "ghost" under <paramref name="layer"/> (at <paramref name="at"/> when given); its actor component, or null without one.</summary>
    public static BuffAttrBase? Make(Template template, Node layer, Vector3? at = null)
    {
        var n = at is { } p ? template.Instantiate(layer, p) : template.Instantiate(layer);
        n.name = game.GhostName;
        return n.GetComponent<BuffAttrBase>();
    }

    /// <summary>Starts a ghost with its role and grade, registers it as player <paramref name="idx"/> and counts its role.</summary>
    public static void SetUp(BuffAttrBase comp, NodePool<BuffAttrBase>? pool, int idx, int roleId, int grade)
    {
        var ghost = comp as IMatchGhost ?? comp.GetComponent<IMatchGhost>();
        ghost?.Init(roleId, pool, grade).Forget();
        PlayerManager.Instance.AddPlayer(idx, comp.node, comp);
        Count(roleId);
    }

    /// <summary>One more ghost of <paramref name="roleId"/> in the match's count by role.</summary>
    public static void Count(int roleId)
    {
        var map = GameData.Instance.ghostNum;
        lock (CountLock)
        {
            map.TryGetValue(roleId, out int n);
            map[roleId] = n + 1;
        }
    }

    /// <summary>
    /// The pool's upkeep, once a frame: a spare ghost while fewer than 20 are free and the rows still due outnumber
    /// twice the pool, one spare fewer a second while more than 30 are free. <paramref name="cooldown"/> paces both.
    /// </summary>
    public static void Tend(NodePool<BuffAttrBase> pool, int rowsLeft, Template? template, Node? layer, ref float cooldown)
    {
        if (pool.Size() <= 19 && rowsLeft / 2f > pool.PoolSize() && cooldown <= 0)
        {
            if (template is not null && layer is { destroyed: false }) pool.Put(Make(template, layer));
            cooldown = 0.1f;
        }
        if (pool.Size() > 30 && cooldown <= 0)
        {
            cooldown = 1;
            pool.Destroy(1);
        }
    }
}
