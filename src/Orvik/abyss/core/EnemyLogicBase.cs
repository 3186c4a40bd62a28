using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// One ghost of an Abyss match: a plain simulation object with its position, statistics, state machine,
/// skills, lasting effects and a link to its view. The match step runs <see cref="FrameUpdate"/>; buildings,
/// projectiles and skills hurt, stun, burn, poison, tag and redirect it through the entry points here.
/// </summary>
public class EnemyLogicBase
{
    private const string PumpkinSkinName = "2";

    /// <summary>The view; none until it exists (and never headless).</summary>
    public IEnemyView? userController;
    public Vector2 LogicPos;
    protected EnemyStateMachine? _stateMachine;
    protected EnemySkillManager? _skillManager;
    protected EnemyEffectManager? _effectManager;
    public EnemyStats? Stats;
    public bool IsSpecialMonster5;
    public bool IsMonster4;
    public int SplitLevel;
    public int BaseHpForSplit;
    private PEBox _collisionShape;
    public Room? targetRoom;
    public UserBaseLogic? targetUser;
    public Vector2Int atkBuild;
    private bool _pumpkinBuffActive;
    private float _pumpkinBuffExpireTime;
    private string? _pumpkinOriginalSkin;
    private int _lastHurtRoomId;
    private readonly List<StolenBuildingInfo> _stolenBuildings;
    // Only shuffles the stolen builds at the boss's death, so it need not follow the match seed.
    private readonly Random _rng;
    private float _ghostAtkCd;
    public int atkCount;

    /// <summary>The participant record the ghost was made from.</summary>
    public OLUserInfo? Info;
    /// <summary>Set by <see cref="Dispose"/>.</summary>
    public bool IsDisposed;

    /// <summary>Makes a ghost's view (the screens set this; its scene parent is the participants' node); none headless.</summary>
    public static Func<EnemyLogicBase, IEnemyView?>? CreateView { get; set; }

    /// <summary>Shows a floating number at a map point (the HUD sets this); kind 0 damage (a value of 0 or less shows nothing).</summary>
    public static Action<int, Vector2, int>? ShowFlyNumber { get; set; }

    public EnemyLogicBase()
    {
        _lastHurtRoomId = -1;
        _stolenBuildings = new List<StolenBuildingInfo>();
        _rng = new Random(Environment.TickCount);
    }

    public int LastHurtRoomId => _lastHurtRoomId;

    /// <summary>For targets that keep hit points of their own (snake blocks): the room that hit last.</summary>
    protected void NoteHurtRoom(int roomId) => _lastHurtRoomId = roomId;
    public List<StolenBuildingInfo> StolenBuildings => _stolenBuildings;
    public Random StolenShuffle => _rng;
    public bool HasStateMachine => _stateMachine is not null;
    public EnemyStateMachine? StateMachine => _stateMachine;
    public EnemySkillManager? SkillManager => _skillManager;
    public EnemyEffectManager? EffectManager => _effectManager;
    public bool PumpkinBuffActive => _pumpkinBuffActive;

    /// <summary>
    /// Sets the ghost up from its record at a map point and adds it to the match's ghosts. A ghost id or a
    /// day skill without a table row logs an error and leaves the ghost out of the match.
    /// </summary>
    public virtual Task Init(OLUserInfo user, Vector2 logicPos)
    {
        Info = user;
        LogicPos = logicPos;
        _collisionShape = new PEBox(logicPos, EnemyConstants.COLLISION_WIDTH, EnemyConstants.COLLISION_HEIGHT);
        Stats = new EnemyStats(this);
        _effectManager = new EnemyEffectManager(this);
        _skillManager = new EnemySkillManager(this);
        try
        {
            Stats.InitializeStats(user.user_id, user.level);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException)
        {
            Log.Error("ghost " + user.user_id + " not set up: " + e.Message);
            Stats = null;
            return Task.CompletedTask;
        }
        IsMonster4 = user.user_id == 4;
        if (IsMonster4) BaseHpForSplit = Stats.MaxHp;
        _stateMachine = new EnemyStateMachine(this);
        _stateMachine.ChangeState(FsmState.Ghost_Idle);
        var (first, second) = EnemyStats.DaySkills();
        _skillManager.InitializeAbyssSkill(first);
        _skillManager.InitializeAbyssSkill(second);
        PlayModel.Instance.AllGhost.Add(this);
        try
        {
            userController = CreateView?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Warning("ghost " + user.user_id + " has no view: " + e.Message);
            userController = null;
        }
        return Task.CompletedTask;
    }

