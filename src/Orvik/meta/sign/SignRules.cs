namespace OrvikGame;

/// <summary>One day cell's reward: a kind and its value (diamonds shown with icon kind − 1, or a role index for <see cref="SignRules.RoleKind"/>).</summary>
public readonly record struct SignRow(int Kind, int Value);

/// <summary>How a day cell is drawn: its background sprite index and text colour follow from it.</summary>
public enum SignCellState
{
    Signed = 0,
    OpenToday = 1,
    NotOpen = 2,
}

/// <summary>
/// The seven-day cycle, shared by the sign-in form and the game server: which reward row a day takes and how
/// a day cell looks. The cycle runs by the number of sign-ins, so a missed day only pauses it.
/// </summary>
public static class SignRules
{
    public const int Days = 7;
    public const int RoleKind = 9;

    /// <summary>The day index (0–6) that the next sign-in takes, after <paramref name="total"/> sign-ins.</summary>
    public static int CycleDay(int total) => (int)((uint)Math.Max(0, total) % Days);

    /// <summary>
    /// The row of a day: rows 0–5 for days 1–6; day 7 takes row 6 in the first cycle (a role with the built-in
    /// rows) and row 7 once more than six sign-ins are counted. None when the table lacks a usable row.
    /// </summary>
    public static SignRow? Row(int[][]? rows, int day, int signCount)
    {
        if (rows is null || day < 0 || day >= Days) return null;
        int i = day == Days - 1 && signCount > Days - 1 && rows.Length > Days ? Days : day;
        return i < rows.Length && rows[i] is { Length: >= 2 } r ? new SignRow(r[0], r[1]) : null;
    }

    public static SignCellState Cell(int day, int signAt, bool canSign) =>
        day < signAt ? SignCellState.Signed
        : day == signAt && canSign ? SignCellState.OpenToday
        : SignCellState.NotOpen;
}
