/*
 * Draws the special buildings, their beams and their projectile as PNGs. Write maps output names
 * to drawing callbacks, often giving several names the same picture, and passes a grade number
 * where only a colour differs. The drawing methods share the 128-pixel cell size and build shapes
 * through Style, painting from back to front. The godzilla tower exists both whole and as a
 * separate body and head, with the body method and the colours shared between the two forms.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The classic special buildings' pictures: barb, locker by grade, eye with its beams, fly ball, lamp with its fire
/// ball, and the godzilla tower with its two beams. Drawn on the 128-pixel cell of the classic map.
/// </summary>
public static class SpecialBuildingArt
{
    private const string Build = "Assets/AssetBundle/UI/LoadSprites/game/build/";
    private const string Icon = "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/";
    /// <summary>
    /// The cell's side. Drawings mix it with fixed coordinates, as in 24 and S - 24 for mirrored
    /// edges, so changing it alone would stretch shapes rather than scale them.
    /// </summary>
    private const int S = 128;

    public static void Write(ArtWriter art)
    {
        art.Png(Icon + "bagua.png", S, S, Barb);
        // lock0-2 are the grades' pictures, lock1-3 the grades' icons: one drawing serves both.
        for (int i = 0; i <= 3; i++)
        {
            // Caps the grade at the last of three colours, so lock3 repeats lock2. Being declared
            // inside the loop, it also gives each lambda its own value.
            int k = Math.Min(i, 2);
            art.Png(Build + "lock" + i + ".png", S, S, c => Lock(c, k));
        }
        art.Png(Icon + "locker.png", S, S, c => Lock(c, 0));
        for (int g = 0; g <= 1; g++)
        {
            int k = g;
            art.Png(Build + "eye_body" + g + ".png", S, S, c => Eye(c, k));
            // The same picture goes out under two numberings: the body names count from 0, these
            // from 1, so grade 0 is both eye_body0 and eye1. The godzilla pair below follows the
            // same scheme.
            art.Png(Build + "eye" + (g + 1) + ".png", S, S, c => Eye(c, k));
            art.Png(Build + "godzilla_body" + g + ".png", S, S, c => Godzilla(c, k));
            art.Png(Build + "godzilla" + (g + 1) + ".png", S, S, c => Godzilla(c, k));
            // The Abyss map draws the body and, over it, the head turned toward the ghost it beams.
            art.Png(Build + "godzilla_base" + g + ".png", S, S, GodzillaBack);
            art.Png(Build + "godzilla_head" + g + ".png", S, S, c => GodzillaHead(c, k));
        }
        // The last colour argument is opacity: this beam, at 0x90, lets more of the map through
        // than the laser at 0xE0.
        art.Png(Build + "eye_light.png", 24, 154, c => Beam(c, new SKColor(0xFF, 0xF4, 0xB0, 0x90)));
        art.Png(Build + "eye_laser.png", 24, 154, c => Beam(c, new SKColor(0xFF, 0x40, 0x40, 0xE0)));
        art.Png(Build + "beam_blue.png", 24, 100, c => Beam(c, new SKColor(0x40, 0xA0, 0xFF, 0xE0)));
        art.Png(Build + "beam_red.png", 24, 100, c => Beam(c, new SKColor(0xFF, 0x40, 0x40, 0xE0)));
        art.Png(Icon + "flyBall.png", S, S, FlyBall);
        art.Png(Icon + "lamp.png", S, S, Lamp);
        art.Png(Icon + "eye.png", S, S, c => Eye(c, 0));
        art.Png(Icon + "godzilla.png", S, S, c => Godzilla(c, 0));
        art.Png(Build + "fireball.png", 64, 64, c => Style.Disc(c, new SKPoint(32, 32), 22, new SKColor(0xF3, 0x7C, 0x2C), 4));
        art.Png(Build + "fireball_hit.png", S, S, Burst);
        art.Png(Icon + "cover.png", S, S, Cover);
        art.Png(Icon + "pitfall.png", S, S, Pitfall);
        art.Png(Icon + "cauldron.png", S, S, Cauldron);
        art.Png(Icon + "amulet.png", S, S, Amulet);
    }

    /// <summary>
    /// The caller owns the returned paint and disposes it, here through using declarations.
    /// </summary>
    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    private static void Barb(SKCanvas c)
    {
        Style.Disc(c, new SKPoint(S / 2f, S / 2f), 36, new SKColor(0x8F, 0x9B, 0xB3), 6);
        for (int i = 0; i < 8; i++)
        {
            // Save and Restore bracket the turn so each spike starts from the unrotated canvas;
            // without them the angles would add up, and the third spike would sit at 135 degrees
            // instead of 90.
            c.Save();
            c.RotateDegrees(i * 45, S / 2f, S / 2f);
            var spike = new SKPathBuilder();
            // Drawn pointing up, with its base just inside the disc, whose top is at y 28. The tip
            // is 58 from the centre, so it stays within the cell at any angle.
            spike.MoveTo(S / 2f - 8, 30); spike.LineTo(S / 2f, 6); spike.LineTo(S / 2f + 8, 30); spike.Close();
            Style.Shape(c, spike, new SKColor(0xD8, 0xE0, 0xEE), 3);
            spike.Dispose();
            c.Restore();
        }
    }

    private static void Lock(SKCanvas c, int g)
    {
        // Grade changes only the body's colour; a value other than 0 or 1 takes the last one.
        var colour = g switch { 0 => new SKColor(0xC9, 0xA0, 0x6E), 1 => new SKColor(0x5E, 0xB6, 0xD8), _ => new SKColor(0xF6, 0xD0, 0x3F) };
        using var shackle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = Style.Outline };
        // Strokes the upper half of the oval; false leaves out the lines to its centre, which
        // would otherwise turn the arc into a wedge.
        c.DrawArc(new SKRect(38, 16, S - 38, 84), 180, 180, false, shackle);
        Style.Pill(c, new SKRect(24, 56, S - 24, S - 12), colour, 14, 6);
        using var hole = Fill(Style.Outline);
        c.DrawCircle(S / 2f, 86, 9, hole);
    }

    private static void Eye(SKCanvas c, int g)
    {
        Style.Pill(c, new SKRect(14, 34, S - 14, S - 34), new SKColor(0xF4, 0xF0, 0xE8), 30, 6);
        Style.Disc(c, new SKPoint(S / 2f, S / 2f), 22, g == 0 ? new SKColor(0x4E, 0xA6, 0xE0) : new SKColor(0xE0, 0x4E, 0x4E), 5);
        using var pupil = Fill(Style.Outline);
        c.DrawCircle(S / 2f, S / 2f, 9, pupil);
    }

    /// <summary>
    /// Shared by the body and the separate head, so a change here keeps the two matched when one is
    /// laid over the other.
    /// </summary>
    private static readonly SKColor GodzillaSkin = new(0x4E, 0x8C, 0x5A), GodzillaPlates = new(0x9E, 0xC5, 0x6B);

    /// <summary>
    /// These match the red, green and blue of beam_blue and beam_red, so the mouth and its beam
    /// agree; change them together.
    /// </summary>
    private static SKColor GodzillaGlow(int g) => g == 0 ? new SKColor(0x40, 0xA0, 0xFF) : new SKColor(0xFF, 0x40, 0x40);

    private static void Godzilla(SKCanvas c, int g)
    {
        // The body must come first, since the glowing disc lies on top of it.
        GodzillaBack(c);
        Style.Disc(c, new SKPoint(S / 2f, 52), 18, GodzillaGlow(g), 5);
    }

    // The body and the plates of its back, without the head.
    private static void GodzillaBack(SKCanvas c)
    {
        Style.Pill(c, new SKRect(24, 30, S - 24, S - 10), GodzillaSkin, 18, 6);
        for (int i = 0; i < 3; i++)
        {
            var plate = new SKPathBuilder();
            // Plates stand at x 40, 64 and 88, evenly about the middle, with bases two pixels
            // below the body's top edge so no gap shows.
            float x = 40 + i * 24;
            plate.MoveTo(x - 9, 32); plate.LineTo(x, 10); plate.LineTo(x + 9, 32); plate.Close();
            Style.Shape(c, plate, GodzillaPlates, 3);
            plate.Dispose();
        }
    }

    /// <summary>
    /// The head, turning about the cell's centre: at rest it looks down the picture, its snout and the glowing
    /// mouth the beam leaves from toward the bottom edge, its eyes above.
    /// </summary>
    private static void GodzillaHead(SKCanvas c, int g)
    {
        var head = new SKPathBuilder();
        head.MoveTo(S / 2f - 26, 50);
        // The outline runs down the left side to the snout at (64,100), up the mirrored right side
        // and back over the crown. Its points stay within about 37 of the cell's centre, so
        // turning the head does not push it out of the picture.
        head.CubicTo(S / 2f - 30, 70, S / 2f - 18, 96, S / 2f, 100);
        head.CubicTo(S / 2f + 18, 96, S / 2f + 30, 70, S / 2f + 26, 50);
        head.CubicTo(S / 2f + 20, 34, S / 2f - 20, 34, S / 2f - 26, 50);
        head.Close();
        Style.Shape(c, head, Style.Lighter(GodzillaSkin, 0.15f), 5);
        head.Dispose();
        // The mouth sits 24 pixels below the turning point, so it circles the centre at that
        // distance as the head turns; a beam's start has to follow it.
        Style.Disc(c, new SKPoint(S / 2f, 88), 9, GodzillaGlow(g), 3);
        using var eye = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF4, 0xB0) };
        c.DrawCircle(S / 2f - 11, 58, 5, eye);
        c.DrawCircle(S / 2f + 11, 58, 5, eye);
        using var pupil = new SKPaint { IsAntialias = true, Color = Style.Outline };
        // Pupils are two pixels lower than the eyes, which makes the head look toward its snout.
        c.DrawCircle(S / 2f - 11, 60, 2.5f, pupil);
        c.DrawCircle(S / 2f + 11, 60, 2.5f, pupil);
    }

    private static void Beam(SKCanvas c, SKColor colour)
    {
        using var p = Fill(colour);
        // Takes its length from the canvas, so one method fits both the 154 and the 100 pixel
        // beams. The clip height is in device pixels, which equal drawing units only while the
        // canvas is unscaled.
        c.DrawRoundRect(new SKRect(4, 0, 20, c.DeviceClipBounds.Height), 6, 6, p);
    }

    private static void FlyBall(SKCanvas c)
    {
        Style.Disc(c, new SKPoint(S / 2f, 70), 36, new SKColor(0xE0, 0x62, 0xC8), 6);
        using var wing = Fill(new SKColor(0xEF, 0xF4, 0xFF));
        // The ovals are given by centre and radii, and are painted after the ball so the wings
        // overlap its sides.
        c.DrawOval(28, 44, 22, 12, wing);
        c.DrawOval(S - 28, 44, 22, 12, wing);
    }

    private static void Lamp(SKCanvas c)
    {
        Style.Pill(c, new SKRect(46, 86, S - 46, S - 10), new SKColor(0x7A, 0x62, 0x4E), 6, 5);
        // The globe reaches down to y 92 and is drawn second, covering the top of the stand that
        // begins at y 86.
        Style.Disc(c, new SKPoint(S / 2f, 58), 34, new SKColor(0xF6, 0xD0, 0x3F), 6);
        using var glow = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xA0));
        c.DrawCircle(S / 2f - 10, 48, 9, glow);
    }

    private static void Burst(SKCanvas c)
    {
        for (int i = 0; i < 10; i++)
        {
            c.Save();
            // Ten rays 36 degrees apart complete the circle. Their bases meet at the centre, where
            // each ray partly covers the previous one.
            c.RotateDegrees(i * 36, S / 2f, S / 2f);
            var ray = new SKPathBuilder();
            ray.MoveTo(S / 2f - 8, S / 2f); ray.LineTo(S / 2f, 8); ray.LineTo(S / 2f + 8, S / 2f); ray.Close();
            Style.Shape(c, ray, new SKColor(0xF3, 0x9C, 0x3C), 2);
            ray.Dispose();
            c.Restore();
        }
    }

    private static void Cover(SKCanvas c)
    {
        using var dome = new SKPaint { IsAntialias = true, Color = new SKColor(0x7F, 0xE3, 0xFF, 0xC0) };
        c.DrawCircle(S / 2f, 76, 44, dome);
        // Painted over the translucent circle's lower part, so what remains above reads as a dome
        // on a base.
        Style.Pill(c, new SKRect(18, 84, S - 18, S - 14), new SKColor(0x4E, 0x8C, 0xC8), 10, 6);
    }

    private static void Pitfall(SKCanvas c)
    {
        Style.Pill(c, new SKRect(14, 40, S - 14, S - 20), new SKColor(0x7A, 0x62, 0x4E), 30, 6);
        using var hole = Fill(new SKColor(0x1C, 0x14, 0x24));
        // Centred at y 74, the middle of the surrounding rim, which runs from 40 to 108.
        c.DrawOval(S / 2f, 74, 40, 20, hole);
    }

    private static void Cauldron(SKCanvas c)
    {
        // The flame-coloured disc goes first, so the pot's upper edge lies over the point where
        // they touch at y 58.
        Style.Disc(c, new SKPoint(S / 2f, 44), 14, new SKColor(0xF3, 0x7C, 0x2C), 4);
        Style.Pill(c, new SKRect(20, 58, S - 20, S - 12), new SKColor(0x4A, 0x4E, 0x63), 26, 6);
    }

    private static void Amulet(SKCanvas c)
    {
        Style.Pill(c, new SKRect(36, 14, S - 36, S - 14), new SKColor(0xF6, 0xD0, 0x3F), 10, 6);
        // DrawLine strokes whatever the paint's style, so setting the width is enough here.
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0xC0, 0x30, 0x30), StrokeWidth = 6 };
        c.DrawLine(S / 2f, 30, S / 2f, S - 30, ink);
        c.DrawLine(44, 52, S - 44, 52, ink);
    }
}
