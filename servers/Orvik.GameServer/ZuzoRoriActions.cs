using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvik.GameServer;

// The ZuzoRori event's role reward: granted by the server from its own record of the player's waves.
internal sealed partial class GameActions
{
    /// <summary>The board of the waves that count towards the role: each match's wave, as far as its length allows.</summary>
    internal const string ZuzoRoriRoleBoard = "zuzorori_role";

    private void RecordZuzoRoriWave(Account a, int reported, long startedAt)
    {
        long seconds = Math.Max(0, NowS - startedAt);
        long reachable = seconds / Math.Max(1, _o.ZuzoRoriSecondsPerWave);
        _db.SubmitScore(a.Uid, ZuzoRoriRoleBoard, (int)Math.Min(reported, reachable));
    }

    /// <summary>The event state of "play_info": the game reads it under the event's own name.</summary>
    private JsonObject ZuzoRoriInfo(Account a)
    {
        var state = EventState(a, "zuzorori");
        var info = (JsonObject)state.DeepClone();
        info["zuzorori"] = state;
        return info;
    }

    /// <summary>"unlock_role" of the event: the reward role, free, once the recorded best wave reaches the target.</summary>
    private JsonObject ZuzoRoriRole(Account a, IReadOnlyDictionary<string, string> p)
    {
        int role = _o.ZuzoRoriRewardRole;
        if (Int(p, "index", -1) != role) return Refuse(4, "no such reward role");
        int best = _db.BestScore(a.Uid, ZuzoRoriRoleBoard);
        if (best < _o.ZuzoRoriRewardWave) return Refuse(3, "wave not reached");
        var roles = JsonSerializer.Deserialize<List<int>>(a.Roles) ?? new List<int>();
        while (roles.Count < role) roles.Add(0);
        roles[role - 1] = 1;
        a.Roles = JsonSerializer.Serialize(roles);
        return new JsonObject { ["ret"] = 0, ["diamond"] = a.Diamond, ["msg"] = "" };
    }
}
