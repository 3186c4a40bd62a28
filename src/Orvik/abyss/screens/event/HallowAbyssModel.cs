using CombinOrvikGame;

namespace OrvikGame;

/// <summary>
/// The Halloween Abyss event's state outside a match: the last play information (areas' ranking rows, the
/// player's area, candy, claimed milestones, best boss level), the candies of the running match, and the areas'
/// rankings cached in memory and in the player's local store.
/// </summary>
public sealed class HallowAbyssModel : Singleton<HallowAbyssModel>
{
    /// <summary>The pattern of the event's local keys: the suffix goes in place of {0}.</summary>
    public const string LocalName = "HallowAbyss_{0}";
    public const string huaxuenvhaiKey = "AdHuaXue";
    /// <summary>How long a stored area ranking is used without asking the server, in seconds.</summary>
    public const int AreaRankTtlSeconds = 600;

    public string[][] ranks = Array.Empty<string[]>();
    public string area = "";
    public int candy;
    public int maxRewardId;
    public int maxLevel;
    /// <summary>Candies won in the current match; cleared when a match is prepared.</summary>
    public int candyCount;
    public readonly Dictionary<string, string?> allRanks = new(StringComparer.Ordinal);

    /// <summary>The event's local key of a suffix.</summary>
    public static string Key(string suffix) => string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalName, suffix);

    /// <summary>
    /// An area's ranking reply text: from memory when this run asked before (a failed answer included), else the
    /// stored copy while it is at most ten minutes old, else the server's answer, which is kept in both places.
    /// </summary>
    public async Task<string?> GetRankModel(string areaCode)
    {
        if (allRanks.TryGetValue(areaCode, out var known)) return known;
        string key = Key("area_rank_" + areaCode), tsKey = Key("area_rank_ts_" + areaCode);
        var stored = UserData.GetString(key);
        long storedAt = UserData.GetInt(tsKey);
        long now = AbyssEventServer.UnixSeconds;
        if (storedAt > 0 && stored.Length > 0 && now - storedAt <= AreaRankTtlSeconds)
        {
            allRanks[areaCode] = stored;
            return stored;
        }
        // Marked before the request, so a second cell showing the same area meanwhile waits for no second answer.
        allRanks[areaCode] = null;
        var text = await AbyssEventServer.AreaRank(areaCode);
        allRanks[areaCode] = text;
        UserData.SetString(key, text ?? "");
        UserData.SetInt(tsKey, (int)now);
        return text;
    }

    /// <summary>The values of a new run, for tests and a new account.</summary>
    public void Clear()
    {
        ranks = Array.Empty<string[]>();
        area = "";
        candy = maxRewardId = maxLevel = candyCount = 0;
        allRanks.Clear();
    }
}
