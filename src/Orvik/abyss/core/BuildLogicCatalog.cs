namespace CombinOrvikGame;

/// <summary>
/// Which logic class each building kind is made with, for build commands (the player's and the AI
/// builders') and for the buildings a room creates from its map. The table below is the one place that
/// says it: the classes are found by name, so a kind's class takes effect as soon as it is written, and a
/// kind whose class does not exist yet is made as the plain <see cref="BuildBaseLogic"/>.
/// </summary>
public static class BuildLogicCatalog
{
    private static readonly Dictionary<BuildType, string> ClassNames = new()
    {
        [BuildType.Grass] = "GrassLogic",
        [BuildType.At] = "AtLogic",
        [BuildType.Bed] = "BedLogic_1",
        [BuildType.Door] = "DoorLogic_1",
        [BuildType.Door_1] = "DoorLogic_1",
        [BuildType.Dynamo] = "DynamoLogic",
        [BuildType.Mineral] = "MineralLogic",
        [BuildType.Elf_At] = "ElfAtLogic",
        [BuildType.Lock] = "LockLogic",
        [BuildType.Amulet] = "AmuletLogic",
        [BuildType.Freezer] = "FreezerLogic",
        [BuildType.Pitfall] = "PitfallLogic",
        [BuildType.Bagua] = "BaguaLogic",
        [BuildType.Cauldron] = "CauldronLogic",
        [BuildType.Renovate] = "RenovateLogic",
        [BuildType.Cover] = "CoverLogic",
        [BuildType.Atm] = "ATMLogic",
        [BuildType.Longrange] = "LongrangeLogic",
        [BuildType.Particles] = "ParticlesLogic",
        [BuildType.Accelerator] = "AcceleratorLogic",
        [BuildType.Eye] = "EyeLogic",
        [BuildType.Godzilla] = "GodzillaLogic",
        [BuildType.Harvester] = "HarvesterLogic",
        [BuildType.Ring] = "RingLogic",
        [BuildType.FlyBall] = "FlyBallLogic",
        [BuildType.Lamp] = "LampLogic",
        [BuildType.Stone] = "StoneLogic",
        [BuildType.Pao] = "PaoLogic",
        [BuildType.Flypao] = "FlyPaoLogic",
        [BuildType.Guillotine] = "GuillotineLogic",
        [BuildType.Gravestone] = "GravestoneLogic",
        [BuildType.Abyss1] = "AbyssBuild1Logic",
        [BuildType.Abyss2] = "AbyssBuild2Logic",
        [BuildType.Abyss3] = "AbyssBuild3Logic",
        [BuildType.Abyss4] = "AbyssBuild4Logic",
        [BuildType.Abyss5] = "AbyssBuild5Logic",
        [BuildType.Abyss6] = "AbyssBuild6Logic",
    };

    /// <summary>The kinds a build command makes: every kind of an offer (shovels and grass are no buildings).</summary>
    private static bool ByCommand(BuildType t) =>
        t is BuildType.At or BuildType.Bed or BuildType.Door
        || t is >= BuildType.Dynamo and <= BuildType.Gravestone
        || t is >= BuildType.Abyss1 and <= BuildType.Abyss6;

    /// <summary>The kinds a room's map places besides its bed, door and grass (cell codes 16 to 19).</summary>
    private static bool ByMap(BuildType t) =>
        t is BuildType.Door_1 or BuildType.Dynamo or BuildType.Mineral
        || t is >= BuildType.Elf_At and <= BuildType.Accelerator
        || t is >= BuildType.Godzilla and <= BuildType.Lamp
        || t is BuildType.Guillotine or BuildType.Gravestone;

    private static readonly Dictionary<BuildType, Func<BuildBaseLogic>> Overrides = new();
    private static readonly Dictionary<BuildType, Func<BuildBaseLogic>> Resolved = new();

    /// <summary>Back to the table (drops what <see cref="Register"/> put over it).</summary>
    public static void Restore()
    {
        lock (Resolved)
        {
            Overrides.Clear();
            Resolved.Clear();
        }
    }

    /// <summary>Makes a kind with another class (tests and tools); <see cref="Restore"/> undoes it.</summary>
    public static void Register(BuildType type, Func<BuildBaseLogic> create)
    {
        lock (Resolved) Overrides[type] = create;
    }

    /// <summary>The class a kind is made with.</summary>
    public static Type LogicClass(BuildType type)
    {
        var found = ClassNames.TryGetValue(type, out var name) ? typeof(BuildBaseLogic).Assembly.GetType("CombinOrvikGame." + name) : null;
        return found is not null && typeof(BuildBaseLogic).IsAssignableFrom(found) && !found.IsAbstract
            && found.GetConstructor(Type.EmptyTypes) is not null ? found : typeof(BuildBaseLogic);
    }

    private static BuildBaseLogic Make(BuildType type)
    {
        Func<BuildBaseLogic> make;
        lock (Resolved)
        {
            if (!Overrides.TryGetValue(type, out make!) && !Resolved.TryGetValue(type, out make!))
            {
                var cls = LogicClass(type);
                make = cls == typeof(BuildBaseLogic) ? () => new BuildBaseLogic() : () => (BuildBaseLogic)Activator.CreateInstance(cls)!;
                Resolved[type] = make;
            }
        }
        return make();
    }

    /// <summary>The logic a build command makes; none for a kind that is no building of an offer.</summary>
    public static BuildBaseLogic? CreateForCommand(BuildType type) => ByCommand(type) ? Make(type) : null;

    /// <summary>The logic a room makes for a pre-placed building of its map; none for a kind the map never places.</summary>
    public static BuildBaseLogic? CreateForMap(BuildType type) => ByMap(type) ? Make(type) : null;
}
