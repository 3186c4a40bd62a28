namespace Orvik.Engine;

/// <summary>The image-quality level the backend draws at (an index into <see cref="names"/>).</summary>
public static class QualitySettings
{
    private static readonly string[] Names = { "Low", "Medium", "High" };
    private static int _level = 1;

    public static IReadOnlyList<string> names => Names;

    /// <summary>Raised with the new level and whether expensive changes should apply at once.</summary>
    public static event Action<int, bool>? levelChanged;

    public static int GetQualityLevel() => _level;

    /// <summary>Selects a level; an index outside the list is clamped into it (and logged).</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var clamped = Math.Clamp(index, 0, Names.Length - 1);
        if (clamped != index) Log.Warning("quality level " + index + " out of range, using " + clamped);
        if (clamped == _level) return;
        _level = clamped;
        try { levelChanged?.Invoke(clamped, applyExpensiveChanges); }
        catch (Exception e) { Log.Error(e, "quality change handler failed"); }
    }
}
