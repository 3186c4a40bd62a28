namespace CombinOrvikGame;

/// <summary>Regenerates a share of the maximum hit points each second until full, then chooses again.</summary>
public sealed class GhostBlood : BaseState
{
    public float hfCd = 1;
    public float hftime;

    public GhostBlood(EnemyLogicBase logic) : base(logic, FsmState.Ghost_Blood) { }

    public override void Update(float deltaTime)
    {
        hftime += deltaTime;
        if (hftime < hfCd) return;
        hftime -= 1;
        var stats = logic.Stats;
        if (stats is not null)
        {
            int h = (int)MathF.Round(stats.MaxHp * stats.FleeBloodThreshold, MidpointRounding.ToEven);
            logic.TakeDamage(-h, 0);
        }
        stats = logic.Stats;
        if (stats is null || stats.CurrentHp == stats.MaxHp) logic.ChangeState(FsmState.Ghost_FindPlayer);
    }
}
