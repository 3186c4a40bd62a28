/*
 * Runs the effects that table rows place on one carrier. BuffSystem looks up the row of an id,
 * builds a BuffBase from it and passes triggers on; the BuffBase constructor binds the row's model
 * to a handler or a repeating timer. Handlers change named fields of the carrier and add or remove
 * further buffs, so the lists can change while a call is still running, and the loops and removals
 * here allow for that. RemoveBuff ends a buff through Destroy and then drops its entry, whereas
 * StopTimers only halts the timers and leaves field changes in place.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The trigger passed to <see cref="BuffSystem.OnAction"/>.</summary>
public enum BuffAction
{
    cur = 0,
    tick = 1,
    remove = 2,
    attack = 3,
    hurt = 4,
    beforekilled = 5,
    affterkilled = 6,
    sleep = 7,
}

/// <summary>The active buffs of one carrier, at most one per buff id.</summary>
public sealed class BuffSystem
{
    /// <summary>
    /// Runs parallel to _ids: the same index in both lists means the same buff, so an insert or
    /// removal must touch both.
    /// </summary>
    private readonly List<BuffBase> _buffs = new();
    private readonly List<int> _ids = new();
    /// <summary>
    /// Ids added through AddBuff or AddSkill, without duplicates. RemoveBuff leaves them here, so
    /// an id can be listed while no buff is held for it.
    /// </summary>
    private readonly List<int> _choose_list = new();
    private readonly BuffAttrBase _node;
    public string _uid = "";

    /// <summary>The buff table the system builds from; tests may swap it.</summary>
    internal static Func<int, BuffEventConfigData?> Table { get; set; } = DefaultTable;

    internal static BuffEventConfigData? DefaultTable(int id) =>
        BuffConfig.BuffEventConfig.TryGetValue(id, out var row) ? row : null;

    public BuffSystem(BuffAttrBase node)
    {
        _node = node;
    }

    public BuffAttrBase Node => _node;

    /// <summary>Adds (or rebuilds) the buff of an id; an id the table lacks adds nothing.</summary>
    public void AddBuff(int id)
    {
        var row = Table(id);
        if (row is null) return;
        var buff = new BuffBase(id, _node, row);
        int at = _ids.IndexOf(id);
        if (at >= 0)
        {
            // The old buff is undone before the new one's onCur runs. With a field at 10 and a
            // recycled "bl" row of 0.5, the old buff had made it 15; Destroy returns it to 10 and
            // onCur makes it 15 again. In the other order the new change would be computed from
            // 15.
            var old = _buffs[at];
            _buffs[at] = buff;
            old.Destroy();
        }
        else
        {
            _buffs.Add(buff);
            _ids.Add(id);
        }
        buff.onCur?.Invoke();
        if (!_choose_list.Contains(id)) _choose_list.Add(id);
    }

    public void RemoveBuff(int id)
    {
        int at = _ids.IndexOf(id);
        if (at < 0) return;
        var buff = _buffs[at];
        // The entry is still listed while Destroy runs, so a remove effect can reach this id
        // again; the inner call then drops the entry and the search below finds nothing.
        buff.Destroy();
        // The destroy step may have changed the lists; find the entry again.
        at = _buffs.IndexOf(buff);
        if (at < 0) return;
        _buffs.RemoveAt(at);
        _ids.RemoveAt(at);
    }

    public bool HaveBuff(int id) => _ids.Contains(id);

    public bool RefreshBuffDuration(int id)
    {
        int at = _ids.IndexOf(id);
        if (at < 0) return false;
        _buffs[at].RefreshDuration();
        return true;
    }

    /// <summary>
    /// Passes a trigger to every held buff in list order (buffs added meanwhile get it too); a buff that removes
    /// itself does not make the next one miss the trigger.
    /// </summary>
    public void OnAction(BuffAction action, BuffAttrBase? target = null)
    {
        for (int i = 0; i < _buffs.Count; i++)
        {
            var buff = _buffs[i];
            buff.OnAction(action, target);
            // If the buff is no longer at i, the loop resumes from where it now stands, or steps
            // back one when it is gone. With A, B, C and B removing itself at 1, C slides to 1; i
            // becomes 0 and the increment brings it to C.
            if (i < _buffs.Count && ReferenceEquals(_buffs[i], buff)) continue;
            int at = _buffs.IndexOf(buff);
            i = at >= 0 ? at : i - 1;
        }
    }

    public void AddSkill(int id)
    {
        if (!_choose_list.Contains(id)) _choose_list.Add(id);
    }

    public List<int> GetAllBuffId() => new(_ids);

    /// <summary>
    /// Hands out the live list, unlike GetAllBuffId, so a caller's changes to it change this
    /// system.
    /// </summary>
    public List<int> GetAllChoose() => _choose_list;

    /// <summary>The buff held for an id, or none.</summary>
    public BuffBase? GetBuff(int id)
    {
        int at = _ids.IndexOf(id);
        return at < 0 ? null : _buffs[at];
    }

    /// <summary>Stops the timers of every held buff without undoing anything (the carrier is going away).</summary>
    internal void StopTimers()
    {
        foreach (var b in _buffs) b.StopTimers();
    }
}

/// <summary>One active buff of a carrier, built from a row of the buff table.</summary>
public sealed partial class BuffBase
{
    public readonly BuffAttrBase _node;
    /// <summary>
    /// Number of triggers that took effect, compared with effNum to end the buff.
    /// </summary>
    public int cfNum;
    public readonly BuffEventConfigData config;
    public readonly int id;
    public Action? onAffterKilled;
    public Action<BuffAttrBase?>? onAttack;
    public Action? onBeforeKilled;
    public Action? onCur;
    public Action? onHurt;
    public Action? onRemove;
    public Action? onSleep;
    public Action? onTick;
    public Schedule? t1;
    public Schedule? t2;
    public Schedule? pumpkinCooldownSchedule;
    public bool isPumpkinOnCooldown;
    /// <summary>
    /// Sum of the changes func made to the attName field; Destroy subtracts it when the row has
    /// recycle set.
    /// </summary>
    public float value;
    public readonly Vector3 _pos9999 = new(99999, 99999, 0);
    private bool _destroyed;

    public const string PumpkinFailure = "南瓜头套技能处理失败: ";

    public BuffBase(int id, BuffAttrBase node, BuffEventConfigData row)
    {
        _node = node;
        this.id = id;
        config = row;
        cfNum = 0;
        value = 0;
        // A continued of -1 means no expiry timer, so the buff stays until something removes it.
        if (row.continued != -1) t1 = ScheduleManage.ScheduleOnce(Expire, row.continued);
        // The model also decides what duration means: the timer interval for "tick" and
        // "condition", but a chance out of 100 for "randAtk" and "poisonAtk". An unlisted model
        // binds nothing.
        switch (row.model)
        {
            case "cur": onCur = func; break;
            case "tick":
                onTick = func;
                t2 = ScheduleManage.Schedule(() => onTick?.Invoke(), row.duration);
                break;
            case "attack": onAttack = _ => func(); break;
            case "randAtk": onAttack = RandAttack; break;
            case "poisonAtk": onAttack = PoisonAttack; break;
            case "missAtk": onAttack = MissAttack; break;
            case "hurt": onHurt = func; break;
            case "beforekilled": onBeforeKilled = func; break;
            case "affterkilled": onAffterKilled = func; break;
            case "sleep": onSleep = func; break;
            case "remove": onRemove = func; break;
            case "condition": t2 = ScheduleManage.Schedule(Condition, row.duration); break;
        }
    }

    public void OnAction(BuffAction action, BuffAttrBase? target)
    {
        // The tick and remove triggers have no case: onTick is run by the t2 timer and onRemove by
        // Destroy.
        switch (action)
        {
            case BuffAction.cur: onCur?.Invoke(); break;
            case BuffAction.attack: onAttack?.Invoke(target); break;
            case BuffAction.hurt: onHurt?.Invoke(); break;
            case BuffAction.beforekilled: onBeforeKilled?.Invoke(); break;
            case BuffAction.affterkilled: onAffterKilled?.Invoke(); break;
            case BuffAction.sleep: onSleep?.Invoke(); break;
        }
    }

    /// <summary>
    /// Models whose runs of func are counted and add nextId each time. For "cur", "remove" and
    /// "missAtk", func stops after the field change and the replaceList.
    /// </summary>
    private static bool Counts(string model) =>
        model is "attack" or "hurt" or "beforekilled" or "affterkilled" or "tick" or "sleep";

    /// <summary>The change a row makes to a field whose value is <paramref name="f"/>.</summary>
    private float Change(float f)
    {
        var r = config;
        // The result is a difference, not the new value: "bl" with 0.5 on a field of 200 gives
        // 100, and func stores 300. The default case gives 0 once the field has reached max.
        switch (r.type)
        {
            case "add": return r.value;
            case "bl":
            case "cf": return f * r.value;
            case "rand": return r.value >= Help.GetRandNum(0, 10) ? 1 : 0;
            case "poison":
                return _node._poison_stacks > 0 ? _node._poison_stacks * GameConfig.GetInstance().poisonGirlDamagePerStack : 0;
            default: return f >= r.max ? 0 : r.value;
        }
    }

    /// <summary>The effect: the field change, the replaced buffs, then the trigger count with its follow-up.</summary>
    private void func()
    {
        var r = config;
        if (!string.IsNullOrEmpty(r.attName))
        {
            // A carrier without the named field ends the whole effect here, so replaceList, the
            // count and nextId are skipped too.
            if (!_node.TryGetField(r.attName, out float f)) return;
            float c = Change(f);
            value += c;
            _node.TrySetField(r.attName, f + c);
        }
        foreach (int rid in r.replaceList) _node.buffSystem?.RemoveBuff(rid);
        if (Counts(r.model))
        {
            cfNum++;
            if (r.nextId >= 0) BuffManage.AddBuff(r.nextId, _node);
            // A negative effNum sets no limit; with 3, the third trigger removes the buff.
            if (r.effNum >= 0 && cfNum >= r.effNum) _node.buffSystem?.RemoveBuff(id);
        }
    }

    private void RandAttack(BuffAttrBase? target)
    {
        var r = config;
        if (!(r.duration > Help.PGetRandNum(0, 100))) return;
        cfNum++;
        var on = target ?? _node;
        if (r.nextId >= 0) BuffManage.AddBuff(r.nextId, on);
        if (r.effNum >= 0 && cfNum >= r.effNum) on.buffSystem?.RemoveBuff(id);
    }

    private void PoisonAttack(BuffAttrBase? target)
    {
        var r = config;
        if (!(r.duration > Help.PGetRandNum(0, 100))) return;
        cfNum++;
        if (target is not null && r.nextId >= 0)
        {
            // The count rises by one per successful hit up to poisonGirlMaxStacks: with a maximum
            // of 5, 4 becomes 5 and then stays 5.
            float s = target._poison_stacks;
            if (s < GameConfig.GetInstance().poisonGirlMaxStacks) s += 1;
            // A held buff only has its time restarted, because a rebuild would run Destroy, which
            // clears the stacks for a "poison" row.
            if (target.buffSystem is { } ts && ts.HaveBuff(r.nextId)) ts.RefreshBuffDuration(r.nextId);
            else BuffManage.AddBuff(r.nextId, target);
            if (s > 0)
            {
                target._poison_stacks = s;
                PlayGhostState(target, UserState.poison, living: true);
            }
        }
        var on = target ?? _node;
        if (r.effNum >= 0 && cfNum >= r.effNum) on.buffSystem?.RemoveBuff(id);
    }

    private void MissAttack(BuffAttrBase? target)
    {
        var r = config;
        // A successful draw only marks the miss and skips func; any other outcome runs the normal
        // effect.
        if (r.type == "pumpkinRand" && r.value > Help.PGetRandNum(0, 10))
        {
            target?.MissAni();
            _node._attack_miss = 1;
            return;
        }
        func();
    }

    /// <summary>A ghost carrier shows a state; failures of the animation are ignored.</summary>
    private static void PlayGhostState(BuffAttrBase carrier, UserState state, bool living)
    {
        if (carrier is not IClassicActor { IsGhost: true } actor) return;
        if (living && actor.IsDead) return;
        // Destroy calls this before its undo and timer steps and cannot run twice, so an exception
        // escaping here would leave the timers running.
        try { actor.PlayStateAni(state); }
        catch (Exception e) { Log.Debug("buff state animation failed: " + e.Message); }
    }

    private void Expire()
    {
        t1 = null;
        if (config.nextId >= 0) BuffManage.AddBuff(config.nextId, _node);
        _node.buffSystem?.RemoveBuff(id);
    }

    public void RefreshDuration()
    {
        // Restarts the full continued time only while an expiry timer is pending; the t2 timer,
        // cfNum and value carry on unchanged.
        if (config.continued > -1 && t1 is not null)
        {
            t1.Destroy();
            t1 = ScheduleManage.ScheduleOnce(Expire, config.continued);
        }
    }

    private bool Field(string name, out float v) => _node.TryGetField(name, out v);

    /// <summary>
    /// Polled by t2. It compares the first cond1 field with value times the second: with "&lt;=",
    /// 0.3, 25 and 100, 25 &lt;= 30 holds. A missing field or unknown operator counts as not met.
    /// </summary>
    private void Condition()
    {
        var r = config;
        bool flag = false;
        if (r.cond1 is { Length: >= 2 } c && Field(c[0], out float a) && Field(c[1], out float b))
        {
            flag = r.cond2 switch
            {
                "==" => a == r.value * b,
                ">=" => a >= r.value * b,
                "<=" => a <= r.value * b,
                _ => false,
            };
        }
        if (r.cond1 is { Length: > 2 } p && p[2] == "pumpkin")
        {
            if (!flag || _node is not buildBase { _userDie: false } || isPumpkinOnCooldown) return;
            try
            {
                // Set first: a skill that finds no ghost clears it again, so the next tick tries once more.
                isPumpkinOnCooldown = true;
                ClassicHooks.PumpkinSkill?.Invoke(this);
                return;
            }
            catch (Exception e)
            {
                Log.Error(PumpkinFailure + e.Message);
                Destroy();
            }
        }
        // Each poll adds the nextId buff while the condition holds and removes it when it does
        // not.
        if (r.nextId != -1)
        {
            if (flag) BuffManage.AddBuff(r.nextId, _node);
            else BuffManage.RemoveBuff(r.nextId, _node);
        }
    }

    /// <summary>Ends the buff: its remove effect, the undo of a taken-back change, and its timers.</summary>
    public void Destroy()
    {
        if (_destroyed) return;
        // Set before the effects run, since the remove effect can lead back here through
        // RemoveBuff and would otherwise repeat.
        _destroyed = true;
        var r = config;
        onRemove?.Invoke();
        if (r.type == "pumpkinRand") PlayGhostState(_node, UserState.normal, living: false);
        // Subtracting the sum keeps changes made by others: 100 plus 15 from this buff and 20 from
        // elsewhere is 135, and the undo leaves 120.
        if (r.recycle && !string.IsNullOrEmpty(r.attName) && _node.TryGetField(r.attName, out float f))
            _node.TrySetField(r.attName, f - value);
        if (r.type == "poison")
        {
            _node._poison_stacks = 0;
            PlayGhostState(_node, UserState.poisonHide, living: false);
        }
        StopTimers();
    }

    internal void StopTimers()
    {
        t1?.Destroy();
        t1 = null;
        t2?.Destroy();
        t2 = null;
        pumpkinCooldownSchedule?.Destroy();
        pumpkinCooldownSchedule = null;
    }
}
