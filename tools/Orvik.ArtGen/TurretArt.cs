/*
 * Paints the classic map's turret, bullet and building sprites and hands them to an ArtWriter as
 * PNG files. Write is the entry point: it pairs each asset path and pixel size with a callback,
 * and the private methods below are the painters those callbacks run. The painters share no
 * mutable state and draw at fixed coordinates, so each depends on the canvas size Write names for
 * it: S by S, or 48 by 48 for bullets. Outlined shapes come from Style, coins from Icons, and
 * grade colours from Tier.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The classic turrets' pictures: turret bases and barrels by grade, bullets, the elf turret by kind, the stone
/// thrower and the icons of the support and marker buildings. Drawn on the 128-pixel cell of the classic map.
/// </summary>
public static class TurretArt
{
    /// <summary>
    /// File names are appended directly, so the trailing slash has to stay.
    /// </summary>
    private const string Build = "Assets/AssetBundle/UI/LoadSprites/game/build/";
    private const string Icon = "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/";
    /// <summary>
    /// Serves both as canvas size and inside painter coordinates, but many coordinates are plain
    /// numbers, so changing S alone would pull the shapes apart.
    /// </summary>
    private const int S = 128;

    private static readonly SKColor[] Tiers =
    {
        new(0x8F, 0x9B, 0xB3), new(0x6C, 0xB8, 0x5A), new(0x4E, 0xA6, 0xE0), new(0x9A, 0x6C, 0xF0),
        new(0xF0, 0x9A, 0x3C), new(0xF0, 0x5A, 0x5A),
    };

    /// <summary>
    /// Clamping lets callers pass a grade beyond the palette: index 6 gives the last colour, index
    /// 5.
    /// </summary>
    private static SKColor Tier(int i) => Tiers[Math.Clamp(i, 0, Tiers.Length - 1)];

    public static void Write(ArtWriter art)
    {
        for (int i = 0; i <= 5; i++)
        {
            // A for loop has one variable for all its passes, so the callback captures a copy;
            // otherwise a callback run after the loop would see 6.
            int k = i;
            art.Png(Icon + "at/at_" + i + ".png", S, S, c => Base(c, Tier(k)));
        }
        art.Png(Icon + "at.png", S, S, c => Base(c, Tier(0)));
        for (int g = 0; g <= 12; g++)
        {
            // The callback halves this with integer division, so two guns share a colour: 4 and 5
            // give tier 2. Gun 12 gives 6, which Tier clamps to 5, the colour of 10 and 11.
            int k = g;
            art.Png(Icon + "guns/guns_" + g + ".png", S, S, c => Barrel(c, Tier(k / 2), 1));
        }
        art.Png(Icon + "guns.png", S, S, c => Barrel(c, Tier(0), 1));
        for (int g = 5; g <= 12; g++)
        {
            // Halved as for the guns, so bullet 5 has the same tier colour as guns_5.
            int k = g;
            art.Png(Build + "bullet" + g + ".png", 48, 48, c => Bullet(c, Tier(k / 2)));
        }
        for (int k = 0; k <= 2; k++)
        {
            int kind = k;
            // Declared inside the loop, so each callback keeps its own colour, and a kind's bullet
            // and turret match. The default arm serves kind 2.
            var colour = kind switch { 0 => new SKColor(0x7C, 0xD9, 0x8A), 1 => new SKColor(0xF6, 0xD0, 0x3F), _ => new SKColor(0x7F, 0xE3, 0xFF) };
            art.Png(Build + "bullet_elf" + k + ".png", 48, 48, c => Bullet(c, colour));
            art.Png(Build + "elf_at" + k + ".png", S, S, c => Elf(c, colour));
        }
        art.Png(Build + "bullet_stone.png", 48, 48, c => Style.Disc(c, new SKPoint(24, 24), 16, new SKColor(0x9C, 0x8E, 0x7E), 4));
        // Repeats the colour of elf kind 0 above; change both together to keep the icon matching.
        art.Png(Icon + "elfArtillery.png", S, S, c => Elf(c, new SKColor(0x7C, 0xD9, 0x8A)));
        art.Png(Icon + "stone.png", S, S, Stone);
        art.Png(Icon + "holyWater.png", S, S, HolyWater);
        art.Png(Icon + "accelerator.png", S, S, Accelerator);
        art.Png(Icon + "atm.png", S, S, Atm);
        art.Png(Icon + "particles.png", S, S, Particles);
        art.Png(Icon + "splitter.png", S, S, Splitter);
        art.Png(Icon + "harvester.png", S, S, Harvester);
        art.Png(Icon + "ring.png", S, S, Ring);
    }

    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    private static void Base(SKCanvas c, SKColor tier)
    {
        Style.Pill(c, new SKRect(14, 30, S - 14, S - 10), Style.Darker(tier, 0.8f), 22, 6);
        // Drawn after the plate so that it lies on top, centred at (64, 72).
        Style.Disc(c, new SKPoint(S / 2f, S / 2f + 8), 30, tier, 5);
    }

    /// <summary>A barrel pointing down (the game turns it towards its target), on a round mount.</summary>
    private static void Barrel(SKCanvas c, SKColor tier, int barrels)
    {
        float w = 16;
        for (int i = 0; i < barrels; i++)
        {
            // Centres the row on x = 64 with 20 pixels between barrels: one barrel sits at 64, two
            // would sit at 54 and 74, leaving a 4-pixel gap at width 16.
            float x = S / 2f - (barrels - 1) * 10 + i * 20;
            Style.Pill(c, new SKRect(x - w / 2, S / 2f, x + w / 2, S - 8), Style.Lighter(tier, 0.25f), 6, 4);
        }
        // The mount goes on last to hide the barrel's upper end, which starts at the disc's
        // centre.
        Style.Disc(c, new SKPoint(S / 2f, S / 2f), 22, tier, 5);
    }

    private static void Bullet(SKCanvas c, SKColor colour)
    {
        Style.Disc(c, new SKPoint(24, 24), 14, colour, 4);
        // Partly transparent white, so the bullet's colour shows through the highlight.
        using var shine = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xB0));
        c.DrawCircle(19, 19, 4, shine);
    }

    private static void Elf(SKCanvas c, SKColor colour)
    {
        Style.Pill(c, new SKRect(20, 40, S - 20, S - 10), Style.Darker(colour, 0.75f), 18, 6);
        var hat = new SKPathBuilder();
        hat.MoveTo(S / 2f, 8); hat.LineTo(S - 30, 52); hat.LineTo(30, 52); hat.Close();
        // The hat's base at y = 52 overlaps the body, which starts at 40, so it has to be drawn
        // second.
        Style.Shape(c, hat, colour, 5);
        hat.Dispose();
        using var eye = Fill(Style.Outline);
        c.DrawCircle(S / 2f - 14, 78, 6, eye);
        c.DrawCircle(S / 2f + 14, 78, 6, eye);
    }

    private static void Stone(SKCanvas c)
    {
        Style.Pill(c, new SKRect(16, 60, S - 16, S - 12), new SKColor(0x7A, 0x6A, 0x5C), 14, 6);
        Style.Disc(c, new SKPoint(S / 2f, 46), 26, new SKColor(0x9C, 0x8E, 0x7E), 5);
    }

    private static void HolyWater(SKCanvas c)
    {
        Style.Pill(c, new SKRect(40, 20, S - 40, 44), new SKColor(0xD8, 0xE4, 0xF0), 6, 5);
        // The disc's top, 80 - 36 = 44, meets the lower edge of the neck.
        Style.Disc(c, new SKPoint(S / 2f, 80), 36, new SKColor(0x5E, 0xB6, 0xF0), 6);
    }

    private static void Accelerator(SKCanvas c)
    {
        Style.Disc(c, new SKPoint(S / 2f, S / 2f), 48, new SKColor(0x6D, 0x8B, 0xE8), 6);
        for (int i = 0; i < 3; i++)
        {
            var chevron = new SKPathBuilder();
            float x = 34 + i * 22;
            // Left open, so the stroke gives a bare arrowhead; the three start at x = 34, 56 and
            // 78.
            chevron.MoveTo(x, 40); chevron.LineTo(x + 18, S / 2f); chevron.LineTo(x, S - 40);
            Style.Stroke(c, chevron, new SKColor(0xFF, 0xF4, 0xC0), 8);
            chevron.Dispose();
        }
    }

    private static void Atm(SKCanvas c)
    {
        Style.Pill(c, new SKRect(18, 14, S - 18, S - 10), new SKColor(0x4E, 0x8C, 0x5A), 12, 6);
        Style.Pill(c, new SKRect(30, 28, S - 30, 58), new SKColor(0xC9, 0xF0, 0xD0), 6, 4);
        Icons.Coin(c, new SKRect(40, 66, S - 40, S - 20));
    }

    private static void Particles(SKCanvas c)
    {
        var spots = new[] { (34f, 40f, 14f), (84f, 34f, 10f), (64f, 70f, 20f), (30f, 92f, 10f), (96f, 88f, 14f) };
        foreach (var (x, y, r) in spots) Style.Disc(c, new SKPoint(x, y), r, new SKColor(0xE0, 0x62, 0xC8), 4);
    }

    private static void Splitter(SKCanvas c)
    {
        Style.Disc(c, new SKPoint(S / 2f, 94), 18, new SKColor(0xF3, 0x9C, 0x3C), 5);
        foreach (var x in new[] { 28f, S / 2f, S - 28f })
        {
            var ray = new SKPathBuilder();
            // Starts inside the disc, whose top is at y = 76, so no gap shows between disc and
            // ray.
            ray.MoveTo(S / 2f, 80); ray.LineTo(x, 24);
            Style.Stroke(c, ray, new SKColor(0xF6, 0xD0, 0x3F), 8);
            ray.Dispose();
        }
    }

    private static void Harvester(SKCanvas c)
    {
        Style.Disc(c, new SKPoint(S / 2f, 74), 40, new SKColor(0xB9, 0x82, 0x52), 6);
        Icons.Coin(c, new SKRect(38, 20, S - 38, 70));
    }

    private static void Ring(SKCanvas c)
    {
        using var band = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = new SKColor(0xF6, 0xD0, 0x3F) };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 24, Color = Style.Outline };
        // The 24-wide dark stroke goes first; the 16-wide band over it leaves a 4-pixel outline on
        // both sides.
        c.DrawCircle(S / 2f, 74, 34, edge);
        c.DrawCircle(S / 2f, 74, 34, band);
        Style.Disc(c, new SKPoint(S / 2f, 32), 14, new SKColor(0x7F, 0xE3, 0xFF), 5);
    }
}
