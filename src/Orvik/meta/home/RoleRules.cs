using System.Globalization;

namespace OrvikGame;

/// <summary>The rules on role rows and the stored ownership list "unlockUser" that the home screen and the lobby share.</summary>
public static class RoleRules
{
    public const string Human = "user", Ghost = "ghost";

    public static string[][] Rows => GameConfig.GetInstance().roleConfig ?? Array.Empty<string[]>();

    public static string Col(string[]? row, int column) => row is not null && column < row.Length ? row[column] ?? "" : "";

    public static string[]? Row(int index) => index >= 0 && index < Rows.Length ? Rows[index] : null;

    public static bool Enabled(string[]? row) => bool.TryParse(Col(row, 1), out var on) && on;

    /// <summary>The side word of a kind of play.</summary>
    public static string SideWord(GameType side) => side == GameType.Ghost ? Ghost : Human;

    /// <summary>The first ownership list: free roles and every ghost role owned, the others not.</summary>
    public static List<int> SeedUnlocks(string[][] rows) =>
        rows.Select(r => Col(r, 10) == "0" || Col(r, 2) == Ghost ? 1 : 0).ToList();

    /// <summary>Whether role <paramref name="index"/> is owned in the list.</summary>
    public static bool Owned(List<int> unlocked, int index) => index >= 0 && index < unlocked.Count && unlocked[index] > 0;

    /// <summary>
    /// The role to start with on a side: the chosen one when it is owned and not of the other side, else the
    /// first owned role of the side; null when there is none (the choice is then left as it was).
    /// </summary>
    public static int? FixUp(int chosen, List<int> unlocked, string[][] rows, string side)
    {
        string other = side == Ghost ? Human : Ghost;
        if (chosen >= 0 && chosen < unlocked.Count && unlocked[chosen] != 0 && Col(chosen < rows.Length ? rows[chosen] : null, 2) != other)
            return chosen;
        for (int i = 0; i < unlocked.Count; i++)
            if (unlocked[i] == 1 && i < rows.Length && Col(rows[i], 2) == side) return i;
        return null;
    }

    /// <summary>Applies <see cref="FixUp"/> to the stored "checkUser".</summary>
    public static void FixUpStored(GameType side)
    {
        var fixedUp = FixUp(UserData.GetInt("checkUser"), UserData.GetIntArr("unlockUser"), Rows, SideWord(side));
        if (fixedUp is { } r) UserData.SetInt("checkUser", r);
    }

    /// <summary>With the role choice hidden: the first enabled row that fits the side (a free one on the human side).</summary>
    public static int? Preselect(string[][] rows, GameType side)
    {
        foreach (var row in rows)
        {
            if (!Enabled(row)) continue;
            bool fits = side == GameType.Ghost ? Col(row, 2) != Human : Col(row, 2) != Ghost && Col(row, 10) == "0";
            if (fits && int.TryParse(Col(row, 0), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return id;
        }
        return null;
    }

    /// <summary>Marks role <paramref name="id"/> owned, growing the list with locked entries as needed.</summary>
    public static List<int> WithUnlocked(List<int> unlocked, int id)
    {
        var list = new List<int>(unlocked);
        while (list.Count < id + 1) list.Add(0);
        list[id] = 1;
        return list;
    }

    /// <summary>The head sprite location of a role row's picture name; the common head icon when the package lacks it.</summary>
    public static string HeadLocation(string spriteName)
    {
        if (string.IsNullOrEmpty(spriteName)) return MatchUserItem.DefaultHead;
        var location = "Assets/AssetBundle/UI/LoadSprites/" + spriteName + ".png";
        return Orvik.Engine.AssetSystem.IsInitialized && Asset.CheckHasAsset(location) ? location : MatchUserItem.DefaultHead;
    }
}
