/*
 * Drives one turret: it waits out its interval, picks a target, takes a bullet from the world's
 * pool and launches it with freshly rolled damage. Bonuses sit in tables keyed by the giving
 * turret, or in timed fields, and the Refresh methods turn them into the totals that shooting
 * reads. Building or destroying a turret updates its room's element list first, then clears and
 * refreshes that element's bonuses. UpdateFrame expires timed bonuses before it tests the
 * interval. Subclasses can override Attack, FireProjectile or RefreshBuildSceneBuff and hand out
 * bonuses through the setters here.
 */
using Zembla.Common;

namespace OrvikGame;

/// <summary>
/// A turret (also the plain kind atBuild1): it fires at the nearest monster in range once its
/// interval has passed, and keeps the bonus tables through which the turrets of one room raise each
/// other's attack, attack speed and critical hits. Every bonus is fixed point.
/// </summary>
public class OLAtBaseLogic : OLBuildLogicBase
{
    /// <summary>
    /// The four cells sharing a side; diagonals don't count as neighbours.
    /// </summary>
    public static readonly CellPos[] allpos = { new(0, 1), new(0, -1), new(1, 0), new(-1, 0) };

    public uint _lastAttackFrame;
    public int _attackIntervalFrames;
    public FVector2 CurrentPosition;
    public int outLevel;
    public int BaseAtk;
    public FP BaseCriticalHitOdds;
    public FP BaseCriticalHitDamage;
    public FP _originBaseCriticalHitOdds = 10;
    public FP _originBaseCriticalHitDamage = 2;
    public OLBulletLogic? bullet;
    /// <summary>
    /// Named bonuses as shares of BaseAtk; setting a key again replaces its value.
    /// </summary>
    public readonly SortedDictionary<string, FP> addAtk = new(StringComparer.Ordinal);
    public FP addAtkValue;
    public readonly Dictionary<OLAtBaseLogic, FP> addAtk041 = new();
    public readonly Dictionary<OLAtBaseLogic, int> addCriticalHitDic = new();
    public FP _at07AddBuffDamage;
    public int _at07AddBuffDamageLayer;
    public long _at07addCritDamageOverTime, _at07AddBuffDamageTime;
    public int _currentAngerLayer;
    public long _angerLayerBuffTime, _angerLayerBuffOverTime;
    public FP AngerAddOdds;
    public readonly Dictionary<OLAtBaseLogic, FP> addAtkSpeed1 = new();
    public FP addAtkSpeed;
    public long at02TimeSpeedOver;
    public FP at02AddSpeed;
    public bool isat02AddSpeed;
    public FP addat03Speed, addat03BaseSpeed;
    public int at03speedcount, at03speedMaxcount, at03speedTime;
    public long at03speedEndTime;
    public bool isat03AddSpeed;

    public OLTurretSpec Spec => _atBuild!;

    public override void InitOLBuildLogicBase(OLGameManager world, BuildType type, CellPos cell, uint roomId, uint createFrame, int rotate, int level)
    {
        base.InitOLBuildLogicBase(world, type, cell, roomId, createFrame, rotate, level);
        _atBuild = world.Config.Turrets.TryGetValue((int)type, out var spec) ? spec : throw new KeyNotFoundException($"turret row {(int)type}");
        CurrentPosition = world.Map.GridPos(cell);
        BaseCriticalHitOdds = _originBaseCriticalHitOdds;
        BaseCriticalHitDamage = _originBaseCriticalHitDamage;
        var room = Room;
        if (!room.allAtBuilds.TryGetValue(Spec.BuildAttribute, out var list)) room.allAtBuilds[Spec.BuildAttribute] = list = new List<OLAtBaseLogic>();
        // Must precede the refresh below, so the new turret is in the list that auras walk.
        list.Add(this);
        _attackIntervalFrames = Spec.ATKCD;
        outLevel = OLGameManager.GetAtLevel((int)type);
        BaseAtk = Spec.ATK + Spec.OutUpgrade * outLevel;
        // Clearing comes first because the setters refuse entries once a table is at its limit, so
        // old givers would block new ones.
        room.ClearAllBuildSceneBuff(Spec.BuildAttribute);
        room.RefreshAllBuildSceneBuff(Spec.BuildAttribute);
    }

