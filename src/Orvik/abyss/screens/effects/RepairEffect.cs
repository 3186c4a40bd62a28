using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;

namespace CombinOrvikGame;

/// <summary>The repair tool over a door: it swings to and fro for as long as it is shown.</summary>
public sealed class RepairEffect : Component
{
    public Tween? tween;

    protected override void OnEnable()
    {
        float y = transform.localEulerAngles.Y;
        var seq = Tweening.Sequence();
        seq.Append(transform.DOLocalRotate(new Vector3(0, y, 20f + y), 0.3f));
        seq.Append(transform.DOLocalRotate(new Vector3(0, y, 110f + y), 0.3f));
        seq.SetLoops(-1);
        tween = seq;
    }

    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
    }
}
