/*
 * Draws small building, coin and price-bar pictures in code and hands each one to the ArtWriter as
 * a path, a pixel size and a drawing callback. Write is the entry point and the sole place that
 * fixes file names, sizes and colours; the private methods just paint on the canvas they are
 * given. They keep no state between calls and work in fixed coordinates, so a picture's size in
 * Write and the numbers in its drawing method have to change together. Later shapes cover earlier
 * ones, which makes the order of drawing calls part of each picture.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The magic box, the magic seed with its sixteen plants and growth bar, the build box with its price bars, the
/// floor coins and the pumpkin, drawn on the 128-pixel cell of the classic map.
/// </summary>
public static class MoreBuildingArt
{
    private const string Build = "Assets/AssetBundle/UI/LoadSprites/game/build/";
    private const string Icon = "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/";
    private const int S = 128;

    private static readonly SKColor Gold = new(0xF6, 0xC8, 0x3A);
    private static readonly SKColor Energy = new(0x4F, 0xC3, 0xF7);

    public static void Write(ArtWriter art)
    {
        art.Png(Icon + "magicBox.png", S, S, c => Box(c, new SKColor(0x8E, 0x4F, 0xD6), new SKColor(0xF6, 0xC8, 0x3A)));
        art.Png(Icon + "BuildBox.png", S, S, c => Box(c, new SKColor(0xC4, 0x7A, 0x3C), new SKColor(0x6F, 0xD1, 0x6F)));
        art.Png(Icon + "magicSeed.png", S, S, Pot);
        // Stage 0 is the shared seedling; the loop below adds stages 1 to 4 for each of the four
        // prefixes, giving pt1.png up to ss4.png.
        art.Png(Build + "seed/zz.png", S, S, c => Sprout(c, 0, new SKColor(0x8B, 0xC3, 0x4A)));
        var kinds = new (string prefix, SKColor colour)[]
        {
            ("pt", new SKColor(0x66, 0xBB, 0x6A)), ("ks", new SKColor(0x9C, 0x5C, 0xC8)),
            ("rs", new SKColor(0xE5, 0x4B, 0x4B)), ("ss", new SKColor(0xFF, 0xE0, 0x82)),
        };
        foreach (var (prefix, colour) in kinds)
            for (int stage = 1; stage <= 4; stage++)
            {
                // A for loop has one variable for all its passes, so the lambda captures a copy
                // made in this pass. A callback that captured stage itself and ran after the loop
                // would see 5.
                int k = stage;
                art.Png(Build + "seed/" + prefix + stage + ".png", S, S, c => Sprout(c, k, colour));
            }
        art.Png(Build + "seed_bar_bg.png", 70, 14, c => Style.Pill(c, new SKRect(2, 2, 68, 12), new SKColor(0x33, 0x2A, 0x44), 5, 2));
        art.Png(Build + "seed_bar.png", 16, 16, c => Fill(c, new SKColor(0x7C, 0xD9, 0x5A)));
        art.Png(Build + "seed_star.png", 32, 32, c => Star(c, 16, 16, 14, Gold));
        art.Png(Build + "price_bar_gold.png", 16, 16, c => Fill(c, Gold));
        art.Png(Build + "price_bar_energy.png", 16, 16, c => Fill(c, Energy));
        art.Png(Build + "price_gold.png", 32, 32, c => Style.Disc(c, new SKPoint(16, 16), 12, Gold, 3));
        art.Png(Build + "price_energy.png", 32, 32, Bolt);
        foreach (var (value, colour) in new[] { (1, new SKColor(0xD9, 0xA4, 0x41)), (5, new SKColor(0xE8, 0xE8, 0xF0)), (10, Gold) })
        {
            var col = colour;
            // Worth is shown by ring count as well as colour: value 1 gets one ring, 5 gets two
            // and 10 gets three.
            int rings = value == 1 ? 1 : value == 5 ? 2 : 3;
            art.Png(Build + "coin" + value + ".png", 64, 64, c => Coin(c, col, rings));
        }
        art.Png(Build + "pumpkin.png", 64, 64, Pumpkin);
    }

    /// <summary>
    /// Hands back a new paint that the caller owns and has to dispose, hence the using at each
    /// call.
    /// </summary>
    private static SKPaint Paint(SKColor c) => new() { IsAntialias = true, Color = c };

    /// <summary>
    /// Covers exactly 16 by 16 pixels from the top left corner, so it fills a picture only when
    /// Write asks for that size; a larger one would stay partly empty.
    /// </summary>
    private static void Fill(SKCanvas c, SKColor colour)
    {
        using var p = Paint(colour);
        c.DrawRect(0, 0, 16, 16, p);
    }

    private static void Box(SKCanvas c, SKColor body, SKColor ribbon)
    {
        // The body goes first and the lid second, so the lid hides the body's top edge between y
        // 46 and 54. The ribbon runs from y 33 to 115, just short of the body's bottom at 118, and
        // the two bow discs come last to sit over the lid.
        Style.Pill(c, new SKRect(18, 46, S - 18, S - 10), body, 10, 6);
        Style.Pill(c, new SKRect(12, 30, S - 12, 54), Style.Lighter(body, 0.25f), 8, 6);
        using var band = Paint(ribbon);
        c.DrawRect(S / 2f - 9, 33, 18, S - 46, band);
        Style.Disc(c, new SKPoint(S / 2f - 14, 24), 11, ribbon, 4);
        Style.Disc(c, new SKPoint(S / 2f + 14, 24), 11, ribbon, 4);
    }

    private static void Pot(SKCanvas c)
    {
        var pot = new SKPathBuilder();
        pot.MoveTo(30, 70); pot.LineTo(S - 30, 70); pot.LineTo(S - 40, S - 12); pot.LineTo(40, S - 12); pot.Close();
        Style.Shape(c, pot, new SKColor(0xB8, 0x6B, 0x3E), 6);
        pot.Dispose();
        // The rim is wider than the pot (24 to 104 against 30 to 98) and covers its top edge. The
        // disc that follows reaches down to y 64, so it overlaps the rim and has to be drawn after
        // it.
        Style.Pill(c, new SKRect(24, 60, S - 24, 76), new SKColor(0xC9, 0x7D, 0x4E), 6, 5);
        Style.Disc(c, new SKPoint(S / 2f, 52), 12, new SKColor(0x8D, 0x6E, 0x4A), 4);
    }

    /// <summary>A plant that grows with its stage: a taller stem, more leaves, and at stage 4 a crown.</summary>
    private static void Sprout(SKCanvas c, int stage, SKColor colour)
    {
        // Canvas y grows downwards, so a smaller top means a taller stem. Stages 0 and 1 share top
        // 80, and each further stage adds 16, ending at 32 for stage 4.
        float top = 96 - 16 * Math.Max(stage, 1);
        using var stem = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = new SKColor(0x4E, 0x8A, 0x3A), StrokeCap = SKStrokeCap.Round };
        c.DrawLine(S / 2f, 100, S / 2f, top, stem);
        // Draws stage + 1 leaves, 14 pixels apart and alternating left and right from the bottom
        // up. Stage 4 puts them at y 96, 82, 68, 54 and 40, all below the stem's top at 32.
        for (int i = 0; i <= stage; i++)
        {
            float y = 96 - i * 14;
            float side = i % 2 == 0 ? -1 : 1;
            var leaf = new SKPathBuilder();
            leaf.MoveTo(S / 2f, y); leaf.QuadTo(S / 2f + side * 34, y - 22, S / 2f + side * 40, y - 2); leaf.QuadTo(S / 2f + side * 20, y + 8, S / 2f, y); leaf.Close();
            Style.Shape(c, leaf, new SKColor(0x6C, 0xB8, 0x4C), 4);
            leaf.Dispose();
        }
        // The head grows from radius 12 at stage 1 to 24 at stage 4, where it reaches up to y 8
        // and so still fits the cell. The seedling has none.
        if (stage > 0) Style.Disc(c, new SKPoint(S / 2f, top), 8 + 4 * stage, colour, 5);
        if (stage >= 4) Star(c, S / 2f, top, 10, new SKColor(0xFF, 0xFF, 0xFF));
    }

    private static void Star(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        var star = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up, alternate between the full radius
            // and 0.45 of it, which makes five tips. With r = 14 the inner corners lie 6.3 from
            // the centre.
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            float px = x + (float)Math.Cos(a) * rr, py = y + (float)Math.Sin(a) * rr;
            if (i == 0) star.MoveTo(px, py);
            else star.LineTo(px, py);
        }
        star.Close();
        Style.Shape(c, star, colour, 2);
        star.Dispose();
    }

    private static void Bolt(SKCanvas c)
    {
        var bolt = new SKPathBuilder();
        bolt.MoveTo(18, 2); bolt.LineTo(6, 18); bolt.LineTo(15, 18); bolt.LineTo(12, 30); bolt.LineTo(26, 12); bolt.LineTo(17, 12); bolt.Close();
        Style.Shape(c, bolt, Energy, 2);
        bolt.Dispose();
    }

    private static void Coin(SKCanvas c, SKColor colour, int rings)
    {
        Style.Disc(c, new SKPoint(32, 32), 26, colour, 4);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Style.Darker(colour, 0.75f) };
        // Ring radii shrink by 5 from 18, so three rings have radii 18, 13 and 8, all inside the
        // disc of radius 26. A fourth would shrink to 3, the stroke's own width.
        for (int i = 0; i < rings; i++) c.DrawCircle(32, 32, 18 - i * 5, ring);
    }

    private static void Pumpkin(SKCanvas c)
    {
        var orange = new SKColor(0xF3, 0x8B, 0x25);
        // The darker side lobes go first so that the brighter middle lobe overlaps both and looks
        // nearer. The face comes last, mirrored about x = 32.
        Style.Disc(c, new SKPoint(20, 36), 16, Style.Darker(orange, 0.85f), 3);
        Style.Disc(c, new SKPoint(44, 36), 16, Style.Darker(orange, 0.85f), 3);
        Style.Disc(c, new SKPoint(32, 36), 18, orange, 3);
        Style.Pill(c, new SKRect(29, 8, 35, 20), new SKColor(0x4E, 0x8A, 0x3A), 2, 2);
        using var face = Paint(Style.Outline);
        c.DrawCircle(25, 33, 3, face);
        c.DrawCircle(39, 33, 3, face);
        c.DrawRect(24, 42, 16, 3, face);
    }
}
