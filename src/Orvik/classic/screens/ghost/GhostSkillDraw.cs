namespace OrvikGame;

/// <summary>
/// The three cards of the ghost skill choice: candidates by grade (taken skills left out, skills with
/// prerequisites only once those are taken), shuffled, a weighted grade per card from the top grade down, and a
/// push towards the basic active skill while the ghost is below grade 3.
/// </summary>
public static class GhostSkillDraw
{
    public const int Cards = 3;
    public const int PushBelowGrade = 3;

    /// <summary>The ids still on offer, one list per grade in table order.</summary>
    public static List<int>[] Candidates(IReadOnlyCollection<int> taken)
    {
        var lists = new List<int>[BuffConfig.CanChooseList.Length];
        for (int g = 0; g < lists.Length; g++)
        {
            lists[g] = new List<int>();
            foreach (int id in BuffConfig.CanChooseList[g])
            {
                if (taken.Contains(id)) continue;
                if (BuffConfig.PremiseList.TryGetValue(id, out var needs) && !needs.All(taken.Contains)) continue;
                lists[g].Add(id);
            }
        }
        return lists;
    }

    /// <summary>Each position swaps with one drawn from the whole list.</summary>
    public static void Shuffle<T>(List<T> list, Func<int, int, int> range)
    {
        for (int p = 0; p < list.Count; p++)
        {
            int q = range(0, list.Count);
            (list[p], list[q]) = (list[q], list[p]);
        }
    }

    /// <summary>
    /// The grade of one card for a draw <paramref name="v"/> in [0, 1]: weights added from the top grade down to
    /// grade 1, the first grade whose running sum reaches v and that still has ids; else grade 0. When grade 0 is
    /// empty too, the lowest grade with ids; −1 when every grade is empty (the offer ends there).
    /// </summary>
    public static int PickGrade(IReadOnlyList<float> rates, IReadOnlyList<List<int>> lists, float v)
    {
        float sum = 0;
        for (int g = Math.Min(rates.Count, lists.Count) - 1; g >= 1; g--)
        {
            sum += rates[g];
            if (sum >= v && lists[g].Count > 0) return g;
        }
        if (lists.Count > 0 && lists[0].Count > 0) return 0;
        for (int g = 1; g < lists.Count; g++)
            if (lists[g].Count > 0) return g;
        return -1;
    }

    /// <summary>
    /// The offer for a ghost of <paramref name="grade"/> that has taken <paramref name="taken"/>: up to three
    /// different ids (fewer only when fewer remain). <paramref name="range"/> draws an int in [min, max).
    /// </summary>
    public static List<int> Draw(IReadOnlyCollection<int> taken, int grade, IReadOnlyList<float> rates, Func<int, int, int> range)
    {
        var lists = Candidates(taken);
        foreach (var l in lists) Shuffle(l, range);
        var offer = new List<int>();
        while (offer.Count < Cards)
        {
            int g = PickGrade(rates, lists, Uniform(range));
            if (g < 0) break;
            offer.Add(lists[g][0]);
            lists[g].RemoveAt(0);
        }
        if (grade < PushBelowGrade && offer.Count > 0) Push(offer, taken, range);
        return offer;
    }

    /// <summary>The first prerequisite of each of the first two prerequisite rows: the basic active skill.</summary>
    public static List<int> BasicSkills() =>
        BuffConfig.PremiseList.Take(2).Where(p => p.Value.Length > 0).Select(p => p.Value[0]).ToList();

    private static void Push(List<int> offer, IReadOnlyCollection<int> taken, Func<int, int, int> range)
    {
        var open = BasicSkills().Where(id => !taken.Contains(id)).ToList();
        if (open.Count == 0) return;
        int s = open[range(0, open.Count)];
        if (!offer.Contains(s)) offer[range(0, offer.Count)] = s;
    }

    /// <summary>A uniform number in [0, 1] from an int draw.</summary>
    public static float Uniform(Func<int, int, int> range) => range(0, 1_000_001) / 1_000_000f;
}
