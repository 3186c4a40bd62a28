using Orvik.Engine;

namespace OrvikGame;

/// <summary>Keeps the health bar over an actor in step with the actor's hit points.</summary>
public sealed class ActorHealthBar : Component
{
    public SpriteBloodBar? bar;
    private BuffAttrBase? _actor;
    private float _shown = -1;

    protected override void Start() => _actor = node.GetComponentInParent<BuffAttrBase>();

    protected override void LateUpdate()
    {
        if (bar is null || _actor is null || _actor.destroyed) return;
        float rate = _actor._max_hp > 0 ? _actor._hp / _actor._max_hp : 0;
        if (rate == _shown) return;
        _shown = rate;
        bar.ChangeBloodBar(rate);
    }
}
