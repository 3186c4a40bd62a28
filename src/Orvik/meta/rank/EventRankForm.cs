using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// An event's world ranking: the first places in their own rows, the rest in a scrolled list, and the player's
/// own row. Each event loads its ranking its own way when the form opens.
/// </summary>
public abstract class EventRankForm<TItem> : FormBase where TItem : EventRankItem
{
    public TItem? m_Rank;
    public TItem[] ranks = Array.Empty<TItem>();
    public CommonScro? m_Scroll;
    public RankResponse? model;
    public Button? btn_Close;
    public Node? obj_Empty;
    public int ListCount { get; protected set; }
    public Task? Loading { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Until a ranking shows, neither the list's cell template nor the empty first-place rows are drawn.
        m_Scroll?.Init();
        foreach (var r in ranks) r.node.SetActive(false);
        Loading = Load();
        Loading.Forget();
    }

    /// <summary>Clears the rows and fills them from the event's ranking.</summary>
    protected abstract Task Load();

    /// <summary>Fills the first places, the length of the scrolled list and the player's own row.</summary>
    protected void ShowRanking(RankResponse shown)
    {
        var rows = shown.ranks ?? new List<List<string>>();
        for (int i = 0; i < ranks.Length; i++)
        {
            // A place nobody holds shows no row rather than an empty bar.
            ranks[i].node.SetActive(i < rows.Count);
            if (i >= rows.Count) continue;
            ranks[i].Init(rows[i].ToArray());
            if (ranks[i].tex_Rank is { } label) label.text = LabelTexts.Place(i + 1);
        }
        ListCount = Math.Max(0, rows.Count - 3);
        m_Scroll?.SetTotalCount(ListCount);
        if (m_Rank is null) return;
        if (m_Rank.tex_Rank is not null) m_Rank.tex_Rank.text = AbyssRankForm.OwnRankText(shown.rank);
        if (m_Rank.tex_Name is not null) m_Rank.tex_Name.text = UserData.GetString("nickname");
        if (m_Rank.tex_Score is not null) m_Rank.tex_Score.text = shown.wave.ToString(CultureInfo.InvariantCulture);
        m_Rank.SetHead(shown.face);
    }

    public void OnClickClose()
    {
        MetaForms.PlaySound(1004);
        Close(true);
    }
}
