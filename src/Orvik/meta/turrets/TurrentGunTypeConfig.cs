/*
 * Turns a turret's gun type number into its barrel picture: Location builds the path from folder
 * and name, and GetIcon loads it, giving no sprite for a number without a name.
 */
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>The barrel pictures by gun type.</summary>
public static class TurrentGunTypeConfig
{
    public static readonly string _path = "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/guns/";

    /// <summary>
    /// The picture numbers are not the enum values: Gun is 2 but its picture is guns_6.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> Names = new Dictionary<int, string>
    {
        [(int)TurrentGunType.Tomato] = "guns_0", [(int)TurrentGunType.Fork] = "guns_2", [(int)TurrentGunType.Gun] = "guns_6",
    };

    public static string? Location(int value) => TurrentIconLookup.Location(_path, Names, value);

    public static Task<Sprite?> GetIcon(int value) => TurrentIconLookup.Load(Location(value));
}
