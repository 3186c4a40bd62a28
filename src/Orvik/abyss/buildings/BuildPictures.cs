using System.Globalization;

namespace CombinOrvikGame;

/// <summary>
/// The pictures the map draws for a building: its body and, on turrets, beds and the Godzilla, what lies on top
/// (a barrel, a quilt, a head). Body and top are package locations; an empty top means none. <see cref="Scale"/>
/// is the picture's size in cells.
/// </summary>
public readonly record struct BuildPictureSet(string Body, string Top, float Scale = 1f, string? Whole = null)
{
    /// <summary>The one picture of the whole building, for an interface image (the body, unless the top is a part of its own).</summary>
    public string Picture => Whole ?? Body;
}

/// <summary>
/// Which package picture shows each Abyss building kind at each level. Most kinds share the classic map's
/// pictures (beds, doors, generators, mines, turrets, the special buildings); the cannon, mortar, guillotine,
/// gravestone, long-range post and the shovel offers have the Abyss map's own, and the Abyss towers the lobby's
/// tower pictures.
/// </summary>
public static class BuildPictures
{
    public const string ClassicBuild = "Assets/AssetBundle/UI/LoadSprites/game/build/";
    public const string ClassicIcon = "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/";
    public const string AbyssFolder = "Assets/AssetBundle/UI/LoadSprites/abyss/";

    /// <summary>The kinds a player can see, on the map or (the shovels) among the offers.</summary>
    public static readonly BuildType[] MapKinds = Enum.GetValues<BuildType>().Where(t => t != BuildType.None).ToArray();

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The pictures of a kind at a level (1 and up; higher levels show richer grades). <paramref name="variant"/>
    /// picks the elf tower's kind (0 plain, 1 coin, 2 diamond).
    /// </summary>
    public static BuildPictureSet For(BuildType type, int level, int variant = 0)
    {
        // The map asks for every building it draws each frame: each kind, level and variant is worked out once.
        var key = (type, Math.Max(1, level), variant);
        lock (Known)
        {
            if (Known.TryGetValue(key, out var known)) return known;
        }
        var set = Make(type, key.Item2, variant);
        lock (Known) Known[key] = set;
        return set;
    }

    private static readonly Dictionary<(BuildType, int, int), BuildPictureSet> Known = new();

    private static BuildPictureSet Make(BuildType type, int l, int variant)
    {
        int tier = Math.Min((l - 1) / 2, 5);
        return type switch
        {
            BuildType.Bed or BuildType.Bed_1 => new(ClassicIcon + "bed/bed_" + N(Math.Min(l, 10)) + ".png", ClassicIcon + "quilt/quilt_" + N(Math.Min(l, 10)) + ".png"),
            BuildType.Door or BuildType.Door_1 => new(ClassicBuild + "door" + N(Math.Min(l - 1, 20)) + ".png", ""),
            BuildType.Grass => new(ClassicBuild + "grass.png", ""),
            BuildType.At => new(ClassicIcon + "at/at_" + N(tier) + ".png", ClassicIcon + "guns/guns_" + N(Math.Min(l - 1, 12)) + ".png"),
            BuildType.Dynamo => new(ClassicBuild + "dynamo" + N(Math.Min(l - 1, 18)) + ".png", ""),
            BuildType.Mineral => new(ClassicBuild + "mineral" + N(Math.Min(l - 1, 5)) + ".png", ""),
            BuildType.Elf_At => new(ClassicBuild + "elf_at" + N(Math.Clamp(variant, 0, 2)) + ".png", ""),
            BuildType.Lock => new(ClassicBuild + "lock" + N(Math.Min(l - 1, 3)) + ".png", ""),
            BuildType.Amulet => Icon("amulet"),
            BuildType.Freezer => new(ClassicBuild + "freezer.png", ""),
            BuildType.Pitfall => Icon("pitfall"),
            BuildType.Bagua => Icon("bagua"),
            BuildType.Cauldron => Icon("cauldron"),
            BuildType.Renovate => new(ClassicBuild + "renovate.png", ""),
            BuildType.Cover => Icon("cover"),
            BuildType.Atm => Icon("atm"),
            BuildType.Longrange => Own("longrange"),
            BuildType.Particles => Icon("particles"),
            BuildType.Accelerator => Icon("accelerator"),
            BuildType.Eye => new(ClassicBuild + "eye" + N(l >= 3 ? 2 : 1) + ".png", ""),
            BuildType.Godzilla => new(ClassicBuild + "godzilla_base" + N(l >= 3 ? 1 : 0) + ".png", ClassicBuild + "godzilla_head" + N(l >= 3 ? 1 : 0) + ".png",
                Whole: ClassicBuild + "godzilla" + N(l >= 3 ? 2 : 1) + ".png"),
            BuildType.Harvester => Icon("harvester"),
            BuildType.Ring => Icon("ring"),
            BuildType.FlyBall => Icon("flyBall"),
            BuildType.Lamp => Icon("lamp"),
            BuildType.Stone => Icon("stone"),
            BuildType.Pao => new(AbyssFolder + "pao" + N(tier) + ".png", ""),
            BuildType.Flypao => new(AbyssFolder + "flypao" + N(tier) + ".png", ""),
            BuildType.Guillotine => Own("guillotine"),
            BuildType.Gravestone => Own("gravestone"),
            >= BuildType.Abyss1 and <= BuildType.Abyss6 => Tower((int)type - (int)BuildType.Abyss1 + 1),
            BuildType.Shovel => Own("shovel"),
            BuildType.ShovelH => Own("shovel_h"),
            BuildType.ShovelV => Own("shovel_v"),
            _ => new("", ""),
        };
    }

    /// <summary>The pictures of a building as it stands now (its level, and its kind's variant).</summary>
    public static BuildPictureSet For(BuildBaseLogic b) =>
        For(b.buildType, b.buildlevel, b is ElfAtLogic elf ? (int)elf.elfAtType : 0);

    private static BuildPictureSet Icon(string name) => new(ClassicIcon + name + ".png", "", 0.9f);

    private static BuildPictureSet Own(string name) => new(AbyssFolder + name + ".png", "");

    // The lobby's tower body is drawn on a larger canvas with its barrel pointing up.
    private static BuildPictureSet Tower(int n) => new(AbyssFolder + "tower_" + N(n) + ".png", AbyssFolder + "gun_" + N(n) + ".png", 0.95f);

    /// <summary>The picture of a map decoration by its pre-placed kind, and its size in cells; none for other kinds.</summary>
    public static (string Location, float Scale) Decoration(int build) => build switch
    {
        4 => (AbyssFolder + "bloods.png", 1f),
        6 => (AbyssFolder + "small_altar.png", 1.4f),
        7 => (AbyssFolder + "big_altar.png", 2.4f),
        8 => (AbyssFolder + "bat.png", 0.8f),
        11 => (AbyssFolder + "pumpkin1.png", 0.9f),
        12 => (AbyssFolder + "pumpkin2.png", 0.9f),
        13 => (AbyssFolder + "pumpkin3.png", 0.9f),
        15 => (AbyssFolder + "wood.png", 1f),
        _ => ("", 0f),
    };

    /// <summary>The floor tile of a cell by its wall kind: open floor, room floor, or wall.</summary>
    public static string Floor(int wall) => wall switch
    {
        0 => FloorFolder + "floor0.png",
        1 => FloorFolder + "floor1.png",
        _ => FloorFolder + "floor2.png",
    };

    private const string FloorFolder = "Assets/AssetBundle/UI/LoadSprites/game/floor/";
}
