namespace OrvikGame;

/// <summary>The area rankings of the event, asked once per area until the event form empties the cache.</summary>
public static partial class ChristmasLogic
{
    /// <summary>Sends "play_rank" with its extra pairs and gives the reply text, or none on failure (tests replace it).</summary>
    public static Func<Ext, Task<string?>> RankRequest { get; set; } = ext => OrvikGame.getInstance().Get("play_rank", ext);

    /// <summary>The "play_rank" reply text of an area: cached, else asked (a failure is cached as none too).</summary>
    public static async Task<string?> GetRankModel(string area)
    {
        var cache = ChristmasModel.Instance.allRanks;
        if (cache.TryGetValue(area, out var text)) return text;
        // The area travels as one encoded value: a code cannot add pairs of its own.
        text = await RankRequest(Ext.Of("type", ChristmasModel.FlowWord).And("area", area ?? ""));
        cache[area ?? ""] = text;
        return text;
    }
}
