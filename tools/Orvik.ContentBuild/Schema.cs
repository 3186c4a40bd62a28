// Field lists of every table, in file order (the order of the row types in src/Orvik/data/tables).

namespace Orvik.ContentBuild;

/// <summary>
/// Record layouts that tables nest inside list fields. Each is a plain definition with no file of
/// its own; a table reaches it through F.Record, and TableCodec then recurses into it for every
/// list element. Static fields initialize from top to bottom, so a record that refers to another
/// must stand below it. The encoded bytes hold sizes and values but no field names, so the order of
/// the entries is the layout.
/// </summary>
public static class Records
{
    /// <summary>
    /// Element of dcwave's WaveDatas. A row with Id 4 and one entry of MonsterType 2, Num 5,
    /// IsDanger true, Minlevel 1, Maxlevel 3 is written as int 4, size 1, ints 2 and 5, bool true,
    /// ints 1 and 3. IsDanger has to be a JSON true or false; a 1 there is rejected, because the
    /// codec converts between number types but not from number to bool.
    /// </summary>
    public static readonly RecordDef WaveData = new("WaveData", new FieldDef[]
    {
        new("MonsterType", F.Int),
        new("Num", F.Int),
        new("IsDanger", F.Bool),
        new("Minlevel", F.Int),
        new("Maxlevel", F.Int),
    });
    /// <summary>
    /// Element of SpawnWave's Waves, and separate from the dcwave table, whose rows carry WaveData.
    /// With four Int fields in a row, swapping two definitions raises no error: for Time 10 and
    /// NextWaveTime 30 the file would hold 30 before 10. Decoding would not reveal it either, since
    /// Decode names the values from this same list.
    /// </summary>
    public static readonly RecordDef Wave = new("Wave", new FieldDef[]
    {
        new("WaveCount", F.Int),
        new("WaveId", F.Int),
        new("Time", F.Int),
        new("NextWaveTime", F.Int),
    });
    /// <summary>
    /// Element of dclevel's SpawnWaves, and the one record here that nests another, giving a list
    /// within a list. It must stay below Wave: placed above, it would capture a null Wave, and the
    /// codec would fail with a null reference on the first non-empty Waves list. An element with
    /// SpawnPoint 2 and two waves is written as int 2, size 2, then four ints for each wave, ten
    /// ints in all counting SpawnPoint but not the size.
    /// </summary>
    public static readonly RecordDef SpawnWave = new("SpawnWave", new FieldDef[]
    {
        new("SpawnPoint", F.Int),
        new("Waves", F.List(F.Record(Records.Wave))),
    });
    /// <summary>
    /// Shared by both list fields of dcboxbuild, so a change here alters the two lists together. A
    /// row with one entry in BoxBuildDatas1 and none in BoxBuildDatas2 is written as its five
    /// leading ints, size 1, three ints, size 0. The empty list must still appear in the source as
    /// [], because an absent field is an error.
    /// </summary>
    public static readonly RecordDef BoxBuild = new("BoxBuild", new FieldDef[]
    {
        new("BuildType", F.Int),
        new("Weight", F.Int),
        new("RefreshId", F.Int),
    });
}