    /// <summary>One fixed step: the pumpkin buff's end, lasting effects, then (unless stunned) the state and the skill timers.</summary>
    public virtual void FrameUpdate(int frameId)
    {
        float dt = Time.fixedDeltaTime;
        if (_pumpkinBuffActive && AbyssClock.Game.Now >= _pumpkinBuffExpireTime) ClearPumpkinPassive();
        _effectManager?.UpdateEffects(dt);
        if (_effectManager is { IsDizzied: true }) return;
        _stateMachine?.CurrentStateObject?.Update(dt);
        _skillManager?.UpdateSkillTimers(dt);
    }

    public virtual void Dispose()
    {
        ClearPumpkinPassive();
        _stateMachine?.Dispose();
        _stateMachine = null;
        _skillManager?.Dispose();
        _effectManager?.ClearAllEffects();
        Stats = null;
        IsDisposed = true;
    }

    public int GetMaxHp() => Stats?.MaxHp ?? 0;
    public int GetCurrentHp() => Stats?.CurrentHp ?? 0;
    public bool isDie => Stats is null || Stats.IsDead;
    public virtual bool IsEffectivelyDead => isDie;
    public int nowLevel => Stats?.CurrentLevel ?? 1;

    public float GhostAtkCd
    {
        get => Stats?.AttackCooldown ?? _ghostAtkCd;
        set => _ghostAtkCd = value;
    }

    public float GetAtkCd()
    {
        float cd = Stats?.AttackCooldown ?? 1;
        return _skillManager?.GetCurrentAttackCooldown(cd) ?? cd;
    }

    public int AtkMinTime => Stats?.AttackMinTime ?? 0;
    public int AtkMaxTime => Stats?.AttackMaxTime ?? 0;
    public float FleeBlood => Stats?.FleeBloodThreshold ?? 0;
    public float GhostSpeed => Stats?.GhostSpeed ?? 250;

    public int NoFindPlayerCount
    {
        get => Stats?.NoFindPlayerCount ?? 0;
        set { if (Stats is not null) Stats.NoFindPlayerCount = value; }
    }

    public float dizzinessTime => _effectManager?.RemainingDizzinessTime ?? 0;
    public int eyeTagCount => Stats?.EyeTagCount ?? 0;
    public FsmState GetCurrentState() => _stateMachine?.CurrentState ?? FsmState.Ghost_Idle;

    /// <summary>The point projectiles aim at: above the feet by the match's aim height.</summary>
    public Vector2 GetFirePoint() => LogicPos + new Vector2(0, PlayModel.targetOffset);

    public PEBox GetCollisionShape()
    {
        _collisionShape.center = GetFirePoint();
        return _collisionShape;
    }

    public virtual object GetAnyCollisionShape() => GetCollisionShape();

    /// <summary>The damage of the next blow: tripled in rage, cut by the target room's debuff share while debuffed.</summary>
    public int GetCurrentAttackDamage()
    {
        if (Stats is null) return 0;
        int attack = Stats.BaseAttack;
        if (_skillManager is null) return attack;
        if (_skillManager.IsSkill1Active) attack *= EnemyConstants.SKILL1_DAMAGE_MULTIPLIER;
        if (!_skillManager.HasAttackDebuff) return attack;
        float w = targetRoom?.buff9Num ?? 0;
        return (int)((1 - w) * attack);
    }

