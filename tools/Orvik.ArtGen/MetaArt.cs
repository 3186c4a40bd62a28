/*
 * Generates portrait and talent PNGs from a few parametric drawings, varying them by colour, eye
 * colour and number of star points. Write walks the name lists and a run of talent numbers,
 * derives hues from the position and passes a square rectangle to the matching routine. Nothing is
 * random, so the same lists give the same colours on each run.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>The home screen's pictures: a portrait per role (humans in their outfit colour, ghosts in theirs) and the talent icons.</summary>
public static class MetaArt
{
    private const string Sprites = "Assets/AssetBundle/UI/LoadSprites/";

    /// <summary>
    /// Colours follow the position in the list, not the number in the name: user23 is coloured as
    /// index 11. Inserting a name shifts the ones after it, and changing the length also respaces
    /// the outfit hues.
    /// </summary>
    private static readonly string[] HumanPortraits = { "user1", "user2", "user3", "user4", "user5", "user6", "user7", "user8", "user9", "user10", "user11", "user23", "user24" };
    private static readonly string[] GhostPortraits = { "ghost1", "ghost2", "ghost3", "ghost4", "ghost5", "ghost6", "ghost7", "ghost8", "ghost9", "ghost10" };

    public static void Write(ArtWriter art)
    {
        for (int i = 0; i < HumanPortraits.Length; i++)
        {
            // Outfit hues are spread evenly round the circle, about 27.7 degrees apart for 13
            // names. Hair steps by 137 degrees instead, so neighbours differ strongly: index 3
            // gives 411, which wraps to 51.
            var outfit = Hue(i * 360f / HumanPortraits.Length, 0.65f, 0.85f);
            var hair = Hue(i * 137f % 360, 0.5f, 0.45f);
            art.Png(Sprites + "img/" + HumanPortraits[i] + ".png", 256, 256, c => Human(c, new SKRect(8, 8, 248, 248), outfit, hair));
        }
        for (int i = 0; i < GhostPortraits.Length; i++)
        {
            // The remainder binds before the addition, so the sum can pass 360; index 5 gives 380,
            // which Hue wraps to 20.
            var body = Hue(200 + i * 36f % 360, 0.35f, 0.95f);
            art.Png(Sprites + "img/" + GhostPortraits[i] + ".png", 256, 256, c => Ghost(c, new SKRect(8, 8, 248, 248), body, i));
        }
        for (int i = 1; i <= 10; i++)
        {
            var colour = Hue(i * 36f, 0.6f, 0.9f);
            // Point counts cycle from 3 to 7: talent 1 has 4, talent 4 has 7, and talents 5 and 10
            // have 3. Two talents with the same count are 180 degrees apart in hue.
            int points = 3 + i % 5;
            art.Png(Sprites + "talent/talent_" + i + ".png", 160, 160, c => Talent(c, new SKRect(8, 8, 152, 152), colour, points));
        }
        art.Png(Sprites + "talent/talent_adv.png", 160, 160, c => { Icons.Star(c, new SKRect(8, 8, 152, 152)); });
    }

    /// <summary>
    /// Callers give saturation and value from 0 to 1, while FromHsv expects percentages, hence the
    /// factor of 100.
    /// </summary>
    private static SKColor Hue(float h, float s, float v) => SKColor.FromHsv(h % 360, s * 100, v * 100);

    private static void Human(SKCanvas c, SKRect r, SKColor outfit, SKColor hair)
    {
        // Scaling by width alone relies on a square rectangle, which Write supplies.
        float s = r.Width;
        using var body = new SKPathBuilder();
        body.AddArc(new SKRect(r.MidX - s * 0.4f, r.MidY + s * 0.1f, r.MidX + s * 0.4f, r.MidY + s * 0.85f), 180, 180);
        body.Close();
        Style.Shape(c, body, outfit);
        Style.Disc(c, new SKPoint(r.MidX, r.MidY - s * 0.08f), s * 0.25f, new SKColor(0xFF, 0xD5, 0xB0));
        using var cap = new SKPathBuilder();
        // The hair is the upper half of an oval slightly wider than the head. It ends at about
        // -0.115 s, above the eyes, so they stay clear of it.
        cap.AddArc(new SKRect(r.MidX - s * 0.26f, r.MidY - s * 0.35f, r.MidX + s * 0.26f, r.MidY + s * 0.12f), 180, 180);
        cap.Close();
        Style.Shape(c, cap, hair, 4);
        using var eye = new SKPaint { IsAntialias = true, Color = Style.Outline };
        c.DrawCircle(r.MidX - s * 0.09f, r.MidY - s * 0.04f, s * 0.03f, eye);
        c.DrawCircle(r.MidX + s * 0.09f, r.MidY - s * 0.04f, s * 0.03f, eye);
    }

    private static void Ghost(SKCanvas c, SKRect r, SKColor body, int kind)
    {
        float s = r.Width;
        using var ghost = new SKPathBuilder();
        ghost.MoveTo(r.MidX - s * 0.36f, r.MidY + s * 0.4f);
        ghost.LineTo(r.MidX - s * 0.36f, r.MidY - s * 0.05f);
        ghost.ArcTo(new SKRect(r.MidX - s * 0.36f, r.MidY - s * 0.44f, r.MidX + s * 0.36f, r.MidY + s * 0.3f), 180, 180, false);
        ghost.LineTo(r.MidX + s * 0.36f, r.MidY + s * 0.4f);
        // Three arches from right to left form the hem, and the last one ends exactly at the
        // starting corner, -0.36 s.
        for (int i = 0; i < 3; i++)
            ghost.QuadTo(r.MidX + s * (0.24f - i * 0.24f), r.MidY + s * 0.26f, r.MidX + s * (0.12f - i * 0.24f), r.MidY + s * 0.4f);
        ghost.Close();
        Style.Shape(c, ghost, body);
        // Even kinds get dark eyes and odd ones red.
        using var eye = new SKPaint { IsAntialias = true, Color = kind % 2 == 0 ? Style.Outline : new SKColor(0xE0, 0x30, 0x30) };
        c.DrawCircle(r.MidX - s * 0.13f, r.MidY - s * 0.06f, s * 0.06f, eye);
        c.DrawCircle(r.MidX + s * 0.13f, r.MidY - s * 0.06f, s * 0.06f, eye);
    }

    private static void Talent(SKCanvas c, SKRect r, SKColor colour, int points)
    {
        float s = r.Width;
        Style.Disc(c, new SKPoint(r.MidX, r.MidY), s * 0.46f, Style.Darker(colour, 0.6f));
        using var star = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            // There are two corners per point, starting straight up; with 4 points they are 45
            // degrees apart and alternate between 0.36 s and 0.16 s.
            double a = -Math.PI / 2 + i * Math.PI / points;
            float rad = i % 2 == 0 ? s * 0.36f : s * 0.16f;
            var p = new SKPoint(r.MidX + (float)Math.Cos(a) * rad, r.MidY + (float)Math.Sin(a) * rad);
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        Style.Shape(c, star, colour, 4);
    }
}
