using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The target search the shooting buildings share: the ghosts of the actors layer, the owner's door attackers
/// that come first, the square range test, and the pruning of targets that left, died or lost their actor.
/// </summary>
public static class GhostTargets
{
    /// <summary>The actors layer: the child "user" of the layer that holds the building's layer.</summary>
    public static Node? ActorsLayer(Node building) => Child(building.parent?.parent, "user");

    public static Node? Child(Node? parent, string name)
    {
        if (parent is null) return null;
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).name == name) return parent.GetChild(i);
        return null;
    }

    /// <summary>The ghosts of the actors layer, in child order (none without the layer).</summary>
    public static List<Node> Ghosts(Node? layer)
    {
        var list = new List<Node>();
        if (layer is null) return list;
        for (int i = 0; i < layer.childCount; i++)
            if (layer.GetChild(i) is { name: PlayerManager.GhostName } child) list.Add(child);
        return list;
    }

    /// <summary>Square range test on scene positions; edges count as inside.</summary>
    public static bool Inside(Vector3 a, Vector3 b, float range)
    {
        range = MathF.Abs(range);
        return MathF.Abs(a.X - b.X) <= range && MathF.Abs(a.Y - b.Y) <= range;
    }

    /// <summary>Appends, in order, the owner's first door's attackers inside the range, then the living ghosts inside.</summary>
    public static void AppendInside(List<Node> targets, int owner, List<Node> ghosts, Vector3 here, float range)
    {
        var doors = AreaManage.GetBuildByType(BuildModel.Gate, owner);
        if (doors.Count > 0 && AreaManage.GetBuildNode(doors[0])?.GetComponent<doorBuild>() is { } door)
        {
            foreach (var who in door.targetCompList)
            {
                if (who is not UserBase { fsmSystem: { } fsm } actor || !BuffAttrBase.Exists(actor)) continue;
                if (fsm.getCurStateId() != FSMStateId.ghostAttack) continue;
                if (!Inside(actor.transform.position, here, range) || targets.Contains(actor.node)) continue;
                targets.Add(actor.node);
            }
        }
        foreach (var g in ghosts)
        {
            if (g is null || g.destroyed || !Inside(g.transform.position, here, range) || targets.Contains(g)) continue;
            if (g.GetComponent<UserBase>() is not { _userDie: false }) continue;
            targets.Add(g);
        }
    }

    /// <summary>Drops, from the last to the first, targets gone, out of range, without an actor or dead.</summary>
    public static void Prune(List<Node> targets, Vector3 here, float range)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var g = targets[i];
            if (g is null || g.destroyed || !Inside(g.transform.position, here, range)
                || g.GetComponent<UserBase>() is not { _userDie: false })
                targets.RemoveAt(i);
        }
    }

    /// <summary>The gun's rotation about the view axis that points it at a target's aim point.</summary>
    public static float AimDegrees(Vector3 gun, Node target)
    {
        var p = target.transform.position;
        float dx = p.X - gun.X;
        float dy = p.Y + atBuild.TargetHeight(target) / 2 - gun.Y;
        return MathF.Atan2(dy, dx) * 180f / MathF.PI - 270f;
    }

    /// <summary>Runs an action on every turret of an owner (names without an object or turret are skipped).</summary>
    public static void ForEachTurret(int owner, Action<atBuild> action)
    {
        foreach (var name in AreaManage.GetBuildByType(BuildModel.Artillery, owner))
            if (AreaManage.GetBuildNode(name)?.GetComponent<atBuild>() is { } at) action(at);
    }
}
