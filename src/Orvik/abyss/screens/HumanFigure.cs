using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;
using Color = Orvik.Engine.Rendering.Color;
using Rect = Orvik.Engine.Rendering.Rect;

namespace CombinOrvikGame;

/// <summary>
/// A participant drawn by the map: the classic human figure playing "walk" while it walks and "show" while it
/// stands, facing the way it last went. Until the figure has loaded, or without it, its parts from the actors'
/// atlas swing by hand. The player stands on a green ring so it is found at a glance.
/// </summary>
public static class HumanFigure
{
    public const string Figure = "Assets/AssetBundle/Figures/human.figure.json";
    /// <summary>How long after its last step a participant still counts as walking (the logic steps less often than frames are drawn).</summary>
    public const float WalkHold = 0.2f;

    private static FigurePainter? _painter;
    private static bool _loading, _missing;
    private static readonly List<BattlePiece> Pieces = new();
    private static readonly Dictionary<string, (Vector2 At, float MovedAt, bool Left)> Walks = new(StringComparer.Ordinal);

    /// <summary>Whether the figure or the actors' atlas is still on its way (the plain squares stand in meanwhile).</summary>
    public static bool IsLoading => _loading || MapPictures.ActorsLoading;

    /// <summary>Whether the figure has loaded (the hand swing draws before and without it).</summary>
    public static bool HasFigure => Painter() is not null;

    private static FigurePainter? Painter()
    {
        if (_painter is not null || _loading || _missing) return _painter;
        if (!AssetSystem.IsInitialized || !AssetSystem.HasAsset(Figure))
        {
            _missing = true;
            Log.Warning("Abyss participants: figure missing: " + Figure + "; their parts swing by hand");
            return null;
        }
        _loading = true;
        Load().Forget("participant figure");
        return null;
    }

    private static async Task Load()
    {
        FigureData.RegisterLoader();
        var data = await AssetSystem.LoadObjectAsync<FigureData>(Figure);
        var atlas = data?.atlas is null ? null : await UISprites.LoadAtlasAsync(data.atlas);
        _loading = false;
        if (data is null || atlas is null)
        {
            _missing = true;
            Log.Warning("Abyss participants: figure unreadable: " + Figure + "; their parts swing by hand");
            return;
        }
        // The painter's scale of a hundred makes one unit handed to it one figure pixel.
        _painter = new FigurePainter(data, atlas, 100, Color.white);
    }

    /// <summary>Forgets the figure and the walks (tests, a package switch).</summary>
    public static void Reset()
    {
        _painter = null;
        _loading = _missing = false;
        Walks.Clear();
    }

    /// <summary>Whether a participant walks now and which way it faces, from where its logic stood when last drawn.</summary>
    public static (bool Walking, bool Left) Walk(string who, Vector2 logicPos, float now)
    {
        if (!Walks.TryGetValue(who, out var w)) w = (logicPos, float.NegativeInfinity, false);
        if (Vector2.DistanceSquared(w.At, logicPos) > 0.01f)
            w = (logicPos, now, MathF.Abs(logicPos.X - w.At.X) > 0.01f ? logicPos.X < w.At.X : w.Left);
        Walks[who] = w;
        return (now - w.MovedAt <= WalkHold && now >= w.MovedAt, w.Left);
    }
    // The figure's parts in the atlas's pixels, centred on the body (y up), as the classic figure lays them out.
    private const float FigureHeight = 250f;

    private static readonly Color[] Tints =
    {
        new(1.00f, 0.86f, 0.62f, 1), new(0.72f, 0.88f, 1.00f, 1), new(1.00f, 0.74f, 0.80f, 1), new(0.74f, 1.00f, 0.78f, 1),
        new(1.00f, 0.95f, 0.60f, 1), new(0.86f, 0.78f, 1.00f, 1), new(0.66f, 0.96f, 1.00f, 1), new(0.95f, 0.80f, 0.55f, 1),
    };

    private static readonly Color Ring = new(0.35f, 1.00f, 0.45f, 0.75f);

    /// <summary>A participant's cloth tint by its hero id.</summary>
    public static Color TintOf(int heroId) => Tints[(heroId % Tints.Length + Tints.Length) % Tints.Length];

    /// <summary>
    /// Draws the figure standing at a local point (its feet a little below), about a cell tall, walking or
    /// standing; false when neither the figure nor the atlas is there, so the caller draws the plain square.
    /// </summary>
    public static bool Draw(ref Graphic.Emitter e, Vector2 at, float cell, Color cloth, bool player, float time, Color tint, bool walking = true, bool left = false)
    {
        if (Painter() is { } painter)
        {
            float unit = cell * 0.95f / FigureHeight;
            var centre = new Vector2(at.X, at.Y + 10 * unit);
            if (player && MapPictures.Actor("shadow") is { } ring)
            {
                float w = ring.rect.width * unit * 1.5f, h = ring.rect.height * unit * 1.5f;
                var disc = EffectStandIns.Disc;
                e.Quad(disc.texture, new Rect(centre.X - w / 2, centre.Y - 86 * unit - h / 2, w, h), disc.rect, Ring * tint);
            }
            Pieces.Clear();
            painter.Paint(Pieces, "participant", centre, unit, walking ? "walk" : "show", time, left, cloth * tint);
            foreach (var p in Pieces)
                if (p.Picture is { } sprite) e.Polygon(sprite.texture, p.A, p.B, p.C, p.D, sprite.rect, p.Color);
            return true;
        }
        if (MapPictures.Actor("human_body") is not { } body || MapPictures.Actor("human_head") is not { } head) return false;
        var leg = MapPictures.Actor("human_leg");
        var arm = MapPictures.Actor("human_arm");
        var shadow = MapPictures.Actor("shadow");
        float k = cell * 0.95f / FigureHeight;
        float swing = MathF.Sin(time * MathF.Tau * 2f);
        float bob = MathF.Abs(swing) * 5f;
        var c = new Vector2(at.X, at.Y + 10 * k);
        Rect Part(Sprite sp, float x, float y, float scale = 1f)
        {
            float w = sp.rect.width * k * scale, h = sp.rect.height * k * scale;
            return new Rect(c.X + x * k - w / 2, c.Y + y * k - h / 2, w, h);
        }
        if (player)
        {
            // The shadow is dark whatever its tint, so the player's ring is a green disc of its own under it.
            var disc = EffectStandIns.Disc;
            var ring = Part(shadow ?? body, 0, -86, 1.5f);
            if (shadow is null) ring = new Rect(ring.x, ring.y + ring.height * 0.35f, ring.width, ring.height * 0.3f);
            e.Quad(disc.texture, ring, disc.rect, Ring * tint);
        }
        if (shadow is not null) e.Quad(shadow.texture, Part(shadow, 0, -86), shadow.rect, new Color(1, 1, 1, 0.8f) * tint);
        var limb = cloth * new Color(0.85f, 0.85f, 0.85f, 1);
        if (leg is not null)
        {
            MapPictures.Draw(ref e, leg, Part(leg, -18, -52), limb * tint, 24 * swing);
            MapPictures.Draw(ref e, leg, Part(leg, 18, -52), limb * tint, -24 * swing);
        }
        if (arm is not null) MapPictures.Draw(ref e, arm, Part(arm, -46, 12 + bob), tint, -30 * swing);
        e.Quad(body.texture, Part(body, 0, bob), body.rect, cloth * tint);
        e.Quad(head.texture, Part(head, 0, 78 + bob), head.rect, tint);
        if (arm is not null) MapPictures.Draw(ref e, arm, Part(arm, 46, 12 + bob), tint, 30 * swing);
        return true;
    }
}
