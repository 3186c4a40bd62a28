using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvik.GameServer;

/// <summary>
/// The Christmas event's answers for both flows ("xmas", the wave match, and "christmas", the older one): the
/// event state, the paid start, the result of a match and the candy boxes. Candy, claimed boxes, prizes and ranks
/// come from the server's own records and tables; a client only names the box it wants and reports the wave its
/// match reached, which is held to what the match's length allows.
/// </summary>
internal sealed partial class GameActions
{
    public const string XmasType = "xmas", ChristmasType = "christmas";
    /// <summary>The shortest time a wave of a Christmas match can take, in seconds.</summary>
    public const int ChristmasMinWaveSeconds = 8;
    /// <summary>Candy a reached wave pays.</summary>
    public const int ChristmasCandyPerWave = 5;
    private const int ChristmasDefaultDayNum = 3, ChristmasDefaultPrice = 60, ChristmasWaveWin = 10, ChristmasMapCount = 7;

    /// <summary>Christmas starts paid for (diamonds or an ad) and not yet played, kept with the day's counters.</summary>
    internal const string ChristmasBoughtStarts = "christmasStarts";

    private static bool IsChristmas(IReadOnlyDictionary<string, string> p) => p.GetValueOrDefault("type") is XmasType or ChristmasType;

    /// <summary>The boxes of a flow: (candy target, reward); a reward below 0 is that role, 0 a wheel turn, above 0 a head box.</summary>
    internal static (int Target, int Reward)[] ChristmasBoxes(string type)
    {
        int n = type == XmasType ? 24 : 12;
        var rows = new (int, int)[n];
        for (int i = 0; i < n; i++)
        {
            int target = 25 * (i + 1);
            int reward = target switch { 100 or 400 => 1, 200 or 500 => 2, 300 => -13, 600 => -14, _ => 0 };
            rows[i] = (target, reward);
        }
        return rows;
    }

    /// <summary>The reward wheel's slots: (prize kind 0 diamonds, 1 tickets, 2 health; count).</summary>
    internal static readonly (int Kind, int Num)[] ChristmasWheel = { (0, 2), (1, 1), (0, 5), (1, 2), (0, 10), (2, 1), (0, 50), (2, 2) };

    /// <summary>Draws the wheel's slot; tests fix it.</summary>
    internal static Func<int, int> ChristmasDraw { get; set; } = n => Random.Shared.Next(n);

    // Candy only grows and boxes are only ever added, so both sit in the score table as running maxima.
    private static string CandyKey(string type) => type + ".candy";
    private const string XmasGotKey = "xmas.got";

    private int Candy(Account a, string type) => _db.SubmitScore(a.Uid, CandyKey(type), 0);

    private Dictionary<string, int> ChristmasGot(Account a, string type)
    {
        var got = new Dictionary<string, int>(StringComparer.Ordinal);
        if (type == XmasType)
        {
            int mask = _db.SubmitScore(a.Uid, XmasGotKey, 0);
            for (int i = 0; i < 31; i++) if ((mask & (1 << i)) != 0) got[i.ToString(CultureInfo.InvariantCulture)] = 1;
            return got;
        }
        if (JsonNode.Parse(a.Got) is JsonObject o)
            foreach (var (k, v) in o) if (v is JsonValue jv && jv.TryGetValue<int>(out var n)) got[k] = n;
        return got;
    }

    /// <summary>The boxes claimed in the "xmas" flow, as its event state has them.</summary>
    private JsonObject XmasGot(Account a)
    {
        var got = new JsonObject();
        foreach (var (k, v) in ChristmasGot(a, XmasType)) got[k] = v;
        return got;
    }

    private void MarkClaimed(Account a, string type, int box)
    {
        if (type == XmasType)
        {
            int mask = _db.SubmitScore(a.Uid, XmasGotKey, 0);
            _db.SubmitScore(a.Uid, XmasGotKey, mask | (1 << box));
            return;
        }
        var got = JsonNode.Parse(a.Got) as JsonObject ?? new JsonObject();
        got[box.ToString(CultureInfo.InvariantCulture)] = 1;
        a.Got = got.ToJsonString();
    }

    private int BestWave(Account a, string type) => _db.Ranks(type, null, 1000).FirstOrDefault(r => r.Uid == a.Uid)?.Score ?? 0;

    /// <summary>The player's place among everyone of the flow (the first thousand), −1 when not ranked.</summary>
    private int WorldRank(Account a, string type)
    {
        var rows = _db.Ranks(type, null, 1000);
        int i = rows.FindIndex(r => r.Uid == a.Uid);
        return i < 0 ? -1 : i + 1;
    }

    private JsonObject ChristmasInfo(Account a, IReadOnlyDictionary<string, string> p)
    {
        var type = p["type"];
        int played = _db.PlayedToday(a.Uid, type, DayStartS);
        var got = new JsonObject();
        foreach (var (k, v) in ChristmasGot(a, type)) got[k] = v;
        var state = new JsonObject { ["candy"] = Candy(a, type), ["got"] = got, ["played"] = played };
        var info = type == XmasType ? state : new JsonObject { ["christmas"] = state };
        RankRows(type, a.Area.Length > 0 ? a.Area : null, out var areaRank, a.Uid);
        int best = BestWave(a, type);
        return new JsonObject
        {
            ["ret"] = 0, ["area"] = a.Area, ["rank"] = areaRank, ["ranks"] = AreaRows(type), ["info"] = info,
            ["map_day"] = (int)(Today % 7), ["map_index"] = (int)(Today % ChristmasMapCount), ["today_dones"] = played,
            ["today_games"] = TuningInt("christmasDayNum", ChristmasDefaultDayNum).ToString(CultureInfo.InvariantCulture),
            ["wave"] = best, ["wave_max"] = best, ["wave_win"] = ChristmasWaveWin,
        };
    }

