/*
 * Draws the HUD's heads, buff icons, frog and drag hint as PNGs through ArtWriter. Write first
 * paints the fixed pictures, then reads the buff table with BuffRows and paints one icon per row.
 * The painters use absolute coordinates, so each fits only the canvas size Write gives it. Hue
 * turns hero numbers and buff ids into colours, so the same number gives the same colour on each
 * run.
 */
using System.Text.Json;
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The Abyss HUD's pictures: a head for every hero and every ghost kind, and an icon for every buff of the buff
/// table (a shape by the buff's quality, its hue by id).
/// </summary>
public static class AbyssHudArt
{
    private const string Heads = "Assets/AssetBundle/UI/Heads/";
    private const string Buffs = "Assets/AssetBundle/UI/buff/";
    /// <summary>
    /// Also holds the drag hint's hand and ring.
    /// </summary>
    private const string Frog = "Assets/AssetBundle/UI/LoadSprites/abyss/";
    /// <summary>
    /// Side in pixels of the square pictures; many coordinates below are literals chosen for 128,
    /// so changing this alone would not rescale them.
    /// </summary>
    private const int S = 128;

    public static void Write(ArtWriter art, string buffTable)
    {
        for (int hero = 1; hero <= 13; hero++)
        {
            var skin = Hue(hero * 29, 0.55f, 0.85f);
            art.Png(Heads + "hero_" + hero + ".png", S, S, c => HeroHead(c, skin, hero));
        }
        for (int ghost = 1; ghost <= 5; ghost++)
        {
            int g = ghost;
            art.Png(Heads + "enemy_" + g + ".png", S, S, c => GhostHead(c, g));
        }
        art.Png(Frog + "frog.png", 160, 128, FrogBody);
        art.Png(Frog + "frog_crown.png", 96, 48, FrogCrown);
        art.Png(Frog + "guide_hand.png", 96, 128, GuideHand);
        art.Png(Frog + "guide_ring.png", S, S, GuideRing);
        // The id names the file, so two rows with the same ID would write to the same path.
        foreach (var (id, quality) in BuffRows(buffTable))
            art.Png(Buffs + "buff_" + id + ".png", S, S, c => BuffIcon(c, id, quality));
    }

