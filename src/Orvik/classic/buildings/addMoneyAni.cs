using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

namespace OrvikGame;

/// <summary>The rising "+N" popup of a payment: an icon (gold, or energy) and the amount; it grows, rises and fades.</summary>
public sealed class addMoneyAni : Component
{
    public Node? iconNode;
    public Node? numNode;
    public Sprite? energySP;
    /// <summary>Where the energy icon lives, when the template names it by location.</summary>
    public string energyLocation = "";
    public Sequence? s;

    /// <summary>The popup's text for an amount: "+" and the general number format.</summary>
    public static string Text(float money) => "+" + money.ToString(CultureInfo.InvariantCulture);

    public void init(string type, float money, Action? callback) => init(type, money, 0, 0, callback);

    public void init(string type, float money, float pos_x, float pos_y, Action? callback)
    {
        if (type == "energy" && iconNode is not null)
        {
            if (energySP is not null && iconNode.GetComponent<SpriteRenderer>() is { } r) r.sprite = energySP;
            else if (energyLocation.Length > 0 && iconNode.GetComponent<MapSprite>() is { } pic && pic.location != energyLocation) pic.Load(energyLocation).Forget();
        }
        if (numNode?.GetComponent<SpriteNumber>() is { } text) text.text = Text(money);
        var t = transform;
        t.localScale = Vector3.Zero;
        t.localPosition = new Vector3(pos_x, pos_y, 0);
        s?.Kill();
        s = Tweening.Sequence()
            .Insert(0, t.DOScale(1f, 0.2f))
            .Insert(0, t.DOLocalMoveY(pos_y + 15, 0.2f))
            .Insert(0.2f, t.DOLocalMoveY(pos_y + 55, 0.4f))
            .Insert(0.55f, t.DOLocalMoveY(pos_y + 70, 0.3f))
            .Insert(0.55f, t.DOScale(0f, 0.3f))
            .AppendCallback(() => callback?.Invoke());
    }

    protected override void OnDestroy()
    {
        s?.Kill();
        s = null;
    }
}

/// <summary>The popups of one earning building: reused from its pool, made from its template when all are playing.</summary>
public sealed class IncomePopups
{
    private readonly NodePool<addMoneyAni> _pool = new();
    private readonly Component _owner;
    private readonly Func<Template?> _template;

    public IncomePopups(Component owner, Func<Template?> template)
    {
        _owner = owner;
        _template = template;
    }

    public NodePool<addMoneyAni> Pool => _pool;

    public const string DefaultLocation = "Assets/AssetBundle/Prefabs/game/addMoneyAni.prefab";
    private static Task<Template?>? _default;

    /// <summary>The shared popup of buildings whose template names none (loaded once).</summary>
    private static Template? Default()
    {
        _default ??= AssetSystem.HasAsset(DefaultLocation) ? AssetSystem.LoadObjectAsync<Template>(DefaultLocation) : Task.FromResult<Template?>(null);
        return _default.IsCompletedSuccessfully ? _default.Result : null;
    }

    public void Show(string type, float num)
    {
        if (_owner.destroyed || _owner.node.destroyed) return;
        if (_pool.Size() < 1)
        {
            var template = _template() ?? Default();
            if (template is null) return;
            var made = template.Instantiate(_owner.node).GetComponent<addMoneyAni>();
            if (made is null) return;
            _pool.Put(made);
        }
        var popup = _pool.Get();
        if (popup is null) return;
        // Beside the building rather than under it, so it rises upright whatever way the building faces.
        var at = _owner.transform;
        popup.transform.SetParent(at.parent ?? at, false);
        popup.transform.localRotation = System.Numerics.Quaternion.Identity;
        var p = at.parent is null ? Vector3.Zero : at.localPosition;
        popup.init(type, num, p.X, p.Y, () => _pool.Put(popup));
    }

    public void Destroy() => _pool.Destroy();
}
