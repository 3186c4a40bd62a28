namespace OrvikGame;

/// <summary>
/// The offers of the free advanced building: up to three kinds drawn by weight from the candidates not yet
/// granted in the match, with a free kind put in when every offer would need an ad.
/// </summary>
public static class RewardAdvanBuildDraw
{
    public const int Offers = 3;
    /// <summary>Draws without a new offer before the draw gives up (only very small weights come near it).</summary>
    public const int MaxDraws = 10_000;

    /// <summary>The configured list in its order, without the kinds already granted.</summary>
    public static List<string> Candidates(IEnumerable<string>? configured, IReadOnlyCollection<string>? granted) =>
        (configured ?? Array.Empty<string>()).Where(k => granted is null || !granted.Contains(k)).ToList();

    /// <summary>Each position swaps with one drawn from the whole list; <paramref name="range"/> gives an int in [min, max).</summary>
    public static void Shuffle<T>(List<T> list, Func<int, int, int> range)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = Math.Clamp(range(0, list.Count), 0, list.Count - 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A kind's weight; a missing, negative or unreadable one counts as 0.</summary>
    public static float Weight(IReadOnlyDictionary<string, float>? weights, string kind) =>
        weights is not null && weights.TryGetValue(kind, out float w) && float.IsFinite(w) && w > 0 ? w : 0;

    /// <summary>
    /// The kinds offered from <paramref name="candidates"/> (already shuffled) for uniform draws in [0, 1] from
    /// <paramref name="uniform"/>: none with fewer than three candidates; otherwise each draw walks the running
    /// weight sum and offers the first candidate, from the one where the sum reaches the draw, not yet offered
    /// (the last candidate is always in reach). A draw that finds none is repeated; the draw ends early, with
    /// fewer offers, once no draw could reach a candidate left (every weight zero before it).
    /// </summary>
    public static List<string> Draw(IReadOnlyList<string> candidates, IReadOnlyDictionary<string, float>? weights, Func<float> uniform)
    {
        var offers = new List<string>();
        if (candidates.Count < Offers) return offers;
        var w = candidates.Select(k => Weight(weights, k)).ToArray();
        // The first candidate any draw above 0 can start from: where the running sum first rises above 0.
        int firstReach = Array.FindIndex(w, x => x > 0);
        if (firstReach < 0) firstReach = candidates.Count - 1;
        int draws = 0;
        while (offers.Count < Offers)
        {
            bool reachable = false;
            for (int i = firstReach; i < candidates.Count && !reachable; i++) reachable = !offers.Contains(candidates[i]);
            if (!reachable || draws++ >= MaxDraws) break;
            float r = uniform();
            float sum = 0;
            for (int i = 0; i < candidates.Count; i++)
            {
                sum += w[i];
                if ((sum >= r || i == candidates.Count - 1) && !offers.Contains(candidates[i]))
                {
                    offers.Add(candidates[i]);
                    break;
                }
            }
        }
        return offers;
    }

    /// <summary>When every offer needs an ad (and there are at least two), the second becomes a free kind drawn at random.</summary>
    public static void GuaranteeFree(List<string> offers, IReadOnlyCollection<string>? needAd, IReadOnlyList<string>? free, Func<int, int, int> range)
    {
        if (offers.Count < 2 || needAd is null || free is not { Count: > 0 }) return;
        if (!offers.All(needAd.Contains)) return;
        offers[1] = free[Math.Clamp(range(0, free.Count), 0, free.Count - 1)];
    }

    /// <summary>The whole opening's draw: candidates, shuffle, weighted offers and the free guarantee.</summary>
    public static List<string> Offer(GameConfig cfg, bool fullList, IReadOnlyCollection<string>? granted, Func<int, int, int> range, Func<float> uniform)
    {
        var candidates = Candidates(fullList ? cfg.rewardBuildList : cfg.rewardAdvanBuildList, granted);
        Shuffle(candidates, range);
        var offers = Draw(candidates, cfg.buidRanteList, uniform);
        GuaranteeFree(offers, cfg.rewardBuildNeedAd, cfg.rewardBuidNotAd, range);
        return offers;
    }
}