    /// <summary>Hurts the ghost (a negative amount heals), naming the room whose building did it.</summary>
    public void TakeDamage(int damage, int sourceRoomId)
    {
        _lastHurtRoomId = sourceRoomId;
        if (Stats is null || Stats.IsInvulnerable) return;
        if (targetRoom is { } room)
        {
            room.CheckAtkUserBuff(this);
            if (room.buff9Num > 0 && _skillManager is not null) _skillManager.ApplyAttackDebuff(3);
        }
        if (Stats is null) return;
        if (damage >= 1) userController?.HitAni();
        bool eyeTagged = Stats.EyeTagCount > 0;
        _effectManager?.ShowHarmEffect().Forget("ghost harm effect");
        if (eyeTagged) damage = (int)Math.Clamp((long)damage * EnemyConstants.EYE_TAG_DAMAGE_MULTIPLIER, int.MinValue, int.MaxValue);
        try { if (_effectManager?.MayShowNumber() ?? true) ShowFlyNumber?.Invoke(damage, GetFirePoint(), 0); }
        catch (Exception e) { Log.Warning("floating number: " + e.Message); }
        Stats.SetHp((int)Math.Clamp((long)Stats.CurrentHp - damage, int.MinValue, int.MaxValue));
    }

    public virtual void ReceiveDamage(int damage, int sourceRoomId) => TakeDamage(damage, sourceRoomId);

    /// <summary>Starts a burn of 1 % of the maximum hit points a second (the percent is not used).</summary>
    public void TriggerBurn(float percent, float duration, int sourceRoomId) =>
        _effectManager?.TriggerBurn(percent, duration, sourceRoomId);

    public void ApplyPoisonOnHit(int baseDamage, float perStackPercent, int maxStacks, float duration, int sourceRoomId) =>
        _effectManager?.ApplyPoisonOnHit(baseDamage, perStackPercent, maxStacks, duration, sourceRoomId);

    public void ApplyFlyPoisonOnHit(float perStackPercent, int maxStacks, float duration, bool roleDominates, float roleCapPercent, int sourceRoomId) =>
        _effectManager?.ApplyFlyPoisonOnHit(perStackPercent, maxStacks, duration, roleDominates, roleCapPercent, sourceRoomId);

    public void OnDizziness(float time) => _effectManager?.TriggerDizziness(time);

    public void AddEyeTag() => Stats?.AddEyeTag();

    public void RemoveEyeTag() => Stats?.RemoveEyeTag();

    /// <summary>The pumpkin buff: the ghost wears the pumpkin skin and misses half of its blows on doors.</summary>
    public void ApplyPumpkinPassive(float duration)
    {
        if (Stats is { UserId: 4 }) return;
        _pumpkinBuffActive = true;
        _pumpkinBuffExpireTime = (float)AbyssClock.Game.Now + duration;
        if (userController is { } view)
        {
            _pumpkinOriginalSkin ??= view.GetSkinName();
            view.TrySetSkin(PumpkinSkinName);
        }
    }

    public void ClearPumpkinPassive()
    {
        if (!_pumpkinBuffActive) return;
        _pumpkinBuffActive = false;
        _pumpkinBuffExpireTime = 0;
        if (userController is { } view && !string.IsNullOrEmpty(_pumpkinOriginalSkin)) view.TrySetSkin(_pumpkinOriginalSkin);
        _pumpkinOriginalSkin = null;
    }

    /// <summary>Whether this blow on a building of that kind misses under the pumpkin buff.</summary>
    public virtual bool TryTriggerPumpkinDodge(BuildType targetBuildType)
    {
        if (!_pumpkinBuffActive) return false;
        if (AbyssClock.Game.Now >= _pumpkinBuffExpireTime)
        {
            ClearPumpkinPassive();
            return false;
        }
        return targetBuildType == BuildType.Door && RandomTool.Instance.GetRandomInt(100) < 50;
    }

