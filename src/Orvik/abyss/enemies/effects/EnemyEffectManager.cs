namespace CombinOrvikGame;

/// <summary>A ghost's lasting effects. First version: the stun (ignored while immune) and a burn of 1 % a second.</summary>
public sealed class EnemyEffectManager
{
    private readonly EnemyLogicBase _owner;
    private float _dizzinessTimer;
    private float _burnTimer;
    private float _burnTick;
    private int _burnSourceRoomId;

    public EnemyEffectManager(EnemyLogicBase owner) => _owner = owner;

    public bool IsDizzied => _dizzinessTimer > 0;
    public bool IsBurning => _burnTimer > 0;
    public float RemainingDizzinessTime => _dizzinessTimer;
    public float RemainingBurnTime => _burnTimer;

    public void UpdateEffects(float deltaTime)
    {
        if (_dizzinessTimer > 0) _dizzinessTimer = Math.Max(0, _dizzinessTimer - deltaTime);
        if (_burnTimer <= 0) return;
        _burnTimer -= deltaTime;
        _burnTick += deltaTime;
        if (_burnTick < 1) return;
        _burnTick -= 1;
        _owner.TakeDamage(Math.Max(1, (int)(_owner.GetMaxHp() * 0.01f)), _burnSourceRoomId);
    }

    public void TriggerDizziness(float duration)
    {
        if (_owner.Stats is { IsImmune: true }) return;
        _dizzinessTimer = Math.Max(_dizzinessTimer, duration);
    }

    public void TriggerBurn(float percent, float duration, int sourceRoomId)
    {
        _burnTimer = duration;
        _burnTick = 0;
        _burnSourceRoomId = sourceRoomId;
    }

    public void ApplyPoisonOnHit(int baseDamage, float perStackPercent, int maxStacks, float duration, int sourceRoomId) { }

    public void ApplyFlyPoisonOnHit(float perStackPercent, int maxStacks, float duration, bool roleDominates, float roleCapPercent, int sourceRoomId) { }

    public Task ShowHarmEffect() => Task.CompletedTask;

    public void ClearAllEffects()
    {
        _dizzinessTimer = 0;
        _burnTimer = 0;
    }

    public void Dispose() => ClearAllEffects();
}
