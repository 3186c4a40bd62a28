/*
 * Paints the map's pictures with vector shapes and saves each as a PNG under one folder. Write is
 * the entry point and hands the writer a file name, a pixel size and a painter for each picture.
 * The painters share only constants and colours, so pictures can be added or reordered freely, but
 * inside a painter the order matters because later shapes cover earlier ones. AbyssTemplateArt
 * names many of these files as the source of its copies and in its templates, so a renamed file
 * must be renamed there too.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The Abyss map's own pictures, for what the classic map has none of: the cannon and mortar by tier, the
/// guillotine, gravestone and long-range post, the altars and the map's
/// decorations, the cannon ball, mortar shell and Abyss tower shot, the boss's body and the shovel offers. The rest of the Abyss
/// map reuses the classic pictures (and the lobby's tower pictures). Drawn on the 128-pixel cell of the classic map.
/// </summary>
public static class AbyssMatchArt
{
    private const string Folder = "Assets/AssetBundle/UI/LoadSprites/abyss/";
    /// <summary>
    /// Side of the square cell pictures. Painters write S minus a number for distances from the
    /// right or bottom edge; the shots and the boss have other sizes and use plain coordinates
    /// instead.
    /// </summary>
    private const int S = 128;

    private static readonly SKColor Iron = new(0x4A, 0x4E, 0x63), Stone = new(0x9C, 0x8E, 0x7E), Blood = new(0xB0, 0x24, 0x3A),
        Altar = new(0x8E, 0x4F, 0xD6), Flame = new(0xF3, 0x7C, 0x2C), Bone = new(0xEF, 0xE6, 0xD2);

    /// <summary>
    /// The index becomes the number in the file name, giving pao0 to pao5 and flypao0 to flypao5.
    /// AbyssTemplateArt caps its level lookup at 5, the last index, so a change in the number of
    /// tiers needs that cap changed as well.
    /// </summary>
    private static readonly SKColor[] Tiers =
    {
        new(0x8F, 0x9B, 0xB3), new(0x6C, 0xB8, 0x5A), new(0x4E, 0xA6, 0xE0), new(0x9A, 0x6C, 0xF0),
        new(0xF0, 0x9A, 0x3C), new(0xF0, 0x5A, 0x5A),
    };

    public static void Write(ArtWriter art)
    {
        for (int t = 0; t < Tiers.Length; t++)
        {
            // The painter captures this copy rather than the loop counter. A for loop has one
            // counter for all its rounds, so a painter run after the loop would index the array
            // with 6 and fail.
            var colour = Tiers[t];
            art.Png(Folder + "pao" + t + ".png", S, S, c => Cannon(c, colour));
            art.Png(Folder + "flypao" + t + ".png", S, S, c => Mortar(c, colour));
        }
        art.Png(Folder + "guillotine.png", S, S, Guillotine);
        art.Png(Folder + "gravestone.png", S, S, Gravestone);
        art.Png(Folder + "longrange.png", S, S, Longrange);
        // Both altars come from one painter; the small one is the same drawing at 80%.
        art.Png(Folder + "small_altar.png", S, S, c => AltarStone(c, 0.8f));
        art.Png(Folder + "big_altar.png", S, S, c => AltarStone(c, 1f));
        art.Png(Folder + "bloods.png", S, S, Bloods);
        art.Png(Folder + "bat.png", S, S, Bat);
        art.Png(Folder + "wood.png", S, S, Wood);
        for (int p = 1; p <= 3; p++)
        {
            // Copied for the same reason as the tier colour: a captured p would read 4 once the
            // loop had finished.
            int k = p;
            art.Png(Folder + "pumpkin" + p + ".png", S, S, c => Pumpkin(c, k));
        }
        art.Png(Folder + "cannonball.png", 48, 48, c => Style.Disc(c, new SKPoint(24, 24), 16, new SKColor(0x3A, 0x3A, 0x48), 4));
        art.Png(Folder + "shell.png", 48, 48, Shell);
        art.Png(Folder + "tower_shot.png", 48, 48, TowerShot);
        // The size belongs to the fixed coordinates in Boss, whose middle line is x 85, half of
        // 170. Change both together.
        art.Png(Folder + "boss_body.png", 170, 190, Boss);
        art.Png(Folder + "shovel.png", S, S, c => Shovel(c, 0));
        art.Png(Folder + "shovel_h.png", S, S, c => Shovel(c, 1));
        art.Png(Folder + "shovel_v.png", S, S, c => Shovel(c, 2));
    }

    /// <summary>
    /// Each call creates a new paint, which the caller owns and disposes through using.
    /// </summary>
    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    /// <summary>A squat cannon on a wheeled carriage; its muzzle points down like the turrets' barrels.</summary>
    private static void Cannon(SKCanvas c, SKColor tier)
    {
        // The carriage is laid down first, then the barrel over it, and the wheels last so they
        // hide its ends: it spans x 16 to 112, and the wheels cover 8 to 40 and 88 to 120.
        Style.Pill(c, new SKRect(16, 20, S - 16, 70), Style.Darker(tier, 0.75f), 14, 6);
        Style.Pill(c, new SKRect(44, 50, S - 44, S - 10), Iron, 12, 6);
        Style.Disc(c, new SKPoint(S / 2f, S - 18), 12, Style.Darker(Iron, 0.7f), 4);
        Style.Disc(c, new SKPoint(24, 60), 16, tier, 5);
        Style.Disc(c, new SKPoint(S - 24, 60), 16, tier, 5);
    }

    /// <summary>A wide mortar bowl on a plate, its mouth open to the sky.</summary>
    private static void Mortar(SKCanvas c, SKColor tier)
    {
        Style.Pill(c, new SKRect(12, 70, S - 12, S - 12), Style.Darker(tier, 0.75f), 16, 6);
        var bowl = new SKPathBuilder();
        // The bowl narrows from 76 wide at y 30 to 52 wide at y 92, and its foot covers the top of
        // the plate, which starts at y 70.
        bowl.MoveTo(26, 30); bowl.LineTo(S - 26, 30); bowl.LineTo(S - 38, 92); bowl.LineTo(38, 92); bowl.Close();
        Style.Shape(c, bowl, Iron, 6);
        bowl.Dispose();
        using var mouth = Fill(Style.Darker(Iron, 0.45f));
        c.DrawOval(S / 2f, 32, 34, 10, mouth);
        // No paint style is needed, since Skia strokes a line whatever the style says. At y 62 the
        // bowl's walls stand at about x 32 and 96, so a band from 33 to 95 just fits between them;
        // reshaping the bowl means moving these ends.
        using var band = new SKPaint { IsAntialias = true, Color = tier, StrokeWidth = 7 };
        c.DrawLine(33, 62, S - 33, 62, band);
    }

    private static void Guillotine(SKCanvas c)
    {
        Style.Pill(c, new SKRect(14, 100, S - 14, S - 8), Style.Darker(Stone, 0.7f), 8, 5);
        Style.Pill(c, new SKRect(22, 12, 40, 106), new SKColor(0x9A, 0x6A, 0x42), 6, 5);
        Style.Pill(c, new SKRect(S - 40, 12, S - 22, 106), new SKColor(0x9A, 0x6A, 0x42), 6, 5);
        var blade = new SKPathBuilder();
        // The blade's lower edge slants from y 48 on the right to 62 on the left. It reaches 2
        // pixels over each post and is drawn after them, so no floor shows between.
        blade.MoveTo(38, 24); blade.LineTo(S - 38, 24); blade.LineTo(S - 38, 48); blade.LineTo(38, 62); blade.Close();
        Style.Shape(c, blade, new SKColor(0xD6, 0xDE, 0xEA), 5);
        blade.Dispose();
    }

    private static void Gravestone(SKCanvas c)
    {
        using var soil = Fill(new SKColor(0x5A, 0x44, 0x36));
        // The soil is drawn before the stone, whose foot at S - 20 stands on the oval's middle
        // line and hides part of its back half.
        c.DrawOval(S / 2f, S - 20, 48, 12, soil);
        var stone = new SKPathBuilder();
        stone.MoveTo(28, S - 20); stone.LineTo(28, 52);
        // The rounded top is half of a circle 72 across, centred at (64, 52). Starting at 180
        // degrees puts its first point at (28, 52), exactly where the left side ended, and the
        // sweep passes over the top to (100, 52). Passing false keeps it in the same outline,
        // which the fill depends on.
        stone.ArcTo(new SKRect(28, 16, S - 28, 88), 180, 180, false);
        stone.LineTo(S - 28, S - 20); stone.Close();
        Style.Shape(c, stone, Stone, 6);
        stone.Dispose();
        using var cross = new SKPaint { IsAntialias = true, Color = Style.Darker(Stone, 0.55f), StrokeWidth = 8, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(S / 2f, 40, S / 2f, 84, cross);
        c.DrawLine(S / 2f - 14, 54, S / 2f + 14, 54, cross);
    }

    private static void Longrange(SKCanvas c)
    {
        Style.Pill(c, new SKRect(24, 84, S - 24, S - 10), Iron, 12, 6);
        Style.Pill(c, new SKRect(S / 2f - 8, 30, S / 2f + 8, 92), Style.Darker(Iron, 0.8f), 6, 4);
        Style.Disc(c, new SKPoint(S / 2f, 30), 22, new SKColor(0x4F, 0xC3, 0xF7), 5);
        // One partly transparent stroke serves both rings, so the post still shows where the inner
        // ring crosses it.
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(0xBF, 0xEC, 0xFF, 0xC0) };
        c.DrawCircle(S / 2f, 30, 32, ring);
        c.DrawCircle(S / 2f, 30, 42, ring);
    }

    /// <summary>A stepped stone dais with a purple flame; the big altar fills its cell, the small one less.</summary>
    private static void AltarStone(SKCanvas c, float size)
    {
        // Moving the centre to the origin, scaling and moving back shrinks the drawing around the
        // middle of the cell. At 0.8 the base runs from x 19.2 to 108.8 rather than 8 to 120. Save
        // and Restore keep the scale from reaching anything drawn afterwards.
        c.Save();
        c.Translate(S / 2f, S / 2f);
        c.Scale(size);
        c.Translate(-S / 2f, -S / 2f);
        Style.Pill(c, new SKRect(8, 70, S - 8, S - 8), Style.Darker(Stone, 0.6f), 10, 6);
        Style.Pill(c, new SKRect(26, 48, S - 26, 80), Stone, 8, 5);
        // The blurred halo goes under the flame, so only its soft border is seen around the sharp
        // shape.
        using var glow = new SKPaint { IsAntialias = true, Color = Altar.WithAlpha(0x80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
        c.DrawCircle(S / 2f, 34, 26, glow);
        var fire = new SKPathBuilder();
        // The second curve is the mirror image of the first about the middle line, and both meet
        // at (64, 6) and (64, 54).
        fire.MoveTo(S / 2f, 6); fire.CubicTo(S / 2f + 26, 28, S / 2f + 20, 52, S / 2f, 54); fire.CubicTo(S / 2f - 20, 52, S / 2f - 26, 28, S / 2f, 6); fire.Close();
        Style.Shape(c, fire, Altar, 4);
        fire.Dispose();
        c.Restore();
    }

    private static void Bloods(SKCanvas c)
    {
        // One translucent paint is used for the pool and its three drops, so the floor shows
        // through all of them alike.
        using var p = Fill(Blood.WithAlpha(0xD0));
        c.DrawOval(S / 2f, S / 2f, 40, 28, p);
        c.DrawCircle(28, 34, 10, p);
        c.DrawCircle(100, 92, 8, p);
        c.DrawCircle(96, 30, 6, p);
        using var shine = Fill(Style.Lighter(Blood, 0.3f).WithAlpha(0xA0));
        c.DrawOval(S / 2f - 12, S / 2f - 8, 14, 7, shine);
    }

    private static void Bat(SKCanvas c)
    {
        var wings = new SKPathBuilder();
        wings.MoveTo(S / 2f, 54);
        // The outline goes from the notch between the ears down the left wing to the bottom point.
        // The right wing then repeats the same points with x mirrored and in reverse order, so an
        // edit to one wing needs its counterpart in the other.
        wings.CubicTo(40, 30, 18, 36, 8, 52); wings.LineTo(22, 60); wings.LineTo(30, 76); wings.LineTo(44, 70); wings.LineTo(S / 2f, 84);
        wings.LineTo(S - 44, 70); wings.LineTo(S - 30, 76); wings.LineTo(S - 22, 60); wings.LineTo(S - 8, 52); wings.CubicTo(S - 18, 36, S - 40, 30, S / 2f, 54);
        wings.Close();
        Style.Shape(c, wings, new SKColor(0x3A, 0x2E, 0x52), 5);
        wings.Dispose();
        using var eye = Fill(new SKColor(0xF6, 0xD0, 0x3F));
        c.DrawCircle(S / 2f - 7, 62, 4, eye);
        c.DrawCircle(S / 2f + 7, 62, 4, eye);
    }

    private static void Wood(SKCanvas c)
    {
        var log = new SKColor(0x9A, 0x6A, 0x42);
        Style.Pill(c, new SKRect(12, 62, S - 12, 96), log, 16, 5);
        // The upper log reaches down to y 66 while the lower one starts at 62, so they touch and
        // look stacked. The pale cut ends follow, on top of both.
        Style.Pill(c, new SKRect(20, 32, S - 20, 66), Style.Lighter(log, 0.1f), 16, 5);
        Style.Disc(c, new SKPoint(S - 30, 49), 14, new SKColor(0xD9, 0xB0, 0x7A), 4);
        Style.Disc(c, new SKPoint(S - 24, 79), 14, new SKColor(0xD9, 0xB0, 0x7A), 4);
    }

    private static void Pumpkin(SKCanvas c, int size)
    {
        // Sizes 1, 2 and 3 give a half-width of 32, 40 and 48. The height is 1.6 times that and
        // the bottom stays at y 116, so all three stand on the same ground: size 1 has its top at
        // 64.8, size 3 at 39.2.
        float r = 24 + size * 8;
        var orange = new SKColor(0xF3, 0x9C, 0x3C);
        Style.Pill(c, new SKRect(S / 2f - r, S - 12 - r * 1.6f, S / 2f + r, S - 12), orange, r * 0.7f, 6);
        using var rib = new SKPaint { IsAntialias = true, Color = Style.Darker(orange, 0.75f), StrokeWidth = 4, Style = SKPaintStyle.Stroke };
        c.DrawOval(S / 2f, S - 12 - r * 0.8f, r * 0.35f, r * 0.72f, rib);
        // The stem's place follows the pumpkin's top: it begins 10 above and ends 6 inside, which
        // keeps it attached at each size.
        Style.Pill(c, new SKRect(S / 2f - 5, S - 22 - r * 1.6f, S / 2f + 5, S - 6 - r * 1.6f), new SKColor(0x5C, 0x8A, 0x3A), 3, 3);
    }

    private static void Shell(SKCanvas c)
    {
        Style.Pill(c, new SKRect(14, 6, 34, 42), new SKColor(0x5A, 0x5E, 0x73), 10, 4);
        Style.Disc(c, new SKPoint(24, 10), 6, Flame, 3);
    }

    private static void TowerShot(SKCanvas c)
    {
        // The blurred glow is wider than the shot, 18 against 12, and lies beneath it.
        using var glow = new SKPaint { IsAntialias = true, Color = new SKColor(0xC0, 0x5C, 0xF0, 0x90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
        c.DrawCircle(24, 24, 18, glow);
        Style.Disc(c, new SKPoint(24, 24), 12, new SKColor(0xE8, 0xB8, 0xFF), 3);
    }

    /// <summary>The boss: a horned, fanged ghost, drawn pale so the game can tint it.</summary>
    internal static void Boss(SKCanvas c)
    {
        var body = new SKColor(0xF4, 0xF0, 0xFF);
        var horn = new SKColor(0xF6, 0xD0, 0x3F);
        // The sign mirrors one horn about x 85. Both are drawn before the body, which then covers
        // their roots.
        foreach (int side in new[] { -1, 1 })
        {
            var h = new SKPathBuilder();
            h.MoveTo(85 + side * 28, 44); h.LineTo(85 + side * 58, 4); h.LineTo(85 + side * 46, 54); h.Close();
            Style.Shape(c, h, horn, 5);
            h.Dispose();
        }
        var g = new SKPathBuilder();
        g.MoveTo(14, 176); g.LineTo(14, 96);
        // This is the upper half of a circle 142 across, from the left side to the right, joined
        // to the sides by passing false.
        g.ArcTo(new SKRect(14, 26, 156, 168), 180, 180, false);
        g.LineTo(156, 176);
        // The ragged hem goes from right to left in four waves of 35.5, a quarter of the 142
        // width. Each wave bends up to a control point at y 160, then down to one at 188. The last
        // ends at 156 - 142 = 14, where the outline began, so Close adds no stray line.
        for (int i = 0; i < 4; i++)
        {
            float x1 = 156 - i * 35.5f;
            g.QuadTo(x1 - 9, 160, x1 - 17.75f, 176);
            g.QuadTo(x1 - 26, 192 - 4, x1 - 35.5f, 176);
        }
        g.Close();
        Style.Shape(c, g, body, 6);
        g.Dispose();
        using var mouth = Fill(Style.Outline);
        c.DrawOval(85, 128, 30, 14, mouth);
        using var fang = Fill(Bone);
        // The fangs sit 19 to either side of the middle and hang inside the mouth, so they must
        // follow it. They are filled directly from a snapshot of the path, not through
        // Style.Shape.
        foreach (float x in new[] { 66f, 104f })
        {
            var f = new SKPathBuilder();
            f.MoveTo(x - 7, 118); f.LineTo(x + 7, 118); f.LineTo(x, 136); f.Close();
            using var path = f.Snapshot();
            c.DrawPath(path, fang);
            f.Dispose();
        }
    }

    /// <summary>A spade that digs a building up; the row and column shovels carry arrows along their line.</summary>
    private static void Shovel(SKCanvas c, int line)
    {
        // The tilt covers the spade alone. It is undone before the arrows, which have to run
        // exactly along a row or column.
        c.Save();
        c.RotateDegrees(-35, S / 2f, S / 2f);
        Style.Pill(c, new SKRect(S / 2f - 7, 14, S / 2f + 7, 74), new SKColor(0x9A, 0x6A, 0x42), 6, 4);
        Style.Pill(c, new SKRect(S / 2f - 16, 8, S / 2f + 16, 22), new SKColor(0x9A, 0x6A, 0x42), 6, 4);
        var blade = new SKPathBuilder();
        blade.MoveTo(S / 2f - 22, 70); blade.LineTo(S / 2f + 22, 70); blade.LineTo(S / 2f + 20, 100);
        blade.QuadTo(S / 2f, 124, S / 2f - 20, 100); blade.Close();
        Style.Shape(c, blade, new SKColor(0xC8, 0xD0, 0xDC), 5);
        blade.Dispose();
        c.Restore();
        // 0 is the single shovel and ends here, 1 adds the row arrow, and any other value adds the
        // column arrow.
        if (line == 0) return;
        using var arrow = new SKPaint { IsAntialias = true, Color = new SKColor(0xF6, 0xD0, 0x3F), StrokeWidth = 8, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Style = SKPaintStyle.Stroke };
        // The same path is stroked twice, this wide dark line first and the 8-pixel yellow one
        // over it, which leaves a 3-pixel border on each side.
        using var edge = new SKPaint { IsAntialias = true, Color = Style.Outline, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Style = SKPaintStyle.Stroke };
        var pb = new SKPathBuilder();
        if (line == 1)
        {
            // A double-headed arrow made of three open lines: the shaft along y 108 and a head at
            // each end. Open lines need the stroke style, as a fill would close the heads into
            // triangles. The column version below swaps the axes, with its shaft along x 108.
            pb.MoveTo(14, S - 20); pb.LineTo(S - 14, S - 20);
            pb.MoveTo(26, S - 32); pb.LineTo(14, S - 20); pb.LineTo(26, S - 8);
            pb.MoveTo(S - 26, S - 32); pb.LineTo(S - 14, S - 20); pb.LineTo(S - 26, S - 8);
        }
        else
        {
            pb.MoveTo(S - 20, 14); pb.LineTo(S - 20, S - 14);
            pb.MoveTo(S - 32, 26); pb.LineTo(S - 20, 14); pb.LineTo(S - 8, 26);
            pb.MoveTo(S - 32, S - 26); pb.LineTo(S - 20, S - 14); pb.LineTo(S - 8, S - 26);
        }
        using var path = pb.Snapshot();
        c.DrawPath(path, edge);
        c.DrawPath(path, arrow);
        pb.Dispose();
    }
}
