namespace CombinOrvikGame;

/// <summary>
/// The Guillotine: a ghost that hits its room's door more than five times in a row loses 16 % of its
/// maximum HP; then the blade rests for 60 s.
/// </summary>
public class GuillotineLogic : BuildBaseLogic
{
    /// <summary>Consecutive door hits per ghost.</summary>
    public readonly Dictionary<EnemyLogicBase, int> _attackCounts = new();
    /// <summary>Seconds until the blade can fall again.</summary>
    public float _cooldown;
    private readonly List<EnemyLogicBase> _counted = new();

    public const int HitsBeforeBlade = 5;
    public const float BladeShare = 0.16f;
    public const float RestSeconds = 60f;
    public const int BladeDelayMs = 400;

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        if (_cooldown > 0) _cooldown = Math.Max(0, _cooldown - dt);
    }

    private bool AttacksOurDoor(EnemyLogicBase ghost) =>
        mRoom is not null && ReferenceEquals(ghost.targetRoom, mRoom) && ghost.GetCurrentState() == FsmState.Ghost_Attack
        && ghost.atkBuild == mRoom.DoorPosition;

    public override void OnDoorAttackedBy(EnemyLogicBase enemy)
    {
        if (!isActive || IsDestroy || enemy is null || !AttacksOurDoor(enemy)) return;
        int count = _attackCounts.GetValueOrDefault(enemy) + 1;
        _attackCounts[enemy] = count;
        if (!BuildTimer.RunOut(_cooldown) || count <= HitsBeforeBlade) return;
        int damage = HpShare.Of(BladeShare, enemy.GetMaxHp());
        PlayGuillotineEffect(enemy, damage).Forget("guillotine");
        _cooldown = RestSeconds;
        _attackCounts[enemy] = 0;
    }

    // A ghost that turned to something else starts its run again; gone ghosts are forgotten.
    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (_attackCounts.Count == 0) return;
        _counted.Clear();
        _counted.AddRange(_attackCounts.Keys);
        foreach (var ghost in _counted)
        {
            if (ghost.isDie || ghost.targetRoom is null) _attackCounts.Remove(ghost);
            else if (!AttacksOurDoor(ghost)) _attackCounts[ghost] = 0;
        }
    }

    /// <summary>
    /// The blade falls on the ghost after 400 ms. The blow lands whether or not its effect could be shown,
    /// so a match far from the camera (or without views) plays the same.
    /// </summary>
    public async Task PlayGuillotineEffect(EnemyLogicBase ghost, int dmg)
    {
        var fx = await BuildServices.GetEffect(ExtraEffectKind.GuillotineAni);
        if (fx is not null)
        {
            Place(fx, ghost?.LogicPos ?? LogicPos);
            fx.SetActive(true);
            ExtraEffects.PlayOnce(fx, "animation", clearFirst: true);
        }
        await AbyssClock.Game.DelayMilliseconds(BladeDelayMs);
        if (ghost is { isDie: false }) ghost.TakeDamage(dmg, roomid);
        if (fx is not null) BuildServices.PutEffect(ExtraEffectKind.GuillotineAni, fx);
    }

    public override void BuildDestroy()
    {
        if (IsDestroy) return;
        _attackCounts.Clear();
        base.BuildDestroy();
    }
}
