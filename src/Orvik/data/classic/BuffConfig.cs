/*
 * Holds the classic mode's buffs as tables looked up by buff id; it stores what a buff does and
 * runs no effect itself. An id first leads to its row in BuffEventConfig, and that row's nextId
 * can lead on to another row. The same id may also be a key of SpecilBuffList, whose outIds lead
 * back into BuffEventConfig for the buffs given to other objects, so one buff can spread over
 * several hops through both tables. The smaller tables add grade, prerequisites, icon, skill group
 * and label for the buffs 10010 to 10260, which CanChooseList sorts into four groups.
 */
namespace OrvikGame;

/// <summary>One buff row of the classic mode.</summary>
public sealed class BuffEventConfigData
{
    /// <summary>
    /// Repeats the key the row is stored under in BuffEventConfig. Nothing compares the two, so a
    /// row copied to a new key needs its first argument changed as well.
    /// </summary>
    public int id;
    /// <summary>When the effect runs: "cur", "tick", "condition", "attack", "hurt", "beforekilled", "affterkilled", "sleep", "remove", "randAtk", "poisonAtk", "missAtk".</summary>
    public string model;
    /// <summary>
    /// Name of the attribute the row changes, written as text such as "_max_hp_bl", so a misspelt
    /// name still compiles. It stays null in rows built with the condition form, which compare the
    /// attributes named in cond1 instead.
    /// </summary>
    public string? attName;
    /// <summary>"add", "bl"/"cf" (relative), "rand", "poison", "pumpkinRand"; null: add while below <see cref="max"/>.</summary>
    public string? type;
    /// <summary>
    /// Amount whose sense depends on type and model. For "_attack_speed_bl" the "cf" rows hold
    /// positive values (10010: 0.05) and the "add" rows negative ones (10320: -0.05), so a change
    /// of type calls for a look at the sign too. In a "condition" row it is the number that goes
    /// with cond1 and cond2, such as 0.6 in 10520.
    /// </summary>
    public float value;
    /// <summary>
    /// Limit for a row whose type is null. Only the capped form sets it, and it is 0 in rows built
    /// the other two ways. Row 10550 has a value of 0.01 and a max of 0.45, so counted from 0 it
    /// takes about 45 additions to reach the limit.
    /// </summary>
    public float max;
    /// <summary>Lifetime in seconds; -1 until removed.</summary>
    public float continued;
    /// <summary>Period of "tick" and "condition"; chance in percent for "randAtk" and "poisonAtk".</summary>
    public float duration;
    /// <summary>
    /// Id of the row that follows this one, or -1 for none. With "hurt" row 10141 it names 10142,
    /// the "tick" row that takes the effect further. Links may form a ring: 10250 (26 s) and 10251
    /// (4 s) name each other, a cycle of 30 s, and so do 10211 with 10212 and 10231 with 10232.
    /// Code that follows nextId until it meets -1 would therefore never finish on these rows.
    /// </summary>
    public int nextId;
    /// <summary>
    /// Holds -1 in all rows but four: 10240, 10500 and 10540 have 1, and 10512 has 2. Since -1 is
    /// the usual entry, a reader has to treat it apart from a real count.
    /// </summary>
    public int effNum;
    public bool recycle;
    /// <summary>
    /// Never null after construction, because each constructor turns a null argument into a new
    /// empty list, so readers can loop over it without a check. The rows of BuffEventConfig all
    /// pass null and thus each own a separate empty list. A list that is passed in is kept by
    /// reference, not copied.
    /// </summary>
    public List<int> replaceList;
    /// <summary>
    /// Operands of a "condition" row, null in the other forms. The first two are "_hp" and
    /// "_max_hp" in each such row of the table; 10535 and 10820 carry a third word, "add" and
    /// "pumpkin". The length is therefore 2 or 3, and must be checked before the third element is
    /// read.
    /// </summary>
    public string[]? cond1;
    /// <summary>
    /// Comparison operator as text, null outside the condition form. The table uses "&lt;=" alone,
    /// so a row with another operator needs a reader that knows it.
    /// </summary>
    public string? cond2;

    /// <summary>Attribute form.</summary>
    public BuffEventConfigData(int id, string model, int nextId, string? attName, string? type, bool recycle, List<int>? replaceList, float duration, float continued, float value, int effNum)
    {
        // The attribute form leaves max at 0 and both cond fields null. Its third argument is
        // nextId, while the capped form has a float in that place; the fourth is a string here and
        // a string array in the condition form. These types are what picks the constructor.
        this.id = id; this.model = model; this.nextId = nextId; this.attName = attName; this.type = type;
        // duration comes before continued in the argument list, and both are floats, so swapping
        // them compiles and turns a period into a lifetime. Row 10142 passes 1f, 10f, -0.01f: a
        // period of 1 s, a lifetime of 10 s and an amount of -0.01.
        this.recycle = recycle; this.replaceList = replaceList ?? new List<int>(); this.duration = duration;
        // For a "tick" row, continued divided by duration gives the approximate number of runs.
        // Row 10142 has 10 / 1, about ten runs of -0.01, or about -0.1 in all; row 10150 has a
        // period of 0.5 s and 0.005, which makes 0.01 per second.
        this.continued = continued; this.value = value; this.effNum = effNum;
    }

