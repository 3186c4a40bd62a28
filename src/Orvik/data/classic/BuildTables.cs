using System.Globalization;

namespace OrvikGame;

/// <summary>Door hit points per grade (human play).</summary>
public static class BloodData
{
    public static readonly int[] gate =
    {
        50, 80, 160, 200, 250, 320, 640, 1280, 2560, 5120, 10240, 20480, 40960, 81920, 163840, 327680, 655360,
        1310720, 2621440, 5242880, 10500000,
    };
}

/// <summary>Income per second per grade (human play).</summary>
public static class AddMoney
{
    // One entry more than there are bed grades; the last entry is only reached by clamping readers.
    public static readonly int[] asylum =
    {
        1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1000, 2000, 3000, 4000, 6000, 8000, 10000, 15000, 20000, 30000, 1310720,
    };

    public static readonly int[] dynamo = { 1, 2, 4, 6, 8, 10, 15, 20, 25, 30, 40, 50, 60, 80, 100, 120, 150, 180, 210 };

    public static readonly int[] mineral = { 8, 32, 128, 512, 2048, 8192 };
}

/// <summary>Door hit points per grade in ghost play.</summary>
public static class BloodGhostModel
{
    public static readonly int[] gate = { 50, 70, 140, 200, 250, 320, 640, 1280, 2560, 5120, 10240, 20480, 40960 };
}

/// <summary>Income per second per grade in ghost play.</summary>
public static class AddMoneyGhostModel
{
    public static readonly int[] asylum = { 1, 2, 4, 8, 16, 32, 64, 128, 256, 512 };
    public static readonly int[] dynamo = { 1, 2, 4, 6, 8, 10, 15, 20, 25, 30 };
    public static readonly int[] mineral = { 8, 32, 128, 512 };
}

/// <summary>Text keys of the building descriptions; a one-key array serves every grade.</summary>
public static class BuildDes
{
    public static readonly string[] artillery =
    {
        "lab10254", "lab10254", "lab10254", "lab10254", "lab10255", "lab10254", "lab10256", "lab10254", "lab10257",
        "lab10258", "lab10259", "lab10260", "lab10261", "lab10254", "lab10262", "lab10254", "lab10254", "lab10263",
        "lab10254", "lab10264", "lab10254", "lab10265", "lab10266",
    };

    public static readonly string[] elfArtillery = artillery;

    public static readonly string[] asylum =
    {
        "lab10267", "lab10267", "lab10268", "lab10267", "lab10269", "lab10267", "lab10270", "lab10271", "lab10272",
        "lab10312", "lab10312", "lab10312", "lab10312", "lab10312", "lab10312", "lab10312", "lab10312", "lab10312",
        "lab10312", "lab10312", "lab10312",
    };

    public static readonly string[] gate = { "lab10273" };
    public static readonly string[] dynamo = { "lab10274" };
    public static readonly string[] mineral = { "lab10275" };
    public static readonly string[] godzilla = { "lab10359", "lab10360" };
    public static readonly string[] eye = { "lab10361", "lab10362" };
    public static readonly string[] locker = { "lab10363", "lab10364", "lab10365" };
    public static readonly string[] artilleryRewardName = { "lab10353", "lab10354", "lab10355" };
    public static readonly string[] artilleryReward = { "lab10350", "lab10351", "lab10352" };
    public static readonly string[] elfArtilleryRewardName = { "lab10377", "lab10377", "lab10378" };
    public static readonly string[] elfArtilleryReward = { "lab10356", "lab10357", "lab10358" };
    public static readonly string amulet = "lab10276";
    public static readonly string freezer = "lab10277";
    public static readonly string pitfall = "lab10278";
    public static readonly string bagua = "lab10279";
    public static readonly string cauldron = "lab10280";
    public static readonly string renovate = "lab10281";
    public static readonly string cover = "lab10282";
    public static readonly string atm = "lab10283";
    public static readonly string holyWater = "lab10284";
    public static readonly string particles = "lab10285";
    public static readonly string accelerator = "lab10286";
    public static readonly string harvester = "lab10366";
    public static readonly string ring = "lab10367";
    public static readonly string flyBall = "lab10368";
    public static readonly string lamp = "lab10369";
    public static readonly string stone = "lab10370";
    public static readonly string magicBox0 = "lab10371";
    public static readonly string magicBox1 = "lab10372";
    public static readonly string magicBox2 = "lab10373";
    public static readonly string magicBox3 = "lab10374";
    public static readonly string splitter = "lab10375";

