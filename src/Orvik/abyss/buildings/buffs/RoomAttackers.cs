namespace CombinOrvikGame;

/// <summary>
/// The ghosts attacking a room: live enemies of the match in their attack state whose target is the room.
/// Read from the enemies' logic, so a match without views (headless, or far from the camera) sees the same.
/// </summary>
public static class RoomAttackers
{
    public static bool IsAttacker(EnemyLogicBase enemy, Room? room) =>
        room is not null && ReferenceEquals(enemy.targetRoom, room) && !enemy.isDie
        && enemy.GetCurrentState() == FsmState.Ghost_Attack;

    /// <summary>
    /// Fills the list with the room's attackers, in the match's enemy order; the caller keeps the list, so
    /// damage dealt while walking it may change the match's enemy list, and the tick allocates nothing.
    /// </summary>
    public static List<EnemyLogicBase> Fill(Room? room, List<EnemyLogicBase> into)
    {
        into.Clear();
        if (room is null) return into;
        foreach (var enemy in PlayModel.Instance.AllGhost)
            if (IsAttacker(enemy, room)) into.Add(enemy);
        return into;
    }

    /// <summary>The attackers of the room in a new list.</summary>
    public static List<EnemyLogicBase> Of(Room? room) => Fill(room, new List<EnemyLogicBase>());

    /// <summary>Whether anything attacks the room.</summary>
    public static bool Any(Room? room)
    {
        if (room is null) return false;
        foreach (var enemy in PlayModel.Instance.AllGhost)
            if (IsAttacker(enemy, room)) return true;
        return false;
    }
}
