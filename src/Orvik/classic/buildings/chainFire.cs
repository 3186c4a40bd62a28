/*
 * Sends a bullet from ghost to ghost. Each frame Update either flies on toward _ghost or, once
 * near it, strikes, counts the strike and asks FindNear for the next target. The nodes in
 * _harmList are left out of that search, so a chain does not return to a ghost. The bullet dies
 * after its last strike, when its target is gone or when the match is over.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>A bullet that jumps on to the nearest ghost it has not struck yet, four strikes in all.</summary>
public sealed class chainFire : fire
{
    public const int MaxStrikes = 4;
    public readonly List<Node> _harmList = new();
    public int _curChainNum;

    public override void Init(Node target, float harm, atBuild shooter)
    {
        base.Init(target, harm, shooter);
        _curChainNum = 0;
        _harmList.Clear();
    }

    protected override void Update()
    {
        if (!_enable) return;
        var state = GameData.Instance.gameState;
        if (state == GameState.over || _ghost is null || !BuffAttrBase.Exists(_ghost))
        {
            OnDie();
            return;
        }
        if (state == GameState.stop) return;
        if (Near(_ghost.node))
        {
            var struck = _ghost;
            OnHarm(struck);
            _curChainNum += 1;
            // The fourth strike brings the count to 4, above 3, and ends the chain.
            if (_curChainNum > MaxStrikes - 1)
            {
                OnDie();
                return;
            }
            // With nobody left this is null, and the next Update ends the bullet.
            _ghost = FindNear(struck);
            return;
        }
        ShowImage();
        Trace();
    }

    public override void OnHarm(UserBase ghost)
    {
        Strike(ghost);
        _harmList.Add(ghost.node);
    }

    /// <summary>The registry's ghost nearest the one just struck (by the sum of the axis distances), not yet struck.</summary>
    public UserBase? FindNear(UserBase from)
    {
        UserBase? best = null;
        float bestD = float.MaxValue;
        var p = from.transform.localPosition;
        foreach (var g in PlayerManager.Instance.ghostList)
        {
            if (g is not UserBase u || !BuffAttrBase.Exists(u) || _harmList.Contains(u.node)) continue;
            var q = u.transform.localPosition;
            float d = MathF.Abs(q.X - p.X) + MathF.Abs(q.Y - p.Y);
            // Strictly less, so of two equally near ghosts the earlier in the list is kept.
            if (d < bestD)
            {
                bestD = d;
                best = u;
            }
        }
        return best;
    }
}
