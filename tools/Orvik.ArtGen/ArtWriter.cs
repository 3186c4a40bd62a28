/*
 * Turns drawing callbacks into files below one root folder and supplies the shared brushwork for
 * them. Png and Atlas make a transparent bitmap, hand its canvas to the caller's callbacks and
 * pass the result to Save for encoding, while Text and Copy go straight to disk. Callbacks run
 * during the call, on a canvas disposed before the method returns, so they must not keep it. Style
 * holds no changing state: its methods paint in the coordinates of whatever canvas they are given.
 */
using System.Text.Json;
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>Writes PNG files and sprite atlases (a PNG plus its JSON description) under the package root.</summary>
public sealed class ArtWriter(string packageRoot)
{
    /// <summary>
    /// Counts writes, not distinct files: writing one location twice adds two. An atlas adds one,
    /// through the Save of its texture.
    /// </summary>
    public int Written { get; private set; }

    public void Png(string location, int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        // The inner using ends the canvas before Save reads the pixels, so the drawing is complete
        // by then.
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        Save(location, bmp);
    }

    public void Text(string location, string text)
    {
        var path = Path.Combine(packageRoot, location);
        // Creates missing parent folders and does nothing when they exist, so a location may name
        // a new subfolder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        Written++;
    }

    /// <summary>Writes a picture already drawn under a second location (a picture named two ways).</summary>
    public void Copy(string fromLocation, string toLocation)
    {
        var to = Path.Combine(packageRoot, toLocation);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        // The source must already be on disk, so the call that draws it has to come first;
        // otherwise File.Copy throws.
        File.Copy(Path.Combine(packageRoot, fromLocation), to, overwrite: true);
        Written++;
    }

    private void Save(string location, SKBitmap bmp)
    {
        var path = Path.Combine(packageRoot, location);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
        Written++;
    }

    /// <summary>A sprite to pack: its size, nine-slice border (left, bottom, right, top) and how to draw it.</summary>
    public sealed record Region(string Name, int W, int H, Action<SKCanvas, SKRect> Draw, int[]? Border = null);

    /// <summary>Packs the regions into rows of one texture and writes "{name}.png" and "{name}.atlas.json".</summary>
    public void Atlas(string folderLocation, string name, int width, IReadOnlyList<Region> regions)
    {
        // Empty pixels around the sprites, so that filtered sampling at one sprite's edge doesn't
        // pick up its neighbour.
        const int pad = 2;
        int x = pad, y = pad, rowH = 0;
        var placed = new List<(Region r, int x, int y)>();
        foreach (var r in regions)
        {
            // Regions keep the caller's order and start a new row when the next one won't fit. At
            // width 512, two 180-wide bodies and a 72-wide sprite bring x to 440; another 72 would
            // need 514, so it goes to x 2, and y moves from 2 to 254 below the 250-high row. A
            // region must be at most width - 4 wide, since wrapping can't make more room.
            if (x + r.W + pad > width) { x = pad; y += rowH + pad; rowH = 0; }
            placed.Add((r, x, y));
            x += r.W + pad;
            rowH = Math.Max(rowH, r.H);
        }
        // Rounds the height up to a power of two: rows ending at 424 need 426 with padding and
        // give 512.
        int height = 1;
        while (height < y + rowH + pad) height *= 2;
        using var bmp = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            foreach (var (r, px, py) in placed)
            {
                c.Save();
                // The clip keeps a drawing inside its own cell, and Restore also drops any
                // transform the callback leaves. The rectangle passed on is in atlas coordinates,
                // so callbacks must draw relative to it, not to zero.
                c.ClipRect(new SKRect(px, py, px + r.W, py + r.H));
                r.Draw(c, new SKRect(px, py, px + r.W, py + r.H));
                c.Restore();
            }
        }
        // Must come before the JSON is written: Save creates the folder, and the write below
        // doesn't.
        Save(folderLocation + "/" + name + ".png", bmp);
        var json = new
        {
            texture = name + ".png",
            pixelsPerUnit = 100,
            regions = placed.Select(p => new Dictionary<string, object>
            {
                ["name"] = p.r.Name, ["x"] = p.x, ["y"] = p.y, ["w"] = p.r.W, ["h"] = p.r.H,
                ["border"] = p.r.Border ?? new[] { 0, 0, 0, 0 },
            }).ToArray(),
        };
        var path = Path.Combine(packageRoot, folderLocation, name + ".atlas.json");
        File.WriteAllText(path, JsonSerializer.Serialize(json, new JsonSerializerOptions { WriteIndented = true }));
    }
}

/// <summary>The house style: soft gradients, a dark outline, a glossy top highlight, round corners.</summary>
public static class Style
{
    public static readonly SKColor Outline = new(0x2B, 0x1D, 0x3A);

    /// <summary>
    /// With k from 0 to 1 the channels stay in byte range; the cast drops fractions, so 216 at 0.7
    /// gives 151.
    /// </summary>
    public static SKColor Darker(SKColor c, float k = 0.7f) => new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);
    public static SKColor Lighter(SKColor c, float k = 0.4f) =>
        new((byte)(c.Red + (255 - c.Red) * k), (byte)(c.Green + (255 - c.Green) * k), (byte)(c.Blue + (255 - c.Blue) * k), c.Alpha);

    public static void Pill(SKCanvas c, SKRect r, SKColor fill, float radius, float outline = 6)
    {
        // Insets by half the outline, because a stroke is centred on its edge: with outline 6 it
        // covers the outer 6 pixels of r and none beyond. An outline of 0 still draws Skia's
        // hairline.
        var inner = SKRect.Inflate(r, -outline / 2, -outline / 2);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom),
            new[] { Lighter(fill, 0.25f), fill, Darker(fill, 0.8f) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawRoundRect(inner, radius, radius, p);
        using var gloss = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) };
        // The gloss stays in the top border, so the middle that stretches behind a label is the plain face.
        var g = new SKRect(inner.Left + outline, inner.Top + outline * 0.6f, inner.Right - outline, inner.Top + inner.Height * 0.3f);
        c.DrawRoundRect(g, radius * 0.7f, radius * 0.7f, gloss);
        using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline, Color = Outline };
        c.DrawRoundRect(inner, radius, radius, o);
    }

    public static void Disc(SKCanvas c, SKPoint centre, float radius, SKColor fill, float outline = 5)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(centre.X - radius * 0.3f, centre.Y - radius * 0.35f), radius * 1.3f,
            new[] { Lighter(fill, 0.5f), fill, Darker(fill, 0.75f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        // Drawn at radius less half the outline, so radius is the outer edge: 66 with outline 6
        // strokes from 60 to 66.
        c.DrawCircle(centre, radius - outline / 2, p);
        using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline, Color = Outline };
        c.DrawCircle(centre, radius - outline / 2, o);
    }

    /// <summary>
    /// Unlike Pill and Disc, the stroke is centred on the given path and reaches outline / 2 beyond
    /// it, so callers must leave that margin. Snapshot leaves the builder usable afterwards.
    /// </summary>
    public static void Shape(SKCanvas c, SKPathBuilder shape, SKColor fill, float outline = 5)
    {
        using var path = shape.Snapshot();
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            new[] { Lighter(fill, 0.35f), fill, Darker(fill, 0.8f) }, null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawPath(path, p);
        using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline, Color = Outline, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, o);
    }

    public static void Stroke(SKCanvas c, SKPathBuilder shape, SKColor color, float width)
    {
        using var path = shape.Snapshot();
        using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, o);
    }
}
