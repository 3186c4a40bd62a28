/*
 * Paints the ZuzoRori event's banner and its two result marks and passes them to an ArtWriter.
 * Write names the files and sizes; Banner builds its scene from back to front and calls Ghost
 * twice, while Medal draws either result from one flag. Coordinates are fixed for the sizes Write
 * gives, 860 by 360 and 256 by 256, so a size changed there must be followed in the painters.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>The ZuzoRori event's pictures: the entry form's night banner and the victory and defeat marks of its end form.</summary>
public static class ZuzoRoriArt
{
    public const string Folder = "Assets/AssetBundle/UI/LoadSprites/zuzorori/";

    public static void Write(ArtWriter art)
    {
        art.Png(Folder + "banner.png", 860, 360, Banner);
        art.Png(Folder + "win.png", 256, 256, c => Medal(c, new SKColor(0xFF, 0xC8, 0x2E), true));
        art.Png(Folder + "lose.png", 256, 256, c => Medal(c, new SKColor(0x8A, 0x8F, 0xA8), false));
    }

    /// <summary>A purple night with a full moon, a house with a lit window, and the two bosses in the dark.</summary>
    private static void Banner(SKCanvas c)
    {
        var r = new SKRect(0, 0, 860, 360);
        // With no positions given, the three colours are spread evenly, at y = 0, 180 and 360.
        using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 360),
                   new[] { new SKColor(0x1E, 0x12, 0x3E), new SKColor(0x4A, 0x2A, 0x6E), new SKColor(0x8A, 0x3A, 0x5E) }, null, SKShaderTileMode.Clamp))
        using (var p = new SKPaint { IsAntialias = true, Shader = sky })
            c.DrawRoundRect(r, 28, 28, p);
        // The blurred disc is wider than the moon, 80 against 66, and is drawn before it, so only
        // a soft halo remains visible.
        using (var glow = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF0, 0xB0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 26) })
            c.DrawCircle(650, 110, 80, glow);
        Style.Disc(c, new SKPoint(650, 110), 66, new SKColor(0xFF, 0xEE, 0xA8), 0);
        foreach (var (x, y) in new[] { (80f, 60f), (200f, 40f), (330f, 90f), (470f, 50f), (780f, 210f), (560f, 30f) })
        {
            using var star = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF6, 0xD0, 200) };
            c.DrawCircle(x, y, 4, star);
        }
        // The house whose room the player holds.
        using var house = new SKPathBuilder();
        house.MoveTo(330, 360); house.LineTo(330, 230); house.LineTo(430, 160); house.LineTo(530, 230); house.LineTo(530, 360); house.Close();
        Style.Shape(c, house, new SKColor(0x3A, 0x2A, 0x4A), 6);
        Style.Pill(c, new SKRect(400, 250, 460, 310), new SKColor(0xFF, 0xC8, 0x4E), 8, 5);
        // The bosses: a horned ghost on the left, a shark-finned one on the right.
        Ghost(c, 150, 250, new SKColor(0xB0, 0x8C, 0xFF), true);
        Ghost(c, 720, 270, new SKColor(0x7A, 0xB8, 0xFF), false);
        // The frame comes last so that it covers the house's outline where that runs along the
        // bottom edge.
        using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = Style.Outline };
        // Half of the 8-wide stroke falls on each side of its path, so pulling the path in by 4
        // puts the stroke's outer edge on the canvas edge.
        c.DrawRoundRect(SKRect.Inflate(r, -4, -4), 26, 26, frame);
    }

    /// <summary>
    /// Paints one boss around (x, y), the level at which its straight sides turn into the head; the
    /// body spans 70 to each side and ends 90 below.
    /// </summary>
    private static void Ghost(SKCanvas c, float x, float y, SKColor body, bool horns)
    {
        using var g = new SKPathBuilder();
        g.MoveTo(x - 70, y + 90);
        g.LineTo(x - 70, y);
        // The control points lie 100 above y, but the curve itself peaks at 75 above, so horns and
        // fin must start lower than that to join the head.
        g.CubicTo(x - 70, y - 100, x + 70, y - 100, x + 70, y);
        g.LineTo(x + 70, y + 90);
        // Cuts the ragged hem from right to left: x offsets 53, 18, -17 and -52 at depths 70, 90,
        // 70 and 90. Close then runs back to the left corner.
        for (int i = 0; i < 4; i++) g.LineTo(x + 70 - 35 * i - 17, y + (i % 2 == 0 ? 70 : 90));
        g.Close();
        Style.Shape(c, g, body, 6);
        if (horns)
            foreach (int side in new[] { -1, 1 })
            {
                // The side, -1 or 1, mirrors the horn about x.
                using var h = new SKPathBuilder();
                h.MoveTo(x + side * 30, y - 62); h.LineTo(x + side * 62, y - 110); h.LineTo(x + side * 54, y - 50); h.Close();
                Style.Shape(c, h, new SKColor(0xE8, 0x4A, 0x4A), 5);
            }
        else
        {
            using var fin = new SKPathBuilder();
            fin.MoveTo(x - 20, y - 68); fin.LineTo(x + 10, y - 120); fin.LineTo(x + 30, y - 64); fin.Close();
            Style.Shape(c, fin, Style.Darker(body, 0.8f), 5);
        }
        foreach (int side in new[] { -1, 1 })
        {
            Style.Disc(c, new SKPoint(x + side * 26, y - 10), 16, SKColors.White, 4);
            // Two pixels below the centre of the white, so the eyes look slightly down.
            Style.Disc(c, new SKPoint(x + side * 26, y - 8), 7, Style.Outline, 0);
        }
    }

    private static void Medal(SKCanvas c, SKColor face, bool star)
    {
        Style.Disc(c, new SKPoint(128, 128), 110, face, 8);
        using var mark = new SKPathBuilder();
        if (star)
        {
            for (int i = 0; i < 10; i++)
            {
                // Starts straight up, since y grows downwards, and turns 36 degrees a step. Even
                // steps use radius 70 and odd ones 30, giving five points: step 0 lands on (128,
                // 62), step 1 near (146, 108).
                double a = -Math.PI / 2 + i * Math.PI / 5;
                float rad = i % 2 == 0 ? 70 : 30;
                var p = new SKPoint(128 + (float)Math.Cos(a) * rad, 132 + (float)Math.Sin(a) * rad);
                if (i == 0) mark.MoveTo(p); else mark.LineTo(p);
            }
            mark.Close();
            Style.Shape(c, mark, SKColors.White, 6);
            // Leaves before the shield is added to the same path builder.
            return;
        }
        // A cracked shield for the defeat.
        mark.MoveTo(128, 52); mark.LineTo(190, 76); mark.LineTo(180, 150); mark.LineTo(128, 200); mark.LineTo(76, 150); mark.LineTo(66, 76); mark.Close();
        Style.Shape(c, mark, new SKColor(0x55, 0x5A, 0x68), 6);
        using var crack = new SKPathBuilder();
        crack.MoveTo(128, 60); crack.LineTo(112, 110); crack.LineTo(140, 130); crack.LineTo(122, 190);
        // An open line drawn after the shield, so it lies on top of it.
        Style.Stroke(c, crack, Style.Outline, 7);
    }
}
