namespace OrvikGame;

/// <summary>
/// What the match driver asks of an AI ghost or of the ghost the user plays. The ghost component on the template
/// implements it; a pooled ghost is handed back to the same pool after its death.
/// </summary>
public interface IMatchGhost
{
    /// <summary>The ghost's grade (a "max" row compares against it).</summary>
    int GhostGrade { get; }

    /// <summary>Sets the ghost up for a role and grade, remembering the pool it goes back to.</summary>
    Task Init(int roleId, NodePool<BuffAttrBase>? pool, int grade);

    /// <summary>The ghost's death (sunrise kills every ghost this way).</summary>
    void userDie();
}

/// <summary>
/// What the buildings that watch a door's attackers (the door itself, freezers, the ring) ask of an actor.
/// Actors with a state machine report its state id; actors steered by the user report <see cref="NoState"/>.
/// </summary>
public interface IMatchAttacker
{
    public const int NoState = -1;
    public const int GhostAttackState = 9;
    public const int FindTargetState = 10;
    public const int GotoTargetState = 11;
    public const int FleeState = 13;

    /// <summary>The id of the actor's current AI state, or <see cref="NoState"/>.</summary>
    int FsmStateId { get; }

    /// <summary>The state the actor shows.</summary>
    UserState CurrentUserState { get; }

    /// <summary>The role id of the actor's role row ("17" is never slowed), or none.</summary>
    string? RoleIdText { get; }

    /// <summary>Adds to the actor's attack speed (an AI ghost is slowed at most once).</summary>
    void changeAttackSpeed(float value);

    /// <summary>Sends an AI actor back to choosing its target (the ring drives attackers away).</summary>
    void FindTargetAgain();
}
