using Orvik.Engine;
using Orvik.Engine.Tweens;

namespace OrvikGame
{
    /// <summary>A spinning loading indicator: one clockwise turn a second, for ever.</summary>
    public sealed class loadingAni : Component
    {
        private Tween? _tween;

        protected override void Start()
        {
            var t = transform;
            float start = t.localAngle;
            _tween = Tweening.Value(0f, -360f, 1f, a => t.localAngle = start + a).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }

        protected override void OnDestroy() => _tween?.Kill();
    }
}
