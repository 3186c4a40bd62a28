using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The skills of one enemy: the three numbered skills and the day's dizziness skill, cast at the room it
/// breaks into through one gate (the room under attack, a shared 7 s gap, the skill's own cooldown, the
/// room's amulets), and the boss's four timed skills. Cooldowns run in the enemy's fixed step; the shared gap
/// and the multi-step skills' waits run on engine time, which goes on while the match is paused.
/// </summary>
public sealed class EnemySkillManager
{
    private readonly EnemyLogicBase _owner;

    private float _skill1Cooldown;
    private float _skill2Cooldown;
    private float _skill3Cooldown;
    private float _skill1Duration;
    private float _skill3Duration;
    private bool _hasAbyssSkill;
    private int _abyssSkillDizzyTime;
    private int _abyssSkillCooldown;
    private float _abyssSkillTimer;
    private float _lastSkillTime;
    private float _attackDebuffTimer;
    private readonly List<Node> _objectTags;
    private float _g5RageTimer;
    private float _g5FreezeTimer;
    private float _g5InterfereTimer;
    private float _g5StealTimer;

    public EnemySkillManager(EnemyLogicBase owner)
    {
        _owner = owner;
        _lastSkillTime = -10;
        _objectTags = new List<Node>();
    }

    /// <summary>Engine time in seconds: it runs in every match state.</summary>
    public static Func<float> EngineTime { get; set; } = () => (float)AbyssClock.Game.Now;

    public bool IsSkill1Active => _skill1Duration > 0;
    public bool IsSkill3Active => _skill3Duration > 0;
    public bool HasAttackDebuff => _attackDebuffTimer > 0;
    public bool HasAbyssSkill => _hasAbyssSkill;
    public int AbyssSkillDizzyTime => _abyssSkillDizzyTime;
    public float Skill1Cooldown => _skill1Cooldown;
    public float Skill2Cooldown => _skill2Cooldown;
    public float Skill3Cooldown => _skill3Cooldown;
    public float AbyssSkillTimer => _abyssSkillTimer;
    public float LastSkillTime => _lastSkillTime;
    public float AttackDebuffTimer => _attackDebuffTimer;
    /// <summary>Steal markers still warming up.</summary>
    public int MarkerCount => _objectTags.Count;
    public (float rage, float freeze, float steal, float interfere) Ghost5Timers =>
        (_g5RageTimer, _g5FreezeTimer, _g5StealTimer, _g5InterfereTimer);

    private int OwnerId => _owner.Stats?.UserId ?? 0;
    private int OwnerLevel => _owner.Stats?.CurrentLevel ?? 1;

    private static void Tip(int textId) => AbyssHooks.ShowTip?.Invoke(textId.ToString(CultureInfo.InvariantCulture));

    /// <summary>The day's dizziness skill (id 4) is the one cast here; the row is read for every id but 0 (none drawn).</summary>
    public void InitializeAbyssSkill(int skillId)
    {
        if (skillId == 0) return;
        var row = AbyssData.Tables.DCGhostAttribute?.GetOrDefault(skillId);
        if (row is null)
        {
            Log.Error("no ghost attribute row " + skillId.ToString(CultureInfo.InvariantCulture) + "; the day skill is left out");
            return;
        }
        if (skillId != EnemyConstants.ABYSS_SKILL_DIZZINESS) return;
        _hasAbyssSkill = true;
        _abyssSkillDizzyTime = row.Value1;
        _abyssSkillCooldown = row.Value2;
        _abyssSkillTimer = row.Value2;
    }

    public void UpdateSkillTimers(float deltaTime)
    {
        if (_skill1Cooldown > 0) _skill1Cooldown -= deltaTime;
        if (_skill2Cooldown > 0) _skill2Cooldown -= deltaTime;
        if (_skill3Cooldown > 0) _skill3Cooldown -= deltaTime;
        if (_skill1Duration > 0) _skill1Duration -= deltaTime;
        if (_skill3Duration > 0) _skill3Duration -= deltaTime;
        if (_abyssSkillTimer > 0) _abyssSkillTimer -= deltaTime;
        if (_attackDebuffTimer > 0) _attackDebuffTimer -= deltaTime;
        if (_owner.Stats is not null && OwnerId == 5) AutoUpdateGhost5(deltaTime);
    }

    /// <summary>The owner is in its attack state and the room is the one it attacks.</summary>
    public bool IsCurrentAttackingRoom(Room? room) =>
        room is not null && _owner.HasStateMachine && _owner.GetCurrentState() == FsmState.Ghost_Attack
        && ReferenceEquals(room, _owner.targetRoom);

