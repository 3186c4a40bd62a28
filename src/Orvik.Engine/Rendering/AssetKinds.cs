using Orvik.Engine.Audio;

namespace Orvik.Engine.Rendering;

/// <summary>
/// Teaches the asset package to load textures (PNG), sprites (a PNG as one whole-texture sprite), sprite atlases
/// (a JSON description beside its PNG, see <see cref="SpriteAtlas"/>) and sounds (WAV, OGG, MP3).
/// </summary>
public static class AssetKinds
{
    private static int _registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        AssetPackage.RegisterLoader<Texture2D>(async c => Texture2D.FromPng(c.Location, await c.ReadBytesAsync()));
        AssetPackage.RegisterLoader<Sprite>(async c =>
        {
            var tex = Texture2D.FromPng(c.Location, await c.ReadBytesAsync());
            if (tex is null) return null;
            var sprite = Sprite.Create(tex);
            sprite.ownsTexture = true;
            return sprite;
        });
        AssetPackage.RegisterLoader<SpriteAtlas>(async c =>
        {
            var json = TextAsset.DecodeUtf8(await c.ReadBytesAsync());
            var texName = SpriteAtlas.ReadTextureName(json);
            if (texName is null) { Log.Error("atlas has no texture: " + c.Location); return null; }
            var where = c.ResolvedLocation ?? c.Location;
            var slash = where.LastIndexOf('/');
            var texLocation = (slash >= 0 ? where[..(slash + 1)] : "") + texName;
            var bytes = await c.Package.LoadBytesAsync(texLocation);
            return SpriteAtlas.Parse(c.Location, json, f => f == texName ? bytes : null);
        });
        AssetPackage.RegisterLoader<AudioClip>(async c => AudioClip.FromBytes(c.Location, await c.ReadBytesAsync()));
    }
}
