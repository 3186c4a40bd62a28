using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// Abyss tower 5: each attack may pay its room coins (GL in 100), its shots fly straight at where the target
/// stood, and it holds a target until that one is truly dead.
/// </summary>
public sealed class AbyssBuild5Logic : AbyssTowerLogic
{
    private AbyssBuild5? _atUnit;
    /// <summary>Chance in 100 that an attack pays <see cref="Coin"/> coins.</summary>
    public int GL = 1;
    public int Coin = 5;

    public AbyssBuild5? atUnit
    {
        get
        {
            if (_atUnit is null && _build is not null) _atUnit = _build as AbyssBuild5;
            return _atUnit;
        }
    }

    protected override void ReadOwnRow(cfg.CBuild? row, int level)
    {
        GL = (int)TowerRules.At(row?.Value1, level, GL);
        Coin = (int)TowerRules.At(row?.Value2, level, Coin);
    }

    protected override bool KeepsTarget(EnemyLogicBase target) => !target.isDie;

    protected override bool FixesShotDirection => true;

    protected override void AfterCoins()
    {
        if (RandomTool.Instance.GetRandomInt(100) >= GL) return;
        RoomManager.Instance.GetRoomData(roomid)?.AddCoin(Coin);
        BuildServices.FlyEffect?.Invoke(Coin, BuildFlyKind.Gold, LogicPos);
    }

    protected override void AttackView(EnemyLogicBase target) => atUnit?.Attack();

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        _atUnit = null;
    }
}