    public bool CanReleaseSkill() => EngineTime() - _lastSkillTime >= EnemyConstants.SKILL_GLOBAL_COOLDOWN;

    private bool Gate(Room? room, float ownTimer, bool extra = true) =>
        IsCurrentAttackingRoom(room) && CanReleaseSkill() && ownTimer <= 0 && extra && !CheckAmuletCounter(room);

    /// <summary>
    /// An amulet room counters a cast by chance (50 %, 75 % with the priest hero) once it has an amulet
    /// building; the amulet itself decides whether the enemy is stunned too.
    /// </summary>
    public bool CheckAmuletCounter(Room? room)
    {
        if (room is null || !room.CheckHasBuff(BuffType.amulet)) return false;
        int chance = room.CheckHasBuff(BuffType.U_Priest)
            ? (int)(EnemyConstants.AMULET_COUNTER_BASE_CHANCE * EnemyConstants.PRIEST_BUFF_MULTIPLIER)
            : EnemyConstants.AMULET_COUNTER_BASE_CHANCE;
        if (RandomTool.Instance.GetRandomInt(100) >= chance) return false;
        AmuletLogic? amulet = null;
        foreach (var b in room.Builds.Values)
            if (b.buildType == BuildType.Amulet && b is AmuletLogic a)
            {
                amulet = a;
                break;
            }
        if (amulet is null) return false;
        amulet.Dizziness(out int stun);
        if (stun > 0) _owner.OnDizziness(stun);
        return true;
    }

    private void Fired(ref float timer, float cooldown)
    {
        timer = cooldown;
        _lastSkillTime = EngineTime();
    }

    /// <summary>Rage: attacks hit three times as hard and twice as often for 2 s.</summary>
    public void CastSkill1(Room? room)
    {
        if (!Gate(room, _skill1Cooldown)) return;
        _skill1Cooldown = EnemyConstants.SKILL1_COOLDOWN;
        _skill1Duration = EnemyConstants.SKILL1_DURATION;
        _lastSkillTime = EngineTime();
        if (OwnerId == 5) Tip(4010103);
    }

    /// <summary>Stuns the room's towers for 2 s.</summary>
    public void CastSkill2(Room? room)
    {
        if (!Gate(room, _skill2Cooldown)) return;
        Fired(ref _skill2Cooldown, EnemyConstants.SKILL2_COOLDOWN);
        if (OwnerId == 5) Tip(4010104);
        ApplyDizzinessToBuildings(room!, 2);
    }

    public void CastSkill3(Room? room)
    {
        if (!Gate(room, _skill3Cooldown)) return;
        Fired(ref _skill3Cooldown, EnemyConstants.SKILL3_COOLDOWN);
        ExecuteSpecialSkill(room!);
    }

    /// <summary>The day's dizziness skill stuns every building of the room but grass.</summary>
    public void CastAbyssSkill(Room? room)
    {
        if (!Gate(room, _abyssSkillTimer, _hasAbyssSkill)) return;
        _abyssSkillTimer = _abyssSkillCooldown;
        _lastSkillTime = EngineTime();
        // A building under two cells is listed twice and so stunned twice as long.
        foreach (var b in room!.Builds.Values.ToArray())
            if (b.buildType != BuildType.Grass) b.Dizziness(_abyssSkillDizzyTime);
    }

    /// <summary>Every tower of the room is stunned; stun times add up on a building.</summary>
    public void ApplyDizzinessToBuildings(Room room, float dizzyTime)
    {
        foreach (var b in room.Builds.Values.ToArray())
            if (b.buildType == BuildType.At) b.Dizziness(dizzyTime);
    }

