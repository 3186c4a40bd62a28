using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// A leaderboard: the Chaos mode's royale board (opened with true) or the Christmas event's (false). Every opening
/// fetches its board; the rows come from <see cref="RankModel"/>, the player's own place from the reply.
/// </summary>
public sealed class RankForm : FormBase
{
    public CommonScro? scrollView;
    public UIText? tip;
    public Node? hint;
    public Node? tipNode;
    public Node? obj_Empty;
    public Button? btn_Close;

    /// <summary>The board the form shows: true for the royale board.</summary>
    public bool Royale { get; private set; }
    public Task? Loading { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Close?.onClick.AddListener(Close);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Royale = userData is true;
        if (tip is not null) tip.text = "";
        Loading = Show();
        Loading.Forget();
    }

    private async Task Show()
    {
        tipNode?.SetActive(Royale);
        string query;
        if (Royale)
        {
            node.transform.Find("view/bg/tree")?.node.SetActive(false);
            node.transform.Find("view/bg/gift")?.node.SetActive(false);
            hint?.SetActive(true);
            query = RankModel.Royale;
        }
        else
        {
            hint?.SetActive(false);
            query = RankModel.ChristmasQuery;
        }
        var reply = await RankModel.GetRankDatas(query);
        if (!Available) return;
        if (reply is null)
        {
            Log.Warning("the board " + query + " could not be read");
            return;
        }
        ProcessRank(reply.rank);
    }

    /// <summary>Sets the rows (when the board has any) and the player's own place.</summary>
    public void ProcessRank(int place)
    {
        int rows = RankModel.Instance.allRankDatas.Count;
        // An empty board clears the list too: its cells would otherwise go on showing another board's rows.
        scrollView?.SetTotalCount(rows);
        obj_Empty?.SetActive(rows == 0);
        if (tip is not null)
            tip.text = place == -1
                ? LanguageTool.GetLanguage("lab10525")
                : LanguageTool.GetLanguage("lab10526").Replace("{0}", place.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public void Close()
    {
        MetaForms.PlaySound(1009);
        Close(false);
    }
}
