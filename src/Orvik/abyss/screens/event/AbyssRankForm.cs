using System.Globalization;
using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The world ranking of the event: the stored copy at once, then the server's, with the player's own row.</summary>
public sealed class AbyssRankForm : EventRankForm<AbyssRankItem>
{
    public static string RankCacheKey => HallowAbyssModel.Key("globalrank_cache");
    public static string RankCacheTsKey => HallowAbyssModel.Key("globalrank_cache_ts");
    public const int RankCacheTtlSeconds = 600;

    protected override async Task Load()
    {
        FormManager.Instance.abyssRankForm = this;
        m_Rank?.Init();
        foreach (var c in ranks) c.Init();
        TryApplyLocal();
        var text = await CombinOrvikGame.AbyssEventServer.WorldRank();
        if (!Available) return;
        model = Parse(text);
        try
        {
            var json = model is null ? null : OrvikJsonUtility.Serialize(model);
            if (!string.IsNullOrEmpty(json))
            {
                UserData.SetString(RankCacheKey, json);
                UserData.SetInt(RankCacheTsKey, (int)CombinOrvikGame.AbyssEventServer.UnixSeconds);
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException) { Log.Warning("the ranking was not stored: " + e.Message); }
        RefreshRank();
    }

    /// <summary>A ranking reply, or none for a failed request, an empty text, a refusal or a malformed reply.</summary>
    public static RankResponse? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var r = OrvikJsonUtility.Deserialize<RankResponse>(text);
            return r is { ret: 0 } ? r : null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException) { return null; }
    }

    public void TryApplyLocal()
    {
        if (Parse(UserData.GetString(RankCacheKey)) is { } cached) model = cached;
        RefreshRank();
    }

    public void RefreshRank()
    {
        obj_Empty?.SetActive(model?.ranks is not { Count: > 0 });
        if (model is null) return;
        ShowRanking(model);
    }

    /// <summary>"NO.n" for a rank of 1 to 300, "NO.300+" for any other.</summary>
    public static string OwnRankText(int rank) => LabelTexts.Place(rank <= 0 || rank > 300 ? "300+" : rank.ToString(CultureInfo.InvariantCulture));
}
