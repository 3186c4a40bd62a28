/*
 * Draws the shop pictures and hands them to the ArtWriter from Write. Two tables drive the
 * repeated ones: an entry in Piles yields one pack picture and an entry in PromoteColours one
 * promotion background, so adding an entry adds a file. The remaining two have a method each. Pack
 * and NoAds scale from S by fractions, whereas Infinity and Promotion use absolute coordinates
 * that match the sizes given in Write.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>The shops' pictures: the diamond packs by size, the ad-removal mark, the unlimited mark and the promotion backgrounds.</summary>
public static class ShopArt
{
    public const string Folder = "Assets/AssetBundle/UI/LoadSprites/shop/";
    private const int S = 200;

    /// <summary>Where the gems of each pack lie (fractions of the picture, size), from the smallest pack to the largest.</summary>
    private static readonly (float x, float y, float size)[][] Piles =
    {
        new[] { (0.5f, 0.52f, 0.7f) },
        new[] { (0.36f, 0.58f, 0.55f), (0.64f, 0.48f, 0.55f) },
        new[] { (0.3f, 0.62f, 0.5f), (0.7f, 0.62f, 0.5f), (0.5f, 0.42f, 0.55f) },
        new[] { (0.25f, 0.66f, 0.44f), (0.5f, 0.68f, 0.46f), (0.75f, 0.66f, 0.44f), (0.38f, 0.42f, 0.46f), (0.62f, 0.42f, 0.46f) },
        new[] { (0.22f, 0.7f, 0.4f), (0.42f, 0.72f, 0.42f), (0.62f, 0.72f, 0.42f), (0.8f, 0.68f, 0.38f), (0.32f, 0.48f, 0.42f), (0.56f, 0.46f, 0.44f), (0.44f, 0.26f, 0.4f) },
        new[] { (0.18f, 0.74f, 0.36f), (0.36f, 0.76f, 0.38f), (0.54f, 0.76f, 0.38f), (0.72f, 0.76f, 0.38f), (0.86f, 0.7f, 0.32f), (0.27f, 0.54f, 0.38f),
                (0.46f, 0.54f, 0.4f), (0.65f, 0.54f, 0.38f), (0.36f, 0.33f, 0.38f), (0.56f, 0.32f, 0.38f), (0.46f, 0.14f, 0.3f) },
    };

    /// <summary>
    /// Position decides the file: the first colour makes promote1.png. The same index, counted from
    /// 0, also varies the scenery in Promotion.
    /// </summary>
    private static readonly SKColor[] PromoteColours =
    {
        new(0x2E, 0x7D, 0xC8), new(0x8E, 0x3C, 0xC8), new(0x2E, 0x9E, 0x5A), new(0xC8, 0x5A, 0x2E), new(0xC8, 0x2E, 0x6A), new(0x3C, 0x4E, 0x8E),
    };

    public static void Write(ArtWriter art)
    {
        for (int i = 0; i < Piles.Length; i++)
        {
            var pile = Piles[i];
            art.Png(Folder + "pack" + i + ".png", S, S, c => Pack(c, pile, i));
        }
        art.Png(Folder + "noads.png", S, S, NoAds);
        art.Png(Folder + "inf.png", 96, 64, Infinity);
        for (int i = 0; i < PromoteColours.Length; i++)
        {
            var colour = PromoteColours[i];
            // The seed counts from 0 although the file names count from 1, so promote1.png is
            // drawn with seed 0.
            int seed = i;
            art.Png(Folder + "promote" + (i + 1) + ".png", 640, 400, c => Promotion(c, colour, seed));
        }
    }

    /// <summary>
    /// Here size is the pack's index in Piles, 0 to 5, and not a measure in pixels; the size inside
    /// each tuple is the gem's width as a fraction of the picture.
    /// </summary>
    private static void Pack(SKCanvas c, (float x, float y, float size)[] pile, int size)
    {
        if (size >= 3)
        {
            // The larger packs sit in a chest so the sizes read apart at a glance.
            Style.Pill(c, new SKRect(S * 0.1f, S * 0.62f, S * 0.9f, S * 0.95f), new SKColor(0xA0, 0x62, 0x2E), 14, 6);
            // The chest and its clasp are painted before the gems, so gems in the pile may cover
            // them.
            Style.Pill(c, new SKRect(S * 0.44f, S * 0.66f, S * 0.56f, S * 0.82f), Icons.Gold, 4, 4);
        }
        foreach (var (x, y, sz) in pile)
        {
            // Turns fractions into a square around the gem's centre. The single gem of pack 0
            // (0.5, 0.52, 0.7) has half = 70 and fills x 30 to 170 and y 34 to 174. Gems later in
            // the array overlap earlier ones.
            float half = S * sz / 2;
            Icons.Gem(c, new SKRect(S * x - half, S * y - half, S * x + half, S * y + half));
        }
    }

    /// <summary>An ad screen with a play mark, struck through.</summary>
    private static void NoAds(SKCanvas c)
    {
        Style.Disc(c, new SKPoint(S / 2f, S / 2f), S * 0.46f, new SKColor(0xF4, 0xF0, 0xE6));
        Style.Pill(c, new SKRect(S * 0.26f, S * 0.32f, S * 0.74f, S * 0.66f), new SKColor(0xFF, 0x8A, 0x3D), 12, 5);
        using (var play = new SKPathBuilder())
        {
            play.MoveTo(S * 0.44f, S * 0.4f); play.LineTo(S * 0.58f, S * 0.49f); play.LineTo(S * 0.44f, S * 0.58f); play.Close();
            Style.Shape(c, play, SKColors.White, 3);
        }
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = S * 0.08f, Color = new SKColor(0xD8, 0x2E, 0x2E), StrokeCap = SKStrokeCap.Round };
        // The ring covers radii 68 to 84 inside the white disc of 92. The slash ends about 74 from
        // the centre, so its round caps merge into the ring, and both lie over the screen because
        // they are drawn last.
        c.DrawCircle(S / 2f, S / 2f, S * 0.38f, ring);
        c.DrawLine(S * 0.24f, S * 0.24f, S * 0.76f, S * 0.76f, ring);
    }

    private static void Infinity(SKCanvas c)
    {
        using var path = new SKPathBuilder();
        // Two loops meet at (48, 32), first the left one and then the right. The control points on
        // either side of the crossing lie on one straight line through it, so the line passes
        // without a kink.
        path.MoveTo(48, 32);
        path.CubicTo(34, 8, 8, 12, 8, 32);
        path.CubicTo(8, 52, 34, 56, 48, 32);
        path.CubicTo(62, 8, 88, 12, 88, 32);
        path.CubicTo(88, 52, 62, 56, 48, 32);
        // The same path is stroked twice, wide and dark, then narrow and light, which leaves a 3
        // pixel outline on each side.
        Style.Stroke(c, path, Style.Outline, 14);
        Style.Stroke(c, path, new SKColor(0xFF, 0xE0, 0x7A), 8);
    }

    /// <summary>
    /// The seed tells the backgrounds apart beyond their colour: it moves the moon 70 pixels to the
    /// right per step, from x 120 to 470, and changes the house heights. Passing null for the
    /// gradient positions spaces the three colours evenly from top to bottom.
    /// </summary>
    private static void Promotion(SKCanvas c, SKColor colour, int seed)
    {
        var r = new SKRect(0, 0, 640, 400);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 400),
                   new[] { Style.Lighter(colour, 0.35f), colour, Style.Darker(colour, 0.6f) }, null, SKShaderTileMode.Clamp))
        using (var p = new SKPaint { IsAntialias = true, Shader = shader })
            c.DrawRoundRect(r, 36, 36, p);
        // A row of houses under a moon: the promoted game's own world, told apart by colour.
        using (var moon = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF4, 0xC8, 220) })
            c.DrawCircle(120 + seed * 70, 90, 46, moon);
        for (int i = 0; i < 5; i++)
        {
            // The remainder keeps heights between 90 and 159 and makes them uneven yet identical
            // on every run. Seed 0 gives 90, 127, 94, 131 and 98. The last house ends at x 620,
            // inside the picture.
            float x = 40 + i * 120, h = 90 + (i * 37 + seed * 23) % 70;
            Style.Pill(c, new SKRect(x, 360 - h, x + 100, 372), Style.Darker(colour, 0.45f), 10, 5);
            using var roof = new SKPathBuilder();
            // The roof's base lies 4 below the wall's top and juts out 8 on each side, so it hides
            // the joint; it therefore has to come after the wall.
            roof.MoveTo(x - 8, 364 - h); roof.LineTo(x + 50, 316 - h); roof.LineTo(x + 108, 364 - h); roof.Close();
            Style.Shape(c, roof, Style.Darker(colour, 0.3f), 5);
            Style.Pill(c, new SKRect(x + 36, 372 - h * 0.55f, x + 64, 372 - h * 0.2f), new SKColor(0xFF, 0xD8, 0x6A), 4, 3);
        }
        using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = Style.Outline };
        // Insetting by 4 with a stroke of 8 puts the frame's outer edge exactly on the picture's
        // edge. Drawn last, it also covers whatever touches the border.
        c.DrawRoundRect(SKRect.Inflate(r, -4, -4), 34, 34, frame);
    }
}
