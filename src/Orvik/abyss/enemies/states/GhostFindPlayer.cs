using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// Chooses what to go for: an awake living human, else the nearest owned room whose door is broken, else a
/// random owned room (the player's room after too many misses). With nothing to choose the ghost waits here.
/// </summary>
public sealed class GhostFindPlayer : BaseState
{
    public GhostFindPlayer(EnemyLogicBase logic) : base(logic, FsmState.Ghost_FindPlayer) { }

    public override void Enter()
    {
        logic.userController?.PlayAni(AniStatus.Idle);
        if (FindOutPlayer()) logic.ChangeState(FsmState.Ghost_FollowPlayer);
        else if (FindDestroyDoorRoom() || FindActiveRoom()) logic.ChangeState(FsmState.Ghost_Move);
    }

    // Choosing has no per-step rule, except to retry a choice whose chain of changes was cut as a loop.
    public override void Update(float deltaTime)
    {
        if (logic.StateMachine is not { ChoiceCut: true } machine) return;
        machine.ChoiceCut = false;
        Enter();
    }

    public bool FindOutPlayer()
    {
        var pm = PlayModel.Instance;
        var candidates = new List<UserBaseLogic>();
        if (pm.mUserLogic is { IsDie: false, IsSleep: false } player) candidates.Add(player);
        foreach (var ai in pm.AllAILogic)
            if (ai is { IsDie: false, IsSleep: false }) candidates.Add(ai);
        if (candidates.Count == 0) return false;
        logic.targetUser = candidates[RandomTool.Instance.GetRandomInt(candidates.Count)];
        return true;
    }

    public bool FindDestroyDoorRoom()
    {
        var rm = RoomManager.Current;
        if (rm is null || rm.allActiveRooms.Count == 0) return false;
        var g = Cell;
        var candidates = new List<Room>();
        Room? preferred = null;
        int best = int.MaxValue;
        foreach (var room in rm.allActiveRooms)
        {
            if (room.Builds.ContainsKey(room.DoorPosition)) continue;
            candidates.Add(room);
            int d = GhostPaths.Manhattan(room.DoorPosition, g);
            if (d < best)
            {
                best = d;
                preferred = room;
            }
        }
        if (preferred is null) return false;
        logic.targetRoom = GhostTargetBalancer.SelectRoomRespectingLimit(logic, preferred, candidates);
        return true;
    }

    public bool FindActiveRoom()
    {
        var rm = RoomManager.Current;
        if (rm is null || rm.allActiveRooms.Count == 0) return false;
        var active = rm.allActiveRooms;
        if (active.Count == 1)
        {
            logic.targetRoom = active[0];
            return true;
        }
        var pm = PlayModel.Instance;
        var preferred = active[RandomTool.Instance.GetRandomInt(active.Count)];
        if (preferred.RoomId != pm.mRoomid)
        {
            logic.NoFindPlayerCount++;
            if (logic.NoFindPlayerCount > FindPlayerLimit(logic))
            {
                logic.NoFindPlayerCount = 0;
                preferred = rm.GetRoomData(pm.mRoomid) ?? preferred;
            }
        }
        logic.targetRoom = GhostTargetBalancer.SelectRoomRespectingLimit(logic, preferred, new List<Room>(active));
        return true;
    }

    /// <summary>Room choices that may miss the player's room before the next one takes it.</summary>
    public static int FindPlayerLimit(EnemyLogicBase ghost)
    {
        var g = GameModel.Instance.GolbalConfig ?? AbyssData.TableSource()?.DCGolbal?.DataList.FirstOrDefault();
        if (g is null) return int.MaxValue;
        return ghost.Stats is { UserId: 5 } ? g.CandyGhostFindPlayerCount : g.AbyssGhostFindPlayerCount;
    }
}
