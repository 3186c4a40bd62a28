using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvik.GameServer;

/// <summary>
/// The server's answer to each action. Refusals carry a non-zero <c>ret</c>: 1 unknown account
/// or item, 2 not enough balance, 3 already done, 4 bad argument, 404 unknown action.
/// </summary>
internal sealed partial class GameActions
{
    private readonly GameDatabase _db;
    private readonly GameServerOptions _o;

    private readonly HourlyQuota _newAccounts;

    public GameActions(GameDatabase db, GameServerOptions options)
    {
        _db = db;
        _o = options;
        _newAccounts = new HourlyQuota(options.NewAccountsPerAddressPerHour);
    }

    private long NowS => _o.NowMs() / 1000;
    /// <summary>Day index of the game's calendar (days start at UTC+8 midnight).</summary>
    private long Today => (NowS + 8 * 3600) / 86400;
    private long DayStartS => Today * 86400 - 8 * 3600;

    private static JsonObject Ok() => new() { ["ret"] = 0 };
    private static JsonObject Refuse(int ret, string msg = "") => new() { ["ret"] = ret, ["msg"] = msg };

    /// <summary>Carries out one action of an account; the address is the sender's on a listening server, none in-process.</summary>
    public JsonObject Run(string action, long uid, IReadOnlyDictionary<string, string> p, JsonObject? body, string? address = null)
    {
        // Which backups hold a login's account the store lacks is looked up before the store's lock, which every other
        // request waits on.
        var holding = action == "login" && uid > 0 && _db.ReadAccount(uid) is null ? _db.BackupsHolding(uid) : null;
        return _db.Atomic(() => RunLocked(action, uid, p, body, address, holding));
    }

    private JsonObject RunLocked(string action, long uid, IReadOnlyDictionary<string, string> p, JsonObject? body, string? address,
        List<(string File, DateTime Taken)>? holding)
    {
        if (action == "login") return Login(uid, address, holding);
        if (action == "report") return Ok();
        var a = uid > 0 ? _db.GetAccount(uid) : null;
        if (a is null) return Refuse(1, "unknown account");
        var r = action switch
        {
            "link" => Link(a, p),
            "mail_list" => MailList(a),
            "mail_detail" => MailDetail(a, p),
            "mail_gain" => MailGain(a, p),
            "setname" => SetName(a, body),
            "msg" => Feedback(a, body),
            "aiconf" => AiConf(p),
            "sign_v2" => SignIn(a, video: false),
            "spin_v2" => SpinWheel(a),
            "promote_reward" => Promote(a),
            "unlock_role" => UnlockRole(a, p),
            "guide_task" => GuideTask(a, p),
            "cost" => Cost(a, p),
            "adticket_buy" => TicketBuy(a, p),
            "shop_buy" => ShopBuy(a, p),
            "adticket_use" => TicketUse(a),
            "video_start" => VideoStart(a),
            "video_end2" => VideoEnd2(a),
            "video_end" => VideoEnd(a, p),
            "game_start" => MatchStart(a, GameKind),
            "game_gate" => GameGate(a, p),
            "game_end" => GameEnd(a, p),
            "play_info" => IsChristmas(p) ? ChristmasInfo(a, p) : PlayInfo(a, p),
            "play_start" => IsChristmas(p) ? ChristmasStart(a, p) : PlayStart(a, p),
            "play_end" => IsChristmas(p) ? ChristmasEnd(a, p) : PlayEnd(a, p),
            "play_full" => IsChristmas(p) ? ChristmasFull(a, p) : PlayFull(a, p),
            "play_main_reward" => IsChristmas(p) ? ChristmasMainReward(a, p) : PlayMainReward(a, p),
            "play_rank" => PlayRank(a, p),
            "play_setarea" => PlaySetArea(a, p),
            "play_candy_use" => CandyUse(a, p),
            "play_challenge_reward" => ChallengeReward(a),
            "turret_list" => TurretList(a),
            "turret_pieces" => TurretPieces(a, p),
            "turret_upgrade" => TurretUpgrade(a, p),
            _ => Refuse(404, "unknown action"),
        };
        _db.SaveAccount(a);
        return r;
    }

