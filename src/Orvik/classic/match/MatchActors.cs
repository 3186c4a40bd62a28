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
