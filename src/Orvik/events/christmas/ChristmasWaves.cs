namespace OrvikGame;

/// <summary>The Christmas match's wave counters.</summary>
public sealed partial class ChristmasModel
{
    /// <summary>The wave under way: 0 before the first, one more at each wave advance.</summary>
    public int nowWave;

    /// <summary>Spawn points created for the current match (each point's set-up counts itself).</summary>
    public int GhostPoint;

    /// <summary>
    /// Resets what belongs to one match (waves, spawn points, lures, cooldowns, coins, seeds); the area, the
    /// rankings and their cache outlive matches.
    /// </summary>
    public static void Discard() => _instance?.ResetMatch();
}

/// <summary>What the Christmas waves tell the HUD of the play form.</summary>
public static partial class ChristmasLogic
{
    /// <summary>A wave began: it becomes the current wave and the HUD counts down the milliseconds to the next one.</summary>
    public static void StartWave(int wave, long nextMilliseconds)
    {
        ChristmasModel.Instance.nowWave = wave;
        NewChristmasInfo.Current?.ChangeWaveInfo(nextMilliseconds);
    }

    /// <summary>A wave starts at a spawn point: the danger warning when it is spawn point 1 and the wave's first row is dangerous.</summary>
    public static void WaveAtSpawn(int spawnPoint, bool firstRowDangerous)
    {
        if (spawnPoint == 1 && firstRowDangerous) NewChristmasInfo.Current?.ShowDanger();
    }
}