    /// <summary>Condition form.</summary>
    public BuffEventConfigData(int id, string model, int nextId, string[] cond1, string cond2, bool recycle, List<int>? replaceList, float duration, float continued, float value, int effNum)
    {
        // The condition form leaves attName and type null and max at 0. It differs from the
        // attribute form only in the fourth parameter, an array instead of a string, so a bare
        // null there fits both constructors and the call does not compile; a cast would be needed.
        this.id = id; this.model = model; this.nextId = nextId; this.cond1 = cond1; this.cond2 = cond2;
        this.recycle = recycle; this.replaceList = replaceList ?? new List<int>(); this.duration = duration;
        // In a "condition" row duration is the period of the test, and the rows of the table use 1
        // s. Their continued is -1, so the test goes on until the buff is removed.
        this.continued = continued; this.value = value; this.effNum = effNum;
    }

    /// <summary>Capped form.</summary>
    public BuffEventConfigData(int id, string model, float duration, float continued, int nextId, string attName, float max, float value, bool recycle, List<int>? replaceList, int effNum)
    {
        // The capped form takes its arguments in another order: duration and continued stand
        // before nextId, and max stands before value. Row 10550 passes 0.45f, 0.01f, which reads
        // as limit first and step second. Turned round, the step would exceed the limit, and the
        // compiler would not notice.
        this.id = id; this.model = model; this.duration = duration; this.continued = continued; this.nextId = nextId;
        // type is not set here and stays null, which together with max selects the capped
        // addition. The cond fields stay null too.
        this.attName = attName; this.max = max; this.value = value; this.recycle = recycle;
        this.replaceList = replaceList ?? new List<int>(); this.effNum = effNum;
    }
}

/// <summary>An area effect: further buffs handed to other objects when a buff is added through the buff manager.</summary>
public sealed class SpecilBuffData
{
    /// <summary>
    /// Ids of the buffs to hand out. Each id listed in SpecilBuffList has a row in BuffEventConfig,
    /// a rule to keep when adding entries, since reading a missing key through the dictionary's
    /// indexer throws KeyNotFoundException.
    /// </summary>
    public int[] outIds;
    /// <summary>
    /// Kinds of object that receive the buffs, by name, such as "gate" or "artillery"; entry 10902
    /// names six of them. The array is empty, not null, in entries like 10060 and 10740, and those
    /// entries all have "self" as tNum.
    /// </summary>
    public string[] targets;
    /// <summary>Cells on each axis; -1 no limit.</summary>
    public float scope;
    /// <summary>
    /// Ids of other buffs tied to this entry, empty in all entries but two. 10050 lists 10260 and
    /// 10260 lists 10050, and both hand out 10271 and 10272 (0.4 each). As the pair is written from
    /// both sides, whichever of the two is added last has an entry that names the other. An edit to
    /// one side has to be made on the other as well.
    /// </summary>
    public int[] needIds;
    /// <summary>"self", "all", or a number: at most that many buildings of every player.</summary>
    public string tNum;

    public SpecilBuffData(int[] outIds, string[] targets, float scope, int[] needIds, string tNum)
    {
        // The arrays are stored as passed, and a null would stay null here, unlike replaceList in
        // the buff rows. That is why entries without targets or needs pass an empty array.
        this.outIds = outIds; this.targets = targets; this.scope = scope; this.needIds = needIds; this.tNum = tNum;
    }
}

