using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The weighted offer draw shared by the AI builders, the player's refreshes and the buff choice.</summary>
public sealed class RefreshBuildLogic : Singleton<RefreshBuildLogic>
{
    /// <summary>Draws refused entries may repeat; past this many the draw takes the first entry it may give.</summary>
    public const int MaxRedraws = 64;

    /// <summary>A new list of offers for a row: every entry for the fixed rows, else three in random order.</summary>
    public static List<BoxData> RefreshBuilds(cfg.CBoxBuild row, Room room)
    {
        var result = new List<BoxData>();
        int mRoom = PlayModel.Instance.mRoomid;
        if (row.Id is 4001 or 3001)
        {
            foreach (var e in row.BoxBuildDatas1)
            {
                var type = (BuildType)e.BuildType;
                int level = GameManager.GetBuildLevel(e.RefreshId, room.minLevelBuildId, mRoom);
                if (AbyssData.BuildRow(type) is { } r && level > r.MaxLevel) level = r.MaxLevel;
                result.Add(new BoxData { BuildType = type, BuildLevel = level });
            }
            return result;
        }
        var drawn = new List<BoxData>();
        foreach (var entries in new[] { row.BoxBuildDatas1, row.BoxBuildDatas1, row.BoxBuildDatas2 })
        {
            var offer = GetBoxBuildData(entries, room);
            if (offer is null) continue;
            if (offer.BuildType == BuildType.At) offer.BuildType = room.AbyssBuild;
            drawn.Add(offer);
        }
        var keys = drawn.ConvertAll(_ => Orvik.Engine.EngineRandom.value);
        var order = Enumerable.Range(0, drawn.Count).OrderBy(i => keys[i]).ToList();
        foreach (var i in order) result.Add(drawn[i]);
        return result;
    }

    /// <summary>
    /// One weighted offer. A single-create kind already offered to the room and a shovel past the room's budget
    /// are drawn again; the draws are bounded, and an entry list that can only refuse gives no offer.
    /// </summary>
    public static BoxData? GetBoxBuildData(List<cfg.BoxBuild> entries, Room room)
    {
        if (entries.Count == 0) return null;
        var refused = new HashSet<int>();
        for (int attempt = 0; attempt <= MaxRedraws && refused.Count < entries.Count; attempt++)
        {
            int index = DrawIndex(entries, refused);
            var e = entries[index];
            if (e.BuildType == -2)
            {
                room.CheckMinLevelBuild();
                var kind = room.minLevelBuildId;
                if (kind == BuildType.None) { refused.Add(index); continue; }
                int lv = GameManager.GetBuildLevel(e.RefreshId, kind, PlayModel.Instance.mRoomid);
                if (AbyssData.BuildRow(kind) is { } kr && lv > kr.MaxLevel) lv = kr.MaxLevel;
                return new BoxData { BuildType = kind, BuildLevel = lv };
            }
            var type = (BuildType)e.BuildType;
            var row = AbyssData.BuildRow(type);
            if (row is null) { refused.Add(index); continue; }
            if (row.IsSingleCreate)
            {
                if (room.SingletonBuild.ContainsKey(row.Id)) { refused.Add(index); continue; }
                room.SingletonBuild[row.Id] = true;
            }
            if (row.Id == (int)BuildType.Shovel)
            {
                if (room.CreateShovelCount <= 0) { refused.Add(index); continue; }
                room.CreateShovelCount--;
            }
            return new BoxData { BuildType = type, BuildLevel = GameManager.GetBuildLevel(e.RefreshId, type, PlayModel.Instance.mRoomid) };
        }
        return null;
    }

    // The first draw follows the weights over the whole list; once an entry was refused, the draw is
    // repeated over the entries not yet refused, so a list with acceptable entries always ends.
    private static int DrawIndex(List<cfg.BoxBuild> entries, HashSet<int> refused)
    {
        if (refused.Count == 0) return FindFirstWeightGreaterThan(RandomTool.Instance.GetRandomInt(Math.Max(1, GetMaxWeight(entries))), entries);
        int total = 0;
        for (int i = 0; i < entries.Count; i++)
            if (!refused.Contains(i)) total += Share(entries, i);
        if (total <= 0)
        {
            for (int i = 0; i < entries.Count; i++)
                if (!refused.Contains(i)) return i;
        }
        int r = RandomTool.Instance.GetRandomInt(Math.Max(1, total));
        for (int i = 0; i < entries.Count; i++)
        {
            if (refused.Contains(i)) continue;
            r -= Share(entries, i);
            if (r < 0) return i;
        }
        for (int i = entries.Count - 1; i >= 0; i--)
            if (!refused.Contains(i)) return i;
        return 0;
    }

    private static int Share(List<cfg.BoxBuild> entries, int i) =>
        Math.Max(0, entries[i].Weight - (i > 0 ? entries[i - 1].Weight : 0));

    /// <summary>A weighted buff id that is neither 0 nor either of the two given ids; 0 when none can be drawn.</summary>
    public static int GetAbyssBuff(List<cfg.BoxBuild> entries, int a, int b)
    {
        var refused = new HashSet<int>();
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].BuildType == 0 || entries[i].BuildType == a || entries[i].BuildType == b) refused.Add(i);
        if (refused.Count >= entries.Count) return 0;
        int first = FindFirstWeightGreaterThan(RandomTool.Instance.GetRandomInt(Math.Max(1, GetMaxWeight(entries))), entries);
        return refused.Contains(first) ? entries[DrawIndex(entries, refused)].BuildType : entries[first].BuildType;
    }

    public static int GetMaxWeight(List<cfg.BoxBuild> entries) => entries.Count == 0 ? 0 : entries[^1].Weight;

    public static int FindFirstWeightGreaterThan(int r, List<cfg.BoxBuild> entries)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Weight > r) return i;
        return entries.Count - 1;
    }
}
