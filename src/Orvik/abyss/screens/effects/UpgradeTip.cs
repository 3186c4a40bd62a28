/*
 * Scales a hint to a building's form and loops a bob on its marker between OnEnable and OnDisable.
 * Init touches only scales and OnEnable only the marker's position, so neither undoes the other.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;

namespace CombinOrvikGame;

/// <summary>The can-merge hint over a building on the map, sized to the building's form; its marker bobs while shown.</summary>
public sealed class UpgradeTip : Component
{
    public Transform? tra_P;

    private Tween? _seq;

    public void Init(cfg.BuildFormType type)
    {
        switch (type)
        {
            case cfg.BuildFormType.N:
                transform.localScale = new Vector3(120);
                if (tra_P is not null) tra_P.localScale = Vector3.One;
                break;
            case cfg.BuildFormType.H:
                // The marker's scale cancels the stretch of its parent: 240 × 0.5 and 120 × 1 both
                // give 120, so it keeps its proportions in the wide frame.
                transform.localScale = new Vector3(240, 120, 0);
                if (tra_P is not null) tra_P.localScale = new Vector3(0.5f, 1, 0);
                break;
            case cfg.BuildFormType.V:
                transform.localScale = new Vector3(120, 240, 0);
                if (tra_P is not null) tra_P.localScale = new Vector3(1, 0.5f, 0);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    protected override void OnEnable()
    {
        if (tra_P is null) return;
        var p = tra_P;
        p.localPosition = Vector3.Zero;
        var seq = Tweening.Sequence();
        // One loop takes 1.8 s: 1 s down to -0.2, 0.3 s back to 0 and 0.5 s of rest.
        seq.Append(Tweening.Value(0f, -0.2f, 1f, y => p.localPosition = new Vector3(p.localPosition.X, y, p.localPosition.Z)));
        seq.Append(p.DOLocalMoveY(0f, 0.3f));
        seq.AppendInterval(0.5f);
        seq.SetLoops(-1);
        _seq = seq;
    }

    protected override void OnDisable()
    {
        // The sequence loops without end, so only this kill stops it.
        _seq?.Kill();
        _seq = null;
    }
}