    private static int Int(IReadOnlyDictionary<string, string> p, string key, int fallback = 0) =>
        int.TryParse(p.GetValueOrDefault(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>Adds without wrapping: a counter or balance stops at the ends of its range.</summary>
    internal static int Add(int value, long amount) => (int)Math.Clamp(value + amount, int.MinValue, int.MaxValue);

    /// <summary>A reported count clamped to what one match can give.</summary>
    private static int Reported(IReadOnlyDictionary<string, string> p, string key, int max) => Math.Clamp(Int(p, key), 0, max);

    private static bool Win(IReadOnlyDictionary<string, string> p) => p.GetValueOrDefault("win") is "1" or "True" or "true";

    private void RollDay(Account a)
    {
        if (a.VideoDay != Today) { a.VideoDay = Today; a.VideoCount = 0; a.VideoShopCount = 0; }
        if (a.SpinDay != Today) { a.SpinDay = Today; a.SpinCount = 0; }
    }

    /// <summary>Today's claims of an account; yesterday's are forgotten.</summary>
    private JsonObject Daily(Account a)
    {
        JsonObject? d = null;
        try { d = JsonNode.Parse(a.Daily) as JsonObject; }
        catch (JsonException) { }
        if (d is null || d["day"]?.GetValue<long>() != Today)
        {
            // A bought Christmas start outlives the day it was bought on.
            int bought = d is null ? 0 : DailyCount(d, ChristmasBoughtStarts);
            d = new JsonObject { ["day"] = Today };
            if (bought > 0) d[ChristmasBoughtStarts] = bought;
        }
        return d;
    }

    private static int DailyCount(JsonObject d, string key) => d[key] is JsonValue v && v.TryGetValue<int>(out var n) ? n : 0;

    private static void DailyBump(Account a, JsonObject d, string key)
    {
        d[key] = Add(DailyCount(d, key), 1);
        a.Daily = d.ToJsonString();
    }

    // ---------------------------------------------------------------- account

    private JsonObject Login(long uid, string? address, List<(string File, DateTime Taken)>? holding)
    {
        // An account the store lost (its data went with a damaged file) comes back from the newest backup holding it.
        var a = uid > 0 ? _db.GetAccount(uid) ?? (holding is { Count: > 0 } ? _db.RecoverAccount(uid, holding) : null) : null;
        bool created = a is null;
        // The account the game named is gone from the store and from every backup: what it had cannot come back.
        bool lost = created && uid > 0;
        if (a is null)
        {
            if (address is not null && !_newAccounts.TryTake(address, NowS)) return Refuse(429, "too many new accounts from this address");
            a = _db.CreateAccount(NowS, _o.NewAccountDiamonds, _o.NewAccountTickets);
            a.Name = "Player" + a.Uid.ToString(CultureInfo.InvariantCulture);
            // Text keys: the client shows them in the player's language.
            _db.AddMail(a.Uid, "mailtext_welcome_title", "mailtext_welcome_body", "[\"diamond\",\"20\"]", NowS);
        }
        RollDay(a);
        _db.SaveAccount(a);
        bool canSign = a.SignLastDay != Today;
        return new JsonObject
        {
            ["ret"] = 0,
            ["uid"] = a.Uid,
            ["create"] = created ? 1 : 0,
            ["lost"] = lost ? 1 : 0,
            ["name"] = OrvikGame.PlayerNames.StripBidiControls(a.Name),
            ["test"] = 0,
            ["ctime"] = a.CreatedAt,
            ["day"] = (int)(Today - (a.CreatedAt + 8 * 3600) / 86400) + 1,
            ["time"] = (int)NowS,
            ["token"] = "",
            ["match_key"] = OrvikGame.MatchKeys.For(_o.MatchKeySecret, a.Uid.ToString(CultureInfo.InvariantCulture)),
            ["conf"] = new JsonObject
            {
                ["ai"] = new JsonObject { ["versions"] = new JsonObject() },
                ["base"] = new JsonObject
                {
                    ["down"] = false,
                    ["update_Android"] = false,
                    ["update_iOS"] = false,
                    ["url_Android"] = "",
                    ["url_iOS"] = "",
                    ["gameConfig"] = _o.Tuning.DeepClone(),
                },
            },
            ["data"] = new JsonObject
            {
                ["ipay"] = new JsonObject
                {
                    ["diamond"] = a.Diamond,
                    ["adticket"] = a.AdTicket,
                    ["adticket_inf"] = a.AdTicketInf,
                    ["adticket_ltimes"] = TicketClaims(a),
                    ["shop"] = ShopState(a),
                    ["gates"] = JsonNode.Parse(a.Gates),
                    ["guide"] = JsonNode.Parse(a.Guide),
                    ["ltime_name"] = (int)a.NameChangedAt,
                    ["promote"] = new JsonObject { ["can"] = !a.PromoteGot },
                    ["roles"] = JsonNode.Parse(a.Roles),
                    // What the player bought, so that a game whose own record of it was damaged gets it back.
                    ["talents"] = OwnedTalents(a),
                    ["turrets"] = OwnedTurrets(a),
                    ["sign"] = new JsonObject { ["can"] = canSign, ["cday_max"] = a.SignTotal, ["day"] = a.SignTotal % 7, ["total"] = a.SignTotal },
                    ["spin"] = new JsonObject { ["count"] = a.SpinCount },
                    ["video_count"] = a.VideoCount,
                    ["video_shop_count"] = a.VideoShopCount,
                },
                ["play"] = new JsonObject
                {
                    ["christmas"] = new JsonObject { ["got"] = JsonNode.Parse(a.Got) },
                    // The boxes claimed in the wave flow too: the head frames they gave come back to a damaged file.
                    ["xmas"] = new JsonObject { ["got"] = XmasGot(a) },
                    ["halloween"] = new JsonObject { ["got"] = new JsonObject() },
                },
            },
        };
    }

    /// <summary>The talents the account paid for by name, in the order bought.</summary>
    private JsonArray OwnedTalents(Account a)
    {
        var ids = new JsonArray();
        var seen = new HashSet<int>();
        foreach (var s in _db.Spends(a.Uid, "talent"))
            if (s.GameId.StartsWith("talent:", StringComparison.Ordinal)
                && int.TryParse(s.GameId.AsSpan("talent:".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && seen.Add(id))
                ids.Add(id);
        return ids;
    }

    /// <summary>The account's turret collection, as "turret_list" answers it.</summary>
    private JsonArray OwnedTurrets(Account a)
    {
        var list = new JsonArray();
        foreach (var t in Turrets(a).Values.Where(t => TurretCatalogue.ContainsKey(t.Id)).OrderBy(t => t.Id)) list.Add(TurretJson(t));
        return list;
    }

    private JsonObject Link(Account a, IReadOnlyDictionary<string, string> p)
    {
        var dev = p.GetValueOrDefault("deviceId") ?? "";
        if (dev.Length > 128) return Refuse(4, "device id too long");
        a.DeviceId = dev;
        return Ok();
    }

    private static JsonArray Items(string json) => JsonNode.Parse(json) as JsonArray ?? new JsonArray();

    private JsonObject MailList(Account a)
    {
        var mails = new JsonArray();
        foreach (var m in _db.Mails(a.Uid))
            mails.Add(new JsonObject
            {
                ["id"] = m.Id, ["title"] = m.Title, ["items"] = Items(m.Items), ["gtime"] = m.GainedAt, ["rtime"] = m.ReadAt,
                ["type"] = m.Type, ["time"] = m.CreatedAt,
            });
        return new JsonObject { ["ret"] = 0, ["mails"] = mails };
    }

    private GameDatabase.Mail? FindMail(Account a, IReadOnlyDictionary<string, string> p) =>
        long.TryParse(p.GetValueOrDefault("id"), out var id) ? _db.GetMail(a.Uid, id) : null;

    private JsonObject MailDetail(Account a, IReadOnlyDictionary<string, string> p)
    {
        var m = FindMail(a, p);
        if (m is null) return Refuse(1, "no such mail");
        _db.MarkMailRead(m.Id, NowS);
        return new JsonObject
        {
            ["ret"] = 0,
            ["mail"] = new JsonObject
            {
                ["id"] = m.Id, ["title"] = m.Title, ["content"] = m.Content, ["items"] = Items(m.Items), ["gtime"] = m.GainedAt,
                ["code"] = "", ["game"] = 0, ["done"] = 0, ["url"] = m.Url, ["type"] = m.Type, ["time"] = m.CreatedAt, ["rtime"] = NowS,
            },
        };
    }

    private JsonObject MailGain(Account a, IReadOnlyDictionary<string, string> p)
    {
        var m = FindMail(a, p);
        if (m is null) return Refuse(1, "no such mail");
        if (!_db.MarkMailGained(m.Id, NowS)) return Refuse(3, "already claimed");
        int earn = 0, num = 0;
        var items = Items(m.Items);
        for (int i = 0; i + 1 < items.Count; i += 2)
        {
            var kind = items[i]?.GetValue<string>();
            int.TryParse(items[i + 1]?.GetValue<string>(), out var n);
            if (kind == "diamond") earn = Add(earn, n);
            else if (kind == "adticket") num = Add(num, n);
        }
        a.Diamond = Add(a.Diamond, earn);
        a.AdTicket = Add(a.AdTicket, num);
        return new JsonObject { ["ret"] = 0, ["msg"] = "", ["diamond"] = a.Diamond, ["adticket"] = a.AdTicket, ["earn"] = earn, ["num"] = num, ["gtime"] = NowS };
    }

    private JsonObject AiConf(IReadOnlyDictionary<string, string> p)
    {
        var folder = _o.LevelConfigFolder;
        var type = p.GetValueOrDefault("type") ?? "";
        var id = p.GetValueOrDefault("id") ?? "";
        if (folder is null || !IsPlainName(type) || !IsPlainName(id)) return Refuse(1, "no configuration");
        var file = Path.Combine(folder, type, id + ".json");
        if (!File.Exists(file)) return Refuse(1, "no configuration");
        return new JsonObject { ["ret"] = 0, ["conf"] = File.ReadAllText(file) };
    }

    private static bool IsPlainName(string s) => s.Length is > 0 and <= 32 && s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    // ---------------------------------------------------------------- daily rewards, shop and diamonds

    private JsonObject Promote(Account a)
    {
        if (a.PromoteGot) return Refuse(3, "already claimed");
        a.PromoteGot = true;
        a.Diamond = Add(a.Diamond, 20);
        return new JsonObject { ["ret"] = 0, ["diamond"] = a.Diamond, ["earn"] = 20 };
    }

    private JsonObject UnlockRole(Account a, IReadOnlyDictionary<string, string> p)
    {
        if (p.GetValueOrDefault("type") == "zuzorori") return ZuzoRoriRole(a, p);
        if (!int.TryParse(p.GetValueOrDefault("index"), NumberStyles.None, CultureInfo.InvariantCulture, out var role)) return Refuse(4, "no such role");
        // Only what the role shop sells, at its price: nothing is charged for a role it does not sell.
        if (RoleShopPrice(ClientConfig(), role) is not int price) return Refuse(1, "role not for sale");
        var roles = JsonSerializer.Deserialize<List<int>>(a.Roles) ?? new List<int>();
        while (roles.Count < role) roles.Add(0);
        if (roles[role - 1] > 0) return Refuse(3, "already unlocked");
        if (a.Diamond < price) return Refuse(2, "not enough diamonds");
        a.Diamond -= price;
        roles[role - 1] = 1;
        a.Roles = JsonSerializer.Serialize(roles);
        return new JsonObject { ["ret"] = 0, ["diamond"] = a.Diamond, ["msg"] = "" };
    }

    /// <summary>
    /// The diamonds the role shop sells a role for, as the role table says (its row's price), or none when the shop
    /// does not sell it: an unknown or switched-off row, a free role (every player has it), a role given only by the
    /// sign-in, an event, a boss kill or ads, or one priced in an event's currency. The account's role list counts from
    /// role 1, so role 0 (the sign-in's) is never sold here.
    /// </summary>
    internal static int? RoleShopPrice(OrvikGame.GameConfig cfg, int role)
    {
        var rows = cfg.roleConfig ?? Array.Empty<string[]>();
        if (role < 1 || role >= rows.Length) return null;
        var row = rows[role];
        if (!OrvikGame.RoleRules.Enabled(row) || OrvikGame.RoleRules.Col(row, 0) != role.ToString(CultureInfo.InvariantCulture)) return null;
        static bool In(int[]? ids, int id) => ids is not null && ids.Contains(id);
        if (In(cfg.onlyUnlockAtSignRole, role) || In(cfg.onlyUnlockAtPlay, role) || In(cfg.onlyKillBossPlay, role) || In(cfg.onlyVideoPlay, role)
            || OrvikGame.RoleRules.Col(row, 13).Length > 0) return null;
        return int.TryParse(OrvikGame.RoleRules.Col(row, 10), NumberStyles.None, CultureInfo.InvariantCulture, out var price) && price > 0 ? price : null;
    }

    private JsonObject GuideTask(Account a, IReadOnlyDictionary<string, string> p)
    {
        var index = p.GetValueOrDefault("index") ?? "";
        // Only the tasks of the guide the game is given at login pay, each once.
        if (!GuideTaskIds().Contains(index)) return Refuse(4, "no such task");
        var guide = JsonNode.Parse(a.Guide) as JsonObject ?? new JsonObject();
        if (guide.ContainsKey(index)) return Refuse(3, "already claimed");
        guide[index] = 1;
        a.Guide = guide.ToJsonString();
        a.Diamond = Add(a.Diamond, 5);
        return new JsonObject { ["ret"] = 0, ["diamond"] = a.Diamond, ["earn"] = 5, ["is_ad"] = 0, ["mvp"] = 0 };
    }

    private HashSet<string> GuideTaskIds() =>
        (ClientConfig().newUserTaskConfig ?? Array.Empty<string[]>()).Where(r => r is { Length: > 0 }).Select(r => r[0]).ToHashSet(StringComparer.Ordinal);

    // ---------------------------------------------------------------- rewarded ads

    private string NewVideo(Account a, bool paid = false)
    {
        var id = Guid.NewGuid().ToString("N");
        _db.AddVideo(id, a.Uid, NowS, paid);
        return id;
    }

    private JsonObject TicketUse(Account a)
    {
        // A ticket stands for a watched ad and pays under the same daily cap: refused before it is spent.
        RollDay(a);
        if (DailyCount(Daily(a), "videos") >= _o.DailyVideoRewards)
            return new JsonObject { ["ret"] = 3, ["adticket"] = a.AdTicket, ["videoid"] = "", ["msg"] = "no more video rewards today" };
        if (!a.AdTicketInf)
        {
            if (a.AdTicket <= 0) return new JsonObject { ["ret"] = 2, ["adticket"] = a.AdTicket, ["videoid"] = "" };
            a.AdTicket--;
        }
        return new JsonObject { ["ret"] = 0, ["adticket"] = a.AdTicket, ["videoid"] = NewVideo(a, paid: true) };
    }

    private JsonObject VideoStart(Account a) => new() { ["ret"] = 0, ["videoid"] = NewVideo(a) };

    private JsonObject VideoEnd(Account a, IReadOnlyDictionary<string, string> p)
    {
        RollDay(a);
        var type = p.GetValueOrDefault("type") ?? "";
        var daily = Daily(a);
        var videoId = p.GetValueOrDefault("videoid") ?? "";
        if (_db.OpenVideo(videoId, a.Uid) is not { } video) return Refuse(3, "unknown or reported video");
        // A ticket stands for a watched ad; a real ad needs its start at least the minimum watch time earlier,
        // and ads pay only so many times a day.
        // Ads and tickets pay only so many times a day between them (a ticket costs less than some rewards pay).
        if (DailyCount(daily, "videos") >= _o.DailyVideoRewards) return Refuse(3, "no more video rewards today");
        if (!video.Paid && video.StartedAt > NowS - _o.MinWatchSeconds) return Refuse(3, "the video has not run long enough");
        // The video's sign-in takes the place of the plain one: refused once the day is taken either way.
        if (type == "sign" && a.SignLastDay == Today) return Refuse(3, "signed today");
        if (type == "shop" && ShopVideoRefusal(a) is { } spent) return spent;
        if (!_db.EndVideo(videoId, a.Uid)) return Refuse(3, "unknown or reported video");
        DailyBump(a, daily, "videos");
        // The Christmas start form's ad ("halloween") buys one start past the day's free plays.
        if (type == "halloween") DailyBump(a, daily, ChristmasBoughtStarts);
        switch (type)
        {
            case "sign":
                return SignIn(a, video: true);
            case "main":
            case "shop":
            case "halloween":
            {
                // The home screen's ad pays the amount its panel shows: the tuning's earnVideo, sent with the login.
                int earn = type switch { "main" => TuningInt("earnVideo") ?? Defaults.earnVideo, "shop" => ShopVideoDiamonds, _ => 20 };
                if (type == "main") a.VideoCount = Add(a.VideoCount, 1); else a.VideoShopCount = Add(a.VideoShopCount, 1);
                a.Diamond = Add(a.Diamond, earn);
                return new JsonObject
                {
                    ["ret"] = 0, ["diamond"] = a.Diamond, ["earn"] = earn, ["is_ad"] = 1, ["mvp"] = 0,
                    ["video_count"] = a.VideoCount, ["video_shop_count"] = a.VideoShopCount,
                };
            }
            case "game":
            case "royale":
            case "zuzorori":
            {
                bool win = Win(p);
                int earn = 3 * (win ? 3 : 1) + (Int(p, "mvp") > 0 ? 3 : 0);
                // The end screen's reward for an ad, given instead of its match's result: the match was played until now.
                _db.NotePlayedUntil(a.Uid, GameKind, NowS);
                a.Diamond = Add(a.Diamond, earn);
                return new JsonObject { ["ret"] = 0, ["diamond"] = a.Diamond, ["earn"] = earn, ["is_ad"] = 1, ["mvp"] = Int(p, "mvp") };
            }
            default: return Refuse(4, "unknown video kind");
        }
    }

    // ---------------------------------------------------------------- matches and events

    /// <summary>"play_start" of an event mode other than Christmas's: only a kind the game starts.</summary>
    private JsonObject PlayStart(Account a, IReadOnlyDictionary<string, string> p)
    {
        var type = p.GetValueOrDefault("type") ?? "";
        return IsPlayKind(type) ? MatchStart(a, type) : Refuse(4, "bad type");
    }

    /// <summary>Starts a match of a kind the game starts (the callers check it).</summary>
    private JsonObject MatchStart(Account a, string type)
    {
        var id = Guid.NewGuid().ToString("N");
        // One open match of a kind an account: matches run side by side would each pay as if played alone.
        _db.CloseOpenMatches(a.Uid, type);
        _db.AddMatch(id, a.Uid, type, NowS, _o.MatchesKeptPerKind);
        return new JsonObject { ["ret"] = 0, ["gameid"] = id, ["played"] = _db.PlayedToday(a.Uid, type, DayStartS) };
    }

    /// <summary>
    /// The kinds "play_start" and "play_end" name: those the game's event modes start (royale, both Christmas flows,
    /// ZuzoRori, the Abyss), as the game itself names them. Nothing else is a match's kind, so no result writes a board
    /// or a record under another name (the server keeps its own event records beside the boards).
    /// </summary>
    internal static readonly IReadOnlySet<string> PlayKinds = Enum.GetValues<OrvikGame.PlayMode>()
        .Select(OrvikGame.MatchForm.PlayStartRequest).Where(r => r is not null).Select(r => r!.Value.type)
        .Append(OrvikGame.ZuzoRoriRules.Type).Append(CombinOrvikGame.AbyssEventServer.EventType)
        .ToHashSet(StringComparer.Ordinal);

    /// <summary>The kind of the classic match that "game_start" starts and "game_end" ends.</summary>
    internal const string GameKind = "game";

    private static bool IsPlayKind(string type) => PlayKinds.Contains(type);

    private JsonObject GameGate(Account a, IReadOnlyDictionary<string, string> p)
    {
        int gate = Int(p, "gate", -1);
        if (gate < 1 || gate > 2000) return Refuse(4, "bad gate");
        var gates = JsonSerializer.Deserialize<List<int>>(a.Gates) ?? new List<int>();
        while (gates.Count < gate) gates.Add(0);
        if (Win(p)) gates[gate - 1] = Add(gates[gate - 1], 1);
        a.Gates = JsonSerializer.Serialize(gates);
        return new JsonObject { ["ret"] = 0, ["gates"] = JsonNode.Parse(a.Gates) };
    }

    /// <summary>
    /// Closes a match this server started for the account as the kind the result names, once: its length in seconds,
    /// or null when there is no such open match. A match of another kind stays open: a result pays only as what its
    /// match began as, so a free start of one kind never buys another kind's rewards.
    /// </summary>
    private long? EndOwnMatch(Account a, string gameId, string kind)
    {
        if (_db.OpenMatch(gameId, a.Uid) is not { } m || m.Type != kind || !_db.EndMatch(gameId, a.Uid, NowS)) return null;
        return Math.Max(0, NowS - m.StartedAt);
    }

    /// <summary>
    /// The diamonds a match result may pay: none for a result sooner than the shortest match can end, and no more than
    /// what is left of the account's daily cap on match rewards (which a real player's day of matches does not reach).
    /// </summary>
    private int MatchPay(Account a, long seconds, int earn)
    {
        if (seconds < _o.MinMatchSeconds) return 0;
        return PayWithinDailyCap(a, "matchDiamonds", _o.DailyMatchDiamonds, earn);
    }

    /// <summary>The candy a match result may pay: no more than what is left of the account's daily cap on match candy.</summary>
    private int MatchCandy(Account a, int earn)
    {
        return PayWithinDailyCap(a, "matchCandy", _o.DailyMatchCandy, earn);
    }

    /// <summary>Pays at most what is left today of the cap counted under the key, and counts what it paid.</summary>
    private int PayWithinDailyCap(Account a, string key, int cap, int earn)
    {
        if (earn <= 0) return 0;
        var daily = Daily(a);
        int paid = DailyCount(daily, key);
        int pay = Math.Clamp(cap - paid, 0, earn);
        if (pay > 0)
        {
            daily[key] = Add(paid, pay);
            a.Daily = daily.ToJsonString();
        }
        return pay;
    }

    /// <summary>A reported wave held to the waves the match's length could have reached.</summary>
    private int ReportedWave(IReadOnlyDictionary<string, string> p, long seconds) => ReportedWave(p, seconds, _o.MinSecondsPerWave);

    private int ReportedWave(IReadOnlyDictionary<string, string> p, long seconds, int minSeconds) =>
        minSeconds <= 0 ? Reported(p, "wave", _o.MaxWave) : (int)Math.Min(Reported(p, "wave", _o.MaxWave), seconds / minSeconds);

    /// <summary>A reported kill count held to the kills the match's length allows.</summary>
    private int ReportedKills(IReadOnlyDictionary<string, string> p, long seconds) =>
        _o.MaxKillsPerSecond <= 0 ? Reported(p, "kill", _o.MaxKills) : (int)Math.Min(Reported(p, "kill", _o.MaxKills), seconds * _o.MaxKillsPerSecond);

    private JsonObject GameEnd(Account a, IReadOnlyDictionary<string, string> p)
    {
        if (EndOwnMatch(a, p.GetValueOrDefault("gameid") ?? "", GameKind) is not long seconds) return Refuse(3, "unknown or finished match");
        bool win = Win(p);
        int mvp = Int(p, "mvp");
        int earn = MatchPay(a, seconds, (win ? _o.Tuning["winDiamond"]?.GetValue<int>() ?? 3 : _o.Tuning["loserDiamond"]?.GetValue<int>() ?? 1) + (mvp > 0 ? 2 : 0));
        a.Diamond = Add(a.Diamond, earn);
        // A classic match posts to no board, whatever kind the result names: a royale match's kills and a ZuzoRori
        // match's waves come with the "play_end" of the match that "play_start" began as that kind.
        return new JsonObject { ["ret"] = 0, ["diamond"] = a.Diamond, ["earn"] = earn, ["is_ad"] = 0, ["mvp"] = mvp };
    }

    private JsonObject EventState(Account a, string type) => new()
    {
        ["candy"] = a.Candy,
        ["wave_max"] = _db.Ranks(type, null, 1000).FirstOrDefault(r => r.Uid == a.Uid)?.Score ?? 0,
        ["wave_reward"] = a.WaveReward,
        ["played"] = _db.PlayedToday(a.Uid, type, DayStartS),
        ["got"] = JsonNode.Parse(a.Got),
    };

    private JsonArray RankRows(string type, string? area, out int myRank, long uid)
    {
        var rows = new JsonArray();
        myRank = -1;
        int i = 0;
        // "OTHER" is the catch-all area the event lists for players who chose none.
        var list = area == "OTHER" ? _db.Ranks(type, null, 1000).Where(r => r.Area is "" or "OTHER").Take(50) : _db.Ranks(type, area);
        foreach (var r in list)
        {
            i++;
            if (r.Uid == uid) myRank = i;
            rows.Add(new JsonArray(r.Uid.ToString(CultureInfo.InvariantCulture), r.Score.ToString(CultureInfo.InvariantCulture), r.Head.ToString(CultureInfo.InvariantCulture), r.Area, OrvikGame.PlayerNames.StripBidiControls(r.Name)));
        }
        return rows;
    }

    /// <summary>The Abyss event's areas, best first: code ("OTHER" for players without one), players, best score.</summary>
    private JsonArray AreaRows(string type)
    {
        var rows = new JsonArray();
        foreach (var g in _db.Ranks(type, null, 1000).GroupBy(r => r.Area.Length > 0 ? r.Area : "OTHER", StringComparer.Ordinal)
                     .Select(g => (code: g.Key, players: g.Count(), best: g.Max(r => r.Score)))
                     .OrderByDescending(g => g.best).ThenBy(g => g.code, StringComparer.Ordinal))
            rows.Add(new JsonArray(g.code, g.players.ToString(CultureInfo.InvariantCulture), g.best.ToString(CultureInfo.InvariantCulture)));
        return rows;
    }

    private JsonObject PlayInfo(Account a, IReadOnlyDictionary<string, string> p)
    {
        var type = p.GetValueOrDefault("type") ?? "";
        var ranks = type == "halloween2025" ? AreaRows(type) : RankRows(type, a.Area.Length > 0 ? a.Area : null, out _, a.Uid);
        RankRows(type, a.Area.Length > 0 ? a.Area : null, out var rank, a.Uid);
        int played = _db.PlayedToday(a.Uid, type, DayStartS);
        return new JsonObject
        {
            ["ret"] = 0, ["area"] = a.Area, ["rank"] = rank, ["ranks"] = ranks, ["info"] = type == "zuzorori" ? ZuzoRoriInfo(a) : EventState(a, type),
            ["map_day"] = (int)(Today % 7), ["map_index"] = (int)(Today % 3), ["today_dones"] = played, ["today_games"] = "3",
            ["wave"] = EventState(a, type)["wave_max"]?.GetValue<int>() ?? 0, ["wave_max"] = 0, ["wave_win"] = 10,
        };
    }

    private JsonObject PlayEnd(Account a, IReadOnlyDictionary<string, string> p)
    {
        var type = p.GetValueOrDefault("type") ?? "";
        var gameId = p.GetValueOrDefault("gameid") ?? "";
        if (!IsPlayKind(type)) return Refuse(4, "bad type");
        if (EndOwnMatch(a, gameId, type) is not long seconds) return Refuse(3, "unknown or finished match");
        long startedAt = NowS - seconds;
        KeepHead(a, p);
        // Scores are held to what the match's length allows: a match ended at once posts nothing.
        int score = type switch
        {
            "royale" => ReportedKills(p, seconds),
            "halloween2025" => ReportedWave(p, seconds, _o.MinSecondsPerBossLevel),
            _ => ReportedWave(p, seconds),
        };
        int best = _db.SubmitScore(a.Uid, type, score);
        if (type == "zuzorori") RecordZuzoRoriWave(a, score, startedAt);
        int earn = MatchPay(a, seconds, Win(p) ? 5 : 1);
        // The match reports its own candies: no more than its length could have paid, and none for a match ended at once.
        if (type == "halloween2025" && seconds >= _o.MinMatchSeconds)
        {
            int cap = (int)Math.Min(_o.MaxCandyPerMatch, seconds + _o.CandySurvivalBonus);
            a.Candy = Add(a.Candy, MatchCandy(a, Reported(p, "kill", cap)));
        }
        a.Diamond = Add(a.Diamond, earn);
        RankRows(type, null, out var rankAll, a.Uid);
        return new JsonObject
        {
            ["ret"] = 0, ["earn"] = earn, ["rank"] = rankAll, ["wave"] = score, ["wave_max"] = best, ["rank_all"] = rankAll,
            ["area"] = a.Area, ["candy"] = a.Candy, ["map_day"] = (int)(Today % 7), ["map_index"] = (int)(Today % 3),
            ["played"] = _db.PlayedToday(a.Uid, type, DayStartS),
        };
    }

    private const int PlayFullPrice = 20;

    private JsonObject PlayFull(Account a, IReadOnlyDictionary<string, string> p)
    {
        if (a.Diamond < PlayFullPrice) return Refuse(2, "not enough diamonds");
        a.Diamond -= PlayFullPrice;
        var type = p.GetValueOrDefault("type") ?? "";
        return new JsonObject { ["ret"] = 0, ["diamond"] = a.Diamond, ["cost"] = PlayFullPrice, ["played"] = _db.PlayedToday(a.Uid, type, DayStartS) };
    }

    private JsonObject PlayMainReward(Account a, IReadOnlyDictionary<string, string> p)
    {
        // Only the Christmas flows have reward boxes (answered above); no other event sells any.
        return Refuse(4, "no such box");
    }

    private JsonObject PlayRank(Account a, IReadOnlyDictionary<string, string> p)
    {
        var type = p.GetValueOrDefault("type") ?? "";
        var area = p.GetValueOrDefault("area");
        var ranks = RankRows(type, area, out var rank, a.Uid);
        var best = _db.Ranks(type, null, 1000).FirstOrDefault(r => r.Uid == a.Uid)?.Score ?? 0;
        return new JsonObject { ["ret"] = 0, ["area"] = area ?? a.Area, ["rank"] = rank, ["ranks"] = ranks, ["face"] = a.Head, ["kill"] = best, ["wave"] = best };
    }

    private JsonObject PlaySetArea(Account a, IReadOnlyDictionary<string, string> p)
    {
        var area = p.GetValueOrDefault("area") ?? "";
        if (!IsPlainName(area)) return Refuse(4, "bad area");
        a.Area = area;
        _db.SaveAccount(a);
        var ranks = RankRows(p.GetValueOrDefault("type") ?? "", area, out var rank, a.Uid);
        return new JsonObject { ["ret"] = 0, ["area"] = area, ["rank"] = rank, ["dones"] = 0, ["ranks"] = ranks };
    }

    private JsonObject CandyUse(Account a, IReadOnlyDictionary<string, string> p)
    {
        int count = Int(p, "count", -1);
        // The client names only the price: it must be what one of the sold roles costs.
        if (count <= 0 || !_o.CandyPrices.ContainsValue(count)) return Refuse(4, "bad count");
        if (a.Candy < count) return Refuse(2, "not enough candy");
        a.Candy -= count;
        return new JsonObject { ["ret"] = 0, ["candy"] = a.Candy };
    }

    private JsonObject ChallengeReward(Account a)
    {
        // The next unclaimed milestone, granted only once the player's own best boss level reaches it.
        var best = _db.Ranks("halloween2025", null, 1000).FirstOrDefault(r => r.Uid == a.Uid)?.Score ?? 0;
        int next = a.WaveReward;
        if (next < 0 || next >= _o.CandyMilestones.Count) return Refuse(3, "no milestone left");
        var (level, kind, num) = _o.CandyMilestones[next];
        if (best < level) return Refuse(3, "challenge not reached");
        a.WaveReward = next + 1;
        if (kind == 2)
        {
            a.AdTicket = Add(a.AdTicket, num);
            return new JsonObject { ["ret"] = 0, ["wave_reward"] = a.WaveReward, ["num"] = num, ["adticket"] = a.AdTicket, ["diamond"] = a.Diamond };
        }
        a.Diamond = Add(a.Diamond, num);
        return new JsonObject { ["ret"] = 0, ["wave_reward"] = a.WaveReward, ["diamond"] = a.Diamond, ["earn"] = num };
    }
}
