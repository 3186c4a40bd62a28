using Orvik.Engine;

namespace OrvikGame;

/// <summary>How the door guards pick the door they watch.</summary>
public static class DoorGuards
{
    /// <summary>The owner's doors whose objects exist, in the area's order.</summary>
    public static List<doorBuild> Doors(int owner)
    {
        var list = new List<doorBuild>();
        foreach (var name in AreaManage.GetBuildByType(BuildModel.Gate, owner))
            if (AreaManage.GetBuildNode(name)?.GetComponent<doorBuild>() is { } d) list.Add(d);
        return list;
    }

    /// <summary>The nearest door by the sum of the axis distances; of equally near doors the later one.</summary>
    public static doorBuild? Nearest(buildBase guard)
    {
        doorBuild? best = null;
        float bestD = float.MaxValue;
        var here = guard.transform.position;
        foreach (var d in Doors(guard.idxxx))
        {
            var p = d.transform.position;
            float dist = MathF.Abs(p.X - here.X) + MathF.Abs(p.Y - here.Y);
            if (dist > bestD) continue;
            bestD = dist;
            best = d;
        }
        return best;
    }

    public static bool HardMode => NewGameModel.Instance.ConfigData?.isHentai ?? false;

    /// <summary>A roll of 0–99 out of 100 against a chance (a roll equal to the chance succeeds).</summary>
    public static bool Roll(float chance) => ActorRandom.Range(0, 100) / 100f <= chance;
}
