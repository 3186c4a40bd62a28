using System.Globalization;

namespace OrvikGame;

/// <summary>The health form's rules: which options it shows, its price and whether a refill can be taken now.</summary>
public static class HealthOffer
{
    public const string Key = "addHealth";

    /// <summary>How the form lays out for a configuration entry [mode, price], today's refills, the health held and the build.</summary>
    public readonly record struct Layout(bool ShowAd, bool ShowDiamond, int Price, int Max, bool Takeable);

    /// <summary>Today's limit: the configuration's, or a million for a test account.</summary>
    public static int Max(GameConfig cfg, bool test) => test ? 1_000_000 : cfg.addHealthMax;

    public static int Price(string[]? entry) =>
        entry is { Length: >= 2 } && int.TryParse(entry[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;

    public static Layout Of(GameConfig cfg, string[]? entry, int today, int health, bool test)
    {
        var mode = entry is { Length: >= 1 } ? entry[0] : "";
        int max = Max(cfg, test);
        return new Layout(mode is "all" or "ad", mode is "all" or "diamond", Price(entry), max, today < max && health < cfg.healthMax);
    }
}
