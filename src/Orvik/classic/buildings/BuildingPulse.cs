using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>A building picture that breathes (a slow scale pulse); <see cref="speed"/> 2 runs it twice as fast.</summary>
public sealed class BuildingPulse : Component
{
    public float speed = 1;
    public float amount = 0.06f;
    private float _t;
    private Vector3 _base = Vector3.One;

    protected override void Start() => _base = transform.localScale;

    protected override void Update()
    {
        _t += Time.deltaTime * speed;
        float k = 1 + amount * MathF.Sin(_t * MathF.Tau);
        transform.localScale = new Vector3(_base.X * k, _base.Y * k, _base.Z);
    }
}
