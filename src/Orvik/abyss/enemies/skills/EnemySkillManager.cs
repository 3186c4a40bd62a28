namespace CombinOrvikGame;

/// <summary>A ghost's skills. First version: no skill fires; the attack debuff runs out.</summary>
public sealed class EnemySkillManager
{
    private readonly EnemyLogicBase _owner;
    private float _skill1Duration;
    private float _attackDebuffTimer;

    public EnemySkillManager(EnemyLogicBase owner) => _owner = owner;

    public bool IsSkill1Active => _skill1Duration > 0;
    public bool HasAttackDebuff => _attackDebuffTimer > 0;

    public void InitializeAbyssSkill(int skillId) { }

    public void UpdateSkillTimers(float deltaTime)
    {
        if (_skill1Duration > 0) _skill1Duration -= deltaTime;
        if (_attackDebuffTimer > 0) _attackDebuffTimer -= deltaTime;
    }

    public void CastSkill1(Room? room) { }
    public void CastSkill2(Room? room) { }
    public void CastSkill3(Room? room) { }
    public void CastAbyssSkill(Room? room) { }

    public float GetCurrentAttackCooldown(float baseCooldown) => IsSkill1Active ? baseCooldown * 0.5f : baseCooldown;

    public void ApplyAttackDebuff(float duration) => _attackDebuffTimer = duration;

    public void Dispose()
    {
        _skill1Duration = 0;
        _attackDebuffTimer = 0;
    }
}