    /// <summary>Key arrays by field name (a single key is a one-entry array).</summary>
    public static readonly IReadOnlyDictionary<string, string[]> ByName = new Dictionary<string, string[]>
    {
        ["artillery"] = artillery, ["elfArtillery"] = elfArtillery, ["asylum"] = asylum, ["gate"] = gate,
        ["dynamo"] = dynamo, ["mineral"] = mineral, ["godzilla"] = godzilla, ["eye"] = eye, ["locker"] = locker,
        ["artilleryRewardName"] = artilleryRewardName, ["artilleryReward"] = artilleryReward,
        ["elfArtilleryRewardName"] = elfArtilleryRewardName, ["elfArtilleryReward"] = elfArtilleryReward,
        ["amulet"] = new[] { amulet }, ["freezer"] = new[] { freezer }, ["pitfall"] = new[] { pitfall },
        ["bagua"] = new[] { bagua }, ["cauldron"] = new[] { cauldron }, ["renovate"] = new[] { renovate },
        ["cover"] = new[] { cover }, ["atm"] = new[] { atm }, ["holyWater"] = new[] { holyWater },
        ["particles"] = new[] { particles }, ["accelerator"] = new[] { accelerator },
        ["harvester"] = new[] { harvester }, ["ring"] = new[] { ring }, ["flyBall"] = new[] { flyBall },
        ["lamp"] = new[] { lamp }, ["stone"] = new[] { stone }, ["magicBox0"] = new[] { magicBox0 },
        ["magicBox1"] = new[] { magicBox1 }, ["magicBox2"] = new[] { magicBox2 }, ["magicBox3"] = new[] { magicBox3 },
        ["splitter"] = new[] { splitter },
    };
}

/// <summary>
/// Lookups over the compiled building tables by type name, for human play and ghost play.
/// A type name without a table has no row, no description and a top grade of 0.
/// </summary>
public static class BuildTables
{
    private static readonly Dictionary<string, string[][]> HumanMulti = new()
    {
        ["artillery"] = BuildData.artillery, ["asylum"] = BuildData.asylum, ["aasylum"] = BuildData.aasylum,
        ["agate"] = BuildData.agate, ["gate"] = BuildData.gate, ["dynamo"] = BuildData.dynamo,
        ["mineral"] = BuildData.mineral, ["elfArtillery"] = BuildData.elfArtillery, ["godzilla"] = BuildData.godzilla,
        ["eye"] = BuildData.eye, ["locker"] = BuildData.locker,
    };

    private static readonly Dictionary<string, string[]> HumanSingle = new()
    {
        ["amulet"] = BuildData.amulet, ["freezer"] = BuildData.freezer, ["pitfall"] = BuildData.pitfall,
        ["bagua"] = BuildData.bagua, ["cauldron"] = BuildData.cauldron, ["renovate"] = BuildData.renovate,
        ["cover"] = BuildData.cover, ["atm"] = BuildData.atm, ["holyWater"] = BuildData.holyWater,
        ["particles"] = BuildData.particles, ["accelerator"] = BuildData.accelerator, ["splitter"] = BuildData.splitter,
        ["magicBox0"] = BuildData.magicBox0, ["magicBox1"] = BuildData.magicBox1, ["magicBox2"] = BuildData.magicBox2,
        ["magicBox3"] = BuildData.magicBox3, ["harvester"] = BuildData.harvester, ["ring"] = BuildData.ring,
        ["flyBall"] = BuildData.flyBall, ["lamp"] = BuildData.lamp, ["stone"] = BuildData.stone,
        ["magicSeed"] = BuildData.magicSeed, ["magicSeed1"] = BuildData.magicSeed1, ["magicSeed2"] = BuildData.magicSeed2,
        ["magicSeed3"] = BuildData.magicSeed3, ["magicSeed4"] = BuildData.magicSeed4,
    };

    private static readonly Dictionary<string, string[][]> GhostMulti = new()
    {
        ["artillery"] = BuildDataGhostModel.artillery, ["asylum"] = BuildDataGhostModel.asylum,
        ["gate"] = BuildDataGhostModel.gate, ["dynamo"] = BuildDataGhostModel.dynamo,
        ["mineral"] = BuildDataGhostModel.mineral,
    };

    private static readonly Dictionary<string, string[]> GhostSingle = new()
    {
        ["amulet"] = BuildDataGhostModel.amulet, ["freezer"] = BuildDataGhostModel.freezer,
        ["pitfall"] = BuildDataGhostModel.pitfall, ["bagua"] = BuildDataGhostModel.bagua,
        ["cauldron"] = BuildDataGhostModel.cauldron, ["renovate"] = BuildDataGhostModel.renovate,
        ["cover"] = BuildDataGhostModel.cover, ["atm"] = BuildDataGhostModel.atm,
        ["holyWater"] = BuildDataGhostModel.holyWater, ["particles"] = BuildDataGhostModel.particles,
        ["accelerator"] = BuildDataGhostModel.accelerator,
    };

    private static readonly HashSet<string> HumanTopGradeTypes = new()
    {
        "artillery", "gate", "asylum", "dynamo", "mineral", "elfArtillery", "godzilla", "eye", "locker", "agate", "aasylum",
    };

    private static readonly HashSet<string> GhostTopGradeTypes = new() { "artillery", "gate", "asylum", "dynamo", "mineral" };

    /// <summary>The multi-grade table of a type, or none.</summary>
    public static string[][]? GetTable(string type, bool ghostPlay) =>
        (ghostPlay ? GhostMulti : HumanMulti).TryGetValue(type, out var t) ? t : null;

