using System.Numerics;

namespace CombinOrvikGame;

/// <summary>
/// The lasting effects on one enemy: a stun that stops it, a burn of 1 % of its maximum HP a second, and
/// turret and mortar poison that stack toward a cap and share one timer. Buildings reach it through the
/// enemy's own entry points; the ticks run in the enemy's fixed step.
/// </summary>
public sealed class EnemyEffectManager
{
    private const float BurnShare = 0.01f;
    private const float TickSeconds = 1f;
    // Fixed steps are float (0.02 s is not exact in binary): a tick falls due within this much of its second,
    // so fifty steps make a second instead of fifty-one, as on the match clock.
    private const float TickTolerance = 1e-4f;

    private readonly EnemyLogicBase _owner;

    private float _dizzinessTimer;
    private Orvik.Engine.Node? _dizzinessEffect;

    private float _burnTimer;
    private float _burnDuration;
    private float _burnPercent;
    private int _burnSourceRoomId = -1;
    private float _burnTickTimer;

    private int _poisonStacks;
    private float _poisonTimer;
    private float _poisonTickTimer;
    private int _poisonBaseDamage;
    private float _poisonPerStackPercent;
    private int _poisonMaxStacks;
    private float _poisonDuration;
    private int _poisonSourceRoomId = -1;
    private int _flyPoisonStacks;
    private float _flyPoisonPerStackPercent;
    private int _flyPoisonMaxStacks;
    private float _flyPoisonDuration;
    private bool _poisonRoleDominates;
    private float _roleCapPercent;

    private Vector2 _cachedPosition;
    private readonly Vector2 _cachedDizzinessOffset = new(0, EnemyConstants.DIZZINESS_EFFECT_Y_OFFSET);
    private readonly Vector2 _cachedHarmOffset = new(0, EnemyConstants.HARM_EFFECT_Y_OFFSET);

    public EnemyEffectManager(EnemyLogicBase owner) => _owner = owner;

    /// <summary>Hit marks of one ghost shown at once at most.</summary>
    public const int MostHitMarks = 4;
    /// <summary>Floating numbers over one ghost shown at once at most.</summary>
    public const int MostNumbers = 5;
    /// <summary>Seconds a hit mark shows (its pop, hold and fade).</summary>
    public const double HitMarkLife = 0.7;
    /// <summary>Seconds a floating number shows.</summary>
    public const double NumberLife = 1.0;

    private readonly ShowBudget _hitMarks = new(MostHitMarks);
    private readonly ShowBudget _numbers = new(MostNumbers);

    /// <summary>Whether a floating number for a hit may show now (it then holds one of the ghost's number slots).</summary>
    public bool MayShowNumber() => _numbers.TryTake(AbyssClock.Game.Now, NumberLife);

    public bool IsDizzied => _dizzinessTimer > 0;
    public bool IsBurning => _burnTimer > 0;
    public bool IsPoisoned => _poisonStacks + _flyPoisonStacks > 0;
    public int PoisonStacks => _poisonStacks + _flyPoisonStacks;
    public int TurretPoisonStacks => _poisonStacks;
    public int MortarPoisonStacks => _flyPoisonStacks;
    public float RemainingPoisonTime => _poisonTimer;
    public float RemainingDizzinessTime => _dizzinessTimer;
    public float RemainingBurnTime => _burnTimer;
    public int BurnSourceRoomId => _burnSourceRoomId;
    public float BurnDuration => _burnDuration;
    /// <summary>0.01 while burning, whatever share the caller asked for.</summary>
    public float BurnPercent => _burnPercent;
    public int PoisonSourceRoomId => _poisonSourceRoomId;
    /// <summary>Damage of the last poisoning hit; kept for the record, the ticks go by maximum HP.</summary>
    public int PoisonBaseDamage => _poisonBaseDamage;
    /// <summary>The stun effect shown now, if it has arrived.</summary>
    public Orvik.Engine.Node? DizzinessEffect => _dizzinessEffect;