    public override void UpdateFrame(uint frameId)
    {
        NowFrameID = frameId;
        ExpireBonuses(frameId);
        // An interval below zero counts as 0; cast straight to uint it would become huge and
        // silence the turret.
        if (frameId - _lastAttackFrame < (uint)Math.Max(0, _attackIntervalFrames)) return;
        var enemies = GetEnemiesInRange(null);
        // _lastAttackFrame is left alone here, so an idle turret stays loaded and fires on the
        // first frame a monster is in range.
        if (enemies.Count == 0) return;
        Attack(enemies);
        _lastAttackFrame = frameId;
    }

    protected virtual void Attack(List<MonsterLogicBase> enemies)
    {
        if (GetPriorityTarget(enemies) is { } target) FireProjectile(target);
    }

    protected void ExpireBonuses(uint frameId)
    {
        // The end frame itself still has the bonus. The interval is rebuilt at once, or the speed
        // would linger.
        if (isat02AddSpeed && at02TimeSpeedOver < frameId) { isat02AddSpeed = false; at02AddSpeed = FP.Zero; RefreshAtkSpeed(); }
        if (isat03AddSpeed && at03speedEndTime < frameId) { isat03AddSpeed = false; addat03Speed = FP.Zero; at03speedcount = 0; RefreshAtkSpeed(); }
        // Layers go one at a time: the odds drop by one share, and the remaining layers get
        // another full span from the old end frame.
        if (_currentAngerLayer != 0 && frameId >= _angerLayerBuffOverTime)
        {
            _currentAngerLayer--;
            BaseCriticalHitOdds -= AngerAddOdds;
            if (_currentAngerLayer > 0) _angerLayerBuffOverTime += _angerLayerBuffTime;
        }
        // The same step-down for the critical-damage gift, undoing what SetAt07AddCritHitDamage
        // added directly to the total.
        if (_at07AddBuffDamageLayer >= 1 && frameId >= _at07addCritDamageOverTime)
        {
            BaseCriticalHitDamage -= _at07AddBuffDamage;
            _at07AddBuffDamageLayer--;
            if (_at07AddBuffDamageLayer > 0) _at07addCritDamageOverTime += _at07AddBuffDamageTime;
        }
    }

    public virtual void FireProjectile(MonsterLogicBase target)
    {
        bullet = World.Bullets.GetFromPool(Spec.Id);
        bullet.CreateOLBullet(World, NowFrameID, target, GetAttackDamage(), CurrentPosition, outLevel, Spec);
    }

    /// <summary>
    /// Rebuilds the total from zero, so calling it repeatedly can't stack a bonus, and then sets
    /// the interval to match.
    /// </summary>
    public virtual void RefreshAtkSpeed()
    {
        addAtkSpeed = FP.Zero;
        foreach (var v in addAtkSpeed1.Values) addAtkSpeed += v;
        addAtkSpeed += at02AddSpeed + addat03Speed;
        _attackIntervalFrames = IntervalFor(addAtkSpeed);
    }

    /// <summary>
    /// Speed 1 doubles the rate: an ATKCD of 45 gives 22.5, floored to 22 frames.
    /// </summary>
    protected int IntervalFor(FP speed) => (int)(long)FP.Floor((FP)Spec.ATKCD / (speed + 1));

    public virtual void RefreshBuildSceneBuff() { }

    /// <summary>
    /// Forgets what other turrets gave through the source tables; the upgrade in addAtk and the
    /// timed speed bonuses stay.
    /// </summary>
    public void ClearBuildSceneBuff()
    {
        addAtkSpeed1.Clear();
        addAtk041.Clear();
        addCriticalHitDic.Clear();
        RefreshAtkSpeed();
    }

    public override void UpGrade()
    {
        base.UpGrade();
        // One fixed key holds the whole upgrade: with InUpgrade at 0.25, level 2 stores 0.5 in
        // place of the earlier value, not beside it.
        SetAddAtk("upgrade", Spec.InUpgrade * buildlevel);
    }

