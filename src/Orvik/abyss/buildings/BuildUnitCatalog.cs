namespace CombinOrvikGame;

/// <summary>
/// The view class of each building kind, used when the package has no template for the kind (a template
/// names its own class). A kind whose view class does not exist shows with the plain <see cref="BuildBaseUnit"/>.
/// </summary>
public static class BuildUnitCatalog
{
    // One line per kind: the class its view is. The classes are found by name, so a kind's view class
    // takes effect as soon as it is written.
    private static readonly Dictionary<BuildType, string> Names = new()
    {
        [BuildType.Bed_1] = "BedUnit_1",
        [BuildType.Door_1] = "DoorUnit_1",
        [BuildType.At] = "AtUnit",
        [BuildType.Bed] = "BedUnit",
        [BuildType.Door] = "DoorUnit",
        [BuildType.Dynamo] = "DynamoUnit",
        [BuildType.Mineral] = "MineralUnit",
        [BuildType.Elf_At] = "ElfAtUnit",
        [BuildType.Lock] = "LockUnit",
        [BuildType.Amulet] = "AmuletUnit",
        [BuildType.Freezer] = "FreezerUnit",
        [BuildType.Pitfall] = "PitfallUnit",
        [BuildType.Bagua] = "BaguaUnit",
        [BuildType.Cauldron] = "CauldronUnit",
        [BuildType.Renovate] = "RenovateUnit",
        [BuildType.Cover] = "CoverUnit",
        [BuildType.Eye] = "EyeUnit",
        [BuildType.Godzilla] = "GodzillaUnit",
        [BuildType.Pao] = "PaoUnit",
        [BuildType.Flypao] = "FlyPaoUnit",
        [BuildType.Gravestone] = "GravestoneUnit",
        [BuildType.Abyss1] = "AbyssBuild1",
        [BuildType.Abyss2] = "AbyssBuild2",
        [BuildType.Abyss3] = "AbyssBuild3",
        [BuildType.Abyss4] = "AbyssBuild4",
        [BuildType.Abyss5] = "AbyssBuild5",
        [BuildType.Abyss6] = "AbyssBuild6",
    };

    private static readonly Dictionary<BuildType, Type> Resolved = new();

    /// <summary>The view class of a kind.</summary>
    public static Type ViewClass(BuildType type)
    {
        lock (Resolved)
        {
            if (Resolved.TryGetValue(type, out var known)) return known;
            var found = Names.TryGetValue(type, out var name) ? typeof(BuildBaseUnit).Assembly.GetType("CombinOrvikGame." + name) : null;
            if (found is null || !typeof(BuildBaseUnit).IsAssignableFrom(found) || found.IsAbstract) found = typeof(BuildBaseUnit);
            Resolved[type] = found;
            return found;
        }
    }
}
