using System.Globalization;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Queries on the built-in building tables by type name and grade: prices, stats, hit points, incomes, the
/// highest grade, preconditions and the filled descriptions. Ghost play reads the ghost-play twins.
/// </summary>
public static class BuildManage
{
    public static readonly List<string> specialList = new()
    {
        "amulet", "freezer", "pitfall", "bagua", "cauldron", "renovate", "cover", "atm", "holyWater", "particles",
        "accelerator", "mineral", "flyBall", "harvester", "magicSeed", "magicBox", "ring", "lamp", "splitter",
    };

    private static bool GhostPlay => UserData.playModel == GameType.Ghost;

    /// <summary>The localised text of a key; tests may swap it.</summary>
    internal static Func<string, string> GetText { get; set; } = LanguageTool.GetLanguage;

    /// <summary>The row of a levelled type at a grade: none past the table in normal play, the last row in ghost play.</summary>
    public static string[]? GetBuildDataByIdx(string name, int idx) => BuildTables.GetRow(name, idx, GhostPlay);

    /// <summary>The single row of a one-off type; none when the table has no such type or its row is empty.</summary>
    public static string[]? GetShopBuildData(string name)
    {
        var row = BuildTables.GetSingleRow(name, GhostPlay);
        return row is { Length: > 0 } ? row : null;
    }

    /// <summary>Door hit points at a grade; 1 for every other type.</summary>
    public static int GetBuildBlood(string? type, int grade)
    {
        if (type != "gate") return 1;
        var t = GhostPlay ? BloodGhostModel.gate : BloodData.gate;
        return t[grade];
    }

    public static BuildMoneyData GetBuildAddMoney(string name, int grade) =>
        BuildTables.GetAddMoney(name, grade, GhostPlay);

    /// <summary>The highest 0-based grade of a type.</summary>
    public static int GetBuildMaxGrade(string? name)
    {
        bool ghost = GhostPlay;
        string[][]? t = name switch
        {
            "artillery" => ghost ? BuildDataGhostModel.artillery : BuildData.artillery,
            "gate" => ghost ? BuildDataGhostModel.gate : BuildData.gate,
            "agate" => ghost ? null : BuildData.gate,
            "asylum" => ghost ? BuildDataGhostModel.asylum : BuildData.asylum,
            "aasylum" => ghost ? null : BuildData.asylum,
            "dynamo" => ghost ? BuildDataGhostModel.dynamo : BuildData.dynamo,
            "mineral" => ghost ? BuildDataGhostModel.mineral : BuildData.mineral,
            "elfArtillery" => ghost ? null : BuildData.elfArtillery,
            "godzilla" => ghost ? null : BuildData.godzilla,
            "eye" => ghost ? null : BuildData.eye,
            "locker" => ghost ? null : BuildData.locker,
            _ => null,
        };
        return t is null ? 0 : t.Length - 1;
    }