    /// <summary>
    /// A match of either flow: free while the day's free plays of that flow last (counted from the matches this
    /// server started), then only on a start bought with diamonds or an ad; a refusal is ret 2 and starts nothing.
    /// </summary>
    private JsonObject ChristmasStart(Account a, IReadOnlyDictionary<string, string> p)
    {
        var type = p["type"];
        int free = Math.Max(0, TuningInt("christmasDayNum", ChristmasDefaultDayNum));
        if (_db.PlayedToday(a.Uid, type, DayStartS) >= free)
        {
            var daily = Daily(a);
            int bought = DailyCount(daily, ChristmasBoughtStarts);
            if (bought <= 0) return Refuse(2, "no free plays left today");
            daily[ChristmasBoughtStarts] = bought - 1;
            a.Daily = daily.ToJsonString();
        }
        return MatchStart(a, type);
    }

    private JsonObject ChristmasFull(Account a, IReadOnlyDictionary<string, string> p)
    {
        int price = Math.Max(0, TuningInt("christmasNeedDiamond", ChristmasDefaultPrice));
        if (a.Diamond < price) return Refuse(2, "not enough diamonds");
        a.Diamond -= price;
        DailyBump(a, Daily(a), ChristmasBoughtStarts);
        return new JsonObject { ["ret"] = 0, ["diamond"] = a.Diamond, ["cost"] = price, ["played"] = _db.PlayedToday(a.Uid, p["type"], DayStartS) };
    }

    private JsonObject ChristmasEnd(Account a, IReadOnlyDictionary<string, string> p)
    {
        var type = p["type"];
        var gameId = p.GetValueOrDefault("gameid") ?? "";
        if (EndOwnMatch(a, gameId, type) is not long seconds) return Refuse(3, "unknown or finished match");
        KeepHead(a, p);
        // A match cannot have reached more waves than its length holds.
        int cap = (int)Math.Min(_o.MaxWave, 1 + seconds / ChristmasMinWaveSeconds);
        int wave = Reported(p, "wave", cap);
        int best = _db.SubmitScore(a.Uid, type, wave);
        int candy = _db.SubmitScore(a.Uid, CandyKey(type), Candy(a, type) + MatchCandy(a, wave * ChristmasCandyPerWave));
        int earn = MatchPay(a, seconds, (Win(p) ? 5 : 1) + wave / 5);
        a.Diamond = Add(a.Diamond, earn);
        return new JsonObject
        {
            ["ret"] = 0, ["earn"] = earn, ["diamond"] = a.Diamond, ["rank"] = WorldRank(a, type), ["wave"] = wave, ["wave_max"] = best, ["rank_all"] = WorldRank(a, type),
            ["area"] = a.Area, ["candy"] = candy, ["map_day"] = (int)(Today % 7), ["map_index"] = (int)(Today % ChristmasMapCount),
            ["played"] = _db.PlayedToday(a.Uid, type, DayStartS),
        };
    }

    private JsonObject ChristmasMainReward(Account a, IReadOnlyDictionary<string, string> p)
    {
        var type = p["type"];
        var boxes = ChristmasBoxes(type);
        if (!int.TryParse(p.GetValueOrDefault("id"), NumberStyles.None, CultureInfo.InvariantCulture, out var box) || box < 0 || box >= boxes.Length)
            return Refuse(4, "no such box");
        if (ChristmasGot(a, type).ContainsKey(box.ToString(CultureInfo.InvariantCulture))) return Refuse(3, "already claimed");
        var (target, reward) = boxes[box];
        if (Candy(a, type) < target) return Refuse(4, "not enough candy");
        MarkClaimed(a, type, box);
        var r = new JsonObject { ["ret"] = 0, ["type"] = reward, ["idx"] = 0, ["itemid"] = 0, ["num"] = 1, ["earn"] = 0 };
        if (reward < 0)
        {
            var roles = JsonSerializer.Deserialize<List<int>>(a.Roles) ?? new List<int>();
            int role = -reward;
            while (roles.Count < role) roles.Add(0);
            roles[role - 1] = 1;
            a.Roles = JsonSerializer.Serialize(roles);
        }
        else if (reward == 0)
        {
            int slot = Math.Clamp(ChristmasDraw(ChristmasWheel.Length), 0, ChristmasWheel.Length - 1);
            var (kind, num) = ChristmasWheel[slot];
            if (kind == 0) a.Diamond = Add(a.Diamond, num);
            else if (kind == 1) a.AdTicket = Add(a.AdTicket, num);
            r["idx"] = slot;
            r["itemid"] = kind;
            r["num"] = num;
            r["earn"] = kind == 0 ? num : 0;
        }
        r["diamond"] = a.Diamond;
        r["adticket"] = a.AdTicket;
        return r;
    }
}
