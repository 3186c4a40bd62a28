using System.Globalization;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The player's turret collection: each turret's stored progress ("LocalBuildData", seeded from the turret table),
/// mirrored from the game server's replies, and the equipped turrets ("TurrentEquip"), which are the ones the
/// online battle offers.
/// </summary>
public sealed class TurrentModel : Singleton<TurrentModel>
{
    public const string StoreKey = "LocalBuildData", EquipKey = "TurrentEquip";

    public Dictionary<int, LocalBuildData> _localBuildDatas = new();

    /// <summary>The turret table's rows in table order (a test gives its own).</summary>
    public static Func<IReadOnlyList<cfg.CAtBuild>?> Rows { get; set; } = () =>
        TableComponent.Current is { IsLoaded: true } c ? c.Tables!.DCAtBuild?.DataList : null;

    /// <summary>Loads the stored progress and adds an entry for every table row it lacks, writing back only when one was added.</summary>
    public void InitModel()
    {
        var text = UserData.GetString(StoreKey);
        Dictionary<int, LocalBuildData> stored;
        bool readable = true;
        try { stored = text.Length == 0 ? new() : OrvikJsonUtility.Deserialize<Dictionary<int, LocalBuildData>>(text) ?? new(); }
        catch (InvalidOperationException e)
        {
            // The stored text stays as it is; the collection starts from the table and the server's next reply.
            Log.Error(e, "stored turret collection is unreadable; starting from the turret table");
            stored = new();
            readable = false;
        }
        bool added = false;
        foreach (var row in Rows() ?? Array.Empty<cfg.CAtBuild>())
        {
            if (stored.ContainsKey(row.Id)) continue;
            stored[row.Id] = new LocalBuildData { BuildId = row.Id, Level = 0, DebrisCount = 0, IsUnLock = row.IsUnLock == 1 };
            added = true;
        }
        _localBuildDatas = stored;
        if (added && readable) Save();
    }

    public void Save() => UserData.SetString(StoreKey, OrvikJsonUtility.Serialize(_localBuildDatas) ?? "");

    public LocalBuildData? Get(int id) => _localBuildDatas.GetValueOrDefault(id);

    public static TurretRules.Progress ProgressOf(LocalBuildData d) => new(d.IsUnLock, d.Level, d.DebrisCount);

    /// <summary>Stores a turret's progress as the server answered it.</summary>
    public void Apply(int id, int level, int pieces, bool unlocked)
    {
        if (!_localBuildDatas.TryGetValue(id, out var d)) _localBuildDatas[id] = d = new LocalBuildData { BuildId = id };
        d.Level = Math.Clamp(level, 0, TurretRules.MaxLevel);
        d.DebrisCount = Math.Max(0, pieces);
        d.IsUnLock = unlocked;
        Save();
    }

    // ---- equip slots

    /// <summary>
    /// The equipped turrets in slot order: the stored list without ids that are not owned or not in the table (at most
    /// <see cref="TurretRules.MaxSlots"/>); a player who never chose has every owned turret equipped.
    /// </summary>
    public List<int> Equipped
    {
        get
        {
            var rows = Rows() ?? Array.Empty<cfg.CAtBuild>();
            bool Owned(int id) => _localBuildDatas.TryGetValue(id, out var d) && d.IsUnLock && rows.Any(r => r.Id == id);
            var list = UserData.GetString(EquipKey).Length == 0
                ? rows.Select(r => r.Id).ToList()
                : UserData.GetIntArr(EquipKey);
            return list.Where(Owned).Distinct().Take(TurretRules.MaxSlots).ToList();
        }
    }

    public bool Equip(int id)
    {
        var list = Equipped;
        if (!TurretRules.CanEquip(list, id, Get(id)?.IsUnLock == true)) return false;
        list.Add(id);
        UserData.SetIntArr(EquipKey, list);
        return true;
    }

    public bool Unequip(int id)
    {
        var list = Equipped;
        if (!list.Remove(id)) return false;
        UserData.SetIntArr(EquipKey, list);
        return true;
    }

    /// <summary>
    /// Which kinds the online battle may offer, read from the current account now: every kind that is not a
    /// collection turret, and the collection's turrets only while equipped (all of them while nothing is equipped,
    /// so the offers never run dry).
    /// </summary>
    public Func<BuildType, bool> OfferFilter()
    {
        InitModel();
        var rows = Rows();
        var turrets = rows?.Select(r => r.Id).ToHashSet() ?? new HashSet<int>();
        var equipped = Equipped.ToHashSet();
        return kind => !turrets.Contains((int)kind) || equipped.Count == 0 || equipped.Contains((int)kind);
    }

    // ---- records for the screens

    /// <summary>The collection as the screens show it, one record per table row in table order.</summary>
    public TurrentData[] Records()
    {
        var rows = Rows() ?? Array.Empty<cfg.CAtBuild>();
        var equipped = Equipped;
        var result = new TurrentData[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var d = Get(row.Id) ?? new LocalBuildData { BuildId = row.Id, IsUnLock = row.IsUnLock == 1 };
            result[i] = Record(row, d, equipped.Contains(row.Id));
        }
        return result;
    }

    public static TurrentData Record(cfg.CAtBuild row, LocalBuildData d, bool equipped)
    {
        var rarity = RarityOf(row);
        var (pieces, _) = TurretRules.StepCost(ProgressOf(d), rarity);
        return new TurrentData(NameOf(row), rarity, row.BuildAttribute, d.Level, d.DebrisCount, pieces,
            d.IsUnLock, equipped && d.IsUnLock, GunOf(row.BuildAttribute), BaseOf(rarity), row.Id);
    }

    public static RareLevel RarityOf(cfg.CAtBuild row) => row.Rarity is >= 1 and <= 3 ? (RareLevel)row.Rarity : RareLevel.Normal;

    /// <summary>The turret's name in the player's language; the table's own name where the texts have none.</summary>
    public static string NameOf(cfg.CAtBuild row)
    {
        var key = "turret_name_" + row.Id.ToString(CultureInfo.InvariantCulture);
        var text = LanguageTool.GetLanguage(key);
        return text == key ? row.Name : text;
    }

    public static TurrentBaseType BaseOf(RareLevel rarity) => rarity switch
    {
        RareLevel.Rare => TurrentBaseType.Bowl,
        RareLevel.Epic => TurrentBaseType.Metal,
        _ => TurrentBaseType.Tomato,
    };

    public static TurrentGunType GunOf(cfg.BuildStats element) => element switch
    {
        cfg.BuildStats.Fire => TurrentGunType.Tomato,
        cfg.BuildStats.Physics => TurrentGunType.Gun,
        _ => TurrentGunType.Fork,
    };
}
