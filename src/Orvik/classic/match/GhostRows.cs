using System.Globalization;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>Reading a level's ghost rows, and the grade a "max" row compares against.</summary>
public static class GhostRows
{
    /// <summary>An integer as written in a table cell (invariant culture), or null.</summary>
    public static int? ParseInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;

    /// <summary>The role of a ghost row (its fourth cell); −1 when missing or unreadable.</summary>
    public static int RoleOf(string[] row) => row.Length > 3 ? ParseInt(row[3]) ?? -1 : -1;

    /// <summary>A row's spawn time in seconds (its third cell); an unreadable time counts as 0 (due at once).</summary>
    public static float SpawnTimeOf(string[] row) =>
        row.Length > 2 && float.TryParse(row[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float t) ? t : 0;

    /// <summary>
    /// The grade a row's grade cell names: a number ≥ 0 as written, "max" the highest grade on the map, −n that
    /// highest plus n; null when unreadable.
    /// </summary>
    public static int? GradeOf(string? entry, Node? layer)
    {
        if (entry == "max") return HighestGrade(layer);
        if (ParseInt(entry) is not { } v) return null;
        return v >= 0 ? v : HighestGrade(layer) - v;
    }

    /// <summary>The highest grade among the ghosts under <paramref name="layer"/>; 0 without any.</summary>
    public static int HighestGrade(Node? layer)
    {
        int best = 0;
        if (layer is null || layer.destroyed) return 0;
        foreach (var child in layer.children)
            if (child.name == game.GhostName && child.GetComponent<IMatchGhost>() is { } g) best = Math.Max(best, g.GhostGrade);
        return best;
    }
}