/// <summary>The classic mode's buffs, their area effects and the buffs a player-controlled ghost can choose.</summary>
public static class BuffConfig
{
    /// <summary>
    /// Each id has one row object shared by all readers. The readonly keyword protects only the
    /// reference to the dictionary: writing to a field of a row changes that buff for the rest of
    /// the process. The entries use the index form of the initializer, so a key written twice
    /// raises no error and the later row silently wins. Rows that serve as links, such as 10641,
    /// have a lifetime of 1 s, equal to the 1 s period of the "tick" row 10640 that leads to them;
    /// a shorter lifetime would leave gaps between ticks.
    /// </summary>
    public static readonly Dictionary<int, BuffEventConfigData> BuffEventConfig = new()
    {
        [10010] = new BuffEventConfigData(10010, "cur", -1, "_attack_speed_bl", "cf", true, null, -1f, -1f, 0.05f, -1),
        [10020] = new BuffEventConfigData(10020, "cur", -1, "_max_hp_bl", "cf", true, null, -1f, -1f, 0.05f, -1),
        [10030] = new BuffEventConfigData(10030, "cur", -1, "_append_attack_bl", "cf", true, null, -1f, -1f, 0.05f, -1),
        [10040] = new BuffEventConfigData(10040, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10041] = new BuffEventConfigData(10041, "attack", 10042, "", null, false, null, -1f, -1f, 0f, -1),
        [10042] = new BuffEventConfigData(10042, "cur", -1, "_attack_speed_bl", "cf", true, null, -1f, 3f, 0.05f, -1),
        [10050] = new BuffEventConfigData(10050, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10060] = new BuffEventConfigData(10060, "cur", -1, "", null, false, null, -1f, 30f, 0f, -1),
        [10061] = new BuffEventConfigData(10061, "cur", -1, "_attack_speed_bl", "cf", true, null, -1f, 3f, 0.2f, -1),
        [10062] = new BuffEventConfigData(10062, "cur", -1, "_append_attack_bl", "cf", true, null, -1f, 3f, 0.2f, -1),
        [10070] = new BuffEventConfigData(10070, "cur", -1, "", null, false, null, -1f, 30f, 0f, -1),
        [10071] = new BuffEventConfigData(10071, "cur", -1, "_is_xy_1", "add", true, null, -1f, 2f, 1f, -1),
        [10080] = new BuffEventConfigData(10080, "cur", -1, "_user_speed_bl", "cf", false, null, -1f, -1f, 0.3f, -1),
        [10090] = new BuffEventConfigData(10090, "cur", -1, "_attack_speed_bl", "cf", true, null, -1f, -1f, 0.1f, -1),
        [10100] = new BuffEventConfigData(10100, "cur", -1, "_max_hp_bl", "cf", true, null, -1f, -1f, 0.1f, -1),
        [10110] = new BuffEventConfigData(10110, "cur", -1, "_append_attack_bl", "cf", true, null, -1f, -1f, 0.1f, -1),
        [10120] = new BuffEventConfigData(10120, "cur", -1, "", null, false, null, -1f, 25f, 0f, -1),
        [10121] = new BuffEventConfigData(10121, "cur", -1, "_attack_speed_bl", "cf", true, null, -1f, 5f, 0.2f, -1),
        [10122] = new BuffEventConfigData(10122, "cur", -1, "_append_attack_bl", "cf", true, null, -1f, 5f, 0.2f, -1),
        [10130] = new BuffEventConfigData(10130, "cur", -1, "", null, false, null, -1f, 28f, 0f, -1),
        [10131] = new BuffEventConfigData(10131, "cur", 10132, "_is_xy_1", "add", true, null, -1f, 3f, 1f, -1),
        [10140] = new BuffEventConfigData(10140, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10141] = new BuffEventConfigData(10141, "hurt", 10142, "", null, false, null, -1f, -1f, 0f, -1),
        [10142] = new BuffEventConfigData(10142, "tick", -1, "_hp_buff_hart", "add", false, null, 1f, 10f, -0.01f, -1),
        [10150] = new BuffEventConfigData(10150, "tick", -1, "_hp_buff_hf", "add", false, null, 0.5f, 100000f, 0.005f, -1),
        [10160] = new BuffEventConfigData(10160, "cur", -1, "_attack_speed_bl", "cf", true, null, -1f, -1f, 0.15f, -1),
        [10170] = new BuffEventConfigData(10170, "cur", -1, "_max_hp_bl", "cf", true, null, -1f, -1f, 0.15f, -1),
        [10180] = new BuffEventConfigData(10180, "cur", -1, "_append_attack_bl", "cf", true, null, -1f, -1f, 0.15f, -1),
        [10190] = new BuffEventConfigData(10190, "cur", -1, "", null, false, null, -1f, 25f, 0f, -1),
        [10191] = new BuffEventConfigData(10191, "cur", -1, "_attack_speed_bl", "cf", true, null, -1f, 6f, 0.2f, -1),
        [10192] = new BuffEventConfigData(10192, "cur", -1, "_append_attack_bl", "cf", true, null, -1f, 6f, 0.5f, -1),
        [10200] = new BuffEventConfigData(10200, "cur", -1, "", null, false, null, -1f, 25f, 0f, -1),
        [10201] = new BuffEventConfigData(10201, "cur", 10202, "_is_xy_1", "add", true, null, -1f, 5.5f, 1f, -1),
        [10210] = new BuffEventConfigData(10210, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10211] = new BuffEventConfigData(10211, "hurt", 10212, "", null, false, null, -1f, -1f, 0f, -1),
        [10212] = new BuffEventConfigData(10212, "cur", 10211, "_repair_bl", "cf", true, null, -1f, 3f, -0.3f, -1),
        [10220] = new BuffEventConfigData(10220, "tick", -1, "_hp_buff_hart", "add", false, null, 1f, 100000f, 0.01f, -1),
        [10230] = new BuffEventConfigData(10230, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10231] = new BuffEventConfigData(10231, "hurt", 10232, "", null, false, null, -1f, -1f, 0f, -1),
        [10232] = new BuffEventConfigData(10232, "cur", 10231, "_repair_bl", "cf", true, null, -1f, 3f, -0.7f, -1),
        [10240] = new BuffEventConfigData(10240, "beforekilled", -1, "_hp", "add", false, null, -1f, -1f, 9999999f, 1),
        [10250] = new BuffEventConfigData(10250, "cur", 10251, "", null, false, null, -1f, 26f, 0f, -1),
        [10251] = new BuffEventConfigData(10251, "cur", 10250, "_hurt_invalid", "add", true, null, -1f, 4f, 1f, -1),
        [10260] = new BuffEventConfigData(10260, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10270] = new BuffEventConfigData(10270, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10271] = new BuffEventConfigData(10271, "cur", -1, "_attack_speed_bl", "cf", true, null, -1f, -1f, 0.4f, -1),
        [10272] = new BuffEventConfigData(10272, "cur", -1, "_append_attack_bl", "cf", true, null, -1f, -1f, 0.4f, -1),
        [10280] = new BuffEventConfigData(10280, "cur", -1, "_hurt_invalid", "add", true, null, -1f, 30f, 1f, -1),
        [10290] = new BuffEventConfigData(10290, "cur", -1, "_money_bl", "add", false, null, -1f, -1f, 0.1f, -1),
        [10300] = new BuffEventConfigData(10300, "cur", -1, "_max_hp_bl", "add", false, null, -1f, -1f, 0.05f, -1),
        [10310] = new BuffEventConfigData(10310, "cur", -1, "_append_attack_bl", "add", false, null, -1f, -1f, 0.03f, -1),
        [10320] = new BuffEventConfigData(10320, "cur", -1, "_attack_speed_bl", "add", false, null, -1f, -1f, -0.05f, -1),
        [10340] = new BuffEventConfigData(10340, "cur", -1, "_max_hp_bl", "add", false, null, -1f, -1f, 0.1f, -1),
        [10350] = new BuffEventConfigData(10350, "cur", -1, "_append_attack_bl", "add", false, null, -1f, -1f, 0.05f, -1),
        [10360] = new BuffEventConfigData(10360, "cur", -1, "_attack_speed_bl", "add", false, null, -1f, -1f, -0.05f, -1),
        [10370] = new BuffEventConfigData(10370, "cur", -1, "_build_output", "add", false, null, -1f, -1f, 1f, -1),
        [10380] = new BuffEventConfigData(10380, "cur", -1, "_build_trigger_rate", "add", false, null, -1f, -1f, 0.1f, -1),
        [10390] = new BuffEventConfigData(10390, "cur", -1, "_max_hp_bl", "add", false, null, -1f, -1f, 0.15f, -1),
        [10400] = new BuffEventConfigData(10400, "cur", -1, "_append_attack_bl", "add", false, null, -1f, -1f, 0.08f, -1),
        [10410] = new BuffEventConfigData(10410, "cur", -1, "_attack_speed_bl", "add", false, null, -1f, -1f, -0.08f, -1),
        [10420] = new BuffEventConfigData(10420, "cur", -1, "_build_effect", "add", false, null, -1f, -1f, 0.01f, -1),
        [10430] = new BuffEventConfigData(10430, "cur", -1, "_build_trigger_rate", "add", false, null, -1f, -1f, 0.5f, -1),
        [10440] = new BuffEventConfigData(10440, "cur", -1, "_build_output", "add", false, null, -1f, -1f, 2f, -1),
        [10450] = new BuffEventConfigData(10450, "cur", -1, "_build_effect", "add", false, null, -1f, -1f, 0.1f, -1),
        [10460] = new BuffEventConfigData(10460, "cur", -1, "_build_effect", "add", false, null, -1f, -1f, 3f, -1),
        [10470] = new BuffEventConfigData(10470, "cur", -1, "_build_effect", "add", false, null, -1f, -1f, 0.05f, -1),
        [10480] = new BuffEventConfigData(10480, "sleep", -1, "_reward_advan_build", "add", true, null, -1f, -1f, 1f, -1),
        [10490] = new BuffEventConfigData(10490, "cur", -1, "_build_violent", "add", true, null, -1f, -1f, 1f, -1),
        [10500] = new BuffEventConfigData(10500, "sleep", 10502, "", null, true, null, -1f, -1f, 0f, 1),
        [10501] = new BuffEventConfigData(10501, "beforekilled", -1, "_reward_build", "add", true, null, -1f, -1f, 1f, -1),
        [10502] = new BuffEventConfigData(10502, "cur", -1, "", null, true, null, -1f, -1f, 0f, -1),
        [10512] = new BuffEventConfigData(10512, "attack", -1, "_append_attack_bl", "bl", true, null, -1f, -1f, 3f, 2),
        [10513] = new BuffEventConfigData(10513, "cur", -1, "_cannot_work", "add", true, null, -1f, 10f, 1f, -1),
        [10515] = new BuffEventConfigData(10515, "cur", -1, "_build_destroy", "add", false, null, -1f, -1f, 1f, -1),
        [10520] = new BuffEventConfigData(10520, "condition", 10521, new[] { "_hp", "_max_hp" }, "<=", false, null, 1f, -1f, 0.6f, -1),
        [10521] = new BuffEventConfigData(10521, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10522] = new BuffEventConfigData(10522, "cur", -1, "_append_attack_bl", "bl", true, null, -1f, -1f, 0.1f, -1),
        [10523] = new BuffEventConfigData(10523, "condition", 10524, new[] { "_hp", "_max_hp" }, "<=", false, null, 1f, -1f, 0.5f, -1),
        [10524] = new BuffEventConfigData(10524, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10525] = new BuffEventConfigData(10525, "cur", -1, "_append_attack_bl", "bl", true, null, -1f, -1f, 0.1f, -1),
        [10526] = new BuffEventConfigData(10526, "condition", 10527, new[] { "_hp", "_max_hp" }, "<=", false, null, 1f, -1f, 0.4f, -1),
        [10527] = new BuffEventConfigData(10527, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10528] = new BuffEventConfigData(10528, "cur", -1, "_append_attack_bl", "bl", true, null, -1f, -1f, 0.1f, -1),
        [10529] = new BuffEventConfigData(10529, "condition", 10530, new[] { "_hp", "_max_hp" }, "<=", false, null, 1f, -1f, 0.3f, -1),
        [10530] = new BuffEventConfigData(10530, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10531] = new BuffEventConfigData(10531, "cur", -1, "_append_attack_bl", "bl", true, null, -1f, -1f, 0.1f, -1),
        [10532] = new BuffEventConfigData(10532, "condition", 10533, new[] { "_hp", "_max_hp" }, "<=", false, null, 1f, -1f, 0.2f, -1),
        [10533] = new BuffEventConfigData(10533, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10534] = new BuffEventConfigData(10534, "cur", -1, "_append_attack_bl", "bl", true, null, -1f, -1f, 0.1f, -1),
        [10535] = new BuffEventConfigData(10535, "condition", 10536, new[] { "_hp", "_max_hp", "add" }, "<=", false, null, 1f, -1f, 0.1f, -1),
        [10536] = new BuffEventConfigData(10536, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10537] = new BuffEventConfigData(10537, "cur", -1, "_append_attack_bl", "bl", true, null, -1f, -1f, 0.1f, -1),
        [10540] = new BuffEventConfigData(10540, "sleep", 10541, "", null, false, null, -1f, -1f, 0f, 1),
        [10541] = new BuffEventConfigData(10541, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10550] = new BuffEventConfigData(10550, "attack", -1f, -1f, -1, "_attack_speed_limit_bl", 0.45f, 0.01f, false, null, -1),
        [10560] = new BuffEventConfigData(10560, "attack", -1, "_rand_harm_5", "rand", false, null, -1f, -1f, 0.03f, -1),
        [10570] = new BuffEventConfigData(10570, "cur", -1, "_max_hp_bl", "add", false, null, -1f, -1f, 0.1f, -1),
        [10571] = new BuffEventConfigData(10571, "cur", -1, "_append_attack_bl", "add", false, null, -1f, -1f, 0.1f, -1),
        [10572] = new BuffEventConfigData(10572, "cur", -1, "_attack_speed_bl", "add", false, null, -1f, -1f, -0.1f, -1),
        [10573] = new BuffEventConfigData(10573, "cur", -1, "_append_attack_bl", "add", false, null, -1f, -1f, 0.12f, -1),
        [10574] = new BuffEventConfigData(10574, "cur", -1, "_attack_speed_bl", "add", false, null, -1f, -1f, -0.12f, -1),
        [10575] = new BuffEventConfigData(10575, "cur", -1, "_append_attack_bl", "add", false, null, -1f, -1f, 0.15f, -1),
        [10576] = new BuffEventConfigData(10576, "cur", -1, "_attack_speed_bl", "add", false, null, -1f, -1f, -0.15f, -1),
        [10577] = new BuffEventConfigData(10577, "cur", -1, "_max_hp_bl", "add", false, null, -1f, -1f, 0.2f, -1),
        [10578] = new BuffEventConfigData(10578, "cur", -1, "_max_hp_bl", "add", false, null, -1f, -1f, 0.3f, -1),
        [10579] = new BuffEventConfigData(10579, "cur", -1, "_max_hp_bl", "add", false, null, -1f, -1f, 0.5f, -1),
        [10580] = new BuffEventConfigData(10580, "cur", -1, "_build_output", "add", false, null, -1f, -1f, 1f, -1),
        [10590] = new BuffEventConfigData(10590, "cur", -1, "_max_hp_bl", "add", false, null, -1f, -1f, 0.1f, -1),
        [10600] = new BuffEventConfigData(10600, "cur", -1, "_build_output_bl", "add", false, null, -1f, -1f, 0.5f, -1),
        [10610] = new BuffEventConfigData(10610, "cur", -1, "_build_output_bl", "add", false, null, -1f, -1f, 1f, -1),
        [10620] = new BuffEventConfigData(10620, "cur", -1, "_build_effect", "add", false, null, -1f, -1f, 0.5f, -1),
        [10630] = new BuffEventConfigData(10630, "cur", -1, "_build_output", "add", false, null, -1f, -1f, 1f, -1),
        [10640] = new BuffEventConfigData(10640, "tick", 10642, "", null, false, null, 1f, 35f, 0f, -1),
        [10641] = new BuffEventConfigData(10641, "cur", -1, "_append_attack_bl", "add", true, null, -1f, 1f, 1f, -1),
        [10642] = new BuffEventConfigData(10642, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10650] = new BuffEventConfigData(10650, "tick", 10652, "", null, false, null, 1f, 30f, 0f, -1),
        [10651] = new BuffEventConfigData(10651, "cur", -1, "_attack_speed_bl", "add", true, null, -1f, 1f, -1f, -1),
        [10652] = new BuffEventConfigData(10652, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10660] = new BuffEventConfigData(10660, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10661] = new BuffEventConfigData(10661, "tick", -1, "_hp_buff_hart", "add", false, null, 1f, 20f, 0.1f, -1),
        [10670] = new BuffEventConfigData(10670, "tick", 10672, "", null, false, null, 1f, 30f, 0f, -1),
        [10671] = new BuffEventConfigData(10671, "cur", -1, "_build_output_bl", "add", true, null, -1f, 1f, 1f, -1),
        [10672] = new BuffEventConfigData(10672, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10680] = new BuffEventConfigData(10680, "tick", 10681, "", null, false, null, 1f, 30f, 0f, -1),
        [10681] = new BuffEventConfigData(10681, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10690] = new BuffEventConfigData(10690, "tick", 10692, "", null, false, null, 1f, 60f, 0f, -1),
        [10691] = new BuffEventConfigData(10691, "cur", -1, "_append_attack_bl", "add", true, null, -1f, 1f, 3f, -1),
        [10692] = new BuffEventConfigData(10692, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10700] = new BuffEventConfigData(10700, "tick", 10702, "", null, false, null, 1f, 40f, 0f, -1),
        [10701] = new BuffEventConfigData(10701, "cur", -1, "_attack_speed_bl", "add", true, null, -1f, 1f, -2f, -1),
        [10702] = new BuffEventConfigData(10702, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10710] = new BuffEventConfigData(10710, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10711] = new BuffEventConfigData(10711, "tick", -1, "_hp_buff_hart", "add", false, null, 1f, 40f, 0.15f, -1),
        [10720] = new BuffEventConfigData(10720, "tick", 10722, "", null, false, null, 1f, 60f, 0f, -1),
        [10721] = new BuffEventConfigData(10721, "cur", -1, "_build_output_bl", "add", true, null, -1f, 1f, 2f, -1),
        [10722] = new BuffEventConfigData(10722, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10730] = new BuffEventConfigData(10730, "tick", 10731, "", null, false, null, 1f, 60f, 0f, -1),
        [10731] = new BuffEventConfigData(10731, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10740] = new BuffEventConfigData(10740, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10741] = new BuffEventConfigData(10741, "cur", -1, "_move_bl", "add", true, null, -1f, 3f, -0.2f, -1),
        [10742] = new BuffEventConfigData(10742, "cur", -1, "_attack_speed_bl", "add", true, null, -1f, 3f, -0.2f, -1),
        [10743] = new BuffEventConfigData(10743, "hurt", 10741, "", null, false, null, -1f, 30f, 0f, -1),
        [10744] = new BuffEventConfigData(10744, "hurt", 10742, "", null, false, null, -1f, 30f, 0f, -1),
        [10750] = new BuffEventConfigData(10750, "hurt", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10751] = new BuffEventConfigData(10751, "cur", -1, "_move_bl", "add", true, null, -1f, 3f, -0.5f, -1),
        [10752] = new BuffEventConfigData(10752, "cur", -1, "_attack_speed_bl", "add", true, null, -1f, 3f, -0.5f, -1),
        [10753] = new BuffEventConfigData(10753, "hurt", 10751, "", null, false, null, -1f, 30f, 0f, -1),
        [10754] = new BuffEventConfigData(10754, "hurt", 10752, "", null, false, null, -1f, 30f, 0f, -1),
        [10760] = new BuffEventConfigData(10760, "cur", 10761, "", null, false, null, -1f, 10f, 0f, -1),
        [10761] = new BuffEventConfigData(10761, "cur", -1, "_can_action", "add", true, null, -1f, 15f, -1f, -1),
        [10770] = new BuffEventConfigData(10770, "cur", 10771, "", null, false, null, -1f, 10f, 0f, -1),
        [10771] = new BuffEventConfigData(10771, "cur", -1, "_can_action", "add", true, null, -1f, 30f, -1f, -1),
        [10780] = new BuffEventConfigData(10780, "cur", -1, "_hurt_invalid", "add", true, null, -1f, 5f, 1f, -1),
        [10790] = new BuffEventConfigData(10790, "tick", -1, "_hp_buff_hart", "add", false, null, 1f, 10f, -0.03f, -1),
        [10800] = new BuffEventConfigData(10800, "randAtk", 10801, "", null, false, null, 1f, -1f, 0f, -1),
        [10801] = new BuffEventConfigData(10801, "tick", -1, "_hp_buff_hart", "add", false, null, 1f, 5f, -0.01f, -1),
        [10811] = new BuffEventConfigData(10811, "poisonAtk", 10812, "", null, false, null, 100f, -1f, 0f, -1),
        [10812] = new BuffEventConfigData(10812, "tick", -1, "_hp_buff_hart", "poison", false, null, 1f, 5f, -0.00025f, -1),
        [10820] = new BuffEventConfigData(10820, "condition", 10821, new[] { "_hp", "_max_hp", "pumpkin" }, "<=", false, null, 1f, -1f, 0.6f, -1),
        [10821] = new BuffEventConfigData(10821, "missAtk", -1, "_attack_miss", "pumpkinRand", true, null, -1f, 10f, 5f, -1),
        [10900] = new BuffEventConfigData(10900, "tick", 10902, "", null, false, null, 1f, 20f, 0f, -1),
        [10901] = new BuffEventConfigData(10901, "cur", -1, "_build_output_bl", "add", true, null, -1f, 1f, 1f, -1),
        [10902] = new BuffEventConfigData(10902, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10910] = new BuffEventConfigData(10910, "tick", 10912, "", null, false, null, 1f, 20f, 0f, -1),
        [10911] = new BuffEventConfigData(10911, "cur", -1, "_build_output_bl", "add", true, null, -1f, 1f, 2f, -1),
        [10912] = new BuffEventConfigData(10912, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
    };

    /// <summary>
    /// The key is the id of the buff being added, and each key has its own row in BuffEventConfig.
    /// Long effects pass through here more than once. The "sleep" row 10540 leads by nextId to
    /// 10541, whose entry here gives the gate six "condition" rows with the values 0.6, 0.5, 0.4,
    /// 0.3, 0.2 and 0.1. The first of these, 10520, leads to 10521, whose entry here gives the
    /// artillery 10522, a row of 0.1 on "_append_attack_bl". Removing one link of such a chain cuts
    /// off what comes after it.
    /// </summary>
    public static readonly Dictionary<int, SpecilBuffData> SpecilBuffList = new()
    {
        [10040] = new SpecilBuffData(new[] { 10041 }, new[] { "artillery" }, -1f, new int[0], "all"),
        [10060] = new SpecilBuffData(new[] { 10061, 10062 }, new string[0], -1f, new int[0], "self"),
        [10070] = new SpecilBuffData(new[] { 10071 }, new[] { "artillery" }, 5f, new int[0], "all"),
        [10120] = new SpecilBuffData(new[] { 10121, 10122 }, new string[0], -1f, new int[0], "self"),
        [10130] = new SpecilBuffData(new[] { 10131 }, new[] { "artillery" }, 5f, new int[0], "self"),
        [10140] = new SpecilBuffData(new[] { 10141 }, new[] { "gate" }, -1f, new int[0], "all"),
        [10190] = new SpecilBuffData(new[] { 10191, 10192 }, new string[0], -1f, new int[0], "self"),
        [10200] = new SpecilBuffData(new[] { 10201 }, new[] { "artillery" }, 5f, new int[0], "all"),
        [10210] = new SpecilBuffData(new[] { 10211 }, new[] { "gate" }, -1f, new int[0], "all"),
        [10230] = new SpecilBuffData(new[] { 10231 }, new[] { "gate" }, -1f, new int[0], "all"),
        [10050] = new SpecilBuffData(new[] { 10271, 10272 }, new string[0], -1f, new[] { 10260 }, "self"),
        [10260] = new SpecilBuffData(new[] { 10271, 10272 }, new string[0], -1f, new[] { 10050 }, "self"),
        [10502] = new SpecilBuffData(new[] { 10501 }, new[] { "asylum" }, -1f, new int[0], "self"),
        [10521] = new SpecilBuffData(new[] { 10522 }, new[] { "artillery" }, -1f, new int[0], "self"),
        [10524] = new SpecilBuffData(new[] { 10525 }, new[] { "artillery" }, -1f, new int[0], "self"),
        [10527] = new SpecilBuffData(new[] { 10528 }, new[] { "artillery" }, -1f, new int[0], "self"),
        [10530] = new SpecilBuffData(new[] { 10531 }, new[] { "artillery" }, -1f, new int[0], "self"),
        [10533] = new SpecilBuffData(new[] { 10534 }, new[] { "artillery" }, -1f, new int[0], "self"),
        [10536] = new SpecilBuffData(new[] { 10537 }, new[] { "artillery" }, -1f, new int[0], "self"),
        [10541] = new SpecilBuffData(new[] { 10520, 10523, 10526, 10529, 10532, 10535 }, new[] { "gate" }, -1f, new int[0], "self"),
        [10660] = new SpecilBuffData(new[] { 10661 }, new[] { "gate" }, -1f, new int[0], "self"),
        [10672] = new SpecilBuffData(new[] { 10671 }, new[] { "asylum" }, -1f, new int[0], "self"),
        [10710] = new SpecilBuffData(new[] { 10711 }, new[] { "gate" }, -1f, new int[0], "self"),
        [10730] = new SpecilBuffData(new[] { 10721 }, new[] { "dynamo" }, -1f, new int[0], "self"),
        [10740] = new SpecilBuffData(new[] { 10743, 10744 }, new string[0], -1f, new int[0], "self"),
        [10750] = new SpecilBuffData(new[] { 10753, 10754 }, new string[0], -1f, new int[0], "self"),
        [10681] = new SpecilBuffData(new[] { 10671 }, new[] { "dynamo" }, -1f, new int[0], "self"),
        [10722] = new SpecilBuffData(new[] { 10721 }, new[] { "asylum" }, -1f, new int[0], "self"),
        [10731] = new SpecilBuffData(new[] { 10721 }, new[] { "dynamo" }, -1f, new int[0], "self"),
        [10642] = new SpecilBuffData(new[] { 10641 }, new[] { "artillery" }, -1f, new int[0], "self"),
        [10652] = new SpecilBuffData(new[] { 10651 }, new[] { "artillery" }, -1f, new int[0], "self"),
        [10692] = new SpecilBuffData(new[] { 10691 }, new[] { "artillery" }, -1f, new int[0], "self"),
        [10702] = new SpecilBuffData(new[] { 10701 }, new[] { "artillery" }, -1f, new int[0], "self"),
        [10902] = new SpecilBuffData(new[] { 10901 }, new[] { "artillery", "elfArtillery", "flyBall", "godzilla", "mineral", "asylum" }, -1f, new int[0], "self"),
        [10912] = new SpecilBuffData(new[] { 10911 }, new[] { "dynamo" }, -1f, new int[0], "self"),
        [10820] = new SpecilBuffData(new[] { 10821 }, new[] { "artillery" }, -1f, new int[0], "self"),
    };

    /// <summary>
    /// Grade from 0 to 3 for each buff in CanChooseList. It mostly equals the index of the group
    /// that holds the id: 10090 is in group 1 and has grade 1. Buff 10050 differs, with grade 3 in
    /// group 0, so the grade has to be read from here and cannot be worked out from the group.
    /// </summary>
    public static readonly Dictionary<int, int> BuffGrade = new()
    {
        [10010] = 0,
        [10020] = 0,
        [10030] = 0,
        [10040] = 0,
        [10050] = 3,
        [10060] = 0,
        [10070] = 0,
        [10080] = 0,
        [10090] = 1,
        [10100] = 1,
        [10110] = 1,
        [10120] = 1,
        [10130] = 1,
        [10140] = 1,
        [10150] = 1,
        [10160] = 2,
        [10170] = 2,
        [10180] = 2,
        [10190] = 2,
        [10200] = 2,
        [10210] = 2,
        [10220] = 2,
        [10230] = 3,
        [10240] = 3,
        [10250] = 3,
        [10260] = 3,
    };

    // The order counts: the ghost skill offer pushes the first prerequisite of the first two entries.
    public static readonly Dictionary<int, int[]> PremiseList = new()
    {
        [10190] = new[] { 10060, 10120 },
        [10120] = new[] { 10060 },
        [10130] = new[] { 10070 },
        [10200] = new[] { 10070, 10130 },
    };

    /// <summary>
    /// Four groups with 8, 7, 7 and 4 ids, 26 in all, and no id appears twice. BuffGrade, ImgMap
    /// and BuffDes each have an entry for all 26, so a new choosable buff needs one in those three
    /// tables besides its row in BuffEventConfig. If it depends on an earlier buff, it needs an
    /// entry in PremiseList too.
    /// </summary>
    public static readonly int[][] CanChooseList =
    {
        new[] { 10010, 10020, 10030, 10040, 10050, 10060, 10070, 10080 },
        new[] { 10090, 10100, 10110, 10120, 10130, 10140, 10150 },
        new[] { 10160, 10170, 10180, 10190, 10200, 10210, 10220 },
        new[] { 10230, 10240, 10250, 10260 },
    };

    /// <summary>
    /// Icon path without a file extension. The icon number cannot be computed from the id. Up to
    /// 10130 it follows the id, (10130 - 10000) / 10 = 13, but 10140 uses skill_15, 10220 uses
    /// skill_24, and 10260 uses skill_26 while 10240 and 10250 use 27 and 28.
    /// </summary>
    public static readonly Dictionary<int, string> ImgMap = new()
    {
        [10010] = "img/skillIcon/skill_1",
        [10020] = "img/skillIcon/skill_2",
        [10030] = "img/skillIcon/skill_3",
        [10040] = "img/skillIcon/skill_4",
        [10050] = "img/skillIcon/skill_5",
        [10060] = "img/skillIcon/skill_6",
        [10070] = "img/skillIcon/skill_7",
        [10080] = "img/skillIcon/skill_8",
        [10090] = "img/skillIcon/skill_9",
        [10100] = "img/skillIcon/skill_10",
        [10110] = "img/skillIcon/skill_11",
        [10120] = "img/skillIcon/skill_12",
        [10130] = "img/skillIcon/skill_13",
        [10140] = "img/skillIcon/skill_15",
        [10150] = "img/skillIcon/skill_16",
        [10160] = "img/skillIcon/skill_17",
        [10170] = "img/skillIcon/skill_18",
        [10180] = "img/skillIcon/skill_19",
        [10190] = "img/skillIcon/skill_20",
        [10200] = "img/skillIcon/skill_21",
        [10210] = "img/skillIcon/skill_22",
        [10220] = "img/skillIcon/skill_24",
        [10230] = "img/skillIcon/skill_25",
        [10240] = "img/skillIcon/skill_27",
        [10250] = "img/skillIcon/skill_28",
        [10260] = "img/skillIcon/skill_26",
    };

    /// <summary>
    /// The value is a group number, 1 or 2, and not a yes or no. Each group is one line of
    /// PremiseList: 10060, 10120, 10190 for group 1 and 10070, 10130, 10200 for group 2. The buffs
    /// that group 1 hands out last 3, 5 and 6 s, those of group 2 last 2, 3 and 5.5 s. Other buffs
    /// have no entry, so test for the key before reading the value.
    /// </summary>
    public static readonly Dictionary<int, int> IsSkillBuff = new()
    {
        [10060] = 1,
        [10070] = 2,
        [10120] = 1,
        [10130] = 2,
        [10190] = 1,
        [10200] = 2,
    };

    /// <summary>
    /// Label id for each choosable buff, and for 10811 and 10812 as well, which are in no group of
    /// CanChooseList. For the choosable ones the number runs in step with the id: 10076 + (10260 -
    /// 10000) / 10 = 10102 gives lab10102. The last two entries, lab10515 and lab10516, break that
    /// step, so look the label up instead of computing it.
    /// </summary>
    public static readonly Dictionary<int, string> BuffDes = new()
    {
        [10010] = "lab10077",
        [10020] = "lab10078",
        [10030] = "lab10079",
        [10040] = "lab10080",
        [10050] = "lab10081",
        [10060] = "lab10082",
        [10070] = "lab10083",
        [10080] = "lab10084",
        [10090] = "lab10085",
        [10100] = "lab10086",
        [10110] = "lab10087",
        [10120] = "lab10088",
        [10130] = "lab10089",
        [10140] = "lab10090",
        [10150] = "lab10091",
        [10160] = "lab10092",
        [10170] = "lab10093",
        [10180] = "lab10094",
        [10190] = "lab10095",
        [10200] = "lab10096",
        [10210] = "lab10097",
        [10220] = "lab10098",
        [10230] = "lab10099",
        [10240] = "lab10100",
        [10250] = "lab10101",
        [10260] = "lab10102",
        [10811] = "lab10515",
        [10812] = "lab10516",
    };
}
