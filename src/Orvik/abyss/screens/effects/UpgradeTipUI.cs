/*
 * Sizes an offer item's frame to the building's form and loops a bob on the marker from OnEnable
 * until OnDisable kills it.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>The can-merge hint on an offer item, its frame sized to the building's form; its marker bobs while shown.</summary>
public sealed class UpgradeTipUI : Component
{
    public RectTransform? tra_P;
    public RectTransform? tra_M;

    private Tween? _seq;

    public void Init(cfg.BuildFormType type)
    {
        // The size is worked out before the frame is checked for null, so an unknown form throws
        // even when no frame is set.
        var size = type switch
        {
            cfg.BuildFormType.N => new Vector2(75, 75),
            cfg.BuildFormType.H => new Vector2(150, 75),
            cfg.BuildFormType.V => new Vector2(75, 150),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };
        if (tra_M is not null) tra_M.sizeDelta = size;
    }

    protected override void OnEnable()
    {
        if (tra_P is null) return;
        var p = tra_P;
        p.transform.localPosition = Vector3.Zero;
        var seq = Tweening.Sequence();
        // The lower target is read once, here, after the position reset above, so the loops share
        // one fixed depth, 30 units below the start.
        seq.Append(TweenTool.DoMovePosY(p, p.anchoredPosition.Y - 30f, 1f));
        seq.Append(TweenTool.DoMovePosY(p, 0f, 0.3f));
        seq.AppendInterval(0.5f);
        seq.SetLoops(-1);
        _seq = seq;
    }

    protected override void OnDisable()
    {
        _seq?.Kill();
        _seq = null;
    }
}
