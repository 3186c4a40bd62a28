using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;

/// <summary>Building icons by name and level, and the icon tier of a turret level.</summary>
public static class BuildLogic
{
    public const string IconFolder = "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/";

    public static string IconLocation(string buildName) => IconFolder + buildName + ".png";

    /// <summary>The per-level location; beds cap at level 10 and mines at 3.</summary>
    public static string IconLocation(string buildName, int type1)
    {
        int level = buildName switch { "bed" => Math.Min(type1, 10), "mineral" => Math.Min(type1, 3), _ => type1 };
        return string.Format(CultureInfo.InvariantCulture, IconFolder + "{0}/{1}_{2}.png", buildName, buildName, level);
    }

    public static string IconLocation(string buildName, int type1, int type2) =>
        string.Format(CultureInfo.InvariantCulture, IconFolder + "{0}/{1}_{2}_{3}.png", buildName, buildName, type1, type2);

    public static Task<Sprite?> GetBuildIcon(string buildName) => Load(IconLocation(buildName));

    /// <summary>The level's icon, or the plain icon of the name when the package has no per-level one.</summary>
    public static Task<Sprite?> GetBuildIcon(string buildName, int type1)
    {
        var location = IconLocation(buildName, type1);
        return Load(OrvikGame.Asset.CheckHasAsset(location, "DefaultPackage") ? location : IconLocation(buildName));
    }

    public static Task<Sprite?> GetBuildIcon(string buildName, int type1, int type2) => Load(IconLocation(buildName, type1, type2));

    private static async Task<Sprite?> Load(string location)
    {
        var handle = await OrvikGame.Asset.LoadAsync<Sprite>(location);
        return handle?.AssetObject as Sprite;
    }

    /// <summary>The icon tier of a turret grade.</summary>
    public static int GetAtIndex(int grade) => grade switch
    {
        <= 1 => grade,
        <= 4 => 2,
        5 => 3,
        <= 10 => 4,
        11 => 5,
        12 => 3,
        _ => 5,
    };
}