    /// <summary>
    /// An iterator: the file is read when the loop in Write asks for the first row, and the
    /// document stays open until that loop ends. Only plain numbers leave it. A missing "rows",
    /// "ID" or "Quality" throws, and by then the heads have already been handed to the writer.
    /// </summary>
    private static IEnumerable<(int id, int quality)> BuffRows(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var row in doc.RootElement.GetProperty("rows").EnumerateArray())
            yield return (row.GetProperty("ID").GetInt32(), row.GetProperty("Quality").GetInt32());
    }

    /// <summary>
    /// Expects degrees of zero or more, since % keeps a negative sign. Hero 13 gives 377, wrapped
    /// to 17.
    /// </summary>
    private static SKColor Hue(int degrees, float s, float v) => SKColor.FromHsv(degrees % 360, s * 100, v * 100);

    private static void HeroHead(SKCanvas c, SKColor hair, int hero)
    {
        // The face sits 6 below the hair's centre, leaving 24 pixels of hair above it and 12
        // below.
        var centre = new SKPoint(S / 2f, S / 2f + 6);
        Style.Disc(c, new SKPoint(S / 2f, S / 2f), 60, hair);
        Style.Disc(c, centre, 42, new SKColor(0xF2, 0xC9, 0x9E), 4);
        using var eye = new SKPaint { IsAntialias = true, Color = Style.Outline };
        c.DrawCircle(centre.X - 14, centre.Y - 4, 5, eye);
        c.DrawCircle(centre.X + 14, centre.Y - 4, 5, eye);
        var smile = new SKPathBuilder();
        smile.MoveTo(centre.X - 12, centre.Y + 14);
        // The control point's drop varies the smile by hero number: 3 gives a straight line, 1 a
        // drop of 4 and 2 a drop of 8.
        smile.QuadTo(centre.X, centre.Y + 14 + (hero % 3) * 4, centre.X + 12, centre.Y + 14);
        Style.Stroke(c, smile, Style.Outline, 4);
    }

    private static void GhostHead(SKCanvas c, int ghost)
    {
        var body = ghost switch
        {
            1 => new SKColor(0xB8, 0xC4, 0xE0),
            2 => new SKColor(0x8F, 0xD6, 0x9A),
            3 => new SKColor(0xE0, 0x9A, 0x5C),
            4 => new SKColor(0xF0, 0x8C, 0x1E),
            _ => new SKColor(0xC0, 0x3A, 0x4A),
        };
        var shape = new SKPathBuilder();
        shape.MoveTo(20, 112);
        shape.LineTo(20, 60);
        shape.CubicTo(20, 14, 108, 14, 108, 60);
        shape.LineTo(108, 112);
        // Four scallops of 22 span the 88 wide body from right to left, ending at 86, 64, 42 and
        // 20, the last being the starting corner. A different count needs a different step.
        for (int i = 0; i < 4; i++)
        {
            float x = 108 - i * 22;
            shape.QuadTo(x - 11, 96, x - 22, 112);
        }
        shape.Close();
        Style.Shape(c, shape, body, 5);
        // Drawn after the body so that the horns' bases lie over the head.
        if (ghost == 5)
        {
            var horns = new SKPathBuilder();
            horns.MoveTo(32, 36); horns.LineTo(24, 8); horns.LineTo(48, 26);
            horns.MoveTo(96, 36); horns.LineTo(104, 8); horns.LineTo(80, 26);
            Style.Shape(c, horns, new SKColor(0xF2, 0xE2, 0xC0), 4);
        }
        using var eye = new SKPaint { IsAntialias = true, Color = Style.Outline };
        c.DrawOval(new SKRect(42, 48, 58, 70), eye);
        c.DrawOval(new SKRect(70, 48, 86, 70), eye);
    }

    // The visiting frog: a round green body with two big eyes on top.
    internal static void FrogBody(SKCanvas c)
    {
        var green = new SKColor(0x4C, 0xB0, 0x4E);
        var body = new SKPathBuilder();
        body.AddOval(new SKRect(14, 40, 146, 124));
        Style.Shape(c, body, green, 5);
        // Runs after the body so the eye bumps cover its outline. The pupil sits 2 below the eye's
        // centre.
        foreach (float x in new[] { 50f, 110f })
        {
            Style.Disc(c, new SKPoint(x, 38), 24, green, 5);
            Style.Disc(c, new SKPoint(x, 38), 13, SKColors.White, 3);
            using var pupil = new SKPaint { IsAntialias = true, Color = Style.Outline };
            c.DrawCircle(x, 40, 6, pupil);
        }
        var mouth = new SKPathBuilder();
        mouth.MoveTo(52, 86);
        mouth.QuadTo(80, 106, 108, 86);
        Style.Stroke(c, mouth, Style.Outline, 5);
    }

    internal static void FrogCrown(SKCanvas c)
    {
        var crown = new SKPathBuilder();
        // The corners mirror about x 48, the middle of the 96 wide canvas.
        crown.MoveTo(8, 44); crown.LineTo(14, 8); crown.LineTo(32, 26); crown.LineTo(48, 4);
        crown.LineTo(64, 26); crown.LineTo(82, 8); crown.LineTo(88, 44); crown.Close();
        Style.Shape(c, crown, new SKColor(0xF4, 0xC4, 0x30), 4);
    }

    // The drag hint's pointing hand: the fingertip at the top centre is where it presses.
    private static void GuideHand(SKCanvas c)
    {
        var skin = new SKColor(0xFF, 0xE2, 0xC4);
        Style.Pill(c, new SKRect(36, 6, 58, 74), skin, 11, 5);
        for (int i = 0; i < 3; i++) Style.Pill(c, new SKRect(56, 44 + i * 14, 84, 62 + i * 14), skin, 9, 5);
        Style.Pill(c, new SKRect(16, 50, 80, 120), skin, 20, 5);
        Style.Pill(c, new SKRect(8, 58, 34, 96), skin, 12, 5);
        // Repaints the inside of the pointing finger without an outline, covering the palm's top
        // edge where it crosses the finger. It has to stay last.
        Style.Pill(c, new SKRect(38, 10, 56, 70), skin, 9, 0);
    }

    private static void GuideRing(SKCanvas c)
    {
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SKColors.White };
        // With a radius of 56 and half the stroke outside it, the ring reaches 61, 3 short of the
        // edge.
        c.DrawCircle(S / 2f, S / 2f, S / 2f - 8, ring);
    }

    // Quality 0 to 3: circle, diamond, shield, star.
    private static void BuffIcon(SKCanvas c, int id, int quality)
    {
        var fill = Hue(id * 47, 0.65f, 0.9f);
        var m = new SKPoint(S / 2f, S / 2f);
        var shape = new SKPathBuilder();
        switch (quality)
        {
            case 0:
                Style.Disc(c, m, 52, fill);
                // Returns before the shared drawing below, so quality 0 has no centre dot.
                return;
            case 1:
                shape.MoveTo(m.X, 10); shape.LineTo(118, m.Y); shape.LineTo(m.X, 118); shape.LineTo(10, m.Y); shape.Close();
                break;
            case 2:
                shape.MoveTo(16, 20); shape.LineTo(112, 20); shape.LineTo(112, 64); shape.QuadTo(112, 104, m.X, 120);
                shape.QuadTo(16, 104, 16, 64); shape.Close();
                break;
            // Takes quality 3 and any other value not listed above.
            default:
                for (int i = 0; i < 10; i++)
                {
                    double a = -Math.PI / 2 + i * Math.PI / 5;
                    float r = i % 2 == 0 ? 58 : 26;
                    // The extra 4 balances the star, whose lower tips reach less far than its top
                    // one: it spans about 10 to 115.
                    var p = new SKPoint(m.X + (float)(r * Math.Cos(a)), m.Y + 4 + (float)(r * Math.Sin(a)));
                    if (i == 0) shape.MoveTo(p); else shape.LineTo(p);
                }
                shape.Close();
                break;
        }
        Style.Shape(c, shape, fill, 5);
        using var dot = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200) };
        // % binds before *, so the radius is 10, 12, 14 or 16; id 7 gives 10 + 3 * 2 = 16.
        c.DrawCircle(m.X, m.Y, 10 + id % 4 * 2, dot);
    }
}
