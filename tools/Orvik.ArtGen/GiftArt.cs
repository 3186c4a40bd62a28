/*
 * Paints three standalone pictures at fixed pixel coordinates and hands each to the writer as a
 * PNG. Write picks the path, size and colours; the usual and the Christmas box share one drawing
 * routine and differ by two colours and a snow flag, while the ad mark has its own routine. Parts
 * are painted back to front, so the order of the calls decides what covers what.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>The floating gift of the classic match: the usual box and the Christmas box.</summary>
public static class GiftArt
{
    public const string Folder = "Assets/AssetBundle/UI/LoadSprites/game/gift/";
    private const int S = 256;

    public static void Write(ArtWriter art)
    {
        // Red and gold, so it is not taken for the purple magic box on the map.
        art.Png(Folder + "gift.png", S, S, c => Box(c, new SKColor(0xE8, 0x3A, 0x48), new SKColor(0xFF, 0xC8, 0x2E), false));
        art.Png(Folder + "video.png", 96, 96, Video);
        art.Png(Folder + "gift_christmas.png", S, S, c => Box(c, new SKColor(0x2E, 0xA0, 0x50), new SKColor(0xE8, 0x3A, 0x48), true));
    }

    /// <summary>The ad mark: a play button on a screen.</summary>
    private static void Video(SKCanvas c)
    {
        // The screen is centred on (48, 48), the middle of the 96-pixel canvas, and the triangle's
        // tip lies at that same height.
        Style.Pill(c, new SKRect(6, 14, 90, 82), new SKColor(0xFF, 0x8A, 0x3D), 14, 5);
        using var play = new SKPathBuilder();
        play.MoveTo(38, 32); play.LineTo(64, 48); play.LineTo(38, 64); play.Close();
        Style.Shape(c, play, SKColors.White, 4);
    }

    /// <summary>
    /// The coordinates suit a 256-pixel canvas. Just the glow, the bow loops and the knot take
    /// their centre from S, so changing S alone would pull the parts of the box apart.
    /// </summary>
    private static void Box(SKCanvas c, SKColor body, SKColor ribbon, bool snow)
    {
        // A soft glow so the gift stands out over the map.
        using (var glow = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF0, 0xA0, 120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18) })
            c.DrawCircle(S / 2f, S / 2f + 10, S * 0.4f, glow);
        Style.Pill(c, new SKRect(46, 112, 210, 232), body, 14, 8);
        Style.Pill(c, new SKRect(34, 80, 222, 124), Style.Lighter(body, 0.2f), 12, 8);
        // Comes after the body and the lid so the band crosses both; 112 to 144 is centred on x =
        // 128.
        Style.Pill(c, new SKRect(112, 80, 144, 232), ribbon, 4, 6);
        foreach (int side in new[] { -1, 1 })
        {
            using var loop = new SKPathBuilder();
            // Both loops start and end at (128, 82). The sign in side mirrors them, so the outer
            // joints fall at x = 68 and x = 188.
            float x = S / 2f;
            loop.MoveTo(x, 82);
            loop.CubicTo(x + side * 20, 30, x + side * 78, 34, x + side * 60, 66);
            loop.CubicTo(x + side * 50, 82, x + side * 20, 84, x, 82);
            loop.Close();
            Style.Shape(c, loop, ribbon, 6);
        }
        // Drawn after the loops to cover the point where they meet.
        Style.Disc(c, new SKPoint(S / 2f, 80), 16, Style.Lighter(ribbon, 0.2f), 5);
        if (snow)
        {
            // The snow lies on the lid in two strips, from its left edge at 34 to the ribbon at
            // 112 and from 144 to its right edge at 222, which leaves the ribbon bare.
            using var cap = new SKPathBuilder();
            cap.MoveTo(34, 92);
            cap.CubicTo(60, 70, 90, 96, 112, 84);
            cap.LineTo(112, 96);
            cap.CubicTo(80, 108, 56, 92, 34, 104);
            cap.Close();
            Style.Shape(c, cap, SKColors.White, 4);
            using var cap2 = new SKPathBuilder();
            cap2.MoveTo(144, 84);
            cap2.CubicTo(170, 96, 196, 70, 222, 90);
            cap2.LineTo(222, 104);
            cap2.CubicTo(196, 92, 172, 108, 144, 96);
            cap2.Close();
            Style.Shape(c, cap2, SKColors.White, 4);
        }
        // Sparkles.
        foreach (var (x, y, r) in new[] { (30f, 44f, 14f), (226f, 150f, 11f), (40f, 200f, 9f) })
        {
            using var s = new SKPathBuilder();
            for (int i = 0; i < 8; i++)
            {
                // Eight corners 45 degrees apart, starting straight up and alternating between r
                // and 0.3 r, give a four-pointed star. For the sparkle at (30, 44) with r = 14 the
                // first corner is (30, 30) and the second lies 4.2 from the centre.
                double a = -Math.PI / 2 + i * Math.PI / 4;
                float rad = i % 2 == 0 ? r : r * 0.3f;
                var p = new SKPoint(x + (float)Math.Cos(a) * rad, y + (float)Math.Sin(a) * rad);
                if (i == 0) s.MoveTo(p); else s.LineTo(p);
            }
            s.Close();
            using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF6, 0xC0) };
            using var path = s.Snapshot();
            c.DrawPath(path, fill);
        }
    }
}
