/*
 * Fetches the ranking anew on each open and shows it through list cells that read the rows back
 * from this form. OnOpen publishes the form as Current and clears the old content, then Load
 * awaits the reply, stores Rows and only then sizes the list.
 */
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The ZuzoRori event's ranking: the best waves from "play_rank" and the player's own place.</summary>
public sealed class NewPlayRankForm : FormBase
{
    public CommonScro? scrollView;
    public UIText? tip;
    public Node? obj_Empty;
    public Button? btn_Close;

    /// <summary>The rows of the last good reply.</summary>
    public List<List<string>> Rows { get; private set; } = new();
    public Task? Loading { get; private set; }

    /// <summary>The open ranking form, which its list cells read.</summary>
    public static NewPlayRankForm? Current { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Close?.onClick.AddListener(Close);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Current = this;
        Rows = new List<List<string>>();
        if (tip is not null) tip.text = "";
        obj_Empty?.SetActive(false);
        Loading = Load();
        Loading.Forget();
    }

    private async Task Load()
    {
        var text = await ZuzoRoriRequests.PlayRank();
        // The form may have closed during the await, so a late reply is dropped here.
        if (!Available) return;
        var reply = AbyssRankForm.Parse(text);
        if (reply is null)
        {
            MetaTips.Show("lab10317");
            return;
        }
        // Rows must be set before SetTotalCount, because the cells look their text up in it; null
        // entries are dropped, so later rows move up a place.
        Rows = reply.ranks?.Where(r => r is not null).ToList() ?? new List<List<string>>();
        obj_Empty?.SetActive(Rows.Count == 0);
        if (Rows.Count > 0) scrollView?.SetTotalCount(Rows.Count);
        if (tip is not null) tip.text = ZuzoRoriRules.OwnRankTip(reply.rank);
    }

    public void Close()
    {
        MetaForms.PlaySound(1004);
        Close(true);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Clears the reference only if it is still this form, so closing an older form leaves a
        // newer one's cells their rows.
        if (ReferenceEquals(Current, this)) Current = null;
        base.OnClose(isShutdown, userData);
    }
}