    /// <summary>
    /// True when the player owns a building of the named type at the named level (counted from 1) or higher;
    /// a text without "_" is no precondition.
    /// </summary>
    public static bool CheckBuildPrecondition(string? precondition, int idx)
    {
        var parts = (precondition ?? "").Split('_');
        if (parts.Length < 2) return true;
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            Log.Error($"building precondition \"{precondition}\" has no level; not met");
            return false;
        }
        foreach (var name in AreaManage.GetBuildByType(parts[0], idx))
        {
            var b = AreaManage.GetBuildNode(name)?.GetComponent<buildBase>();
            if (b is not null && b._grade >= level - 1) return true;
        }
        return false;
    }

    public static int GetNum(int[] nums, int index) => index < nums.Length ? nums[index] : nums[^1];

    public static bool IsBuffAdd(string field) => field is "_build_output" or "_build_trigger_rate" or "_build_effect_bl";

    private static float Talent(string type, string field, bool additive) =>
        GhostPlay ? (additive ? 0f : 1f) : TalentManage.GetBuildAddEff(type, field, additive);

    private static string Whole(double v) => ((long)Math.Ceiling(v)).ToString(CultureInfo.InvariantCulture);

    private static float Stat(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The localised description of a levelled type at a grade, its numbers filled in; none without keys.</summary>
    public static string? GetBuildDesByIdx(string name, int idx)
    {
        if (!BuildDes.ByName.TryGetValue(name, out var keys) || keys.Length == 0) return null;
        if (keys.Length > 1 && (idx < 0 || idx >= keys.Length)) return null;
        var key = keys.Length == 1 ? keys[0] : keys[idx];
        var text = GetText(key);
        switch (name)
        {
            case "artillery":
            case "elfArtillery":
            {
                var table = name == "artillery" ? BuildData.artillery : BuildData.elfArtillery;
                if (idx < 0 || idx >= table.Length) return text;
                var row = table[idx];
                float d = Stat(row[3]) * 10f * Talent("artillery", "_append_attack_bl", false);
                text = Help.ReplaceOnce(text, Whole(MathF.Ceiling(d)));
                text = Help.ReplaceOnce(text, row[4]);
                break;
            }
            case "gate":
            {
                float h = GetNum(BloodData.gate, idx) * 10f * Talent("gate", "_max_hp_bl", false);
                text = Help.ReplaceOnce(text, Whole(MathF.Ceiling(h)));
                break;
            }
            case "asylum":
                text = Help.ReplaceOnce(text, GetNum(AddMoney.asylum, idx).ToString(CultureInfo.InvariantCulture));
                break;
            case "dynamo":
                text = Help.ReplaceOnce(text, GetNum(AddMoney.dynamo, idx).ToString(CultureInfo.InvariantCulture));
                break;
            case "mineral":
                text = Help.ReplaceOnce(text, GetNum(AddMoney.mineral, idx).ToString(CultureInfo.InvariantCulture));
                break;
        }
        return text;
    }

    /// <summary>The localised description of a one-off type with its number; empty for an unknown name.</summary>
    public static string GetShopBuildDes(string name)
    {
        var cfg = GameConfig.GetInstance();
        string Key() => BuildDes.ByName.TryGetValue(name, out var k) && k.Length > 0 ? k[0] : name;
        string Text() => GetText(Key());
        string Pct(float v) => Whole(MathF.Ceiling(v * 100f));
        switch (name)
        {
            case "renovate": return Help.ReplaceOnce(Text(), Pct(cfg.repairBuildValue));
            case "amulet":
            {
                var t = Help.ReplaceOnce(Text(), Pct(cfg.spellBuildRate + Talent("amulet", "_build_trigger_rate", true)));
                return Help.ReplaceOnce(t, cfg.spellBuildTime.ToString(CultureInfo.InvariantCulture));
            }
            case "bagua": return Help.ReplaceOnce(Text(), Pct(cfg.barbBuildValue + Talent("bagua", "_build_effect_bl", true)));
            case "freezer": return Help.ReplaceOnce(Text(), Pct(cfg.iceBuildValue + Talent("freezer", "_build_effect_bl", true)));
            case "pitfall": return Help.ReplaceOnce(Text(), Pct(cfg.entrapmentBuildRate + Talent("pitfall", "_build_trigger_rate", true)));
            case "cauldron": return Help.ReplaceOnce(Text(), Pct(cfg.guillotineBuildValue + Talent("cauldron", "_build_effect_bl", true)));
            case "cover": return Help.ReplaceOnce(Text(), Whole(MathF.Ceiling(cfg.energyhoodBuildTime + Talent("cover", "_build_effect_bl", true))));
            case "holyWater": return Help.ReplaceOnce(Text(), Pct(cfg.longrangeBuildValue));
            case "particles": return Help.ReplaceOnce(Text(), Pct(cfg.particleaBuildValue));
            case "atm":
            case "harvester":
            case "magicBox0":
            case "magicBox1":
            case "magicBox2":
            case "magicBox3":
            case "flyBall":
            case "lamp":
            case "splitter":
            case "accelerator":
            case "stone":
            case "ring":
                return Text();
            default: return "";
        }
    }
}
