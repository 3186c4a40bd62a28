using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>Loading a collection picture by folder and name; a value without a name loads nothing.</summary>
public static class TurrentIconLookup
{
    /// <summary>The picture's location in the package (its names carry no extension; the package's pictures are PNG).</summary>
    public static string? Location(string folder, IReadOnlyDictionary<int, string> names, int value) =>
        names.TryGetValue(value, out var name) ? folder + name + ".png" : null;

    /// <summary>The sprite, or none for a value without a name or a picture the package lacks (logged by the loader).</summary>
    public static async Task<Sprite?> Load(string? location) => location is null ? null : await UISprites.LoadAsync(location);

    /// <summary>Sets an image from a lookup's sprite; an image stays as it was when there is none.</summary>
    public static async Task<bool> Set(Image? image, Task<Sprite?> load)
    {
        var sprite = await load;
        if (sprite is null || image is null || image.destroyed) return false;
        image.sprite = sprite;
        return true;
    }
}
