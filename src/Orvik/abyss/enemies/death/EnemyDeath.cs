namespace CombinOrvikGame;

/// <summary>A ghost's death. First version: the ghost leaves the match and plays its fall.</summary>
public static class EnemyDeath
{
    public static void OnDie(EnemyLogicBase ghost)
    {
        if (ghost.Stats is not { IsDead: false } stats) return;
        stats.IsDead = true;
        PlayModel.Instance.AllGhost.Remove(ghost);
        ghost.PlayAni(AniStatus.Die);
    }

    /// <summary>A ghost 4 where the boss stands. First version: none.</summary>
    public static Task CreateMonster4AtDeathPosition(EnemyLogicBase boss) => Task.CompletedTask;
}
