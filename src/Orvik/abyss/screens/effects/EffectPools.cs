using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// One first-in-first-out pool of effect objects per effect kind, kept as inactive children of this node.
/// Pooled objects live as long as the pools; a pool only grows to the most objects of its kind alive at once.
/// </summary>
public sealed class EffectPools : SingletonComponent<EffectPools>
{
    public const string EffectFolder = "Assets/AssetBundle/Prefabs/Combin/Game/Effect/";

    private readonly Dictionary<PoolAssetType, Queue<Node>> _pools = new();
    private readonly Dictionary<PoolAssetType, string> _assetPaths = new()
    {
        [PoolAssetType.AddMoney] = EffectFolder + "FlyMoney.prefab",
        [PoolAssetType.HarmEff] = EffectFolder + "HarmEff.prefab",
        [PoolAssetType.Upgrade] = EffectFolder + "Upgrade.prefab",
        [PoolAssetType.Repair] = EffectFolder + "Repair.prefab",
        [PoolAssetType.UpgradeTip] = EffectFolder + "UpgradeTip.prefab",
        [PoolAssetType.Dizziness] = EffectFolder + "Dizziness.prefab",
        [PoolAssetType.Bat] = EffectFolder + "Bat.prefab",
        [PoolAssetType.Cobweb] = EffectFolder + "Cobweb.prefab",
        [PoolAssetType.Chutou] = EffectFolder + "Chutou.prefab",
        [PoolAssetType.PoisonEff] = EffectFolder + "PoisonEff.prefab",
        [PoolAssetType.GuillotineAni] = EffectFolder + "GuillotineAni.prefab",
        [PoolAssetType.YouLinTag] = EffectFolder + "youlin/Tag.prefab",
        [PoolAssetType.YouLin] = EffectFolder + "youlin/Youlin.prefab",
        [PoolAssetType.BigHarmEff] = EffectFolder + "BigHarmEff.prefab",
        [PoolAssetType.NanGuaBoom] = EffectFolder + "NanGuaBoom.prefab",
    };

    /// <summary>
    /// Loads an effect template by location; none when the package lacks it. Tests and tools point it elsewhere.
    /// </summary>
    public static Func<string, Task<Template?>> LoadTemplate { get; set; } = DefaultLoad;

    /// <summary>
    /// Makes the stand-in object of a kind whose template the package lacks: a bare node carrying the kind's
    /// own effect component, so the effect still runs its course and returns to its pool.
    /// </summary>
    public static Func<PoolAssetType, Node?, Node> MakeStandIn { get; set; } = EffectStandIns.Make;

    private static readonly HashSet<string> ReportedMissing = new();

    /// <summary>Makes the pools' node under the given parent (the Abyss game scene's root), unless one exists.</summary>
    public static EffectPools Create(Node? parent = null)
    {
        if (Instance is { } existing) return existing;
        var node = new Node("EffectPools", parent);
        // At the origin of its parent, so its effects' local positions are map points.
        RectTransform.Of(node).sizeDelta = System.Numerics.Vector2.Zero;
        return node.AddComponent<EffectPools>();
    }

    // The buildings and the camera's fly-outs borrow their effects from these pools while they exist.
    protected override void Awake()
    {
        base.Awake();
        if (destroyed || !ReferenceEquals(Instance, this)) return;
        BuildServices.GetEffect = kind => GetPoolAsset((PoolAssetType)(int)kind);
        BuildServices.PutEffect = (kind, obj) => PutPoolAsset((PoolAssetType)(int)kind, obj);
        AOTEffectManager.TakeEffect = name => Enum.TryParse<PoolAssetType>(name, out var kind) ? GetPoolAsset(kind) : Task.FromResult<Node?>(null);
        AOTEffectManager.ReturnEffect = (name, obj) =>
        {
            if (Enum.TryParse<PoolAssetType>(name, out var kind)) PutPoolAsset(kind, obj);
            else Node.Destroy(obj);
        };
    }

    protected override void OnDestroy()
    {
        bool wasCurrent = ReferenceEquals(_instance, this);
        base.OnDestroy();
        if (!wasCurrent) return;
        BuildServices.GetEffect = _ => Task.FromResult<Node?>(null);
        BuildServices.PutEffect = (_, obj) => Node.Destroy(obj);
        AOTEffectManager.TakeEffect = null;
        AOTEffectManager.ReturnEffect = null;
    }

    /// <summary>The asset location of a kind, or none for a value outside the kinds.</summary>
    public string? PathOf(PoolAssetType type) => _assetPaths.GetValueOrDefault(type);

    /// <summary>Objects waiting in the kind's pool.</summary>
    public int PooledCount(PoolAssetType type) => _pools.TryGetValue(type, out var q) ? q.Count : 0;

    /// <summary>The oldest pooled object of the kind, made active; a new one when the pool is empty; none on failure.</summary>
    public async Task<Node?> GetPoolAsset(PoolAssetType type)
    {
        try
        {
            if (_pools.TryGetValue(type, out var queue))
                while (queue.Count > 0)
                {
                    var pooled = queue.Dequeue();
                    // An object destroyed with its scene while it waited is skipped.
                    if (pooled.destroyed) continue;
                    pooled.SetActive(true);
                    return pooled;
                }
            return await CreateNewAsset(type);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Error creating pool asset {0}: {1}", type, e.Message));
            return null;
        }
    }

    /// <summary>A new object of the kind under this node; none (with a logged line) for an unknown kind.</summary>
    public async Task<Node?> CreateNewAsset(PoolAssetType type)
    {
        if (!_assetPaths.TryGetValue(type, out var location))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Unknown asset type: {0}", type));
            return null;
        }
        var template = await LoadTemplate(location);
        if (destroyed) return null;
        Node made;
        if (template is null)
        {
            lock (ReportedMissing)
                if (ReportedMissing.Add(location)) Log.Warning("Failed to load asset: " + location + "; a plain stand-in is used");
            made = MakeStandIn(type, node);
        }
        else made = template.Instantiate(node);
        // A new hit mark stays hidden until its Init places it.
        if (type == PoolAssetType.HarmEff) made.SetActive(false);
        return made;
    }

    /// <summary>Hides the object and puts it at the back of the kind's pool; the caller lets go of it.</summary>
    public void PutPoolAsset(PoolAssetType type, Node? obj)
    {
        if (obj is null || obj.destroyed) return;
        obj.SetActive(false);
        if (!_pools.TryGetValue(type, out var queue)) _pools[type] = queue = new Queue<Node>();
        obj.transform.SetParent(node.transform, true);
        queue.Enqueue(obj);
    }

    private static async Task<Template?> DefaultLoad(string location)
    {
        if (!Asset.CheckHasAsset(location)) return null;
        var handle = await Asset.LoadAsync<Template>(location);
        return handle?.GetAssetObject<Template>();
    }
}
