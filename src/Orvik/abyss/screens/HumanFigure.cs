using System.Numerics;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;
using Rect = Orvik.Engine.Rendering.Rect;

namespace CombinOrvikGame;

/// <summary>
/// A walking participant drawn by the map from the actors' atlas: the classic human figure's shadow, legs,
/// body, arms and head, swinging as it walks. The player stands on a green ring so it is found at a glance.
/// </summary>
public static class HumanFigure
{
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
    /// Draws the figure standing at a local point (its feet a little below), about a cell tall; false when the
    /// atlas is not there, so the caller draws the plain square.
    /// </summary>
    public static bool Draw(ref Graphic.Emitter e, Vector2 at, float cell, Color cloth, bool player, float time, Color tint)
    {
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
