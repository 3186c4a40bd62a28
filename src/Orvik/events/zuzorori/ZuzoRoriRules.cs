using System.Globalization;

namespace OrvikGame;

/// <summary>
/// The ZuzoRori event's rules that the forms share: the role reward at wave 40, the start that needs an ad after
/// the first game, the gift and rank texts of the end form.
/// </summary>
public static class ZuzoRoriRules
{
    /// <summary>The event's "play_*" type and the key the lobby keeps the event's game id under.</summary>
    public const string Type = "zuzorori";
    public const string GameIdKey = "zuzorori_gameid";
    /// <summary>The level and AI configuration the event plays.</summary>
    public const int Level = 301;
    public const int RewardRole = 20;
    public const int RewardWave = 40;
    public const string StartAdScene = "ZuzoRoriStart";
    public const string ClaimAdScene = "zuzororiViewReward";
    public const string InterScene = "successView";

    /// <summary>Whether the stored ownership list holds the reward role.</summary>
    public static bool RoleOwned(IReadOnlyList<int> unlockUser) => unlockUser.Count > RewardRole && unlockUser[RewardRole] != 0;

    /// <summary>The ownership list with the reward role set, padded with zeros when it is too short to hold it.</summary>
    public static List<int> WithRole(IReadOnlyList<int> unlockUser)
    {
        var list = new List<int>(unlockUser);
        while (list.Count < RewardRole) list.Add(0);
        if (list.Count == RewardRole) list.Add(1);
        else list[RewardRole] = 1;
        return list;
    }

    /// <summary>The role button: its text key and whether a tap claims the role.</summary>
    public static (string key, bool claimable) RoleButton(int waveMax, IReadOnlyList<int> unlockUser) =>
        RoleOwned(unlockUser) ? ("lab10523", false) : ("lab10522", waveMax >= RewardWave);

    /// <summary>After the first event game every start costs a rewarded ad.</summary>
    public static bool StartNeedsAd(int played) => played > 0;

    /// <summary>The gift count the end form shows: three on a win, one on a loss.</summary>
    public static string GiftText(bool win) => "x" + (win ? 3 : 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The rank the end form shows: "999+" for a player not ranked.</summary>
    public static string RankValue(int rank) => rank == -1 ? "999+" : rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>The ranking form's line about the player's own place.</summary>
    public static string OwnRankTip(int rank) =>
        rank == -1 ? LanguageTool.GetLanguage("zuzorori.notRanked")
                   : string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("zuzorori.ownRank"), rank);
}
