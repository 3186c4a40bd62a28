/*
 * Turns a building type and grade into asset locations and loads the template or sprite found
 * there. Templates go through buildmap, which gives the resource name, while IconLocation has its
 * own rules for each type and its own upper limits on the grade. The location methods only build
 * strings, and the Get methods pass those to AssetSystem. Bullets have separate rules: by grade
 * for the turret and the elf turret, and a single sprite for the stone.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// The classic building types and where their assets live: object templates, icons per grade and the
/// bullet sprites of the turret, the elf turret and the stone.
/// </summary>
public sealed partial class BuildModel : Singleton<BuildModel>
{
    /// <summary>
    /// These values are keys of buildmap and match by exact case. IconLocation repeats some of them
    /// as literals, so a changed value has to be changed in both places.
    /// </summary>
    public const string Artillery = "artillery";
    public const string Asylum = "asylum";
    public const string Gate = "gate";
    public const string Dynamo = "dynamo";
    public const string Mineral = "mineral";
    public const string Amulet = "amulet";
    public const string Freezer = "freezer";
    public const string Pitfall = "pitfall";
    public const string BaGua = "bagua";
    public const string Cauldron = "cauldron";
    public const string Renovate = "renovate";
    public const string Cover = "cover";
    public const string Atm = "atm";
    public const string HolyWater = "holyWater";
    public const string Particles = "particles";
    public const string Accelerator = "accelerator";
    public const string Splitter = "splitter";
    public const string MagicBox = "magicBox";
    public const string Harvester = "harvester";
    public const string Ring = "ring";
    public const string ElfArtillery = "elfArtillery";
    public const string Godzilla = "godzilla";
    public const string FlyBall = "flyBall";
    public const string Lamp = "lamp";
    public const string Eye = "eye";
    public const string Stone = "stone";
    public const string Locker = "locker";
    public const string MagicSeed = "magicSeed";

    /// <summary>
    /// Names are appended directly to these folders, so the closing slash is needed.
    /// </summary>
    public const string BuildFolder = "Assets/AssetBundle/UI/LoadSprites/game/build/";
    public const string IconFolder = "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/";
    public const string TemplateFolder = "Assets/AssetBundle/Prefabs/game/build/";

    /// <summary>Type name → resource name, in table order.</summary>
    public static readonly OrderedDictionary<string, string> buildmap = new()
    {
        ["artillery"] = "at", ["asylum"] = "bed", ["aasylum"] = "abed", ["gate"] = "door", ["agate"] = "adoor",
        ["dynamo"] = "dynamo", ["mineral"] = "mineral", ["amulet"] = "amulet", ["freezer"] = "freezer",
        ["pitfall"] = "pitfall", ["bagua"] = "bagua", ["cauldron"] = "cauldron", ["renovate"] = "renovate",
        ["cover"] = "cover", ["atm"] = "atm", ["holyWater"] = "longrange", ["particles"] = "particles",
        ["accelerator"] = "accelerator", ["splitter"] = "splitter", ["magicBox"] = "magicBox",
        ["harvester"] = "harvester", ["ring"] = "ring", ["elfArtillery"] = "elf_at", ["godzilla"] = "godzilla",
        ["flyBall"] = "flyBall", ["lamp"] = "lamp", ["eye"] = "eye", ["stone"] = "stone", ["locker"] = "lock",
        ["magicSeed"] = "magicSeed", ["BuildBox"] = "BuildBox", ["shovel"] = "shovel", ["grass"] = "grass",
    };

    /// <summary>
    /// The end anchor limits the match to the last run of digits: "a1b2" becomes "a1b".
    /// </summary>
    [GeneratedRegex(@"\d+$")]
    private static partial Regex TrailingDigits();

    /// <summary>The type name without its trailing digits ("magicBox2" → "magicBox").</summary>
    public static string StripDigits(string name) => TrailingDigits().Replace(name, "");

    /// <summary>
    /// The invariant culture keeps numbers in file names the same on every system.
    /// </summary>
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Where the object template of a type lives; a type the table lacks is a caller error.</summary>
    public static string TemplateLocation(string type)
    {
        // The lookup takes the name as it is, so "gate" leads to "doorBuild.prefab" but
        // "magicBox2" throws, because digits are not stripped here.
        if (!buildmap.TryGetValue(type, out var res)) throw new ArgumentException($"\"{type}\" is not a building type", nameof(type));
        return TemplateFolder + res + "Build.prefab";
    }

    /// <summary>
    /// This method is not async, so an unknown type throws at the call itself and not when the task
    /// is awaited.
    /// </summary>
    public Task<Template?> GetBuildTemplate(string type) => AssetSystem.LoadObjectAsync<Template>(TemplateLocation(type));

    /// <summary>Where the icon of a building at a grade lives.</summary>
    public static string IconLocation(string name, int g)
    {
        // Stripping comes first so that "magicBox2" finds the same icon as "magicBox".
        name = StripDigits(name);
        // Grades count from 0 and most numbered files from 1, so asylum grade 0 is "bed1" and
        // grade 9 or more stays at "bed10". Mineral is out of order on purpose of the table: grade
        // 1 gives "build7" and grade 2 "build6". Types without a case use their own name and
        // ignore the grade, so "holyWater" gives "holyWater.png", not its buildmap name.
        return name switch
        {
            "artillery" => BuildFolder + "at" + N(AtIndex(g)) + ".png",
            "asylum" => BuildFolder + "bed" + N(Math.Min(g + 1, 10)) + ".png",
            "dynamo" => IconFolder + "game" + N(Math.Min(g + 1, 10)) + ".png",
            "mineral" => IconFolder + "build" + N(g switch { 0 => 5, 1 => 7, 2 => 6, _ => 8 }) + ".png",
            "elfArtillery" => BuildFolder + "elf_at" + N(Math.Min(g, 2)) + ".png",
            "godzilla" => BuildFolder + "godzilla" + N(Math.Min(g + 1, 2)) + ".png",
            "eye" => BuildFolder + "eye" + N(Math.Min(g + 1, 2)) + ".png",
            "locker" => BuildFolder + "lock" + N(Math.Min(g + 1, 3)) + ".png",
            _ => IconFolder + name + ".png",
        };
    }

    /// <summary>The icon index of a turret body at a grade.</summary>
    public static int AtIndex(int g) => g switch
    {
        0 => 0,
        1 => 1,
        >= 2 and <= 4 => 2,
        5 => 3,
        >= 6 and <= 10 => 4,
        11 => 5,
        12 => 3,
        _ => 5,
    };

    /// <summary>
    /// An unknown name does not throw here as it does for templates; it leads to a location made
    /// from the name itself.
    /// </summary>
    public static Task<Sprite?> GetBuildByName(string name, int grade) => AssetSystem.LoadObjectAsync<Sprite>(IconLocation(name, grade));

    /// <summary>Where the turret bullet of a grade lives: the "guns" icons up to grade 4, then "bullet5" to "bullet12".</summary>
    public static (string first, string? fallback) BulletLocation(int g)
    {
        // Higher grades share the last bullet: 13 gives "bullet12". There is no lower limit.
        if (g > 12) g = 12;
        if (g <= 4) return (IconFolder + "guns/guns_" + N(g) + ".png", IconFolder + "guns.png");
        return (BuildFolder + "bullet" + N(g) + ".png", null);
    }

    public async Task<Sprite?> GetBullets(int grade)
    {
        var (first, fallback) = BulletLocation(grade);
        // Only grades up to 4 have a second choice: grade 3 uses "guns_3.png", or "guns.png" if
        // the package lacks it. Grade 7 goes to "bullet7.png" without a check.
        if (fallback is not null && !AssetSystem.HasAsset(first)) first = fallback;
        return await AssetSystem.LoadObjectAsync<Sprite>(first);
    }

    /// <summary>
    /// Limited at both ends, so grade 5 gives "bullet_elf2" and -1 gives "bullet_elf0".
    /// </summary>
    public static string ElfBulletLocation(int g) => BuildFolder + "bullet_elf" + N(Math.Clamp(g, 0, 2)) + ".png";

    public Task<Sprite?> GetElfBullets(int grade) => AssetSystem.LoadObjectAsync<Sprite>(ElfBulletLocation(grade));

    public const string StoneBulletLocation = BuildFolder + "bullet_stone.png";

    public Task<Sprite?> GetStoneBullets() => AssetSystem.LoadObjectAsync<Sprite>(StoneBulletLocation);
}
