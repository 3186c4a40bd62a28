using System.Text.Json;
using System.Text.Json.Nodes;
using OrvikGame;

namespace Orvik.GameServer;

/// <summary>
/// "cost": diamonds spent on an offer. The server prices every purpose itself (the offers' prices from the tuning
/// record it sends at login, talents from the game's talent table) and counts from its own records how often an offer
/// may be bought: whatever price or count the request names.
/// </summary>
internal sealed partial class GameActions
{
    private static readonly HashSet<string> CostPurposes = new() { "ghostRevival", "addHealth", "rescueDoor", "talent", "shelter", "videoUpgrade" };

    /// <summary>Talent prices in diamonds by talent id (the game's talent table, "Priority").</summary>
    internal static readonly IReadOnlyDictionary<int, int> TalentPrices = new Dictionary<int, int>
    {
        [0] = 20, [1] = 30, [2] = 40, [3] = 50, [4] = 60, [5] = 70, [6] = 80, [7] = 90, [8] = 100, [9] = 110,
        [10] = 120, [11] = 130, [12] = 140, [13] = 150, [14] = 160, [15] = 170, [16] = 180, [17] = 190, [18] = 200, [19] = 210,
        [20] = 220, [21] = 230, [22] = 240, [23] = 250, [24] = 260, [25] = 270, [26] = 280, [27] = 290, [28] = 300, [29] = 310,
        [30] = 240, [31] = 290, [32] = 340, [33] = 390, [34] = 440, [35] = 490,
    };

    /// <summary>
    /// How soon the same spend again, with nothing bought in between, is taken for the player buying once more a purchase
    /// whose reply was lost: it is confirmed without a second charge instead of being refused as over the limit.
    /// </summary>
    internal const long RepeatSeconds = 60;
    /// <summary>Seconds the shield's cool-down may come short by on the server's clock (it times arrivals, the game its taps).</summary>
    internal const long ShelterSlackSeconds = 5;

    private JsonObject Cost(Account a, IReadOnlyDictionary<string, string> p)
    {
        int cost = Int(p, "cost", -1);
        var type = p.GetValueOrDefault("type") ?? "";
        if (cost <= 0 || cost > 100000 || !CostPurposes.Contains(type)) return Refuse(4, "bad cost");
        if (type != "talent") return OfferCost(a, type, cost);
        // Clients before the talent's name was sent price the talent only.
        return p.TryGetValue("talent", out var talent) ? NamedTalentCost(a, talent, cost) : TalentCost(a, cost);
    }

    /// <summary>An offer of the tuning's diamond offers, at its price, as often as the match allows.</summary>
    private JsonObject OfferCost(Account a, string type, int cost)
    {
        var cfg = ClientConfig();
        if (!OfferShown(cfg, type) || OfferPrice(cfg, type) is not int price) return Refuse(4, "not sold for diamonds");
        if (cost != price) return Refuse(4, "not the price of the offer");
        // Health is bought at home; the other offers are bought during a match, the latest one the account started.
        var gameId = type == "addHealth" ? "" : _db.LatestMatch(a.Uid);
        if (LimitRefusal(a, cfg, type, gameId) is { } limit) return IsRepeat(a, type, cost, gameId) ? Paid(a, 0) : limit;
        return Charge(a, type, cost, gameId);
    }

    /// <summary>
    /// A talent at one of the talent table's prices, each price charged at most as often as the table sells talents at it.
    /// Which talents the player owns is the game's own record, so a talent paid for already is confirmed again
    /// without a charge (the player buying again a talent whose reply was lost gets it without paying twice).
    /// </summary>
    private JsonObject TalentCost(Account a, int cost)
    {
        int sold = TalentPrices.Values.Count(x => x == cost);
        if (sold == 0) return Refuse(4, "not the price of a talent");
        int paid = _db.Spends(a.Uid, "talent").Count(s => s.Cost == cost);
        return paid >= sold ? Paid(a, 0) : Charge(a, "talent", cost, "");
    }

