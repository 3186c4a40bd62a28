using System.Globalization;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Adds and removes buffs for the game and spreads the area buffs: a buff with an area row hands its output
/// buffs to the origin itself or to buildings of given types, within a square reach.
/// </summary>
public static class BuffManage
{
    /// <summary>The area rows; tests may swap them.</summary>
    internal static Func<int, SpecilBuffData?> SpecialTable { get; set; } = DefaultSpecialTable;

    internal static SpecilBuffData? DefaultSpecialTable(int id) =>
        BuffConfig.SpecilBuffList.TryGetValue(id, out var row) ? row : null;

    public static BuffEventConfigData? GetBuffInfo(int id) => BuffSystem.Table(id);

    /// <summary>Gives the origin the buff, then spreads its area row (if any).</summary>
    public static void AddBuff(int id, BuffAttrBase? origin)
    {
        bool hasOrigin = BuffAttrBase.Exists(origin);
        if (hasOrigin && origin!.buffSystem is { } bs) bs.AddBuff(id);
        var s = SpecialTable(id);
        if (s is null) return;
        if (hasOrigin)
        {
            foreach (int need in s.needIds)
                if (origin!.buffSystem is not { } os || !os.HaveBuff(need)) return;
        }
        var targets = GatherTargets(s, hasOrigin ? origin : null);
        foreach (int outId in s.outIds)
            foreach (var t in targets)
                t.buffSystem?.AddBuff(outId);
    }

    /// <summary>Takes a buff away from the origin and its outputs from the carriers the area row reaches.</summary>
    public static void RemoveBuff(int id, BuffAttrBase? origin)
    {
        if (!BuffAttrBase.Exists(origin) || origin!.buffSystem is not { } bs || !bs.HaveBuff(id)) return;
        bs.RemoveBuff(id);
        var s = SpecialTable(id);
        if (s is null) return;
        var targets = GatherTargets(s, origin);
        foreach (int outId in s.outIds)
            foreach (var t in targets)
                if (BuffAttrBase.Exists(t)) t.buffSystem?.RemoveBuff(outId);
    }

    // Each pass gathers into lists of its own, so a buff added by one pass can never disturb another.
    private static List<BuffAttrBase> GatherTargets(SpecilBuffData s, BuffAttrBase? origin)
    {
        var target = new List<BuffAttrBase>();
        if (s.targets.Length == 0)
        {
            if (origin is not null) target.Add(origin);
            return target;
        }
        bool self = s.tNum == "self";
        bool all = s.tNum == "all";
        int cap = int.MaxValue;
        if (!self && !all && !int.TryParse(s.tNum, NumberStyles.Integer, CultureInfo.InvariantCulture, out cap))
        {
            Log.Error($"area buff count \"{s.tNum}\" is not a number; no targets");
            return target;
        }
        var arr = new List<BuffAttrBase?>();
        var arrNode = new List<Node>();
        foreach (var type in s.targets)
        {
            List<string> names;
            if (self)
            {
                if (origin is null) continue;
                names = AreaManage.GetBuildByType(type, origin.idxxx);
            }
            else names = AreaManage.GetAllBuildByType(type);
            foreach (var name in names)
            {
                var n = AreaManage.GetBuildNode(name);
                if (n is null) continue;
                arr.Add(n.GetComponent<BuffAttrBase>());
                arrNode.Add(n);
            }
        }
        float reach = s.scope * MapManage.mapSize;
        for (int i = 0; i < arrNode.Count; i++)
        {
            var c = arr[i];
            if (!BuffAttrBase.Exists(c)) continue;
            bool inScope = s.scope == -1 || origin is null;
            if (!inScope)
            {
                var o = origin!.transform.position;
                var b = arrNode[i].transform.position;
                inScope = Math.Abs(o.X - b.X) <= reach && Math.Abs(o.Y - b.Y) <= reach;
            }
            if (!inScope) continue;
            if (!self && !all && target.Count >= cap) continue;
            target.Add(c!);
        }
        return target;
    }
}
