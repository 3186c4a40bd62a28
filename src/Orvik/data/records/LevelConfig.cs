// The level configuration record of a classic match, as the level documents write it (keys are field names,
// misspellings such as ghsotGrade and doNothingMediem included).
#pragma warning disable IDE1006

namespace OrvikGame;

/// <summary>
/// Gives a classic match its settings as typed fields, with nested records for ghost roles and for
/// bands of hard-mode waves. NewGameModel keeps the current MapConfigData and swaps it whole
/// through Init, so readers get null before the first Init and after Dispose. The last two records
/// serve delivery: one maps player kind and level id to a version, the other carries a level
/// document as text. Nothing here checks ranges or fills gaps, so a key absent from the JSON leaves
/// its field at 0, false or null.
/// </summary>
public sealed class MapConfigData
{
    public string[][]? map;
    public string? gameModel;
    public int surviveTime;
    public int freeTime;
    public bool isHentai;
    public bool isRoyale;
    public string[][]? AIGhostInfo;
    public HentaiConfigData[]? hentaiConfig;
    public Dictionary<string, GhostConfig>? ghostConfig;
    public Dictionary<string, HentaiSkillInfo>? ghostSkill;
    public int ghostSkill2CD;
    public int ghostSkill3CD;
    public int ghostSkillOpenTime;
    public float doorRecoverNum;
    public int attackMinTime;
    public int attackMaxTime;

    public long[]? ghostBlood;
    public int[]? ghostPower;
    public int[]? ghostUpGradeNum;

    public int[]? difficultyDistribute;
    public int[][]? difficultyAtMax;
    public int[]? difficultyAtGradeMax;
    public int[]? difficultyCheatingBuild;
    public string[]? difficultyBuildList;
    public int[]? difficultyCheatingBuildMax;
    public int[]? difficultyCheatingInterval;
    public int buildAtNeed;
    public int[]? autoEntrapment;

    public float upGradeDoorBlood;
    public float upGradeBedBlood;
    public float buildAtRate;
    public int buildRepairNeed;
    public int buildRepairAdd;
    public int buildRepairMax;
    public int buildRepairNeed2;
    public int buildRepairMax2;
    public int buildGameNeed;
    public int buildGameMax;
    public int buildGameLv;
    public int upGradeGameNeed;
    public int upGradeGameLv;
    public int buildMine0Need;
    public int buildMine0Max;

    /// <summary>
    /// A missing Simple key leaves 0 here; this record has no fallback to the unsuffixed
    /// buildRepairNeed.
    /// </summary>
    public int buildRepairNeedSimple;
    public int buildRepairMaxSimple;
    public int buildGameNeedSimple;
    public int buildGameMaxSimple;

    public float upGradeBedRateMedium;
    public float upGradeAtRateMedium;
    public float doNothingMediem;
    public float atUpGradeOrCreateRateMedium;
    /// <summary>
    /// The capital U is part of the key: RecordJson.MemberType looks names up case-sensitively, so
    /// recasing the field would break that match.
    /// </summary>
    public float UpGradeBigOrLittleMedium;
    public float upGradeBedRateFiveLvMedium;
    public float upGradeAtRateFiveLvMedium;
    public float upGradeDoorRateFiveLvMedium;
    public float upGradeBedOrAtRateFiveLvMedium;
    public int buildRepairAddMedium;
    public int buildRepairMaxMedium;
}

/// <summary>Tuning of one AI ghost role.</summary>
public sealed class GhostConfig
{
    public long[]? bloodList;
    public float fleeBlood;
    public float recoverNum;
    public int walkSpeed;
    public int[][]? upgradeList;
    /// <summary>
    /// An array per role here, while MapConfigData holds a single int under the same name, so the
    /// JSON shape depends on the nesting level.
    /// </summary>
    public int[]? attackMinTime;
    public int[]? attackMaxTime;
    public int[]? attackList;
    public float attackSpeed;
}

/// <summary>A band of hard-mode waves.</summary>
public sealed class HentaiConfigData
{
    public int beginLevel;
    public int endLevel;
    public int levelInterval;
    public int[]? ghostList;
    public int ghsotGrade;
    public bool isDanger;
}

/// <summary>The level-configuration versions of the login reply: player kind → level id → version.</summary>
public sealed class AiConfData
{
    public Dictionary<string, Dictionary<string, int>>? versions;
}

/// <summary>Reply of the "aiconf" request: a complete level document as JSON text.</summary>
public sealed class AiConfResData
{
    public int ret;
    /// <summary>
    /// The document is a string inside the reply, so it needs a second parse into MapConfigData.
    /// The null handling of RecordJson.DeserializeReply stops at the string and leaves nulls within
    /// it untouched.
    /// </summary>
    public string? conf;
}

