using System.Globalization;

namespace OrvikGame;

/// <summary>
/// The two cards of the random skill offer after a danger warning: a free card from the shuffled free rows and an
/// ad card from the ad rows in table order, both by one shared draw against the running sum of the rows' weights.
/// </summary>
public static class RandomSkillDraw
{
    public const string FreeCard = "0";
    public const string AdCard = "1";

    /// <summary>The row indexes of one card kind, in table order.</summary>
    public static List<int> RowsOf(string[][] rows, string card)
    {
        var list = new List<int>();
        for (int i = 0; i < rows.Length; i++)
            if (rows[i] is { Length: > 2 } r && r[2] == card) list.Add(i);
        return list;
    }

    public static float Weight(string[] row) =>
        row.Length > 5 && float.TryParse(row[5], NumberStyles.Float, CultureInfo.InvariantCulture, out float w) && w > 0 ? w : 0;

    /// <summary>
    /// The first row at which the running sum of weights reaches <paramref name="v"/>, or none. The walk is one
    /// pass: an empty list, weights that are all zero or a sum short of v end it without a card.
    /// </summary>
    public static int? Walk(string[][] rows, IReadOnlyList<int> order, float v)
    {
        float sum = 0;
        bool any = false;
        foreach (int i in order)
        {
            float w = Weight(rows[i]);
            if (w <= 0) continue;
            any = true;
            sum += w;
            if (sum >= v) return i;
        }
        // Rounding may leave a full set of weights a hair short of 1: the last weighted row takes v = 1.
        if (any && v >= 1 && sum >= 0.999f) return order.Last(i => Weight(rows[i]) > 0);
        return null;
    }

    /// <summary>The free and the ad card, or none when either kind yields no card (the offer closes).</summary>
    public static (int free, int ad)? Draw(string[][] rows, Func<int, int, int> range)
    {
        var free = RowsOf(rows, FreeCard);
        var ad = RowsOf(rows, AdCard);
        GhostSkillDraw.Shuffle(free, range);
        float v = GhostSkillDraw.Uniform(range);
        if (Walk(rows, free, v) is not int f || Walk(rows, ad, v) is not int a) return null;
        return (f, a);
    }
}