    private int OwnerMaxHp => _owner.Stats?.MaxHp ?? 0;

    /// <summary>One tick: the stun, then the burn, then the poison.</summary>
    public void UpdateEffects(float deltaTime)
    {
        UpdateDizziness(deltaTime);
        UpdateBurn(deltaTime);
        UpdatePoison(deltaTime);
    }

    /// <summary>Stuns add up; an immune enemy is never stunned.</summary>
    public void TriggerDizziness(float duration)
    {
        if (_owner.Stats?.IsImmune == true) return;
        if (_dizzinessTimer <= 0) CreateDizzinessEffect().Forget("stun effect");
        _dizzinessTimer += duration;
    }

    public async Task CreateDizzinessEffect()
    {
        var fx = await EnemyFx.TakeAsync(EnemyFxKind.Dizziness);
        if (fx is null) return;
        // A stun effect that arrives after an earlier one is still held goes back at once.
        if (_dizzinessEffect is not null && !ReferenceEquals(_dizzinessEffect, fx))
        {
            EnemyFx.Put?.Invoke(EnemyFxKind.Dizziness, fx);
            return;
        }
        _dizzinessEffect = fx;
        _cachedPosition = _owner.LogicPos;
        EnemyFx.Place?.Invoke(fx, _cachedPosition + _cachedDizzinessOffset);
    }

    private void UpdateDizziness(float dt)
    {
        if (_dizzinessTimer <= 0) return;
        _dizzinessTimer -= dt;
        if (_dizzinessTimer <= 0) ReturnDizzinessEffect();
    }

    private void ReturnDizzinessEffect()
    {
        if (_dizzinessEffect is null) return;
        EnemyFx.Put?.Invoke(EnemyFxKind.Dizziness, _dizzinessEffect);
        _dizzinessEffect = null;
    }

    /// <summary>
    /// A new burn replaces the running one's length; every burn takes 1 % a second. A burn renewed while it
    /// runs keeps its tick clock, or a tower hitting more often than once a second would never let it tick.
    /// </summary>
    public void TriggerBurn(float percent, float duration)
    {
        if (_burnTimer <= 0) _burnTickTimer = 0;
        _burnTimer = duration;
        _burnDuration = duration;
        _burnPercent = BurnShare;
    }

    public void TriggerBurn(float percent, float duration, int sourceRoomId)
    {
        TriggerBurn(percent, duration);
        _burnSourceRoomId = sourceRoomId;
    }

    private void UpdateBurn(float dt)
    {
        if (_burnTimer <= 0) return;
        _burnTimer -= dt;
        _burnTickTimer += dt;
        while (_burnTickTimer >= TickSeconds - TickTolerance)
        {
            _burnTickTimer -= TickSeconds;
            int damage = Math.Max(1, (int)(OwnerMaxHp * BurnShare));
            _owner.TakeDamage(damage, _burnSourceRoomId);
        }
        if (_burnTimer <= 0)
        {
            _burnTickTimer = 0;
            _burnPercent = 0;
            _burnTimer = 0;
            _burnDuration = 0;
        }
    }

    /// <summary>Turret poison: one more stack below the cap, and the shared timer restarts.</summary>
    public void ApplyPoisonOnHit(int baseDamage, float perStackPercent, int maxStacks, float duration)
    {
        _poisonPerStackPercent = perStackPercent;
        _poisonMaxStacks = maxStacks;
        _poisonDuration = duration;
        if (_poisonStacks < maxStacks) _poisonStacks++;
        _poisonTimer = duration;
        _poisonBaseDamage = baseDamage;
        _poisonRoleDominates = true;
        _roleCapPercent = maxStacks * perStackPercent;
        UpdatePoisonUI();
    }

    public void ApplyPoisonOnHit(int baseDamage, float perStackPercent, int maxStacks, float duration, int sourceRoomId)
    {
        _poisonSourceRoomId = sourceRoomId;
        ApplyPoisonOnHit(baseDamage, perStackPercent, maxStacks, duration);
    }

