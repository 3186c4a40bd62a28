namespace CombinOrvikGame;

/// <summary>
/// Abyss tower 6: like tower 1 it speeds up one of its own kind every 10 s, but the speed-up raises its damage
/// instead of its rate, and its base attack counts twice. Its attacks are silent but for each shot's own sound.
/// </summary>
public sealed class AbyssBuild6Logic : AbyssTowerLogic, ISpeedBuffTower
{
    private AbyssBuild6? _atUnit;
    public float addSpeed;
    public float timer;
    public float buffDuration = 8;
    public float interval = 10;
    public readonly List<AbyssBuild6Logic> atkTowers = new();
    public float extraAtkSpeed;
    public float buffTime;

    public AbyssBuild6? atUnit
    {
        get
        {
            if (_atUnit is null && _build is not null) _atUnit = _build as AbyssBuild6;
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

    public void GiveRandomAtkTowerBuff() => SpeedBuffs.GiveRandom(this, atkTowers, BuildType.Abyss6, addSpeed / 100f, buffDuration);

    public void AddAtkSpeedAbyssBuff(float percent, float duration)
    {
        extraAtkSpeed = percent;
        buffTime = duration;
    }

    protected override bool PlaysAttackSound => false;

    public override int GetAtk() => Atk + (int)(Atk + extraAtkSpeed * Atk) + BuffExtra() + Buff13Bonus();

    protected override void AttackView(EnemyLogicBase target) => atUnit?.Attack(target.GetFirePoint());

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        _atUnit = null;
    }
}
