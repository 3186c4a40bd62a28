using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// A coin lying on a floor tile of the Christmas map, worth 1, 5 or 10 gold. It is collected, swept away while the
/// local user sleeps, or removed, as the coin events addressed to it (or to every coin) say.
/// </summary>
public sealed class coinBuild : Component
{
    public Template? addMoneyTemplate;
    public Node? money;
    public SpriteRenderer? sp_Coin;
    public Sprite? sp_Coin1, sp_Coin2, sp_Coin3;
    public int num;
    /// <summary>A walker has taken it (its pay-out may still be showing).</summary>
    public bool isCollect;
    public const float FadeSeconds = 0.5f;
    private EventHandler<GameEventArgs>? _handler;
    private bool _fading;
    private float _fade;

    /// <summary>Gold the coin paid, for tests and the pay-out animation.</summary>
    public bool Paid { get; private set; }

    protected override void Awake()
    {
        _handler = OnCoinEvent;
        SystemEntry.Event?.Subscribe(DestroyCoinBuildEvent.EventId, _handler);
        int r = ActorRandom.Range(0, 100);
        (num, var picture) = r < 70 ? (1, sp_Coin1) : r < 90 ? (5, sp_Coin2) : (10, sp_Coin3);
        if (sp_Coin is null) return;
        if (picture is not null) sp_Coin.sprite = picture;
        else ShowPicture().Forget();
    }

    /// <summary>Where the picture of each value lives when the template sets none; "{0}" is the value.</summary>
    public string pictureLocation = BuildModel.BuildFolder + "coin{0}.png";

    private async Task ShowPicture()
    {
        var at = string.Format(System.Globalization.CultureInfo.InvariantCulture, pictureLocation, num);
        if (!AssetSystem.HasAsset(at)) return;
        var sprite = await AssetSystem.LoadObjectAsync<Sprite>(at);
        if (sprite is not null && !destroyed && sp_Coin is not null) MapSprite.Apply(sp_Coin, sprite, CoinSize);
    }

    public const float CoinSize = 40;

    private void Unsubscribe()
    {
        if (_handler is not null) SystemEntry.Event?.Unsubscribe(DestroyCoinBuildEvent.EventId, _handler);
        _handler = null;
    }

    private void OnCoinEvent(object? sender, GameEventArgs e)
    {
        if (e is DestroyCoinBuildEvent ev) Handle(ev.destroyType, ev.coinName, ev.CoinNum);
    }

    /// <summary>One coin event: 1 collects, 3 sweeps away while the local user sleeps in a running match, 0 and 2 remove.</summary>
    public void Handle(int destroyType, string coinName, int taker)
    {
        if (_handler is null || destroyed) return;
        if (!string.IsNullOrEmpty(coinName) && coinName != node.name) return;
        switch (destroyType)
        {
            case 1:
                Unsubscribe();
                if (GameData.HasSlot(taker)) GameData.Instance.otherGold[taker] += num;
                if (taker == 0) ClassicHooks.PlaySound?.Invoke(1026);
                PayOut();
                break;
            case 3:
                if (GameData.Instance.gameState != GameState.begin || !ChristmasModel.Instance.userIsSleep) return;
                Unsubscribe();
                _fading = true;
                break;
            case 0:
            case 2:
                Unsubscribe();
                Remove();
                break;
        }
    }

    private void PayOut()
    {
        Paid = true;
        money?.SetActive(false);
        if (addMoneyTemplate is null)
        {
            Remove();
            return;
        }
        var made = addMoneyTemplate.Instantiate(node, System.Numerics.Vector3.Zero);
        if (made.GetComponent<addMoneyAni>() is { } ani) ani.init("gold", num, Remove);
        else Remove();
    }

    protected override void Update()
    {
        if (!_fading) return;
        _fade += Time.deltaTime;
        if (sp_Coin is not null)
        {
            var c = sp_Coin.color;
            sp_Coin.color = new Color(c.r, c.g, c.b, Math.Max(0, 1 - _fade / FadeSeconds));
        }
        if (_fade >= FadeSeconds)
        {
            _fading = false;
            Remove();
        }
    }

    private void Remove()
    {
        if (destroyed) return;
        var coins = ChristmasModel.Instance.coinDic;
        if (coins.TryGetValue(node.name, out var mine) && mine == this) coins.Remove(node.name);
        Node.Destroy(node);
    }

    protected override void OnDestroy() => Unsubscribe();
}
