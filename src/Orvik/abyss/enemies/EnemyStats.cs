using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// One ghost's numbers: level, hit points, attack, speed, attack rate and window, the per-level lists it
/// levels up by, and its status flags. <see cref="SetHp"/> is the one place its hit points change.
/// </summary>
public sealed class EnemyStats
{
    /// <summary>The stored difficulty shift of the hits needed per level (device-wide).</summary>
    public const string LevelDiffKey = "LevelDiff";

    /// <summary>The day's two boss skills (ids of the ghost attribute table; 0 for none drawn).</summary>
    public static Func<(int first, int second)> DaySkills { get; set; } = StoredDaySkills;

    /// <summary>
    /// The skills the event drew for the day, as stored on the device; a stored value that names no skill
    /// counts as none, so a damaged store leaves the ghosts plain instead of keeping every ghost out of the match.
    /// </summary>
    public static (int first, int second) StoredDaySkills()
    {
        var model = AbyssModel.Instance;
        return (Known(model.GhostSkill1), Known(model.GhostSkill2));
    }

    private static int Known(int id) => id is >= EnemyConstants.ABYSS_SKILL_HEALTH_BOOST and <= EnemyConstants.ABYSS_SKILL_IMMUNITY ? id : 0;

    private readonly EnemyLogicBase _owner;
    private List<int> _attackList = new();
    private List<int> _healthList = new();
    private List<int> _upgradeList = new();
    private bool _ghost5AttackBonusApplied;

    public short UserId { get; set; }
    public int CurrentLevel { get; set; } = 1;
    public int CurrentHp { get; set; }
    public int MaxHp { get; set; }
    public int BaseAttack { get; set; }
    public int RemainingUpgrades { get; set; }
    public float GhostSpeed { get; set; } = 250;
    public float AttackCooldown { get; set; } = 1;
    public float FleeBloodThreshold { get; set; }
    public int AttackMinTime { get; set; }
    public int AttackMaxTime { get; set; }
    public bool IsDead { get; set; }
    public bool IsInvulnerable { get; set; }
    public bool IsImmune { get; set; }
    public bool IsReviving { get; set; }
    public int EyeTagCount { get; set; }
    public int NoFindPlayerCount { get; set; }
    public int ReviveCount { get; set; }

    public IReadOnlyList<int> AttackList => _attackList;
    public IReadOnlyList<int> HealthList => _healthList;
    public IReadOnlyList<int> UpgradeList => _upgradeList;
    public bool Ghost5AttackBonusApplied => _ghost5AttackBonusApplied;

    public EnemyStats(EnemyLogicBase owner) => _owner = owner;

    /// <summary>Loads the ghost's row for the current level, then the difficulty and the day's boss skills, then enters the level.</summary>
    /// <exception cref="InvalidOperationException">The ghost id or a boss-skill id has no table row.</exception>
    public void InitializeStats(int userId, int level)
    {
        UserId = (short)userId;
        EyeTagCount = 0;
        NoFindPlayerCount = 0;
        ReviveCount = 0;
        IsReviving = false;
        LoadBaseStats(FindGhostLevel(userId));
        ApplyDifficultyModifier();
        var (first, second) = DaySkills();
        ApplyAbyssBuff(first);
        ApplyAbyssBuff(second);
        SetLevel(level);
    }

    private static cfg.CGhostLevel FindGhostLevel(int userId)
    {
        var level = PlayModel.Instance.NowLevel ?? throw new InvalidOperationException("no Abyss level is loaded");
        int i = Array.IndexOf(level.Ghosts, userId);
        if (i < 0 || i >= level.GhostConfigs.Length)
            throw new InvalidOperationException("ghost " + userId + " is not in level " + level.ID);
        return AbyssData.Tables.DCGhostLevel?.GetOrDefault(level.GhostConfigs[i])
            ?? throw new InvalidOperationException("ghost level row " + level.GhostConfigs[i] + " is missing");
    }

    public void LoadBaseStats(cfg.CGhostLevel row)
    {
        int d = PlayModel.Instance.nowDifficulty;
        GhostSpeed = row.WalkSpeed;
        FleeBloodThreshold = row.FleeBlood;
        AttackMinTime = ByIndex(row.AttackMinTime, d);
        AttackMaxTime = ByIndex(row.AttackMaxTime, d);
        AttackCooldown = row.AttackSpeed;
        // Copies: the boosts below change this ghost's lists only.
        _attackList = new List<int>(row.AtkkList);
        _healthList = new List<int>(row.BloodList);
        _upgradeList = new List<int>(row.UpgradeList1);
    }

    // A difficulty past the end of a short list takes its last entry rather than failing the set-up.
    private static int ByIndex(List<int> list, int i) => list.Count == 0 ? 0 : list[Math.Clamp(i, 0, list.Count - 1)];

    public void ApplyDifficultyModifier()
    {
        float stored = GameSetting.GetFloat(LevelDiffKey, 0);
        float x = float.IsNaN(stored) ? 0 : Math.Clamp(stored, -0.5f, 0.5f);
        // Stored back clamped; an unchanged value is not written again (every ghost's set-up reads it).
        if (x != stored) GameSetting.SetFloat(LevelDiffKey, x);
        for (int i = 0; i < _upgradeList.Count; i++) _upgradeList[i] += (int)(x * _upgradeList[i]);
    }

