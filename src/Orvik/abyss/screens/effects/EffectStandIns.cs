using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>
/// Plain stand-ins for effect templates the package lacks: a node with the kind's effect component and a
/// small tinted disc, or the map picture that fits the kind (UI nodes, sized in map units), so effects still show, run their course and return to their pools.
/// </summary>
public static class EffectStandIns
{
    /// <summary>The drawing order of effect sprites placed in the scene.</summary>
    public const int EffectOrder = 40;

    private static Sprite? _disc;

    /// <summary>A soft white disc one map unit across (the effects scale it).</summary>
    public static Sprite Disc => _disc ??= MakeDisc();

    private static Sprite MakeDisc()
    {
        const int n = 16;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(d >= 1 ? 0 : d > 0.8f ? (1 - d) / 0.2f * 255 : 255);
            }
        return Sprite.Create(Texture2D.FromPixels("abyss-effect-disc", n, n, px), n);
    }

    public static Color TintOf(PoolAssetType type) => type switch
    {
        PoolAssetType.HarmEff or PoolAssetType.BigHarmEff => new Color(1f, 0.35f, 0.25f, 1),
        PoolAssetType.PoisonEff => new Color(0.45f, 0.9f, 0.3f, 0.8f),
        PoolAssetType.Dizziness => new Color(1f, 0.92f, 0.3f, 1),
        PoolAssetType.Cobweb => new Color(0.9f, 0.9f, 0.95f, 0.8f),
        PoolAssetType.AddMoney => new Color(1f, 0.82f, 0.2f, 1),
        PoolAssetType.NanGuaBoom => new Color(1f, 0.55f, 0.1f, 1),
        PoolAssetType.UpgradeTip or PoolAssetType.Upgrade => new Color(0.4f, 1f, 0.5f, 0.9f),
        _ => new Color(0.8f, 0.8f, 0.85f, 0.9f),
    };

    /// <summary>Size in map units of the stand-in's disc (its node's own scale still applies).</summary>
    public static float SizeOf(PoolAssetType type) => type switch
    {
        PoolAssetType.HarmEff => 0.3f,
        PoolAssetType.BigHarmEff or PoolAssetType.NanGuaBoom => 120f,
        PoolAssetType.UpgradeTip => 0.9f,
        _ => 60f,
    };

    /// <summary>The map picture a kind's stand-in shows over its disc, where the package has one that fits.</summary>
    public static string PictureOf(PoolAssetType type) => type switch
    {
        PoolAssetType.AddMoney => BuildPictures.ClassicBuild + "coin.png",
        PoolAssetType.Upgrade or PoolAssetType.UpgradeTip => BuildPictures.ClassicBuild + "upgrade.png",
        PoolAssetType.Repair => BuildPictures.ClassicBuild + "heal.png",
        PoolAssetType.HarmEff or PoolAssetType.BigHarmEff or PoolAssetType.NanGuaBoom => BuildPictures.ClassicBuild + "fireball_hit.png",
        _ => "",
    };

    // The picture replaces the disc once loaded; without it the tinted disc stays.
    private static async Task Dress(Image image, string location)
    {
        var picture = await BuildPictureLoader.Load(location);
        if (picture is null || image.destroyed) return;
        image.sprite = picture;
        image.color = new Color(1, 1, 1, image.color.a);
    }

    public static Node Make(PoolAssetType type, Node? parent)
    {
        // UI nodes: the pools sit on the map view's world layer, whose local units are map units.
        var node = new Node(type.ToString(), parent);
        RectTransform.Of(node).sizeDelta = Vector2.Zero;
        var look = new Node("look", node);
        var sprite = look.AddComponent<Image>();
        sprite.sprite = Disc;
        sprite.color = TintOf(type);
        sprite.raycastTarget = false;
        float size = SizeOf(type);
        RectTransform.Of(look).sizeDelta = new Vector2(size, size);
        if (PictureOf(type) is { Length: > 0 } picture) Dress(sprite, picture).Forget("effect picture");
        switch (type)
        {
            case PoolAssetType.HarmEff:
                node.AddComponent<HarmEff>().node = sprite;
                break;
            case PoolAssetType.NanGuaBoom:
                node.AddComponent<NanGuaBoomEffect>();
                break;
            case PoolAssetType.Repair:
                node.AddComponent<RepairEffect>();
                break;
            case PoolAssetType.UpgradeTip:
                node.AddComponent<UpgradeTip>().tra_P = look.transform;
                break;
            case PoolAssetType.AddMoney:
                node.AddComponent<FlyMoney>().img_Icon = sprite;
                break;
        }
        return node;
    }
}
