namespace OrvikGame;

/// <summary>The Christmas event's world ranking: the first places, the list after them, and the player's own row.</summary>
public sealed class ChristmasRankForm : EventRankForm<ChristmasRankItem>
{
    protected override async Task Load()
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
        obj_Empty?.SetActive(model.ranks is not { Count: > 0 });
        ShowRanking(model);
    }
}