    public void MissAni() => BuildServices.ShowMiss?.Invoke(LogicPos);

    /// <summary>Makes the ghost invulnerable (nothing in the match calls it).</summary>
    public void SetWd()
    {
        if (Stats is not null) Stats.IsInvulnerable = true;
    }

    /// <summary>A FlyBall sends the ghost to its room.</summary>
    public void FlyBallSkill(Room room)
    {
        targetRoom = room;
        // A state is never re-entered from itself, so a ghost already walking plans its way to the new room here.
        if (GetCurrentState() == FsmState.Ghost_Move && _stateMachine?.CurrentStateObject is GhostMove move) move.Enter();
        else ChangeState(FsmState.Ghost_Move);
    }

    public void SetTarget(Room? room) => targetRoom = room;
    public void SetFollowTarget(UserBaseLogic? user) => targetUser = user;
    public void SetAtkBuild(Vector2Int cell) => atkBuild = cell;

    public void ChangeState(FsmState state) => _stateMachine?.ChangeState(state);

    public void PlayAni(AniStatus status) => userController?.PlayAni(status);

    public void PlaySkill1(Room? room) => _skillManager?.CastSkill1(room);
    public void PlaySkill2(Room? room) => _skillManager?.CastSkill2(room);
    public void PlaySkill3(Room? room) => _skillManager?.CastSkill3(room);
    public void PlayAbyssSkill(Room? room) => _skillManager?.CastAbyssSkill(room);

    /// <summary>One blow: sound and animation, a quarter second, then the hit (while the match runs) and a count toward the next level.</summary>
    public async Task OnAttack(BuildBaseLogic targetBuild)
    {
        BuildServices.PlaySoundAt?.Invoke(EnemyConstants.ATTACK_SOUND_ID, LogicPos);
        userController?.PlayAni(AniStatus.Atk);
        await AbyssClock.Game.DelayMilliseconds(EnemyConstants.ATTACK_ANIMATION_DELAY);
        if (Stats is null) return;
        if (PlayModel.Instance.NowGameType == GameType.OnGame)
        {
            int damage = Stats.IsInvulnerable ? int.MaxValue : GetCurrentAttackDamage();
            targetBuild.OnHit(damage, this);
        }
        Stats?.ProcessUpgrade();
        if (!IsSpecialMonster5) return;
        atkCount++;
        if (atkCount % 8 == 0) EnemyDeath.CreateMonster4AtDeathPosition(this).Forget("ghost 4 from the boss");
    }

    public void RecordStolenBuilding(BuildBaseLogic build) => _stolenBuildings.Add(new StolenBuildingInfo(build.buildType, build.buildlevel));

    /// <summary>Hit points reached 0: death, splitting or revival.</summary>
    public void OnDie() => EnemyDeath.OnDie(this);
}

/// <summary>What a ghost's logic tells its view.</summary>
public interface IEnemyView
{
    /// <summary>Starts the rise and answers its length in seconds (0 without one).</summary>
    float PlaySpawnAnimation();
    float GetAnimationDuration(string name);
    void PlayAni(AniStatus status);
    /// <summary>Removes the view's scene object.</summary>
    void DestroyView();
    /// <summary>Follows the logic position, facing the walking direction.</summary>
    void OnMove(Vector2 logicPos, Vector2 dir);
    /// <summary>Whether the view walks (plays its walk) at the moment.</summary>
    bool isMove { get; set; }
    /// <summary>The health bar, as a share of the maximum.</summary>
    void SetHp(float share);
    void SetPoisonStacks(int stacks);
    void UpGrade(int level);
    /// <summary>The hit flash.</summary>
    void HitAni();
    string? GetSkinName();
    bool TrySetSkin(string skin);
}
