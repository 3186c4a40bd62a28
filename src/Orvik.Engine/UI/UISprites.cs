using Orvik.Engine.Rendering;

namespace Orvik.Engine.UI;

/// <summary>
/// Sprites for templates by location: "path/to/atlas.atlas.json#region" names a region of an atlas (each atlas is
/// loaded once and shared, so its images batch together); any other location is a whole-texture sprite.
/// </summary>
public static class UISprites
{
    private static readonly Dictionary<string, Task<SpriteAtlas?>> Atlases = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Task<Sprite?>> Singles = new(StringComparer.Ordinal);

    public static async Task<Sprite?> LoadAsync(string location)
    {
        if (string.IsNullOrEmpty(location)) return null;
        int hash = location.IndexOf('#');
        if (hash > 0)
        {
            var atlas = await LoadAtlasAsync(location[..hash]);
            var sprite = atlas?.GetSprite(location[(hash + 1)..]);
            if (sprite is null) Log.Warning("sprite not found: " + location);
            return sprite;
        }
        if (!Singles.TryGetValue(location, out var t))
        {
            t = LoadSingle(location);
            Singles[location] = t;
        }
        return await t;
    }

    public static Task<SpriteAtlas?> LoadAtlasAsync(string location)
    {
        if (!Atlases.TryGetValue(location, out var t))
        {
            t = LoadAtlas(location);
            Atlases[location] = t;
        }
        return t;
    }

    /// <summary>A sprite already loaded (a region of a loaded atlas or a whole picture), or null.</summary>
    public static Sprite? TryGetLoaded(string location)
    {
        int hash = location.IndexOf('#');
        if (hash < 0) return Singles.TryGetValue(location, out var single) && single.IsCompletedSuccessfully ? single.Result : null;
        if (hash == 0 || !Atlases.TryGetValue(location[..hash], out var t) || !t.IsCompletedSuccessfully) return null;
        return t.Result?.GetSprite(location[(hash + 1)..]);
    }

    /// <summary>Forgets every loaded sprite (tests, a package switch).</summary>
    public static void Clear() { Atlases.Clear(); Singles.Clear(); }

    private static async Task<SpriteAtlas?> LoadAtlas(string location)
    {
        using var h = await AssetSystem.LoadAsync<SpriteAtlas>(location);
        var a = h?.GetAssetObject<SpriteAtlas>();
        if (a is null) Atlases.Remove(location);
        return a;
    }

    private static async Task<Sprite?> LoadSingle(string location)
    {
        using var h = await AssetSystem.LoadAsync<Sprite>(location);
        var s = h?.GetAssetObject<Sprite>();
        if (s is null) Singles.Remove(location);
        return s;
    }
}