    /// <summary>One of the day's boss skills; 0 (none drawn) changes nothing.</summary>
    /// <exception cref="InvalidOperationException">The skill id has no row.</exception>
    public void ApplyAbyssBuff(int skillId)
    {
        if (skillId == 0) return;
        var row = AbyssData.Tables.DCGhostAttribute?.GetOrDefault(skillId)
            ?? throw new InvalidOperationException("ghost skill " + skillId + " has no row");
        switch (skillId)
        {
            case EnemyConstants.ABYSS_SKILL_HEALTH_BOOST: ApplyHealthBoost(row.Value1 / 100f); break;
            case EnemyConstants.ABYSS_SKILL_ATTACK_BOOST: ApplyAttackBoost(row.Value1 / 100f); break;
            case EnemyConstants.ABYSS_SKILL_SPEED_BOOST: ApplySpeedBoost(row.Value1, row.Value2); break;
            case EnemyConstants.ABYSS_SKILL_IMMUNITY: IsImmune = true; break;
        }
    }

    public void ApplyHealthBoost(float multiplier) => Boost(_healthList, multiplier);

    public void ApplyAttackBoost(float multiplier) => Boost(_attackList, multiplier);

    private static void Boost(List<int> list, float multiplier)
    {
        for (int i = 0; i < list.Count; i++) list[i] += (int)(list[i] * multiplier);
    }

    public void ApplySpeedBoost(int cooldownReduction, int speedIncrease)
    {
        GhostSpeed += GhostSpeed * speedIncrease / 100f;
        AttackCooldown /= cooldownReduction / 100f + 1;
    }

    /// <summary>Enters a level: its attack and hit points (grown by a factor past the end of the list), full health.</summary>
    public void SetLevel(int level)
    {
        CurrentLevel = level;
        if (UserId == 5)
        {
            if (level >= 3 && !_ghost5AttackBonusApplied)
            {
                ApplyAttackBoost(0.05f);
                _ghost5AttackBonusApplied = true;
                AbyssHooks.ShowTip?.Invoke("4010100");
            }
            PlayModel.Instance.ghostLevel = level;
        }
        if (_attackList.Count >= level && level >= 1)
        {
            BaseAttack = _attackList[level - 1];
            MaxHp = _healthList.Count == 0 ? 0 : _healthList[Math.Min(level, _healthList.Count) - 1];
        }
        else
        {
            float f = (level - _attackList.Count) * 0.2f + 1;
            MaxHp = (int)(MaxHp * f);
            BaseAttack = (int)(BaseAttack * f);
        }
        RemainingUpgrades = _upgradeList.Count == 0 ? 0 : _upgradeList[Math.Clamp(level, 1, _upgradeList.Count) - 1];
        SetHp(MaxHp);
        var view = _owner.userController;
        if (view is null) return;
        if (UserId == 5)
        {
            string format = LanguageTool.GetLanguage(EnemyConstants.UPGRADE_TIPS_LANGUAGE_ID);
            AbyssHooks.ShowTip?.Invoke(SafeFormat(format, level));
            if (level == 10) AbyssHooks.ShowTip?.Invoke("4010106");
        }
        view.UpGrade(level);
    }

    private static string SafeFormat(string format, int level)
    {
        try { return string.Format(System.Globalization.CultureInfo.CurrentCulture, format, level); }
        catch (FormatException) { return format; }
    }

    /// <summary>One hit toward the next level; a level-up also gives every room more shovels.</summary>
    public void ProcessUpgrade()
    {
        RemainingUpgrades--;
        if (RemainingUpgrades > 0) return;
        AbyssHooks.PlaySound?.Invoke(EnemyConstants.REVIVE_SOUND_ID);
        SetLevel(CurrentLevel + 1);
        int shovels = CurrentLevel >= 6 ? 2 : 1;
        if (RoomManager.Current is { } rm)
            foreach (var room in rm.AllRooms.Values) room.CreateShovelCount += shovels;
    }

    /// <summary>The hit points change: clamped, shown, a wave ghost below a fifth flees, and at 0 the ghost dies.</summary>
    public void SetHp(int newHp)
    {
        CurrentHp = Math.Clamp(newHp, 0, Math.Max(0, MaxHp));
        _owner.userController?.SetHp(MaxHp > 0 ? (float)CurrentHp / MaxHp : 0);
        if (UserId is not (4 or 5) && MaxHp > 0 && (float)CurrentHp / MaxHp < EnemyConstants.FLEE_HP_THRESHOLD
            && _owner.HasStateMachine && _owner.GetCurrentState() != FsmState.Ghost_Flee)
            _owner.ChangeState(FsmState.Ghost_Flee);
        if (CurrentHp <= 0) _owner.OnDie();
    }

    public void SetCustomHp(int newHp, int newMaxHp)
    {
        CurrentHp = Math.Clamp(newHp, 0, Math.Max(0, newMaxHp));
        MaxHp = newMaxHp;
        _owner.userController?.SetHp(MaxHp > 0 ? (float)CurrentHp / MaxHp : 0);
        Log.Info($"设置自定义血量：当前血量 {CurrentHp}/{MaxHp}");
    }

    public int GetCurrentAttack(bool hasSkill1Buff, bool hasDebuff, float debuffMultiplier)
    {
        int attack = hasSkill1Buff ? BaseAttack * EnemyConstants.SKILL1_DAMAGE_MULTIPLIER : BaseAttack;
        return hasDebuff ? (int)((1 - debuffMultiplier) * attack) : attack;
    }

    public void IncrementReviveCount() => ReviveCount++;

    public bool HasEyeTag => EyeTagCount > 0;

    public void AddEyeTag() => EyeTagCount++;

    public void RemoveEyeTag() => EyeTagCount = Math.Max(0, EyeTagCount - 1);

    public static bool IsMonster5Present() => PlayModel.Instance.AllGhost.Any(g => g.Stats is { UserId: 5 });
}
