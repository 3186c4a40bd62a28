namespace CombinOrvikGame;

/// <summary>
/// The in-game form's offer refreshes: the paid chain of offer rows (1001 first, each serving its count of
/// refreshes before its next row), the refresh key's extra offers and the frog's free chain (2001 first).
/// </summary>
public sealed class GameOffers
{
    private cfg.DCBoxBuild? _boxBuildData;
    /// <summary>The current row of the paid refresh, none before the first use.</summary>
    public cfg.CBoxBuild? Row { get; private set; }
    public int nowBuildId { get; private set; } = -1;
    public int nowBuildCount { get; private set; }
    public bool canBuild { get; private set; }
    public int FreeRefreshCount { get; private set; }
    public cfg.CBoxBuild? nowFreeRefreshBuild { get; private set; }

    public void Reset()
    {
        _boxBuildData = null;
        Row = null;
        nowBuildId = -1;
        nowBuildCount = 0;
        canBuild = false;
        BoxPlayModel.Instance.AllBoxDatas.Clear();
        nowFreeRefreshBuild = AbyssData.Tables.DCBoxBuild?.GetOrDefault(2001);
        FreeRefreshCount = 0;
    }

    /// <summary>Whether the player can pay the current row's price.</summary>
    public bool CheckCanBuild()
    {
        if (_boxBuildData is null)
        {
            _boxBuildData = AbyssData.Tables.DCBoxBuild ?? throw new InvalidOperationException("the offer table is not loaded");
            Row = null;
            nowBuildId = 1001;
            nowBuildCount = 0;
        }
        Row ??= _boxBuildData[nowBuildId];
        var pm = PlayModel.Instance;
        canBuild = pm.mRoom is not null && pm.GetPlayerCoin() >= Row.NeedGold && pm.GetPlayerEnergy() >= Row.NeedEnergy;
        return canBuild;
    }

    /// <summary>Pays the current row's price from the player's room.</summary>
    public void Pay()
    {
        if (Row is null) return;
        PlayManager.RemovePlayerCoin(Row.NeedGold);
        PlayManager.RemovePlayerEnergy(Row.NeedEnergy);
    }

    /// <summary>The offer list becomes a new draw of the current row; the row moves on after its count.</summary>
    public void BuyRefresh(Room? room)
    {
        if (Row is null) CheckCanBuild();
        if (Row is null || room is null) return;
        var offers = BoxPlayModel.Instance.AllBoxDatas;
        offers.Clear();
        offers.AddRange(RefreshBuildLogic.RefreshBuilds(Row, room));
        if (nowBuildCount >= Row.PlayCount && Row.NextId != -1)
        {
            nowBuildId = Row.NextId;
            Row = _boxBuildData![nowBuildId];
            nowBuildCount = 0;
        }
        nowBuildCount++;
    }

    /// <summary>More offers of the current row, added to the list, without paying or moving the row on.</summary>
    public void CoreRefresh(Room? room)
    {
        if (Row is null) CheckCanBuild();
        if (Row is null || room is null) return;
        BoxPlayModel.Instance.AllBoxDatas.AddRange(RefreshBuildLogic.RefreshBuilds(Row, room));
    }

    /// <summary>A draw of the free chain; the running count moves the chain on without being reset.</summary>
    public List<BoxData> FreeRefreshBuilds(Room? room)
    {
        var row = nowFreeRefreshBuild ??= AbyssData.Tables.DCBoxBuild![2001];
        if (room is null) return new List<BoxData>();
        var drawn = RefreshBuildLogic.RefreshBuilds(row, room);
        FreeRefreshCount++;
        if (row.NextId != -1 && FreeRefreshCount >= row.PlayCount) nowFreeRefreshBuild = AbyssData.Tables.DCBoxBuild![row.NextId];
        return drawn;
    }
}
