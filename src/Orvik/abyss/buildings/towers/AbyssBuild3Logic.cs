/*
 * Makes one random draw before each shot and records in LastDrawSucceeded whether it fell under
 * either of two level-based chances.
 */
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>Abyss tower 3: it draws its luck at each attack (two chances in 1000, GL1 and GL2).</summary>
public sealed class AbyssBuild3Logic : AbyssTowerLogic
{
    private AbyssBuild3? _atUnit;
    public int GL1;
    public int GL2;
    /// <summary>The last attack's draw succeeded.</summary>
    public bool LastDrawSucceeded;

    public AbyssBuild3? atUnit
    {
        get
        {
            if (_atUnit is null && _build is not null) _atUnit = _build as AbyssBuild3;
            return _atUnit;
        }
    }

    protected override void ReadOwnRow(cfg.CBuild? row, int level)
    {
        // Row values are scaled by ten to match a draw in 1000, so 5 becomes 50; the current value
        // is divided by ten first to be in the row's unit.
        GL1 = (int)TowerRules.At(row?.Value1, level, GL1 / 10f) * 10;
        GL2 = (int)TowerRules.At(row?.Value2, level, GL2 / 10f) * 10;
    }

    protected override void BeforeFire()
    {
        int draw = RandomTool.Instance.GetRandomInt(1000);
        // One draw serves both chances, so the larger decides: with 20 and 50, a draw of 30
        // succeeds.
        LastDrawSucceeded = draw < GL1 || draw < GL2;
    }

    protected override void AttackView(EnemyLogicBase target) => atUnit?.Attack();

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        _atUnit = null;
    }
}
