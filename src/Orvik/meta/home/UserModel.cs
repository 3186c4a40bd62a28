namespace OrvikGame;

/// <summary>The human role grid's cells in display order and the last read ownership list.</summary>
public sealed class UserModel : Singleton<UserModel>
{
    public const int Columns = 3;
    /// <summary>The role shown second whatever its enabled flag.</summary>
    public const int PinnedRole = 20;

    public List<string[]?> allUsers = new();
    public List<int> lockInfo = new();

    /// <summary>Enabled human roles in row order, role 20 second, padded with empty cells to whole rows of three.</summary>
    public static List<string[]?> BuildGrid(string[][] rows)
    {
        var cells = new List<string[]?>();
        foreach (var r in rows)
            if (RoleRules.Enabled(r) && RoleRules.Col(r, 2) != RoleRules.Ghost && RoleRules.Col(r, 0) != "20") cells.Add(r);
        if (rows.Length > PinnedRole) cells.Insert(Math.Min(1, cells.Count), rows[PinnedRole]);
        while (cells.Count % Columns != 0) cells.Add(null);
        return cells;
    }
}
