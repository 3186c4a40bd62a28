using System.Globalization;

namespace OrvikGame;

/// <summary>
/// The Christmas state shared by the match, the event screens and the classic actors and buildings: spawn-point
/// states, lured humans, the role-14 cooldowns, the cached rankings and the player's area. It lives as long as the
/// process; a match resets only its own part (<see cref="ResetMatch"/>).
/// </summary>
public sealed partial class ChristmasModel : Singleton<ChristmasModel>
{
    public const string huaxuenvhaiKey = AdProgress.Key;
    public const string NanguaIdA = "10", NanguaIdB = "11", NanguaIdC = "12";
    public const string XueRenId = "17";
    public const string XueQiuId = "18";
    public const string EMShenDanId = "19";

    /// <summary>Human event roles: upgrades buildings when ghosts flee or die, dizzy on a hard push, lures ghosts asleep.</summary>
    public const string ShenDanLaoRenId = "14", SkaterId = "15", LureId = "16";

    /// <summary>Share of a building's maximum hit points one snowball hit takes.</summary>
    public static float XueQiuAttack = 0.25f;

    /// <summary>The flow words the event's requests send as "&amp;type=".</summary>
    public const string XmasWord = "xmas", ChristmasWord = "christmas";

    /// <summary>Spawn point (1-6) → the point has finished its share of the current wave.</summary>
    public readonly Dictionary<int, bool> allPointState = new();

    /// <summary>Area code → reply text of its "play_rank" (none when the request failed); emptied by the event form.</summary>
    public readonly Dictionary<string, string?> allRanks = new();

    /// <summary>Role-16 humans in their lure phase.</summary>
    public readonly List<UserBase> allRaper = new();

    /// <summary>The player's area code from the last "play_info".</summary>
    public string area = "";

    /// <summary>The area ranking rows of the last "play_info".</summary>
    public string[][] ranks = Array.Empty<string[]>();

    /// <summary>Player index → the role-14 upgrade is on its cooldown.</summary>
    public readonly Dictionary<int, bool> ShendanlaorenUpCD = new();

    /// <summary>The Christmas flow: 0 the older "christmas" flow on the classic match, anything else the "xmas" wave match.</summary>
    public static int NowChristmasType => GameConfig.GetInstance().christmasType;

    /// <summary>The word of the current flow, sent as "&amp;type=" by every request of the event.</summary>
    public static string FlowWord => FlowWordOf(NowChristmasType);

    public static string FlowWordOf(int type) => type == 0 ? ChristmasWord : XmasWord;

    /// <summary>The play mode a start plays in the current flow.</summary>
    public static PlayMode FlowMode => NowChristmasType == 0 ? PlayMode.OldChristmas : PlayMode.Christmas;

    /// <summary>Rewarded ads the current user has watched (the per-account count that unlocks ad roles).</summary>
    public static int GetHuaXue() => AdProgress.Get();

    /// <summary>The coin lying on a cell, or none.</summary>
    public static coinBuild? IsCoin(float row, float col) =>
        Instance.coinDic.TryGetValue(CoinKey(row, col), out var coin) && coin is { destroyed: false } ? coin : null;

    /// <summary>The registry key of a cell's coin: "build", the row, "+" and the column as whole numbers.</summary>
    public static string CoinKey(float row, float col) =>
        string.Format(CultureInfo.InvariantCulture, "build{0}+{1}", (int)MathF.Round(row), (int)MathF.Round(col));

    /// <summary>A match starts or ends: its waves, spawn points, lures, cooldowns, coins and seeds go.</summary>
    public void ResetMatch()
    {
        nowWave = 0;
        GhostPoint = 0;
        allPointState.Clear();
        allRaper.Clear();
        ShendanlaorenUpCD.Clear();
        coinDic.Clear();
        magicSeedDic.Clear();
        userIsSleep = false;
    }
}
