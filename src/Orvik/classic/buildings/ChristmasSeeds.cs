namespace OrvikGame;

/// <summary>The Christmas match's registries the seeds and floor coins keep themselves in.</summary>
public sealed partial class ChristmasModel : Singleton<ChristmasModel>
{
    /// <summary>Each player's magic seed by player index (none once it is destroyed).</summary>
    public readonly Dictionary<int, MagicSeedBuild?> magicSeedDic = new();

    /// <summary>The floor coins by object name.</summary>
    public readonly Dictionary<string, coinBuild> coinDic = new();

    /// <summary>The local user sleeps in a bed.</summary>
    public bool userIsSleep;
}

/// <summary>What the seeds ask of the Christmas match.</summary>
public static partial class ChristmasLogic
{
    /// <summary>Gives a corruption record to the ghosts attacking a player (tests replace it).</summary>
    public static Action<int, CorruptionBotanyData>? AddCorruption { get; set; } = ApplyCorruption;

    public static void SetAddCorruption(int idx, CorruptionBotanyData data) => AddCorruption?.Invoke(idx, data);

    /// <summary>Hands the deity record (or none) to the player's first door.</summary>
    public static void SetDeityData(int idx, DeityBotanyData? data)
    {
        var doors = AreaManage.GetBuildByType(BuildModel.Gate, idx);
        if (doors.Count > 0 && AreaManage.GetBuildNode(doors[0])?.GetComponent<doorBuild>() is { } door) door.SetDeityData(data);
    }

    /// <summary>
    /// Converts up to <paramref name="count"/> distinct turrets of the player, drawn at random (all of them when there
    /// are no more), each <paramref name="times"/> times; the number converted.
    /// </summary>
    public static int RandomConversionTurret(int idx, int count, int times = 1)
    {
        var turrets = new List<atBuild>();
        foreach (var name in AreaManage.GetBuildByType(BuildModel.Artillery, idx))
            if (AreaManage.GetBuildNode(name)?.GetComponent<atBuild>() is { } at) turrets.Add(at);
        int converted = 0;
        while (converted < count && turrets.Count > 0)
        {
            int i = ActorRandom.Range(0, turrets.Count);
            var at = turrets[i];
            turrets.RemoveAt(i);
            for (int k = 0; k < times; k++) at.ConversionTurret();
            converted++;
        }
        return converted;
    }
}

/// <summary>The corruption plant's poison on the ghosts attacking its owner.</summary>
public sealed class CorruptionBotanyData
{
    public float addGhostSpeed;
    public float removeHealth;
    public float removeSpeed;
    public float singleEffectTime;
}
