using System.Text.Json.Nodes;
using OrvikGame;

namespace Orvik.GameServer;

/// <summary>
/// The daily sign-in, the lucky wheel and feedback messages. The server keeps the cycle and the counters and
/// picks every reward from its own copy of the tuning rows; the client only asks.
/// </summary>
internal sealed partial class GameActions
{
    private GameConfig? _defaults;
    private GameConfig Defaults => _defaults ??= new GameConfig();

    private int[][] SignRows => TuningRows("signConfig") ?? Defaults.signConfig;
    private int[][] SpinRows => TuningRows("spinConfig") ?? Defaults.spinConfig;
    private int SpinMax => TuningInt("spinMax") ?? Defaults.spinMax;
    private int SignVideoMultiplier => Math.Max(1, TuningInt("watchAdSignBl") ?? Defaults.watchAdSignBl);

    /// <summary>Rows of [kind, value] from the tuning record the logins hand out, when it carries them and they are well formed.</summary>
    private int[][]? TuningRows(string key)
    {
        if (_o.Tuning[key] is not JsonArray rows) return null;
        var list = new List<int[]>();
        foreach (var row in rows)
        {
            if (row is not JsonArray { Count: >= 2 } pair || pair[0] is not JsonValue k || pair[1] is not JsonValue v
                || !k.TryGetValue<int>(out var kind) || !v.TryGetValue<int>(out var value)) return null;
            list.Add(new[] { kind, value });
        }
        return list.Count > 0 ? list.ToArray() : null;
    }

    private int? TuningInt(string key) => _o.Tuning[key] is JsonValue v && v.TryGetValue<int>(out var n) ? n : null;

    /// <summary>Today's sign-in, plain or for a watched video; a day is taken once, whichever way.</summary>
    private JsonObject SignIn(Account a, bool video)
    {
        if (a.SignLastDay == Today) return Refuse(3, "signed today");
        int day = SignRules.CycleDay(a.SignTotal);
        var row = SignRules.Row(SignRows, day, a.SignTotal);
        a.SignCday = a.SignLastDay == Today - 1 ? Add(a.SignCday, 1) : 1;
        a.SignLastDay = Today;
        a.SignTotal = Add(a.SignTotal, 1);
        int earn = 0, role = 0;
        string itemId = "";
        if (row is { } r && r.Kind == SignRules.RoleKind)
        {
            role = r.Value;
            itemId = SignRules.RoleKind.ToString(System.Globalization.CultureInfo.InvariantCulture);
            GrantRole(a, role);
        }
        else if (row is { } d) earn = (int)Math.Clamp((long)Math.Max(0, d.Value) * (video ? SignVideoMultiplier : 1), 0, int.MaxValue);
        a.Diamond = Add(a.Diamond, earn);
        return new JsonObject
        {
            ["ret"] = 0, ["diamond"] = a.Diamond, ["earn"] = earn, ["itemid"] = itemId, ["count"] = role,
            // cday_max counts sign-ins: past six, the login gives the first cycle's day-7 role again on a new device.
            ["sign"] = new JsonObject
            {
                ["can"] = false, ["cday"] = a.SignCday - 1, ["cday_max"] = a.SignTotal, ["day"] = SignRules.CycleDay(a.SignTotal),
                ["time"] = (int)NowS, ["total"] = a.SignTotal,
            },
        };
    }

    /// <summary>Marks a role owned in the account's list (index n is list entry n − 1; role 0 is restored from the sign-in count).</summary>
    private static void GrantRole(Account a, int role)
    {
        if (role < 1 || role > 200) return;
        var roles = System.Text.Json.JsonSerializer.Deserialize<List<int>>(a.Roles) ?? new List<int>();
        while (roles.Count < role) roles.Add(0);
        roles[role - 1] = 1;
        a.Roles = System.Text.Json.JsonSerializer.Serialize(roles);
    }

    /// <summary>One turn of the wheel: the server picks the segment and pays it, up to the day's limit.</summary>
    private JsonObject SpinWheel(Account a)
    {
        RollDay(a);
        var rows = SpinRows;
        if (a.SpinCount >= SpinMax) return Refuse(3, "no spins left today");
        int idx = _o.SpinDraw(Math.Min(rows.Length, WheelRules.Segments));
        var prize = WheelRules.Prize(rows[idx]);
        if (prize.Kind == WheelPrizeKind.None) return Refuse(4, "the wheel has no prize there");
        a.SpinCount++;
        int earn = prize.Kind == WheelPrizeKind.Diamond ? prize.Amount : 0;
        a.Diamond = Add(a.Diamond, earn);
        return new JsonObject
        {
            ["ret"] = 0, ["idx"] = idx, ["itemid"] = prize.ItemId, ["earn"] = earn, ["num"] = prize.Kind == WheelPrizeKind.Diamond ? 0 : prize.Amount,
            ["diamond"] = a.Diamond, ["count"] = a.SpinCount,
        };
    }

    /// <summary>A feedback message: stored as plain text, bounded; the first of a day earns a small thank-you.</summary>
    private JsonObject Feedback(Account a, JsonObject? body)
    {
        string msg, type;
        try
        {
            msg = FeedbackText.Clean((body?["msg"] as JsonValue)?.ToString());
            type = (body?["type"] as JsonValue)?.ToString() ?? "";
        }
        // A lone surrogate written as a JSON escape parses, but is no text.
        catch (InvalidOperationException) { return Refuse(4, "the message is not text"); }
        if (msg.Length == 0 || !FeedbackText.IsCategoryKey(type)) return Refuse(4, "empty message or unknown category");
        var daily = Daily(a);
        if (DailyCount(daily, "msg") >= _o.DailyFeedbackMessages) return Refuse(3, "enough messages today");
        bool first = DailyCount(daily, "msg") == 0;
        DailyBump(a, daily, "msg");
        _db.AddFeedback(a.Uid, type, msg, NowS);
        int earn = first ? Math.Max(0, _o.FeedbackDiamonds) : 0;
        a.Diamond = Add(a.Diamond, earn);
        return new JsonObject { ["ret"] = 0, ["diamond"] = a.Diamond, ["earn"] = earn };
    }
}
