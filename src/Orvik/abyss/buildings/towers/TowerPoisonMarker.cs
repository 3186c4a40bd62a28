using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>The poison cloud a tower shows while its room held the poison hero when it was built.</summary>
public sealed class TowerPoisonMarker
{
    public Node? _poisonEff;
    public bool _poisonEffActive;
    private bool _returned;

    public async Task CreatePoisonEff(Vector2 at)
    {
        if (_poisonEffActive || EffectPools.Instance is not { } pools) return;
        _returned = false;
        var eff = await pools.GetPoolAsset(PoolAssetType.PoisonEff);
        if (eff is null) return;
        // The tower went while the cloud was on its way: it goes straight back.
        if (_returned)
        {
            pools.PutPoolAsset(PoolAssetType.PoisonEff, eff);
            return;
        }
        _poisonEff = eff;
        BuildViewPool.SetMapPosition(eff, at);
        _poisonEffActive = true;
    }

    public void ReturnPoisonEff()
    {
        _returned = true;
        if (_poisonEffActive && _poisonEff is { } eff) EffectPools.Instance?.PutPoolAsset(PoolAssetType.PoisonEff, eff);
        _poisonEff = null;
        _poisonEffActive = false;
    }
}
