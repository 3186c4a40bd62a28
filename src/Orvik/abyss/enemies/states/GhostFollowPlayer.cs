/*
 * Chases the human in logic.targetUser, planning a new path at each cell because the human moves.
 * FindPath uses only the next cell of that path: it walks there if the cell is free, else hands
 * the blocking build to Ghost_Attack. CheckTarget runs before every step and leaves the state when
 * the human is dead or asleep.
 */
using System.Numerics;

namespace CombinOrvikGame;

/// <summary>
/// Chases an awake human one cell at a time and kills it on reaching its cell; a human that falls asleep
/// sends the ghost to the room it owns.
/// </summary>
public sealed class GhostFollowPlayer : BaseState
{
    public UserBaseLogic? targetUser;
    /// <summary>
    /// False once the chase is over, which keeps Update from walking on; Enter sets it again.
    /// </summary>
    public bool isFindPath;
    public Vector2 TargetPos;
    public Vector2 moveDir;

    public GhostFollowPlayer(EnemyLogicBase logic) : base(logic, FsmState.Ghost_FollowPlayer) { }

    public override void Enter()
    {
        targetUser = logic.targetUser;
        isFindPath = true;
        FindPath();
    }

    public bool CheckTarget()
    {
        if (targetUser is null || targetUser.IsDie)
        {
            logic.ChangeState(FsmState.Ghost_FindPlayer);
            return false;
        }
        if (!targetUser.IsSleep) return true;
        var room = RoomManager.Current?.GetTargetRoom(targetUser.uid);
        if (room is not null)
        {
            // Set before the change, because GhostMove copies logic.targetRoom as it enters.
            logic.targetRoom = room;
            logic.ChangeState(FsmState.Ghost_Move);
        }
        else logic.ChangeState(FsmState.Ghost_FindPlayer);
        return false;
    }

    public void FindPath()
    {
        if (!CheckTarget())
        {
            isFindPath = false;
            return;
        }
        var s = Cell;
        var e = SceneManager.GetGridPosByV2(targetUser!.LogicPos);
        if (s == e)
        {
            isFindPath = false;
            targetUser.OnDie();
            logic.ChangeState(FsmState.Ghost_FindPlayer);
            return;
        }
        var path = GhostPaths.FindCells(s, e);
        // Fewer than two cells means there is no next step towards the human.
        if (path.Count < 2)
        {
            logic.ChangeState(FsmState.Ghost_FindPlayer);
            return;
        }
        var c = path[1];
        if (GhostPaths.IsFree(c))
        {
            TargetPos = SceneManager.GetGirdPos(c);
            return;
        }
        // GhostAttack finds its build by this cell and room together, so both are set before the
        // change.
        logic.atkBuild = c;
        logic.targetRoom = GhostPaths.BlockingRoom(c);
        logic.ChangeState(FsmState.Ghost_Attack);
    }

    public override void Update(float deltaTime)
    {
        if (!CheckTarget() || !isFindPath) return;
        // The direction is worked out anew each step from where the ghost now stands.
        moveDir = Direction(logic.LogicPos, TargetPos);
        if (Walk(moveDir, TargetPos, deltaTime)) FindPath();
    }
}
