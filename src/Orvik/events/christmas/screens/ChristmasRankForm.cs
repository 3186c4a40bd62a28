using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The Christmas event's world ranking: the first places, the list after them, and the player's own row.</summary>
public sealed class ChristmasRankForm : FormBase
{
    public ChristmasRankItem? m_Rank;
    public ChristmasRankItem[] ranks = Array.Empty<ChristmasRankItem>();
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
        FormManager.Instance.christmasRankForm = this;
        m_Rank?.Init();
        foreach (var r in ranks) r.Init();
        model = null;
        ListCount = 0;
        obj_Empty?.SetActive(false);
        Refresh();
        var text = await ChristmasEventServer.WorldRank();
        if (!Available) return;
        model = AbyssRankForm.Parse(text);
        if (model is null && text is not null) ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);
        Refresh();
    }

    public void Refresh()
    {
        if (model is null) return;
        var rows = model.ranks ?? new List<List<string>>();
        obj_Empty?.SetActive(rows.Count == 0);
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
        if (m_Rank is null) return;
        if (m_Rank.tex_Rank is not null) m_Rank.tex_Rank.text = AbyssRankForm.OwnRankText(model.rank);
        if (m_Rank.tex_Name is not null) m_Rank.tex_Name.text = UserData.GetString("nickname");
        if (m_Rank.tex_Score is not null) m_Rank.tex_Score.text = model.wave.ToString(CultureInfo.InvariantCulture);
        m_Rank.SetHead(model.face);
    }

    public void OnClickClose()
    {
        MetaForms.PlaySound(1004);
        Close(true);
    }
}
