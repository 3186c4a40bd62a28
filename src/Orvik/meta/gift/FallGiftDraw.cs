using System.Globalization;

namespace OrvikGame;

/// <summary>The reward rows of the falling gift: [name, mode, value, probability], drawn by running sum in list order.</summary>
public static class FallGiftDraw
{
    /// <summary>Seconds into a match before which a turret above level 1 turns into the first row's reward.</summary>
    public const float EarlyTurretSeconds = 60;

    /// <summary>
    /// The row at which the running sum of probabilities reaches <paramref name="r"/> (the first row when r lies
    /// past the sum); early in a match that is not a hard level a turret of level 2 or more gives way to the first
    /// row. None for an empty list.
    /// </summary>
    public static string[]? Pick(string[][]? rows, float r, bool hentai, float matchSeconds)
    {
        if (rows is not { Length: > 0 }) return null;
        string[]? drawn = null;
        float sum = 0;
        foreach (var row in rows)
        {
            if (row is null) continue;
            sum += Number(row, 3);
            if (sum >= r)
            {
                drawn = row;
                break;
            }
        }
        drawn ??= rows[0];
        if (drawn is null) return null;
        if (Field(drawn, 1) == "grade" && (int)Number(drawn, 2) >= 2 && !hentai && matchSeconds <= EarlyTurretSeconds) drawn = rows[0];
        return drawn;
    }

    /// <summary>Gold or energy from a bed: its income times the multiplier, never below the floor (200 gold, 100 energy).</summary>
    public static int BedAmount(int income, float multiplier, int floor) => (int)MathF.Max(income * multiplier, floor);

    public const int GoldFloor = 200, EnergyFloor = 100;

    public static string Field(string[] row, int i) => row.Length > i ? row[i] ?? "" : "";

    public static float Number(string[] row, int i) =>
        float.TryParse(Field(row, i), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0;
}
