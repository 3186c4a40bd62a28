// Shapes of the game server's replies and of the host SDK's callbacks. Keys are the field names.
#pragma warning disable IDE1006

namespace OrvikGame;

/// <summary>
/// Turns server replies and host SDK callbacks into typed objects whose field names must equal the
/// JSON keys. Login is the widest reply: LoginData.Parse hands the text to RecordJson, which
/// renames "base", settles nulls by walking these declared field types, then fills the nested conf,
/// data and online records. The other reply records are passive and hold no parsing of their own.
/// PPlayerInfoData differs: it is built by constructor and its balances change afterwards through
/// its Use methods. Changing a field's type here therefore also changes how a null for it is read.
/// </summary>
public sealed class LoginData
{
    /// <summary>
    /// Through Parse, an absent key and a null differ: {} leaves ret at 0, while {"ret":null} gives
    /// -1. The same holds for the other numeric fields.
    /// </summary>
    public int ret;
    public long uid;
    public string? name;
    public int create;
    /// <summary>1 when the account the game named could not be found nor restored, and a new one was made.</summary>
    public int lost;
    public int test;
    public long ctime;
    public int day;
    public int time;
    public string? token;
    /// <summary>The account's proof at the match server (none from servers that issue none).</summary>
    public string? match_key;
    public long ltime;
    /// <summary>
    /// Null when the server omits it or sends null, and so are the records nested in it; check each
    /// step before reaching conf.bases.gameConfig.
    /// </summary>
    public LoginConfData? conf;
    public LoginFullData? data;
    public LoginOnlineData? online;

    /// <summary>
    /// Parses a login reply: the object the server sends under "base" is read as "bases", and a JSON null
    /// reads as -1 in a number and as the field's default elsewhere (text values are left alone).
    /// </summary>
    public static LoginData? Parse(string text) => RecordJson.DeserializeReply<LoginData>(text, renameBase: true);
}

public sealed class LoginOnlineData
{
    public bool open;
}

public sealed class LoginConfData
{
    public AiConfData? ai;
    /// <summary>
    /// Filled from the key "base". The rename is skipped on an object that already has "bases",
    /// which then supplies the value.
    /// </summary>
    public LoginConfBaseData? bases;
    /// <summary>
    /// Values are typed object, so null handling covers only the top level: a null entry is
    /// removed, but nulls deeper inside a value stay, because object declares no matching members.
    /// </summary>
    public Dictionary<string, object>? ipay;
}

public sealed class LoginConfBaseData
{
    public bool down;
    public GameConfig? gameConfig;
    public bool update_Android;
    public bool update_iOS;
    public string? url_Android;
    public string? url_iOS;
}

public sealed class LoginFullData
{
    public Dictionary<string, object>? ai;
    public Dictionary<string, object>? bases;
    public LoginFullIpayData? ipay;
    public PlayTypeData? play;
}

public sealed class LoginFullIpayData
{
    public int diamond;
    public int adticket;
    public bool adticket_inf;
    /// <summary>
    /// A null entry keeps its key and becomes -1, since the value type is a number: {"a":null}
    /// reads as a = -1. A dictionary of objects would lose the key instead.
    /// </summary>
    public Dictionary<string, int>? adticket_ltimes;
    /// <summary>
    /// Nulls inside the list also turn into -1 and keep their place: [1,null,3] reads as 1, -1, 3.
    /// </summary>
    public int[]? gates;
    public Dictionary<string, int>? guide;
    public int ltime_name;
    public LoginFullIpayPromoteData? promote;
    public int[]? roles;
    /// <summary>The talents bought, by id (none from servers that do not send them).</summary>
    public int[]? talents;
    /// <summary>The turret collection as the server keeps it (none from servers that do not send it).</summary>
    public List<TurretRowData>? turrets;
    public LoginFullIpaySignData? sign;
    public LoginFullIpaySpinData? spin;
    public int video_count;
    public int video_shop_count;
    public int video_ltime;
    public int video_shop_ltime;
    public LoginShopData? shop;
}

public sealed class LoginFullIpayPromoteData
{
    public bool can;
}

public sealed class LoginFullIpaySignData
{
    public bool can;
    public int total;
    public int day;
    public int cday_max;
    public int cday;
    public int time;
}

public sealed class LoginFullIpaySpinData
{
    public int count;
    public int time;
}

/// <summary>
/// Shared by the login reply (data.play), ChristmasData.info and PlayInfoResData.info, so a change
/// to a field here alters how all three are read.
/// </summary>
public sealed class PlayTypeData
{
    public int candy;
    public int wave_max;
    public int wave_reward;
    public int played;
    public Dictionary<string, int>? got;
    public ChristmasInfoData? christmas;
    public HalloweenResData? halloween;
    public HalloweenResData? zuzorori;
    public xmasData? xmas;
}

public sealed class ChristmasInfoData
{
    public int candy;
    public Dictionary<string, int>? got;
    public int ltime;
    public int played;
    public int times;
    public int wave_max;
    public int wave_reward;
}

/// <summary>
/// Fills both the halloween and zuzorori keys of PlayTypeData. Its ltime is long where
/// ChristmasInfoData has an int, so the two are not interchangeable for values above 2,147,483,647.
/// </summary>
public sealed class HalloweenResData
{
    public int candy;
    public Dictionary<string, int>? got;
    public long ltime;
    public int played;
    public int times;
    public int wave_max;
    public int wave_reward;
}

