/*
 * Paints a set of numbered PNGs from shapes computed in code, with no source images. Write loops
 * over each group, derives a colour from the loop index through Hue, and gives ArtWriter.Png a
 * path, a pixel size and a callback that draws on the canvas. The painters take a rectangle inset
 * from the canvas edge and scale their shapes from it, leaving room for outlines. Later shapes
 * cover earlier ones, so the order of the draw calls is part of each picture.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The Abyss event forms' pictures: the matching screen's hero and ghost heads, the boss skill icons, the area
/// flags (bands of colour; the code is written beside them) and the six featured towers with their guns.
/// </summary>
public static class AbyssEventArt
{
    private const string Ui = "Assets/AssetBundle/UI/";
    /// <summary>
    /// The position in this list sets a flag's hues and the code names its file, so inserting an
    /// entry recolours the ones after it.
    /// </summary>
    public static readonly string[] Areas = { "US", "CN", "JP", "KR", "DE", "FR", "GB", "BR", "IN", "RU" };

    public static void Write(ArtWriter art)
    {
        for (int i = 1; i <= 13; i++)
        {
            // Thirteen even steps round the colour wheel; the thirteenth lands on 360, which Hue
            // wraps to 0.
            var outfit = Hue(i * 360f / 13, 0.6f, 0.85f);
            art.Png(Ui + "Bodys/hero_" + i + ".png", 128, 128, c => Hero(c, new SKRect(4, 4, 124, 124), outfit));
        }
        for (int k = 1; k <= 5; k++)
        {
            var body = Hue(250 + k * 25f, 0.35f, 0.95f);
            // The lambda would capture the loop variable itself, so this copy pins the round's
            // number for whenever the callback runs.
            int kind = k;
            art.Png(Ui + "Bodys/ghost_" + k + ".png", 128, 128, c => Ghost(c, new SKRect(4, 4, 124, 124), body, kind));
        }
        for (int s = 1; s <= 5; s++)
        {
            var colour = Hue(s * 72f, 0.7f, 0.9f);
            // Skill 1 gets a three-pointed star and skill 5 a seven-pointed one.
            int points = 2 + s;
            art.Png(Ui + "buff/skill_" + s + ".png", 128, 128, c => Skill(c, new SKRect(6, 6, 122, 122), colour, points));
        }
        for (int a = 0; a < Areas.Length; a++)
        {
            // The bands lie 120 degrees apart, the middle one nearly white through its low
            // saturation. For index 9 the bottom hue is 333 + 240 = 573, wrapped to 213.
            var (top, mid, bottom) = (Hue(a * 37f, 0.7f, 0.85f), Hue(a * 37f + 120, 0.2f, 0.98f), Hue(a * 37f + 240, 0.7f, 0.7f));
            art.Png(Ui + "LoadSprites/img/countries/" + Areas[a] + ".png", 96, 64, c => Flag(c, new SKRect(2, 2, 94, 62), top, mid, bottom));
        }
        for (int t = 1; t <= 6; t++)
        {
            var colour = Hue(t * 60f, 0.6f, 0.8f);
            art.Png(Ui + "LoadSprites/abyss/tower_" + t + ".png", 192, 192, c => Tower(c, new SKRect(8, 8, 184, 184), colour));
            art.Png(Ui + "LoadSprites/abyss/gun_" + t + ".png", 128, 128, c => Gun(c, new SKRect(8, 8, 120, 120), Style.Lighter(colour), t));
        }
    }

    /// <summary>
    /// Wraps any angle, negative ones included, into 0 to 360, and scales s and v from 0..1 to the
    /// percentages FromHsv expects.
    /// </summary>
    private static SKColor Hue(float h, float s, float v) => SKColor.FromHsv(((h % 360) + 360) % 360, s * 100, v * 100);

    private static void Hero(SKCanvas c, SKRect r, SKColor outfit)
    {
        float s = r.Width;
        using var body = new SKPathBuilder();
        // Sweeping 180 degrees from the left gives the oval's upper half, and Close draws the flat
        // base. The head comes afterwards and overlaps the shoulders.
        body.AddArc(new SKRect(r.MidX - s * 0.4f, r.MidY + s * 0.1f, r.MidX + s * 0.4f, r.MidY + s * 0.85f), 180, 180);
        body.Close();
        Style.Shape(c, body, outfit, 4);
        Style.Disc(c, new SKPoint(r.MidX, r.MidY - s * 0.08f), s * 0.26f, new SKColor(0xFF, 0xD5, 0xB0), 4);
        using var eye = new SKPaint { IsAntialias = true, Color = Style.Outline };
        c.DrawCircle(r.MidX - s * 0.09f, r.MidY - s * 0.08f, s * 0.035f, eye);
        c.DrawCircle(r.MidX + s * 0.09f, r.MidY - s * 0.08f, s * 0.035f, eye);
    }

    private static void Ghost(SKCanvas c, SKRect r, SKColor body, int kind)
    {
        float s = r.Width;
        using var ghost = new SKPathBuilder();
        ghost.MoveTo(r.MidX - s * 0.36f, r.MidY + s * 0.4f);
        ghost.LineTo(r.MidX - s * 0.36f, r.MidY - s * 0.05f);
        ghost.ArcTo(new SKRect(r.MidX - s * 0.36f, r.MidY - s * 0.44f, r.MidX + s * 0.36f, r.MidY + s * 0.3f), 180, 180, false);
        ghost.LineTo(r.MidX + s * 0.36f, r.MidY + s * 0.4f);
        // Scallops the hem from right to left, each curve 0.24 of the width. The ends fall at
        // +0.12, -0.12 and -0.36, the last being the starting corner, so Close adds no visible
        // edge.
        for (int i = 0; i < 3; i++)
            ghost.QuadTo(r.MidX + s * (0.24f - i * 0.24f), r.MidY + s * 0.26f, r.MidX + s * (0.12f - i * 0.24f), r.MidY + s * 0.4f);
        ghost.Close();
        // Kind 5 ignores the colour passed in and is painted red; kinds 4 and 5 get yellow eyes.
        Style.Shape(c, ghost, kind == 5 ? new SKColor(0xC0, 0x40, 0x40) : body, 4);
        using var eye = new SKPaint { IsAntialias = true, Color = kind >= 4 ? new SKColor(0xFF, 0xE0, 0x40) : Style.Outline };
        c.DrawCircle(r.MidX - s * 0.13f, r.MidY - s * 0.06f, s * 0.06f, eye);
        c.DrawCircle(r.MidX + s * 0.13f, r.MidY - s * 0.06f, s * 0.06f, eye);
    }

    private static void Skill(SKCanvas c, SKRect r, SKColor colour, int points)
    {
        Style.Disc(c, new SKPoint(r.MidX, r.MidY), r.Width * 0.46f, Style.Darker(colour, 0.55f), 4);
        using var star = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            // Subtracting a quarter turn puts the first tip at the top. Even steps lie on the
            // outer radius and odd ones on the inner, so three points make six corners 60 degrees
            // apart.
            double a = Math.PI * i / points - Math.PI / 2;
            float rad = r.Width * (i % 2 == 0 ? 0.38f : 0.17f);
            var p = new SKPoint(r.MidX + rad * (float)Math.Cos(a), r.MidY + rad * (float)Math.Sin(a));
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        Style.Shape(c, star, colour, 4);
    }

    private static void Flag(SKCanvas c, SKRect r, SKColor top, SKColor mid, SKColor bottom)
    {
        float h = r.Height / 3;
        using var p = new SKPaint { IsAntialias = true };
        p.Color = top; c.DrawRect(new SKRect(r.Left, r.Top, r.Right, r.Top + h), p);
        p.Color = mid; c.DrawRect(new SKRect(r.Left, r.Top + h, r.Right, r.Top + 2 * h), p);
        // Ends at r.Bottom rather than at three times h, so rounding cannot leave a gap under the
        // last band.
        p.Color = bottom; c.DrawRect(new SKRect(r.Left, r.Top + 2 * h, r.Right, r.Bottom), p);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Style.Outline };
        c.DrawRect(r, edge);
    }

    private static void Tower(SKCanvas c, SKRect r, SKColor colour)
    {
        float s = r.Width;
        Style.Pill(c, new SKRect(r.Left + s * 0.12f, r.Top + s * 0.55f, r.Right - s * 0.12f, r.Bottom), Style.Darker(colour), s * 0.08f, 5);
        // Drawn second so that it overlaps the top of the darker base.
        Style.Pill(c, new SKRect(r.Left + s * 0.22f, r.Top + s * 0.2f, r.Right - s * 0.22f, r.Top + s * 0.7f), colour, s * 0.1f, 5);
    }

    private static void Gun(SKCanvas c, SKRect r, SKColor colour, int barrels)
    {
        float s = r.Width;
        // Turns the tower number into one to three barrels: 1 gives 2, 2 gives 3, 3 gives 1, and
        // then it repeats.
        int n = 1 + barrels % 3;
        for (int i = 0; i < n; i++)
        {
            // Centres the row on the middle: two barrels sit at -0.09 and +0.09 of the width,
            // three at -0.18, 0 and +0.18.
            float x = r.MidX + (i - (n - 1) / 2f) * s * 0.18f;
            Style.Pill(c, new SKRect(x - s * 0.07f, r.Top, x + s * 0.07f, r.MidY + s * 0.1f), Style.Darker(colour, 0.8f), s * 0.05f, 4);
        }
        // Drawn last to hide the barrels' lower ends.
        Style.Disc(c, new SKPoint(r.MidX, r.MidY + s * 0.15f), s * 0.28f, colour, 4);
    }
}
