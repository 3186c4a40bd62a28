/*
 * Strikes the build found at logic.atkBuild in logic.targetRoom, which the state before this one
 * sets. Update runs down a cooldown and the attack window; when a blow is due, CheckTarget looks
 * the build up again and Attack strikes it. Both can change the ghost's state, so a false answer
 * from CheckTarget means the ghost has been sent on.
 */
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// Hits the build at the ghost's attack cell for a random window of whole seconds; a broken door sends the
/// ghost on into the room, anything else back to choosing.
/// </summary>
public sealed class GhostAttack : BaseState
{
    public BuildBaseLogic? targetBuild;
    public float attackCd;
    public float atkTime;

    public GhostAttack(EnemyLogicBase logic) : base(logic, FsmState.Ghost_Attack) { }

    public override void Enter()
    {
        attackCd = 0;
        var stats = logic.Stats;
        // Without stats the window is 0, so the first check sends the ghost back to choosing; a
        // maximum not above the minimum gives exactly the minimum.
        atkTime = stats is null ? 0
            : stats.AttackMaxTime > stats.AttackMinTime ? RandomTool.Instance.GetRandomInt(stats.AttackMinTime, stats.AttackMaxTime)
            : stats.AttackMinTime;
    }

    public override void Update(float deltaTime)
    {
        attackCd -= deltaTime;
        // The window is tested only when a blow is due, so one that runs out during the cooldown
        // ends at the next blow.
        if (attackCd <= 0 && CheckTarget() && targetBuild is not null)
        {
            attackCd = logic.GetAtkCd();
            Attack().Forget("ghost attack");
        }
        atkTime -= deltaTime;
    }

    public bool CheckTarget()
    {
        if (atkTime <= 0)
        {
            logic.ChangeState(FsmState.Ghost_FindPlayer);
            return false;
        }
        var room = logic.targetRoom;
        targetBuild = room is not null && room.Builds.TryGetValue(logic.atkBuild, out var b) ? b : null;
        if (targetBuild is not null)
        {
            if (targetBuild.mRoom is { } r && !r.IsDormant())
            {
                logic.targetRoom = r;
                return true;
            }
            logic.ChangeState(FsmState.Ghost_FindPlayer);
            return false;
        }
        if (room is not null && logic.atkBuild == room.DoorPosition) logic.ChangeState(FsmState.Ghost_Move);
        else logic.ChangeState(FsmState.Ghost_FindPlayer);
        return false;
    }

    public async Task Attack()
    {
        var build = targetBuild!;
        // Skills play only on a door below 30% of its hit points, such as 29 of 100; the cast
        // avoids integer division.
        if (build.CheckBuildType == BuildType.Door && build.MAXHp > 0 && (float)build.Hp / build.MAXHp < 0.3f && build.mRoom is { } doorRoom)
        {
            // A ring on the room cancels the blow: the ghost chooses again if two or more rooms
            // are active, else it flees.
            if (doorRoom.CheckHasBuff(BuffType.ring))
            {
                int active = RoomManager.Current?.allActiveRooms.Count ?? 0;
                logic.ChangeState(active >= 2 ? FsmState.Ghost_FindPlayer : FsmState.Ghost_Flee);
                return;
            }
            logic.PlaySkill1(doorRoom);
            logic.PlaySkill2(doorRoom);
            logic.PlaySkill3(doorRoom);
            logic.PlayAbyssSkill(doorRoom);
        }
        await logic.OnAttack(build);
        // Checks again right after the blow, so a broken build is noticed without waiting out the
        // cooldown.
        CheckTarget();
    }
}
