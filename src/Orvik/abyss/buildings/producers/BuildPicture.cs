using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>
/// One picture of a building view, loaded from the package; a later load wins over an earlier one that
/// arrives after it, and a missing picture keeps what was shown.
/// </summary>
public sealed class BuildPicture
{
    private int _version;

    public void Load(SpriteRenderer? target, string path, string what)
    {
        if (target is null) return;
        Run(path, ++_version, s => target.sprite = s).Forget(what);
    }

    public void Load(Image? target, string path, string what)
    {
        if (target is null) return;
        Run(path, ++_version, s => target.sprite = s).Forget(what);
    }

    private async Task Run(string path, int version, Action<Sprite> apply)
    {
        var sprite = await BuildPictureLoader.Load(path);
        if (version == _version && sprite is not null) apply(sprite);
    }
}

/// <summary>The package's pictures, or none (said once) for a picture it does not hold.</summary>
public static class BuildPictureLoader
{
    public static async Task<Sprite?> Load(string at)
    {
        if (at.Length == 0) return null;
        if (!AssetSystem.IsInitialized || !AssetSystem.HasAsset(at))
        {
            MissingAssets.Warn(at);
            return null;
        }
        return await AssetSystem.LoadObjectAsync<Sprite>(at);
    }
}
