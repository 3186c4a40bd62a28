/*
 * Maps an element's number to its icon by handing the folder and the name table to
 * TurrentIconLookup, first for the location and then for the sprite.
 */
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>The element icons by element; None has none.</summary>
public static class AttributeTypeConfig
{
    public static readonly string _path = "Assets/AssetBundle/UI/LoadSprites/turrentkind/";

    /// <summary>
    /// A new element needs an entry here to get an icon name.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> Names = new Dictionary<int, string>
    {
        [(int)cfg.BuildStats.Fire] = "fire_icon", [(int)cfg.BuildStats.Water] = "water_icon", [(int)cfg.BuildStats.Physics] = "attack_icon",
        [(int)cfg.BuildStats.Thunder] = "lighting_icon", [(int)cfg.BuildStats.Poison] = "poision_icon",
    };

    public static string? Location(int value) => TurrentIconLookup.Location(_path, Names, value);

    public static Task<Sprite?> GetIcon(int value) => TurrentIconLookup.Load(Location(value));
}