    /// <summary>
    /// The row of a multi-grade type at a grade: none past the last row in human play, the last row in ghost play.
    /// </summary>
    public static string[]? GetRow(string type, int grade, bool ghostPlay)
    {
        var t = GetTable(type, ghostPlay);
        if (t is null || grade < 0) return null;
        if (grade < t.Length) return t[grade];
        return ghostPlay ? t[^1] : null;
    }

    /// <summary>The row of a single-row type, or none.</summary>
    public static string[]? GetSingleRow(string type, bool ghostPlay) =>
        (ghostPlay ? GhostSingle : HumanSingle).TryGetValue(type, out var r) ? r : null;

    public static int GetMaxGrade(string type, bool ghostPlay)
    {
        if (!(ghostPlay ? GhostTopGradeTypes : HumanTopGradeTypes).Contains(type)) return 0;
        return GetTable(type, ghostPlay)!.Length - 1;
    }

    /// <summary>Door hit points at a grade (for "gate"); 1 for other types.</summary>
    public static int GetBlood(string type, int grade, bool ghostPlay)
    {
        if (type != "gate") return 1;
        return (ghostPlay ? BloodGhostModel.gate : BloodData.gate)[grade];
    }

    /// <summary>Income per second at a grade for beds, generators and mines; none for other types.</summary>
    public static int[]? GetIncomeTable(string type, bool ghostPlay) => (type, ghostPlay) switch
    {
        ("asylum", false) => AddMoney.asylum,
        ("dynamo", false) => AddMoney.dynamo,
        ("mineral", false) => AddMoney.mineral,
        ("asylum", true) => AddMoneyGhostModel.asylum,
        ("dynamo", true) => AddMoneyGhostModel.dynamo,
        ("mineral", true) => AddMoneyGhostModel.mineral,
        _ => null,
    };

    public static BuildMoneyData GetAddMoney(string type, int grade, bool ghostPlay)
    {
        var t = GetIncomeTable(type, ghostPlay);
        return new BuildMoneyData(t is null ? 0 : t[grade], type);
    }

    /// <summary>
    /// Whether a precondition text ("dynamo_1": a generator of level 1, i.e. grade 0 or more) is met, given the
    /// grades of the owner's buildings of a type. A text without "_" is no precondition.
    /// </summary>
    public static bool CheckPrecondition(string? precondition, Func<string, IEnumerable<int>> ownerGrades)
    {
        if (string.IsNullOrEmpty(precondition)) return true;
        var parts = precondition.Split('_');
        if (parts.Length < 2) return true;
        int level = int.Parse(parts[1], CultureInfo.InvariantCulture);
        foreach (var g in ownerGrades(parts[0]))
            if (g >= level - 1) return true;
        return false;
    }

    /// <summary>The description key of a type at a grade, or none.</summary>
    public static string? GetDesKey(string type, int grade)
    {
        if (!BuildDes.ByName.TryGetValue(type, out var keys)) return null;
        if (keys.Length == 1) return keys[0];
        return grade >= 0 && grade < keys.Length ? keys[grade] : null;
    }

    /// <summary>
    /// The filled description of a type at a grade. <paramref name="talentFactor"/> answers the talent factor
    /// for (type, attribute) in human play; ghost play uses 1. Values come from the human-play tables.
    /// </summary>
    public static string? GetDescription(string type, int grade, bool ghostPlay, Func<string, string, float>? talentFactor)
    {
        var key = GetDesKey(type, grade);
        if (key is null) return null;
        var text = LanguageTool.GetLanguage(key);
        float Factor(string t, string att) => ghostPlay || talentFactor is null ? 1f : talentFactor(t, att);
        switch (type)
        {
            case "artillery":
            case "elfArtillery":
            {
                var row = (type == "artillery" ? BuildData.artillery : BuildData.elfArtillery)[Math.Clamp(grade, 0, 22)];
                // Both turret kinds take the talent bonus of "artillery".
                double atk = Math.Ceiling(int.Parse(row[3], CultureInfo.InvariantCulture) * 10 * (double)Factor("artillery", "_append_attack_bl"));
                text = ReplaceOnce(text, ((long)atk).ToString(CultureInfo.InvariantCulture));
                text = ReplaceOnce(text, row[4]);
                break;
            }
            case "gate":
            {
                int hp = BloodData.gate[Math.Clamp(grade, 0, BloodData.gate.Length - 1)];
                double v = Math.Ceiling(hp * 10 * (double)Factor("gate", "_max_hp_bl"));
                text = ReplaceOnce(text, ((long)v).ToString(CultureInfo.InvariantCulture));
                break;
            }
            case "asylum":
            case "dynamo":
            case "mineral":
            {
                var t = GetIncomeTable(type, false)!;
                text = ReplaceOnce(text, t[Math.Clamp(grade, 0, t.Length - 1)].ToString(CultureInfo.InvariantCulture));
                break;
            }
        }
        return text;
    }

    /// <summary>Replaces the first "##" of a text.</summary>
    public static string ReplaceOnce(string text, string value)
    {
        int at = text.IndexOf("##", StringComparison.Ordinal);
        return at < 0 ? text : string.Concat(text.AsSpan(0, at), value, text.AsSpan(at + 2));
    }
}
