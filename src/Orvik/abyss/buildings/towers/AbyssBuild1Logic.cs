/*
 * Runs two clocks in OwnTimers: timer counts up to the next boost to give, buffTime counts down a
 * boost received. AfterAttackStep acts on both, handing the gift to SpeedBuffs and clearing an
 * expired boost. A received boost comes in through AddAtkSpeedAbyssBuff and counts from the next
 * GetAtkSpeed call.
 */
namespace CombinOrvikGame;

/// <summary>Abyss tower 1: every 10 s it speeds up one Abyss tower 1 of its room (itself included) for 8 s.</summary>
public sealed class AbyssBuild1Logic : AbyssTowerLogic, ISpeedBuffTower
{
    private AbyssBuild1? _atUnit;
    /// <summary>The speed-up it gives, in percent.</summary>
    public float addSpeed;
    public float timer;
    public float buffDuration = 8;
    public float interval = 10;
    public readonly List<AbyssBuild1Logic> atkTowers = new();
    public float extraAtkSpeed;
    public float buffTime;

    public AbyssBuild1? atUnit
    {
        get
        {
            if (_atUnit is null && _build is not null) _atUnit = _build as AbyssBuild1;
            return _atUnit;
        }
    }

    protected override void ReadOwnRow(cfg.CBuild? row, int level) => addSpeed = TowerRules.At(row?.Value1, level, addSpeed);

    protected override void OwnTimers(float dt)
    {
        timer += dt;
        if (buffTime > 0) buffTime -= dt;
    }

    protected override void AfterAttackStep()
    {
        if (timer >= interval)
        {
            timer = 0;
            GiveRandomAtkTowerBuff();
        }
        if (buffTime <= 0) extraAtkSpeed = 0;
    }

    /// <summary>
    /// addSpeed is in percent but extraAtkSpeed is a fraction, so 50 is passed on as 0.5.
    /// </summary>
    public void GiveRandomAtkTowerBuff() => SpeedBuffs.GiveRandom(this, atkTowers, BuildType.Abyss1, addSpeed / 100f, buffDuration);

    public void AddAtkSpeedAbyssBuff(float percent, float duration)
    {
        // A new boost replaces the running one; neither strength nor time adds up.
        extraAtkSpeed = percent;
        buffTime = duration;
    }

    /// <summary>
    /// The bonuses are summed, then divide atkSpeed: 1 with only a 0.5 boost gives 1 / 1.5, about
    /// 0.67.
    /// </summary>
    public override float GetAtkSpeed() =>
        atkSpeed / (1 + TowerRules.SpeedBonus(mRoom, LogicPos, Target, mindis) + extraAtkSpeed);

    protected override void AttackView(EnemyLogicBase target) => atUnit?.Attack(target.GetFirePoint());

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        _atUnit = null;
    }
}
