/*
 * Draws two 256 pixel outcome pictures and one 128 pixel task mark, each by a private method that
 * Write passes to the ArtWriter as a callback. Coordinates are absolute for those sizes, so
 * resizing a picture means reworking its method. Depth comes purely from drawing order, with later
 * shapes covering earlier ones.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>The result form's outcome pictures (a rising sun for a win, a broken bed for a defeat) and the guide's task mark.</summary>
public static class ResultArt
{
    public const string Folder = "Assets/AssetBundle/UI/LoadSprites/game/result/";

    public static void Write(ArtWriter art)
    {
        art.Png(Folder + "success.png", 256, 256, Sun);
        art.Png(Folder + "failed.png", 256, 256, BrokenBed);
        art.Png(Folder + "task.png", 128, 128, Task);
    }

    private static void Sun(SKCanvas c)
    {
        var centre = new SKPoint(128, 150);
        using var ray = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xC8, 0x3A), StrokeWidth = 14, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke };
        for (int i = 0; i <= 8; i++)
        {
            // Angles run from 180 to 360 degrees in steps of 22.5. With y growing downwards that
            // is the upper half, so nine rays fan from left over the top (i = 4) to the right.
            // They start at 78, ten beyond the disc's edge.
            double a = Math.PI + i * Math.PI / 8;
            c.DrawLine(centre.X + (float)Math.Cos(a) * 78, centre.Y + (float)Math.Sin(a) * 78,
                centre.X + (float)Math.Cos(a) * 112, centre.Y + (float)Math.Sin(a) * 112, ray);
        }
        Style.Disc(c, centre, 68, new SKColor(0xFF, 0xB0, 0x20), 6);
        // The horizon cuts the lower half of the sun.
        using var hills = new SKPathBuilder();
        // The hills must follow the disc: its lowest point is y 218 and their base is 236, so
        // everything of the sun below the ridge is hidden.
        hills.MoveTo(8, 170);
        hills.QuadTo(70, 140, 128, 168);
        hills.QuadTo(190, 140, 248, 170);
        hills.LineTo(248, 236);
        hills.LineTo(8, 236);
        hills.Close();
        Style.Shape(c, hills, new SKColor(0x4C, 0xAF, 0x50), 6);
    }

    private static void BrokenBed(SKCanvas c)
    {
        var wood = new SKColor(0x9C, 0x63, 0x3A);
        // Two halves of a bed tilted apart, with a crack between them.
        c.Save();
        // Each half turns about its own pivot, the two mirrored around x = 128, so the inner ends
        // rise and the outer ends sink. Without Save and Restore the second rotation would add to
        // the first.
        c.RotateDegrees(-12, 70, 150);
        Style.Pill(c, new SKRect(16, 120, 122, 196), wood, 12);
        Style.Pill(c, new SKRect(22, 96, 78, 132), new SKColor(0xF2, 0xF2, 0xF2), 14, 5);
        c.Restore();
        c.Save();
        c.RotateDegrees(12, 186, 150);
        Style.Pill(c, new SKRect(134, 120, 240, 196), wood, 12);
        Style.Pill(c, new SKRect(140, 104, 236, 134), new SKColor(0x5C, 0x8D, 0xE0), 10, 5);
        c.Restore();
        // The crack is drawn after both Restore calls, upright and on top of both halves. The path
        // stays open because it is stroked as a line.
        using var crack = new SKPathBuilder();
        crack.MoveTo(128, 40);
        crack.LineTo(114, 80);
        crack.LineTo(138, 104);
        crack.LineTo(120, 150);
        crack.LineTo(134, 210);
        Style.Stroke(c, crack, new SKColor(0xE0, 0x30, 0x30), 10);
    }

    private static void Task(SKCanvas c)
    {
        Style.Pill(c, new SKRect(14, 8, 114, 120), new SKColor(0xF5, 0xE6, 0xC8), 14, 5);
        using var line = new SKPaint { IsAntialias = true, Color = new SKColor(0x8A, 0x6E, 0x4B), StrokeWidth = 8, StrokeCap = SKStrokeCap.Round };
        // Lines lie at y 40, 66 and 92 and start at x 54, leaving the left margin free for the
        // tick, which marks only the first.
        for (int i = 0; i < 3; i++) c.DrawLine(54, 40 + i * 26, 96, 40 + i * 26, line);
        using var tick = new SKPathBuilder();
        tick.MoveTo(28, 40);
        tick.LineTo(36, 48);
        tick.LineTo(46, 32);
        Style.Stroke(c, tick, new SKColor(0x3C, 0x9A, 0x3F), 7);
    }
}
