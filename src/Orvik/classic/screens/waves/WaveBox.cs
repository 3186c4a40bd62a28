using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The level box of the wave panels: the wave number with two fixed labels and the countdown, in a small normal
/// layout or a large one at the top centre; the switch moves and resizes every part over a second.
/// </summary>
public sealed class WaveBox : Component
{
    public const float SwitchSeconds = 1f;

    public RectTransform? levelInfo;
    public UIText? levelLable, levelCD, levelTH, levelWAVE;

    /// <summary>The box's place in the normal layout (the hard-level panel keeps the template's; the Christmas HUD sets its own).</summary>
    public Vector2 normalPos;
    // Under the row of player heads and the panels beside it, where the survival countdown grows as well.
    public Vector2 centredPos = new(0, 275);

    /// <summary>One text's place and font size in a layout.</summary>
    public readonly record struct Slot(Vector2 pos, int size);

    // Laid for the 1080-wide canvas, in the order number, countdown, the two labels: the number's right edge and the
    // labels' left edges at x (the template's pivots), so longer words in either language grow away from the number;
    // both labels at 36 so that they read at 12 px in the first window of a 1280×720 screen, the box wide enough
    // that "next wave in" ends inside it.
    public static readonly Slot[] Normal = { new(new(-60, 26), 64), new(new(0, -46), 44), new(new(-48, 44), 36), new(new(-48, 6), 36) };
    public static readonly Slot[] Centred = { new(new(-16, 30), 190), new(new(0, -118), 60), new(new(4, 70), 90), new(new(4, -4), 44) };
    public static readonly Vector2 NormalSize = new(400, 170), CentredSize = new(560, 330);

    private UIText?[] Texts => new[] { levelLable, levelCD, levelTH, levelWAVE };

    protected override void Awake()
    {
        if (levelInfo is not null && normalPos == Vector2.Zero) normalPos = levelInfo.anchoredPosition;
    }

    /// <summary>True when the box stands in its centred layout (its x is 0 there).</summary>
    public bool AtCentre => levelInfo is not null && levelInfo.anchoredPosition.X == 0;

    /// <summary>The normal layout at once (opening).</summary>
    public void PlaceNormal()
    {
        Tweening.Kill(this);
        if (levelInfo is not null)
        {
            levelInfo.anchoredPosition = normalPos;
            levelInfo.sizeDelta = NormalSize;
        }
        var texts = Texts;
        for (int i = 0; i < texts.Length; i++) Place(texts[i], Normal[i]);
    }

    /// <summary>From the normal layout to the centred one, or back when the box is centred.</summary>
    public void Switch()
    {
        if (levelInfo is null) return;
        bool toCentre = levelInfo.anchoredPosition.X != 0;
        var box = levelInfo;
        Tweening.Kill(this);
        Tweening.To(() => box.anchoredPosition, p => box.anchoredPosition = p, toCentre ? centredPos : normalPos, SwitchSeconds).SetTarget(this);
        Tweening.To(() => box.sizeDelta, v => box.sizeDelta = v, toCentre ? CentredSize : NormalSize, SwitchSeconds).SetTarget(this);
        var layout = toCentre ? Centred : Normal;
        var texts = Texts;
        for (int i = 0; i < texts.Length; i++) Move(texts[i], layout[i]);
    }

    private static void Place(UIText? t, Slot s)
    {
        if (t is null) return;
        if (t.node.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = s.pos;
        t.fontSize = s.size;
    }

    private void Move(UIText? t, Slot s)
    {
        if (t is null || t.node.GetComponent<RectTransform>() is not { } rt) return;
        Tweening.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, s.pos, SwitchSeconds).SetTarget(this);
        Tweening.To(() => t.fontSize, v => t.fontSize = (int)MathF.Round(v), s.size, SwitchSeconds).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        Tweening.Kill(this);
        base.OnDestroy();
    }
}