    /// <summary>
    /// A talent named by its id, at its price, bought once: the spend records the talent, so a second purchase of it is
    /// refused, except as the repeat of a purchase whose reply was lost, which is confirmed without a second charge.
    /// </summary>
    private JsonObject NamedTalentCost(Account a, string talent, int cost)
    {
        if (!int.TryParse(talent, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)
            || !TalentPrices.TryGetValue(id, out var price)) return Refuse(4, "no such talent");
        if (cost != price) return Refuse(4, "not the price of the talent");
        // The talent's id stands where an offer's match would (talents are bought at home, outside any match).
        var key = TalentKey(id);
        if (_db.Spends(a.Uid, "talent", key).Count > 0) return IsRepeat(a, "talent", cost, key) ? Paid(a, 0) : Refuse(3, "talent owned already");
        return Charge(a, "talent", cost, key);
    }

    internal static string TalentKey(int id) => "talent:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private JsonObject Charge(Account a, string type, int cost, string gameId)
    {
        if (a.Diamond < cost) return Refuse(2, "not enough diamonds");
        a.Diamond -= cost;
        _db.AddSpend(a.Uid, new SpendRow(type, cost, gameId, NowS));
        return Paid(a, cost);
    }

    private static JsonObject Paid(Account a, int cost) => new() { ["ret"] = 0, ["cost"] = cost, ["diamond"] = a.Diamond, ["earn"] = 0 };

    /// <summary>Why the match allows no more of this offer, or null.</summary>
    private JsonObject? LimitRefusal(Account a, GameConfig cfg, string type, string gameId)
    {
        var spent = _db.Spends(a.Uid, type, gameId);
        return type switch
        {
            // The ghost is revived once a match, and raised one level once a match, at most.
            "ghostRevival" when spent.Count >= 1 => Refuse(3, "revived already in this match"),
            "videoUpgrade" when spent.Count >= 1 => Refuse(3, "upgraded already in this match"),
            // Each door of the player is offered its rescue so many times a match.
            "rescueDoor" when spent.Count >= Math.Max(0, cfg.rescueDoorMaxNum) * _o.MaxOwnDoors => Refuse(3, "no more door rescues in this match"),
            "shelter" when spent.Count > 0 && NowS - spent[^1].At < cfg.shelterCD - ShelterSlackSeconds => Refuse(3, "the shield is cooling down"),
            _ => null,
        };
    }

    private bool IsRepeat(Account a, string type, int cost, string gameId) =>
        _db.LastSpend(a.Uid) is { } last && last.Type == type && last.Cost == cost && last.GameId == gameId && NowS - last.At <= RepeatSeconds;

    /// <summary>Whether the game offers this purchase at all under the tuning.</summary>
    private static bool OfferShown(GameConfig cfg, string type) => type switch
    {
        "rescueDoor" => cfg.canRescue,
        "shelter" => cfg.canShelter,
        "videoUpgrade" => cfg.canVideoUpGrade,
        _ => true,
    };

    /// <summary>The diamond price of an offer: item 1 of its row of the tuning's diamond offers, as the game reads it.</summary>
    internal static int? OfferPrice(GameConfig cfg, string type) => OfferRequests.DiamondPrice(cfg.popDiamond?.GetValueOrDefault(type));

    /// <summary>
    /// The tuning as the game reads it from the login reply: the server's tuning record over the game's defaults. A record
    /// that cannot be read leaves the defaults (and is logged), as it would in the game.
    /// </summary>
    private GameConfig ClientConfig()
    {
        try { return RecordJson.Deserialize<GameConfig>(_o.Tuning) ?? new GameConfig(); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            Orvik.Engine.Log.Error("game server: the tuning record cannot be read as the game's: " + e.Message);
            return new GameConfig();
        }
    }
}
