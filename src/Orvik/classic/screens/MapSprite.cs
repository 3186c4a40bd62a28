using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// Gives the sprite renderer on its object the picture at <see cref="location"/>, sized to <see cref="size"/>
/// map units on its longer side (a cell is 100), so templates name their pictures by location.
/// </summary>
public sealed class MapSprite : Component
{
    public string location = "";
    public float size = MapManage.mapSize;
    public int order;

    protected override void Awake()
    {
        var r = GetComponent<SpriteRenderer>() ?? node.AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        if (location.Length > 0) Load(location).Forget();
    }

    public async Task Load(string at)
    {
        location = at;
        var sprite = await Cache(at);
        if (sprite is null || destroyed) return;
        Apply(GetComponent<SpriteRenderer>(), sprite, size);
    }

    /// <summary>Shows a sprite at a size of map units on its longer side.</summary>
    public static void Apply(SpriteRenderer? r, Sprite sprite, float size)
    {
        if (r is null) return;
        r.sprite = sprite;
        var b = sprite.localBounds;
        float longer = MathF.Max(b.width, b.height);
        if (longer <= 0) return;
        float k = size / longer;
        var t = r.transform;
        var sign = new Vector3(MathF.Sign(t.localScale.X) is 0 ? 1 : MathF.Sign(t.localScale.X), MathF.Sign(t.localScale.Y) is 0 ? 1 : MathF.Sign(t.localScale.Y), 1);
        t.localScale = new Vector3(k * sign.X, k * sign.Y, 1);
    }

    public static Task<Sprite?> Cache(string at) =>
        AssetSystem.HasAsset(at) ? AssetSystem.LoadObjectAsync<Sprite>(at) : Task.FromResult<Sprite?>(null);
}