/// <summary>
/// The single list that drives both directions: ContentSources.Build encodes each entry, and
/// TableCodec.Find picks an entry by file name for decoding. Adding an entry therefore also
/// requires a source named after it in the tables folder, or the build stops with a missing source
/// error.
/// </summary>
public static class Schema
{
    /// <summary>
    /// The first string of an entry names both the source and the output, so dcsnake reads
    /// dcsnake.json and writes dcsnake.bytes; changing its spelling moves both. Field names must
    /// match the source keys exactly, including case: some tables use Id and others ID. The source
    /// may list its keys in any order, as the codec writes them in the order given here. The first
    /// field also serves as the row's label in error messages, so a dcgolbal row is labelled by
    /// MusicVolume. Enum fields are written as ints, with their names taken from the cfg types.
    /// </summary>
    public static readonly TableDef[] Tables =
    {
        new("dcform", new RecordDef("CForm", new FieldDef[]
        {
            new("Id", F.Int),
            new("AssetName", F.String),
            new("UIGroupName", F.String),
            new("AllowMultiInstance", F.Bool),
            new("PauseCoveredUIForm", F.Bool),
            new("IsDim", F.Bool),
        })),
        new("dcmusic", new RecordDef("CMusic", new FieldDef[]
        {
            new("Id", F.Int),
            new("AssetName", F.String),
            new("Priority", F.Int),
            new("Volume", F.Float),
            new("Loop", F.Bool),
            new("FolderName", F.String),
        })),
        new("dclanguage", new RecordDef("CLanguage", new FieldDef[]
        {
            new("Id", F.String),
            new("En", F.String),
            new("Zhcn", F.String),
            new("Zh", F.String),
            new("Fr", F.String),
            new("Pt", F.String),
            new("Ja", F.String),
            new("Th", F.String),
            new("Es", F.String),
            new("Bi", F.String),
            new("Vi", F.String),
            new("Ko", F.String),
            new("De", F.String),
            new("It", F.String),
            new("Ms", F.String),
            new("Fil", F.String),
            new("Tr", F.String),
            new("Hi", F.String),
            new("Ru", F.String),
            new("Ar", F.String),
        })),
        new("dcgolbal", new RecordDef("CGolbal", new FieldDef[]
        {
            new("MusicVolume", F.Float),
            new("SoundVolume", F.Float),
            new("IsOpenShake", F.Bool),
            new("DefaultImageQuality", F.Int),
            new("ClearAssetTime", F.Float),
            new("OpenTipShopTime", F.Float),
            new("PfOpen", F.Int),
            new("MaintenanceCD", F.Int),
            new("DoorRepairCount", F.Int),
            new("DoorRepairHP", F.Int),
            new("GhostFindPlayerCount", F.Int),
            new("AbyssGhostFindPlayerCount", F.Int),
            new("CandyGhostFindPlayerCount", F.Int),
            new("IsOpenQw", F.Bool),
            new("HeightGhost", F.Int),
            new("HeightMinBuildTime", F.Int),
            new("HeightMaxBuildTime", F.Int),
            new("MiddleGhost", F.Int),
            new("MiddleMinBuildTime", F.Int),
            new("MiddleMaxBuildTime", F.Int),
            new("LowGhost", F.Int),
            new("LowMinBuildTime", F.Int),
            new("LowMaxBuildTime", F.Int),
        })),
        new("dcwave", new RecordDef("CWave", new FieldDef[]
        {
            new("Id", F.Int),
            new("WaveDatas", F.List(F.Record(Records.WaveData))),
        })),
        new("dclevel", new RecordDef("CLevel", new FieldDef[]
        {
            new("Id", F.Int),
            new("SpawnWaves", F.List(F.Record(Records.SpawnWave))),
        })),
        new("dctalent", new RecordDef("CTalent", new FieldDef[]
        {
            new("Id", F.Int),
            new("UnLock", F.Int),
            new("BuffNum", F.Int),
            new("Priority", F.Int),
            new("BuffType", F.String),
            new("LadId", F.String),
            new("TalentType", F.Int),
            new("TalentID", F.Int),
            new("IconName", F.String),
        })),
        new("dcboxbuild", new RecordDef("CBoxBuild", new FieldDef[]
        {
            new("Id", F.Int),
            new("NeedGold", F.Int),
            new("NeedEnergy", F.Int),
            new("PlayCount", F.Int),
            new("NextId", F.Int),
            new("BoxBuildDatas1", F.List(F.Record(Records.BoxBuild))),
            new("BoxBuildDatas2", F.List(F.Record(Records.BoxBuild))),
        })),
        new("dcshopitem", new RecordDef("CShopItem", new FieldDef[]
        {
            new("Id", F.Int),
            new("IsOn", F.Bool),
            new("Currency", F.String),
            new("Cost", F.Float),
            new("Grand", F.Int),
            new("Des", F.String),
            new("PackKind", F.Int),
            new("IsGift", F.String),
            new("ADCost", F.Int),
            new("PayID", F.String),
        })),
        new("dcolbuild", new RecordDef("COLBuild", new FieldDef[]
        {
            new("Id", F.Int),
            new("Icon", F.String),
            new("BuildType", F.Int),
        })),
        new("dcatbuild", new RecordDef("CAtBuild", new FieldDef[]
        {
            new("Id", F.Int),
            new("Name", F.String),
            new("BuildType", F.Int),
            new("BuildAttribute", F.Enum(typeof(cfg.BuildStats))),
            new("ATK", F.Int),
            new("ATKCD", F.Int),
            new("AttackRange", F.Int),
            new("InUpgrade", F.Float),
            new("OutUpgrade", F.Int),
            new("Stage1", F.String),
            new("Stage2", F.String),
            new("Stage3", F.String),
            new("Stage4", F.String),
            new("Rarity", F.Int),
            new("IsUnLock", F.Int),
        })),
        new("dccombinlevel", new RecordDef("CCombinLevel", new FieldDef[]
        {
            new("ID", F.Int),
            new("MapId", F.String),
            new("DifficultyDistribute", F.List(F.Int)),
            new("FreeTime", F.Int),
            new("SurviveTime", F.Int),
            new("Ghosts", F.List(F.Int)),
            new("GhostConfigs", F.List(F.Int)),
        })),
        new("dcname", new RecordDef("CName", new FieldDef[]
        {
            new("Name", F.String),
        })),
        new("dcbuild", new RecordDef("CBuild", new FieldDef[]
        {
            new("Id", F.Int),
            new("MBuildType", F.Enum(typeof(cfg.BuildFormType))),
            new("BuildAsset", F.String),
            new("BuildName", F.Int),
            new("BuildDes", F.Int),
            new("MaxLevel", F.Int),
            new("Values", F.List(F.Int)),
            new("AttackRange", F.List(F.Int)),
            new("IsSingleCreate", F.Bool),
            new("Value1", F.List(F.Float)),
            new("Value2", F.List(F.Float)),
        })),
        new("dcghostlevel", new RecordDef("CGhostLevel", new FieldDef[]
        {
            new("ID", F.Int),
            new("WalkSpeed", F.Float),
            new("FleeBlood", F.Float),
            new("AttackMinTime", F.List(F.Int)),
            new("AttackMaxTime", F.List(F.Int)),
            new("AttackSpeed", F.Float),
            new("AtkkList", F.List(F.Int)),
            new("BloodList", F.List(F.Int)),
            new("UpgradeList1", F.List(F.Int)),
            new("UpgradeList2", F.List(F.Int)),
            new("UpgradeList3", F.List(F.Int)),
        })),
        new("dcrefresh", new RecordDef("CRefresh", new FieldDef[]
        {
            new("RefreshId", F.Int),
            new("Level", F.List(F.Int)),
            new("WeightSum", F.List(F.Int)),
        })),
        new("dcnewbieguide", new RecordDef("CNewbieGuide", new FieldDef[]
        {
            new("QuestId", F.Int),
            new("NextId", F.Int),
        })),
        new("dcdifftable", new RecordDef("CDiffTable", new FieldDef[]
        {
            new("ID", F.Int),
            new("WinDifficulty", F.Int),
            new("LossDifficulty", F.Int),
            new("WinWeight", F.Int),
            new("LossWeight", F.Int),
            new("Probability", F.Int),
        })),
        new("dcbuff", new RecordDef("CBuff", new FieldDef[]
        {
            new("ID", F.Int),
            new("Quality", F.Int),
            new("BuffId", F.Int),
            new("BuffDesId", F.Int),
            new("Value1", F.Int),
            new("Value2", F.Int),
        })),
        new("dcabyssconfiguration", new RecordDef("CAbyssConfiguration", new FieldDef[]
        {
            new("ID", F.Int),
            new("LevelId", F.List(F.Int)),
            new("VRewardId", F.Int),
            new("FRewardId", F.Int),
            new("OpenTierId", F.Int),
        })),
        new("dcghostattribute", new RecordDef("CGhostAttribute", new FieldDef[]
        {
            new("ID", F.Int),
            new("NameId", F.Int),
            new("DesId", F.Int),
            new("Value1", F.Int),
            new("Value2", F.Int),
        })),
        new("dccandyreward", new RecordDef("CCandyReward", new FieldDef[]
        {
            new("ID", F.Int),
            new("SurvivalTime", F.Int),
            new("RewardNum", F.Int),
        })),
        new("dccandyevent", new RecordDef("CCandyEvent", new FieldDef[]
        {
            new("ID", F.Int),
            new("BossLevel", F.Int),
            new("RewardType", F.Int),
            new("RewardNum", F.Int),
        })),
        new("dccandystore", new RecordDef("CCandyStore", new FieldDef[]
        {
            new("ID", F.Int),
            new("CostNum", F.Int),
        })),
        new("dcsnake", new RecordDef("CSnake", new FieldDef[]
        {
            new("ID", F.Int),
            new("SnakeType", F.Int),
            new("Hp", F.Int),
        })),
    };
}