    public override void Destroy()
    {
        if (IsDestroy) return;
        base.Destroy();
        var room = World.Rooms.GetRoomData(roomid);
        if (room is null) return;
        // Leaves the list before the refresh, or auras would still be handed to the dead turret.
        if (room.allAtBuilds.TryGetValue(Spec.BuildAttribute, out var list)) list.Remove(this);
        room.ClearAllBuildSceneBuff(Spec.BuildAttribute);
        room.RefreshAllBuildSceneBuff(Spec.BuildAttribute);
    }

    /// <summary>One shot's damage, with one critical roll when there are odds.</summary>
    public FP GetAttackDamage()
    {
        // BaseAtk 50 with addAtkValue 0.5 gives 75; the bonus is made a whole number before it is
        // added.
        FP plain = BaseAtk + (int)(long)(addAtkValue * BaseAtk);
        // With odds above zero each call is a new roll, so call it once per bullet and not merely
        // to show a figure.
        if (BaseCriticalHitOdds > FP.Zero && World.GetProbability((int)(long)BaseCriticalHitOdds)) return plain * BaseCriticalHitDamage;
        return plain;
    }

    public List<MonsterLogicBase> GetEnemiesInRange(MonsterLogicBase? excluded) => InRange(World, CurrentPosition, Spec.AttackRange, excluded);

    public static List<MonsterLogicBase> InRange(OLGameManager world, FVector2 from, int range, MonsterLogicBase? excluded)
    {
        var list = new List<MonsterLogicBase>();
        FP r2 = (FP)range * range;
        foreach (var m in world.Monsters.allMonster)
            if (m != excluded && !m.IsDead && FVector2.DistanceSquared(from, m.LogicPosition) <= r2) list.Add(m);
        return list;
    }

    public MonsterLogicBase? GetPriorityTarget(List<MonsterLogicBase> list)
    {
        MonsterLogicBase? best = null;
        FP bestD = FP.MaxValue;
        foreach (var m in list)
        {
            var d = FVector2.DistanceSquared(CurrentPosition, m.LogicPosition);
            // Strictly less, so of equally near monsters the first in the list wins; an empty list
            // gives null.
            if (d < bestD) { bestD = d; best = m; }
        }
        return best;
    }

    /// <summary>Up to count monsters, nearest first; equal distances keep the monster list's order.</summary>
    public List<MonsterLogicBase> GetPriorityTarget(List<MonsterLogicBase> list, int count) => Nearest(CurrentPosition, list, count);

    /// <summary>
    /// The index as second key settles ties by list position; a count of zero or less gives an
    /// empty list.
    /// </summary>
    public static List<MonsterLogicBase> Nearest(FVector2 from, List<MonsterLogicBase> list, int count) =>
        list.Select((m, i) => (m, i, d: FVector2.DistanceSquared(from, m.LogicPosition)))
            .OrderBy(p => p.d).ThenBy(p => p.i).Take(Math.Max(0, count)).Select(p => p.m).ToList();

    public bool CheckSkill(int skill) => true;

    // --- bonus setters ---

    public void SetAddAtk(string key, FP value) { addAtk[key] = value; RefreshAtk(); }

    public void RemoveAddAtk(string key) { addAtk.Remove(key); RefreshAtk(); }

    public void SetAddAtk04Atk(OLAtBaseLogic source, FP value, int limit)
    {
        // The limit counts givers: at 2, a third is ignored. A full table also ignores a giver it
        // already holds, so a new value gets in only after a clear.
        if (addAtk041.Count >= limit) return;
        addAtk041[source] = value;
        RefreshAtk();
    }

    private void RefreshAtk()
    {
        addAtkValue = FP.Zero;
        foreach (var v in addAtk.Values) addAtkValue += v;
        foreach (var v in addAtk041.Values) addAtkValue += v;
    }

    public void SetAddAtkSpeed(OLAtBaseLogic source, FP value, int limit)
    {
        if (addAtkSpeed1.Count >= limit) return;
        addAtkSpeed1[source] = value;
        RefreshAtkSpeed();
    }

    public void SetAddAtk02TimeSpeed(FP value, int frames)
    {
        // A new kill before the end replaces the value and restarts the time; the bonuses don't
        // add up.
        isat02AddSpeed = true;
        at02AddSpeed = value;
        at02TimeSpeedOver = NowFrameID + (long)frames;
        RefreshAtkSpeed();
    }

