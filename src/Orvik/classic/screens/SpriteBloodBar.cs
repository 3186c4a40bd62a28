using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The health bar above a map actor: it shrinks toward its start side.</summary>
public sealed class SpriteBloodBar : Component
{
    /// <summary>Full width (as a local x scale) and the bar's x at full width.</summary>
    public float len = 1;
    public float startX;
    private bool _flipped;

    protected override void Awake() => _flipped = transform.localScale.X < 0;

    public void ChangeBloodBar(float rate)
    {
        float w = Math.Clamp(rate, 0, 1) * len;
        var t = transform;
        var s = t.localScale;
        t.localScale = new Vector3(_flipped ? -w : w, s.Y, s.Z);
        float shift = (len - w) * 50;
        t.localPosition = new Vector3(_flipped ? startX + shift : startX - shift, t.localPosition.Y, 0);
    }
}
