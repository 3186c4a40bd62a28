using Orvik.Engine;
using Orvik.Engine.Tweens;

namespace CombinOrvikGame;

/// <summary>Scales its object in from <see cref="startScale"/> to <see cref="endScale"/> whenever it is shown.</summary>
public sealed class DotScale : Component
{
    public float startScale;
    public float endScale = 1;
    public float duration = 0.2f;
    public Ease easeType = Ease.OutBack;
    public Tween? tween;

    protected override void OnEnable()
    {
        transform.localScale = new System.Numerics.Vector3(startScale);
        tween = transform.DOScale(endScale, duration).SetEase(easeType);
    }

    // Stopped where it stands, not completed: the next showing starts over.
    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
    }
}
