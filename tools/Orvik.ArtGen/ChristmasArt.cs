/*
 * Draws the event's stand-alone pictures, one PNG per location, from vector shapes and the shared
 * Style brushes. Write is the entry point: it picks each canvas size, insets a rectangle for
 * margin and passes it to a private painter through ArtWriter.Png. Most painters scale with that
 * rectangle, which lets one painter serve several sizes, while Pointer uses fixed coordinates for
 * its own canvas. Within a painter the order of calls is the layering, since later shapes cover
 * earlier ones.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The Christmas event screens' pictures: the reward wheel with its pointer, the candy, the wheel-turn and
/// head-box rewards of the candy bar, and the two flows' decorations (a tree, a snowman).
/// </summary>
public static class ChristmasArt
{
    /// <summary>
    /// Ends with a slash because file names are appended to it directly.
    /// </summary>
    public const string Folder = "Assets/AssetBundle/UI/LoadSprites/christmas/";
    /// <summary>The head numbers the head boxes give; each box's picture is named by its head.</summary>
    public static readonly int[] HeadBoxes = { 21, 22 };

    private static readonly SKColor Red = new(0xD8, 0x33, 0x3B), Green = new(0x2E, 0x9E, 0x5B), Cream = new(0xFF, 0xF4, 0xDC), Gold = new(0xF5, 0xC2, 0x3A);

    public static void Write(ArtWriter art)
    {
        art.Png(Folder + "wheel.png", 512, 512, c => Wheel(c, new SKRect(8, 8, 504, 504)));
        art.Png(Folder + "pointer.png", 96, 128, Pointer);
        art.Png(Folder + "candy.png", 96, 96, c => Candy(c, new SKRect(6, 6, 90, 90)));
        // The same painter as the large wheel, with radius 56 in place of 248, so a change to
        // Wheel shows in both pictures.
        art.Png(Folder + "spin.png", 128, 128, c => Wheel(c, new SKRect(8, 8, 120, 120)));
        foreach (var head in HeadBoxes)
        {
            // The first head in the list gets gold and the others blue, so 21 is gold and 22 blue.
            // Reordering HeadBoxes moves the gold ribbon.
            var ribbon = head == HeadBoxes[0] ? Gold : new SKColor(0x5A, 0xB8, 0xF0);
            art.Png(Folder + "headbox/" + head + ".png", 128, 128, c => HeadBox(c, new SKRect(10, 10, 118, 118), ribbon));
        }
        // The catch-all area's picture in the area lists: a globe.
        art.Png("Assets/AssetBundle/UI/LoadSprites/img/countries/OTHER.png", 96, 64, c => Globe(c, new SKRect(2, 2, 94, 62)));
        art.Png(Folder + "tree.png", 256, 320, c => Tree(c, new SKRect(16, 8, 240, 312)));
        art.Png(Folder + "snowman.png", 256, 320, c => Snowman(c, new SKRect(24, 8, 232, 312)));
    }

    // Eight 45° sectors, slot 0 centred at the top and the others clockwise, as the wheel's slots are laid out.
    private static void Wheel(SKCanvas c, SKRect r)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        float rad = r.Width / 2;
        using var fill = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 8; i++)
        {
            // The count is even, so the colours also alternate where the last sector, cream, meets
            // the first, red.
            fill.Color = i % 2 == 0 ? Red : Cream;
            using var sector = new SKPathBuilder();
            sector.MoveTo(centre);
            // Angles run clockwise from the right, so -90 is the top. Sector 0 spans -112.5 to
            // -67.5 and sector 1 goes on to -22.5. Passing false joins the centre to the arc's
            // start with a line, which makes one straight side; Close makes the other.
            sector.ArcTo(new SKRect(centre.X - rad, centre.Y - rad, centre.X + rad, centre.Y + rad), -90 - 22.5f + i * 45, 45, false);
            sector.Close();
            using var path = sector.Snapshot();
            c.DrawPath(path, fill);
        }
        // The minimum keeps the rim visible on the small wheel: radius 248 gives 12.4, but radius
        // 56 would give 2.8 and is raised to 3.
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(3, rad * 0.05f), Color = Green };
        c.DrawCircle(centre, rad - edge.StrokeWidth / 2, edge);
        Style.Disc(c, centre, rad * 0.12f, Gold, Math.Max(2, rad * 0.02f));
    }

    private static void Pointer(SKCanvas c)
    {
        using var p = new SKPathBuilder();
        // Starts at the tip, runs up the left side, goes over a half circle of radius 38 and
        // closes back down to the tip. The numbers suit the 96 by 128 canvas and must change with
        // it.
        p.MoveTo(48, 124);
        p.LineTo(10, 40);
        p.ArcTo(new SKRect(10, 4, 86, 80), 180, 180, false);
        p.Close();
        Style.Shape(c, p, Gold, 5);
        Style.Disc(c, new SKPoint(48, 42), 14, Red, 4);
    }

    private static void Candy(SKCanvas c, SKRect r)
    {
        // A candy cane: a hook of red and white bands.
        using var cane = new SKPathBuilder();
        cane.MoveTo(r.Left + r.Width * 0.35f, r.Bottom);
        cane.LineTo(r.Left + r.Width * 0.35f, r.Top + r.Height * 0.35f);
        // Starts at the left end of the oval, in line with the stem, and sweeps over the top to
        // the right end, leaving the hook open.
        cane.ArcTo(new SKRect(r.Left + r.Width * 0.35f, r.Top, r.Right - r.Width * 0.1f, r.Top + r.Height * 0.55f), 180, 180, false);
        // Three strokes of one path build the cane. The outline is 0.24 of the width and the white
        // 0.16, so 0.04 shows on each side, about 3.4 pixels at width 84.
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r.Width * 0.24f, StrokeCap = SKStrokeCap.Round, Color = Style.Outline };
        using var white = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r.Width * 0.16f, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        // Dashes and gaps are equal, 8.4 pixels at width 84. The flat default cap matters here:
        // round caps would push each red band into the white gaps.
        using var red = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r.Width * 0.16f, Color = Red, PathEffect = SKPathEffect.CreateDash(new[] { r.Width * 0.1f, r.Width * 0.1f }, 0) };
        using var path = cane.Snapshot();
        c.DrawPath(path, outline);
        c.DrawPath(path, white);
        c.DrawPath(path, red);
    }

    private static void HeadBox(SKCanvas c, SKRect r, SKColor ribbon)
    {
        // Heights are taken from the width too, so r is expected to be square.
        float s = r.Width;
        Style.Pill(c, new SKRect(r.Left, r.Top + s * 0.35f, r.Right, r.Bottom), Green, s * 0.06f, 5);
        Style.Pill(c, new SKRect(r.Left - 2, r.Top + s * 0.25f, r.Right + 2, r.Top + s * 0.45f), Style.Lighter(Green), s * 0.05f, 5);
        using var band = new SKPaint { IsAntialias = true, Color = ribbon };
        // Painted over box and lid so that it crosses both, and stopped 3 pixels short so the
        // bottom outline still shows.
        c.DrawRect(new SKRect(r.MidX - s * 0.08f, r.Top + s * 0.25f, r.MidX + s * 0.08f, r.Bottom - 3), band);
        Style.Disc(c, new SKPoint(r.MidX - s * 0.14f, r.Top + s * 0.17f), s * 0.12f, ribbon, 4);
        Style.Disc(c, new SKPoint(r.MidX + s * 0.14f, r.Top + s * 0.17f), s * 0.12f, ribbon, 4);
        // A little face on the box: it holds a new head.
        Style.Disc(c, new SKPoint(r.MidX, r.Top + s * 0.68f), s * 0.17f, new SKColor(0xFF, 0xD5, 0xB0), 4);
    }

    private static void Tree(SKCanvas c, SKRect r)
    {
        float w = r.Width, h = r.Height;
        using var trunk = new SKPaint { IsAntialias = true, Color = new SKColor(0x7A, 0x4B, 0x2A) };
        // The trunk comes first, so the lowest tier, which ends at 0.88 of the height, covers its
        // top at 0.84.
        c.DrawRect(new SKRect(r.MidX - w * 0.07f, r.Bottom - h * 0.16f, r.MidX + w * 0.07f, r.Bottom), trunk);
        for (int tier = 0; tier < 3; tier++)
        {
            // Tiers start at 0.08, 0.30 and 0.52 of the height and end at 0.44, 0.66 and 0.88, so
            // each lower one overlaps the one above. The widest half is 0.48 of the width, which
            // leaves room for the outline inside r.
            float top = r.Top + h * (0.08f + tier * 0.22f), bottom = top + h * 0.36f, half = w * (0.22f + tier * 0.13f);
            using var t = new SKPathBuilder();
            t.MoveTo(r.MidX, top);
            t.LineTo(r.MidX + half, bottom);
            t.LineTo(r.MidX - half, bottom);
            t.Close();
            Style.Shape(c, t, Green, 5);
        }
        // Positions are fractions of r: x from the middle, y from the top. They are picked to lie
        // on the tiers, so moving a tier means checking them.
        foreach (var (x, y, col) in new[] { (-0.12f, 0.42f, Red), (0.14f, 0.55f, Gold), (-0.2f, 0.7f, Gold), (0.22f, 0.76f, Red), (0.02f, 0.64f, Red) })
            Style.Disc(c, new SKPoint(r.MidX + w * x, r.Top + h * y), w * 0.045f, col, 3);
        Style.Disc(c, new SKPoint(r.MidX, r.Top + h * 0.07f), w * 0.07f, Gold, 4);
    }

    private static void Snowman(SKCanvas c, SKRect r)
    {
        float w = r.Width, h = r.Height;
        // The radius is 74.9 and the centre 66.9 above r.Bottom, so the ball reaches about 8
        // pixels below r, to the canvas edge; a larger one would be cut.
        Style.Disc(c, new SKPoint(r.MidX, r.Bottom - h * 0.22f), w * 0.36f, SKColors.White, 5);
        Style.Disc(c, new SKPoint(r.MidX, r.Top + h * 0.33f), w * 0.25f, SKColors.White, 5);
        // The scarf goes over both balls to hide where they meet.
        Style.Pill(c, new SKRect(r.MidX - w * 0.26f, r.Top + h * 0.46f, r.MidX + w * 0.26f, r.Top + h * 0.53f), Red, h * 0.03f, 4);
        Style.Pill(c, new SKRect(r.MidX - w * 0.2f, r.Top, r.MidX + w * 0.2f, r.Top + h * 0.17f), Style.Outline, 4, 0);
        using var eye = new SKPaint { IsAntialias = true, Color = Style.Outline };
        c.DrawCircle(r.MidX - w * 0.08f, r.Top + h * 0.3f, w * 0.03f, eye);
        c.DrawCircle(r.MidX + w * 0.08f, r.Top + h * 0.3f, w * 0.03f, eye);
        using var nose = new SKPathBuilder();
        nose.MoveTo(r.MidX, r.Top + h * 0.35f);
        nose.LineTo(r.MidX + w * 0.16f, r.Top + h * 0.37f);
        nose.LineTo(r.MidX, r.Top + h * 0.39f);
        nose.Close();
        Style.Shape(c, nose, new SKColor(0xF2, 0x8A, 0x2E), 3);
    }

    private static void Globe(SKCanvas c, SKRect r)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        // Sized from the height, as r is wider than tall: 60 high gives radius 28.
        float rad = r.Height / 2 - 2;
        Style.Disc(c, centre, rad, new SKColor(0x4A, 0x9A, 0xE0), 3);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Cream };
        c.DrawOval(new SKRect(centre.X - rad * 0.45f, centre.Y - rad, centre.X + rad * 0.45f, centre.Y + rad), line);
        c.DrawLine(centre.X - rad, centre.Y, centre.X + rad, centre.Y, line);
        // At half the radius a circle's half-width is about 0.866 of it, so 0.85 ends the line
        // just inside the rim.
        c.DrawLine(centre.X - rad * 0.85f, centre.Y - rad * 0.5f, centre.X + rad * 0.85f, centre.Y - rad * 0.5f, line);
        c.DrawLine(centre.X - rad * 0.85f, centre.Y + rad * 0.5f, centre.X + rad * 0.85f, centre.Y + rad * 0.5f, line);
    }
}
