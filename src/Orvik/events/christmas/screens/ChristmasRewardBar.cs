using System.Globalization;

namespace OrvikGame;

/// <summary>
/// The start screen's bar of five candy boxes: which window of the flow's box rows it shows and how far its fill
/// goes. A row is (candy target, reward kind): a kind of 0 or more is a reward picture, −r is role r.
/// </summary>
public static class ChristmasRewardBar
{
    public const int Boxes = 5;

    /// <summary>The flow's box rows.</summary>
    public static int[][] Rows(GameConfig cfg) => (ChristmasEventServer.IsXmas ? cfg.xmasRewardConfig : cfg.christmasRewardConfig) ?? Array.Empty<int[]>();

    public static int Target(int[][] rows, int i) => i >= 0 && i < rows.Length && rows[i] is { Length: > 0 } r ? r[0] : 0;

    public static string Key(int box) => box.ToString(CultureInfo.InvariantCulture);

    /// <summary>The first box of the window: the first unclaimed one while five boxes follow it, else the last five.</summary>
    public static int WindowStart(int[][] rows, IReadOnlyDictionary<string, int> claimed)
    {
        int n = rows.Length;
        int last = Math.Max(0, n - Boxes);
        for (int i = 0; i < n; i++)
            if (!claimed.ContainsKey(Key(i))) return i + Boxes < n ? i : last;
        return last;
    }

    /// <summary>
    /// The fill of the bar: a fifth for every reached box of the window (counting stops at the first one the candy
    /// is short of, and at the fourth), the whole bar once the fifth is reached too, plus the share of the way to
    /// the next box.
    /// </summary>
    public static float Fill(int[][] rows, int start, int candy)
    {
        int k = 0;
        while (k < Boxes - 1 && start + k < rows.Length && Target(rows, start + k) <= candy) k++;
        if (k == Boxes - 1 && start + k < rows.Length && Target(rows, start + k) <= candy) return 1f;
        if (start + k >= rows.Length) return k >= Boxes - 1 ? 1f : 0.2f * k;
        int t = Target(rows, start + k);
        int p = start + k - 1 >= 0 ? Target(rows, start + k - 1) : 0;
        float part = t > p ? Math.Clamp((candy - p) / (float)(t - p), 0f, 1f) : 0f;
        return 0.2f * k + 0.2f * part;
    }

    /// <summary>The candy before the window: the target of the row before it, "0" at the start.</summary>
    public static string StartText(int[][] rows, int start) => start <= 0 ? "0" : Target(rows, start - 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The claimed boxes stored under "christmas_got"; an empty or unreadable text is none claimed.</summary>
    public static Dictionary<string, int> LoadClaimed(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new Dictionary<string, int>();
        try { return OrvikJsonUtility.Deserialize<Dictionary<string, int>>(json) ?? new Dictionary<string, int>(); }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Orvik.Engine.Log.Error("the claimed Christmas boxes could not be read: " + e.Message);
            return new Dictionary<string, int>();
        }
    }
}
