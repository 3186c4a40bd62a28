using System.Globalization;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The lobby's once-a-day markers, by the UTC date, kept for the whole device.</summary>
public static class AbyssDaily
{
    public const string BossMarker = "AbysmBossRefresh_{0:yyyyMMdd}", BuildMarker = "AbysmBuildRefresh_{0:yyyyMMdd}";

    /// <summary>The marker key of a pattern for the current UTC date.</summary>
    public static string Today(string pattern) => string.Format(CultureInfo.InvariantCulture, pattern, AbyssEventServer.UtcNow().UtcDateTime);

    public static bool Has(string pattern) => LocalDataHelper.HasKey(Today(pattern), AbyssModel.DeviceAccount);

    public static void Mark(string pattern) => LocalDataHelper.SetInt(Today(pattern), 1, AbyssModel.DeviceAccount);

    /// <summary>The engine's random range [min, max); tests fix it.</summary>
    public static Func<int, int, int> Range { get; set; } = Orvik.Engine.EngineRandom.Range;
}
