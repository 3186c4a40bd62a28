/*
 * Draws the daily sign-in pictures with SkiaSharp and hands each to the ArtWriter as a PNG path, a
 * pixel size and a drawing callback. Write is the only entry point; it runs through the pictures
 * and binds sizes, colours and counts into the callbacks, which call the private painters here or
 * the shared Icons and Style helpers. Every painter works in pixels of its own canvas with y
 * growing downward, and layers its shapes in call order, so later calls cover earlier ones.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The sign-in cells, the lucky wheel, the rating stars and the chip prizes. Cells whose labels are light are
/// flat and dark, cells whose labels are dark are flat and light, so the day texts read on every state.
/// </summary>
public static class DailyArt
{
    /// <summary>
    /// Ends with a slash because file names are appended to it directly.
    /// </summary>
    public const string Folder = "Assets/AssetBundle/UI/LoadSprites/daily/";
    /// <summary>
    /// Wheel computes its centre and radius from WheelSize, and the cell sizes go both to the PNG
    /// and to Cell, so changing a value here keeps canvas and drawing in step.
    /// </summary>
    public const int CellW = 290, CellH = 340, WideW = 910, WideH = 300, WheelSize = 860;

    /// <summary>Faces of the day cells: signed (dark labels), open today and not open (light labels); the seventh day's own.</summary>
    public static readonly SKColor Signed = new(0xE6, 0xE0, 0xD2), Open = new(0x2E, 0x26, 0x48), Closed = new(0x26, 0x22, 0x30);
    public static readonly SKColor SignedSeven = new(0xEC, 0xE2, 0xCC), OpenSeven = new(0x36, 0x1C, 0x2C), ClosedSeven = new(0x2A, 0x1C, 0x26);
    /// <summary>Wheel segments, alternating; both dark enough for white counts.</summary>
    public static readonly SKColor[] Wedges = { new(0x55, 0x3A, 0x8C), new(0x1E, 0x5E, 0x6E) };

    public static void Write(ArtWriter art)
    {
        // The size is given twice on purpose: once for the canvas and once for Cell, which places
        // its frame and check mark from it. The two must agree or the frame is cut off or falls
        // short.
        art.Png(Folder + "day_signed.png", CellW, CellH, c => Cell(c, CellW, CellH, Signed, Icons.Grey, true));
        art.Png(Folder + "day_open.png", CellW, CellH, c => Cell(c, CellW, CellH, Open, Icons.Gold, false));
        art.Png(Folder + "day_closed.png", CellW, CellH, c => Cell(c, CellW, CellH, Closed, Style.Outline, false));
        art.Png(Folder + "day7_signed.png", WideW, WideH, c => Cell(c, WideW, WideH, SignedSeven, Icons.Grey, true));
        art.Png(Folder + "day7_open.png", WideW, WideH, c => Cell(c, WideW, WideH, OpenSeven, Icons.Gold, false));
        art.Png(Folder + "day7_closed.png", WideW, WideH, c => Cell(c, WideW, WideH, ClosedSeven, Style.Outline, false));
        for (int n = 1; n <= 3; n++)
        {
            // A for loop has one n for all its passes, so the callback captures this copy. A
            // callback run after the loop would otherwise see 4.
            int gems = n;
            art.Png(Folder + "reward_" + n + ".png", 160, 160, c => Gems(c, gems));
        }
        art.Png(Folder + "wheel.png", WheelSize, WheelSize, Wheel);
        art.Png(Folder + "pointer.png", 120, 150, Pointer);
        art.Png(Folder + "star_on.png", 150, 150, c => Icons.Star(c, new SKRect(4, 4, 146, 146)));
        art.Png(Folder + "star_off.png", 150, 150, c => StarOff(c, new SKRect(4, 4, 146, 146)));
        // The wheel's chip prizes, one colour per chip kind (reward display names them "Reward_5_1" to "_3").
        SKColor[] chips = { new(0x4F, 0xC3, 0xF7), new(0xA0, 0x6C, 0xF0), new(0xF0, 0x8A, 0x3A) };
        for (int i = 0; i < chips.Length; i++)
        {
            // Copied for the same reason; reading chips[i] inside a callback run after the loop
            // would index past the end.
            var colour = chips[i];
            art.Png($"Assets/AssetBundle/UI/LoadSprites/Reward/Reward_5_{i + 1}.png", 128, 128, c => Chip(c, new SKRect(4, 4, 124, 124), colour));
        }
    }

    /// <summary>
    /// Paints face, inner ring, then dark outline. The 5 pixel inset leaves room for the outer half
    /// of the 6 pixel outline, which reaches 3 pixels beyond r. The ring lies 9 pixels further in,
    /// so a 3 pixel strip of face shows between the two.
    /// </summary>
    private static void Cell(SKCanvas c, int w, int h, SKColor face, SKColor edge, bool done)
    {
        var r = new SKRect(5, 5, w - 5, h - 5);
        using (var fill = new SKPaint { IsAntialias = true, Color = face })
            c.DrawRoundRect(r, 26, 26, fill);
        using (var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = edge })
            c.DrawRoundRect(SKRect.Inflate(r, -9, -9), 20, 20, inner);
        using (var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Style.Outline })
            c.DrawRoundRect(r, 26, 26, o);
        // A 70 pixel square held to the right edge: x 204 to 274 on a 290 wide cell, 824 to 894 on
        // the 910 wide one.
        if (done) Icons.Check(c, new SKRect(w - 86, 14, w - 16, 84));
    }

    private static void Gems(SKCanvas c, int count)
    {
        // Rectangles are listed back to front: with two gems the second overlaps the first between
        // x 62 and 98. Any count other than 1 or 2 gives three gems.
        var spots = count switch
        {
            1 => new[] { new SKRect(20, 20, 140, 140) },
            2 => new[] { new SKRect(8, 40, 98, 130), new SKRect(62, 24, 152, 114) },
            _ => new[] { new SKRect(4, 58, 84, 138), new SKRect(76, 58, 156, 138), new SKRect(36, 10, 124, 98) },
        };
        foreach (var s in spots) Icons.Gem(c, s);
    }

    private static void Wheel(SKCanvas c)
    {
        // With a size of 860, mid is 430 and rad 418. The widest stroke, the outer outline,
        // reaches 425, so it stays inside the canvas.
        float mid = WheelSize / 2f, rad = mid - 12;
        var box = new SKRect(mid - rad, mid - rad, mid + rad, mid + rad);
        // Segment i is centred i × 45° clockwise from the top.
        for (int i = 0; i < 8; i++)
        {
            using var wedge = new SKPathBuilder();
            wedge.MoveTo(mid, mid);
            // Skia measures angles clockwise from the right, so -90 is the top, and half a wedge
            // is taken off to centre it. Wedge 0 runs from -112.5 to -67.5 degrees, wedge 2 from
            // -22.5 to 22.5. The false flag joins the centre to the arc with a line instead of
            // starting a new contour.
            wedge.ArcTo(box, -90 + i * 45 - 22.5f, 45, false);
            wedge.Close();
            using var path = wedge.Snapshot();
            // Eight wedges and two colours alternate cleanly round the circle; an odd number of
            // wedges would put two of one colour side by side.
            using var p = new SKPaint { IsAntialias = true, Color = Wedges[i % 2] };
            c.DrawPath(path, p);
            using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(0xFF, 0xE0, 0x8A) };
            c.DrawPath(path, line);
        }
        // The gold band covers radii 401 to 423, hiding the wedges' outer strokes; the outlines at
        // 422 and 400 then cover both of its edges.
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22, Color = Icons.Gold })
            c.DrawCircle(mid, mid, rad - 6, rim);
        using (var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Style.Outline })
        {
            c.DrawCircle(mid, mid, rad + 4, o);
            c.DrawCircle(mid, mid, rad - 18, o);
        }
        for (int i = 0; i < 16; i++)
        {
            // Studs sit every 22.5 degrees on the middle of the rim: even ones at wedge centres,
            // odd ones at the borders between wedges.
            double a = (-90 + i * 22.5) * Math.PI / 180;
            Style.Disc(c, new SKPoint(mid + (float)Math.Cos(a) * (rad - 6), mid + (float)Math.Sin(a) * (rad - 6)), 8, SKColors.White, 2);
        }
        // Drawn last to cover the point where all the wedge lines meet.
        Style.Disc(c, new SKPoint(mid, mid), 56, Icons.Gold, 6);
    }

    private static void Pointer(SKCanvas c)
    {
        using var tip = new SKPathBuilder();
        // A triangle with its flat side up and its point down at (60, 140).
        tip.MoveTo(14, 18);
        tip.LineTo(106, 18);
        tip.LineTo(60, 140);
        tip.Close();
        Style.Shape(c, tip, new SKColor(0xE8, 0x3A, 0x48), 6);
        Style.Disc(c, new SKPoint(60, 40), 16, SKColors.White, 4);
    }

    private static void StarOff(SKCanvas c, SKRect r)
    {
        using var star = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart from the top, alternate between outer and inner
            // radius. For the 142 wide box these are about 65 and 28 pixels.
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float rad = (i % 2 == 0 ? 0.46f : 0.2f) * r.Width;
            var p = new SKPoint(r.MidX + (float)Math.Cos(a) * rad, r.MidY + (float)Math.Sin(a) * rad);
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        Style.Shape(c, star, new SKColor(0x8A, 0x84, 0x96), 5);
    }

    private static void Chip(SKCanvas c, SKRect r, SKColor colour)
    {
        Style.Disc(c, new SKPoint(r.MidX, r.MidY), r.Width * 0.44f, colour);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r.Width * 0.06f, Color = SKColors.White };
        c.DrawCircle(r.MidX, r.MidY, r.Width * 0.26f, p);
        // A negative inflate shrinks the box. At 120 wide it leaves 52.8, just under the 55.2
        // inner diameter of the white ring.
        Icons.Chip(c, SKRect.Inflate(r, -r.Width * 0.28f, -r.Height * 0.28f));
    }
}
