using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// Abyss tower 2: at an attack it may open a 3-s chance window (GL in 100), followed by a 3-s cooldown
/// before the next can open.
/// </summary>
public sealed class AbyssBuild2Logic : AbyssTowerLogic
{
    public const float WindowSeconds = 3f;
    public const float CooldownSeconds = 3f;

    private AbyssBuild2? _atUnit;
    /// <summary>Chance in 100 that an attack opens the window.</summary>
    public int GL = 20;
    public bool buffActive;
    public float buffTimer;
    public float buffCooldown;

    public AbyssBuild2? atUnit
    {
        get
        {
            if (_atUnit is null && _build is not null) _atUnit = _build as AbyssBuild2;
            return _atUnit;
        }
    }

    protected override void ReadOwnRow(cfg.CBuild? row, int level) => GL = (int)TowerRules.At(row?.Value1, level, GL);

    protected override void OwnTimers(float dt)
    {
        if (buffActive)
        {
            buffTimer -= dt;
            if (buffTimer <= 0)
            {
                buffActive = false;
                buffCooldown = CooldownSeconds;
            }
        }
        else if (buffCooldown > 0) buffCooldown = MathF.Max(0, buffCooldown - dt);
    }

    protected override void BeforeFire()
    {
        if (buffActive || buffCooldown > 0) return;
        if (RandomTool.Instance.GetRandomInt(100) < GL)
        {
            buffActive = true;
            buffTimer = WindowSeconds;
        }
    }

    protected override void AttackView(EnemyLogicBase target) => atUnit?.Attack(target.GetFirePoint());

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        _atUnit = null;
    }
}
