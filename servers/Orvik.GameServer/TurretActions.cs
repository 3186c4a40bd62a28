using System.Text.Json.Nodes;
using OrvikGame;

namespace Orvik.GameServer;

/// <summary>
/// The turret collection: the server keeps each account's turrets, sells piece packs for diamonds and takes
/// unlock and level steps from its own counts and prices (the client's numbers are never read).
/// </summary>
internal sealed partial class GameActions
{
    /// <summary>The collection's turrets: id → rarity and whether a new player owns it (the game's turret table).</summary>
    internal static readonly IReadOnlyDictionary<int, (RareLevel Rarity, bool Owned)> TurretCatalogue = new Dictionary<int, (RareLevel, bool)>
    {
        [1001] = (RareLevel.Normal, true), [1002] = (RareLevel.Rare, true), [1003] = (RareLevel.Normal, true),
        [1004] = (RareLevel.Normal, true), [1005] = (RareLevel.Epic, false), [1006] = (RareLevel.Rare, true),
        [1007] = (RareLevel.Epic, false), [1008] = (RareLevel.Rare, true),
    };

    /// <summary>The account's turrets, each catalogue turret it lacks added as a new player has it.</summary>
    private Dictionary<int, TurretRow> Turrets(Account a)
    {
        var turrets = _db.GetTurrets(a.Uid);
        foreach (var (id, (_, owned)) in TurretCatalogue)
            if (!turrets.ContainsKey(id)) turrets[id] = new TurretRow(id, 0, 0, owned);
        return turrets;
    }

    private static JsonObject TurretJson(TurretRow t) =>
        new() { ["id"] = t.Id, ["level"] = t.Level, ["debris"] = t.Pieces, ["unlock"] = t.Unlocked ? 1 : 0 };

    private JsonObject TurretList(Account a)
    {
        var list = new JsonArray();
        foreach (var t in Turrets(a).Values.Where(t => TurretCatalogue.ContainsKey(t.Id)).OrderBy(t => t.Id)) list.Add(TurretJson(t));
        return new JsonObject { ["ret"] = 0, ["diamond"] = a.Diamond, ["turrets"] = list };
    }

    private JsonObject TurretPieces(Account a, IReadOnlyDictionary<string, string> p)
    {
        int id = Int(p, "id");
        if (!TurretCatalogue.ContainsKey(id)) return Refuse(1, "no such turret");
        if (a.Diamond < TurretRules.PackPrice) return Refuse(2, "not enough diamonds");
        var t = Turrets(a)[id];
        t = t with { Pieces = Add(t.Pieces, TurretRules.PackPieces) };
        a.Diamond -= TurretRules.PackPrice;
        _db.SaveTurret(a.Uid, t);
        var r = TurretJson(t);
        r["ret"] = 0;
        r["diamond"] = a.Diamond;
        r["cost"] = TurretRules.PackPrice;
        return r;
    }

    private JsonObject TurretUpgrade(Account a, IReadOnlyDictionary<string, string> p)
    {
        int id = Int(p, "id");
        int steps = Int(p, "steps", 1);
        if (!TurretCatalogue.TryGetValue(id, out var kind)) return Refuse(1, "no such turret");
        if (steps < 1 || steps > TurretRules.MaxStepsAtOnce) return Refuse(4, "bad steps");
        var t = Turrets(a)[id];
        var before = new TurretRules.Progress(t.Unlocked, t.Level, t.Pieces);
        if (TurretRules.NextStep(before) == TurretRules.Step.None) return Refuse(3, "at the top level");
        var (after, spent, taken) = TurretRules.TakeSteps(before, kind.Rarity, a.Diamond, steps);
        if (taken == 0) return Refuse(2, "not enough");
        a.Diamond -= spent;
        t = new TurretRow(id, after.Level, after.Pieces, after.Unlocked);
        _db.SaveTurret(a.Uid, t);
        var r = TurretJson(t);
        r["ret"] = 0;
        r["diamond"] = a.Diamond;
        r["cost"] = spent;
        r["steps"] = taken;
        return r;
    }
}
