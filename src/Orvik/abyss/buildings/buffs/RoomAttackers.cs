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

    /// <summary>The attackers of the room, in the match's enemy order, copied so that damage may change the list.</summary>
    public static List<EnemyLogicBase> Of(Room? room)
    {
        var found = new List<EnemyLogicBase>();
        if (room is null) return found;
        foreach (var enemy in PlayModel.Instance.AllGhost)
            if (IsAttacker(enemy, room)) found.Add(enemy);
        return found;
    }
}
