using System.Globalization;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The player's unlocked talents: match limits, buffs on the players, and the building buffs kept for the
/// buildings of their type during the match.
/// </summary>
public static class TalentManage
{
    public static List<cfg.CTalent> _talentBuffList = new();

    /// <summary>The talent table by id; by default the published table set. Tests may point it elsewhere.</summary>
    public static Func<IReadOnlyDictionary<int, cfg.CTalent>?> TalentTable { get; set; } =
        () => TableComponent.Current is { IsLoaded: true } c ? c.Tables!.DCTalent?.DataMap : null;

    /// <summary>The ids of the player's unlocked talents (the local list "talentList"); tests may swap it.</summary>
    public static Func<List<int>> OwnedTalents { get; set; } = () => UserData.GetIntArr("talentList");

    /// <summary>The random draw; tests may fix it.</summary>
    internal static Func<int, int, int> RandNum { get; set; } = Help.GetRandNum;

    /// <summary>Applies the unlocked talents at match start.</summary>
    public static void applyTalent()
    {
        _talentBuffList = new List<cfg.CTalent>();
        var table = TalentTable();
        foreach (int id in OwnedTalents())
        {
            if (table is null || !table.TryGetValue(id, out var row))
            {
                Log.Error($"talent {id} is not in the talent table; skipped");
                continue;
            }
            switch (row.BuffType)
            {
                case "at_limit_num": GameData.Instance.at_limit_num += row.BuffNum; break;
                case "repair_limit_num": GameData.Instance.repair_limit_num += row.BuffNum; break;
                case "min":
                {
                    var me = PlayerManager.Instance.GetUserPlayerComp();
                    if (BuffAttrBase.Exists(me)) me!.buffSystem?.AddBuff(row.BuffNum);
                    break;
                }
                case "skill": EventManage.Dispatch("bible.init"); break;
                case "other":
                    if (UserData.playModel != GameType.Human) break;
                    for (int i = 1; i <= 5; i++)
                    {
                        var actor = PlayerManager.Instance.GetPlayerComp(i);
                        if (BuffAttrBase.Exists(actor)) actor!.buffSystem?.AddBuff(row.BuffNum);
                    }
                    break;
                default: _talentBuffList.Add(row); break;
            }
        }
    }

    /// <summary>Gives a new building of the local player the talent buffs of its type.</summary>
    public static void AddBuild(BuffAttrBase? carrier)
    {
        if (!BuffAttrBase.Exists(carrier)) return;
        foreach (var row in _talentBuffList)
            if (row.BuffType == carrier!._build_name) carrier.buffSystem?.AddBuff(row.BuffNum);
    }

    /// <summary>Gives an AI player's door the first one, two, … of the matching talent buffs, at random.</summary>
    public static void NpcRandDoorEff(BuffAttrBase? carrier)
    {
        if (!BuffAttrBase.Exists(carrier)) return;
        var ids = _talentBuffList.Where(r => r.BuffType == carrier!._build_name).Select(r => r.BuffNum).ToList();
        if (ids.Count == 0) return;
        int r = RandNum(0, ids.Count);
        for (int i = 0; i <= r; i++) carrier!.buffSystem?.AddBuff(ids[i]);
    }

    /// <summary>The talent bonus of a building type on a field: 1 (0 when additive) plus the value of each talent buff on it.</summary>
    public static float GetBuildAddEff(string type, string field, bool additive)
    {
        float result = additive ? 0f : 1f;
        var table = TalentTable();
        if (table is null) return result;
        var owned = OwnedTalents();
        for (int k = 0; k < table.Count; k++)
        {
            if (!table.TryGetValue(k, out var row) || row.BuffType != type || !owned.Contains(row.Id)) continue;
            var buff = BuffManage.GetBuffInfo(row.BuffNum);
            if (buff is not null && buff.attName == field) result += buff.value;
        }
        return result;
    }

    /// <summary>How many talents the player could unlock now.</summary>
    public static int GetCanUnlockList()
    {
        var table = TalentTable();
        if (table is null) return 0;
        int diamond = UserData.GetInt("diamond");
        var levels = UserData.GetIntArr("unlockDiffList");
        int level = levels.Count == 0 ? 0 : levels.Max();
        var unlocked = OwnedTalents();
        int n = 0;
        for (int k = 0; k < table.Count; k++)
        {
            if (!table.TryGetValue(k, out var row)) continue;
            if (diamond >= row.Priority && level >= row.UnLock && !unlocked.Contains(row.Id)) n++;
        }
        return n;
    }
}

/// <summary>The level-buff rules of one match: role- and building-bound buffs for the buildings of the players.</summary>
public sealed class LevelBuffManage
{
    public static LevelBuffManage? Instance { get; private set; }

    public List<LevelBuffConfig> _levelBuffList = new();

    public static LevelBuffManage LoadConfig(IEnumerable<LevelBuffConfig>? rules)
    {
        Instance = new LevelBuffManage { _levelBuffList = rules?.ToList() ?? new List<LevelBuffConfig>() };
        return Instance;
    }

    public static void Destroy() => Instance = null;

    public void AppendRoleSkill(IEnumerable<LevelBuffConfig>? rules)
    {
        var list = rules?.ToList() ?? new List<LevelBuffConfig>();
        list.AddRange(_levelBuffList);
        _levelBuffList = list;
    }

    /// <summary>Gives a building the buffs of the rules that concern it.</summary>
    public void ApplyBuild(buildBase? b)
    {
        if (!BuffAttrBase.Exists(b)) return;
        foreach (var rule in _levelBuffList)
        {
            if (rule.user is not ("all" or "human")) continue;
            if (rule.applyType is not ("build" or "role")) continue;
            bool hasCondition = !string.IsNullOrEmpty(rule.condition);
            if (rule.applyType == "build" && hasCondition && rule.condition != b!._build_name) continue;
            if (rule.applyType == "role" && hasCondition)
            {
                if (rule.applyBuild != b!._build_name) continue;
                if (PlayerManager.Instance.GetPlayerComp(b.idxxx) is not IClassicActor actor) continue;
                if (rule.condition != actor.RoleId.ToString(CultureInfo.InvariantCulture)) continue;
            }
            if (rule.buffType != "buff") continue;
            if (!int.TryParse(rule.buff, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                Log.Error($"level buff rule gives \"{rule.buff}\", not a buff id; skipped");
                continue;
            }
            b!.buffSystem?.AddBuff(id);
        }
    }
}
