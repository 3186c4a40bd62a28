using System.Numerics;

namespace OrvikGame;

/// <summary>
/// The talent tree: 30 layers of one general talent each (ids 0-29, bought in order) and advanced talents
/// (ids 30 and up, bought in order, each after its layer's general talent), all needing a survival level.
/// </summary>
public sealed class TalentModel : Singleton<TalentModel>
{
    public const int Layers = 30, FirstAdvanced = 30;
    public static readonly Vector3 OriginScale = new(1, 1, 1), FlipY = new(1, -1, 1), FlipX = new(-1, 1, 1);

    public IReadOnlyDictionary<int, cfg.CTalent>? LayerData =>
        TableComponent.Current is { IsLoaded: true } c ? c.Tables!.DCTalent?.DataMap : TalentManage.TalentTable();

    public int UserUnlockLevel
    {
        get
        {
            var levels = UserData.GetIntArr("unlockDiffList");
            return levels.Count == 0 ? 0 : levels.Max();
        }
    }

    public List<int> UnlockedTalentIds => UserData.GetIntArr("talentList");

    /// <summary>How a talent's button looks.</summary>
    public enum Look { Locked, Unlocked, Buyable, Plain }

    /// <summary>The look of talent <paramref name="id"/> at unlock level <paramref name="u"/> with <paramref name="diamonds"/> and the owned list.</summary>
    public static Look LookOf(cfg.CTalent row, int u, int diamonds, List<int> owned)
    {
        int id = row.Id;
        if (u < row.UnLock) return Look.Locked;
        if (id == 0) return owned.Count > 0 || diamonds < row.Priority ? (owned.Contains(0) ? Look.Unlocked : Look.Plain) : Look.Buyable;
        if (id < FirstAdvanced)
        {
            if (owned.Contains(id)) return Look.Unlocked;
            return owned.Contains(id - 1) && diamonds >= row.Priority ? Look.Buyable : Look.Plain;
        }
        if (owned.Count == 0) return Look.Plain;
        if (owned.Contains(id)) return Look.Unlocked;
        int m = owned.Where(x => x >= FirstAdvanced).DefaultIfEmpty(FirstAdvanced - 1).Max();
        int next = m < FirstAdvanced ? FirstAdvanced : m + 1;
        return id == next && owned.Contains(row.TalentID) && diamonds >= row.Priority ? Look.Buyable : Look.Plain;
    }

    /// <summary>What a talent needs before it: the previous general talent, or an advanced talent's layer talent; none for talent 0.</summary>
    public static int? Requirement(cfg.CTalent row) => row.Id == 0 ? null : row.Id < FirstAdvanced ? row.Id - 1 : row.TalentID;

    /// <summary>
    /// What keeps talent <paramref name="row"/> from being bought now, as a text key with its numbers: the first of the
    /// survival level to win, the talent below it, the diamonds it costs against those held; none when it can be bought or is owned.
    /// </summary>
    public static (string Key, int[] Args)? Obstacle(cfg.CTalent row, int u, int diamonds, List<int> owned)
    {
        if (owned.Contains(row.Id)) return null;
        int level = row.Id == 0 ? Math.Max(1, row.UnLock) : row.UnLock;
        if (u < level) return ("talent_needs_level", new[] { level });
        if (Requirement(row) is { } req && !owned.Contains(req)) return ("talent_needs_talent", Array.Empty<int>());
        if (diamonds < row.Priority) return ("talent_needs_diamonds", new[] { row.Priority, diamonds });
        return null;
    }

    /// <summary>The obstacle in the player's language; none when there is none.</summary>
    public static string? WhyNot(cfg.CTalent row, int u, int diamonds, List<int> owned)
    {
        if (Obstacle(row, u, diamonds, owned) is not { } o) return null;
        var text = LanguageTool.GetLanguage(o.Key);
        for (int i = 0; i < o.Args.Length; i++)
            text = text.Replace("{" + i + "}", o.Args[i].ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return text;
    }

    /// <summary>Whether talent <paramref name="row"/> can be bought now (not owned, level reached, requirement owned, diamonds enough).</summary>
    public static bool CanBuy(cfg.CTalent row, int u, int diamonds, List<int> owned)
    {
        if (owned.Contains(row.Id) || diamonds < row.Priority) return false;
        if (row.Id == 0) return u > 0 && u >= row.UnLock;
        return u >= row.UnLock && Requirement(row) is { } req && owned.Contains(req);
    }
}