public sealed class xmasData
{
    public int candy;
    public Dictionary<string, int>? got;
    public long ltime;
    public int played;
    public int times;
    public int wave_max;
    public int wave_reward;
}

public sealed class ChristmasData
{
    public int ret;
    public string? area;
    public int rank;
    /// <summary>
    /// Rows of text cells read by position. A null row or cell stays null in its place, so later
    /// indexes do not shift but readers must allow for the gap.
    /// </summary>
    public string[][]? ranks;
    public PlayTypeData? info;
    public int map_day;
    public int wave_max;
    public int map_index;
    public int today_dones;
    public string? today_games;
    public int wave;
    public int wave_win;
}

public sealed class ChristmasAreaData
{
    public string? area;
    public int rank;
    public int dones;
    public string[][]? ranks;
    public int ret;
}

public sealed class ChristmasRankData
{
    public string? area;
    public int rank;
    public string[][]? ranks;
    public int map_day;
    public int map_index;
    public int wave;
    public int ret;
}

public sealed class ChristmasEndData
{
    public int earn;
    public int rank;
    public int wave;
    public int wave_max;
    public int rank_all;
    public string? area;
    public int candy;
    public int map_day;
    public int map_index;
    public int played;
    public string[][]? ranks;
    public int ret;
}

public sealed class PlayFullResData
{
    public int ret;
    public int diamond;
    public int cost;
    public int played;
}

public sealed class PlayMainReward
{
    public int type;
    public int idx;
    public int itemid;
    public int num;
    public int earn;
    public int diamond;
    public int adticket;
    public int ret;
}

public sealed class MailList
{
    public int ret;
    /// <summary>
    /// Starts as an empty list, and DeserializeReply drops a null key before filling the record, so
    /// a missing or null "mails" still leaves a list that can be looped over. A plain Deserialize
    /// would let an explicit null replace it.
    /// </summary>
    public List<MailListData> mails = new();
}

public sealed class MailListData
{
    public int id;
    public string? title;
    public string[]? items;
    public int gtime;
    public int rtime;
    public int type;
    public int time;
}

public sealed class MailDetail
{
    public int ret;
    public MailData? mail;
}

public sealed class MailData
{
    public int id;
    public string? title;
    public string? content;
    public string[]? items;
    public int gtime;
    public string? code;
    public int game;
    public int done;
    public string? url;
    public int type;
    public int time;
    public int rtime;
}

public sealed class MailGainData
{
    public int ret;
    public string? msg;
    public int diamond;
    public int adticket;
    public int earn;
    public int num;
    public int gtime;
}

public sealed class ChangeNickNameData
{
    public int ret;
    public int diamond;
}

public sealed class SDKCallBackData
{
    public string? methodName;
    /// <summary>
    /// Text, not a number, so the -1 substitution for nulls does not apply; a missing code is null.
    /// </summary>
    public string? errorCode;
    public string? data;
}

public sealed class SDKADCallBackData
{
    public int ret;
    public string? placementId;
    public string? msg;
}

public sealed class RoyaleRankData
{
    public int face;
    public int kill;
    public int rank;
    public string[][]? ranks;
}

/// <summary>
/// Carries no ret, unlike PlayEndResData, so an empty reply object shows only as a null gameid and
/// played at 0.
/// </summary>
public sealed class PlayStartResData
{
    public string? gameid;
    public int played;
}

public sealed class PlayEndResData
{
    public int candy;
    public int earn;
    public int played;
    public int ret;
    public int wave_max;
}

public sealed class PlayInfoResData
{
    public PlayTypeData? info;
    public int ret;
}

public sealed class IsInGameData
{
    /// <summary>
    /// A null flag is dropped rather than turned into -1, so it reads as false, while a null port
    /// or ping beside it reads as -1.
    /// </summary>
    public bool ingame;
    public string? ip;
    public int ping;
    public int port;
    public int ret;
    public long stime;
}

public sealed class MatchData
{
    public string? ip;
    public int port;
    public int time;
    public string? token;
}

public sealed class LevelRoleEnhanceData
{
    public int icon;
    public string? label;
    public int role;
}

public sealed class SkillData
{
    public int cd;
    public string? cdType;
    public string? skillType;
}

public sealed class ChallengeRewardResData
{
    public int diamond;
    public int earn;
    public int ret;
    public int wave_reward;
}

public sealed class UserGuideData
{
}

public sealed class PPlayerInfoData
{
    public int Diamond { get; set; }
    public int Adticket { get; set; }
    public List<int> Talent { get; set; }
    public int HeadBox { get; set; }

    /// <summary>
    /// Keeps the caller's list itself, not a copy, so later changes to that list show through
    /// Talent and the other way round.
    /// </summary>
    public PPlayerInfoData(int diamond, int adticket, List<int> talent, int headBox)
    {
        Diamond = diamond;
        Adticket = adticket;
        Talent = talent;
        HeadBox = headBox;
    }

    /// <summary>
    /// Zero and negative amounts are ignored, so this can never raise the balance. The amount is
    /// not compared with the balance, so callers check it first: spending 8 from 5 leaves -3.
    /// </summary>
    public void UseDiamond(int n)
    {
        if (n > 0) Diamond -= n;
    }

    /// <summary>
    /// Same rule for tickets: with Adticket at 4, UseAdticket(3) leaves 1 and UseAdticket(-3)
    /// leaves 4. Only this object's count changes; no request is sent from here.
    /// </summary>
    public void UseAdticket(int n)
    {
        if (n > 0) Adticket -= n;
    }
}
