/*
 * Places a floating number, styles it and animates it. The ShowFlyHp variants each turn their own
 * kind of position into the object's, add a random offset and end in Style, which sets text and
 * colour and calls PlayFlyAnimation. When the sequence completes, the object is deactivated and
 * handed to FlyHpPool if there is one. The same object is therefore shown many times, and whatever
 * an animation changes has to be reset at the next showing. Without a text component the show
 * methods do nothing.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;
using OrvikGame;
using Color = Orvik.Engine.Rendering.Color;

namespace CombinOrvikGame;

/// <summary>
/// One floating number over the map: a damage, a critical hit, a heal or a miss that rises and fades, then goes
/// back to <see cref="FlyHpPool"/>.
/// </summary>
public sealed class FlyHp : Component
{
    public enum FlyHpType
    {
        NormalDamage = 0,
        CriticalDamage = 1,
        Heal = 2,
        Miss = 3,
    }

    public UIText? hpText;
    /// <summary>
    /// Added to Y by the rise, in units of the anchored position, or of the local position when
    /// there is no RectTransform.
    /// </summary>
    public float moveDistance = 50;
    /// <summary>
    /// Seconds a normal number lasts. The critical sequence scales most of its steps by it, but not
    /// the glow.
    /// </summary>
    public float animationDuration = 1;
    public Ease moveEase = Ease.OutQuad;
    public Ease fadeEase = Ease.InQuad;
    public float criticalScale = 1.5f;
    public float criticalShakeIntensity = 10;
    public int criticalShakeCount = 5;
    public float criticalGlowDuration = 0.3f;
    public Color criticalGlowColor = new(1, 235 / 255f, 4 / 255f, 1);
    public float randomOffsetRange = 20;
    public Color normalDamageColor = new(1, 1, 1, 1);
    public Color criticalDamageColor = new(1, 0, 0, 1);
    public Color healColor = new(0, 1, 0, 1);
    public Color missColor = new(0.5f, 0.5f, 0.5f, 1);
    public RectTransform? rectTransform;
    /// <summary>
    /// The anchored position found in Awake, where the overloads without a position place the
    /// number.
    /// </summary>
    public Vector3 startPosition;
    public Canvas? parentCanvas;

    // The numbers draw their offsets from a generator of their own: the match's random stream must not
    // depend on whether a screen shows it.
    private static readonly Random Offsets = new(7919);

    /// <summary>The running animation, none at rest.</summary>
    public Sequence? Running { get; private set; }

    /// <summary>The random offset the last placement added (each axis within the offset range).</summary>
    public Vector2 LastOffset { get; private set; }

    protected override void Awake()
    {
        // References already set are kept; only missing ones are looked up.
        rectTransform ??= node.GetComponent<RectTransform>();
        if (rectTransform is not null) startPosition = new Vector3(rectTransform.anchoredPosition, 0);
        parentCanvas ??= node.GetComponentInParent<Canvas>();
        hpText ??= node.GetComponentInChildren<UIText>(true);
    }

    /// <summary>
    /// A value of 25 gives "-25" as normal damage and "+25" as a heal; a miss ignores the value.
    /// The invariant culture keeps the digits and sign the same in every locale.
    /// </summary>
    public static string TextOf(int value, FlyHpType type) => type switch
    {
        FlyHpType.NormalDamage => "-" + value.ToString(CultureInfo.InvariantCulture),
        FlyHpType.CriticalDamage => LanguageTool.GetLanguage("abyss_hud_critical") + " -" + value.ToString(CultureInfo.InvariantCulture),
        FlyHpType.Heal => "+" + value.ToString(CultureInfo.InvariantCulture),
        FlyHpType.Miss => LanguageTool.GetLanguage("abyss_hud_miss"),
        _ => "",
    };

    private Vector2 Offset()
    {
        float r = randomOffsetRange;
        // Maps a draw from 0 up to 1 onto -1 up to 1 and scales it: with a range of 20, a draw of
        // 0.75 gives an offset of 10.
        LastOffset = new Vector2((float)(Offsets.NextDouble() * 2 - 1) * r, (float)(Offsets.NextDouble() * 2 - 1) * r);
        return LastOffset;
    }

    public void ShowFlyHp(int value, FlyHpType type) => ShowFlyHp(value, type, new Vector2(startPosition.X, startPosition.Y));

    public void ShowFlyHp(int value, FlyHpType type, Vector2 position)
    {
        // The text is required, the rectangle is not: without one the number plays where it
        // already stands.
        if (hpText is null) return;
        if (rectTransform is not null) rectTransform.anchoredPosition = position + Offset();
        Style(value, type);
    }

    /// <summary>A world point through the screen into the canvas's own space.</summary>
    public void ShowFlyHpWorld(int value, FlyHpType type, Vector3 worldPosition)
    {
        // These checks and the conversion below come before any change, so a failure leaves the
        // number unplaced and starts no animation.
        if (hpText is null || parentCanvas is null || Orvik.Engine.Rendering.Camera.main is not { } cam) return;
        var screen = cam.WorldToScreenPoint(worldPosition);
        var canvasRect = parentCanvas.node.GetComponent<RectTransform>();
        if (canvasRect is null || rectTransform is null
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, new Vector2(screen.X, screen.Y), parentCanvas.cameraInUse, out var local)) return;
        rectTransform.anchoredPosition = local + Offset();
        Style(value, type);
    }

    /// <summary>At a world point, offset in the plane.</summary>
    public void ShowFlyHpWorldspace(int value, FlyHpType type, Vector3 worldPosition)
    {
        if (hpText is null) return;
        var o = Offset();
        transform.position = new Vector3(worldPosition.X + o.X, worldPosition.Y + o.Y, worldPosition.Z);
        Style(value, type);
    }

    /// <summary>At a point of its parent's own space (map units under the map's world layer), offset in the plane.</summary>
    public void ShowFlyHpLocal(int value, FlyHpType type, Vector2 local)
    {
        if (hpText is null) return;
        var at = local + Offset();
        if (rectTransform is not null) rectTransform.anchoredPosition = at;
        else transform.localPosition = new Vector3(at, 0);
        Style(value, type);
    }

    private void Style(int value, FlyHpType type)
    {
        // An earlier animation leaves the alpha at 0, and one killed midway can leave another
        // scale, so both are restored before the new one starts.
        var c = hpText!.color;
        c.a = 1;
        hpText.color = c;
        transform.localScale = Vector3.One;
        // Null stands for an unknown type, which keeps the text and colour it had but is still
        // animated.
        Color? col = type switch
        {
            FlyHpType.NormalDamage => normalDamageColor,
            FlyHpType.CriticalDamage => criticalDamageColor,
            FlyHpType.Heal => healColor,
            FlyHpType.Miss => missColor,
            _ => null,
        };
        if (col is { } colour)
        {
            hpText.text = TextOf(value, type);
            hpText.color = colour;
        }
        PlayFlyAnimation(type);
    }

    public void PlayFlyAnimation(FlyHpType type)
    {
        node.SetActive(true);
        // A sequence still running would go on writing position and colour against the new one,
        // and its completion would recycle a number that is in use again.
        Running?.Kill();
        var seq = type == FlyHpType.CriticalDamage ? CriticalSequence() : NormalSequence();
        seq.OnComplete(() =>
        {
            // Cleared before the recycling, so a number in the pool holds no finished sequence.
            Running = null;
            // The object may have been destroyed while the sequence ran; its node must then be
            // left alone and must not enter the pool.
            if (destroyed) return;
            node.SetActive(false);
            // A failure is logged here, so it does not escape into the code that runs the tweens.
            try { FlyHpPool.Instance?.Recycle(this); }
            catch (Exception e) { Log.Warning("a floating number could not go back to its pool: " + e.Message); }
        });
        Running = seq;
    }

    /// <summary>
    /// The height in whichever space the object is placed by. The setter keeps the other
    /// coordinates, so the random X offset survives the rise.
    /// </summary>
    private float Y
    {
        get => rectTransform?.anchoredPosition.Y ?? transform.localPosition.Y;
        set
        {
            if (rectTransform is not null) rectTransform.anchoredPosition = new Vector2(rectTransform.anchoredPosition.X, value);
            else transform.localPosition = transform.localPosition with { Y = value };
        }
    }

    private float Alpha
    {
        get => hpText?.color.a ?? 0;
        set
        {
            if (hpText is null) return;
            var c = hpText.color;
            c.a = value;
            hpText.color = c;
        }
    }

    /// <summary>
    /// The end height is fixed when the tween is built: from a Y of 100 with a distance of 50 it is
    /// 150, even if the tween begins later.
    /// </summary>
    private Tween Rise(float duration) => Tweening.To(() => Y, v => Y = v, Y + moveDistance, duration).SetEase(moveEase).SetTarget(this);

    private Tween Fade(float duration) => Tweening.To(() => Alpha, v => Alpha = v, 0, duration).SetEase(fadeEase).SetTarget(this);

    /// <summary>
    /// Moves all four channels, alpha included, so it must not overlap a fade.
    /// </summary>
    private Tween Tint(Color to, float duration)
    {
        var text = hpText;
        return Tweening.To(() => text is null ? Vector4.Zero : new Vector4(text.color.r, text.color.g, text.color.b, text.color.a),
            v => { if (text is not null) text.color = new Color(v.X, v.Y, v.Z, v.W); },
            new Vector4(to.r, to.g, to.b, to.a), duration).SetEase(Ease.InOutQuad).SetTarget(this);
    }

    /// <summary>
    /// Rise and fade both start at 0 and last the full duration, so the number vanishes as it
    /// reaches the top.
    /// </summary>
    private Sequence NormalSequence()
    {
        float d = animationDuration;
        var s = Tweening.Sequence();
        s.Insert(0, Rise(d));
        s.Insert(0, Fade(d));
        return s;
    }

    /// <summary>
    /// With the default duration of 1 and glow of 0.3, it grows until 0.2 s, shrinks back until 0.4
    /// s, shakes and turns to the glow colour from 0.2 to 0.5 s, returns to the critical colour by
    /// 0.8 s, rises from 1.0 to 1.5 s and fades from 1.5 to 2.0 s.
    /// </summary>
    private Sequence CriticalSequence()
    {
        float d = animationDuration, g = criticalGlowDuration;
        var s = Tweening.Sequence();
        s.Insert(0, transform.DOScale(criticalScale, 0.2f * d).SetEase(Ease.OutBack));
        s.Insert(0.2f * d, transform.DOScale(1f, 0.2f * d).SetEase(Ease.InBack));
        // Shake and rise both write the position, so the shake ends at 0.5 d, before the rise
        // begins at 0.7 d + g.
        s.Insert(0.2f * d, transform.DOShakePosition(0.3f * d, new Vector3(criticalShakeIntensity, criticalShakeIntensity, 0), criticalShakeCount).SetEase(Ease.OutQuad));
        s.Insert(0.2f * d, Tint(criticalGlowColor, g));
        // Ends at 0.2 d + 2 g. The fade starts at 1.2 d + g, so the two stay apart as long as the
        // glow is no longer than the animation duration.
        s.Insert(0.2f * d + g, Tint(criticalDamageColor, g));
        // The rise and the fade are built now but read their start values when they begin.
        s.Insert(0.7f * d + g, Rise(0.5f * d));
        s.Insert(1.2f * d + g, Fade(0.5f * d));
        return s;
    }

    // Shorthands: at the resting place, at an anchored point, or at a world point through the screen.
    public void ShowDamage(int value) => ShowFlyHp(value, FlyHpType.NormalDamage);
    public void ShowDamage(int value, Vector2 position) => ShowFlyHp(value, FlyHpType.NormalDamage, position);
    public void ShowDamageWorld(int value, Vector3 world) => ShowFlyHpWorld(value, FlyHpType.NormalDamage, world);
    public void ShowCriticalDamage(int value) => ShowFlyHp(value, FlyHpType.CriticalDamage);
    public void ShowCriticalDamage(int value, Vector2 position) => ShowFlyHp(value, FlyHpType.CriticalDamage, position);
    public void ShowCriticalDamageWorld(int value, Vector3 world) => ShowFlyHpWorld(value, FlyHpType.CriticalDamage, world);
    public void ShowHeal(int value) => ShowFlyHp(value, FlyHpType.Heal);
    public void ShowHeal(int value, Vector2 position) => ShowFlyHp(value, FlyHpType.Heal, position);
    public void ShowHealWorld(int value, Vector3 world) => ShowFlyHpWorld(value, FlyHpType.Heal, world);
    /// <summary>
    /// The 0 is only a filler, as the text of a miss shows no value.
    /// </summary>
    public void ShowMiss() => ShowFlyHp(0, FlyHpType.Miss);
    public void ShowMiss(Vector2 position) => ShowFlyHp(0, FlyHpType.Miss, position);
    public void ShowMissWorld(Vector3 world) => ShowFlyHpWorld(0, FlyHpType.Miss, world);

    /// <summary>An unpooled number made under the in-game form (it joins the pool when it ends).</summary>
    public static async Task ShowDamageWorldAsync(int value, Vector3 worldPosition, FlyHpType type)
    {
        // Normal damage of zero or less shows nothing; the other types pass with any value.
        if (type == FlyHpType.NormalDamage && value <= 0) return;
        if (FormManager.Instance.gameForm is not { } form) return;
        var template = await AssetSystem.LoadObjectAsync<Template>(FlyHpPool.TemplatePath);
        // The form can be destroyed while the template loads, so it is checked again after the
        // wait.
        if (template is null || form.destroyed) return;
        var made = template.Instantiate(form.node);
        if (made.GetComponent<FlyHp>() is not { } fly)
        {
            // An instance without the component could never be shown or recycled, so it is removed
            // at once.
            Node.Destroy(made);
            return;
        }
        fly.ShowFlyHpWorld(value, type, worldPosition);
    }
}
