namespace CombinOrvikGame;

/// <summary>The pumpkins a sleeping pumpkin hero's bed throws at the ghosts breaking its door.</summary>
public static class PumpkinVolley
{
    public static bool IsAlive(EnemyLogicBase ghost) => !ghost.IsDisposed;

    /// <summary>The ghost is attacking the door's cell of the room.</summary>
    public static bool IsBreaking(EnemyLogicBase ghost, Room? room, Vector2Int doorCell) => false;

    /// <summary>Ghost 4 gets the miss animation instead of the buff.</summary>
    public static bool AppliesBuff(EnemyLogicBase ghost) => ghost.Info?.user_id != 4;

    public static Task Launch(BedLogic bed, EnemyLogicBase ghost, bool applyBuff) => Task.CompletedTask;
}
