namespace OrvikGame;

/// <summary>The Christmas match's wave counters.</summary>
public sealed partial class ChristmasModel
{
    /// <summary>The wave under way; negative before the first.</summary>
    public int nowWave = -1;

    /// <summary>The ghost points left to the match; 0 when no more ghosts come.</summary>
    public int GhostPoint;

    /// <summary>Discards the model so that the next match starts at no wave.</summary>
    public static void Discard() => _instance?.Destroy();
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
