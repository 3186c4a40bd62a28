using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>Building icons by name and index, with the plain icon as the fallback.</summary>
public static class BuildLogic
{
    public const string IconRoot = "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/";

    public static string IconLocation(string name, int index)
    {
        if (name == "bed" && index > 10) index = 10;
        if (name == "mineral" && index > 3) index = 3;
        return string.Format(CultureInfo.InvariantCulture, IconRoot + "{0}/{1}_{2}.png", name, name, index);
    }

    /// <summary>
    /// The icon name of a building kind: its asset name ("elfArtillery" → "elf_at"), or the kind itself where the
    /// package draws the icon under that.
    /// </summary>
    public static string IconName(string kind)
    {
        var asset = BuildModel.buildmap.GetValueOrDefault(kind, kind);
        return HasIcon(asset) || !HasIcon(kind) ? asset : kind;
    }

    /// <summary>Whether the package holds an icon of that name, graded or plain.</summary>
    public static bool HasIcon(string name) => AssetSystem.HasAsset(IconLocation(name, 0)) || AssetSystem.HasAsset(IconRoot + name + ".png");

    public static async Task<Sprite?> GetBuildIcon(string name, int index)
    {
        var graded = IconLocation(name, index);
        var location = AssetSystem.HasAsset(graded) ? graded : IconRoot + name + ".png";
        if (!AssetSystem.HasAsset(location)) return null;
        return await AssetSystem.LoadObjectAsync<Sprite>(location);
    }
}