    /// <summary>
    /// Mortar poison. When the turret poison dominates, the timer takes the turret poison's duration; an
    /// enemy that never had turret poison has none stored, and the mortar's own duration holds instead.
    /// </summary>
    public void ApplyFlyPoisonOnHit(float perStackPercent, int maxStacks, float duration, bool roleDominates, float roleCapPercent)
    {
        _flyPoisonPerStackPercent = perStackPercent;
        _flyPoisonMaxStacks = maxStacks;
        _flyPoisonDuration = duration;
        if (_flyPoisonStacks < maxStacks) _flyPoisonStacks++;
        _roleCapPercent = roleCapPercent;
        _poisonRoleDominates = roleDominates;
        _poisonTimer = roleDominates && _poisonDuration > 0 ? _poisonDuration : _flyPoisonDuration;
        UpdatePoisonUI();
    }

    public void ApplyFlyPoisonOnHit(float perStackPercent, int maxStacks, float duration, bool roleDominates, float roleCapPercent, int sourceRoomId)
    {
        _poisonSourceRoomId = sourceRoomId;
        ApplyFlyPoisonOnHit(perStackPercent, maxStacks, duration, roleDominates, roleCapPercent);
    }

    /// <summary>The share of maximum HP one poison tick takes: both sources summed, capped by the dominating one.</summary>
    public float PoisonShare()
    {
        float cap = _poisonRoleDominates
            ? (_roleCapPercent > 0 ? _roleCapPercent : _poisonPerStackPercent * _poisonMaxStacks)
            : _flyPoisonPerStackPercent * _flyPoisonMaxStacks;
        float share = _poisonPerStackPercent * _poisonStacks + _flyPoisonPerStackPercent * _flyPoisonStacks;
        return cap > 0 ? Math.Min(share, cap) : share;
    }

    private void UpdatePoison(float dt)
    {
        if (_poisonStacks + _flyPoisonStacks <= 0) return;
        _poisonTimer -= dt;
        _poisonTickTimer += dt;
        while (_poisonTickTimer >= TickSeconds - TickTolerance)
        {
            _poisonTickTimer -= TickSeconds;
            int damage = Math.Max(1, (int)(PoisonShare() * OwnerMaxHp));
            _owner.TakeDamage(damage, _poisonSourceRoomId);
        }
        if (_poisonTimer <= 0) ClearPoison();
    }

    /// <summary>Shows the stack count of both poisons on the enemy's view; a failing view is ignored.</summary>
    public void UpdatePoisonUI()
    {
        try
        {
            _owner.userController?.SetPoisonStacks(_poisonStacks + _flyPoisonStacks);
        }
        catch (Exception)
        {
            // The count is decoration; the poison runs without it.
        }
    }

    /// <summary>One hit mark a little above the enemy.</summary>
    public async Task ShowHarmEffect()
    {
        if (!_hitMarks.TryTake(AbyssClock.Game.Now, HitMarkLife)) return;
        var fx = await EnemyFx.TakeAsync(EnemyFxKind.HarmEff);
        if (fx is null) return;
        _cachedPosition = _owner.LogicPos;
        if (EnemyFx.StartHarm?.Invoke(fx, _cachedPosition + _cachedHarmOffset) != true)
            EnemyFx.Put?.Invoke(EnemyFxKind.HarmEff, fx);
    }

    /// <summary>Both poisons end together; their per-stack shares, caps and durations stay stored.</summary>
    public void ClearPoison()
    {
        _flyPoisonStacks = 0;
        _poisonRoleDominates = false;
        _roleCapPercent = 0;
        _poisonStacks = 0;
        _poisonTimer = 0;
        _poisonTickTimer = 0;
        _poisonBaseDamage = 0;
        UpdatePoisonUI();
    }

    public void ClearAllEffects()
    {
        ReturnDizzinessEffect();
        _dizzinessTimer = 0;
        _burnPercent = 0;
        _burnTimer = 0;
        _burnDuration = 0;
        ClearPoison();
    }

    public void Dispose() => ClearAllEffects();
}
