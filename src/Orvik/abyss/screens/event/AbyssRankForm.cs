using System.Globalization;
using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The world ranking of the event: the stored copy at once, then the server's, with the player's own row.</summary>
public sealed class AbyssRankForm : FormBase
{
    public static string RankCacheKey => HallowAbyssModel.Key("globalrank_cache");
    public static string RankCacheTsKey => HallowAbyssModel.Key("globalrank_cache_ts");
    public const int RankCacheTtlSeconds = 600;

    public AbyssRankItem? m_Rank;
    public AbyssRankItem[] ranks = Array.Empty<AbyssRankItem>();
    public CommonScro? m_Scroll;
    public RankResponse? model;
    public Button? btn_Close;
    public Node? obj_Empty;
    public int ListCount { get; private set; }
    public Task? Loading { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Loading = Open();
        Loading.Forget();
    }

    private async Task Open()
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
        var rows = model.ranks ?? new List<List<string>>();
        if (rows.Count > 0)
        {
            for (int i = 0; i < ranks.Length && i < rows.Count; i++)
            {
                ranks[i].Init(rows[i].ToArray());
                if (ranks[i].tex_Rank is { } label) label.text = "NO." + (i + 1).ToString(CultureInfo.InvariantCulture);
            }
            if (rows.Count > 3)
            {
                ListCount = rows.Count - 3;
                m_Scroll?.SetTotalCount(ListCount);
            }
        }
        if (m_Rank is null) return;
        if (m_Rank.tex_Rank is not null) m_Rank.tex_Rank.text = OwnRankText(model.rank);
        if (m_Rank.tex_Name is not null) m_Rank.tex_Name.text = UserData.GetString("nickname");
        if (m_Rank.tex_Score is not null) m_Rank.tex_Score.text = model.wave.ToString(CultureInfo.InvariantCulture);
        m_Rank.SetHead(model.face);
    }

    /// <summary>"NO.n" for a rank of 1 to 300, "NO.300+" for any other.</summary>
    public static string OwnRankText(int rank) => rank <= 0 || rank > 300 ? "NO.300+" : "NO." + rank.ToString(CultureInfo.InvariantCulture);

    public void OnClickClose()
    {
        MetaForms.PlaySound(1004);
        Close(true);
    }
}
