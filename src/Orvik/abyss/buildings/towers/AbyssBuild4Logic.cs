namespace CombinOrvikGame;

/// <summary>Abyss tower 4: every third attack's combo adds a share of the target's maximum HP to its damage.</summary>
public sealed class AbyssBuild4Logic : AbyssTowerLogic
{
    private AbyssBuild4? _atUnit;
    /// <summary>The share of the target's maximum HP added on every third attack.</summary>
    public float addAtk;
    public int attackCount;

    public AbyssBuild4? atUnit
    {
        get
        {
            if (_atUnit is null && _build is not null) _atUnit = _build as AbyssBuild4;
            return _atUnit;
        }
    }

    protected override void ReadOwnRow(cfg.CBuild? row, int level) => addAtk = TowerRules.At(row?.Value1, level, addAtk * 100f) / 100f;

    protected override void BeforeFire() => attackCount++;

    /// <summary>The common damage; on the third attack the bonus is added and the count starts again.</summary>
    public override int GetAtk()
    {
        int atk = base.GetAtk();
        if (attackCount > 2)
        {
            attackCount = 0;
            if (Target is { } t) atk += (int)(addAtk * t.GetMaxHp());
        }
        return atk;
    }

    protected override void AttackView(EnemyLogicBase target) => atUnit?.Attack();

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        _atUnit = null;
    }
}
