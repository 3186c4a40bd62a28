/*
 * Draws the social pictures as vector shapes and hands them to the ArtWriter as PNGs. Write is the
 * entry point: it pairs a file name and pixel size with a drawing callback, and loops supply the
 * colours and counts that tell the numbered variants apart. The private methods only draw on the
 * canvas they are given, in coordinates fixed to the size Write asks for, so the two must change
 * together. Shapes are painted back to front, which makes the order of calls inside a method part
 * of the picture.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>The mailbox, profile and leaderboard pictures: envelopes, medals, player heads, head frames and code-mail game pictures.</summary>
public static class SocialArt
{
    private const string Sprites = "Assets/AssetBundle/UI/LoadSprites/";
    /// <summary>
    /// Frames counts the coloured frames only; the plain frame 0 comes on top of it, so seven frame
    /// files are written, numbered 0 to 6.
    /// </summary>
    public const int Heads = 10, Frames = 6;

    public static void Write(ArtWriter art)
    {
        art.Png(Sprites + "social/mail_new.png", 128, 128, c => Envelope(c, false));
        art.Png(Sprites + "social/mail_open.png", 128, 128, c => Envelope(c, true));
        var medals = new[] { new SKColor(0xFF, 0xC8, 0x2E), new SKColor(0xC8, 0xD0, 0xDC), new SKColor(0xD8, 0x8A, 0x4A) };
        for (int i = 0; i < medals.Length; i++)
        {
            var colour = medals[i];
            // Copied out of the loop variable because a for loop shares one i among its lambdas;
            // the copy keeps this medal's number whenever the callback runs.
            int place = i + 1;
            art.Png(Sprites + "social/rank_" + place + ".png", 128, 128, c => Medal(c, colour, place));
        }
        for (int i = 0; i < Heads; i++)
        {
            // Steps of 36 degrees spread ten shirts evenly round the hue circle. Hair steps by 137
            // so it does not follow the shirt: head 3 gets shirt hue 108 and hair hue 411 - 360 =
            // 51.
            var shirt = SKColor.FromHsv(i * 36f % 360, 55, 85);
            var hair = SKColor.FromHsv(i * 137f % 360, 45, 40);
            art.Png(Sprites + "img/head_" + i + ".png", 128, 128, c => Head(c, shirt, hair));
        }
        // Frame 0 is the plain ring of a player who chose none.
        for (int i = 0; i <= Frames; i++)
        {
            // The remainder binds before the addition, so the hue is 20 + (i * 55 % 360): frame 1
            // gets 75 and frame 6 gets 350. A higher Frames could push the sum past 360.
            var colour = i == 0 ? new SKColor(0xE8, 0xE0, 0xF0) : SKColor.FromHsv(20 + i * 55f % 360, 70, 95);
            int points = i == 0 ? 0 : 3 + i;
            art.Png(Sprites + "img/headFrame/" + i + ".png", 256, 256, c => Frame(c, colour, points));
        }
        var games = new[] { new SKColor(0x4F, 0xC3, 0xF7), new SKColor(0x9C, 0xE6, 0x3A), new SKColor(0xF0, 0x6C, 0xA0) };
        for (int i = 0; i < games.Length; i++)
        {
            var colour = games[i];
            int kind = i;
            art.Png(Sprites + "social/game_" + (i + 1) + ".png", 192, 192, c => Game(c, colour, kind));
        }
        art.Png(Sprites + "social/tree.png", 220, 300, Tree);
    }

    private static void Envelope(SKCanvas c, bool open)
    {
        var body = new SKRect(10, 40, 118, 114);
        if (open)
        {
            // The flap folded back above the envelope, and the letter showing.
            using var flap = new SKPathBuilder();
            flap.MoveTo(10, 44); flap.LineTo(64, 8); flap.LineTo(118, 44); flap.Close();
            Style.Shape(c, flap, new SKColor(0xD8, 0xCC, 0xB4), 4);
            // The letter goes over the flap and under the body, so only its strip from y 24 to 40
            // stays visible.
            Style.Pill(c, new SKRect(22, 24, 106, 90), SKColors.White, 4, 3);
            Style.Pill(c, body, new SKColor(0xE4, 0xDA, 0xC4), 8, 5);
            return;
        }
        Style.Pill(c, body, new SKColor(0xFF, 0xE0, 0x8A), 8, 5);
        using var closed = new SKPathBuilder();
        // Left unclosed on purpose of the shape: closing it would add a stroked line across the
        // top of the V.
        closed.MoveTo(14, 44); closed.LineTo(64, 84); closed.LineTo(114, 44);
        Style.Stroke(c, closed, Style.Outline, 5);
        Style.Disc(c, new SKPoint(64, 82), 12, new SKColor(0xE8, 0x3A, 0x48), 3);
    }

    private static void Medal(SKCanvas c, SKColor colour, int place)
    {
        using var ribbon = new SKPathBuilder();
        ribbon.MoveTo(36, 4); ribbon.LineTo(58, 4); ribbon.LineTo(70, 50); ribbon.LineTo(48, 50); ribbon.Close();
        // The second band mirrors the first about x = 64, and the disc drawn afterwards covers
        // their lower ends.
        ribbon.MoveTo(92, 4); ribbon.LineTo(70, 4); ribbon.LineTo(58, 50); ribbon.LineTo(80, 50); ribbon.Close();
        Style.Shape(c, ribbon, new SKColor(0xE8, 0x3A, 0x48), 4);
        Style.Disc(c, new SKPoint(64, 80), 42, colour, 6);
        using var font = new SKFont(SKTypeface.Default, 48) { Embolden = true };
        using var ink = new SKPaint { IsAntialias = true, Color = Style.Outline };
        // The y given to DrawText is the baseline, so 97 lies below the disc's centre at 80 to
        // bring the digit to the middle.
        c.DrawText(place.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, 97, SKTextAlign.Center, font, ink);
    }

    private static void Head(SKCanvas c, SKColor shirt, SKColor hair)
    {
        Style.Disc(c, new SKPoint(64, 64), 60, new SKColor(0x3A, 0x2E, 0x52), 4);
        using var body = new SKPathBuilder();
        // Sweeping 180 degrees from 180 traces the upper half of the oval, and Close adds the flat
        // edge at y 114. The face is painted later, over the top of the shoulders.
        body.AddArc(new SKRect(22, 78, 106, 150), 180, 180);
        body.Close();
        Style.Shape(c, body, shirt, 4);
        Style.Disc(c, new SKPoint(64, 56), 28, new SKColor(0xFF, 0xD5, 0xB0), 4);
        using var cap = new SKPathBuilder();
        // The same half-oval method gives hair with a flat fringe at y 49, clear of the eyes,
        // whose tops are at y 56.
        cap.AddArc(new SKRect(34, 24, 94, 74), 180, 180);
        cap.Close();
        Style.Shape(c, cap, hair, 3);
        using var eye = new SKPaint { IsAntialias = true, Color = Style.Outline };
        c.DrawCircle(54, 60, 4, eye);
        c.DrawCircle(74, 60, 4, eye);
    }

    private static void Frame(SKCanvas c, SKColor colour, int points)
    {
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22, Color = colour };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Style.Outline };
        // A 22-wide stroke on radius 104 covers radii 93 to 115, which is where the two edge
        // circles run.
        c.DrawCircle(128, 128, 104, ring);
        c.DrawCircle(128, 128, 115, edge);
        c.DrawCircle(128, 128, 93, edge);
        // Jewels round the ring tell the frames apart.
        for (int i = 0; i < points; i++)
        {
            // Starts at the top and goes clockwise, since y grows downward: four points land at
            // (128,24), (232,128), (128,232) and (24,128). With zero points the loop body, and so
            // the division, never runs.
            double a = -Math.PI / 2 + i * 2 * Math.PI / points;
            Style.Disc(c, new SKPoint(128 + (float)Math.Cos(a) * 104, 128 + (float)Math.Sin(a) * 104), 13, Style.Lighter(colour, 0.5f), 3);
        }
    }

    private static void Game(SKCanvas c, SKColor colour, int kind)
    {
        Style.Pill(c, new SKRect(6, 6, 186, 186), colour, 34, 6);
        var r = new SKRect(46, 46, 146, 146);
        switch (kind)
        {
            case 0: Icons.Star(c, r); break;
            case 1: Icons.Gift(c, r); break;
            default: Icons.Gem(c, r); break;
        }
    }

    private static void Tree(SKCanvas c)
    {
        Style.Pill(c, new SKRect(94, 240, 126, 296), new SKColor(0x8A, 0x5A, 0x3A), 4, 4);
        for (int i = 0; i < 3; i++)
        {
            // Layers widen and overlap downward: they span y 20 to 130, 90 to 200 and 160 to 270,
            // each later one covering the base of the one before. The widest reaches x 4 to 216 on
            // the 220-pixel canvas.
            float top = 20 + i * 70, half = 50 + i * 28;
            using var layer = new SKPathBuilder();
            layer.MoveTo(110, top); layer.LineTo(110 + half, top + 110); layer.LineTo(110 - half, top + 110); layer.Close();
            Style.Shape(c, layer, new SKColor(0x2E, 0xA0, 0x50), 5);
        }
        Icons.Star(c, new SKRect(86, 0, 134, 48));
    }
}
