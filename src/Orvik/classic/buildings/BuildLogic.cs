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

    public static async Task<Sprite?> GetBuildIcon(string name, int index)
    {
        var graded = IconLocation(name, index);
        var location = AssetSystem.HasAsset(graded) ? graded : IconRoot + name + ".png";
        if (!AssetSystem.HasAsset(location)) return null;
        return await AssetSystem.LoadObjectAsync<Sprite>(location);
    }
}
