namespace CombinOrvikGame;

/// <summary>A fresh ghost waits a little over a second before it chooses; the timer is never reset.</summary>
public sealed class GhostIdle : BaseState
{
    public float nowTime;

    public GhostIdle(EnemyLogicBase logic) : base(logic, FsmState.Ghost_Idle) { }

    public override void Enter() => logic.userController?.PlayAni(AniStatus.Idle);

    public override void Update(float deltaTime)
    {
        nowTime += deltaTime;
        if (nowTime > 1) logic.ChangeState(FsmState.Ghost_FindPlayer);
    }
}
