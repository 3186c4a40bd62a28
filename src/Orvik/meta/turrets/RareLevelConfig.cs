/*
 * Maps a rarity's number to its background through the same TurrentIconLookup steps as the element
 * icons: first the location, then the sprite.
 */
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>The rarity backgrounds by rarity; None has none.</summary>
public static class RareLevelConfig
{
    public static readonly string _path = "Assets/AssetBundle/UI/LoadSprites/turrentkind/";

    /// <summary>
    /// Keys are the enum's numbers, so Rare, 2, finds blue_bg.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> Names = new Dictionary<int, string>
    {
        [(int)RareLevel.Normal] = "gray_bg", [(int)RareLevel.Rare] = "blue_bg", [(int)RareLevel.Epic] = "purple_bg",
    };

    public static string? Location(int value) => TurrentIconLookup.Location(_path, Names, value);

    public static Task<Sprite?> GetIcon(int value) => TurrentIconLookup.Load(Location(value));
}
