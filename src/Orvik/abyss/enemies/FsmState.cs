namespace CombinOrvikGame;

/// <summary>The states of a ghost.</summary>
public enum FsmState
{
    Ghost_None = 0,
    Ghost_Idle = 1,
    Ghost_Move = 2,
    Ghost_Attack = 3,
    Ghost_Blood = 4,
    Ghost_Flee = 5,
    Ghost_FindPlayer = 6,
    Ghost_FollowPlayer = 7,
}
