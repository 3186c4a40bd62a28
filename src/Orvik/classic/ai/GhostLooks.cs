using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

namespace OrvikGame;

/// <summary>
/// What a hit and the poison look like on a ghost, for both the computer's and the player's ghost: the damage
/// icons that pop over it, the hit flash, and the poison effect with its stack count. Every part is optional; a
/// ghost whose template lacks one shows nothing for it.
/// </summary>
public sealed class GhostLooks
{
    public static readonly Color HitColor = new(0.7f, 0.2f, 0.2f, 1f);
    /// <summary>The flash's rise, hold and fall, in seconds.</summary>
    public const float FlashUp = 0.1f, FlashHold = 0.05f, FlashDown = 0.1f;

    private readonly Vector3 _park;
    private List<SpriteRenderer>? _icons;

    public GhostLooks(Vector3 park) => _park = park;

    /// <summary>The hit flash is running (a flash on the figure stands in for the material's fill).</summary>
    public bool IsHitAni { get; private set; }
    public bool IsHitMaterialActive { get; private set; }

    /// <summary>The damage icons waiting under the harm node.</summary>
    public int ParkedIcons => _icons?.Count(i => !i.destroyed && i.transform.localPosition == _park) ?? 0;

    /// <summary>
    /// Pops the first parked damage icon at a random spot over the ghost: it grows in 0.1 s, waits 0.1 s, fades in
    /// 0.5 s and is parked again, opaque. With every icon in the air none shows.
    /// </summary>
    public void ShowHarmIcon(Node? harmNode)
    {
        if (harmNode is null || harmNode.destroyed) return;
        if (_icons is null)
        {
            _icons = new List<SpriteRenderer>();
            for (int i = 0; i < harmNode.childCount; i++)
                if (harmNode.GetChild(i).GetComponent<SpriteRenderer>() is { } r)
                {
                    r.transform.localPosition = _park;
                    _icons.Add(r);
                }
        }
        var icon = _icons.FirstOrDefault(i => !i.destroyed && i.transform.localPosition == _park);
        if (icon is null) return;
        var t = icon.transform;
        t.localScale = Vector3.Zero;
        // The harm node is scaled a hundredfold (its icons' pictures are a hundred pixels a unit): a spot over the ghost.
        t.localPosition = new Vector3(ActorRandom.Range(-30, 30) / 100f, ActorRandom.Range(50, 110) / 100f, 0);
        Tweening.Sequence()
            .Append(t.DOScale(new Vector3(1, 1, 0), 0.1f))
            .AppendInterval(0.1f)
            .Append(Tweening.Value(1f, 0f, 0.5f, a => { if (!icon.destroyed) icon.color = icon.color with { a = a }; }))
            .AppendCallback(() =>
            {
                if (icon.destroyed) return;
                icon.color = Color.white;
                t.localPosition = _park;
            });
    }

    /// <summary>How far the flash fills the figure with the hit colour at its height.</summary>
    public const float FlashPeak = 0.55f;

    /// <summary>
    /// The hit flash: the fill rises over 0.1 s to 0.55, holds 50 ms and falls over 0.1 s, frame by frame. A hit
    /// during a flash starts another beside it; a run stops where it is, flags set, when the ghost dies or goes.
    /// </summary>
    public async Task HitAni(Figure? figure, Func<bool> alive)
    {
        IsHitAni = IsHitMaterialActive = true;
        if (figure is not null) figure.FillColor = HitColor;
        try
        {
            if (!await Ramp(figure, alive, FlashUp, up: true)) return;
            await EngineTask.Delay(FlashHold);
            if (!alive()) return;
            if (!await Ramp(figure, alive, FlashDown, up: false)) return;
        }
        catch (OperationCanceledException) { return; }
        if (figure is not null && !figure.destroyed) figure.FillPhase = 0;
        IsHitAni = IsHitMaterialActive = false;
    }

    // One side of the flash: each frame the fill follows the time gone, min(t, d) / d of the peak.
    private static async Task<bool> Ramp(Figure? figure, Func<bool> alive, float seconds, bool up)
    {
        float t = 0;
        while (t <= seconds)
        {
            if (!alive()) return false;
            t += Time.deltaTime;
            float k = MathF.Min(t, seconds) / seconds * FlashPeak;
            if (figure is not null && !figure.destroyed) figure.FillPhase = up ? k : FlashPeak - k;
            await EngineTask.NextFrame();
        }
        return alive();
    }

    /// <summary>Shows the poison effect, upright whatever the figure's turn, with its stack count; nothing without stacks.</summary>
    public static void ShowPoison(Figure? effect, Orvik.Engine.UI.UIText? stackText, float stacks)
    {
        if (effect is null || stacks <= 0) return;
        ResetToWorldRotation(effect);
        effect.node.SetActive(true);
        effect.SetAnimation(0, "animation", true);
        if (stackText is not null) stackText.text = "x" + ((int)stacks).ToString(CultureInfo.InvariantCulture);
    }

    public static void HidePoison(Figure? effect) => effect?.node.SetActive(false);

    /// <summary>The poison effect keeps its world rotation while the ghost turns to walk.</summary>
    public static void ResetToWorldRotation(Figure? effect)
    {
        if (effect is not null) effect.transform.rotation = Quaternion.Identity;
    }

    /// <summary>The figure's skin for a state: the pumpkin skin, or the plain one ("1", else "default").</summary>
    public static void SetSkin(Figure? figure, bool pumpkin)
    {
        if (figure is null) return;
        if (pumpkin) figure.SetSkin("2");
        else if (!figure.SetSkin("1")) figure.SetSkin("default");
        figure.SetSlotsToSetupPose();
    }
}
