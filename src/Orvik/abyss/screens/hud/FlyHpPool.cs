using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The pool of floating numbers and the one entry the match uses for them (<see cref="Show"/>). A number is made
/// from the template only when no idle one is queued, so the pool grows to the most numbers shown at once.
/// </summary>
public sealed class FlyHpPool : Component
{
    public const string TemplatePath = "Assets/AssetBundle/Prefabs/Combin/Game/FlyHp.prefab";
    public const string PoolPath = "Assets/AssetBundle/Prefabs/Combin/Game/FlyHpPool.prefab";

    public static FlyHpPool? Instance { get; private set; }

    private readonly Queue<FlyHp> _pool = new();
    private Transform? _container;
    public Template? _templateRef;
    private Template? _template;
    private Task? _loading;

    /// <summary>Numbers made since the pool was created.</summary>
    public int Made { get; private set; }

    /// <summary>Idle numbers waiting in the queue.</summary>
    public int Idle => _pool.Count;

    protected override void Awake()
    {
        _container = transform;
        Instance = this;
    }

    /// <summary>Shows one number at a map point; returns at once (nothing without a pool).</summary>
    public static void Show(int value, Vector3 worldPos, FlyHp.FlyHpType type)
    {
        EnsureReady();
        if (Instance is not { } pool) return;
        pool.InternalShow(value, worldPos, type).Forget();
    }

    /// <summary>Finds a pool beside the map view, else anywhere in the scene.</summary>
    public static void EnsureReady()
    {
        if (Instance is { destroyed: false }) return;
        Instance = null;
        var parent = FormManager.Instance.mapManager is { destroyed: false } map ? map.node.parent : null;
        var found = parent?.GetComponentInChildren<FlyHpPool>(true) ?? Node.FindObjectOfType<FlyHpPool>(true);
        if (found is not null) Instance = found;
    }

    public async Task LoadTemplateIfNeeded()
    {
        if (_template is not null) return;
        if (_templateRef is not null)
        {
            _template = _templateRef;
            return;
        }
        _loading ??= LoadTemplate();
        await _loading;
    }

    private async Task LoadTemplate()
    {
        var t = AssetSystem.HasAsset(TemplatePath) ? await AssetSystem.LoadObjectAsync<Template>(TemplatePath) : null;
        if (t is null) Log.Warning("the floating number template is missing: " + TemplatePath);
        _template = t;
    }

    public async Task InternalShow(int value, Vector3 worldPos, FlyHp.FlyHpType type)
    {
        if (type == FlyHp.FlyHpType.NormalDamage && value <= 0) return;
        await LoadTemplateIfNeeded();
        if (_template is null || destroyed) return;
        var item = Rent();
        if (item is null)
        {
            var made = _template.Instantiate(node);
            item = made.GetComponent<FlyHp>();
            if (item is null)
            {
                Node.Destroy(made);
                return;
            }
            Made++;
        }
        item.node.SetActive(true);
        // Over the map the numbers stand in its world layer, whose own units are map units, so they follow its pan
        // and zoom; without a map the point is a world position.
        if (AbyssMapView.Current?.WorldLayer is { destroyed: false } layer)
        {
            item.transform.SetParent(layer.transform, false);
            item.ShowFlyHpLocal(value, type, new Vector2(worldPos.X, worldPos.Y));
            return;
        }
        item.transform.SetParent(_container, false);
        item.ShowFlyHpWorldspace(value, type, worldPos);
    }

    /// <summary>The first queued number that still exists, or none.</summary>
    public FlyHp? Rent()
    {
        while (_pool.Count > 0)
        {
            var item = _pool.Dequeue();
            if (!item.destroyed) return item;
        }
        return null;
    }

    public void Recycle(FlyHp? item)
    {
        if (item is null) return;
        item.node.SetActive(false);
        _pool.Enqueue(item);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        base.OnDestroy();
    }
}
