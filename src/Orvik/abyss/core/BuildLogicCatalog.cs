namespace CombinOrvikGame;

/// <summary>
/// Which logic class a building kind is made with: one table for build commands and the AI builder, one for
/// the buildings a room creates from its map. The building kinds register their own classes here.
/// </summary>
public static class BuildLogicCatalog
{
    private static readonly Dictionary<BuildType, Func<BuildBaseLogic>> ForCommands = new();
    private static readonly Dictionary<BuildType, Func<BuildBaseLogic>> ForMap = new();

    static BuildLogicCatalog() => Restore();

    /// <summary>Back to the core's own classes.</summary>
    public static void Restore()
    {
        ForCommands.Clear();
        ForMap.Clear();
        ForCommands[BuildType.At] = () => new PlainBuildLogic();
        ForCommands[BuildType.Bed] = () => new BedLogic_1();
        ForCommands[BuildType.Door] = () => new DoorLogic_1();
        for (int t = (int)BuildType.Dynamo; t <= (int)BuildType.Gravestone; t++) ForCommands[(BuildType)t] = () => new PlainBuildLogic();
        for (int t = (int)BuildType.Abyss1; t <= (int)BuildType.Abyss6; t++) ForCommands[(BuildType)t] = () => new PlainBuildLogic();

        ForMap[BuildType.Door_1] = () => new DoorLogic_1();
        foreach (var t in new[]
                 {
                     BuildType.Dynamo, BuildType.Mineral, BuildType.Elf_At, BuildType.Lock, BuildType.Amulet, BuildType.Freezer,
                     BuildType.Pitfall, BuildType.Bagua, BuildType.Cauldron, BuildType.Renovate, BuildType.Cover, BuildType.Atm,
                     BuildType.Longrange, BuildType.Particles, BuildType.Accelerator, BuildType.Godzilla, BuildType.Harvester,
                     BuildType.Ring, BuildType.FlyBall, BuildType.Lamp, BuildType.Guillotine, BuildType.Gravestone,
                 })
            ForMap[t] = () => new PlainBuildLogic();
    }

    /// <summary>Makes a kind's logic for build commands with the given class.</summary>
    public static void Register(BuildType type, Func<BuildBaseLogic> create, bool alsoOnMap = false)
    {
        ForCommands[type] = create;
        if (alsoOnMap || ForMap.ContainsKey(type)) ForMap[type] = create;
    }

    /// <summary>The logic a build command makes; none for a kind outside the table.</summary>
    public static BuildBaseLogic? CreateForCommand(BuildType type) =>
        ForCommands.TryGetValue(type, out var make) ? make() : null;

    /// <summary>The logic a room makes for a pre-placed building; none for a kind outside the table.</summary>
    public static BuildBaseLogic? CreateForMap(BuildType type) =>
        ForMap.TryGetValue(type, out var make) ? make() : null;
}
