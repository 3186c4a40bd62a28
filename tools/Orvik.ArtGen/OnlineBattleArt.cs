/*
 * Paints the battle overlay pictures and passes them to the ArtWriter under one folder. Write
 * pairs each file name with a callback; the three coloured zones share Zone and differ in two
 * colours and a tongue count, while the other shapes have methods of their own or a single disc
 * call. The zone pictures are translucent, so what lies under them on screen stays visible.
 * Drawing methods use the size constants directly, so a picture must be requested at the size its
 * method assumes.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The online battle's own pictures, where the classic match has none: the turret skill zones (fire ground,
/// blast, shock wave, water pool), the marker over the local player, the shovel of the offer strip and the
/// refresh key's pips.
/// </summary>
public static class OnlineBattleArt
{
    private const string Folder = "Assets/AssetBundle/UI/LoadSprites/olgame/";
    private const int Z = 256, S = 128;

    public static void Write(ArtWriter art)
    {
        art.Png(Folder + "zone_fire.png", Z, Z, c => Zone(c, new SKColor(0xF2, 0x6A, 0x2A), new SKColor(0xFF, 0xD0, 0x50), 6));
        art.Png(Folder + "zone_blast.png", Z, Z, c => Zone(c, new SKColor(0xF0, 0x9A, 0x3C), new SKColor(0xFF, 0xF2, 0xB0), 10));
        art.Png(Folder + "zone_shock.png", Z, Z, Shock);
        // A tongue count of 0 is the switch for ripples instead of flames.
        art.Png(Folder + "zone_water.png", Z, Z, c => Zone(c, new SKColor(0x2C, 0x86, 0xD8), new SKColor(0xB8, 0xE4, 0xFF), 0));
        art.Png(Folder + "you.png", S, S, You);
        art.Png(Folder + "shovel.png", S, S, Shovel);
        // Both pips use the same disc and differ only in colour, so swapping one for the other
        // does not shift or resize it.
        art.Png(Folder + "pip_on.png", 48, 48, c => Style.Disc(c, new SKPoint(24, 24), 22, new SKColor(0x6C, 0xD8, 0x4A), 4));
        art.Png(Folder + "pip_off.png", 48, 48, c => Style.Disc(c, new SKPoint(24, 24), 22, new SKColor(0x4A, 0x40, 0x5C), 4));
    }

    /// <summary>A soft round patch that fades to its rim, ringed, with flame tongues or ripples inside.</summary>
    private static void Zone(SKCanvas c, SKColor body, SKColor core, int tongues)
    {
        float r = Z / 2f - 6;
        var centre = new SKPoint(Z / 2f, Z / 2f);
        // Opacity falls from 200 at the centre to 150 at 60 percent of the radius and 40 at the
        // rim. The radius is 122, which leaves a 6 pixel margin inside the 256 pixel picture.
        using var shader = SKShader.CreateRadialGradient(centre, r,
            new[] { core.WithAlpha(200), body.WithAlpha(150), body.WithAlpha(40) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawCircle(centre, r, fill);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Style.Lighter(body, 0.3f).WithAlpha(200) };
        // A stroke is centred on its circle, so radius r - 3 with width 6 covers 116 to 122 and
        // ends flush with the patch's edge.
        c.DrawCircle(centre, r - 3, ring);
        // Ripples replace the flames, so this branch returns before the flame loop. The two
        // circles have radii of about 76 and 37.
        if (tongues == 0)
        {
            using var ripple = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = core.WithAlpha(150) };
            c.DrawCircle(centre, r * 0.62f, ripple);
            c.DrawCircle(centre, r * 0.3f, ripple);
            return;
        }
        using var flame = new SKPaint { IsAntialias = true, Color = core.WithAlpha(170) };
        for (int i = 0; i < tongues; i++)
        {
            // Spreads the tongues evenly on a circle of radius 67: 60 degrees apart for six, 36
            // degrees for ten, with the first to the right of the centre.
            double a = i * 2 * Math.PI / tongues;
            float x = centre.X + (float)Math.Cos(a) * r * 0.55f, y = centre.Y + (float)Math.Sin(a) * r * 0.55f;
            using var p = new SKPathBuilder();
            // Each tongue is a drop with its tip 26 above the point and a round base 16 below it.
            // Only its position follows the angle, so all tongues stand upright instead of
            // pointing outwards.
            p.MoveTo(x, y - 26);
            p.CubicTo(x + 16, y - 4, x + 12, y + 16, x, y + 16);
            p.CubicTo(x - 12, y + 16, x - 16, y - 4, x, y - 26);
            p.Close();
            // DrawPath takes a finished path, not a builder, so a snapshot is taken once the
            // outline is closed; both are disposed at the end of each pass.
            using var path = p.Snapshot();
            c.DrawPath(path, flame);
        }
    }

    /// <summary>Three rings spreading from the centre.</summary>
    private static void Shock(SKCanvas c)
    {
        var centre = new SKPoint(Z / 2f, Z / 2f);
        var colour = new SKColor(0xE8, 0xE4, 0xF4);
        for (int i = 1; i <= 3; i++)
        {
            // Rings get thinner and fainter as they spread: radii 40, 80 and 120, widths 10, 8 and
            // 6, alpha 180, 130 and 80. The outermost edge is at 123, inside the half width of
            // 128.
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12 - i * 2, Color = colour.WithAlpha((byte)(230 - i * 50)) };
            c.DrawCircle(centre, (Z / 2f - 8) * i / 3f, ring);
        }
    }

    /// <summary>A downward arrow in the house style, hovering over the local player.</summary>
    private static void You(SKCanvas c)
    {
        using var p = new SKPathBuilder();
        // The outline starts at the tip (64, 116) and runs round the right barb, up the shaft and
        // down the left side, mirrored about x = 64.
        p.MoveTo(S / 2f, S - 12);
        p.LineTo(S - 22, 52);
        p.LineTo(S / 2f + 16, 52);
        p.LineTo(S / 2f + 16, 12);
        p.LineTo(S / 2f - 16, 12);
        p.LineTo(S / 2f - 16, 52);
        p.LineTo(22, 52);
        p.Close();
        Style.Shape(c, p, new SKColor(0x6C, 0xD8, 0x4A), 6);
    }

    /// <summary>A spade with a wooden handle, tilted.</summary>
    private static void Shovel(SKCanvas c)
    {
        // The parts are laid out upright and tilted together by rotating the canvas 35 degrees
        // anticlockwise about its centre. Restore undoes that, so nothing drawn later inherits the
        // tilt.
        c.Save();
        c.RotateDegrees(-35, S / 2f, S / 2f);
        Style.Pill(c, new SKRect(S / 2f - 8, 8, S / 2f + 8, 74), new SKColor(0xB9, 0x82, 0x52), 8, 5);
        Style.Pill(c, new SKRect(S / 2f - 20, 4, S / 2f + 20, 20), new SKColor(0xB9, 0x82, 0x52), 8, 5);
        // The blade starts at y 68 while the shaft ends at 74, so drawing the blade last hides the
        // shaft's lower end.
        using var blade = new SKPathBuilder();
        blade.MoveTo(S / 2f - 26, 68);
        blade.LineTo(S / 2f + 26, 68);
        blade.LineTo(S / 2f + 24, 100);
        blade.CubicTo(S / 2f + 20, 114, S / 2f + 6, 122, S / 2f, 124);
        blade.CubicTo(S / 2f - 6, 122, S / 2f - 20, 114, S / 2f - 24, 100);
        blade.Close();
        Style.Shape(c, blade, new SKColor(0x8F, 0x9B, 0xB3), 5);
        c.Restore();
    }
}
