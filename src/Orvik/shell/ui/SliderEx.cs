using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>A fill bar whose width follows a fraction (hit points, energy, download progress).</summary>
    public sealed class SliderEx : Component
    {
        /// <summary>The least width of a bar that is not empty.</summary>
        public float baseWidth;
        /// <summary>The width at fraction 1.</summary>
        public float MaxWidth;
        /// <summary>The fill bar whose width is set.</summary>
        public RectTransform? rect_Slider;
        public float Value;

        public float value
        {
            get => Value;
            set
            {
                Value = Math.Min(value, 1f);
                SetValue(Value);
            }
        }

        /// <summary>Draws the bar for <paramref name="value"/> without storing it.</summary>
        public void SetValue(float value)
        {
            if (rect_Slider is null) return;
            float width = MaxWidth * value;
            if (baseWidth > width) width = value == 0f ? 0f : baseWidth;
            rect_Slider.node.SetActive(width > 0);
            rect_Slider.sizeDelta = new Vector2(width, rect_Slider.sizeDelta.Y);
        }

        /// <summary>Moves the bar to <paramref name="value"/> over <paramref name="f"/> seconds of real time.</summary>
        public Tween DOValue(float value, float f)
        {
            Tweening.Kill(this);
            var t = Tweening.Value(Value, Math.Min(value, 1f), f, v =>
            {
                Value = Math.Min(v, 1f);
                SetValue(Value);
            });
            t.SetTarget(this);
            t.SetUpdate(true);
            return t;
        }

        protected override void OnDestroy() => Tweening.Kill(this);
    }
}
