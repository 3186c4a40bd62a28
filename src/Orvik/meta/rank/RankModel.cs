using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The boards the game server keeps, one per mode or event, asked for with "play_rank" and a type. The rows of
/// the last board read are kept here for the list cells; every board read replaces them, whichever form asked.
/// </summary>
public sealed class RankModel : Singleton<RankModel>
{
    public const string Royale = "&type=royale", Christmas = "&type=christmas", Xmas = "&type=xmas",
        ZuzoRori = "&type=zuzorori", Halloween = "&type=halloween2025";

    /// <summary>The rows of the last board read, best first.</summary>
    public readonly List<RankItemData> allRankDatas = new();

    /// <summary>Sends "play_rank" with the extra query; the reply text, or none once the request failed (a test replaces it).</summary>
    public static Func<string, Task<string?>> Send { get; set; } = extra => OrvikGame.getInstance().Get("play_rank", Ext.Parse(extra));

    /// <summary>The query of the Christmas board: the older flow's, or the newer one's.</summary>
    public static string ChristmasQuery => GameConfig.GetInstance().christmasType == 0 ? Christmas : Xmas;

    /// <summary>
    /// Reads a board. A failed request or an empty reply gives none and keeps the rows; a reply that is not a board
    /// (unreadable, or without rows) gives none too, with an error in the log, and keeps the rows as well.
    /// </summary>
    public static async Task<RankResponse?> GetRankDatas(string extra)
    {
        var text = await Send(extra);
        return Instance.Read(text, extra);
    }

    /// <summary>Takes a reply's rows; see <see cref="GetRankDatas"/>.</summary>
    public RankResponse? Read(string? text, string extra = "")
    {
        if (string.IsNullOrEmpty(text)) return null;
        RankResponse? reply;
        try { reply = OrvikJsonUtility.Deserialize<RankResponse>(text); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or System.Text.Json.JsonException)
        {
            Log.Error("the board " + extra + " is unreadable: " + e.Message);
            return null;
        }
        if (reply?.ranks is not { } rows)
        {
            Log.Error("the board " + extra + " came without rows");
            return null;
        }
        allRankDatas.Clear();
        foreach (var row in rows)
            allRankDatas.Add(new RankItemData { UserId = Cell(row, 0), Score = Cell(row, 1), HeadId = Cell(row, 2) });
        return reply;
    }

    private static string Cell(List<string>? row, int i) => row is not null && i < row.Count ? row[i] ?? "" : "";

    /// <summary>How a row names its player: the first three characters of the user id and six stars (the rest of the id is never shown).</summary>
    public static string MaskedId(string userId) => (userId.Length > 3 ? userId[..3] : userId) + "******";

    /// <summary>The head picture of a head id; the id comes from the server, so anything but a short number is head 0.</summary>
    public static string HeadPicture(string headId) =>
        "Assets/AssetBundle/UI/LoadSprites/img/head_" + (headId.Length is > 0 and <= 6 && headId.All(char.IsAsciiDigit) ? headId : "0") + ".png";
}
