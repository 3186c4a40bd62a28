using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// A carrier of buffs: every classic building and actor. Buff rows change its numeric fields by name,
/// so the field names below are shared with the buff table. A subclass that overrides <c>OnDestroy</c> calls the
/// base, which stops the timers of the carrier's buffs.
/// </summary>
public class BuffAttrBase : Component
{
    public float _max_hp = 0;
    public float _hp = 0;
    public float _attack_speed = 1;
    public float _attack_speed_bl = 1;
    public bool _is_xy = false;
    public float _append_attack_bl = 1;
    public float _move_bl = 1;
    public float _can_action = 1;
    public float _reward_advan_build = 0;
    public float _max_hp_bl = 1;
    public float _user_speed_bl = 1;
    public float _hurt_invalid = 0;
    public float _hp_buff_hf = 0;
    public float _is_xy_1 = 0;
    public float _hp_buff_hart = 0;
    public float _repair_bl = 1;
    public float _money_bl = 1;
    public float _build_output = 0;
    public float _build_trigger_rate = 0;
    public float _build_effect = 0;
    public float _cannot_work = 0;
    public float _build_destroy = 0;
    public float _reward_build = 0;
    public float _build_violent = 0;
    public float _attack_speed_limit_bl = 0;
    public float _rand_harm_5 = 0;
    public float _build_output_bl = 1;
    public float _poison_stacks = 0;
    public float _attack_miss = 0;
    public string? _build_name;
    public int idxxx = -1;
    public string? type;
    public BuffSystem? buffSystem;
    public int _grade = 0;

    public int _idx { get => idxxx; set => idxxx = value; }

    private delegate ref float FieldRef(BuffAttrBase carrier);

    // Name → member, built once: the numeric fields a buff row may address.
    private static readonly Dictionary<string, FieldRef> Fields = new(StringComparer.Ordinal)
    {
        ["_max_hp"] = c => ref c._max_hp,
        ["_hp"] = c => ref c._hp,
        ["_attack_speed"] = c => ref c._attack_speed,
        ["_attack_speed_bl"] = c => ref c._attack_speed_bl,
        ["_append_attack_bl"] = c => ref c._append_attack_bl,
        ["_move_bl"] = c => ref c._move_bl,
        ["_can_action"] = c => ref c._can_action,
        ["_reward_advan_build"] = c => ref c._reward_advan_build,
        ["_max_hp_bl"] = c => ref c._max_hp_bl,
        ["_user_speed_bl"] = c => ref c._user_speed_bl,
        ["_hurt_invalid"] = c => ref c._hurt_invalid,
        ["_hp_buff_hf"] = c => ref c._hp_buff_hf,
        ["_is_xy_1"] = c => ref c._is_xy_1,
        ["_hp_buff_hart"] = c => ref c._hp_buff_hart,
        ["_repair_bl"] = c => ref c._repair_bl,
        ["_money_bl"] = c => ref c._money_bl,
        ["_build_output"] = c => ref c._build_output,
        ["_build_trigger_rate"] = c => ref c._build_trigger_rate,
        ["_build_effect"] = c => ref c._build_effect,
        ["_cannot_work"] = c => ref c._cannot_work,
        ["_build_destroy"] = c => ref c._build_destroy,
        ["_reward_build"] = c => ref c._reward_build,
        ["_build_violent"] = c => ref c._build_violent,
        ["_attack_speed_limit_bl"] = c => ref c._attack_speed_limit_bl,
        ["_rand_harm_5"] = c => ref c._rand_harm_5,
        ["_build_output_bl"] = c => ref c._build_output_bl,
        ["_poison_stacks"] = c => ref c._poison_stacks,
        ["_attack_miss"] = c => ref c._attack_miss,
    };

    /// <summary>True when a buff row can address the field.</summary>
    public static bool HasField(string? name) => name is not null && Fields.ContainsKey(name);

    /// <summary>Reads a numeric field by name; false when there is no such field.</summary>
    public bool TryGetField(string? name, out float value)
    {
        if (name is not null && Fields.TryGetValue(name, out var r))
        {
            value = r(this);
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>Writes a numeric field by name; false when there is no such field.</summary>
    public bool TrySetField(string? name, float value)
    {
        if (name is null || !Fields.TryGetValue(name, out var r)) return false;
        r(this) = value;
        return true;
    }

    /// <summary>The carrier and its object are still alive.</summary>
    public static bool Exists(BuffAttrBase? carrier) =>
        carrier is not null && !carrier.destroyed && carrier.IsAttached && !carrier.node.destroyed;

    private bool IsAttached
    {
        get
        {
            try { return node is not null; }
            catch (InvalidOperationException) { return false; }
        }
    }

    public virtual void PlayUserAni(int state) { }

    public virtual void Init(int idx, int grade) { }

    public virtual void Init(int idx) { }

    public int GetGrade() => _grade;
    public int GetIdx() => idxxx;
    public string? GetBuildName() => _build_name;
    public float GetMaxHp() => _max_hp;
    public float GetHp() => _hp;

    /// <summary>Shows the floating "miss" text at the carrier.</summary>
    public void MissAni()
    {
        if (Exists(this)) ClassicHooks.ShowMiss?.Invoke(transform.position);
    }

    /// <summary>A departed carrier's buffs stop their timers, so nothing keeps changing it.</summary>
    protected override void OnDestroy() => buffSystem?.StopTimers();
}
