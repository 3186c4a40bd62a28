using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>The "+N" of coins or energy that rises over a building, shrinks away and goes back to its pool.</summary>
public sealed class FlyMoney : Component
{
    public const string Content = "+{0}";
    public Image? img_Icon;
    public UIText? tmp_Num;
    /// <summary>Index 0 gold, index 1 energy.</summary>
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public Sequence? s;
    /// <summary>
    /// Where the icons' pictures lie, in the order of <see cref="sprites"/>: a template names them by location and
    /// they are loaded when the object is made (until then the icon keeps its picture).
    /// </summary>
    public string[] spriteLocations = Array.Empty<string>();

    protected override void Awake()
    {
        base.Awake();
        if (spriteLocations.Length == 0) return;
        if (sprites.Length < spriteLocations.Length) Array.Resize(ref sprites, spriteLocations.Length);
        for (int i = 0; i < spriteLocations.Length; i++)
            if (sprites[i] is null && spriteLocations[i] is { Length: > 0 } location) LoadIcon(i, location).Forget("coin icon");
    }

    private async Task LoadIcon(int index, string location)
    {
        var picture = UISprites.TryGetLoaded(location) ?? await UISprites.LoadAsync(location);
        if (!destroyed && picture is not null && sprites[index] is null) sprites[index] = picture;
    }

    /// <summary>Seconds from the start to the return to the pool.</summary>
    public const float Duration = 0.85f;

    public void Init(FlyType type, float money, Vector3 pos)
    {
        if (img_Icon is not null)
        {
            var icon = type switch { FlyType.Gold => At(0), FlyType.Energy => At(1), _ => img_Icon.sprite };
            if (icon is not null) img_Icon.sprite = icon;
        }
        if (tmp_Num is not null) tmp_Num.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Content, money);
        transform.localScale = Vector3.Zero;
        transform.localPosition = pos;
        float y0 = pos.Y;
        s?.Kill();
        var seq = Tweening.Sequence();
        seq.Insert(0, transform.DOScale(0.8f, 0.2f));
        seq.Insert(0, transform.DOLocalMoveY(y0 + 15, 0.2f));
        seq.Insert(0.2f, transform.DOLocalMoveY(y0 + 55, 0.4f));
        seq.Insert(0.55f, transform.DOLocalMoveY(y0 + 70, 0.3f));
        seq.Insert(0.55f, transform.DOScale(0f, 0.3f));
        seq.InsertCallback(Duration, () =>
        {
            s = null;
            if (destroyed) return;
            // Without pools (their scene went) the object has nowhere to go back to: it goes with the scene.
            if (AOTEffectManager.ReturnEffect is { } giveBack) giveBack("AddMoney", node);
            else Node.Destroy(node);
        });
        s = seq;
    }

    private Sprite? At(int i) => i < sprites.Length ? sprites[i] : null;

    protected override void OnDestroy()
    {
        s?.Kill();
        s = null;
        base.OnDestroy();
    }
}