    public void SetAddCritHit(OLAtBaseLogic source, int value, int limit)
    {
        if (addCriticalHitDic.Count >= limit) return;
        addCriticalHitDic[source] = value;
        RefreshCriticalHit();
    }

    public void RemoveAddCritHit(OLAtBaseLogic source) { addCriticalHitDic.Remove(source); RefreshCriticalHit(); }

    private void RefreshCriticalHit()
    {
        int sum = 0;
        foreach (var v in addCriticalHitDic.Values) sum += v;
        BaseCriticalHitOdds = sum;
    }

    public void SetAt07AddCritHitDamage(FP amount, int frames)
    {
        // Gifts stack, and each one restarts the end time for all layers together.
        _at07AddBuffDamageLayer++;
        BaseCriticalHitDamage += amount;
        _at07AddBuffDamage = amount;
        _at07addCritDamageOverTime = NowFrameID + (long)frames;
        _at07AddBuffDamageTime = frames;
    }

    public void SetAt06AddCritHitOddsByLayer(int frames, int limit, FP odds)
    {
        // At the limit a shot neither adds odds nor prolongs the layers.
        if (_currentAngerLayer >= limit) return;
        _angerLayerBuffTime = frames;
        AngerAddOdds = odds;
        BaseCriticalHitOdds += odds;
        // The first layer counts from now, and each further one pushes the end back: with 60
        // frames, layers added at 100 and 130 give 160 and then 220.
        _angerLayerBuffOverTime = (_currentAngerLayer == 0 ? NowFrameID : _angerLayerBuffOverTime) + frames;
        _currentAngerLayer++;
    }

    /// <summary>The atBuild3 ramp: each attack in range adds a step of attack speed until its maximum; it ends after its time.</summary>
    public void AddAt03Skill4()
    {
        var s4 = Spec.Stage4;
        if (s4.Length < 3) return;
        addat03BaseSpeed = s4[0];
        at03speedMaxcount = OLTurretSpec.Int(s4, 1);
        at03speedTime = OLTurretSpec.Int(s4, 2);
        // Renewed on every attack, even at the maximum, so the ramp lasts as long as attacks keep
        // coming within at03speedTime.
        at03speedEndTime = NowFrameID + (long)at03speedTime;
        isat03AddSpeed = true;
        if (at03speedcount >= at03speedMaxcount) return;
        at03speedcount++;
        // Worked out from the step count: a step of 0.25 after three attacks gives 0.75.
        addat03Speed = addat03BaseSpeed * at03speedcount;
        RefreshAtkSpeed();
    }

    /// <summary>
    /// The bonus tables themselves aren't added, only the totals worked out from them.
    /// </summary>
    public override void HashInto(ref StateHasher h)
    {
        base.HashInto(ref h);
        h.Add(_lastAttackFrame);
        h.Add(_attackIntervalFrames);
        h.Add(addAtkValue);
        h.Add(BaseCriticalHitOdds);
        h.Add(BaseCriticalHitDamage);
        h.Add(_angerLayerBuffOverTime);
        h.Add(_angerLayerBuffTime);
        h.Add(_at07AddBuffDamage);
        h.Add(_at07AddBuffDamageLayer);
        h.Add(_at07AddBuffDamageTime);
        h.Add(_at07addCritDamageOverTime);
        h.Add(_currentAngerLayer);
        h.Add(_originBaseCriticalHitDamage);
        h.Add(_originBaseCriticalHitOdds);
        h.Add(addat03BaseSpeed);
        h.Add(addat03Speed);
        h.Add(addAtkSpeed);
        h.Add(AngerAddOdds);
        h.Add(at02AddSpeed);
        h.Add(at02TimeSpeedOver);
        h.Add(at03speedcount);
        h.Add(at03speedEndTime);
        h.Add(at03speedMaxcount);
        h.Add(at03speedTime);
        h.Add(BaseAtk);
        h.Add(CurrentPosition);
        h.Add(isat02AddSpeed);
        h.Add(isat03AddSpeed);
        h.Add(outLevel);
    }
}