    public void ExecuteSpecialSkill(Room room)
    {
        if (!IsCurrentAttackingRoom(room))
        {
            Log.Warning("技能3释放被拒：非当前攻击房间");
            return;
        }
        switch (OwnerId)
        {
            case 1: _skill3Duration = EnemyConstants.SKILL3_DURATION; break;
            case 2: ExecuteBatAttack(room).Forget("bat"); break;
            case 3: ExecuteCobwebAttack(room); break;
            case 5: ExecuteGhost5Steal(room); break;
            default:
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "未知的敌人ID {0}，无法执行技能3", OwnerId));
                break;
        }
    }

    /// <summary>A bat swoops on the room's first building that is not a bed or door and destroys it.</summary>
    public async Task ExecuteBatAttack(Room room)
    {
        if (!IsCurrentAttackingRoom(room)) return;
        BuildBaseLogic? target = null;
        foreach (var b in room.Builds.Values)
            if (b.CheckBuildType is not (BuildType.Bed or BuildType.Door))
            {
                target = b;
                break;
            }
        if (target is null) return;
        var fx = await EnemyFx.TakeAsync(EnemyFxKind.Bat);
        if (fx is not null)
        {
            EnemyFx.Place?.Invoke(fx, target.LogicPos);
            EnemyFx.PlayOnce?.Invoke(fx, "atk");
        }
        await AbyssClock.Game.DelayMilliseconds(EnemyConstants.BAT_SKILL_DELAY);
        target.BuildDestroy();
        await AbyssClock.Game.DelayMilliseconds(EnemyConstants.BAT_SKILL_DELAY);
        if (fx is not null) EnemyFx.Put?.Invoke(EnemyFxKind.Bat, fx);
    }

    /// <summary>Webs two random entries of the room's building table (grass aside).</summary>
    public void ExecuteCobwebAttack(Room room)
    {
        if (!IsCurrentAttackingRoom(room)) return;
        _owner.PlayAni(AniStatus.Buff);
        var list = room.Builds.Values.Where(b => b.buildType != BuildType.Grass).ToList();
        int n = Math.Min(2, list.Count);
        for (int i = 0; i < n; i++)
        {
            int k = RandomTool.Instance.GetRandomInt(list.Count);
            list[k].PlayCobweb(_owner.LogicPos);
            list.RemoveAt(k);
        }
    }

    /// <summary>The boss's timed skills; they unlock with its level and need it to be attacking its room.</summary>
    public void AutoUpdateGhost5(float dt)
    {
        _g5RageTimer -= dt;
        _g5FreezeTimer -= dt;
        _g5InterfereTimer -= dt;
        _g5StealTimer -= dt;
        var room = _owner.targetRoom;
        if (!IsCurrentAttackingRoom(room)) return;
        int level = OwnerLevel;
        if (level >= 9 && _g5RageTimer <= 0)
        {
            CastSkill1(room);
            _g5RageTimer = EnemyConstants.GHOST5_RAGE_CD;
        }
        if (level >= 12 && _g5FreezeTimer <= 0)
        {
            ExecuteGhost5Freeze(room!);
            _g5FreezeTimer = EnemyConstants.GHOST5_FREEZE_CD;
        }
        if (_g5StealTimer <= 0)
        {
            ExecuteGhost5Steal(room!);
            _g5StealTimer = EnemyConstants.GHOST5_STEAL_CD;
        }
        if (level >= 15 && _g5InterfereTimer <= 0)
        {
            ExecuteGhost5Interfere(room!).Forget("interference");
            _g5InterfereTimer = EnemyConstants.GHOST5_INTERFERE_CD;
        }
    }

    /// <summary>From level 6 the boss marks up to two buildings and takes them 3 s later.</summary>
    public void ExecuteGhost5Steal(Room room)
    {
        if (!IsCurrentAttackingRoom(room))
        {
            Log.Warning("鬼5偷建筑释放被拒：非当前攻击房间");
            return;
        }
        if (_owner.Stats is null || OwnerLevel <= 5) return;
        var candidates = room.Builds.Values.Distinct()
            .Where(b => b.CheckBuildType is not (BuildType.Bed or BuildType.Door or BuildType.Grass)).ToList();
        if (candidates.Count == 0) return;
        int n = Math.Min(EnemyConstants.GHOST5_STEAL_COUNT, candidates.Count);
        var cells = new Vector2Int[n];
        for (int i = 0; i < n; i++)
        {
            int k = RandomTool.Instance.GetRandomInt(candidates.Count);
            cells[i] = candidates[k].pos1;
            candidates.RemoveAt(k);
        }
        Tip(4010101);
        CastLook("steal");
        PerformGhost5Steal(room, cells).Forget("steal");
    }

    public async Task PerformGhost5Steal(Room room, Vector2Int[] targets)
    {
        var mine = new List<Node>();
        foreach (var cell in targets)
        {
            var tag = await EnemyFx.TakeAsync(EnemyFxKind.YouLinTag);
            if (tag is null) continue;
            EnemyFx.Place?.Invoke(tag, SceneManager.GetGirdPos(cell));
            _objectTags.Add(tag);
            mine.Add(tag);
        }
        await AbyssClock.Game.DelayMilliseconds(EnemyConstants.GHOST5_STEAL_WARMUP * 1000);
        foreach (var tag in mine)
        {
            EnemyFx.Put?.Invoke(EnemyFxKind.YouLinTag, tag);
            _objectTags.Remove(tag);
        }
        foreach (var cell in targets)
        {
            // Whatever stands on the marked cell now is taken.
            if (!room.Builds.TryGetValue(cell, out var build) || build.IsDestroy) continue;
            _owner.RecordStolenBuilding(build);
            var fx = await EnemyFx.TakeAsync(EnemyFxKind.YouLin);
            if (build.IsDestroy) continue;
            if (fx is not null) EnemyFx.TakeOverBuildView?.Invoke(fx, build);
            // The effect now owns the building's view: destroying the building must not hand it back.
            build._build = null;
            build.BuildDestroy();
        }
    }

    /// <summary>From level 12 the boss freezes up to three buildings with three stacks each.</summary>
    public void ExecuteGhost5Freeze(Room room)
    {
        if (!IsCurrentAttackingRoom(room)) return;
        Tip(4010104);
        CastLook("freeze");
        var candidates = room.Builds.Values.Distinct()
            .Where(b => b.CheckBuildType is not (BuildType.Door_1 or BuildType.Grass or BuildType.Door)).ToList();
        int n = Math.Min(EnemyConstants.GHOST5_FREEZE_TARGETS, candidates.Count);
        for (int i = 0; i < n; i++)
        {
            int k = RandomTool.Instance.GetRandomInt(candidates.Count);
            FireFreezeBulletAndApply(candidates[k], EnemyConstants.GHOST5_FREEZE_STACKS).Forget("freeze shot");
            candidates.RemoveAt(k);
        }
    }

    /// <summary>Seconds a freeze shot flies at most; its stacks land when the time is up even short of the target.</summary>
    public const float FreezeShotLife = 3f;

    /// <summary>
    /// A freeze shot flies from the boss to the building one engine frame at a time. The shot is simulated
    /// here, its look is optional, so a missing projectile picture never changes whether the freeze lands.
    /// </summary>
    public async Task FireFreezeBulletAndApply(BuildBaseLogic? target, int stacks)
    {
        if (target is null) return;
        var pos = _owner.LogicPos;
        var look = EnemyFx.ShowFreezeBullet?.Invoke(pos);
        float speed = Math.Max(600, PlayModel.BulletSpeed);
        float elapsed = 0;
        double last = AbyssClock.Game.Now;
        try
        {
            while (elapsed < FreezeShotLife && !target.IsDestroy)
            {
                var to = target.LogicPos - pos;
                float dist = to.Length();
                if (dist <= 2f) break;
                await EnemyFx.NextFrame();
                double now = AbyssClock.Game.Now;
                float frame = (float)(now - last);
                last = now;
                float step = speed * frame;
                pos = step >= dist ? target.LogicPos : pos + to / dist * step;
                look?.MoveTo(pos);
                elapsed += frame;
            }
            if (!target.IsDestroy) target.ApplyFreezeStacks(stacks);
        }
        finally
        {
            look?.Remove();
        }
    }

    // The boss's view plays the cast; the skill does not wait for it.
    private void CastLook(string clip) => (_owner.userController as EnemyUnitBase)?.PlaySkillClip(clip);

    /// <summary>From level 15 the boss halves the room's door repairs for 15 s.</summary>
    public async Task ExecuteGhost5Interfere(Room room)
    {
        if (!IsCurrentAttackingRoom(room)) return;
        Tip(4010105);
        CastLook("interfere");
        room.AddBuff(BuffType.InterfereDoor);
        await AbyssClock.Game.DelayMilliseconds(EnemyConstants.GHOST5_INTERFERE_DURATION * 1000);
        room.RemoveBuff(BuffType.InterfereDoor);
    }

    /// <summary>The attack interval, halved while rage runs.</summary>
    public float GetCurrentAttackCooldown(float baseCooldown) => IsSkill1Active ? baseCooldown * 0.5f : baseCooldown;

    public void ApplyAttackDebuff(float duration) => _attackDebuffTimer = duration;

    public static bool IsMonster5Present() => PlayModel.Instance.AllGhost.Any(g => g.Stats is { UserId: 5 });

    /// <summary>The numbered skills, the day skill and the debuff back to 0; the boss's timers stay.</summary>
    public void Dispose()
    {
        _skill1Cooldown = _skill2Cooldown = _skill3Cooldown = 0;
        _skill1Duration = _skill3Duration = 0;
        _abyssSkillTimer = 0;
        _attackDebuffTimer = 0;
    }
}
