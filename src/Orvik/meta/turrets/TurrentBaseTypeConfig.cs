/*
 * Turns a turret's base type number into its picture: Location builds the path from folder and
 * name, and GetIcon loads it, giving no sprite for a number without a name.
 */
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>The base pictures by base type.</summary>
public static class TurrentBaseTypeConfig
{
    public static readonly string _path = "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/at/";

    /// <summary>
    /// The picture numbers are not the enum values: Bowl is 1 but its picture is at_2.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> Names = new Dictionary<int, string>
    {
        [(int)TurrentBaseType.Tomato] = "at_0", [(int)TurrentBaseType.Bowl] = "at_2", [(int)TurrentBaseType.Metal] = "at_3",
    };

    public static string? Location(int value) => TurrentIconLookup.Location(_path, Names, value);

    public static Task<Sprite?> GetIcon(int value) => TurrentIconLookup.Load(Location(value));
}
