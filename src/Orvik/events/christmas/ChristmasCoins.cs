using System.Numerics;

namespace OrvikGame;

/// <summary>The floor coins the humans of the Christmas match pick up as they walk.</summary>
public static partial class ChristmasLogic
{
    /// <summary>
    /// A human stepped from cell <paramref name="last"/> to <paramref name="cell"/>: a coin not yet taken there goes to
    /// player <paramref name="idx"/>. Standing on a cell takes its coin once.
    /// </summary>
    public static coinBuild? CollectCoin(Vector2 cell, Vector2 last, int idx)
    {
        if (GameManager.Instance.nowPlayMode != PlayMode.Christmas || cell == last) return null;
        if (ChristmasModel.IsCoin(cell.X, cell.Y) is not { isCollect: false } coin) return null;
        coin.isCollect = true;
        SystemEntry.Event?.Fire(null, DestroyCoinBuildEvent.Create(1, coin.node.name, idx));
        return coin;
    }
}
