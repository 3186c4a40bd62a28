using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The battle's effect objects by kind, first in first out (the kinds the Abyss effects name too): a returned object waits under the pool's node, as it
/// was left, until it is taken again; only the coin pop-up is made anew when none waits.
/// </summary>
public sealed class OLGamePool : SingletonComponent<OLGamePool>
{
    public const string AddMoneyLocation = "Assets/AssetBundle/Prefabs/game/addMoneyAni.prefab";

    private readonly Dictionary<PoolAssetType, Queue<Node>> _pools = new();

    /// <summary>Objects waiting of a kind.</summary>
    public int Waiting(PoolAssetType type) => _pools.TryGetValue(type, out var q) ? q.Count : 0;

    public async Task<Node?> GetPoolAsset(PoolAssetType type)
    {
        if (_pools.TryGetValue(type, out var q) && q.Count > 0) return q.Dequeue();
        if (type != PoolAssetType.AddMoney) throw new ArgumentOutOfRangeException(nameof(type), type, "no template for this kind of effect");
        var template = await AssetSystem.LoadObjectAsync<Template>(AddMoneyLocation);
        if (template is null || destroyed) return null;
        return template.Instantiate(node);
    }

    public void PutPoolAsset(PoolAssetType type, Node obj)
    {
        if (!_pools.TryGetValue(type, out var q)) _pools[type] = q = new Queue<Node>();
        obj.transform.SetParent(transform, false);
        q.Enqueue(obj);
    }
}
