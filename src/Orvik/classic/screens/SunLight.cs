/*
 * Collapses and blanks the light on opening, then waits for the "sunLight.playSunrise" event,
 * whose handler shows the group and starts the tweens; closing removes that event by name.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The sunrise overlay played when the humans survive.</summary>
public sealed class SunLight : HudWidget
{
    public Node? lightNode;
    public bool Played { get; private set; }

    private CanvasGroup? Group => GetComponent<CanvasGroup>();
    private Image? Light => lightNode?.GetComponent<Image>();

    public override void OnOpen()
    {
        Played = false;
        if (Group is { } g) g.alpha = 0;
        if (Light is { } l) l.color = l.color with { a = 0 };
        if (lightNode is not null)
        {
            // Only the height starts at zero: the sunrise tweens Y alone, so X must already be 1
            // here.
            lightNode.transform.localScale = new Vector3(1, 0, 0);
            lightNode.transform.localAngle = 0;
        }
        EventManage.AddEvent("sunLight.playSunrise", playSunrise);
    }

    public override void OnClose() => EventManage.Remove("sunLight.playSunrise");

    public void playSunrise()
    {
        if (destroyed) return;
        Played = true;
        ClassicHooks.PlaySound?.Invoke(1008);
        if (Group is { } g) g.alpha = 1;
        if (lightNode is null) return;
        var t = lightNode.transform;
        Tweening.To(() => t.localScale.Y, v => t.localScale = t.localScale with { Y = v }, 1f, 0.2f);
        if (Light is { } l) Tweening.To(() => l.color.a, a => l.color = l.color with { a = a }, 1f, 2.5f);
        // Runs beside the two tweens above: the turn to 5 degrees starts at 1.5 s, while the alpha
        // is still rising until 2.5 s, and ends at 5.5 s.
        Tweening.Sequence().AppendInterval(1.5f).Append(Tweening.To(() => t.localAngle, a => t.localAngle = a, 5f, 4f));
    }
}
